using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>
/// A passive ability's icon: its tooltip opens while the pointer rests on it, and rolling is refused
/// meanwhile. The passive panel hands it the shared tooltip, the picture and the text.
/// </summary>
public class VisualToolTipController : Component, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>A passive's tooltip is open; roll requests are refused while it is set.</summary>
    public static bool tooltipBlockRoll;

    internal static void Reset() => tooltipBlockRoll = false;

    public ToolTip[] myToolTips = [];
    public MasterToolTip? myMasterTT;
    public Image? image;
    public Sprite? mySprite;
    public Description? myDescription;
    public bool expandedViewFace;

    // This icon set the block; only its own close may lift it.
    private bool _open;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (myMasterTT is not { } tip || !tip || myDescription is null)
        {
            return;
        }
        tip.ApplyDescription(myDescription);
        tooltipBlockRoll = true;
        _open = true;
        tip.gameObject.SetActive(true);
        tip.FormatTT(myToolTips);
        if (tip.gameObject.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    public void OnPointerExit(PointerEventData eventData) => Close();

    // An icon hidden or destroyed under the pointer must not leave rolling blocked.
    protected override void OnDisable() => Close();

    protected override void OnDestroy() => Close();

    private void Close()
    {
        if (!_open)
        {
            return;
        }
        _open = false;
        if (myMasterTT is { } tip && tip)
        {
            tip.gameObject.SetActive(false);
        }
        tooltipBlockRoll = false;
    }
}
