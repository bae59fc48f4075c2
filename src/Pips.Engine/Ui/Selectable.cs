using Pips.Engine.Graphics;

namespace Pips.Engine.Ui;

public enum SelectionState
{
    Normal,
    Highlighted,
    Pressed,
    Disabled,
}

/// <summary>The colours a control's graphic takes by state; they multiply the graphic's own colour.</summary>
public struct ColorBlock
{
    public Color normalColor;
    public Color highlightedColor;
    public Color pressedColor;
    public Color disabledColor;
    public float colorMultiplier;

    public static ColorBlock defaultColorBlock => new()
    {
        normalColor = Color.white,
        highlightedColor = new Color(0.96f, 0.96f, 0.96f),
        pressedColor = new Color(0.78f, 0.78f, 0.78f),
        disabledColor = new Color(0.78f, 0.78f, 0.78f, 0.5f),
        colorMultiplier = 1f,
    };
}

/// <summary>
/// The base of the controls. A control reacts to the pointer only while it is enabled and
/// interactable, and every canvas group above it is interactable; its target graphic shows the
/// state (normal, highlighted, pressed, disabled) through the colour block.
/// </summary>
public abstract class Selectable : UiBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private Graphic? _targetGraphicValue;
    public ColorBlock colors = ColorBlock.defaultColorBlock;
    public bool interactable = true;

    protected bool isPointerInside { get; private set; }
    protected bool isPointerDown { get; private set; }

    /// <summary>The graphic that shows the state; by default the graphic on the control's own object.</summary>
    public Graphic? targetGraphic
    {
        get => _targetGraphicValue;
        set
        {
            if (_targetGraphicValue is not null && _targetGraphicValue.tintOwner == this)
                _targetGraphicValue.tintOwner = null;
            _targetGraphicValue = value;
            if (value is not null)
                value.tintOwner = this;
        }
    }

    /// <summary>The target graphic as a picture (a toggle's picture, a button's background).</summary>
    public Image? image
    {
        get => _targetGraphicValue as Image;
        set => targetGraphic = value;
    }

    protected override void Awake()
    {
        base.Awake();
        if (_targetGraphicValue is null)
            targetGraphic = GetComponent<Graphic>();
    }

    protected override void OnDisable()
    {
        isPointerInside = false;
        isPointerDown = false;
    }

    /// <summary>Interactable itself and allowed by every canvas group above it.</summary>
    public bool IsInteractable()
    {
        if (!interactable)
            return false;
        for (var go = gameObject; go is not null; go = go.Parent)
            if (go.GetComponent<CanvasGroup>() is { enabled: true, interactable: false })
                return false;
        return true;
    }

    /// <summary>Enabled, on an active object, and interactable.</summary>
    protected bool IsActiveAndInteractable() => isActiveAndEnabled && IsInteractable();

    public SelectionState currentSelectionState =>
        !IsInteractable() ? SelectionState.Disabled : isPointerDown ? SelectionState.Pressed : isPointerInside ? SelectionState.Highlighted : SelectionState.Normal;

    /// <summary>The state colour, given whether the groups around the graphic allow interaction.</summary>
    internal Color StateColor(bool groupsInteractable)
    {
        if (!isActiveAndEnabled)
            return colors.normalColor;
        var state = !interactable || !groupsInteractable ? SelectionState.Disabled
            : isPointerDown ? SelectionState.Pressed
            : isPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        var c = state switch
        {
            SelectionState.Highlighted => colors.highlightedColor,
            SelectionState.Pressed => colors.pressedColor,
            SelectionState.Disabled => colors.disabledColor,
            _ => colors.normalColor,
        };
        float m = colors.colorMultiplier;
        return new Color(Math.Min(1, c.r * m), Math.Min(1, c.g * m), Math.Min(1, c.b * m), Math.Min(1, c.a * m));
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => isPointerInside = true;

    public virtual void OnPointerExit(PointerEventData eventData) => isPointerInside = false;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
            isPointerDown = true;
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.button == PointerButton.Left)
            isPointerDown = false;
    }
}

/// <summary>A control that calls <see cref="onClick"/> on a left click.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public event Action? onClick;

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        onClick?.Invoke();
    }
}

/// <summary>An on-off control; <see cref="graphic"/> (a check mark) shows only while it is on.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOnValue;
    private Graphic? _graphicValue;

    /// <summary>Called with the new state, only when the state changes (by click or from code).</summary>
    public event Action<bool>? onValueChanged;

    public Graphic? graphic
    {
        get => _graphicValue;
        set
        {
            _graphicValue = value;
            ShowState();
        }
    }

    public bool isOn
    {
        get => _isOnValue;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    private void Set(bool value, bool notify)
    {
        if (_isOnValue == value)
            return;
        _isOnValue = value;
        ShowState();
        if (notify)
            onValueChanged?.Invoke(value);
    }

    private void ShowState()
    {
        if (_graphicValue is not null)
            _graphicValue.visibility = _isOnValue ? 1f : 0f;
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !IsActiveAndInteractable())
            return;
        isOn = !isOn;
    }
}
