/*
 * Scrolls a content rectangle under a viewport by writing the content's anchoredPosition. Bounds
 * measures both rectangles in the viewport's own space, and positions, limits and drag distances
 * are all worked out there. Drags, wheel turns, the normalised setters and the scrollbar lead to
 * MoveContent, which converts the distance to the content's parent's units and clamps, and then to
 * Report, which refreshes the bar and raises onValueChanged. LateUpdate repeats the clamp and
 * report outside a drag, so a resize made by other code is picked up too.
 */
using System.Numerics;

namespace Pips.Engine.Ui;

/// <summary>
/// A view onto a content rectangle larger than its viewport: dragged with the pointer or moved with
/// the wheel, always clamped so the content covers the viewport (content smaller than the viewport
/// stays at its top left). Normalised positions run from 0 (bottom, left) to 1 (top, right).
/// </summary>
public sealed class ScrollRect : UiBehaviour, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// While null, moves do nothing and the normalised position reads (0, 1). Newly assigned
    /// content is brought into bounds by the next LateUpdate.
    /// </summary>
    public RectTransform? content;
    private RectTransform? _viewportField;
    /// <summary>
    /// These two flags restrict dragging and choose the wheel's axis; the normalised setters and
    /// Clamp ignore them.
    /// </summary>
    public bool horizontal = true;
    public bool vertical = true;

    /// <summary>Interface units moved per wheel notch.</summary>
    public float scrollSensitivity = 30f;

    private Scrollbar? _verticalScrollbarField;
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    private bool _draggingContent;
    /// <summary>
    /// NaN makes both comparisons in Report false, so a report made before Start has stored a
    /// position goes out.
    /// </summary>
    private Vector2 _lastReported = new(float.NaN);

    /// <summary>Called with the normalised position whenever it changes.</summary>
    public event Action<Vector2>? onValueChanged;

    /// <summary>The visible window; the scroll view's own rectangle when not set.</summary>
    public RectTransform viewport
    {
        get => _viewportField ?? rectTransform;
        set => _viewportField = value;
    }

    public Scrollbar? verticalScrollbar
    {
        get => _verticalScrollbarField;
        set
        {
            // Detaching first stops a replaced bar from moving the content, and keeps one
            // subscription when the same bar is assigned again.
            if (_verticalScrollbarField is not null)
                _verticalScrollbarField.onValueChanged -= SetVerticalFromBar;
            _verticalScrollbarField = value;
            if (value is not null)
                value.onValueChanged += SetVerticalFromBar;
            UpdateBars();
        }
    }

    private void SetVerticalFromBar(float v) => verticalNormalizedPosition = v;

    /// <summary>The viewport's and the content's rectangles in the viewport's own space.</summary>
    private (Rect view, Rect content) Bounds()
    {
        var view = viewport.rect;
        if (content is null)
            return (view, view);
        var r = content.rect;
        var a = viewport.InverseTransformPoint(content.TransformPoint(new Vector3(r.xMin, r.yMin, 0)));
        // A negative scale can swap the two corners, so the minimum and maximum are taken again
        // after conversion.
        var b = viewport.InverseTransformPoint(content.TransformPoint(new Vector3(r.xMax, r.yMax, 0)));
        return (view, Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y)));
    }

    public float verticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public float horizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public Vector2 normalizedPosition
    {
        get => new(horizontalNormalizedPosition, verticalNormalizedPosition);
        set
        {
            // The first axis is set silently so that listeners get one call, with both axes in
            // place.
            SetNormalized(value.X, 0, false);
            SetNormalized(value.Y, 1);
        }
    }

    private float GetNormalized(int axis)
    {
        var (view, c) = Bounds();
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        // Content that fits reports left and top, matching where Clamp rests it, and the division
        // below never meets zero.
        if (hidden <= 0.001f)
            return axis == 0 ? 0 : 1;
        // With the view's yMin at -50, the content's at -250 and 200 hidden, this gives 200 / 200
        // = 1, the top.
        float v = axis == 0 ? (view.xMin - c.xMin) / hidden : (view.yMin - c.yMin) / hidden;
        return Math.Clamp(v, 0, 1);
    }

    private void SetNormalized(float value, int axis, bool report = true)
    {
        if (content is null)
            return;
        value = Math.Clamp(value, 0, 1);
        var (view, c) = Bounds();
        float hidden = axis == 0 ? c.width - view.width : c.height - view.height;
        if (hidden > 0)
        {
            // For 0.25 with 200 hidden and the view's yMin at -50, the content's lower edge
            // belongs at -100.
            float wantedMin = (axis == 0 ? view.xMin : view.yMin) - value * hidden;
            float move = wantedMin - (axis == 0 ? c.xMin : c.yMin);
            MoveContent(axis == 0 ? new Vector2(move, 0) : new Vector2(0, move));
        }
        if (report)
            Report();
    }

    /// <summary>Moves the content by a distance in viewport units, then clamps it.</summary>
    private void MoveContent(Vector2 viewDelta)
    {
        if (content is null)
            return;
        // anchoredPosition is in the content's parent's units: at a scale of 2, a viewport
        // distance of 10 becomes 5. An axis with zero scale stays put.
        var scale = ContentToViewScale();
        var p = content.anchoredPosition;
        content.anchoredPosition = p + new Vector2(scale.X == 0 ? 0 : viewDelta.X / scale.X, scale.Y == 0 ? 0 : viewDelta.Y / scale.Y);
        Clamp();
    }

    /// <summary>How many viewport units one unit of the content's parent is.</summary>
    private Vector2 ContentToViewScale()
    {
        var parentScale = content!.gameObject.Parent?.lossyScale ?? Vector3.One;
        var viewScale = viewport.gameObject.lossyScale;
        return new Vector2(viewScale.X == 0 ? 0 : parentScale.X / viewScale.X, viewScale.Y == 0 ? 0 : parentScale.Y / viewScale.Y);
    }

    /// <summary>Keeps the content over the whole viewport; content smaller than it sits at the top left.</summary>
    private void Clamp()
    {
        if (content is null)
            return;
        var (view, c) = Bounds();
        float dx = 0, dy = 0;
        if (c.width <= view.width)
            dx = view.xMin - c.xMin;
        else if (c.xMin > view.xMin)
            dx = view.xMin - c.xMin;
        else if (c.xMax < view.xMax)
            dx = view.xMax - c.xMax;
        // Y grows upwards, so short content lines up by its yMax. For taller content, a view of
        // -50 to 50 and content of -40 to 260 leave a gap of 10 below, and dy becomes -10.
        if (c.height <= view.height)
            dy = view.yMax - c.yMax;
        else if (c.yMax < view.yMax)
            dy = view.yMax - c.yMax;
        else if (c.yMin > view.yMin)
            dy = view.yMin - c.yMin;
        // Rounding residue is ignored, so content already in place is not rewritten each frame.
        if (MathF.Abs(dx) < 1e-4f && MathF.Abs(dy) < 1e-4f)
            return;
        var scale = ContentToViewScale();
        var p = content.anchoredPosition;
        content.anchoredPosition = p + new Vector2(scale.X == 0 ? 0 : dx / scale.X, scale.Y == 0 ? 0 : dy / scale.Y);
    }

    private void Report()
    {
        // Runs before the early return because a resize can change the bar's size while the
        // position stays the same.
        UpdateBars();
        var now = normalizedPosition;
        if (MathF.Abs(now.X - _lastReported.X) < 1e-5f && MathF.Abs(now.Y - _lastReported.Y) < 1e-5f)
            return;
        _lastReported = now;
        onValueChanged?.Invoke(now);
    }

    private void UpdateBars()
    {
        if (content is null)
            return;
        var (view, c) = Bounds();
        if (_verticalScrollbarField is not null)
        {
            _verticalScrollbarField.size = c.height <= 0 ? 1 : Math.Clamp(view.height / c.height, 0, 1);
            _verticalScrollbarField.SetValueWithoutNotify(GetNormalized(1));
        }
    }

    protected override void Start()
    {
        Clamp();
        // Stores the starting position as already reported, so the first LateUpdate raises no
        // event for it.
        _lastReported = normalizedPosition;
        UpdateBars();
    }

    /// <summary>Content that grew or shrank is clamped again, and the change reported.</summary>
    protected override void LateUpdate()
    {
        if (content is null || _draggingContent)
            return;
        Clamp();
        Report();
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || content is null)
            return;
        _draggingContent = true;
        // Taken in viewport space, which stays still while the content moves. The start is the
        // pointer's place now, not at the press, so the content does not jump by the distance
        // already travelled.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, eventData.position, eventData.pressEventCamera, out _pointerStart);
        _contentStart = ContentMin();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_draggingContent || content is null)
            return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(viewport, eventData.position, eventData.pressEventCamera, out var local);
        // Measured from the drag's start rather than added up per event: a pointer 50 units past
        // the limit must come back those 50 before the content moves again.
        var wanted = _contentStart + (local - _pointerStart);
        var now = ContentMin();
        var move = wanted - now;
        if (!horizontal)
            move.X = 0;
        if (!vertical)
            move.Y = 0;
        MoveContent(move);
        Report();
    }

    public void OnEndDrag(PointerEventData eventData) => _draggingContent = false;

    private Vector2 ContentMin() => Bounds().content.min;

    public void OnScroll(PointerEventData eventData)
    {
        if (content is null)
            return;
        // A local copy, so the axis changes below leave eventData untouched. One notch away at
        // sensitivity 30 lowers the content by 30 units; with 200 hidden, 0.5 becomes 0.65.
        var d = eventData.scrollDelta;
        // One wheel serves the axis that scrolls.
        if (vertical && !horizontal)
        {
            // The stronger axis wins, so a sideways wheel still scrolls a vertical view.
            if (MathF.Abs(d.X) > MathF.Abs(d.Y))
                d.Y = d.X;
            d.X = 0;
        }
        else if (horizontal && !vertical)
        {
            if (MathF.Abs(d.Y) > MathF.Abs(d.X))
                d.X = d.Y;
            d.Y = 0;
        }
        // Turning the wheel away shows what lies above: the content moves down.
        MoveContent(new Vector2(d.X, -d.Y) * scrollSensitivity);
        Report();
    }
}
