using Pips.Backend.Core;
using Pips.Modes;

namespace Pips.Online;

/// <summary>The backend inside the game: the service logic over a SQLite file in the data folder.</summary>
public sealed class EmbeddedBackendClient : BackendClientBase
{
    // The one caller of the embedded backend is this computer.
    private const string LocalAddress = "local";

    // Made on first use, off the loop; a failed start is tried again by the next call.
    private readonly Lazy<BackendService> service;

    public EmbeddedBackendClient(LoopQueue loop, string databasePath, TimeSpan? timeout = null)
        : base(loop, timeout ?? DefaultTimeout)
    {
        DatabasePath = databasePath;
        service = new Lazy<BackendService>(() =>
        {
            SqliteBackendStore store = SqliteBackendStore.ForFile(databasePath);
            store.EnsureSchema();
            StartFirstWeek(store);
            return new BackendService(store, BackendOptions.Unlimited());
        }, LazyThreadSafetyMode.PublicationOnly);
    }

    public string DatabasePath { get; }

    // Two first calls may start the logic at once; only one of them may start the first week.
    private readonly Lock firstWeek = new();

    /// <summary>A new embedded backend has a week from its first start: the default week's text, as the first version.</summary>
    private void StartFirstWeek(SqliteBackendStore store)
    {
        lock (firstWeek)
        {
            if (!store.ReadTitleData().ContainsKey(BackendService.WeeklyModeDataKey))
            {
                store.WriteTitleData(BackendService.WeeklyModeDataKey, GameModeAttributes.DefaultWeeklyText);
            }
        }
    }

    /// <summary>The logic itself, for what the game does as the operator of its own backend.</summary>
    public BackendService Service => service.Value;

    protected override Task<Reply<LoginReply>> Login(string customId, CancellationToken cancel) =>
        Task.FromResult(Service.Login(customId, LocalAddress));

    protected override Task<Reply<IReadOnlyDictionary<string, string>>> TitleData(CancellationToken cancel) =>
        Task.FromResult(Service.GetTitleData(SessionToken));

    protected override Task<Reply<LeaderboardReply>> Leaderboard(string statistic, int start, int maxResults, int? version,
        CancellationToken cancel) =>
        Task.FromResult(Service.GetLeaderboard(SessionToken, statistic, start, maxResults, version));

    protected override Task<Reply<AroundPlayerReply>> AroundPlayer(string statistic, int maxResults, int? version,
        CancellationToken cancel) =>
        Task.FromResult(Service.GetLeaderboardAroundPlayer(SessionToken, statistic, maxResults, version));

    protected override Task<Reply<IReadOnlyList<StatisticValue>>> PlayerStatistics(IReadOnlyList<StatisticQuery>? statistics,
        CancellationToken cancel) =>
        Task.FromResult(Service.GetPlayerStatistics(SessionToken, statistics));

    protected override Task<Reply<Done>> UpdateStatistic(string statistic, int value, int? version, CancellationToken cancel) =>
        Task.FromResult(Service.UpdatePlayerStatistic(SessionToken, statistic, value, version));

    protected override Task<Reply<Done>> DisplayName(string displayName, CancellationToken cancel) =>
        Task.FromResult(Service.SetDisplayName(SessionToken, displayName));
}
