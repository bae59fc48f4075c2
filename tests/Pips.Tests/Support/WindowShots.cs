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
}
