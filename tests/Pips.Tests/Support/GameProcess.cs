using System.Diagnostics;

namespace Pips.Tests.Support;

/// <summary>Runs the built game as a player would start it, with the display variables given.</summary>
internal static class GameProcess
{
    // Only a guard against a hung game; no test measures time with it.
    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    /// <summary>The exit code and every line the game printed, standard output then standard error.</summary>
    public static (int exitCode, string[] lines) Run(IEnumerable<string> args, string? display = null, string? waylandDisplay = null)
    {
        ProcessStartInfo start = ChildProcess.For("Pips.dll", args);
        SetOrRemove(start, "DISPLAY", display);
        SetOrRemove(start, "WAYLAND_DISPLAY", waylandDisplay);
        // Never the player's own folder, should the game get as far as touching it.
        start.Environment["PIPS_DATA_DIR"] = Path.Combine(Path.GetTempPath(), "pips-test-" + Guid.NewGuid().ToString("N"));

        using var game = Process.Start(start)!;
        Task<string> output = game.StandardOutput.ReadToEndAsync();
        Task<string> errors = game.StandardError.ReadToEndAsync();
        if (!game.WaitForExit(Patience))
        {
            game.Kill(entireProcessTree: true);
            Assert.Fail("The game did not exit.");
        }
        string all = output.Result + errors.Result;
        return (game.ExitCode, all.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>A display number no X server on this machine uses.</summary>
    public static string UnusedDisplay()
    {
        int n = 87;
        while (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            n++;
        return ":" + n;
    }

    private static void SetOrRemove(ProcessStartInfo start, string name, string? value)
    {
        if (value is null)
            start.Environment.Remove(name);
        else
            start.Environment[name] = value;
    }
}
