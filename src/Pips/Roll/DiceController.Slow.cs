using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// The slow faces: worth something only against the rest of the pass, so they score last, family by
// family in a fixed order, each family reading the results the ones before it left. The step ends
// by letting the contagious faces of the pass spread and by arming the following-roll multipliers.
public partial class DiceController
{

    // Sort keys for the sums: the cell's x above, the die's place in the list below, so that the
    // sort is stable without a comparer and dice on one column keep their placement order.
    private long[] sumSortKeys = new long[16];
    private readonly List<Die> sumSortScratch = [];

    private enum SpreadFamily
    {
        Dirus,
        DieQuantity,
        Clover,
        ContagiousVirus,
    }

    private void ScoreSlowFaces(bool reroll)
    {
        // Under a numeric-only multiplier nothing that isn't a number counts, here neither.
        if (numeric10 || numeric5)
        {
            return;
        }
        leftSums.Clear();
        leftSums.AddRange(dieTracker[FaceCode.LeftSum]);
        rightSums.Clear();
        rightSums.AddRange(dieTracker[FaceCode.RightSum]);

        ScoreLeftSums();
        ScoreRightSums();
        Points total = BonusTotal();
        ScoreTotalRollMultipliers(total);
        ScoreLotteryTotalRollMultipliers(total, reroll);
        ScoreWilds();
        ScoreExclusiveMultiplier();
        ScorePreviousRollMultipliers();
        SpreadAll(diruses, SpreadFamily.Dirus);
        ScoreLowestDieMultipliers();
        SpreadAll(viralDice, SpreadFamily.DieQuantity);
        if (cloverfield)
        {
            List<Die> clovers = dieTracker[AllFaceValues.cloverValue];
            for (int i = 0; i < clovers.Count; i++)
            {
                Spread(clovers[i], SpreadFamily.Clover);
            }
        }
        SpreadAll(contagiousAttachedViruses, SpreadFamily.ContagiousVirus);
        ArmFollowingRollMultipliers();
        PayoutSnakes(true);
    }

    // ----- Sums -----

    // Left to right, so that a chained left sum finds the one to its left already scored.
    private void ScoreLeftSums()
    {
        SortByCellX(leftSums);
        for (int i = 0; i < leftSums.Count; i++)
        {
            ScoreLeftSum(leftSums[i]);
        }
    }

    private void ScoreLeftSum(Die sum)
    {
        (int x, int y) = CellOf(sum);
        var walking = new PointSum();
        int pairFactor = 0;
        Die? end = null;
        while (DieMap.dieMap.TryGetValue((--x, y), out Die? die))
        {
            if (die.inCurrentRoll && UpFace(die) is FaceCode.LeftSum or FaceCode.RightSum)
            {
                end = die;
                break;
            }
            if (die.inCurrentRoll)
            {
                walking.Add(die.rollResult);
            }
            // Every cell counts toward a pair, scored in this pass or not.
            pairFactor += SpecialFaceRules.SumPairStep;
        }

        Points walked = walking.Sum;
        if (end is null)
        {
            sum.rollResult = walked;
            Write(sum, FaceCode.LeftSum, walked);
        }
        else if (UpFace(end) == FaceCode.LeftSum)
        {
            sum.rollResult = walked + end.rollResult;
            Write(sum, RollRecordCode.ChainedLeftSum, walked, end.rollResult);
        }
        else
        {
            ScoreSumPair(sum, end, pairFactor);
        }
        RegisterAndPay(sum);
    }

    // A right sum facing a left sum: the dice between them are multiplied and both sums are worth them.
    private void ScoreSumPair(Die left, Die right, int pairFactor)
    {
        rightSums.Remove(right);
        (int x, int y) = CellOf(right);
        var pairSumming = new PointSum();
        FaceCodeSet slow = faceValueLookup.slowValues;
        FaceCodeSet previous = faceValueLookup.prevMultValues;
        while (DieMap.dieMap.TryGetValue((++x, y), out Die? die) && UpFace(die) != FaceCode.LeftSum)
        {
            if (!die.inCurrentRoll)
            {
                continue;
            }
            die.rollResult *= pairFactor;
            pairSumming.Add(die.rollResult);
            int code = UpFace(die);
            // These still score later in the step; their result is 0 here.
            if (!slow.Contains(code) && !previous.Contains(code))
            {
                Write(die, RollRecordCode.MultipliedBySumPair, pairFactor);
            }
        }
        Points pairSum = pairSumming.Sum;
        right.rollResult = pairSum;
        left.rollResult = pairSum;
        Write(right, RollRecordCode.SumPair, pairSum, pairFactor);
        Write(left, RollRecordCode.SumPair, pairSum, pairFactor);
        RegisterAndPay(right);
    }

    // Right to left, so that a chained right sum finds the one to its right already scored.
    private void ScoreRightSums()
    {
        SortByCellX(rightSums);
        for (int i = rightSums.Count - 1; i >= 0; i--)
        {
            ScoreRightSum(rightSums[i]);
        }
    }

    private void ScoreRightSum(Die sum)
    {
        (int x, int y) = CellOf(sum);
        var walking = new PointSum();
        Die? end = null;
        while (DieMap.dieMap.TryGetValue((++x, y), out Die? die))
        {
            if (!die.inCurrentRoll)
            {
                continue;
            }
            if (UpFace(die) == FaceCode.RightSum)
            {
                end = die;
                break;
            }
            walking.Add(die.rollResult);
        }

        Points walked = walking.Sum;
        if (end is null)
        {
            sum.rollResult = walked;
            Write(sum, FaceCode.RightSum, walked);
        }
        else
        {
            sum.rollResult = walked + end.rollResult;
            Write(sum, RollRecordCode.ChainedRightSum, walked, end.rollResult);
        }
        RegisterAndPay(sum);
    }

    private void SortByCellX(List<Die> dice)
    {
        int count = dice.Count;
        if (count < 2)
        {
            return;
        }
        if (sumSortKeys.Length < count)
        {
            sumSortKeys = new long[Math.Max(count, 2 * sumSortKeys.Length)];
        }
        for (int i = 0; i < count; i++)
        {
            sumSortKeys[i] = ((long)CellOf(dice[i]).x << 32) | (uint)i;
        }
        Array.Sort(sumSortKeys, 0, count);
        sumSortScratch.Clear();
        sumSortScratch.AddRange(dice);
        for (int i = 0; i < count; i++)
        {
            dice[i] = sumSortScratch[(int)(sumSortKeys[i] & uint.MaxValue)];
        }
        sumSortScratch.Clear();
    }

    private static (int x, int y) CellOf(Die die)
    {
        Vector3 cell = DiePositions.diePositions[die.dieID];
        return ((int)cell.X, (int)cell.Y);
    }

    // ----- Multipliers of the whole pass -----

    // What the bonus faces of the pass scored, payouts and passives included: free dice only.
    private Points BonusTotal()
    {
        var total = new PointSum();
        foreach (int code in faceValueLookup.bonusValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                // Only the same-number rule lists locked dice and snakes; they add nothing.
                if (IsFree(shown[i]))
                {
                    total.Add(shown[i].rollResult);
                }
            }
        }
        return total.Sum;
    }

    private void ScoreTotalRollMultipliers(Points total)
    {
        foreach (int code in faceValueLookup.bigMultValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                if (code != FaceCode.TotalRerollMultiplier)
                {
                    die.rollResult = total * SpecialFaceRules.FactorOf(code);
                    Write(die, code, total);
                }
                else if (SpecialFaceRules.TotalRerollAwake(rerollCounter))
                {
                    die.rollResult = total * SpecialFaceRules.TotalRerollFromPass;
                    Write(die, FaceCode.TotalRerollMultiplier, total);
                }
                else
                {
                    Write(die, RollRecordCode.TotalRerollMultiplierWaiting, rerollCounter);
                }
                RegisterAndPay(die);
            }
        }
    }

    private void ScoreLotteryTotalRollMultipliers(Points total, bool reroll)
    {
        int cloversInPass = dieTracker[AllFaceValues.cloverValue].Count;
        foreach (int code in faceValueLookup.bigLottoValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                aLottoWasRolled = true;
                Die die = shown[i];
                ScoreLotteryTotal(die, code, total, reroll, cloversInPass);
                PayoutRebate(die);
                ApplyNextRollMult(die);
                CheckForTopDice(die);
            }
        }
    }

    private void ScoreLotteryTotal(Die die, int code, Points total, bool reroll, int cloversInPass)
    {
        bool sevenfold = code == FaceCode.LotteryTotalRollMultiplier7x;
        int baseChance = sevenfold ? LotteryRules.Total7xChance : LotteryRules.Total77xChance;
        int rerollChance = lottoRerollChance && reroll ? LotteryRules.RerollBonus(baseChance, rerollCounter) : 0;
        int luck = LuckyFactor(die);
        int draw = RandomController.dieStatusRandom!.Next(1, LotteryRules.DrawTop + 1);
        float chance = LotteryRules.Chance(baseChance, luck, rerollChance, die.cloverCount, cloversInPass);

        if (LotteryRules.Wins(chance, draw, die.freeLottoSuccess))
        {
            successfulLotto = true;
            if (die.freeLottoSuccess)
            {
                Write(die, code, LotteryRules.GuaranteedChance, total);
                die.freeLottoSuccess = false;
            }
            else
            {
                Write(die, code, (int)chance, total);
                if (lottoRigged)
                {
                    die.freeLottoSuccess = true;
                }
            }
            die.rollResult = total * (sevenfold ? LotteryRules.Total7xFactor : LotteryRules.Total77xFactor);
        }
        else
        {
            die.rollResult = Points.Zero;
            failedLottos.Add(die);
            Write(die, code, (int)chance, 0);
        }
    }

    // A wild copies the best die registered so far; it is never registered itself.
    private void ScoreWilds()
    {
        List<Die> wilds = dieTracker[FaceCode.Wild];
        for (int i = 0; i < wilds.Count; i++)
        {
            Die wild = wilds[i];
            Points copied = top1DieSet ? top1Die!.rollResult : Points.Zero;
            if (copied.IsZero)
            {
                // A copy of nothing is written alone, so the record reads the same either way.
                wild.rollResult = Points.Zero;
                Write(wild, FaceCode.Wild, 0);
            }
            else if (copyAdjMult && IsAdjacent(wild, top1Die!))
            {
                wild.rollResult = copied * SpecialFaceRules.AdjacentTargetFactor;
                RollRecord.Write(wild.codedResultTexts, FaceCode.Wild, copied, top1Die!.dieID + 1,
                    RollRecordOperand.CopiedDieAdjacent);
            }
            else
            {
                wild.rollResult = copied;
                Write(wild, FaceCode.Wild, copied, top1Die!.dieID + 1);
            }
            PayoutRebate(wild);
            ApplyNextRollMult(wild);
        }
    }

    // One exclusive multiplier multiplies the slow faces by its carriers; several cancel out.
    private void ScoreExclusiveMultiplier()
    {
        List<Die> shown = dieTracker[FaceCode.ExclusiveMultiplier];
        if (shown.Count == 1)
        {
            var slowSum = new PointSum();
            foreach (int code in faceValueLookup.slowValues)
            {
                List<Die> slow = dieTracker[code];
                for (int i = 0; i < slow.Count; i++)
                {
                    slowSum.Add(slow[i].rollResult);
                }
            }
            // Without a free carrier (the one showing it is locked) it leaves the total as it is
            // rather than turning it negative.
            Points slowTotal = slowSum.Sum;
            int carriers = exclusiveMultCounter;
            int factor = SpecialFaceRules.ExclusiveFactor(carriers);
            int bonusPercent = SpecialFaceRules.ExclusivePercent(carriers);
            Die die = shown[0];
            die.rollResult = slowTotal * factor;
            Write(die, FaceCode.ExclusiveMultiplier, slowTotal, bonusPercent);
            return;
        }
        for (int i = 0; i < shown.Count; i++)
        {
            shown[i].rollResult = Points.Zero;
            Write(shown[i], FaceCode.ExclusiveMultiplier, -1);
        }
    }

    private void ScorePreviousRollMultipliers()
    {
        foreach (int code in faceValueLookup.prevMultValues)
        {
            int factor = code switch
            {
                FaceCode.PreviousRollMultiplier2x => 2,
                FaceCode.PreviousRollMultiplier5x => 5,
                FaceCode.PreviousRollMultiplier10x => 10,
                _ => rerollCounter,
            };
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                // The result this makes is not the next one a previous-roll multiplier multiplies.
                die.multingPrevRoll = true;
                die.rollResult = die.prevRollResult * factor;
                Write(die, RollRecordCode.EntryOfFace(code), die.prevRollResult, factor);
            }
        }
    }

    private void ScoreLowestDieMultipliers()
    {
        List<Die> shown = dieTracker[FaceCode.LowestDieMultiplier];
        for (int i = 0; i < shown.Count; i++)
        {
            if (bottomDieSet)
            {
                shown[i].rollResult = bottomDie!.rollResult * SpecialFaceRules.LowestDieFactor;
                Write(shown[i], FaceCode.LowestDieMultiplier, bottomDie.rollResult);
            }
        }
    }

    private void ArmFollowingRollMultipliers()
    {
        foreach (int code in faceValueLookup.followingMultValues)
        {
            int factor = code switch
            {
                FaceCode.FollowingRollMultiplier2x => 2,
                FaceCode.FollowingRollMultiplier5x => 5,
                _ => 10,
            };
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                shown[i].nextRollMult = factor;
            }
        }
    }

    // A scored sum or total multiplier joins the top and bottom dice, then takes its payouts.
    private void RegisterAndPay(Die die)
    {
        CheckForTopDice(die);
        PayoutRebate(die);
        ApplyNextRollMult(die);
    }

    // ----- Spreads -----

    private void SpreadAll(HashSet<Die> spreaders, SpreadFamily family)
    {
        foreach (Die spreader in spreaders)
        {
            Spread(spreader, family);
        }
    }

    // The die infects at most one neighbour, searching round its neighbours from a drawn start.
    private void Spread(Die spreader, SpreadFamily family)
    {
        Die?[] neighbours = spreader.GetAdjacentDice();
        int count = neighbours.Length;
        int entry = RandomController.dieStatusRandom!.Next(0, count);
        int spreadFace = UpFace(spreader);
        for (int tried = 0; tried < count; tried++, entry = (entry + 1) % count)
        {
            Die? neighbour = neighbours[entry];
            if (!IsTargetable(neighbour) || PassesOver(neighbour!, spreadFace, family))
            {
                continue;
            }
            // A dirus takes only a number; its search ends at the first neighbour it may not take.
            if (family == SpreadFamily.Dirus && !airborneVirus && !neighbour!.isStandard[neighbour.faceResult])
            {
                return;
            }
            Infect(spreader, neighbour!, spreadFace, family);
            return;
        }
    }

    private bool PassesOver(Die neighbour, int spreadFace, SpreadFamily family)
    {
        int face = UpFace(neighbour);
        if (family != SpreadFamily.ContagiousVirus
            && neighbour.modifiers[neighbour.faceResult, ModifierSlot.Incrementor] == ModifierCode.Virus)
        {
            return true;
        }
        switch (family)
        {
            case SpreadFamily.Dirus:
                return (viralDQM && faceValueLookup.dqmValues.Contains(face))
                    || (!airborneVirus && immune99 && face == FaceCode.HighestNumeric);
            case SpreadFamily.ContagiousVirus when neighbour.hasExclusiveMult && spreadFace == FaceCode.ExclusiveMultiplier:
                return true;
            default:
                return !airborneVirus
                    && ((immune99 && face == FaceCode.HighestNumeric)
                        || (immuneSlowAdder
                            && (faceValueLookup.slowValues.Contains(face) || faceValueLookup.generatorValues.Contains(face))));
        }
    }

    private void Infect(Die spreader, Die neighbour, int spreadFace, SpreadFamily family)
    {
        int face = neighbour.faceResult;
        int current = neighbour.faceValue[face];
        // A die quantity multiplier only ever gives way to a bigger one.
        bool keeps = family == SpreadFamily.DieQuantity
            && faceValueLookup.dqmValues.Contains(current)
            && current >= spreadFace;
        if (!keeps)
        {
            neighbour.faceValue[face] = family == SpreadFamily.Clover ? AllFaceValues.cloverValue : spreadFace;
        }
        Write(neighbour, RollRecordCode.Infected);
        neighbour.applyDieFaces();
        if (airborneVirus)
        {
            for (int slot = 0; slot < ModifierSlot.Count; slot++)
            {
                int code = spreader.modifiers[spreader.faceResult, slot];
                if (code > 0)
                {
                    neighbour.AddModifier(face, slot, code);
                }
            }
        }
        if (family == SpreadFamily.Clover)
        {
            Write(spreader, RollRecordCode.CloverSpread);
        }
    }

    private static bool IsFree(Die die) => die.lockValue == -1 && die.snakeValue.X == -1;
}
