/*
 * Turns each request into checks, calls on IBackendStore and a Reply that carries a result or an
 * error code. Login trades an identifier for a session token, and the player operations hand that
 * token to Authorised, which resolves it to a player id before their own code runs. Every
 * operation ends up inside Guard, where a database failure becomes an error reply. Identifiers and
 * tokens reach the store only as hashes.
 */
using System.Data.Common;

namespace Pips.Backend.Core;

/// <summary>
/// The seven operations of the game backend and the operator's two, over one store. It keeps no
/// state between calls but the per-address rate counts, so any number of instances can share a store.
/// </summary>
public sealed class BackendService
{
    /// <summary>The title-data key of the weekly text; it changes only together with a new weekly version.</summary>
    public const string WeeklyModeDataKey = "weeklyModeData";

    /// <summary>
    /// Larger requests are cut to this and not refused: asking for 500 rows reads at most 100.
    /// </summary>
    public const int MaxResults = 100;

    private readonly IBackendStore store;
    private readonly BackendOptions options;
    private readonly TimeProvider time;
    private readonly RateLimiter logins;
    private readonly RateLimiter accounts;
    private readonly Action<Exception>? storeFailed;

    /// <param name="storeFailed">Told of a store failure; it gets the exception, never a request.</param>
    public BackendService(IBackendStore store, BackendOptions options, TimeProvider? time = null,
        Action<Exception>? storeFailed = null)
    {
        this.store = store;
        this.options = options;
        this.time = time ?? TimeProvider.System;
        this.storeFailed = storeFailed;
        // The limits are passed by value here, so changing the options later does not reach the
        // limiters, whereas SessionLifetime is read at each login. Limiters and sessions share one
        // clock, so a substituted TimeProvider moves them together.
        logins = new RateLimiter(options.LoginsPerWindow, options.RateWindow, this.time);
        accounts = new RateLimiter(options.AccountsPerWindow, options.RateWindow, this.time);
    }

    private long Now => time.GetUtcNow().UtcTicks;

    public Reply<LoginReply> Login(string? customId, string address) => Guard(() =>
    {
        // Asked before anything else, so an attempt with a malformed identifier counts against the
        // address too.
        if (!logins.TryAcquire(address))
        {
            return Reply<LoginReply>.Failure(BackendErrors.TooManyRequests);
        }
        if (!Secrets.IsWellFormedIdentifier(customId))
        {
            return Reply<LoginReply>.Failure(BackendErrors.InvalidIdentifier);
        }
        byte[] hash = Secrets.Hash(customId!);
        long? player = store.FindPlayer(hash);
        bool created = false;
        if (player is null)
        {
            // Asked only for an identifier the store does not know, so returning players use up
            // none of the account allowance.
            if (!accounts.TryAcquire(address))
            {
                return Reply<LoginReply>.Failure(BackendErrors.TooManyRequests);
            }
            // When a concurrent login has just stored the same hash, this answers that player's
            // id, and both logins end up on one player.
            player = store.CreatePlayer(hash, Now);
            created = true;
        }
        string token = Secrets.NewToken();
        DateTimeOffset expires = time.GetUtcNow() + options.SessionLifetime;
        // The plain token leaves only in the reply below; the store gets its hash, which is what
        // FindSession is later asked for. The current time lets the store drop expired sessions in
        // the same call.
        store.AddSession(Secrets.Hash(token), player.Value, expires.UtcTicks, Now);
        return Reply<LoginReply>.Success(new LoginReply(token, expires, created));
    });

    public Reply<IReadOnlyDictionary<string, string>> GetTitleData(string? sessionToken) =>
        Authorised<IReadOnlyDictionary<string, string>>(sessionToken, _ => Reply<IReadOnlyDictionary<string, string>>.Success(store.ReadTitleData()));

    public Reply<LeaderboardReply> GetLeaderboard(string? sessionToken, string? statistic, int start, int maxResults,
        int? version = null) =>
        Authorised(sessionToken, _ =>
        {
            if (CheckBoard(statistic, version) is string error)
            {
                return Reply<LeaderboardReply>.Failure(error);
            }
            if (start < 0 || maxResults < 1)
            {
                return Reply<LeaderboardReply>.Failure(BackendErrors.InvalidRange);
            }
            // Resolved once, so the rows and the version in the reply agree even if a new week
            // starts between the two store calls.
            int v = version ?? store.CurrentVersion(statistic!);
            IReadOnlyList<RankedRow> rows = store.ReadBoard(statistic!, v, start, Math.Min(maxResults, MaxResults));
            return Reply<LeaderboardReply>.Success(new LeaderboardReply(v, ToEntries(rows)));
        });

    public Reply<AroundPlayerReply> GetLeaderboardAroundPlayer(string? sessionToken, string? statistic, int maxResults,
        int? version = null) =>
        Authorised(sessionToken, player =>
        {
            if (CheckBoard(statistic, version) is string error)
            {
                return Reply<AroundPlayerReply>.Failure(error);
            }
            if (maxResults < 1)
            {
                return Reply<AroundPlayerReply>.Failure(BackendErrors.InvalidRange);
            }
            int v = version ?? store.CurrentVersion(statistic!);
            // A player without a value still gets one entry, with position 0 and value 0. The
            // false in the reply tells it apart from a real first place, since positions start at
            // 0.
            if (store.ReadRank(statistic!, v, player) is not RankedRow own)
            {
                var none = new LeaderboardEntry(store.ReadDisplayName(player), 0, 0);
                return Reply<AroundPlayerReply>.Success(new AroundPlayerReply(v, false, [none]));
            }
            var entries = new List<LeaderboardEntry> { ToEntry(own) };
            // The player's own row takes one of the places, and the rest come from directly below
            // it. With maxResults 10 and position 4, nine more rows are read from position 5; with
            // 1, the board is not read.
            int more = Math.Min(maxResults, MaxResults) - 1;
            if (more > 0)
            {
                entries.AddRange(ToEntries(store.ReadBoard(statistic!, v, own.Position + 1, more)));
            }
            return Reply<AroundPlayerReply>.Success(new AroundPlayerReply(v, true, entries));
        });

    /// <param name="queries">None for every statistic in its current version.</param>
    public Reply<IReadOnlyList<StatisticValue>> GetPlayerStatistics(string? sessionToken,
        IReadOnlyList<StatisticQuery>? queries = null) =>
        Authorised<IReadOnlyList<StatisticValue>>(sessionToken, player =>
        {
            IEnumerable<StatisticQuery> wanted = queries ?? Statistics.All.Select(name => new StatisticQuery(name));
            var values = new List<StatisticValue>();
            foreach (StatisticQuery? query in wanted)
            {
                // A caller's list can hold null despite its declared type. One bad query fails the
                // whole request, and the values gathered so far are discarded.
                if (query is null)
                {
                    return Reply<IReadOnlyList<StatisticValue>>.Failure(BackendErrors.InvalidRequest);
                }
                if (CheckBoard(query.Name, query.Version) is string error)
                {
                    return Reply<IReadOnlyList<StatisticValue>>.Failure(error);
                }
                int v = query.Version ?? store.CurrentVersion(query.Name);
                // Statistics in which the player has no value are left out, so the answer can be
                // shorter than the queries; match its entries by name and version, not by index.
                if (store.ReadRank(query.Name, v, player) is RankedRow row)
                {
                    values.Add(new StatisticValue(query.Name, row.Value, v));
                }
            }
            return Reply<IReadOnlyList<StatisticValue>>.Success(values);
        });

    /// <param name="version">The version the value was played under; refused when it is no longer current.</param>
    public Reply<Done> UpdatePlayerStatistic(string? sessionToken, string? statistic, int value, int? version = null) =>
        Authorised(sessionToken, player =>
        {
            if (CheckBoard(statistic, version) is string error)
            {
                return Reply<Done>.Failure(error);
            }
            if (!Statistics.InDomain(value))
            {
                return Reply<Done>.Failure(BackendErrors.ValueOutOfRange);
            }
            // False means only that the given version is no longer current. A value below the
            // stored one leaves the board as it was and still counts as success.
            return store.WriteHigher(statistic!, player, value, version, Now)
                ? Reply<Done>.Success(default)
                : Reply<Done>.Failure(BackendErrors.VersionMismatch);
        });

    public Reply<Done> SetDisplayName(string? sessionToken, string? displayName) =>
        Authorised(sessionToken, player =>
        {
            if (!NameGuard.IsAllowed(displayName))
            {
                return Reply<Done>.Failure(BackendErrors.InvalidDisplayName);
            }
            store.WriteDisplayName(player, displayName!);
            return Reply<Done>.Success(default);
        });

    /// <summary>Operator: writes one title-data entry. The weekly text only moves with a new week.</summary>
    public Reply<Done> SetTitleData(string? key, string? value) => Guard(() =>
    {
        // An empty value is accepted, a null one is not. The weekly key is refused because
        // StartNewWeek writes that text in one transaction with its new version.
        if (string.IsNullOrEmpty(key) || value is null || key == WeeklyModeDataKey)
        {
            return Reply<Done>.Failure(BackendErrors.InvalidRequest);
        }
        store.WriteTitleData(key, value);
        return Reply<Done>.Success(default);
    });

    /// <summary>Operator: starts the next weekly version with its text; answers the new version.</summary>
    public Reply<int> StartNewWeek(string? weeklyModeData) => Guard(() =>
        string.IsNullOrEmpty(weeklyModeData)
            ? Reply<int>.Failure(BackendErrors.InvalidRequest)
            : Reply<int>.Success(store.StartNewVersion(Statistics.Weekly, WeeklyModeDataKey, weeklyModeData)));

    /// <summary>
    /// Gives the error code, or null when the board may be used; callers test it with "is string
    /// error".
    /// </summary>
    private static string? CheckBoard(string? statistic, int? version)
    {
        if (!Statistics.IsKnown(statistic))
        {
            return BackendErrors.UnknownStatistic;
        }
        // Comparing a null version yields false, so an omitted version passes and the caller falls
        // back to the current one.
        return version < Statistics.FirstVersion ? BackendErrors.InvalidVersion : null;
    }

    /// <summary>
    /// The session lookup and the operation both run within Guard, so a store failure in either
    /// gives the same reply.
    /// </summary>
    private Reply<T> Authorised<T>(string? sessionToken, Func<long, Reply<T>> operation) => Guard(() =>
    {
        // An empty token is turned down without asking the store. Unknown and expired sessions get
        // that same error.
        if (string.IsNullOrEmpty(sessionToken) || store.FindSession(Secrets.Hash(sessionToken), Now) is not long player)
        {
            return Reply<T>.Failure(BackendErrors.InvalidSession);
        }
        return operation(player);
    });

    /// <summary>
    /// Only DbException becomes a reply; any other exception passes through to the caller. The
    /// operation must therefore do its store work before it returns, as a lazily read result would
    /// fail outside this try.
    /// </summary>
    private Reply<T> Guard<T>(Func<Reply<T>> operation)
    {
        try
        {
            return operation();
        }
        catch (DbException e)
        {
            storeFailed?.Invoke(e);
            return Reply<T>.Failure(BackendErrors.Unavailable);
        }
    }

    private static LeaderboardEntry ToEntry(RankedRow row) => new(row.DisplayName, row.Position, row.Value);

    /// <summary>
    /// ToList builds the entries at once, while the call is still inside Guard.
    /// </summary>
    private static List<LeaderboardEntry> ToEntries(IReadOnlyList<RankedRow> rows) => rows.Select(ToEntry).ToList();
}
