using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Sets a canvas scaler's width-or-height match from the screen's shape whenever the screen size
/// changes: a landscape screen follows its height, a portrait one mostly its width, so a layout made
/// for a wide window keeps its sides on a tall one.
/// </summary>
public sealed class CanvasFitter : Component
{
    private const float Landscape = 1f;

    public CanvasScaler? scaler;
    public bool customFit;
    public float widthFit;
    public float offset = 0.07f;

    private ScreenSizeWatch _screen;

    /// <summary>Fits the scaler of <paramref name="canvas"/>.</summary>
    public static CanvasFitter Attach(Canvas canvas)
    {
        var fitter = canvas.gameObject.AddComponent<CanvasFitter>();
        fitter.scaler = canvas.GetComponent<CanvasScaler>();
        return fitter;
    }

    /// <summary>The match for a screen of that shape; a custom fit holds in both orientations.</summary>
    public float MatchFor(int width, int height)
    {
        if (customFit)
            return widthFit;
        float aspect = (float)width / Math.Max(1, height);
        return aspect < 1 ? aspect - offset : Landscape;
    }

    protected override void LateUpdate()
    {
        if (_screen.Changed() && scaler is { } s)
            s.matchWidthOrHeight = MatchFor(Screen.width, Screen.height);
    }
}
