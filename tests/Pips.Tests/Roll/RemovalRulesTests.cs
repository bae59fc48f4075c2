/*
 * Pins down the integer rules that decide when dice are removed and how many. Each test passes
 * plain numbers to a RemovalRules method, so no board or shared state is involved.
 */
using System.Numerics;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class RemovalRulesTests
{
    [Theory]
    [InlineData("100", 100, true)]
    [InlineData("0", 100, true)]
    [InlineData("150", 100, false)]
    [InlineData("150", 50, true)]
    [InlineData("7", 1, true)]
    [InlineData("100", 0, false)]
    [InlineData("100", -5, false)]
    [InlineData("36893488147419103232", 64, true)]
    [InlineData("36893488147419103233", 64, false)]
    public void SurvivalRemovesWheneverTheCounterIsAMultipleOfItsInterval(string counter, int interval, bool due)
    {
        // An interval of zero or less is never due, so it must not reach a division. The long
        // counters are 2^65 and one more, past any 64-bit type.
        Assert.Equal(due, RemovalRules.SurvivalDue(BigInteger.Parse(counter), interval));
    }

    [Theory]
    [InlineData(50, 50, 0)]
    [InlineData(149, 50, 0)]
    [InlineData(150, 50, 1)]
    [InlineData(1250, 0, 12)]
    [InlineData(int.MaxValue, 0, 21474836)]
    public void SurvivalGrowsByTheWholeHundredsAfterItsPreparation(int posted, int prepTime, int steps)
    {
        // Only whole hundreds count: 149 - 50 = 99 gives 0, and 150 - 50 = 100 gives 1.
        Assert.Equal(steps, RemovalRules.SurvivalSteps(posted, prepTime));
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(0, 100)]
    [InlineData(5, 0)]
    public void SurvivalAlwaysRemovesAtLeastOneDie(int hundreds, int interval)
    {
        // An interval of 0 must give 1 too, not a division error.
        Assert.Equal(1, RemovalRules.SurvivalRemovals(hundreds, interval));
    }

    // The counted complete roll is the next one posted: rolls 4, 9, 14 ... of a rate of 5.
    [Theory]
    [InlineData(0, 1, false)]
    [InlineData(1, 1, true)]
    [InlineData(4, 5, true)]
    [InlineData(5, 5, false)]
    [InlineData(9, 5, true)]
    [InlineData(int.MaxValue - 1, int.MaxValue, true)]
    public void DieBleedRemovesEveryRateCompleteRollsCountingThisOne(int posted, int rate, bool due)
    {
        // At rate 1 nothing is due while posted is 0, although the next roll is number 1.
        Assert.Equal(due, RemovalRules.BleedDue(posted, rate));
    }
}
