using Pips.Tests.Support;

namespace Pips.Tests;

/// <summary>The built game, started where no window can open: one clear line and exit code 1, never a crash.</summary>
public sealed class LaunchTests
{
    private const string Unused = "unused";

    [Theory]
    [InlineData(Unused, null, "cannot be reached")]
    [InlineData(Unused, "wayland-0", "cannot be reached")]
    [InlineData(null, "wayland-0", "only a Wayland display is set")]
    [InlineData(null, null, "DISPLAY is not set")]
    public void WithoutAReachableXServerTheGameSaysWhyAndExits(string? display, string? wayland, string reason)
    {
        if (!OperatingSystem.IsLinux())
            return;
        if (display == Unused)
            display = GameProcess.UnusedDisplay();

        (int exitCode, string[] lines) = GameProcess.Run([], display, wayland);

        Assert.Equal(1, exitCode);
        string line = Assert.Single(lines);
        Assert.StartsWith("Pips cannot start: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        if (display is not null)
            Assert.Contains("DISPLAY=" + display, line, StringComparison.Ordinal);
    }
}
