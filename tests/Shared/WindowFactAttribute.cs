using Pips.Engine.Raylib;

namespace Pips.Testing;

/// <summary>A test that opens the real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowSkip.Reason();
}

/// <summary>A table of cases that each open the real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowSkip.Reason();
}

internal static class WindowSkip
{
    // CI sets this so that a missing display fails instead of skipping.
    public static string? Reason() =>
        Environment.GetEnvironmentVariable("PIPS_REQUIRE_WINDOW_TESTS") == "1" ? null : WindowHost.MissingDisplayReason();
}
