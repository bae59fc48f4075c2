namespace Pips.Engine.Platform;

/// <summary>The folder that holds saves and preferences.</summary>
public static class DataFolder
{
    public const string OverrideVariable = "PIPS_DATA_DIR";

    private static string? _chosen;
    private static string? _resolved;

    /// <summary>The folder's full path; located and created on first use.</summary>
    public static string path
    {
        get
        {
            if (_resolved == null)
            {
                string folder = _chosen ?? Locate(Environment.GetEnvironmentVariable, Device.Detect(),
                    Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
                Directory.CreateDirectory(folder);
                _resolved = folder;
            }
            return _resolved;
        }
    }

    /// <summary>
    /// Forgets the folder in use. With a folder given, that folder is used from now on instead of the
    /// located one (tests give each run a fresh one).
    /// </summary>
    public static void Reset(string? folder = null)
    {
        _chosen = folder == null ? null : Path.GetFullPath(folder);
        _resolved = null;
    }

    internal static string Locate(Func<string, string?> environment, PlatformKind platformKind, string home)
    {
        string? forced = environment(OverrideVariable);
        if (!string.IsNullOrEmpty(forced)) return Path.GetFullPath(forced);

        switch (platformKind)
        {
            case PlatformKind.Windows:
                string? appData = environment("APPDATA");
                if (string.IsNullOrEmpty(appData))
                    appData = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
                return Path.Combine(appData, "Pips");
            case PlatformKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", "Pips");
            default:
                // The XDG rules: an unset, empty or relative XDG_DATA_HOME means the default.
                string? dataHome = environment("XDG_DATA_HOME");
                if (string.IsNullOrEmpty(dataHome) || !Path.IsPathRooted(dataHome))
                    dataHome = Path.Combine(home, ".local", "share");
                return Path.Combine(dataHome, "pips");
        }
    }
}
