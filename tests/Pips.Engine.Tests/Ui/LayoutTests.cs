/*
 * Checks how layout groups and fitters size and place rects, by comparing world rects with
 * positions worked out by hand. A test sets up a group and its children, lets a frame run so that
 * pending layout is carried out, and then reads the results; later changes need another frame or
 * an explicit rebuild before they show. Row supplies the horizontal fixture that several tests
 * modify. World y grows upwards, while the groups here fill from the top unless told otherwise.
 */
using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

public class LayoutTests : UiTest
{
    /// <summary>A 300 x 100 row at the screen's lower left, padding 10, spacing 5, with children of preferred widths 50, 60, 70 and height 40.</summary>
    private (HorizontalLayoutGroup group, RectTransform[] children) Row()
    {
        var canvas = MakeCanvas();
        var row = MakeRect("row", canvas, 0, 0, 300, 100);
        var group = row.gameObject.AddComponent<HorizontalLayoutGroup>();
        group.padding = new RectOffset(10, 10, 10, 10);
        group.spacing = 5;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = false;
        var children = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            children[i] = MakeRect($"cell {i}", row, 0, 0, 1, 1);
            var element = children[i].gameObject.AddComponent<LayoutElement>();
            element.preferredWidth = 50 + 10 * i;
            element.preferredHeight = 40;
        }
        return (group, children);
    }

    private static float[] Lefts(RectTransform[] r) => r.Select(c => c.worldRect.xMin).ToArray();

    [Fact]
    public void AHorizontalGroupPlacesChildrenAndFollowsChangesAtRunTime()
    {
        var (group, cells) = Row();
        host.RunFrames(1);
        // The padding gives 10, then each step adds a width and the spacing: 10 + 50 + 5 = 65 and
        // 65 + 60 + 5 = 130.
        Assert.Equal(new[] { 10f, 65f, 130f }, Lefts(cells));
        Assert.Equal(new[] { 50f, 60f, 70f }, cells.Select(c => c.rect.width));
        // Top-aligned by default: 100 high, less 10 padding and the cell's 40, puts the bottom at
        // 50.
        Assert.Equal(new Rect(10, 50, 50, 40), cells[0].worldRect);

        group.childAlignment = TextAnchor.MiddleCenter;
        host.RunFrames(1);
        // 210 of 300 used: the row starts 45 further right; the cells sit at mid height.
        Assert.Equal(new[] { 55f, 110f, 175f }, Lefts(cells));
        Assert.Equal(30f, cells[0].worldRect.yMin);

        group.childForceExpandWidth = true;
        host.RunFrames(1);
        // The 90 units left over are shared equally, 30 for each cell, on top of the preferred 50,
        // 60 and 70.
        Assert.Equal(new[] { 80f, 90f, 100f }, cells.Select(c => c.rect.width));

        // Without width control the group has to leave the cell's own sizeDelta alone, so 20 wins
        // over the preferred 50.
        group.childControlWidth = false;
        group.childForceExpandWidth = false;
        cells[0].sizeDelta = new Vector2(20, 40);
        host.RunFrames(1);
        Assert.Equal(20f, cells[0].rect.width);
    }

    [Fact]
    public void ADisabledGroupLeavesItsChildrenWhereTheyAre()
    {
        var (group, cells) = Row();
        host.RunFrames(1);
        group.enabled = false;
        // Hiding a child would normally close the gap. The disabled group must not react; once it
        // is enabled again, the third cell moves to 65, the place of the hidden one.
        cells[1].gameObject.SetActive(false);
        host.RunFrames(1);
        Assert.Equal(new[] { 10f, 65f, 130f }, Lefts(cells));
        group.enabled = true;
        host.RunFrames(1);
        Assert.Equal(new[] { 10f, 65f }, Lefts([cells[0], cells[2]]));
    }

    [Fact]
    public void AnImmediateRebuildLaysOutAtOnceAndIgnoredChildrenStayOut()
    {
        var (_, cells) = Row();
        host.RunFrames(1);
        var extra = MakeRect("extra", cells[0].parent!, 0, 0, 1, 1);
        extra.gameObject.AddComponent<LayoutElement>().preferredWidth = 30;
        extra.gameObject.SetAsFirstSibling();
        var ignored = MakeRect("ignored", cells[0].parent!, 250, 0, 5, 5);
        ignored.gameObject.AddComponent<LayoutElement>().ignoreLayout = true;
        // Adding a first sibling has not moved anything yet, because layout waits for a frame or a
        // forced rebuild.
        Assert.Equal(10f, cells[0].worldRect.xMin);
        LayoutRebuilder.ForceRebuildLayoutImmediate(cells[0].parent!);
        Assert.Equal(10f, extra.worldRect.xMin);
        // The extra child takes 30 plus 5 spacing, which shifts the cells by 35; the ignored one
        // takes no room.
        Assert.Equal(new[] { 45f, 100f, 165f }, Lefts(cells));
        Assert.Equal(250f, ignored.worldRect.xMin);
    }

    [Fact]
    public void AVerticalGroupWithAFitterGrowsToWrappedText()
    {
        var canvas = MakeCanvas();
        var column = MakeRect("column", canvas, 0, 0, 40, 0);
        var group = column.gameObject.AddComponent<VerticalLayoutGroup>();
        group.spacing = 2;
        group.childForceExpandHeight = false;
        var fitter = column.gameObject.AddComponent<ContentSizeFitter>();
        fitter.verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var first = MakeText("first", column, 0, 0, 1, 1, "aaaa bbbb");
        var second = MakeText("second", column, 0, 0, 1, 1, "cc");
        host.RunFrames(1);
        // The group gives the texts its width (40): the first wraps to two lines.
        Assert.Equal(40f, first.rectTransform.rect.width);
        Assert.Equal(20f, first.rectTransform.rect.height);
        Assert.Equal(10f, second.rectTransform.rect.height);
        // Two lines of 10, the spacing of 2 and one line of 10 make 32. The fitter needs the
        // wrapped height, so widths have to be settled before heights.
        Assert.Equal(32f, column.rect.height);
        Assert.Equal(new Rect(0, 0, 40, 10), second.rectTransform.worldRect);
        // The preferred width is that of the unwrapped text, nine glyphs of 5 units, although the
        // rect is 40 wide.
        Assert.Equal(45f, first.preferredWidth);

        first.text = "a";
        host.RunFrames(1);
        Assert.Equal(22f, column.rect.height);
    }

    [Theory]
    // Five cells in two columns: cell 4 is in the third row (from the top) when filled row by
    // row, and in the second column, second row from the bottom, when filled column by column.
    [InlineData(GridLayoutGroup.Corner.UpperLeft, GridLayoutGroup.StartAxis.Horizontal, 4, 0f, 64f)]
    [InlineData(GridLayoutGroup.Corner.UpperRight, GridLayoutGroup.StartAxis.Horizontal, 4, 22f, 64f)]
    [InlineData(GridLayoutGroup.Corner.LowerLeft, GridLayoutGroup.StartAxis.Vertical, 4, 22f, 77f)]
    public void AGridFillsCellsFromItsStartCorner(GridLayoutGroup.Corner corner, GridLayoutGroup.StartAxis axis, int index, float left, float bottom)
    {
        var canvas = MakeCanvas();
        var grid = MakeRect("grid", canvas, 0, 0, 100, 100).gameObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(20, 10);
        grid.spacing = new Vector2(2, 3);
        grid.constraint = GridLayoutGroup.Constraint.FixedColumnCount;
        grid.constraintCount = 2;
        grid.startCorner = corner;
        grid.startAxis = axis;
        var cells = Enumerable.Range(0, 5).Select(i => MakeRect($"cell {i}", grid, 0, 0, 1, 1)).ToArray();
        host.RunFrames(1);
        // The filled block is 42 x 36 and sits at the top left of the grid, so its bottom is at
        // 64. The start corner changes the order within that block, not its place: from the upper
        // right, cell 4 is at x 22. From the lower left by columns, it is one row up, 64 + 10 + 3
        // = 77.
        Assert.Equal(new Rect(left, bottom, 20, 10), cells[index].worldRect);
        Assert.Equal(42f, grid.preferredWidth);
        Assert.Equal(36f, grid.preferredHeight);
    }

    [Theory]
    [InlineData(AspectRatioFitter.AspectMode.WidthControlsHeight, 200f, 100f)]
    [InlineData(AspectRatioFitter.AspectMode.HeightControlsWidth, 120f, 60f)]
    public void AnAspectFitterLetsOneSideLead(AspectRatioFitter.AspectMode mode, float width, float height)
    {
        var canvas = MakeCanvas();
        var icon = MakeRect("icon", canvas, 0, 0, 200, 60);
        var fitter = icon.gameObject.AddComponent<AspectRatioFitter>();
        // Width divided by height. A leading width of 200 gives a height of 100; a leading height
        // of 60 gives a width of 120.
        fitter.aspectRatio = 2;
        fitter.aspectMode = mode;
        host.RunFrames(1);
        Assert.Equal(new Vector2(width, height), icon.rect.size);
    }
}
