/*
 * Drives the tutorial's hints through a headless game session: a test opens the game at a stored
 * tutorial stage, sets the roll counter, bank, shop level or dice, sends a named event to
 * PopUpController and looks at the hint objects. A hint is hidden, shown or destroyed, and a
 * destroyed one does not come back. Destruction takes effect at the end of a frame, so events are
 * mostly followed by one frame before anything is checked. The later tests use the same session
 * for the hints' own timers, the offer to repeat the tutorial and the space-bar hint. Stage, gates
 * and points in flight are static, so a test sets what it needs after opening its session.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The tutorial's hints on their events, the offer to play it again, and the space-bar hint.</summary>
[Collection("Static")]
public sealed class TutorialTests : IDisposable
{
    /// <summary>
    /// Null until Open has run, which is why Dispose checks for it.
    /// </summary>
    private GameSession session = null!;

    /// <summary>
    /// The defaults give the one stage in which hints are shown. Call it once per test: Dispose
    /// releases only the session stored last.
    /// </summary>
    private GameSession Open(int mode = GameMode.Classic, int stage = PreGameMenu.TutorialRequested, Action? setUp = null) =>
        session = new GameSession(mode, stage, setUp);

    public void Dispose() => session?.Dispose();

    /// <summary>
    /// Looked up at each use, so it follows the controller of the session just opened.
    /// </summary>
    private static PopUpController PopUps => PopUpController.instance!;

    /// <summary>
    /// Finds a hint by the name of its public field, so that theory rows can list hints as text. A
    /// misspelt name gives no field and throws. The result can be a destroyed object, which is not
    /// null but converts to false.
    /// </summary>
    private static GameObject? Hint(string field) => (GameObject?)typeof(PopUpController).GetField(field)!.GetValue(PopUps);

    /// <summary>
    /// An empty string gives an empty array, so "" in a row means no hints; "flag, switchView"
    /// gives two names without the blank.
    /// </summary>
    private static string[] List(string names) => names.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    /// <summary>
    /// The default of -1 keeps a missing entry apart from a stored 0, which one of the rows
    /// expects.
    /// </summary>
    private static int Stage => Prefs.GetInt(PreGameMenu.TutorialStage, -1);

    /// <summary>Sends the event and ends the frame, as a sender in the game's own loop would.</summary>
    private void Send(string e)
    {
        PopUps.CheckPopUps(e);
        // Without this frame a hint destroyed by the event would still test as present.
        session.host.RunFrames(1);
    }

    // ----- The decision at the start of the game screen -----

    [Theory]
    [InlineData(GameMode.Classic, PreGameMenu.TutorialRequested, true, PopUpController.TutorialRunning)]
    [InlineData(GameMode.Quick, PreGameMenu.TutorialRequested, true, PopUpController.TutorialRunning)]
    [InlineData(GameMode.Quick, 0, false, 0)]
    [InlineData(GameMode.Quick, PopUpController.TutorialRunning, false, PopUpController.TutorialRunning)]
    [InlineData(GameMode.Quick, PopUpController.BasicIntroShown, false, PopUpController.BasicIntroShown)]
    [InlineData(GameMode.Classic, PreGameMenu.TutorialDone, false, PreGameMenu.TutorialDone)]
    public void OnlyARequestedTutorialShowsHintsAndItIsThenUnderWay(int mode, int stage, bool hints, int stored)
    {
        // Only TutorialRequested turns the hints on, in classic and quick games alike, and it is
        // stored as TutorialRunning at once. The other stages are kept as they are: a quick game
        // opened at 0 still holds 0.
        Open(mode, stage);

        Assert.Equal(!hints, PopUps.noPopup);
        Assert.Equal(stored, Stage);
        Assert.Equal(hints, PopUps.firstRoll!.activeSelf);
        // The tutorial keeps the shop shut until it sends the player there.
        Assert.Equal(!hints, SwitchAndRoll.canSwitch);

        // Whatever happens, a game without hints shows none.
        GameSession.engine.rollCounterNumberDisplay!.dots = 2499;
        // The counter at 2499 would bring firstPoints on a roll if hints were running, so the
        // silence of the other rows comes from the stage and not from numbers that no rule answers
        // to.
        GameSession.engine.dotBank!.dots = 1_000_000;
        foreach (string e in new[] { "roll", "viewSwitch2", "OpenedShopPopUp", "2", "flag", "viewSwitch1" })
            Send(e);
        // Going through the public fields includes hints added later without a change here. The
        // arrow is left out because it is a pointer beside a hint. The object is tested before
        // activeSelf so that destroyed hints are passed over.
        bool anyShown = typeof(PopUpController).GetFields().Where(f => f.FieldType == typeof(GameObject) && f.Name != "rollSpeedArow")
            .Any(f => f.GetValue(PopUps) is GameObject h && h && h.activeSelf);
        Assert.Equal(hints, anyShown);
    }

    // ----- Each rule on its event -----

    /// <param name="kill">hints destroyed (and gone) before the event</param>
    /// <param name="show">hints shown before the event</param>
    /// <param name="level">the shop level</param>
    /// <param name="shown">hints shown after the event's frame</param>
    /// <param name="gone">hints destroyed by the event</param>
    /// <param name="hidden">hints still present and hidden</param>
    [Theory]
    [InlineData("", "", 2499, 0, 0, "roll", "firstPoints", "firstRoll", "rollCounter")]
    [InlineData("", "firstPoints", 2489, 0, 0, "roll", "rollCounter", "firstPoints", "keepRolling")]
    [InlineData("", "rollCounter", 2479, 0, 0, "roll", "keepRolling", "rollCounter", "goShop")]
    [InlineData("", "keepRolling", 2400, 170, 0, "roll", "goShop", "keepRolling", "")]
    [InlineData("", "", 2400, 169, 0, "roll", "", "", "goShop")]
    [InlineData("", "goShop", 2400, 0, 0, "switchView2", "", "goShop", "openedShop")]
    [InlineData("", "", 2400, 0, 0, "viewSwitch2", "openedShop", "", "buySomething,flag")]
    [InlineData("", "", 2400, 0, 0, "OpenedShopPopUp", "buySomething", "", "")]
    [InlineData("", "openedShop,buySomething", 2400, 0, 0, "switchView4", "", "openedShop,buySomething", "expandedView")]
    [InlineData("", "", 2400, 0, 0, "viewSwitch4", "expandedView", "", "")]
    [InlineData("buySomething", "expandedView", 2400, 0, 0, "switchView2", "", "expandedView", "")]
    [InlineData("", "buySomething,expandedView", 2400, 0, 0, "switchView2", "buySomething,expandedView", "", "")]
    [InlineData("expandedView", "", 2400, 0, 0, "viewSwitch2", "flag", "", "")]
    [InlineData("", "", 2400, 0, 0, "viewSwitch2", "", "", "flag")]
    [InlineData("", "flag", 2400, 0, 0, "flag", "switchView", "flag", "basicIntro")]
    [InlineData("flag", "switchView", 2400, 0, 0, "roll", "", "switchView", "basicIntro")]
    [InlineData("flag,switchView", "", 2400, 0, 0, "roll", "basicIntro", "", "upgradeShop")]
    [InlineData("", "basicIntro", 2400, 1_000_000, 0, "viewSwitch2", "upgradeShop", "basicIntro", "")]
    [InlineData("", "basicIntro", 2400, 1_000_000, 0, "viewSwitch1", "basicIntro", "", "upgradeShop")]
    [InlineData("", "upgradeShop", 2400, 0, 1, "switchView1", "", "upgradeShop", "")]
    [InlineData("", "upgradeShop", 2400, 0, 0, "switchView1", "upgradeShop", "", "")]
    [InlineData("", "", 2400, 0, 1, "2", "secondShelf", "", "thirdShelf,fourthShelf")]
    [InlineData("", "", 2400, 0, 2, "2", "thirdShelf", "", "secondShelf,fourthShelf")]
    [InlineData("", "", 2400, 0, 3, "2", "fourthShelf", "", "secondShelf,thirdShelf")]
    [InlineData("", "", 2400, 0, 0, "2", "", "", "secondShelf,thirdShelf,fourthShelf")]
    [InlineData("", "", 2400, 0, 4, "2", "", "", "secondShelf,thirdShelf,fourthShelf")]
    [InlineData("", "", 2400, 0, 1, "3", "", "", "secondShelf")]
    [InlineData("", "secondShelf,thirdShelf,fourthShelf", 2400, 0, 0, "switchView3", "", "secondShelf,thirdShelf,fourthShelf", "")]
    [InlineData("", "secondShelf,passivePanel,searchFeature,logbookSearchFeature", 2400, 0, 0, "switchView2",
        "secondShelf,passivePanel,searchFeature,logbookSearchFeature", "", "")]
    [InlineData("", "passivePanel,searchFeature,logbookSearchFeature", 2400, 0, 0, "switchView4", "", "passivePanel,searchFeature,logbookSearchFeature", "")]
    [InlineData("", "rollOut,counterStats", 2400, 0, 0, "switchView2", "", "rollOut,counterStats", "")]
    [InlineData("", "rollSpeed", 2400, 0, 0, "switchView2", "rollSpeed", "", "")]
    [InlineData("", "rollSpeed", 2400, 0, 0, "switchView1", "", "rollSpeed", "")]
    [InlineData("", "", 100, 0, 0, "roll", "rollOut", "", "")]
    [InlineData("", "", 1999, 0, 0, "roll", "rollSpeed", "", "")]
    // A hidden hint is not destroyed by the switch that would remove it if it were shown.
    [InlineData("", "", 2400, 0, 0, "switchView1", "", "", "rollOut,rollSpeed,counterStats,passivePanel,secondShelf")]
    public void EachRuleActsOnItsEvent(string kill, string show, int counter, int bank, int level, string e,
        string shown, string gone, string hidden)
    {
        // Rows come in pairs around a limit. With 2400 on the counter and keepRolling shown, a
        // bank of 170 makes a roll bring goShop and destroy keepRolling, while 169 leaves goShop
        // hidden. For the event "2", shop levels 1, 2 and 3 pick the second, third and fourth
        // shelf hint, and levels 0 and 4 pick none.
        Open();
        // Some rules wait for an earlier hint to be gone: viewSwitch2 brings the flag hint only in
        // the row where expandedView was destroyed first.
        foreach (string name in List(kill))
            SceneObject.Destroy(Hint(name));
        foreach (string name in List(show))
            Hint(name)!.SetActive(true);
        // Opening the game has shown firstRoll already; hiding it lets a row start from its own
        // list. A row that destroys it must skip this. The first row shows that a roll destroys
        // firstRoll even while it is hidden.
        if (kill.Length == 0 || !kill.Contains("firstRoll", StringComparison.Ordinal))
            Hint("firstRoll")!.SetActive(false);
        // Completes the destructions above before the event is sent. The counter, bank and level
        // are set after it, so this frame cannot alter them.
        session.host.RunFrames(1);
        DiceController engine = GameSession.engine;
        engine.rollCounterNumberDisplay!.dots = counter;
        engine.dotBank!.dots = bank;
        GameSession.shop.upgradeLevel = level;

        Send(e);

        // The pattern rules out null and the second test a destroyed object; only then may
        // activeSelf be read.
        foreach (string name in List(shown))
            Assert.True(Hint(name) is { } h && h && h.activeSelf, name + " is not shown");
        // The object itself is the condition: it converts to false once destroyed, whereas a
        // merely hidden hint would still be true and fail here.
        foreach (string name in List(gone))
            Assert.False(Hint(name), name + " is still there");
        foreach (string name in List(hidden))
            Assert.True(Hint(name) is { } h && h && !h.activeSelf, name + " is not hidden and present");
    }

    /// <summary>
    /// The bank's 100 and the 70 still in flight add up to the 170 that goShop needs. The same roll
    /// opens the switch gate, without which the real switch at the end would be refused.
    /// </summary>
    [Fact]
    public void PointsInFlightCountTowardsTheShopAndRollingStaysOffOnEveryEventUntilTheSwitchToTheShop()
    {
        Open();
        GameSession.engine.dotBank!.dots = 100;
        Dot.pointsInDots = 70;
        Send("roll");
        Assert.True(PopUps.goShop!.activeSelf);
        Assert.True(SwitchAndRoll.canSwitch);

        // Rolling is switched on before each event, so finding it off afterwards is the work of
        // that event. This has to hold for repeated events, not just for the one that showed the
        // hint.
        for (int i = 0; i < 3; i++)
        {
            SwitchAndRoll.RollOn();
            Send("roll");
            Assert.False(SwitchAndRoll.canRoll);
        }
        // The 70 points land: none in flight and 170 in the bank, so the total the rule looks at
        // has not changed.
        Dot.pointsInDots = 0;
        GameSession.engine.dotBank.dots = 170;
        // The real switch: the shop's first hint comes when the camera has settled there.
        session.ShowView(ViewId.Shop);
        // Two events of one switch are at work: its start destroys goShop and its arrival shows
        // openedShop.
        Assert.False(PopUps.goShop);
        Assert.True(PopUps.openedShop!.activeSelf);
    }

    /// <summary>
    /// A hint destroyed during a frame still counts as present until that frame ends. If it went at
    /// once, the roll sent right after the flag would find the flag hint gone and remove the switch
    /// hint before the player saw it.
    /// </summary>
    [Fact]
    public void DestructionWaitsForTheEndOfTheFrameSoTheSwitchHintIsSeenBetweenTheFlagAndTheIntroduction()
    {
        Open();
        foreach (string name in new[] { "firstRoll", "expandedView" })
            SceneObject.Destroy(Hint(name));
        session.host.RunFrames(1);
        PopUps.flag!.SetActive(true);

        // Planting the flag on an item the bank cannot pay for sends the event.
        GameSession.shop.slots[0].UpgradeSelected();
        // Later events in the same frame still find the flag hint: the switch hint stays.
        PopUps.CheckPopUps("roll");
        // Both are checked before any frame has run, while the flag hint is marked for destruction
        // but still there.
        Assert.True(PopUps.switchView!.activeSelf);
        Assert.False(PopUps.basicIntro!.activeSelf);
        session.host.RunFrames(1);
        Assert.False(PopUps.flag);

        // The switch removes its own hint without bringing the introduction; that takes a further
        // event that finds both the flag and the switch hint gone.
        Send("switchView2");
        Assert.False(PopUps.switchView);
        Assert.False(PopUps.basicIntro.activeSelf);
        Send("roll");
        Assert.True(PopUps.basicIntro.activeSelf);
        Assert.Equal(PopUpController.BasicIntroShown, Stage);

        // It counted that event; it goes at the 21st.
        for (int i = 2; i <= PopUpController.BasicIntroEvents; i++)
            Send("roll");
        // The roll that showed the introduction counted as one and the loop sent BasicIntroEvents
        // - 1 more, so the hint outlasts exactly that number of events and the next one removes
        // it.
        Assert.True(PopUps.basicIntro);
        Send("roll");
        Assert.False(PopUps.basicIntro);
    }

    /// <summary>
    /// The roll at 100 ends the tutorial in the stored stage, yet the roll-speed hint can still
    /// come afterwards, here by counting events that arrive while the engine is paused.
    /// </summary>
    [Fact]
    public void TheRollOutHintEndsTheTutorialAndPausedEventsBringTheRollSpeedHint()
    {
        Open();
        GameSession.engine.rollCounterNumberDisplay!.dots = 100;
        Send("roll");
        Assert.Equal(PreGameMenu.TutorialDone, Stage);

        // Off 100, and far from the 1999 at which a roll brings the roll-speed hint by itself, so
        // only the paused events can bring it.
        GameSession.engine.rollCounterNumberDisplay.dots = 90;
        DiceController.rollUpgradePause = 0.4f;
        GameSession.engine.pause = true;
        // PausedEvents events are not enough; the one after them is. The name "x" belongs to no
        // hint, so it is the number of events that matters.
        for (int i = 0; i < PopUpController.PausedEvents; i++)
            Send("x");
        Assert.False(PopUps.rollSpeed!.activeSelf);
        Send("x");
        Assert.True(PopUps.rollSpeed.activeSelf);
        // The arrow points at a handheld device's control.
        Assert.False(PopUps.rollSpeedArow!.activeSelf);
    }

    /// <summary>
    /// The rows sit at the limits: counterStats comes at 5 dice but not at 4, and
    /// logbookSearchFeature at 13 but not at 12. The event matters too: 13 dice on arriving in view
    /// 3 or 4 bring the logbook hint alone, and the loop below fails on a hint that a row does not
    /// list.
    /// </summary>
    [Theory]
    [InlineData(5, "viewSwitch1", "counterStats")]
    [InlineData(4, "viewSwitch1", "")]
    [InlineData(9, "viewSwitch1", "counterStats,searchFeature")]
    [InlineData(13, "viewSwitch3", "logbookSearchFeature")]
    [InlineData(13, "viewSwitch4", "logbookSearchFeature")]
    [InlineData(12, "viewSwitch3", "")]
    public void TheBoardsSizeBringsItsHints(int dice, string e, string shown)
    {
        Open();
        // The board opens with one die, so 5 dice means adding four; the count is checked next
        // because the rows rest on it.
        session.AddDice(Enumerable.Repeat(AddDice.standardData, dice - 1));
        Assert.Equal(dice, GameSession.engine.activeDice.Count);

        Send(e);

        string[] expected = List(shown);
        foreach (string name in new[] { "counterStats", "searchFeature", "logbookSearchFeature" })
            Assert.Equal(expected.Contains(name), PopUps.GetType().GetField(name)!.GetValue(PopUps) is GameObject { activeSelf: true });
    }

    [Fact]
    public void AnOwnedPassiveBringsThePanelHintAndABoughtRefreshTheShelfHint()
    {
        Open();
        // Level 1 makes the second shelf's hint the one that a bought refresh brings.
        GameSession.shop.upgradeLevel = 1;
        // A free refresh is bought through the slot's button, which sends the bought id.
        GameSession.shop.slots[Pips.Shop.Merchant.RefreshSlotIndex].UpgradeSelected();
        session.host.RunFrames(1);
        Assert.True(PopUps.secondShelf!.activeSelf);
        // Checked before anything is owned, so that the passive added next is what brings the
        // hint.
        Assert.False(PopUps.passivePanel!.activeSelf);

        GameSession.shop.ownedPassives.Add(Pips.Catalogue.UpgradeId.BigSpender);
        // The event's name plays no part here: the rule looks at the owned passives on whatever
        // event arrives.
        Send("anything");
        Assert.True(PopUps.passivePanel.activeSelf);
    }

    // ----- The hints' own buttons and lives -----

    [Theory]
    [InlineData(ViewId.Game, false, true)]
    [InlineData(ViewId.Game, true, false)]
    [InlineData(ViewId.Shop, false, false)]
    public void DismissingAHintAllowsRollingOnlyInTheGameViewWithNoSwitchUnderWay(int view, bool switching, bool rolls)
    {
        Open();
        SwitchAndRoll views = SwitchAndRoll.instance!;
        // View and transition are set directly, without running a switch, so that a row can hold a
        // combination such as the game view with a switch still under way.
        views.currentView = view;
        views.inTransition = switching;
        // Rolling starts switched off, so it can be on at the end only because the dismissal
        // allowed it.
        SwitchAndRoll.RollOff();
        GameObject goShop = PopUps.goShop!;
        goShop.SetActive(true);

        PopUps.DestroyPopup(goShop);
        session.host.RunFrames(1);

        Assert.False(goShop);
        Assert.Equal(rolls, SwitchAndRoll.canRoll);
    }

    /// <summary>
    /// ClosePopUp acts by the hint's age: before minimumLiveTime it still sends the closing event,
    /// which brings the next hint, but keeps its own on screen. Reaching maximumLiveTime then
    /// removes the hint without a further press.
    /// </summary>
    [Fact]
    public void AHintClosedTooSoonStaysAndClosesForGoodWhenItsTimeRunsOut()
    {
        Open();
        GameObject opened = PopUps.openedShop!;
        var life = opened.GetComponent<PopUp>()!;
        opened.SetActive(true);
        session.host.RunFrames(1);

        // Closed before its minimum time: the event is sent, the hint stays.
        life.ClosePopUp();
        session.host.RunFrames(1);
        Assert.True(PopUps.buySomething!.activeSelf);
        Assert.True(opened && opened.activeSelf);

        SceneObject.Destroy(PopUps.buySomething);
        // The full maximum is added to the frames already run since the hint was shown, so its
        // limit is certainly passed.
        session.host.Advance(life.maximumLiveTime);
        Assert.False(opened);

        // A closed hint is never shown again.
        Send("viewSwitch2");
        Assert.False(PopUps.openedShop);
    }

    [Fact]
    public void AHintClosedByItsButtonAfterItsMinimumTimeGoes()
    {
        Open();
        var life = PopUps.firstRoll!.GetComponent<PopUp>()!;
        // A tenth of a second beyond the minimum, so that the rounding of frame times cannot leave
        // the hint just short of it.
        session.host.Advance(life.minimumLiveTime + 0.1f);
        Assert.True(life.canDelete);
        life.ClosePopUp();
        session.host.RunFrames(1);
        Assert.False(PopUps.firstRoll);
    }

    /// <summary>
    /// With d as the fade's length, the area stays clear until 1.2 d, rises to 0.2 by 2.2 d and to
    /// 0.4 by 3.2 d, then falls again. The checks fall at 1.7 d, 2.7 d, 3.2 d and 3.7 d and expect
    /// about 0.1, 0.3, 0.4 and 0.3.
    /// </summary>
    [Fact]
    public void TheRollAreaPulsesDuringTheFirstHintAndFadesOutWithIt()
    {
        Open();
        var zone = PopUps.rollZone!;
        Assert.Equal(0f, zone.color.a);
        float d = PopUpController.HighlightDuration;
        session.host.Advance(1.2f * d - 0.2f);
        Assert.Equal(0f, zone.color.a);
        // Halfway through each fade: up towards 0.2, on to 0.4, back towards 0.2.
        session.host.Advance(0.2f + d / 2);
        Assert.InRange(zone.color.a, 0.08f, 0.12f);
        session.host.Advance(d);
        Assert.InRange(zone.color.a, 0.28f, 0.32f);
        session.host.Advance(d / 2);
        // The lower bound leaves room for a frame that lands just beside the turning point; 0.4
        // itself is never exceeded.
        Assert.InRange(zone.color.a, 0.38f, 0.4f);
        session.host.Advance(d / 2);
        Assert.InRange(zone.color.a, 0.28f, 0.32f);

        // The first roll ends the pulse.
        session.host.input.PressKey(KeyCode.Space);
        // The key only starts the roll; the next hint comes later, so the frames run until it is
        // shown, 600 at most.
        Assert.True(session.host.RunUntil(() => PopUps.firstPoints!.activeSelf, 600));
        Assert.True(PopUps.closeHighlight);
        // Long enough for a fade already in progress to finish and for a pulse that had not
        // stopped to show itself again.
        session.host.Advance(3 * d);
        Assert.Equal(0f, zone.color.a, 3);
        Assert.False(PopUps.firstRoll);
    }

    // ----- The offer to take the tutorial again -----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheOfferStartsTheTutorialOrLeavesItForGood(bool yes)
    {
        // A game opened while the tutorial is stored as running gets the offer in place of the
        // pre-game menu, and hints stay off until it is answered.
        Open(GameMode.Classic, PopUpController.TutorialRunning);
        PreGameMenu menu = GameSession.menu!;
        GameObject offer = menu.tutorialCanvas!;
        var controller = menu.GetComponent<TutorialCanvasController>()!;
        Assert.True(offer.activeSelf);
        Assert.False(menu.preGameCanvas!.activeSelf);
        Assert.True(PopUps.noPopup);

        if (yes)
            controller.YesTutorial();
        else
            controller.NoTutorial();
        // A second press while the offer fades does nothing.
        controller.NoTutorial();
        // The answer takes effect between 0.4 and 0.6 seconds after the fade's length: at this
        // point the offer is still active, and 0.2 seconds later the outcome is in place.
        session.host.Advance(Fade.fadeDuration + 0.4f);
        Assert.True(offer.activeSelf);
        session.host.Advance(0.2f);

        if (yes)
        {
            // The second press asked for no tutorial; had it counted, the stage would be
            // TutorialDone here.
            Assert.Equal(PopUpController.TutorialRunning, Stage);
            Assert.False(PopUps.noPopup);
            Assert.True(PopUps.firstRoll!.activeSelf);
            Assert.Equal(PreGameMenu.TutorialSeed, RandomController.seed);
            // The switch gate is looked at only when the board is ready, so that an opening of the
            // gate during the game's start would be noticed.
            session.RunUntilReady();
            Assert.False(SwitchAndRoll.canSwitch);
        }
        else
        {
            Assert.Equal(PreGameMenu.TutorialDone, Stage);
            Assert.True(PopUps.noPopup);
            Assert.False(offer.activeSelf);
            Assert.True(menu.preGameCanvas.activeSelf);
            // Without a saved game there is nothing to continue.
            Assert.False(menu.continueButton!.gameObject.activeSelf);
            Assert.True(menu.newGameButton!.gameObject.activeSelf);
        }
    }

    // ----- The space-bar hint -----

    [Theory]
    [InlineData(GameMode.Classic, true)]
    [InlineData(GameMode.Quick, false)]
    [InlineData(GameMode.Custom, true)]
    public void TheSpaceBarHintAppearsLateInAFreshGameAndGoesWithTheFirstRoll(int mode, bool shown)
    {
        Open(mode, PreGameMenu.TutorialDone, () =>
        {
            GameModeAttributes.customRollCount = 3000;
            GameModeAttributes.SetModeAttributes(mode);
        });
        // Turns a destroyed indicator into a plain null, so that the null checks below also hold
        // for an object that was found but is already gone.
        SpaceBarIndicator? Indicator() => session.host.world.FindFirst<SpaceBarIndicator>() is { } live && live ? live : null;
        Assert.Equal(shown, Indicator() is not null);
        if (!shown)
            return;
        var hint = Indicator()!;
        // The checks stand half a second on either side of ShowDelay: hidden before it, and shown
        // with label and animation after it.
        session.host.Advance(SpaceBarIndicator.ShowDelay - 0.5f);
        Assert.False(hint.sr!.enabled);
        session.host.Advance(1f);
        Assert.True(hint.sr.enabled && hint.label!.enabled && hint.animator!.enabled);

        session.host.input.PressKey(KeyCode.Space);
        session.host.RunFrames(2);
        // The indicator is destroyed and not just hidden, so it cannot return later in the same
        // game.
        Assert.Null(Indicator());
    }
}
