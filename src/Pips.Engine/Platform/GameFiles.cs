using System.Text.RegularExpressions;

namespace Pips.Engine.Platform;

/// <summary>Whole-file reads and writes inside the data folder, by plain file name.</summary>
public static partial class GameFiles
{
    private const string TemporarySuffix = ".tmp";

    public static bool Exists(string name) => File.Exists(PathOf(name));

    public static byte[] ReadAllBytes(string name) => File.ReadAllBytes(PathOf(name));

    /// <summary>
    /// The one message that told a failed write, kept for the game to show the player; null while
    /// every write has worked. Set once a session: the player hears it once, not at every autosave.
    /// </summary>
    public static string? WriteFailureMessage { get; private set; }

    /// <summary>Opens the temporary file that a write fills; tests put a full device in its place.</summary>
    internal static Func<string, FileStream> openTemporary = OpenTemporary;

    internal static void Reset()
    {
        WriteFailureMessage = null;
        openTemporary = OpenTemporary;
    }

    /// <summary>
    /// Replaces the file as a whole: the bytes go to a temporary file beside it, reach the disk, and
    /// only then take the old file's place, so a crash leaves either the old file or the new one.
    /// A data folder removed while the game runs is made again first.
    /// </summary>
    public static void WriteAllBytes(string name, ReadOnlySpan<byte> bytes)
    {
        string target = PathOf(name);
        string temporary = Path.Combine(DataFolder.path, "." + name + "." + Guid.NewGuid().ToString("N") + TemporarySuffix);
        try
        {
            using (FileStream stream = OpenInFolder(temporary))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, target, overwrite: true);
        }
        catch
        {
            try { File.Delete(temporary); }
            catch (IOException) { }
            catch (UnauthorizedAccessException) { }
            throw;
        }
    }

    private static FileStream OpenInFolder(string temporary)
    {
        try
        {
            return openTemporary(temporary);
        }
        catch (DirectoryNotFoundException)
        {
            Directory.CreateDirectory(DataFolder.path);
            return openTemporary(temporary);
        }
    }

    private static FileStream OpenTemporary(string path) => new(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);

    /// <summary>
    /// Tells the player, once a session, that a file could not be written: one line, with the folder
    /// and the reason, logged and kept in <see cref="WriteFailureMessage"/>. Later failures stay
    /// silent; every write still tries again.
    /// </summary>
    public static void ReportWriteFailure(string name, Exception failure)
    {
        ArgumentNullException.ThrowIfNull(failure);
        if (WriteFailureMessage is not null) return;
        string folder;
        try
        {
            folder = DataFolder.path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            folder = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable) ?? "the data folder";
        }
        string reason = Reason(failure);
        WriteFailureMessage = $"Saving failed: \"{name}\" could not be written in \"{folder}\" ({reason}). "
            + "The game goes on and everything saved before is kept; this is said once.";
        Log.Warning(WriteFailureMessage);
    }

    // The error numbers of a full disk: ENOSPC on Linux and macOS, ERROR_DISK_FULL on Windows.
    private const int NoSpaceErrno = 28;
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    // The common causes in a few plain words; the system's own text names the temporary file, which tells a player nothing.
    private static string Reason(Exception failure) => failure switch
    {
        UnauthorizedAccessException => "the folder refuses writes",
        IOException { HResult: NoSpaceErrno or WindowsDiskFull } => "the disk is full",
        _ => failure.Message.ReplaceLineEndings(" "),
    };

    /// <summary>
    /// Deletes the temporary files that a write stopped by a crash left behind: only names of the
    /// form the writes above make, nothing else in the folder. Returns how many were removed.
    /// </summary>
    public static int RemoveStrayTemporaries()
    {
        int removed = 0;
        try
        {
            foreach (string file in Directory.EnumerateFiles(DataFolder.path, "." + "*" + TemporarySuffix))
            {
                if (!TemporaryName().IsMatch(Path.GetFileName(file))) continue;
                try
                {
                    File.Delete(file);
                    removed++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Warning($"A left-over temporary file could not be removed ({e.Message}).");
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The data folder could not be searched for left-over temporary files ({e.Message}).");
        }
        return removed;
    }

    [GeneratedRegex(@"^\..+\.[0-9a-f]{32}\.tmp$", RegexOptions.CultureInvariant)]
    private static partial Regex TemporaryName();

    /// <summary>Deletes the file; a missing file is no error.</summary>
    public static void Delete(string name) => File.Delete(PathOf(name));

    /// <summary>The full path of a file in the data folder; names that could leave it are refused.</summary>
    internal static string PathOf(string name)
    {
        CheckName(name);
        return Path.Combine(DataFolder.path, name);
    }

    internal static void CheckName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // Both separators are refused everywhere, so a name means the same file on every system.
        if (name.Length == 0 || name == "." || name == ".." || Path.IsPathRooted(name)
            || name.Contains('/') || name.Contains('\\') || name.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
            throw new ArgumentException($"\"{name}\" is not a plain file name inside the data folder.", nameof(name));
    }
}
