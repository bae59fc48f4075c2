using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>
/// The game's one tooltip: a main box with header and body and, beside it, a column of glossary
/// sub-tips with their example pictures. A source fills it (<see cref="ApplyDescription"/>), shows
/// its object and lays it out (<see cref="FormatTT"/>).
/// </summary>
public class MasterToolTip : Component
{
    /// <summary>The most sub-tips one tooltip shows; descriptions stay within it.</summary>
    public const int maxSubTips = 5;

    /// <summary>The most example pictures under one sub-tip.</summary>
    public const int maxSubTipExamples = 6;

    /// <summary>The header's right margin that leaves room for the shop-weight icon.</summary>
    public const float ShopWeightMargin = 115f;

    public TextBox? mainHeader;
    public TextBox? mainBody;
    public TextBox[] subTipHeaders = new TextBox[maxSubTips];
    public TextBox[] subTipBodies = new TextBox[maxSubTips];
    public TooltipExampleHolder[] subTipExamples = new TooltipExampleHolder[maxSubTips];
    public ShopButtonToolTipFormatter? ttFormatter;
    public HorizontalLayoutGroup? layoutGroup;
    public int subTipCount;

    /// <summary>Example pictures of each sub-tip, index = sub-tip.</summary>
    public int[] subTipExampleCount = new int[maxSubTips];

    public bool showShopWeight;
    public Image? shopWeightImage;

    /// <summary>The sub-tip column, the common parent of the sub-tips' texts.</summary>
    public GameObject? subTipColumn;

    protected override void Awake()
    {
        ttFormatter ??= gameObject.GetComponent<ShopButtonToolTipFormatter>();
        layoutGroup ??= gameObject.GetComponent<HorizontalLayoutGroup>();
    }

    /// <summary>Writes a description into the tooltip; showing and laying it out are the caller's.</summary>
    public void ApplyDescription(Description desc)
    {
        ApplyShopWeightIconVisibility(false);
        SetText(mainHeader, desc.header);
        SetText(mainBody, desc.body);
        SubDescription[]? subs = desc.subDescriptions;
        if (subs is null || subs.Length == 0)
        {
            subTipCount = 0;
        }
        else
        {
            // No description needs more; one that did would lose its last entries, not break the tooltip.
            subTipCount = Math.Min(subs.Length, maxSubTips);
            subTipExampleCount = new int[maxSubTips];
            for (int i = 0; i < subTipCount; i++)
            {
                SubDescription sub = subs[i];
                string[] examples = sub.examples ?? [];
                subTipExampleCount[i] = Math.Min(examples.Length, maxSubTipExamples);
                SetText(subTipHeaders[i], sub.header);
                SetText(subTipBodies[i], sub.body);
                Image[] pictures = subTipExamples[i]?.myImages ?? [];
                for (int j = 0; j < subTipExampleCount[i] && j < pictures.Length; j++)
                {
                    pictures[j].sprite = Resources.Load(examples[j]);
                }
            }
        }
        if (subTipCount == 0)
        {
            subTipColumn?.SetActive(false);
            subTipExamples[0]?.gameObject.SetActive(false);
            return;
        }
        subTipColumn?.SetActive(true);
        for (int i = 0; i < maxSubTips; i++)
        {
            bool shown = i < subTipCount;
            subTipHeaders[i]?.gameObject.SetActive(shown);
            subTipBodies[i]?.gameObject.SetActive(shown);
            TooltipExampleHolder? holder = subTipExamples[i];
            if (holder is null)
            {
                continue;
            }
            int count = shown ? subTipExampleCount[i] : 0;
            for (int j = 0; j < holder.myImages.Length; j++)
            {
                holder.myImages[j].gameObject.SetActive(j < count);
            }
            holder.gameObject.SetActive(count > 0);
        }
    }

    /// <summary>Fills the tooltip, places it beside <paramref name="reference"/> and shows it: the whole round of a source.</summary>
    public void ShowFor(Description desc, RectTransform reference, ToolTip[] boxes)
    {
        ApplyDescription(desc);
        if (ttFormatter is not null)
        {
            ttFormatter.buttonRect = reference;
        }
        gameObject.SetActive(true);
        FormatTT(boxes);
    }

    /// <summary>Shows the shop-weight icon exactly when <see cref="showShopWeight"/>; with <paramref name="rebuild"/> an open tooltip is laid out again at once.</summary>
    public void ApplyShopWeightIconVisibility(bool rebuild)
    {
        if (shopWeightImage is not null)
        {
            shopWeightImage.gameObject.SetActive(showShopWeight);
            if (mainHeader is not null)
            {
                Vector4 m = mainHeader.margin;
                mainHeader.margin = new Vector4(m.X, m.Y, showShopWeight ? ShopWeightMargin : 0, m.W);
            }
        }
        if (rebuild && gameObject.activeSelf)
        {
            gameObject.SetActive(false);
            Rebuild();
            gameObject.SetActive(true);
        }
    }

    /// <summary>Lays out the open tooltip; <paramref name="tooltips"/> are the boxes that may shrink to their texts.</summary>
    public void FormatTT(ToolTip[] tooltips)
    {
        SetSubTipAutoSizing();
        if (layoutGroup is not null)
        {
            layoutGroup.childControlWidth = true;
            layoutGroup.childForceExpandWidth = true;
        }
        ttFormatter?.SetWidth(subTipCount);
        NormalizeFontSize();
        ttFormatter?.MoveIfOffScreen(subTipCount);
        NormalizeFontSize();
        foreach (ToolTip box in tooltips)
        {
            box.ReduceSize();
        }
        Rebuild();
        ttFormatter?.FinalReposition(subTipCount);
    }

    /// <summary>One font size for all sub-tip headers and one for all sub-tip bodies: the smallest each group chose.</summary>
    public void NormalizeFontSize()
    {
        SetSubTipAutoSizing();
        foreach (TextBox text in subTipHeaders)
        {
            text?.ForceUpdate();
        }
        foreach (TextBox text in subTipBodies)
        {
            text?.ForceUpdate();
        }
        Rebuild();
        Normalize(subTipHeaders);
        Normalize(subTipBodies);
        Rebuild();
    }

    private static void Normalize(TextBox[] texts)
    {
        float smallest = 1e9f;
        foreach (TextBox text in texts)
        {
            if (text is not null && text.isActiveAndEnabled)
            {
                text.ForceUpdate();
                smallest = MathF.Min(smallest, text.fontSize);
            }
        }
        if (smallest == 1e9f)
        {
            // No box of the group is shown; the next format sizes them afresh.
            return;
        }
        foreach (TextBox text in texts)
        {
            if (text is not null)
            {
                text.enableAutoSizing = false;
                text.fontSize = smallest;
            }
        }
    }

    private void SetSubTipAutoSizing()
    {
        foreach (TextBox text in subTipHeaders)
        {
            if (text is not null)
            {
                text.enableAutoSizing = true;
            }
        }
        foreach (TextBox text in subTipBodies)
        {
            if (text is not null)
            {
                text.enableAutoSizing = true;
            }
        }
    }

    // Boxes size themselves after their parents place them, so one pass may place a box at its old size.
    private void Rebuild()
    {
        if (gameObject.GetComponent<RectTransform>() is { } rect)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
            LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        }
    }

    private static void SetText(TextBox? box, string? text)
    {
        if (box is not null)
        {
            box.text = text ?? "";
        }
    }
}
