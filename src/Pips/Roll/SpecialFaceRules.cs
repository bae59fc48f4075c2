using System.Numerics;
using Pips.Dice;
using System.Runtime.CompilerServices;

namespace Pips.Roll;

/// <summary>
/// What the special faces are worth, from plain counts: the multipliers' factors and targets, the
/// die quantity worths, the doubler, the sums, the slow multipliers, the rerollers' counts, and the
/// faces that count their rolls before they act.
/// </summary>
public static class SpecialFaceRules
{
    // An attached multiplier counts from 1 to 10 on a stacked die quantity multiplier.
    public const int MostStackedMultiplier = 10;

    // A die quantity multiplier is worth the dice in play times ten times its factor.
    public const int QuantityWorthPerFactor = 10;

    // A numeric multiplier's target next to it is worth ten times more; a wild's copy too.
    public const int AdjacentTargetFactor = 10;

    // The doubler is worth 2^(6 + q), q being the reroll pass's number divided by 4.
    public const int DoublerExponent = 6;
    public const int DoublerPassesPerStep = 4;

    // Every cell between a left and a right sum multiplies the dice between them by 2 more.
    public const int SumPairStep = 2;

    // The total reroll multiplier wakes up in this reroll pass of the complete roll, and then multiplies by it.
    public const int TotalRerollFromPass = 25;

    public const int LowestDieFactor = 10000;

    // The odd adjacency reroller: rerolls for one odd count, and for both.
    public const int OddRerolls = 5;
    public const int BothOddRerolls = 10;

    // Chances out of 100 that a face turns contagious, and with healthcare: an attached virus, a die
    // quantity multiplier under Viral Die Quantity Multipliers, a clover under cloverfield.
    public const int VirusChance = 3, HealthcareVirusChance = 1;
    public const int ViralQuantityChance = 5, HealthcareViralQuantityChance = 2;
    public const int CloverfieldChance = 4, HealthcareCloverfieldChance = 2;

    // A dirus turns contagious on a draw up to this, out of 100. It is worth ten times more with
    // Viral Die Quantity Multipliers, and again in a pass without numeric faces.
    public const int DirusSpreadChance = 7;
    public const int DirusViralFactor = 10;
    public const int DirusNoNumericsFactor = 10;

    // Overtime takes this many rolls off every generator's count.
    public const int OvertimeRolls = 10;

    // Stop Production!: a generator is worth the dice in play times ten times its period.
    public const int StoppedProductionPerPeriod = 10;

    /// <summary>The factor a multiplier face carries in the last digit of its code, 0 read as 10.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int FactorOf(int code)
    {
        int factor = code % 10;
        return factor == 0 ? 10 : factor;
    }

    /// <summary>A die quantity multiplier's weight with Mults on Mults: its factor times its attached multiplier, the latter read as 1 to 10.</summary>
    public static int StackedQuantity(int factor, int attached) => factor * Math.Clamp(attached, 1, MostStackedMultiplier);

    /// <summary>The dice in play times the worth, doubled by All Quantities x2.</summary>
    public static Points QuantityWorth(Points diceInPlay, int worth, bool doubled)
    {
        Points result = diceInPlay * worth;
        return doubled ? result * 2 : result;
    }

    /// <summary>What a numeric multiplier makes of a die quantity target: the dice in play times ten times the target's weight and the multiplier's factor.</summary>
    public static Points QuantityTargetWorth(Points diceInPlay, int weight, int factor) =>
        diceInPlay * (weight * QuantityWorthPerFactor * factor);

    /// <summary>A multi-numeric multiplier without Mults on Mults: the dice showing the most common number times its factor and that number.</summary>
    public static int MostCommonWorth(int count, int factor, int value) => count * factor * value;

    /// <summary>The doubler's step in the <paramref name="rerollCounter"/>-th reroll pass.</summary>
    public static int DoublerStep(int rerollCounter) => rerollCounter / DoublerPassesPerStep;

    /// <summary>The doubler's worth at its step: 2^(6 + step), as big as the reroll passes make it.</summary>
    public static BigInteger DoublerWorth(int step) => BigInteger.One << (DoublerExponent + step);

    /// <summary>Whether the total reroll multiplier acts in the <paramref name="rerollCounter"/>-th reroll pass.</summary>
    public static bool TotalRerollAwake(int rerollCounter) => rerollCounter >= TotalRerollFromPass;

    /// <summary>
    /// The lone exclusive multiplier's factor on the slow faces: 2 per free carrier less 1, so 1
    /// without any free carrier.
    /// </summary>
    public static int ExclusiveFactor(int carriers) => carriers > 0 ? 2 * carriers - 1 : 1;

    /// <summary>The per cent the lone exclusive multiplier shows.</summary>
    public static int ExclusivePercent(int carriers) => carriers > 0 ? 200 * carriers - 200 : 0;

    /// <summary>
    /// The odd adjacency reroller's rerolls: 5 for an odd number of placed dice, 5 for an odd roll
    /// counter, 10 for both; the indicator names which was odd (2 the dice, 1 the counter, 3 both).
    /// </summary>
    public static int OddRerollCount(bool oddDice, bool oddCounter, out int indicator)
    {
        indicator = (oddDice ? 2 : 0) + (oddCounter ? 1 : 0);
        return indicator switch
        {
            3 => BothOddRerolls,
            0 => 0,
            _ => OddRerolls,
        };
    }

    /// <summary>An attached virus's chance to turn contagious, out of 100.</summary>
    public static int VirusChanceOf(bool healthcare) => healthcare ? HealthcareVirusChance : VirusChance;

    /// <summary>A die quantity multiplier's chance to spread, out of 100.</summary>
    public static int ViralQuantityChanceOf(bool healthcare) => healthcare ? HealthcareViralQuantityChance : ViralQuantityChance;

    /// <summary>A clover's chance to turn contagious, out of 100.</summary>
    public static int CloverfieldChanceOf(bool healthcare) => healthcare ? HealthcareCloverfieldChance : CloverfieldChance;

    /// <summary>A dirus's chance to turn contagious, out of 100: doubled with Viral Die Quantity Multipliers, then halved truncating with healthcare.</summary>
    public static int DirusSpreadChanceOf(bool viralDieQuantity, bool healthcare)
    {
        int chance = viralDieQuantity ? 2 * DirusSpreadChance : DirusSpreadChance;
        return healthcare ? chance / 2 : chance;
    }

    /// <summary>The count a generator of <paramref name="period"/> rolls is due at; Overtime brings it forward.</summary>
    public static int GeneratorDue(int period, bool overtime) => overtime ? period - OvertimeRolls : period;

    /// <summary>The rolls a counting face still needs after <paramref name="counted"/> of <paramref name="due"/>, the acting one included.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int RollsToCome(int due, int counted) => due + 1 - counted;

    /// <summary>A stopped generator's worth before All Quantities x2: the dice in play times its period times ten.</summary>
    public static BigInteger StoppedProduction(BigInteger diceInPlay, int period) => diceInPlay * period * StoppedProductionPerPeriod;
}
