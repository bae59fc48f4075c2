using Pips.Engine.Scene;

namespace Pips.Inspection;

/// <summary>A tooltip that shows pictures.</summary>
public class VisualToolTipController : Component
{
    /// <summary>A tooltip is open that refuses rolling.</summary>
    public static bool tooltipBlockRoll;

    internal static void Reset() => tooltipBlockRoll = false;
}
