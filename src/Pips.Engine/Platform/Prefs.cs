using System.Text.Json;
using System.Text.Json.Serialization;

namespace Pips.Engine.Platform;

/// <summary>
/// The preference store: integers, floats and texts by key, kept in "prefs.json" in the data folder
/// and written whenever a value changes. Each key holds one type; asking for another gives the default.
/// A store that cannot be read or written never stops the game: it warns once and keeps the values
/// in memory.
/// </summary>
public static class Prefs
{
    public const string FileName = "prefs.json";

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        WriteIndented = true,
        // A section written as null is damage, not an empty section.
        RespectNullableAnnotations = true,
        // NaN and the infinities are legal floats here, written as the texts "NaN", "Infinity".
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    private static Store? _store;

    public static int GetInt(string key, int defaultValue = 0) =>
        Loaded().ints.TryGetValue(key, out int value) ? value : defaultValue;

    public static float GetFloat(string key, float defaultValue = 0f) =>
        Loaded().floats.TryGetValue(key, out float value) ? value : defaultValue;

    public static string GetString(string key, string defaultValue = "") =>
        Loaded().strings.TryGetValue(key, out string? value) ? value : defaultValue;

    public static bool HasKey(string key)
    {
        Store s = Loaded();
        return s.ints.ContainsKey(key) || s.floats.ContainsKey(key) || s.strings.ContainsKey(key);
    }

    public static void SetInt(string key, int value)
    {
        Store s = Loaded();
        if (s.ints.TryGetValue(key, out int old) && old == value) return;
        s.floats.Remove(key);
        s.strings.Remove(key);
        s.ints[key] = value;
        Save();
    }

    public static void SetFloat(string key, float value)
    {
        Store s = Loaded();
        // Compared by bits, so that NaN counts as unchanged and 0 and -0 as different.
        if (s.floats.TryGetValue(key, out float old)
            && BitConverter.SingleToInt32Bits(old) == BitConverter.SingleToInt32Bits(value)) return;
        s.ints.Remove(key);
        s.strings.Remove(key);
        s.floats[key] = value;
        Save();
    }

    public static void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Store s = Loaded();
        if (s.strings.TryGetValue(key, out string? old) && old == value) return;
        s.ints.Remove(key);
        s.floats.Remove(key);
        s.strings[key] = value;
        Save();
    }

    public static void DeleteKey(string key)
    {
        Store s = Loaded();
        if (s.ints.Remove(key) | s.floats.Remove(key) | s.strings.Remove(key)) Save();
    }

    public static void DeleteAll()
    {
        Store s = Loaded();
        s.ints.Clear();
        s.floats.Clear();
        s.strings.Clear();
        Save();
    }

    /// <summary>Writes the store to disk now (every change already does).</summary>
    public static void Save()
    {
        Store s = Loaded();
        if (s.MemoryOnly) return;
        try
        {
            GameFiles.WriteAllBytes(FileName, JsonSerializer.SerializeToUtf8Bytes(s, JsonOptions));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once: the game goes on with what it has, and no later change tries again.
            s.MemoryOnly = true;
            GameFiles.ReportWriteFailure(FileName, e);
        }
    }

    /// <summary>Forgets the values in memory; the next use reads the file again.</summary>
    internal static void Reset() => _store = null;

    private static Store Loaded() => _store ??= Load();

    private static Store Load()
    {
        try
        {
            if (!GameFiles.Exists(FileName)) return new Store();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The data folder itself could not be made.
            Log.Warning($"The preferences could not be read ({e.Message}); "
                + "the game starts with default settings and will not save settings this session.");
            return new Store { MemoryOnly = true };
        }
        string problem;
        try
        {
            Store? read = JsonSerializer.Deserialize<Store>(GameFiles.ReadAllBytes(FileName), JsonOptions);
            if (read != null && !read.strings.ContainsValue(null!)) return read;
            problem = "it holds no preferences";
        }
        catch (JsonException e)
        {
            problem = e.Message;
        }
        catch (IOException e)
        {
            problem = e.Message;
        }
        catch (UnauthorizedAccessException e)
        {
            problem = e.Message;
        }
        return SetAside(problem);
    }

    // A damaged file is moved out of the way rather than overwritten, so it can still be looked at.
    private static Store SetAside(string problem)
    {
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        string aside = FileName + ".bad-" + stamp;
        for (int n = 2; GameFiles.Exists(aside); n++) aside = FileName + ".bad-" + stamp + "-" + n;
        try
        {
            File.Move(GameFiles.PathOf(FileName), GameFiles.PathOf(aside));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The preferences file \"{FileName}\" could not be read ({problem}) nor moved aside ({e.Message}); "
                + "the game starts with default settings and will not save settings this session.");
            return new Store { MemoryOnly = true };
        }
        Log.Warning($"The preferences file \"{FileName}\" could not be read ({problem}); "
            + $"the game starts with default settings. The file was kept as \"{aside}\".");
        return new Store();
    }

    private sealed class Store
    {
        public Dictionary<string, int> ints { get; set; } = new();
        public Dictionary<string, float> floats { get; set; } = new();
        public Dictionary<string, string> strings { get; set; } = new();

        /// <summary>
        /// Set when the store cannot be written, or when a damaged file could not be moved aside and
        /// nothing may overwrite it: the values then live in memory for this session.
        /// </summary>
        [JsonIgnore]
        public bool MemoryOnly;
    }
}
