using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>Fades the graphics on its object in and out; every screen fade lasts <see cref="fadeDuration"/>.</summary>
public class Fade : Component
{
    /// <summary>Seconds of every screen fade; the transition option shortens it once the options start.</summary>
    public static float fadeDuration;

    static Fade() => Reset();

    internal static void Reset() => fadeDuration = 4f;
}
