using System.Numerics;
using System.Runtime.CompilerServices;

namespace Pips.Dice;

/// <summary><paramref name="count"/> dots carrying <paramref name="value"/> each; a scaled dot grows by <paramref name="scale"/> and flattens.</summary>
public readonly record struct DotPiece(BigInteger value, int count, float scale, bool scaled);

/// <summary>Room for one split, kept on the stack: a pass splits thousands of results.</summary>
[InlineArray(DotSplit.MaxPieces)]
public struct DotPieces
{
    private DotPiece first;
}

/// <summary>
/// Cuts a result into few dots whose sizes follow its decimal digits, so that any amount flies as
/// at most fourteen dots. Digits are counted on the integer itself: through a floating-point
/// logarithm, amounts at and around powers of ten would split wrong.
/// </summary>
public static class DotSplit
{
    public const int MaxPieces = 4;

    private const float FiveScale = 1.15f;

    private static readonly ulong[] PowersOfTen = MakePowersOfTen();

    // The same powers as big integers, made once: a split of a result past 32 bits should not
    // build them again for every die.
    private static readonly BigInteger[] BigPowersOfTen = Array.ConvertAll(PowersOfTen, power => (BigInteger)power);

    /// <summary>
    /// Fills <paramref name="pieces"/> with the split of <paramref name="result"/> (positive): the
    /// leading digit's dots, then one dot for a remainder of 10 or more, or a 5 and the ones.
    /// Returns how many pieces it wrote.
    /// </summary>
    public static int Split(BigInteger result, float dotStep, Span<DotPiece> pieces)
    {
        if (result.Sign > 0 && result <= ulong.MaxValue)
        {
            return SplitSmall((ulong)result, dotStep, pieces);
        }
        int m = Magnitude(result, out BigInteger size);
        BigInteger leading = BigInteger.DivRem(result, size, out BigInteger rest);
        int used = 0;
        pieces[used++] = new DotPiece(size, (int)leading, 1 + dotStep * m, true);
        if (rest >= 10)
        {
            pieces[used++] = new DotPiece(rest, 1, 1 + dotStep * Magnitude(rest, out _), true);
            return used;
        }
        return AddOnes((int)rest, pieces, used);
    }

    // The same split in 64 bits.
    private static int SplitSmall(ulong result, float dotStep, Span<DotPiece> pieces)
    {
        int m = SmallMagnitude(result);
        ulong size = PowersOfTen[m];
        ulong rest = result % size;
        int used = 0;
        pieces[used++] = new DotPiece(BigPowersOfTen[m], (int)(result / size), 1 + dotStep * m, true);
        if (rest >= 10)
        {
            pieces[used++] = new DotPiece(rest, 1, 1 + dotStep * SmallMagnitude(rest), true);
            return used;
        }
        return AddOnes((int)rest, pieces, used);
    }

    // A remainder below 10: a 5 and the ones.
    private static int AddOnes(int ones, Span<DotPiece> pieces, int used)
    {
        if (ones >= 5)
        {
            pieces[used++] = new DotPiece(5, 1, FiveScale, true);
            ones -= 5;
        }
        if (ones > 0)
        {
            pieces[used++] = new DotPiece(BigInteger.One, ones, 1, false);
        }
        return used;
    }

    private static int SmallMagnitude(ulong value)
    {
        int digits = 1;
        while (digits < PowersOfTen.Length && PowersOfTen[digits] <= value)
        {
            digits++;
        }
        return digits - 1;
    }

    /// <summary>floor(log10 <paramref name="value"/>) of a positive value, exactly; <paramref name="power"/> is 10 to that.</summary>
    public static int Magnitude(BigInteger value, out BigInteger power)
    {
        if (value.Sign <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "Only a positive amount has a magnitude.");
        }
        if (value <= ulong.MaxValue)
        {
            int small = SmallMagnitude((ulong)value);
            power = BigPowersOfTen[small];
            return small;
        }
        // The logarithm only guesses; the comparisons settle it.
        int m = (int)Math.Floor(BigInteger.Log10(value));
        power = BigInteger.Pow(10, m);
        while (power > value)
        {
            m--;
            power /= 10;
        }
        while (power * 10 <= value)
        {
            m++;
            power *= 10;
        }
        return m;
    }

    private static ulong[] MakePowersOfTen()
    {
        var powers = new ulong[20];
        powers[0] = 1;
        for (int i = 1; i < powers.Length; i++)
        {
            powers[i] = powers[i - 1] * 10;
        }
        return powers;
    }
}
