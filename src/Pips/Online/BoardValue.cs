using System.Numerics;
using Pips.Backend.Core;
using Pips.Dice;

namespace Pips.Online;

/// <summary>A final score as one board int, higher is better on every board, and back as text.</summary>
public static class BoardValue
{
    /// <summary>No score: the smallest int, below every value a game can reach.</summary>
    public const int NoScore = Statistics.NoScore;

    /// <summary>
    /// The board value of a final score: packed, or for a race (where the score is the roll count)
    /// the count negated, so that fewer rolls rank higher. A count beyond the int range keeps the largest.
    /// </summary>
    public static int Of(BigInteger finalScore, bool rollCountBoard) => rollCountBoard
        ? -(int)BigInteger.Clamp(finalScore, BigInteger.Zero, int.MaxValue)
        : BigNumberConverter.ConvertBigIntToInt(finalScore);

    // A shown number from a trillion up to 15 digits fills its cell and is justified; others keep the row's alignment.
    private static readonly BigInteger JustifiedAbove = 999_999_999_999;
    private static readonly BigInteger JustifiedBelow = BigInteger.Pow(10, 15);

    /// <summary>The number shown for a board value; a roll-count board shows the count, and 0 for no score.</summary>
    public static string Shown(int value, bool rollCountBoard)
    {
        BigInteger shown = ShownNumber(value, rollCountBoard);
        return rollCountBoard && shown == -(BigInteger)NoScore ? "0" : BigNumberConverter.GetStringFromBigInt(shown);
    }

    /// <summary>Whether the shown number of a board value is long enough to be justified in its cell.</summary>
    public static bool IsJustified(int value, bool rollCountBoard)
    {
        BigInteger shown = ShownNumber(value, rollCountBoard);
        return shown > JustifiedAbove && shown < JustifiedBelow;
    }

    private static BigInteger ShownNumber(int value, bool rollCountBoard) =>
        rollCountBoard ? -(BigInteger)value : BigNumberConverter.ConvertIntToBigInt(value);
}
