using System.Text.Json;

namespace Pips.Backend.Core.Wire;

// The JSON bodies of the HTTP service, shared by the service and the game's HTTP client.
// Names are written in camel case.

public sealed record LoginRequest(string? CustomId);

public sealed record LoginResponse(string SessionToken, DateTimeOffset ExpiresAt);

public sealed record TitleDataResponse(IReadOnlyDictionary<string, string> Data);

public sealed record LeaderboardResponse(int Version, IReadOnlyList<LeaderboardEntry> Entries);

public sealed record AroundPlayerResponse(int Version, bool HasValue, IReadOnlyList<LeaderboardEntry> Entries);

/// <summary>No list, or a null one, asks for every statistic in its current version.</summary>
public sealed record StatisticsRequest(IReadOnlyList<StatisticQuery>? Statistics);

public sealed record StatisticsResponse(IReadOnlyList<StatisticValue> Statistics);

public sealed record UpdateStatisticRequest(string? Name, int Value, int? Version);

public sealed record DisplayNameRequest(string? DisplayName);

public sealed record TitleDataEntryRequest(string? Key, string? Value);

public sealed record NewWeekRequest(string? WeeklyModeData);

public sealed record NewWeekResponse(int Version);

public sealed record ErrorResponse(string Error);

/// <summary>How a client reads the bodies above.</summary>
public static class WireJson
{
    /// <summary>
    /// A reply with a value missing or null where the record has none is refused as it is read,
    /// never handed on with a hole in it.
    /// </summary>
    public static readonly JsonSerializerOptions Replies = new(JsonSerializerOptions.Web)
    {
        RespectNullableAnnotations = true,
        RespectRequiredConstructorParameters = true,
    };
}

/// <summary>The paths and header of the service.</summary>
public static class Routes
{
    public const string Login = "/v1/login";
    public const string TitleData = "/v1/title-data";
    public const string Leaderboard = "/v1/leaderboard";
    public const string LeaderboardAroundPlayer = "/v1/leaderboard/around-player";
    public const string PlayerStatistics = "/v1/player/statistics/read";
    public const string UpdatePlayerStatistic = "/v1/player/statistics";
    public const string DisplayName = "/v1/player/display-name";
    public const string OperatorTitleData = "/v1/operator/title-data";
    public const string OperatorNewWeek = "/v1/operator/new-week";

    public const string OperatorKeyHeader = "X-Operator-Key";
}
