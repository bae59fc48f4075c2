using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Presentation;

namespace Pips.Tests.Support;

/// <summary>The game screen loaded headless from a clean start, its first frames run.</summary>
internal static class HeadlessGame
{
    public static HeadlessHost Start()
    {
        GameStatics.Reset();
        var host = new HeadlessHost();
        FacePictures.RegisterAll();
        Screens.Register(host.world);
        host.LoadScreen(SceneIndex.Game);
        host.RunFrames(2);
        return host;
    }
}
