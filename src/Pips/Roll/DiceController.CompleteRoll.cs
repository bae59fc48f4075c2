using Pips.Dice;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Roll;

// What follows a pass: the reroll queue, the increments, and the close of the complete roll.
public partial class DiceController
{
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

    /// <summary>
    /// Applies the pass's face increments, shows them, and hands over: a reroll pass to the next
    /// one, the main pass to the reroll passes.
    /// </summary>
    public void WaitAndApplyIncrease(bool reroll, List<Die> dice)
    {
        // The increments come with the reroll passes; until then the collected ones are not applied.
        if (reroll)
        {
            nextRerollReady = true;
        }
        else
        {
            WaitAndReroll(dice);
        }
    }

    /// <summary>Runs the scheduled reroll passes one after the other, then closes the complete roll.</summary>
    public void WaitAndReroll(List<Die> dice)
    {
        // The reroll passes come with their own step; until then the complete roll closes at once.
        CloseCompleteRoll();
    }

    // Every die closes its record, the roll is posted, and the game goes on. Lost bets, lock picks,
    // die bleed, the end of the game, second wind and the autosave come with the reroll passes.
    private void CloseCompleteRoll()
    {
        for (int i = 0; i < activeDice.Count; i++)
        {
            activeDice[i].CompleteRoll();
        }
        // Until the reroll passes run, the scheduled ones are dropped here with the rest.
        for (int i = 0; i < completeRollRerolls; i++)
        {
            allRerolls[i].Clear();
        }
        rerollCounter = 0;
        StatTracker.PostStats();

        SwitchAndRoll.RollOn();
        inRoll = false;
        if (!stickyRoll)
        {
            CheckSavingsFlag();
        }
    }

    /// <summary>
    /// Opens the shop when the bank, with the points in flight, reaches the flagged item's price.
    /// </summary>
    public void CheckSavingsFlag()
    {
        // The savings flag comes with the shop; until then no flag is ever planted.
    }
}
