using Pips.Engine.Scene;

namespace Pips.Inspection;

/// <summary>The game's one tooltip: a main box and its glossary sub-tips.</summary>
public class MasterToolTip : Component
{
    /// <summary>The most sub-tips one tooltip shows; descriptions stay within it.</summary>
    public const int maxSubTips = 5;

    /// <summary>The most example pictures under one sub-tip.</summary>
    public const int maxSubTipExamples = 6;
}
