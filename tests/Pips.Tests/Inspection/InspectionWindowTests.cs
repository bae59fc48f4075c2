/*
 * Runs one long scenario in a real window and checks both the game's state and the pixels drawn.
 * It boots to the game screen, takes a baseline screenshot, rolls, points at the die, opens the
 * net, and finally visits the shop and points at a slot. The steps build on each other: the
 * baseline must precede the roll, and the net must be closed before the shop part. AssertOnScreen
 * does the shared check of tooltip boxes.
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
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

/// <summary>The real window: a pointed die explains its roll and shows its net; a pointed shop slot shows its tooltip.</summary>
[Collection("Window")]
public sealed class InspectionWindowTests
{
    /// <summary>
    /// Matches the size the window is opened with below; AssertOnScreen uses it as the outer bound.
    /// </summary>
    private static readonly Rect Window = new(0, 0, 1280, 720);

    [WindowFact]
    public void APointedDieExplainsItsRollAndAPointedShopSlotShowsItsTooltipOnScreen()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips inspection", out string? failure), failure);
        Screens.Boot(host.world);
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        DiceController controller = DiceController.instance!;
        // The pre-game menu starts the game a few frames after the screen loads.
        for (int i = 0; i < 600 && controller.activeDice.Count == 0; i++)
        {
            host.Step();
        }
        Die die = controller.activeDice[0];
        // Baseline with the mouse parked and no explanation open; later captures are compared
        // against it.
        Screenshot before = WindowShots.Capture(host, 5, WindowShots.Parked);

        host.input.PressKey(KeyCode.Space);
        // Keeps stepping while either condition is unmet; the limit of 600 stops a stuck roll from
        // hanging the test.
        for (int i = 0; i < 600 && (controller.inRoll || die.codedResultTexts.Count == 0); i++)
        {
            host.Step();
        }
        Vector3 p = Camera.main!.WorldToScreenPoint(die.gameObject.position);
        Screenshot pointed = WindowShots.Capture(host, 6, new Vector2(p.X, p.Y));

        TextBox panel = controller.rollResultTextHolder!;
        Assert.True(panel.enabled);
        Assert.Equal(AnalyticTextLookup.GetAnalyticText(die.codedResultTexts, die.rrCount, false).ToString(), panel.text);
        Rect text = panel.rectTransform.worldRect;
        // Whatever the board already draws in that rectangle is subtracted, so the count reflects
        // what the explanation added.
        int ink = WindowShots.Ink(pointed, text) - WindowShots.Ink(before, text);
        Assert.True(ink > 150, $"the explanation is not drawn ({ink} pixels of ink)");

        // The glass dropped on the die shows the whole explanation with the net and the up face's tooltip.
        SearchController.droppedGlass = true;
        die.ShowRollResults(2, true);
        Screenshot net = WindowShots.Capture(host, 4, new Vector2(p.X, p.Y));
        SearchController glass = SearchController.instance!;
        for (int i = 0; i < Die.Faces; i++)
        {
            Rect face = glass.image[i]!.rectTransform.worldRect;
            // The sampled area is inset by 4 pixels on each side, hence 8 off the width and
            // height, to keep the edges out. More than one colour inside means a picture and not a
            // flat fill.
            Assert.True(net.DistinctColours((int)face.xMin + 4, (int)face.yMin + 4, (int)face.width - 8, (int)face.height - 8) > 1,
                $"net face {i + 1} is not drawn");
            Assert.NotEqual(before.At((int)face.center.X, (int)face.center.Y), net.At((int)face.center.X, (int)face.center.Y));
        }
        AssertOnScreen(SearchController.myMasterTT!, net);
        // Cleared before the mouse is parked, because the net stays open on leaving while the
        // glass counts as dropped.
        SearchController.droppedGlass = false;
        WindowShots.Capture(host, 2, WindowShots.Parked);
        Assert.False(panel.enabled);

        Merchant shop = Merchant.instance!;
        host.input.PressKey(KeyCode.Tab);
        // The shop view has to come to rest first; the slot's rectangle is used as a mouse target
        // below.
        Assert.True(WindowShots.StepUntilShopRests(host));
        WindowShots.Capture(host, 3, WindowShots.Parked);
        ShopItem slot = shop.slots[0];
        Assert.NotNull(slot.description);
        Screenshot tip = WindowShots.Capture(host, 6, slot.gameObject.GetComponent<RectTransform>()!.worldRect.center);

        MasterToolTip shopTip = slot.gameObject.GetComponent<ToolTipController>()!.myMasterTT!;
        Assert.True(shopTip.gameObject.activeSelf);
        Assert.Equal(slot.description!.header, shopTip.mainHeader!.text);
        AssertOnScreen(shopTip, tip);
    }

    private static void AssertOnScreen(MasterToolTip tip, Screenshot shot)
    {
        ShopButtonToolTipFormatter f = tip.ttFormatter!;
        List<RectTransform> boxes = [f.mainTooltipRect!];
        // The sub-tooltip box is checked only if the tip has sub-tips.
        if (tip.subTipCount > 0)
        {
            boxes.Add(f.subTooltipRect!);
        }
        foreach (RectTransform box in boxes)
        {
            Rect r = box.worldRect;
            // One pixel of slack on each side absorbs rounding at the window's edge.
            Assert.True(r.xMin >= Window.xMin - 1 && r.xMax <= Window.xMax + 1 && r.yMin >= Window.yMin - 1 && r.yMax <= Window.yMax + 1,
                $"{box.gameObject.name} at {r} leaves the window");
            // Rules out a collapsed box, which would lie inside the window without being readable.
            Assert.True(r.width > 80 && r.height > 30, $"{box.gameObject.name} is {r}");
            int text = WindowShots.Ink(shot, r);
            Assert.True(text > 100, $"{box.gameObject.name} shows no text ({text} pixels)");
        }
    }
}
