/*
 * Tests the backend service through its HTTP routes, checking the status, error text and body of
 * each reply. A test starts its own ServiceHost, sometimes with a setting overridden, so scores,
 * weeks and limit counts do not carry over from one test to the next. Player calls need the token
 * from a login, so tests log in first; operator calls carry a key in a header instead. After a
 * refusal, several tests read the data back with a valid call, to show that the refused request
 * changed nothing.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;
using Pips.Backend.Core;
using Pips.Backend.Core.Wire;
using Pips.Backend.Tests.Support;
using static Pips.Backend.Tests.Support.ServiceHost;

namespace Pips.Backend.Tests.Http;

public class HttpServiceTests
{
    private static readonly HttpMethod Get = HttpMethod.Get;
    private static readonly HttpMethod Post = HttpMethod.Post;

    /// <summary>
    /// A null argument leaves its parameter out of the query, so the service applies its own
    /// default: Board("x", 0, 500) ends in "?statistic=x&amp;start=0&amp;maxResults=500", with no
    /// version. The name goes in unescaped, so it must hold no characters reserved in a URL.
    /// </summary>
    private static string Board(string statistic, int? start = null, int? max = null, int? version = null) =>
        $"{Routes.Leaderboard}?statistic={statistic}{Query("start", start)}{Query("maxResults", max)}{Query("version", version)}";

    /// <summary>
    /// Takes no start, because the position comes from the player whose token is sent.
    /// </summary>
    private static string Around(string statistic, int? max = null, int? version = null) =>
        $"{Routes.LeaderboardAroundPlayer}?statistic={statistic}{Query("maxResults", max)}{Query("version", version)}";

    /// <summary>
    /// The leading ampersand means the result must follow a first parameter. Zero still counts as a
    /// value and gives "&amp;start=0"; null gives nothing.
    /// </summary>
    private static string Query(string name, int? value) => value is int v ? $"&{name}={v}" : "";

    [Fact]
    public async Task LoginAnswersATokenAndRefusesABadIdentifierOrBody()
    {
        using var host = new ServiceHost();
        string token = await host.Login();
        Assert.False(string.IsNullOrEmpty(token));

        // This body is well-formed JSON, so the refusal concerns the identifier and has a
        // different error from the broken body below.
        await Refused(await host.Send(Post, Routes.Login, null, new LoginRequest("not-a-guid")),
            HttpStatusCode.BadRequest, BackendErrors.InvalidIdentifier);
        // Stops after the colon, so it cannot be parsed. It is posted as raw text because a
        // serialised LoginRequest would be well formed.
        using var broken = new StringContent("{\"customId\":", Encoding.UTF8, "application/json");
        await Refused(await host.Client.PostAsync(Routes.Login, broken), HttpStatusCode.BadRequest, BackendErrors.InvalidRequest);
    }

    [Fact]
    public async Task LoginsOverTheLimitAreRefusedWithTooManyRequests()
    {
        // With the limit lowered to two, the third login below is the first one over it.
        using var host = new ServiceHost(("Backend:LoginsPerWindow", "2"));
        string id = Guid.NewGuid().ToString("D");
        await host.Login(id);
        await host.Login(id);
        await Refused(await host.Send(Post, Routes.Login, null, new LoginRequest(id)),
            HttpStatusCode.TooManyRequests, BackendErrors.TooManyRequests);
    }

    /// <summary>
    /// Each row is a method, a path and a body. The bodies are otherwise acceptable, such as a
    /// score of -1 with no version, so that a refusal can be put down to the token.
    /// </summary>
    public static TheoryData<string, string, object?> PlayerCalls => new()
    {
        { "GET", Routes.TitleData, null },
        { "GET", Board(Statistics.Classic), null },
        { "GET", Around(Statistics.Classic), null },
        { "POST", Routes.PlayerStatistics, new StatisticsRequest(null) },
        { "POST", Routes.UpdatePlayerStatistic, new UpdateStatisticRequest(Statistics.Classic, -1, null) },
        { "POST", Routes.DisplayName, new DisplayNameRequest("Someone") },
    };

    [Theory]
    [MemberData(nameof(PlayerCalls))]
    public async Task EveryPlayerCallWithoutAValidTokenIsUnauthorised(string method, string path, object? body)
    {
        using var host = new ServiceHost();
        // Opens a real session and drops its token, so the refusals below come from a host that
        // does have a logged-in player.
        await host.Login();
        // Null sends no token and "forged" sends one the service never issued; both must get the
        // same answer.
        foreach (string? token in new[] { null, "forged" })
        {
            await Refused(await host.Send(new HttpMethod(method), path, token, body),
                HttpStatusCode.Unauthorized, BackendErrors.InvalidSession);
        }
    }

    [Fact]
    public async Task OperatorCallsNeedTheOperatorKey()
    {
        using var host = new ServiceHost();
        // Null leaves the header out, while the empty string sends it without a value. The last
        // entry begins with the whole correct key, so a comparison that stopped at the key's
        // length would wrongly accept it.
        foreach (string? key in new[] { null, "", "test-operator-kez", OperatorKey + "x" })
        {
            using HttpRequestMessage request = Request(Post, Routes.OperatorNewWeek, null, new NewWeekRequest("text"));
            if (key is not null)
            {
                request.Headers.Add(Routes.OperatorKeyHeader, key);
            }
            await Refused(await host.Client.SendAsync(request), HttpStatusCode.Unauthorized, "invalid operator key");
        }
        string token = await host.Login();
        // A new week would have raised the version to 2. Still reading 1 shows that the four
        // refused calls had no effect, which their status alone would not prove.
        Assert.Equal(1, (await host.Ok<LeaderboardResponse>(Get, Board(Statistics.Weekly), token)).Version);
    }

    [Fact]
    public async Task OperatorCallsAreLimitedPerAddressSoTheKeyCannotBeGuessedAtSpeed()
    {
        // The login setting also governs the operator calls, so three attempts use up the window.
        using var host = new ServiceHost(("Backend:LoginsPerWindow", "3"));
        async Task<HttpResponseMessage> NewWeek(string key)
        {
            using HttpRequestMessage request = Request(Post, Routes.OperatorNewWeek, null, new NewWeekRequest("text"));
            request.Headers.Add(Routes.OperatorKeyHeader, key);
            return await host.Client.SendAsync(request);
        }
        // Sends guess0, guess1 and guess2. As the keys differ, a limit counted separately for each
        // key would not be reached.
        for (int i = 0; i < 3; i++)
        {
            await Refused(await NewWeek("guess" + i), HttpStatusCode.Unauthorized, "invalid operator key");
        }
        // The correct key is refused as well, and with the limit's error instead of the key's:
        // once the window is used up, a right guess looks no different from a wrong one.
        await Refused(await NewWeek(OperatorKey), HttpStatusCode.TooManyRequests, BackendErrors.TooManyRequests);
    }

    [Fact]
    public async Task WithoutAnOperatorKeyInTheSettingsTheOperatorCallsAreOff()
    {
        using var host = new ServiceHost(("Backend:OperatorKey", ""));
        using HttpRequestMessage request = Request(Post, Routes.OperatorTitleData, null, new TitleDataEntryRequest("titleData", "x"));
        request.Headers.Add(Routes.OperatorKeyHeader, "");
        // Status and text are the same as for a wrong key, so the reply does not tell a caller
        // that operator calls are switched off.
        await Refused(await host.Client.SendAsync(request), HttpStatusCode.Unauthorized, "invalid operator key");
    }

    [Fact]
    public async Task TheOperatorCommandSetsTitleDataAndStartsAWeekThatPlayersThenSee()
    {
        using var host = new ServiceHost();
        var output = new StringWriter();
        var errors = new StringWriter();
        // The C# literal holds a backslash followed by the letter n, not a line break. The
        // read-back below expects those same two characters, so neither the command nor the
        // service may convert them.
        Assert.Equal(0, await OperatorCommand.Run(["set-title-data", "titleData", "Hello\\nthere"], OperatorKey, host.Client, output, errors));
        Assert.Equal(0, await OperatorCommand.Run(["new-week", "weekly text"], OperatorKey, host.Client, output, errors));
        // A fresh host is at weekly version 1, so the first new week makes it 2.
        Assert.Contains("weekly version 2", output.ToString(), StringComparison.Ordinal);
        // Must be checked before the failing commands below, which write to the same errors
        // writer.
        Assert.Equal("", errors.ToString());

        // Exit code 1 is a refusal by the service, here for a wrong key and next for a title-data
        // key that set-title-data may not write; code 2 is a command line with its text missing.
        Assert.Equal(1, await OperatorCommand.Run(["new-week", "x"], "wrong", host.Client, output, errors));
        Assert.Equal(1, await OperatorCommand.Run(["set-title-data", BackendService.WeeklyModeDataKey, "x"], OperatorKey, host.Client, output, errors));
        Assert.Equal(2, await OperatorCommand.Run(["new-week"], OperatorKey, host.Client, output, errors));
        Assert.Contains("invalid operator key", errors.ToString(), StringComparison.Ordinal);

        string token = await host.Login();
        TitleDataResponse data = await host.Ok<TitleDataResponse>(Get, Routes.TitleData, token);
        Assert.Equal("Hello\\nthere", data.Data["titleData"]);
        // Still the text given to new-week, so the failed attempt to overwrite it with "x" left it
        // alone.
        Assert.Equal("weekly text", data.Data[BackendService.WeeklyModeDataKey]);
        Assert.Equal(2, (await host.Ok<LeaderboardResponse>(Get, Board(Statistics.Weekly), token)).Version);
    }

    [Fact]
    public async Task StatisticsAreWrittenToTheCallerAndReadBackWithVersions()
    {
        using var host = new ServiceHost();
        string token = await host.Login();
        string other = await host.Login();

        // A player field in the body is no way to write for someone else.
        using var foreign = new StringContent($"{{\"name\":\"{Statistics.Quick}\",\"value\":-4,\"playerId\":1}}",
            Encoding.UTF8, "application/json");
        using HttpRequestMessage request = Request(Post, Routes.UpdatePlayerStatistic, other);
        // The content is attached by hand because the typed request has no playerId field to send.
        request.Content = foreign;
        Assert.Equal(HttpStatusCode.OK, (await host.Client.SendAsync(request)).StatusCode);

        await host.Ok<JsonElement>(Post, Routes.UpdatePlayerStatistic, token, new UpdateStatisticRequest(Statistics.Weekly, -30, 1));
        // The first player has no Quick score, so the -4 sent with the other player's token did
        // not land here.
        Assert.Empty((await host.Ok<StatisticsResponse>(Post, Routes.PlayerStatistics, token, new StatisticsRequest([new(Statistics.Quick)]))).Statistics);

        // A body of no bytes at all is accepted and asks for all the caller's statistics, as a
        // null list of names does.
        using var empty = new ByteArrayContent([]);
        using HttpRequestMessage all = Request(Post, Routes.PlayerStatistics, token);
        all.Content = empty;
        HttpResponseMessage allReply = await host.Client.SendAsync(all);
        StatisticsResponse everything = (await allReply.Content.ReadFromJsonAsync<StatisticsResponse>())!;
        Assert.Equal([new StatisticValue(Statistics.Weekly, -30, 1)], everything.Statistics);

        // Each refusal breaks one rule: a positive score, a name that cannot be written, a version
        // that is not the current week's (2 while the week is 1), and an unknown name in a read.
        await Refused(await host.Send(Post, Routes.UpdatePlayerStatistic, token, new UpdateStatisticRequest(Statistics.Weekly, 5, null)),
            HttpStatusCode.BadRequest, BackendErrors.ValueOutOfRange);
        await Refused(await host.Send(Post, Routes.UpdatePlayerStatistic, token, new UpdateStatisticRequest("customAlt", -1, null)),
            HttpStatusCode.BadRequest, BackendErrors.UnknownStatistic);
        await Refused(await host.Send(Post, Routes.UpdatePlayerStatistic, token, new UpdateStatisticRequest(Statistics.Weekly, -1, 2)),
            HttpStatusCode.BadRequest, BackendErrors.VersionMismatch);
        await Refused(await host.Send(Post, Routes.PlayerStatistics, token, new StatisticsRequest([new("nope")])),
            HttpStatusCode.BadRequest, BackendErrors.UnknownStatistic);
    }

    [Fact]
    public async Task BoardsCarryOnlyNamePositionAndValue()
    {
        using var host = new ServiceHost();
        string first = await host.Login();
        await host.Ok<JsonElement>(Post, Routes.DisplayName, first, new DisplayNameRequest("Alpha"));
        await host.Ok<JsonElement>(Post, Routes.UpdatePlayerStatistic, first, new UpdateStatisticRequest(Statistics.Classic, -10, null));
        string second = await host.Login();
        await host.Ok<JsonElement>(Post, Routes.UpdatePlayerStatistic, second, new UpdateStatisticRequest(Statistics.Classic, -20, null));

        // Read as raw JSON because a typed reply would silently drop unexpected fields, and those
        // are what this test looks for.
        JsonElement board = await host.Ok<JsonElement>(Get, Board(Statistics.Classic, 0, 500), second);
        Assert.Equal(1, board.GetProperty("version").GetInt32());
        JsonElement[] entries = [.. board.GetProperty("entries").EnumerateArray()];
        Assert.Equal(2, entries.Length);
        foreach (JsonElement entry in entries)
        {
            // Compares the complete list of names in order, so a field added to the entries, such
            // as a player id, fails here.
            Assert.Equal(["displayName", "position", "value"], entry.EnumerateObject().Select(p => p.Name));
        }
        // Higher values rank first, so -10 stands above -20.
        Assert.Equal("Alpha", entries[0].GetProperty("displayName").GetString());
        // The second player never set a name; the field is still present, holding null.
        Assert.Equal(JsonValueKind.Null, entries[1].GetProperty("displayName").ValueKind);

        AroundPlayerResponse mine = await host.Ok<AroundPlayerResponse>(Get, Around(Statistics.Classic, 1), second);
        Assert.True(mine.HasValue);
        // Positions count from zero, so second place is 1, and a maximum of one leaves just the
        // caller.
        Assert.Equal(new LeaderboardEntry(null, 1, -20), Assert.Single(mine.Entries));
        AroundPlayerResponse none = await host.Ok<AroundPlayerResponse>(Get, Around(Statistics.Quick, 1), second);
        // A player without a score still gets an entry, with value 0. HasValue is what tells that
        // apart from a real score.
        Assert.False(none.HasValue);
        Assert.Equal(0, none.Entries[0].Value);
    }

    /// <summary>
    /// The paths are written out because Board takes integers and could not produce "abc", 1.5 or a
    /// missing statistic. Text that is no integer gives InvalidRequest, an integer outside its
    /// bounds gives InvalidRange or InvalidVersion, and a missing or unknown name gives
    /// UnknownStatistic.
    /// </summary>
    public static TheoryData<string, string> BadBoardQueries => new()
    {
        { $"{Routes.Leaderboard}?statistic=classicAlt&start=abc", BackendErrors.InvalidRequest },
        { $"{Routes.Leaderboard}?statistic=classicAlt&version=1.5", BackendErrors.InvalidRequest },
        { $"{Routes.Leaderboard}?statistic=classicAlt&start=-1", BackendErrors.InvalidRange },
        { $"{Routes.Leaderboard}?statistic=classicAlt&maxResults=0", BackendErrors.InvalidRange },
        { $"{Routes.Leaderboard}?statistic=classicAlt&version=0", BackendErrors.InvalidVersion },
        { $"{Routes.Leaderboard}?statistic=other", BackendErrors.UnknownStatistic },
        { $"{Routes.Leaderboard}", BackendErrors.UnknownStatistic },
        { $"{Routes.LeaderboardAroundPlayer}?statistic=classicAlt&maxResults=x", BackendErrors.InvalidRequest },
        { $"{Routes.LeaderboardAroundPlayer}?statistic=weekly", BackendErrors.UnknownStatistic },
    };

    [Theory]
    [MemberData(nameof(BadBoardQueries))]
    public async Task BadBoardQueriesAreRefused(string path, string error)
    {
        using var host = new ServiceHost();
        // A valid token gets the request past the session check, so the 400 is about the query.
        string token = await host.Login();
        await Refused(await host.Send(Get, path, token), HttpStatusCode.BadRequest, error);
    }

    [Fact]
    public async Task DisplayNamesAreCheckedByTheService()
    {
        using var host = new ServiceHost();
        string token = await host.Login();
        await host.Ok<JsonElement>(Post, Routes.DisplayName, token, new DisplayNameRequest("Good1"));
        // Two letters, nine letters, inner spaces and a swear word; each must be refused for its
        // own reason, though the error is the same.
        foreach (string bad in new[] { "ab", "NineChars", "a b c", "Fuckit" })
        {
            await Refused(await host.Send(Post, Routes.DisplayName, token, new DisplayNameRequest(bad)),
                HttpStatusCode.BadRequest, BackendErrors.InvalidDisplayName);
        }
        await host.Ok<JsonElement>(Post, Routes.UpdatePlayerStatistic, token, new UpdateStatisticRequest(Statistics.Classic, -1, null));
        AroundPlayerResponse mine = await host.Ok<AroundPlayerResponse>(Get, Around(Statistics.Classic), token);
        // The accepted name is still in place, so none of the refused ones replaced it.
        Assert.Equal("Good1", mine.Entries[0].DisplayName);
    }
}
