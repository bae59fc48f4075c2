using Pips.Engine.Raylib;

namespace Pips.Testing;

/// <summary>A test that opens the real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        // CI sets this so that a missing display fails instead of skipping.
        if (Environment.GetEnvironmentVariable("PIPS_REQUIRE_WINDOW_TESTS") == "1")
            return;
        if (WindowHost.MissingDisplayReason() is string reason)
            Skip = reason;
    }
}
