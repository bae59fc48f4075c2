using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Tests.Support;

/// <summary>The game screen loaded headless from a clean start with the tutorial done, once its board is ready to roll.</summary>
internal static class HeadlessGame
{
    public static HeadlessHost Start()
    {
        GameStatics.Reset();
        // The tutorial game keeps the views shut until its shop hint.
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        var host = new HeadlessHost();
        FacePictures.RegisterAll();
        Screens.Register(host.world);
        host.LoadScreen(SceneIndex.Game);
        // The dice factory lets rolling begin once the first dice stand.
        Assert.True(host.RunUntil(() => SwitchAndRoll.canRoll, 600), "the board never became ready");
        return host;
    }
}
