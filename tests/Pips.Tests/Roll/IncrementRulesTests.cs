/*
 * Checks the increment arithmetic of IncrementRules against tables of inputs and expected results.
 * Each theory hands its row straight to static methods, so no board or die is set up and no row
 * depends on another. The rows sit mostly around the limits where a rule changes: 99 for a face, 0
 * and 999 for a count, and the precision of a float for a bonus.
 */
using System.Numerics;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class IncrementRulesTests
{
    /// <summary>
    /// WentRound takes 99 off a sum above 99, so 97 + 5 = 102 gives 3; what is left is capped at 99
    /// (401 - 99 = 302 gives 99), and a sum that did not go round gives 1. Incremented clamps the
    /// sum to 1 to 99 instead.
    /// </summary>
    [Theory]
    // value, amount, goes round, after going round, incremented
    [InlineData(1, 1, false, 1, 2)]
    [InlineData(98, 1, false, 1, 99)]
    [InlineData(99, 0, false, 1, 99)]
    [InlineData(99, 1, true, 1, 99)]
    [InlineData(97, 5, true, 3, 99)]
    [InlineData(60, 60, true, 21, 99)]
    [InlineData(1, 400, true, 99, 99)]
    [InlineData(5, -10, false, 1, 1)]
    public void ANumberStaysWithin1And99AndGoesRoundFrom100(int value, int amount, bool goesRound, int wentRound, int incremented)
    {
        Assert.Equal(goesRound, IncrementRules.GoesRound(value, amount));
        Assert.Equal(wentRound, IncrementRules.WentRound(value, amount));
        Assert.Equal(incremented, IncrementRules.Incremented(value, amount));
    }

    /// <summary>
    /// Fractions are cut toward zero: 99 gives 148.5 and so 148, -3 gives -4.5 and so -4. The
    /// numbers are strings because an attribute argument cannot be a BigInteger.
    /// </summary>
    [Theory]
    // result, times gone round, result with the bonus, per cent shown
    [InlineData("4", 1, "6", 50)]
    [InlineData("99", 1, "148", 50)]
    [InlineData("3", 2, "6", 100)]
    [InlineData("0", 3, "0", 150)]
    [InlineData("-3", 1, "-4", 50)]
    // Single precision: 2^24 + 1 is read as 2^24.
    [InlineData("16777217", 1, "25165824", 50)]
    [InlineData("1180591620717411303424", 1, "1770887431076116955136", 50)]
    // Either side of a long's limits.
    [InlineData("4611686018427387904", 1, "6917529027641081856", 50)]
    [InlineData("6148914691236517206", 1, "9223372036854775808", 50)]
    [InlineData("-6148914691236517206", 1, "-9223372036854775808", 50)]
    public void AFaceThatWentRoundAddsHalfItsScorePerTime(string result, int reIncrements, string expected, int percent)
    {
        Assert.Equal(BigInteger.Parse(expected), (BigInteger)IncrementRules.ReIncrementBonus(BigInteger.Parse(result), reIncrements));
        Assert.Equal(percent, IncrementRules.ReIncrementBonusPercent(reIncrements));
    }

    /// <summary>
    /// A whole-die increment counts six times: 2 + 6 x 3 = 20.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(3, 0, 3)]
    [InlineData(0, 1, 6)]
    [InlineData(2, 3, 20)]
    public void AWholeDieIncrementCountsOncePerFace(int faceUp, int wholeDie, int increments)
    {
        Assert.Equal(increments, IncrementRules.IncrementsOf(faceUp, wholeDie));
    }

    [Theory]
    [InlineData(0L, 0)]
    [InlineData(998L, 998)]
    [InlineData(999L, 999)]
    [InlineData(1000L, 999)]
    [InlineData(long.MaxValue, 999)]
    [InlineData(-1L, 0)]
    public void TheIncrementCountStaysWithin0And999(long sum, int count)
    {
        Assert.Equal(count, IncrementRules.IncrementCount(sum));
    }
}
