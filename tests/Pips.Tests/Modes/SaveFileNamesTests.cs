/*
 * Pins the file names SaveSystem builds from a mode prefix: a game file and a score file for each
 * of four known prefixes. The match is exact, so other case, an empty prefix or a path such as
 * ../classic throws ArgumentException.
 */
using Pips.Modes;

namespace Pips.Tests.Modes;

public sealed class SaveFileNamesTests
{
    [Theory]
    [InlineData("classic", "classicDat.sf", "classic.hs")]
    [InlineData("quick", "quickDat.sf", "quick.hs")]
    [InlineData("weekly", "weeklyDat.sf", "weekly.hs")]
    [InlineData("custom", "customDat.sf", "custom.hs")]
    public void EachModeHasItsGameAndBestFile(string prefix, string game, string best)
    {
        Assert.Equal(game, SaveSystem.GameFileName(prefix));
        Assert.Equal(best, SaveSystem.ScoreFileName(prefix));
    }

    [Theory]
    [InlineData("")]
    [InlineData("Classic")]
    [InlineData("../classic")]
    [InlineData("offline")]
    public void NoOtherPrefixMakesAName(string prefix)
    {
        Assert.Throws<ArgumentException>(() => SaveSystem.GameFileName(prefix));
        Assert.Throws<ArgumentException>(() => SaveSystem.ScoreFileName(prefix));
    }
}
