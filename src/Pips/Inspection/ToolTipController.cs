using System.Collections;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Shop;

namespace Pips.Inspection;

/// <summary>
/// Shows its tooltip while the pointer rests on a shop slot or another button. A touched shop
/// slot keeps its tooltip open after the finger lifts, until the next touch on a tooltip control
/// or the next view switch.
/// </summary>
public class ToolTipController : Component, IPointerEnterHandler, IPointerExitHandler
{
    public ToolTip[] myToolTips = [];
    public MasterToolTip? myMasterTT;
    public ShopButtonToolTipFormatter? ttFormatter;
    public bool isShopItem;

    /// <summary>A shop tooltip opened by a touch may still be open.</summary>
    public static bool showingTT;

    /// <summary>A tooltip was shown; cleared at pointer exit, or a frame after it for a touched shop slot.</summary>
    public static bool showedTT;

    internal static void Reset()
    {
        showingTT = false;
        showedTT = false;
    }

    public void OnPointerEnter(PointerEventData eventData)
    {
        HideShopTips();
        if (SwitchAndRoll.instance is { } views && views && views.inTransition)
        {
            return;
        }
        if (myMasterTT is not { } tip || !tip)
        {
            return;
        }
        // The shop's slots share one tooltip, so a slot writes its own entry in as the pointer arrives.
        if (isShopItem && gameObject.GetComponent<ShopItem>() is { description: { } description } slot)
        {
            tip.showShopWeight = slot.showShopWeight;
            tip.ApplyDescription(description);
            if (tip.ttFormatter is { } formatter)
            {
                formatter.buttonRect = gameObject.GetComponent<RectTransform>();
            }
        }
        tip.gameObject.SetActive(true);
        tip.FormatTT(myToolTips);
        showingTT = true;
        showedTT = true;
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (Device.isHandheld && isShopItem)
        {
            // A slot that went away takes no more frames; its lift counts at once.
            if (isActiveAndEnabled)
            {
                StartCoroutine(ClearShowedNextFrame());
            }
            else
            {
                showedTT = false;
            }
            return;
        }
        if (myMasterTT is { } tip && tip)
        {
            tip.gameObject.SetActive(false);
        }
        showingTT = false;
        showedTT = false;
    }

    private static IEnumerator ClearShowedNextFrame()
    {
        yield return null;
        showedTT = false;
    }

    /// <summary>Closes a touched shop tooltip left open; nothing closes one within the frame it opened in.</summary>
    public static void HideShopTips()
    {
        if (!showingTT || showedTT)
        {
            return;
        }
        // Off the game screen there is no shop whose tooltips could be open: only the latch is cleared.
        if (Merchant.instance is { } shop && shop)
        {
            foreach (ShopItem slot in shop.slots)
            {
                if (slot && slot.gameObject.GetComponent<ToolTipController>() is { myMasterTT: { } tip } && tip)
                {
                    tip.gameObject.SetActive(false);
                }
            }
        }
        if (SwitchAndRoll.instance is { expandedViewUpgradeMasterTT: { } placing } views && views && placing)
        {
            placing.gameObject.SetActive(false);
        }
        showingTT = false;
    }

    /// <summary>One font size for the sub-tip headers and one for their bodies, as the tooltip itself does it.</summary>
    public void NormalizeFontSize() => myMasterTT?.NormalizeFontSize();
}
