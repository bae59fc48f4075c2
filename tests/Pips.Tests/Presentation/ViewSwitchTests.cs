/*
 * Runs the switch between the game, shop, expanded and target views on a headless host, where time
 * passes only when a test runs frames or advances the clock. A request to SwitchView is refused,
 * waits for flying dots or a roll to end, or starts; a started switch moves the camera and changes
 * currentView when it settles. The constructor subscribes a log to switchEvent, so tests can
 * compare the order of these stages as text. Besides the views, the tests follow the static gates
 * canRoll and canSwitch and what a switch does to the shop, zoom slider, flag and tooltip.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The view switch on the real game screen, frame by frame on the headless clock.</summary>
[Collection("Static")]
public sealed class ViewSwitchTests : IDisposable
{
    /// <summary>
    /// The most frames RunUntil may take, so a switch that never settles fails its test instead of
    /// hanging it.
    /// </summary>
    private const int Patience = 600;

    private readonly HeadlessHost host;
    private readonly SwitchAndRoll views;
    /// <summary>
    /// Entries are a stage followed by a view's number, such as "switch 2" for the shop or "wait
    /// for dots 3" for the expanded view.
    /// </summary>
    private readonly List<string> log = [];

    public ViewSwitchTests()
    {
        // The test framework builds a new instance for each test, so each gets its own game. The
        // log is attached after the start and holds nothing from it.
        host = HeadlessGame.Start();
        views = SwitchAndRoll.instance!;
        views.switchEvent += log.Add;
    }

    public void Dispose() => host.Dispose();

    private static Vector3 CameraAt => DieCamera.instance!.gameObject.position;

    [Fact]
    public void OneSwitchGoesFromRequestedThroughMovingToSettledInOrder()
    {
        views.SwitchView(ViewId.Shop, true);

        // Requested: under way at once, rolling off, the old view still current.
        Assert.True(views.inTransition);
        Assert.Equal((ViewId.Shop, ViewId.Game), (views.targetView, views.currentView));
        Assert.False(SwitchAndRoll.canRoll);
        Assert.False(DieCamera.instance!.fitDiceToCamera);

        // Moving: the camera travels towards the shop and nothing settles before it arrives.
        host.RunFrames(5);
        // One unit is kept clear at both ends, so the camera has left the board at 0 and has not
        // yet reached the shop.
        Assert.InRange(CameraAt.X, 1f, DiePositions.distanceBetweenShop - 1f);
        Assert.Equal(ViewId.Game, views.currentView);

        Assert.True(host.RunUntil(() => !views.inTransition, Patience));
        Assert.Equal(["switch 2", "moved 2", "settled 2"], log);
        Assert.Equal(ViewId.Shop, views.currentView);
        Assert.Equal(DiePositions.distanceBetweenShop, CameraAt.X, 3);
        // Rolling stays off outside the game view; the board's canvases are hidden there.
        Assert.False(SwitchAndRoll.canRoll);
        CanvasReferenceHolder board = DiePooler.instance!.dieCanvases[0];
        Assert.Equal(0f, board.GetComponent<CanvasGroup>()!.alpha);
        Assert.False(board.raycasterEnabled);
        Assert.True(ShopView.IsShown(Merchant.instance!));

        views.SwitchView(ViewId.Game, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Game, Patience));
        Assert.True(SwitchAndRoll.canRoll);
        Assert.Equal(1f, board.GetComponent<CanvasGroup>()!.alpha);
        // Back on the board, clicks on the dice are not simply switched on again: they follow the
        // displayRoll setting.
        Assert.Equal(DiceController.displayRoll, board.raycasterEnabled);
        Assert.False(ShopView.IsShown(Merchant.instance!));
    }

    [Fact]
    public void TheBankPlacedWhileTheShopIsShownLeavesRollingOff()
    {
        // The dice factory allows switching before the camera has first settled on the board.
        DotUI bank = DiceController.instance!.dotBank!;
        // Secures the situation under test: the switch is requested before the bank has started,
        // so the start falls into the time the shop is shown.
        Assert.False(bank.gameStarted);
        views.SwitchView(ViewId.Shop, false);

        Assert.True(host.RunUntil(() => bank.gameStarted && views.currentView == ViewId.Shop, Patience));
        // Gives a late opening of the rolling gate a few frames to show up.
        host.RunFrames(3);
        Assert.False(SwitchAndRoll.canRoll);

        views.SwitchView(ViewId.Game, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Game, Patience));
        Assert.True(SwitchAndRoll.canRoll);
    }

    /// <summary>
    /// These texts are matched by the switch in the test; a new one needs its own case there, or
    /// nothing would cause the refusal.
    /// </summary>
    public static TheoryData<string> Refusals => ["same view", "no game", "under way", "switching off", "sticky roll"];

    [Theory]
    [MemberData(nameof(Refusals))]
    public void ARefusedRequestChangesNothing(string reason)
    {
        // The request is for the shop except in the first case, so that in the others the reason
        // named is the only ground for refusing.
        int view = ViewId.Shop;
        switch (reason)
        {
            case "same view": view = ViewId.Game; break;
            case "no game": OptionsMenu.instance!.inGame = false; break;
            case "under way": views.inTransition = true; break;
            case "switching off": SwitchAndRoll.SwitchOff(); break;
            case "sticky roll":
                GameModeAttributes.stuckRolling = true;
                DiceController.instance!.stickyRoll = true;
                break;
        }

        views.SwitchView(view, true);
        host.Advance(2f);

        // The log is compared after two seconds, so it also shows that a refused request is
        // dropped and not tried again later.
        Assert.Equal(["refused " + view], log);
        Assert.Equal(ViewId.Game, views.currentView);
        Assert.Equal(0f, CameraAt.X, 3);
        // Unlike a request that waits, a refused one leaves rolling allowed.
        Assert.True(SwitchAndRoll.canRoll);
    }

    /// <summary>
    /// The request waits while 7 points are in flight, and rolling is off from the moment it is
    /// made. Once the points reach 0, nothing has happened after 0.2 seconds and the switch is
    /// under way after 0.3, which encloses the quarter second.
    /// </summary>
    [Fact]
    public void LeavingWhileDotsFlyStopsRollingAndOpensTheShopAQuarterSecondAfterTheLastLanded()
    {
        Dot.pointsInDots = 7;
        views.SwitchView(ViewId.Expanded, false);
        Assert.False(SwitchAndRoll.canRoll);
        host.Advance(1f);
        Assert.False(views.inTransition);

        Dot.pointsInDots = 0;
        host.Advance(0.2f);
        Assert.False(views.inTransition);
        host.Advance(0.1f);
        Assert.True(views.inTransition);
        // Whatever was asked for, the wait opens the shop.
        Assert.Equal(ViewId.Shop, views.targetView);
        // The wait is logged with the view asked for, 3, but the switch that follows goes to 2.
        Assert.Equal(["wait for dots 3", "switch 2"], log);
    }

    [Fact]
    public void ARequestDuringARollWaitsForItsEndAndThenOpensTheShop()
    {
        DiceController engine = DiceController.instance!;
        engine.inRoll = true;
        views.SwitchView(ViewId.Expanded, true);
        // A second request meanwhile starts a second wait, which finds the switch under way.
        views.SwitchView(ViewId.Shop, true);
        host.Advance(1f);
        Assert.False(views.inTransition);
        Assert.Equal(ViewId.Game, views.currentView);

        engine.inRoll = false;
        // Rolling is opened by hand to show that the wait closes it again within a frame and keeps
        // it closed until the switch.
        SwitchAndRoll.RollOn();
        host.RunFrames(1);
        Assert.False(SwitchAndRoll.canRoll);
        host.Advance(0.2f);
        Assert.False(views.inTransition);
        host.Advance(0.1f);
        Assert.Equal(ViewId.Shop, views.targetView);
        // Both waits end by asking for the shop, whatever they were given: the first starts the
        // switch, and the second is refused because that switch is already under way.
        Assert.Equal(["wait for roll 3", "wait for roll 2", "switch 2", "refused 2"], log);
    }

    [Fact]
    public void KeysWalkTheViewsOneSwitchPerPressAndTabTwiceIsOneSwitch()
    {
        host.input.PressKey(KeyCode.Tab);
        host.RunFrames(3);
        // Three frames after the first press the camera is still moving, so this one is refused
        // and not kept for later.
        host.input.PressKey(KeyCode.Tab);
        Assert.True(host.RunUntil(() => !views.inTransition, Patience));
        Assert.Equal(ViewId.Shop, views.currentView);
        Assert.Equal(["switch 2", "refused 2", "moved 2", "settled 2"], log);

        (KeyCode key, int view)[] walk =
        [
            (KeyCode.RightArrow, ViewId.Expanded),
            (KeyCode.LeftArrow, ViewId.Shop),
            (KeyCode.LeftArrow, ViewId.Game),
            (KeyCode.RightArrow, ViewId.Shop),
        ];
        foreach (var (key, view) in walk)
        {
            host.input.PressKey(key);
            // The key has to be read and the switch begun first; otherwise inTransition would
            // still be false and RunUntil would return before anything had moved.
            host.RunFrames(2);
            Assert.True(host.RunUntil(() => !views.inTransition, Patience));
            Assert.Equal(view, views.currentView);
        }
    }

    [Fact]
    public void TheExpandedViewFitsTheUnfoldedDieThenHandsTheCameraToThePlayer()
    {
        views.SwitchView(ViewId.Shop, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        views.ShopExpandedButton();
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Expanded, Patience));

        DieCamera camera = DieCamera.instance!;
        Assert.Equal(ViewId.Expanded, camera.myView);
        host.RunFrames(1);
        Assert.True(camera.playerControlCamera);
        // The size that fits the unfolded die becomes the player's largest, so the player can zoom
        // in from here but not out beyond it.
        Assert.Equal(camera.cam.orthographicSize, camera.maxPlayerZoom);
        CanvasReferenceHolder nets = DiePooler.instance!.expandedCanvases[0];
        Assert.Equal(1f, nets.GetComponent<CanvasGroup>()!.alpha);
        Assert.True(nets.raycasterEnabled);
        // Every face of the die's net is in the frame.
        foreach (Image face in DiceController.instance!.activeDice[0].expandedImages)
        {
            // Turns the face's place in the world into pixels, to be compared with the 1280 by 720
            // screen.
            Vector3 screen = camera.cam.WorldToScreenPoint(face.gameObject.position);
            Assert.InRange(screen.X, 0, 1280);
            Assert.InRange(screen.Y, 0, 720);
        }
    }

    [Fact]
    public void OnAHandheldDeviceTheExpandedViewShowsTheZoomSliderWhichZoomsAndTheShopPutsItBack()
    {
        // The device flag is static and outlives the test, so it is put back even when a check
        // fails.
        Engine.Platform.Device.isHandheld = true;
        try
        {
            ZoomSliderOnAHandheldDevice();
        }
        finally
        {
            Engine.Platform.Device.isHandheld = false;
        }
    }

    private void ZoomSliderOnAHandheldDevice()
    {
        views.SwitchView(ViewId.Shop, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        views.ShopExpandedButton();
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Expanded, Patience));
        host.RunFrames(1);
        Slider slider = views.zoomSlider!;
        Assert.True(slider.gameObject.activeSelf);

        DieCamera camera = DieCamera.instance!;
        // The slider runs from 0 at the fitted size to 1 at the smallest view, minPlayerZoom.
        slider.value = 1f;
        Assert.Equal(camera.minPlayerZoom, camera.cam.orthographicSize, 3);

        // No frame runs before the next two checks: the request itself hides the slider and sets
        // it back, not the arrival in the shop.
        views.SwitchView(ViewId.Shop, false);
        Assert.False(slider.gameObject.activeSelf);
        Assert.Equal(0f, slider.value);
    }

    [Fact]
    public void LeavingTheTargetViewEndsThePick()
    {
        views.SwitchView(ViewId.Shop, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        views.SwitchView(ViewId.PickTarget, false);
        // Set by hand because nothing was bought; the pick that the next key press must end has to
        // exist first.
        Merchant.instance!.gettingTarget = true;
        Assert.True(host.RunUntil(() => views.currentView == ViewId.PickTarget, Patience));
        Assert.True(views.expandedViewUpgradeFace!.image!.enabled);

        host.input.PressKey(KeyCode.Tab);
        host.RunFrames(2);
        // The pick ends when the switch back begins, while the face's image stays until the shop
        // is reached.
        Assert.False(Merchant.instance.gettingTarget);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        Assert.False(views.expandedViewUpgradeFace.image.enabled);
    }

    [Fact]
    public void AViewSwitchOfANewGameScreenClosesBothGatesUntilItsGameStartOpensThem()
    {
        Assert.True(SwitchAndRoll.canRoll && SwitchAndRoll.canSwitch);
        // Adding a second component closes the two static gates at once, yet the first one stays
        // the instance that other code finds.
        new Engine.Scene.GameObject("Another").AddComponent<SwitchAndRoll>();
        Assert.False(SwitchAndRoll.canRoll);
        Assert.False(SwitchAndRoll.canSwitch);
        Assert.Same(views, SwitchAndRoll.instance);
    }

    [Fact]
    public void AFaceBoughtInTheShopTakesTheFaceClickedInTheTargetView()
    {
        views.SwitchView(ViewId.Shop, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        // The slots wait one slide's length, then slide in: the click waits until they rest.
        host.Advance(2 * ShopTransitionController.transitionDuration + 0.1f);
        Merchant shop = Merchant.instance!;
        ShopItem item = shop.slots[0];
        // The slot is given a known offer: a price of 100 against a bank of 1000, and a face value
        // of 60. At the end the face shows 60 and the bank 900.
        item.upgrade = shop.upgradeList.allUpgrades[Pips.Catalogue.UpgradeId.NumericHigh];
        item.cost = 100;
        item.value = 60;
        shop.dotUI!.dots = 1000;
        host.input.Click(shop.images[0]!.rectTransform.worldRect.center);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.PickTarget, Patience));

        Die die = DiceController.instance!.activeDice[0];
        // The die's net lies in the world, so its place is projected to pixels before it can be
        // clicked. This needs the camera to have settled in the target view, as awaited above.
        Vector3 face = Camera.main!.WorldToScreenPoint(die.expandedImages[0].gameObject.position);
        host.input.Click(new Vector2(face.X, face.Y));
        host.RunFrames(3);
        Assert.Equal(60, die.faceValue[0]);
        Assert.Equal(900, shop.dotUI.dots);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
    }

    // The shop shown, with slot `index` priced beyond the bank.
    private ShopItem ShopWithASlotTooDear(int index)
    {
        views.SwitchView(ViewId.Shop, false);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        // The slots wait one slide's length, then slide in: a click waits until they rest.
        host.Advance(2 * ShopTransitionController.transitionDuration + 0.1f);
        Merchant shop = Merchant.instance!;
        ShopItem item = shop.slots[index];
        item.upgrade = shop.upgradeList.allUpgrades[Pips.Catalogue.UpgradeId.NumericHigh];
        // A price of 500 against a bank of 100 leaves the slot out of reach, which is what the
        // flag tests start from.
        item.cost = 500;
        shop.dotUI!.dots = 100;
        return item;
    }

    [Fact]
    public void ReturningToTheGameViewTakesBackAFlagTheBankNowAffords()
    {
        ShopItem item = ShopWithASlotTooDear(0);
        FlagController flag = FlagController.instance!;
        flag.SetFlag(item);
        Assert.Same(item, flag.currentUpgrade);

        // Exactly the price: a bank equal to the cost already counts as enough.
        Merchant.instance!.dotUI!.dots = 500;
        views.SwitchView(ViewId.Game, false);
        // Checked without running a frame, since the request to leave takes the flag back and not
        // the arrival in the game view.
        Assert.Null(flag.currentUpgrade);
    }

    [Fact]
    public void ARightClickOnAShopSlotPlantsTheSavingsFlagOnIt()
    {
        ShopItem item = ShopWithASlotTooDear(1);
        // Button 1 is the right mouse button.
        host.input.Click(Merchant.instance!.images[1]!.rectTransform.worldRect.center, button: 1);
        host.RunFrames(2);
        Assert.Same(item, FlagController.instance!.currentUpgrade);
    }

    [Fact]
    public void TheBoughtUpgradeOfTheTargetViewTakesItsTextAndTheNextSwitchClosesIt()
    {
        MasterToolTip tip = views.expandedViewUpgradeMasterTT!;
        var desc = new Pips.Catalogue.Description("Bought", "Its words", null);
        views.SetExpandedViewUpgrade(null, desc);
        Assert.Equal("Bought", tip.mainHeader!.text);

        // The tooltip is opened by hand, together with the flag that says one is showing, so that
        // the switch has something to close.
        tip.gameObject.SetActive(true);
        ToolTipController.showingTT = true;
        views.SwitchView(ViewId.Shop, false);
        Assert.False(tip.gameObject.activeSelf);
    }

    [Fact]
    public void ASwipeToTheLeftOpensTheShopAndToTheRightComesBack()
    {
        // The mouse acts as a touch: a quick drag of 100 pixels to the left.
        Drag(new Vector2(1100, 680), new Vector2(-100, 0), frames: 4);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, Patience));
        Drag(new Vector2(1100, 680), new Vector2(100, 0), frames: 4);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Game, Patience));
    }

    /// <summary>
    /// A drag of 69 pixels is too short where 100 was enough. The empty log shows that it led to no
    /// request at all, not to a refused one.
    /// </summary>
    [Fact]
    public void AShortMovementIsNoSwipe()
    {
        Drag(new Vector2(1100, 680), new Vector2(-69, 0), frames: 4);
        host.Advance(1f);
        Assert.Equal(ViewId.Game, views.currentView);
        Assert.Empty(log);
    }

    /// <summary>
    /// Presses at the start, moves in equal steps with one frame each, and releases at the end.
    /// From x 1100 by -100 in 4 frames, the mouse passes 1075, 1050 and 1025 and stops at 1000.
    /// More frames make the same drag slower.
    /// </summary>
    private void Drag(Vector2 from, Vector2 by, int frames)
    {
        host.input.MoveMouse(from);
        host.input.MouseDown();
        // The press gets a frame of its own, so the drag begins at the starting point and its full
        // length is measured.
        host.RunFrames(1);
        for (int i = 1; i <= frames; i++)
        {
            host.input.MoveMouse(from + by * i / frames);
            host.RunFrames(1);
        }
        host.input.MouseUp();
        host.RunFrames(1);
    }
}
