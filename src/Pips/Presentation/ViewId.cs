namespace Pips.Presentation;

/// <summary>The views of the game screen, which are camera positions side by side.</summary>
public static class ViewId
{
    public const int Game = 1;
    public const int Shop = 2;
    public const int Expanded = 3;

    /// <summary>The expanded view while the player picks the target face of a bought upgrade.</summary>
    public const int PickTarget = 4;
}
