/*
 * Puts class-wide fields of the dice, roll, shop, mode, presentation, inspection and online code
 * back to fixed start values, one helper per area, all run by Reset. Board builders such as
 * GameSession, HeadlessGame and ModeSelectBoard call it before they create a host, then set what
 * they need on top. The fields are listed by hand, so a new static field keeps its value from one
 * test to the next until it gets a line here. Stored preferences and the data folder are not
 * touched; GameSession resets those through PlatformState.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Inspection;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// Puts every class-wide field of the game back as a fresh start of the program has it. Every test
/// that touches class-wide state calls it first, so that none sees another's leftovers.
/// </summary>
internal static class GameStatics
{
    /// <summary>
    /// Call it before building a world, not during one: it nulls the instance references, so
    /// components already running could no longer be found through them.
    /// </summary>
    public static void Reset()
    {
        ResetDice();
        ResetRollEngine();
        ResetShop();
        ResetModes();
        ResetPresentation();
        ResetInspection();
        ResetOnline();
    }

    private static void ResetDice()
    {
        // The four game streams stay null until a seed is applied or a test puts its own streams
        // in, as RecordingRandom.Streams does for two of them.
        RandomController.seed = "";
        RandomController.rollingRandom = null;
        RandomController.dieStatusRandom = null;
        RandomController.shopRandom = null;
        RandomController.purchaseRandom = null;
        // A new generator, so that draws made by an earlier test do not advance this one's
        // sequence.
        RandomController.unseededRandom = new GameRandom();

        Die.totalDice = 0;
        Die.performanceMode = false;
        Die.ultraPerformance = false;
        Die.performanceFlip = 0;
        DiePositions.instance = null;
        DiePositions.diePositions = [];
        DieMap.dieMap = [];
        DieTemplate.Reset();
        AddDice.instance = null;
        DiePooler.instance = null;
        ObjectPooler.instance = null;
        Dot.uiTarget = null;
        Dot.dotUI = null;
        Dot.pointsInDots = BigInteger.Zero;
        // Full size, not the struct's default, which would be a scale of zero.
        Dot.baseScale = Vector3.One;
    }

    private static void ResetRollEngine()
    {
        DiceController.instance = null;
        DiceController.rollUpgradePause = 0;
        DiceController.autoRollCD = 0.06f;
        DiceController.holdToRoll = 0;
        DiceController.clickOnIncrement = false;
        DiceController.displayRoll = true;
        ErrorLog.errorReport = "";
    }

    private static void ResetShop()
    {
        Merchant.instance = null;
        FlagController.instance = null;
        FlagController.targetCost = BigInteger.Zero;
        PassivePanel.instance = null;
    }

    private static void ResetModes()
    {
        // GameSession calls SetModeAttributes after the reset, so these hold only until a mode is
        // chosen. A test that chooses none plays with them: RollBoard then starts its roll counter
        // at 2500.
        GameModeAttributes.mode = 0;
        GameModeAttributes.systemMaxDice = 1089;
        GameModeAttributes.startingRollCount = 2500;
        GameModeAttributes.rollsBetweenRefresh = 100;
        GameModeAttributes.maxDice = 1089;
        GameModeAttributes.rollsCountUp = false;
        GameModeAttributes.countUpTargetScore = BigInteger.Zero;
        GameModeAttributes.diceRace = false;
        GameModeAttributes.targetDiceCount = 0;
        GameModeAttributes.maximizeDice = false;
        GameModeAttributes.cantAddDice = false;
        GameModeAttributes.dieBleed = false;
        GameModeAttributes.dieBleedAmount = 0;
        GameModeAttributes.dieBleedRate = 0;
        GameModeAttributes.allDiceDuplicated = false;
        GameModeAttributes.noFreeRefreshes = false;
        GameModeAttributes.autoRefresh = false;
        GameModeAttributes.autoRefreshEvery = 0;
        GameModeAttributes.fiveSideVoids = false;
        GameModeAttributes.stuckRolling = false;
        GameModeAttributes.stuckRollCount = 0;
        GameModeAttributes.survival = false;
        GameModeAttributes.prepTime = 0;
        GameModeAttributes.interval = 0;
        GameModeAttributes.passiveLimit = false;
        GameModeAttributes.maxPassives = 0;

        // The die IDs and diceRolled start at -1, unlike the zero counters around them.
        StatTracker.topDieID = StatTracker.top2DieID = StatTracker.top3DieID = -1;
        StatTracker.diceAdded = 0;
        StatTracker.diceRolled = -1;
        StatTracker.topDieCompleteRoll = StatTracker.top2DieCompleteRoll = StatTracker.top3DieCompleteRoll = 0;
        StatTracker.completeRoll = 0;
        StatTracker.allRollResults = null;
        StatTracker.finalDiceCount = StatTracker.diceGenerated = StatTracker.diceShredded = StatTracker.dicePurchased = 0;
        StatTracker.highestScoringRoll = StatTracker.highestScoringDieRoll = StatTracker.highestScoringCompleteDieRoll = 0;
        StatTracker.totalRollsAndRerolls = StatTracker.totalDieRollsAndRerolls = 0;
        StatTracker.passivesOwned = StatTracker.purchasesMade = 0;

        SaveSystem.restoringGameState = false;
        PreGameMenu.instance = null;
    }

    private static void ResetPresentation()
    {
        SwitchAndRoll.instance = null;
        // Must be false: HeadlessGame.Start waits for it to turn true as the sign that the first
        // dice stand, and a leftover true would end that wait too early.
        SwitchAndRoll.canRoll = false;
        SwitchAndRoll.canSwitch = true;
        OptionsMenu.instance = null;
        AudioManager.instance = null;
        Fade.fadeDuration = 4f;
        PopUpController.instance = null;
        DieCamera.instance = null;
    }

    private static void ResetInspection()
    {
        SearchController.searching = false;
        VisualToolTipController.tooltipBlockRoll = false;
        MainScoreTextController.instance = null;
    }

    private static void ResetOnline()
    {
        BackendManager.scoreFromGame = BigInteger.Zero;
        BackendManager.finishedGame = false;
    }
}
