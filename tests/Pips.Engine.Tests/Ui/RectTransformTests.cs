/*
 * Checks how a rectangle's anchors, pivot, anchored position and size delta turn into world
 * corners, and how points travel back from the world or the screen into it. Most tests hang one
 * child from the same 400 x 200 panel, which spans (100, 50) to (500, 250), so expected numbers
 * can be worked out from those two corners. The world-space test builds its own camera and canvas
 * instead. The host and the canvas helpers come from the base class, and a test reads positions
 * straight after setting them, without running a frame.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

public class RectTransformTests : UiTest
{
    /// <summary>A 400 x 200 panel whose lower-left corner stands at (100, 50) of the screen.</summary>
    private RectTransform Panel(Canvas canvas) => MakeRect("Panel", canvas, 100, 50, 400, 200);

    /// <summary>
    /// The anchored position is written last, after the anchors, pivot and size it is measured
    /// with, so it has the final word on where the child stands.
    /// </summary>
    private static RectTransform Child(RectTransform parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta)
    {
        var rt = new GameObject("Child", parent.gameObject).AddComponent<RectTransform>();
        rt.anchorMin = anchorMin;
        rt.anchorMax = anchorMax;
        rt.pivot = pivot;
        rt.sizeDelta = sizeDelta;
        rt.anchoredPosition = anchored;
        return rt;
    }

    /// <summary>
    /// Expected rectangles are in screen units. In the second row the anchor is the panel's corner
    /// (500, 250), the pivot goes to (490, 245), and a 40 x 20 size hanging left and down from it
    /// starts at (450, 225). In the last row x is stretched and y is a point: the width is 400 - 10
    /// = 390, and the top edge sits on the panel's middle at 150. The theory finds this member by
    /// name, so it must stay public and static.
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // Point anchors: the pivot lands on the anchor plus the anchored position.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 20), new Rect(280, 140, 40, 20) },
        { new(1, 1), new(1, 1), new(1, 1), new(-10, -5), new(40, 20), new Rect(450, 225, 40, 20) },
        { Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 20), new(40, 20), new Rect(110, 70, 40, 20) },
        // Stretched anchors: the size delta is added to the anchors' span.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -40), new Rect(110, 70, 380, 160) },
        { new(0, 0.5f), new(1, 0.5f), new(0, 1), new(5, 0), new(-10, 30), new Rect(105, 120, 390, 30) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void AnchorsPivotAndSizeGiveTheWorldCorners(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchored, Vector2 sizeDelta, Rect expected)
    {
        var canvas = MakeCanvas();
        var rt = Child(Panel(canvas), anchorMin, anchorMax, pivot, anchored, sizeDelta);
        var corners = rt.GetWorldCorners();
        // Corners run clockwise from the lower left: lower left, upper left, upper right, lower
        // right.
        Assert.Equal(new Vector3(expected.xMin, expected.yMin, 0), corners[0]);
        Assert.Equal(new Vector3(expected.xMin, expected.yMax, 0), corners[1]);
        Assert.Equal(new Vector3(expected.xMax, expected.yMax, 0), corners[2]);
        Assert.Equal(new Vector3(expected.xMax, expected.yMin, 0), corners[3]);
        Assert.Equal(expected, rt.worldRect);
    }

    [Fact]
    public void OffsetsAreTheCornersDistancesFromTheAnchors()
    {
        var canvas = MakeCanvas();
        var rt = Child(Panel(canvas), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Moving one corner must leave the opposite one where it is, so the two writes do not
        // disturb each other. The size delta is the upper offset minus the lower one: (-30 - 10,
        // -40 - 20) = (-40, -60).
        rt.offsetMin = new Vector2(10, 20);
        rt.offsetMax = new Vector2(-30, -40);
        Assert.Equal(new Rect(110, 70, 360, 140), rt.worldRect);
        Assert.Equal(new Vector2(10, 20), rt.offsetMin);
        Assert.Equal(new Vector2(-30, -40), rt.offsetMax);
        Assert.Equal(new Vector2(-40, -60), rt.sizeDelta);
    }

    [Fact]
    public void ChildrenFollowTheirAnchorsWhenTheParentResizes()
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas);
        var corner = Child(panel, Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(40, 20));
        var fill = Child(panel, Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // The panel's pivot is its lower-left corner, so it grows up and to the right and its far
        // corner moves to (700, 350). The corner child keeps its size and ends there; the filling
        // child takes the new span.
        panel.sizeDelta = new Vector2(600, 300);
        Assert.Equal(new Rect(660, 330, 40, 20), corner.worldRect);
        Assert.Equal(new Rect(100, 50, 600, 300), fill.worldRect);
        Assert.Equal(Vector2.Zero, corner.anchoredPosition);
    }

    [Fact]
    public void AWorldPointGoesIntoTheRectanglesOwnSpace()
    {
        var canvas = MakeCanvas();
        var rt = Child(Panel(canvas), Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100));
        rt.gameObject.localScale = new Vector3(2, 2, 1);
        // Lower-left corner at (100, 50), two world units per local unit.
        Assert.Equal(new Vector3(10, 5, 0), rt.InverseTransformPoint(new Vector3(120, 60, 0)));
        Assert.Equal(new Vector3(120, 60, 0), rt.TransformPoint(new Vector3(10, 5, 0)));
        // Scaled by two, the 100 x 100 child covers 100 to 300 across and 50 to 250 up, so the two
        // points lie one unit either side of its right edge. With a null camera the screen point
        // is compared in the overlay's own units.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(299, 249), null));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(301, 249), null));
    }

    [Fact]
    public void AScreenPointReachesAWorldSpaceRectangleThroughTheCamera()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // The orthographic size is half the height of the view, hence 7.2 units for the whole
        // screen.
        camera.orthographicSize = 3.6f;
        var canvasObject = new GameObject("World Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        var rt = canvas.rectTransform;
        rt.sizeDelta = new Vector2(200, 100);
        // At this scale the 200 x 100 canvas is 2 x 1 world units around (1, 0).
        canvasObject.localScale = new Vector3(0.01f, 0.01f, 1);
        canvasObject.position = new Vector3(1, 0, 0);
        // 720 pixels show 7.2 units: the screen centre is (0, 0), 100 pixels make one unit.
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rt, new Vector2(740, 385), camera, out var local);
        Assert.Equal(0f, local.X, 3);
        Assert.Equal(25f, local.Y, 3);
        // These pixels are world (1.9, 0.4), just inside the right edge at 2, and (-0.2, 0), left
        // of the edge at 0.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(830, 400), camera));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(rt, new Vector2(620, 360), camera));
    }

    [Fact]
    public void ALocalPositionWrittenElsewhereBecomesTheAnchoredPosition()
    {
        var canvas = MakeCanvas();
        var panel = Panel(canvas);
        var rt = Child(panel, Vector2.One, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(40, 20));
        // The position is that of the pivot, and the anchor is the panel's corner (500, 250), so
        // the difference is (-100, -50).
        rt.gameObject.position = new Vector3(400, 200, 0);
        Assert.Equal(new Vector2(-100, -50), rt.anchoredPosition);
        // And it stays relative to the anchor when the parent grows.
        panel.sizeDelta = new Vector2(500, 200);
        Assert.Equal(new Vector3(500, 200, 0), rt.gameObject.position);
    }

    [Fact]
    public void SizeWithCurrentAnchorsSetsTheFinalSize()
    {
        var canvas = MakeCanvas();
        var rt = Child(Panel(canvas), new(0, 0), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        rt.SetSizeWithCurrentAnchors(Axis.Horizontal, 150);
        rt.SetSizeWithCurrentAnchors(Axis.Vertical, 50);
        Assert.Equal(150, rt.rect.width);
        Assert.Equal(50, rt.rect.height);
        // The anchors span half the panel's width and its full height, 200 x 200, so the deltas
        // are 150 - 200 and 50 - 200.
        Assert.Equal(new Vector2(-50, -150), rt.sizeDelta);
    }
}
