using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}

/// <summary>What the pointer hit: the graphic, its object and canvas, and the camera that saw it (null for overlays).</summary>
public struct RaycastResult
{
    public GameObject? gameObject;
    public Graphic? graphic;
    public Canvas? canvas;
    public Camera? camera;
    public Vector3 worldPosition;
}

/// <summary>One mouse button's pointer, as the handlers see it.</summary>
public sealed class PointerEventData
{
    public PointerButton button;

    /// <summary>Screen pixels, origin lower left.</summary>
    public Vector2 position;

    /// <summary>Movement since the last frame.</summary>
    public Vector2 delta;
    public Vector2 pressPosition;

    /// <summary>Wheel notches this frame; positive when turned away from the player.</summary>
    public Vector2 scrollDelta;

    public GameObject? pointerEnter;
    public GameObject? pointerPress;
    public GameObject? rawPointerPress;
    public GameObject? lastPress;
    public GameObject? pointerDrag;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;
    public int clickCount;
    public float clickTime;
    public RaycastResult pointerCurrentRaycast;
    public RaycastResult pointerPressRaycast;

    internal PointerEventData(PointerButton button) => this.button = button;

    /// <summary>The camera for converting this pointer into the pressed object's rectangle.</summary>
    public Camera? pressEventCamera => pointerPressRaycast.camera;

    public bool IsPointerMoving() => delta.LengthSquared() > 0;
}

public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Called on press for the object that would be dragged; may switch off the drag threshold.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}

/// <summary>Keyboard focus: the selected object (an input field) gets it; a press elsewhere takes it away.</summary>
public interface ISelectHandler
{
    void OnSelect();
}

public interface IDeselectHandler
{
    void OnDeselect();
}
