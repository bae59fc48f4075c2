using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;

namespace Pips.Modes;

/// <summary>
/// The rules of the game being chosen or played: the mode, its starting values and the rule modes
/// with their arguments. Class-wide, so they outlive screen changes.
/// </summary>
public static partial class GameModeAttributes
{
    private const string StandardDieWords = " standard die";
    private const int DefaultRollCount = 2500;
    private const int DefaultRefreshCount = 5;
    private const int DefaultBetweenRefresh = 100;
    private const int HandheldMaxDice = 1089;

    /// <summary>Prefix of the mode's save files and backend statistic.</summary>
    public static string? saveFilePrefix;

    /// <summary>1 Classic, 2 Quick, 3 Weekly, 4 Custom; 0 before a mode is chosen.</summary>
    public static int mode;

    /// <summary>The weekly text as the backend delivered it, or its cached copy.</summary>
    public static string? weeklyModeBackendText;
    /// <summary>Version of the weekly statistic the backend reported last; -1 for none.</summary>
    public static int serverWeeklyVersion;
    /// <summary>Version of the weekly text in use; -1 for none.</summary>
    public static int weeklyModeVersion;

    public static string? modeTitle;
    public static string? modeDescription;
    /// <summary>The words shown after the number of starting dice.</summary>
    public static string diceDescription = StandardDieWords;

    /// <summary>The device's dice limit: 1089 on handheld devices, 9801 elsewhere.</summary>
    public static int systemMaxDice = HandheldMaxDice;

    /// <summary>The starting dice of the next new game; the first becomes the starting die.</summary>
    public static List<DieData> dice = [];
    /// <summary>0 under the rules whose roll counter counts up.</summary>
    public static int startingRollCount = DefaultRollCount;
    public static int startingShopLevel;
    public static BigInteger startingPoints;
    public static BigInteger startingRefreshCount = DefaultRefreshCount;
    /// <summary>Rolls between free refreshes; 0 for none.</summary>
    public static int rollsBetweenRefresh = DefaultBetweenRefresh;
    /// <summary>The most dice the board holds; dice beyond it are only counted.</summary>
    public static int maxDice = HandheldMaxDice;
    /// <summary>A <see cref="ShopScaling"/> value.</summary>
    public static int shopScaling;

    // Classic's values.
    public static List<DieData> defaultDice = [AddDice.GetDieData(DieType.Standard)];
    public static int defaultRollCount = DefaultRollCount;
    public static int defaultShopLevel;
    public static BigInteger defaultPoints;
    public static BigInteger defaultRefreshCount = DefaultRefreshCount;
    public static int defaultBetweenRefresh = DefaultBetweenRefresh;
    public static int defaultMaxDice = HandheldMaxDice;
    public static int defaultScaling;

    // The custom editor's values.
    public static List<DieData> customDice = [AddDice.GetDieData(DieType.Standard)];
    public static string customDiceDescription = StandardDieWords;
    public static int customRollCount = DefaultRollCount;
    public static int customShopLevel;
    public static BigInteger customPoints;
    public static BigInteger customRefreshCount = DefaultRefreshCount;
    public static int customBetweenRefresh = DefaultBetweenRefresh;
    public static int customMaxDice = HandheldMaxDice;
    public static int customScaling;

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
    public static bool missingShopShelf;
    /// <summary>The shop shelf (1 to 4) that is out of order.</summary>
    public static int missingShelfNumber;
    /// <summary>The shelf category offered in its place; -1 for none.</summary>
    public static int replacementShelfNumber;
    public static bool unlimitedShopStock;
    public static bool infection;
    public static bool noRerolls;
    public static bool fiveSideVoids;
    public static bool stuckRolling;
    public static int stuckRollCount;
    public static bool survival;
    public static int prepTime;
    public static int interval;
    public static bool passiveLimit;
    public static int maxPassives;

    /// <summary>Puts every field back to its value when the program starts.</summary>
    internal static void Reset()
    {
        saveFilePrefix = null;
        mode = 0;
        weeklyModeBackendText = null;
        serverWeeklyVersion = 0;
        weeklyModeVersion = 0;
        modeTitle = null;
        modeDescription = null;
        diceDescription = StandardDieWords;
        systemMaxDice = HandheldMaxDice;
        dice = [];
        startingExtraDice = 0;
        startingRollCount = DefaultRollCount;
        startingShopLevel = 0;
        startingPoints = BigInteger.Zero;
        startingRefreshCount = DefaultRefreshCount;
        rollsBetweenRefresh = DefaultBetweenRefresh;
        maxDice = HandheldMaxDice;
        shopScaling = ShopScaling.Normal;

        defaultDice = [AddDice.GetDieData(DieType.Standard)];
        defaultRollCount = DefaultRollCount;
        defaultShopLevel = 0;
        defaultPoints = BigInteger.Zero;
        defaultRefreshCount = DefaultRefreshCount;
        defaultBetweenRefresh = DefaultBetweenRefresh;
        defaultMaxDice = HandheldMaxDice;
        defaultScaling = ShopScaling.Normal;

        customDice = [AddDice.GetDieData(DieType.Standard)];
        customDiceDescription = StandardDieWords;
        customRollCount = DefaultRollCount;
        customShopLevel = 0;
        customPoints = BigInteger.Zero;
        customRefreshCount = DefaultRefreshCount;
        customBetweenRefresh = DefaultBetweenRefresh;
        customMaxDice = HandheldMaxDice;
        customScaling = ShopScaling.Normal;
        customExtraDice = 0;

        ClearRuleFlags();
        countUpTargetScore = BigInteger.Zero;
        targetDiceCount = 0;
        dieBleedAmount = 0;
        dieBleedRate = 0;
        autoRefresh = false;
        autoRefreshEvery = 0;
        missingShelfNumber = 0;
        replacementShelfNumber = 0;
        stuckRollCount = 0;
        prepTime = 0;
        interval = 0;
        maxPassives = 0;
    }

    /// <summary>Loads the rules and starting values of game mode <paramref name="gameMode"/>; other numbers only empty the starting dice.</summary>
    public static void SetModeAttributes(int gameMode)
    {
        dice = [];
        startingExtraDice = 0;
        switch (gameMode)
        {
            case GameMode.Classic:
                disableAllAttributes();
                mode = GameMode.Classic;
                modeTitle = "Classic";
                modeDescription = "2500 rolls to reach the highest score possible, the classic Pips experience.";
                diceDescription = StandardDieWords;
                // The list itself: the mode select's changes to the first die reach Classic's own list.
                dice = defaultDice;
                startingRollCount = defaultRollCount;
                startingShopLevel = defaultShopLevel;
                startingPoints = defaultPoints;
                startingRefreshCount = defaultRefreshCount;
                rollsBetweenRefresh = defaultBetweenRefresh;
                maxDice = CappedMaxDice(defaultMaxDice);
                shopScaling = defaultScaling;
                saveFilePrefix = "classic";
                break;
            case GameMode.Quick:
                disableAllAttributes();
                mode = GameMode.Quick;
                modeTitle = "Quick";
                modeDescription = "A shortened game of Pips starting with 5 dice and only 1000 rolls.";
                diceDescription = " standard dice";
                for (int i = 0; i < QuickDice; i++)
                {
                    dice.Add(AddDice.GetDieData(DieType.Standard));
                }
                startingRollCount = 1000;
                startingShopLevel = 1;
                startingPoints = BigInteger.Zero;
                startingRefreshCount = DefaultRefreshCount;
                rollsBetweenRefresh = 50;
                maxDice = CappedMaxDice(HandheldMaxDice);
                shopScaling = ShopScaling.Reduced;
                saveFilePrefix = "quick";
                break;
            case GameMode.Weekly:
                disableAllAttributes();
                mode = GameMode.Weekly;
                if (weeklyModeBackendText is null)
                {
                    weeklyModeBackendText = DefaultWeeklyText;
                    weeklyModeVersion = 0;
                }
                // Only a text that reads whole gets here; one written over it falls back to the default week.
                if (!TranslateWeeklyModeText(weeklyModeBackendText))
                {
                    weeklyModeBackendText = DefaultWeeklyText;
                    weeklyModeVersion = 0;
                    TranslateWeeklyModeText(weeklyModeBackendText);
                }
                saveFilePrefix = "weekly";
                break;
            case GameMode.Custom:
                disableAllAttributes();
                mode = GameMode.Custom;
                modeTitle = "Custom";
                dice = customDice;
                startingExtraDice = customExtraDice;
                diceDescription = customDiceDescription;
                startingRollCount = customRollCount;
                startingShopLevel = customShopLevel;
                startingPoints = customPoints;
                startingRefreshCount = customRefreshCount;
                rollsBetweenRefresh = customBetweenRefresh;
                maxDice = CappedMaxDice(customMaxDice);
                shopScaling = customScaling;
                saveFilePrefix = "custom";
                break;
        }
    }

    private const int QuickDice = 5;

    /// <summary>The weekly rules used while neither the backend nor the cache has given any.</summary>
    public const string DefaultWeeklyText = "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911";

    // No board may hold more dice than the device allows, whatever a mode's own value says.
    private static int CappedMaxDice(int wanted) => Math.Min(wanted, systemMaxDice);

    /// <summary>
    /// Renews the seed text from the clock and clears all fifteen rule flags; the automatic
    /// refresh and every rule argument keep their values.
    /// </summary>
    public static void disableAllAttributes()
    {
        RandomController.seed = DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        ClearRuleFlags();
    }

    private static void ClearRuleFlags()
    {
        rollsCountUp = false;
        diceRace = false;
        maximizeDice = false;
        cantAddDice = false;
        dieBleed = false;
        allDiceDuplicated = false;
        noFreeRefreshes = false;
        missingShopShelf = false;
        unlimitedShopStock = false;
        infection = false;
        noRerolls = false;
        fiveSideVoids = false;
        stuckRolling = false;
        survival = false;
        passiveLimit = false;
    }

    private static readonly string[] saveKeys = ["hasClassic", "hasQuick", "hasWeekly", "hasCustom"];

    /// <summary>Stores whether mode <paramref name="saveMode"/> (1 to 4) has a saved game; other numbers do nothing.</summary>
    public static void SetSave(int saveMode, bool hasSave)
    {
        if (saveMode >= GameMode.Classic && saveMode <= saveKeys.Length)
        {
            Prefs.SetInt(saveKeys[saveMode - 1], hasSave ? 1 : 0);
        }
    }

    /// <summary>Whether mode <paramref name="saveMode"/> has a saved game; false for other numbers.</summary>
    public static bool GetSave(int saveMode) =>
        saveMode >= GameMode.Classic && saveMode <= saveKeys.Length && Prefs.GetInt(saveKeys[saveMode - 1], 0) != 0;
}
