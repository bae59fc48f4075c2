/*
 * Plays the first steps of the tutorial in a real window and judges them by what is drawn. The
 * stored stage is set before the boot, the game scene is loaded directly, and the window is
 * stepped until rolling is allowed. A shot before and a shot after a click on the roll button are
 * then compared within the two hints' areas. The game's own state is checked between the shots, so
 * a failure tells a hint that never came from one that came but was not drawn.
 */
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The first steps of the tutorial game in the real window: its first hint, a roll by the roll button, the next hint.</summary>
[Collection("Window")]
public sealed class TutorialWindowTests
{
    [WindowFact]
    public void TheFirstHintShowsUntilTheFirstRollAndTheNextOneTakesItsPlace()
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        // As the title leaves it when the player starts the first game.
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialRequested);
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips tutorial", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Game);
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.canRoll), "the board never became ready");
        Assert.Equal(PopUpController.TutorialRunning, Prefs.GetInt(PreGameMenu.TutorialStage, 0));

        PopUpController popUps = PopUpController.instance!;
        // Both areas are measured now because the roll destroys the first hint, and its rectangle
        // is needed again for the last comparison.
        Rect firstRoll = Area(popUps.firstRoll!);
        Rect firstPoints = Area(popUps.firstPoints!);
        Screenshot before = WindowShots.Capture(host, 3, WindowShots.Parked);
        // The two limits lie far apart, above 150 for text and below 20 for none, so a few stray
        // pixels decide neither check.
        Assert.True(WindowShots.Ink(before, Inner(firstRoll)) > 150, "the first hint's text is not drawn");
        Assert.True(WindowShots.Ink(before, Inner(firstPoints)) < 20, "the second hint is drawn too soon");

        // The views stay shut: the shop button does nothing yet.
        WindowShots.Click(host, Centre("Shop Button"));
        // The click must leave the game view current with no switch under way; otherwise the roll
        // button would not be where the next click lands.
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.instance!.currentView == ViewId.Game && !SwitchAndRoll.instance.inTransition));

        var rolls = DiceController.instance!.rollCounterNumberDisplay!;
        WindowShots.Click(host, Centre("Roll Button"));
        // Waits for both halves of the change, since the old hint goes only at the end of a frame
        // and could still be drawn beside the new one.
        Assert.True(WindowShots.StepUntil(host, () => popUps.firstPoints is { activeSelf: true } && !popUps.firstRoll), "the next hint never came");
        // Exactly one roll has been counted by the click.
        Assert.Equal(2499, rolls.dots);
        Assert.Equal(ViewId.Game, SwitchAndRoll.instance!.currentView);

        Screenshot after = WindowShots.Capture(host, 3, WindowShots.Parked);
        Assert.True(WindowShots.Ink(after, Inner(firstPoints)) > 150, "the second hint's text is not drawn");
        Assert.True(WindowShots.Differing(before, after, (int)firstRoll.xMin, (int)firstRoll.yMin, (int)firstRoll.width, (int)firstRoll.height) > 500,
            "the first hint is still drawn");
    }

    private static Rect Area(GameObject hint) => hint.GetComponent<RectTransform>()!.worldRect;

    // The text's part of a hint, clear of its close button.
    private static Rect Inner(Rect r) => new(r.xMin + 20, r.yMin + 15, r.width - 80, r.height - 30);

    private static System.Numerics.Vector2 Centre(string name) => GameObject.Find(name)!.GetComponent<RectTransform>()!.worldRect.center;
}
