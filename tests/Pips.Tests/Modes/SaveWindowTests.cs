/*
 * Plays a game in a real window, closes it, and continues it after a simulated restart of the
 * program, driving it by key presses and mouse clicks. Both starts use the same temporary folder,
 * which carries the save from one to the other. Between them the statics are reset first and the
 * platform state is then pointed back at that folder. Each input is followed by stepping the host
 * until the game has settled, since rolls and purchases take many frames.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Dice;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>A game in the real window: played, closed, continued after a new start, a purchase undone.</summary>
[Collection("Window")]
public sealed class SaveWindowTests
{
    private const int Rolls = 3;

    [WindowFact]
    public void AGameClosedWithTheWindowContinuesAndItsNextPurchaseUndoes()
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        BigInteger bank;
        using (WindowHost host = OpenGame())
        {
            // With no save in the fresh folder there is nothing to offer, so the game starts
            // without a menu.
            Assert.Null(GameSession.menu);
            DiceController engine = DiceController.instance!;
            for (int press = 0; press < Rolls; press++)
            {
                BigInteger left = engine.rollCounterNumberDisplay!.dots;
                host.input.PressKey(press % 2 == 0 ? KeyCode.Space : KeyCode.J);
                // Waits until the roll is counted, has ended and has no points left in flying
                // dots; otherwise the bank read after the loop could still change.
                Assert.True(WindowShots.StepUntil(host, () => engine.rollCounterNumberDisplay.dots < left && !engine.inRoll && Dot.pointsInDots.IsZero, 600));
            }
            bank = engine.dotBank!.dots;
            // Playing alone does not set the save flag, so the flag found after closing comes from
            // the exit.
            Assert.False(GameModeAttributes.GetSave(GameMode.Classic));

            // The player closes the window: the frame loop ends, and the game is saved on the way out.
            Application.Quit();
            host.Run();
        }
        Assert.True(GameModeAttributes.GetSave(GameMode.Classic));

        // A new start of the program.
        GameStatics.Reset();
        PlatformState.Reset(folder.path);
        using (WindowHost host = OpenGame())
        {
            PreGameMenu menu = GameSession.menu!;
            Screenshot offered = WindowShots.Capture(host, 5);
            Rect button = menu.continueButton!.GetComponent<RectTransform>()!.worldRect;
            // Looks 4 pixels inside the button's edges, so its border or the background cannot
            // supply the second colour.
            Assert.True(offered.DistinctColours((int)button.xMin + 4, (int)button.yMin + 4, (int)button.width - 8, (int)button.height - 8) > 1,
                "the Continue button is not drawn");
            WindowShots.Click(host, button.center);
            Assert.True(WindowShots.StepUntil(host, () => GameSession.Ready, 1200), "the game was not continued");

            DiceController engine = DiceController.instance!;
            Assert.Equal(2500 - Rolls, (int)engine.rollCounterNumberDisplay!.dots);
            Assert.Equal(bank, engine.dotBank!.dots);

            // A purchase, then the undo button: the game as it stood before it.
            Merchant shop = Merchant.instance!;
            // Gives enough points for the purchase and keeps the same figure in bank, which the
            // undo must restore exactly.
            engine.dotBank.dots = bank = 1_000_000;
            host.input.PressKey(KeyCode.Tab);
            Assert.True(WindowShots.StepUntilShopRests(host), "the shop view did not open");
            WindowShots.Capture(host, 3);
            WindowShots.Click(host, shop.images[Merchant.StockSlotIndex]!.rectTransform.worldRect.center);
            // The new die alone is not enough: the purchase must also be over before undo is
            // clicked.
            Assert.True(WindowShots.StepUntil(host, () => engine.activeDice.Count == 2 && !shop.inPurchase, 600), "the shop level was not bought");
            Assert.Equal(1, shop.upgradeLevel);
            WindowShots.Click(host, shop.undoObject!.GetComponent<RectTransform>()!.worldRect.center);
            WindowShots.Capture(host, 5);

            Assert.Single(engine.activeDice);
            Assert.Equal((0, bank), (shop.upgradeLevel, engine.dotBank.dots));
            Assert.False(shop.undoObject.activeSelf);
        }
    }

    // The purchase's new die stays in the shop view, where the undo button is.
    private static WindowHost OpenGame() =>
        WindowShots.OpenGameScreen("Pips saves", () => Prefs.SetInt(OptionsMenu.RevealDiceKey, OptionsMenu.SwitchOff));
}
