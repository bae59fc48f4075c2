/*
 * Keeps handlers in subscription order, each tied to an owning component, and calls them
 * synchronously in that order; destroyed owners are pruned at the next raise.
 */
namespace Pips.Engine.Scene;

/// <summary>A class-wide event whose listeners are components; raising it skips destroyed ones.</summary>
public sealed class SceneEvent
{
    private readonly List<(Component owner, Action handler)> _listeners = [];

    public void Subscribe(Component owner, Action handler) => _listeners.Add((owner, handler));

    /// <summary>
    /// Drops every handler of this owner, so a component subscribed twice loses both.
    /// </summary>
    public void Unsubscribe(Component owner) => _listeners.RemoveAll(l => l.owner == owner);

    public int ListenerCount => _listeners.Count;

    public void Raise()
    {
        _listeners.RemoveAll(static l => l.owner.IsDestroyed);
        // Walks a copy, so handlers may change the list: one added now waits for the next raise,
        // one unsubscribed now still runs in this one.
        foreach (var (owner, handler) in _listeners.ToArray())
            if (!owner.IsDestroyed)
                handler();
    }
}

/// <summary>As <see cref="SceneEvent"/>, with an argument.</summary>
public sealed class SceneEvent<T>
{
    private readonly List<(Component owner, Action<T> handler)> _listeners = [];

    public void Subscribe(Component owner, Action<T> handler) => _listeners.Add((owner, handler));

    public void Unsubscribe(Component owner) => _listeners.RemoveAll(l => l.owner == owner);

    /// <summary>
    /// Includes destroyed owners until the next raise prunes them.
    /// </summary>
    public int ListenerCount => _listeners.Count;

    public void Raise(T value)
    {
        _listeners.RemoveAll(static l => l.owner.IsDestroyed);
        foreach (var (owner, handler) in _listeners.ToArray())
            if (!owner.IsDestroyed)
                handler(value);
    }
}
