using System.Numerics;
using Pips.Engine.Raylib;

namespace Pips.Tests.Support;

/// <summary>Screenshots of the real window.</summary>
internal static class WindowShots
{
    /// <summary>A corner where the pointer rests on nothing: a pointer left on a shop slot or a die would open its tooltip.</summary>
    public static readonly Vector2 Parked = new(2, 2);

    /// <summary>Runs the frames and keeps the last one drawn.</summary>
    public static Screenshot Capture(WindowHost host, int frames)
    {
        for (int i = 0; i < frames - 1; i++)
            host.Step();
        Screenshot? shot = null;
        host.RequestScreenshot(s => shot = s);
        host.Step();
        return shot!;
    }

    /// <summary>Steps the window until the condition holds; false when it never does within the frames.</summary>
    public static bool StepUntil(WindowHost host, Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition())
                return true;
            host.Step();
        }
        return condition();
    }

    /// <summary>A click over two frames; the window reads the pointer anew every frame, so the press and the release each come with it.</summary>
    public static void Click(WindowHost host, System.Numerics.Vector2 at)
    {
        host.input.MoveMouse(at);
        host.input.MouseDown();
        host.Step();
        host.input.MoveMouse(at);
        host.input.MouseUp();
        host.Step();
    }

    /// <summary>How many pixels of the area differ between the two shots.</summary>
    public static int Differing(Screenshot a, Screenshot b, int x0, int y0, int width, int height)
    {
        int count = 0;
        for (int y = y0; y < y0 + height; y++)
            for (int x = x0; x < x0 + width; x++)
                if (!a.At(x, y).Equals(b.At(x, y)))
                    count++;
        return count;
    }

    /// <summary>A capture with the pointer resting at <paramref name="pointer"/> every frame, wherever the system's pointer is.</summary>
    public static Screenshot Capture(WindowHost host, int frames, Vector2 pointer)
    {
        for (int i = 0; i < frames - 1; i++)
        {
            host.input.MoveMouse(pointer);
            host.Step();
        }
        Screenshot? shot = null;
        host.input.MoveMouse(pointer);
        host.RequestScreenshot(s => shot = s);
        host.Step();
        return shot!;
    }
}
