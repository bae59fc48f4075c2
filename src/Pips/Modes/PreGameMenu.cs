using Pips.Engine.Scene;

namespace Pips.Modes;

/// <summary>The game screen's start: a new game, the tutorial or a continued one.</summary>
public class PreGameMenu : Component
{
    public static PreGameMenu? instance;

    internal static void Reset() => instance = null;

    /// <summary>True until the game has been set up or continued; until then new dice are only queued.</summary>
    public bool gameIsLoading;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        gameIsLoading = true;
        StatTracker.ClearStats();
    }
}
