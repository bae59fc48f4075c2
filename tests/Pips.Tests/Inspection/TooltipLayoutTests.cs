/*
 * Checks the tooltip layout as pure arithmetic: each case fills a TooltipLayoutInput, calls
 * TooltipLayout.Place and compares the resulting rectangles with figures worked out by hand. No
 * screen or host is needed, and the shared rectangles are read-only, so the cases do not depend on
 * each other. A stage argument stops the calculation early, which lets anchoring, moving back onto
 * the canvas and the trimming be examined apart from the shrinking that the full placement also
 * covers. Coordinates grow to the right and upwards, so a rectangle's y is its bottom edge.
 */
using System.Numerics;
using Pips.Engine.Ui;
using Pips.Inspection;

namespace Pips.Tests.Inspection;

// The tooltip's placement on plain numbers: a 1280 x 720 canvas centred on the origin unless a case says otherwise.
public sealed class TooltipLayoutTests
{
    private static readonly Rect Landscape = new(-640, -360, 1280, 720);
    private static readonly Rect Portrait = new(-360, -640, 720, 1280);
    private static readonly Rect Square = new(-500, -500, 1000, 1000);

    // left 100, right 200, bottom 0, top 50
    private static readonly Rect Button = new(100, 0, 100, 50);

    /// <summary>
    /// The expected numbers fit 42% of the canvas with a floor of 800 when there are sub tips, and
    /// 27.3% with a floor of 520 when there are none. For example 3000 gives 1260 or 819, while
    /// 1000 would give 420 or 273 and so falls back to the floor. The number of sub tips makes no
    /// difference beyond zero or not: 1 and 5 give the same width.
    /// </summary>
    [Theory]
    [InlineData(1000, 1, 800)]
    [InlineData(3000, 1, 1260)]
    [InlineData(3000, 5, 1260)]
    [InlineData(1000, 0, 520)]
    [InlineData(3000, 0, 819)]
    // Never wider than its canvas: a narrow canvas would otherwise push it off both sides.
    [InlineData(600, 1, 600)]
    [InlineData(500, 0, 500)]
    public void TheWidthIsAShareOfTheCanvasWithAFloorAndACeiling(float canvasWidth, int subTips, float width)
    {
        Assert.Equal(width, TooltipLayout.Width(canvasWidth, subTips), 3);
        var input = new TooltipLayoutInput
        {
            canvas = new Rect(-canvasWidth / 2, -400, canvasWidth, 800),
            reference = Button,
            subTipCount = subTips,
            flags = new TooltipFlags { tooltipBelowButton = true },
        };
        // Place must arrive at the same width as the direct call, so the two cannot drift apart.
        Assert.Equal(width, TooltipLayout.Place(input, TooltipStage.Anchored).master.width, 3);
    }

    /// <summary>
    /// Each row holds a name, the flags, the canvas, the expected master rectangle and the expected
    /// alignment. Beside the button, the master runs from the button's far edge to the canvas edge:
    /// "right, below" hangs from the top at 50 down to -360, a height of 410. Without a side it is
    /// centred on the button's middle, 150 - 400 = -250, and starts clear of it, at 0 going down or
    /// 50 going up. The portrait canvas caps the width at 720, so there the left edge is 150 - 360
    /// = -210.
    /// </summary>
    public static TheoryData<string, TooltipFlags, Rect, Rect, TextAnchor> Anchorings => new()
    {
        { "right, below", new() { mainOnRight = true, tooltipBelowButton = true }, Landscape, new(200, -360, 800, 410), TextAnchor.UpperLeft },
        { "right, above", new() { mainOnRight = true, tooltipAboveButton = true }, Landscape, new(200, 0, 800, 360), TextAnchor.LowerLeft },
        { "right, both: below wins", new() { mainOnRight = true, tooltipAboveButton = true, tooltipBelowButton = true }, Landscape, new(200, -360, 800, 410), TextAnchor.UpperLeft },
        { "left, below", new() { mainOnLeft = true, tooltipBelowButton = true }, Landscape, new(-700, -360, 800, 410), TextAnchor.UpperRight },
        { "left, above", new() { mainOnLeft = true, tooltipAboveButton = true }, Landscape, new(-700, 0, 800, 360), TextAnchor.LowerRight },
        { "left, both: below wins", new() { mainOnLeft = true, tooltipAboveButton = true, tooltipBelowButton = true }, Landscape, new(-700, -360, 800, 410), TextAnchor.UpperRight },
        { "right beats left", new() { mainOnRight = true, mainOnLeft = true, tooltipAboveButton = true }, Landscape, new(200, 0, 800, 360), TextAnchor.LowerLeft },
        { "below", new() { tooltipBelowButton = true }, Landscape, new(-250, -360, 800, 360), TextAnchor.UpperLeft },
        { "above", new() { tooltipAboveButton = true }, Landscape, new(-250, 50, 800, 310), TextAnchor.LowerLeft },
        { "no side, both: only below", new() { tooltipAboveButton = true, tooltipBelowButton = true }, Landscape, new(-250, -360, 800, 360), TextAnchor.UpperLeft },
        { "portrait below", new() { hasVertBehavior = true, tooltipBelowButtonVert = true, mainOnRight = true, tooltipAboveButton = true }, Portrait, new(-210, -640, 720, 640), TextAnchor.UpperLeft },
        { "portrait above", new() { hasVertBehavior = true, tooltipAboveButtonVert = true }, Portrait, new(-210, 50, 720, 590), TextAnchor.LowerLeft },
        { "square counts as portrait", new() { hasVertBehavior = true, tooltipAboveButtonVert = true, mainOnRight = true, tooltipBelowButton = true }, Square, new(-250, 50, 800, 450), TextAnchor.LowerLeft },
        { "landscape ignores the portrait rows", new() { hasVertBehavior = true, tooltipBelowButtonVert = true, mainOnRight = true, tooltipAboveButton = true }, Landscape, new(200, 0, 800, 360), TextAnchor.LowerLeft },
        { "portrait rows need the behaviour", new() { tooltipBelowButtonVert = true, tooltipAboveButton = true }, Portrait, new(-210, 50, 720, 590), TextAnchor.LowerLeft },
        // Beside the reference's upper right, then moved so the main box stands on the reference's top, ending at its right edge.
        { "nowhere: the whole height", new(), Landscape, new(-200, -570, 800, 720), TextAnchor.UpperLeft },
    };

    [Theory]
    [MemberData(nameof(Anchorings))]
    public void TheFlagsAnchorTheTooltipBesideItsReference(string name, TooltipFlags flags, Rect canvas, Rect master, TextAnchor alignment)
    {
        // The main box, the gap and the column add up to 400 + 8 + 392 = 800, the master's width
        // on the landscape canvas, so the row fills the master exactly there.
        var input = new TooltipLayoutInput { canvas = canvas, reference = Button, flags = flags, subTipCount = 1, mainSize = new(400, 100), columnSize = new(392, 100), spacing = 8 };

        TooltipLayoutResult result = TooltipLayout.Place(input, TooltipStage.Anchored);

        // Compared inside Assert.True so that a failure names the row that broke.
        Assert.True(master == result.master, $"{name}: {result.master}");
        Assert.Equal(alignment, result.childAlignment);
    }

    /// <summary>
    /// With the column on the left, the row reads column, gap, main box. Counting back from the
    /// reference's left edge at 100, the main box takes -300 to 100, the gap 8, and the column -700
    /// to -308. Both boxes rest on 0 although their heights differ, because the alignment is a
    /// lower one.
    /// </summary>
    [Fact]
    public void TheBoxesStandInTheRowByItsAlignmentWithTheColumnLeftWhenTheSubTipsGoLeft()
    {
        var input = new TooltipLayoutInput
        {
            canvas = Landscape, reference = Button, subTipCount = 1, mainSize = new(400, 100), columnSize = new(392, 200), spacing = 8,
            flags = new() { mainOnLeft = true, tooltipAboveButton = true, suptipOnLeft = true },
        };

        TooltipLayoutResult result = TooltipLayout.Place(input, TooltipStage.Anchored);

        // The row ends at the reference's left edge and rests on its bottom.
        Assert.Equal(new Rect(-700, 0, 392, 200), result.column);
        Assert.Equal(new Rect(-300, 0, 400, 100), result.main);
    }

    /// <summary>
    /// In "right and top" the main box is centred on 550 and spans 290 to 810, so it moves left by
    /// 170; it stands on 350 and reaches 550, so it moves down by 190. In "the column follows" the
    /// main box first moves left by 340, which still leaves the column ending at 960, and a second
    /// move of 320 carries both boxes along. In "a tall column" the column's bottom at -650 lifts
    /// everything by 290, taking the main box from -250 to 40.
    /// </summary>
    public static TheoryData<string, TooltipLayoutInput, Rect, Rect> OffScreenCases => new()
    {
        {
            // The main box sticks out at the right and the top: moved left and down by exactly the excess.
            "right and top",
            new() { canvas = Landscape, reference = new(500, 300, 100, 50), mainSize = new(520, 200), flags = new() { tooltipAboveButton = true } },
            new(120, 160, 520, 200), default
        },
        {
            "left and bottom",
            new() { canvas = Landscape, reference = new(-700, -400, 100, 20), mainSize = new(520, 300), flags = new() { tooltipBelowButton = true } },
            new(-640, -360, 520, 300), default
        },
        {
            // Main box first, then the column, each by the edges it has after the moves before.
            "the column follows",
            new()
            {
                canvas = Landscape, reference = new(400, 100, 100, 50), subTipCount = 2, mainSize = new(480, 150), columnSize = new(312, 400), spacing = 8,
                flags = new() { mainOnRight = true, tooltipBelowButton = true },
            },
            new(-160, 0, 480, 150), new(328, -250, 312, 400)
        },
        {
            "a tall column is pulled up",
            new()
            {
                canvas = Landscape, reference = new(-600, -200, 100, 50), subTipCount = 1, mainSize = new(400, 100), columnSize = new(392, 500), spacing = 8,
                flags = new() { mainOnRight = true, tooltipBelowButton = true },
            },
            new(-500, 40, 400, 100), new(-92, -360, 392, 500)
        },
    };

    [Theory]
    [MemberData(nameof(OffScreenCases))]
    public void BoxesThatLeaveTheCanvasAreMovedBackOntoIt(string name, TooltipLayoutInput input, Rect main, Rect column)
    {
        TooltipLayoutResult result = TooltipLayout.Place(input);

        Assert.True(main == result.main, $"{name}: main {result.main}");
        // Without sub tips there is no column to compare, and those rows pass a default rectangle.
        if (input.subTipCount > 0)
        {
            Assert.True(column == result.column, $"{name}: column {result.column}");
        }
        // The main box must also lie within the canvas horizontally, whatever the expected
        // rectangle says.
        Assert.InRange(result.main.xMin, Landscape.xMin, Landscape.xMax);
        Assert.InRange(result.main.xMax, Landscape.xMin, Landscape.xMax);
    }

    /// <summary>
    /// With no flags set, the main box ends at the reference's right edge, -200, and stands on its
    /// top, -50. Being 400 wide, it therefore starts at -600.
    /// </summary>
    [Fact]
    public void TheDefaultPlacementPutsTheMainBoxOnTheReferenceTopBesideIt()
    {
        var input = new TooltipLayoutInput
        {
            canvas = Landscape, reference = new(-300, -100, 100, 50), subTipCount = 1, mainSize = new(400, 100), columnSize = new(392, 200), spacing = 8,
        };

        TooltipLayoutResult result = TooltipLayout.Place(input, TooltipStage.Anchored);

        // Anchored at the reference's upper right; the main box's bottom moved onto the reference's top.
        Assert.Equal(new Vector2(1, 1), result.anchor);
        Assert.Equal(new Rect(-600, -50, 400, 100), result.main);
    }

    /// <summary>
    /// Standing on the reference's top at 300, a box 100 high would reach 400, past the canvas top
    /// at 360. It is held at 360 instead, and its left edge stays at the reference's right edge,
    /// -200, rather than being moved left over the reference.
    /// </summary>
    [Fact]
    public void TheDefaultPlacementKeepsToTheTopWhenTheMainBoxHasNoRoomAboveTheReference()
    {
        var input = new TooltipLayoutInput
        {
            canvas = Landscape, reference = new(-300, 250, 100, 50), subTipCount = 1, mainSize = new(400, 100), columnSize = new(392, 200), spacing = 8,
        };

        TooltipLayoutResult result = TooltipLayout.Place(input, TooltipStage.Anchored);

        Assert.Equal(360, result.main.yMax);
        Assert.Equal(-200, result.main.xMin);
    }

    /// <summary>
    /// Opposite paddings work against each other: left minus right gives 30 - 5 = 25 to the right,
    /// and bottom minus top gives 2 - 12 = -10, which is downwards.
    /// </summary>
    [Fact]
    public void ThePaddingsShiftTheFinishedTooltip()
    {
        var input = new TooltipLayoutInput { canvas = Landscape, reference = Button, mainSize = new(520, 100), flags = new() { tooltipBelowButton = true } };
        Rect plain = TooltipLayout.Place(input).master;
        input.flags = input.flags with { leftPadding = 30, rightPadding = 5, topPadding = 12, bottomPadding = 2 };

        Rect padded = TooltipLayout.Place(input).master;

        Assert.Equal(plain.xMin + 25, padded.xMin, 3);
        Assert.Equal(plain.yMin - 10, padded.yMin, 3);
    }

    /// <summary>
    /// The row starts at 0, so the column ends at 800 and pushes everything left by 160. That
    /// leaves the main box at -160, over the reference, which spans -100 to 0. After shrinking to
    /// 250 it is moved to end at 0, hence -250, and the column follows one gap later at 8.
    /// </summary>
    [Fact]
    public void AShrunkMainBoxIsPulledOntoTheReferenceTopAndToItsRightEdge()
    {
        // Pushed left off the canvas's right edge, the main box covers the thin reference; once it has
        // shrunk, the tooltip moves up onto the reference's top and left until the main box ends at
        // the reference's right edge.
        var input = new TooltipLayoutInput
        {
            canvas = Landscape, reference = new(-100, 0, 100, 5), subTipCount = 1, mainSize = new(396, 100), columnSize = new(396, 200), spacing = 8,
            reducedMainWidth = 250, flags = new() { mainOnRight = true, tooltipAboveButton = true, suptipOnRight = true },
        };

        TooltipLayoutResult result = TooltipLayout.Place(input);

        Assert.Equal(new Rect(-250, 5, 250, 100), result.main);
        Assert.Equal(new Rect(8, 5, 396, 200), result.column);
    }

    /// <summary>
    /// The mirrored case. The row ends at 0, so the column starts at -800 and everything moves
    /// right by 160, leaving the main box at -236 to 160. The column shrinks to 250 with its right
    /// edge kept at -244, so it starts at -494, and the slide of 480 brings it to -14 and the main
    /// box's right edge to 640.
    /// </summary>
    [Fact]
    public void AShrunkColumnOnTheLeftSlidesTowardsTheReferenceNoFurtherThanTheCanvasAllows()
    {
        // Sliding until the column meets the reference's left edge (494) would push the main box 14
        // past the canvas's right edge: it slides 480.
        var input = new TooltipLayoutInput
        {
            canvas = Landscape, reference = new(0, 0, 100, 5), subTipCount = 1, mainSize = new(396, 100), columnSize = new(396, 200), spacing = 8,
            reducedColumnWidth = 250, flags = new() { mainOnLeft = true, tooltipAboveButton = true, suptipOnLeft = true },
        };

        TooltipLayoutResult result = TooltipLayout.Place(input);

        Assert.Equal(new Rect(-14, 5, 250, 200), result.column);
        Assert.Equal(new Rect(244, 5, 396, 100), result.main);
    }

    /// <summary>
    /// A preferred height of -1 means that no trimming was asked for. In the first row the main box
    /// spans 0 to 100 and the reference's top is at 50, so 50 remains. In the second the box's top
    /// is level with the reference's top at 150, so nothing would remain.
    /// </summary>
    public static TheoryData<string, Rect, float> TrimCases => new()
    {
        // The part of the main box above the reference's top stays.
        { "covers the reference", new(-100, 0, 100, 50), 50 },
        // A box hanging from the reference's top would keep nothing: it is left whole.
        { "hangs from the reference's top", new(-100, 100, 100, 50), -1 },
    };

    [Theory]
    [MemberData(nameof(TrimCases))]
    public void AMainBoxPushedOverTheReferenceIsTrimmedToWhatStandsAboveIt(string name, Rect reference, float preferredHeight)
    {
        // The wide row overshoots the right edge by 160, which is what pushes the main box over
        // the reference. The reference's bottom selects the direction: 0 opens upwards, anything
        // else downwards.
        var input = new TooltipLayoutInput
        {
            canvas = Landscape, reference = reference, subTipCount = 1, mainSize = new(396, 100), columnSize = new(396, 200), spacing = 8,
            flags = new() { mainOnRight = true, tooltipAboveButton = reference.yMin == 0, tooltipBelowButton = reference.yMin != 0, suptipOnRight = true },
        };

        // Stopping at this stage exposes the preferred height before the later steps act on the
        // boxes.
        TooltipLayoutResult result = TooltipLayout.Place(input, TooltipStage.OnScreen);

        Assert.True(preferredHeight == result.mainPreferredHeight, $"{name}: {result.mainPreferredHeight}");
    }
}
