/*
 * Pins the arithmetic of PayoutRules, whose static methods take plain numbers and flags, so no
 * board or controller is needed and the tests can run in any order. Rows sit on each side of a
 * limit, where an off-by-one would show. The large values exceed 64 bits, so a rule that fell back
 * to a fixed-size integer would fail.
 */
using System.Numerics;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class PayoutRulesTests
{
    /// <summary>
    /// The up face is taken off only when the flag says it is one of those counted: six faces with
    /// one up leave five, and a single face that is up leaves none.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0)]
    [InlineData(1, true, 0)]
    [InlineData(1, false, 1)]
    [InlineData(6, true, 5)]
    public void OnlyTheFacesThatAreNotUpAct(int faces, bool upIsOne, int acting)
    {
        Assert.Equal(acting, PayoutRules.NotUp(faces, upIsOne));
    }

    [Theory]
    [InlineData(false, 50)]
    [InlineData(true, 100)]
    public void AVoidlingAdds50Or100WithBlackHole(bool blackHole, int added)
    {
        Assert.Equal(added, PayoutRules.Voidling(blackHole));
    }

    /// <summary>
    /// Truncation is towards zero, which the negative row shows: -3 x 2.5 is -7.5 and gives -7,
    /// where rounding down would give -8.
    /// </summary>
    [Theory]
    [InlineData("3", false, "6")]
    [InlineData("3", true, "7")]
    [InlineData("-3", true, "-7")]
    [InlineData("0", true, "0")]
    [InlineData("9223372036854775807", false, "18446744073709551614")]
    [InlineData("9223372036854775807", true, "23058430092136939517")]
    public void AVoidDoublesOrMultipliesBy25TenthsTruncating(string result, bool blackHole, string expected)
    {
        Assert.Equal(BigInteger.Parse(expected), (BigInteger)PayoutRules.Void(BigInteger.Parse(result), blackHole));
    }

    /// <summary>
    /// Factors 0 and 1 do not wait; 2 is the first that does.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(10, true)]
    public void OnlyAFollowingMultiplierOfTwoOrMoreWaits(int factor, bool waits)
    {
        Assert.Equal(waits, PayoutRules.FollowingMultiplierWaits(factor));
    }

    // The counter is the scored passes so far, this one included; the record shows what is left.
    [Theory]
    [InlineData(0, false, 99)]
    [InlineData(1, false, 98)]
    [InlineData(99, false, 0)]
    [InlineData(100, true, -1)]
    public void MailInRebatePaysOnTheHundredthScoredPass(int counted, bool due, int left)
    {
        Assert.Equal(due, PayoutRules.MailInRebateDue(counted));
        // What is left is 99 minus the counter, so the 99th pass shows 0 and is not yet due, and
        // the paying pass itself shows -1.
        Assert.Equal(left, PayoutRules.MailInRebatePassesLeft(counted));
    }

    [Theory]
    [InlineData("0", "0")]
    [InlineData("250", "25000")]
    [InlineData("184467440737095516160", "18446744073709551616000")]
    public void AMailedRebateIsPaidAHundredfold(string rebate, string paid)
    {
        Assert.Equal(BigInteger.Parse(paid), PayoutRules.MailInRebatePaid(BigInteger.Parse(rebate)));
    }

    /// <summary>
    /// The lock value counts the rolls already spent, and the limit is inclusive: at 299 of 300 one
    /// roll is left, at 300 the lock is gone.
    /// </summary>
    [Theory]
    // lock value, 300-roll lock, 400-roll lock, runs out, rolls left
    [InlineData(0, true, false, false, 300)]
    [InlineData(299, true, false, false, 1)]
    [InlineData(300, true, false, true, 0)]
    [InlineData(300, false, true, false, 100)]
    [InlineData(399, false, true, false, 1)]
    [InlineData(400, false, true, true, 0)]
    // A die never holds both locks; should it, the short one frees it and the long one counts.
    [InlineData(350, true, true, true, 50)]
    public void ALockRunsOutAfterItsRolls(int lockValue, bool lock300, bool lock400, bool runsOut, int left)
    {
        Assert.Equal(runsOut, PayoutRules.LockRunsOut(lockValue, lock300, lock400));
        // Only the 400-roll flag is passed, and without it the length is taken as 300. That is why
        // the row with both locks runs out at 350 and still shows 400 - 350 = 50 left.
        Assert.Equal(left, PayoutRules.LockRollsLeft(lockValue, lock400));
    }
}
