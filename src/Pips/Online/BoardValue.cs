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

    /// <summary>The number shown for a board value; a roll-count board shows the count, and 0 for no score.</summary>
    public static string Shown(int value, bool rollCountBoard)
    {
        if (!rollCountBoard)
        {
            return BigNumberConverter.GetStringFromBigInt(BigNumberConverter.ConvertIntToBigInt(value));
        }
        BigInteger rolls = -(BigInteger)value;
        return rolls == -(BigInteger)NoScore ? "0" : BigNumberConverter.GetStringFromBigInt(rolls);
    }
}
