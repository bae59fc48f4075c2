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

    /// <summary>The same with the pointer resting at <paramref name="pointer"/> every frame, wherever the system's pointer is.</summary>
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
