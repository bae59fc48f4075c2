using Pips.Engine.Scene;

namespace Pips.Inspection;

/// <summary>The search glass.</summary>
public class SearchController : Component
{
    /// <summary>The glass is in use; rolling is refused meanwhile.</summary>
    public static bool searching;

    internal static void Reset() => searching = false;
}
