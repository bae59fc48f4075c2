using System.Numerics;
using Pips.Engine.Platform;

namespace Pips.Modes;

/// <summary>The rules of the game being chosen or played; class-wide, so they outlive screen changes.</summary>
public static class GameModeAttributes
{
    /// <summary>1 Classic, 2 Quick, 3 Weekly, 4 Custom; 0 before a mode is chosen.</summary>
    public static int mode;

    /// <summary>The device's dice limit: 1089 on handheld devices, 9801 elsewhere.</summary>
    public static int systemMaxDice;

    public static int startingRollCount;
    public static int rollsBetweenRefresh;

    /// <summary>The most dice the board holds; dice beyond it are only counted.</summary>
    public static int maxDice;

    // Rules and their arguments.
    public static bool rollsCountUp;
    public static BigInteger countUpTargetScore;
    public static bool diceRace;
    public static int targetDiceCount;
    public static bool maximizeDice;
    public static bool cantAddDice;
    public static bool dieBleed;
    public static int dieBleedAmount;
    public static int dieBleedRate;
    public static bool allDiceDuplicated;
    public static bool noFreeRefreshes;
    public static bool autoRefresh;
    public static int autoRefreshEvery;
    public static bool fiveSideVoids;
    public static bool stuckRolling;
    public static int stuckRollCount;
    public static bool survival;
    public static int prepTime;
    public static int interval;
    public static bool passiveLimit;
    public static int maxPassives;

    static GameModeAttributes() => Reset();

    /// <summary>No mode chosen: the handheld dice limit and every rule off.</summary>
    internal static void Reset()
    {
        mode = 0;
        systemMaxDice = 1089;
        startingRollCount = 2500;
        rollsBetweenRefresh = 100;
        maxDice = 1089;
        rollsCountUp = false;
        countUpTargetScore = BigInteger.Zero;
        diceRace = false;
        targetDiceCount = 0;
        maximizeDice = false;
        cantAddDice = false;
        dieBleed = false;
        dieBleedAmount = 0;
        dieBleedRate = 0;
        allDiceDuplicated = false;
        noFreeRefreshes = false;
        autoRefresh = false;
        autoRefreshEvery = 0;
        fiveSideVoids = false;
        stuckRolling = false;
        stuckRollCount = 0;
        survival = false;
        prepTime = 0;
        interval = 0;
        passiveLimit = false;
        maxPassives = 0;
    }

    private static readonly string[] saveKeys = ["hasClassic", "hasQuick", "hasWeekly", "hasCustom"];

    /// <summary>Stores whether mode <paramref name="saveMode"/> (1 to 4) has a saved game; other numbers do nothing.</summary>
    public static void SetSave(int saveMode, bool hasSave)
    {
        if (saveMode >= 1 && saveMode <= saveKeys.Length)
        {
            Prefs.SetInt(saveKeys[saveMode - 1], hasSave ? 1 : 0);
        }
    }
}
