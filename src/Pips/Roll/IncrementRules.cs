using System.Numerics;
using System.Runtime.CompilerServices;
using Pips.Dice;

namespace Pips.Roll;

/// <summary>
/// The numbers of the increments: what a number becomes when it is incremented, and when it goes
/// round again with a reincrementor; the bonus a number earns for every time it went round; and
/// how the increments of a pass are counted.
/// </summary>
public static class IncrementRules
{
    // A number that would reach this goes round again from 1 when its face carries a reincrementor.
    public const int IncrementLimit = 100;

    // Every time a face went round adds half its value when it is scored.
    public const int ReIncrementPercent = 50;

    // The pass's increment count never goes above this.
    public const int IncrementCountCap = 999;

    /// <summary>Whether <paramref name="amount"/> takes the number to the limit or past it.</summary>
    public static bool GoesRound(int value, int amount) => value + amount >= IncrementLimit;

    /// <summary>The number after going round: what passes 99, within 1 and 99.</summary>
    public static int WentRound(int value, int amount) =>
        Math.Clamp(value + amount - FaceCode.HighestNumeric, 1, FaceCode.HighestNumeric);

    /// <summary>The number incremented, within 1 and 99.</summary>
    public static int Incremented(int value, int amount) => Math.Clamp(value + amount, 1, FaceCode.HighestNumeric);

    /// <summary>
    /// A numeric result with the bonus of a face that went round <paramref name="reIncrements"/>
    /// times: + 50 % each. Single precision on purpose: the bonus has always been scored this way.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static Points ReIncrementBonus(Points result, int reIncrements)
    {
        float bonus = 1 + reIncrements * 0.5f;
        float product = bonus * (float)result;
        // Truncated as BigInteger truncates; a float beyond a long's range goes through BigInteger.
        return product >= -LongLimit && product < LongLimit ? (long)product : new BigInteger(product);
    }

    private const float LongLimit = 9223372036854775808f;

    /// <summary>The per cent the re-increment bonus shows.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int ReIncrementBonusPercent(int reIncrements) => reIncrements * ReIncrementPercent;

    /// <summary>Increments a die collected in a pass: a whole-die increment counts once per face.</summary>
    public static int IncrementsOf(int faceUp, int wholeDie) => faceUp + Die.Faces * wholeDie;

    /// <summary>The pass's increment count from the sum over its dice, within 0 and 999.</summary>
    public static int IncrementCount(long sum) => (int)Math.Clamp(sum, 0, IncrementCountCap);
}
