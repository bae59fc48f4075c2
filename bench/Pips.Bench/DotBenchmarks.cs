using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// A pass over a board of 9801 dice with no performance option sends on the order of 100,000
/// point dots. One fixed step (a headless frame of exactly one physics step) moves all of them.
/// The dots are put back at their start before each iteration, so that none lands while measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DotBenchmarks
{
    private const int Dots = 100_000;
    private const float Step = 0.02f;

    private HeadlessHost host = null!;
    private ObjectPooler pool = null!;
    private readonly Vector3[] starts = new Vector3[Dots];

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost(timeStep: Step);
        pool = new GameObject("Dots").AddComponent<ObjectPooler>();
        pool.initialPoolSize = Dots;
        // Far from the board, so that every dot is still on its way after many steps.
        new GameObject("Bank") { position = new Vector3(400, 300, 0) }.AddComponent<DotUI>();
        host.Step();
        var random = new GameRandom(7);
        for (int i = 0; i < Dots; i++)
        {
            // Dice of a 99 x 99 board stand 2.1 apart.
            starts[i] = new Vector3((float)(random.NextDouble() - 0.5) * 208, (float)(random.NextDouble() - 0.5) * 208, 0);
            pool.GetPooledObject(starts[i]);
        }
    }

    [IterationSetup]
    public void PutDotsBack()
    {
        for (int slot = 0; slot < Dots; slot++)
        {
            ref Dot dot = ref pool[slot];
            dot.position = starts[slot];
            dot.dotSpeed = -1;
            dot.dotAcceleration = 3;
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one fixed step, 100,000 flying dots")]
    [InvocationCount(160)]
    public void FixedStep() => host.world.Step(Step);
}
