using System.Numerics;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>One undo snapshot: the game, its statistics and copies of the four streams, all in memory.</summary>
public sealed record GameSnapshot(GameSaveData game, StatSaveData stats, byte[][] streams, bool randomDie);

// The purchase-undo history: a ring of at most three snapshots, newest last.
public static partial class SaveSystem
{
    public const int MaxSnapshots = 3;

    /// <summary>The held game snapshots, oldest first.</summary>
    public static List<GameSaveData> gameSaveHistory = [];

    /// <summary>The statistics taken with each snapshot, in the same order.</summary>
    public static List<StatSaveData> statSaveHistory = [];

    /// <summary>The four stream states taken with each snapshot, in the same order.</summary>
    public static List<byte[][]> streamSaveHistory = [];

    /// <summary>One entry per held snapshot: the purchase after it added a die with random faces.</summary>
    public static List<bool> undoCost = [];

    /// <summary>The ring slot, 0 to 2, of the newest snapshot.</summary>
    public static int totalSaveHistory = MaxSnapshots - 1;

    /// <summary>The number of snapshots held, 0 to 3.</summary>
    public static int savesHeld;

    /// <summary>The oldest snapshot, pushed out by the purchase under way; a refund puts it back.</summary>
    public static GameSnapshot? pushedOut;

    private static void ResetHistory()
    {
        gameSaveHistory = [];
        statSaveHistory = [];
        streamSaveHistory = [];
        undoCost = [];
        totalSaveHistory = MaxSnapshots - 1;
        savesHeld = 0;
        pushedOut = null;
    }

    /// <summary>Whether the newest held snapshot was taken before a purchase of a die with random faces; no snapshot is no flag.</summary>
    public static bool NewestIsRandomDie() => undoCost.Count > 0 && undoCost[^1];

    /// <summary>Pushes a snapshot of the whole running game before a purchase takes its price.</summary>
    public static void CreateSaveHistory(DiceController diceController, BigInteger extras, bool isRandomDie)
    {
        totalSaveHistory = (totalSaveHistory + 1) % MaxSnapshots;
        pushedOut = null;
        if (savesHeld >= MaxSnapshots)
        {
            pushedOut = new GameSnapshot(gameSaveHistory[0], statSaveHistory[0], streamSaveHistory[0], undoCost[0]);
            RemoveAt(0);
        }
        else
        {
            savesHeld++;
        }
        gameSaveHistory.Add(new GameSaveData(diceController, extras));
        statSaveHistory.Add(new StatSaveData());
        streamSaveHistory.Add(StreamStates());
        undoCost.Add(isRandomDie);
        ShowUndoButton(true);
    }

    private static void RemoveAt(int index)
    {
        gameSaveHistory.RemoveAt(index);
        statSaveHistory.RemoveAt(index);
        streamSaveHistory.RemoveAt(index);
        undoCost.RemoveAt(index);
    }

    /// <summary>The purchase is complete: the snapshot it pushed out is gone for good.</summary>
    public static void PurchaseCompleted() => pushedOut = null;

    /// <summary>Drops the newest snapshot: its purchase was refunded. The one it pushed out comes back.</summary>
    public static void CancelledPurchase()
    {
        if (savesHeld == 0)
        {
            return;
        }
        RemoveAt(undoCost.Count - 1);
        totalSaveHistory = (totalSaveHistory + MaxSnapshots - 1) % MaxSnapshots;
        if (pushedOut is { } back)
        {
            gameSaveHistory.Insert(0, back.game);
            statSaveHistory.Insert(0, back.stats);
            streamSaveHistory.Insert(0, back.streams);
            undoCost.Insert(0, back.randomDie);
            pushedOut = null;
        }
        else
        {
            savesHeld--;
        }
    }

    /// <summary>Drops every held snapshot; called at the end of a game and by a purchase that cannot be undone.</summary>
    public static void RemoveSaveHistory()
    {
        totalSaveHistory = ((totalSaveHistory - savesHeld) % MaxSnapshots + MaxSnapshots) % MaxSnapshots;
        gameSaveHistory.Clear();
        statSaveHistory.Clear();
        streamSaveHistory.Clear();
        undoCost.Clear();
        savesHeld = 0;
        pushedOut = null;
        ShowUndoButton(false);
    }

    /// <summary>Undoes the newest purchase: the game, its statistics and the four streams as they stood before it.</summary>
    public static void RestorePreviousGameState(DiceController diceController)
    {
        if (savesHeld == 0)
        {
            return;
        }
        restoringGameState = true;
        int newest = savesHeld - 1;
        GameSaveData game = gameSaveHistory[newest];
        StatSaveData stats = statSaveHistory[newest];
        byte[][] streams = streamSaveHistory[newest];
        RemoveAt(newest);
        ApplyGameData(game, diceController);
        stats.Apply();
        ApplyStreamStates(streams);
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
