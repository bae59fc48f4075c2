using System.Collections;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Keeps a square as large as its frame allows: as wide as the frame in portrait, as high in
/// landscape, less <see cref="offset"/>; fitted when the screen size changes and again a frame later,
/// once the frame itself has followed.
/// </summary>
public sealed class SquareFitter : Component
{
    public RectTransform? square;
    public RectTransform? fitInside;
    public float offset;

    /// <summary>Leaves the square alone in portrait.</summary>
    public bool scaleInstead;

    private ScreenSizeWatch _screen;

    public static SquareFitter Attach(RectTransform square, RectTransform fitInside, float offset = 0)
    {
        var fitter = square.gameObject.AddComponent<SquareFitter>();
        fitter.square = square;
        fitter.fitInside = fitInside;
        fitter.offset = offset;
        return fitter;
    }

    public void FitSquare(bool isVertical)
    {
        if (square is null || fitInside is null || (isVertical && scaleInstead))
            return;
        float side = (isVertical ? fitInside.width : fitInside.height) - offset;
        square.SetSizeWithCurrentAnchors(Axis.Horizontal, side);
        square.SetSizeWithCurrentAnchors(Axis.Vertical, side);
    }

    private static bool IsVertical => Screen.width < Screen.height;

    protected override void LateUpdate()
    {
        if (!_screen.Changed())
            return;
        FitSquare(IsVertical);
        StartCoroutine(FitNextFrame());
    }

    private IEnumerator FitNextFrame()
    {
        yield return null;
        FitSquare(IsVertical);
    }
}
