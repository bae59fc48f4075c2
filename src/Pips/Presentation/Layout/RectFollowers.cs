using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Sizes a rectangle to the gap between four others, measured every frame in the canvas's space: a
/// panel that fills whatever room its neighbours leave. Bounds that cross give a size of 0.
/// </summary>
public sealed class RectBoundaries : Component
{
    public RectTransform? myTransform;
    public RectTransform? leftBound;
    public RectTransform? rightBound;
    public RectTransform? topBound;
    public RectTransform? bottomBound;
    public RectTransform? canvasTransform;

    /// <summary>The left edge is the left bound's left side, not its right.</summary>
    public bool leftLeftBound;

    /// <summary>The top edge is the top bound's top side, not its bottom.</summary>
    public bool topTopBound;

    private readonly Vector3[] _corners = new Vector3[4];

    private const int LowerLeft = 0, UpperLeft = 1, UpperRight = 2;

    public static RectBoundaries Attach(RectTransform mine, RectTransform canvas, RectTransform left, RectTransform right,
        RectTransform top, RectTransform bottom, bool leftLeft = false, bool topTop = false)
    {
        var bounds = mine.gameObject.AddComponent<RectBoundaries>();
        (bounds.myTransform, bounds.canvasTransform) = (mine, canvas);
        (bounds.leftBound, bounds.rightBound, bounds.topBound, bounds.bottomBound) = (left, right, top, bottom);
        (bounds.leftLeftBound, bounds.topTopBound) = (leftLeft, topTop);
        return bounds;
    }

    protected override void Update()
    {
        if (myTransform is null || canvasTransform is null || leftBound is null || rightBound is null || topBound is null || bottomBound is null)
            return;
        float left = Corner(leftBound, leftLeftBound ? LowerLeft : UpperRight).X;
        float right = Corner(rightBound, LowerLeft).X;
        float top = Corner(topBound, topTopBound ? UpperLeft : LowerLeft).Y;
        float bottom = Corner(bottomBound, UpperLeft).Y;
        myTransform.SetSizeWithCurrentAnchors(Axis.Horizontal, MathF.Max(0, right - left));
        myTransform.SetSizeWithCurrentAnchors(Axis.Vertical, MathF.Max(0, top - bottom));
        LayoutRebuilder.ForceRebuildLayoutImmediate(myTransform);
    }

    private Vector3 Corner(RectTransform rect, int corner)
    {
        rect.GetWorldCorners(_corners);
        return canvasTransform!.InverseTransformPoint(_corners[corner]);
    }
}

/// <summary>Keeps a rectangle's width and gives it another's height, every frame.</summary>
public sealed class HeightMatcher : Component
{
    public RectTransform? target;
    public RectTransform? myTransform;

    public static HeightMatcher Attach(RectTransform mine, RectTransform target)
    {
        var matcher = mine.gameObject.AddComponent<HeightMatcher>();
        (matcher.myTransform, matcher.target) = (mine, target);
        return matcher;
    }

    protected override void Update()
    {
        if (myTransform is not null && target is not null)
            myTransform.SetSizeWithCurrentAnchors(Axis.Vertical, target.height);
    }
}

/// <summary>
/// Asks a layout for the full preferred width, and a frame later for the smaller one when the watched
/// rectangle turned out narrower than that; run every frame, the smaller width holds while it is narrow.
/// </summary>
public sealed class PreferredWidthSwitcher : Component
{
    public RectTransform? width;
    public LayoutElement? layout;
    public float preferredWidth;
    public float smallerPreferredWidth;

    private bool _checkDue;

    public static PreferredWidthSwitcher Attach(LayoutElement layout, RectTransform watched, float preferred, float smaller)
    {
        var switcher = layout.gameObject.AddComponent<PreferredWidthSwitcher>();
        (switcher.layout, switcher.width) = (layout, watched);
        (switcher.preferredWidth, switcher.smallerPreferredWidth) = (preferred, smaller);
        return switcher;
    }

    public void SwitchWidth()
    {
        if (layout is not null)
            layout.preferredWidth = preferredWidth;
        _checkDue = true;
    }

    protected override void Update()
    {
        // The check asked for last frame runs after this frame's own step.
        bool due = _checkDue;
        SwitchWidth();
        if (due && layout is not null && width is not null && width.width < preferredWidth)
            layout.preferredWidth = smallerPreferredWidth;
    }
}

/// <summary>Keeps an object over a rectangle elsewhere in the hierarchy, at an offset, every frame.</summary>
public sealed class MoveToNonParent : Component
{
    public RectTransform? newParent;
    public Vector2 offset;

    public static MoveToNonParent Attach(GameObject follower, RectTransform newParent, Vector2 offset = default)
    {
        var move = follower.AddComponent<MoveToNonParent>();
        (move.newParent, move.offset) = (newParent, offset);
        return move;
    }

    protected override void Update()
    {
        if (newParent is null)
            return;
        Vector3 there = newParent.gameObject.position;
        gameObject.position = new Vector3(there.X + offset.X, there.Y + offset.Y, 0);
        Vector3 local = gameObject.localPosition;
        gameObject.localPosition = new Vector3(local.X, local.Y, 0);
    }
}

/// <summary>A slider that stands in for a scroll view's vertical bar: each follows the other.</summary>
public sealed class SliderAsScrollBar : Component
{
    public Slider? slider;
    public ScrollRect? scrollRect;

    /// <summary>Binds the two change events; the values settle at once since an unchanged value raises nothing.</summary>
    public static SliderAsScrollBar Attach(Slider slider, ScrollRect scrollRect)
    {
        var bar = slider.gameObject.AddComponent<SliderAsScrollBar>();
        (bar.slider, bar.scrollRect) = (slider, scrollRect);
        slider.onValueChanged += _ => bar.ChangeScrollPos();
        scrollRect.onValueChanged += _ => bar.ChangeBarPos();
        return bar;
    }

    public void ChangeScrollPos()
    {
        if (slider is not null && scrollRect is not null)
            scrollRect.verticalNormalizedPosition = slider.value;
    }

    public void ChangeBarPos()
    {
        if (slider is not null && scrollRect is not null)
            slider.value = scrollRect.verticalNormalizedPosition;
    }
}
