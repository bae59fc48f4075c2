/*
 * Turns callback-style backend calls into background tasks with a time limit. A public method
 * wraps the matching abstract method in a lambda and hands it to Run, which starts it on the
 * thread pool; Within awaits it and turns a timeout or exception into a failed Reply. Run then
 * posts one action to the LoopQueue, and the caller's onSuccess or onError runs only when that
 * queue is pumped. Calls are independent, so answers come in the order they finish, not the order
 * they were made.
 */
using Pips.Backend.Core;

namespace Pips.Online;

/// <summary>
/// What both clients share: each call runs off the loop, ends in time, and answers once through the
/// loop's queue.
/// </summary>
public abstract class BackendClientBase : IBackendClient
{
    public static readonly TimeSpan DefaultTimeout = TimeSpan.FromSeconds(10);

    public const string TimedOut = "timed out";
    public const string ConnectionFailed = "connection failed";

    private readonly LoopQueue loop;
    private readonly TimeSpan timeout;

    // Written by a login's background work, read by later calls'; never logged or shown.
    private volatile string? sessionToken;

    protected BackendClientBase(LoopQueue loop, TimeSpan timeout)
    {
        this.loop = loop;
        this.timeout = timeout;
    }

    protected string? SessionToken => sessionToken;

    protected abstract Task<Reply<LoginReply>> Login(string customId, CancellationToken cancel);

    protected abstract Task<Reply<IReadOnlyDictionary<string, string>>> TitleData(CancellationToken cancel);

    protected abstract Task<Reply<LeaderboardReply>> Leaderboard(string statistic, int start, int maxResults, int? version,
        CancellationToken cancel);

    protected abstract Task<Reply<AroundPlayerReply>> AroundPlayer(string statistic, int maxResults, int? version,
        CancellationToken cancel);

    protected abstract Task<Reply<IReadOnlyList<StatisticValue>>> PlayerStatistics(IReadOnlyList<StatisticQuery>? statistics,
        CancellationToken cancel);

    protected abstract Task<Reply<Done>> UpdateStatistic(string statistic, int value, int? version, CancellationToken cancel);

    protected abstract Task<Reply<Done>> DisplayName(string displayName, CancellationToken cancel);

    public void LoginWithCustomId(string customId, Action onSuccess, Action<string> onError) =>
        Run(async cancel =>
        {
            Reply<LoginReply> reply = await Login(customId, cancel);
            if (reply.Ok)
            {
                // Stored before the reply is posted, so a call started from onSuccess already
                // finds the token. A failed login leaves the earlier token in place.
                sessionToken = reply.Value!.SessionToken;
            }
            return reply;
        }, _ => onSuccess(), onError);

    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<string> onError) =>
        Run(TitleData, onSuccess, onError);

    public void GetLeaderboard(string statistic, int start, int maxResults, int? version,
        Action<LeaderboardReply> onSuccess, Action<string> onError) =>
        Run(cancel => Leaderboard(statistic, start, maxResults, version, cancel), onSuccess, onError);

    public void GetLeaderboardAroundPlayer(string statistic, int maxResults, int? version,
        Action<AroundPlayerReply> onSuccess, Action<string> onError) =>
        Run(cancel => AroundPlayer(statistic, maxResults, version, cancel), onSuccess, onError);

    public void GetPlayerStatistics(IReadOnlyList<StatisticQuery>? statistics,
        Action<IReadOnlyList<StatisticValue>> onSuccess, Action<string> onError) =>
        Run(cancel => PlayerStatistics(statistics, cancel), onSuccess, onError);

    public void UpdatePlayerStatistic(string statistic, int value, int? version, Action onSuccess, Action<string> onError) =>
        Run(cancel => UpdateStatistic(statistic, value, version, cancel), _ => onSuccess(), onError);

    public void UpdateDisplayName(string displayName, Action onSuccess, Action<string> onError) =>
        Run(cancel => DisplayName(displayName, cancel), _ => onSuccess(), onError);

    private void Run<T>(Func<CancellationToken, Task<Reply<T>>> work, Action<T> onSuccess, Action<string> onError)
    {
        // The task is discarded and nobody observes it, so failures of the work must reach the
        // caller as a Reply from Within.
        _ = Task.Run(async () =>
        {
            Reply<T> reply = await Within(work);
            // The callbacks run inside the posted action, outside Within, so an exception they
            // throw is not turned into onError.
            loop.Post(() =>
            {
                if (reply.Ok)
                {
                    onSuccess(reply.Value!);
                }
                else
                {
                    onError(reply.Error!);
                }
            });
        });
    }

    private async Task<Reply<T>> Within<T>(Func<CancellationToken, Task<Reply<T>>> work)
    {
        // The token and the delay below share one limit: with 10 seconds, work that heeds the
        // token is cancelled at about the moment the delay gives up on work that does not.
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            // Started inside the try, so an exception thrown before the first await is caught as
            // well.
            Task<Reply<T>> task = work(cancel.Token);
            // Work that ignores the cancellation still ends the call in time.
            if (await Task.WhenAny(task, Task.Delay(timeout, CancellationToken.None)) != task)
            {
                // Only asks the work to stop; its task is no longer awaited and its result is
                // dropped.
                await cancel.CancelAsync();
                return Reply<T>.Failure(TimedOut);
            }
            // The task has already finished, so this does not wait; it unwraps the reply or
            // rethrows the task's exception for the catches below.
            return await task;
        }
        catch (OperationCanceledException)
        {
            // Reached when the work heeds the token before the delay wins; the caller gets the
            // same text either way.
            return Reply<T>.Failure(TimedOut);
        }
        catch (HttpRequestException)
        {
            return Reply<T>.Failure(ConnectionFailed);
        }
#pragma warning disable CA1031 // any failure of the call is that call's error, never a crash of the loop
        catch (Exception)
        {
            return Reply<T>.Failure(BackendErrors.Unavailable);
        }
#pragma warning restore CA1031
    }
}
