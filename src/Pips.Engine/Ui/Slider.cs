using System.Numerics;

namespace Pips.Engine.Ui;

public enum SliderDirection
{
    LeftToRight,
    RightToLeft,
    BottomToTop,
    TopToBottom,
}

/// <summary>
/// A value between a minimum and a maximum, set by pressing or dragging along the slider. The fill
/// rectangle stretches from the start to the value and the handle stands at the value (both through
/// their anchors, inside their parents).
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float minValueField;
    private float maxValueField = 1f;
    private bool wholeNumbersField;
    private float valueField;
    private RectTransform? fillRectField;
    private RectTransform? handleRectField;
    private Vector2 dragOffset;

    public SliderDirection direction = SliderDirection.LeftToRight;

    /// <summary>Called with the new value, only when it changes.</summary>
    public event Action<float>? onValueChanged;

    /// <summary>The pointer went down on the slider (the game binds zoom and fade behaviour to these).</summary>
    public event Action<PointerEventData>? onPointerDown;
    public event Action<PointerEventData>? onPointerUp;

    public RectTransform? fillRect
    {
        get => fillRectField;
        set
        {
            fillRectField = value;
            UpdateVisuals();
        }
    }

    public RectTransform? handleRect
    {
        get => handleRectField;
        set
        {
            handleRectField = value;
            UpdateVisuals();
        }
    }

    public float minValue
    {
        get => minValueField;
        set
        {
            minValueField = value;
            Set(valueField, true);
        }
    }

    public float maxValue
    {
        get => maxValueField;
        set
        {
            maxValueField = value;
            Set(valueField, true);
        }
    }

    public bool wholeNumbers
    {
        get => wholeNumbersField;
        set
        {
            wholeNumbersField = value;
            Set(valueField, true);
        }
    }

    public float value
    {
        get => wholeNumbersField ? MathF.Round(valueField) : valueField;
        set => Set(value, true);
    }

    /// <summary>The value as a fraction from the minimum (0) to the maximum (1).</summary>
    public float normalizedValue
    {
        get => maxValueField == minValueField ? 0 : Math.Clamp((value - minValueField) / (maxValueField - minValueField), 0, 1);
        set => this.value = minValueField + (maxValueField - minValueField) * value;
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private float Clamp(float input)
    {
        float lo = MathF.Min(minValueField, maxValueField), hi = MathF.Max(minValueField, maxValueField);
        float v = Math.Clamp(input, lo, hi);
        return wholeNumbersField ? MathF.Round(v) : v;
    }

    private void Set(float input, bool notify)
    {
        float v = Clamp(input);
        if (v == valueField)
        {
            UpdateVisuals();
            return;
        }
        valueField = v;
        UpdateVisuals();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    private int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        float n = normalizedValue;
        float start = reversed ? 1 - n : 0, end = reversed ? 1 : n;
        if (fillRectField is not null)
        {
            var min = fillRectField.anchorMin;
            var max = fillRectField.anchorMax;
            if (axis == 0)
            {
                min.X = start;
                max.X = end;
            }
            else
            {
                min.Y = start;
                max.Y = end;
            }
            fillRectField.anchorMin = min;
            fillRectField.anchorMax = max;
        }
        if (handleRectField is not null)
        {
            float at = reversed ? 1 - n : n;
            var min = handleRectField.anchorMin;
            var max = handleRectField.anchorMax;
            if (axis == 0)
                min.X = max.X = at;
            else
                min.Y = max.Y = at;
            handleRectField.anchorMin = min;
            handleRectField.anchorMax = max;
        }
    }

    /// <summary>The rectangle a pointer position is read against: the handle's parent, else the fill's, else the slider.</summary>
    private RectTransform ClickRect => handleRectField?.parent ?? fillRectField?.parent ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        base.OnPointerDown(eventData);
        dragOffset = Vector2.Zero;
        if (handleRectField is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRectField, eventData.position, eventData.pressEventCamera))
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRectField, eventData.position, eventData.pressEventCamera, out dragOffset);
        }
        else
        {
            UpdateDrag(eventData);
        }
        onPointerDown?.Invoke(eventData);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        bool wasDown = isPointerDown;
        base.OnPointerUp(eventData);
        if (eventData.button == PointerButton.Left && wasDown)
            onPointerUp?.Invoke(eventData);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        UpdateDrag(eventData);
    }

    private void UpdateDrag(PointerEventData eventData)
    {
        var clickRect = ClickRect;
        var r = clickRect.rect;
        float length = axis == 0 ? r.width : r.height;
        if (length <= 0)
            return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(clickRect, eventData.position, eventData.pressEventCamera, out var local);
        local -= dragOffset;
        float t = Math.Clamp(((axis == 0 ? local.X - r.xMin : local.Y - r.yMin)) / length, 0, 1);
        normalizedValue = reversed ? 1 - t : t;
    }
}

/// <summary>The bar of a scroll view: a handle of <see cref="size"/> (a fraction of the bar) at <see cref="value"/>.</summary>
public sealed class Scrollbar : Selectable, IDragHandler, IBeginDragHandler, IInitializePotentialDragHandler
{
    private float valueField;
    private float sizeField = 0.2f;
    private RectTransform? handleRectField;
    private Vector2 dragOffset;

    public SliderDirection direction = SliderDirection.BottomToTop;

    /// <summary>Called with the new value, only when it changes.</summary>
    public event Action<float>? onValueChanged;

    public RectTransform? handleRect
    {
        get => handleRectField;
        set
        {
            handleRectField = value;
            UpdateVisuals();
        }
    }

    public float value
    {
        get => valueField;
        set => Set(value, true);
    }

    public float size
    {
        get => sizeField;
        set
        {
            sizeField = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    public void SetValueWithoutNotify(float input) => Set(input, false);

    private void Set(float input, bool notify)
    {
        float v = Math.Clamp(input, 0, 1);
        if (v == valueField)
            return;
        valueField = v;
        UpdateVisuals();
        if (notify)
            onValueChanged?.Invoke(v);
    }

    private int axis => direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;
    private bool reversed => direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private void UpdateVisuals()
    {
        if (handleRectField is null)
            return;
        float v = reversed ? 1 - valueField : valueField;
        float start = v * (1 - sizeField), end = start + sizeField;
        var min = handleRectField.anchorMin;
        var max = handleRectField.anchorMax;
        if (axis == 0)
        {
            min.X = start;
            max.X = end;
        }
        else
        {
            min.Y = start;
            max.Y = end;
        }
        handleRectField.anchorMin = min;
        handleRectField.anchorMax = max;
    }

    private RectTransform Track => handleRectField?.parent ?? rectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        base.OnPointerDown(eventData);
        dragOffset = Vector2.Zero;
        if (handleRectField is not null && RectTransformUtility.RectangleContainsScreenPoint(handleRectField, eventData.position, eventData.pressEventCamera))
        {
            RectTransformUtility.ScreenPointToLocalPointInRectangle(handleRectField, eventData.position, eventData.pressEventCamera, out dragOffset);
            // The offset is measured from the handle's centre.
            var hr = handleRectField.rect;
            dragOffset -= hr.center;
        }
        else
        {
            MoveTo(eventData);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        MoveTo(eventData);
    }

    /// <summary>Puts the handle's centre (less the grab offset) under the pointer.</summary>
    private void MoveTo(PointerEventData eventData)
    {
        var track = Track;
        var r = track.rect;
        float length = axis == 0 ? r.width : r.height;
        float free = length * (1 - sizeField);
        if (free <= 0)
            return;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(track, eventData.position, eventData.pressEventCamera, out var local);
        local -= dragOffset;
        float along = (axis == 0 ? local.X - r.xMin : local.Y - r.yMin) - length * sizeField / 2;
        float t = Math.Clamp(along / free, 0, 1);
        value = reversed ? 1 - t : t;
    }
}
