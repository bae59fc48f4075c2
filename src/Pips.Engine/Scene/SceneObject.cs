namespace Pips.Engine.Scene;

/// <summary>
/// Base of everything that lives in the scene. A destroyed object reads as false, so a class-wide
/// reference left over from an unloaded screen can be tested with <c>if (instance)</c>.
/// </summary>
public abstract class SceneObject
{
    internal bool isDestroyed;
    internal bool pendingDestroy;

    /// <summary>True once the object has been destroyed (at the end of the frame it was marked in).</summary>
    public bool IsDestroyed => isDestroyed;

    /// <summary>True when the object is marked for destruction at the end of this frame, or already gone.</summary>
    public bool IsDestroying => pendingDestroy || isDestroyed;

    public static implicit operator bool(SceneObject? obj) => obj is not null && !obj.isDestroyed;

    /// <summary>Marks an object or component for destruction at the end of the current frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.isDestroyed || obj.pendingDestroy)
            return;
        obj.pendingDestroy = true;
        World.Current.MarkForDestroy(obj);
    }

    /// <summary>Keeps a root object alive across screen changes.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.Root.persistent = true;
}
