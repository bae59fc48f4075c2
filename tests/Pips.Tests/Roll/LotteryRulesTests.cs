/*
 * Checks the lottery formulas of LotteryRules: how luck, reroll bonus and clovers build up a
 * chance, and when a draw against that chance wins. The methods are static and take plain numbers,
 * so the draw is an argument and nothing here is random. The theories follow the order of a real
 * calculation, since Luck and RerollBonus yield values that Chance takes as arguments.
 */
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class LotteryRulesTests
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 2)]
    [InlineData(8, 2)]
    public void TheFirstSevenAroundDoublesTheLuckAndMoreAddNothing(int sevens, int luck)
    {
        Assert.Equal(luck, LotteryRules.Luck(sevens));
    }

    /// <summary>
    /// Luck multiplies the base alone; a clover face then adds a flat 10 and a clover die half the
    /// unmultiplied base. For the fifth row that is 7 x 2 + 14 + 10 + 3 x 3.5 = 48.5.
    /// </summary>
    [Theory]
    // base, luck, reroll bonus, clover faces on the die, clover dice in the pass, chance
    [InlineData(300, 1, 0, 0, 0, 300f)]
    [InlineData(300, 2, 0, 0, 0, 600f)]
    [InlineData(10, 1, 0, 3, 0, 40f)]
    [InlineData(7, 1, 0, 0, 1, 10.5f)]
    [InlineData(7, 2, 14, 1, 3, 48.5f)]
    [InlineData(50, 1, 100, 0, 4, 250f)]
    [InlineData(0, 1, 0, 0, 0, 0f)]
    // Single precision: 16777226 + 5 has no float of its own and rounds to the even neighbour.
    [InlineData(10, 1, 16777216, 0, 1, 16777232f)]
    public void AChanceAddsTheLuckyBaseTheRerollBonusAndTheClovers(
        int baseChance, int luck, int rerollBonus, int cloverFaces, int clovers, float chance)
    {
        Assert.Equal(chance, LotteryRules.Chance(baseChance, luck, rerollBonus, cloverFaces, clovers));
    }

    /// <summary>
    /// Overtime adds a flat 20 that luck does not double: the last row is 10 x 2 + 10 + 20 + 10 + 5
    /// = 65.
    /// </summary>
    [Theory]
    [InlineData(1, 0, false, 0, 0, 10f)]
    [InlineData(2, 0, false, 0, 0, 20f)]
    [InlineData(1, 0, true, 0, 0, 30f)]
    [InlineData(1, 30, false, 2, 3, 75f)]
    [InlineData(2, 10, true, 1, 1, 65f)]
    public void AGeneratorsChanceIsOnePerCentTimesTheLuckAndItsAdditions(
        int luck, int rerollBonus, bool overtime, int cloverFaces, int clovers, float chance)
    {
        Assert.Equal(chance, LotteryRules.GeneratorChanceOf(luck, rerollBonus, overtime, cloverFaces, clovers));
    }

    [Theory]
    [InlineData(300, 0, 0)]
    [InlineData(300, 3, 900)]
    [InlineData(7, 100, 700)]
    public void LuckyRerollsAddTheBaseChanceEveryPass(int baseChance, int rerollCounter, int bonus)
    {
        Assert.Equal(bonus, LotteryRules.RerollBonus(baseChance, rerollCounter));
    }

    /// <summary>
    /// The chance keeps its fraction in the comparison: against 10.5 a draw of 10 wins and 11
    /// loses. The limit itself wins, as 300 against 300 shows.
    /// </summary>
    [Theory]
    [InlineData(300f, 300, false, true)]
    [InlineData(300f, 301, false, false)]
    [InlineData(10.5f, 11, false, false)]
    [InlineData(10.5f, 10, false, true)]
    [InlineData(0f, 1, true, true)]
    [InlineData(0f, 1, false, false)]
    public void ADrawUpToTheChanceWinsAndAPromisedWinAlwaysDoes(float chance, int draw, bool free, bool wins)
    {
        Assert.Equal(wins, LotteryRules.Wins(chance, draw, free));
    }

    /// <summary>
    /// The cap is met exactly at 111 x 7 = 777, so 112 is the first count that is cut.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 7)]
    [InlineData(110, 770)]
    [InlineData(111, 777)]
    [InlineData(112, 777)]
    [InlineData(int.MaxValue, 777)]
    public void SevenPerCentPerCountNeverAbove777(int count, int percent)
    {
        Assert.Equal(percent, LotteryRules.Percent(count));
    }
}
