using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// The passive phase of a roll pass, second half: increments and rerolls that depend on the board,
// the counts later bonuses use, the bonus sweep over every bonus face, the top dice and the
// survivalist's activation.
public partial class DiceController
{
    // The pass's increment count never goes above this.
    private const int IncrementCountCap = 999;

    // Rerolls squared: never below 1 %, never above 900 %.
    private const int RerollsSquaredCap = 900;

    private const int NineAdjacencyBoard = 9;
    private const int TwentyFiveAdjacencyBoard = 25;

    // On a five-by-five board the dice placed after this one are its four corners.
    private const int TwentyFiveBoardLastEdge = 20;

    // Counts of the pass read by the sweep: the increment count and the unique numeric count.
    private int passIncrementCount;
    private int uniqueNumerics;

    private void RunPassiveSweep(List<Die> dice, bool reroll)
    {
        int placed = Die.totalDice;
        // With all quantities doubled, the die-count limits count every die twice.
        long counted = allQuant2x ? 2L * placed : placed;
        bool square = IsPerfectSquare(placed);

        for (int i = 0; i < dice.Count; i++)
        {
            IncrementAndRerollByBoard(dice[i], reroll, counted, square);
        }
        if (noRerollReroll && !reroll && allRerolls[0].Count == 0)
        {
            ProccessReroll(dice, 3, RollRecordCode.NoRerollsReroll);
        }
        CountIncrements();
        CountUniqueNumerics();

        foreach (int code in faceValueLookup.bonusValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                SweepBonuses(shown[i], reroll, placed, counted, square);
            }
        }
        if (top3 || topX2 || dieTracker[FaceCode.Wild].Count > 0 || dieTracker[FaceCode.LowestDieMultiplier].Count > 0)
        {
            HandleTopDice();
        }
        if (survivalist && !survivalistActive && !reroll)
        {
            CheckSurvivalist(dice.Count);
        }
    }

    // Step 16, on every die of the pass, locked dice and snakes included: their increments count,
    // their rerolls are refused but still recorded.
    private void IncrementAndRerollByBoard(Die die, bool reroll, long counted, bool square)
    {
        if (!hasGlue && noGlueReroll && !reroll)
        {
            ProccessReroll(die, 1, RollRecordCode.NoGlueReroll);
        }
        if (square)
        {
            if (squareReroll && !reroll)
            {
                ProccessReroll(die, 2, RollRecordCode.SquareQuantityReroll);
            }
            if (squareInc)
            {
                IncreaseAll(die, 2);
            }
        }
        if (!hasWeight)
        {
            if (noWeightReroll && !reroll)
            {
                ProccessReroll(die, 2, RollRecordCode.NoWeightsReroll);
            }
            if (noWeightInc)
            {
                IncreaseAll(die, 3);
            }
        }
        if (no99Reroll && dieTracker[99].Count == 0 && !reroll)
        {
            ProccessReroll(die, 2, RollRecordCode.No99sReroll);
        }
        if (counted < 6)
        {
            if (fewDieInc)
            {
                IncreaseAll(die, 3);
            }
            if (fewDieReroll && !reroll)
            {
                ProccessReroll(die, 3, RollRecordCode.FewerThan6DiceReroll);
            }
        }
        if (counted < 10)
        {
            if (under10Inc)
            {
                IncreaseAll(die, 2);
            }
            if (under10Reroll && !reroll)
            {
                ProccessReroll(die, 1, RollRecordCode.FewerThan10DiceReroll);
            }
        }
        if (counted < 30 && under30Inc)
        {
            IncreaseAll(die, 1);
        }
        if (!hasGenerator && noGeneratorReroll && !reroll)
        {
            ProccessReroll(die, 2, RollRecordCode.NoGeneratorsReroll);
        }
        if (moreIncs)
        {
            if (die.fullDieIncrementationsThisRoll >= 1)
            {
                die.fullDieIncrementationsThisRoll++;
            }
            else if (die.faceUpIncrementationsThisRoll > 0)
            {
                die.faceUpIncrementationsThisRoll++;
            }
        }
    }

    // Step 18: a whole-die increment counts once per face.
    private void CountIncrements()
    {
        passIncrementCount = 0;
        if (!incrementationBonus && !littleByLittle)
        {
            return;
        }
        long sum = 0;
        foreach (Die die in allIncrementations)
        {
            int increments = die.faceUpIncrementationsThisRoll + Die.Faces * die.fullDieIncrementationsThisRoll;
            die.completeRollIncrementations += increments;
            sum += increments;
        }
        passIncrementCount = (int)Math.Clamp(sum, 0, IncrementCountCap);
    }

    // Step 19: the numeric values the pass shows at least once.
    private void CountUniqueNumerics()
    {
        uniqueNumerics = 0;
        if (!uniqueNumericbonus)
        {
            return;
        }
        for (int value = 1; value <= FaceCode.HighestNumeric; value++)
        {
            if (dieTracker[value].Count > 0)
            {
                uniqueNumerics++;
            }
        }
    }

    // Step 20: the thirty checks of the bonus sweep, in their fixed order, on one bonus face.
    private void SweepBonuses(Die die, bool reroll, int placed, long counted, bool square)
    {
        if (counted >= 1000)
        {
            ProccessBonus(die, 11, 26, 36, thousand1000, thousand2500, RollRecordCode.ThousandDiceBonus);
        }
        if (counted >= 100)
        {
            ProccessBonus(die, 4, 6, 9, hundred300, hundred500, RollRecordCode.HundredDiceBonus);
        }
        if (counted >= 50)
        {
            ProccessBonus(die, 2, 3, 4, fifty100, fifty200, RollRecordCode.FiftyDiceBonus);
        }
        if (reroll)
        {
            ProccessBonus(die, -2, 2, -3, reroll50, reroll100, RollRecordCode.RerollBonus);
        }
        if (square)
        {
            ProccessBonus(die, 2, 3, 4, square100, square200, RollRecordCode.SquareQuantityBonus);
        }
        if (!hasWeight)
        {
            ProccessBonus(die, 2, 3, 4, noWeight100, noWeight200, RollRecordCode.NoWeightsBonus);
        }
        if (dieTracker[99].Count == 0)
        {
            ProccessBonus(die, 2, 3, 4, no99100, no99200, RollRecordCode.No99sBonus);
        }
        if (!hasGlue)
        {
            ProccessBonus(die, 2, 3, 4, noGlue100, noGlue200, RollRecordCode.NoGlueBonus);
        }
        if (counted < 6)
        {
            ProccessBonus(die, 4, 6, 9, fewDie300, fewDie500, RollRecordCode.FewerThan6DiceBonus);
        }
        if (counted < 10)
        {
            ProccessBonus(die, 3, 4, 6, under10Bonus200, under10Bonus300, RollRecordCode.FewerThan10DiceBonus);
        }
        if (counted < 30)
        {
            ProccessBonus(die, -2, 2, -3, under30Bonus50, under30Bonus100, RollRecordCode.FewerThan30DiceBonus);
        }
        if (!hasGenerator)
        {
            ProccessBonus(die, 3, 4, 6, noGenerator200, noGenerator300, RollRecordCode.NoGeneratorsBonus);
        }
        if (onSale)
        {
            die.rollResult *= 5;
            Write(die, RollRecordCode.BigSpender);
        }
        if (bonus20Per100)
        {
            AddPerHundredDice(die, placed);
        }
        if (factor50 && counted < 26)
        {
            int factor = 50 / placed;
            if (allQuant2x)
            {
                factor /= 2;
            }
            die.rollResult *= factor;
            Write(die, RollRecordCode.Factor50, factor);
        }
        if (nineAdj && placed == NineAdjacencyBoard)
        {
            die.rollResult *= 3;
            Write(die, RollRecordCode.NineDieAdjacency);
        }
        if (twentyFiveAdj && placed == TwentyFiveAdjacencyBoard && (die.dieID == 0 || die.dieID > TwentyFiveBoardLastEdge))
        {
            die.rollResult *= 5;
            Write(die, RollRecordCode.TwentyFiveDieAdjacency);
        }

        int face = die.faceResult;
        int weight = die.modifiers[face, ModifierSlot.Weight];
        if (weight is ModifierCode.LightWeight or ModifierCode.HeavyWeight or ModifierCode.SuperHeavyWeight)
        {
            ProccessBonus(die, -2, 2, -3, weight50, weight100, RollRecordCode.WeightBonus);
        }
        if (incrementationBonus)
        {
            AddPassivePercent(die, passIncrementCount, RollRecordCode.IncrementationBonus);
        }
        if (littleByLittle)
        {
            AddPassivePercent(die, die.completeRollIncrementations, RollRecordCode.LittleByLittleBonus);
        }
        if (uniqueNumericbonus)
        {
            AddPassivePercent(die, 15 * uniqueNumerics, RollRecordCode.UniqueNumericBonus);
        }
        if (healthcare)
        {
            int spreading = viralDice.Count + diruses.Count + contagiousAttachedViruses.Count + contagiousClovers.Count;
            AddPassivePercent(die, 10 * spreading, RollRecordCode.HealthcareBonus);
        }

        int up = die.faceValue[face];
        bool carriesVirus = die.modifiers[face, ModifierSlot.Incrementor] == ModifierCode.Virus;
        if (survivalistActive && up != FaceCode.Dirus && !carriesVirus && !(viralDQM && faceValueLookup.dqmValues.Contains(up)))
        {
            die.rollResult *= 6;
            Write(die, RollRecordCode.Survivalist);
        }
        if (royalFlush && rolledRoyalFlush)
        {
            Write(die, RollRecordCode.RoyalFlush2x);
            die.rollResult *= 2;
        }
        if (airborneVirus && carriesVirus)
        {
            Write(die, RollRecordCode.AirborneVirus);
            die.rollResult *= 2;
        }
        if (!reroll && allRerolls[0].Count == 0)
        {
            ProccessBonus(die, 4, 6, 9, noReroll300, noReroll500, RollRecordCode.NoRerollBonus);
        }
        if (purist && isPure)
        {
            die.rollResult = die.rollResult * 17 / 2;
            Write(die, RollRecordCode.Purist);
        }
        int multiplier = die.modifiers[face, ModifierSlot.Multiplier];
        if (doubleDip && multiplier > 1)
        {
            die.rollResult *= multiplier;
            Write(die, RollRecordCode.AttachedMultiplierDoubleDip, multiplier);
        }
        if (rerollSquared && reroll)
        {
            int percent = (int)Math.Clamp((long)rerollCounter * rerollCounter, 1, RerollsSquaredCap);
            AddPassivePercent(die, percent, RollRecordCode.RerollsSquaredBonus);
        }
        if (snakeEyes && dieTracker[1].Count == 2)
        {
            die.rollResult *= 3;
            Write(die, RollRecordCode.SnakeEyes);
        }
    }

    // + 20 % for every whole hundred of dice in play, which all quantities doubled count twice.
    private void AddPerHundredDice(Die die, int placed)
    {
        BigInteger inPlay = placed + extraDice;
        if (allQuant2x)
        {
            inPlay *= 2;
        }
        if (inPlay < 100)
        {
            return;
        }
        BigInteger hundreds = inPlay / 100;
        die.rollResult = PointMath.AddPercent(die.rollResult, 20 * hundreds);
        if (allQuant2x)
        {
            Write(die, RollRecordCode.PerHundredDiceBonus, hundreds, RollRecordOperand.AllQuantitiesDoubled);
        }
        else
        {
            Write(die, RollRecordCode.PerHundredDiceBonus, hundreds);
        }
    }

    // r + p %: multiplied first, then divided, truncating.
    private static void AddPassivePercent(Die die, int percent, int code)
    {
        die.rollResult = PointMath.AddPercent(die.rollResult, percent);
        Write(die, code, percent);
    }

    // Step 21: the top and bottom dice by the results before any halving; then the top three.
    private void HandleTopDice()
    {
        foreach (int code in faceValueLookup.bonusValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                if (shown[i].rollResult.Sign > 0)
                {
                    CheckForTopDice(shown[i]);
                }
            }
        }
        if (top3)
        {
            foreach (int code in faceValueLookup.bonusValues)
            {
                List<Die> shown = dieTracker[code];
                for (int i = 0; i < shown.Count; i++)
                {
                    shown[i].rollResult /= 2;
                    Write(shown[i], RollRecordCode.HalvedNotInTopThree);
                }
            }
            TimesTwentyForTopThree(top1Die, top1DieSet);
            TimesTwentyForTopThree(top2Die, top2DieSet);
            TimesTwentyForTopThree(top3Die, top3DieSet);
        }
        if (topX2 && top1DieSet)
        {
            top1Die!.rollResult *= 2;
            Write(top1Die, RollRecordCode.HighestDieDoubled);
        }
    }

    private static void TimesTwentyForTopThree(Die? die, bool set)
    {
        if (set)
        {
            die!.rollResult *= 20;
            Write(die, RollRecordCode.TopThree);
        }
    }

    // Step 22: once more than half of the pass's dice are viral, the survivalist bonus is on for good.
    private void CheckSurvivalist(int diceInPass)
    {
        int viral = dieTracker[FaceCode.Dirus].Count + attachedViruses.Count;
        if (viralDQM)
        {
            foreach (int code in faceValueLookup.dqmValues)
            {
                viral += dieTracker[code].Count;
            }
        }
        if (cloverfield)
        {
            viral += dieTracker[AllFaceValues.cloverValue].Count;
        }
        if (viral > diceInPass / 2)
        {
            survivalistActive = true;
        }
    }
}
