/*
 * Drives the shop through a real window: keys and clicks go in, and the tests judge both the state
 * of the game objects and the pixels of captured screenshots. Each test gets a fresh host from
 * OpenGameScreen and only then reads Merchant.instance, because that call resets the class-wide
 * state. A shot taken before an action is the baseline for one taken after it. Presses and clicks
 * are followed by stepping or capturing before their effect is asserted, and rectangles read from
 * the live objects say where in a shot to look.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

/// <summary>The shop's panel on the real game screen: fourteen slots with pictures and prices.</summary>
[Collection("Window")]
public sealed class ShopWindowTests
{
    /// <summary>
    /// Near counts the pixels of this colour, so it must match the ink the prices are drawn in or
    /// the counts drop below their limit.
    /// </summary>
    private static readonly Color32 PriceInk = new(255, 237, 158);

    [WindowFact]
    public void TabOpensTheShopViewWithFourteenSlotsWithPicturesAndLegiblePrices()
    {
        using WindowHost host = OpenGameScreen();
        Screenshot hidden = WindowShots.Capture(host, 5, WindowShots.Parked);
        Merchant shop = Merchant.instance!;

        host.input.PressKey(KeyCode.Tab);
        // The slot rectangles are read from the live objects, so they match the screenshot only
        // once the shop has stopped moving.
        Assert.True(WindowShots.StepUntilShopRests(host));
        Screenshot shown = WindowShots.Capture(host, 3, WindowShots.Parked);

        Assert.True(ShopView.IsShown(shop));
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            Rect picture = shop.images[i]!.rectTransform.worldRect;
            // An inset of 8 pixels on each side keeps the border out: a picture 100 wide is
            // sampled over 84. Needing at least four colours rejects an evenly filled slot.
            Assert.True(shown.DistinctColours((int)picture.xMin + 8, (int)picture.yMin + 8, (int)picture.width - 16, (int)picture.height - 16) > 3,
                $"slot {i + 1} shows no picture");
            Assert.NotEqual(hidden.At((int)picture.center.X, (int)picture.center.Y), shown.At((int)picture.center.X, (int)picture.center.Y));

            TextBox price = shop.slots[i].myPriceDisplay!.textHolder;
            Assert.StartsWith("<sprite name=\"dotSprite\">", price.text);
            Rect text = price.rectTransform.worldRect;
            int ink = WindowShots.Near(shown, text, PriceInk);
            Assert.True(ink > 25, $"slot {i + 1}'s price {price.text} is not drawn ({ink} pixels)");
            // Cut-off text could still have enough ink, so the fit is checked separately.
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
        using WindowHost host = OpenGameScreen();
        Screenshot before = WindowShots.Capture(host, 5);
        Merchant shop = Merchant.instance!;
        ShopItem level = shop.slots[Merchant.StockSlotIndex];
        // Kept before the purchase, because the slot's cost reads 0 afterwards.
        BigInteger price = level.cost;
        // Sets a known balance that covers the price, so the expected remainder is exactly
        // 1,000,000 minus the price.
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
        // In a 1280x720 shot this area starts at (700, 210), just right of the central square
        // checked next, so a change here is not the first die's.
        Assert.True(WindowShots.Differing(before, after, w / 2 + 60, h / 2 - 150, 300, 300) > 500, "no second die drawn beside the first");
        Assert.True(after.DistinctColours(w / 2 - 60, h / 2 - 60, 120, 120) > 2, "the first die is gone");
    }

    [WindowFact]
    public void AResizedWindowKeepsTheShopsPricedSlotsInSightAndFoldsThePassivePanelToItsNewHeight()
    {
        using WindowHost host = OpenGameScreen();
        WindowShots.Capture(host, 5, WindowShots.Parked);
        Merchant shop = Merchant.instance!;
        PassivePanel panel = PassivePanel.instance!;
        // The passives go straight into the owned list and are then added to the panel by hand, so
        // no purchase is needed.
        shop.ownedPassives.AddRange([UpgradeId.BigSpender, UpgradeId.CheaperRefresh]);
        foreach (int id in shop.ownedPassives)
        {
            panel.AddPassive(shop.upgradeList.allUpgrades[id].upgradeSprite, shop.upgradeList.allDescriptions[id]);
            panel.SetPassiveDisplayBackground();
        }
        WindowShots.Capture(host, 30, WindowShots.Parked);
        // The panel has to be open before the resize, or finding it shut afterwards would prove
        // nothing.
        ClickArrow(host, panel);
        Assert.True(panel.passiveOpen, "the arrow did not open the panel");

        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntilShopRests(host), "the shop's elements never came to rest");
        AssertPricedSlotsInSight(WindowShots.Capture(host, 3, WindowShots.Parked), shop);

        const int Width = 640, Height = 1000;
        Screen.SetResolution(Width, Height, false);
        // The new size is awaited rather than assumed, since the shot and the layout checks below
        // depend on it.
        Assert.True(WindowShots.StepUntil(host, () => (Screen.width, Screen.height) == (Width, Height)), "the window kept its size");
        Screenshot shut = WindowShots.Capture(host, 30, WindowShots.Parked);

        Assert.Equal((Width, Height), (shut.width, shut.height));
        AssertPricedSlotsInSight(shut, shop);
        // Only the horizontal span matters here, so 0 and 1 merely fill the vertical side. With a
        // width of 640 the centre must lie between 280 and 360.
        Rect slots = Rect.MinMax(shop.images[0]!.rectTransform.worldRect.xMin, 0, shop.images[Merchant.StockSlotIndex]!.rectTransform.worldRect.xMax, 1);
        Assert.True(Math.Abs(slots.center.X - Width / 2) < 40, $"the slots from {slots.xMin} to {slots.xMax} are off the window's middle");
        Assert.False(panel.passiveOpen, "the new size left the panel open");
        RectTransform display = panel.passiveDisplay!.GetComponent<RectTransform>()!;
        // The panel's size is compared in canvas units, which need not equal window pixels. A
        // canvas 1000 high gives 600 before clamping.
        float canvasHeight = display.gameObject.GetComponentInParent<Canvas>()!.rootCanvas.rectTransform.height;
        Assert.Equal(Math.Clamp(0.6f * canvasHeight, PassivePanel.MinPanelHeight, PassivePanel.MaxPanelHeight), display.sizeDelta.Y, 1);

        ClickArrow(host, panel);
        Screenshot open = WindowShots.Capture(host, 30, WindowShots.Parked);
        Assert.True(panel.passiveOpen);
        Rect area = display.worldRect;
        Assert.True(area.yMin >= 0 && area.yMax <= Height, $"the panel at {area} leaves the window");
        foreach (VisualToolTipController icon in panel.passiveColumns[0].passives.Take(2))
        {
            Rect at = icon.image!.rectTransform.worldRect;
            Assert.True(at.yMax <= area.yMax && at.xMin >= 0, $"the icon at {at} is outside the panel at {area}");
            // The shot with the panel shut is the baseline: a 40x40 icon must change more than 400
            // pixels.
            Assert.True(WindowShots.Differing(shut, open, (int)at.xMin, (int)at.yMin, (int)at.width, (int)at.height) > at.width * at.height / 4,
                $"the icon at {at} is not drawn");
        }
    }

    // A fresh start of the program, straight on the game screen.
    private static WindowHost OpenGameScreen()
    {
        // Runs before the host exists, so that nothing left by an earlier test reaches the new
        // world.
        GameStatics.Reset();
        var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips shop", out string? failure))
        {
            // The caller's using has not received the host yet, so a failed opening must dispose
            // of it here, before Assert.Fail throws.
            host.Dispose();
            Assert.Fail(failure);
        }
        Screens.Boot(host.world);
        // Comes before the load, so the game screen starts with the tutorial already skipped.
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        return host;
    }

    private static void ClickArrow(WindowHost host, PassivePanel panel)
    {
        // Read anew for each click, because the arrow can move when the panel opens or the window
        // changes size.
        Vector2 arrow = panel.passiveArrow!.GetComponent<RectTransform>()!.worldRect.center;
        WindowShots.Click(host, arrow);
        WindowShots.Capture(host, 30, WindowShots.Parked);
    }

    // Every slot's picture inside the window, and its price drawn where it stands.
    private static void AssertPricedSlotsInSight(Screenshot shot, Merchant shop)
    {
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            Rect picture = shop.images[i]!.rectTransform.worldRect;
            // Touching an edge is allowed: in a 640-wide shot an xMax of 640 passes and 641 fails.
            Assert.True(picture.xMin >= 0 && picture.xMax <= shot.width && picture.yMin >= 0 && picture.yMax <= shot.height,
                $"slot {i + 1} at {picture} is outside the {shot.width}x{shot.height} window");
            TextBox price = shop.slots[i].myPriceDisplay!.textHolder;
            int ink = WindowShots.Near(shot, price.rectTransform.worldRect, PriceInk);
            Assert.True(ink > 25, $"slot {i + 1}'s price {price.text} is not drawn ({ink} pixels)");
        }
    }
}
