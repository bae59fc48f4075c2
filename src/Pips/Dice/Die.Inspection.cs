using System.Collections;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Dice;

// The die seen from the inspection: what pointing at it shows (its roll explained, its face
// preview, its unfolded net with the up face's tooltip) and the dimming other features apply.
public partial class Die : IPointerEnterHandler, IPointerExitHandler
{
    public static readonly Color DimmedColor = new(1f, 1f, 1f, 50f / 255f);
    public static readonly Color FullColor = Color.white;

    private const float DimSeconds = 1f;
    private const float ImmediateFadeSeconds = 0.01f;

    /// <summary>Which features dim the die picture; it shows dimmed while any does.</summary>
    public DimFeature dieDimmedBy;

    /// <summary>Which features dim each unfolded face.</summary>
    public DimFeature[] faceDimmedBy = new DimFeature[Faces];

    public void OnPointerEnter(PointerEventData eventData)
    {
        bool gameView = SwitchAndRoll.instance is { } views && views && views.currentView == ViewId.Game;
        if (DiceController.displayRoll && gameView && !SearchController.dragging && !SearchController.searching)
        {
            ShowRollResults(0, false);
        }
        if (gameView && SearchController.dragging)
        {
            ShowRollResults(1, false);
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (SearchController.droppedGlass)
        {
            return;
        }
        HideText();
        HideFacePreview();
        HideUnfolded();
    }

    /// <summary>Shows the die's roll in the result panel; <paramref name="showImages"/> 1 adds the face preview, 2 the unfolded net.</summary>
    public void ShowRollResults(int showImages, bool showFullInfo)
    {
        DiceController controller = DiceController.instance!;
        controller.currentResultDieID = dieID;
        if (controller.rollResultTextHolder is { } panel)
        {
            panel.enabled = true;
        }
        SetText(showFullInfo);
        if (showImages == 2)
        {
            HideFacePreview();
            ShowUnfolded();
        }
        else if (showImages == 1)
        {
            HideUnfolded();
            ShowFacePreview();
        }
    }

    /// <summary>Writes the die's roll explanation into the roll engine's result panel; the close of a complete roll refreshes the shown one.</summary>
    public void SetText(bool fullInfo)
    {
        if (DiceController.instance?.rollResultTextHolder is { } panel)
        {
            panel.text = AnalyticTextLookup.GetAnalyticText(codedResultTexts, rrCount, fullInfo).ToString();
        }
    }

    public void ShowFacePreview()
    {
        if (SwitchAndRoll.instance is not { } views || !views)
        {
            return;
        }
        if (views.expandedTTImage is { } face)
        {
            face.sprite = myImage?.sprite;
            face.enabled = true;
        }
        Copy(weightImg, views.weight);
        Copy(incImg, views.inc);
        Copy(rerollImg, views.rr);
        if (views.mult is { } mult)
        {
            mult.text = multTMP?.text ?? "";
            mult.enabled = multTMP is not null && multTMP.gameObject.activeSelf;
        }
        if (views.expandedMasterTT is { } tip)
        {
            ShowUpFaceTooltip(tip, views.expandedTT);
        }
    }

    public void ShowUnfolded()
    {
        if (SearchController.instance is not { } glass || !glass)
        {
            return;
        }
        glass.unfoldedParent?.SetActive(true);
        for (int i = 0; i < Faces && i < expandedImages.Length; i++)
        {
            var face = expandedImages[i].gameObject.GetComponent<ExpandedViewToolTipController>();
            if (glass.image[i] is { } picture)
            {
                picture.sprite = expandedImages[i].sprite;
                picture.enabled = true;
            }
            // A cell holding a code without an icon (a cleared weight is -1) shows nothing.
            Copy(face?.myWeight, glass.weight[i], HasIcon(i, ModifierSlot.Weight));
            Copy(face?.myInc, glass.inc[i], HasIcon(i, ModifierSlot.Incrementor));
            Copy(face?.myRR, glass.rr[i], HasIcon(i, ModifierSlot.Reroll));
            if (glass.mult[i] is { } mult)
            {
                mult.text = face?.myMult?.text ?? "";
                mult.enabled = modifiers[i, ModifierSlot.Multiplier] > 1;
            }
        }
        if (SearchController.myMasterTT is { } tip)
        {
            ShowUpFaceTooltip(tip, SearchController.myToolTips);
        }
    }

    private bool HasIcon(int face, int slot) => ModifierPicturePath(slot, modifiers[face, slot]) is not null;

    // In portrait the tooltip goes below the roll counter; in landscape it keeps its own place,
    // whatever a source made of it before.
    private void ShowUpFaceTooltip(MasterToolTip tip, ToolTip[] boxes)
    {
        if (tip.ttFormatter is { } formatter)
        {
            if (Screen.height >= Screen.width)
            {
                formatter.mainOnLeft = false;
                formatter.tooltipBelowButton = true;
                if (DiceController.instance?.rollCounterNumberDisplay is { } counter && counter)
                {
                    formatter.buttonRect = counter.textHolder.rectTransform;
                    tip.gameObject.SetParent(counter.gameObject);
                }
            }
            else
            {
                formatter.RestoreScenePlacement();
            }
        }
        tip.ApplyDescription(FaceValueDescriptionLookup(faceValue[faceResult]));
        tip.gameObject.SetActive(true);
        tip.FormatTT(boxes);
    }

    private static void Copy(Image? from, Image? to) => Copy(from, to, from is not null && from.gameObject.activeSelf);

    private static void Copy(Image? from, Image? to, bool shown)
    {
        if (to is null)
        {
            return;
        }
        to.sprite = from?.sprite;
        to.enabled = shown;
    }

    /// <summary>Hides the roll explanation and forgets which die it was of.</summary>
    public static void HideText()
    {
        if (DiceController.instance is { } controller && controller)
        {
            if (controller.rollResultTextHolder is { } panel && panel)
            {
                panel.enabled = false;
            }
            controller.currentResultDieID = -1;
        }
    }

    public static void HideFacePreview()
    {
        if (SwitchAndRoll.instance is not { } views || !views)
        {
            return;
        }
        views.expandedMasterTT?.gameObject.SetActive(false);
        Disable(views.expandedTTImage);
        Disable(views.weight);
        Disable(views.inc);
        Disable(views.rr);
        Disable(views.mult);
    }

    public static void HideUnfolded()
    {
        SearchController.myMasterTT?.gameObject.SetActive(false);
        if (SearchController.instance is not { } glass || !glass)
        {
            return;
        }
        glass.unfoldedParent?.SetActive(false);
        for (int i = 0; i < Faces; i++)
        {
            Disable(glass.image[i]);
            Disable(glass.weight[i]);
            Disable(glass.inc[i]);
            Disable(glass.rr[i]);
            Disable(glass.mult[i]);
        }
    }

    private static void Disable(Graphic? graphic)
    {
        if (graphic is not null)
        {
            graphic.enabled = false;
        }
    }

    // ---- Dimming ----

    // A pooled die object must not come back dimmed by what its last die was dimmed for.
    private void ClearDims()
    {
        dieDimmedBy = DimFeature.None;
        Array.Clear(faceDimmedBy);
        blendedDie = false;
        blendedFaces = false;
        if (myImage is not null)
        {
            myImage.color = FullColor;
        }
        if (rimImage is not null)
        {
            rimImage.color = FullColor;
        }
        foreach (Image face in expandedImages)
        {
            face.color = FullColor;
        }
    }

    public void BlendDie(DimFeature by)
    {
        dieDimmedBy |= by;
        blendedDie = true;
        FadeDie(DimmedColor);
    }

    /// <summary>Takes this feature's dim off the die picture; it brightens once no feature dims it.</summary>
    public void UnBlendDie(DimFeature by)
    {
        dieDimmedBy &= ~by;
        if (dieDimmedBy != DimFeature.None)
        {
            return;
        }
        blendedDie = false;
        FadeDie(FullColor);
    }

    /// <summary>Dims every unfolded face whose code is not <paramref name="faceValueToBlend"/>; -1 dims all six.</summary>
    public void BlendFaces(DimFeature by, int faceValueToBlend)
    {
        for (int f = 0; f < Faces; f++)
        {
            MarkFace(by, f, faceValue[f] != faceValueToBlend);
        }
    }

    /// <summary>Dims every unfolded face whose code lies outside <paramref name="minValue"/> to <paramref name="maxValue"/>.</summary>
    public void BlendFaces(DimFeature by, int minValue, int maxValue)
    {
        for (int f = 0; f < Faces; f++)
        {
            MarkFace(by, f, faceValue[f] < minValue || faceValue[f] > maxValue);
        }
    }

    /// <summary>Dims every face without the modifier code <paramref name="modValue"/> in slot <paramref name="mod"/>.</summary>
    public void BlendModifierFaces(DimFeature by, int mod, int modValue)
    {
        bool all = lockValue != -1 && snakeValue.X != -1;
        for (int f = 0; f < Faces; f++)
        {
            MarkFace(by, f, all || !FaceCarriesModifier(f, mod, modValue));
        }
    }

    /// <summary>
    /// Whether <paramref name="face"/> holds <paramref name="modValue"/> in slot <paramref name="mod"/>:
    /// any multiplier above 1 counts in the multiplier slot, and the half incrementor's two states count as one.
    /// </summary>
    public bool FaceCarriesModifier(int face, int mod, int modValue)
    {
        int code = modifiers[face, mod];
        return code == modValue
            || (mod == ModifierSlot.Multiplier && code > 1)
            || (mod == ModifierSlot.Incrementor && modValue is 2 or 3 && code is 2 or 3);
    }

    /// <summary>Takes this feature's dim off every face; each brightens once no feature dims it.</summary>
    public void UnBlendFaces(DimFeature by)
    {
        bool any = false;
        for (int f = 0; f < Faces; f++)
        {
            faceDimmedBy[f] &= ~by;
            if (faceDimmedBy[f] == DimFeature.None)
            {
                FadeFace(f, FullColor);
            }
            any |= faceDimmedBy[f] != DimFeature.None;
        }
        blendedFaces = any;
    }

    private void MarkFace(DimFeature by, int face, bool dim)
    {
        if (dim)
        {
            faceDimmedBy[face] |= by;
            blendedFaces = true;
            FadeFace(face, DimmedColor);
        }
    }

    private float DimDuration => totalDice >= HugeBoard ? 0f : DimSeconds;

    private void FadeDie(Color end)
    {
        if (myImage is { } picture)
        {
            FadeColour(picture, end, DimDuration);
        }
        if (rimImage is { } rim)
        {
            FadeColour(rim, end, DimDuration);
        }
    }

    private void FadeFace(int face, Color end)
    {
        if (face < expandedImages.Length)
        {
            FadeColour(expandedImages[face], end, DimDuration);
        }
    }

    /// <summary>Fades a picture's colour to <paramref name="end"/>; a die that is not running sets it at once.</summary>
    public void FadeColour(Graphic image, Color end, float duration)
    {
        if (duration <= 0 || !isActiveAndEnabled)
        {
            image.color = end;
            return;
        }
        StartCoroutine(ColourFade(image, end, duration));
    }

    private IEnumerator ColourFade(Graphic image, Color end, float duration)
    {
        yield return null;
        shading = true;
        Color start = image.color;
        float t = 0;
        while (t < 1)
        {
            image.color = Color.Lerp(start, end, t);
            t += Time.deltaTime / duration;
            yield return null;
        }
        // The last step falls short of 1: the end colour is written so a fade always arrives.
        image.color = end;
        shading = false;
    }

    // ---- Fading out at the end of a game ----

    public void FadeOut()
    {
        foreach (Fade fader in faders)
        {
            if (fader && fader.gameObject.activeInHierarchy)
            {
                fader.FadeOut();
            }
        }
    }

    /// <summary>Fades the die out in a moment: the last die of a Survival game goes before the others fade.</summary>
    public void FadeOutImmediate()
    {
        foreach (Fade fader in faders)
        {
            if (fader && fader.gameObject.activeInHierarchy)
            {
                fader.newDuration = ImmediateFadeSeconds;
                fader.overrideDuration = true;
                fader.FadeOut();
            }
        }
    }
}
