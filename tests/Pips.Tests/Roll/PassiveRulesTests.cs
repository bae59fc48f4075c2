/*
 * Checks the arithmetic of PassiveRules on plain numbers, without a board or dice. The pair tests
 * follow one chain: PairFactor picks a factor and says whether to halve, then PairPercent turns
 * both into the recorded per cent and ApplyPair into the new result. The remaining theories test
 * one function each at its limits, such as truncation, caps and numbers beyond 64 bits. Large
 * values are written as strings and parsed, because attributes can't hold a BigInteger.
 */
using System.Numerics;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class PassiveRulesTests
{
    /// <summary>
    /// The names come from nameof, so renaming a property can't leave a stale string here. The
    /// third number is the sum of the first two, since a pair adds its per cents.
    /// </summary>
    public static TheoryData<string, int, int, int> NamedPairs => new()
    {
        { nameof(PassiveRules.Plus50Or100), 50, 100, 150 },
        { nameof(PassiveRules.Plus100Or200), 100, 200, 300 },
        { nameof(PassiveRules.Plus200Or300), 200, 300, 500 },
        { nameof(PassiveRules.Plus300Or500), 300, 500, 800 },
        { nameof(PassiveRules.Plus500Or1000), 500, 1000, 1500 },
        { nameof(PassiveRules.Plus1000Or2500), 1000, 2500, 3500 },
    };

    /// <summary>
    /// Looks the pair up by name because theory data carries only simple values; Named expects a
    /// public static property of type PairFactors.
    /// </summary>
    private static PairFactors Named(string name) =>
        (PairFactors)typeof(PassiveRules).GetProperty(name)!.GetValue(null)!;

    // Each named pair adds the per cents its name says, alone and together, to its record and to a
    // result of 1000.
    [Theory]
    [MemberData(nameof(NamedPairs))]
    public void ANamedPairAddsThePerCentsItsNameSays(string name, int first, int second, int both)
    {
        PairFactors pair = Named(name);
        (bool, bool, int)[] owned = [(true, false, first), (false, true, second), (true, true, both)];
        // Leaves out the case where neither is owned, which the next theory covers with factor 1.
        foreach ((bool type1, bool type2, int percent) in owned)
        {
            int factor = PassiveRules.PairFactor(pair.First, pair.Second, pair.Both, type1, type2, out bool halve);
            Assert.Equal(percent, PassiveRules.PairPercent(factor, halve));
            // One per cent of 1000 is 10, so 150 per cent must give 2500. The number is even, so
            // halving loses nothing and hides no rounding.
            Assert.Equal(1000 + 10 * percent, PassiveRules.ApplyPair(1000, factor, halve));
        }
    }

    /// <summary>
    /// With a negative first factor the result counts in halves: -2 becomes 3 (x1.5), and together
    /// with the 2 it becomes 5 (x2.5). Without a half step the third factor is taken as given, 9
    /// and not 4 x 6. Owning neither gives the neutral factor 1.
    /// </summary>
    [Theory]
    // bonus1, bonus2, bonus3, type1, type2, factor, halve
    [InlineData(4, 6, 9, false, false, 1, false)]
    [InlineData(4, 6, 9, true, false, 4, false)]
    [InlineData(4, 6, 9, false, true, 6, false)]
    [InlineData(4, 6, 9, true, true, 9, false)]
    [InlineData(-2, 2, -3, true, false, 3, true)]
    [InlineData(-2, 2, -3, false, true, 2, false)]
    [InlineData(-2, 2, -3, true, true, 5, true)]
    // The third factor passed with a half step is never read.
    [InlineData(-2, 2, 77, true, true, 5, true)]
    public void APairTakesTheFactorOfWhatIsOwnedAndAHalfStepHalvesOnlyTheFirstsFactors(
        int bonus1, int bonus2, int bonus3, bool type1, bool type2, int factor, bool halve)
    {
        Assert.Equal(factor, PassiveRules.PairFactor(bonus1, bonus2, bonus3, type1, type2, out bool halved));
        Assert.Equal(halve, halved);
    }

    /// <summary>
    /// The order matters: 7 x 3 / 2 = 10, while halving first would give 3 x 3 = 9. Truncation goes
    /// towards zero, so -21 / 2 is -10. The last two rows go beyond 64 bits, where a fixed-size
    /// product would overflow.
    /// </summary>
    [Theory]
    [InlineData("7", 3, true, "10")]
    [InlineData("-7", 3, true, "-10")]
    [InlineData("7", 5, true, "17")]
    [InlineData("7", 4, false, "28")]
    [InlineData("0", 9, false, "0")]
    [InlineData("9223372036854775807", 3, true, "13835058055282163710")]
    [InlineData("1180591620717411303424", 36, false, "42501298345826806923264")]
    public void APairMultipliesFirstAndHalvesAfterTruncating(string result, int factor, bool halve, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected), (BigInteger)PassiveRules.ApplyPair(BigInteger.Parse(result), factor, halve));
    }

    /// <summary>
    /// The last row is why the count is a long: twice int.MaxValue no longer fits in an int.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0L)]
    [InlineData(5, false, 5L)]
    [InlineData(5, true, 10L)]
    [InlineData(int.MaxValue, true, 4294967294L)]
    public void AllQuantitiesDoubledCountsEveryDieTwice(int placed, bool doubled, long counted)
    {
        Assert.Equal(counted, PassiveRules.CountedDice(placed, doubled));
    }

    /// <summary>
    /// No rerolls still give 1 per cent, and from 30 on the value stays at 900. 46341 is the first
    /// number whose square overflows an int, so limiting the square after an int multiplication
    /// would come too late.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 4)]
    [InlineData(30, 900)]
    [InlineData(31, 900)]
    [InlineData(46341, 900)]
    [InlineData(int.MaxValue, 900)]
    public void RerollsSquaredIsTheSquareWithin1And900(int rerollCounter, int percent)
    {
        Assert.Equal(percent, PassiveRules.RerollsSquaredPercent(rerollCounter));
    }

    /// <summary>
    /// The counterpart of CountedDice for dice in play, whose number can pass 64 bits and is
    /// therefore a BigInteger.
    /// </summary>
    [Theory]
    [InlineData("0", true, "0")]
    [InlineData("9801", false, "9801")]
    [InlineData("9801", true, "19602")]
    [InlineData("18446744073709551616", true, "36893488147419103232")]
    public void AllQuantitiesDoubledCountsTheDiceInPlayTwice(string inPlay, bool doubled, string counted)
    {
        Assert.Equal(BigInteger.Parse(counted), PassiveRules.CountedInPlay(BigInteger.Parse(inPlay), doubled));
    }

    /// <summary>
    /// Integer division drops the rest: 7 dice give 50 / 7 = 7, and counted as 14 they give 50 / 14
    /// = 3.
    /// </summary>
    [Theory]
    [InlineData(1, false, 50)]
    [InlineData(1, true, 25)]
    [InlineData(7, false, 7)]
    [InlineData(7, true, 3)]
    [InlineData(25, false, 2)]
    [InlineData(25, true, 1)]
    [InlineData(12, true, 2)]
    public void Factor50IsFiftyOverTheDiceHalvedWhenDoubled(int placed, bool doubled, int factor)
    {
        Assert.Equal(factor, PassiveRules.Factor50(placed, doubled));
    }

    /// <summary>
    /// Drops the rest, so 199 counts as one hundred. A negative number gives 0, where plain
    /// division of -150 by 100 would give -1.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("99", "0")]
    [InlineData("100", "1")]
    [InlineData("199", "1")]
    [InlineData("9801", "98")]
    [InlineData("-150", "0")]
    [InlineData("18446744073709551616", "184467440737095516")]
    public void OnlyWholeHundredsOfDiceCount(string inPlay, string hundreds)
    {
        Assert.Equal(BigInteger.Parse(hundreds), PassiveRules.HundredsOfDice(BigInteger.Parse(inPlay)));
    }

    /// <summary>
    /// Die ids don't run row by row: in that order 4 and 20 would be corners, but here 20 is not
    /// one and 21 to 24 are.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(20, false)]
    [InlineData(21, true)]
    [InlineData(24, true)]
    public void TheFiveByFiveCornersAreTheFirstDieAndTheLastFour(int dieID, bool corner)
    {
        Assert.Equal(corner, PassiveRules.IsTwentyFiveCorner(dieID));
    }

    /// <summary>
    /// The factor is 8.5, worked in whole numbers: 3 x 17 = 51, halved to 25. Negative results
    /// truncate towards zero as well, so -3 gives -25.
    /// </summary>
    [Theory]
    [InlineData("2", "17")]
    [InlineData("3", "25")]
    [InlineData("-3", "-25")]
    [InlineData("0", "0")]
    [InlineData("18446744073709551617", "156797324626531188744")]
    public void PuristMultipliesBy17AndHalvesTruncating(string result, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected), (BigInteger)PassiveRules.Purist(BigInteger.Parse(result)));
    }

    /// <summary>
    /// Here the factors multiply, 50 x 100 = 5000, in contrast to the pairs above, whose per cents
    /// add up.
    /// </summary>
    [Theory]
    [InlineData(true, false, 50)]
    [InlineData(false, true, 100)]
    [InlineData(true, true, 5000)]
    public void TheNumericOnlyMultipliersMultiplyTogether(bool numeric5, bool numeric10, int factor)
    {
        Assert.Equal(factor, PassiveRules.NumericOnlyFactor(numeric5, numeric10));
    }

    /// <summary>
    /// All three conditions must hold, and both limits start at exactly 5. The false row shows that
    /// no number of dice or clovers makes up for a run that misses the top.
    /// </summary>
    [Theory]
    [InlineData(true, 5, 5, true)]
    [InlineData(true, 4, 5, false)]
    [InlineData(true, 5, 4, false)]
    [InlineData(false, 99, 99, false)]
    public void ARoyalFlushReachesTheTopWithFiveDiceAndMoreThanFourClovers(bool reachesTop, int length, int clovers, bool flush)
    {
        Assert.Equal(flush, PassiveRules.IsRoyalFlush(reachesTop, length, clovers));
    }

    /// <summary>
    /// Exactly half is not enough: 2 of 4 fails and 3 of 4 passes. With an odd number the half
    /// isn't rounded down in the dice's favour, so 2 of 5 fails too. An empty board has no
    /// majority.
    /// </summary>
    [Theory]
    [InlineData(0, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 4, false)]
    [InlineData(3, 4, true)]
    [InlineData(3, 5, true)]
    [InlineData(2, 5, false)]
    public void MoreThanHalfTheDiceViralIsAMajority(int viral, int dice, bool majority)
    {
        Assert.Equal(majority, PassiveRules.ViralMajority(viral, dice));
    }
}
