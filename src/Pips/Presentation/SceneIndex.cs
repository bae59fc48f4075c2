namespace Pips.Presentation;

/// <summary>The game's screens by index.</summary>
public static class SceneIndex
{
    public const int Title = 0;
    public const int Game = 1;
    public const int Results = 2;
    public const int ModeSelect = 3;
}
