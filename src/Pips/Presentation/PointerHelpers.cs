/*
 * Small components that react to pointer events on the object they sit on: one keeps a hover flag
 * for others to read, one passes a right click on to the flag controller, and one names the
 * direction of a long drag.
 */
using System.Numerics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>Whether the pointer is over this object.</summary>
public class HoverDetector : Component, IPointerEnterHandler, IPointerExitHandler
{
    public bool beingHovered;

    public void OnPointerEnter(PointerEventData eventData) => beingHovered = true;

    public void OnPointerExit(PointerEventData eventData) => beingHovered = false;
}

/// <summary>A right click on a shop slot plants the savings flag on it.</summary>
public class RightClickHandler : Component, IPointerClickHandler
{
    public ShopItem? shopItem;

    public void OnPointerClick(PointerEventData eventData)
    {
        // Other buttons are ignored, and so is a right click while no slot is assigned or no live
        // flag controller exists.
        if (eventData.button == PointerButton.Right && shopItem is { } item && FlagController.instance is { } flag && flag)
        {
            flag.SetFlag(item);
        }
    }
}

/// <summary>Logs the direction of a long drag.</summary>
public class DragController : Component, IPointerDownHandler, IEndDragHandler
{
    public enum DraggedDirection { Up = 0, Down = 1, Right = 2, Left = 3 }

    private const float LongDrag = 150f;

    private Vector2 _pressedAt;

    public void OnPointerDown(PointerEventData eventData) => _pressedAt = eventData.position;

    public void OnEndDrag(PointerEventData eventData)
    {
        Vector2 moved = eventData.position - _pressedAt;
        // Shorter drags are dropped here, which also keeps a zero vector away from Normalize,
        // where it would divide by zero.
        if (moved.Length() > LongDrag)
        {
            Log.Message(Classify(Vector2.Normalize(moved)).ToString());
        }
    }

    public static DraggedDirection Classify(Vector2 v)
    {
        // The longer axis wins and a tie counts as vertical: (0.6, -0.8) fails this test and gives
        // Down.
        if (Math.Abs(v.X) > Math.Abs(v.Y))
        {
            return v.X > 0 ? DraggedDirection.Right : DraggedDirection.Left;
        }
        return v.Y > 0 ? DraggedDirection.Up : DraggedDirection.Down;
    }
}
