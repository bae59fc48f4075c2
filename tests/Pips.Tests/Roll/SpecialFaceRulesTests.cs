/*
 * Pins the arithmetic of SpecialFaceRules through direct static calls, with no board, dice or
 * random draws set up. Each test feeds literal inputs to one rule, or to a few related ones, and
 * compares the result with a literal answer, so a changed constant, rounding or order of
 * operations shows up here. Amounts that can outgrow 64 bits are written as decimal strings and
 * parsed in the test, because attribute arguments can't hold a BigInteger.
 */
using System.Numerics;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class SpecialFaceRulesTests
{
    /// <summary>
    /// Code 29 gives 29 % 10 = 9, while 30 leaves 0, which counts as 10; code 0 does the same.
    /// </summary>
    [Theory]
    [InlineData(21, 1)]
    [InlineData(29, 9)]
    [InlineData(30, 10)]
    [InlineData(1101, 1)]
    [InlineData(0, 10)]
    [InlineData(2147483647, 7)]
    public void AMultipliersFactorIsTheLastDigitOfItsCodeWithZeroReadAsTen(int code, int factor)
    {
        Assert.Equal(factor, SpecialFaceRules.FactorOf(code));
    }

    /// <summary>
    /// The attached value is held between 1 and 10 before it multiplies: 0 and -4 act as 1, 11 acts
    /// as 10. With int.MaxValue the result is 10 * 10 = 100, so the product can't overflow.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 5)]
    [InlineData(5, 1, 5)]
    [InlineData(5, 3, 15)]
    [InlineData(5, 10, 50)]
    [InlineData(5, 11, 50)]
    [InlineData(10, int.MaxValue, 100)]
    [InlineData(2, -4, 2)]
    public void AStackedQuantityReadsItsAttachedMultiplierAsOneToTen(int factor, int attached, int weight)
    {
        Assert.Equal(weight, SpecialFaceRules.StackedQuantity(factor, attached));
    }

    /// <summary>
    /// Seven dice at 50 are worth 350, or 700 when doubled. The last row starts from 2^65, which no
    /// long can hold.
    /// </summary>
    [Theory]
    [InlineData("0", 50, false, "0")]
    [InlineData("7", 50, false, "350")]
    [InlineData("7", 50, true, "700")]
    [InlineData("9801", 1, true, "19602")]
    [InlineData("36893488147419103232", 100, true, "7378697629483820646400")]
    public void AQuantityWorthIsTheDiceInPlayTimesTheWorthDoubledByAllQuantities(string dice, int worth, bool doubled, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected), (BigInteger)SpecialFaceRules.QuantityWorth(BigInteger.Parse(dice), worth, doubled));
    }

    /// <summary>
    /// Twelve dice with weight 5 and factor 3 give 12 * 10 * 5 * 3 = 1800.
    /// </summary>
    [Theory]
    [InlineData("12", 5, 3, "1800")]
    [InlineData("12", 100, 10, "120000")]
    [InlineData("0", 5, 3, "0")]
    [InlineData("18446744073709551616", 10, 10, "18446744073709551616000")]
    public void ANumericMultiplierOnAQuantityTargetTakesTenTimesWeightAndFactorPerDie(string dice, int weight, int factor, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected), (BigInteger)SpecialFaceRules.QuantityTargetWorth(BigInteger.Parse(dice), weight, factor));
    }

    /// <summary>
    /// The step is the counter divided by 4, rounded down, and the worth is 64 * 2^step: counter 99
    /// gives step 24 and 2^30.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 64)]
    [InlineData(3, 0, 64)]
    [InlineData(4, 1, 128)]
    [InlineData(99, 24, 1073741824)]
    public void TheDoublerDoublesEveryFourthReroll(int rerollCounter, int step, long worth)
    {
        Assert.Equal(step, SpecialFaceRules.DoublerStep(rerollCounter));
        Assert.Equal(new BigInteger(worth), SpecialFaceRules.DoublerWorth(step));
    }

    [Fact]
    public void TheDoublerGrowsBeyond64Bits()
    {
        // 400 / 4 is step 100, and 64 is 2^6, hence 2^106 below.
        int step = SpecialFaceRules.DoublerStep(400);
        Assert.Equal(BigInteger.Pow(2, 106), SpecialFaceRules.DoublerWorth(step));
    }

    /// <summary>
    /// The bound is inclusive: 24 still sleeps, 25 is awake.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(24, false)]
    [InlineData(25, true)]
    [InlineData(int.MaxValue, true)]
    public void TheTotalRerollMultiplierWakesInTheTwentyFifthReroll(int rerollCounter, bool awake)
    {
        Assert.Equal(awake, SpecialFaceRules.TotalRerollAwake(rerollCounter));
    }

    /// <summary>
    /// For n carriers the factor is 2n - 1, with no carriers held at 1 instead of -1. The
    /// percentage is the gain over 1: five carriers give (9 - 1) * 100 = 800.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(1, 1, 0)]
    [InlineData(2, 3, 200)]
    [InlineData(5, 9, 800)]
    public void TheExclusiveMultiplierGrowsByTwoPerCarrier(int carriers, int factor, int percent)
    {
        Assert.Equal(factor, SpecialFaceRules.ExclusiveFactor(carriers));
        Assert.Equal(percent, SpecialFaceRules.ExclusivePercent(carriers));
    }

    /// <summary>
    /// Each odd input adds five rerolls. The indicator adds 2 for the dice and 1 for the counter,
    /// so 3 names both.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0, 0)]
    [InlineData(true, false, 5, 2)]
    [InlineData(false, true, 5, 1)]
    [InlineData(true, true, 10, 3)]
    public void TheOddRerollerCountsWhatIsOdd(bool oddDice, bool oddCounter, int rerolls, int indicator)
    {
        Assert.Equal(rerolls, SpecialFaceRules.OddRerollCount(oddDice, oddCounter, out int named));
        Assert.Equal(indicator, named);
    }

    /// <summary>
    /// The cut is a flat 10 whatever the period, not a share of it.
    /// </summary>
    [Theory]
    [InlineData(50, false, 50)]
    [InlineData(50, true, 40)]
    [InlineData(30, true, 20)]
    public void OvertimeBringsAGeneratorForwardByTenRolls(int period, bool overtime, int due)
    {
        Assert.Equal(due, SpecialFaceRules.GeneratorDue(period, overtime));
    }

    /// <summary>
    /// The result is due - counted + 1, so a full count of 50 out of 50 still leaves one roll, the
    /// acting one.
    /// </summary>
    [Theory]
    [InlineData(50, 0, 51)]
    [InlineData(50, 1, 50)]
    [InlineData(50, 50, 1)]
    [InlineData(150, 150, 1)]
    public void ACountingFaceStillNeedsTheRestOfItsCountAndTheActingRoll(int due, int counted, int toCome)
    {
        Assert.Equal(toCome, SpecialFaceRules.RollsToCome(due, counted));
    }

    /// <summary>
    /// Ten dice with period 50 give 10 * 10 * 50 = 5000.
    /// </summary>
    [Theory]
    [InlineData("10", 50, "5000")]
    [InlineData("0", 200, "0")]
    [InlineData("18446744073709551616", 30, "5534023222112865484800")]
    public void AStoppedGeneratorIsWorthTheDiceTimesTenTimesItsPeriod(string dice, int period, string worth)
    {
        Assert.Equal(BigInteger.Parse(worth), SpecialFaceRules.StoppedProduction(BigInteger.Parse(dice), period));
    }

    /// <summary>
    /// Four matches with factor 5 on number 7 give 4 * 5 * 7 = 140.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 7, 0)]
    [InlineData(4, 5, 7, 140)]
    [InlineData(9801, 10, 99, 9702990)]
    public void AMultiNumericMultiplierIsTheCountTimesFactorTimesTheNumber(int count, int factor, int value, int worth)
    {
        Assert.Equal(worth, SpecialFaceRules.MostCommonWorth(count, factor, value));
    }

    /// <summary>
    /// Doubling must come before the halving, which rounds down: 7 * 2 / 2 stays 7, while halving
    /// first would give 3 * 2 = 6.
    /// </summary>
    [Theory]
    [InlineData(false, false, 7)]
    [InlineData(true, false, 14)]
    [InlineData(false, true, 3)]
    [InlineData(true, true, 7)]
    public void ADirusSpreadsOnSevenInAHundredDoubledByViralQuantitiesHalvedByHealthcare(bool viral, bool healthcare, int chance)
    {
        Assert.Equal(chance, SpecialFaceRules.DirusSpreadChanceOf(viral, healthcare));
    }

    /// <summary>
    /// The halves round down: 3 becomes 1, 5 becomes 2 and 4 becomes 2.
    /// </summary>
    [Theory]
    [InlineData(false, 3, 5, 4)]
    [InlineData(true, 1, 2, 2)]
    public void HealthcareCutsTheContagiousChances(bool healthcare, int virus, int viralQuantity, int cloverfield)
    {
        Assert.Equal(virus, SpecialFaceRules.VirusChanceOf(healthcare));
        Assert.Equal(viralQuantity, SpecialFaceRules.ViralQuantityChanceOf(healthcare));
        Assert.Equal(cloverfield, SpecialFaceRules.CloverfieldChanceOf(healthcare));
    }
}
