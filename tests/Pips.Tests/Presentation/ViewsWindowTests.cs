using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The views in the real window: the shop by its button, a face bought and placed in the expanded view, Tab back, a roll by the roll button.</summary>
[Collection("Window")]
public sealed class ViewsWindowTests
{
    [WindowFact]
    public void TheShopButtonAFacePickedInTheExpandedViewTabAndTheRollButtonAllWork()
    {
        GameStatics.Reset();
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips views", out string? failure), failure);
        Screens.Boot(host.world);
        HeadlessGame.SkipTutorial();
        host.world.Screens.LoadNow(SceneIndex.Game);
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.canRoll), "the board never became ready");
        SwitchAndRoll views = SwitchAndRoll.instance!;
        Camera camera = Camera.main!;
        Screenshot game = WindowShots.Capture(host, 2);

        // The shop button: the camera travels to the shop and the panel stands there.
        WindowShots.Click(host, Centre("Shop Button"));
        Assert.True(WindowShots.StepUntil(host, () => camera.gameObject.position.X > 10f));
        Assert.True(camera.gameObject.position.X < DiePositions.distanceBetweenShop - 1f, "the camera jumped instead of moving");
        Assert.True(WindowShots.StepUntil(host, () => views.currentView == ViewId.Shop));
        Assert.Equal(DiePositions.distanceBetweenShop, camera.gameObject.position.X, 2);
        // The slots are clicked where they rest, once their slide is over.
        Assert.True(WindowShots.StepUntilShopRests(host), "the shop's elements never came to rest");
        Merchant shop = Merchant.instance!;
        Screenshot inShop = WindowShots.Capture(host, 3);
        Rect firstSlot = shop.images[0]!.rectTransform.worldRect;
        Assert.NotEqual(game.At((int)firstSlot.center.X, (int)firstSlot.center.Y), inShop.At((int)firstSlot.center.X, (int)firstSlot.center.Y));

        // A face item: buying it opens the expanded view, where the clicked face takes it.
        ShopItem item = shop.slots[0];
        item.upgrade = shop.upgradeList.allUpgrades[UpgradeId.NumericHigh];
        item.cost = 100;
        item.value = 60;
        shop.dotUI!.dots = 1_000_000;
        WindowShots.Click(host, firstSlot.center);
        Assert.True(WindowShots.StepUntil(host, () => views.currentView == ViewId.PickTarget), "the target view never opened");
        Die die = DiceController.instance!.activeDice[0];
        const int Face = 0;
        Vector3 faceAt = camera.WorldToScreenPoint(die.expandedImages[Face].gameObject.position);
        var faceCentre = new Vector2(faceAt.X, faceAt.Y);
        Screenshot beforePick = WindowShots.Capture(host, 3);
        WindowShots.Click(host, faceCentre);
        Assert.True(WindowShots.StepUntil(host, () => die.faceValue[Face] == 60), "the face never changed");
        Screenshot afterPick = WindowShots.Capture(host, 3);
        Assert.True(WindowShots.Differing(beforePick, afterPick, (int)faceCentre.X - 30, (int)faceCentre.Y - 30, 60, 60) > 100,
            "the face's picture did not change");

        // The purchase returns to the shop; Tab goes on to the game view.
        Assert.True(WindowShots.StepUntil(host, () => views.currentView == ViewId.Shop));
        host.input.PressKey(KeyCode.Tab);
        Assert.True(WindowShots.StepUntil(host, () => views.currentView == ViewId.Game && SwitchAndRoll.canRoll));

        // The roll button rolls.
        var rolls = DiceController.instance.rollCounterNumberDisplay!;
        System.Numerics.BigInteger left = rolls.dots;
        WindowShots.Click(host, Centre("Roll Button"));
        Assert.True(WindowShots.StepUntil(host, () => rolls.dots == left - 1, 30), "the roll button did not roll");
    }

    private static Vector2 Centre(string name) =>
        Engine.Scene.GameObject.Find(name)!.GetComponent<RectTransform>()!.worldRect.center;
}
