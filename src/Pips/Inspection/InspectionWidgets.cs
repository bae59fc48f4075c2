/*
 * Creates the inspection's widgets in code on one canvas and hands them to the objects that drive
 * them: the dice controller, the view switcher, the search glass and the shop slots. Build is the
 * entry point and runs the private builders in order; the glass must exist before its net can be
 * filled. Both the face preview and the net get their corner icons from Elements, scaled to the
 * face. Most widgets start disabled or inactive, and the code that receives them turns them on.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Inspection;

/// <summary>
/// The inspection's widgets on the game screen's interface: the result panel where a die's roll is
/// explained, the face preview with its tooltip, the search glass's unfolded net with its tooltip,
/// and the shop slots' tooltip.
/// </summary>
public static class InspectionWidgets
{
    private const float PreviewSize = 150f;
    private const float NetFace = 84f;
    private const float NetGap = 4f;
    private static readonly Vector2 ResultPanelSize = new(380, 600);
    private static readonly Vector2 ResultPanelAnchor = new(0.84f, 0.5f);
    private static readonly Vector2 PreviewAnchor = new(0.08f, 0.62f);
    private static readonly Vector2 NetAnchor = new(0.13f, 0.36f);
    private static readonly Color BadgeText = new(1f, 0.93f, 0.55f);

    /// <summary>
    /// Without a shop the slots' tooltip is skipped and everything else is still built.
    /// </summary>
    public static void Build(Canvas ui, DiceController controller, SwitchAndRoll views, Merchant? shop)
    {
        // A passive icon of an earlier game went with its screen and took no exit with it.
        VisualToolTipController.tooltipBlockRoll = false;
        RectTransform canvasRect = ui.rectTransform;
        controller.rollResultTextHolder = ResultPanel(ui.gameObject);
        BuildPreview(ui.gameObject, canvasRect, views);
        BuildUpgradeFaceTip(ui.gameObject, canvasRect, views);
        SearchController glass = SearchGlassWidgets.Build(ui, views);
        BuildNet(glass, ui.gameObject, canvasRect);
        if (shop is not null)
        {
            MasterToolTip shopTip = TooltipTemplate.BuildBeside("Shop Tooltip", ui.gameObject, canvasRect, null);
            ShopButtonToolTipFormatter f = shopTip.ttFormatter!;
            ToolTip[] boxes = TooltipTemplate.BoxesOf(shopTip);
            foreach (ShopItem slot in shop.slots)
            {
                // Each slot has its own pointer handler, but all of them share one tooltip, its
                // boxes and its formatter, so a change made to these for one slot is seen by the
                // others.
                var source = slot.gameObject.AddComponent<ToolTipController>();
                source.myMasterTT = shopTip;
                source.myToolTips = boxes;
                source.ttFormatter = f;
                source.isShopItem = true;
            }
        }
        // Comes last, when the net and the shop tooltip are also on the canvas.
        SearchGlassWidgets.BringToFront(glass);
    }

    private static TextBox ResultPanel(GameObject parent)
    {
        TextBox panel = DefaultControls.CreateText("Roll Result", parent, "", 22, ResultPanelSize, TextAnchor.UpperLeft);
        RectTransform rect = panel.rectTransform;
        // Equal anchors pin the panel to a single point, 84% across the canvas and halfway up, so
        // it keeps its 380 by 600 size instead of stretching with the canvas.
        rect.anchorMin = rect.anchorMax = ResultPanelAnchor;
        // A long roll explanation shrinks from size 22 down to 10 to fit the fixed box.
        panel.enableAutoSizing = true;
        panel.fontSizeMin = 10;
        panel.fontSizeMax = 22;
        panel.enabled = false;
        return panel;
    }

    private static void BuildPreview(GameObject parent, RectTransform canvasRect, SwitchAndRoll views)
    {
        Image face = DefaultControls.CreateImage("Face Preview", parent, Color.white, new Vector2(PreviewSize, PreviewSize));
        // The preview is display only; as a raycast target it could take the pointer from what
        // lies beneath it.
        face.raycastTarget = false;
        face.rectTransform.anchorMin = face.rectTransform.anchorMax = PreviewAnchor;
        face.enabled = false;
        // ExpandedViewToolTipController copies these switcher fields into its statics and keeps
        // them while that tooltip lives, so replacing a single widget later would go unnoticed
        // there.
        views.expandedTTImage = face;
        (views.weight, views.rr, views.inc, views.mult) = Elements(face.gameObject, PreviewSize);
        MasterToolTip tip = TooltipTemplate.BuildBeside("Face Preview Tooltip", parent, canvasRect, face.rectTransform);
        views.expandedMasterTT = tip;
        views.expandedTT = TooltipTemplate.BoxesOf(tip);
    }

    // The bought upgrade's face in the target view explains the upgrade while the pointer rests on it.
    private static void BuildUpgradeFaceTip(GameObject parent, RectTransform canvasRect, SwitchAndRoll views)
    {
        // The second test catches a face whose reference is still set but whose engine object is
        // gone; in either case no tooltip is made.
        if (views.expandedViewUpgradeFace?.image is not { } face || !face)
        {
            return;
        }
        MasterToolTip tip = TooltipTemplate.BuildBeside("Upgrade Face Tooltip", parent, canvasRect, face.rectTransform);
        views.expandedViewUpgradeMasterTT = tip;
        // Pointer events reach the ToolTipController added below only if the face is a raycast
        // target.
        face.raycastTarget = true;
        var source = face.gameObject.AddComponent<ToolTipController>();
        source.myMasterTT = tip;
        source.myToolTips = TooltipTemplate.BoxesOf(tip);
        source.ttFormatter = tip.ttFormatter;
    }

    private static void BuildNet(SearchController glass, GameObject parent, RectTransform canvasRect)
    {
        RectTransform net = DefaultControls.CreateRect("Unfolded Net", parent, new Vector2(3 * (NetFace + NetGap), 4 * (NetFace + NetGap)));
        net.anchorMin = net.anchorMax = NetAnchor;
        glass.unfoldedParent = net.gameObject;
        // Index i means the same face in NetPlaces and in all the glass's arrays, which must
        // already have room for six.
        for (int i = 0; i < 6; i++)
        {
            Image face = DefaultControls.CreateImage("Face " + (i + 1), net.gameObject, Color.white, new Vector2(NetFace, NetFace));
            face.raycastTarget = false;
            // NetPlaces counts in cells, and a cell is 84 + 4 = 88 units, so a place one cell to
            // the right lies 88 units along.
            face.rectTransform.anchoredPosition = DieTemplate.NetPlaces[i] * (NetFace + NetGap);
            face.enabled = false;
            glass.image[i] = face;
            (glass.weight[i], glass.rr[i], glass.inc[i], glass.mult[i]) = Elements(face.gameObject, NetFace);
        }
        MasterToolTip tip = TooltipTemplate.BuildBeside("Glass Tooltip", parent, canvasRect, net);
        glass.TakeTooltip(tip);
        // Hides the whole net at once; to show a face, both this parent must be activated and the
        // face's own image enabled.
        net.gameObject.SetActive(false);
    }

    // A face's weight, reroll and incrementor icons and its multiplier text, in the corners the dice use.
    private static (Image weight, Image reroll, Image incrementor, TextBox multiplier) Elements(GameObject face, float size)
    {
        // Offset from the face's centre that sets an icon flush with the edges: for size 150 the
        // icon is 54 wide and half is 75 - 27 = 48, so it spans 21 to 75.
        float icon = size * 0.36f, half = size / 2 - icon / 2;
        // sx and sy are 1 or -1 and choose the corner.
        Image Icon(string name, float sx, float sy)
        {
            Image image = DefaultControls.CreateImage(name, face, Color.white, new Vector2(icon, icon));
            image.raycastTarget = false;
            image.rectTransform.anchoredPosition = new Vector2(sx * half, sy * half);
            image.enabled = false;
            return image;
        }
        Image weight = Icon("weight", 1, -1);
        Image reroll = Icon("reroll", -1, -1);
        Image incrementor = Icon("incrementor", -1, 1);
        TextBox mult = DefaultControls.CreateText("multiplier", face, "", size * 0.26f, new Vector2(size * 0.5f, size * 0.3f), TextAnchor.MiddleCenter);
        // Fills the corner the icons leave free: for size 150 the 75 by 45 box is centred at
        // (37.5, 52.5), ending at 75 both ways.
        mult.rectTransform.anchoredPosition = new Vector2(size / 4, size * 0.35f);
        mult.color = BadgeText;
        mult.enableWordWrapping = false;
        mult.enabled = false;
        return (weight, reroll, incrementor, mult);
    }
}
