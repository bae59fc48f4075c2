using System.Diagnostics;
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Presentation;

namespace Pips.Bench;

/// <summary>
/// Frame times in the real window (run with "window"): the baseline of 9801 bare quads from one atlas,
/// drawn anew every frame, then the full dice board, each figure with its ratio to the baseline.
/// </summary>
public static class WindowDrawBench
{
    public static int Run(int frames = 600)
    {
        double baseline = RunSprites(frames);
        return baseline < 0 ? 1 : DiceWindowBench.Run(frames, baseline);
    }

    /// <summary>The baseline's median frame in milliseconds; negative when no window opens.</summary>
    private static double RunSprites(int frames)
    {
        using var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips bench", out string? failure))
        {
            Console.Error.WriteLine($"window benchmark cannot run: {failure}.");
            return -1;
        }
        // Bare quads: every frame draws them all, as if each had moved.
        host.keepStillFrames = false;
        SamplePictures.Register();
        var cam = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        cam.orthographicSize = 60f;
        for (int i = 0; i < 9801; i++)
        {
            var die = new GameObject("die") { localPosition = new Vector3(i % 99 * 1.2f - 59f, i / 99 * 1.2f - 59f, 0) };
            die.AddComponent<SpriteRenderer>().sprite = Resources.Load(SamplePictures.DiePath(i % 6 + 1));
        }
        // Measure the loop without the 60 fps cap.
        Pips.Engine.Platform.Screen.targetFrameRate = 0;
        return Measure(host, frames, "baseline: 9801 bare quads from one atlas");
    }

    /// <summary>Median and 95th-percentile frame times after a short warm-up, with the ratio to a baseline; returns the median.</summary>
    internal static double Measure(WindowHost host, int frames, string what, double baseline = 0, Action? beforeFrame = null)
    {
        for (int f = 0; f < 30; f++)
        {
            beforeFrame?.Invoke();
            host.Step();
        }
        var times = new List<double>(frames);
        int whole = 0, partial = 0, reused = 0;
        var sw = new Stopwatch();
        for (int f = 0; f < frames && !host.ShouldClose; f++)
        {
            beforeFrame?.Invoke();
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
            whole += host.layerBlocksDrawn < 0 ? 1 : 0;
            partial += host.layerBlocksDrawn > 0 ? 1 : 0;
            reused += host.frameReused ? 1 : 0;
        }
        times.Sort();
        double median = times[times.Count / 2];
        string ratio = baseline > 0 ? $", {median / baseline:F2}x the baseline" : "";
        Console.WriteLine($"{what}: median frame {median:F2} ms ({1000 / median:F0} frames per second), p95 {times[(int)(times.Count * 0.95)]:F2} ms{ratio}"
            + $" [frames: {reused} shown again, {whole} board drawn whole, {partial} board drawn in part]");
        return median;
    }
}
