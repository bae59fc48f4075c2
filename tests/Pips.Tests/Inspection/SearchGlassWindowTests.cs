/*
 * Plays one round trip of the search glass in a real window, checking game state and drawn pixels
 * together. A die is rolled, the glass is dragged from its stand onto that die, and then it is
 * dragged back. Screenshots taken before, during and after are compared over the same screen
 * rectangles, so the drawing checks depend on the order of the captures.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

/// <summary>The real window: the glass is pressed on its stand, dragged onto the die and let go there.</summary>
[Collection("Window")]
public sealed class SearchGlassWindowTests
{
    // The brass of the glass's rim.
    private static readonly Color32 Brass = new(222, 182, 84);

    [WindowFact]
    public void TheGlassDraggedOntoADieIsDrawnThereAndPinsTheDiesExplanationWithItsNet()
    {
        // Static game state outlives a single test, so it is reset before the host builds a game
        // on it.
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips search glass", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Game);
        DiceController controller = DiceController.instance!;
        Assert.True(WindowShots.StepUntil(host, () => controller.activeDice.Count > 0 && SwitchAndRoll.canRoll));
        Die die = controller.activeDice[0];
        host.input.PressKey(KeyCode.Space);
        // The result texts are awaited too, because inRoll alone cannot tell a finished roll from
        // one that has not begun.
        Assert.True(WindowShots.StepUntil(host, () => !controller.inRoll && die.codedResultTexts.Count > 0));

        SearchController glass = SearchController.instance!;
        Rect stand = glass.startingSearchPosition!.worldRect;
        // The baseline for the later comparisons, so it must be taken before the first drag.
        Screenshot before = WindowShots.Capture(host, 5, WindowShots.Parked);
        Assert.True(WindowShots.Near(before, stand, Brass) > 100, "the glass is not drawn on its stand");

        Vector3 p = Camera.main!.WorldToScreenPoint(die.gameObject.position);
        Vector2 dieAt = new(p.X, p.Y);
        WindowShots.Drag(host, glass.searchImage!.rectTransform.worldRect.center, dieAt);
        Screenshot after = WindowShots.Capture(host, 6, dieAt);

        Assert.True(SearchController.droppedGlass && SearchController.searching);
        Assert.Equal(die.dieID, controller.currentResultDieID);
        Rect onDie = glass.searchImage.rectTransform.worldRect;
        Assert.True(onDie.Contains(dieAt), $"the glass at {onDie} is not over the die at {dieAt}");
        Assert.True(WindowShots.Near(after, onDie, Brass) > 100, "the glass is not drawn over the die");
        // Measured against the first count instead of zero, which tolerates a few similar pixels:
        // 400 before would demand fewer than 100 now.
        Assert.True(WindowShots.Near(after, stand, Brass) < WindowShots.Near(before, stand, Brass) / 4, "the glass is still drawn on its stand");

        TextBox panel = controller.rollResultTextHolder!;
        Assert.Equal(AnalyticTextLookup.GetAnalyticText(die.codedResultTexts, die.rrCount, true).ToString(), panel.text);
        Rect text = panel.rectTransform.worldRect;
        // The earlier ink is subtracted so that whatever was already drawn in this area does not
        // count as text.
        Assert.True(WindowShots.Ink(after, text) - WindowShots.Ink(before, text) > 150, "the explanation is not drawn");
        for (int i = 0; i < Die.Faces; i++)
        {
            Rect face = glass.image[i]!.rectTransform.worldRect;
            // Four pixels are cut from each side, hence the 8 off width and height, so a border
            // cannot pass for content. A flat fill has one colour and fails.
            Assert.True(after.DistinctColours((int)face.xMin + 4, (int)face.yMin + 4, (int)face.width - 8, (int)face.height - 8) > 1,
                $"net face {i + 1} is not drawn");
        }
        Assert.True(DieCamera.instance!.playerControlCamera);

        // Back onto the stand: everything it opened closes.
        WindowShots.Drag(host, onDie.center, stand.center);
        Screenshot back = WindowShots.Capture(host, 6, WindowShots.Parked);
        Assert.False(SearchController.searching || panel.enabled || glass.unfoldedParent!.activeSelf);
        Assert.True(WindowShots.Near(back, stand, Brass) > 100, "the glass is not drawn back on its stand");
    }
}
