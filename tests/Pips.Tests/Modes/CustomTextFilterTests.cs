/*
 * Runs CustomTextFilter on typed strings and compares its output with exact text. Filter drops
 * unusable characters, cuts to a limit and regroups the digits, while NumberBeforeWords separates
 * a leading number from the words behind it.
 */
using Pips.Modes;

namespace Pips.Tests.Modes;

/// <summary>What the numeric fields of the custom editor make of a typed text.</summary>
public sealed class CustomTextFilterTests
{
    /// <summary>
    /// With exponents off, the limit counts digits: ten digits at limit 9 lose the last. With
    /// exponents on, the mantissa becomes 1 and the limit bounds the exponent, so 150 under 100 is
    /// cut to 15.
    /// </summary>
    [Theory]
    [InlineData("ab12", false, 9, "12")]
    [InlineData("12345", false, 9, "12,345")]
    [InlineData("1,2345", false, 9, "12,345")]
    [InlineData("-5", false, 9, "5")]
    [InlineData("\u22125", false, 9, "5")]
    [InlineData(" 7 ", false, 9, "7")]
    [InlineData("", false, 9, "")]
    [InlineData("1234567890", false, 9, "123,456,789")]
    [InlineData("1E5", false, 9, "15")]
    [InlineData("5E", true, 1000, "1E")]
    [InlineData("12E", true, 1000, "1E")]
    [InlineData("E", true, 1000, "1E")]
    [InlineData("1E25", true, 1000, "1E25")]
    [InlineData("1e2e5", true, 1000, "1e25")]
    [InlineData("1E9999", true, 1000, "1E999")]
    [InlineData("1E150", true, 100, "1E15")]
    [InlineData("3.5", false, 9, "3.5")]
    public void ATypedTextIsFilteredAndGrouped(string typed, bool exponents, int digits, string shown) =>
        Assert.Equal(shown, CustomTextFilter.Filter(typed, exponents, digits));

    /// <summary>
    /// A bare "2,500" gives null, not the number, because nothing follows it to cut.
    /// </summary>
    [Theory]
    [InlineData("2,500 rolls", "2,500")]
    [InlineData("0 (Ascending)", "0")]
    [InlineData("1 standard die", "1")]
    [InlineData("5 (Half Sevens)", "5")]
    [InlineData("N/A", null)]
    [InlineData("2,500", null)]
    [InlineData("", null)]
    public void WordsAfterANumberAreCutOnlyWhereThereAreWords(string text, string? number) =>
        Assert.Equal(number, CustomTextFilter.NumberBeforeWords(text));
}
