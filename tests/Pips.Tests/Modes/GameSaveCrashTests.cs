using System.Diagnostics;
using System.Globalization;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// A real game, rolling with an autosave after every roll in a separate process, is killed at
/// random moments; every time, the game file holds the last save it reported or the one it was
/// writing, whole, and the next run continues from it.
/// </summary>
[Collection("Static")]
public sealed class GameSaveCrashTests : IDisposable
{
    private const int Kills = 100;

    // Only guards against a child that hangs; nothing here measures time.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    private readonly TempDataFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void AGameKilledDuringItsAutosavesAlwaysLeavesTheOldSaveOrTheNewOneWhole()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        for (int kill = 0; kill < Kills; kill++)
        {
            string because = $"kill {kill} (seed {seed})";
            long lastReported = RunAndKill(TimeSpan.FromMilliseconds(random.Next(0, 40)), because);

            SaveReadResult<GameBundle> result = SaveSystem.ReadGameFile("custom");

            Assert.True(result.Loaded, because + ": " + result.Message);
            // A count-down counter: the save last reported, or the roll after it.
            Assert.InRange((long)result.Value!.game.rollCounter, lastReported - 1, lastReported);
        }
        Assert.Empty(Directory.GetFiles(folder.path, "*.damaged-*"));
    }

    private long RunAndKill(TimeSpan delay, string because)
    {
        ProcessStartInfo start = ChildProcess.For("Pips.GameSaveCrash.dll", [folder.path]);
        using var game = Process.Start(start)!;
        Task<string> errors = game.StandardError.ReadToEndAsync();
        Task<string?> firstLine = game.StandardOutput.ReadLineAsync();
        bool started = firstLine.Wait(Patience);
        Thread.Sleep(delay);
        game.Kill();
        Assert.True(game.WaitForExit(Patience), because + ": the game did not end");
        Assert.True(started && firstLine.Result is not null, because + ": the game saved nothing: " + errors.Result);
        string rest = game.StandardOutput.ReadToEnd();
        string[] lines = [firstLine.Result!, .. rest.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        return long.Parse(lines[^1], CultureInfo.InvariantCulture);
    }
}
