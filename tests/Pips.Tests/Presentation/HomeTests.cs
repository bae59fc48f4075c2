/*
 * Presses Home, Cancel and the logbook buttons in a running game and checks which screen opens and
 * what the save file holds. PressHome opens the panel and chooses Home; the tests then run frames
 * until the title is active and read the save back from disk. Home may have to wait for a roll or
 * for dice being built, refund a pending pick, or be refused once the game has ended. The backend
 * is replaced in the constructor, after the session has started, and again by the test that
 * restarts the session.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The options panel on the game screen: Home saves through the save guard, then opens the title; Cancel and the logbook.</summary>
[Collection("Static")]
public sealed class HomeTests : IDisposable
{
    private readonly GameSession session = new();

    // The title, the mode select and the results ask the backend: none of them may answer here.
    public HomeTests() => Offline();

    public void Dispose() => session.Dispose();

    private static void Offline() => BackendLink.Use(new ScriptedBackend(BackendLink.Loop));

    /// <summary>
    /// Looked up at each use, so a test that restarts the session does not keep hold of an old
    /// panel.
    /// </summary>
    private static OptionsMenu options => OptionsMenu.instance!;

    private static string ClassicFile => SaveSystem.GameFileName("classic");

    private bool OnTitle => session.host.world.Screens.activeIndex == SceneIndex.Title;

    /// <summary>
    /// Reads the file and not the live engine, so the assertions judge what was written. Call it
    /// only once a save is expected, as the result is taken to be present.
    /// </summary>
    private GameBundle Saved() => SaveSystem.ReadGameFile("classic").Value!;

    private void PressHome()
    {
        options.ToggleOptions();
        options.Home();
    }

    [Fact]
    public void HomeSavesTheGameWithThePointsInFlightBankedAndOpensTheTitle()
    {
        GameSession.engine.dotBank!.dots = 500;
        // Points still on their way count as the player's: the save must hold 500 + 40 = 540.
        Dot.pointsInDots = 40;

        PressHome();
        session.host.RunFrames(3);

        Assert.True(OnTitle);
        Assert.Equal((BigInteger)540, Saved().game.convertedBank);
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic));
        Assert.False(options.inGame || options.isOpen || OptionsMenu.disabledOP);
        // Nothing may still be holding back saves once Home is done.
        Assert.Equal(0, SaveSystem.savesHeld);
    }

    public static TheoryData<string> Waits => ["running roll", "sticky roll", "dice being built"];

    [Theory]
    [MemberData(nameof(Waits))]
    public void HomeWaitsForWhatPassesWithinMomentsThenSaves(string wait)
    {
        var engine = GameSession.engine;
        switch (wait)
        {
            // The roll flags are set by hand with no roll behind them, so they stay up until the
            // test clears them; that allows a look at Home in mid-wait.
            case "running roll": engine.inRoll = true; break;
            case "sticky roll": engine.stickyRoll = true; break;
            default: GameSession.factory.QueueRestoredDice([AddDice.GetDieData(DieType.Standard)]); break;
        }

        PressHome();
        session.host.RunFrames(3);
        // The queue of dice empties by itself, perhaps within these three frames, so only the flag
        // cases can be checked while waiting.
        if (wait != "dice being built")
        {
            Assert.False(OnTitle);
            Assert.False(GameFiles.Exists(ClassicFile));
            Assert.False(options.isOpen);
            // Cancel does nothing while Home waits.
            Assert.True(OptionsMenu.disabledOP);
            session.host.input.PressKey(KeyCode.Escape);
            session.host.RunFrames(2);
            Assert.False(options.isOpen);
            engine.inRoll = engine.stickyRoll = false;
        }
        Assert.True(session.host.RunUntil(() => OnTitle, 600), "Home never arrived");

        // The queued die joins the one the game starts with. A total of 2 shows that the save
        // waited for it.
        Assert.Equal(wait == "dice being built" ? 2 : 1, Saved().game.totalDice);
        Assert.False(OptionsMenu.disabledOP);
    }

    [Fact]
    public void APendingPickIsRefundedBeforeTheSave()
    {
        var engine = GameSession.engine;
        engine.dotBank!.dots = 1000;
        // This slot is locked in a new game, so the test fills in the upgrade, cost and value
        // itself.
        ShopItem item = GameSession.shop.slots[4];
        item.upgrade = GameSession.shop.upgradeList.allUpgrades[UpgradeId.NumericHigh];
        item.cost = 300;
        item.value = 77;
        item.UpgradeSelected();
        session.host.RunFrames(3);
        // The purchase is now half done: the shop is waiting for the player to choose a target.
        Assert.True(GameSession.shop.gettingTarget);

        PressHome();
        Assert.True(session.host.RunUntil(() => OnTitle, 600), "Home never arrived");

        GameBundle saved = Saved();
        // The whole 1000 is back, not 700, and the faces below show that the value 77 reached no
        // die.
        Assert.Equal((BigInteger)1000, saved.game.convertedBank);
        Assert.Equal([1, 2, 3, 4, 5, 6], Enumerable.Range(0, 6).Select(f => saved.game.dieFaceValue[0, f]));
    }

    [Fact]
    public void OnceTheGameHasEndedHomeIsRefusedAndTheResultsCome()
    {
        var engine = GameSession.engine;
        // With one roll left, a single press of Space ends the game.
        engine.rollCounterNumberDisplay!.dots = 1;
        session.host.input.PressKey(KeyCode.Space);
        Assert.True(session.host.RunUntil(() => engine.IsGameOver, 600));

        PressHome();
        session.host.RunFrames(3);

        Assert.False(OnTitle);
        Assert.True(session.host.RunUntil(() => session.host.world.Screens.activeIndex == SceneIndex.Results, 2000), "no results");
        // An ended game must not be offered again, so its save mark is gone once the results show.
        Assert.False(GameModeAttributes.GetSave(GameMode.Classic));
    }

    [Fact]
    public void HomeWhileTheSavedGameIsOfferedLeavesTheSaveAsItWas()
    {
        GameSession.engine.dotBank!.dots = 777;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        // Kept as raw bytes: the restarted game behind the offer is a new one, and saving it would
        // replace the bank of 777 and change the file.
        byte[] before = GameFiles.ReadAllBytes(ClassicFile);
        session.Restart();
        Offline();
        // The menu offering the saved game is open, so Home is pressed before the player has
        // decided.
        Assert.NotNull(GameSession.menu);

        PressHome();
        session.host.RunFrames(3);

        Assert.True(OnTitle);
        Assert.Equal(before, GameFiles.ReadAllBytes(ClassicFile));
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic));
    }

    [Fact]
    public void HomeOutsideAGameOpensTheTitleAndSavesNothing()
    {
        // Leaves the game screen first, so there is no running game to save when Home is pressed.
        session.host.world.Screens.Load(SceneIndex.ModeSelect);
        session.host.RunFrames(3);

        PressHome();
        session.host.RunFrames(3);

        Assert.True(OnTitle);
        Assert.False(GameFiles.Exists(ClassicFile));
    }

    [Fact]
    public void CancelClosesAnOpenLogbookOnlyAndTheNextCancelOpensThePanel()
    {
        var log = Pips.Inspection.LogbookController.instance!;
        options.ToggleLog(false);
        Assert.True(log.isOpen && options.logIsOpen);

        // The same key does two things in turn: while the logbook is open it closes only that, and
        // the next press opens the panel.
        session.host.input.PressKey(KeyCode.Escape);
        session.host.RunFrames(2);
        Assert.False(log.isOpen || options.logIsOpen || options.isOpen);

        session.host.input.PressKey(KeyCode.Escape);
        session.host.RunFrames(2);
        Assert.True(options.isOpen && options.menu!.activeSelf);

        // Opening the logbook closes the panel.
        options.ToggleLog(false);
        Assert.True(log.isOpen && !options.isOpen && !options.menu.activeSelf);
    }

    [Fact]
    public void BackOnTheTitleItsIconsReachTheLivePanelAndItsLogbook()
    {
        // Held from before the change of screen, to show that the title uses this very panel and
        // not a second one.
        OptionsMenu live = options;
        PressHome();
        session.host.RunFrames(3);
        Assert.True(OnTitle);
        TitleController title = TitleController.instance!;
        Assert.Same(live, title.options);

        title.ToggleOptions();
        Assert.True(live.isOpen && live.menu!.activeSelf);

        // The logbook opens on its first tab and the panel closes.
        title.ToggleLogBook();
        var log = Pips.Inspection.LogbookController.instance;
        Assert.True(log && log!.isOpen && live.logIsOpen);
        Assert.False(live.isOpen || live.menu.activeSelf);
        // Away from a game every tab and entry still reads.
        for (int tab = 1; tab <= 4; tab++)
        {
            log.SelectTab(tab);
            session.host.RunFrames(1);
            foreach (var entry in log.panel!.GetComponentsInChildren<Pips.Inspection.LogbookEntry>().Take(3))
            {
                // No assertion follows: an entry that cannot be read without a running game would
                // throw here and fail the test.
                entry.DisplayEntryData();
            }
        }

        session.host.input.PressKey(KeyCode.Escape);
        session.host.RunFrames(2);
        Assert.False(log.isOpen || live.logIsOpen || live.isOpen);
        // With the logbook closed, Cancel opens the panel on the title just as it does in a game.
        session.host.input.PressKey(KeyCode.Escape);
        session.host.RunFrames(2);
        Assert.True(live.isOpen);
    }
}
