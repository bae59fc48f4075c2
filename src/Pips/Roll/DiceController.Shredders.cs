using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

// Shredders, which count their face's rolls and then take the last placed die off the board, and
// the adjacency multipliers, which come last so that they see every result before them. A die the
// shredders remove leaves the pass at once: nothing later scores it or acts on it.
public partial class DiceController
{
    // Rolls of its face a shredder counts before it shreds: Numeric, Refresh and Generator Die Shredder.
    private const int NumericShredderRolls = 50;
    private const int RefreshShredderRolls = 30;
    private const int GeneratorShredderRolls = 20;

    // A shredder's entry: counting, shredded, nothing to shred.
    private const int ShredderCounting = 1;
    private const int ShredderShredded = 0;
    private const int ShredderIdle = -1;

    // The shredders of one code, taken before any of them acts: removals must not shift the walk.
    private readonly List<Die> shreddersOfCode = [];

    private void ScoreShredders()
    {
        foreach (int code in faceValueLookup.shredderValues)
        {
            List<Die> shown = dieTracker[code];
            if (shown.Count == 0)
            {
                continue;
            }
            shreddersOfCode.Clear();
            shreddersOfCode.AddRange(shown);
            for (int i = 0; i < shreddersOfCode.Count; i++)
            {
                Die shredder = shreddersOfCode[i];
                if (!IsOnBoard(shredder))
                {
                    continue;
                }
                switch (code)
                {
                    case FaceCode.NumericDieShredder:
                        ScoreNumericShredder(shredder);
                        break;
                    case FaceCode.RefreshDieShredder:
                        ScoreCountingShredder(shredder, code, RefreshShredderRolls);
                        break;
                    default:
                        ScoreCountingShredder(shredder, code, GeneratorShredderRolls);
                        break;
                }
            }
        }
        shreddersOfCode.Clear();
    }

    private bool IsOnBoard(Die die) =>
        die.dieID < activeDice.Count && ReferenceEquals(activeDice[die.dieID], die);

    private Die LastDie => activeDice[^1];

    // The sum of the die's numeric faces: what shredding it adds to a Numeric Die Shredder.
    private static int NumericFaceSum(Die die)
    {
        int sum = 0;
        for (int face = 0; face < Die.Faces; face++)
        {
            if (die.isStandard[face])
            {
                sum += die.faceValue[face];
            }
        }
        return sum;
    }

    // Removes one die, an extra die first, else the last placed, and takes the placed one out of the
    // pass. Returns the die that left the board, or null when an extra die went or nothing did.
    private Die? ShredADie(out bool shredded)
    {
        Die last = LastDie;
        shredded = AddDice.instance!.removeDice(1, true, true) > 0;
        if (!shredded || IsOnBoard(last))
        {
            return null;
        }
        ForgetRemovedDie(last);
        return last;
    }

    // Takes a die that has left the board out of the sets of the current pass that the removal
    // itself (RemoveFromCompleteRoll) does not know, so that no later step scores it or spreads from it.
    private void ForgetRemovedDie(Die die)
    {
        failedLottos.Remove(die);
        lockedDice.Remove(die);
        viralDice.Remove(die);
        diruses.Remove(die);
        attachedViruses.Remove(die);
        contagiousAttachedViruses.Remove(die);
        contagiousClovers.Remove(die);
    }

    // Credits its shred value to every targetable neighbour in the pass; every 51st roll of its face
    // it shreds the last placed die and adds that die's numeric faces to its shred value.
    private void ScoreNumericShredder(Die shredder)
    {
        int face = shredder.faceResult;
        BigInteger value = shredder.shredValues[face];
        foreach (Die? neighbour in shredder.GetAdjacentDice())
        {
            if (IsTargetable(neighbour) && neighbour!.inCurrentRoll)
            {
                neighbour.rollResult += value;
                Write(neighbour, RollRecordCode.AdjacentShredderCredit, value);
            }
        }

        int counted = shredder.dieAdders[face];
        if (counted < NumericShredderRolls)
        {
            counted++;
            shredder.dieAdders[face] = counted;
            shredder.WriteRecord(FaceCode.NumericDieShredder, ShredderCounting, SpecialFaceRules.RollsToCome(NumericShredderRolls, counted), value);
        }
        else if (sustainableEnergy || !ReferenceEquals(shredder, LastDie))
        {
            int gain = NumericFaceSum(LastDie);
            value += gain;
            shredder.shredValues[face] = value;
            shredder.dieAdders[face] = 0;
            shredder.WriteRecord(FaceCode.NumericDieShredder,
                sustainableEnergy ? RollRecordOperand.SustainableEnergy : ShredderShredded, gain, value);
            if (!sustainableEnergy)
            {
                ShredADie(out _);
            }
        }
        else
        {
            // The shredder is the last die itself: an extra die goes, or the shredder, or nothing. It
            // gains nothing and keeps its count, so it tries again on the face's next roll.
            Die? removed = ShredADie(out bool shredded);
            if (shredded)
            {
                int gain = removed is null ? 0 : NumericFaceSum(removed);
                shredder.WriteRecord(FaceCode.NumericDieShredder, ShredderShredded, gain, value);
            }
            else
            {
                Write(shredder, FaceCode.NumericDieShredder, ShredderIdle, value);
            }
        }
        if (shredr && dieTracker[FaceCode.NumericDieShredder].Count == 1)
        {
            Write(shredder, RollRecordCode.Shredr);
        }
    }

    // The Refresh Die Shredder grants a free refresh, the Generator Die Shredder moves every generator
    // of the pass one roll on, each when it shreds.
    private void ScoreCountingShredder(Die shredder, int code, int rolls)
    {
        int face = shredder.faceResult;
        int counted = shredder.dieAdders[face];
        if (counted < rolls)
        {
            counted++;
            shredder.dieAdders[face] = counted;
            Write(shredder, code, SpecialFaceRules.RollsToCome(rolls, counted));
            return;
        }
        if (sustainableEnergy)
        {
            shredder.dieAdders[face] = 0;
            ShredderEffect(code);
            Write(shredder, code, RollRecordOperand.SustainableEnergy);
            return;
        }
        bool last = ReferenceEquals(shredder, LastDie);
        if (!last)
        {
            shredder.dieAdders[face] = 0;
            ShredderEffect(code);
        }
        ShredADie(out bool shredded);
        if (last && shredded)
        {
            // Its count stays: the effect came, but the shredder may be what went.
            ShredderEffect(code);
        }
        else if (last)
        {
            shredder.dieAdders[face] = 0;
            Write(shredder, code, ShredderIdle);
            return;
        }
        Write(shredder, code, ShredderShredded);
    }

    private void ShredderEffect(int code)
    {
        if (code == FaceCode.RefreshDieShredder)
        {
            GrantFreeRefreshes(1);
            return;
        }
        foreach (int generator in faceValueLookup.generatorValues)
        {
            List<Die> shown = dieTracker[generator];
            for (int i = 0; i < shown.Count; i++)
            {
                shown[i].dieAdders[shown[i].faceResult]++;
            }
        }
    }

    // The neighbours' numeric faces times the factor; with non-numeric adjacency multipliers the
    // results of the bonus faces around, but then only of neighbours rerolled in this pass.
    private void ScoreAdjacencyMultipliers()
    {
        foreach (int code in faceValueLookup.adjMultValues)
        {
            List<Die> shown = dieTracker[code];
            int factor = code switch
            {
                FaceCode.AdjacencyMultiplier10x => 10,
                FaceCode.AdjacencyMultiplier2x => 2,
                _ => 5,
            };
            for (int i = 0; i < shown.Count; i++)
            {
                Die die = shown[i];
                Points sum = NeighbourSum(die);
                die.rollResult = sum * factor;
                if (attachedStacks)
                {
                    Write(die, code, sum, RollRecordOperand.WithAttachedMultipliers);
                }
                else
                {
                    Write(die, code, sum);
                }
            }
        }
    }

    private Points NeighbourSum(Die die)
    {
        Points sum = Points.Zero;
        foreach (Die? neighbour in die.GetAdjacentDice())
        {
            if (neighbour is null)
            {
                continue;
            }
            int face = neighbour.faceResult;
            int code = neighbour.faceValue[face];
            bool inThisPass = neighbour.rrCount >= rerollCounter;
            if (neighbour.isStandard[face] && (!nonNumericAdjMult || inThisPass))
            {
                int attached = attachedStacks ? Math.Max(1, neighbour.modifiers[face, ModifierSlot.Multiplier]) : 1;
                sum += code * attached;
            }
            else if (nonNumericAdjMult && inThisPass && !faceValueLookup.adjMultValues.Contains(code)
                && faceValueLookup.bonusValues.Contains(code))
            {
                sum += neighbour.rollResult;
            }
        }
        return sum;
    }
}
