/*
 * Checks how DotSplit breaks a roll result into a few valued dots with display scales, and how its
 * Magnitude finds the highest power of ten. Pieces runs the split and returns the filled part of
 * the buffer; Describe turns that into text for the exact rows, while the sum test adds the pieces
 * up again.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;

namespace Pips.Tests.Dice;

public sealed class DotSplitTests
{
    /// <summary>
    /// Split fills the caller's span and returns how many entries it used. The span views a local
    /// buffer, so the used part is copied out before returning.
    /// </summary>
    private static DotPiece[] Pieces(BigInteger result)
    {
        var buffer = new DotPieces();
        Span<DotPiece> pieces = buffer;
        int count = DotSplit.Split(result, 0.25f, pieces);
        return pieces[..count].ToArray();
    }

    // "count x value @ scale", or "count x value" for unscaled dots.
    private static string Describe(BigInteger result) =>
        string.Join(" ", Pieces(result).Select(p =>
            p.scaled
                ? string.Create(CultureInfo.InvariantCulture, $"{p.count}x{p.value}@{p.scale}")
                : string.Create(CultureInfo.InvariantCulture, $"{p.count}x{p.value}")));

    /// <summary>
    /// The leading digit becomes that many dots of the top power, and a rest of 10 or more stays
    /// one dot: 345 gives three of 100 and one of 45. A rest from 5 to 9 gives a five and ones.
    /// Scales of powers grow by the 0.25 passed in, so 100 has 1 + 2 x 0.25 = 1.5.
    /// </summary>
    [Theory]
    [InlineData("1", "1x1@1")]
    [InlineData("9", "9x1@1")]
    [InlineData("10", "1x10@1.25")]
    [InlineData("11", "1x10@1.25 1x1")]
    [InlineData("12", "1x10@1.25 2x1")]
    [InlineData("13", "1x10@1.25 3x1")]
    [InlineData("19", "1x10@1.25 1x5@1.15 4x1")]
    [InlineData("45", "4x10@1.25 1x5@1.15")]
    [InlineData("99", "9x10@1.25 1x5@1.15 4x1")]
    [InlineData("100", "1x100@1.5")]
    [InlineData("345", "3x100@1.5 1x45@1.25")]
    [InlineData("1009", "1x1000@1.75 1x5@1.15 4x1")]
    [InlineData("1000000000000000", "1x1000000000000000@4.75")]
    [InlineData("999999999999999", "9x100000000000000@4.5 1x99999999999999@4.25")]
    // Beyond 64 bits the digits are counted the same way.
    [InlineData("1000000000000000000000000000000", "1x1000000000000000000000000000000@8.5")]
    [InlineData("999999999999999999999999999999", "9x100000000000000000000000000000@8.25 1x99999999999999999999999999999@8")]
    public void AResultSplitsByItsDecimalDigits(string result, string pieces) =>
        Assert.Equal(pieces, Describe(BigInteger.Parse(result, CultureInfo.InvariantCulture)));

    /// <summary>
    /// 99 reaches the limit: nine tens, one five and four ones make 14 dots.
    /// </summary>
    [Theory]
    [InlineData("1")]
    [InlineData("99")]
    [InlineData("5999994")]
    [InlineData("123456789012345678901234567890123")]
    public void TheDotsCarryTheWholeResultInAtMostFourteen(string text)
    {
        BigInteger result = BigInteger.Parse(text, CultureInfo.InvariantCulture);

        BigInteger sum = BigInteger.Zero;
        int dots = 0;
        foreach (DotPiece piece in Pieces(result))
        {
            sum += piece.value * piece.count;
            dots += piece.count;
        }
        Assert.Equal(result, sum);
        Assert.InRange(dots, 1, 14);
    }

    /// <summary>
    /// The rows straddle the largest unsigned 64-bit number, and twenty nines must stay at 19
    /// although a floating-point logarithm would round up to 20.
    /// </summary>
    [Theory]
    [InlineData("1", 0)]
    [InlineData("9", 0)]
    [InlineData("10", 1)]
    [InlineData("18446744073709551615", 19)]
    [InlineData("18446744073709551616", 19)]
    [InlineData("99999999999999999999", 19)]
    [InlineData("100000000000000000000", 20)]
    public void TheMagnitudeIsExactAtPowersOfTen(string value, int magnitude)
    {
        int m = DotSplit.Magnitude(BigInteger.Parse(value, CultureInfo.InvariantCulture), out BigInteger power);

        Assert.Equal(magnitude, m);
        Assert.Equal(BigInteger.Pow(10, magnitude), power);
    }
}
