/*
 * Each call becomes one request to the leaderboard service, and its JSON answer becomes the Reply
 * type that BackendClientBase works with. The overrides pick the route, query or body, and all go
 * through Send, which adds the session token, reads the answer and turns refusals and unreadable
 * JSON into failed replies. Map then reshapes a good wire response and passes a failure's error
 * text on. The HttpClient is shared by all calls and must have its base address before the first
 * one, since the routes are sent as relative paths.
 */
using System.Globalization;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Pips.Backend.Core;
using Pips.Backend.Core.Wire;

namespace Pips.Online;

/// <summary>The backend served over HTTP by the leaderboard service.</summary>
public sealed class HttpBackendClient : BackendClientBase, IDisposable
{
    /// <summary>
    /// The error text for a success status whose body is not usable: malformed JSON, a null value,
    /// or a null item inside a list or table.
    /// </summary>
    public const string BadReply = "bad reply";


    private readonly HttpClient http;
    private readonly bool ownsHttp;

    public HttpBackendClient(LoopQueue loop, Uri address, TimeSpan? timeout = null)
        : this(loop, new HttpClient(), timeout ?? DefaultTimeout, owns: true)
    {
        // A trailing slash keeps a path in the address (a service behind a prefix).
        http.BaseAddress = address.AbsoluteUri.EndsWith('/') ? address : new Uri(address.AbsoluteUri + "/");
    }

    /// <summary>Over a given client whose base address is set; the timeout is this class's own.</summary>
    internal HttpBackendClient(LoopQueue loop, HttpClient client, TimeSpan timeout, bool owns = false)
        : base(loop, timeout)
    {
        // A given client must not have sent anything yet: HttpClient throws when its Timeout is
        // set after the first request.
        http = client;
        ownsHttp = owns;
        // The calls' own timeout ends them; the client's must not cut in first with another error.
        http.Timeout = System.Threading.Timeout.InfiniteTimeSpan;
    }

    public Uri? Address => http.BaseAddress;

    public void Dispose()
    {
        // A client passed in without ownership stays open, because its creator may still be using
        // it.
        if (ownsHttp)
        {
            http.Dispose();
        }
    }

    protected override async Task<Reply<LoginReply>> Login(string customId, CancellationToken cancel)
    {
        // The response supplies only the token and the expiry; the last LoginReply argument is
        // false for every login over HTTP.
        Reply<LoginResponse> reply = await Send<LoginResponse>(HttpMethod.Post, Routes.Login, new LoginRequest(customId), cancel);
        return reply.Ok
            ? Reply<LoginReply>.Success(new LoginReply(reply.Value!.SessionToken, reply.Value.ExpiresAt, false))
            : Reply<LoginReply>.Failure(reply.Error!);
    }

    protected override async Task<Reply<IReadOnlyDictionary<string, string>>> TitleData(CancellationToken cancel) =>
        Map(await Send<TitleDataResponse>(HttpMethod.Get, Routes.TitleData, null, cancel), r => r.Data);

    protected override async Task<Reply<LeaderboardReply>> Leaderboard(string statistic, int start, int maxResults,
        int? version, CancellationToken cancel)
    {
        // The name is escaped so that a character such as & cannot split the query. For weeklyAlt,
        // 0, 100 and version 3 the query is statistic=weeklyAlt&start=0&maxResults=100&version=3.
        string path = $"{Routes.Leaderboard}?statistic={Uri.EscapeDataString(statistic)}&start={Number(start)}&maxResults={Number(maxResults)}{Version(version)}";
        return Map(await Send<LeaderboardResponse>(HttpMethod.Get, path, null, cancel),
            r => new LeaderboardReply(r.Version, r.Entries));
    }

    protected override async Task<Reply<AroundPlayerReply>> AroundPlayer(string statistic, int maxResults, int? version,
        CancellationToken cancel)
    {
        string path = $"{Routes.LeaderboardAroundPlayer}?statistic={Uri.EscapeDataString(statistic)}&maxResults={Number(maxResults)}{Version(version)}";
        return Map(await Send<AroundPlayerResponse>(HttpMethod.Get, path, null, cancel),
            r => new AroundPlayerReply(r.Version, r.HasValue, r.Entries));
    }

    protected override async Task<Reply<IReadOnlyList<StatisticValue>>> PlayerStatistics(
        IReadOnlyList<StatisticQuery>? statistics, CancellationToken cancel) =>
        Map(await Send<StatisticsResponse>(HttpMethod.Post, Routes.PlayerStatistics, new StatisticsRequest(statistics), cancel),
            r => r.Statistics);

    /// <summary>
    /// The answer's content is dropped, but it must still parse: a success with an empty body
    /// throws JsonException in Send and comes back as BadReply.
    /// </summary>
    protected override async Task<Reply<Done>> UpdateStatistic(string statistic, int value, int? version,
        CancellationToken cancel) =>
        Map(await Send<JsonElement>(HttpMethod.Post, Routes.UpdatePlayerStatistic,
            new UpdateStatisticRequest(statistic, value, version), cancel), _ => default(Done));

    protected override async Task<Reply<Done>> DisplayName(string displayName, CancellationToken cancel) =>
        Map(await Send<JsonElement>(HttpMethod.Post, Routes.DisplayName, new DisplayNameRequest(displayName), cancel),
            _ => default(Done));

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Begins with &amp;, so it can only follow another parameter. Null leaves the parameter out
    /// instead of sending an empty one.
    /// </summary>
    private static string Version(int? version) => version is int v ? $"&version={Number(v)}" : "";

    /// <summary>
    /// The map runs only on success, where Send has already ruled out a null value.
    /// </summary>
    private static Reply<TOut> Map<TIn, TOut>(Reply<TIn> reply, Func<TIn, TOut> map) =>
        reply.Ok ? Reply<TOut>.Success(map(reply.Value!)) : Reply<TOut>.Failure(reply.Error!);

    // The options check the replies' own fields; the items of their lists and tables are checked here.
    private static bool Whole(object value) => value switch
    {
        LeaderboardResponse r => !r.Entries.Contains(null),
        AroundPlayerResponse r => !r.Entries.Contains(null),
        StatisticsResponse r => !r.Statistics.Contains(null),
        TitleDataResponse r => !r.Data.Values.Contains(null),
        _ => true,
    };

    /// <summary>
    /// Only JsonException becomes a failed reply here; a lost connection or a cancelled call leaves
    /// as an exception for the caller.
    /// </summary>
    private async Task<Reply<T>> Send<T>(HttpMethod method, string route, object? body, CancellationToken cancel)
    {
        // Relative to the base address, so that a path in it is kept.
        using var request = new HttpRequestMessage(method, route.TrimStart('/'));
        // Without a session, as at a first login, the request goes out with no Authorization
        // header.
        if (SessionToken is string token)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
        }
        if (body is not null)
        {
            request.Content = JsonContent.Create(body, body.GetType(), options: JsonSerializerOptions.Web);
        }
        using HttpResponseMessage response = await http.SendAsync(request, cancel);
        try
        {
            if (!response.IsSuccessStatusCode)
            {
                ErrorResponse? error = await response.Content.ReadFromJsonAsync<ErrorResponse>(WireJson.Replies, cancel);
                // The service's own error text wins; a 503 whose JSON has none gives "HTTP 503".
                return Reply<T>.Failure(string.IsNullOrEmpty(error?.Error) ? $"HTTP {(int)response.StatusCode}" : error.Error);
            }
            T? value = await response.Content.ReadFromJsonAsync<T>(WireJson.Replies, cancel);
            // The null test comes first because Whole looks inside the value.
            return value is null || !Whole(value) ? Reply<T>.Failure(BadReply) : Reply<T>.Success(value);
        }
        catch (JsonException)
        {
            // An error status with a body that is not JSON, such as a proxy's HTML page, still
            // reports its status code.
            return response.IsSuccessStatusCode
                ? Reply<T>.Failure(BadReply)
                : Reply<T>.Failure($"HTTP {(int)response.StatusCode}");
        }
    }
}
