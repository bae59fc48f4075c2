using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

/// <summary>The shop's panel on the real game screen: fourteen slots with pictures and prices.</summary>
[Collection("Window")]
public sealed class ShopWindowTests
{
    private static readonly Color32 PriceInk = new(255, 237, 158);

    [WindowFact]
    public void TheKeyShowsFourteenSlotsWithPicturesAndLegiblePrices()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips shop", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Game);
        Screenshot hidden = WindowShots.Capture(host, 5, WindowShots.Parked);
        Merchant shop = Merchant.instance!;

        host.input.PressKey(ShopPanelKey.Key);
        Screenshot shown = WindowShots.Capture(host, 5, WindowShots.Parked);

        Assert.True(ShopPanelKey.IsShown(shop));
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            Rect picture = shop.images[i]!.rectTransform.worldRect;
            Assert.True(shown.DistinctColours((int)picture.xMin + 8, (int)picture.yMin + 8, (int)picture.width - 16, (int)picture.height - 16) > 3,
                $"slot {i + 1} shows no picture");
            Assert.NotEqual(hidden.At((int)picture.center.X, (int)picture.center.Y), shown.At((int)picture.center.X, (int)picture.center.Y));

            TextBox price = shop.slots[i].myPriceDisplay!.textHolder;
            Assert.StartsWith("<sprite name=\"dotSprite\">", price.text);
            Rect text = price.rectTransform.worldRect;
            int ink = Near(shown, text, PriceInk);
            Assert.True(ink > 25, $"slot {i + 1}'s price {price.text} is not drawn ({ink} pixels)");
            Assert.False(price.isTextOverflowing, $"slot {i + 1}'s price {price.text} does not fit");
        }

        // The key hides it again.
        host.input.PressKey(ShopPanelKey.Key);
        Screenshot again = WindowShots.Capture(host, 3, WindowShots.Parked);
        Rect first = shop.images[0]!.rectTransform.worldRect;
        Assert.Equal(hidden.At((int)first.center.X, (int)first.center.Y), again.At((int)first.center.X, (int)first.center.Y));
    }

    private static int Near(Screenshot shot, Rect area, Color32 colour)
    {
        int count = 0;
        for (int y = (int)area.yMin; y < (int)area.yMax; y++)
            for (int x = (int)area.xMin; x < (int)area.xMax; x++)
            {
                Color32 c = shot.At(x, y);
                if (Math.Abs(c.r - colour.r) + Math.Abs(c.g - colour.g) + Math.Abs(c.b - colour.b) < 60)
                    count++;
            }
        return count;
    }
}
