using Pips.Engine.Scene;

namespace Pips.Inspection;

/// <summary>The complete-roll summary with its highlight of the top three dice.</summary>
public class MainScoreTextController : Component
{
    public static MainScoreTextController? instance;

    internal static void Reset() => instance = null;

    /// <summary>The top three dice are highlighted.</summary>
    public bool shadeTopDice;

    /// <summary>Removes the highlight of the top three dice.</summary>
    public void HideTopDice()
    {
        // The dice are dimmed and shaded by the summary, which is not built yet; only the flag is kept.
        shadeTopDice = false;
    }

    /// <summary>Rebuilds the summary of the complete roll; the roll engine calls it once its dice have closed their records.</summary>
    public void SetText()
    {
        // The summary's text comes with the summary.
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}
