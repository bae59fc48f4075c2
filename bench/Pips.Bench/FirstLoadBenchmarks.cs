using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;

namespace Pips.Bench;

/// <summary>
/// The load of <see cref="FactoryBenchmarks"/> as a player meets it: the first one of a process,
/// nothing compiled or warmed before. Each launch is a new process that loads once, so this job
/// needs the default (out of process) toolchain.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.ColdStart, launchCount: 10, warmupCount: 0, iterationCount: 1, invocationCount: 1)]
public class FirstLoadBenchmarks
{
    private readonly FactoryBenchmarks load = new();

    [GlobalSetup]
    public void Setup() => load.Setup();

    [IterationSetup]
    public void BuildScreen() => load.BuildScreen();

    [IterationCleanup]
    public void Cleanup() => load.Cleanup();

    [Benchmark(Description = "First load of 9801 dice in a process")]
    public void Load() => load.Load();
}
