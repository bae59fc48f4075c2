/*
 * Feeds fingers and the mouse to the headless input and checks what SwipeManager makes of them:
 * swipes, long presses, pinches or nothing. The constructor assembles a small scene by hand and
 * hooks two lists to onSwipe and onLongPress, so a test can count the gestures reported. Time is
 * measured in frames, since each Touch call sends one phase and runs one frame of 1/60 second.
 * Static flags such as SearchController.dragging and the state of other components decide whether
 * a touch may become a gesture at all. The last two tests call calculations directly, without
 * touches.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The gesture recogniser fed with touches, frame by frame.</summary>
[Collection("Static")]
public sealed class GestureTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly SwipeManager swipes;
    private readonly DieCamera camera;
    private readonly SwitchAndRoll views;
    private readonly List<SwipeAction> swiped = [];
    private readonly List<SwipeAction> held = [];

    public GestureTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().orthographicSize = 5f;
        camera = cameraObject.AddComponent<DieCamera>();
        camera.fitDiceToCamera = false;
        // Equal to the camera's own size of 5, so the view counts as fully zoomed out. The swipe
        // test raises this limit to 10, which makes the same size count as zoomed in.
        camera.maxPlayerZoom = 5f;
        var input = new GameObject("Input");
        views = input.AddComponent<SwitchAndRoll>();
        swipes = input.AddComponent<SwipeManager>();
        input.AddComponent<InputController>();
        swipes.onSwipe += swiped.Add;
        swipes.onLongPress += held.Add;
        new GameObject("Roll Button").AddComponent<RollButtonController>();
        // Gives the components their first frame before any touch arrives.
        host.RunFrames(1);
    }

    public void Dispose() => host.Dispose();

    private void Touch(int finger, Vector2 at, TouchPhase phase)
    {
        host.input.Touch(finger, at, phase, tapCount: 0);
        host.RunFrames(1);
    }

    /// <summary>A finger that goes down, moves by <paramref name="by"/> over the frames and lifts.</summary>
    private void Swipe(Vector2 by, int frames, int finger = 1)
    {
        // A movement of -100 over 4 frames passes x = 575, 550, 525 and 500. The Ended touch
        // repeats the last place, so lifting adds a frame but no distance.
        var from = new Vector2(600, 300);
        Touch(finger, from, TouchPhase.Began);
        for (int i = 1; i <= frames; i++)
            Touch(finger, from + by * i / frames, TouchPhase.Moved);
        Touch(finger, from + by, TouchPhase.Ended);
    }

    /// <summary>
    /// Angles run clockwise from straight up. The borders lie near 22.5 and 157.5 degrees, which
    /// makes Up and Down about 45 degrees wide and Left and Right about 135. Two inputs stand
    /// apart: exactly straight down gives None, and a zero movement gives Up.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, SwipeDirection.Up)]
    [InlineData(22.4f, 1f, SwipeDirection.Up)]
    [InlineData(22.6f, 1f, SwipeDirection.Right)]
    [InlineData(90f, 1f, SwipeDirection.Right)]
    [InlineData(157.4f, 1f, SwipeDirection.Right)]
    [InlineData(157.6f, 1f, SwipeDirection.Down)]
    [InlineData(180f, 1f, SwipeDirection.None)]
    [InlineData(-157.6f, 1f, SwipeDirection.Down)]
    [InlineData(-90f, 1f, SwipeDirection.Left)]
    [InlineData(-22.6f, 1f, SwipeDirection.Left)]
    [InlineData(0f, 0f, SwipeDirection.Up)]
    public void MovementsFallIntoFourSectorsOfUnequalWidth(float degreesFromUp, float length, SwipeDirection expected)
    {
        float a = degreesFromUp * MathF.PI / 180f;
        // Sine gives x and cosine gives y because the angle starts at up: 90 degrees becomes (1,
        // 0). Straight down is written out by hand, as the sine of a rounded pi is not quite 0 and
        // the vector would miss the exact case.
        var v = degreesFromUp == 180f ? new Vector2(0, -length) : new Vector2(MathF.Sin(a), MathF.Cos(a)) * length;
        Assert.Equal(expected, SwipeAction.Classify(v));
    }

    /// <summary>
    /// 69 pixels are too short and 70 are enough. Slowness matters only in two states: zoomed in, 8
    /// frames (0.13 seconds) pass and 12 (0.2 seconds) do not; with a steered camera 12 pass and 18
    /// (0.3 seconds) do not.
    /// </summary>
    [Theory]
    // pixels, frames (1/60 s each), player steers the camera, camera zoomed in, a swipe
    [InlineData(100f, 4, false, false, true)]
    [InlineData(69f, 4, false, false, false)]
    [InlineData(70f, 4, false, false, true)]
    [InlineData(100f, 12, false, false, true)]
    [InlineData(100f, 12, false, true, false)]
    [InlineData(100f, 8, false, true, true)]
    [InlineData(100f, 12, true, false, true)]
    [InlineData(100f, 18, true, false, false)]
    public void ASwipeNeedsLengthAndIsRefusedWhenSlowWhileTheCameraIsSteeredOrZoomedIn(float pixels, int frames, bool steered, bool zoomedIn, bool swipe)
    {
        camera.playerControlCamera = steered;
        camera.maxPlayerZoom = zoomedIn ? 10f : 5f;

        Swipe(new Vector2(-pixels, 0), frames);

        Assert.Equal(swipe ? 1 : 0, swiped.Count);
        if (swipe)
            Assert.Equal(SwipeDirection.Left, swiped[0].direction);
        Assert.Empty(held);
    }

    [Fact]
    public void AStillFingerFiresOneLongPressAfterHalfASecondAndNoSwipe()
    {
        var at = new Vector2(200, 200);
        Touch(3, at, TouchPhase.Began);
        // With the Began frame this makes 30 frames, the last moment at which no long press may
        // have been reported.
        for (int i = 0; i < 29; i++)
            Touch(3, at, TouchPhase.Stationary);
        Assert.Empty(held);
        // The finger drifts by up to 29 pixels, too little for a swipe, and stays down for another
        // half second, in which the press must fire once and not again.
        for (int i = 0; i < 30; i++)
            Touch(3, at + new Vector2(i, 0), TouchPhase.Moved);
        Touch(3, at, TouchPhase.Ended);

        Assert.True(Assert.Single(held).longPress);
        Assert.Empty(swiped);
        Assert.False(RollButtonController.tap);
        // The next frame without any touch lets the roll button's next touch roll again a frame later.
        host.RunFrames(2);
        Assert.True(RollButtonController.tap);
        Assert.False(RollButtonController.validStart);
    }

    [Fact]
    public void TheMouseIsATouchAwayFromHandheldDevices()
    {
        Device.isHandheld = false;
        host.input.MoveMouse(new Vector2(600, 300));
        host.input.MouseDown();
        host.RunFrames(1);
        for (int i = 1; i <= 4; i++)
        {
            // Four steps of 25 pixels make 100, above the 70 a swipe needs.
            host.input.MoveMouse(new Vector2(600 + 25 * i, 300));
            host.RunFrames(1);
        }
        host.input.MouseUp();
        host.RunFrames(1);

        Assert.Equal(SwipeDirection.Right, Assert.Single(swiped).direction);
        // The touch made from the mouse outlives the release by a frame, so that its end can be
        // seen, and is then cleared.
        host.RunFrames(1);
        Assert.Null(InputHelper.lastFakeTouch);
    }

    [Fact]
    public void TwoFingersInTheExpandedViewPinchAndTheFingerLeftAfterwardsDoesNotSwipe()
    {
        // Two fingers pinch in this view; in the game view they do so only while the glass rests
        // on a die, as the next test shows.
        views.currentView = ViewId.Expanded;
        camera.ReleaseCamera();
        // Lies between the zoom limits 1 and 5, so the pinch has room to change it.
        camera.cam.orthographicSize = 3f;
        camera.minPlayerZoom = 1f;
        camera.maxPlayerZoom = 5f;
        // Bounds this wide keep the camera's limits out of the test.
        camera.camMinX = camera.camMinY = -1000;
        camera.camMaxX = camera.camMaxY = 1000;

        host.input.Touch(1, new Vector2(400, 300), TouchPhase.Began, 0);
        host.input.Touch(2, new Vector2(800, 300), TouchPhase.Began, 0);
        host.RunFrames(1);
        Assert.True(swipes.isPinching);
        // Fingers apart by 100 pixels: the view closes in.
        host.input.Touch(1, new Vector2(350, 300), TouchPhase.Moved, 0);
        host.input.Touch(2, new Vector2(850, 300), TouchPhase.Moved, 0);
        host.RunFrames(1);
        // Old distance minus new: 400 - 500 = -100. A negative value means the fingers moved
        // apart, and the orthographic size shrinks.
        Assert.Equal(-100f, swipes.touchDist);
        Assert.True(camera.cam.orthographicSize < 3f);

        // One finger lifts, the other slides far and lifts: no swipe, as its record began anew.
        host.input.Touch(2, new Vector2(850, 300), TouchPhase.Moved, 0);
        // Finger 1 is not sent in this frame, which leaves one touch and ends the pinch.
        host.RunFrames(1);
        Assert.False(swipes.isPinching);
        Assert.True(camera.getNewPanStart);
        // From the renewed start at 850 this is 20 pixels. Measured from the first contact at 800
        // it would be 70, just enough for a swipe, so an old record would be noticed.
        Touch(2, new Vector2(870, 300), TouchPhase.Moved);
        Touch(2, new Vector2(870, 300), TouchPhase.Ended);
        Assert.Empty(swiped);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoFingersInTheGameViewAreTwoOrdinaryTouchesUnlessTheGlassRestsOnADie(bool glassDropped)
    {
        // The touches are the same in both cases; this flag alone decides between a pinch and two
        // separate records.
        SearchController.droppedGlass = glassDropped;
        host.input.Touch(1, new Vector2(400, 300), TouchPhase.Began, 0);
        host.input.Touch(2, new Vector2(800, 300), TouchPhase.Began, 0);
        host.RunFrames(1);
        Assert.Equal(glassDropped, swipes.isPinching);
        if (!glassDropped)
        {
            // Both records started in that frame, the second too.
            Assert.Equal(new Vector2(800, 300), swipes.swipeActions[2].startPosition);
        }
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ATouchClosesTheRollSummaryUnlessItOpenedThisFrame(bool canHide, bool stillShown)
    {
        var summary = new GameObject("Summary").AddComponent<MainScoreTextController>();
        host.RunFrames(1);
        summary.showing = true;
        summary.canHide = canHide;
        // Both cases send the same touch, so canHide alone makes the difference: false keeps the
        // summary open.
        Touch(1, new Vector2(600, 300), TouchPhase.Began);
        Assert.Equal(stillShown, summary.showing);
    }

    [Fact]
    public void TouchesNeverSwipeWhileTheOptionsAreOpen()
    {
        new GameObject("Options").AddComponent<OptionsMenu>().isOpen = true;
        host.RunFrames(1);
        // Half this length over 4 frames counts as a swipe in the tests above, so the open options
        // must be what stops it.
        Swipe(new Vector2(-200, 0), 4);
        Assert.Empty(swiped);
    }

    [Fact]
    public void AFingerDraggingTheGlassNeitherSwipesNorLongPresses()
    {
        SearchController.dragging = true;
        Swipe(new Vector2(-200, 0), 4);
        var at = new Vector2(200, 200);
        Touch(3, at, TouchPhase.Began);
        // With the Began frame this is 46 frames, about 0.77 seconds, well past the half second of
        // a long press.
        for (int i = 0; i < 45; i++)
            Touch(3, at, TouchPhase.Stationary);
        Touch(3, at, TouchPhase.Ended);

        Assert.Empty(swiped);
        Assert.Empty(held);
    }

    /// <summary>
    /// Growth flattens: going from 1 to 100 dice adds 2.5, the next 989 dice only about 1.56. Zero
    /// dice must still give a finite, positive speed.
    /// </summary>
    [Theory]
    [InlineData(0, 0.607)]
    [InlineData(1, 1.000)]
    [InlineData(25, 2.617)]
    [InlineData(100, 3.500)]
    [InlineData(1089, 5.056)]
    public void PinchSpeedGrowsWithTheLogOfTheDiceCount(int dice, double speed) =>
        Assert.InRange(SwipeManager.PinchSpeed(dice), speed - 0.001, speed + 0.001);

    /// <summary>
    /// The direction is classified from a unit vector: (200, 10) becomes about (0.999, 0.050), so
    /// the larger part and its sign decide, not the length.
    /// </summary>
    [Theory]
    [InlineData(200f, 10f, DragController.DraggedDirection.Right)]
    [InlineData(-200f, 10f, DragController.DraggedDirection.Left)]
    [InlineData(10f, 200f, DragController.DraggedDirection.Up)]
    [InlineData(10f, -200f, DragController.DraggedDirection.Down)]
    public void ALongDragIsNamedByItsLargerPart(float x, float y, DragController.DraggedDirection direction) =>
        Assert.Equal(direction, DragController.Classify(Vector2.Normalize(new Vector2(x, y))));
}
