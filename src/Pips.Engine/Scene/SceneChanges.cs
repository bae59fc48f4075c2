namespace Pips.Engine.Scene;

/// <summary>
/// Counts the changes that can move, show or hide an object or change what catches the pointer, in
/// any world; while it stands still, a pointer that stands still hits what it hit before.
/// </summary>
public static class SceneChanges
{
    public static long count { get; private set; }

    internal static void Note() => count++;

    internal static void Reset() => count = 0;
}
