/*
 * Runs the die camera on an otherwise empty scene and checks three things: fitting the view to the
 * outermost dice, holding the player's zoom and pan within limits, and the arithmetic of clamps
 * and letterboxing. In the fit tests Board fills the four roll targets and the host runs frames
 * until the camera reports that it has settled. In the control tests UnderPlayerControl releases
 * the camera, sets a view and opens it to input, and the view at that moment becomes the widest
 * allowed.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The die camera alone: its fit, its limits under player control and its zooms.</summary>
[Collection("Static")]
public sealed class DieCameraTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly DieCamera camera;

    public DieCameraTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        var obj = new GameObject("Main Camera") { tag = "MainCamera" };
        // The Camera is added before the DieCamera that works on it. The size of 3 is the starting
        // value that the empty-list test expects to find unchanged.
        obj.AddComponent<Camera>().orthographicSize = 3f;
        camera = obj.AddComponent<DieCamera>();
    }

    public void Dispose() => host.Dispose();

    // The four outermost dice of a board of n dice, as the cells give them.
    private void Board(int n)
    {
        // The first n cells, in the order the game fills them. With n = 1 the four extremes are
        // the same cell, so the box around the targets has no size.
        List<Vector3> cells = DiePositions.BuildCells().Take(n).ToList();
        Vector3[] extremes =
        [
            cells.MaxBy(c => c.X), cells.MinBy(c => c.X), cells.MaxBy(c => c.Y), cells.MinBy(c => c.Y),
        ];
        for (int i = 0; i < 4; i++)
        {
            camera.rollTargets[i] = new GameObject("Die " + i) { position = extremes[i] * DiePositions.dieOffset };
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(9)]
    [InlineData(626)]
    [InlineData(9801)]
    public void TheFitShowsTheWholeBoardWithItsPaddingOnTheTighterSide(int dice)
    {
        Board(dice);
        Assert.True(host.RunUntil(() => camera.settled, 1200));

        var (min, max) = camera.TargetBox();
        Vector3 at = camera.gameObject.position;
        Assert.Equal((min + max).X / 2, at.X, 3);
        Assert.Equal((min + max).Y / 2, at.Y, 3);
        // The orthographic size is half the height of the view, so half the width is that times
        // the aspect.
        float s = camera.cam.orthographicSize, halfWidth = s * camera.cam.aspect;
        // Every die (2 units across) stands inside the view, and one side keeps exactly half its padding.
        Assert.True(halfWidth >= (max.X - min.X) / 2 + 1 && s >= (max.Y - min.Y) / 2 + 1, $"size {s} cuts the board");
        // Spare room beyond the dice centres on each axis. The smaller one belongs to the side
        // that decided the size and must equal half the padding; the other side may have more.
        float spareX = halfWidth - (max.X - min.X) / 2, spareY = s - (max.Y - min.Y) / 2;
        Assert.Equal(camera.standardYPadding / 2, Math.Min(spareX, spareY), 2);
    }

    [Fact]
    public void AnEmptyTargetListKeepsTheCameraWhereItIsAndNeverSettles()
    {
        camera.gameObject.position = new Vector3(4, 5, -10);
        host.RunFrames(30);
        Assert.Equal(new Vector3(4, 5, -10), camera.gameObject.position);
        Assert.Equal(3f, camera.cam.orthographicSize);
        Assert.False(camera.settled);
    }

    [Fact]
    public void AMinimisedWindowStopsTheFitUntilItComesBack()
    {
        Board(9);
        // A width of 1 stands for the minimised window. The camera must neither move nor count as
        // settled, even with targets set.
        host.world.ScreenWidth = 1;
        host.RunFrames(30);
        Assert.Equal(Vector3.Zero, camera.gameObject.position);
        Assert.False(camera.settled);

        host.world.ScreenWidth = 1280;
        Assert.True(host.RunUntil(() => camera.settled, 600));
    }

    [Fact]
    public void TheShopIsNeverFittedAndSettlesAtOnce()
    {
        Board(9);
        camera.ReleaseCamera();
        camera.SetCameraToView(ViewId.Shop);
        // Asked before any frame has run: the shop view counts as settled from the call itself.
        Assert.True(camera.settled);
        host.RunFrames(10);
        Assert.Equal(Vector3.Zero, camera.gameObject.position);
    }

    [Theory]
    // value, min, max, position, size
    [InlineData(5f, 0f, 10f, 5f, 5f)]
    [InlineData(-3f, 0f, 10f, 0f, 0f)]
    [InlineData(12f, 0f, 10f, 10f, 10f)]
    [InlineData(5f, 10f, 0f, 5f, 10f)]
    [InlineData(-50f, 8f, 4f, 6f, 8f)]
    public void ClampsNeverThrowAndCrossedBoundsTakeTheMiddleOrTheLargerSize(float value, float min, float max, float position, float size)
    {
        // With crossed bounds the value no longer matters: min 8 and max 4 give the position (8 +
        // 4) / 2 = 6 and the size 8. Math.Clamp would throw on such bounds.
        Assert.Equal(position, DieCamera.ClampPosition(value, min, max));
        Assert.Equal(size, DieCamera.ClampSize(value, min, max));
    }

    private void UnderPlayerControl(float size, float min)
    {
        camera.ReleaseCamera();
        // Size and position must be set before control is opened, because the limits are taken
        // from them.
        camera.cam.orthographicSize = size;
        camera.gameObject.position = new Vector3(0, 0, -10);
        camera.minPlayerZoom = min;
        camera.OpenForPlayerControl(true);
    }

    [Fact]
    public void ThePlayerCanNeitherZoomOutWiderThanTheFitNorPanOutOfItsRectangle()
    {
        UnderPlayerControl(size: 4f, min: 1f);
        // The limits come from the view at opening: size 4 as the widest zoom, and a rectangle
        // reaching 4 up and 4 times the aspect to the left of the centre.
        Assert.Equal((4f, -4f * camera.cam.aspect, 4f), (camera.maxPlayerZoom, camera.camMinX, camera.camMaxY));

        host.input.MoveMouse(new Vector2(640, 360));
        // Scrolling down widens the view, but it is already at its widest and stays at 4. The
        // strong scroll up below stops at the minimum of 1.
        host.input.Scroll(-5f);
        host.RunFrames(1);
        Assert.Equal(4f, camera.cam.orthographicSize);

        host.input.Scroll(50f);
        host.RunFrames(1);
        Assert.Equal(1f, camera.cam.orthographicSize);

        // Dragging far to the left pans right, but only up to the rectangle's edge.
        host.input.MoveMouse(new Vector2(640, 360));
        host.input.MouseDown();
        host.RunFrames(1);
        host.input.MoveMouse(new Vector2(-5000, 360));
        host.RunFrames(1);
        // The limit holds for the edge of the view, so its centre stops half a view width short of
        // the rectangle's edge.
        float halfWidth = camera.cam.orthographicSize * camera.cam.aspect;
        Assert.Equal(camera.camMaxX - halfWidth, camera.gameObject.position.X, 3);
        host.input.MouseUp();
        host.RunFrames(1);
    }

    [Fact]
    public void AWheelNotchWithAStillPointerTakesTwoStepsAndAMovingPointerOne()
    {
        UnderPlayerControl(size: 8f, min: 0.5f);
        // One step is the scroll amount times the speed times a frame of 1/60 s.
        float step = 0.1f * camera.scrollSpeed / 60f;

        // The pointer moves in the same frame as this scroll, so one step is taken. At the next
        // scroll it stands still and two are taken, three in all.
        host.input.MoveMouse(new Vector2(300, 200));
        host.input.Scroll(0.1f);
        host.RunFrames(1);
        Assert.Equal(8f - step, camera.cam.orthographicSize, 3);

        host.input.Scroll(0.1f);
        host.RunFrames(1);
        Assert.Equal(8f - 3 * step, camera.cam.orthographicSize, 3);
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 4f)]
    public void TheSliderRunsFromTheWidestToTheClosestView(float value, float size)
    {
        UnderPlayerControl(size: 6f, min: 2f);
        // The slider runs between the limits the wrong way round for size: 0.5 gives 6 + (2 - 6) *
        // 0.5 = 4.
        camera.SliderZoom(value);
        Assert.Equal(size, camera.cam.orthographicSize, 4);
    }

    [Fact]
    public void APinchWidensWhenTheFingersCloseAndKeepsToTheLimits()
    {
        UnderPlayerControl(size: 5f, min: 1f);
        // The pinch comes inside a frame, with its time step.
        host.RunFrames(1);
        // Starts between the limits of 1 and 5, so the first two pinches are not cut short.
        camera.cam.orthographicSize = 3f;
        camera.PinchZoom(new Vector2(100, 100), new Vector2(100, 100), 6f, 1f);
        // Equal points widen by two steps of 6 / 60 = 0.1, from 3 to 3.2. The next call, with
        // points 100 apart, adds one step and gives 3.3.
        Assert.Equal(3f + 2 * 6f / 60f, camera.cam.orthographicSize, 4);
        camera.PinchZoom(new Vector2(100, 100), new Vector2(200, 100), 6f, 1f);
        Assert.Equal(3f + 3 * 6f / 60f, camera.cam.orthographicSize, 4);
        // A large negative amount would take the size far below zero, but it stops at the minimum
        // of 1.
        camera.PinchZoom(new Vector2(100, 100), new Vector2(100, 100), -10000f, 1f);
        Assert.Equal(1f, camera.cam.orthographicSize);
    }

    [Theory]
    [InlineData(4f / 3f, 0f, 0.125f, 1f, 0.75f)]
    [InlineData(16f / 9f, 0f, 0f, 1f, 1f)]
    [InlineData(32f / 9f, 0.25f, 0f, 0.5f, 1f)]
    public void TheAspectControllerLetterboxesToSixteenByNine(float screen, float x, float y, float w, float h)
    {
        // The shares come from dividing the aspects. A 4:3 screen has 4/3 / (16/9) = 0.75 of its
        // height in use, with 0.125 left above and below; at 32:9 half the width is used, with
        // 0.25 on either side.
        ViewportRect r = AspectController.Viewport(screen);
        Assert.Equal((x, y, w, h), (r.x, r.y, r.width, r.height), new Close());
    }

    /// <summary>
    /// Compares the four numbers with a tolerance, since the aspects are float fractions that don't
    /// divide exactly.
    /// </summary>
    private sealed class Close : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            Math.Abs(a.Item1 - b.Item1) < 1e-4 && Math.Abs(a.Item2 - b.Item2) < 1e-4
            && Math.Abs(a.Item3 - b.Item3) < 1e-4 && Math.Abs(a.Item4 - b.Item4) < 1e-4;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// is sure to do that.
        /// </summary>
        public int GetHashCode((float, float, float, float) obj) => 0;
    }
}
