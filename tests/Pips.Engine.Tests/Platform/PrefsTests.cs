/*
 * Checks that Prefs keeps typed settings in one JSON file and copes with a bad file or an
 * unwritable place. Tests store values, call Reload so that the next read comes from disk, and
 * compare. A damaged file must be moved aside with one warning. When saving is impossible, values
 * must live on in memory, again with one warning. Log.MessageReceived supplies the warnings, and
 * FolderEntries shows which files are left.
 */
using System.Text;
using System.Text.Json;
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class PrefsTests : PlatformTest
{
    /// <summary>
    /// Drops the values held in memory; the next Prefs call loads the file again.
    /// </summary>
    private static void Reload() => Prefs.Reset();

    [Fact]
    public void ValuesSurviveAReloadFromDiskWithTheirTypes()
    {
        Prefs.SetInt("tutorial", 3);
        Prefs.SetFloat("volume", 0.8f);
        Prefs.SetString("myID", "abc");
        Prefs.SetInt("rollType", 1);
        Prefs.SetInt("rollType", 2);
        Prefs.SetInt("gone", 7);
        Prefs.DeleteKey("gone");
        Prefs.SetInt("changed", 5);
        // Storing a string under a key that held an int must remove the int, or GetInt would still
        // find 5 after the reload.
        Prefs.SetString("changed", "now text");

        Reload();

        Assert.Equal(3, Prefs.GetInt("tutorial"));
        Assert.Equal(0.8f, Prefs.GetFloat("volume"));
        Assert.Equal("abc", Prefs.GetString("myID"));
        Assert.Equal(2, Prefs.GetInt("rollType"));
        Assert.False(Prefs.HasKey("gone"));
        Assert.Equal(-1, Prefs.GetInt("gone", -1));
        Assert.Equal("now text", Prefs.GetString("changed"));

        // A key answers only for the type it holds.
        Assert.Equal(-1, Prefs.GetInt("volume", -1));
        Assert.Equal(-1, Prefs.GetInt("myID", -1));
        Assert.Equal(-1, Prefs.GetInt("changed", -1));
        // Even int to float is not converted: "tutorial" holds the int 3, yet GetFloat gives the
        // default 9.
        Assert.Equal(9f, Prefs.GetFloat("tutorial", 9f));
        Assert.Equal("none", Prefs.GetString("tutorial", "none"));
        Assert.True(Prefs.HasKey("tutorial"));

        using JsonDocument json = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(folder, Prefs.FileName)));
        Assert.Equal(JsonValueKind.Object, json.RootElement.ValueKind);
        Assert.Equal([Prefs.FileName], FolderEntries());
    }

    [Fact]
    public void DefaultsAnswerWhenNothingIsStored()
    {
        Assert.Equal(4, Prefs.GetInt("a", 4));
        Assert.Equal(0.5f, Prefs.GetFloat("a", 0.5f));
        Assert.Equal("x", Prefs.GetString("a", "x"));
        // Without a default argument, a missing int reads as 0 and a missing string as "", not
        // null.
        Assert.Equal(0, Prefs.GetInt("a"));
        Assert.Equal("", Prefs.GetString("a"));
        Assert.False(Prefs.HasKey("a"));
    }

    [Fact]
    public void DeleteAllEmptiesTheStoreOnDisk()
    {
        Prefs.SetInt("a", 1);
        Prefs.SetString("b", "2");
        Prefs.DeleteAll();
        Reload();
        Assert.False(Prefs.HasKey("a"));
        Assert.False(Prefs.HasKey("b"));
    }

    /// <summary>
    /// The values include the largest and smallest positive floats, and NaN and the infinities, for
    /// which JSON has no number form.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(1f / 3f)]
    [InlineData(0.8f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.Epsilon)]
    [InlineData(-0f)]
    [InlineData(-123456.789f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void FloatsComeBackBitForBit(float value)
    {
        Prefs.SetFloat("f", value);
        Reload();
        // Bits are compared because == calls -0 equal to 0 and NaN unequal to itself. The default
        // 42 is not among the test values, so a lost key fails too.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(Prefs.GetFloat("f", 42f)));
    }

    [Fact]
    public void IntsKeepEveryValue()
    {
        Prefs.SetInt("min", int.MinValue);
        Prefs.SetInt("max", int.MaxValue);
        Reload();
        Assert.Equal(int.MinValue, Prefs.GetInt("min"));
        Assert.Equal(int.MaxValue, Prefs.GetInt("max"));
    }

    /// <summary>
    /// The cases are JSON cut short, an empty file, a root that is not an object, numbers that are
    /// a fraction or too big for an int, nulls where a section or a string belongs, and bytes that
    /// are not text.
    /// </summary>
    [Theory]
    [InlineData("{\"ints\": {\"tutorial\": 3")]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"ints\": {\"tutorial\": 1.5}}")]
    [InlineData("{\"ints\": {\"tutorial\": 99999999999}}")]
    [InlineData("{\"ints\": null}")]
    [InlineData("{\"strings\": {\"myID\": null}}")]
    [InlineData("\u00ff\u00fe garbage")]
    public void ADamagedFileIsKeptAsideWithOneWarningAndDefaults(string contents)
    {
        byte[] damaged = Encoding.Latin1.GetBytes(contents);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, Prefs.FileName), damaged);
        var warnings = new List<(string message, LogType type)>();
        Log.MessageReceived += (message, _, type) => warnings.Add((message, type));

        // The first read loads the file, moves it aside and warns. The reads and the write after
        // it must add no second warning.
        Assert.Equal(-1, Prefs.GetInt("tutorial", -1));
        Assert.Equal("none", Prefs.GetString("myID", "none"));
        Prefs.SetInt("tutorial", 2);

        (string message, LogType type) warning = Assert.Single(warnings);
        Assert.Equal(LogType.Warning, warning.type);
        string[] entries = FolderEntries();
        // One entry is the damaged file under its new name, the other the fresh file written by
        // SetInt.
        Assert.Equal(2, entries.Length);
        string aside = Assert.Single(entries, e => e.StartsWith(Prefs.FileName + ".bad-", StringComparison.Ordinal));
        Assert.Contains(aside, warning.message, StringComparison.Ordinal);
        Assert.Equal(damaged, File.ReadAllBytes(Path.Combine(folder, aside)));

        Reload();
        Assert.Equal(2, Prefs.GetInt("tutorial"));
        // The new file loads cleanly, so the count is still one.
        Assert.Single(warnings);
    }

    [Fact]
    public void TwoDamagedFilesInARowAreBothKept()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), "first");
        // The value does not matter; the call is made to load the file and so have it moved aside.
        Prefs.GetInt("a");
        Reload();
        File.WriteAllText(Path.Combine(folder, Prefs.FileName), "second");
        Prefs.GetInt("a");

        string[] kept = FolderEntries();
        // Nothing was stored, so no new settings file exists and both entries are kept copies. The
        // second must not replace the first, however soon it follows.
        Assert.Equal(2, kept.Length);
        Assert.Equal(["first", "second"],
            kept.Select(name => File.ReadAllText(Path.Combine(folder, name))).Order(StringComparer.Ordinal));
    }

    // Each fixture stops writes for root as well: permissions alone would not.
    public enum Unwritable
    {
        FolderUnderAFile,
        PrefsFileIsAFolder,
        FolderNobodyMayWrite,
    }

    private string Arrange(Unwritable fixture)
    {
        switch (fixture)
        {
            case Unwritable.FolderUnderAFile:
                // With a plain file at this path, the "pips" folder below it cannot be created.
                File.WriteAllText(folder, "a file where the data folder's parent should be");
                return Path.Combine(folder, "pips");
            case Unwritable.PrefsFileIsAFolder:
                // The subfolder keeps the folder from being empty, so a rename cannot put a file
                // in its place.
                Directory.CreateDirectory(Path.Combine(folder, Prefs.FileName, "inside"));
                return folder;
            default:
                // The kernel provides /proc and lets no one create ordinary files there, root
                // included.
                return "/proc";
        }
    }

    [Theory]
    [InlineData(Unwritable.FolderUnderAFile)]
    [InlineData(Unwritable.PrefsFileIsAFolder)]
    [InlineData(Unwritable.FolderNobodyMayWrite)]
    public void AStoreThatCannotBeWrittenWarnsOnceAndKeepsItsValuesInMemory(Unwritable fixture)
    {
        // The /proc fixture exists on Linux, so elsewhere this case ends here.
        if (fixture == Unwritable.FolderNobodyMayWrite && !OperatingSystem.IsLinux())
            return;
        // Points the data folder at the fixture before Prefs is first used, replacing the path set
        // by the base constructor.
        PlatformState.Reset(Arrange(fixture));
        var warnings = new List<(string message, LogType type)>();
        Log.MessageReceived += (message, _, type) => warnings.Add((message, type));

        Assert.Equal(-1, Prefs.GetInt("tutorial", -1));
        Prefs.SetInt("tutorial", 2);
        Prefs.SetFloat("volume", 0.5f);
        Prefs.SetString("myID", "abc");
        Prefs.DeleteKey("myID");
        Prefs.Save();

        Assert.Equal(2, Prefs.GetInt("tutorial"));
        Assert.Equal(0.5f, Prefs.GetFloat("volume"));
        Assert.False(Prefs.HasKey("myID"));
        (string message, LogType type) warning = Assert.Single(warnings);
        Assert.Equal(LogType.Warning, warning.type);
        Assert.Matches("will not save settings this session|The game goes on", warning.message);
        // Compares the whole error stream, so any further line, such as a repeated warning or a
        // stack trace, fails the test.
        Assert.Equal("Warning: " + warning.message + Environment.NewLine, errors.ToString());

        // Deleting must also work in memory and stay silent, though it cannot reach the disk
        // either.
        Prefs.DeleteAll();
        Assert.False(Prefs.HasKey("tutorial"));
        Assert.Single(warnings);
        if (fixture == Unwritable.PrefsFileIsAFolder)
        {
            // The folder in the file's place is left as it was, and no half-written file beside it.
            Assert.Equal([Prefs.FileName], FolderEntries());
            Assert.True(Directory.Exists(Path.Combine(folder, Prefs.FileName, "inside")));
        }
    }
}
