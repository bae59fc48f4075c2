namespace Pips.Dice;

/// <summary>
/// The one home of the face codes: every code a die face can hold has its name here. Most special
/// faces are coded by the catalogue id of the upgrade that sells them, as id x 10 + 1
/// (<see cref="OfUpgrade"/>); the families built from these codes are those of
/// <see cref="AllFaceValues"/>. A face's code also starts the entry it writes into the roll record
/// (<c>RollRecordCode.EntryOfFace</c>).
/// </summary>
public static class FaceCode
{
    public const int Blank = 0;

    /// <summary>Codes 1 to 99 are the numeric faces, each worth its code.</summary>
    public const int LowestNumeric = 1;
    public const int HighestNumeric = 99;

    // ----- Multipliers -----

    /// <summary>Numeric multipliers x2, x3, x4, x5, x10.</summary>
    public const int NumericMultiplier2x = 292;
    public const int NumericMultiplier3x = 293;
    public const int NumericMultiplier4x = 294;
    public const int NumericMultiplier5x = 305;
    public const int NumericMultiplier10x = 310;

    /// <summary>Multi-numeric multipliers x2, x3, x4, x5, x10.</summary>
    public const int MultiNumericMultiplier2x = 312;
    public const int MultiNumericMultiplier3x = 313;
    public const int MultiNumericMultiplier4x = 314;
    public const int MultiNumericMultiplier5x = 325;
    public const int MultiNumericMultiplier10x = 330;

    /// <summary>Total roll multipliers x2, x3, x4, x5, x10 (slow).</summary>
    public const int TotalRollMultiplier2x = 332;
    public const int TotalRollMultiplier3x = 333;
    public const int TotalRollMultiplier4x = 334;
    public const int TotalRollMultiplier5x = 335;
    public const int TotalRollMultiplier10x = 340;
    public const int TotalRerollMultiplier = 2071;

    /// <summary>Die quantity multipliers, worth 10, 20, 30, 40, 50, 100 per die in play.</summary>
    public const int DieQuantityMultiplier10 = 371;
    public const int DieQuantityMultiplier20 = 372;
    public const int DieQuantityMultiplier30 = 383;
    public const int DieQuantityMultiplier40 = 384;
    public const int DieQuantityMultiplier50 = 395;
    public const int DieQuantityMultiplier100 = 400;

    /// <summary>Adjacency multipliers x10, x2, x5.</summary>
    public const int AdjacencyMultiplier10x = 531;
    public const int AdjacencyMultiplier2x = 541;
    public const int AdjacencyMultiplier5x = 551;

    /// <summary>Previous roll multipliers x2, x5, x10 and the previous reroll multiplier.</summary>
    public const int PreviousRollMultiplier2x = 581;
    public const int PreviousRollMultiplier5x = 591;
    public const int PreviousRollMultiplier10x = 601;
    public const int PreviousRerollMultiplier = 2061;

    public const int ExclusiveMultiplier = 1751;

    /// <summary>Following roll multipliers x2, x5, x10.</summary>
    public const int FollowingRollMultiplier2x = 2761;
    public const int FollowingRollMultiplier5x = 2771;
    public const int FollowingRollMultiplier10x = 2781;

    // ----- Lotteries and clovers -----

    /// <summary>Lottery faces worth 100, 2500, 5000, 77777.</summary>
    public const int Lottery100 = 401;
    public const int Lottery2500 = 411;
    public const int Lottery5000 = 421;
    public const int Lottery77777 = 431;

    /// <summary>Lottery total roll multipliers x7, x77 (slow).</summary>
    public const int LotteryTotalRollMultiplier7x = 1581;
    public const int LotteryTotalRollMultiplier77x = 1591;

    public const int FourLeafClover = 441;

    // ----- Generators and shredders -----

    public const int LotteryRefreshGenerator = 2561;
    public const int LotteryDieGenerator = 461;
    public const int StandardDieGenerator = 451;
    public const int QuantityDieGenerator = 471;
    public const int BreedingDieGenerator = 481;
    public const int ShopRefreshGenerator = 491;
    public const int NinetyNineDieGenerator = 1761;
    public const int BlankDieGenerator = 2031;

    public const int NumericDieShredder = 2001;
    public const int RefreshDieShredder = 2011;
    public const int GeneratorDieShredder = 2021;

    // ----- Rerollers -----

    /// <summary>Adjacency rerollers 1x, 2x, 3x.</summary>
    public const int AdjacencyReroller1x = 501;
    public const int AdjacencyReroller2x = 511;
    public const int AdjacencyReroller3x = 521;
    public const int OddAdjacencyReroller = 2041;
    public const int RandomAdjacencyReroller = 2051;
    public const int SelfishReroller = 2081;

    // ----- Locks, voids, rebates and the rest -----

    public const int LockPick = 351;
    public const int UsedLockPick = 352;
    public const int Key = 561;
    public const int LockSmith = 2831;

    public const int Voidling = 361;
    public const int Void = 571;

    /// <summary>Die rebates worth 1000, 2500, 250.</summary>
    public const int DieRebate1000 = 1561;
    public const int DieRebate2500 = 1571;
    public const int DieRebate250 = 1991;
    public const int RebateCollector = 2571;

    public const int Dirus = 1721;
    public const int Doubler = 2091;
    public const int LoyaltyCard = 2551;
    public const int IncrementAcceptor = 2751;

    // ----- Sums and copies (slow) -----

    public const int LeftSum = 1731;
    public const int RightSum = 1741;

    /// <summary>Copies the top die's result.</summary>
    public const int Wild = 341;

    /// <summary>Worth 10,000 x the lowest scoring die.</summary>
    public const int LowestDieMultiplier = 2811;

    public static bool IsNumeric(int code) => code >= LowestNumeric && code <= HighestNumeric;

    /// <summary>The die quantity multipliers, worth 10 to 100 per die in play.</summary>
    public static bool IsDieQuantityMultiplier(int code) => code >= DieQuantityMultiplier10 && code <= DieQuantityMultiplier100;

    /// <summary>The four lottery faces with their variants, up to the clover.</summary>
    public static bool IsLottery(int code) => code >= Lottery100 && code < FourLeafClover;

    /// <summary>The code of the face an upgrade of the catalogue puts on a die: its id x 10 + 1.</summary>
    public static int OfUpgrade(int upgradeId) => OfUpgrade(upgradeId, 1);

    /// <summary>The code of an upgrade's face, or of its die type, at a drawn value: its id x 10 + the value.</summary>
    public static int OfUpgrade(int upgradeId, int value) => upgradeId * 10 + value;

    /// <summary>The catalogue id of the upgrade whose face has this code; the inverse of <see cref="OfUpgrade"/>.</summary>
    public static int UpgradeOf(int code) => (code - 1) / 10;
}
