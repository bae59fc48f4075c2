/*
 * Drives whole game sessions through their start and their saves: the tutorial launch, a new game,
 * the wait at the menu, autosaves, saving on quit, and the score and weekly files. A test calls
 * Open, acts on the static game state, and may call Restart to play the next launch with the files
 * the first one left. Saves are judged by the result of the call, by the file and by the mode's
 * save flag, which have to agree. Because that state is static, the tests share one collection and
 * Dispose ends each session.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

[Collection("Static")]
public sealed class GameStartTests : IDisposable
{
    /// <summary>
    /// Null until a test calls Open, which is why Dispose asks with a null check although the type
    /// promises a value.
    /// </summary>
    private GameSession session = null!;

    /// <summary>
    /// The defaults give a Classic launch with the tutorial already done. The setUp action is for
    /// values the starting game must already find, such as startingExtraDice.
    /// </summary>
    private GameSession Open(int mode = GameMode.Classic, int stage = PreGameMenu.TutorialDone, Action? setUp = null) =>
        session = new GameSession(mode, stage, setUp);

    public void Dispose() => session?.Dispose();

    /// <summary>
    /// A bare file name: GameFiles takes it as it stands, while tests that use File or Directory
    /// join it to the session's folder first.
    /// </summary>
    private static string ClassicFile => SaveSystem.GameFileName("classic");

    // ----- The pre-game menu -----

    [Fact]
    public void AFirstLaunchPlaysTheTutorialSeededGameWithoutTheMenu()
    {
        // Quick is asked for, yet the tutorial request decides: the mode read below is Classic.
        Open(GameMode.Quick, PreGameMenu.TutorialRequested);

        Assert.Null(GameSession.menu);
        // The tutorial game is under way: the next start is a normal one.
        Assert.Equal(PopUpController.TutorialRunning, Prefs.GetInt(PreGameMenu.TutorialStage, 0));
        Assert.Equal(GameMode.Classic, GameModeAttributes.mode);
        Assert.Single(GameSession.engine.activeDice);
        Assert.Equal(PreGameMenu.TutorialSeed, RandomController.seed);
        // The ids are copied into an array because the restart below replaces the static shop they
        // come from.
        int[] stock = [.. GameSession.shop.stock.Select(u => u!.id)];
        byte[][] streams = SaveSystem.StreamStates();

        // Every tutorial draws the same game from its seed alone, one shop draw set aside before the stock.
        session.Restart(GameMode.Custom, PreGameMenu.TutorialRequested);
        Assert.Equal(stock, GameSession.shop.stock.Select(u => u!.id));
        Assert.Equal(streams, SaveSystem.StreamStates());
        // A new generator from the same seed stands where the shop's stream would be with no draw
        // made. Entry 2 of the exported streams must already have moved on from it.
        var shopStream = new GameRandom(RandomController.HashSeed(PreGameMenu.TutorialSeed));
        Assert.NotEqual(shopStream.ExportState(), streams[2]);
    }

    /// <summary>
    /// The Quick row expects the mode's own values, since the set-up changes custom ones only. The
    /// Custom row expects 250 lifetime dots beside its 1000 points, so the two amounts are checked
    /// apart.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Quick, 5, 0, 0, 1000, 50)]
    [InlineData(GameMode.Custom, 1, 1000, 250, 321, 42)]
    public void AModeWithoutASaveStartsANewGameAtOnceFromItsRecord(int mode, int dice, int points, int lifetime, int rolls, int interval)
    {
        Open(mode, setUp: () =>
        {
            // The custom values go in before SetModeAttributes, so that they are there when it
            // sets up the mode.
            GameModeAttributes.customPoints = 1000;
            GameModeAttributes.customRollCount = 321;
            GameModeAttributes.customBetweenRefresh = 42;
            GameModeAttributes.SetModeAttributes(mode);
        });

        Assert.Null(GameSession.menu);
        var engine = GameSession.engine;
        Assert.Equal(dice, engine.activeDice.Count);
        Assert.Equal((BigInteger)points, engine.dotBank!.dots);
        Assert.Equal((BigInteger)lifetime, engine.dotBank.lifetimeDots);
        Assert.Equal((BigInteger)rolls, engine.rollCounterNumberDisplay!.dots);
        // A new game begins with a full interval: the rolls left until the free refresh equal the
        // rolls between refreshes.
        Assert.Equal((interval, interval), (engine.rollsBetweenRefresh, engine.rollsTilFreeRefresh));
        Assert.True(SwitchAndRoll.canRoll);
    }

    [Fact]
    public void StartingDiceBeyondTheRecordsBecomeExtraDice()
    {
        Open(setUp: () => GameModeAttributes.startingExtraDice = 40);

        // The 40 are kept as a number in extraDice and add no die to the board, which still holds
        // one.
        Assert.Single(GameSession.engine.activeDice);
        Assert.Equal((BigInteger)40, GameSession.engine.extraDice);
    }

    [Fact]
    public void WithASaveTheMenuWaitsAndItsFirstPressIsTheOnlyOne()
    {
        Open();
        // The amount 777 marks the saved game, so finding it at the end shows that Continue was
        // obeyed and New Game was not.
        GameSession.engine.dotBank!.dots = 777;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        session.Restart();

        PreGameMenu menu = GameSession.menu!;
        Assert.True(menu.gameIsLoading);
        Assert.True(menu.preGameCanvas!.activeSelf && menu.continueButton!.gameObject.activeSelf);
        // Thirty frames without a press show that the menu does not go on by itself.
        session.host.RunFrames(30);
        Assert.True(menu.gameIsLoading);
        Assert.False(SwitchAndRoll.canRoll);

        // Both presses come before another frame runs, so the second must already be refused by
        // the time the first call returns.
        menu.Continue();
        menu.NewGame();
        // The button not chosen fades out and takes no press; the chosen one stands.
        Button newGame = menu.newGameButton!;
        Assert.False(newGame.interactable);
        // Halfway through, the alpha has to be clearly between its ends. The extra 0.1 second
        // below carries the fade past its end, where exactly 0 can be asked for.
        session.host.Advance(Fade.fadeDuration / 2);
        Assert.InRange(newGame.targetGraphic!.color.a, 0.05f, 0.95f);
        session.host.Advance(Fade.fadeDuration / 2 + 0.1f);
        Assert.Equal(0f, newGame.targetGraphic!.color.a);
        Assert.Equal(0f, newGame.GetComponentInChildren<TextBox>()!.color.a);
        Assert.True(menu.continueButton!.interactable);
        Assert.Equal(1f, menu.continueButton.targetGraphic!.color.a);
        session.RunUntilReady();
        Assert.Equal((BigInteger)777, GameSession.engine.dotBank!.dots);
        Assert.True(SwitchAndRoll.canRoll);
        // The continued game's seed is the clock's, not the empty text of the first game.
        Assert.NotEqual("", RandomController.seed);
    }

    [Fact]
    public void ContinueGivesBackThePendingShopWeightAndTheUndoPrice()
    {
        Open();
        GameSession.shop.applyShopWeightToNextPurchase = true;
        // Seven undos lie past the first step of five, and the restored text must name the price
        // that goes with them, 10 rolls.
        GameSession.shop.undoCount = 7;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        session.Restart();
        session.Continue();

        Assert.True(GameSession.shop.applyShopWeightToNextPurchase);
        Assert.Equal(7, GameSession.shop.undoCount);
        Assert.Equal(Merchant.UndoTextFree + " Will Cost you 10 Rolls (Increases every 5 undos).", GameSession.shop.undoText);
    }

    // ----- The tutorial never replaces a Classic save -----

    [Fact]
    public void TheTutorialIsNotSavedWhileAClassicSaveExists()
    {
        Open();
        GameSession.engine.dotBank!.dots = 5150;
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
        // The bytes are compared later, because a rewritten file would still exist and would not
        // be noticed by its name alone.
        byte[] classic = GameFiles.ReadAllBytes(ClassicFile);

        session.Restart(GameMode.Classic, PreGameMenu.TutorialRequested);
        Assert.Equal(PreGameMenu.TutorialSeed, RandomController.seed);
        Assert.False(SaveSystem.SaveGame(GameSession.engine, 0));
        SaveSystem.SaveOnQuit();
        Assert.Equal(classic, GameFiles.ReadAllBytes(ClassicFile));
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic));

        // Without one, the tutorial game is a Classic game like any other.
        GameFiles.Delete(ClassicFile);
        // The file and the flag are separate records of a save, so both are cleared before the
        // tutorial game may count as the only Classic game.
        GameModeAttributes.SetSave(GameMode.Classic, false);
        session.Restart(GameMode.Classic, PreGameMenu.TutorialRequested);
        Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
    }

    // ----- The save guard -----

    [Theory]
    [InlineData("loading")]
    [InlineData("building")]
    [InlineData("picking")]
    [InlineData("over")]
    public void NoSaveIsMadeWhileTheGameCannotBeSavedWhole(string moment)
    {
        Open();
        // Each case puts a running game into one state that forbids saving: a menu still loading,
        // a die waiting to be built, a shop purchase waiting for its target, or a game that has
        // ended.
        switch (moment)
        {
            case "loading":
                new Engine.Scene.GameObject("Menu").AddComponent<PreGameMenu>();
                break;
            case "building":
                // No frame runs between this and the save, so the die is still in the queue when
                // SaveGame looks.
                AddDice.instance!.diceToAdd.Enqueue(AddDice.GetDieData(DieType.Standard));
                break;
            case "picking":
                GameSession.shop.gettingTarget = true;
                break;
            case "over":
                GameSession.engine.EndGame();
                break;
        }

        Assert.False(SaveSystem.SaveGame(GameSession.engine, 0));
        // The quit path is judged by what it leaves: no file, and a flag that is still false.
        SaveSystem.SaveOnQuit();
        Assert.False(GameFiles.Exists(ClassicFile));
        Assert.False(GameModeAttributes.GetSave(GameMode.Classic));
    }

    [Fact]
    public void AnAutosaveRefusedWhileDiceAreBuiltIsMadeWhenTheNextRollCloses()
    {
        Open();
        var engine = GameSession.engine;
        AddDice.instance!.QueueRestoredDice([AddDice.GetDieData(DieType.Standard)]);
        Assert.False(SaveSystem.SaveGame(engine, 0));
        session.RunUntilReady();
        // Finishing the dice does not make the refused save by itself; it waits for the close of a
        // roll.
        Assert.False(GameFiles.Exists(ClassicFile));

        session.host.input.PressKey(KeyCode.Space);
        // One roll takes the counter from 2500 to 2499. The counter alone is not enough to wait
        // for, since the save comes when the roll closes and inRoll is false again.
        Assert.True(session.host.RunUntil(() => engine.rollCounterNumberDisplay!.dots == 2499 && !engine.inRoll, 600));

        // The starting die and the queued one make two, so the save was taken with the restored
        // die in place.
        Assert.Equal(2, SaveSystem.ReadGameFile("classic").Value!.game.totalDice);
        Assert.False(SaveSystem.saveWhenRollCloses);
    }

    [Fact]
    public void HomeDuringARollSavesWhenTheRollCloses()
    {
        Open();
        var engine = GameSession.engine;
        // A one-die roll closes within its frame: the request comes as the roll has begun.
        engine.inRoll = true;
        // False here means that the save was put off, not lost: the file appears after the next
        // roll closes.
        Assert.False(SaveSystem.SaveOrWaitForRoll(engine, Dot.pointsInDots));
        Assert.False(GameFiles.Exists(ClassicFile));
        // The flag was set by hand, so it is cleared by hand before Space starts a real roll.
        engine.inRoll = false;

        session.host.input.PressKey(KeyCode.Space);
        Assert.True(session.host.RunUntil(() => engine.rollCounterNumberDisplay!.dots == 2499 && !engine.inRoll, 600));

        Assert.True(GameFiles.Exists(ClassicFile));
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic));
        Assert.Equal(2499, (int)SaveSystem.ReadGameFile("classic").Value!.game.rollCounter);
    }

    [Fact]
    public void TheWindowsCloseSavesTheRollsSinceTheLastAutosave()
    {
        Open();
        var engine = GameSession.engine;
        for (int press = 0; press < 3; press++)
        {
            session.host.input.PressKey(KeyCode.Space);
            // Two frames let the press take effect. Without them the wait below could be satisfied
            // at once, before the roll had begun.
            session.host.RunFrames(2);
            // Waiting for pointsInDots to reach zero lets the bank settle before it is read and
            // compared with the saved one.
            Assert.True(session.host.RunUntil(() => !engine.inRoll && Dot.pointsInDots.IsZero, 600));
        }
        BigInteger bank = engine.dotBank!.dots;
        Application.Quitting += SaveSystem.SaveOnQuit;
        Application.NotifyQuitting();

        GameBundle saved = SaveSystem.ReadGameFile("classic").Value!;
        // Three presses take the counter from 2500 to 2497, and the statistics hold one result for
        // each of them.
        Assert.Equal((BigInteger)2497, saved.game.rollCounter);
        Assert.Equal(bank, saved.game.convertedBank);
        Assert.Equal(3, saved.stats.rollResults.Length);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFailedSaveIsOneWarningAndLeavesTheFlagAsItWasAndNothingBehind(bool folderInTheWay)
    {
        Open();
        var warnings = new List<string>();
        Log.MessageReceived += (message, _, type) =>
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        };
        if (folderInTheWay)
        {
            // A folder in the file's place makes the rename fail, whoever runs the test.
            Directory.CreateDirectory(Path.Combine(session.folder.path, ClassicFile));
        }
        else
        {
            // The snapshot itself fails.
            RandomController.purchaseRandom = null;
        }

        Assert.False(SaveSystem.SaveGame(GameSession.engine, 0));

        Assert.Single(warnings);
        Assert.False(GameModeAttributes.GetSave(GameMode.Classic));
        Assert.Empty(Directory.GetFiles(session.folder.path, "*.tmp"));
        // The folder must survive in the first case and must not appear in the second. File.Exists
        // answers false for a folder, so the check after this one holds in both.
        Assert.Equal(folderInTheWay, Directory.Exists(Path.Combine(session.folder.path, ClassicFile)));
        Assert.False(File.Exists(Path.Combine(session.folder.path, ClassicFile)));
    }

    // ----- The other save files -----

    [Fact]
    public void TheLocalBestTheWeeklyCacheAndTheirDefaults()
    {
        Open();
        // With no file written yet, loading gives usable defaults: a single 0 for the score, and
        // version 0 with the default text for the week.
        Assert.Equal([0], SaveSystem.LoadScore());
        WeeklyVersionSaveData none = SaveSystem.LoadWeeklyVersion();
        Assert.Equal((0, GameModeAttributes.DefaultWeeklyText), (none.version, none.text));

        // A score can be far below zero and hold more than one number, and both have to come back
        // in order.
        SaveSystem.SaveScore([int.MinValue + 5, 12]);
        SaveSystem.SaveWeeklyVersion(new WeeklyVersionSaveData(9, "1,2,3"));
        Assert.Equal([int.MinValue + 5, 12], SaveSystem.LoadScore());
        WeeklyVersionSaveData cached = SaveSystem.LoadWeeklyVersion();
        Assert.Equal((9, "1,2,3"), (cached.version, cached.text));

        // Quick's best is its own.
        GameModeAttributes.SetModeAttributes(GameMode.Quick);
        // The score file follows the current mode, so Quick still finds nothing although Classic's
        // score was just written.
        Assert.Equal([0], SaveSystem.LoadScore());
    }

    [Fact]
    public void DeletingTheSaveFilesRemovesEveryModesFilesButNotTheKeptDamagedOnes()
    {
        Open();
        foreach (int mode in new[] { GameMode.Classic, GameMode.Quick, GameMode.Weekly, GameMode.Custom })
        {
            // SaveGame writes under the current mode's name, so switching the attributes over one
            // running game is enough to make files for all four modes.
            GameModeAttributes.SetModeAttributes(mode);
            Assert.True(SaveSystem.SaveGame(GameSession.engine, 0));
            SaveSystem.SaveScore([1, 2]);
        }
        SaveSystem.SaveWeeklyVersion();
        // The kept copy begins with the Classic file's full name, so deleting by that prefix would
        // wrongly take it too.
        File.WriteAllText(Path.Combine(session.folder.path, ClassicFile + ".damaged-20260101-000000"), "x");

        SaveSystem.DeleteAllSaveFiles();

        // Files ending in .json are left out of the comparison, so this check says nothing about
        // them.
        Assert.Equal([ClassicFile + ".damaged-20260101-000000"],
            Directory.GetFiles(session.folder.path).Select(Path.GetFileName).Where(n => !n!.EndsWith(".json", StringComparison.Ordinal)));
    }
}
