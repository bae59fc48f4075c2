using System.Numerics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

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

    private ShopItem Slot(BigInteger cost)
    {
        var item = new GameObject("Slot").AddComponent<ShopItem>();
        item.cost = cost;
        shop.shopItems.Add(item);
        return item;
    }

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
}
