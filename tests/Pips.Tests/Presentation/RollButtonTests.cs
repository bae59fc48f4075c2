using System.Numerics;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The roll button's release test on the game screen.</summary>
[Collection("Static")]
public sealed class RollButtonTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly RollButtonController button;

    public RollButtonTests()
    {
        host = HeadlessGame.Start();
        button = RollButtonController.instance!;
    }

    public void Dispose() => host.Dispose();

    private static int RollsLeft => (int)DiceController.instance!.rollCounterNumberDisplay!.dots;

    [Theory]
    // roll type, pressed first, cancelled by a swipe, rolls
    [InlineData(0, true, false, 0)]
    [InlineData(1, true, false, 1)]
    [InlineData(2, true, false, 1)]
    [InlineData(1, true, true, 0)]
    [InlineData(2, true, true, 0)]
    [InlineData(2, false, false, 0)]
    public void AReleaseRollsOneFrameLaterUnlessCancelledByRollType(int rollType, bool pressed, bool cancelled, int rolls)
    {
        Device.isHandheld = true;
        DiceController.holdToRoll = rollType;
        // A finger stays on the screen, so nothing resets the test meanwhile; the button's handlers
        // are called as a touch on it calls them (the event's details are not read).
        Finger(TouchPhase.Began);
        if (pressed)
            button.OnPointerDown(null!);
        Finger(TouchPhase.Stationary);
        button.OnPointerUp(null!);
        if (cancelled)
            RollButtonController.tap = false;
        Assert.Equal(2500, RollsLeft);
        Finger(TouchPhase.Ended);
        Assert.Equal(2500 - rolls, RollsLeft);
        host.RunFrames(5);
        Assert.Equal(2500 - rolls, RollsLeft);
    }

    private void Finger(TouchPhase phase)
    {
        host.input.Touch(5, new Vector2(10, 10), phase, tapCount: 0);
        host.RunFrames(1);
    }

    [Fact]
    public void OnTheDesktopAClickOnTheButtonRollsAndSoDoesAQuickTapOnTheDie()
    {
        Device.isHandheld = false;
        Vector2 centre = button.GetComponent<RectTransform>()!.worldRect.center;
        host.input.Click(centre);
        host.RunFrames(3);
        Assert.Equal(2499, RollsLeft);
        Assert.True(host.RunUntil(() => !DiceController.instance!.inRoll && Dot.pointsInDots.IsZero, 600));

        // A press and release inside one frame, on the die itself.
        var die = DiceController.instance!.activeDice[0];
        Vector3 onScreen = Engine.Graphics.Camera.main!.WorldToScreenPoint(die.gameObject.position);
        host.input.Tap(new Vector2(onScreen.X, onScreen.Y));
        host.RunFrames(3);
        Assert.Equal(2498, RollsLeft);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AReleaseEndsAHoldButAPlainTapDoesNotCutTheNextOneShort(bool onTheDie)
    {
        Action release = onTheDie ? DiceController.instance!.activeDice[0].StopRolling : () => button.OnPointerUp(null!);
        Device.isHandheld = false;
        DiceController engine = DiceController.instance!;
        DiceController.autoRollCD = 0.1f;
        RollButtonController.validStart = false;

        // A tap's release with no hold running: the next hold still repeats.
        release();
        host.input.MouseDown();
        host.RunFrames(1);
        engine.RollButtonHeld();
        Assert.True(host.RunUntil(() => RollsLeft < 2499, 120));

        // The release on the button ends the hold although the pointer still reads as down (for
        // fewer frames than a long press takes, which would start a hold of its own).
        release();
        host.RunFrames(1);
        Assert.False(engine.rollButtonHeld);
        int left = RollsLeft;
        host.RunFrames(15);
        Assert.Equal(left, RollsLeft);
    }
}
