/*
 * Runs a whole game session against a data folder that fails, and checks the log, the on-screen
 * notice and the files left on disk. The constructor brings the session up, makes each roll save,
 * and only then starts collecting log messages and builds the notice. The tests first store a
 * known bank, then cause the fault, play on, and finally restart the session to prove which save
 * loads. The engine is reached through the static GameSession.engine, so these tests must not run
 * beside others that use it.
 */
using System.Numerics;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// The data folder refusing writes, full, or removed while a game runs: one line tells it once, in the
/// log and on the screen, the game plays on, and what was saved before it happened still loads.
/// </summary>
[Collection("Static")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class DataFolderFaultTests : IDisposable
{
    private readonly GameSession session = new();
    private readonly List<(string message, LogType type)> log = [];
    private readonly SaveProblemNotice notice;

    public DataFolderFaultTests()
    {
        // The engine has to be ready before its save interval is set. Subscribing to the log
        // afterwards keeps start-up messages out of the counts the tests make.
        session.RunUntilReady();
        // Every roll autosaves, so each roll below is a write that meets the fault.
        GameSession.engine.saveInterval = 1;
        Log.MessageReceived += (message, _, type) => log.Add((message, type));
        notice = SaveProblemNotice.Build();
    }

    public void Dispose() => session.Dispose();

    private string GameFile => Path.Combine(session.folder.path, SaveSystem.GameFileName("classic"));

    /// <summary>
    /// Waits for both conditions, since a roll that has ended is not enough: the next one must also
    /// be allowed. Otherwise a following call could come too early.
    /// </summary>
    private void RollOnce()
    {
        var engine = GameSession.engine;
        engine.Roll();
        Assert.True(session.host.RunUntil(() => !engine.inRoll && SwitchAndRoll.canRoll, 3000), "the roll never closed");
    }

    /// <summary>
    /// Returns the amount it stored, so the caller keeps the exact value to expect after a restart.
    /// </summary>
    private BigInteger Saved(BigInteger bank)
    {
        GameSession.engine.dotBank!.dots = bank;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        return bank;
    }

    /// <summary>
    /// Looks up the engine again after Continue instead of holding a reference from before the
    /// restart, so the bank compared is the one loaded from disk.
    /// </summary>
    private void ContinueAfterRestart(BigInteger bank)
    {
        session.Restart();
        Assert.Null(SaveSystem.loadProblem);
        session.Continue();
        Assert.Equal(bank, GameSession.engine.dotBank!.dots);
    }

    [Theory]
    [InlineData(FolderFaultKind.Unwritable, "(the folder refuses writes)")]
    [InlineData(FolderFaultKind.Full, "(the disk is full)")]
    public void AFolderThatTakesNoWritesIsToldOnceAndTheLastSaveStillLoads(FolderFaultKind kind, string reason)
    {
        BigInteger bank = Saved(4242);
        // Taken before the fault, so the later comparison shows that failed saves left the file
        // unchanged byte for byte.
        byte[] saved = File.ReadAllBytes(GameFile);
        SaveSystem.SaveScore("classic", [1234, 0]);
        BigInteger counter = GameSession.engine.rollCounterNumberDisplay!.dots;

        // The fault lasts until this block is left; the file checks and the restart below need a
        // folder that works again.
        using (new FolderFault(session.folder.path, kind))
        {
            for (int roll = 0; roll < 3; roll++)
                RollOnce();
            session.host.RunFrames(1);
            Assert.True(notice.isShowing, "the failed save was not shown");
            Assert.Equal(GameFiles.WriteFailureMessage, notice.text!.text);

            // Faded away, it stays away through the failures that follow.
            session.host.Advance(SaveProblemNotice.ShowSeconds + SaveProblemNotice.FadeSeconds + 0.1f);
            Assert.False(notice.isShowing);
            // A setting, a score and a game save fail in turn here, on top of the three rolls, yet
            // the log must still hold a single entry.
            Prefs.SetFloat("volume", 0.25f);
            SaveSystem.SaveScore("classic", [99, 0]);
            Assert.False(SaveSystem.SaveGame(GameSession.engine, 0));
            // Play went on: the rolls were counted, the setting holds in memory.
            Assert.NotEqual(counter, GameSession.engine.rollCounterNumberDisplay.dots);
            Assert.Equal(0.25f, Prefs.GetFloat("volume"));
            session.host.RunFrames(2);
            Assert.False(notice.isShowing);
        }

        (string message, LogType type) told = Assert.Single(log);
        Assert.Equal(LogType.Warning, told.type);
        Assert.DoesNotContain('\n', told.message);
        Assert.StartsWith("Saving failed:", told.message, StringComparison.Ordinal);
        Assert.Contains(session.folder.path, told.message, StringComparison.Ordinal);
        Assert.Contains(reason, told.message, StringComparison.Ordinal);
        Assert.Equal(saved, File.ReadAllBytes(GameFile));
        // The score is still 1234, stored before the fault; the 99 written during it must not have
        // reached the disk.
        Assert.Equal([1234, 0], SaveSystem.LoadScore("classic"));
        Assert.DoesNotContain(Directory.EnumerateFiles(session.folder.path), f => f.EndsWith(".tmp", StringComparison.Ordinal));
        ContinueAfterRestart(bank);
    }

    [Fact]
    public void AFolderRemovedDuringPlayIsMadeAgainByTheNextSave()
    {
        Saved(1);
        Directory.Delete(session.folder.path, recursive: true);

        // The autosave of this roll is the first write after the deletion. The bank is set to 777
        // only afterwards, so points from the roll cannot disturb the expected value.
        RollOnce();
        BigInteger bank = Saved(777);
        Prefs.SetFloat("volume", 0.5f);

        session.host.RunFrames(2);
        Assert.Empty(log);
        Assert.False(notice.isShowing);
        Assert.True(File.Exists(Path.Combine(session.folder.path, Prefs.FileName)));
        ContinueAfterRestart(bank);
        Assert.Equal(0.5f, Prefs.GetFloat("volume"));
    }
}
