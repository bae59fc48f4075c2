using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Modes;

namespace Pips.Presentation;

/// <summary>The tutorial pop-ups of the game screen.</summary>
public class PopUpController : Component
{
    /// <summary>The stage stored once the tutorial game has started.</summary>
    public const int TutorialRunning = 3;

    public static PopUpController? instance;

    internal static void Reset() => instance = null;

    /// <summary>This game shows no hints.</summary>
    public bool noPopup = true;

    /// <summary>Advances the tutorial on an event; the roll engine sends "roll" after every complete roll that does not end the game.</summary>
    public void CheckPopUps(string arg)
    {
        // The hints themselves are still to come; no event shows one yet.
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    // After the pre-game menu has made its choice: a requested tutorial game is now under way, so the
    // next start offers the saved game instead of the tutorial again.
    protected override void Start()
    {
        if (Prefs.GetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialRequested) == PreGameMenu.TutorialRequested)
        {
            Prefs.SetInt(PreGameMenu.TutorialStage, TutorialRunning);
        }
    }
}
