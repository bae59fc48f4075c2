using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// Numeric faces with their attached modifiers, the attachments that act while the pass sorts its
// dice, and the numeric multiplier faces built on what the numerics leave behind.
public partial class DiceController
{
    private const int AttachedReroller1x = 1;
    private const int AttachedReroller3x = 3;

    // ModifierCode.Incrementor slot codes: 1 every time, the half incrementor waiting (2) or due (3).

    // The pass's die quantity targets, found by the first numeric multiplier that needs them.
    private bool quantityTargetsFound;
    private Die? bestQuantity;
    private Die? secondQuantity;
    private int bestQuantityWeight;
    private int secondQuantityWeight;
    private Points quantityDiceInPlay;

    /// <summary>Scores the die's numeric up face with its attached multiplier and re-increment bonus.</summary>
    public void CalculateNumeric(Die die)
    {
        int face = die.faceResult;
        int value = die.faceValue[face];
        TrackSameNumeric(value);

        int multiplier = die.modifiers[face, ModifierSlot.Multiplier];
        if (multiplier > 0)
        {
            die.rollResult = value * multiplier;
            Write(die, value, multiplier);
        }
        else
        {
            die.rollResult = value;
            Write(die, value);
        }

        int reIncrements = die.reIncBonus[face];
        if (reIncrements > 0)
        {
            die.rollResult = IncrementRules.ReIncrementBonus(die.rollResult, reIncrements);
            Write(die, RollRecordCode.ReIncrementBonus, IncrementRules.ReIncrementBonusPercent(reIncrements));
        }

        TrackLargestByResult(die, die.rollResult);
        TrackLargestByFace(die, value);
        ApplyIncrementorSlot(die);
    }

    // A plain numeric (no multiplier, incrementor or re-increment bonus on its up face) scores its
    // face value and nothing else. Scored while the pass sorts its dice, where the die is at hand,
    // its record reads the same: nothing writes to it between its sorting and its numeric entry.
    private bool ScorePlainNumeric(Die die, int face, int value)
    {
        if (!FaceCode.IsNumeric(value) || die.reIncBonus[face] != 0
            || die.modifiers[face, ModifierSlot.Multiplier] > 0 || die.modifiers[face, ModifierSlot.Incrementor] != 0)
        {
            return false;
        }
        die.rollResult = value;
        Write(die, value);
        plainNumericsListed[value]++;
        return true;
    }

    // Every numeric of the pass in the fixed order, code by code: the plain ones scored at sorting
    // only take their place among the largest, which their face value decides without reading the die.
    private void ScoreNumerics()
    {
        for (int code = FaceCode.LowestNumeric; code <= FaceCode.HighestNumeric; code++)
        {
            List<Die> shown = dieTracker[code];
            if (shown.Count == 0)
            {
                continue;
            }
            if (plainNumericsListed[code] == shown.Count)
            {
                TrackSameNumeric(code);
                Points result = code;
                for (int i = 0; i < shown.Count; i++)
                {
                    TrackLargestByResult(shown[i], result);
                    TrackLargestByFace(shown[i], code);
                }
                continue;
            }
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                if (die.scoredAtSort)
                {
                    TrackSameNumeric(code);
                    TrackLargestByResult(die, code);
                    TrackLargestByFace(die, code);
                }
                else
                {
                    CalculateNumeric(die);
                }
            }
        }
    }

    private void TrackSameNumeric(int value)
    {
        if (allNumericsSame)
        {
            if (sameNumericTracker == -1)
            {
                sameNumericTracker = value;
            }
            else if (sameNumericTracker != value)
            {
                allNumericsSame = false;
            }
        }
    }

    // The up face's incrementor: the plain one marks the face every time it is scored, the half one
    // every other time, toggling its slot between waiting and due.
    private void ApplyIncrementorSlot(Die die)
    {
        int face = die.faceResult;
        switch (die.modifiers[face, ModifierSlot.Incrementor])
        {
            case ModifierCode.Incrementor:
                MarkForIncrement(die);
                break;
            case ModifierCode.HalfIncrementorDue:
                MarkForIncrement(die);
                die.modifiers[face, ModifierSlot.Incrementor] = ModifierCode.HalfIncrementor;
                break;
            case ModifierCode.HalfIncrementor:
                die.modifiers[face, ModifierSlot.Incrementor] = ModifierCode.HalfIncrementorDue;
                break;
        }
    }

    // Only a strictly larger result displaces, so of equal ones the die scored first leads.
    private void TrackLargestByResult(Die die, Points result)
    {
        if (!largestNumericWithMultiplierSet)
        {
            largestNumericWithMultiplier = die;
            largestNumericWithMultiplierSet = true;
        }
        else if (result > largestNumericWithMultiplier!.rollResult)
        {
            secondLargestNumericWithMultiplier = largestNumericWithMultiplier;
            secondLargestNumericWithMultiplierSet = true;
            largestNumericWithMultiplier = die;
        }
        else if (!secondLargestNumericWithMultiplierSet || result > secondLargestNumericWithMultiplier!.rollResult)
        {
            secondLargestNumericWithMultiplier = die;
            secondLargestNumericWithMultiplierSet = true;
        }
    }

    // The value is the die's up face, known from the list it is in.
    private void TrackLargestByFace(Die die, int value)
    {
        if (!largestNumericSet)
        {
            largestNumeric = die;
            largestNumericSet = true;
        }
        else if (value > UpFace(largestNumeric!))
        {
            secondLargestNumeric = largestNumeric;
            secondLargestNumericSet = true;
            largestNumeric = die;
        }
        else if (!secondLargestNumericSet || value > UpFace(secondLargestNumeric!))
        {
            secondLargestNumeric = die;
            secondLargestNumericSet = true;
        }
    }

    private void MarkForIncrement(Die die)
    {
        allIncrementations.Add(die);
        die.faceUpIncrementationsThisRoll++;
    }

    /// <summary>An attached 1x, 2x or 3x reroller on the up face queues the die for that many reroll passes; main pass only.</summary>
    public void HandleRerollModifier(Die die, bool reroll)
    {
        if (reroll)
        {
            return;
        }
        int count = die.modifiers[die.faceResult, ModifierSlot.Reroll];
        if (count is < AttachedReroller1x or > AttachedReroller3x)
        {
            return;
        }
        int code = count switch
        {
            1 => RollRecordCode.AttachedReroller1x,
            2 => RollRecordCode.AttachedReroller2x,
            _ => RollRecordCode.AttachedReroller3x,
        };
        Write(die, code, moreRerolls2 ? RollRecordOperand.MoreAttachedRerolls : 0);
        ApplyReroll(die, moreRerolls2 ? count + 1 : count);
    }

    /// <summary>An ultra incrementor or a virus attached to the up face acts while the pass sorts its dice.</summary>
    public void HandleMiscAttachedModifiers(Die die)
    {
        switch (die.modifiers[die.faceResult, ModifierSlot.Incrementor])
        {
            case ModifierCode.UltraIncrementor:
                foreach (Die? neighbour in die.GetAdjacentDice())
                {
                    if (IsTargetable(neighbour))
                    {
                        MarkForIncrement(neighbour!);
                    }
                }
                MarkForIncrement(die);
                break;
            case ModifierCode.Virus:
                attachedViruses.Add(die);
                int draw = RandomController.dieStatusRandom!.Next(1, 101);
                if (draw <= SpecialFaceRules.VirusChanceOf(healthcare))
                {
                    contagiousAttachedViruses.Add(die);
                }
                break;
        }
    }

    /// <summary>Scores a numeric multiplier face: a multiple of the largest numeric, or of the largest die quantity multiplier.</summary>
    public void CalculateSingleFaceMultiplier(Die die)
    {
        int code = UpFace(die);
        int factor = SpecialFaceRules.FactorOf(code);
        Span<Points> operands = recordOperands;
        int count = dieQuantMult
            ? MultiplyDieQuantity(die, factor, operands)
            : MultiplyLargestNumerics(die, factor, operands);
        RollRecord.Write(die.codedResultTexts, code, operands[..count]);
    }

    // The largest numeric (and with doubleFaceMult the second) times the factor; returns the operands written.
    private int MultiplyLargestNumerics(Die die, int factor, Span<Points> operands)
    {
        int count = 0;
        if (largestNumeric is null)
        {
            die.rollResult = Points.Zero;
            operands[count++] = RollRecordOperand.NoNumericTarget;
            return count;
        }
        Die first = attachedStacks ? largestNumericWithMultiplier! : largestNumeric;
        die.rollResult = NumericTarget(first, factor, operands, ref count);
        if (singleFaceAdjMult && IsAdjacent(die, first))
        {
            die.rollResult *= SpecialFaceRules.AdjacentTargetFactor;
            operands[count++] = RollRecordOperand.TargetAdjacent;
        }
        if (!doubleFaceMult)
        {
            return count;
        }
        operands[count++] = RollRecordOperand.SecondTarget;
        if (secondLargestNumeric is null)
        {
            return count;
        }
        Die second = attachedStacks ? secondLargestNumericWithMultiplier! : secondLargestNumeric;
        die.rollResult += NumericTarget(second, factor, operands, ref count);
        if (singleFaceAdjMult && IsAdjacent(die, second))
        {
            die.rollResult *= SpecialFaceRules.AdjacentTargetFactor;
            operands[count++] = RollRecordOperand.TargetAdjacent;
        }
        return count;
    }

    // One numeric target's worth: with Mults on Mults its result, else its face value, times the factor.
    private Points NumericTarget(Die target, int factor, Span<Points> operands, ref int count)
    {
        if (attachedStacks)
        {
            operands[count++] = RollRecordOperand.TargetNumericWithAttached;
            operands[count++] = UpFace(target);
            operands[count++] = target.modifiers[target.faceResult, ModifierSlot.Multiplier];
            return target.rollResult * factor;
        }
        operands[count++] = RollRecordOperand.TargetNumeric;
        operands[count++] = UpFace(target);
        return (Points)UpFace(target) * factor;
    }

    // The best die quantity multiplier of the pass (and with doubleFaceMult the second), scaled by the dice in play.
    private int MultiplyDieQuantity(Die die, int factor, Span<Points> operands)
    {
        if (!quantityTargetsFound)
        {
            FindQuantityTargets();
        }
        Die? best = bestQuantity;
        Die? second = secondQuantity;
        int bestWeight = bestQuantityWeight;
        int secondWeight = secondQuantityWeight;

        int count = 0;
        if (best is null)
        {
            die.rollResult = Points.Zero;
            operands[count++] = RollRecordOperand.NoDieQuantityTarget;
            return count;
        }
        Points diceInPlay = quantityDiceInPlay;
        int kind = attachedStacks ? (allQuant2x ? 0 : 1) : (allQuant2x ? 2 : 3);

        die.rollResult = SpecialFaceRules.QuantityTargetWorth(diceInPlay, bestWeight, allQuant2x ? factor * 2 : factor);
        QuantityTarget(best, kind, diceInPlay, operands, ref count);
        if (singleFaceAdjMult && IsAdjacent(die, best))
        {
            die.rollResult *= SpecialFaceRules.AdjacentTargetFactor;
            operands[count++] = RollRecordOperand.TargetAdjacent;
        }
        if (!doubleFaceMult)
        {
            return count;
        }
        operands[count++] = RollRecordOperand.SecondTarget;
        if (second is null)
        {
            return count;
        }
        die.rollResult += SpecialFaceRules.QuantityTargetWorth(diceInPlay, secondWeight, factor);
        if (allQuant2x)
        {
            die.rollResult *= 2;
        }
        QuantityTarget(second, kind, diceInPlay, operands, ref count);
        if (singleFaceAdjMult && IsAdjacent(die, second))
        {
            die.rollResult *= SpecialFaceRules.AdjacentTargetFactor;
            operands[count++] = RollRecordOperand.TargetAdjacent;
        }
        return count;
    }

    // The targets are the same for every numeric multiplier of a pass, so one scan serves them all.
    private void FindQuantityTargets()
    {
        bestQuantity = secondQuantity = null;
        bestQuantityWeight = secondQuantityWeight = -1;
        foreach (int quantityCode in faceValueLookup.dqmValues)
        {
            List<Die> shown = dieTracker[quantityCode];
            for (int i = 0; i < shown.Count; i++)
            {
                Die candidate = shown[i];
                int weight = attachedStacks ? StackedQuantity(candidate) : SpecialFaceRules.FactorOf(quantityCode);
                if (weight > bestQuantityWeight)
                {
                    secondQuantity = bestQuantity;
                    secondQuantityWeight = bestQuantityWeight;
                    bestQuantity = candidate;
                    bestQuantityWeight = weight;
                }
                else if (weight > secondQuantityWeight && (!attachedStacks || doubleFaceMult))
                {
                    secondQuantity = candidate;
                    secondQuantityWeight = weight;
                }
            }
        }
        quantityDiceInPlay = Die.totalDice + (Points)extraDice;
        quantityTargetsFound = true;
    }

    private static void QuantityTarget(Die target, int kind, Points diceInPlay, Span<Points> operands, ref int count)
    {
        operands[count++] = kind;
        operands[count++] = diceInPlay;
        operands[count++] = SpecialFaceRules.FactorOf(UpFace(target)) * SpecialFaceRules.QuantityWorthPerFactor;
        if (kind is 0 or 1)
        {
            operands[count++] = target.modifiers[target.faceResult, ModifierSlot.Multiplier];
        }
    }

    private static int StackedQuantity(Die die) =>
        SpecialFaceRules.StackedQuantity(SpecialFaceRules.FactorOf(UpFace(die)), die.modifiers[die.faceResult, ModifierSlot.Multiplier]);

    /// <summary>The numeric value shown by the most dice of the pass; ties go to the larger value, no numeric at all gives 99.</summary>
    public int GetMostCommonNumber()
    {
        if (mostCommonNumeric != -1)
        {
            return mostCommonNumeric;
        }
        int best = 1;
        for (int value = 2; value <= FaceCode.HighestNumeric; value++)
        {
            if (dieTracker[value].Count >= dieTracker[best].Count)
            {
                best = value;
            }
        }
        mostCommonNumeric = best;
        return best;
    }

    /// <summary>Whether an effect may act on <paramref name="die"/>: it exists, is not locked and is no snake segment.</summary>
    public bool IsTargetable(Die? die) => die && die!.lockValue == -1 && die.snakeValue.X == -1;

    /// <summary>Whether <paramref name="other"/> counts as adjacent to <paramref name="die"/> under the owned adjacency abilities.</summary>
    public bool IsAdjacent(Die die, Die other)
    {
        foreach (Die? neighbour in die.GetAdjacentDice())
        {
            if (ReferenceEquals(neighbour, other))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>The immediate special faces, family by family in their fixed order.</summary>
    public void CalculateNonNumerics(bool reroll)
    {
        List<Die> blanks = dieTracker[FaceCode.Blank];
        for (int i = 0; i < blanks.Count; i++)
        {
            Write(blanks[i], FaceCode.Blank);
        }
        foreach (int code in faceValueLookup.sfmValues)
        {
            List<Die> shown = dieTracker[code];
            for (int i = 0; i < shown.Count; i++)
            {
                CalculateSingleFaceMultiplier(shown[i]);
            }
        }
        CalculateOtherSpecialFaces(reroll);
    }

    private static int UpFace(Die die) => die.faceValue[die.faceResult];
}
