using System.Collections.Concurrent;

namespace Pips.Online;

/// <summary>
/// Hands work from the backend's background calls to the game loop: callbacks are queued from any
/// thread and run by <see cref="Pump"/>, which the loop calls once a frame.
/// </summary>
public sealed class LoopQueue
{
    private readonly ConcurrentQueue<Action> queued = new();

    public void Post(Action action) => queued.Enqueue(action);

    /// <summary>Runs what has been queued so far, on the calling thread; answers how many ran.</summary>
    public int Pump()
    {
        int ran = 0;
        // Only what is queued now: a callback that queues another leaves it for the next frame.
        for (int left = queued.Count; left > 0 && queued.TryDequeue(out Action? action); left--)
        {
            action();
            ran++;
        }
        return ran;
    }
}
