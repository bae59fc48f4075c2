using System.Numerics;
using System.Runtime.CompilerServices;
using Pips.Dice;

namespace Pips.Roll;

// The passive phase of a roll pass up to its board checks: the shared bonus, reroll and increment
// machinery, and the abilities that pick dice by face value, runs, groups, the first die and the
// lotteries. It runs in every pass over every die, so it reuses what it keeps and allocates
// nothing while results stay small.
public partial class DiceController
{
    // The runs of a pass are kept here between passes, so that finding them allocates nothing.
    private readonly List<List<Die>> runLists = [];

    /// <summary>The passive abilities' phase of a pass, in its fixed order.</summary>
    private void RunPassivePhase(List<Die> dice, bool reroll)
    {
        if (addDieQuant)
        {
            AddDiceInPlay();
        }
        if (addPrevReroll && reroll)
        {
            AddPreviousNumerics();
        }
        if (littleByLittle)
        {
            AddLittleByLittle();
        }
        if (lucky7)
        {
            HandleLucky7s();
        }
        if (hasEven)
        {
            ValueFamily(faceValueLookup.evenFaceValues, PassiveRules.Plus50Or100, even50, even100, RollRecordCode.EvenBonus,
                evenInc ? 1 : 0, 0, evenReroll && !reroll ? 1 : 0, RollRecordCode.EvenReroll);
        }
        if (haselevens)
        {
            ValueFamily(faceValueLookup.elevensFaceValues, PassiveRules.Plus100Or200, elevens100, elevens200, RollRecordCode.ElevensBonus,
                elevensInc ? 2 : 0, elevensInc5 ? 5 : 0, elevensReroll && !reroll ? 2 : 0, RollRecordCode.ElevensReroll);
        }
        if (hasPrime)
        {
            ValueFamily(faceValueLookup.primeFaceValues, PassiveRules.Plus300Or500, prime300, prime500, RollRecordCode.PrimeBonus,
                0, 0, primeReroll && !reroll ? 3 : 0, RollRecordCode.PrimeReroll);
        }
        if (hasSmall)
        {
            ValueFamily(faceValueLookup.smallFaceValues, PassiveRules.Plus500Or1000, small500, small1000, RollRecordCode.SmallBonus,
                0, 0, smallReroll && !reroll ? 2 : 0, RollRecordCode.SmallReroll);
        }
        if (hasRun)
        {
            FindRuns();
            HandleAllRunPassives();
        }
        FindAndCalculateGroups(nonStandardMult ? faceValueLookup.bonusValues : faceValueLookup.standardValues);
        if (numeric5 || numeric10)
        {
            MultiplyNumericsOnly();
        }
        if (bullseye && activeDice.Count > 0)
        {
            Die first = activeDice[0];
            if (faceValueLookup.bonusValues.Contains(UpFace(first)))
            {
                first.rollResult *= PassiveRules.BullseyeFactor;
                Write(first, RollRecordCode.Bullseye);
            }
        }
        if (og && !reroll && activeDice.Count > 0)
        {
            ApplyReroll(activeDice[0], 3);
            Write(activeDice[0], RollRecordCode.FirstDieReroll);
        }
        if (sevenLeaf || winnerWinner || lotto300 || lotto500 || royalFlush)
        {
            HandleLotteryPassives();
        }
        if (lottoFailReroll && !reroll && failedLottos.Count > 0)
        {
            ProccessReroll(failedLottos, 2, RollRecordCode.FailedLotteryReroll);
        }
        RunPassiveSweep(dice, reroll);
    }

    // ----- The shared machinery -----

    /// <summary>
    /// The per-cent bonus of a pair of abilities: <paramref name="bonus1"/> for the first alone,
    /// <paramref name="bonus2"/> for the second alone, <paramref name="bonus3"/> for both, never
    /// their product. A first factor of -2 is a half step: x1.5 alone and x2.5 with the second,
    /// halved after the multiplication; the second member's whole factor is never halved.
    /// </summary>
    public void ProccessBonus(Die die, int bonus1, int bonus2, int bonus3, bool type1, bool type2, int codedTextInt)
    {
        if (!type1 && !type2)
        {
            return;
        }
        int factor = PassiveRules.PairFactor(bonus1, bonus2, bonus3, type1, type2, out bool halve);
        die.rollResult = PassiveRules.ApplyPair(die.rollResult, factor, halve);
        Write(die, RollRecordCode.PercentBonus, PassiveRules.PairPercent(factor, halve));
        Write(die, codedTextInt);
    }

    // The pair's bonus by its named factors.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void ProccessBonus(Die die, PairFactors factors, bool type1, bool type2, int codedTextInt) =>
        ProccessBonus(die, factors.First, factors.Second, factors.Both, type1, type2, codedTextInt);

    /// <summary>The pair's per-cent bonus for each die of <paramref name="list"/>, in list order.</summary>
    public void ProccessBonus(List<Die> list, int bonus1, int bonus2, int bonus3, bool type1, bool type2, int codedTextInt)
    {
        if (!type1 && !type2)
        {
            return;
        }
        for (int i = 0; i < list.Count; i++)
        {
            ProccessBonus(list[i], bonus1, bonus2, bonus3, type1, type2, codedTextInt);
        }
    }

    /// <summary>Queues the die for <paramref name="amount"/> more reroll passes and records the cause, even when the die cannot be queued.</summary>
    public void ProccessReroll(Die die, int amount, int codedTextInt)
    {
        ApplyReroll(die, amount);
        Write(die, codedTextInt);
    }

    public void ProccessReroll(List<Die> list, int amount, int codedTextInt)
    {
        for (int i = 0; i < list.Count; i++)
        {
            ProccessReroll(list[i], amount, codedTextInt);
        }
    }

    /// <summary>Every face of the die goes up by <paramref name="amount"/> once the pass is over.</summary>
    public void IncreaseAll(Die die, int amount)
    {
        allIncrementations.Add(die);
        die.fullDieIncrementationsThisRoll += amount;
    }

    public void IncreaseAll(List<Die> list, int amount)
    {
        for (int i = 0; i < list.Count; i++)
        {
            IncreaseAll(list[i], amount);
        }
    }

    /// <summary>Whether <paramref name="input"/> has a whole square root.</summary>
    public static bool IsPerfectSquare(double input)
    {
        double root = Math.Sqrt(input);
        return Math.Ceiling(root) == Math.Floor(root);
    }

    /// <summary>
    /// Registers the die for the three highest and the lowest results of the pass. Only a strictly
    /// better result displaces a holder, so on ties the die registered first keeps its place.
    /// </summary>
    public void CheckForTopDice(Die die)
    {
        Points result = die.rollResult;
        if (!top1DieSet || result > top1Die!.rollResult)
        {
            top3Die = top2Die;
            top2Die = top1Die;
            top1Die = die;
            if (!top1DieSet)
            {
                top1DieSet = true;
            }
            else if (!top2DieSet)
            {
                top2DieSet = true;
            }
            else
            {
                top3DieSet = true;
            }
        }
        else if (!top2DieSet)
        {
            top2Die = die;
            top2DieSet = true;
        }
        else if (result > top2Die!.rollResult)
        {
            top3Die = top2Die;
            top3DieSet = true;
            top2Die = die;
        }
        else if (!top3DieSet || result > top3Die!.rollResult)
        {
            top3Die = die;
            top3DieSet = true;
        }

        if (!bottomDieSet || result < bottomDie!.rollResult)
        {
            bottomDie = die;
            bottomDieSet = true;
        }
    }

    // ----- Additions before the multipliers: dice in play, previous numerics, Little by Little, lucky sevens -----

    // Every numeric die gains the dice in play, twice that with all quantities doubled.
    private void AddDiceInPlay()
    {
        BigInteger inPlay = Die.totalDice + extraDice;
        BigInteger added = PassiveRules.CountedInPlay(inPlay, allQuant2x);
        for (int code = 1; code <= FaceCode.HighestNumeric; code++)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                die.rollResult += added;
                if (allQuant2x)
                {
                    Write(die, RollRecordCode.DiceQuantityAdded, inPlay, RollRecordOperand.AllQuantitiesDoubled);
                }
                else
                {
                    Write(die, RollRecordCode.DiceQuantityAdded, inPlay);
                }
            }
        }
    }

    // In a reroll pass every numeric die gains the numeric face it paid out last.
    private void AddPreviousNumerics()
    {
        for (int code = 1; code <= FaceCode.HighestNumeric; code++)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                int previous = die.prevFaceValue;
                if (FaceCode.IsNumeric(previous))
                {
                    die.rollResult += previous;
                    Write(die, RollRecordCode.PreviousNumericAdded, previous);
                }
            }
        }
    }

    private void AddLittleByLittle()
    {
        foreach (int code in faceValueLookup.bonusValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                shown[i].rollResult += 1;
                Write(shown[i], RollRecordCode.LittleByLittlePlusOne);
            }
        }
    }

    /// <summary>Each 7 and 77 next to a free clover is multiplied by 77, once however many clovers surround it.</summary>
    public void HandleLucky7s()
    {
        MultiplyNextToClover(dieTracker[7]);
        MultiplyNextToClover(dieTracker[77]);
    }

    private void MultiplyNextToClover(List<Die> sevens)
    {
        for (int i = 0; i < sevens.Count; i++)
        {
            Die die = sevens[i];
            foreach (Die? neighbour in die.GetAdjacentDice())
            {
                if (!IsTargetable(neighbour) || UpFace(neighbour!) != AllFaceValues.cloverValue)
                {
                    continue;
                }
                if (!die.cloverMultiplied)
                {
                    die.rollResult *= PassiveRules.LuckySevenFactor;
                    die.cloverMultiplied = true;
                    Write(die, RollRecordCode.LuckySevenClover);
                }
                break;
            }
        }
    }

    // ----- The value families: even, elevens, prime and small numbers -----

    // One value family: its pair's bonus, then its whole-die increments, then its rerolls, each
    // over the dice of every code of the family in the set's order.
    private void ValueFamily(FaceCodeSet faces, PairFactors factors, bool type1, bool type2, int bonusCode,
        int increments, int moreIncrements, int rerolls, int rerollCode)
    {
        if (type1 || type2)
        {
            foreach (int code in faces)
            {
                ProccessBonus(dieTracker[code], factors.First, factors.Second, factors.Both, type1, type2, bonusCode);
            }
        }
        if (increments > 0 || moreIncrements > 0)
        {
            foreach (int code in faces)
            {
                if (increments > 0)
                {
                    IncreaseAll(dieTracker[code], increments);
                }
                if (moreIncrements > 0)
                {
                    IncreaseAll(dieTracker[code], moreIncrements);
                }
            }
        }
        if (rerolls > 0)
        {
            foreach (int code in faces)
            {
                ProccessReroll(dieTracker[code], rerolls, rerollCode);
            }
        }
    }

    // ----- Runs -----

    /// <summary>
    /// Builds the pass's runs greedily from the lowest start: three or more consecutive numeric
    /// values, each taking a die of its value not yet taken, so a value rolled k times feeds up to
    /// k runs. Also finds a royal flush.
    /// </summary>
    public void FindRuns()
    {
        Array.Clear(amountOfRunsImIn);
        for (int start = 1; start <= FaceCode.HighestNumeric - 2; start++)
        {
            while (HasFreeDie(start) && HasFreeDie(start + 1) && HasFreeDie(start + 2))
            {
                List<Die> run = NextRunList();
                int value = start;
                while (value <= FaceCode.HighestNumeric && (value < start + 3 || HasFreeDie(value)))
                {
                    run.Add(dieTracker[value][amountOfRunsImIn[value]]);
                    amountOfRunsImIn[value]++;
                    value++;
                }
                if (!rolledRoyalFlush && PassiveRules.IsRoyalFlush(value > FaceCode.HighestNumeric, run.Count,
                    dieTracker[AllFaceValues.cloverValue].Count))
                {
                    rolledRoyalFlush = true;
                }
                allRuns.Add(run);
            }
        }
    }

    private bool HasFreeDie(int value) => amountOfRunsImIn[value] < dieTracker[value].Count;

    // The pass start empties allRuns, so the lists it held are free again by position.
    private List<Die> NextRunList()
    {
        int index = allRuns.Count;
        if (index == runLists.Count)
        {
            runLists.Add([]);
        }
        List<Die> run = runLists[index];
        run.Clear();
        return run;
    }

    /// <summary>The run abilities on every die of every run; a die in two runs gets every effect twice.</summary>
    public void HandleAllRunPassives()
    {
        bool reroll = globalRerollStatus;
        for (int r = 0; r < allRuns.Count; r++)
        {
            List<Die> run = allRuns[r];
            int top = UpFace(run[^1]);
            int length = run.Count;
            for (int i = 0; i < run.Count; i++)
            {
                Die die = run[i];
                if (runMult)
                {
                    die.rollResult *= top;
                    Write(die, RollRecordCode.Run, top, RollRecordOperand.RunMultiplier);
                }
                if (runLengthMult)
                {
                    die.rollResult *= length;
                    Write(die, RollRecordCode.Run, length, RollRecordOperand.RunLengthMultiplier);
                }
                if (runIncrease)
                {
                    IncreaseAll(die, 2);
                }
                if (runReroll && !reroll)
                {
                    Write(die, RollRecordCode.Run, RollRecordOperand.RunReroll);
                    ApplyReroll(die, 2);
                }
                if (royalFlush && rolledRoyalFlush)
                {
                    Write(die, RollRecordCode.RoyalFlush6x);
                    die.rollResult *= PassiveRules.RoyalFlushRunFactor;
                }
            }
        }
    }

    // ----- Groups: pairs, three and five of a kind -----

    /// <summary>
    /// The group abilities on every code of <paramref name="values"/> that at least two dice show:
    /// the first five dice of a group of five or more get the five-of-a-kind effects, the first
    /// three of a group of three or more the three-of-a-kind ones, the first two the pair ones.
    /// </summary>
    public void FindAndCalculateGroups(FaceCodeSet values)
    {
        foreach (int code in values)
        {
            List<Die> group = dieTracker[code];
            int size = group.Count;
            if (size < 2)
            {
                continue;
            }
            for (int i = 0; i < 5; i++)
            {
                if (size >= 5)
                {
                    GroupEffects(group[i], PassiveRules.Plus500Or1000, zee500, zee1000, RollRecordCode.FiveOfAKindBonus,
                        zeeIncrease ? 3 : 0, zeeReroll ? 3 : 0, RollRecordCode.FiveOfAKindReroll);
                }
                if (i <= 2 && size >= 3)
                {
                    GroupEffects(group[i], PassiveRules.Plus100Or200, trip100, trip200, RollRecordCode.ThreeOfAKindBonus,
                        tripIncrease ? 2 : 0, tripReroll ? 2 : 0, RollRecordCode.ThreeOfAKindReroll);
                }
                if (i <= 1)
                {
                    GroupEffects(group[i], PassiveRules.Plus50Or100, dub50, dub100, RollRecordCode.PairBonus,
                        dubIncrease ? 1 : 0, dubReroll ? 1 : 0, RollRecordCode.PairReroll);
                }
            }
        }
    }

    // One group rule on one die: its pair's bonus, its whole-die increments, and outside reroll
    // passes its rerolls with their cause.
    private void GroupEffects(Die die, PairFactors factors, bool type1, bool type2, int bonusCode,
        int increments, int rerolls, int rerollCode)
    {
        ProccessBonus(die, factors, type1, type2, bonusCode);
        if (increments > 0)
        {
            IncreaseAll(die, increments);
        }
        if (rerolls > 0 && !globalRerollStatus)
        {
            ApplyReroll(die, rerolls);
            Write(die, rerollCode);
        }
    }

    // ----- Numeric-only multipliers and the lottery abilities -----

    private void MultiplyNumericsOnly()
    {
        int factor = PassiveRules.NumericOnlyFactor(numeric5, numeric10);
        int code = numeric5 && numeric10 ? RollRecordCode.NumericOnly5000x
            : numeric5 ? RollRecordCode.NumericOnly50x
            : RollRecordCode.NumericOnly100x;
        for (int value = 1; value <= FaceCode.HighestNumeric; value++)
        {
            List<Die> shown = dieTracker[value];
            for (int i = 0; i < shown.Count; i++)
            {
                shown[i].rollResult *= factor;
                Write(shown[i], code);
            }
        }
    }

    // The standard lottery faces: per-cent bonuses from the clovers and from the successful
    // lottery faces of the pass, the lottery pair, and the royal flush.
    private void HandleLotteryPassives()
    {
        int clovers = LotteryRules.Percent(dieTracker[AllFaceValues.cloverValue].Count);
        successfulNormalLottoCounter = LotteryRules.Percent(successfulNormalLottoCounter);
        int winners = successfulNormalLottoCounter;
        foreach (int code in faceValueLookup.normalLottoValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                if (sevenLeaf)
                {
                    die.rollResult = PointMath.AddPercent(die.rollResult, clovers);
                    Write(die, RollRecordCode.SevenLeafClovers, clovers);
                }
                if (winnerWinner)
                {
                    die.rollResult = PointMath.AddPercent(die.rollResult, winners);
                    Write(die, RollRecordCode.WinnerWinner, winners);
                }
                ProccessBonus(die, PassiveRules.Plus300Or500, lotto300, lotto500, RollRecordCode.LotteryBonus);
                if (royalFlush && rolledRoyalFlush)
                {
                    Write(die, RollRecordCode.RoyalFlush6x);
                    die.rollResult *= PassiveRules.RoyalFlushRunFactor;
                }
            }
        }
    }
}
