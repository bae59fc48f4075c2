using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Inspection;
using Pips.Roll;

namespace Pips.Presentation;

/// <summary>The options panel. It outlives screen changes; a copy built by a later screen removes itself.</summary>
public class OptionsMenu : Component
{
    public static OptionsMenu? instance;

    internal static void Reset() => instance = null;

    /// <summary>The options panel is shown; rolling is refused meanwhile.</summary>
    public bool isOpen;

    /// <summary>The logbook is shown; rolling is refused meanwhile.</summary>
    public bool logIsOpen;

    /// <summary>A game runs, with <see cref="dC"/> as its roll engine.</summary>
    public bool inGame;
    public DiceController? dC;

    // The three pause lengths between visible steps of a roll; a pause equal to noPause means none.
    public float longPause = 0.4f;
    public float shortPause = 0.15f;
    public float noPause;

    /// <summary>New dice are revealed in the game view: adding one switches to it.</summary>
    public bool revealDice;

    protected override void Awake()
    {
        if (!Survivor.Claim(ref instance, this))
        {
            return;
        }
        isOpen = false;
        logIsOpen = false;
    }

    /// <summary>Opens or closes the panel; rolling is refused while it is open.</summary>
    public void ToggleOptions()
    {
        // The panel itself is drawn by the options screen, which is not built yet.
        isOpen = !isOpen;
        if (SearchController.instance is { } glass && glass)
        {
            if (SearchController.executedExpandedLogFind && SwitchAndRoll.instance is { currentView: ViewId.Expanded or ViewId.PickTarget } views && views)
            {
                glass.UnBlendSearchResults();
            }
            if (SearchController.searching)
            {
                glass.CloseSearch();
            }
        }
    }

    /// <summary>0 is performance mode, any other value ultra performance; the dot pool starts afresh and the choice is stored.</summary>
    public void SetPerformance(int value)
    {
        Die.performanceMode = value == 0;
        Die.ultraPerformance = value != 0;
        ObjectPooler.ClearCurrentPool();
        Prefs.SetInt("performance", value);
    }
}
