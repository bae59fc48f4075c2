/*
 * Times a single Step of a headless host whose objects each carry a Ticker. Setup adds the
 * components and runs two frames beforehand, which keeps that work out of the measurement.
 */
using System.Collections;
using BenchmarkDotNet.Attributes;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;

namespace Pips.Bench;

/// <summary>A component with an every-frame call and a sequence that waits a frame at a time.</summary>
public sealed class Ticker : Component
{
    /// <summary>
    /// Raised by both Update and Loop, so a frame that runs both adds 2.
    /// </summary>
    public int ticks;

    protected override void Start() => StartCoroutine(Loop());

    protected override void Update() => ticks++;

    private IEnumerator Loop()
    {
        while (true)
        {
            ticks++;
            // Hands control back to the host; without it the endless loop would never return.
            yield return null;
        }
    }
}

[MemoryDiagnoser]
public class FrameBenchmarks
{
    private HeadlessHost host = null!;

    [Params(10_000)]
    public int objects;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        for (int i = 0; i < objects; i++)
            new GameObject($"ticker {i}").AddComponent<Ticker>();
        host.RunFrames(2);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "one headless frame, 10,000 objects with a frame call and a sequence")]
    public void Frame() => host.Step();
}
