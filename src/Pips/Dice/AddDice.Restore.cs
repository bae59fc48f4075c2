using System.Collections;
using Pips.Modes;
using Pips.Roll;

namespace Pips.Dice;

public partial class AddDice
{
    /// <summary>
    /// Re-creates dice from saved rows, exactly those rows in that order: no rule or passive adds to
    /// them, no Twins copy, no extra die. The rows are queued at once (the save guard sees them) and
    /// built over the next frame; the roll and switch gates are left as they are.
    /// </summary>
    public void QueueRestoredDice(IEnumerable<DieData> rows)
    {
        foreach (DieData row in rows)
        {
            diceToAdd.Enqueue(new DieData(row));
        }
        StartCoroutine(BuildRestoredDice());
    }

    private IEnumerator BuildRestoredDice()
    {
        yield return null;
        var controller = DiceController.instance!;
        bool wasRestoring = SaveSystem.restoringGameState;
        SaveSystem.restoringGameState = true;
        while (diceToAdd.Count > 0)
        {
            DieData data = diceToAdd.Dequeue();
            if (Die.totalDice < GameModeAttributes.maxDice)
            {
                Die die = TakeDie();
                Show(die);
                die.SetUp(data);
            }
            else
            {
                controller.extraDice++;
            }
        }
        SaveSystem.restoringGameState = wasRestoring;
    }
}
