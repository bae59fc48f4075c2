using System.Collections;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Lays out the title's top and bottom icon rows for the window's shape: on a wide window the links
/// join the top row, on a narrow one they take the bottom row.
/// </summary>
public sealed class TitleScreenFormatter : Component
{
    /// <summary>At this width / height and above the window counts as wide.</summary>
    public const float WideFrom = 1.2f;

    public const float WideShare = 0.2f;
    public const float NarrowShare = 0.13f;

    // The sibling places the wide layout gives one icon, by the order the title screen builds them in.
    private const int IosMovedIcon = 4;
    private const int IosPlace = 7;
    private const int MovedBottomIcon = 2;
    private const int BottomPlace = 6;

    public RectTransform? modelIconRect;
    public List<RectTransform> icons = [];
    public List<RectTransform> bottomIcons = [];
    public List<RectTransform> bottomIcons2 = [];
    public List<AspectRatioFitter> ratiofitters = [];
    public HorizontalLayoutGroup? topIconLayoutGroup;
    public HorizontalLayoutGroup? bottomIconLayoutGroup;
    public RectTransform? topRect;
    public RectTransform? bottomRect;
    public RectTransform? canvas;
    public float screenPercentage = WideShare;
    public int resolutionX;
    public int resolutionY;

    /// <summary>The layout in use is the narrow one.</summary>
    public bool isNarrow;

    protected override void Start() => StartCoroutine(Size());

    protected override void LateUpdate()
    {
        int width = Screen.width, height = Screen.height;
        if (width == resolutionX && height == resolutionY)
        {
            return;
        }
        resolutionX = width;
        resolutionY = height;
        Screen.ReapplyResolution();
        SetRows(true);
        if ((float)width / Math.Max(height, 1) < WideFrom)
        {
            Narrow();
        }
        else
        {
            Wide();
        }
        StopAllCoroutines();
        StartCoroutine(Size());
    }

    private void Narrow()
    {
        isNarrow = true;
        screenPercentage = NarrowShare;
        if (bottomIconLayoutGroup is not null)
        {
            bottomIconLayoutGroup.childAlignment = TextAnchor.UpperCenter;
            foreach (RectTransform icon in bottomIcons2)
            {
                icon.gameObject.SetParent(bottomIconLayoutGroup.gameObject);
            }
        }
        foreach (AspectRatioFitter fitter in ratiofitters)
        {
            fitter.aspectMode = AspectRatioFitter.AspectMode.WidthControlsHeight;
        }
    }

    private void Wide()
    {
        isNarrow = false;
        screenPercentage = WideShare;
        if (bottomIconLayoutGroup is not null)
        {
            bottomIconLayoutGroup.childAlignment = TextAnchor.LowerCenter;
        }
        if (topIconLayoutGroup is not null)
        {
            foreach (RectTransform icon in bottomIcons)
            {
                icon.gameObject.SetParent(topIconLayoutGroup.gameObject);
            }
        }
        if (Device.platform == PlatformKind.iOS)
        {
            if (icons.Count > IosMovedIcon)
            {
                icons[IosMovedIcon].gameObject.SetSiblingIndex(IosPlace);
            }
        }
        else if (bottomIcons.Count > MovedBottomIcon)
        {
            bottomIcons[MovedBottomIcon].gameObject.SetSiblingIndex(BottomPlace);
        }
        foreach (AspectRatioFitter fitter in ratiofitters)
        {
            fitter.aspectMode = AspectRatioFitter.AspectMode.HeightControlsWidth;
        }
    }

    private void SetRows(bool on)
    {
        if (topIconLayoutGroup is not null)
        {
            topIconLayoutGroup.enabled = on;
        }
        if (bottomIconLayoutGroup is not null)
        {
            bottomIconLayoutGroup.enabled = on;
        }
    }

    // The rows place the icons once; then they stand where they were put and are only sized.
    // Each step lays the bars out at once, so that the icons stand where the rows put them this
    // frame, whatever the order of the frame's layout pass and this sequence.
    private IEnumerator Size()
    {
        SizeBars();
        Rebuild();
        SizeIcons();
        Rebuild();
        yield return null;
        Rebuild();
        SetRows(false);
        SizeIcons();
        yield return null;
        SizeIcons();
    }

    private void Rebuild()
    {
        if (topRect is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(topRect);
        }
        if (bottomRect is not null)
        {
            LayoutRebuilder.ForceRebuildLayoutImmediate(bottomRect);
        }
    }

    private void SizeBars()
    {
        if (topRect is null || canvas is null)
        {
            return;
        }
        float height = canvas.height * screenPercentage;
        topRect.SetSizeWithCurrentAnchors(Axis.Vertical, height);
        if (bottomRect is not null)
        {
            bottomRect.SetSizeWithCurrentAnchors(Axis.Horizontal, topRect.width);
            bottomRect.SetSizeWithCurrentAnchors(Axis.Vertical, height);
        }
    }

    private void SizeIcons()
    {
        if (modelIconRect is null)
        {
            return;
        }
        var size = new System.Numerics.Vector2(modelIconRect.width, modelIconRect.height);
        foreach (RectTransform icon in icons)
        {
            if (icon != modelIconRect)
            {
                icon.sizeDelta = size;
            }
        }
    }
}
