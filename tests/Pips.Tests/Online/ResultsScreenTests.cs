/*
 * Builds the results screen on the scripted rig and drives its pages, its leaderboard, its failure
 * panel and its exits as a player's presses would. Some tests call LoadPanel directly while the
 * login is left unanswered; others script the whole chain of login, weekly version, player
 * statistics and board, with a failure at a chosen step. The game's result goes in through statics
 * such as BackendManager.finishedGame and scoreFromGame, which must be set before the screen is
 * built. Results are read from the active pages, the rig's records and the requests the backend
 * received.
 */
using System.Numerics;
using Pips.Backend.Core;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using static Pips.Tests.Support.ScriptedBackend;

namespace Pips.Tests.Online;

/// <summary>The results screen's pages, its exits and its connection-failure panel, headless.</summary>
public sealed class ResultsScreenTests : IDisposable
{
    private const string RaceWeek = "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911";
    private const string PlainWeek = "10,-999,-1,-1,-1,-1,-1,-1,-1,-1,-911";

    private readonly OnlineRig rig = new();

    public void Dispose() => rig.Dispose();

    /// <summary>
    /// Scores are kept and sent as a packed int, so expected values go through the same converter.
    /// Roll counts of races are not packed but negated.
    /// </summary>
    private static int Packed(long score) => BigNumberConverter.ConvertBigIntToInt(score);

    /// <summary>
    /// Inactive objects are searched too, because the pages that are not showing are switched off.
    /// Last throws when no box has the name, so a missing box fails the test.
    /// </summary>
    private static string Text(GameObject page, string name) =>
        page.GetComponentsInChildren<TextBox>(includeInactive: true).Last(t => t.gameObject.name == name).text;

    private static string[] Names(LeaderBoardManager lbm) => [.. lbm.activePanels.Select(p => p.name)];

    // The screen with no answer to its login: it waits while the test drives it.
    private LeaderBoardManager Waiting()
    {
        // An unanswered login keeps the screen from choosing an outcome by itself, so the
        // LoadPanel call of a test is the only one.
        BackendManager manager = ResultsScreen.Build();
        rig.Settle();
        return manager.lbm!;
    }

    /// <summary>
    /// Plain and Race both use the Classic prefix and differ in rollsCountUp alone.
    /// </summary>
    public enum Rules { Plain, Race, Custom, OutdatedWeek }

    [Theory]
    // A Custom game: the score alone, and no best is kept.
    [InlineData(Rules.Custom, 500L, null, false, LeaderBoardManager.JustScore, "500", null, null)]
    // Equal to the best counts as no new best; below it, too.
    [InlineData(Rules.Plain, 500L, 500L, true, LeaderBoardManager.LowScore, "500", "500", null)]
    [InlineData(Rules.Plain, 500L, 900L, true, LeaderBoardManager.LowScore, "500", "900", null)]
    // No best, or one that does not count: always a new best, kept at once.
    [InlineData(Rules.Plain, 500L, null, false, LeaderBoardManager.HighScore, "500", "0", 500L)]
    [InlineData(Rules.Plain, 500L, 900L, false, LeaderBoardManager.HighScore, "500", "900", 500L)]
    // Races are roll counts: 120 rolls do not beat 95; 80 beat none, shown as 0.
    [InlineData(Rules.Race, 120L, 95L, true, LeaderBoardManager.LowScore, "120", "95", null)]
    [InlineData(Rules.Race, 80L, null, false, LeaderBoardManager.HighScore, "80", "0", 80L)]
    [InlineData(Rules.Race, 80L, 90L, true, LeaderBoardManager.HighScore, "80", "90", 80L)]
    // A game of an earlier week is still a best of its own week.
    [InlineData(Rules.OutdatedWeek, 500L, null, false, LeaderBoardManager.HighScore, "500", "0", 500L)]
    public void LoadPanelChoosesWritesAndShowsTheOutcomePage(Rules rules, long score, long? best, bool hasScore, string outcome,
        string shownScore, string? shownBest, long? kept)
    {
        string prefix = rules switch
        {
            Rules.Custom => BackendManager.CustomPrefix,
            Rules.OutdatedWeek => BackendManager.WeeklyPrefix,
            _ => BackendManager.ClassicPrefix,
        };
        GameModeAttributes.saveFilePrefix = prefix;
        GameModeAttributes.rollsCountUp = rules == Rules.Race;
        // The game was played in week 4 while the server is at 5. This matters to OutdatedWeek,
        // the only case with the weekly prefix.
        GameModeAttributes.weeklyModeVersion = 4;
        GameModeAttributes.serverWeeklyVersion = 5;
        bool race = rules == Rules.Race;
        // Negation makes fewer rolls the larger value, so one comparison serves both kinds: 120
        // rolls become -120, below -95, and 80 rolls become -80, above -90.
        int Value(long v) => race ? -(int)v : Packed(v);
        LeaderBoardManager lbm = Waiting();

        // The best and the flag are passed separately: a best of 900 with hasScore false does not
        // count, and 500 is then still a new best.
        lbm.LoadPanel(Value(score), best is long b ? Value(b) : BoardValue.NoScore, hasScore);

        Assert.Equal(outcome, lbm.outcome);
        string[] appended = outcome switch
        {
            LeaderBoardManager.JustScore => ["Just Score Panel"],
            LeaderBoardManager.LowScore => ["Low Score Panel"],
            _ => ["High Score Panel", "Submit Score Panel"],
        };
        Assert.Equal(["StatsPanel", "GraphPanel", .. appended], Names(lbm));
        // The stats and graph pages come first, so the outcome's own page is at index 2 in every
        // case.
        GameObject written = lbm.activePanels[2];
        Assert.Equal(shownScore, Text(written, LeaderBoardManager.ScoreText));
        if (shownBest is not null)
        {
            Assert.Equal(shownBest, Text(written, LeaderBoardManager.HighScoreText));
        }
        // The first page shows; the submit page repeats the score.
        Assert.Equal(0, lbm.activePanel);
        // A new best has a fourth page for submitting, so only the three pages common to all
        // outcomes are compared.
        Assert.Equal([true, false, false], lbm.activePanels.Take(3).Select(p => p.activeSelf).ToArray());
        Assert.Equal(shownScore, lbm.submitScorePanel!.GetComponentInChildren<TextBox>(includeInactive: true)!.text);
        // A null in kept expects no record at all under the prefix, since the local records start
        // empty and LoadPanel was only given the best as an argument.
        Assert.Equal(kept is long k ? Value(k) : null, rig.records.LoadScore(prefix)?.value);
        if (kept is not null && rules == Rules.OutdatedWeek)
        {
            // The best is stored with the version the game was played in, not with the server's 5.
            Assert.Equal(4, rig.records.LoadScore(prefix)!.Value.version);
        }
    }

    /// <summary>
    /// Login fails before the online comparison, OwnRow after it, when the opened leaderboard asks
    /// for the player's own row.
    /// </summary>
    public enum Failing { Login, OwnRow }

    [Theory]
    // A best saved offline by this game, or by the comparison before the failure, is not the best to beat.
    [InlineData(Failing.Login, 200L, 500L, LeaderBoardManager.HighScore)]
    [InlineData(Failing.Login, null, 500L, LeaderBoardManager.HighScore)]
    [InlineData(Failing.OwnRow, 200L, 500L, LeaderBoardManager.HighScore)]
    // A higher best stays the best to beat.
    [InlineData(Failing.Login, 900L, 500L, LeaderBoardManager.LowScore)]
    public void ARetryAfterAFailureReportsTheOutcomeOfTheGameAndAppendsItsPagesOnce(Failing failing, long? best, long score, string outcome)
    {
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        if (best is long b)
        {
            // Classic bests carry -1 as their version; only the weekly best is tied to a week.
            rig.records.bests[BackendManager.ClassicPrefix] = new LocalBest(Packed(b), -1);
        }
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = score;
        if (failing == Failing.Login)
        {
            rig.backend.Fails(Login, 2);
        }
        else
        {
            // The empty statistics mean that the player has no value online, so the local best
            // alone decides the first comparison.
            rig.backend.Then(Login, Ok).Then(Board, new LeaderboardReply(1, [])).Then(PlayerStatistics, new List<StatisticValue>())
                .Fails(Around);
        }
        BackendManager manager = ResultsScreen.Build();
        // One failed login is tried again after RelogDelay. Two delays leave room for the second
        // failure, which brings up the failure panel.
        rig.host.Advance(2 * BackendManager.RelogDelay);
        if (failing == Failing.OwnRow)
        {
            manager.lbm!.LeaderBoardButton();
            rig.Settle();
        }
        Assert.True(manager.connectionFailure!.activeSelf);
        // The game's score is already stored when it beats the best: with 200 before and 500
        // scored, 500 is kept. Compared with that record, the retry would find 500 equal to 500
        // and report a low score, so the best from before the game has to be remembered.
        Assert.Equal(Packed(Math.Max(best ?? 0, score)), rig.records.bests[BackendManager.ClassicPrefix].value);

        // A retry starts again from the login, so the three answers are queued anew before the
        // button is pressed.
        rig.backend.Then(Login, Ok).Then(Board, new LeaderboardReply(1, [])).Then(PlayerStatistics, new List<StatisticValue>());
        manager.connectionFailure.GetComponent<ConnectionFailure>()!.Retry();
        rig.Settle();

        Assert.False(manager.connectionFailure.activeSelf);
        Assert.Equal(outcome, manager.lbm!.outcome);
        string[] pages = outcome == LeaderBoardManager.HighScore ? ["High Score Panel", "Submit Score Panel"] : ["Low Score Panel"];
        // The whole list is compared, so pages appended a second time by the retry would fail
        // here.
        Assert.Equal(["StatsPanel", "GraphPanel", .. pages], Names(manager.lbm));
        Assert.True(manager.lbm.activePanels[0].activeSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ARetryAfterLookingAtAnotherBoardStillComparesAndKeepsTheBestUnderTheGamesMode(bool loginFailsAgain)
    {
        // The bests lie on either side of the score: 500 loses to Classic's 900 but would beat
        // Quick's 200. A comparison under the wrong mode would thus report a high score and
        // overwrite Quick's record.
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        rig.records.bests[BackendManager.ClassicPrefix] = new LocalBest(Packed(900), -1);
        rig.records.bests[BackendManager.QuickPrefix] = new LocalBest(Packed(200), -1);
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = 500;
        // The first Around answer and the Board answer after it serve the Classic board. The
        // second Around request belongs to the Quick board and fails.
        rig.backend.Then(Login, Ok).Then(Board, new LeaderboardReply(1, [])).Then(PlayerStatistics, new List<StatisticValue>())
            .Then(Around, new AroundPlayerReply(1, false, [])).Then(Board, new LeaderboardReply(1, [])).Fails(Around);
        BackendManager manager = ResultsScreen.Build();
        rig.Settle();
        manager.lbm!.LeaderBoardButton();
        rig.Settle();
        // The Quick board fails to load while it is shown.
        manager.NextLeaderBoard(true);
        rig.Settle();
        Assert.True(manager.connectionFailure!.activeSelf);

        if (loginFailsAgain)
        {
            // With the login failing again, the outcome must come from the local best alone, still
            // under the game's own mode.
            rig.backend.Fails(Login, 2);
        }
        else
        {
            rig.backend.Then(Login, Ok).Then(Board, new LeaderboardReply(1, [])).Then(PlayerStatistics, new List<StatisticValue>());
        }
        manager.connectionFailure.GetComponent<ConnectionFailure>()!.Retry();
        // The two delays are needed only when the login fails again and is repeated; the
        // successful case is done sooner.
        rig.host.Advance(2 * BackendManager.RelogDelay);
        rig.Settle();

        Assert.Equal(BackendManager.ClassicPrefix, GameModeAttributes.saveFilePrefix);
        Assert.Equal(LeaderBoardManager.LowScore, manager.lbm.outcome);
        Assert.Equal(Packed(200), rig.records.bests[BackendManager.QuickPrefix].value);
        Assert.Equal(Packed(900), rig.records.bests[BackendManager.ClassicPrefix].value);
    }

    [Fact]
    public void TheLeaderboardAfterACustomGameIsClassicsAndTheRulesAreCleared()
    {
        // The flag is set by hand so that its clearing can be seen. Left on, it would make
        // Classic's scores read as roll counts.
        GameModeAttributes.SetModeAttributes(GameMode.Custom);
        GameModeAttributes.rollsCountUp = true;
        LeaderBoardManager lbm = Waiting();
        lbm.LoadPanel(Packed(5), BoardValue.NoScore, false);

        lbm.LeaderBoardButton();
        rig.Settle();

        Assert.Equal((BackendManager.ClassicPrefix, GameMode.Classic, 0), (GameModeAttributes.saveFilePrefix, GameModeAttributes.mode,
            lbm.backendManager!.currentLeaderboard));
        Assert.False(GameModeAttributes.rollsCountUp);
        Assert.Equal("classic" + BackendManager.TitleSuffix, lbm.leaderBoardTitle!.text);
        // The first argument of the request is the statistic, which proves that the Classic board
        // was asked for and not merely titled so.
        Assert.Equal(Statistics.Classic, Assert.Single(rig.backend.Of(Around)).sent[0]);
        // The board takes the page's place; the arrows go with it.
        Assert.True(lbm.leaderBoardPanel!.activeSelf);
        Assert.All(lbm.activePanels, p => Assert.False(p.activeSelf));
        Assert.False(lbm.leftNav!.activeSelf);
    }

    /// <summary>
    /// A score of 5 against a best of 9 gives three pages, with indexes 0 to 2. Going back from 0
    /// wraps to 2, and going forward from 2 wraps to 0.
    /// </summary>
    [Theory]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(0, true, 1)]
    public void TheArrowsPageThroughTheActivePagesInARing(int from, bool forward, int to)
    {
        LeaderBoardManager lbm = Waiting();
        lbm.LoadPanel(Packed(5), Packed(9), true);
        // LoadPanel leaves page 0 showing. Index and visible page must agree before an arrow is
        // pressed, because the arrow hides the page it leaves, so both are moved together.
        lbm.activePanels[0].SetActive(false);
        lbm.activePanel = from;
        lbm.activePanels[from].SetActive(true);

        if (forward)
            lbm.NextPanel();
        else
            lbm.PreviousPanel();

        Assert.Equal(to, lbm.activePanel);
        // Compares every page's state, so a page left switched on beside the new one fails too.
        Assert.Equal(lbm.activePanels.Select((_, i) => i == to).ToArray(), lbm.activePanels.Select(p => p.activeSelf).ToArray());
    }

    [Fact]
    public void TheGraphPageShowsItsGraphWhenPagedTo()
    {
        LeaderBoardManager lbm = Waiting();
        // The stats and graph pages are there as soon as the screen is built, so no LoadPanel call
        // is needed to page to index 1.
        CanvasGroup graph = lbm.activePanels[1].GetComponentsInChildren<CanvasGroup>(includeInactive: true)
            .Single(g => g.gameObject.name == LeaderBoardManager.GraphContainerName);
        // Starting from transparent makes the check below depend on the paging, and it must hold
        // at once, as no frame runs in between.
        graph.alpha = 0;

        lbm.NextPanel();

        Assert.Equal(1f, graph.alpha);
    }

    /// <summary>
    /// The guard cuts at the first character it does not take: "BO B" ends as "BO", too short to
    /// send, where merely dropping the space would have left "BOB". Longer names stop at eight
    /// characters.
    /// </summary>
    [Theory]
    // What the guard leaves in the field is what is submitted, when it is longer than two characters.
    [InlineData("BOB", "BOB")]
    [InlineData("BO", null)]
    [InlineData("BO B", null)]
    [InlineData("ALICE-X", "ALICE")]
    [InlineData("ALICEBOBCAROL", "ALICEBOB")]
    public void TheSubmitPageSendsTheGuardedNameAndTheNewBest(string typed, string? sent)
    {
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        LeaderBoardManager lbm = Waiting();
        lbm.LoadPanel(Packed(700), BoardValue.NoScore, false);
        // Both answers are queued for every case; for a name that is too short they stay unused.
        rig.backend.Then(Update, Ok).Then(Name, Ok);

        lbm.displayField!.text = typed;
        lbm.Submit();
        rig.Settle();

        Assert.Equal(sent is null ? [] : [sent], rig.backend.Of(Name).Select(c => (string)c.sent[0]!).ToArray());
        // The value sent is the new best that LoadPanel was given. A refused name must hold back
        // the score as well, hence no update at all.
        Assert.Equal(sent is null ? [] : [Packed(700)], rig.backend.Of(Update).Select(c => (int)c.sent[1]!).ToArray());
    }

    [Fact]
    public void TheLocalBestsPageShowsEachModesBestOnceAsABoardWouldRead()
    {
        GameModeAttributes.weeklyModeBackendText = RaceWeek;
        GameModeAttributes.weeklyModeVersion = 6;
        // The game's mode is Quick, while the page has to read all three modes. The check near the
        // end shows that the prefix is back at Quick afterwards.
        GameModeAttributes.saveFilePrefix = BackendManager.QuickPrefix;
        rig.records.bests[BackendManager.ClassicPrefix] = new LocalBest(Packed(123_456), -1);
        // A weekly race best is stored negated, here 42 rolls, together with version 6, the week
        // it counts for.
        rig.records.bests[BackendManager.WeeklyPrefix] = new LocalBest(-42, 6);
        rig.backend.Fails(Login, 2);
        BackendManager manager = ResultsScreen.Build();
        rig.host.Advance(2 * BackendManager.RelogDelay);
        ConnectionFailure failure = manager.connectionFailure!.GetComponent<ConnectionFailure>()!;

        // The second press must fill the same page again instead of appending another, which
        // Assert.Single checks below.
        failure.Score();
        failure.Score();

        GameObject page = manager.lbm!.localScoresPanel!;
        // The weekly race best is its roll count; no Quick best reads 0.
        Assert.Equal(("123,456", "0", "42"),
            (Text(page, ConnectionFailure.ClassicScore), Text(page, ConnectionFailure.QuickScore), Text(page, ConnectionFailure.WeeklyScore)));
        Assert.Single(manager.lbm.activePanels, page);
        Assert.Equal(manager.lbm.activePanels.Count - 1, manager.lbm.activePanel);
        Assert.True(page.activeSelf);
        Assert.False(manager.connectionFailure.activeSelf);
        Assert.Equal(BackendManager.QuickPrefix, GameModeAttributes.saveFilePrefix);

        // A weekly best of another week is none.
        GameModeAttributes.weeklyModeBackendText = PlainWeek;
        // The stored best still has version 6, so in week 7 it no longer counts and reads 0.
        GameModeAttributes.weeklyModeVersion = 7;
        failure.Score();
        Assert.Equal("0", Text(page, ConnectionFailure.WeeklyScore));
    }

    [Fact]
    public void TryingTheLeaderboardAloneHidesThePagesAndLoadsTheClassicBoard()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Quick);
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = 10;
        rig.backend.Fails(Login, 2);
        BackendManager manager = ResultsScreen.Build();
        rig.host.Advance(2 * BackendManager.RelogDelay);
        // The login and the weekly version come first here too, then the player's own row and the
        // top of the Classic board. No statistics are queued, as nothing is compared.
        rig.backend.Then(Login, Ok).Then(Board, new LeaderboardReply(1, []))
            .Then(Around, new AroundPlayerReply(1, true, [new LeaderboardEntry("ANN", 0, Packed(10))])).Then(Board, new LeaderboardReply(1, []));

        manager.connectionFailure!.GetComponent<ConnectionFailure>()!.TryLeaderboard();
        rig.Settle();

        Assert.True(BackendManager.loadFromMenu);
        // The outcome pages from the failed start are still in the list, so they have to be
        // hidden, not just left unbuilt.
        Assert.All(manager.lbm!.activePanels, p => Assert.False(p.activeSelf));
        Assert.False(manager.lbm.leftNav!.activeSelf || manager.lbm.rightNav!.activeSelf);
        Assert.True(manager.lbm.leaderBoardPanel!.activeSelf);
        Assert.Equal("classic" + BackendManager.TitleSuffix, manager.lbm.leaderBoardTitle!.text);
        Assert.Equal(0, rig.backend.Count(PlayerStatistics));
        // Positions count from zero, so position 0 reads as first place.
        Assert.Equal("1. ANN", manager.inputField!.text);
    }

    public enum Exit { Menu, TryAgain, Home }

    [Theory]
    [InlineData(Exit.Menu, SceneIndex.Title, true)]
    [InlineData(Exit.TryAgain, SceneIndex.ModeSelect, true)]
    // Home leaves at once.
    [InlineData(Exit.Home, SceneIndex.Title, false)]
    public void TheExitsFadeOutWaitAndLeaveWithTheFlagsCleared(Exit exit, int scene, bool waits)
    {
        Fade.fadeDuration = 1;
        int loaded = -1;
        // Registering a callback for the scene replaces a real screen change by a note of its
        // index; -1 means that nothing was loaded yet.
        rig.host.world.Screens.Register(scene, () => loaded = scene);
        BackendManager.finishedGame = true;
        BackendManager.loadFromMenu = true;
        BackendManager manager = ResultsScreen.Build();
        rig.Settle();
        LeaderBoardManager lbm = manager.lbm!;
        var fade = lbm.leaderBoardPanel!.GetComponent<Fade>()!;

        switch (exit)
        {
            // The second press falls into the wait and must not disturb the first one.
            case Exit.Menu: lbm.Menu(); lbm.Menu(); break;
            case Exit.TryAgain: lbm.TryAgain(); break;
            default: manager.connectionFailure!.GetComponent<ConnectionFailure>()!.Home(); break;
        }
        // Two frames are enough for Home to leave, and for the other exits to begin their fade.
        rig.host.RunFrames(2);
        if (waits)
        {
            // The shown board and the background fade out over the fade; the screen stays for it and half a second more.
            rig.host.Advance(Fade.fadeDuration + LeaderBoardManager.SwitchMargin - 0.1f);
            Assert.Equal(-1, loaded);
            Assert.True(fade.fadedOut && lbm.backgroundDieFader!.fadedOut);
            // The flags hold until the scene changes, since the screen is still running during the
            // fade.
            Assert.True(BackendManager.finishedGame && BackendManager.loadFromMenu);
            rig.host.Advance(0.2f);
        }
        Assert.Equal(scene, loaded);
        Assert.False(BackendManager.finishedGame || BackendManager.loadFromMenu);
    }
}
