/*
 * Checks the named-file operations of GameFiles against the fresh folder that PlatformTest sets
 * up. Writes must replace a file as a whole and leave no temporary file behind, whether they
 * succeed or fail; FolderEntries shows such leftovers. Names are tested in two groups: plain ones
 * that work, and ones with path parts or bad characters that each operation must refuse.
 */
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class GameFilesTests : PlatformTest
{
    [Fact]
    public void WriteReplacesTheWholeFileAndLeavesNoTemporaryFile()
    {
        GameFiles.WriteAllBytes("classicDat.sf", new byte[1000]);
        // The second write is shorter, so writing over the old bytes in place would leave 997 of
        // them at the end.
        GameFiles.WriteAllBytes("classicDat.sf", [1, 2, 3]);

        Assert.True(GameFiles.Exists("classicDat.sf"));
        Assert.Equal([1, 2, 3], GameFiles.ReadAllBytes("classicDat.sf"));
        Assert.Equal(["classicDat.sf"], FolderEntries());
    }

    [Fact]
    public void AFailedWriteCleansUpItsTemporaryFile()
    {
        // A folder in the file's place makes the final rename fail.
        Directory.CreateDirectory(Path.Combine(folder, "blocked"));

        Assert.ThrowsAny<IOException>(() => GameFiles.WriteAllBytes("blocked", [1]));
        Assert.Equal(["blocked"], FolderEntries());
    }

    [Fact]
    public void DeleteRemovesTheFileAndIgnoresAMissingOne()
    {
        GameFiles.WriteAllBytes("offline.wv", [7]);
        GameFiles.Delete("offline.wv");
        // The second call finds no file and must not throw.
        GameFiles.Delete("offline.wv");
        Assert.False(GameFiles.Exists("offline.wv"));
    }

    /// <summary>
    /// Dots alone do not make a name bad: "a..b" holds two but names no parent folder.
    /// </summary>
    [Theory]
    [InlineData(".hidden")]
    [InlineData("a..b")]
    [InlineData("quick0Roll.rand")]
    public void PlainNamesAreAccepted(string name)
    {
        GameFiles.WriteAllBytes(name, [9]);
        Assert.Equal([9], GameFiles.ReadAllBytes(name));
        Assert.Equal([name], FolderEntries());
    }

    [Theory]
    [InlineData("")]
    [InlineData(".")]
    [InlineData("..")]
    [InlineData("../escape")]
    [InlineData("sub/../escape")]
    [InlineData("sub/file")]
    [InlineData("sub\\file")]
    [InlineData("..\\escape")]
    [InlineData("/etc/passwd")]
    [InlineData("\\\\server\\share")]
    [InlineData("C:\\Windows\\escape")]
    [InlineData("bad\0name")]
    public void NamesThatCouldLeaveTheFolderAreRefused(string name)
    {
        Assert.Throws<ArgumentException>(() => GameFiles.Exists(name));
        Assert.Throws<ArgumentException>(() => GameFiles.ReadAllBytes(name));
        Assert.Throws<ArgumentException>(() => GameFiles.WriteAllBytes(name, [1]));
        Assert.Throws<ArgumentException>(() => GameFiles.Delete(name));
        // The folder's parent is the temp directory, which is where "../escape" would have landed.
        Assert.False(File.Exists(Path.Combine(Path.GetDirectoryName(folder)!, "escape")));
    }
}
