using System.Numerics;
using Pips.Dice;
using System.Runtime.CompilerServices;

namespace Pips.Roll;

/// <summary>
/// The numbers of the payouts: what voidlings and voids that are not up add and multiply, the
/// rebates and Mail-in Rebate's wait, the exclusive multiplier, and the countdown of locked dice.
/// </summary>
public static class PayoutRules
{
    public const int VoidlingBonus = 50;
    public const int VoidlingBonusBlackHole = 100;

    // With Mail-in Rebate a rebate waits this many scored passes and is then paid this many times over.
    public const int MailInRebatePasses = 100;
    public const int MailInRebateFactor = 100;

    // What a die rebate credits for every new die.
    public const int DieRebate250Points = 250;
    public const int DieRebate1000Points = 1000;
    public const int DieRebate2500Points = 2500;

    // A locked die is free again after this many main rolls.
    public const int ShortLock = 300;
    public const int LongLock = 400;

    /// <summary>How many of a die's <paramref name="faces"/> voidling or void faces act: those that are not up.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int NotUp(int faces, bool upIsOne) => faces - (upIsOne ? 1 : 0);

    /// <summary>What one voidling that is not up adds.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Voidling(bool blackHole) => blackHole ? VoidlingBonusBlackHole : VoidlingBonus;

    /// <summary>One void that is not up: the result doubled, or times 2.5 truncating with Black Hole.</summary>
    public static Points Void(Points result, bool blackHole) => blackHole ? result * 5 / 2 : result * 2;

    /// <summary>Whether a following-roll multiplier waits to be paid: only a factor of 2 or more does.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static bool FollowingMultiplierWaits(int nextRollMult) => nextRollMult >= 2;

    /// <summary>Whether Mail-in Rebate pays after <paramref name="counted"/> scored passes.</summary>
    public static bool MailInRebateDue(int counted) => counted >= MailInRebatePasses;

    /// <summary>The scored passes a waiting rebate still needs after this one, as its record shows them.</summary>
    public static int MailInRebatePassesLeft(int counted) => MailInRebatePasses - 1 - counted;

    /// <summary>A waiting rebate paid at last: a hundredfold.</summary>
    public static BigInteger MailInRebatePaid(BigInteger rebate) => rebate * MailInRebateFactor;

    /// <summary>Whether a locked die that has counted <paramref name="lockValue"/> main rolls is free again.</summary>
    public static bool LockRunsOut(int lockValue, bool lock300, bool lock400) =>
        (lockValue >= ShortLock && lock300) || (lockValue >= LongLock && lock400);

    /// <summary>The main rolls a locked die still waits; a long lock counts from 400.</summary>
    public static int LockRollsLeft(int lockValue, bool lock400) => (lock400 ? LongLock : ShortLock) - lockValue;
}
