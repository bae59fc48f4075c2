using Pips.Catalogue;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Inspection;

/// <summary>
/// The tooltip of one face of a die's unfolded view: while the pointer rests on the face, the
/// large face preview shows it with its modifier icons and the shared tooltip explains it. The die
/// hands it the face's elements at set-up and the face's text whenever its faces change.
/// </summary>
public class ExpandedViewToolTipController : Component, IPointerEnterHandler, IPointerExitHandler
{
    private const float PreviewPadding = 25f;

    // Shared by every face: the view switcher's preview widgets.
    public static MasterToolTip? myMasterTT;
    public static ToolTip[] myToolTips = [];
    public static Image? image;
    public static Image? weight;
    public static Image? inc;
    public static Image? rr;
    public static TextBox? mult;

    internal static void Reset()
    {
        myMasterTT = null;
        myToolTips = [];
        image = weight = inc = rr = null;
        mult = null;
    }

    public Image? mySprite;
    public TextBox? myMult;
    public Image? myWeight;
    public Image? myRR;
    public Image? myInc;

    /// <summary>Shared with the catalogue and other dice: replace it, never edit it.</summary>
    public Description? myDescription;

    /// <summary>The face's tooltip is up.</summary>
    public bool shown;

    protected override void Awake() => TakeShared();

    // A game screen builds new widgets; the ones of an earlier screen are gone with it.
    private static void TakeShared()
    {
        if (myMasterTT is { } live && live)
        {
            return;
        }
        if (SwitchAndRoll.instance is not { } views || !views || views.expandedMasterTT is not { } tip || !tip)
        {
            return;
        }
        myMasterTT = tip;
        myToolTips = views.expandedTT;
        image = views.expandedTTImage;
        weight = views.weight;
        inc = views.inc;
        rr = views.rr;
        mult = views.mult;
    }

    public void OnPointerEnter(PointerEventData eventData) => DisplayTooltip();

    public void OnPointerExit(PointerEventData eventData) => HideTooltip();

    public void DisplayTooltip()
    {
        shown = true;
        TakeShared();
        if (image is { } preview)
        {
            preview.sprite = mySprite?.sprite;
            preview.enabled = true;
        }
        ShowIcon(weight, myWeight);
        ShowIcon(inc, myInc);
        ShowIcon(rr, myRR);
        if (mult is { } text)
        {
            text.text = myMult?.text ?? "";
            text.enabled = myMult is not null && myMult.gameObject.activeSelf;
        }
        if (myMasterTT is not { } tip || !tip || myDescription is null)
        {
            return;
        }
        if (tip.ttFormatter is { } placing)
        {
            placing.mainOnLeft = true;
            placing.tooltipBelowButton = false;
            placing.buttonRect = tip.gameObject.GetComponent<RectTransform>();
        }
        if (image is { } parent)
        {
            tip.gameObject.SetParent(parent.gameObject);
        }
        tip.ApplyDescription(myDescription);
        tip.gameObject.SetActive(true);
        if (tip.ttFormatter is { } formatter)
        {
            formatter.rightPadding = PreviewPadding;
        }
        tip.FormatTT(myToolTips);
        if (tip.gameObject.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    public void HideTooltip()
    {
        shown = false;
        if (myMasterTT is { } tip && tip)
        {
            tip.gameObject.SetActive(false);
        }
        Disable(image);
        Disable(weight);
        Disable(inc);
        Disable(rr);
        Disable(mult);
    }

    // The preview's icon shows this face's icon, and only when the face has one.
    private static void ShowIcon(Image? preview, Image? own)
    {
        if (preview is null)
        {
            return;
        }
        preview.sprite = own?.sprite;
        preview.enabled = own is not null && own.gameObject.activeSelf;
    }

    private static void Disable(Graphic? graphic)
    {
        if (graphic is not null && graphic)
        {
            graphic.enabled = false;
        }
    }
}
