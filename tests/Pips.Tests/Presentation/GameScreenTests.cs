/*
 * Starts the whole game headless, plays it through key presses and reads the outcome from the
 * static instances of the dice controller, the shop and the view switcher. Each test gets a fresh
 * game and a temporary data folder, both disposed afterwards. Changes of view and flights of
 * points take many frames, so the tests wait with RunUntil, which returns false if the condition
 * does not come within its limit; asserting its result turns a stuck game into a failure.
 */
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Static")]
public sealed class GameScreenTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so the folder is there before the game
    /// starts.
    /// </summary>
    private readonly TempDataFolder folder = new();

    public GameScreenTests()
    {
        host = HeadlessGame.Start();
    }

    public void Dispose()
    {
        // The host goes first, so that the game is closed before its folder is.
        host.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void TheGameStartsFromTheModeRecordWithOneStandardDie()
    {
        DiceController controller = DiceController.instance!;

        Assert.Equal([1, 2, 3, 4, 5, 6], Assert.Single(controller.activeDice).faceValue);
        Assert.Equal(2500, controller.rollCounterNumberDisplay!.dots);
        Assert.Equal(100, controller.rollsTilFreeRefresh);
        Assert.True(SwitchAndRoll.canRoll);
        Assert.Equal("2,500", controller.rollCounterNumberDisplay.textHolder.text);
    }

    [Fact]
    public void TheShopIsStockedAtTheStartAndTabSwitchesToItsViewAndBack()
    {
        Merchant shop = Merchant.instance!;
        SwitchAndRoll views = SwitchAndRoll.instance!;
        // A new shop has three groups: slots 0 to 3 hold priced upgrades, slots 4 to 11 are
        // locked, and the refresh slot is reached through its own index.
        Assert.All(shop.slots.Take(4), s => Assert.True(s.cost > 0 && s.upgrade!.id > UpgradeId.RefreshStock));
        Assert.All(shop.slots.Skip(4).Take(8), s => Assert.Equal(UpgradeId.Locked, s.upgrade!.id));
        Assert.Equal("<sprite name=\"dotSprite\">102", shop.slots[Merchant.RefreshSlotIndex].myPriceDisplay!.textHolder.text);
        // One shared instance, so the board and the shop cannot show different banks.
        Assert.Same(Controller().dotBank, shop.dotUI);
        Assert.False(ShopView.IsShown(shop));
        Assert.False(shop.myCanvasGroup!.blocksRaycasts);

        host.input.PressKey(KeyCode.Tab);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Shop, 600));
        Assert.True(ShopView.IsShown(shop));
        Assert.True(shop.myCanvasGroup.blocksRaycasts);
        Assert.Equal(DiePositions.distanceBetweenShop, Camera.main!.gameObject.position.X, 3);
        // Tab is no roll key.
        Assert.Equal(2500, Controller().rollCounterNumberDisplay!.dots);

        host.input.PressKey(KeyCode.Tab);
        Assert.True(host.RunUntil(() => views.currentView == ViewId.Game, 600));
        Assert.False(ShopView.IsShown(shop));
        Assert.True(SwitchAndRoll.canRoll);
    }

    private static DiceController Controller() => DiceController.instance!;

    [Fact]
    public void SpaceRollsTheBoardAndItsPointsFlyToTheBank()
    {
        DiceController controller = DiceController.instance!;
        Die die = controller.activeDice[0];
        var faces = new List<int>();
        BigIntegerSum points = new();

        for (int press = 0; press < 6; press++)
        {
            // Presses 0, 2 and 4 use Space and the others R, so both roll keys are covered.
            host.input.PressKey(press % 2 == 0 ? KeyCode.Space : KeyCode.R);
            host.RunFrames(2);
            // faceResult is an index into faceValue, not the number shown. It is read before the
            // next press overwrites it.
            faces.Add(die.faceValue[die.faceResult]);
            points.Add(die.rollResult);
            // Points count as in flight until they reach the bank; waiting for zero lets each roll
            // finish before the next press.
            Assert.True(host.RunUntil(() => Dot.pointsInDots.IsZero, 600));
        }

        Assert.True(faces.Distinct().Count() > 1, "the face never changed");
        // Each press costs one roll: 2500 - 6 = 2494.
        Assert.Equal(2494, controller.rollCounterNumberDisplay!.dots);
        Assert.Equal(points.total, controller.dotBank!.dots);
        Assert.Equal(6, StatTracker.allRollResults!.Count);
        // The bank's text follows its value within a shake's cooldown.
        host.RunFrames(5);
        Assert.Equal("2,494", controller.rollCounterNumberDisplay.textHolder.text);
        Assert.Equal(BigNumberConverter.GetStringFromBigInt(points.total), controller.dotBank.textHolder.text);
    }

    [Fact]
    public void TheDieShowsThePictureOfItsUpFace()
    {
        Die die = DiceController.instance!.activeDice[0];
        host.input.PressKey(KeyCode.Space);
        host.RunFrames(2);

        Assert.Equal(FacePictures.NumbersPrefix + die.faceValue[die.faceResult], die.myImage!.sprite!.name);
    }

    /// <summary>
    /// Adds up the dice results apart from the game's own bank, so the two totals can be compared.
    /// </summary>
    private sealed class BigIntegerSum
    {
        public System.Numerics.BigInteger total;

        public void Add(System.Numerics.BigInteger value) => total += value;
    }
}
