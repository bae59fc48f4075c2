/*
 * Plays one session of the game in a real window with key presses and mouse clicks, and checks
 * both the game's state and the pixels it draws. The single test runs in a fixed order: boot to
 * the game scene, open the shop, click a slot that cannot be paid for, open the logbook, pick an
 * entry, close the logbook. Screenshots from before and after a click are compared, so each
 * capture has to stay on its own side of the click it judges.
 */
using System.Numerics;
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

/// <summary>The savings flag and the logbook on the real game screen, driven by the mouse.</summary>
[Collection("Window")]
public sealed class LogbookWindowTests
{
    private static readonly Color32 FlagInk = new(219, 46, 51);

    [WindowFact]
    public void AClickPlantsTheFlagOnAnUnaffordableSlotAndTheLogbookOpensWithItsEntriesAndDetails()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips logbook", out string? failure), failure);
        Screens.Boot(host.world);
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        WindowShots.Capture(host, 5);
        Merchant shop = Merchant.instance!;
        // With zero dots, the first slot that costs anything is out of reach, so a click on it
        // must plant the flag.
        shop.dotUI!.dots = 0;
        ShopItem slot = shop.shopItems.First(item => item.cost > 0);

        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntilShopRests(host), "the shop view never opened");
        WindowShots.Capture(host, 3);
        // The slot's centre is read only now that the shop rests; a point taken while the view
        // still moved would miss it.
        WindowShots.Click(host, slot.gameObject.GetComponent<RectTransform>()!.worldRect.center);
        Screenshot flagged = WindowShots.Capture(host, 3);

        Assert.True(DiceController.instance!.hasFlag);
        Assert.Same(slot, FlagController.instance!.currentUpgrade);
        Vector3 corner = slot.gameObject.GetComponent<RectTransform>()!.GetWorldCorners()[2];
        // The square reaches 40 to each side of the corner, so it is 80 by 80, and more than 300
        // of its pixels must be near the flag's red.
        int red = WindowShots.Near(flagged, Rect.MinMax(corner.X - 40, corner.Y - 40, corner.X + 40, corner.Y + 40), FlagInk);
        Assert.True(red > 300, $"no flag drawn at the slot's corner ({red} pixels)");

        LogbookController log = LogbookController.instance!;
        Button open = GameObjectButton("Logbook Button");
        Screenshot closed = WindowShots.Capture(host, 1);
        WindowShots.Click(host, open.rectTransform.worldRect.center);
        Screenshot opened = WindowShots.Capture(host, 3);

        Assert.True(log.isOpen, "the logbook button's click does not open it");
        // The first entry that opens its details rather than a grid of values.
        LogbookEntry first = log.modButtonHolder!.GetComponentsInChildren<LogbookEntry>().First(e => !LogbookData.HasGrid(e.myUpgrade!.id));
        Rect picture = first.myImage!.rectTransform.worldRect;
        // Four pixels are trimmed from each side, hence 8 off width and height, so that the
        // picture's border does not supply the colours.
        Assert.True(opened.DistinctColours((int)picture.xMin + 4, (int)picture.yMin + 4, (int)picture.width - 8, (int)picture.height - 8) > 3,
            "the first entry shows no picture");
        Rect panel = log.panel!.GetComponent<RectTransform>()!.worldRect;
        Assert.True(WindowShots.Differing(closed, opened, (int)panel.xMin, (int)panel.yMin, (int)panel.width, (int)panel.height) > 50_000,
            "the logbook's panel is not drawn");

        WindowShots.Click(host, picture.center);
        Screenshot details = WindowShots.Capture(host, 3);

        LogbookDataDisplay display = log.displayHolder!;
        Assert.True(display.gameObject.activeInHierarchy);
        // Levels count from zero and the shown tier from one: level 0 reads as 1.
        Assert.Equal(first.myUpgrade!.level + 1, int.Parse(display.tier!.text, System.Globalization.CultureInfo.CurrentCulture));
        Rect header = display.header!.rectTransform.worldRect;
        // Counted by its ink: the built-in font, where no system font is found, draws in two colours only.
        Color ink = display.header.color;
        int inked = WindowShots.Near(details, header, new Color32((byte)(ink.r * 255), (byte)(ink.g * 255), (byte)(ink.b * 255)));
        Assert.True(inked > 100, $"the header is not drawn ({inked} pixels)");
        Rect description = display.description!.rectTransform.worldRect;
        // Compared with the logbook already open, so the panel's own appearance does not count as
        // a change.
        Assert.True(WindowShots.Differing(opened, details, (int)description.xMin, (int)description.yMin, (int)description.width, (int)description.height) > 500,
            "the description is not drawn");

        // Its own button closes it again.
        WindowShots.Click(host, open.rectTransform.worldRect.center);
        WindowShots.Capture(host, 2);
        Assert.False(log.isOpen);
    }

    private static Button GameObjectButton(string name) =>
        Pips.Engine.Scene.GameObject.Find(name)!.GetComponent<Button>()!;
}
