using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests;

/// <summary>
/// The whole game in the real window, played only by clicks and keys on what is drawn: a Classic
/// game started, rolled, a face bought, undone and bought again, left by Home and continued, played
/// to its end, a name submitted and found on the board; then a short Custom game from a pasted code.
/// Every screen is checked in a screenshot: not blank, and its texts that matter drawn where they stand.
/// </summary>
[Collection("Window")]
public sealed class PlayThroughWindowTests
{
    // A Classic game short enough to play to its end: the count is set where the mode select has just
    // set the mode's, as the results' window test does; everything else is the player's own doing.
    private const int ClassicRolls = 8;
    private const int RollsBeforeShop = 2;

    // No rules, one die of plain type, 3 rolls, shop level 0, no points, 5 refreshes, 100 between, 1089 dice, normal scaling.
    private const string ShortCustom = "-999,1,0,0,3,0,-2147483648,5,100,1089,0";
    private const int CustomRolls = 3;

    private const string PlayerName = "PIPPA";

    // The pause every window frame costs is what bounds this test: no roll pauses, the fast transitions.
    private static void FastestSettings()
    {
        Prefs.SetInt(OptionsMenu.PauseLengthKey, OptionsMenu.PauseLength.None);
        Prefs.SetInt(OptionsMenu.TransitionKey, OptionsMenu.TransitionSpeed.Fast);
        // A new die would take the camera on a tour of the board.
        Prefs.SetInt(OptionsMenu.RevealDiceKey, OptionsMenu.SwitchOff);
    }

    [WindowFact]
    public void TheGameIsPlayedThroughFromTheTitleToTheLeaderboard()
    {
        GameStatics.Reset();
        // The system font, whatever a headless test set before: the screenshots judge real glyphs.
        Engine.Text.Font.ResetDefault();
        using var folder = new TempDataFolder();
        PlatformState.Reset(folder.path);
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        FastestSettings();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips play-through", out string? failure), failure);
        Screens.Boot(host.world);

        // ----- The title, the mode select, a new Classic game -----
        OnTitle(host);
        StartClassicFromTheModeSelect(host, shortGame: true);
        Assert.True(StepUntil(host, () => GameSession.Ready && SwitchAndRoll.canRoll, 1200), "the new game never became ready");
        Assert.Null(GameSession.menu);
        DiceController engine = DiceController.instance!;
        Assert.Equal(ClassicRolls, (int)engine.rollCounterNumberDisplay!.dots);
        GameScreenShown(host, "the new game");

        // ----- Rolls: the Space key, then the roll button -----
        Roll(host, engine, () => host.input.PressKey(KeyCode.Space));
        Roll(host, engine, () => Click(host, Named<Button>("Roll Button").rectTransform));
        Assert.Equal(ClassicRolls - RollsBeforeShop, (int)engine.rollCounterNumberDisplay.dots);
        Assert.True(engine.dotBank!.dots > 0, "two rolls banked nothing");
        GameScreenShown(host, "after the rolls");

        // ----- The shop: a face bought and placed, undone, bought and placed again -----
        Merchant shop = Merchant.instance!;
        Click(host, Named<Button>("Shop Button").rectTransform);
        Assert.True(StepUntilShopRests(host), "the shop never opened");
        GrantPoints(engine, 1_000_000);
        // The first shop level opens the shelf of faces, and brings a second die.
        Click(host, shop.images[Merchant.StockSlotIndex]!.rectTransform);
        Assert.True(StepUntil(host, () => shop.upgradeLevel == 1 && engine.activeDice.Count == 2 && GameSession.Ready && !shop.inPurchase, 900),
            "the shop level was not bought");
        int slot = FaceSlot(host, shop);
        Screenshot inShop = Shot(host);
        AssertScreen(inShop, "the shop", shop.slots[slot].myPriceDisplay!.textHolder, shop.slots[Merchant.StockSlotIndex].myPriceDisplay!.textHolder);

        Die die = engine.activeDice[0];
        int[] plain = (int[])die.faceValue.Clone();
        BigInteger bankBefore = engine.dotBank.dots;
        BigInteger price = shop.slots[slot].cost;
        int[] bought = BuyFace(host, shop, slot, die);
        Assert.Equal(bankBefore - price, engine.dotBank.dots);
        Assert.True(shop.undoObject!.activeSelf, "the purchase offers no undo");

        // Back from the pick, the shop's counter slides in again: the undo is clicked where it rests.
        Assert.True(StepUntilShopRests(host), "the shop's counter never came to rest");
        Click(host, shop.undoObject.GetComponent<RectTransform>()!);
        Assert.True(StepUntil(host, () => die.faceValue.SequenceEqual(plain) && engine.dotBank.dots == bankBefore, 300),
            "the undo did not bring back the face and the points");
        Assert.True(StepUntilShopRests(host), $"the shop's slots never came back after the undo: {string.Join(", ", ShopTransitionController.instance!.shopElements2.Select(e => e.isVisible + " " + e.rt.worldRect.center))} view {SwitchAndRoll.instance!.currentView}");
        // Only the newest purchase went: the shop level stays.
        Assert.Equal((1, 2), (shop.upgradeLevel, engine.activeDice.Count));
        AssertScreen(Shot(host), "the shop after the undo", shop.slots[slot].myPriceDisplay!.textHolder);

        Assert.Equal(bought, BuyFace(host, shop, slot, die));
        BigInteger bank = engine.dotBank.dots;

        host.input.PressKey(KeyCode.Tab);
        Assert.True(StepUntil(host, () => SwitchAndRoll.instance!.currentView == ViewId.Game && SwitchAndRoll.canRoll), "Tab did not go back to the game");

        // ----- Home: Escape opens the options, its Home button leads to the title -----
        OptionsMenu options = OptionsMenu.instance!;
        host.input.PressKey(KeyCode.Escape);
        Assert.True(StepUntil(host, () => options.isOpen, 60), "Escape did not open the options");
        Button home = Named<Button>("Home Button");
        AssertScreen(Shot(host), "the options", Caption(home), Caption(Named<Button>("Close Button")));
        Click(host, home.rectTransform);
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Title, 900), "Home never reached the title");
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic), "Home kept no save");

        // ----- Continue: the title again, the mode select, the pre-game menu -----
        OnTitle(host);
        StartClassicFromTheModeSelect(host, shortGame: false);
        Assert.True(StepUntil(host, () => GameSession.menu is { } m && m.continueButton!.gameObject.activeInHierarchy, 1200),
            "the saved game was not offered");
        PreGameMenu menu = GameSession.menu!;
        AssertScreen(Shot(host), "the pre-game menu", Caption(menu.continueButton!), Caption(menu.newGameButton!));
        Click(host, menu.continueButton!.rectTransform);
        Assert.True(StepUntil(host, () => GameSession.Ready && SwitchAndRoll.canRoll, 1200), "the game was not continued");
        engine = DiceController.instance!;
        Assert.Equal(ClassicRolls - RollsBeforeShop, (int)engine.rollCounterNumberDisplay!.dots);
        Assert.Equal(bank, engine.dotBank!.dots);
        Assert.Equal((2, 1), (engine.activeDice.Count, Merchant.instance!.upgradeLevel));
        Assert.Equal(bought, engine.activeDice[0].faceValue);
        GameScreenShown(host, "the continued game");

        // ----- The game played to its end, the results, a name submitted -----
        while (engine.rollCounterNumberDisplay.dots > 0)
        {
            Roll(host, engine, () => host.input.PressKey(KeyCode.Space), settle: false);
        }
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Results, 3000), "the results never came");
        LeaderBoardManager lbm = host.world.FindFirst<LeaderBoardManager>()!;
        Assert.True(StepUntil(host, () => lbm.outcome is not null, 3000), "the score was never compared");
        Assert.Equal(LeaderBoardManager.HighScore, lbm.outcome);
        AssertScreen(Settled(host), "the results", PageTexts(lbm.ShownPage!));

        PageTo(host, lbm, lbm.submitScorePanel!, "the results");
        Button submit = Named<Button>(lbm.submitScorePanel!, "Submit Button");
        AssertScreen(Settled(host), "the submit page", Caption(submit));
        Click(host, lbm.displayField!.rectTransform);
        host.input.Type(PlayerName);
        Step(host, 2);
        Assert.Equal(PlayerName, lbm.displayField.text);
        Click(host, submit.rectTransform);
        BackendManager backend = lbm.backendManager!;
        Assert.True(StepUntil(host, () => backend.rows.Any(r => r.placeDotName == "1. " + PlayerName), 3000), "the name never reached the board");
        Assert.True(lbm.leaderBoardPanel!.activeSelf);
        LeaderBoardRow row = backend.rows.First(r => r.placeDotName == "1. " + PlayerName);
        AssertScreen(Settled(host), "the leaderboard", lbm.leaderBoardTitle!, row.placeDotNameText!, row.scoreText!);

        // ----- A short Custom game from a pasted code, played to its end -----
        Click(host, Named<Button>("Try Again Button").rectTransform);
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.ModeSelect, 900), "Try Again never reached the mode select");
        GameSelectController c = ModeSelectShown(host);
        Click(host, Named<Button>("Custom (Start)").rectTransform);
        Assert.True(StepUntil(host, () => GameModeAttributes.mode == GameMode.Custom && c.titleText!.text == "Custom" && SummaryAtRest(c)), "Custom was not chosen");
        Click(host, c.editSeedButton!.rectTransform);
        Assert.True(StepUntil(host, () => c.EditorOpen, 60), "the editor did not open");
        WindowShots.PasteInto(host, c.customShareInput!.rectTransform, ShortCustom);
        Assert.Equal(ShortCustom, c.customShareInput.text);
        Click(host, c.editSeedButton.rectTransform);
        Assert.True(StepUntil(host, () => !c.EditorOpen, 60), "the editor did not close");
        AssertScreen(Shot(host), "the custom rules", c.titleText!, c.rollCountText!.textComponent!);
        Click(host, c.startButton!.rectTransform);
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Game && GameSession.Ready && SwitchAndRoll.canRoll, 1200),
            "the custom game never became ready");
        engine = DiceController.instance!;
        Assert.Equal(CustomRolls, (int)engine.rollCounterNumberDisplay!.dots);
        GameScreenShown(host, "the custom game");
        for (int roll = 0; roll < CustomRolls; roll++)
        {
            Roll(host, engine, () => host.input.PressKey(KeyCode.Space), settle: false);
        }
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Results, 3000), "the custom game's results never came");
        lbm = host.world.FindFirst<LeaderBoardManager>()!;
        Assert.True(StepUntil(host, () => lbm.outcome is not null, 3000), "the custom score was never shown");
        Assert.Equal(LeaderBoardManager.JustScore, lbm.outcome);
        AssertScreen(Settled(host), "the custom game's results", PageTexts(lbm.ShownPage!));
        // A Custom game keeps no best: its board button shows Classic's, where the name stands.
        PageTo(host, lbm, lbm.justScorePanel!, "the custom game's results");
        Click(host, Named<Button>(lbm.justScorePanel!, "Leaderboard Button").rectTransform);
        backend = lbm.backendManager!;
        Assert.True(StepUntil(host, () => backend.rows.Any(r => r.placeDotName == "1. " + PlayerName), 3000), $"Classic's board lost the name: {lbm.leaderBoardTitle!.text} [{string.Join("; ", backend.rows.Select(r => r.placeDotName + " " + r.score))}] board {lbm.leaderBoardPanel!.activeSelf} failure {backend.connectionFailure!.activeSelf} {lbm.errorText?.text} at {backend.playerPosition}");
        row = backend.rows.First(r => r.placeDotName == "1. " + PlayerName);
        AssertScreen(Settled(host), "Classic's board after the custom game", lbm.leaderBoardTitle!, row.placeDotNameText!);
    }

    // ----- Screens -----

    private static void OnTitle(WindowHost host)
    {
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Title, 900), "no title");
        TitleController title = GameObject.Find("Title Controller")!.GetComponent<TitleController>()!;
        Assert.True(StepUntil(host, () => title.mainButton!.enabled && title.fourthLetter!.myFader!.fadedIn, 900), "the title never faded in");
        Screenshot first = FirstDrawn(host);
        // What the window held when the title came blank: rare, under load, and not yet understood.
        Assert.True(first.DistinctColours(0, 0, first.width, first.height) > 8,
            $"the title is blank: {first.width}x{first.height}, {first.DistinctColours(0, 0, first.width, first.height)} colours, {first.At(first.width / 2, first.height / 2)} in the middle, "
            + $"letter {title.firstLetter!.GetComponent<TextBox>()!.color}, fade {Fade.fadeDuration}, camera at {Camera.main?.gameObject.position}, "
            + $"objects {string.Join(",", host.world.RootObjects.Select(o => o.name + (o.activeSelf ? "" : "(off)")))}");
        AssertScreen(first, "the title", Caption(title.mainButton!));
        Click(host, title.mainButton!.rectTransform);
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.ModeSelect, 900), "Play never reached the mode select");
    }

    // The chosen mode's summary slides in: it is read once it stands where the layout puts it.
    private static bool SummaryAtRest(GameSelectController c) =>
        c.modeInfoSliders.TrueForAll(s => s.isVisible && s.rt.anchoredPosition == s.visiblePos);

    private static GameSelectController ModeSelectShown(WindowHost host)
    {
        Button classic = Named<Button>("Classic (Start)");
        Assert.True(StepUntil(host, () => classic.interactable && GameSelectController.instance is not null, 600));
        Step(host, 30);
        AssertScreen(Shot(host), "the mode select", Caption(classic), Caption(Named<Button>("Custom (Start)")));
        return GameSelectController.instance!;
    }

    private static void StartClassicFromTheModeSelect(WindowHost host, bool shortGame)
    {
        GameSelectController c = ModeSelectShown(host);
        Click(host, Named<Button>("Classic (Start)").rectTransform);
        Assert.True(StepUntil(host, () => c.titleText!.text == "Classic" && GameModeAttributes.mode == GameMode.Classic && SummaryAtRest(c)), "Classic was not chosen");
        AssertScreen(Shot(host), "Classic chosen", c.titleText!, c.rollCountText!.textComponent!, Caption(c.startButton!));
        if (shortGame)
        {
            GameModeAttributes.startingRollCount = ClassicRolls;
        }
        Click(host, c.startButton!.rectTransform);
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Game, 1200), "Start never opened the game");
    }

    private static void GameScreenShown(WindowHost host, string what)
    {
        DiceController engine = DiceController.instance!;
        Step(host, 20);
        AssertScreen(Shot(host), what, engine.rollCounterNumberDisplay!.textHolder, engine.dotBank!.textHolder,
            Caption(Named<Button>("Roll Button")), Caption(Named<Button>("Shop Button")), Caption(Named<Button>("Options Button")));
    }

    // A roll made and counted; settled, its points have landed in the bank too. A player rolls on without waiting for them.
    private static void Roll(WindowHost host, DiceController engine, Action press, bool settle = true)
    {
        Assert.True(StepUntil(host, () => SwitchAndRoll.canRoll && !engine.inRoll, 2000), "the roll was never allowed");
        BigInteger left = engine.rollCounterNumberDisplay!.dots;
        int made = StatTracker.allRollResults!.Count;
        press();
        Assert.True(StepUntil(host, () => StatTracker.allRollResults!.Count == made + 1 && engine.rollCounterNumberDisplay.dots == left - 1
            && (!settle || engine.IsGameOver || (!engine.inRoll && Dot.pointsInDots.IsZero)), 2000),
            $"the roll with {left} left never completed: {StatTracker.allRollResults!.Count} vs {made}, {engine.rollCounterNumberDisplay.dots}, {engine.inRoll}, {Dot.pointsInDots}, screen {host.world.Screens.activeIndex}");
    }

    // The bank filled beyond what a few rolls give, as the shop's and the saves' window tests do; the purchase itself is clicked.
    private static void GrantPoints(DiceController engine, int points)
    {
        engine.dotBank!.dots += points;
        engine.dotBank.UpdateNumbers();
    }

    // An item slot selling a face for one picked face; the refresh slot is clicked until one is on sale.
    private static int FaceSlot(WindowHost host, Merchant shop)
    {
        for (int refresh = 0; refresh < 20; refresh++)
        {
            for (int i = 0; i < Merchant.ItemSlotCount; i++)
            {
                if (shop.slots[i].upgrade is { } u && u.shelf == (int)ShelfCategory.Face && shop.slots[i].cost > 0
                    && u.id is not (UpgradeId.FaceSwap or UpgradeId.DieSwap))
                {
                    return i;
                }
            }
            Click(host, shop.images[Merchant.RefreshSlotIndex]!.rectTransform);
            Assert.True(StepUntil(host, () => !shop.inPurchase, 300), "the refresh never completed");
        }
        Assert.Fail("no face on sale after twenty refreshes");
        return -1;
    }

    // Buys the slot's face and places it on the die's first face in the expanded view; answers the die's faces after.
    private static int[] BuyFace(WindowHost host, Merchant shop, int slot, Die die)
    {
        const int Face = 0;
        SwitchAndRoll views = SwitchAndRoll.instance!;
        Assert.True(StepUntil(host, () => !shop.inPurchase && views.currentView == ViewId.Shop, 300), "the shop is busy");
        Assert.True(StepUntilShopRests(host), "the shop's slots never came to rest");
        int before = die.faceValue[Face];
        Click(host, shop.images[slot]!.rectTransform);
        Assert.True(StepUntil(host, () => views.currentView == ViewId.PickTarget, 300), "the expanded view never opened");
        Step(host, 10);
        Screenshot pick = Shot(host);
        AssertScreen(pick, "the expanded view");
        Vector3 at = Camera.main!.WorldToScreenPoint(die.expandedImages[Face].gameObject.position);
        Click(host, new Vector2(at.X, at.Y));
        Assert.True(StepUntil(host, () => die.faceValue[Face] != before, 300), "the picked face never changed");
        Assert.True(StepUntil(host, () => views.currentView == ViewId.Shop && !shop.inPurchase, 600), "the purchase never returned to the shop");
        return (int[])die.faceValue.Clone();
    }

    // ----- Checks -----

    // Not blank, and each text there, inside the window, with ink on it.
    private static void AssertScreen(Screenshot shot, string screen, params TextBox[] texts)
    {
        Assert.True(shot.DistinctColours(0, 0, shot.width, shot.height) > 8, $"{screen}: the window is blank");
        Rect window = Rect.MinMax(0, 0, shot.width, shot.height);
        foreach (TextBox text in texts)
        {
            Assert.True(text.gameObject.activeInHierarchy && text.enabled, $"{screen}: {text} is not shown");
            Assert.False(string.IsNullOrWhiteSpace(text.text), $"{screen}: {text} is empty");
            Rect r = text.rectTransform.worldRect;
            Assert.True(r.xMin >= -0.5f && r.yMin >= -0.5f && r.xMax <= window.xMax + 0.5f && r.yMax <= window.yMax + 0.5f,
                $"{screen}: {text} at {r} leaves the {shot.width}x{shot.height} window");
            int ink = OffBackground(shot, r);
            Assert.True(ink > 12, $"{screen}: {text} at {r} is not drawn ({ink} pixels off its background)");
        }
    }

    // Pixels of the area clearly apart from its commonest colour, the background there.
    private static int OffBackground(Screenshot shot, Rect area)
    {
        int x0 = Math.Max(0, (int)area.xMin), x1 = Math.Min(shot.width, (int)area.xMax);
        int y0 = Math.Max(0, (int)area.yMin), y1 = Math.Min(shot.height, (int)area.yMax);
        var counts = new Dictionary<Color32, int>();
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
                counts[shot.At(x, y)] = counts.GetValueOrDefault(shot.At(x, y)) + 1;
        if (counts.Count == 0)
            return 0;
        Color32 background = counts.MaxBy(p => p.Value).Key;
        int off = 0;
        for (int y = y0; y < y1; y++)
            for (int x = x0; x < x1; x++)
            {
                Color32 c = shot.At(x, y);
                if (Math.Abs(c.r - background.r) + Math.Abs(c.g - background.g) + Math.Abs(c.b - background.b) > 90)
                    off++;
            }
        return off;
    }

    // The results' pages by the right arrow, each checked as it shows, until the wanted one.
    private static void PageTo(WindowHost host, LeaderBoardManager lbm, GameObject wanted, string screen)
    {
        RectTransform right = lbm.rightNav!.GetComponent<RectTransform>()!;
        for (int page = 0; page < lbm.activePanels.Count && !wanted.activeSelf; page++)
        {
            Click(host, right);
            GameObject shown = lbm.ShownPage!;
            AssertScreen(Settled(host), $"{screen}' page {shown.name}", PageTexts(shown));
        }
        Assert.True(wanted.activeSelf, $"no page {wanted.name} among the results' pages");
    }

    private static TextBox[] PageTexts(GameObject page) =>
        page.GetComponentsInChildren<TextBox>().Where(t => !string.IsNullOrWhiteSpace(t.text)).ToArray();

    private static TextBox Caption(Button button) => button.GetComponentInChildren<TextBox>()!;

    private static T Named<T>(string name) where T : Component => GameObject.Find(name)!.GetComponent<T>()!;

    private static T Named<T>(GameObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).Last(c => c.gameObject.name == name);

    // ----- Input and frames -----

    private static void Click(WindowHost host, RectTransform target) => Click(host, target.worldRect.center);

    private static void Click(WindowHost host, Vector2 at) => WindowShots.ClickAndPark(host, at);

    private static void Step(WindowHost host, int frames) => WindowShots.StepParked(host, frames);

    private static bool StepUntil(WindowHost host, Func<bool> done, int frames = 400) => WindowShots.StepParkedUntil(host, done, frames);

    private static bool StepUntilShopRests(WindowHost host) => StepUntil(host, WindowShots.ShopRests, 600);

    // A window just opened may take some frames to show at its size: the first shot that is not blank, within three seconds.
    private static Screenshot FirstDrawn(WindowHost host)
    {
        Screenshot shot = Shot(host);
        for (int i = 0; i < 60 && shot.DistinctColours(0, 0, shot.width, shot.height) <= 8; i++)
        {
            shot = Shot(host);
        }
        return shot;
    }

    private static Screenshot Shot(WindowHost host) => WindowShots.Capture(host, 3, WindowShots.Parked);

    // Past a results page's fade-in, a second at the fast transitions.
    private static Screenshot Settled(WindowHost host) => WindowShots.Capture(host, 66, WindowShots.Parked);
}
