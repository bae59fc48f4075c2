namespace Pips.Engine.Scene;

/// <summary>
/// Screens are functions that build objects. Loading one (at the end of the frame) destroys every
/// object not kept across screen changes, then builds the new screen.
/// </summary>
public sealed class ScreenLoader
{
    private readonly World _world;
    private readonly Dictionary<int, Action> _builders = [];
    private int? _pending;

    internal ScreenLoader(World world) => _world = world;

    public int activeIndex { get; private set; } = -1;

    public void Register(int index, Action build) => _builders[index] = build;

    /// <summary>Asks for a screen; it is built at the end of the current frame.</summary>
    public void Load(int index)
    {
        if (!_builders.ContainsKey(index))
            throw new ArgumentOutOfRangeException(nameof(index), index, "No screen has that index.");
        _pending = index;
    }

    /// <summary>Builds a screen now; hosts use it for the first screen.</summary>
    public void LoadNow(int index)
    {
        if (!_builders.TryGetValue(index, out var build))
            throw new ArgumentOutOfRangeException(nameof(index), index, "No screen has that index.");
        _pending = null;
        _world.DestroyScreenObjects();
        activeIndex = index;
        build();
    }

    internal void ProcessPending()
    {
        if (_pending is int index)
            LoadNow(index);
    }
}

/// <summary>Screen loading on the current world.</summary>
public static class SceneManager
{
    public static void LoadScene(int index) => World.Current.Screens.Load(index);
}
