using System.Numerics;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Modes;

// The purchase-undo history: a ring of at most three snapshots, newest last.
public static partial class SaveSystem
{
    public const int MaxSnapshots = 3;

    /// <summary>One entry per held snapshot: the purchase after it added a die with random faces.</summary>
    public static List<bool> undoCost = [];

    /// <summary>The ring slot, 0 to 2, of the newest snapshot's stream files.</summary>
    public static int totalSaveHistory = MaxSnapshots - 1;

    /// <summary>The number of snapshots held, 0 to 3.</summary>
    public static int savesHeld;

    private static void ResetHistory()
    {
        undoCost = [];
        totalSaveHistory = MaxSnapshots - 1;
        savesHeld = 0;
    }

    /// <summary>Whether the newest held snapshot was taken before a purchase of a die with random faces; no snapshot is no flag.</summary>
    public static bool NewestIsRandomDie() => undoCost.Count > 0 && undoCost[^1];

    /// <summary>
    /// Pushes a snapshot before a purchase takes its price. The game record itself and its stream
    /// files come with the saves; the ring, its flags and the undo button are kept here.
    /// </summary>
    public static void CreateSaveHistory(DiceController diceController, BigInteger extras, bool isRandomDie)
    {
        totalSaveHistory = (totalSaveHistory + 1) % MaxSnapshots;
        if (savesHeld >= MaxSnapshots)
        {
            undoCost.RemoveAt(0);
        }
        else
        {
            savesHeld++;
        }
        undoCost.Add(isRandomDie);
        ShowUndoButton(true);
    }

    /// <summary>Drops the newest snapshot: its purchase was refunded.</summary>
    public static void CancelledPurchase()
    {
        if (savesHeld == 0)
        {
            return;
        }
        undoCost.RemoveAt(undoCost.Count - 1);
        totalSaveHistory = (totalSaveHistory + MaxSnapshots - 1) % MaxSnapshots;
        savesHeld--;
    }

    /// <summary>Drops every held snapshot; called at the end of a game and by a purchase that cannot be undone.</summary>
    public static void RemoveSaveHistory()
    {
        totalSaveHistory = ((totalSaveHistory - savesHeld) % MaxSnapshots + MaxSnapshots) % MaxSnapshots;
        undoCost.Clear();
        savesHeld = 0;
        ShowUndoButton(false);
    }

    /// <summary>
    /// Undoes the newest purchase and drops its snapshot. Putting the game record back into the
    /// live game comes with the saves (it ends with <see cref="Merchant.ReapplyPassives"/>); here
    /// the ring moves on as the undo needs it.
    /// </summary>
    public static void RestorePreviousGameState(DiceController diceController)
    {
        if (savesHeld == 0)
        {
            return;
        }
        restoringGameState = true;
        undoCost.RemoveAt(undoCost.Count - 1);
        totalSaveHistory = (totalSaveHistory + MaxSnapshots - 1) % MaxSnapshots;
        savesHeld--;
        if (savesHeld == 0)
        {
            ShowUndoButton(false);
        }
        restoringGameState = false;
    }

    private static void ShowUndoButton(bool shown)
    {
        if (Merchant.instance is { } shop && shop && shop.undoObject is { } button)
        {
            button.SetActive(shown);
        }
    }
}
