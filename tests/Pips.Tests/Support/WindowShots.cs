using Pips.Engine.Raylib;

namespace Pips.Tests.Support;

/// <summary>Screenshots of the real window.</summary>
internal static class WindowShots
{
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
}
