using System.Numerics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// What both safe-area fitters share: the panel's anchors follow the screen's safe area, applied
/// only when the area, the screen size or the orientation changed since the last time.
/// </summary>
public abstract class SafeAreaFitter : Component
{
    public RectTransform Panel = null!;
    public bool ConformX = true;
    public bool ConformY = true;
    public bool Logging;
    public RectTransform? safeAreaAdjuster;

    // Empty and unknown at first, so the first refresh always applies.
    private PixelRect _lastSafeArea;
    private Vector2 _lastScreenSize;
    private ScreenOrientation _lastOrientation = ScreenOrientation.AutoRotation;

    /// <summary>False when the object has no rectangle: the fitter has logged it and is gone.</summary>
    protected bool HasPanel => Panel is not null;

    protected override void Awake()
    {
        Panel = GetComponent<RectTransform>()!;
        if (Panel is null)
        {
            Log.Error("Cannot apply safe area - no RectTransform found on " + name);
            Destroy(this);
        }
    }

    /// <summary>Work each fitter does before the change test, with the safe area just read.</summary>
    protected abstract void BeforeChangeTest(PixelRect safeArea);

    protected void RefreshNow()
    {
        if (!HasPanel)
            return;
        PixelRect safe = Screen.safeArea;
        BeforeChangeTest(safe);
        var size = new Vector2(Screen.width, Screen.height);
        if (safe != _lastSafeArea || size != _lastScreenSize || Screen.orientation != _lastOrientation)
        {
            _lastScreenSize = size;
            _lastOrientation = Screen.orientation;
            ApplySafeArea(safe);
        }
    }

    private void ApplySafeArea(PixelRect r)
    {
        _lastSafeArea = r;
        int width = Screen.width, height = Screen.height;
        if (!ConformX)
            r = r with { x = 0, width = width };
        if (!ConformY)
            r = r with { y = 0, height = height };
        if (width > 0 && height > 0)
        {
            var min = new Vector2((float)r.x / width, (float)r.y / height);
            var max = new Vector2((float)(r.x + r.width) / width, (float)(r.y + r.height) / height);
            // A negative anchor is refused; the area still counts as applied, so it is not tried again.
            if (min.X >= 0 && min.Y >= 0 && max.X >= 0 && max.Y >= 0)
            {
                Panel.anchorMin = min;
                Panel.anchorMax = max;
            }
        }
        if (Logging)
            Log.Message(string.Format(System.Globalization.CultureInfo.InvariantCulture, "New safe area applied to {0}: x={1}, y={2}, w={3}, h={4} on full extents w={5}, h={6}",
                name, r.x, r.y, r.width, r.height, width, height));
    }
}
