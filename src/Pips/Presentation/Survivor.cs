using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>For the few objects that outlive screen changes: the first one stays, a later screen's copy removes itself.</summary>
internal static class Survivor
{
    /// <summary>Makes <paramref name="candidate"/> the class's instance unless a live one exists; false for a copy.</summary>
    public static bool Claim<T>(ref T? instance, T candidate) where T : Component
    {
        if (instance && !ReferenceEquals(instance, candidate))
        {
            SceneObject.Destroy(candidate.gameObject);
            return false;
        }
        instance = candidate;
        SceneObject.DontDestroyOnLoad(candidate.gameObject);
        return true;
    }
}
