/*
 * Checks the game's backend clients through their callbacks, running the same calls on the
 * embedded client, which keeps its data in a file, and on the HTTP client, which talks to a
 * ServiceHost. A test passes a client call to Ok or Error; both go through Call, which pumps the
 * shared loop queue on the test's thread until a callback runs. Transport failures and malformed
 * replies come from a scripted message handler instead of a host. Dispose then releases the hosts
 * and clients and deletes the temporary folder.
 */
using Pips.Backend.Core;
using Pips.Backend.Tests.Support;
using Pips.Modes;
using Pips.Online;

namespace Pips.Backend.Tests.Online;

public sealed class BackendClientTests : IDisposable
{
    private const string Embedded = "embedded";
    private const string Http = "http";

    /// <summary>
    /// The client under test must be given this same queue, since Call pumps no other and would
    /// otherwise wait in vain.
    /// </summary>
    private readonly LoopQueue loop = new();
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case gets an empty
    /// folder and a new database.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("pips-client-").FullName;
    /// <summary>
    /// Holds the hosts and HTTP clients made by Client until Dispose; embedded clients are not
    /// added.
    /// </summary>
    private readonly List<IDisposable> owned = [];

    public static TheoryData<string> Kinds => new(Embedded, Http);

    /// <summary>
    /// Embedded clients made within one test share a database file, so a second one sees the first
    /// one's data. Each HTTP client gets a host of its own and shares nothing.
    /// </summary>
    private IBackendClient Client(string kind, TimeSpan? timeout = null)
    {
        if (kind == Embedded)
        {
            return new EmbeddedBackendClient(loop, Path.Combine(folder, IBackendClient.EmbeddedFileName), timeout);
        }
        var host = new ServiceHost();
        owned.Add(host);
        var client = new HttpBackendClient(loop, host.NewClient(), timeout ?? BackendClientBase.DefaultTimeout);
        owned.Add(client);
        return client;
    }

    /// <summary>One call's outcome, as the loop sees it: which callback ran, how often, and on which thread.</summary>
    private sealed class Outcome<T>
    {
        /// <summary>
        /// Both callbacks raise the same counter, so a success followed by an error counts as 2 and
        /// fails the check in Call.
        /// </summary>
        public int Calls;
        public T? Value;
        public string? Error;
        public int Thread;
    }

    /// <summary>
    /// Starts one client call and returns its outcome, after checking that exactly one callback ran
    /// and that it ran on the thread that pumps the loop.
    /// </summary>
    private Outcome<T> Call<T>(Action<Action<T>, Action<string>> start)
    {
        var outcome = new Outcome<T>();
        start(value => { outcome.Calls++; outcome.Value = value; outcome.Thread = Environment.CurrentManagedThreadId; },
            error => { outcome.Calls++; outcome.Error = error; outcome.Thread = Environment.CurrentManagedThreadId; });
        Assert.Equal(0, outcome.Calls); // nothing answers inside the call itself
        // Bounds the wait: a client that never answers leaves the count at 0 and fails the
        // assertion below instead of hanging the run.
        DateTime until = DateTime.UtcNow.AddSeconds(30);
        while (outcome.Calls == 0 && DateTime.UtcNow < until)
        {
            loop.Pump();
            Thread.Sleep(1);
        }
        // Gives a wrongly repeated callback time to be queued, then pumps once more so that it is
        // counted.
        Thread.Sleep(20);
        loop.Pump();
        Assert.Equal(1, outcome.Calls);
        Assert.Equal(Environment.CurrentManagedThreadId, outcome.Thread);
        return outcome;
    }

    private T Ok<T>(Action<Action<T>, Action<string>> start)
    {
        Outcome<T> outcome = Call(start);
        // Passes the error text as the assertion message, so a failing test shows what the client
        // reported.
        Assert.True(outcome.Error is null, outcome.Error);
        return outcome.Value!;
    }

    /// <summary>
    /// Adapts calls whose success carries no value by supplying true. It therefore returns true or
    /// fails inside the generic Ok; it never returns false.
    /// </summary>
    private bool Ok(Action<Action, Action<string>> start) => Ok<bool>((ok, error) => start(() => ok(true), error));

    /// <summary>
    /// The reverse of Ok: a call that succeeds leaves the error null and fails here.
    /// </summary>
    private string Error(Action<Action, Action<string>> start)
    {
        Outcome<bool> outcome = Call<bool>((ok, error) => start(() => ok(true), error));
        Assert.NotNull(outcome.Error);
        return outcome.Error;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryOperationAnswersOnTheLoopThread(string kind)
    {
        IBackendClient client = Client(kind);
        // The login must come first, as the calls after it rely on its session.
        Assert.True(Ok((ok, error) => client.LoginWithCustomId(Guid.NewGuid().ToString("D"), ok, error)));
        Assert.True(Ok((ok, error) => client.UpdateDisplayName("Looper", ok, error)));
        Assert.True(Ok((ok, error) => client.UpdatePlayerStatistic(Statistics.Weekly, -12, 1, ok, error)));

        // The embedded backend has its first week from its first start; a fresh service has none.
        IReadOnlyDictionary<string, string> title = Ok<IReadOnlyDictionary<string, string>>(client.GetTitleData);
        Assert.Equal(kind == Embedded
            ? new Dictionary<string, string> { [BackendService.WeeklyModeDataKey] = GameModeAttributes.DefaultWeeklyText }
            : [], title);
        // Null asks for all the player's statistics, whereas the next call names one that was
        // never written and gets an empty list.
        IReadOnlyList<StatisticValue> all = Ok<IReadOnlyList<StatisticValue>>((ok, error) => client.GetPlayerStatistics(null, ok, error));
        Assert.Equal([new StatisticValue(Statistics.Weekly, -12, 1)], all);
        IReadOnlyList<StatisticValue> some = Ok<IReadOnlyList<StatisticValue>>((ok, error) =>
            client.GetPlayerStatistics([new StatisticQuery(Statistics.Classic)], ok, error));
        Assert.Empty(some);

        LeaderboardReply board = Ok<LeaderboardReply>((ok, error) => client.GetLeaderboard(Statistics.Weekly, 0, 10, null, ok, error));
        Assert.Equal(1, board.Version);
        Assert.Equal(new LeaderboardEntry("Looper", 0, -12), Assert.Single(board.Entries));
        AroundPlayerReply around = Ok<AroundPlayerReply>((ok, error) => client.GetLeaderboardAroundPlayer(Statistics.Weekly, 1, 1, ok, error));
        Assert.True(around.HasValue);
        // With a single player on the board, the entries around that player are the whole board.
        Assert.Equal(board.Entries, around.Entries);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void RefusalsArriveAsTheServicesErrorText(string kind)
    {
        IBackendClient client = Client(kind);
        // Has to run before the successful login below, because it is the missing session that is
        // being refused.
        Assert.Equal(BackendErrors.InvalidSession, Error((ok, error) => client.UpdateDisplayName("Early", ok, error)));
        // The failed login must not spoil the client: the next line logs in on the same one.
        Assert.Equal(BackendErrors.InvalidIdentifier, Error((ok, error) => client.LoginWithCustomId("nope", ok, error)));
        Assert.True(Ok((ok, error) => client.LoginWithCustomId(Guid.NewGuid().ToString("D"), ok, error)));
        Assert.Equal(BackendErrors.InvalidDisplayName, Error((ok, error) => client.UpdateDisplayName("a b", ok, error)));
        Assert.Equal(BackendErrors.UnknownStatistic, Error((ok, error) => client.UpdatePlayerStatistic("customAlt", -1, null, ok, error)));
        // The week is at version 1, so a score meant for version 5 is turned down.
        Assert.Equal(BackendErrors.VersionMismatch, Error((ok, error) => client.UpdatePlayerStatistic(Statistics.Weekly, -1, 5, ok, error)));
    }

    [Fact]
    public void TheEmbeddedBackendKeepsItsDataInItsFile()
    {
        string id = Guid.NewGuid().ToString("D");
        IBackendClient first = Client(Embedded);
        Assert.True(Ok((ok, error) => first.LoginWithCustomId(id, ok, error)));
        Assert.True(Ok((ok, error) => first.UpdatePlayerStatistic(Statistics.Classic, -3, null, ok, error)));

        // A new client on the same file, logging in with the same identifier. It writes no score
        // itself, so the -3 it reads was stored by the first client.
        IBackendClient second = Client(Embedded);
        Assert.True(Ok((ok, error) => second.LoginWithCustomId(id, ok, error)));
        Assert.Equal(-3, Assert.Single(Ok<IReadOnlyList<StatisticValue>>((ok, error) => second.GetPlayerStatistics(null, ok, error))).Value);
    }

    /// <summary>
    /// Answers without looking at the request or using the network. It hands on the cancellation
    /// token so that a script can wait until the client gives up.
    /// </summary>
    private sealed class ScriptedHandler(Func<CancellationToken, Task<HttpResponseMessage>> answer) : HttpMessageHandler
    {
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancel) => answer(cancel);
    }

    public static TheoryData<string, string> Failures => new()
    {
        { "silent", BackendClientBase.TimedOut },
        { "unreachable", BackendClientBase.ConnectionFailed },
        { "html", "HTTP 502" },
        { "garbage", HttpBackendClient.BadReply },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void ATransportFailureEndsInTheErrorCallback(string failure, string expected)
    {
        // The silent case waits until it is cancelled, and its continuation then returns an empty
        // 200 reply instead of throwing, so the client must report the timeout even though a
        // response arrives. The 502 case expects the status in the error, not the HTML. The last
        // case has status 200, which leaves the unreadable JSON as the cause.
        var handler = new ScriptedHandler(async cancel => failure switch
        {
            "silent" => await Task.Delay(Timeout.Infinite, cancel).ContinueWith(_ => new HttpResponseMessage(), TaskScheduler.Default),
            "unreachable" => throw new HttpRequestException("refused"),
            "html" => new HttpResponseMessage(System.Net.HttpStatusCode.BadGateway) { Content = new StringContent("<html>") },
            _ => new HttpResponseMessage { Content = new StringContent("{not json") },
        });
        // Nothing connects to this address, as the handler answers first; it gives the client's
        // relative routes a base.
        using var http = new HttpClient(handler) { BaseAddress = new Uri("http://127.0.0.1:9/") };
        // Keeps the silent case short and well inside the thirty seconds that Call waits.
        using var client = new HttpBackendClient(loop, http, TimeSpan.FromMilliseconds(200));
        Assert.Equal(expected, Error((ok, error) => client.LoginWithCustomId(Guid.NewGuid().ToString("D"), ok, error)));
    }

    // Well-formed JSON with a value missing or null where the game reads one: refused whole, so no
    // screen meets a null later.
    public static TheoryData<string, string> Holes => new()
    {
        { "leaderboard", """{"version":1}""" },
        { "leaderboard", """{"version":1,"entries":null}""" },
        { "leaderboard", """{"version":1,"entries":[null]}""" },
        { "statistics", """{"statistics":[{"name":null,"value":1,"version":0}]}""" },
        { "statistics", """{"statistics":[null]}""" },
        { "title", """{"data":{"titleData":null}}""" },
        { "login", """{"expiresAt":"2026-01-01T00:00:00+00:00"}""" },
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void AReplyWithAHoleIsABadReply(string call, string body)
    {
        var handler = new ScriptedHandler(_ => Task.FromResult(new HttpResponseMessage
        {
            Content = new StringContent(body, System.Text.Encoding.UTF8, "application/json"),
        }));
        using var http = new HttpClient(handler) { BaseAddress = new Uri("http://127.0.0.1:9/") };
        // Long enough that the immediate reply is judged by its content and not by the clock.
        using var client = new HttpBackendClient(loop, http, TimeSpan.FromSeconds(5));
        // The success callbacks drop their value, since reaching one already fails the test. The
        // login identifier need not be a GUID here because no service checks it.
        string error = call switch
        {
            "leaderboard" => Error((ok, fail) => client.GetLeaderboard(Statistics.Classic, 0, 10, null, _ => ok(), fail)),
            "statistics" => Error((ok, fail) => client.GetPlayerStatistics(null, _ => ok(), fail)),
            "title" => Error((ok, fail) => client.GetTitleData(_ => ok(), fail)),
            _ => Error((ok, fail) => client.LoginWithCustomId("id", ok, fail)),
        };
        Assert.Equal(HttpBackendClient.BadReply, error);
    }

    /// <summary>
    /// Columns are the environment's address, the setting's address and the expected result, where
    /// null means the embedded client. Blank text counts as no address, and the environment wins
    /// when both are given. The added slash matters: relative to "/pips" a route would replace that
    /// last segment, but relative to "/pips/" it is placed beneath it.
    /// </summary>
    public static TheoryData<string?, string?, string?> Addresses => new()
    {
        { null, null, null },
        { "", "  ", null },
        { "http://127.0.0.1:5080", null, "http://127.0.0.1:5080/" },
        { null, "http://localhost:5081/pips", "http://localhost:5081/pips/" },
        { "http://127.0.0.1:1/", "http://127.0.0.2:2/", "http://127.0.0.1:1/" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void AnAddressFromTheEnvironmentOrTheSettingChoosesHttp(string? environment, string? setting, string? expected)
    {
        IBackendClient client = IBackendClient.Create(loop, environment, setting, () => folder);
        if (expected is null)
        {
            // The path shows that the embedded client puts its database in the folder supplied by
            // the callback.
            Assert.Equal(Path.Combine(folder, IBackendClient.EmbeddedFileName), Assert.IsType<EmbeddedBackendClient>(client).DatabasePath);
        }
        else
        {
            using var http = Assert.IsType<HttpBackendClient>(client);
            Assert.Equal(expected, http.Address?.AbsoluteUri);
        }
    }

    public void Dispose()
    {
        foreach (IDisposable item in owned)
        {
            item.Dispose();
        }
        // Pooled SQLite connections can keep the database file open after use, and on Windows an
        // open file would make the folder's deletion fail. So the pools are cleared first.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
