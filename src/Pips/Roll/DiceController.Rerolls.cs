using System.Collections;
using Pips.Dice;
using Pips.Engine.Timing;
using Pips.Presentation;

namespace Pips.Roll;

// The reroll queue and the reroll passes that follow the main pass. Without pauses they run back
// to back inside the call that rolled, except that every tenth pass starts a frame later, which
// bounds the work of one frame to ten passes.
public partial class DiceController
{
    private const int PassesPerFrame = 10;

    private WaitUntil? rerollReady;

    /// <summary>
    /// Schedules <paramref name="die"/> for <paramref name="count"/> more reroll passes. Only the
    /// main pass schedules, and never a locked die or a snake segment.
    /// </summary>
    public void ApplyReroll(Die die, int count)
    {
        if (globalRerollStatus || die.lockValue != -1 || die.snakeValue.X != -1)
        {
            return;
        }
        int first = die.rrCount;
        for (int i = 0; i < count; i++)
        {
            int slot = first + i;
            if (slot >= allRerolls.Count)
            {
                allRerolls.Add([]);
            }
            allRerolls[slot].Add(die);
        }
        die.rrCount += count;
        completeRollRerolls = Math.Max(completeRollRerolls, die.rrCount);
    }

    /// <summary>Runs the scheduled reroll passes one after the other, then closes the complete roll.</summary>
    public void WaitAndReroll(List<Die> dice)
    {
        // Each pass takes its dice from the queue, so the main pass's list is not needed.
        RunRerollPasses();
    }

    // Runs passes for as long as none has to wait, then closes the complete roll. A pass that must
    // wait (a pause, a tenth pass, paused increments) hands the rest to a sequence that comes back
    // here, so a roll without pauses starts no sequence before its eleventh pass.
    private void RunRerollPasses()
    {
        while (rerollCounter < completeRollRerolls)
        {
            nextRerollReady = false;
            SwitchAndRoll.RollOff();
            bool frameDue = rerollCounter > 0 && rerollCounter % PassesPerFrame == 0;
            if (frameDue || PausesOn())
            {
                StartCoroutine(ContinueRerolls(passDue: true, frameDue));
                return;
            }
            RunRerollPass();
            if (!nextRerollReady)
            {
                StartCoroutine(ContinueRerolls(passDue: false, frameDue: false));
                return;
            }
        }
        CloseCompleteRoll();
    }

    private IEnumerator ContinueRerolls(bool passDue, bool frameDue)
    {
        if (passDue)
        {
            if (PausesOn())
            {
                yield return new WaitForSeconds(rollUpgradePause);
            }
            if (frameDue)
            {
                // A wait begun during the frame's updates would end in the same frame's sequences:
                // the next pass must start in a later frame whichever phase rolled.
                int frame = Time.frameCount;
                while (Time.frameCount == frame)
                {
                    yield return null;
                }
                PlayRollSound();
            }
            RunRerollPass();
        }
        if (!nextRerollReady)
        {
            yield return rerollReady ??= new WaitUntil(() => nextRerollReady);
        }
        RunRerollPasses();
    }

    // The dice of the pass under way (the board's list in a main pass, the queue's copy in a reroll pass).
    private List<Die>? passDice;

    // The dice queued for the next pass roll again and are scored as one reroll pass. The pass
    // works on a copy, so that dice leaving the queue meanwhile do not change the pass's list;
    // only a die leaving the board leaves it (RemoveFromCompleteRoll).
    private void RunRerollPass()
    {
        pause = true;
        List<Die> queued = allRerolls[rerollCounter];
        for (int i = 0; i < queued.Count; i++)
        {
            Die die = queued[i];
            Write(die, RollRecordCode.RerolledBy, rerollCounter);
            die.RollMe(true);
        }
        toReroll.Clear();
        toReroll.AddRange(queued);
        rerollCounter++;
        CalculateRoll(toReroll, true);
        if (PausesOn())
        {
            pause = true;
        }
    }

    /// <summary>Drops the die from the face tracker's list of its up face (a used lock pick from the lock picks'), once.</summary>
    public void RemoveFromDieTracker(Die die)
    {
        int up = die.faceValue[die.faceResult];
        // A lock pick used in this pass still stands under the face it was listed with.
        if (!dieTracker[up].Remove(die) && up == FaceCode.UsedLockPick)
        {
            dieTracker[FaceCode.LockPick].Remove(die);
        }
    }

    /// <summary>
    /// Drops the die, once, from every pass of the reroll queue. The passes still run, over the
    /// dice left in them.
    /// </summary>
    public void RemoveFromRerolls(Die die)
    {
        // A die is queued only in the passes below its reroll count (ApplyReroll), and a shredder
        // removes the last placed die, which stands late in each list: a removal costs little
        // even when every die of a big board is queued for many passes.
        int queued = Math.Min(die.rrCount, allRerolls.Count);
        for (int i = 0; i < queued; i++)
        {
            List<Die> pass = allRerolls[i];
            int at = pass.LastIndexOf(die);
            if (at >= 0)
            {
                pass.RemoveAt(at);
            }
        }
    }

    /// <summary>
    /// A die leaving the board leaves the roll with it: the face tracker, the reroll queue, the
    /// pending increments and the used lock picks. Its object goes back to the pool and may soon be
    /// another die, which must not score, reroll or change as this one.
    /// </summary>
    public void RemoveFromCompleteRoll(Die die)
    {
        // A reroll pass scores its own copy of the queue: a die leaving during it leaves that too,
        // so that no later step of the pass increments it or sends its result.
        if (globalRerollStatus && passDice is not null && !ReferenceEquals(passDice, activeDice))
        {
            passDice.Remove(die);
        }
        RemoveFromDieTracker(die);
        RemoveFromRerolls(die);
        allIncrementations.Remove(die);
        completeIncrementations.Remove(die);
        usedLockPicks.Remove(die);
        snakeHeads.Remove(die);
        die.fullDieIncrementationsThisRoll = 0;
        die.faceUpIncrementationsThisRoll = 0;
    }
}
