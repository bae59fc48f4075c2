/*
 * Checks how the results screen logs in, judges a finished game, and loads, repairs and submits
 * leaderboard values, using a scripted backend in place of the real service. A test first sets the
 * static state of GameModeAttributes and BackendManager, then queues answers per call, builds the
 * screen and lets it settle, and last reads the manager's fields and the calls the backend
 * recorded. After a finished game the calls run login, board version, player statistics, then the
 * player's own place and the top rows. Board serves both the version and the top rows, so its
 * answers must be queued in that order. A call with no scripted answer stays waiting, which some
 * tests use to hold the screen at one point.
 */
using System.Numerics;
using Pips.Backend.Core;
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using static Pips.Tests.Support.ScriptedBackend;

namespace Pips.Tests.Online;

/// <summary>The results screen's flows against a backend that answers each call as scripted.</summary>
public sealed class BackendManagerTests : IDisposable
{
    // Two race weeks and an ordinary one; all read whole.
    private const string RaceWeek = "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911";
    /// <summary>
    /// Under this text a higher packed score is better. Under RaceWeek the score is a roll count
    /// stored negated, so fewer rolls still compare as higher.
    /// </summary>
    private const string PlainWeek = "10,-999,-1,-1,-1,-1,-1,-1,-1,-1,-911";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so the queued answers,
    /// recorded calls and stored bests of one case do not reach the next.
    /// </summary>
    private readonly OnlineRig rig = new();

    /// <summary>
    /// Both texts must parse before any test relies on them; otherwise a refused text would surface
    /// later as a puzzling failure in some weekly test.
    /// </summary>
    public BackendManagerTests()
    {
        Assert.True(WeeklyText.TryParse(RaceWeek, out _, out _));
        Assert.True(WeeklyText.TryParse(PlainWeek, out _, out _));
    }

    /// <summary>
    /// xUnit calls this after each test case, including one whose assertion failed.
    /// </summary>
    public void Dispose() => rig.Dispose();

    /// <summary>
    /// The version is read through the same Board call as the rows, so this reply has a version and
    /// no entries.
    /// </summary>
    private static LeaderboardReply Version(int version) => new(version, []);

    /// <summary>
    /// Builds the answer to the request for the player's own row. Position counts from zero, so the
    /// default 0 is shown as place 1. hasValue false means the server holds nothing for the player,
    /// which is different from holding the value 0.
    /// </summary>
    private static AroundPlayerReply Own(int value, bool hasValue = true, int position = 0, string? name = "ALICE") =>
        new(1, hasValue, [new LeaderboardEntry(name, position, value)]);

    private static LeaderboardReply Top(params LeaderboardEntry[] entries) => new(1, entries);

    /// <summary>
    /// Boards and local bests hold an int made from the big score, so expected values go through
    /// the same converter. Race values are the exception: they are plain negated roll counts and
    /// are written directly.
    /// </summary>
    private static int Packed(long score) => BigNumberConverter.ConvertBigIntToInt(score);

    /// <summary>
    /// Sets just the save prefix and the mode. Weekly tests use SetModeAttributes instead, after
    /// setting the week's text and version.
    /// </summary>
    private static void Play(string prefix, int mode)
    {
        GameModeAttributes.saveFilePrefix = prefix;
        GameModeAttributes.mode = mode;
    }

    /// <summary>
    /// Leaves a finished game in the static fields, where the screen finds it, so call this before
    /// building the screen. The score is the raw one; the manager packs or negates it.
    /// </summary>
    private static void Finish(BigInteger score)
    {
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = score;
    }

    /// <summary>
    /// Builds the screen and runs the flow as far as the scripted answers allow. Tests of the login
    /// delay call ResultsScreen.Build themselves, because they must control how much time passes.
    /// </summary>
    private BackendManager Open()
    {
        BackendManager manager = ResultsScreen.Build();
        rig.Settle();
        return manager;
    }

    /// <summary>
    /// Null means nothing is stored under the prefix, so a stored 0 can still be told from no best.
    /// </summary>
    private int? StoredBest(string prefix) => rig.records.bests.TryGetValue(prefix, out LocalBest best) ? best.value : null;

    /// <summary>
    /// An Update call records the statistic, the value and the week in that order, so index 1 is
    /// the value sent.
    /// </summary>
    private IEnumerable<int> Updates() => rig.backend.Of(Update).Select(c => (int)c.sent[1]!);

    [Theory]
    // One error: a second login 1.5 s later, and no failure shown in between.
    [InlineData(1, 2, false)]
    // Two: the failure shows and no third login comes.
    [InlineData(2, 2, true)]
    public void AFailedLoginIsTriedOnceMoreAfterTheDelay(int failures, int logins, bool failureShown)
    {
        rig.backend.Fails(Login, failures).Then(Login, Ok);
        BackendManager manager = ResultsScreen.Build();
        // Stops 0.1 s short of the delay, where only the first login may have been made. The
        // further second below then carries the clock past the delay.
        rig.host.Advance(BackendManager.RelogDelay - 0.1f);
        Assert.Equal(1, rig.backend.Count(Login));
        Assert.False(manager.connectionFailure!.activeSelf);

        rig.host.Advance(1f);
        Assert.Equal(logins, rig.backend.Count(Login));
        Assert.Equal(failureShown, manager.connectionFailure.activeSelf);
        Assert.Equal(!failureShown, manager.logSuccessful);
        // Only a login that succeeds asks for the weekly board's version.
        Assert.Equal(failureShown ? 0 : 1, rig.backend.Count(Board));
    }

    [Theory]
    // No best yet, or a lower one: the game's score is kept as the best.
    [InlineData(null, false, 500L, 500L)]
    [InlineData(200L, false, 500L, 500L)]
    // A higher best stays.
    [InlineData(900L, false, 500L, 900L)]
    // The board alone, opened from the title, keeps nothing.
    [InlineData(200L, true, 500L, 200L)]
    [InlineData(null, true, 500L, null)]
    public void WithoutTheBackendAFinishedGameStillSetsTheLocalBest(long? best, bool fromMenu, long score, long? kept)
    {
        Play(BackendManager.QuickPrefix, GameMode.Quick);
        if (best is long b)
        {
            // The second argument is the week the best was set in; -1 stands for no week.
            rig.records.bests[BackendManager.QuickPrefix] = new LocalBest(Packed(b), -1);
        }
        Finish(score);
        BackendManager.loadFromMenu = fromMenu;
        rig.backend.Fails(Login, 2);
        ResultsScreen.Build();
        // Two full delays leave time for both logins to fail; the local best is checked after
        // that.
        rig.host.Advance(2 * BackendManager.RelogDelay);

        Assert.Equal(kept is long k ? Packed(k) : null, StoredBest(BackendManager.QuickPrefix));
        // The score must land only under the prefix that was played.
        Assert.Null(StoredBest(BackendManager.ClassicPrefix));
    }

    /// <summary>
    /// The order of the members is the order in which the flow makes its requests. Script and the
    /// comparison with Step.Around depend on it, so a new step must go in its place in the flow.
    /// </summary>
    public enum Step { Version, Statistics, Around, Top }

    /// <summary>
    /// Each case lets the requests before the failing one succeed and leaves the later ones
    /// unscripted. With Step.Around, for example, the version and the statistics are answered, the
    /// own row fails, and the top rows have no answer queued.
    /// </summary>
    [Theory]
    [InlineData(Step.Version)]
    [InlineData(Step.Statistics)]
    [InlineData(Step.Around)]
    [InlineData(Step.Top)]
    public void EveryRequestErrorShowsTheFailureAndStopsTheFlow(Step failing)
    {
        Play(BackendManager.ClassicPrefix, GameMode.Classic);
        Finish(500);
        rig.backend.Then(Login, Ok);
        // Version and Top both queue on Board, so these lines must stay in flow order. For
        // Step.Top the queue becomes a version answer followed by an error.
        Script(failing, Step.Version, () => rig.backend.Fails(Board), () => rig.backend.Then(Board, Version(1)));
        Script(failing, Step.Statistics, () => rig.backend.Fails(PlayerStatistics),
            () => rig.backend.Then(PlayerStatistics, new List<StatisticValue>()));
        // The own value equals the best that the finished game has just set, so no repair is sent
        // and the Update count below can be zero.
        Script(failing, Step.Around, () => rig.backend.Fails(Around), () => rig.backend.Then(Around, Own(Packed(500))));
        Script(failing, Step.Top, () => rig.backend.Fails(Board), () => rig.backend.Then(Board, Top()));
        BackendManager manager = Open();
        // The flow pauses on the outcome page once the statistics are in, so the last two requests
        // are made only after the button is pressed. The earlier two steps have already failed by
        // then.
        if (failing >= Step.Around)
        {
            // The outcome page's leaderboard button.
            manager.lbm!.LeaderBoardButton();
            rig.Settle();
        }

        Assert.True(manager.connectionFailure!.activeSelf);
        Assert.Contains("failed", manager.lbm!.errorText!.text, StringComparison.Ordinal);
        // The place is filled in from the own-row answer, before the top rows arrive. It is
        // therefore 1 (position 0 plus one) only when the top request is the one that fails.
        Assert.Equal(failing == Step.Top, manager.playerPosition == 1);
        // The failing request counts as made, so only a version failure leaves this at zero.
        Assert.Equal(failing == Step.Version ? 0 : 1, rig.backend.Count(PlayerStatistics));
        Assert.Equal(0, rig.backend.Count(Update));
    }

    /// <summary>
    /// Queues an error for the failing step and a normal answer for each step before it. A step
    /// after it gets nothing, so the flow would hang there rather than pass unnoticed.
    /// </summary>
    private static void Script(Step failing, Step step, Action fail, Action answer)
    {
        if (failing == step)
        {
            fail();
        }
        else if (failing > step)
        {
            answer();
        }
    }

    [Fact]
    public void AnAnswerForAScreenThatIsGoneIsDropped()
    {
        Play(BackendManager.ClassicPrefix, GameMode.Classic);
        // Starts from a value that the late answer, version 9, would visibly change.
        GameModeAttributes.serverWeeklyVersion = -1;
        // The Board call gets no answer here, so it is still waiting when the screen is destroyed.
        rig.backend.Then(Login, Ok);
        BackendManager manager = Open();
        Pips.Engine.Scene.SceneObject.Destroy(manager.gameObject);
        rig.Settle();

        rig.backend.AnswerWaiting(Board, Version(9));
        rig.Settle();

        Assert.Equal(-1, GameModeAttributes.serverWeeklyVersion);
        Assert.Equal(0, rig.backend.Count(Around));
    }

    /// <summary>
    /// The same two failed logins as in the local best test, but the custom prefix must leave the
    /// records empty.
    /// </summary>
    [Fact]
    public void WithoutTheBackendACustomGameKeepsNoBest()
    {
        Play(BackendManager.CustomPrefix, GameMode.Custom);
        Finish(500);
        rig.backend.Fails(Login, 2);
        ResultsScreen.Build();
        rig.host.Advance(2 * BackendManager.RelogDelay);

        Assert.Empty(rig.records.bests);
    }

    [Theory]
    // The server's value beats a lower local best (another computer), so the score must beat it.
    [InlineData(100L, 900L, 500L, LeaderBoardManager.LowScore)]
    [InlineData(100L, 300L, 500L, LeaderBoardManager.HighScore)]
    // No server value: the local best decides.
    [InlineData(700L, null, 500L, LeaderBoardManager.LowScore)]
    [InlineData(null, null, 500L, LeaderBoardManager.HighScore)]
    // A server value below the local best does not lower it.
    [InlineData(700L, 100L, 500L, LeaderBoardManager.LowScore)]
    public void TheScoreIsComparedWithTheHigherOfTheServerAndTheLocalBest(long? local, long? server, long score, string outcome)
    {
        Play(BackendManager.ClassicPrefix, GameMode.Classic);
        if (local is long l)
        {
            rig.records.bests[BackendManager.ClassicPrefix] = new LocalBest(Packed(l), -1);
        }
        Finish(score);
        // The list also holds a Quick value, first in the list and large when there is no Classic
        // one. Taking an entry by position, or from the wrong board, would change the outcome:
        // 99999 would beat the score of 500.
        IReadOnlyList<StatisticValue> stats = server is long s
            ? [new StatisticValue(Statistics.Quick, Packed(1), 1), new StatisticValue(Statistics.Classic, Packed(s), 1)]
            : [new StatisticValue(Statistics.Quick, Packed(99999), 1)];
        rig.backend.Then(Login, Ok).Then(Board, Version(3)).Then(PlayerStatistics, stats);
        BackendManager manager = Open();

        Assert.Equal(outcome, manager.lbm!.outcome);
        // Every statistic is asked for outside the weekly board.
        Assert.Null(Assert.Single(rig.backend.Of(PlayerStatistics)).sent[0]);
        // A new best is kept at once; the classic best carries no week, yet it counts.
        int? kept = local is long l2 ? Packed(l2) : null;
        // Only a new best is written. With local 100, server 900 and score 500 the outcome is a
        // low score, and the stored best stays 100; the server's 900 is used for comparing but not
        // saved.
        Assert.Equal(outcome == LeaderBoardManager.HighScore ? Packed(score) : kept, StoredBest(BackendManager.ClassicPrefix));
    }

    [Theory]
    // A weekly best counts only for the week it was set in.
    [InlineData(BackendManager.WeeklyPrefix, 42, 42, true)]
    [InlineData(BackendManager.WeeklyPrefix, 41, 42, false)]
    [InlineData(BackendManager.WeeklyPrefix, -1, 42, false)]
    // Classic and Quick never reset: their version does not matter.
    [InlineData(BackendManager.ClassicPrefix, -1, 42, true)]
    [InlineData(BackendManager.QuickPrefix, 7, 42, true)]
    public void TheWeekOfALocalBestMattersOnTheWeeklyBoardOnly(string prefix, int savedUnder, int week, bool counts)
    {
        GameModeAttributes.saveFilePrefix = prefix;
        GameModeAttributes.weeklyModeVersion = week;
        rig.records.bests[prefix] = new LocalBest(Packed(1234), savedUnder);

        // The lookup is static and reads only the mode attributes and the records, so no screen is
        // needed.
        BackendManager.GetHighestScoreInHistory();

        Assert.Equal(counts, BackendManager.hasHighestScore);
        // A best from another week is treated as absent: the flag is false and the value falls
        // back to the no-score value, so 1234 saved under week 41 is not the score to beat in week
        // 42.
        Assert.Equal(counts ? Packed(1234) : BoardValue.NoScore, BackendManager.highestScoreInHistory);
    }

    [Fact]
    public void AWeeklyBestWithNoWeekInUseCountsForTheServersWeek()
    {
        GameModeAttributes.saveFilePrefix = BackendManager.WeeklyPrefix;
        // With no week in use, the lookup compares the saved week with the server's version, here
        // 8 against 8.
        GameModeAttributes.weeklyModeVersion = BackendManager.NoVersion;
        GameModeAttributes.serverWeeklyVersion = 8;
        rig.records.bests[BackendManager.WeeklyPrefix] = new LocalBest(Packed(50), 8);

        BackendManager.GetHighestScoreInHistory();

        Assert.True(BackendManager.hasHighestScore);
    }

    /// <summary>
    /// The packed form has the power of ten in the millions and the leading digits below: 10^2147
    /// gives 2147 * 1000000 + 100000 = 2147100000. 10^2148 would need 2148100000, which is above
    /// int.MaxValue (2147483647).
    /// </summary>
    [Theory]
    [InlineData(2147, 2147100000)]
    // Beyond the packed range the largest packable value is written, never a wrapped one.
    [InlineData(2148, int.MaxValue)]
    [InlineData(5000, int.MaxValue)]
    public void AScoreBeyondThePackedRangeIsSubmittedAsTheLargestValue(int exponent, int sent)
    {
        Play(BackendManager.ClassicPrefix, GameMode.Classic);
        Finish(BigInteger.Pow(10, exponent));
        rig.backend.Then(Login, Ok).Then(Board, Version(3)).Then(PlayerStatistics, new List<StatisticValue>())
            .Then(Update, Ok).Then(Name, Ok);
        BackendManager manager = Open();
        Assert.Equal(LeaderBoardManager.HighScore, manager.lbm!.outcome);

        // After a new best this static field already holds the packed game score, so it is the
        // value to submit.
        manager.SubmitScore(BackendManager.highestScoreInHistory, "ALICE");
        rig.Settle();

        // The last argument is the week, and it is null because the classic board has none.
        Assert.Equal([Statistics.Classic, sent, null], Assert.Single(rig.backend.Of(Update)).sent);
        Assert.Equal(["ALICE"], Assert.Single(rig.backend.Of(Name)).sent);
    }

    [Fact]
    public void AFinishedRaceIsSubmittedAsItsRollCountNegatedWithItsWeek()
    {
        GameModeAttributes.weeklyModeBackendText = RaceWeek;
        GameModeAttributes.weeklyModeVersion = 5;
        // Also puts the weekly save prefix in use, which is why the weekly tests look for their
        // bests under WeeklyPrefix without setting it.
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        // Ninety rolls in the same week 5. A different week would make this best irrelevant, and
        // the comparison with 80 would prove nothing.
        rig.records.bests[BackendManager.WeeklyPrefix] = new LocalBest(-90, 5);
        Finish(80);
        rig.backend.Then(Login, Ok).Then(Board, Version(5)).Then(PlayerStatistics, new List<StatisticValue>())
            .Then(Update, Ok).Then(Name, Ok);
        BackendManager manager = Open();

        // 80 rolls beat 90.
        Assert.Equal(LeaderBoardManager.HighScore, manager.lbm!.outcome);
        Assert.Equal(new LocalBest(-80, 5), rig.records.bests[BackendManager.WeeklyPrefix]);
        // The weekly best is asked for its own week.
        Assert.Equal([new StatisticQuery(Statistics.Weekly, 5)],
            (IReadOnlyList<StatisticQuery>)Assert.Single(rig.backend.Of(PlayerStatistics)).sent[0]!);

        manager.SubmitScore(BackendManager.highestScoreInHistory, "ALICE");
        rig.Settle();
        Assert.Equal([Statistics.Weekly, -80, 5], Assert.Single(rig.backend.Of(Update)).sent);
    }

    /// <summary>
    /// The game was played in week 4 while the server reports week 5. The served text differs from
    /// the one played, so taking it over would show in the assertions.
    /// </summary>
    [Fact]
    public void AGameOfAnEarlierWeekIsNotSubmittedAndTheBoardIsLastWeeks()
    {
        GameModeAttributes.weeklyModeBackendText = PlainWeek;
        GameModeAttributes.weeklyModeVersion = 4;
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        Finish(500);
        rig.backend.Then(Login, Ok).Then(Board, Version(5)).Then(PlayerStatistics, new List<StatisticValue>())
            .Then(TitleData, new Dictionary<string, string> { [BackendService.WeeklyModeDataKey] = RaceWeek })
            .Then(Around, Own(Packed(10), name: null)).Then(Board, Top());
        BackendManager manager = Open();
        manager.lbm!.LoadLeaderBoard();
        rig.Settle();

        Assert.Equal(BackendManager.LastWeekTitle, manager.lbm!.leaderBoardTitle!.text);
        Assert.Equal(BackendManager.OutdatedPlace + BackendManager.MissingOwnName, manager.yourRow!.placeDotName);
        // The text played stays in use, and nothing writes it to the cache as the new week's.
        Assert.Equal(PlainWeek, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(0, rig.records.cacheWrites);
        // The board read is the week played.
        Assert.All(rig.backend.Of(Around).Concat(rig.backend.Of(Board).Skip(1)), c => Assert.Equal(4, c.sent[^1]));

        // Submitting must do nothing here, since the score belongs to a week that is no longer
        // open.
        manager.SendLeaderboardScore(BackendManager.highestScoreInHistory);
        rig.Settle();
        Assert.Equal(0, rig.backend.Count(Update));
    }

    /// <summary>
    /// What the server holds for the player: no value, an existing 0, 100 or 900. The last two lie
    /// on either side of the local best of 700.
    /// </summary>
    public enum Own_ { None, Zero, Below, Above }

    [Theory]
    // The server lacks the local best: it is sent again, once.
    [InlineData(BackendManager.ClassicPrefix, Own_.None, 700L, 700L)]
    [InlineData(BackendManager.ClassicPrefix, Own_.Below, 700L, 700L)]
    [InlineData(BackendManager.WeeklyPrefix, Own_.Below, 700L, 700L)]
    [InlineData(BackendManager.WeeklyPrefix, Own_.None, 700L, 700L)]
    // No value on either side of the weekly board: the no-score value is placed.
    [InlineData(BackendManager.WeeklyPrefix, Own_.None, null, 0L)]
    // A value that exists is a value, even 0; one at or above the local best needs no repair.
    [InlineData(BackendManager.ClassicPrefix, Own_.Zero, null, null)]
    [InlineData(BackendManager.WeeklyPrefix, Own_.Zero, null, null)]
    [InlineData(BackendManager.ClassicPrefix, Own_.Above, 700L, null)]
    public void AServerValueThatDisagreesWithTheLocalBestIsRepairedAtMostOncePerLoad(string prefix, Own_ own, long? local,
        long? repaired)
    {
        bool weekly = prefix == BackendManager.WeeklyPrefix;
        if (weekly)
        {
            GameModeAttributes.weeklyModeBackendText = PlainWeek;
            GameModeAttributes.weeklyModeVersion = 6;
            GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        }
        else
        {
            Play(prefix, GameMode.Classic);
        }
        if (local is long l)
        {
            // Saved under week 6, the week in use, so it counts on the weekly board; the classic
            // board ignores the week.
            rig.records.bests[prefix] = new LocalBest(Packed(l), 6);
        }
        AroundPlayerReply reply = own switch
        {
            Own_.None => Own(0, hasValue: false),
            Own_.Zero => Own(0),
            Own_.Below => Own(Packed(100)),
            _ => Own(Packed(900)),
        };
        BackendManager.loadFromMenu = false;
        // Own-row and top-row answers are queued twice because a repair loads the board a second
        // time. A case without a repair leaves the second ones unused.
        rig.backend.Then(Login, Ok).Then(Board, Version(6))
            .Then(TitleData, new Dictionary<string, string> { [BackendService.WeeklyModeDataKey] = PlainWeek },
                new Dictionary<string, string> { [BackendService.WeeklyModeDataKey] = PlainWeek })
            // The service still answers the old value after the repair: it is not sent again.
            .Then(Around, reply, reply).Then(Update, Ok).Then(Board, Top(), Top());
        BackendManager manager = Open();
        // Gives the reload, and any unwanted second repair, time to happen before the calls are
        // counted.
        rig.host.Advance(1f);

        // A repair of score 0 is the no-score value.
        Assert.Equal(repaired is long r ? [Packed(r)] : [], Updates().ToArray());
        if (repaired is not null)
        {
            // The repair reloads the board once; its own row is then shown as it stands.
            Assert.Equal(2, rig.backend.Count(Around));
        }
        else
        {
            Assert.Equal(1, manager.playerPosition);
        }
    }

    [Fact]
    public void TheRowsShowPlacesNamesAndValuesAndARaceBoardShowsRollCounts()
    {
        GameModeAttributes.weeklyModeBackendText = RaceWeek;
        GameModeAttributes.weeklyModeVersion = 2;
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        BackendManager.loadFromMenu = false;
        // Equals the own value the server returns, so no repair disturbs the rows.
        rig.records.bests[BackendManager.WeeklyPrefix] = new LocalBest(-40, 2);
        rig.backend.Then(Login, Ok).Then(Board, Version(2))
            .Then(TitleData, new Dictionary<string, string> { [BackendService.WeeklyModeDataKey] = RaceWeek })
            .Then(Around, Own(-40, position: 1, name: "BOB"))
            .Then(Board, Top(new LeaderboardEntry("ANN", 0, -35), new LeaderboardEntry(null, 1, -40),
                new LeaderboardEntry("ZED", 2, BoardValue.NoScore)));
        BackendManager manager = Open();

        Assert.True(manager.weeklyIsLowScore);
        Assert.Equal(("2. BOB", "40"), (manager.yourRow!.placeDotName, manager.yourRow.score));
        Assert.Equal(2, manager.playerPosition);
        // Places are the zero-based positions plus one, and race values lose their minus sign. An
        // entry without a name gets a default one, and the no-score value reads as 0.
        Assert.Equal([("1. ANN", "35"), ("2. NewUser", "40"), ("3. ZED", "0")],
            manager.rows.Select(r => (r.placeDotName, r.score)).ToArray());
    }

    /// <summary>
    /// The cases sit on both edges: 12 digits stay as they are, 13 and 15 are justified, and 16 are
    /// not.
    /// </summary>
    [Theory]
    // A shown value from above 999,999,999,999 up to 15 digits is justified; others keep the cell's alignment.
    [InlineData("999999999999", false)]
    [InlineData("1000000000000", true)]
    [InlineData("999999000000000", true)]
    [InlineData("1000000000000000", false)]
    [InlineData("500", false)]
    public void LongValuesAreJustifiedInTheirRows(string score, bool justified)
    {
        int value = BigNumberConverter.ConvertBigIntToInt(BigInteger.Parse(score, System.Globalization.CultureInfo.InvariantCulture));
        Play(BackendManager.ClassicPrefix, GameMode.Classic);
        // The same value is stored locally and on the server, so the board loads once with no
        // repair.
        rig.records.bests[BackendManager.ClassicPrefix] = new LocalBest(value, -1);
        rig.backend.Then(Login, Ok).Then(Board, Version(1)).Then(Around, Own(value))
            .Then(Board, Top(new LeaderboardEntry("ANN", 0, value), new LeaderboardEntry("BOB", 1, Packed(5))));
        BackendManager manager = Open();

        var expected = justified ? NumberDisplay.Justified : Pips.Engine.Ui.TextAnchor.MiddleRight;
        Assert.Equal(expected, manager.yourRow!.scoreText!.alignment);
        // The second row holds 5 and keeps its alignment, which shows that the choice is made for
        // each row and not for the whole board.
        Assert.Equal([expected, Pips.Engine.Ui.TextAnchor.MiddleRight],
            manager.rows.Select(r => r.scoreText!.alignment).ToArray());
    }

    /// <summary>
    /// The refused text is RaceWeek without its last field, 11 fields instead of 12. PlainWeek then
    /// stays in use, along with its higher-is-better order.
    /// </summary>
    [Theory]
    // The week's text is taken on the results screen only when it reads whole.
    [InlineData(RaceWeek, RaceWeek, true)]
    [InlineData("0,9,-999,-1,0,1,-1,10,-1,-1,-1", PlainWeek, false)]
    public void TheResultsScreenTakesTheWeeksTextOnlyWhenItReads(string served, string inUse, bool lowScore)
    {
        GameModeAttributes.weeklyModeBackendText = PlainWeek;
        GameModeAttributes.weeklyModeVersion = 2;
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
        var warnings = new List<string>();
        void Record(string message, string stackTrace, Pips.Engine.Platform.LogType type) => warnings.Add(message);
        // The event is static, so the handler must come off again in the finally block, or it
        // would keep collecting messages from later tests.
        Pips.Engine.Platform.Log.MessageReceived += Record;
        try
        {
            rig.backend.Then(Login, Ok).Then(Board, Version(2))
                .Then(TitleData, new Dictionary<string, string> { [BackendService.WeeklyModeDataKey] = served })
                .Then(Around, Own(-40)).Then(Board, Top());
            BackendManager manager = Open();

            Assert.Equal(inUse, GameModeAttributes.weeklyModeBackendText);
            Assert.Equal(lowScore, manager.weeklyIsLowScore);
            Assert.Equal(lowScore ? 0 : 1, warnings.Count(w => w.Contains("weekly text was refused", StringComparison.Ordinal)));
            // The board loads either way.
            Assert.Equal(1, manager.playerPosition);
        }
        finally
        {
            Pips.Engine.Platform.Log.MessageReceived -= Record;
        }
    }

    /// <summary>
    /// There are three boards, so going back from 0 gives 2 and going forward from 2 gives 0.
    /// </summary>
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(0, false, 2)]
    [InlineData(2, true, 0)]
    public void TheBoardArrowsGoRound(int from, bool forward, int to)
    {
        rig.backend.Then(Login, Ok).Then(Board, Version(1));
        BackendManager.loadFromMenu = true;
        BackendManager manager = Open();
        manager.currentLeaderboard = from;
        // The audio system is static. Resetting it before fetching the device keeps sounds from
        // earlier tests out of the list, and the reset at the end does the same for later ones.
        AudioSystem.Reset();
        var device = (NullAudioDevice)AudioSystem.device;
        AudioManager player = AudioManager.Build();
        rig.host.world.realtimeOverride = 1000;

        manager.NextLeaderBoard(forward);

        Assert.Equal(to, manager.currentLeaderboard);
        // The arrow must also change the save prefix, because the prefix decides which board's
        // values are used.
        Assert.Equal(SaveSystem.possibleSavePrefixes[to], GameModeAttributes.saveFilePrefix);
        // The arrows click softly.
        Assert.Equal(player.sounds[0].volume * AudioManager.SoftDotShare,
            Assert.Single(device.played, p => p.clip != SoundBank.Theme).volume);
        AudioSystem.Reset();
    }

    public enum Close { Confirm, RightClick }

    [Theory]
    // A name longer than two characters is sent; a shorter one, or a right click, puts the old name back.
    [InlineData("BOB", Close.Confirm, "BOB")]
    [InlineData("BO", Close.Confirm, null)]
    [InlineData("BOB", Close.RightClick, null)]
    public void TheNameEditSendsALongEnoughNameOrRestoresTheOldOne(string typed, Close close, string? sent)
    {
        // No login answer: the screen waits while the name is edited.
        BackendManager manager = Open();
        manager.inputField = new Pips.Engine.Scene.GameObject("Name").AddComponent<Pips.Engine.Ui.InputField>();
        manager.inputField.readOnly = true;
        manager.inputFilter = manager.inputField.gameObject.AddComponent<TextFilter>();
        manager.inputFilter.tmpInField = manager.inputField;
        // The place number sits in the same field as the name. It must survive editing, yet be
        // left out of the name that is sent.
        manager.inputFilter.defaultText = "3. ";
        manager.inputFilter.SetCharacterLimit();
        manager.playerName = "ALICE";
        manager.inputField.text = "3. ALICE";

        // Edit works as a toggle: the first call opens the field with only the place in it, and
        // the second call confirms what was typed.
        manager.Edit();
        Assert.False(manager.inputField.readOnly);
        Assert.Equal("3. ", manager.inputField.text);
        manager.inputField.text = "3. " + typed;
        rig.Settle();
        if (close == Close.Confirm)
        {
            manager.Edit();
        }
        else
        {
            rig.host.input.MouseDown(1);
            // The right click is noticed while the screen runs, so it needs this step to take
            // effect; confirming through Edit does not.
            rig.Settle();
        }

        Assert.True(manager.inputField.readOnly);
        Assert.Equal(sent is null ? [] : [sent], rig.backend.Of(Name).Select(c => (string)c.sent[0]!).ToArray());
        // No answer is scripted for the Name call, so the new name must be in use without waiting
        // for the server.
        Assert.Equal(sent ?? "ALICE", manager.playerName);
        Assert.Equal("3. " + (sent ?? "ALICE"), manager.inputField.text);
    }

    [Fact]
    public void FromTheTitleTheClassicBoardIsShown()
    {
        // The last mode played is Quick, so a title built from the leftover prefix would be wrong;
        // opening from the title has to switch to classic.
        Play(BackendManager.QuickPrefix, GameMode.Quick);
        BackendManager.loadFromMenu = true;
        rig.backend.Then(Login, Ok).Then(Board, Version(1)).Then(Around, Own(Packed(10))).Then(Board, Top());
        BackendManager manager = Open();

        Assert.Equal("classic" + BackendManager.TitleSuffix, manager.lbm!.leaderBoardTitle!.text);
        Assert.Equal(Statistics.Classic, Assert.Single(rig.backend.Of(Around)).sent[0]);
        // With no finished game to judge, the flow goes from the version straight to the board and
        // skips the statistics.
        Assert.Equal(0, rig.backend.Count(PlayerStatistics));
    }
}
