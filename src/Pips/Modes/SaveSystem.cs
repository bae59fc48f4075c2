namespace Pips.Modes;

/// <summary>Writes, reads and deletes the save files, and keeps the purchase-undo history.</summary>
public static class SaveSystem
{
    /// <summary>True while an undo snapshot is being applied.</summary>
    public static bool restoringGameState;
}
