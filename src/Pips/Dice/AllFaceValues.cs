/*
 * Sorts the face codes into families that other code tests for membership or picks from by
 * position. The constructor does all the work: it walks the numbers, appends the special codes,
 * fills the fixed families, and last walks all codes to derive the standard, slow and bonus
 * groups. That last walk reads families filled earlier, so the order of the steps matters. AddDice
 * draws from several families by index, some with a bound written in its own code, so order and
 * size matter as well as content.
 */
using static Pips.Dice.FaceCode;

namespace Pips.Dice;

/// <summary>The face families, built once per owner and never changed afterwards.</summary>
public class AllFaceValues
{
    /// <summary>
    /// A constant, so the clover die can be filled without an instance of this class.
    /// </summary>
    public const int cloverValue = FourLeafClover;

    // The special codes and the blank, in the order in which every walk over all faces meets them.
    private static readonly int[] specialAndBlankCodes =
    [
        NumericMultiplier2x, NumericMultiplier3x, NumericMultiplier4x, NumericMultiplier5x, NumericMultiplier10x,
        MultiNumericMultiplier2x, MultiNumericMultiplier3x, MultiNumericMultiplier4x, MultiNumericMultiplier5x,
        MultiNumericMultiplier10x, TotalRollMultiplier2x, TotalRollMultiplier3x, TotalRollMultiplier4x,
        TotalRollMultiplier5x, TotalRollMultiplier10x, TotalRerollMultiplier, Wild, LockPick, UsedLockPick, Voidling,
        DieQuantityMultiplier10, DieQuantityMultiplier20, DieQuantityMultiplier30, DieQuantityMultiplier40,
        DieQuantityMultiplier50, DieQuantityMultiplier100, Lottery100, Lottery2500, Lottery5000, Lottery77777,
        LotteryTotalRollMultiplier7x, LotteryTotalRollMultiplier77x, FourLeafClover, LotteryRefreshGenerator,
        LotteryDieGenerator, StandardDieGenerator, QuantityDieGenerator, BreedingDieGenerator, ShopRefreshGenerator,
        NinetyNineDieGenerator, BlankDieGenerator, AdjacencyReroller1x, AdjacencyReroller2x, AdjacencyReroller3x,
        OddAdjacencyReroller, RandomAdjacencyReroller, AdjacencyMultiplier10x, AdjacencyMultiplier2x,
        AdjacencyMultiplier5x, Key, FaceCode.Void, PreviousRollMultiplier2x, PreviousRollMultiplier5x,
        PreviousRollMultiplier10x, PreviousRerollMultiplier, DieRebate1000, DieRebate2500, DieRebate250,
        RebateCollector, Dirus, LeftSum, RightSum, ExclusiveMultiplier, NumericDieShredder, RefreshDieShredder,
        GeneratorDieShredder, Blank, SelfishReroller, Doubler, LoyaltyCard, IncrementAcceptor,
        FollowingRollMultiplier2x, FollowingRollMultiplier5x, FollowingRollMultiplier10x, LowestDieMultiplier,
        LockSmith,
    ];

    // Slow faces outside the two multiplier families that are slow as a whole.
    private static readonly int[] otherSlowCodes = [Wild, LeftSum, RightSum, LowestDieMultiplier];

    /// <summary>
    /// Numbers in ascending order first, then the special codes in their listed order; the RNG die
    /// draws from it by position.
    /// </summary>
    public readonly FaceCodeSet possibleFaceValues = new();
    public readonly FaceCodeSet evenFaceValues = new();
    public readonly FaceCodeSet elevensFaceValues = new();
    public readonly FaceCodeSet primeFaceValues = new();
    public readonly FaceCodeSet smallFaceValues = new();
    public readonly FaceCodeSet bigLottoValues = new();
    public readonly FaceCodeSet bigMultValues = new();
    /// <summary>
    /// AddDice draws from this family with a fixed bound of 4, so it must keep at least four
    /// members.
    /// </summary>
    public readonly FaceCodeSet normalLottoValues = new();
    public readonly FaceCodeSet nonStandardValues = new();
    public readonly FaceCodeSet standardValues = new();
    /// <summary>
    /// Holds plain numbers as well as special codes: whatever is neither slow, nor
    /// ExclusiveMultiplier, nor a previous roll multiplier.
    /// </summary>
    public readonly FaceCodeSet bonusValues = new();
    public readonly FaceCodeSet rebateValues = new();
    /// <summary>
    /// AddDice picks one of five positions here, so removing a member would put its highest index
    /// out of range.
    /// </summary>
    public readonly FaceCodeSet sfmValues = new();
    /// <summary>
    /// Drawn from by AddDice with six fixed positions, so it must keep at least six members.
    /// </summary>
    public readonly FaceCodeSet dqmValues = new();
    public readonly FaceCodeSet mfmValues = new();
    public readonly FaceCodeSet adjMultValues = new();
    public readonly FaceCodeSet prevMultValues = new();
    /// <summary>
    /// Gathers the big multipliers, the two lottery roll multipliers and the four codes of
    /// otherSlowCodes.
    /// </summary>
    public readonly FaceCodeSet slowValues = new();
    public readonly FaceCodeSet generatorValues = new();
    public readonly FaceCodeSet adjRerollerValues = new();
    public readonly FaceCodeSet shredderValues = new();
    public readonly FaceCodeSet followingMultValues = new();

    public AllFaceValues()
    {
        // The tests are independent, so a number can join several families: 11 is an eleven, a
        // prime and small.
        for (int i = LowestNumeric; i <= HighestNumeric; i++)
        {
            if (i % 2 == 0)
            {
                evenFaceValues.Add(i);
            }
            if (i % 11 == 0)
            {
                elevensFaceValues.Add(i);
            }
            // 1 is small but not prime, so it skips the prime test; together with the branch
            // below, the small family covers 1 to 12.
            if (i == 1)
            {
                smallFaceValues.Add(i);
            }
            else
            {
                if (CalcIsPrime(i))
                {
                    primeFaceValues.Add(i);
                }
                if (i <= 12)
                {
                    smallFaceValues.Add(i);
                }
            }
            // Runs for each number whatever families it joined, which puts all numbers ahead of
            // the special codes.
            possibleFaceValues.Add(i);
        }

        possibleFaceValues.AddRange(specialAndBlankCodes);
        // Kept apart from the four plain lottery codes below, so a lottery die never draws these
        // two, and they count as slow in the last loop.
        bigLottoValues.AddRange([LotteryTotalRollMultiplier7x, LotteryTotalRollMultiplier77x]);
        bigMultValues.AddRange(
        [
            TotalRollMultiplier2x, TotalRollMultiplier3x, TotalRollMultiplier4x, TotalRollMultiplier5x,
            TotalRollMultiplier10x, TotalRerollMultiplier,
        ]);
        normalLottoValues.AddRange([Lottery100, Lottery2500, Lottery5000, Lottery77777]);
        rebateValues.AddRange([DieRebate1000, DieRebate2500, DieRebate250]);
        sfmValues.AddRange(
        [
            NumericMultiplier2x, NumericMultiplier3x, NumericMultiplier4x, NumericMultiplier5x, NumericMultiplier10x,
        ]);
        dqmValues.AddRange(
        [
            DieQuantityMultiplier10, DieQuantityMultiplier20, DieQuantityMultiplier30, DieQuantityMultiplier40,
            DieQuantityMultiplier50, DieQuantityMultiplier100,
        ]);
        mfmValues.AddRange(
        [
            MultiNumericMultiplier2x, MultiNumericMultiplier3x, MultiNumericMultiplier4x, MultiNumericMultiplier5x,
            MultiNumericMultiplier10x,
        ]);
        adjMultValues.AddRange([AdjacencyMultiplier10x, AdjacencyMultiplier2x, AdjacencyMultiplier5x]);
        prevMultValues.AddRange(
        [
            PreviousRollMultiplier2x, PreviousRollMultiplier5x, PreviousRollMultiplier10x, PreviousRerollMultiplier,
        ]);
        // The order differs from that of the special codes, and the Shredderator die picks by this
        // one. It takes the bound from Count, so a new member joins its draw by itself.
        generatorValues.AddRange(
        [
            LotteryRefreshGenerator, LotteryDieGenerator, BlankDieGenerator, StandardDieGenerator,
            QuantityDieGenerator, BreedingDieGenerator, ShopRefreshGenerator, NinetyNineDieGenerator,
        ]);
        adjRerollerValues.AddRange(
        [
            AdjacencyReroller1x, AdjacencyReroller2x, AdjacencyReroller3x, OddAdjacencyReroller,
            RandomAdjacencyReroller,
        ]);
        shredderValues.AddRange([NumericDieShredder, RefreshDieShredder, GeneratorDieShredder]);
        followingMultValues.AddRange(
        [
            FollowingRollMultiplier2x, FollowingRollMultiplier5x, FollowingRollMultiplier10x,
        ]);

        // Must stay last: it needs possibleFaceValues complete and the big multiplier, big lottery
        // and previous roll families filled, or codes would land in the wrong group.
        foreach (int code in possibleFaceValues)
        {
            // Only the upper bound is tested, so a listed code that is not above HighestNumeric
            // counts as standard, whether or not it is a number.
            if (code > HighestNumeric)
            {
                nonStandardValues.Add(code);
            }
            else
            {
                standardValues.Add(code);
            }

            // Slow and bonus exclude each other, and some codes are in neither: Wild is slow,
            // NumericMultiplier2x is bonus, and PreviousRollMultiplier2x joins no group here.
            if (bigMultValues.Contains(code) || bigLottoValues.Contains(code) || otherSlowCodes.Contains(code))
            {
                slowValues.Add(code);
            }
            else if (code != ExclusiveMultiplier && !prevMultValues.Contains(code))
            {
                bonusValues.Add(code);
            }
        }
    }

    public bool CalcIsPrime(int number)
    {
        // Below 2 nothing is prime; trial division alone would call -3 prime.
        if (number < 2)
        {
            return false;
        }
        // Settles the even numbers, with 2 as the one even prime, so the loop below can try odd
        // divisors only.
        if (number % 2 == 0)
        {
            return number == 2;
        }
        // Stops at the square root, since a larger divisor would pair with a smaller one already
        // tried: 91 fails at 7, while 97 passes 3, 5, 7 and 9 and is prime. The divisor is a long
        // because its square can exceed the int range when the number is near the int maximum:
        // 46341 squared is 2147488281.
        for (long divisor = 3; divisor * divisor <= number; divisor += 2)
        {
            if (number % divisor == 0)
            {
                return false;
            }
        }
        return true;
    }
}
