using System.Numerics;
using Pips.Roll;

namespace Pips.Modes;

/// <summary>Writes, reads and deletes the save files, and keeps the purchase-undo history.</summary>
public static partial class SaveSystem
{
    /// <summary>True while an undo snapshot is being applied.</summary>
    public static bool restoringGameState;

    internal static void Reset()
    {
        restoringGameState = false;
        ResetHistory();
    }

    /// <summary>
    /// Writes the running game of the current mode, <paramref name="extras"/> (the points still in
    /// flight) counted as banked. The roll engine calls it every 100 rolls.
    /// </summary>
    public static void SaveGame(DiceController diceController, BigInteger extras)
    {
        // The save files come with the game modes; nothing is written yet.
    }
}
