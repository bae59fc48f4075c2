using System.Reflection;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

[Collection("Static")]
public sealed class DiceControllerTests : IDisposable
{
    private readonly HeadlessHost host;

    public DiceControllerTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    [Fact]
    public void TheFirstEngineStaysTheInstanceUntilItsScreenIsGone()
    {
        DiceController first = null!;
        DiceController second = null!;
        host.world.Screens.Register(1, () =>
        {
            first = new GameObject("Engine").AddComponent<DiceController>();
            new GameObject("Engine copy").AddComponent<DiceController>();
        });
        host.world.Screens.Register(2, () => second = new GameObject("Engine").AddComponent<DiceController>());

        host.LoadScreen(1);
        Assert.Same(first, DiceController.instance);

        host.LoadScreen(2);
        Assert.Same(second, DiceController.instance);
    }

    // Fields of the engine that are state of the game, of the roll or of the pass, not passive abilities.
    private static readonly string[] notPassives =
    [
        "hasFlag", "secondWindUsed", "pause", "rollButtonHeld", "rollButtonReleased", "inRoll", "stickyRoll",
        "globalRerollStatus", "nextRerollReady", "dieIncremented", "hasWeight", "hasGlue", "hasGenerator", "isPure",
        "allNumericsSame", "largestNumericSet", "secondLargestNumericSet", "largestNumericWithMultiplierSet",
        "secondLargestNumericWithMultiplierSet", "top1DieSet", "top2DieSet", "top3DieSet", "bottomDieSet",
        "rolledRoyalFlush", "successfulLotto", "aLottoWasRolled",
    ];

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TurningOffAllPassivesClearsEveryFlagButMayKeepTheShopOnSale(bool bigSpender)
    {
        var controller = new GameObject("Engine").AddComponent<DiceController>();
        new GameObject("Shop").AddComponent<Merchant>();
        FieldInfo[] flags = typeof(DiceController).GetFields(BindingFlags.Public | BindingFlags.Instance)
            .Where(f => f.FieldType == typeof(bool)).ToArray();
        foreach (FieldInfo flag in flags) flag.SetValue(controller, true);
        controller.bogo = 2;

        Merchant.instance!.TurnOffAllPassives(bigSpender);

        string[] stillOn = flags.Where(f => (bool)f.GetValue(controller)!).Select(f => f.Name).ToArray();
        Assert.Equal(bigSpender ? notPassives.Append("onSale").Order() : notPassives.Order(), stillOn.Order());
        Assert.Equal(2, controller.bogo);
    }
}
