using System.Numerics;
using Pips.Engine.Platform;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// A safe-area fitter that refreshes every frame. Its adjuster, anchored to the panel's edges,
/// reaches halfway back into every unsafe margin wider than 10 units.
/// </summary>
public sealed class AutoSafeArea : SafeAreaFitter
{
    private const float MarginAbove = 10f;

    /// <summary>A rectangle covering the whole screen.</summary>
    public RectTransform? screenRect;

    private readonly Vector3[] _corners = new Vector3[4];

    /// <summary>Fits <paramref name="panel"/> to the safe area, measured against <paramref name="screen"/> (the canvas).</summary>
    public static AutoSafeArea Attach(RectTransform panel, RectTransform screen, RectTransform? adjuster = null)
    {
        var fitter = panel.gameObject.AddComponent<AutoSafeArea>();
        fitter.screenRect = screen;
        fitter.safeAreaAdjuster = adjuster;
        return fitter;
    }

    protected override void Awake()
    {
        base.Awake();
        RefreshNow();
    }

    protected override void Update() => RefreshNow();

    protected override void BeforeChangeTest(PixelRect safeArea)
    {
        if (safeAreaAdjuster is not { } adjuster || screenRect is not { } screen)
            return;
        (Vector2 screenMin, Vector2 screenMax) = CornersIn(screen, screen);
        (Vector2 panelMin, Vector2 panelMax) = CornersIn(Panel, screen);
        Vector2 low = screenMin - panelMin, high = screenMax - panelMax;
        adjuster.offsetMin = new Vector2(low.X < -MarginAbove ? low.X / 2 : 0, low.Y < -MarginAbove ? low.Y / 2 : 0);
        adjuster.offsetMax = new Vector2(high.X > MarginAbove ? high.X / 2 : 0, high.Y > MarginAbove ? high.Y / 2 : 0);
    }

    // The lower-left and upper-right world corners of the rectangle, in the local space of another.
    private (Vector2 min, Vector2 max) CornersIn(RectTransform rect, RectTransform space)
    {
        rect.GetWorldCorners(_corners);
        Vector3 min = space.InverseTransformPoint(_corners[0]), max = space.InverseTransformPoint(_corners[2]);
        return (new Vector2(min.X, min.Y), new Vector2(max.X, max.Y));
    }
}
