using System.Numerics;

namespace Pips.Roll;

/// <summary>
/// When the game modes' rules take dice off the board, and how many: Survival every interval of
/// rolls after its preparation, in growing numbers, and Die Bleed every so many complete rolls.
/// </summary>
public static class RemovalRules
{
    // Survival's removals grow by this factor every hundred rolls after its preparation.
    public const float SurvivalGrowth = 1.4f;
    public const int SurvivalRollsPerStep = 100;

    /// <summary>Whether Survival removes at this roll counter; an interval below 1 never does.</summary>
    public static bool SurvivalDue(BigInteger rollCounter, int interval) => interval >= 1 && (rollCounter % interval).IsZero;

    /// <summary>The whole hundreds of posted rolls after the preparation, which Survival's removals grow by.</summary>
    public static int SurvivalSteps(int posted, int prepTime) => (posted - prepTime) / SurvivalRollsPerStep;

    /// <summary>
    /// Dice removed by one Survival step, hundreds of rolls into the rule: 1.4^p x interval / 100 +
    /// p x interval / 100, each step in single precision, rounded down, and at least 1.
    /// </summary>
    public static int SurvivalRemovals(int hundreds, int interval)
    {
        float p = hundreds;
        float growth = MathF.Pow(SurvivalGrowth, p);
        float grown = growth * interval;
        float first = grown / 100f;
        float steady = p * interval;
        float second = steady / 100f;
        float sum = first + second;
        int n = (int)MathF.Floor(sum);
        return n == 0 ? 1 : n;
    }

    /// <summary>Whether Die Bleed removes after this complete roll: every <paramref name="rate"/> complete rolls, counting this one.</summary>
    public static bool BleedDue(int posted, int rate) => posted > 0 && (posted + 1) % rate == 0;
}
