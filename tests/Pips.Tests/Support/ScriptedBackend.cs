/*
 * Lets a test play the online service by hand. The test queues answers with Then or Fails, and
 * each client method hands its arguments and callbacks to Answer, which records the call and posts
 * the next queued answer to the LoopQueue, so callbacks run only when the loop is pumped. A call
 * that finds no answer is parked until AnswerWaiting supplies one. MemoryRecords does the same job
 * for local storage, holding bests and the weekly cache in public fields that a test can fill
 * beforehand and inspect afterwards.
 */
using Pips.Backend.Core;
using Pips.Online;

namespace Pips.Tests.Support;

/// <summary>
/// A backend whose answers a test scripts per operation, in order: a reply, or an error. Every
/// answer comes through the loop's queue, as the real clients' do; a call with no answer scripted
/// stays unanswered. Every call is recorded with what it sent.
/// </summary>
internal sealed class ScriptedBackend : IBackendClient
{
    public const string Login = "login";
    public const string TitleData = "title data";
    public const string Board = "leaderboard";
    public const string Around = "around the player";
    public const string PlayerStatistics = "statistics";
    public const string Update = "update";
    public const string Name = "display name";

    /// <summary>A scripted error with its report.</summary>
    public sealed record Failure(string report);

    /// <summary>
    /// The arguments stand in the order of the client method's parameters, callbacks left out. An
    /// omitted version is kept as a null element, so the positions do not shift.
    /// </summary>
    public sealed record Call(string operation, object?[] sent);

    private readonly LoopQueue loop;
    private readonly Dictionary<string, Queue<object?>> script = [];

    public readonly List<Call> calls = [];

    public ScriptedBackend(LoopQueue loop) => this.loop = loop;

    /// <summary>The next calls of <paramref name="operation"/> get these answers, in order.</summary>
    public ScriptedBackend Then(string operation, params object?[] answers)
    {
        // Answers join the end of what earlier calls queued: Then(Login, a) and then Then(Login,
        // b) answer a first. A call already parked is not served from here; it needs
        // AnswerWaiting.
        if (!script.TryGetValue(operation, out Queue<object?>? queue))
        {
            script[operation] = queue = new Queue<object?>();
        }
        foreach (object? answer in answers)
        {
            queue.Enqueue(answer);
        }
        return this;
    }

    /// <summary>
    /// Queues through Then, so the failures come after answers scripted earlier. Fails(Login, 2)
    /// makes the next two logins report "login failed".
    /// </summary>
    public ScriptedBackend Fails(string operation, int times = 1) =>
        Then(operation, Enumerable.Repeat<object?>(new Failure(operation + " failed"), times).ToArray());

    /// <summary>
    /// Filters lazily over the live list: a result kept and enumerated later includes the calls
    /// made since.
    /// </summary>
    public IEnumerable<Call> Of(string operation) => calls.Where(c => c.operation == operation);

    public int Count(string operation) => Of(operation).Count();

    // Calls that found no scripted answer, each waiting for one.
    private readonly List<(string operation, Action<object?> deliver)> waiting = [];

    /// <summary>Answers the oldest call of <paramref name="operation"/> still waiting.</summary>
    public void AnswerWaiting(string operation, object? answer)
    {
        // Parked calls are appended as they arrive, so the first match is the oldest; -1 means
        // that none is parked.
        int index = waiting.FindIndex(w => w.operation == operation);
        Assert.True(index >= 0, "no " + operation + " is waiting");
        Action<object?> deliver = waiting[index].deliver;
        waiting.RemoveAt(index);
        deliver(answer);
    }

    private void Answer<T>(string operation, object?[] sent, Action<T> onSuccess, Action<string> onError)
    {
        // Recorded before an answer is looked for, so calls that stay parked are counted too.
        calls.Add(new Call(operation, sent));
        void Deliver(object? answer) => loop.Post(() =>
        {
            if (answer is Failure failure)
            {
                onError(failure.report);
            }
            else
            {
                // The cast runs when the loop does, so an answer of the wrong type for the
                // operation throws there and not where it was scripted.
                onSuccess((T)answer!);
            }
        });
        // The answer is taken at the time of the call, not when the loop runs, so answers pair
        // with calls in call order.
        if (script.TryGetValue(operation, out Queue<object?>? queue) && queue.Count > 0)
        {
            Deliver(queue.Dequeue());
        }
        else
        {
            waiting.Add((operation, Deliver));
        }
    }

    private static readonly object Done = new();

    /// <summary>
    /// An answer for operations that return nothing. Their wrappers ignore the value, so anything
    /// but a Failure counts as success.
    /// </summary>
    public static object Ok => Done;

    public void LoginWithCustomId(string customId, Action onSuccess, Action<string> onError) =>
        Answer<object>(Login, [customId], _ => onSuccess(), onError);

    public void GetTitleData(Action<IReadOnlyDictionary<string, string>> onSuccess, Action<string> onError) =>
        Answer(TitleData, [], onSuccess, onError);

    public void GetLeaderboard(string statistic, int start, int maxResults, int? version,
        Action<LeaderboardReply> onSuccess, Action<string> onError) =>
        Answer(Board, [statistic, start, maxResults, version], onSuccess, onError);

    public void GetLeaderboardAroundPlayer(string statistic, int maxResults, int? version,
        Action<AroundPlayerReply> onSuccess, Action<string> onError) =>
        Answer(Around, [statistic, maxResults, version], onSuccess, onError);

    public void GetPlayerStatistics(IReadOnlyList<StatisticQuery>? statistics,
        Action<IReadOnlyList<StatisticValue>> onSuccess, Action<string> onError) =>
        Answer(PlayerStatistics, [statistics], onSuccess, onError);

    public void UpdatePlayerStatistic(string statistic, int value, int? version, Action onSuccess, Action<string> onError) =>
        Answer<object>(Update, [statistic, value, version], _ => onSuccess(), onError);

    public void UpdateDisplayName(string displayName, Action onSuccess, Action<string> onError) =>
        Answer<object>(Name, [displayName], _ => onSuccess(), onError);
}

/// <summary>Local bests and the weekly cache in memory, counting the cache's writes.</summary>
internal sealed class MemoryRecords : ILocalRecords
{
    public readonly Dictionary<string, LocalBest> bests = [];
    public WeeklyCache? cache;
    /// <summary>
    /// Rises only through SaveWeeklyVersion; a test that assigns the cache field directly leaves it
    /// at zero.
    /// </summary>
    public int cacheWrites;

    public LocalBest? LoadScore(string prefix) => bests.TryGetValue(prefix, out LocalBest best) ? best : null;

    public void SaveScore(string prefix, LocalBest best) => bests[prefix] = best;

    /// <summary>
    /// With nothing cached, gives version 0 and the default text without storing them, so the cache
    /// field stays null until a save.
    /// </summary>
    public WeeklyCache LoadWeeklyVersion() => cache ?? new WeeklyCache(0, Pips.Modes.GameModeAttributes.DefaultWeeklyText);

    public void SaveWeeklyVersion(WeeklyCache weekly)
    {
        cache = weekly;
        cacheWrites++;
    }
}
