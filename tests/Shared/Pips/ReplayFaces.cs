using Pips.Dice;
using static Pips.Dice.FaceCode;

namespace Pips.Testing;

/// <summary>
/// The faces of the long replay boards, taken from the face families. The boards lay them out in
/// this order, so the order is part of every value those replays pin: the immediate special faces
/// in the order the engine scores their families, then the slow faces.
/// </summary>
public static class ReplayFaces
{
    private static readonly AllFaceValues families = new();

    /// <summary>Every immediate special face, the blank and the numeric multipliers included.</summary>
    public static readonly int[] immediate =
    [
        Blank, .. families.sfmValues, .. families.mfmValues, .. families.dqmValues, .. families.normalLottoValues,
        FourLeafClover, LockSmith,
        LotteryRefreshGenerator, LotteryDieGenerator, StandardDieGenerator, QuantityDieGenerator,
        BreedingDieGenerator, NinetyNineDieGenerator, BlankDieGenerator, ShopRefreshGenerator,
        .. families.adjRerollerValues, Key, UsedLockPick, LockPick, FaceCode.Void, Voidling, .. families.rebateValues,
        Dirus, SelfishReroller, Doubler, LoyaltyCard, RebateCollector, IncrementAcceptor,
        .. families.followingMultValues, .. families.shredderValues, .. families.adjMultValues,
    ];

    /// <summary>A slow face of each kind: the sums, the lottery totals, the copies and the previous roll multipliers.</summary>
    public static readonly int[] slow =
    [
        LeftSum, RightSum, .. families.bigLottoValues, Wild, LowestDieMultiplier, TotalRerollMultiplier,
        ExclusiveMultiplier, PreviousRollMultiplier5x, PreviousRollMultiplier2x,
    ];
}
