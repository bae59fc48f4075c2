using Pips.Engine.Platform;

namespace Pips.Roll;

/// <summary>The last error or exception logged anywhere in the game, kept for the title screen to show once.</summary>
public static class ErrorLog
{
    /// <summary>The stored preference that holds the player's identifier.</summary>
    public const string PlayerIdKey = "myID";

    /// <summary>Stands in the report wherever the player's identifier stood.</summary>
    public const string PlayerIdMask = "[player]";

    /// <summary>The message, a line break and the stack trace; empty when nothing has gone wrong.</summary>
    public static string errorReport;

    static ErrorLog() => Reset();

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(errorReport))]
    internal static void Reset() => errorReport = "";

    /// <summary>
    /// Replaces the kept report. The report is shown on screen and may be passed on by the player,
    /// so the player's identifier never stays in it.
    /// </summary>
    public static void Keep(string message, string stackTrace) => errorReport = WithoutPlayerId(message + "\n" + stackTrace);

    /// <summary>The text with the stored player identifier masked wherever it stands.</summary>
    public static string WithoutPlayerId(string text)
    {
        string id = Prefs.GetString(PlayerIdKey);
        return id.Length > 0 ? text.Replace(id, PlayerIdMask, StringComparison.Ordinal) : text;
    }
}
