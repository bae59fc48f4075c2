using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>
/// Builds a tooltip object: the row with its main box and sub-tip column, five sub-tips of a
/// header, a body and six example pictures, and the shop-weight icon in the main header. It is
/// built hidden; its source fills it, shows it and formats it.
/// </summary>
public static class TooltipTemplate
{
    private const int BoxPadding = 14;
    private const float RowSpacing = 8f;
    private const float HeaderSize = 30f;
    private const float BodySize = 24f;
    private const float SubHeaderSize = 26f;
    private const float SubBodySize = 21f;
    private const float SmallestText = 12f;
    private const float ExampleSize = 52f;
    private const float ShopWeightIconSize = 44f;
    private const float LinkTipWidth = 380f;

    /// <summary>Picture of the shop-weight icon.</summary>
    public const string ShopWeightIconPath = "Images/Inspection/shopWeight";

    private static readonly Color BoxColor = new(0.09f, 0.10f, 0.13f, 0.97f);
    private static readonly Color SubBoxColor = new(0.14f, 0.15f, 0.20f, 0.97f);
    private static readonly Color HeaderColor = new(1f, 0.86f, 0.45f);
    private static readonly Color32 WeightInk = new(120, 200, 255, 255);

    /// <summary>A hidden tooltip under <paramref name="parent"/>, measured in the canvas of <paramref name="canvasRect"/>.</summary>
    public static MasterToolTip Build(string name, GameObject parent, RectTransform canvasRect)
    {
        var root = new GameObject(name, parent);
        root.SetActive(false);
        RectTransform rootRect = root.AddComponent<RectTransform>();
        var row = root.AddComponent<HorizontalLayoutGroup>();
        row.spacing = RowSpacing;
        row.childControlHeight = false;
        row.childForceExpandHeight = false;
        var formatter = root.AddComponent<ShopButtonToolTipFormatter>();
        var tip = root.AddComponent<MasterToolTip>();
        tip.layoutGroup = row;
        tip.ttFormatter = formatter;
        formatter.masterTooltipRect = rootRect;
        formatter.canvasRect = canvasRect;

        ToolTip main = Box("Main", root, BoxColor);
        formatter.mainTooltipRect = main.myTransform;
        formatter.mainTooltipLayout = main.layoutElement = main.gameObject.AddComponent<LayoutElement>();
        tip.mainHeader = Text("Header", main.gameObject, HeaderSize, HeaderColor);
        tip.mainBody = Text("Body", main.gameObject, BodySize, DefaultControls.textColor);
        main.headerField = [tip.mainHeader];
        main.contentField = [tip.mainBody];
        tip.shopWeightImage = ShopWeightIcon(tip.mainHeader.gameObject);
        LinkTip(tip.mainBody, main.gameObject);

        ToolTip column = Box("Sub Tips", root, SubBoxColor);
        formatter.subTooltipRect = column.myTransform;
        tip.subTipColumn = column.gameObject;
        for (int i = 0; i < MasterToolTip.maxSubTips; i++)
        {
            tip.subTipHeaders[i] = Text("Sub Header " + (i + 1), column.gameObject, SubHeaderSize, HeaderColor);
            tip.subTipBodies[i] = Text("Sub Body " + (i + 1), column.gameObject, SubBodySize, DefaultControls.textColor);
            tip.subTipExamples[i] = Examples(column.gameObject, i);
        }
        column.headerField = tip.subTipHeaders;
        column.contentField = tip.subTipBodies;
        tip.ApplyShopWeightIconVisibility(false);
        return tip;
    }

    /// <summary>A hidden tooltip that opens to the right of <paramref name="reference"/>, below its top, its sub-tips further right.</summary>
    public static MasterToolTip BuildBeside(string name, GameObject parent, RectTransform canvasRect, RectTransform? reference)
    {
        MasterToolTip tip = Build(name, parent, canvasRect);
        ShopButtonToolTipFormatter f = tip.ttFormatter!;
        f.buttonRect = reference;
        f.mainOnRight = true;
        f.tooltipBelowButton = true;
        f.suptipOnRight = true;
        f.KeepScenePlacement();
        return tip;
    }

    /// <summary>The boxes of a tooltip that may shrink to their texts, for <see cref="MasterToolTip.FormatTT"/>.</summary>
    public static ToolTip[] BoxesOf(MasterToolTip tip) => [.. tip.gameObject.GetComponentsInChildren<ToolTip>(includeInactive: true)];

    private static ToolTip Box(string name, GameObject parent, Color color)
    {
        Image background = DefaultControls.CreateImage(name, parent, color, new Vector2(100, 100));
        background.raycastTarget = false;
        GameObject go = background.gameObject;
        var group = go.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(BoxPadding, BoxPadding, BoxPadding, BoxPadding);
        group.spacing = 6;
        group.childForceExpandHeight = false;
        go.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var box = go.AddComponent<ToolTip>();
        box.layoutGroup = group;
        box.myTransform = background.rectTransform;
        return box;
    }

    // The glossary entry of the link word under the pointer, just above the main box.
    private static void LinkTip(TextBox body, GameObject mainBox)
    {
        var links = body.gameObject.AddComponent<HighlightedTextDisplay>();
        links.myText = body;
        // A finger reaches the words of a tooltip that stays open after the touch; a mouse pointer
        // only rests on the tooltip's control, and a text taking the pointer would close the tooltip.
        body.raycastTarget = Device.isHandheld;
        Image background = DefaultControls.CreateImage("Link Tip", mainBox, SubBoxColor, new Vector2(LinkTipWidth, 100));
        background.raycastTarget = false;
        GameObject go = background.gameObject;
        go.AddComponent<LayoutElement>().ignoreLayout = true;
        RectTransform rect = background.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(0, RowSpacing);
        var group = go.AddComponent<VerticalLayoutGroup>();
        group.padding = new RectOffset(BoxPadding, BoxPadding, BoxPadding, BoxPadding);
        group.spacing = 6;
        group.childForceExpandHeight = false;
        go.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        links.subtip = go;
        links.tipHeader = Text("Link Header", go, SubHeaderSize, HeaderColor);
        links.tipBody = Text("Link Body", go, SubBodySize, DefaultControls.textColor);
        links.tipHeader.raycastTarget = links.tipBody.raycastTarget = false;
        links.examples = Examples(go, MasterToolTip.maxSubTips);
        go.SetActive(false);
    }

    private static TextBox Text(string name, GameObject parent, float size, Color color)
    {
        TextBox text = DefaultControls.CreateText(name, parent, "", size, new Vector2(100, size), TextAnchor.UpperLeft);
        text.color = color;
        text.fontSizeMax = size;
        text.fontSizeMin = SmallestText;
        return text;
    }

    private static TooltipExampleHolder Examples(GameObject parent, int index)
    {
        RectTransform rect = DefaultControls.CreateRect("Examples " + (index + 1), parent, new Vector2(100, ExampleSize));
        var group = rect.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.spacing = 6;
        group.childControlWidth = false;
        group.childControlHeight = false;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        var holder = rect.gameObject.AddComponent<TooltipExampleHolder>();
        holder.myImages = new Image[MasterToolTip.maxSubTipExamples];
        for (int j = 0; j < holder.myImages.Length; j++)
        {
            Image picture = DefaultControls.CreateImage("Example " + (j + 1), rect.gameObject, Color.white, new Vector2(ExampleSize, ExampleSize));
            picture.raycastTarget = false;
            holder.myImages[j] = picture;
        }
        return holder;
    }

    // At the header's right end, in the room its right margin leaves.
    private static Image ShopWeightIcon(GameObject header)
    {
        if (!Resources.Exists(ShopWeightIconPath))
        {
            Resources.RegisterPainter(ShopWeightIconPath, PaintShopWeight);
        }
        Image icon = DefaultControls.CreateImage("Shop Weight", header, Color.white, new Vector2(ShopWeightIconSize, ShopWeightIconSize),
            Resources.Load(ShopWeightIconPath));
        icon.raycastTarget = false;
        RectTransform rect = icon.rectTransform;
        rect.anchorMin = rect.anchorMax = new Vector2(1, 0.5f);
        rect.anchoredPosition = new Vector2(-ShopWeightIconSize, 0);
        return icon;
    }

    // A balance scale: the sign of a changed draw weight.
    private static Texture2D PaintShopWeight()
    {
        var c = new PixelCanvas(48, 48);
        c.FillRect(22, 6, 4, 34, WeightInk);
        c.FillRect(6, 34, 36, 4, WeightInk);
        c.FillRect(4, 18, 14, 4, WeightInk);
        c.FillRect(30, 18, 14, 4, WeightInk);
        c.FillRect(14, 4, 20, 4, WeightInk);
        return c.Finish();
    }
}
