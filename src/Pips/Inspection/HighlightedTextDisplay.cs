using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>A text whose link words open their glossary entry in a small sub-tip while the pointer rests on them.</summary>
public class HighlightedTextDisplay : Component, IPointerEnterHandler, IPointerExitHandler
{
    // Links are written around the singular stem: "passive abilitie" followed by "s".
    private const string PluralStem = "passive abilitie";
    private const string SingularKey = "passive ability";

    public bool isHoveringObject;
    public TextBox? myText;
    public GameObject? subtip;
    public TextBox? tipHeader;
    public TextBox? tipBody;
    public TooltipExampleHolder? examples;
    public ToolTip? toolTip;

    public void OnPointerEnter(PointerEventData eventData) => isHoveringObject = true;

    public void OnPointerExit(PointerEventData eventData) => isHoveringObject = false;

    protected override void Update()
    {
        SubDescription? entry = isHoveringObject && myText is { } text ? EntryAt(text, Input.mousePosition) : null;
        if (entry is null)
        {
            subtip?.SetActive(false);
            return;
        }
        subtip?.SetActive(true);
        if (tipHeader is not null)
        {
            tipHeader.text = entry.header;
        }
        if (tipBody is not null)
        {
            tipBody.text = entry.body;
        }
        ShowExamples(entry);
        KeepOnScreen();
    }

    private void ShowExamples(SubDescription entry)
    {
        if (examples is null)
        {
            return;
        }
        string[] shown = entry.examples ?? [];
        for (int j = 0; j < examples.myImages.Length; j++)
        {
            Image picture = examples.myImages[j];
            bool has = j < shown.Length;
            picture.gameObject.SetActive(has);
            if (has)
            {
                picture.sprite = Resources.Load(shown[j]);
            }
        }
    }

    // Above the box it stands on when the screen has room there, else below it.
    private void KeepOnScreen()
    {
        if (subtip?.GetComponent<RectTransform>() is not { parent: { } box } rect)
        {
            return;
        }
        LayoutRebuilder.ForceRebuildLayoutImmediate(rect);
        float gap = MathF.Abs(rect.anchoredPosition.Y);
        bool above = box.worldRect.yMax + gap + rect.rect.height <= Screen.height;
        rect.anchorMin = rect.anchorMax = new System.Numerics.Vector2(0, above ? 1 : 0);
        rect.pivot = new System.Numerics.Vector2(0, above ? 0 : 1);
        rect.anchoredPosition = new System.Numerics.Vector2(rect.anchoredPosition.X, above ? gap : -gap);
    }

    /// <summary>The glossary entry of the link word under a screen point, or none.</summary>
    public static SubDescription? EntryAt(TextBox text, System.Numerics.Vector2 screenPoint)
    {
        int link = text.FindLinkAt(screenPoint, null);
        return link < 0 ? null : Entry(text.links[link].GetLinkText());
    }

    /// <summary>The glossary entry a link word names, or none.</summary>
    public static SubDescription? Entry(string linkText)
    {
        string key = linkText.ToLowerInvariant();
        if (key == PluralStem)
        {
            key = SingularKey;
        }
        return UpgradeList.staticSubDescriptions.GetValueOrDefault(key);
    }
}

/// <summary>A rule toggle of the custom game editor: pointing at it writes its rule into the editor's tooltip.</summary>
public class CustomTooltipDescription : Component, IPointerEnterHandler
{
    public MasterToolTip? master;

    /// <summary>The rule mode the toggle stands for.</summary>
    public int mode;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (master is null)
        {
            return;
        }
        if (master.mainBody is { } body)
        {
            body.text = Modes.GameModeAttributes.ModeDescriptionLookup(mode, null, null) ?? "";
        }
        if (master.mainHeader is { } header)
        {
            header.text = Modes.GameModeAttributes.ModeTitleLookup(mode) ?? "";
        }
    }
}

/// <summary>Shows a fixed picture while the pointer rests on its element.</summary>
public class ToolTipHolder : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Sprite? tt;
    public Image? ttDisplay;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (ttDisplay is not null)
        {
            ttDisplay.sprite = tt;
            ttDisplay.enabled = true;
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (ttDisplay is not null)
        {
            ttDisplay.enabled = false;
        }
    }
}
