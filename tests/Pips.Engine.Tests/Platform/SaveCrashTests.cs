using System.Diagnostics;
using System.Globalization;
using Pips.Engine.Platform;
using Pips.SaveCrash;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class SaveCrashTests : PlatformTest
{
    private const int Kills = 120;

    // Only guards against a child that hangs; nothing here measures time.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    [Fact]
    public void AWriterKilledAtRandomMomentsAlwaysLeavesTheOldSaveOrTheNewOneWhole()
    {
        int seed = Environment.TickCount;
        var random = new Random(seed);
        int next = 0;
        for (int kill = 0; kill < Kills; kill++)
        {
            string because = $"kill {kill} (seed {seed})";
            int lastWritten = RunAndKill(next, TimeSpan.FromMilliseconds(random.Next(0, 30)), because);

            SaveReadResult<int> result = SaveRecord.Read(CrashPayload.FileName, CrashPayload.Kind, CrashPayload.Parse);

            Assert.True(result.Loaded, because + ": " + result.Message);
            // The save that was last reported written, or the one being written when the kill came.
            Assert.InRange(result.Value, lastWritten, lastWritten + 1);
            next = result.Value + 1;
        }

        GameFiles.RemoveStrayTemporaries();
        Assert.Equal([CrashPayload.FileName], FolderEntries());
    }

    /// <summary>Starts the writer at save <paramref name="first"/>, kills it once it has written one and the delay is over, and gives the last number it reported.</summary>
    private int RunAndKill(int first, TimeSpan delay, string because)
    {
        ProcessStartInfo start = ChildProcess.For("Pips.SaveCrash.dll", [folder, first.ToString(CultureInfo.InvariantCulture)]);

        using var writer = Process.Start(start)!;
        Task<string> errors = writer.StandardError.ReadToEndAsync();
        Task<string?> firstLine = writer.StandardOutput.ReadLineAsync();
        bool started = firstLine.Wait(Patience);
        Thread.Sleep(delay);
        writer.Kill();
        Assert.True(writer.WaitForExit(Patience), because + ": the writer did not end");
        Assert.True(started, because + ": the writer wrote nothing in time");
        string rest = writer.StandardOutput.ReadToEnd();
        Assert.True(firstLine.Result != null, because + ": the writer stopped: " + errors.Result);
        Assert.Equal("", errors.Result);

        string[] lines = [firstLine.Result, .. rest.Split('\n', StringSplitOptions.RemoveEmptyEntries)];
        return int.Parse(lines[^1], CultureInfo.InvariantCulture);
    }
}
