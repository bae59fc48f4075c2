/*
 * Runs the mode select's backend component on a scripted backend and checks which weekly text and
 * version end up in the static GameModeAttributes. A test queues answers on the rig for the login,
 * the title data and the weekly board, in the order the component asks for them, then calls Run
 * and reads the statics and the in-memory cache. Success takes text and version as a pair and
 * caches them; a failure at any scripted step falls back to the cached week, and without a
 * readable cache to the default week at version 0.
 */
using Pips.Backend.Core;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Online;
using static Pips.Tests.Support.ScriptedBackend;

namespace Pips.Tests.Online;

/// <summary>The mode select's weekly text: from the backend with its version, or from the cache on every failure.</summary>
public sealed class GameSelectBackendTests : IDisposable
{
    /// <summary>
    /// A text that parses has eight values between -999 and -911, as here and in CachedWeek.
    /// BadWeek has seven, which is enough for TryParse to refuse it.
    /// </summary>
    private const string Week = "10,-999,-1,-1,-1,-1,-1,-1,-1,-1,-911";
    private const string CachedWeek = "1,25,-999,-1,-1,-1,-1,-1,-1,-1,-1,-911";
    private const string BadWeek = "10,-999,-1,-1,-1,-1,-1,-1,-1,-911";

    /// <summary>
    /// Field initializers run before the constructor body, so the rig has already reset the game's
    /// statics when the constructor sets the two versions to -1.
    /// </summary>
    private readonly OnlineRig rig = new();
    private readonly List<string> warnings = [];

    public GameSelectBackendTests()
    {
        // Guards the constants themselves: if the format changed, the fallback tests could pass or
        // fail for the wrong reason, so each test first proves which texts read.
        Assert.True(WeeklyText.TryParse(Week, out _, out _));
        Assert.True(WeeklyText.TryParse(CachedWeek, out _, out _));
        Assert.False(WeeklyText.TryParse(BadWeek, out _, out _));
        // As the title leaves them.
        GameModeAttributes.serverWeeklyVersion = -1;
        GameModeAttributes.weeklyModeVersion = -1;
        Log.MessageReceived += Record;
    }

    public void Dispose()
    {
        // The log event is static and would keep this instance subscribed after the test, so the
        // handler is taken off here.
        Log.MessageReceived -= Record;
        rig.Dispose();
    }

    private void Record(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Warning)
        {
            warnings.Add(message);
        }
    }

    private static Dictionary<string, string> WithWeek(string text) => new() { [BackendService.WeeklyModeDataKey] = text };

    private static LeaderboardReply Version(int version) => new(version, []);

    /// <summary>
    /// The script has to be queued before this call, since Settle runs the frames in which the
    /// component starts and asks. A request without a scripted answer stays waiting.
    /// </summary>
    private void Run()
    {
        rig.Add<GameSelectBackend>();
        rig.Settle();
    }

    /// <summary>
    /// One failed login is followed by another try that succeeds, so both cases end alike. Two
    /// failures in a row end the attempt, which is what Failing.Logins scripts.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TheWeekAndItsVersionComeTogetherAndAreCached(int loginFailures)
    {
        rig.backend.Fails(Login, loginFailures).Then(Login, Ok).Then(TitleData, WithWeek(Week)).Then(Board, Version(7));
        Run();

        Assert.Equal(Week, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(7, GameModeAttributes.weeklyModeVersion);
        Assert.Equal(7, GameModeAttributes.serverWeeklyVersion);
        Assert.Equal(new WeeklyCache(7, Week), rig.records.cache);
        // The version comes from the weekly board's top entry, asked without a version.
        Assert.Equal([Statistics.Weekly, 0, 1, null], Assert.Single(rig.backend.Of(Board)).sent);
    }

    [Fact]
    public void NoTextIsTakenBeforeItsVersionArrives()
    {
        // No Board answer is queued, so the version request is left open after the text has
        // arrived, and the text must not show yet. Publishing it early would pair the new rules
        // with an old version.
        rig.backend.Then(Login, Ok).Then(TitleData, WithWeek(Week));
        Run();
        Assert.Null(GameModeAttributes.weeklyModeBackendText);

        rig.backend.AnswerWaiting(Board, Version(3));
        rig.Settle();
        Assert.Equal(Week, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(3, GameModeAttributes.weeklyModeVersion);
    }

    /// <summary>
    /// The step at which the chain breaks. NoKey and NoMap are answered requests whose content is
    /// of no use, and BadText fails only when the text is read, after every request has succeeded.
    /// </summary>
    public enum Failing { Logins, TitleData, NoKey, NoMap, Version, BadText }

    private void Script(Failing failing)
    {
        switch (failing)
        {
            case Failing.Logins:
                rig.backend.Fails(Login, 2);
                break;
            case Failing.TitleData:
                rig.backend.Then(Login, Ok).Fails(TitleData);
                break;
            case Failing.NoKey:
                rig.backend.Then(Login, Ok).Then(TitleData, new Dictionary<string, string> { ["titleData"] = "hi" });
                break;
            case Failing.NoMap:
                // The request succeeds but its answer is null instead of a dictionary.
                rig.backend.Then(Login, Ok).Then(TitleData, [null]);
                break;
            case Failing.Version:
                rig.backend.Then(Login, Ok).Then(TitleData, WithWeek(Week)).Fails(Board);
                break;
            case Failing.BadText:
                // Version 9 differs from the 5 and the 4 the fallback test starts with, so a
                // version taken along with a refused text would show.
                rig.backend.Then(Login, Ok).Then(TitleData, WithWeek(BadWeek)).Then(Board, Version(9));
                break;
        }
    }

    [Theory]
    [InlineData(Failing.Logins, 5)]
    [InlineData(Failing.TitleData, 5)]
    [InlineData(Failing.NoKey, 5)]
    [InlineData(Failing.NoMap, 5)]
    // Only the version request's failure forgets the server's version.
    [InlineData(Failing.Version, -1)]
    [InlineData(Failing.BadText, 5)]
    public void EveryFailureFallsBackToTheCache(Failing failing, int serverVersionAfter)
    {
        // Server version 5 and cached version 4 differ on purpose: afterwards 4 must be the
        // version played, while 5 stays as the server's version unless the version request itself
        // failed.
        GameModeAttributes.serverWeeklyVersion = 5;
        rig.records.cache = new WeeklyCache(4, CachedWeek);
        Script(failing);
        Run();

        Assert.Equal(CachedWeek, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(4, GameModeAttributes.weeklyModeVersion);
        Assert.Equal(serverVersionAfter, GameModeAttributes.serverWeeklyVersion);
        // Setting the cache field directly does not count as a write, so zero means the component
        // wrote nothing, not even the same week again.
        Assert.Equal(0, rig.records.cacheWrites);
    }

    [Fact]
    public void ARefusedBackendTextIsLoggedAndNeverCached()
    {
        Script(Failing.BadText);
        Run();

        Assert.Contains(warnings, w => w.Contains("weekly text was refused", StringComparison.Ordinal));
        // With no cache prepared, the refused text leaves it null and the default week is the only
        // one left to play.
        Assert.Null(rig.records.cache);
        Assert.Equal(GameModeAttributes.DefaultWeeklyText, GameModeAttributes.weeklyModeBackendText);
    }

    [Theory]
    // No network and no cache file: the default week at version 0, the server's version unknown.
    [InlineData(null)]
    // A cached text that does not read is not used either.
    [InlineData(BadWeek)]
    public void WithoutAUsableCacheTheDefaultWeekIsPlayed(string? cached)
    {
        if (cached is not null)
        {
            // Version 6 belongs to a text that does not read, so it must be dropped with the text:
            // the version expected below is 0.
            rig.records.cache = new WeeklyCache(6, cached);
        }
        Script(Failing.Logins);
        Run();

        Assert.Equal(GameModeAttributes.DefaultWeeklyText, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(0, GameModeAttributes.weeklyModeVersion);
        Assert.Equal(-1, GameModeAttributes.serverWeeklyVersion);
    }
}
