/*
 * Checks that PointSum keeps an exact running total and that PointMath.AddPercent rounds as
 * BigInteger does. Each row of Sums is added value by value to a PointSum and to a plain
 * BigInteger, and the two must agree after every step. Clear must leave nothing behind, even when
 * the total has outgrown a signed 128-bit integer.
 */
using System.Numerics;
using Pips.Dice;

namespace Pips.Tests.Dice;

public class PointSumTests
{
    private static readonly BigInteger Top = (BigInteger)Int128.MaxValue;

    /// <summary>
    /// Top / 2 is 2^126 - 1, so two halves still fit an Int128 and the third passes its limit; the
    /// fourth and the 5 bring the total to 2^128 + 1.
    /// </summary>
    public static TheoryData<string, BigInteger[]> Sums => new()
    {
        { "empty", [] },
        { "small", [1, 2, 3, -4] },
        { "past 32 and 64 bits", [int.MaxValue, int.MaxValue, long.MaxValue, long.MaxValue, 7] },
        { "carries past 128 bits", [Top / 2, Top / 2, Top / 2, Top / 2, 5] },
        { "negative carries", [-(Top / 2), -(Top / 2), -(Top / 2), -3] },
        { "operands beyond 128 bits", [BigInteger.Pow(10, 60), 1, -BigInteger.Pow(10, 45), BigInteger.Pow(7, 200)] },
        { "mixed signs around the edge", [Top - 1, 1, 1, -(Top), -2, Top] },
    };

    [Theory]
    [MemberData(nameof(Sums))]
    public void Total_is_the_exact_sum(string name, BigInteger[] values)
    {
        var sum = new PointSum();
        BigInteger expected = BigInteger.Zero;
        foreach (BigInteger value in values)
        {
            sum.Add(value);
            expected += value;
            Assert.Equal(expected, sum.Total);
        }
        Assert.True(sum.Total == expected, name);
        Assert.Equal(expected.IsZero, sum.IsZero);
    }

    [Fact]
    public void Clear_starts_again_from_zero()
    {
        var sum = new PointSum();
        sum.Add(Top);
        sum.Add(Top);
        sum.Clear();
        Assert.True(sum.IsZero);
        sum.Add((BigInteger)12);
        Assert.Equal(12, sum.Total);
    }

    /// <summary>
    /// The product is divided before it is added, so only the bonus is truncated: -7 at 15 gives
    /// -105 / 100 = -1 and a result of -8, and 199 at -50 gives -99 and a result of 100.
    /// </summary>
    [Theory]
    [InlineData("0", "50")]
    [InlineData("7", "15")]
    [InlineData("-7", "15")]
    [InlineData("199", "-50")]
    [InlineData("4611686018427387903", "900")]
    [InlineData("-4611686018427387904", "777")]
    [InlineData("4611686018427387904", "20")]
    [InlineData("123456789", "4611686018427387904")]
    [InlineData("98765432109876543210987654321", "35")]
    public void AddPercentTruncatesTheBonusTowardZeroLikeBigIntegers(string value, string percent)
    {
        BigInteger v = BigInteger.Parse(value, System.Globalization.CultureInfo.InvariantCulture);
        BigInteger p = BigInteger.Parse(percent, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(v + v * p / 100, PointMath.AddPercent(v, p));
    }
}
