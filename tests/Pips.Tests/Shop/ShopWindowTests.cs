using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

/// <summary>The shop's panel on the real game screen: fourteen slots with pictures and prices.</summary>
[Collection("Window")]
public sealed class ShopWindowTests
{
    private static readonly Color32 PriceInk = new(255, 237, 158);

    [WindowFact]
    public void TabOpensTheShopViewWithFourteenSlotsWithPicturesAndLegiblePrices()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips shop", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Game);
        Screenshot hidden = WindowShots.Capture(host, 5, WindowShots.Parked);
        Merchant shop = Merchant.instance!;

        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntilShopRests(host));
        Screenshot shown = WindowShots.Capture(host, 3, WindowShots.Parked);

        Assert.True(ShopView.IsShown(shop));
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            Rect picture = shop.images[i]!.rectTransform.worldRect;
            Assert.True(shown.DistinctColours((int)picture.xMin + 8, (int)picture.yMin + 8, (int)picture.width - 16, (int)picture.height - 16) > 3,
                $"slot {i + 1} shows no picture");
            Assert.NotEqual(hidden.At((int)picture.center.X, (int)picture.center.Y), shown.At((int)picture.center.X, (int)picture.center.Y));

            TextBox price = shop.slots[i].myPriceDisplay!.textHolder;
            Assert.StartsWith("<sprite name=\"dotSprite\">", price.text);
            Rect text = price.rectTransform.worldRect;
            int ink = WindowShots.Near(shown, text, PriceInk);
            Assert.True(ink > 25, $"slot {i + 1}'s price {price.text} is not drawn ({ink} pixels)");
            Assert.False(price.isTextOverflowing, $"slot {i + 1}'s price {price.text} does not fit");
        }

        // The key goes back to the game view, where the panel is gone.
        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.instance!.currentView == ViewId.Game));
        Screenshot again = WindowShots.Capture(host, 3, WindowShots.Parked);
        Rect first = shop.images[0]!.rectTransform.worldRect;
        Assert.Equal(hidden.At((int)first.center.X, (int)first.center.Y), again.At((int)first.center.X, (int)first.center.Y));
    }

    [WindowFact]
    public void AClickOnTheShopLevelSlotBuysItAndASecondDieStandsOnTheBoard()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips shop", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Game);
        Screenshot before = WindowShots.Capture(host, 5);
        Merchant shop = Merchant.instance!;
        ShopItem level = shop.slots[Merchant.StockSlotIndex];
        BigInteger price = level.cost;
        shop.dotUI!.dots = 1_000_000;

        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntilShopRests(host));
        WindowShots.Click(host, shop.images[Merchant.StockSlotIndex]!.rectTransform.worldRect.center);
        WindowShots.Capture(host, 2);

        Assert.Equal(1_000_000 - price, shop.dotUI.dots);
        Assert.Equal((1, 0), (shop.upgradeLevel, (int)level.cost));
        Assert.True(shop.undoObject!.activeSelf, "the purchase can be undone");

        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.instance!.currentView == ViewId.Game));
        Screenshot after = WindowShots.Capture(host, 30);
        Assert.Equal(2, DiceController.instance!.activeDice.Count);
        int w = after.width, h = after.height;
        Assert.True(WindowShots.Differing(before, after, w / 2 + 60, h / 2 - 150, 300, 300) > 500, "no second die drawn beside the first");
        Assert.True(after.DistinctColours(w / 2 - 60, h / 2 - 60, 120, 120) > 2, "the first die is gone");
    }
}
