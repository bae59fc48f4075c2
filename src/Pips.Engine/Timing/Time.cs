namespace Pips.Engine.Timing;

/// <summary>The clock of the current loop. Inside a fixed step <see cref="deltaTime"/> is the fixed step.</summary>
public static class Time
{
    public const float FixedStep = 0.02f;

    internal static Clock Current => Scene.World.Current.Clock;

    /// <summary>Seconds of the current frame (or fixed step).</summary>
    public static float deltaTime => Current.inFixedStep ? FixedStep : Current.deltaTime;

    /// <summary>Game time since the loop started, in seconds.</summary>
    public static float time => (float)Current.time;

    /// <summary>Exact game time in seconds, for waits.</summary>
    public static double timeAsDouble => Current.time;

    public static float fixedDeltaTime => FixedStep;

    /// <summary>Real seconds since the process started, or the world's stand-in clock when a test set one.</summary>
    public static float realtimeSinceStartup => (float)(Scene.World.Current.realtimeOverride ?? Scene.World.Realtime.Elapsed.TotalSeconds);

    public static int frameCount => Current.frameCount;
}

public sealed class Clock
{
    public float deltaTime;
    public double time;
    public int frameCount;
    public bool inFixedStep;
    internal double fixedAccumulator;
}
