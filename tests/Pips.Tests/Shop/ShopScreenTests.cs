/*
 * Runs the game on a headless host and checks how the shop screen moves, fits its window and hints
 * at the shop. The tests change a view, a window size or a counter on the running game's
 * singletons, let the host step, and then read positions and flags. Game time passes only when the
 * host is stepped, so a delay is tested by advancing to just before its end and then just past it.
 * The shop tests begin from a game already started, while the start test goes through a
 * GameSession, because it needs the pre-game menu still waiting.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

// The shop screen on the headless game screen: the slide of its elements, the refit on a new window
// size, and the hint that points a new player at the shop.
[Collection("Static")]
public sealed class ShopScreenTests : IDisposable
{
    /// <summary>
    /// The limit handed to RunUntil, so a view that never settles ends in a failed assertion
    /// instead of an endless run.
    /// </summary>
    private const int Patience = 600;
    /// <summary>
    /// The slide length, in seconds, that the slide test assigns to the controller. The waits there
    /// lie 0.02 to 0.04 away from a multiple of it, so a change here moves them along. The window
    /// fit test uses it only as part of a wait.
    /// </summary>
    private const float Fastest = 0.12f;

    private readonly HeadlessHost host;
    private readonly SwitchAndRoll views;
    private readonly ShopTransitionController transition;

    public ShopScreenTests()
    {
        // The host has to start first: the two singletons read below come from the game it starts.
        host = HeadlessGame.Start();
        views = SwitchAndRoll.instance!;
        transition = ShopTransitionController.instance!;
    }

    public void Dispose() => host.Dispose();

    private List<SlidingGui> Elements => transition.shopElements2;

    // A hidden element waits one and a quarter canvas widths beyond its resting place.
    private float OffScreen => 1.25f * Elements[0].canvasRT!.width;

    /// <summary>
    /// Returns only when the wanted view is current and no transition runs, so callers can measure
    /// resting positions or begin another switch straight away.
    /// </summary>
    private void SwitchAndSettle(int view)
    {
        views.SwitchView(view, false);
        Assert.True(host.RunUntil(() => views.currentView == view && !views.inTransition, Patience), $"view {view} never settled");
    }

    /// <summary>
    /// Gives the world and Screen the same size, then steps once, so the game has had a frame to
    /// react before the caller looks.
    /// </summary>
    private void Resize(int width, int height)
    {
        host.world.ScreenWidth = width;
        host.world.ScreenHeight = height;
        Screen.ReportWindow(width, height, false);
        host.Step();
    }

    /// <summary>
    /// The side is the sign of the parking offset: leaving for the game view parks the elements
    /// 1.25 canvas widths to the right of their resting place, leaving for the expanded view the
    /// same distance to the left.
    /// </summary>
    [Theory]
    [InlineData(ViewId.Game, 1)]
    [InlineData(ViewId.Expanded, -1)]
    public void TheElementsSlideInAsTheCameraNearsTheShopAndOutTowardsTheNextViewsEdge(int next, int side)
    {
        ShopTransitionController.transitionDuration = Fastest;
        // Shelves, the shop-level column and the flag's stand; one switched off stays put.
        Assert.Equal(["Shelves", "Counter", "Flag Stand Holder"], Elements.Select(e => e.gameObject.name));
        SlidingGui off = Elements[2];
        // The switched-off element must keep this position through both slides, which is why the
        // later position checks take only the first two elements.
        off.enabled = false;
        Vector2 offAt = off.rt.anchoredPosition;
        // The undo button is switched on by hand, so finding it off later shows that the move to
        // the shop hid it.
        Merchant.instance!.undoObject!.SetActive(true);
        Assert.Equal(0, SaveSystem.savesHeld);
        Assert.All(Elements, e => Assert.Equal(e.visiblePos.X + OffScreen, e.rt.anchoredPosition.X, 2));

        views.SwitchView(ViewId.Shop, false);
        // Stops as soon as the slide is triggered, so that the waits below count from that moment
        // and not from the start of the camera move.
        Assert.True(host.RunUntil(() => Elements[0].isVisible, Patience), "the move to the shop never started the slide");
        // Entering with no purchase to undo hides the undo button.
        Assert.False(Merchant.instance.undoObject.activeSelf);
        // A show waits one slide's length, then moves for one more.
        host.Advance(Fastest - 0.02f);
        // After 0.10 of the 0.12 second wait nothing has moved yet. The next advance brings the
        // total to 0.26, past the 0.24 that the wait and the slide take together.
        Assert.Equal(Elements[0].visiblePos.X + OffScreen, Elements[0].rt.anchoredPosition.X, 2);
        host.Advance(Fastest + 0.04f);
        Assert.All(Elements.Take(2), e => Assert.Equal(e.visiblePos, e.rt.anchoredPosition));
        Assert.Equal(offAt, off.rt.anchoredPosition);

        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop && !views.inTransition, Patience));
        views.SwitchView(next, false);
        // A hide has no wait in front: 0.16 seconds cover one slide of 0.12 but would not cover
        // the 0.24 that a show needs.
        host.Advance(Fastest + 0.04f);
        Assert.All(Elements.Take(2), e => Assert.Equal(e.visiblePos.X + side * OffScreen, e.rt.anchoredPosition.X, 2));
        Assert.Equal(offAt, off.rt.anchoredPosition);
    }

    [Fact]
    public void ASlideInHoldsTheUndoButtonWhileASnapshotIsHeld()
    {
        Merchant.instance!.undoObject!.SetActive(true);
        // One held save is the only difference from the slide test, where the count is 0 and the
        // same button gets hidden.
        SaveSystem.savesHeld = 1;
        SwitchAndSettle(ViewId.Shop);
        Assert.True(Merchant.instance.undoObject.activeSelf);
    }

    [Fact]
    public void ANewWindowSizeInTheExpandedViewRefitsTheCameraFoldsThePanelAndReanchorsTheElements()
    {
        PassivePanel panel = PassivePanel.instance!;
        Merchant.instance!.ownedPassives.Add(UpgradeId.BigSpender);
        panel.TogglePassivePanel();
        // The panel gets its full fold time to open, so that finding it closed after the resize is
        // the work of the resize.
        host.Advance(PassivePanel.FoldDuration + 0.1f);
        SwitchAndSettle(ViewId.Expanded);
        Assert.True(DieCamera.instance!.settled);
        var backend = (HeadlessBackend)Application.backend;
        // Drops requests made during start-up, which would carry another size and fail the check
        // on every request below.
        backend.resolutionRequests.Clear();

        Resize(1024, 768);

        Assert.False(DieCamera.instance.settled);
        Assert.True(DieCamera.instance.fitDiceToCamera);
        Assert.False(panel.passiveOpen);
        Assert.All(Elements, e => Assert.True(e.needsNewAnchor));
        Assert.Equal((1024, 768), (transition.resolutionX, transition.resolutionY));
        // The layout's fitters apply the new size again too; every request is for the new size.
        Assert.NotEmpty(backend.resolutionRequests);
        Assert.All(backend.resolutionRequests, r => Assert.Equal(new ResolutionRequest(1024, 768, false), r));
        // Counted before the fold is waited out, so the later comparison covers the folding time
        // as well as the three idle frames.
        int requests = backend.resolutionRequests.Count;
        host.Advance(PassivePanel.FoldDuration + 0.1f);
        Assert.Equal(Vector2.Zero, panel.safeAreaAdjuster!.offsetMax);
        // Nothing changes while the size stays.
        host.RunFrames(3);
        Assert.Equal(requests, backend.resolutionRequests.Count);
    }

    /// <summary>
    /// In the landscape rows the frame is 0.6 x 720 = 432, which opening the panel raises to 500.
    /// The portrait frames are already taller than that and stay as they are.
    /// </summary>
    [Theory]
    // window -> the frame's height (0.6 of the canvas's), once clamped; icons a column. A portrait
    // canvas matches the width by the window's shape less 0.07, so it grows taller than the window's share.
    [InlineData(1280, 720, 432f, 500f, 7)]
    [InlineData(1080, 1920, 774.66f, 774.66f, 15)]
    [InlineData(800, 1600, 890.23f, 890.23f, 15)]
    [InlineData(1920, 1080, 432f, 500f, 10)]
    public void ThePassivePanelTakesItsShareOfTheNewScreenAndItsColumnsSpreadOverIt(int width, int height, float frame, float clamped, int perColumn)
    {
        PassivePanel panel = PassivePanel.instance!;
        RectTransform display = panel.passiveDisplay!.GetComponent<RectTransform>()!;
        // Goes through a slightly different size first, so the size under test arrives as a change
        // even if the window already had it.
        Resize(width + 10, height + 10);
        Resize(width, height);
        Assert.Equal(frame, display.sizeDelta.Y, 1);

        Merchant shop = Merchant.instance!;
        // One icon more than a column holds, for example 8 where 7 fit, which forces a second
        // column and fills the first.
        shop.ownedPassives.AddRange(Enumerable.Repeat(UpgradeId.BigSpender, perColumn + 1));
        panel.TogglePassivePanel();
        host.Advance(PassivePanel.FoldDuration + 0.1f);

        Assert.Equal(clamped, display.sizeDelta.Y, 1);
        Assert.Equal(perColumn, panel.columnSize);
        Assert.Equal(2, panel.passiveColumns.Count);
        Rect area = display.worldRect;
        List<Rect> icons = [.. panel.passiveColumns[0].passives.Take(perColumn).Select(i => i.image!.rectTransform.worldRect)];
        Assert.All(icons, icon => Assert.True(icon.yMin >= area.yMin - 0.5f && icon.yMax <= area.yMax + 0.5f, $"{icon} leaves {area}"));
        // The icons share the height evenly, so the first and last centres lie half a pitch inside
        // the edges. Y grows upwards, which puts the first icon at yMax.
        float pitch = area.height / perColumn;
        Assert.Equal(area.yMax - pitch / 2, icons[0].center.Y, 1);
        Assert.Equal(area.yMin + pitch / 2, icons[^1].center.Y, 1);
        // The background spans the display from top to bottom.
        Assert.Equal(area.height, panel.passiveBackground!.worldRect.height, 1);
    }

    /// <summary>
    /// The rows that keep full size are 16:9 or wider; the others, from 1000x820 down to portrait,
    /// have to shrink the shop.
    /// </summary>
    [Theory]
    // window -> the shop keeps its full size
    [InlineData(640, 360, true)]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 360, true)]
    [InlineData(2560, 720, true)]
    [InlineData(1000, 820, false)]
    [InlineData(1000, 1000, false)]
    [InlineData(720, 1000, false)]
    [InlineData(640, 1000, false)]
    [InlineData(1080, 1920, false)]
    public void TheShopFitsEveryWindowFromTheSmallestToTallAndWideOnes(int width, int height, bool fullSize)
    {
        Resize(width, height);
        SwitchAndSettle(ViewId.Shop);
        host.Advance(Fastest + 0.2f);

        Merchant shop = Merchant.instance!;
        // The slot images must stay first and in slot order, because the centring check below
        // finds the first slot and the stock slot by their index in this list.
        List<(string name, Rect at)> parts =
        [
            .. shop.images.Select((image, i) => ($"slot {i + 1}", image!.rectTransform.worldRect)),
            ("flag stand", FlagController.instance!.flagStand!.worldRect),
            ("shop weight tag", shop.shopWeightIndicator!.GetComponent<RectTransform>()!.worldRect),
        ];
        Assert.All(parts, part => Assert.True(part.at.xMin >= 0 && part.at.xMax <= width && part.at.yMin >= 0 && part.at.yMax <= height,
            $"the {part.name} at {part.at} leaves the {width}x{height} window"));
        // Only the horizontal extent matters here; 0 and 1 merely fill in the height. The middle
        // may be off by less than 5% of the width, which is 64 at 1280.
        Rect slots = Rect.MinMax(parts[0].at.xMin, 0, parts[Merchant.StockSlotIndex].at.xMax, 1);
        Assert.True(Math.Abs(slots.center.X - width / 2f) < 0.05f * width, $"the slots from {slots.xMin} to {slots.xMax} are off the middle");
        Assert.Equal(fullSize, shop.gameObject.localScale.X == 1f);
    }

    /// <summary>
    /// Looked up again at each read, so it turns null once the hint is gone; a reference kept in a
    /// variable would not.
    /// </summary>
    private static ShopIndicator? Hint => GameObject.Find("Shop Hint")?.GetComponent<ShopIndicator>();

    private static NumberDisplay Counter => DiceController.instance!.rollCounterNumberDisplay!;

    [Fact]
    public void TheHintShowsTwoSecondsAfterTheFifteenthRollOfAClassicGame()
    {
        ShopIndicator hint = Hint!;
        Assert.Equal(2500, (int)Counter.dots);
        host.Advance(3f);
        Assert.False(hint.indicating);

        // Fifteen below the 2500 just checked, which gives the count after the fifteenth roll
        // without rolling.
        Counter.dots = 2485;
        // Shortly before the delay ends the hint already counts as indicating, but its sprite and
        // animator are still off. The next 0.2 seconds end 0.1 past the delay.
        host.Advance(ShopIndicator.ShowDelay - 0.1f);
        Assert.True(hint.indicating);
        Assert.False(hint.sr!.enabled);
        Assert.False(hint.animator!.enabled);
        host.Advance(0.2f);
        Assert.True(hint.sr.enabled);
        Assert.True(hint.animator.enabled);
    }

    [Theory]
    [InlineData("shop view", true)]
    [InlineData("second die", true)]
    [InlineData("six spent", true)]
    [InlineData("five spent", false)]
    public void TheHintIsGoneOnceThePlayerHasFoundTheShop(string what, bool gone)
    {
        DotUI bank = DiceController.instance!.dotBank!;
        switch (what)
        {
            case "shop view":
                SwitchAndSettle(ViewId.Shop);
                break;
            case "second die":
                Die.totalDice = 2;
                break;
            default:
                bank.dots = 100;
                // Spent points are the lifetime points less those in the bank: 106 - 100 = 6
                // removes the hint, 105 - 100 = 5 is the last amount that keeps it.
                bank.lifetimeDots = 100 + (what == "six spent" ? 6 : 5);
                break;
        }
        // Setting the values does nothing by itself; the hint needs frames to notice them and go.
        host.RunFrames(2);
        Assert.Equal(gone, Hint is null);
    }
}

// The hint on a game screen whose pre-game menu waits for the player.
[Collection("Static")]
public sealed class ShopHintStartTests : IDisposable
{
    /// <summary>
    /// The starting count of 100 is far below the hint's mark of 2485, so no roll is needed. It is
    /// passed again at the restart, which does its own set-up.
    /// </summary>
    private readonly GameSession session = new(setUp: () => GameModeAttributes.startingRollCount = 100);

    public void Dispose() => session.Dispose();

    [Fact]
    public void AGameStartingBelowTheMarkShowsTheHintTwoSecondsAfterItsStartNotWhileTheMenuWaits()
    {
        session.RunUntilReady();
        // A saved game has to exist before the restart, after which the menu is expected to report
        // a game to load and wait.
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        session.Restart(setUp: () => GameModeAttributes.startingRollCount = 100);
        PreGameMenu menu = GameSession.menu!;
        Assert.True(menu.gameIsLoading);
        // Half a second longer than the delay, so a countdown that ran behind the menu would have
        // shown the hint by now.
        session.host.Advance(ShopIndicator.ShowDelay + 0.5f);
        ShopIndicator hint = GameObject.Find("Shop Hint")!.GetComponent<ShopIndicator>()!;
        Assert.False(hint.indicating);

        menu.NewGame();
        session.RunUntilReady();
        Assert.Equal(100, (int)GameSession.engine.rollCounterNumberDisplay!.dots);
        // The delay is measured afresh from the moment the new game is ready; the time spent in
        // the menu does not count towards it.
        session.host.Advance(ShopIndicator.ShowDelay - 0.1f);
        Assert.False(hint.sr!.enabled);
        session.host.Advance(0.2f);
        Assert.True(hint.sr.enabled);
    }
}
