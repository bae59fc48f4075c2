using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>
/// The game screen's start: the tutorial, a new game, or a continued one. The game stays loading
/// (new dice are only queued, rolling and switching stay off) until one of them has set it up.
/// </summary>
public class PreGameMenu : Component
{
    public static PreGameMenu? instance;

    internal static void Reset() => instance = null;

    /// <summary>The stored tutorial stage: 1 the tutorial game is asked for, 3 and 4 under way, 5 done or declined.</summary>
    public const string TutorialStage = "tutorial";

    public const int TutorialRequested = 1;
    public const int TutorialDone = 5;
    public const string TutorialSeed = "tutorial35";

    // The menu waits for the other button's fade and a little more before it acts.
    private const float ButtonWait = 0.5f;

    /// <summary>True until the game has been set up or continued; until then new dice are only queued.</summary>
    public bool gameIsLoading;

    public GameObject? game;
    public GameObject? dCParent;
    public GameObject? shop;
    public Die? startingDie;
    public DiceController? dC;
    public GameObject? tutorialCanvas;
    public GameObject? preGameCanvas;
    public Button? newGameButton;
    public Button? continueButton;
    public Fade? newButtonFader;
    public Fade? contButtonFader;

    /// <summary>The one line that says why a saved game could not be continued; hidden while there is none.</summary>
    public TextBox? problemText;

    /// <summary>Set by the first press of New Game or Continue; later presses do nothing.</summary>
    public bool chosen;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        gameIsLoading = true;
        StatTracker.ClearStats();
    }

    protected override void Start()
    {
        // A menu without its game screen's first die only marks the game as loading.
        if (startingDie is null)
        {
            return;
        }
        int stage = Prefs.GetInt(TutorialStage, TutorialRequested);
        if (stage == TutorialRequested)
        {
            StartTutorialGame();
        }
        else if (stage is > TutorialRequested and < TutorialDone && GameModeAttributes.mode == GameMode.Classic && tutorialCanvas is not null)
        {
            // A screen without the offer goes on as after the tutorial.
            preGameCanvas?.SetActive(false);
            tutorialCanvas.SetActive(true);
        }
        else if (!GameModeAttributes.GetSave(GameModeAttributes.mode))
        {
            StartNewGame();
        }
        else
        {
            OfferSavedGame();
        }
        if (stage == TutorialDone && tutorialCanvas is { } offer)
        {
            Destroy(offer);
            tutorialCanvas = null;
        }
    }

    // Nothing rolls or switches while the menu waits for the player or restores the game.
    protected override void Update()
    {
        if (gameIsLoading && startingDie is not null)
        {
            SwitchAndRoll.RollOff();
            SwitchAndRoll.SwitchOff();
        }
    }

    // The flag says there is a game; a file that does not read whole is reported and set aside now,
    // so that the menu offers only what can be played.
    private void OfferSavedGame()
    {
        preGameCanvas?.SetActive(true);
        SaveReadResult<GameBundle> check = SaveSystem.ReadGameFile(GameModeAttributes.saveFilePrefix!);
        if (!check.Loaded)
        {
            GameModeAttributes.SetSave(GameModeAttributes.mode, false);
            OfferNewGameOnly(check.Message);
        }
    }

    private void OfferNewGameOnly(string? message)
    {
        chosen = false;
        continueButton?.gameObject.SetActive(false);
        newGameButton?.gameObject.SetActive(true);
        if (problemText is { } line)
        {
            line.text = message ?? "";
            line.gameObject.SetActive(message is not null);
        }
    }

    /// <summary>The tutorial offer was accepted.</summary>
    public void Tutorial()
    {
        Prefs.SetInt(TutorialStage, TutorialRequested);
        StartTutorialGame();
    }

    private void StartTutorialGame()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        // The tutorial's game is thrown away rather than written over a Classic game the player has.
        SaveSystem.keepClassicSave = GameModeAttributes.GetSave(GameMode.Classic)
            || GameFiles.Exists(SaveSystem.GameFileName(GameModeAttributes.saveFilePrefix!));
        ApplyGameModeSettings();
        ApplyGameModifiers();
        RandomController.seed = TutorialSeed;
        RandomController.applyGameSeed(RandomController.seed);
        RandomController.shopRandom!.Next();
        Merchant.instance!.RefreshStock();
        Ready();
    }

    /// <summary>The New Game button.</summary>
    public void NewGame()
    {
        if (chosen)
        {
            return;
        }
        chosen = true;
        FadeAway(contButtonFader, continueButton);
        StartCoroutine(AfterTheFade(StartNewGame));
    }

    /// <summary>The Continue button.</summary>
    public void Continue()
    {
        if (chosen)
        {
            return;
        }
        chosen = true;
        FadeAway(newButtonFader, newGameButton);
        // The save keeps no seed: the continued game's seed text is the clock's.
        GameModeAttributes.disableAllAttributes();
        StartCoroutine(AfterTheFade(ContinueSavedGame));
    }

    // The button not chosen fades out; one without a fader, or already gone, goes at once.
    private static void FadeAway(Fade? fader, Button? button)
    {
        if (fader && fader!.isActiveAndEnabled)
        {
            fader!.FadeOut();
        }
        else
        {
            button?.gameObject.SetActive(false);
        }
    }

    private static IEnumerator AfterTheFade(Action then)
    {
        yield return new WaitForSeconds(Fade.fadeDuration + ButtonWait);
        then();
    }

    private void StartNewGame()
    {
        SaveSystem.keepClassicSave = false;
        RandomController.applyGameSeed(RandomController.seed);
        ApplyGameModeSettings();
        ApplyGameModifiers();
        Merchant.instance!.RefreshStock();
        Ready();
    }

    private void ContinueSavedGame()
    {
        SaveSystem.keepClassicSave = false;
        GameSaveData? save = SaveSystem.LoadGame();
        if (save is null)
        {
            // Nothing of the file reached the game: the menu offers a new one instead.
            OfferNewGameOnly(SaveSystem.loadProblem ?? "There is no saved game to continue.");
            newGameButton?.gameObject.SetActive(true);
            return;
        }
        ApplyGameModeSettings();
        StartCoroutine(RestoreGameState(save));
    }

    /// <summary>The restore of a saved game: the counters at once, the dice and the shop one frame later.</summary>
    public IEnumerator RestoreGameState(GameSaveData save)
    {
        DiceController engine = Engine();
        Merchant merchant = Merchant.instance!;
        SaveSystem.ApplyCounters(save, engine);
        merchant.undoCount = save.merchantUndoCount;
        merchant.ShowNextUndoCost();
        yield return null;

        startingDie!.SetUp(save.GetDieData(0));
        ParentExpandedView(startingDie);
        AddDice factory = AddDice.instance!;
        for (int row = 1; row < save.totalDice; row++)
        {
            factory.diceToAdd.Enqueue(save.GetDieData(row));
        }
        SaveSystem.ApplyShop(save, engine, fromCopyOnAwake: false);
        if (engine.onSale)
        {
            merchant.ApplyUpgrade(Catalogue.UpgradeId.BigSpender, 1, (int)Catalogue.ShelfCategory.Passive, true);
        }
        factory.LoadDice(fromSave: true);
        Ready();
    }

    private DiceController Engine() => dC ?? DiceController.instance!;

    /// <summary>What every path does first: the game's objects on, switching allowed, the rules' shop.</summary>
    public void ApplyGameModeSettings()
    {
        shop?.SetActive(true);
        game?.SetActive(true);
        dCParent?.SetActive(true);
        SwitchAndRoll.SwitchOn();
        DiePooler.instance?.GenerateStartingPool();
        Merchant merchant = Merchant.instance!;
        if (GameModeAttributes.missingShopShelf)
        {
            int replacement = GameModeAttributes.replacementShelfNumber;
            switch (GameModeAttributes.missingShelfNumber)
            {
                case 1:
                    merchant.topShelfID = merchant.topRightShelfID = replacement;
                    break;
                case 2:
                    merchant.middleShelfID = merchant.middleRightShelfID = replacement;
                    break;
                case 3:
                    merchant.bottomLeftShelfID = replacement;
                    break;
                case 4:
                    merchant.bottomRightShelfID = replacement;
                    break;
            }
        }
        merchant.DisableIneligibleUpgrades();
    }

    /// <summary>The mode record's starting values: dice, rolls, shop level, points and refreshes.</summary>
    public void ApplyGameModifiers()
    {
        DiceController engine = Engine();
        Merchant merchant = Merchant.instance!;
        List<DieData> dice = GameModeAttributes.dice.Count > 0 ? GameModeAttributes.dice : [AddDice.GetDieData(DieType.Standard)];
        startingDie!.SetUp(dice[0]);
        ParentExpandedView(startingDie);
        for (int i = 1; i < dice.Count; i++)
        {
            AddDice.instance!.AddDie(dice[i]);
        }
        if (engine.rollCounterNumberDisplay is { } counter)
        {
            counter.dots = GameModeAttributes.startingRollCount;
            counter.UpdateNumbers();
        }
        merchant.upgradeLevel = GameModeAttributes.startingShopLevel;
        if (engine.dotBank is { } bank)
        {
            bank.dots = GameModeAttributes.startingPoints;
            bank.lifetimeDots = GameModeAttributes.startingPoints / 4;
            bank.UpdateNumbers();
        }
        merchant.freeRefreshes = GameModeAttributes.startingRefreshCount;
        merchant.UpdateFreeRefreshes();
        engine.rollsBetweenRefresh = GameModeAttributes.rollsBetweenRefresh;
        // The first countdown follows the mode's interval whichever of the menu and the engine started first.
        engine.rollsTilFreeRefresh = engine.rollsBetweenRefresh;
        engine.extraDice += new BigInteger(GameModeAttributes.startingExtraDice);
        AddDice.instance!.LoadDice();
    }

    private static void ParentExpandedView(Die die)
    {
        if (DiePooler.instance is { currentExpandedCanvas: { } canvas } && die.expandedView is { } view)
        {
            view.SetParent(canvas);
        }
    }

    private void Ready()
    {
        gameIsLoading = false;
        Destroy(gameObject);
    }
}
