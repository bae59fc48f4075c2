using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// The passive phase of a roll pass from its board checks on: increments and rerolls that depend
// on the board, the counts later bonuses use, the bonus sweep over every bonus face, the top dice
// and the survivalist's activation.
public partial class DiceController
{

    // Counts of the pass read by the sweep: the increment count and the unique numeric count.
    private int passIncrementCount;
    private int uniqueNumerics;

    private void RunPassiveSweep(List<Die> dice, bool reroll)
    {
        int placed = Die.totalDice;
        // With all quantities doubled, the die-count limits count every die twice.
        long counted = PassiveRules.CountedDice(placed, allQuant2x);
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

    // The increments and rerolls that depend on the board or on what the pass did not roll, on every
    // die of the pass, locked dice and snakes included: their increments count, their rerolls are
    // refused but still recorded.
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
        if (counted < PassiveRules.FewDice)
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
        if (counted < PassiveRules.UnderTenDice)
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
        if (counted < PassiveRules.UnderThirtyDice && under30Inc)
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

    // The pass's increment count: a whole-die increment counts once per face.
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
            int increments = IncrementRules.IncrementsOf(die.faceUpIncrementationsThisRoll, die.fullDieIncrementationsThisRoll);
            die.completeRollIncrementations += increments;
            sum += increments;
        }
        passIncrementCount = IncrementRules.IncrementCount(sum);
    }

    // The numeric values the pass shows at least once.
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

    // The thirty checks of the bonus sweep, in their fixed order, on one bonus face.
    private void SweepBonuses(Die die, bool reroll, int placed, long counted, bool square)
    {
        if (counted >= PassiveRules.ThousandDice)
        {
            ProccessBonus(die, PassiveRules.Plus1000Or2500, thousand1000, thousand2500, RollRecordCode.ThousandDiceBonus);
        }
        if (counted >= PassiveRules.HundredDice)
        {
            ProccessBonus(die, PassiveRules.Plus300Or500, hundred300, hundred500, RollRecordCode.HundredDiceBonus);
        }
        if (counted >= PassiveRules.FiftyDice)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, fifty100, fifty200, RollRecordCode.FiftyDiceBonus);
        }
        if (reroll)
        {
            ProccessBonus(die, PassiveRules.Plus50Or100, reroll50, reroll100, RollRecordCode.RerollBonus);
        }
        if (square)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, square100, square200, RollRecordCode.SquareQuantityBonus);
        }
        if (!hasWeight)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, noWeight100, noWeight200, RollRecordCode.NoWeightsBonus);
        }
        if (dieTracker[99].Count == 0)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, no99100, no99200, RollRecordCode.No99sBonus);
        }
        if (!hasGlue)
        {
            ProccessBonus(die, PassiveRules.Plus100Or200, noGlue100, noGlue200, RollRecordCode.NoGlueBonus);
        }
        if (counted < PassiveRules.FewDice)
        {
            ProccessBonus(die, PassiveRules.Plus300Or500, fewDie300, fewDie500, RollRecordCode.FewerThan6DiceBonus);
        }
        if (counted < PassiveRules.UnderTenDice)
        {
            ProccessBonus(die, PassiveRules.Plus200Or300, under10Bonus200, under10Bonus300, RollRecordCode.FewerThan10DiceBonus);
        }
        if (counted < PassiveRules.UnderThirtyDice)
        {
            ProccessBonus(die, PassiveRules.Plus50Or100, under30Bonus50, under30Bonus100, RollRecordCode.FewerThan30DiceBonus);
        }
        if (!hasGenerator)
        {
            ProccessBonus(die, PassiveRules.Plus200Or300, noGenerator200, noGenerator300, RollRecordCode.NoGeneratorsBonus);
        }
        if (onSale)
        {
            die.rollResult *= PassiveRules.BigSpenderFactor;
            Write(die, RollRecordCode.BigSpender);
        }
        if (bonus20Per100)
        {
            AddPerHundredDice(die, placed);
        }
        if (factor50 && counted < PassiveRules.Factor50Below)
        {
            int factor = PassiveRules.Factor50(placed, allQuant2x);
            die.rollResult *= factor;
            Write(die, RollRecordCode.Factor50, factor);
        }
        if (nineAdj && placed == PassiveRules.NineAdjacencyBoard)
        {
            die.rollResult *= PassiveRules.NineAdjacencyFactor;
            Write(die, RollRecordCode.NineDieAdjacency);
        }
        if (twentyFiveAdj && placed == PassiveRules.TwentyFiveAdjacencyBoard && PassiveRules.IsTwentyFiveCorner(die.dieID))
        {
            die.rollResult *= PassiveRules.TwentyFiveAdjacencyFactor;
            Write(die, RollRecordCode.TwentyFiveDieAdjacency);
        }

        int face = die.faceResult;
        int weight = die.modifiers[face, ModifierSlot.Weight];
        if (weight is ModifierCode.LightWeight or ModifierCode.HeavyWeight or ModifierCode.SuperHeavyWeight)
        {
            ProccessBonus(die, PassiveRules.Plus50Or100, weight50, weight100, RollRecordCode.WeightBonus);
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
            AddPassivePercent(die, PassiveRules.UniqueNumericPercent * uniqueNumerics, RollRecordCode.UniqueNumericBonus);
        }
        if (healthcare)
        {
            int spreading = viralDice.Count + diruses.Count + contagiousAttachedViruses.Count + contagiousClovers.Count;
            AddPassivePercent(die, PassiveRules.HealthcarePercent * spreading, RollRecordCode.HealthcareBonus);
        }

        int up = die.faceValue[face];
        bool carriesVirus = die.modifiers[face, ModifierSlot.Incrementor] == ModifierCode.Virus;
        if (survivalistActive && up != FaceCode.Dirus && !carriesVirus && !(viralDQM && faceValueLookup.dqmValues.Contains(up)))
        {
            die.rollResult *= PassiveRules.SurvivalistFactor;
            Write(die, RollRecordCode.Survivalist);
        }
        if (royalFlush && rolledRoyalFlush)
        {
            Write(die, RollRecordCode.RoyalFlush2x);
            die.rollResult *= PassiveRules.RoyalFlushFactor;
        }
        if (airborneVirus && carriesVirus)
        {
            Write(die, RollRecordCode.AirborneVirus);
            die.rollResult *= PassiveRules.AirborneVirusFactor;
        }
        if (!reroll && allRerolls[0].Count == 0)
        {
            ProccessBonus(die, PassiveRules.Plus300Or500, noReroll300, noReroll500, RollRecordCode.NoRerollBonus);
        }
        if (purist && isPure)
        {
            die.rollResult = PassiveRules.Purist(die.rollResult);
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
            int percent = PassiveRules.RerollsSquaredPercent(rerollCounter);
            AddPassivePercent(die, percent, RollRecordCode.RerollsSquaredBonus);
        }
        if (snakeEyes && dieTracker[1].Count == 2)
        {
            die.rollResult *= PassiveRules.SnakeEyesFactor;
            Write(die, RollRecordCode.SnakeEyes);
        }
    }

    // + 20 % for every whole hundred of dice in play, which all quantities doubled count twice.
    private void AddPerHundredDice(Die die, int placed)
    {
        BigInteger inPlay = PassiveRules.CountedInPlay(placed + extraDice, allQuant2x);
        BigInteger hundreds = PassiveRules.HundredsOfDice(inPlay);
        if (hundreds.IsZero)
        {
            return;
        }
        die.rollResult = PointMath.AddPercent(die.rollResult, PassiveRules.PerHundredDicePercent * hundreds);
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

    // The top and bottom dice by the results before any halving; then the top three and the highest die.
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
            top1Die!.rollResult *= PassiveRules.HighestDieFactor;
            Write(top1Die, RollRecordCode.HighestDieDoubled);
        }
    }

    private static void TimesTwentyForTopThree(Die? die, bool set)
    {
        if (set)
        {
            die!.rollResult *= PassiveRules.TopThreeFactor;
            Write(die, RollRecordCode.TopThree);
        }
    }

    // Once more than half of the pass's dice are viral, the survivalist bonus is on for good.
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
        if (PassiveRules.ViralMajority(viral, diceInPass))
        {
            survivalistActive = true;
        }
    }
}
