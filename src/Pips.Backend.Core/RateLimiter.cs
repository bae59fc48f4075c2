using System.Collections.Concurrent;

namespace Pips.Backend.Core;

/// <summary>
/// Fixed-window counts per address, kept in memory: each instance of the service counts its own
/// requests, which is enough to slow down guessing from one address.
/// </summary>
public sealed class RateLimiter(int limit, TimeSpan window, TimeProvider time)
{
    private readonly ConcurrentDictionary<string, Window> windows = new(StringComparer.Ordinal);

    private sealed class Window
    {
        public long Start;
        public int Count;
    }

    /// <summary>Counts one request from the address; false when the address is over its limit. A limit below 1 never refuses.</summary>
    public bool TryAcquire(string address)
    {
        if (limit < 1)
        {
            return true;
        }
        long now = time.GetUtcNow().UtcTicks;
        if (windows.Count > MaxTrackedAddresses)
        {
            Prune(now);
        }
        Window entry = windows.GetOrAdd(address, _ => new Window { Start = now });
        lock (entry)
        {
            if (now - entry.Start >= window.Ticks)
            {
                entry.Start = now;
                entry.Count = 0;
            }
            entry.Count++;
            return entry.Count <= limit;
        }
    }

    // Bounds the memory that many addresses can take.
    private const int MaxTrackedAddresses = 100_000;

    private void Prune(long now)
    {
        foreach (KeyValuePair<string, Window> pair in windows)
        {
            if (now - pair.Value.Start >= window.Ticks)
            {
                windows.TryRemove(pair);
            }
        }
    }
}
