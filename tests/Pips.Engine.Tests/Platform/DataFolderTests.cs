/*
 * Checks where DataFolder puts the game's data, in two ways. One test sets the real environment
 * variable and reads DataFolder.path, which creates the folder. The theory instead calls Locate
 * with a made-up environment, platform and home, so it can check the rules of three systems on
 * whichever one runs it.
 */
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class DataFolderTests : PlatformTest
{
    private static readonly string Home = Path.Combine(Path.GetTempPath(), "home");
    private static readonly string Elsewhere = Path.Combine(Path.GetTempPath(), "elsewhere");

    [Fact]
    public void TheEnvironmentOverrideIsUsedAndCreatedOnFirstUse()
    {
        // The variable belongs to the whole process, so its old value is put back in the finally
        // block even when an assertion fails.
        string? before = Environment.GetEnvironmentVariable(DataFolder.OverrideVariable);
        try
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, Path.Combine(folder, "chosen"));
            // The base constructor has already set a folder; without this reset the override would
            // not be looked up.
            DataFolder.Reset();
            Assert.False(Directory.Exists(folder));

            Assert.Equal(Path.Combine(folder, "chosen"), DataFolder.path);
            Assert.True(Directory.Exists(DataFolder.path));
        }
        finally
        {
            Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, before);
        }
    }

    /// <summary>
    /// Columns are platform, override, XDG_DATA_HOME, APPDATA and expected path. An empty override
    /// or an empty or relative XDG path counts as unset: "relative/data" gives the same place under
    /// Home as null.
    /// </summary>
    public static TheoryData<PlatformKind, string?, string?, string?, string> Places => new()
    {
        { PlatformKind.Linux, null, null, null, Path.Combine(Home, ".local", "share", "pips") },
        { PlatformKind.Linux, null, Elsewhere, null, Path.Combine(Elsewhere, "pips") },
        { PlatformKind.Linux, null, "", null, Path.Combine(Home, ".local", "share", "pips") },
        { PlatformKind.Linux, null, "relative/data", null, Path.Combine(Home, ".local", "share", "pips") },
        { PlatformKind.MacOS, null, Elsewhere, null, Path.Combine(Home, "Library", "Application Support", "Pips") },
        { PlatformKind.Windows, null, null, Elsewhere, Path.Combine(Elsewhere, "Pips") },
        { PlatformKind.Windows, Path.Combine(Elsewhere, "mine"), null, Home, Path.Combine(Elsewhere, "mine") },
        { PlatformKind.Linux, "", Elsewhere, null, Path.Combine(Elsewhere, "pips") },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void EachSystemHasItsOwnPlace(PlatformKind platform, string? forced, string? xdgDataHome, string? appData, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [DataFolder.OverrideVariable] = forced,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["APPDATA"] = appData,
        };
        Assert.Equal(expected, DataFolder.Locate(name => environment.GetValueOrDefault(name), platform, Home));
    }
}
