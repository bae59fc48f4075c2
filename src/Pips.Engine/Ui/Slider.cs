using System.Numerics;

namespace Pips.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

internal static class SliderAxis
{
    public static int Axis(this SliderDirection d) => d is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    public static bool Reversed(this SliderDirection d) => d is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    /// <summary>Sets a rectangle's anchors along one axis (the other axis keeps its anchors).</summary>
    public static void SetAnchors(RectTransform rt, int axis, float min, float max)
    {
        var a = rt.anchorMin;
        var b = rt.anchorMax;
        if (axis == 0)
        {
            a.X = min;
            b.X = max;
        }
        else
        {
            a.Y = min;
            b.Y = max;
        }
        rt.anchorMin = a;
        rt.anchorMax = b;
    }
}

/// <summary>
/// A control with a handle moved along a track: pressing the track moves the handle there, pressing
/// the handle keeps the grab point under the pointer while dragging.
/// </summary>
public abstract class TrackControl : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private RectTransform? _handleRectField;
    private Vector2 _grabOffset;

    public SliderDirection direction = SliderDirection.LeftToRight;

    public RectTransform? handleRect
    {
        get => _handleRectField;
        set
        {
            _handleRectField = value;
            UpdateVisuals();
        }
    }

    protected int axis => direction.Axis();
    protected bool reversed => direction.Reversed();

    protected abstract void UpdateVisuals();

    /// <summary>Moves the value for the pointer: <paramref name="along"/> is where the handle's centre belongs, from the track's start, of <paramref name="length"/>.</summary>
    protected abstract void DragTo(float along, float length);

    /// <summary>The rectangle the handle travels in: the handle's parent, else the control.</summary>
    protected virtual RectTransform Track => _handleRectField?.parent ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        base.OnPointerDown(eventData);
        _grabOffset = Vector2.Zero;
        var camera = eventData.pressEventCamera;
        if (_handleRectField is not null && RectTransformUtility.RectangleContainsScreenPoint(_handleRectField, eventData.position, camera))
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(_handleRectField, eventData.position, camera, out var local);
            _grabOffset = local - _handleRectField.rect.center;
        }
        else
        {
            Follow(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        Follow(eventData);
    }

    private void Follow(PointerEventData eventData)
    {
        var track = Track;
        var r = track.rect;
        float length = axis == 0 ? r.width : r.height;
        if (length <= 0)
            return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local);
        local -= _grabOffset;
        DragTo(axis == 0 ? local.X - r.xMin : local.Y - r.yMin, length);
    }
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill
/// rectangle stretches from the start to the value and the handle stands at the value (both through
/// their anchors, inside their parents).
/// </summary>
public sealed class Slider : TrackControl
{
    private float _minValueField;
    private float _maxValueField = 1f;
    private bool _wholeNumbersField;
    private float _valueField;
    private RectTransform? _fillRectField;

    /// <summary>Called with the new value, only when it changes.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>The pointer went down on the slider (the game binds zoom and fade behaviour to these).</summary>
    public event Action<PointerEventData>? onPointerDown;
    public event Action<PointerEventData>? onPointerUp;

    public RectTransform? fillRect
    {
        get => _fillRectField;
        set
        {
            _fillRectField = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => _minValueField;
        set
        {
            _minValueField = value;
            Set(_valueField, true);
        }
    }

    public float maxValue
    {
        get => _maxValueField;
        set
        {
            _maxValueField = value;
            Set(_valueField, true);
        }
    }

    public bool wholeNumbers
    {
        get => _wholeNumbersField;
        set
        {
            _wholeNumbersField = value;
            Set(_valueField, true);
        }
    }

    public float value
    {
        get => _wholeNumbersField ? MathF.Round(_valueField) : _valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float normalizedValue
    {
        get => _maxValueField == _minValueField ? 0 : Math.Clamp((value - _minValueField) / (_maxValueField - _minValueField), 0, 1);
        set => this.value = _minValueField + (_maxValueField - _minValueField) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        float lo = MathF.Min(_minValueField, _maxValueField), hi = MathF.Max(_minValueField, _maxValueField);
        float v = Math.Clamp(input, lo, hi);
        return _wholeNumbersField ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == _valueField)
        {
            UpdateVisuals();
            return;
        }
        _valueField = v;
        UpdateVisuals();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    protected override void UpdateVisuals()
    {
        float n = normalizedValue;
        if (_fillRectField is not null)
            SliderAxis.SetAnchors(_fillRectField, axis, reversed ? 1 - n : 0, reversed ? 1 : n);
        float at = reversed ? 1 - n : n;
        if (handleRect is not null)
            SliderAxis.SetAnchors(handleRect, axis, at, at);
    }

    /// <summary>Pointer positions are read against the handle's parent, else the fill's, else the slider.</summary>
    protected override RectTransform Track => handleRect?.parent ?? _fillRectField?.parent ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (isPointerDown)
            onPointerDown?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasDown = isPointerDown;
        base.OnPointerUp(eventData);
        if (eventData.button == PointerButton.Left && wasDown)
            onPointerUp?.Invoke(eventData);
    }

    protected override void DragTo(float along, float length)
    {
        float t = Math.Clamp(along / length, 0, 1);
        normalizedValue = reversed ? 1 - t : t;
    }
}

/// <summary>The bar of a scroll view: a handle of <see cref="size"/> (a fraction of the bar) at <see cref="value"/>.</summary>
public sealed class Scrollbar : TrackControl
{
    private float _valueField;
    private float _sizeField = 0.2f;

    public Scrollbar()
    {
        direction = SliderDirection.BottomToTop;
    }

    /// <summary>Called with the new value, only when it changes.</summary>
    public event Action<float>? onValueChanged;

    public float value
    {
        get => _valueField;
        set => Set(value, true);
    }

    public float size
    {
        get => _sizeField;
        set
        {
            _sizeField = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        float v = Math.Clamp(input, 0, 1);
        if (v == _valueField)
            return;
        _valueField = v;
        UpdateVisuals();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    protected override void UpdateVisuals()
    {
        if (handleRect is null)
            return;
        float start = (reversed ? 1 - _valueField : _valueField) * (1 - _sizeField);
        SliderAxis.SetAnchors(handleRect, axis, start, start + _sizeField);
    }

    protected override void DragTo(float along, float length)
    {
        float free = length * (1 - _sizeField);
        if (free <= 0)
            return;
        float t = Math.Clamp((along - length * _sizeField / 2) / free, 0, 1);
        value = reversed ? 1 - t : t;
    }
}
