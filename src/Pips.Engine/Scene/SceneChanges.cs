namespace Pips.Engine.Scene;

/// <summary>
/// Counts the changes that can move, show or hide an object, change what it draws or what catches
/// the pointer, in any world. While it stands still, a pointer that stands still hits what it hit
/// before; an object whose stamp did not move since a cached layer drew it draws the same again.
/// The count only grows: stamps taken from it never repeat.
/// </summary>
public static class SceneChanges
{
    public static long count { get; private set; }

    /// <summary>Sets a field of an object's drawing or place; a new value is noted as <see cref="Note(GameObject?)"/> notes it.</summary>
    internal static void Set<T>(ref T field, T value, GameObject? owner)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Note(owner);
    }

    /// <summary>Sets a field that only the pointer's hit test reads; a new value is noted.</summary>
    internal static void SetForHits<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Note();
    }

    /// <summary>A change that only the pointer's hit test sees.</summary>
    internal static void Note() => count++;

    /// <summary>A change of an object's drawing or place: it and each of its parents take a new stamp.</summary>
    internal static void Note(GameObject? changed)
    {
        long stamp = ++count;
        for (var o = changed; o is not null; o = o.Parent)
            o.drawStamp = stamp;
    }
}

/// <summary>Where a cached layer's walk put an object's commands: in which frame's list, from where, how many, at which stamp.</summary>
internal struct DrawnSpan
{
    public long list;
    public long stamp;
    public int start;
    public int count;
}

/// <summary>What a cached layer's children were drawn under in a frame's list: if it holds again, clean children draw as before.</summary>
internal readonly record struct LayerContext(long list, System.Numerics.Vector2 size, System.Numerics.Vector2 min,
    System.Numerics.Vector2 origin, System.Numerics.Vector2 scale, float alpha, bool interactable, Ui.Rect? clip);
