using System.Collections;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// A safe-area fitter that refreshes one frame after it is created and when asked, never on its own
/// afterwards. A tall notch (more than 70 px of the height unsafe) moves the adjuster's top down.
/// </summary>
public sealed class SafeArea : SafeAreaFitter
{
    private const int NotchAbove = 70;

    public float adjustmentAmount;

    /// <summary>Fits <paramref name="panel"/> (stretched over its canvas) to the safe area.</summary>
    public static SafeArea Attach(RectTransform panel, RectTransform? adjuster = null, float adjustmentAmount = 0)
    {
        var fitter = panel.gameObject.AddComponent<SafeArea>();
        fitter.safeAreaAdjuster = adjuster;
        fitter.adjustmentAmount = adjustmentAmount;
        return fitter;
    }

    protected override void Start() => DelayedRefresh();

    public void Refresh() => RefreshNow();

    public void DelayedRefresh()
    {
        if (isActiveAndEnabled)
            StartCoroutine(RefreshNextFrame());
    }

    private IEnumerator RefreshNextFrame()
    {
        yield return null;
        Refresh();
    }

    protected override void BeforeChangeTest(PixelRect safeArea)
    {
        if (Screen.height - safeArea.height > NotchAbove && safeAreaAdjuster is { } adjuster)
            adjuster.offsetMax = new System.Numerics.Vector2(adjuster.offsetMax.X, adjustmentAmount);
    }
}
