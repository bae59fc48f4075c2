using System.Numerics;
using Pips.Dice;
using System.Runtime.CompilerServices;

namespace Pips.Roll;

/// <summary>The factors of a pair of abilities: the first owned alone, the second alone, both.</summary>
public readonly record struct PairFactors(int First, int Second, int Both);

/// <summary>
/// The numbers of the passive abilities: the per-cent bonus of a pair of abilities and the factor
/// pairs the families, groups and board checks use, the die counts the board checks compare with,
/// and the per cents and factors the bonus sweep applies.
/// </summary>
public static class PassiveRules
{
    // A pair whose first factor is this is a half step: x1.5 alone, x2.5 with the second.
    public const int HalfStep = -2;
    public const int HalfStepFirst = 3, HalfStepBoth = 5;

    /// <summary>+50 % or +100 %, +150 % with both.</summary>
    public static PairFactors Plus50Or100 => new(HalfStep, 2, -3);

    /// <summary>+100 % or +200 %, +300 % with both.</summary>
    public static PairFactors Plus100Or200 => new(2, 3, 4);

    /// <summary>+200 % or +300 %, +500 % with both.</summary>
    public static PairFactors Plus200Or300 => new(3, 4, 6);

    /// <summary>+300 % or +500 %, +800 % with both.</summary>
    public static PairFactors Plus300Or500 => new(4, 6, 9);

    /// <summary>+500 % or +1000 %, +1500 % with both.</summary>
    public static PairFactors Plus500Or1000 => new(6, 11, 16);

    /// <summary>+1000 % or +2500 %, +3500 % with both.</summary>
    public static PairFactors Plus1000Or2500 => new(11, 26, 36);

    // The die counts the board checks compare with; All Quantities x2 counts every die twice.
    public const int FewDice = 6;
    public const int UnderTenDice = 10;
    public const int UnderThirtyDice = 30;
    public const int FiftyDice = 50;
    public const int HundredDice = 100;
    public const int ThousandDice = 1000;
    public const int Factor50Below = 26;
    public const int NineAdjacencyBoard = 9;
    public const int TwentyFiveAdjacencyBoard = 25;

    // On a five-by-five board the dice placed after this one, and the first, are its four corners.
    public const int TwentyFiveBoardLastEdge = 20;

    // Rerolls squared: never below 1 %, never above 900 %.
    public const int RerollsSquaredCap = 900;

    // Factors of the single abilities.
    public const int LuckySevenFactor = 77;
    public const int RoyalFlushRunFactor = 6;
    public const int RoyalFlushFactor = 2;
    public const int BullseyeFactor = 3;
    public const int BigSpenderFactor = 5;
    public const int NineAdjacencyFactor = 3;
    public const int TwentyFiveAdjacencyFactor = 5;
    public const int SurvivalistFactor = 6;
    public const int AirborneVirusFactor = 2;
    public const int SnakeEyesFactor = 3;
    public const int TopThreeFactor = 20;
    public const int HighestDieFactor = 2;

    public const int PerHundredDicePercent = 20;
    public const int UniqueNumericPercent = 15;
    public const int HealthcarePercent = 10;

    // A royal flush needs a run through 99 of at least five dice and more than four clovers.
    public const int RoyalFlushLength = 5;
    public const int RoyalFlushClovers = 4;

    /// <summary>
    /// The factor a pair applies: <c>bonus3</c> for both, <c>bonus1</c> for the first, <c>bonus2</c>
    /// for the second, 1 for neither. A half step multiplies by 3 or 5 and
    /// <paramref name="halve"/> says to halve after; the second's factor is never halved.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PairFactor(int bonus1, int bonus2, int bonus3, bool type1, bool type2, out bool halve)
    {
        bool halfStep = bonus1 == HalfStep;
        if (type1)
        {
            halve = halfStep;
            return type2 ? (halfStep ? HalfStepBoth : bonus3) : (halfStep ? HalfStepFirst : bonus1);
        }
        halve = false;
        return type2 ? bonus2 : 1;
    }

    /// <summary>The per cent a pair's factor adds, as its record entry shows it.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int PairPercent(int factor, bool halve) => halve ? factor * 50 - 100 : factor * 100 - 100;

    /// <summary>The result times the factor, then halved truncating when the pair is a half step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Points ApplyPair(Points result, int factor, bool halve)
    {
        result *= factor;
        return halve ? result / 2 : result;
    }

    /// <summary>The placed dice as the die-count checks count them.</summary>
    public static long CountedDice(int placed, bool allQuantitiesDoubled) => allQuantitiesDoubled ? 2L * placed : placed;

    /// <summary>Rerolls Squared's per cent in the <paramref name="rerollCounter"/>-th reroll pass: its square, within 1 and 900.</summary>
    public static int RerollsSquaredPercent(int rerollCounter) =>
        (int)Math.Clamp((long)rerollCounter * rerollCounter, 1, RerollsSquaredCap);

    /// <summary>The dice in play as Dice Quantity Added and the per-hundred bonus count them.</summary>
    public static BigInteger CountedInPlay(BigInteger inPlay, bool allQuantitiesDoubled) => allQuantitiesDoubled ? inPlay * 2 : inPlay;

    /// <summary>Factor 50's factor: 50 over the placed dice, halved again with All Quantities x2.</summary>
    public static int Factor50(int placed, bool allQuantitiesDoubled)
    {
        int factor = 50 / placed;
        return allQuantitiesDoubled ? factor / 2 : factor;
    }

    /// <summary>The whole hundreds of dice in play that +20 % per hundred counts; 0 below a hundred.</summary>
    public static BigInteger HundredsOfDice(BigInteger inPlay) => inPlay < HundredDice ? BigInteger.Zero : inPlay / HundredDice;

    /// <summary>Whether the die is a corner of the five-by-five board, as placed.</summary>
    public static bool IsTwentyFiveCorner(int dieID) => dieID == 0 || dieID > TwentyFiveBoardLastEdge;

    /// <summary>Purist: the result times 8.5, truncating.</summary>
    public static Points Purist(Points result) => result * 17 / 2;

    /// <summary>The numeric-only multipliers' factor: x50, x100, or x5000 with both.</summary>
    public static int NumericOnlyFactor(bool numeric5, bool numeric10) => numeric5 && numeric10 ? 5000 : numeric5 ? 50 : 100;

    /// <summary>Whether a run is a royal flush: it reaches 99, holds five dice or more, and the pass shows more than four clovers.</summary>
    public static bool IsRoyalFlush(bool reachesTop, int runLength, int clovers) =>
        reachesTop && runLength >= RoyalFlushLength && clovers > RoyalFlushClovers;

    /// <summary>Whether the viral dice are more than half of the pass's dice, which turns the survivalist bonus on.</summary>
    public static bool ViralMajority(int viral, int diceInPass) => viral > diceInPass / 2;
}
