using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

[Collection("Static")]
public sealed class GameModeAttributesTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    public GameModeAttributesTests() => GameStatics.Reset();

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(1, "hasClassic")]
    [InlineData(2, "hasQuick")]
    [InlineData(3, "hasWeekly")]
    [InlineData(4, "hasCustom")]
    public void EachModeStoresItsOwnSavedGameFlag(int mode, string key)
    {
        GameModeAttributes.SetSave(mode, true);
        Assert.Equal(1, Prefs.GetInt(key, -5));

        GameModeAttributes.SetSave(mode, false);
        Assert.Equal(0, Prefs.GetInt(key, -5));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void OtherModeNumbersStoreNothing(int mode)
    {
        GameModeAttributes.SetSave(mode, true);

        Assert.DoesNotContain(new[] { "hasClassic", "hasQuick", "hasWeekly", "hasCustom" }, Prefs.HasKey);
    }
}
