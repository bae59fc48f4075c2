namespace Pips.Presentation;

/// <summary>
/// The texts the tutorial reacts to. Besides these: a bought upgrade's id in decimal, and a closed
/// hint's object name.
/// </summary>
public static class PopUpEvent
{
    /// <summary>A complete roll that did not end the game.</summary>
    public const string Roll = "roll";

    /// <summary>Followed by the view number: a switch to that view begins.</summary>
    public const string SwitchView = "switchView";

    /// <summary>Followed by the view number: the view has settled and is current.</summary>
    public const string ViewSwitch = "viewSwitch";

    /// <summary>A savings flag was planted.</summary>
    public const string Flag = "flag";

    public static string SwitchTo(int view) => SwitchView + view.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string SettledIn(int view) => ViewSwitch + view.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
