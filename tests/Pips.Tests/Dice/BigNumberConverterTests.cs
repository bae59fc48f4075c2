/*
 * Checks how large amounts are packed into an int, read back and printed. A packed int has two
 * ranges: negative values hold amounts up to int.MaxValue exactly, shifted down by 2147483648, and
 * the others hold a power of ten followed by the leading digits, dropping the rest. The BigInteger
 * and double versions keep different numbers of digits, so a value packed by one must be read by
 * its own counterpart.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;

namespace Pips.Tests.Dice;

public class BigNumberConverterTests
{
    private static BigInteger Big(string digits) => BigInteger.Parse(digits, CultureInfo.InvariantCulture);

    /// <summary>
    /// Zero and negative amounts share int.MinValue. From 2147483648 on, the power of ten stands
    /// before six leading digits: that amount has ten digits, so 9 and 214748 give 9214748.
    /// </summary>
    [Theory]
    [InlineData("0", int.MinValue)]
    [InlineData("-5", int.MinValue)]
    [InlineData("1", -2147483647)]
    [InlineData("2147483647", -1)]
    [InlineData("2147483648", 9214748)]
    [InlineData("999999999999999", 14999999)]
    [InlineData("1000000000000000", 15100000)]
    [InlineData("123456789012345678", 17123456)]
    public void PacksAmounts(string amount, int packed) =>
        Assert.Equal(packed, BigNumberConverter.ConvertBigIntToInt(Big(amount)));

    /// <summary>
    /// The six digits are scaled by the power minus five: 9214748 gives 214748 × 10^4 = 2147480000.
    /// Small powers are special: 999999, with power 0, reads as 0, and 1234567, with power 1, gives
    /// its digits unscaled.
    /// </summary>
    [Theory]
    [InlineData(int.MinValue, "0")]
    [InlineData(-2147483647, "1")]
    [InlineData(-1, "2147483647")]
    [InlineData(0, "0")]
    [InlineData(999999, "0")]
    [InlineData(1234567, "234567")]
    [InlineData(9214748, "2147480000")]
    [InlineData(15100000, "1000000000000000")]
    [InlineData(17123456, "123456000000000000")]
    public void UnpacksScores(int packed, string amount) =>
        Assert.Equal(Big(amount), BigNumberConverter.ConvertIntToBigInt(packed));

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(65536)]
    [InlineData(2147483646)]
    [InlineData(2147483647)]
    public void AmountsThatFitInAnIntRoundTripExactly(int amount) =>
        Assert.Equal(amount, BigNumberConverter.ConvertIntToBigInt(BigNumberConverter.ConvertBigIntToInt(amount)));

    [Fact]
    public void PackingKeepsTheSixLeadingDigitsOfHugeAmounts()
    {
        // The amount has 409 digits, so the power is 408 and the digits 987654 come back times
        // 10^403.
        BigInteger amount = Big("987654321") * BigInteger.Pow(10, 400);
        BigInteger back = BigNumberConverter.ConvertIntToBigInt(BigNumberConverter.ConvertBigIntToInt(amount));
        Assert.Equal(987654 * BigInteger.Pow(10, 403), back);
    }

    [Fact]
    public void AmountsBeyondThePackedRangeSaturate()
    {
        // 2147 digits after the first still fit while the leading six are at most 483647.
        BigInteger largest = 483647 * BigInteger.Pow(10, 2142);
        Assert.Equal(int.MaxValue, BigNumberConverter.ConvertBigIntToInt(largest));
        Assert.Equal(largest, BigNumberConverter.ConvertIntToBigInt(int.MaxValue));
        Assert.Equal(int.MaxValue, BigNumberConverter.ConvertBigIntToInt(483648 * BigInteger.Pow(10, 2142)));
        Assert.Equal(int.MaxValue, BigNumberConverter.ConvertBigIntToInt(BigInteger.Pow(10, 2148)));
    }

    /// <summary>
    /// Sixteen characters or more switch to the short form, which cuts digits off and doesn't
    /// round. With a minus sign the full form counts it as the leading character, so -10^14 prints
    /// as -.100000e15, while the simple form gives -1234567890123456 its true power, 15.
    /// </summary>
    [Theory]
    [InlineData("0", false, "0")]
    [InlineData("1", false, "1")]
    [InlineData("-12345", false, "-12,345")]
    [InlineData("2147483647", false, "2,147,483,647")]
    [InlineData("2147483648", false, "2,147,483,648")]
    [InlineData("999999999999999", false, "999,999,999,999,999")]
    [InlineData("999999999999999", true, "999,999,999,999,999")]
    [InlineData("1000000000000000", false, "1.000000e15")]
    [InlineData("1000000000000000", true, "1e15")]
    [InlineData("1234567890123456789", false, "1.234567e18")]
    [InlineData("1234567890123456789", true, "1e18")]
    // The minus sign counts toward the 16 characters.
    [InlineData("-10000000000000", false, "-10,000,000,000,000")]
    [InlineData("-100000000000000", false, "-.100000e15")]
    [InlineData("-1234567890123456", false, "-.123456e16")]
    [InlineData("-1234567890123456", true, "-1e15")]
    public void PrintsAmounts(string amount, bool simple, string text)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(text, BigNumberConverter.GetStringFromBigInt(Big(amount), simple));
        // Leaving the second argument out must mean the full form.
        if (!simple)
        {
            Assert.Equal(text, BigNumberConverter.GetStringFromBigInt(Big(amount)));
        }
    }

    /// <summary>
    /// Only the grouping follows the culture; the point in the short form stays a point.
    /// </summary>
    [Fact]
    public void GroupsDigitsByTheCurrentCulture()
    {
        using var culture = new CultureScope("de-DE");
        Assert.Equal("1.234.567", BigNumberConverter.GetStringFromBigInt(1234567));
        Assert.Equal("1.000000e15", BigNumberConverter.GetStringFromBigInt(BigInteger.Pow(10, 15)));
    }

    /// <summary>
    /// Doubles turn to the short form at 1e16, one power later than BigInteger amounts.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0")]
    [InlineData(1234567.0, "1,234,567")]
    [InlineData(9.99e15, "9,990,000,000,000,000")]
    [InlineData(1e16, "1.000000e16")]
    [InlineData(1.2345678e20, "1.234567e20")]
    public void PrintsDoubles(double amount, string text)
    {
        using var culture = new CultureScope("en-US");
        Assert.Equal(text, BigNumberConverter.GetStringFromDouble(amount));
    }

    /// <summary>
    /// Doubles keep seven digits where BigInteger keeps six: 2147483648 packs as 9 and 2147483, and
    /// reads back as 2147483000.
    /// </summary>
    [Theory]
    [InlineData(0.0, int.MinValue, 0.0)]
    [InlineData(1.0, -2147483647, 1.0)]
    [InlineData(2147483647.0, -1, 2147483647.0)]
    [InlineData(2147483648.0, 92147483, 2147483000.0)]
    [InlineData(1e20, 201000000, 1e20)]
    public void PacksDoubles(double amount, int packed, double readBack)
    {
        Assert.Equal(packed, BigNumberConverter.ConvertDoubleToInt(amount));
        Assert.Equal(readBack, BigNumberConverter.ConvertIntToDouble(packed));
    }

    /// <summary>
    /// The BigInteger reader gives 0 for the same input. Packing 0.0 yields int.MinValue, so this
    /// isn't the way zero is stored.
    /// </summary>
    [Fact]
    public void DoublePackedZeroReadsBackAsMinusOne() => Assert.Equal(-1.0, BigNumberConverter.ConvertIntToDouble(0));

    private sealed class CultureScope : IDisposable
    {
        /// <summary>
        /// Field initializers run before the constructor body, so this holds the culture from
        /// before the switch.
        /// </summary>
        private readonly CultureInfo previous = CultureInfo.CurrentCulture;

        public CultureScope(string name) => CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(name);

        public void Dispose() => CultureInfo.CurrentCulture = previous;
    }
}
