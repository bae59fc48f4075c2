using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;

namespace Pips.Modes;

// The weekly game: its rules, texts, starting values and seed, all from one text.
public static partial class GameModeAttributes
{
    private const int PointsCoarseAbove = 5000;
    private const int PointsCoarseStep = 5000;
    private const int PointsFineStep = 50;
    private const int RefreshStep = 5;
    private const int PointRaceBankShare = 4;
    private const int PointRaceBankCut = 10;
    private const int RoundedDiceFrom = 10;

    /// <summary>
    /// Takes a weekly text and its version from the backend or the cache when the text reads whole.
    /// A text that does not is logged and changes nothing, so it is never kept or cached.
    /// </summary>
    public static bool TryUseWeeklyText(string? text, int version)
    {
        if (!WeeklyText.TryParse(text, out _, out string? reason))
        {
            LogRefusal(reason);
            return false;
        }
        weeklyModeBackendText = text;
        weeklyModeVersion = version;
        return true;
    }

    /// <summary>The cached text and version when the text reads whole, else the default text at version 0.</summary>
    public static void UseCachedWeeklyText(string? cachedText, int cachedVersion)
    {
        if (!TryUseWeeklyText(cachedText, cachedVersion))
        {
            weeklyModeBackendText = DefaultWeeklyText;
            weeklyModeVersion = 0;
        }
    }

    /// <summary>
    /// Reads the weekly text into the rules, their title and description, the starting values and
    /// the seed text. The text is checked whole first: a bad one is logged, writes nothing and gives false.
    /// </summary>
    public static bool TranslateWeeklyModeText(string? modeText)
    {
        if (!WeeklyText.TryParse(modeText, out WeeklyText? week, out string? reason))
        {
            LogRefusal(reason);
            return false;
        }
        ApplyWeek(week);
        return true;
    }

    /// <summary>
    /// The week's primary and secondary rule modes, the secondary -1 when there is none or the two
    /// may not be combined; (-1, -1) when the weekly text is absent or does not read. Sets nothing.
    /// </summary>
    public static (int primary, int secondary) GetModes()
    {
        if (!WeeklyText.TryParse(weeklyModeBackendText, out WeeklyText? week, out _))
        {
            return (ModeCode.None, ModeCode.None);
        }
        int primary = week.rules.primary;
        int secondary = week.rules.secondary;
        return (primary, CancelIllegalModeCombos(primary, secondary) ? ModeCode.None : secondary);
    }

    private static void LogRefusal(string reason) => Log.Warning("The weekly text was refused: " + reason + ".");

    private static void ApplyWeek(WeeklyText week)
    {
        RuleList rules = week.rules;
        rules.Apply();
        bool cleared = CancelIllegalModeCombos(rules.primary);

        (string? a1, string? a2) = rules.entries.Count > 0 ? ArgumentTexts(rules, rules.entries[0]) : (null, null);
        if (rules.secondary == ModeCode.None || cleared)
        {
            modeTitle = ModeTitleLookup(rules.primary);
            modeDescription = ModeDescriptionLookup(rules.primary, a1, a2);
        }
        else
        {
            (string? b1, string? b2) = ArgumentTexts(rules, rules.entries[^1]);
            modeTitle = ModeTitleLookup(rules.primary) + " - " + ModeTitleLookup(rules.secondary);
            modeDescription = ModeDescriptionLookup(rules.primary, a1, a2) + "\nAND\n"
                + ModeDescriptionLookup(rules.secondary, b1, b2);
        }

        // The same text gives the same dice on every device, and seeds the game's four streams.
        var weeklyRandom = new GameRandom(RandomController.HashSeed(week.text));
        RandomController.seed = week.text;

        HandleStartingDiceModifier(weeklyRandom, week.startingDice, true);
        startingRollCount = week.rolls switch
        {
            WeeklyText.Default => defaultRollCount,
            0 => rollsCountUp || diceRace || survival ? 0 : defaultRollCount,
            int rolls => rolls,
        };
        startingShopLevel = week.shopLevel == WeeklyText.Default ? defaultShopLevel : week.shopLevel - 1;
        startingPoints = WeeklyPoints(week.points);
        startingRefreshCount = week.freeRefreshes switch
        {
            WeeklyText.Default => defaultRefreshCount,
            <= RefreshStep => BigInteger.Zero,
            int refreshes => refreshes / RefreshStep * RefreshStep,
        };
        rollsBetweenRefresh = week.betweenRefresh switch
        {
            WeeklyText.Default => defaultBetweenRefresh,
            WeeklyText.Alternative => 0,
            int between => between,
        };
        maxDice = CappedMaxDice(week.maxDice switch
        {
            WeeklyText.Default => defaultMaxDice,
            WeeklyText.Alternative => HandheldMaxDice,
            >= RoundedDiceFrom and int most => (int)OddSquareAtMost(most),
            int most => most,
        });
        shopScaling = week.scaling == WeeklyText.Default ? defaultScaling : week.scaling;

        WeeklyModeContingencies(weeklyRandom);
    }

    private static BigInteger WeeklyPoints(int value)
    {
        if (value == WeeklyText.Default)
        {
            return defaultPoints;
        }
        BigInteger points = value > PointsCoarseAbove
            ? value / PointsCoarseStep * PointsCoarseStep
            : value / PointsFineStep * PointsFineStep;
        // A race must not start most of the way to its target.
        if (rollsCountUp && !points.IsZero && countUpTargetScore / points < PointRaceBankShare)
        {
            points = countUpTargetScore / PointRaceBankCut;
        }
        return points;
    }

    // The square of the largest odd number whose square is at most n: the board's rings stay whole.
    private static long OddSquareAtMost(long n)
    {
        long r = IntegerSquareRoot(n);
        if (r % 2 == 0)
        {
            r--;
        }
        return r * r;
    }

    // The words a rule's description is built with, from its own arguments.
    private static (string? a1, string? a2) ArgumentTexts(RuleList rules, RuleEntry entry)
    {
        int[] a = entry.arguments;
        return entry.code switch
        {
            ModeCode.PointRace => (BigNumberConverter.GetStringFromBigInt(rules.pointTarget, true), null),
            ModeCode.DiceRace or ModeCode.StickyKeys or ModeCode.PassiveLimit => (Grouped(a[0]), null),
            ModeCode.DieBleed => (Grouped(a[1]), Grouped(a[0])),
            ModeCode.NoFreeRefreshes => (a[0] < 1
                ? "."
                : ", BUT every " + Plain(a[0]) + " rolls the shop will automatically refresh itself.", null),
            ModeCode.OutOfOrder => (Plain(a[0]), a[1] == -1
                ? null
                : ", BUT they will be replaced with extra items from shelf " + Plain(a[1]) + "!"),
            ModeCode.Survival => (Grouped(a[0]), Grouped(a[1])),
            _ => (null, null),
        };
    }

    private static string Grouped(int value) => value.ToString("N0", CultureInfo.CurrentCulture);

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
