/*
 * Compares Points with BigInteger as the reference, operation by operation. One theory runs per
 * left operand and pairs it with the whole operand list, so each ordered pair is tried, and
 * AssertSame checks the value, the sign and the form of each arithmetic result. The other tests
 * cover operators that take a long, conversions out, formatting and division by zero.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;

namespace Pips.Tests.Dice;

// Points must compute exactly what BigInteger computes, on both sides of every limit of the form
// they are held in: int, long, the 128 bits held in place (whose lowest value is not), and beyond.
public sealed class PointsTests
{
    private static readonly BigInteger Two127 = BigInteger.One << 127;

    /// <summary>
    /// The values sit on and beside each limit, so results cross it both ways: 2^127 plus -1 must
    /// come back in place, while -2^127 times -1 must stay outside.
    /// </summary>
    private static readonly BigInteger[] operands =
    [
        0, 1, -1, 2, 7, -100, 100,
        int.MaxValue, (BigInteger)int.MaxValue + 1, int.MinValue,
        long.MaxValue, (BigInteger)long.MaxValue + 1, long.MinValue, (BigInteger)long.MinValue - 1,
        (BigInteger.One << 63) * 3 + 5, -(BigInteger.One << 64) + 1,
        (BigInteger.One << 126) - 1, BigInteger.One << 126, -(BigInteger.One << 126),
        Two127 - 1, Two127, -Two127, -Two127 + 1, -Two127 - 1,
        BigInteger.Pow(10, 25), -BigInteger.Pow(10, 25) - 3, BigInteger.Pow(10, 40) + 7, -BigInteger.Pow(10, 45),
    ];

    public static TheoryData<string> Lefts
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (BigInteger value in operands)
            {
                // The test parses this text back with the same culture, so the operand arrives
                // exact whatever its size.
                data.Add(value.ToString(CultureInfo.InvariantCulture));
            }
            return data;
        }
    }

    // Held in place exactly when it fits 128 bits and is not their lowest value.
    private static void AssertSame(BigInteger expected, Points actual, string what)
    {
        // The form is checked as well as the value: a result that is numerically right but held in
        // the wrong form still fails.
        Assert.True(expected == (BigInteger)actual, $"{what}: {actual}, expected {expected}");
        bool inPlace = expected > -Two127 && expected < Two127;
        Assert.True(inPlace == actual.IsSmall, $"{what}: held in place {actual.IsSmall}");
        Assert.Equal(expected.Sign, actual.Sign);
        Assert.Equal(expected.IsZero, actual.IsZero);
    }

    [Theory]
    [MemberData(nameof(Lefts))]
    public void ArithmeticAndOrderMatchBigIntegerAcrossEveryLimit(string text)
    {
        BigInteger a = BigInteger.Parse(text, CultureInfo.InvariantCulture);
        Points p = a;
        AssertSame(a, p, "conversion");
        AssertSame(-a, -p, "negation");
        AssertSame(BigInteger.Abs(a), Points.Abs(p), "magnitude");
        foreach (BigInteger b in operands)
        {
            Points q = b;
            string pair = $"{a} and {b}";
            AssertSame(a + b, p + q, $"sum of {pair}");
            AssertSame(a - b, p - q, $"difference of {pair}");
            AssertSame(a * b, p * q, $"product of {pair}");
            AssertSame(a * b, p * b, $"product with a BigInteger of {pair}");
            // BigInteger itself throws on a zero divisor, so there is no reference value for it;
            // ConversionsOutAndTextAreBigIntegers checks the exception.
            if (!b.IsZero)
            {
                AssertSame(a / b, p / q, $"quotient of {pair}");
                AssertSame(a % b, p % q, $"remainder of {pair}");
            }
            AssertSame(a + a * b / 100, Points.AddPercent(p, q), $"per cent of {pair}");
            // The raw results must match here, whereas the comparison with a BigInteger further
            // down is reduced to its sign first.
            Assert.Equal(a.CompareTo(b), p.CompareTo(q));
            Assert.Equal(a == b, p == q);
            Assert.Equal(a < b, p < b);
            Assert.Equal(a == b, p == b);
            // With the BigInteger on the left the relation is mirrored: a >= b has to read the
            // same as b <= p.
            Assert.Equal(a >= b, b <= p);
            Assert.Equal(a.CompareTo(b), Math.Sign(p.CompareTo(b)));
            if (a == b)
            {
                // Equal values must hash alike even though p and q were converted separately, or
                // they would be lost as dictionary keys.
                Assert.Equal(p.GetHashCode(), q.GetHashCode());
            }
            Assert.Equal(BigInteger.Max(a, b), (BigInteger)Points.Max(p, q));
        }
    }

    /// <summary>
    /// The rows sit at the edge of long: 3037000500 squared is 9223372037000250000, just over
    /// long.MaxValue, while -2^62 times 2 is exactly long.MinValue and still fits.
    /// </summary>
    [Theory]
    [InlineData(long.MaxValue, 1)]
    [InlineData(long.MinValue, -1)]
    [InlineData(3037000500L, 3037000500L)]
    [InlineData(-4611686018427387904L, 2)]
    public void LongOperandsOverflowIntoTheNextForm(long left, long right)
    {
        Points p = left;
        // The cast widens left before the operator runs, so the expected value cannot overflow as
        // a long would.
        AssertSame((BigInteger)left + right, p + right, "sum");
        AssertSame((BigInteger)left * right, p * right, "product");
        AssertSame((BigInteger)left - right, p - right, "difference");
        AssertSame(right * (BigInteger)left, right * p, "product from the left");
    }

    [Fact]
    public void ConversionsOutAndTextAreBigIntegers()
    {
        Points huge = BigInteger.Pow(10, 40);
        Points small = -123456789012345L;

        Assert.Equal(-123456789012345L, (long)small);
        Assert.Throws<OverflowException>(() => (long)huge);
        // The low 32 bits of 2^80 are all zero, so a conversion that merely dropped the high bits
        // would return 0 instead of throwing.
        Assert.Throws<OverflowException>(() => (int)(Points)(BigInteger.One << 80));
        foreach (BigInteger value in operands)
        {
            // The doubles are compared without tolerance, so large values must also round to the
            // same double as BigInteger's own conversion.
            Assert.Equal((double)value, (double)(Points)value);
        }
        Assert.Equal("-123456789012345", small.ToString(null, CultureInfo.InvariantCulture));
        Assert.Equal(BigInteger.Pow(10, 40).ToString("N0", CultureInfo.InvariantCulture), huge.ToString("N0", CultureInfo.InvariantCulture));
        Assert.Throws<DivideByZeroException>(() => huge / Points.Zero);
        Assert.Throws<DivideByZeroException>(() => small / 0);
        Assert.True(Points.Zero.Equals((object)BigInteger.Zero));
    }
}
