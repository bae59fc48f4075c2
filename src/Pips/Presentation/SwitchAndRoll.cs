using Pips.Catalogue;
using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>The view switch of the game screen, with the two gates for rolling and switching.</summary>
public class SwitchAndRoll : Component
{
    public static SwitchAndRoll? instance;

    public static bool canRoll;
    public static bool canSwitch;

    static SwitchAndRoll() => Reset();

    /// <summary>No buttons on a screen; rolling off and switching on, as a fresh start has them.</summary>
    internal static void Reset()
    {
        instance = null;
        canRoll = false;
        canSwitch = true;
    }

    /// <summary>The view shown: 1 game, 2 shop, 3 expanded, 4 expanded while a target face is picked.</summary>
    public int currentView = ViewId.Game;

    /// <summary>A switch is under way.</summary>
    public bool inTransition;

    /// <summary>The bought upgrade's picture and text that the target view shows while a face is picked.</summary>
    public string? expandedViewUpgradeSprite;
    public Description? expandedViewUpgradeDescription;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    public static void RollOn() => canRoll = true;

    public static void RollOff() => canRoll = false;

    public static void SwitchOn() => canSwitch = true;

    public static void SwitchOff() => canSwitch = false;

    /// <summary>Asks for a switch to <paramref name="view"/>; it may be refused. The camera move comes with the views.</summary>
    public void SwitchView(int view, bool sound)
    {
    }

    /// <summary>Shows the bought upgrade in the target view before its face is picked.</summary>
    public void SetExpandedViewUpgrade(string? sprite, Description desc)
    {
        expandedViewUpgradeSprite = sprite;
        expandedViewUpgradeDescription = desc;
    }
}
