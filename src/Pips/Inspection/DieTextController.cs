/*
 * Pointer entry puts the sprite into the display image and enables it, but only while the dice
 * camera is settled and the shop view is current.
 */
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Inspection;

/// <summary>A picture in the shop view that shows its explanation picture while the pointer rests on it.</summary>
public class DieTextController : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Sprite? myToolTip;
    public Image? myToolTipLocation;

    public void OnPointerEnter(PointerEventData eventData)
    {
        bool settled = DieCamera.instance is { } camera && camera && camera.settled;
        bool shopView = SwitchAndRoll.instance is { } views && views && views.currentView == ViewId.Shop;
        if (settled && shopView && myToolTipLocation is { } location)
        {
            location.sprite = myToolTip;
            location.enabled = true;
        }
    }

    /// <summary>
    /// Tests neither camera nor view, so a picture shown earlier is still hidden if the view
    /// changed while the pointer rested.
    /// </summary>
    public void OnPointerExit(PointerEventData eventData)
    {
        if (myToolTipLocation is { } location)
        {
            location.enabled = false;
        }
    }
}
