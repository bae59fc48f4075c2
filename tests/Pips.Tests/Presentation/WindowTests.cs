using System.Numerics;
using Pips.Engine.Raylib;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Window")]
public class WindowTests
{
    [WindowFact]
    public void ClickOnTitleOpensTheGameScreenWithDiceDrawn()
    {
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips", out string? failure), failure);
        Screens.Boot(host.world);

        Screenshot? title = null, game = null;
        host.RequestScreenshot(s => title = s);
        for (int i = 0; i < 5; i++)
            host.Step();
        Assert.NotNull(title);
        Assert.Equal(SceneIndex.Title, host.world.Screens.activeIndex);

        host.input.Click(new Vector2(640, 360));
        for (int i = 0; i < 5; i++)
            host.Step();
        Assert.Equal(SceneIndex.Game, host.world.Screens.activeIndex);
        host.RequestScreenshot(s => game = s);
        for (int i = 0; i < 3; i++)
            host.Step();
        Assert.NotNull(game);

        // The middle die sits at the centre of the screen: pips on a light face, not the background.
        int w = game!.width, h = game.height;
        Assert.True(game.DistinctColours(w / 2 - 60, h / 2 - 60, 120, 120) > 2, "no die drawn at the centre");
        Assert.NotEqual(title!.At(w / 2, h / 2), game.At(w / 2, h / 2));
        Assert.True(title.DistinctColours(0, 0, w, h) > 2, "the title drew nothing");
    }
}
