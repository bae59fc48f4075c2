using Pips.Engine.Platform;

namespace Pips.Modes;

// The names and record kinds of the save files. Names are only ever put together from these fixed
// parts, so no text from a file or a player can reach a path.
public static partial class SaveSystem
{
    /// <summary>The save-file prefix of each mode, in mode order (Classic, Quick, Weekly, Custom).</summary>
    public static readonly IReadOnlyList<string> possibleSavePrefixes = ["classic", "quick", "weekly", "custom"];

    /// <summary>A mode's running game: the snapshot, the four streams, the statistics and the rules, in one file.</summary>
    public const string GameFileSuffix = "Dat.sf";

    /// <summary>A mode's local best.</summary>
    public const string ScoreFileSuffix = ".hs";

    /// <summary>The cached weekly definition; one for all modes.</summary>
    public const string WeeklyCacheFileName = "offline.wv";

    // A kind's version goes up whenever its layout changes; a file of another version is set aside.
    public static readonly SaveRecordKind GameRecordKind = new(Id: 1, Version: 1);
    public static readonly SaveRecordKind ScoreRecordKind = new(Id: 2, Version: 1);
    public static readonly SaveRecordKind WeeklyCacheRecordKind = new(Id: 3, Version: 1);

    /// <summary>The running-game file of the mode whose prefix is <paramref name="prefix"/>.</summary>
    public static string GameFileName(string prefix) => KnownPrefix(prefix) + GameFileSuffix;

    /// <summary>The local-best file of the mode whose prefix is <paramref name="prefix"/>.</summary>
    public static string ScoreFileName(string prefix) => KnownPrefix(prefix) + ScoreFileSuffix;

    private static string KnownPrefix(string prefix) => possibleSavePrefixes.Contains(prefix)
        ? prefix
        : throw new ArgumentException($"\"{prefix}\" is not the save-file prefix of a mode.", nameof(prefix));
}
