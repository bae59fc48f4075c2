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
        SkipTutorial();
        var host = new HeadlessHost();
        FacePictures.RegisterAll();
        Screens.Register(host.world);
        host.LoadScreen(SceneIndex.Game);
        // The dice factory lets rolling begin once the first dice stand.
        Assert.True(host.RunUntil(() => SwitchAndRoll.canRoll, 600), "the board never became ready");
        return host;
    }

    /// <summary>
    /// Marks the tutorial done in the current data folder: a first game would play the tutorial, which
    /// keeps the views shut until its shop hint, and a game after a started one would offer it again.
    /// </summary>
    public static void SkipTutorial() => Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
}
