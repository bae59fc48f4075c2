using System.Diagnostics;
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Presentation;

namespace Pips.Bench;

/// <summary>Frame times in the real window with 9801 dice sprites (run with "window").</summary>
public static class WindowDrawBench
{
    public static int Run(int frames = 600)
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
        var times = new List<double>();
        var sw = new Stopwatch();
        for (int f = 0; f < frames && !host.ShouldClose; f++)
        {
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine($"9801 dice sprites in the window: median frame {median:F2} ms ({1000 / median:F0} frames per second), p95 {times[(int)(times.Count * 0.95)]:F2} ms");
        return 0;
    }
}
