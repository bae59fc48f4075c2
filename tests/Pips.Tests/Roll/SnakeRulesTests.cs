/*
 * Checks the arithmetic of SnakeRules on its own, as tables of inputs and expected answers with no
 * board, dice or draws. The tables cover the pay factor and payout, the range of the turn draw,
 * and the reading and building of segment codes, where the tens give the kind of segment and the
 * units its direction.
 */
using System.Numerics;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class SnakeRulesTests
{
    /// <summary>
    /// The last row is the largest length whose factor still fits an int: one more would give
    /// 2147483650, past 2147483647.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 50)]
    [InlineData(2, 100)]
    [InlineData(7, 350)]
    [InlineData(42949672, 2147483600)]
    public void AHeadPaysFiftyPerUnitOfLength(int length, int factor)
    {
        Assert.Equal(factor, SnakeRules.PayFactor(length));
    }

    /// <summary>
    /// The sum is taken before the factor, so (6 + 9) * 150 = 2250, and a negative result can still
    /// pay negative: (-5 + 2) * 50 = -150.
    /// </summary>
    [Theory]
    [InlineData("0", "0", "50", "0")]
    [InlineData("6", "0", "100", "600")]
    [InlineData("6", "9", "150", "2250")]
    [InlineData("0", "12", "0", "0")]
    // Beyond 64 bits: 2^70 plus an eaten 30, times 50.
    [InlineData("1180591620717411303424", "30", "50", "59029581035870565172700")]
    [InlineData("-5", "2", "50", "-150")]
    public void ThePaidDieTakesItsResultPlusTheEatenSumTimesTheFactor(string result, string eaten, string factor, string paid)
    {
        // The numbers travel as strings because an attribute argument cannot be a BigInteger.
        Assert.Equal(BigInteger.Parse(paid),
            (BigInteger)SnakeRules.Payout(BigInteger.Parse(result), BigInteger.Parse(eaten), BigInteger.Parse(factor)));
    }

    /// <summary>
    /// The division drops its remainder: 24 dice give 4 and 199 give 39, while 0 to 19 stay at the
    /// floor of 3.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(19, 3)]
    [InlineData(20, 4)]
    [InlineData(24, 4)]
    [InlineData(199, 39)]
    [InlineData(200, 40)]
    [InlineData(9801, 40)]
    [InlineData(int.MaxValue, 40)]
    public void TheTurnDrawsFromAFifthOfTheDiceKeptBetweenThreeAndForty(int dice, int choices)
    {
        Assert.Equal(choices, SnakeRules.TurnChoices(dice));
    }

    /// <summary>
    /// Directions wrap within 10 to 13, and a draw that is neither turn, such as 2 or 39, leaves
    /// the code alone.
    /// </summary>
    [Theory]
    [InlineData(10f, SnakeRules.TurnRight, 11f)]
    [InlineData(12f, SnakeRules.TurnRight, 13f)]
    [InlineData(13f, SnakeRules.TurnRight, 10f)]
    [InlineData(10f, SnakeRules.TurnLeft, 13f)]
    [InlineData(11f, SnakeRules.TurnLeft, 10f)]
    [InlineData(13f, SnakeRules.TurnLeft, 12f)]
    [InlineData(12f, 2, 12f)]
    [InlineData(12f, 39, 12f)]
    public void AHeadTurnsRoundItsFourDirectionsOrGoesStraightOn(float code, int turn, float turned)
    {
        Assert.Equal(turned, SnakeRules.Turned(code, turn));
    }

    [Theory]
    [InlineData(10f, SnakeRules.DirectionUp)]
    [InlineData(13f, SnakeRules.DirectionLeft)]
    [InlineData(21f, SnakeRules.DirectionRight)]
    [InlineData(32f, SnakeRules.DirectionDown)]
    public void TheUnitsDigitOfACodeIsItsDirection(float code, int direction)
    {
        Assert.Equal(direction, SnakeRules.Direction(code));
    }

    /// <summary>
    /// Length 2 gives the thirties and the longer lengths the twenties, with the direction added as
    /// units.
    /// </summary>
    [Theory]
    [InlineData(2f, SnakeRules.DirectionRight, 31f)]
    [InlineData(3f, SnakeRules.DirectionLeft, 23f)]
    [InlineData(40f, SnakeRules.DirectionUp, 20f)]
    public void TheOldHeadBecomesTheTailOfATwoCellSnakeElseABodySegment(float length, int direction, float code)
    {
        Assert.Equal(code, SnakeRules.Trailing(length, direction));
    }

    /// <summary>
    /// 19.5 shows that the test is a comparison with 20, not a match on whole codes.
    /// </summary>
    [Theory]
    [InlineData(10f, true)]
    [InlineData(13f, true)]
    [InlineData(19.5f, true)]
    [InlineData(20f, false)]
    [InlineData(33f, false)]
    public void HeadsAreTheCodesBelowTheBodies(float code, bool head)
    {
        Assert.Equal(head, SnakeRules.IsHead(code));
    }
}
