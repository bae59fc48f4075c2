/*
 * Maps the HTTP routes onto BackendService and turns its replies into JSON. A player handler
 * parses the body or query, passes the bearer token on to the service, and gives the reply to
 * Answer, which picks the body and status. Operator routes go through MapOperator, which checks
 * the call limit and then the key before it reads the body. Input that can't be parsed ends in
 * BadBody without reaching the service, while range and meaning are left to the service.
 */
using System.Globalization;
using System.Text.Json;
using Microsoft.Extensions.Primitives;
using Pips.Backend.Core;
using Pips.Backend.Core.Wire;

namespace Pips.Backend;

/// <summary>The service's HTTP shape: JSON in and out, the session token as a bearer token.</summary>
public static class BackendEndpoints
{
    /// <summary>
    /// The trailing space is part of the prefix, so what Token cuts off leaves the bare token.
    /// </summary>
    private const string BearerPrefix = "Bearer ";
    /// <summary>
    /// Sent directly by RefuseOperator with its own 401, so StatusOf needs no case for it.
    /// </summary>
    private const string InvalidOperatorKey = "invalid operator key";

    /// <summary>Counts the operator calls per address, so that the key cannot be guessed at speed.</summary>
    public sealed class OperatorLimiter(RateLimiter limiter)
    {
        /// <summary>
        /// A wrapper type of its own lets handlers ask for this limiter without confusing it with
        /// another RateLimiter.
        /// </summary>
        public bool TryAcquire(HttpContext context) => limiter.TryAcquire(Address(context));
    }

    public static void Map(WebApplication app)
    {
        app.MapPost(Routes.Login, async (HttpContext context, BackendService service) =>
        {
            // The pattern also catches a body that is the JSON literal null, which parses without
            // an error but gives no object.
            if (await ReadBody<LoginRequest>(context) is not LoginRequest body)
            {
                return BadBody();
            }
            // NewlyCreated is dropped here; the client gets only the token and its expiry.
            return Answer(service.Login(body.CustomId, Address(context)), r => new LoginResponse(r.SessionToken, r.ExpiresAt));
        });

        app.MapGet(Routes.TitleData, (HttpContext context, BackendService service) =>
            Answer(service.GetTitleData(Token(context)), data => new TitleDataResponse(data)));

        app.MapGet(Routes.Leaderboard, (HttpContext context, BackendService service) =>
        {
            IQueryCollection q = context.Request.Query;
            // A missing start means 0 and a missing maxResults means 1. Negative numbers parse and
            // go on to the service. A repeated parameter is joined with a comma, so
            // start=1&start=2 becomes "1,2" and is refused.
            if (!TryInt(q["start"], 0, out int start) || !TryInt(q["maxResults"], 1, out int max) || !TryVersion(q["version"], out int? version))
            {
                return BadBody();
            }
            return Answer(service.GetLeaderboard(Token(context), q["statistic"], start, max, version),
                r => new LeaderboardResponse(r.Version, r.Entries));
        });

        app.MapGet(Routes.LeaderboardAroundPlayer, (HttpContext context, BackendService service) =>
        {
            IQueryCollection q = context.Request.Query;
            if (!TryInt(q["maxResults"], 1, out int max) || !TryVersion(q["version"], out int? version))
            {
                return BadBody();
            }
            return Answer(service.GetLeaderboardAroundPlayer(Token(context), q["statistic"], max, version),
                r => new AroundPlayerResponse(r.Version, r.HasValue, r.Entries));
        });

        app.MapPost(Routes.PlayerStatistics, async (HttpContext context, BackendService service) =>
        {
            // An empty body asks for everything, like a body without a list.
            StatisticsRequest? body = context.Request.ContentLength == 0
                ? new StatisticsRequest(null)
                : await ReadBody<StatisticsRequest>(context);
            // Only a declared length of 0 counts as an empty body. A chunked request declares no
            // length, so if it turns out empty it fails to parse and ends here.
            if (body is null)
            {
                return BadBody();
            }
            return Answer(service.GetPlayerStatistics(Token(context), body.Statistics), s => new StatisticsResponse(s));
        });

        app.MapPost(Routes.UpdatePlayerStatistic, async (HttpContext context, BackendService service) =>
        {
            if (await ReadBody<UpdateStatisticRequest>(context) is not UpdateStatisticRequest body)
            {
                return BadBody();
            }
            return Answer(service.UpdatePlayerStatistic(Token(context), body.Name, body.Value, body.Version), Empty);
        });

        app.MapPost(Routes.DisplayName, async (HttpContext context, BackendService service) =>
        {
            if (await ReadBody<DisplayNameRequest>(context) is not DisplayNameRequest body)
            {
                return BadBody();
            }
            return Answer(service.SetDisplayName(Token(context), body.DisplayName), Empty);
        });

        MapOperator<TitleDataEntryRequest>(app, Routes.OperatorTitleData,
            (service, body) => Answer(service.SetTitleData(body.Key, body.Value), Empty));
        MapOperator<NewWeekRequest>(app, Routes.OperatorNewWeek,
            (service, body) => Answer(service.StartNewWeek(body.WeeklyModeData), v => new NewWeekResponse(v)));
    }

    /// <summary>
    /// Registers a POST route whose call runs only after the limit, the key and the body have
    /// passed, in that order. A new operator route should be added through this method, or it would
    /// skip those checks.
    /// </summary>
    private static void MapOperator<TBody>(WebApplication app, string route, Func<BackendService, TBody, IResult> call)
        where TBody : class =>
        app.MapPost(route, async (HttpContext context, BackendService service, BackendSettings settings,
            OperatorLimiter limiter) =>
        {
            if (RefuseOperator(context, settings, limiter) is IResult refused)
            {
                return refused;
            }
            return await ReadBody<TBody>(context) is TBody body ? call(service, body) : BadBody();
        });

    /// <summary>
    /// Makes a success without content answer {} so that the client still receives a JSON object.
    /// </summary>
    private static object Empty(Done _) => new { };

    /// <summary>
    /// The body function runs only on success, so it may rely on the value; a failure sends the
    /// error text with the status chosen by StatusOf.
    /// </summary>
    private static IResult Answer<T>(Reply<T> reply, Func<T, object> body) =>
        reply.Ok
            ? Results.Json(body(reply.Value!))
            : Results.Json(new ErrorResponse(reply.Error!), statusCode: StatusOf(reply.Error!));

    /// <summary>
    /// Errors not listed become 400, for example a version mismatch or an unknown statistic. A new
    /// error text that needs another status must be added here.
    /// </summary>
    private static int StatusOf(string error) => error switch
    {
        BackendErrors.InvalidSession => StatusCodes.Status401Unauthorized,
        BackendErrors.TooManyRequests => StatusCodes.Status429TooManyRequests,
        BackendErrors.Unavailable => StatusCodes.Status503ServiceUnavailable,
        _ => StatusCodes.Status400BadRequest,
    };

    private static IResult BadBody() =>
        Results.Json(new ErrorResponse(BackendErrors.InvalidRequest), statusCode: StatusCodes.Status400BadRequest);

    /// <summary>
    /// Gives "abc" for "Bearer abc", and null when the header is missing or starts differently. The
    /// match is case-sensitive, so "bearer abc" gives null too.
    /// </summary>
    private static string? Token(HttpContext context)
    {
        string? header = context.Request.Headers.Authorization;
        return header is not null && header.StartsWith(BearerPrefix, StringComparison.Ordinal)
            ? header[BearerPrefix.Length..]
            : null;
    }

    /// <summary>
    /// This is the peer of the connection; no forwarding header is read here. Connections without
    /// an address share the name "unknown", and so share one count in the limiter.
    /// </summary>
    private static string Address(HttpContext context) => context.Connection.RemoteIpAddress?.ToString() ?? "unknown";

    /// <summary>
    /// Null means the call may go on. The limit is taken before the key is compared, so wrong
    /// guesses use it up, and so do calls with the right key.
    /// </summary>
    private static IResult? RefuseOperator(HttpContext context, BackendSettings settings, OperatorLimiter limiter)
    {
        if (!limiter.TryAcquire(context))
        {
            return Results.Json(new ErrorResponse(BackendErrors.TooManyRequests), statusCode: StatusCodes.Status429TooManyRequests);
        }
        return IsOperator(context, settings)
            ? null
            : Results.Json(new ErrorResponse(InvalidOperatorKey), statusCode: StatusCodes.Status401Unauthorized);
    }

    private static bool IsOperator(HttpContext context, BackendSettings settings)
    {
        string? given = context.Request.Headers[Routes.OperatorKeyHeader];
        // An empty configured key refuses every operator call, even one that sends an empty
        // header. The comparison works on hashes, so the lengths of the two keys need not match.
        return settings.OperatorKey.Length > 0 && given is not null && Secrets.FixedTimeEquals(given, settings.OperatorKey);
    }

    // A body that does not parse is refused with the same short text; what it held is never echoed or logged.
    private static async Task<T?> ReadBody<T>(HttpContext context) where T : class
    {
        try
        {
            // A request without a JSON content type throws InvalidOperationException and is
            // refused like malformed JSON. Cancellation when the client disconnects is not in the
            // filter below and passes through.
            return await context.Request.ReadFromJsonAsync<T>(context.RequestAborted);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or BadHttpRequestException)
        {
            return null;
        }
    }

    /// <summary>
    /// A missing or empty value succeeds with the fallback; only text that is present and
    /// unreadable fails. "-5" is accepted, while " 5", "5.0" and numbers beyond the int range are
    /// not.
    /// </summary>
    private static bool TryInt(StringValues text, int fallback, out int value)
    {
        if (StringValues.IsNullOrEmpty(text))
        {
            value = fallback;
            return true;
        }
        return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>
    /// Keeps absent and malformed apart: absent gives true with a null version, while "abc" gives
    /// false, so a mistyped version isn't taken for no version.
    /// </summary>
    private static bool TryVersion(StringValues text, out int? version)
    {
        version = null;
        if (StringValues.IsNullOrEmpty(text))
        {
            return true;
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v))
        {
            return false;
        }
        version = v;
        return true;
    }
}
