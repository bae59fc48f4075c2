using System.Diagnostics;
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Presentation;

namespace Pips.Bench;

/// <summary>Frame times in the real window (run with "window"): 9801 bare dice sprites, then the full dice board.</summary>
public static class WindowDrawBench
{
    public static int Run(int frames = 600)
    {
        int sprites = RunSprites(frames);
        return sprites != 0 ? sprites : DiceWindowBench.Run(frames);
    }

    private static int RunSprites(int frames)
    {
        using var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips bench", out string? failure))
        {
            Console.Error.WriteLine($"window benchmark cannot run: {failure}.");
            return 1;
        }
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
        Measure(host, frames, "9801 dice sprites in the window");
        return 0;
    }

    /// <summary>Median and 95th-percentile frame times after a short warm-up.</summary>
    internal static void Measure(WindowHost host, int frames, string what)
    {
        for (int f = 0; f < 30; f++)
        {
            host.Step();
        }
        var times = new List<double>(frames);
        var sw = new Stopwatch();
        for (int f = 0; f < frames && !host.ShouldClose; f++)
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine($"{what}: median frame {median:F2} ms ({1000 / median:F0} frames per second), p95 {times[(int)(times.Count * 0.95)]:F2} ms");
    }
}
