using System.Numerics;
using Pips.Engine.Platform;

namespace Pips.Modes;

/// <summary>The rules of the game being chosen or played; class-wide, so they outlive screen changes.</summary>
public static class GameModeAttributes
{
    /// <summary>1 Classic, 2 Quick, 3 Weekly, 4 Custom; 0 before a mode is chosen.</summary>
    public static int mode;

    /// <summary>The device's dice limit: 1089 on handheld devices, 9801 elsewhere.</summary>
    public static int systemMaxDice = 1089;

    public static int startingRollCount = 2500;
    public static int rollsBetweenRefresh = 100;

    /// <summary>The most dice the board holds; dice beyond it are only counted.</summary>
    public static int maxDice = 1089;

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
