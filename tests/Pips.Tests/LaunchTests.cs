/*
 * Runs the game as a separate process and judges it by its exit code and its single line of
 * output. One theory varies the display settings and expects a reason for the failure; the other
 * varies the arguments and tells refused command lines from accepted ones, which get as far as
 * failing for want of a window.
 */
using Pips.Tests.Support;

namespace Pips.Tests;

/// <summary>
/// The built game, started where no window can open: one clear line and exit code 1, never a crash;
/// a command line it cannot read is refused first, with exit code 2.
/// </summary>
public sealed class LaunchTests
{
    /// <summary>
    /// Attribute arguments must be constants, but a free display name is found at run time, so this
    /// marker is swapped for one inside the test. Null stays available to mean that no DISPLAY is
    /// set.
    /// </summary>
    private const string Unused = "unused";

    [Theory]
    [InlineData(Unused, null, "cannot be reached")]
    [InlineData(Unused, "wayland-0", "cannot be reached")]
    [InlineData(null, "wayland-0", "only a Wayland display is set")]
    [InlineData(null, null, "DISPLAY is not set")]
    public void WithoutAReachableXServerTheGameSaysWhyAndExits(string? display, string? wayland, string reason)
    {
        // Elsewhere the rows return at once and count as passed, not as skipped.
        if (!OperatingSystem.IsLinux())
            return;
        if (display == Unused)
            display = GameProcess.UnusedDisplay();

        (int exitCode, string[] lines) = GameProcess.Run([], display, wayland);

        Assert.Equal(1, exitCode);
        string line = Assert.Single(lines);
        Assert.StartsWith("Pips cannot start: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // A display that was given must be named in the message; the rows with null have none to
        // name.
        if (display is not null)
            Assert.Contains("DISPLAY=" + display, line, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("--balancing 99999999999", Program.RefusedArgumentsExitCode,
        "Pips: the power of ten 99999999999 is too large: the balancing view takes 0 to 10000.")]
    [InlineData("--balancing 10001", Program.RefusedArgumentsExitCode, "Pips: the power of ten 10001 is too large")]
    [InlineData("--balancing ten", Program.RefusedArgumentsExitCode, "Pips: usage: Pips [--balancing [weights | POWER_OF_TEN]], POWER_OF_TEN from 0 to 10000.")]
    [InlineData("--balancing weights 9", Program.RefusedArgumentsExitCode, "Pips: usage: Pips [--balancing")]
    [InlineData("--balance", Program.RefusedArgumentsExitCode, "Pips: \"--balance\" is no argument of the game; usage: Pips [--balancing")]
    [InlineData("9 --balancing", Program.RefusedArgumentsExitCode, "Pips: \"9\" is no argument of the game; usage:")]
    // Accepted: the game goes on to look for a display.
    [InlineData("--balancing 10000", Program.NoWindowExitCode, "Pips cannot start: ")]
    [InlineData("--balancing weights", Program.NoWindowExitCode, "Pips cannot start: ")]
    [InlineData("--balancing", Program.NoWindowExitCode, "Pips cannot start: ")]
    public void TheCommandLineIsReadBeforeTheWindowOpens(string commandLine, int exitCode, string line)
    {
        (int code, string[] lines) = GameProcess.Run(commandLine.Split(' '));

        Assert.Equal(exitCode, code);
        // The expected text is a prefix, so a row may stop after its telling part. Single fails on
        // silence as well as on extra lines.
        Assert.StartsWith(line, Assert.Single(lines), StringComparison.Ordinal);
    }
}
