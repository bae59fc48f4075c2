using System.Collections;
using Pips.Dice;
using Pips.Engine.Timing;
using Pips.Presentation;

namespace Pips.Roll;

// The face increments a pass collected: applied at once after the pass, shown after a pause when
// the player chose one, and handed over to the next pass or to the reroll passes.
public partial class DiceController
{

    // The die type that circle of life adds for every re-increment.

    // The record's operand for a face that went round again.
    private const int WentRound = -1;

    /// <summary>
    /// Applies the increments the pass collected and shows them, pausing first when pauses are on;
    /// then hands over: a reroll pass to the next one, the main pass to the reroll passes.
    /// </summary>
    public void WaitAndApplyIncrease(bool reroll, List<Die> dice)
    {
        ApplyIncrements();
        bool pauses = PausesOn();
        if (reroll && !pauses)
        {
            // Without pauses the faces of a complete roll with rerolls are redrawn once, after its last pass.
            if (dieIncremented)
            {
                foreach (Die die in allIncrementations)
                {
                    completeIncrementations.Add(die);
                }
            }
            if (IsLastPass())
            {
                RedrawFaces(completeIncrementations);
            }
        }
        else if (dieIncremented)
        {
            PlayIncrementSound();
            if (pauses)
            {
                StartCoroutine(ShowIncrementsAfterPause(reroll, dice));
                return;
            }
            if (completeRollRerolls == 0)
            {
                RedrawFaces(allIncrementations);
            }
            else
            {
                foreach (Die die in allIncrementations)
                {
                    completeIncrementations.Add(die);
                }
            }
        }
        else
        {
            PlayRollSound();
        }
        HandOverIncrements(reroll, dice);
    }

    private static void PlayRollSound()
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.PlayRoll();
        }
    }

    // With the click option an increment clicks instead of rolling.
    private static void PlayIncrementSound()
    {
        if (!clickOnIncrement)
        {
            PlayRollSound();
        }
        else if (AudioManager.instance is { } audio && audio)
        {
            audio.Play2("roll2");
        }
    }

    private bool IsLastPass() => rerollCounter == completeRollRerolls;

    private IEnumerator ShowIncrementsAfterPause(bool reroll, List<Die> dice)
    {
        SwitchAndRoll.RollOff();
        yield return new WaitForSeconds(rollUpgradePause * 0.5f);
        pause = true;
        RedrawFaces(allIncrementations);
        yield return new WaitForSeconds(rollUpgradePause * 0.5f);
        if (IsLastPass())
        {
            SwitchAndRoll.RollOn();
        }
        HandOverIncrements(reroll, dice);
    }

    private void HandOverIncrements(bool reroll, List<Die> dice)
    {
        allIncrementations.Clear();
        if (reroll)
        {
            nextRerollReady = true;
        }
        else
        {
            WaitAndReroll(dice);
        }
    }

    private static void RedrawFaces(HashSet<Die> dice)
    {
        foreach (Die die in dice)
        {
            die.applyDieFaces();
        }
    }

    // Every face of the die takes its full-die increments, the up face its own on top; without
    // full-die increments only the up face changes. Both counts start afresh for the next pass.
    private void ApplyIncrements()
    {
        foreach (Die die in allIncrementations)
        {
            int full = die.fullDieIncrementationsThisRoll;
            int up = die.faceUpIncrementationsThisRoll;
            int upFace = die.faceResult;
            if (full >= 1)
            {
                for (int face = 0; face < Die.Faces; face++)
                {
                    IncrementFace(die, face, face == upFace ? full + up : full, upOnly: false);
                }
            }
            else if (up >= 1)
            {
                IncrementFace(die, upFace, up, upOnly: true);
            }
            die.fullDieIncrementationsThisRoll = 0;
            die.faceUpIncrementationsThisRoll = 0;
        }
    }

    // A 99 without a reincrementor stays as it is; only an increment of the up face alone records it.
    private void IncrementFace(Die die, int face, int amount, bool upOnly)
    {
        int value = die.faceValue[face];
        bool recorded = face == die.faceResult;
        if (value == FaceCode.IncrementAcceptor)
        {
            // The acceptor's worth grows without bound; it is no number, so nothing was incremented.
            die.shredValues[face] += amount;
            if (recorded)
            {
                Write(die, RollRecordCode.Increment, amount);
            }
            return;
        }
        if (!die.isStandard[face])
        {
            return;
        }
        if (IncrementRules.GoesRound(value, amount) && die.modifiers[face, ModifierSlot.Reroll] == ModifierCode.ReIncrementor)
        {
            die.reIncBonus[face]++;
            if (circleOfLife)
            {
                AddDice.instance!.AddDie(DieType.Blank);
            }
            die.faceValue[face] = IncrementRules.WentRound(value, amount);
            if (recorded)
            {
                Write(die, RollRecordCode.Increment, WentRound);
            }
            dieIncremented = true;
            return;
        }
        if (value >= FaceCode.HighestNumeric && !upOnly)
        {
            return;
        }
        die.faceValue[face] = IncrementRules.Incremented(value, amount);
        if (recorded)
        {
            Write(die, RollRecordCode.Increment, amount);
        }
        dieIncremented = true;
    }
}
