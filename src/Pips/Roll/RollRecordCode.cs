using System.Collections.Frozen;
using System.Numerics;
using System.Runtime.CompilerServices;
using Pips.Dice;
using static Pips.Roll.OperandShape;
using static Pips.Roll.RollRecordOperand;

namespace Pips.Roll;

/// <summary>One kind of entry of the coded roll record: its code and the operands that follow it.</summary>
public sealed class RecordEntry(int code, string name, OperandShape operands)
{
    public readonly int code = code;
    public readonly string name = name;
    public readonly OperandShape operands = operands;

    /// <summary>How many operands always follow the code; -1 when their values decide it.</summary>
    public readonly int fixedOperands = operands.FixedCount;

    public override string ToString() => $"{name} ({code})";
}

/// <summary>
/// The vocabulary of a die's coded roll record, and the one table of what follows each code. The
/// roll engine writes through it (<see cref="RollRecord.Write"/> refuses an entry the table would
/// read back differently) and the die inspection reads through it (<see cref="RollRecordReader"/>),
/// so that the two sides can never disagree on where an entry ends.
/// Each group's codes stand next to their rows of the table; the operand forms are noted per code.
/// A face's entry starts with its face code, declared in <see cref="FaceCode"/> and not again here.
/// </summary>
public static class RollRecordCode
{
    // ----- Markers -----

    /// <summary>Operand: the die's number. Starts the record at the main roll.</summary>
    public const int DieStart = -1;

    /// <summary>Operand: the die's result of the pass. Ends every pass.</summary>
    public const int RollResult = -2;

    /// <summary>Operand: the reroll pass's index, from 0. Opens the die's segment of that pass.</summary>
    public const int RerolledBy = -3;

    /// <summary>Operand: the die's complete-roll result; only on a die that was rerolled.</summary>
    public const int CompleteRollResult = -4;

    /// <summary>Written eight times after the complete-roll result; reading stops at the first.</summary>
    public const int EndOfRecord = -99;

    public const int EndOfRecordRepeats = 8;

    private static readonly RecordEntry[] markers =
    [
        Entry(DieStart, One),
        Entry(RollResult, One),
        Entry(RerolledBy, One),
        Entry(CompleteRollResult, One),
        Entry(EndOfRecord, None),
    ];

    // ----- Numeric faces and their attachments -----

    /// <summary>Written by a numeric face that the re-incrementor started again. Operand: the re-increment bonus in per cent.</summary>
    public const int ReIncrementBonus = ModifierCode.ReIncrementor;

    /// <summary>Attached 1x, 2x, 3x rerollers (causes of 1, 2, 3 rerolls). Operand: 2591 (one more) or 0.</summary>
    public const int AttachedReroller1x = 141414;
    public const int AttachedReroller2x = 151515;
    public const int AttachedReroller3x = 161616;

    private static readonly RecordEntry[] numericFaces =
    [
        // Codes 1 to 99: the numeric face, the code its value; then the attached multiplier (1 to 99) when one is set.
        .. Range(FaceCode.LowestNumeric, FaceCode.HighestNumeric, "NumericFace", OptionalInRange(FaceCode.LowestNumeric, FaceCode.HighestNumeric)),
        Entry(ReIncrementBonus, One),
        Entry(AttachedReroller1x, One),
        Entry(AttachedReroller2x, One),
        Entry(AttachedReroller3x, One),
        // Numeric multiplier faces. Operands: MultiplierTargets.
        Entry(FaceCode.NumericMultiplier2x, MultiplierTargets),
        Entry(FaceCode.NumericMultiplier3x, MultiplierTargets),
        Entry(FaceCode.NumericMultiplier4x, MultiplierTargets),
        Entry(FaceCode.NumericMultiplier5x, MultiplierTargets),
        Entry(FaceCode.NumericMultiplier10x, MultiplierTargets),
    ];

    // ----- Roll pass, die roll, increments, close of the complete roll -----

    /// <summary>On the snake's head. Operands: the eaten sum, the length x 50.</summary>
    public const int SnakeHead = 2841;
    public const int SnakeBody = 2842;
    public const int SnakeTail = 2843;

    /// <summary>A special face left unscored because a numeric-only multiplier is owned.</summary>
    public const int SpecialFaceUnscored = 118120;

    /// <summary>Glue held the die's face through a reroll (the glue upgrade's id written three times).</summary>
    public const int GlueHeld = 202020;

    /// <summary>Operand: the amount, or -1 when a 99 was re-incremented into 1.</summary>
    public const int Increment = 195;

    public const int AllInLost = 1620;

    private static readonly RecordEntry[] rollPass =
    [
        Entry(SnakeHead, Two),
        Entry(SnakeBody, None),
        Entry(SnakeTail, None),
        Entry(SpecialFaceUnscored, None),
        Entry(GlueHeld, None),
        Entry(Increment, One),
        Entry(AllInLost, None),
    ];

    // ----- Immediate special faces, first half -----

    private static readonly OperandShape LotteryTail =
        Then(Two, Optional(SlotMachine), OptionalInRange(FaceCode.LowestNumeric, FaceCode.HighestNumeric), Optional(RollRecordOperand.AllIn));

    private static readonly OperandShape MultiNumeric =
        When(0, 0, One, Then(Two, Optional(WithAttachedMultipliers), Optional(QuantitySquared)));

    private static readonly OperandShape DieQuantity =
        Then(One, Optional(AllQuantitiesDoubled), OptionalInRange(FaceCode.LowestNumeric, FaceCode.HighestNumeric));

    private static readonly OperandShape Generator = When(1, ProductionStopped, Then(Two, Optional(AllQuantitiesDoubled)), One);

    private static readonly RecordEntry[] specialFacesFirstHalf =
    [
        Entry(FaceCode.Blank, None),
        // Multi-numeric multipliers. Operands: 0 when the pass has no numeric; otherwise the count c and
        // the value v, then 126 (Mults on Mults), then 168 (squared).
        Entry(FaceCode.MultiNumericMultiplier2x, MultiNumeric),
        Entry(FaceCode.MultiNumericMultiplier3x, MultiNumeric),
        Entry(FaceCode.MultiNumericMultiplier4x, MultiNumeric),
        Entry(FaceCode.MultiNumericMultiplier5x, MultiNumeric),
        Entry(FaceCode.MultiNumericMultiplier10x, MultiNumeric),
        // Die quantity multipliers. Operands: N, then 177, then the attached multiplier (1 to 99), each when applied.
        Entry(FaceCode.DieQuantityMultiplier10, DieQuantity),
        Entry(FaceCode.DieQuantityMultiplier20, DieQuantity),
        Entry(FaceCode.DieQuantityMultiplier30, DieQuantity),
        Entry(FaceCode.DieQuantityMultiplier40, DieQuantity),
        Entry(FaceCode.DieQuantityMultiplier50, DieQuantity),
        Entry(FaceCode.DieQuantityMultiplier100, DieQuantity),
        // Lottery faces. Operands: the chance (1000 for a guaranteed success) and the result (0 on
        // failure); then 132, the attached multiplier (1 to 99) and 162, each when applied.
        Entry(FaceCode.Lottery100, LotteryTail),
        Entry(FaceCode.Lottery2500, LotteryTail),
        Entry(FaceCode.Lottery5000, LotteryTail),
        Entry(FaceCode.Lottery77777, LotteryTail),
        Entry(FaceCode.FourLeafClover, None),
        // Operand: the lock made, 0, 300 or 400.
        Entry(FaceCode.LockSmith, One),
        // Operands: -2, free refreshes (stopped); 7, chance (success); 1, 7, chance (guaranteed); -1, chance (failure).
        Entry(FaceCode.LotteryRefreshGenerator,
            When(0, LotteryGuaranteed, Three, When(0, [LotteryRules.GeneratorRefreshes, RefreshLotteryLost, RefreshLotteryStopped], Two, One))),
        // Operands: N, 179 [, 177] (stopped); chance [, 1 when guaranteed] (success); 0, chance (failure).
        Entry(FaceCode.LotteryDieGenerator,
            When(1, ProductionStopped, Then(Two, Optional(AllQuantitiesDoubled)), When(0, DieLotteryLost, Two, When(1, LotteryGuaranteed, Two, One)))),
        // Die generators. Operands: N, 179 [, 177] (stopped); 0 (a die was made); otherwise the rolls still to come.
        Entry(FaceCode.StandardDieGenerator, Generator),
        Entry(FaceCode.QuantityDieGenerator, Generator),
        Entry(FaceCode.BreedingDieGenerator, Generator),
        Entry(FaceCode.NinetyNineDieGenerator, Generator),
        Entry(FaceCode.BlankDieGenerator, Generator),
        // Operands: free refreshes, 179 (stopped); 0 (a refresh was made); otherwise the rolls still to come.
        Entry(FaceCode.ShopRefreshGenerator, When(1, ProductionStopped, Two, One)),
    ];

    // ----- Immediate special faces, second half -----

    /// <summary>The adjacency rerollers 1x, 2x, 3x with more rerolls. Operand: the rerolls t each neighbour got.</summary>
    public const int AdjacencyReroller1xMore = 503;
    public const int AdjacencyReroller2xMore = 513;
    public const int AdjacencyReroller3xMore = 523;

    /// <summary>On the neighbour: rerolled by an adjacency reroller (a cause of t rerolls). Operand: t.</summary>
    public const int RerolledByAdjacency1x = 502;
    public const int RerolledByAdjacency2x = 512;
    public const int RerolledByAdjacency3x = 522;
    public const int RerolledByAdjacency1xMore = 504;
    public const int RerolledByAdjacency2xMore = 514;
    public const int RerolledByAdjacency3xMore = 524;

    /// <summary>Operands as the odd adjacency reroller's; with both counts even t is 1 and no indicator follows.</summary>
    public const int OddAdjacencyRerollerMore = 2043;

    /// <summary>On the neighbour (a cause of t rerolls). Operand: t.</summary>
    public const int RerolledByOddAdjacency = 2042;
    public const int RerolledByOddAdjacencyMore = 2044;

    /// <summary>The odd adjacency reroller with both counts even: nothing rerolled.</summary>
    public const int OddAdjacencyRerollerIdle = 2045;

    /// <summary>An adjacency reroller in a reroll pass: nothing rerolled.</summary>
    public const int AdjacencyRerollInRerollPass = 509;

    /// <summary>On the neighbour (a cause of its share). Operand: the share. Known to the inspection; no step writes it.</summary>
    public const int RerolledByRandomAdjacency = 2052;

    /// <summary>On the neighbour (a cause of its share). Operand: the share.</summary>
    public const int RerolledByRandomAdjacencyShare = 2053;

    /// <summary>The selfish reroller in a reroll pass: nothing rerolled.</summary>
    public const int SelfishRerollerInRerollPass = 2082;

    public const int LoyaltyCardRedeemed = 2552;

    /// <summary>On a neighbour of a Numeric Die Shredder. Operand: the shred value added.</summary>
    public const int AdjacentShredderCredit = 2002;

    /// <summary>Shredr owned and this is the only Numeric Die Shredder of the pass.</summary>
    public const int Shredr = 2003;

    private static readonly OperandShape DieRebate = When(0, MailInRebate, Three, None);
    private static readonly OperandShape Shredder = When(0, -1, Two, Three);
    private static readonly OperandShape AdjacencyMultiplier = Then(One, Optional(WithAttachedMultipliers));

    private static readonly RecordEntry[] specialFacesSecondHalf =
    [
        // The adjacency rerollers 1x, 2x, 3x. Operand: the rerolls t each neighbour got.
        Entry(FaceCode.AdjacencyReroller1x, One),
        Entry(FaceCode.AdjacencyReroller2x, One),
        Entry(FaceCode.AdjacencyReroller3x, One),
        Entry(AdjacencyReroller1xMore, One),
        Entry(AdjacencyReroller2xMore, One),
        Entry(AdjacencyReroller3xMore, One),
        Entry(RerolledByAdjacency1x, One),
        Entry(RerolledByAdjacency2x, One),
        Entry(RerolledByAdjacency3x, One),
        Entry(RerolledByAdjacency1xMore, One),
        Entry(RerolledByAdjacency2xMore, One),
        Entry(RerolledByAdjacency3xMore, One),
        // Operands: t, then the parity indicator (1 odd roll count, 2 odd die count, 3 both).
        Entry(FaceCode.OddAdjacencyReroller, Two),
        Entry(OddAdjacencyRerollerMore, When(0, 1, One, Two)),
        Entry(RerolledByOddAdjacency, One),
        Entry(RerolledByOddAdjacencyMore, One),
        Entry(OddAdjacencyRerollerIdle, None),
        Entry(AdjacencyRerollInRerollPass, None),
        // Operand: T, the rerolls it distributes.
        Entry(FaceCode.RandomAdjacencyReroller, One),
        Entry(RerolledByRandomAdjacency, One),
        Entry(RerolledByRandomAdjacencyShare, One),
        // Operand: the locks it stepped.
        Entry(FaceCode.Key, One),
        // Operand: the picked die's number, or -1 when no locked neighbour was found.
        Entry(FaceCode.LockPick, One),
        Entry(FaceCode.UsedLockPick, None),
        Entry(FaceCode.Void, None),
        Entry(FaceCode.Voidling, None),
        // Die rebates. Operands with the mail-in rebate: 167, rolls until payout, the accrued rebate.
        Entry(FaceCode.DieRebate1000, DieRebate),
        Entry(FaceCode.DieRebate2500, DieRebate),
        Entry(FaceCode.DieRebate250, DieRebate),
        // Operands: N; then 177, 169, 2391, 1691, each when it applies, in this order; then 0 (contagious) or 1.
        Entry(FaceCode.Dirus, Then(One, Optional(AllQuantitiesDoubled), Optional(ViralDieQuantity), Optional(AirborneVirus),
            Optional(NoNumericFaces), One)),
        // Selfish reroller in the main roll (a cause of 5 rerolls).
        Entry(FaceCode.SelfishReroller, None),
        Entry(SelfishRerollerInRerollPass, None),
        // Operands: q (the reroll pass index / 4), the result.
        Entry(FaceCode.Doubler, Two),
        // Operand: the rolls still to come.
        Entry(FaceCode.LoyaltyCard, One),
        Entry(LoyaltyCardRedeemed, None),
        Entry(FaceCode.RebateCollector, None),
        // Operand: its shred value.
        Entry(FaceCode.IncrementAcceptor, One),
        Entry(FaceCode.FollowingRollMultiplier2x, None),
        Entry(FaceCode.FollowingRollMultiplier5x, None),
        Entry(FaceCode.FollowingRollMultiplier10x, None),
        // Operands: 1, the rolls still to come, the shred value (counting); 0, g, the new shred value
        // (shredded a die whose numeric faces sum to g: 0 when the die shredded was an extra die);
        // 266, g, the new shred value (sustainable energy); -1, the shred value (nothing to shred).
        Entry(FaceCode.NumericDieShredder, Shredder),
        Entry(AdjacentShredderCredit, One),
        Entry(Shredr, None),
        // Operand: the rolls still to come; or 0 (shredded, an extra die included), 266 (sustainable
        // energy), -1 (nothing to shred).
        Entry(FaceCode.RefreshDieShredder, One),
        // Operand as the refresh die shredder's.
        Entry(FaceCode.GeneratorDieShredder, One),
        // Adjacency multipliers. Operands: the sum s it multiplies, then 126 with Mults on Mults.
        Entry(FaceCode.AdjacencyMultiplier10x, AdjacencyMultiplier),
        Entry(FaceCode.AdjacencyMultiplier2x, AdjacencyMultiplier),
        Entry(FaceCode.AdjacencyMultiplier5x, AdjacencyMultiplier),
    ];

    // ----- Payouts and snakes -----

    /// <summary>Once per counted voidling face (363 with Black Hole).</summary>
    public const int VoidlingBonus = 362;
    public const int VoidlingBonusBlackHole = 363;

    /// <summary>Once per counted void face (573 with Black Hole).</summary>
    public const int VoidDoubling = 572;
    public const int VoidDoublingBlackHole = 573;

    /// <summary>Operand: the multiplier.</summary>
    public const int FollowingRollMultiplierPaid = 2782;

    /// <summary>Operands: the amount; or the rebate, 167 (paid into the die); or the rebate x 100, 168 (sent to the collectors).</summary>
    public const int RebatePaid = 1562;

    /// <summary>Operand: the rolls it stays locked.</summary>
    public const int LockedCountdown = 562;

    /// <summary>On the Lock Smith: a second copy of a released die.</summary>
    public const int LockSmithCopy = 2832;

    /// <summary>On the die the head points at. Operands: the head's eaten sum, its length x 50.</summary>
    public const int SnakePayout = 2844;

    private static readonly RecordEntry[] payouts =
    [
        Entry(VoidlingBonus, None),
        Entry(VoidlingBonusBlackHole, None),
        Entry(VoidDoubling, None),
        Entry(VoidDoublingBlackHole, None),
        Entry(FollowingRollMultiplierPaid, One),
        Entry(RebatePaid, Then(One, Optional(MailInRebate, QuantitySquared))),
        Entry(LockedCountdown, One),
        Entry(LockSmithCopy, None),
        Entry(SnakePayout, Two),
    ];

    // ----- Passive abilities -----

    /// <summary>Operand: the bonus in per cent. The ability's code follows as an entry of its own.</summary>
    public const int PercentBonus = 100000;

    // Bonus codes of the abilities, written alone (after a percent bonus, or on their own).
    public const int PairBonus = 811;
    public const int ThreeOfAKindBonus = 851;
    public const int FiveOfAKindBonus = 891;
    public const int EvenBonus = 971;
    public const int ElevensBonus = 101;
    public const int PrimeBonus = 106;
    public const int SmallBonus = 113;
    public const int LotteryBonus = 130;
    public const int ThousandDiceBonus = 186;
    public const int HundredDiceBonus = 184;
    public const int FiftyDiceBonus = 182;
    public const int RerollBonus = 116;
    public const int SquareQuantityBonus = 148;
    public const int NoWeightsBonus = 139;
    public const int No99sBonus = 136;
    public const int NoGlueBonus = 223;
    public const int NoGeneratorsBonus = 226;
    public const int FewerThan6DiceBonus = 109;
    public const int FewerThan10DiceBonus = 244;
    public const int FewerThan30DiceBonus = 248;
    public const int WeightBonus = 153;
    public const int NoRerollBonus = 250;

    /// <summary>Known to the inspection; no step writes them.</summary>
    public const int LightWeightBonus = 128;
    public const int SingleGroupBonus = 146;

    // Rerolls queued by abilities, each a cause on the rerolled die (its rerolls in brackets).
    public const int EvenReroll = 1001; // 1
    public const int ElevensReroll = 104; // 2
    public const int PrimeReroll = 108; // 3
    public const int SmallReroll = 115; // 2
    public const int FailedLotteryReroll = 133; // 2
    public const int NoGlueReroll = 225; // 1
    public const int SquareQuantityReroll = 151; // 2
    public const int NoWeightsReroll = 142; // 2
    public const int No99sReroll = 138; // 2
    public const int FewerThan6DiceReroll = 112; // 3
    public const int FewerThan10DiceReroll = 246; // 1
    public const int NoGeneratorsReroll = 228; // 2
    public const int NoRerollsReroll = 252; // 3
    public const int FiveOfAKindReroll = 921; // 3
    public const int ThreeOfAKindReroll = 881; // 2
    public const int PairReroll = 841; // 1
    public const int FirstDieReroll = 2431; // 3

    /// <summary>Operands: N, then 177 when all quantities are doubled.</summary>
    public const int DiceQuantityAdded = 143;

    /// <summary>Operand: the previous numeric value added.</summary>
    public const int PreviousNumericAdded = 155;

    public const int LittleByLittlePlusOne = 2631;
    public const int LuckySevenClover = 442;

    /// <summary>
    /// Operands: t, 931 (run multiplier); or the run length, 166; or 921 alone right after the code
    /// (the run reroll, a cause of 2 rerolls). The inspection also knows t, 931166, the run length.
    /// </summary>
    public const int Run = 987;

    public const int RoyalFlush6x = 2381;
    public const int RoyalFlush2x = 2382;
    public const int NumericOnly50x = 118;
    public const int NumericOnly100x = 119;
    public const int NumericOnly5000x = 118119;
    public const int Bullseye = 2421;

    /// <summary>Operand: the bonus in per cent.</summary>
    public const int SevenLeafClovers = 2301;

    /// <summary>Operand: the bonus in per cent.</summary>
    public const int WinnerWinner = 2331;

    public const int BigSpender = 144;

    /// <summary>Operands: k, the whole hundreds of dice; then 177 when all quantities are doubled.</summary>
    public const int PerHundredDiceBonus = 178;

    /// <summary>Operand: the factor.</summary>
    public const int Factor50 = 123;

    public const int NineDieAdjacency = 2151;
    public const int TwentyFiveDieAdjacency = 2161;

    // Per-cent bonuses, each with the bonus in per cent as its operand.
    public const int IncrementationBonus = 2201;
    public const int LittleByLittleBonus = 2632;
    public const int UniqueNumericBonus = 2341;
    public const int HealthcareBonus = 2351;
    public const int RerollsSquaredBonus = 2731;

    public const int Survivalist = 2361;

    /// <summary>x 2 airborne virus; inside a dirus entry it is one of its operands.</summary>
    public const int AirborneVirus = 2391;

    public const int Purist = 2681;

    /// <summary>Operand: the multiplier.</summary>
    public const int AttachedMultiplierDoubleDip = 2701;

    public const int SnakeEyes = 2311;
    public const int HalvedNotInTopThree = 1220;
    public const int TopThree = 122;
    public const int HighestDieDoubled = 127;

    private static readonly RecordEntry[] passives =
    [
        Entry(PercentBonus, One),
        Entry(PairBonus, None),
        Entry(ThreeOfAKindBonus, None),
        Entry(FiveOfAKindBonus, None),
        Entry(EvenBonus, None),
        Entry(ElevensBonus, None),
        Entry(PrimeBonus, None),
        Entry(SmallBonus, None),
        Entry(LotteryBonus, None),
        Entry(ThousandDiceBonus, None),
        Entry(HundredDiceBonus, None),
        Entry(FiftyDiceBonus, None),
        Entry(RerollBonus, None),
        Entry(SquareQuantityBonus, None),
        Entry(NoWeightsBonus, None),
        Entry(No99sBonus, None),
        Entry(NoGlueBonus, None),
        Entry(NoGeneratorsBonus, None),
        Entry(FewerThan6DiceBonus, None),
        Entry(FewerThan10DiceBonus, None),
        Entry(FewerThan30DiceBonus, None),
        Entry(WeightBonus, None),
        Entry(NoRerollBonus, None),
        Entry(LightWeightBonus, None),
        Entry(SingleGroupBonus, None),
        Entry(EvenReroll, None),
        Entry(ElevensReroll, None),
        Entry(PrimeReroll, None),
        Entry(SmallReroll, None),
        Entry(FailedLotteryReroll, None),
        Entry(NoGlueReroll, None),
        Entry(SquareQuantityReroll, None),
        Entry(NoWeightsReroll, None),
        Entry(No99sReroll, None),
        Entry(FewerThan6DiceReroll, None),
        Entry(FewerThan10DiceReroll, None),
        Entry(NoGeneratorsReroll, None),
        Entry(NoRerollsReroll, None),
        Entry(FiveOfAKindReroll, None),
        Entry(ThreeOfAKindReroll, None),
        Entry(PairReroll, None),
        Entry(FirstDieReroll, None),
        Entry(DiceQuantityAdded, Then(One, Optional(AllQuantitiesDoubled))),
        Entry(PreviousNumericAdded, One),
        Entry(LittleByLittlePlusOne, None),
        Entry(LuckySevenClover, None),
        Entry(Run, When(1, [RunMultiplier, RunLengthMultiplier], Two,
            When(1, RunAndRunLengthMultiplier, Three, When(0, RunReroll, One, None)))),
        Entry(RoyalFlush6x, None),
        Entry(RoyalFlush2x, None),
        Entry(NumericOnly50x, None),
        Entry(NumericOnly100x, None),
        Entry(NumericOnly5000x, None),
        Entry(Bullseye, None),
        Entry(SevenLeafClovers, One),
        Entry(WinnerWinner, One),
        Entry(BigSpender, None),
        Entry(PerHundredDiceBonus, Then(One, Optional(AllQuantitiesDoubled))),
        Entry(Factor50, One),
        Entry(NineDieAdjacency, None),
        Entry(TwentyFiveDieAdjacency, None),
        Entry(IncrementationBonus, One),
        Entry(LittleByLittleBonus, One),
        Entry(UniqueNumericBonus, One),
        Entry(HealthcareBonus, One),
        Entry(RerollsSquaredBonus, One),
        Entry(Survivalist, None),
        Entry(AirborneVirus, None),
        Entry(Purist, None),
        Entry(AttachedMultiplierDoubleDip, One),
        Entry(SnakeEyes, None),
        Entry(HalvedNotInTopThree, None),
        Entry(TopThree, None),
        Entry(HighestDieDoubled, None),
    ];

    // ----- Slow faces -----

    /// <summary>Operands: the sum, the result of the chained sum.</summary>
    public const int ChainedLeftSum = 1732;
    public const int ChainedRightSum = 1742;

    /// <summary>On both sums of a pair. Operands: the pair's sum, the factor c.</summary>
    public const int SumPair = 1733;

    /// <summary>On each die between a pair. Operand: c.</summary>
    public const int MultipliedBySumPair = 1734;

    /// <summary>Operand: the reroll pass index.</summary>
    public const int TotalRerollMultiplierWaiting = 2072;

    /// <summary>On the neighbour a dirus infected.</summary>
    public const int Infected = 1722;

    /// <summary>On the spreading clover.</summary>
    public const int CloverSpread = 2861;

    /// <summary>Known to the inspection; no step writes it.</summary>
    public const int CloverNotContagious = 2862;

    private static readonly RecordEntry[] slowFaces =
    [
        // Operand: the sum.
        Entry(FaceCode.LeftSum, One),
        Entry(FaceCode.RightSum, One),
        Entry(ChainedLeftSum, Two),
        Entry(ChainedRightSum, Two),
        Entry(SumPair, Two),
        Entry(MultipliedBySumPair, One),
        // Total roll multipliers. Operand: T, the total it multiplies.
        Entry(FaceCode.TotalRollMultiplier2x, One),
        Entry(FaceCode.TotalRollMultiplier3x, One),
        Entry(FaceCode.TotalRollMultiplier4x, One),
        Entry(FaceCode.TotalRollMultiplier5x, One),
        Entry(FaceCode.TotalRollMultiplier10x, One),
        // Operand: T.
        Entry(FaceCode.TotalRerollMultiplier, One),
        Entry(TotalRerollMultiplierWaiting, One),
        // Lottery total roll multipliers. Operands: the chance (1000 for a guaranteed success) and T, or
        // 0 on failure; unlike the lottery faces, no attachment follows.
        Entry(FaceCode.LotteryTotalRollMultiplier7x, Two),
        Entry(FaceCode.LotteryTotalRollMultiplier77x, Two),
        // Operands: the top result and the top die's number + 1, then 124 when it is adjacent; or 0
        // alone when there is no top die or the top result is 0.
        Entry(FaceCode.Wild, When(0, 0, One, Then(Two, Optional(CopiedDieAdjacent)))),
        // Operands: S, the bonus in per cent; or -1 alone when several were rolled.
        Entry(FaceCode.ExclusiveMultiplier, When(0, -1, One, Two)),
        // All four previous roll and reroll multipliers write this (see EntryOfFace). Operands: the
        // previous result, the factor.
        Entry(FaceCode.PreviousRollMultiplier2x, Two, "PreviousRollMultiplier"),
        // Operand: the bottom result.
        Entry(FaceCode.LowestDieMultiplier, One),
        Entry(Infected, None),
        Entry(CloverSpread, None),
        Entry(CloverNotContagious, None),
    ];

    // ----- The table -----

    private static readonly FrozenDictionary<int, RecordEntry> table =
        new[] { markers, numericFaces, rollPass, specialFacesFirstHalf, specialFacesSecondHalf, payouts, passives, slowFaces }
            .SelectMany(group => group)
            .ToFrozenDictionary(entry => entry.code);

    /// <summary>Every entry of the table.</summary>
    public static IEnumerable<RecordEntry> Entries => table.Values;

    /// <summary>The entry a token starts, or null when the token is no code.</summary>
    public static RecordEntry? Find(BigInteger token) =>
        token >= int.MinValue && token <= int.MaxValue && table.TryGetValue((int)token, out RecordEntry? entry) ? entry : null;

    public static RecordEntry? Find(int code) => table.GetValueOrDefault(code);

    // The faces that write another face's entry rather than one of their own; every other face code
    // starts an entry of its own code.
    private static readonly FrozenDictionary<int, int> sharedFaceEntries = new Dictionary<int, int>
    {
        [FaceCode.PreviousRollMultiplier5x] = FaceCode.PreviousRollMultiplier2x,
        [FaceCode.PreviousRollMultiplier10x] = FaceCode.PreviousRollMultiplier2x,
        [FaceCode.PreviousRerollMultiplier] = FaceCode.PreviousRollMultiplier2x,
    }.ToFrozenDictionary();

    /// <summary>Faces that write another face's entry, each with the code of the entry it writes.</summary>
    public static IReadOnlyDictionary<int, int> SharedFaceEntries => sharedFaceEntries;

    /// <summary>The code of the entry a face writes when it scores.</summary>
    public static int EntryOfFace(int faceCode) => sharedFaceEntries.GetValueOrDefault(faceCode, faceCode);

    // A face's entry is named as its face code is, without the class in front.
    private static RecordEntry Entry(int code, OperandShape operands, [CallerArgumentExpression(nameof(code))] string name = "") =>
        new(code, name[(name.LastIndexOf('.') + 1)..], operands);

    private static IEnumerable<RecordEntry> Range(int lowest, int highest, string name, OperandShape operands)
    {
        for (int code = lowest; code <= highest; code++)
        {
            yield return new RecordEntry(code, name, operands);
        }
    }
}
