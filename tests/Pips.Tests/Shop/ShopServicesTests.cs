/*
 * Checks the shop's price changes and the flag's target on bare components, without starting a
 * game or loading a screen. The constructor resets the statics and then creates a host, a dice
 * controller and an empty shop, to which the tests add items through Slot. Prices are then read
 * back from those items, and random picks from a list that a scripted random stream writes to.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

/// <summary>
/// Tests of one xUnit collection do not run in parallel. These need that, since they write statics
/// such as FlagController.targetCost and RandomController.purchaseRandom.
/// </summary>
[Collection("Static")]
public sealed class ShopServicesTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly DiceController controller;
    private readonly Merchant shop;

    public ShopServicesTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        controller = new GameObject("Engine").AddComponent<DiceController>();
        shop = new GameObject("Shop").AddComponent<Merchant>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds the item to the shop's own list, so the order of the calls is the order in which
    /// discounts see the items.
    /// </summary>
    private ShopItem Slot(BigInteger cost, int id = 3, ShelfCategory shelf = ShelfCategory.Modifier)
    {
        var item = new GameObject("Slot").AddComponent<ShopItem>();
        item.cost = cost;
        item.upgrade = new Upgrade(id, (int)shelf, 0, null, 1, 0, 0);
        shop.shopItems.Add(item);
        return item;
    }

    /// <summary>
    /// The discount counts in ten-thousandths and rounds down: 2 x 9900 / 10000 = 1.98 gives 1, and
    /// 1000 x 10100 / 10000 gives 1010. At a discount of 1 the price of 1000 would fall to 0 and is
    /// held at 1, while a price that was 0 before stays 0.
    /// </summary>
    [Theory]
    [InlineData(9900, new[] { 0, 1, 1, 990 })]
    [InlineData(10100, new[] { 0, 1, 2, 1010 })]
    [InlineData(1, new[] { 0, 1, 1, 1 })]
    public void ANewDiscountRescalesThePricesOfTwoOrMoreAndKeepsThemAboveZero(int discount, int[] prices)
    {
        ShopItem[] slots = [Slot(0), Slot(1), Slot(2), Slot(1000)];

        shop.ApplyNewDiscount(discount);

        Assert.Equal(prices.Select(p => (BigInteger)p), slots.Select(s => s.cost));
        Assert.Equal(10000, shop.discountConstant);
    }

    [Fact]
    public void TheFlagFollowsItsItemsPriceUntilItIsReset()
    {
        var flag = new GameObject("Flag").AddComponent<FlagController>();
        ShopItem item = Slot(500);

        // With no item attached the target stays 0.
        flag.UpdateFlag();
        Assert.Equal(0, FlagController.targetCost);

        flag.currentUpgrade = item;
        controller.hasFlag = true;
        item.cost = 650;
        flag.UpdateFlag();
        Assert.Equal(650, FlagController.targetCost);

        flag.ResetFlag();
        Assert.Equal((0, null, false), ((int)FlagController.targetCost, flag.currentUpgrade, controller.hasFlag));
    }

    // The loyalty card's discount: one item picked with the purchase stream among those that are
    // no passive ability and cost more than 1.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void ARandomDiscountDividesThePriceOfOnePickedItem(int pick)
    {
        var draws = new List<string>();
        RandomController.purchaseRandom = new RecordingRandom("purchase", draws, pick);
        ShopItem[] slots = [Slot(400_000), Slot(900_000, shelf: ShelfCategory.Passive), Slot(1), Slot(1_200_000)];

        shop.ApplyRandomDiscount(100000);

        // The upper bound is exclusive, so 0-2 means two candidates. Pick 1 is the fourth slot,
        // because the passive and the item priced 1 are passed over.
        Assert.Equal(["purchase 0-2:" + pick], draws);
        // The discount divides here: 400,000 / 100,000 = 4 and 1,200,000 / 100,000 = 12.
        Assert.Equal(new BigInteger[] { pick == 0 ? 4 : 400_000, 900_000, 1, pick == 1 ? 12 : 1_200_000 }, slots.Select(s => s.cost));
        Assert.Equal(2, shop.bogos.Count);
    }

    [Fact]
    public void ARandomDiscountWithNothingToPickDrawsNothingAndNeverGoesBelowOne()
    {
        var draws = new List<string>();
        RandomController.purchaseRandom = new RecordingRandom("purchase", draws);
        Slot(1);
        Slot(50, shelf: ShelfCategory.Passive);
        shop.ApplyRandomDiscount(100000);
        Assert.Empty(draws);

        // Now the only candidate; 99 / 100,000 rounds down to 0, and the price stops at 1.
        ShopItem cheap = Slot(99);
        shop.ApplyRandomDiscount(100000);
        Assert.Equal(1, cheap.cost);
    }

    /// <summary>
    /// Bank and points in flight add up: 100 + 500 reaches 600, 99 + 500 misses it by one. A target
    /// of 0 is not reached by points at all; for the item with id 2 it takes a free refresh.
    /// </summary>
    [Theory]
    [InlineData(600, 100, 500, 3, 0, true)]
    [InlineData(600, 99, 500, 3, 0, false)]
    [InlineData(0, 100, 500, 3, 0, false)]
    [InlineData(0, 0, 0, 2, 1, true)]
    [InlineData(0, 0, 0, 2, 0, false)]
    [InlineData(10, 0, 0, 2, 0, false)]
    public void TheFlagIsReachedByTheBankWithThePointsInFlightOrAFreeRefresh(
        int target, int bank, int inFlight, int id, int freeRefreshes, bool reached)
    {
        var flag = new GameObject("Flag").AddComponent<FlagController>();
        controller.dotBank = new GameObject("Bank").AddComponent<DotUI>();
        controller.dotBank.dots = bank;
        shop.freeRefreshes = freeRefreshes;
        flag.currentUpgrade = Slot(target, id);
        FlagController.targetCost = target;

        Assert.Equal(reached, flag.CheckFlag(inFlight));
        // The target cost still stands here, so the false answer comes from the missing item
        // alone.
        flag.currentUpgrade = null;
        Assert.False(flag.CheckFlag(inFlight));
    }
}
