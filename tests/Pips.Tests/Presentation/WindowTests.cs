using System.Numerics;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Engine.Raylib;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Window")]
public class WindowTests
{
    [WindowFact]
    public void OnAFirstLaunchTheMainButtonOpensTheTutorialGameWithItsDieDrawn()
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        (WindowHost host, TitleController controller) = TitleWindowTests.OpenTitle(1280, 720);
        using (host)
        {
            Screenshot title = WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.Equal(SceneIndex.Title, host.world.Screens.activeIndex);

            WindowShots.Click(host, controller.mainButton!.rectTransform.worldRect.center);
            Assert.False(controller.mainButton.interactable);
            Assert.True(WindowShots.StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Game, 900), "the game screen never opened");
            // The die fades in as it is shown.
            for (int i = 0; i < 60; i++)
                host.Step();
            Assert.Equal(PreGameMenu.TutorialSeed, RandomController.seed);
            Screenshot game = WindowShots.Capture(host, 3, WindowShots.Parked);

            // The die sits at the centre of the screen: a number on a light face, not the background.
            int w = game.width, h = game.height;
            Assert.True(game.DistinctColours(w / 2 - 60, h / 2 - 60, 120, 120) > 2, "no die drawn at the centre");
            Assert.NotEqual(title.At(w / 2, h / 2), game.At(w / 2, h / 2));
        }
    }

    [WindowFact]
    public void AKeyOnTheGameScreenRollsTheDieAndTheCountersChange()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips", out string? failure), failure);
        Screens.Boot(host.world);
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        // Rolling begins once the camera has framed the die.
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.canRoll));
        Screenshot before = WindowShots.Capture(host, 5);
        Die die = DiceController.instance!.activeDice[0];
        int shownFace = die.faceValue[die.faceResult];

        // Rolls until the up face changes (a roll may show the same face again); the dots land meanwhile.
        Screenshot? after = null;
        for (int press = 0; press < 10 && after is null; press++)
        {
            host.input.PressKey(press % 2 == 0 ? KeyCode.Space : KeyCode.J);
            host.Step();
            Screenshot shot = CaptureOnceLanded(host);
            if (die.faceValue[die.faceResult] != shownFace)
                after = shot;
        }
        Assert.NotNull(after);

        int w = before.width, h = before.height;
        Assert.True(WindowShots.Differing(before, after!, w / 2 - 60, h / 2 - 110, 120, 120) > 200, "the die's face did not change");
        Assert.True(WindowShots.Differing(before, after!, 0, h - 140, w / 4, 140) > 50, "the roll counter did not change");
        Assert.True(WindowShots.Differing(before, after!, w / 2 - 150, h - 200, 300, 100) > 50, "the bank did not change");
    }

    // The window's frames take real time: runs them until the points in flight have landed and the
    // bank shows them, then keeps the next one drawn.
    private static Screenshot CaptureOnceLanded(WindowHost host)
    {
        DotUI bank = DiceController.instance!.dotBank!;
        for (int i = 0; i < 2000 && !(Dot.pointsInDots.IsZero && bank.displayedots == bank.dots); i++)
            host.Step();
        return WindowShots.Capture(host, 2);
    }
}
