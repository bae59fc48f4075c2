using Pips.Backend.Core;
using Pips.Engine.Platform;

namespace Pips.Online;

/// <summary>
/// The seven backend operations the game uses. Each call answers through exactly one of its two
/// callbacks, on the game loop's thread (through the client's <see cref="LoopQueue"/>): success
/// with the reply, or error with a short report text. Every call ends within the client's timeout.
/// The session token of the login is kept inside the client.
/// </summary>
public interface IBackendClient
{
    /// <summary>The preference that names the service's address; PIPS_BACKEND_URL wins over it.</summary>
    public const string AddressPref = "backendUrl";

    public const string AddressVariable = "PIPS_BACKEND_URL";

    /// <summary>The embedded backend's file in the data folder.</summary>
    public const string EmbeddedFileName = "backend.db";

    void LoginWithCustomId(string customId, Action onSuccess, Action<string> onError);

    void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<string> onError);

    void GetLeaderboard(string statistic, int start, int maxResults, int? version,
        Action<LeaderboardReply> onSuccess, Action<string> onError);

    void GetLeaderboardAroundPlayer(string statistic, int maxResults, int? version,
        Action<AroundPlayerReply> onSuccess, Action<string> onError);

    /// <param name="statistics">None for all of the player's statistics.</param>
    void GetPlayerStatistics(IReadOnlyList<StatisticQuery>? statistics,
        Action<IReadOnlyList<StatisticValue>> onSuccess, Action<string> onError);

    void UpdatePlayerStatistic(string statistic, int value, int? version, Action onSuccess, Action<string> onError);

    void UpdateDisplayName(string displayName, Action onSuccess, Action<string> onError);

    /// <summary>The HTTP client when an address is set (environment first, then the setting), else the embedded one.</summary>
    public static IBackendClient Create(LoopQueue loop) =>
        Create(loop, Environment.GetEnvironmentVariable(AddressVariable), Prefs.GetString(AddressPref), () => DataFolder.path);

    internal static IBackendClient Create(LoopQueue loop, string? environmentAddress, string? settingAddress,
        Func<string> dataFolder)
    {
        string? address = string.IsNullOrWhiteSpace(environmentAddress) ? settingAddress : environmentAddress;
        return string.IsNullOrWhiteSpace(address)
            ? new EmbeddedBackendClient(loop, Path.Combine(dataFolder(), EmbeddedFileName))
            : new HttpBackendClient(loop, new Uri(address.Trim()));
    }
}
