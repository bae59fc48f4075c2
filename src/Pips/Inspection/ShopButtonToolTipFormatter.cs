/*
 * Turns a tooltip's flags and measured boxes into a position on the canvas, leaving the placement
 * arithmetic to TooltipLayout.Place. SetWidth, MoveIfOffScreen and FinalReposition are meant to
 * run in that order, with any shrinking of the boxes between the last two. Each goes through
 * Apply, which reads the canvas and reference afresh, recomputes the placement from its first step
 * up to the requested stage, and writes it to the row's rectangle. The measured sizes are carried
 * from one step to the next, so a skipped step leaves stale ones behind.
 */
using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Inspection;

/// <summary>
/// Sizes and places a tooltip beside its reference rectangle inside the canvas. The rules are
/// <see cref="TooltipLayout"/>'s; this measures the boxes as the layout lays them out, asks it and
/// moves the tooltip's rectangle there.
/// </summary>
public class ShopButtonToolTipFormatter : Component
{
    /// <summary>Share of the canvas width given to the tooltip.</summary>
    public const float tooltipWidthPercentage = 0.42f;

    public RectTransform? masterTooltipRect;
    public RectTransform? mainTooltipRect;
    public RectTransform? subTooltipRect;
    public LayoutElement? mainTooltipLayout;
    public RectTransform? buttonRect;
    public RectTransform? canvasRect;
    public float heighOffset;
    public bool tooltipAboveButton;
    public bool tooltipBelowButton;
    public bool suptipOnRight;
    public bool mainOnRight;
    public bool suptipOnLeft;
    public bool mainOnLeft;
    public bool hasVertBehavior;
    public bool tooltipAboveButtonVert;
    public bool tooltipBelowButtonVert;
    public float leftPadding;
    public float rightPadding;
    public float topPadding;
    public float bottomPadding;
    /// <summary>
    /// Canvas edges in the canvas's own space, refreshed by each Apply that has its rectangles.
    /// </summary>
    public float screenTop;
    public float screenBottom;
    public float screenLeft;
    public float screenRight;

    /// <summary>The last placement worked out, in canvas space.</summary>
    public TooltipLayoutResult lastLayout;

    private TooltipFlags _sceneFlags;
    private RectTransform? _sceneButton;
    private GameObject? _sceneParent;
    /// <summary>
    /// Box sizes as laid out before any shrinking; FinalReposition compares against them to detect
    /// a shrunk box.
    /// </summary>
    private Vector2 _measuredMain;
    private Vector2 _measuredColumn;

    /// <summary>The placement as set when the tooltip was built; sources that re-anchor it can go back to it.</summary>
    public void KeepScenePlacement()
    {
        _sceneFlags = Flags();
        _sceneButton = buttonRect;
        _sceneParent = gameObject.Parent;
    }

    /// <summary>
    /// Needs an earlier KeepScenePlacement: without one, the flags all turn false and the reference
    /// becomes null, after which Apply does nothing.
    /// </summary>
    public void RestoreScenePlacement()
    {
        SetFlags(_sceneFlags);
        buttonRect = _sceneButton;
        if (_sceneParent is { } parent && parent)
        {
            gameObject.SetParent(parent);
        }
    }

    /// <summary>
    /// A flag added to the fields must be copied here and in SetFlags, or it is lost when the scene
    /// placement is restored.
    /// </summary>
    public TooltipFlags Flags() => new()
    {
        tooltipAboveButton = tooltipAboveButton,
        tooltipBelowButton = tooltipBelowButton,
        suptipOnRight = suptipOnRight,
        mainOnRight = mainOnRight,
        suptipOnLeft = suptipOnLeft,
        mainOnLeft = mainOnLeft,
        hasVertBehavior = hasVertBehavior,
        tooltipAboveButtonVert = tooltipAboveButtonVert,
        tooltipBelowButtonVert = tooltipBelowButtonVert,
        leftPadding = leftPadding,
        rightPadding = rightPadding,
        topPadding = topPadding,
        bottomPadding = bottomPadding,
    };

    public void SetFlags(TooltipFlags f)
    {
        tooltipAboveButton = f.tooltipAboveButton;
        tooltipBelowButton = f.tooltipBelowButton;
        suptipOnRight = f.suptipOnRight;
        mainOnRight = f.mainOnRight;
        suptipOnLeft = f.suptipOnLeft;
        mainOnLeft = f.mainOnLeft;
        hasVertBehavior = f.hasVertBehavior;
        tooltipAboveButtonVert = f.tooltipAboveButtonVert;
        tooltipBelowButtonVert = f.tooltipBelowButtonVert;
        leftPadding = f.leftPadding;
        rightPadding = f.rightPadding;
        topPadding = f.topPadding;
        bottomPadding = f.bottomPadding;
    }

    public void GetScreenBounds()
    {
        if (canvasRect is null)
        {
            return;
        }
        Rect r = InCanvas(canvasRect);
        screenLeft = r.xMin;
        screenBottom = r.yMin;
        screenRight = r.xMax;
        screenTop = r.yMax;
    }

    /// <summary>Sizes the tooltip for its width and anchors it beside the reference.</summary>
    public void SetWidth(int subtipCount)
    {
        // A height trimmed during an earlier placement would otherwise be measured as the box's
        // natural one.
        if (mainTooltipLayout is not null)
        {
            mainTooltipLayout.preferredHeight = -1;
        }
        _measuredMain = Size(mainTooltipRect);
        _measuredColumn = Size(subTooltipRect);
        // The width depends only on the canvas and the sub-tip count, so sizes measured at the old
        // width do no harm here: a canvas 2000 wide gives 840, or 546 without sub-tips.
        Apply(TooltipStage.Anchored, subtipCount, 0, 0);
        // The boxes' heights follow the width just given.
        Rebuild();
        _measuredMain = Size(mainTooltipRect);
        _measuredColumn = Size(subTooltipRect);
        Apply(TooltipStage.Anchored, subtipCount, 0, 0);
    }

    /// <summary>
    /// Measures again after SetWidth's last rebuild, then repeats the anchoring and adds the shifts
    /// back onto the canvas.
    /// </summary>
    public void MoveIfOffScreen(int subtipCount)
    {
        _measuredMain = Size(mainTooltipRect);
        _measuredColumn = Size(subTooltipRect);
        Apply(TooltipStage.OnScreen, subtipCount, 0, 0);
    }

    /// <summary>
    /// Deliberately leaves the stored measurements alone, since they are the sizes from before the
    /// shrink.
    /// </summary>
    public void FinalReposition(int subtipCount)
    {
        float main = Size(mainTooltipRect).X, column = Size(subTooltipRect).X;
        // Zero tells the layout that a box kept its width: measured at 500 and now 320 passes 320,
        // still 500 passes 0.
        Apply(TooltipStage.Final, subtipCount, main == _measuredMain.X ? 0 : main, column == _measuredColumn.X ? 0 : column);
    }

    private void Apply(TooltipStage stage, int subtipCount, float reducedMain, float reducedColumn)
    {
        // With any of the three missing, nothing moves and lastLayout keeps its previous value.
        if (masterTooltipRect is null || canvasRect is null || buttonRect is null)
        {
            return;
        }
        GetScreenBounds();
        var input = new TooltipLayoutInput
        {
            canvas = Rect.MinMax(screenLeft, screenBottom, screenRight, screenTop),
            reference = InCanvas(buttonRect),
            flags = Flags(),
            subTipCount = subtipCount,
            mainSize = _measuredMain,
            columnSize = _measuredColumn,
            reducedMainWidth = reducedMain,
            reducedColumnWidth = reducedColumn,
            spacing = masterTooltipRect.gameObject.GetComponent<HorizontalLayoutGroup>()?.spacing ?? 0,
        };
        TooltipLayoutResult result = TooltipLayout.Place(input, stage);
        lastLayout = result;
        if (masterTooltipRect.gameObject.GetComponent<HorizontalLayoutGroup>() is { } row)
        {
            row.childAlignment = result.childAlignment;
        }
        if (mainTooltipLayout is not null)
        {
            // Either -1, leaving the height to the content, or a trimmed height: a box 300 high
            // reaching 40 below the reference's top gets 260 when the trim applies.
            mainTooltipLayout.preferredHeight = result.mainPreferredHeight;
        }
        PlaceMaster(result.master);
        Rebuild();
    }

    // Puts the row's rectangle where the layout says, whatever its parent.
    private void PlaceMaster(Rect inCanvas)
    {
        // Apply has already checked this and canvasRect for null.
        RectTransform master = masterTooltipRect!;
        master.pivot = new Vector2(0.5f);
        master.sizeDelta = inCanvas.size;
        RectTransform? parent = master.parent;
        // World space is the common ground between the canvas and a parent that may have its own
        // offset or scale.
        Vector3 world = canvasRect!.TransformPoint(new Vector3(inCanvas.center, 0));
        if (parent is null)
        {
            master.anchoredPosition = new Vector2(world.X, world.Y);
            return;
        }
        // With both anchors on one point, sizeDelta is the full size rather than a difference from
        // the parent's size.
        master.anchorMin = master.anchorMax = new Vector2(0.5f);
        Vector3 local = parent.InverseTransformPoint(world);
        // The anchored position counts from the parent's centre, while the local point counts from
        // its pivot: local (130, 70) with the centre at (100, 50) gives (30, 20).
        master.anchoredPosition = new Vector2(local.X, local.Y) - parent.rect.center;
    }

    private void Rebuild()
    {
        if (masterTooltipRect is not null)
        {
            // Boxes size themselves after the row places them: the second pass places them at their new size.
            LayoutRebuilder.ForceRebuildLayoutImmediate(masterTooltipRect);
            LayoutRebuilder.ForceRebuildLayoutImmediate(masterTooltipRect);
        }
    }

    /// <summary>
    /// A missing or inactive box counts as zero, so a hidden column's old size does not enter the
    /// layout.
    /// </summary>
    private static Vector2 Size(RectTransform? rect) =>
        rect is not null && rect.gameObject.activeInHierarchy ? new Vector2(rect.width, rect.height) : Vector2.Zero;

    /// <summary>A rectangle's edges in canvas space, from its lower-left and upper-right world corners.</summary>
    public Rect InCanvas(RectTransform rect)
    {
        // Requires canvasRect to be set; GetScreenBounds and Apply check it before calling.
        Rect world = rect.worldRect;
        Vector3 a = canvasRect!.InverseTransformPoint(new Vector3(world.min, 0));
        Vector3 b = canvasRect.InverseTransformPoint(new Vector3(world.max, 0));
        return Rect.MinMax(a.X, a.Y, b.X, b.Y);
    }
}
