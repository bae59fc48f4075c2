/*
 * Checks what Merchant charges and what it writes on its slots. Most tests set the scaling,
 * lifetime points or discounts first, then call the board's Price, which prices an upgrade in a
 * slot and returns the cost; the slot can then be read for value, picture and text. Tests that
 * depend on random draws close the common board and build another with a script of results.
 * GameModeAttributes is static, so its settings must be in place before pricing, and the class
 * shares a collection that keeps such tests from running side by side.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Modes;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

[Collection("Static")]
public sealed class ShopPriceTests : IDisposable
{
    private readonly ShopBoard board = new();

    public void Dispose() => board.Dispose();

    private Merchant shop => board.shop;

    // "8663e4" is 8663 x 10^4: every price of seven digits or more keeps four.
    private static BigInteger Amount(string text) =>
        text.Split('e') is [var digits, var exponent]
            ? BigInteger.Parse(digits) * BigInteger.Pow(10, int.Parse(exponent))
            : BigInteger.Parse(text);

    /// <summary>
    /// With no lifetime points, scalings 0 to 4 agree: the face is 8000 x 1.2 = 9600, the passive
    /// 20000 x 1.2 x 1.1 = 26400 and the die 4000 x 0.8 x 1.2 = 3840. Scaling 5 ignores the points
    /// and leaves the bases, with the die discount still taken; scaling 6 makes the price 1. At
    /// 10^100 and 10^150 the face under scalings 1 to 4 costs about 0.6, 0.75, 1.5 and 3 times its
    /// price under scaling 0.
    /// </summary>
    public static TheoryData<int, int, string, string, string, string> Scaled => new()
    {
        // scaling, lifetime points 10^n (0 for none), void face (base 8000), second wind (passive, 20000),
        // clover die (dice shelf, 4000, die discount 8000), refresh
        { 0, -1, "9600", "26400", "3840", "102" },
        { 0, 9, "8663e4", "4643e5", "3465e4", "1564e5" },
        { 0, 20, "1843e16", "2103e17", "7375e15", "4804e17" },
        { 0, 99, "8866e95", "4863e97", "3546e95", "8838e98" },
        { 0, 100, "8888e96", "4888e98", "3555e96", "9048e99" },
        { 0, 150, "1333e147", "1100e149", "5333e146", "3145e150" },
        { 1, -1, "9600", "26400", "3840", "102" },
        { 1, 9, "5080e4", "2661e5", "2032e4", "8158e4" },
        { 1, 20, "1094e16", "1235e17", "4378e15", "2768e17" },
        { 1, 99, "5307e95", "2905e97", "2123e95", "5266e98" },
        { 1, 100, "5333e96", "2933e98", "2133e96", "5404e99" },
        { 1, 150, "8000e146", "6600e148", "3200e146", "1881e150" },
        { 2, -1, "9600", "26400", "3840", "102" },
        { 2, 9, "6415e4", "3394e5", "2566e4", "1085e5" },
        { 2, 20, "1374e16", "1558e17", "5498e15", "3522e17" },
        { 2, 99, "6641e95", "3638e97", "2656e95", "6603e98" },
        { 2, 100, "6666e96", "3666e98", "2666e96", "6768e99" },
        { 2, 150, "1000e147", "8250e148", "4000e146", "2355e150" },
        { 3, -1, "9600", "26400", "3840", "102" },
        { 3, 9, "1322e5", "7218e5", "5291e4", "2611e5" },
        { 3, 20, "2789e16", "3209e17", "1115e16", "7438e17" },
        { 3, 99, "1332e96", "7321e97", "5329e95", "1333e99" },
        { 3, 100, "1333e97", "7333e98", "5333e96", "1362e100" },
        { 3, 150, "2000e147", "1650e149", "8000e146", "4730e150" },
        { 4, -1, "9600", "26400", "3840", "102" },
        { 4, 9, "2726e5", "1532e6", "1090e5", "6207e5" },
        { 4, 20, "5659e16", "6605e17", "2263e16", "1569e18" },
        { 4, 99, "2672e96", "1473e98", "1069e96", "2691e99" },
        { 4, 100, "2666e97", "1466e99", "1066e97", "2741e100" },
        { 4, 150, "4000e147", "3300e149", "1600e147", "9499e150" },
        { 5, -1, "8000", "20000", "3200", "80" },
        { 5, 9, "8000", "20000", "3200", "80" },
        { 5, 20, "8000", "20000", "3200", "80" },
        { 5, 99, "8000", "20000", "3200", "80" },
        { 5, 100, "8000", "20000", "3200", "80" },
        { 5, 150, "8000", "20000", "3200", "80" },
        { 6, -1, "1", "1", "1", "1" },
        { 6, 9, "1", "1", "1", "1" },
        { 6, 20, "1", "1", "1", "1" },
        { 6, 99, "1", "1", "1", "1" },
        { 6, 100, "1", "1", "1", "1" },
        { 6, 150, "1", "1", "1", "1" },
    };

    [Theory]
    [MemberData(nameof(Scaled))]
    public void PricesGrowWithTheLifetimePointsUnderEachScaling(int scaling, int exponent, string face, string passive,
        string die, string refresh)
    {
        GameModeAttributes.shopScaling = scaling;
        // No power of ten is zero, so the table's -1 selects the case without points.
        board.lifetime = exponent < 0 ? BigInteger.Zero : BigInteger.Pow(10, exponent);
        // Discounts are parts of 10000, so 8000 leaves 80 percent. Of the four prices below only
        // the die's is affected.
        shop.dieDiscount = 8000;

        Assert.Equal(Amount(face), board.Price(UpgradeId.Void));
        Assert.Equal(Amount(passive), board.Price(237));
        Assert.Equal(Amount(die), board.Price(214));
        Assert.Equal(Amount(refresh), board.Price(UpgradeId.RefreshStock));
    }

    [Fact]
    public void TheTaxesOfNoLifetimePoints()
    {
        Assert.Equal(1.2, shop.GetRollTax(), 12);
        // The long fraction is the float 1.1 widened to a double. An expected value of plain 1.1
        // would fail at 15 decimals.
        Assert.Equal(1.100000023841858, shop.GetPassivesTax(), 15);
        Assert.Equal(BigInteger.One, shop.GetBigRollTax());
    }

    /// <summary>
    /// Digits after the fourth become zeros without rounding up: 9999999 gives 9999000, not
    /// 10000000. Six digits, as in 999999, pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("999999", "999999")]
    [InlineData("1234567", "1234000")]
    [InlineData("9999999", "9999000")]
    [InlineData("1000000", "1000000")]
    [InlineData("99999999999999999999", "99990000000000000000")]
    [InlineData("100000000000000000000", "100000000000000000000")]
    [InlineData("1", "1")]
    [InlineData("0", "0")]
    public void APriceKeepsFourDigitsFromSevenOn(string price, string shown) =>
        Assert.Equal(BigInteger.Parse(shown), Merchant.CutToFourDigits(BigInteger.Parse(price)));

    [Fact]
    public void JustBelowAPowerOfTenTheCutCountsEveryDigit()
    {
        // Log10 of 10^17 - 1 rounds to 17: a count from it would keep five digits.
        BigInteger justBelow = BigInteger.Pow(10, 17) - 1;
        Assert.Equal(BigInteger.Parse("99990000000000000"), Merchant.CutToFourDigits(justBelow));
    }

    [Theory]
    [InlineData(0, "0", false)]
    [InlineData(0, "1000000000", false)]
    [InlineData(0, "1000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000000", true)]
    public void BigSpenderCostsItsBaseAtAnyPointsAndDiscount(int scaling, string lifetime, bool bigDiscount)
    {
        GameModeAttributes.shopScaling = scaling;
        board.lifetime = BigInteger.Parse(lifetime);
        // 200 would leave 2 percent, so a discount that reached this item would show as 20000, and
        // the 1.2 roll tax at no points as 1200000.
        shop.discount = bigDiscount ? 200 : 10000;

        Assert.Equal(1000000, board.Price(UpgradeId.BigSpender));
    }

    [Fact]
    public void FreeScalingMakesEverythingOnSaleCostOneAndLocksStayZero()
    {
        GameModeAttributes.shopScaling = ShopScaling.Free;
        shop.upgradeLevel = 2;

        // Stocking sets the costs, so the scaling and level have to be chosen before this call.
        shop.RefreshStock();

        Assert.Equal(BigInteger.One, shop.slots[Merchant.StockSlotIndex].cost);
        // At upgradeLevel 2 the first ten slots are on sale and the next two are still locked. A
        // lock's cost of 0 must not be lifted to 1.
        Assert.All(shop.slots.Take(10), s => Assert.Equal(BigInteger.One, s.cost));
        Assert.All(shop.slots.Skip(10).Take(2), s => Assert.Equal(BigInteger.Zero, s.cost));
        Assert.Equal(BigInteger.One, shop.slots[Merchant.RefreshSlotIndex].cost);
        // Big Spender ignores points and discounts, but not free scaling.
        Assert.Equal(BigInteger.One, board.Price(UpgradeId.BigSpender));
    }

    [Theory]
    [InlineData(1, "417")]
    [InlineData(2, "1600")]
    [InlineData(3, "4500")]
    public void TheShopUpgradeCostsItsLevelsPrice(int level, string basePrice)
    {
        GameModeAttributes.shopScaling = ShopScaling.None;
        // upgradeLevel counts from 0 and the item sells the next one: at 0 its value is 1 and its
        // text promises shop level 2.
        shop.upgradeLevel = level - 1;

        Assert.Equal(BigInteger.Parse(basePrice), board.Price(UpgradeId.ShopUpgrade, Merchant.StockSlotIndex));
        Assert.Equal(level, shop.slots[Merchant.StockSlotIndex].value);
        Assert.Equal("unlock shop level " + (level + 1), shop.slots[Merchant.StockSlotIndex].description!.header);
    }

    [Theory]
    [InlineData(57, true, 2000)]
    [InlineData(78, true, 10000)]
    [InlineData(78, false, 40000)]
    [InlineData(57, false, 8000)]
    [InlineData(214, true, 4000)]
    public void TheEndlessVoidQuartersTheVoidItems(int id, bool endless, int price)
    {
        // The common board is closed before another opens, so the two never overlap. The test
        // class disposes it again at the end, so ShopBoard.Dispose has to tolerate a second call.
        board.Dispose();
        // The spread drawn is 0.
        using var scripted = new ShopBoard(0);
        GameModeAttributes.shopScaling = ShopScaling.None;
        scripted.controller.endlessVoid = endless;

        // Endless void divides by four: 8000 becomes 2000 and 40000 becomes 10000. Entry 214 is no
        // void item and keeps its 4000.
        Assert.Equal(price, scripted.Price(id));
    }

    [Theory]
    // entry, its scripted draws (value, then spread 0), price with the Add Die Discount owned
    [InlineData(45, new[] { 0 }, 1800)]
    [InlineData(203, new[] { 0 }, 800)]
    [InlineData(256, new[] { 0 }, 30400)]
    [InlineData(61, new[] { 0, 2000, 0 }, 1200)]
    [InlineData(61, new[] { 2, 0 }, 1352)]
    [InlineData(26, new[] { 6, 0 }, 24)]
    [InlineData(57, new[] { 0 }, 8000)]
    public void TheDieDiscountReachesNewDiceAndDieGenerators(int id, int[] script, int price)
    {
        board.Dispose();
        using var scripted = new ShopBoard(script);
        GameModeAttributes.shopScaling = ShopScaling.None;
        // Leaves 80 percent on dice and die generators. Entry 57 adds no die, so it stays at the
        // 8000 it costs without any discount.
        scripted.shop.dieDiscount = 8000;

        Assert.Equal(price, scripted.Price(id));
    }

    /// <summary>
    /// The draw picks a variant and is not always its value: for entry 61 draw 3 means 6, while for
    /// entry 27 draw 33 means 33. The picture's number can differ from the value too, as with value
    /// 5 and dieQuantityTimes50.
    /// </summary>
    [Theory]
    [InlineData(61, 0, 1, "Images/Shop/addDie")]
    [InlineData(61, 3, 6, "Images/Shop/addDie6")]
    [InlineData(3, 4, 4, "Images/Shop/add4")]
    [InlineData(9, 1, 10, "Images/Shop/addFaceTimes10")]
    [InlineData(33, 6, 10, "Images/Shop/times10")]
    [InlineData(33, 3, 3, "Images/Shop/times3")]
    [InlineData(39, 0, 5, "Images/Shop/dieQuantityTimes50")]
    [InlineData(37, 2, 2, "Images/Shop/dieQuantityTimes20")]
    [InlineData(27, 33, 33, "Images/Numbers/33")]
    [InlineData(30, 1, 10, "Images/Shop/1times10")]
    [InlineData(31, 4, 4, "Images/Shop/manytimes4")]
    public void AVariantTakesItsValueAndPictureFromItsDraw(int id, int draw, int value, string picture)
    {
        board.Dispose();
        using var scripted = new ShopBoard(draw);

        // Called for its effect on slot 0; the price itself is not needed here.
        scripted.Price(id);

        ShopItem slot = scripted.shop.slots[0];
        Assert.Equal(value, slot.value);
        Assert.Equal(picture, slot.upgradeSprite);
        // The pictures have to be registered before Exists can find them by name. This catches a
        // variant whose picture name nobody paints.
        Pips.Dice.FacePictures.RegisterAll();
        UpgradePictures.RegisterAll();
        Assert.True(Engine.Graphics.Resources.Exists(picture), picture + " is not painted");
    }

    [Fact]
    public void TheStandardNewDieTakesOneUnusedDrawAndTheStandardTexts()
    {
        board.Dispose();
        using var scripted = new ShopBoard(0);

        scripted.Price(UpgradeId.AddDie);

        // Draws are logged as stream, range and result. The second one is counted although its
        // result goes unused, because leaving it out would shift the results of later draws.
        Assert.Equal(3, scripted.draws.Count);
        Assert.Equal("shop 0-6:0", scripted.draws[0]);
        Assert.StartsWith("shop 2000-2401:", scripted.draws[1]);
        Assert.StartsWith("shop 0-" + (UpgradeList.GetVariance(UpgradeId.AddDie, 1) + 1) + ":", scripted.draws[2]);
        ShopItem slot = scripted.shop.slots[0];
        // $$$ is the placeholder that pricing replaces with the item's own words.
        Assert.DoesNotContain("$$$", slot.description!.body);
        Assert.Contains("standard", slot.description.body);
        Assert.Equal(["standard die", "numeric"], slot.description.subDescriptions!.Select(d => d.header));
    }

    [Fact]
    public void ANewDiscountLeavesTheShopLevelAndRefreshSlots()
    {
        shop.RefreshStock();
        BigInteger[] before = [.. shop.slots.Select(s => s.cost)];

        shop.ApplyNewDiscount(9900);

        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            // Slots from ItemSlotCount on keep their cost, and so do costs of 0 and 1. Elsewhere
            // the division drops the remainder: 2 x 9900 / 10000 gives 1, the lowest a discounted
            // item can reach.
            BigInteger expected = i >= Merchant.ItemSlotCount || before[i] < 2
                ? before[i]
                : BigInteger.Max(before[i] * 9900 / 10000, 1);
            Assert.Equal(expected, shop.slots[i].cost);
        }
        // Makes sure the refresh price is one the discount would have changed; at 0 the comparison
        // above would prove nothing.
        Assert.NotEqual(before[Merchant.RefreshSlotIndex] * 9900 / 10000, before[Merchant.RefreshSlotIndex]);
    }

    /// <summary>
    /// An item qualifies when it costs at least 2 and no more than the price paid: of 0, 1, 2, 500,
    /// 501 and 300 against 500, three remain. Owning five BOGOs with two candidates changes just
    /// two. Buying entry 2 triggers none.
    /// </summary>
    public static TheoryData<int, int, int, int[], int[]> Bogos => new()
    {
        // BOGOs owned, bought entry, price paid, item prices before, the prices that may become 1
        { 2, 3, 500, [0, 1, 2, 500, 501, 300], [2, 500, 300] },
        { 1, 3, 500, [2, 3], [2, 3] },
        { 5, 3, 100, [50, 100, 101], [50, 100] },
        { 0, 3, 500, [2, 3], [] },
        { 2, 2, 500, [2, 3], [] },
        { 2, 3, 1, [2, 3], [] },
    };

    [Theory]
    [MemberData(nameof(Bogos))]
    public void BogoMakesAsManyCheaperItemsCostOne(int owned, int boughtId, int paid, int[] prices, int[] candidates)
    {
        board.controller.bogo = owned;
        // The price paid comes from this field; the bought item below gets only its upgrade and no
        // cost.
        shop.costOfLastUpgrade = paid;
        for (int i = 0; i < Merchant.ItemSlotCount; i++)
        {
            // Slots beyond the listed prices get 0, which keeps them from being picked.
            shop.slots[i].cost = i < prices.Length ? prices[i] : 0;
            shop.slots[i].upgrade = shop.upgradeList.allUpgrades[3];
        }
        var bought = new Engine.Scene.GameObject("Bought").AddComponent<ShopItem>();
        bought.upgrade = shop.upgradeList.allUpgrades[boughtId];

        shop.ApplyBogos(bought);

        int expectedOnes = Math.Min(owned, candidates.Length);
        // A changed slot is found by comparing prices, which works because no candidate already
        // costs 1.
        var changed = Enumerable.Range(0, prices.Length).Where(i => shop.slots[i].cost != prices[i]).ToList();
        Assert.Equal(expectedOnes, changed.Count);
        Assert.All(changed, i => Assert.Equal(BigInteger.One, shop.slots[i].cost));
        Assert.All(changed, i => Assert.Contains(prices[i], candidates));
        // One draw from the purchase stream goes with each item made cheaper, and none is spent
        // when nothing qualifies.
        Assert.Equal(expectedOnes, board.draws.Count(d => d.StartsWith("purchase", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The rows overlap on purpose to fix the order of reasons. Being on sale beats both the
    /// passive limit and a missing shelf; at location 4 the passive limit beats the missing shelf,
    /// while at location 3 it has no say. The hint about level 3 appears only while no shelf is
    /// missing.
    /// </summary>
    [Theory]
    // location, on sale, Out of Order (missing shelf, replacement; 0 for off), passive limit reached, message
    [InlineData(4, true, 0, 0, true, "This item is disabled by the Passive Ability: Big $pender.")]
    [InlineData(2, true, 2, 4, false, "This item is disabled by the Passive Ability: Big $pender.")]
    [InlineData(2, false, 2, 4, false, "This shelf of items is unavailable for this game.")]
    [InlineData(-2, true, 0, 0, false, "This item is no longer available. You have reached the highest shop level.")]
    [InlineData(4, false, 4, 1, true, "You have reached the passive limit.")]
    [InlineData(3, false, 3, -1, true, "This shelf of items is unavailable for this game.")]
    [InlineData(3, false, 0, 0, false, "This item is locked. To unlock this slot, upgrade the shop to level 3.")]
    [InlineData(3, false, 1, 2, false, "This item is locked.")]
    [InlineData(1, false, 0, 0, false, "This item is locked.")]
    public void ALockedSlotSaysWhyByTheFirstReasonThatHolds(int location, bool onSale, int missing, int replacement,
        bool limitReached, string message)
    {
        board.controller.onSale = onSale;
        GameModeAttributes.missingShopShelf = missing > 0;
        GameModeAttributes.missingShelfNumber = missing;
        GameModeAttributes.replacementShelfNumber = replacement;
        GameModeAttributes.passiveLimit = true;
        // A maximum of 0 is reached without owning a single passive, so no items need to be bought
        // for the case.
        GameModeAttributes.maxPassives = limitReached ? 0 : 5;

        Assert.Equal(message, shop.LockedMessage(location));
    }

    [Fact]
    public void TheRefreshSlotNamesTheModesInterval()
    {
        GameModeAttributes.rollsBetweenRefresh = 25;
        board.Price(UpgradeId.RefreshStock, Merchant.RefreshSlotIndex);
        Assert.Equal("Refresh the shop's stock. Receive 1 free refresh every 25 rolls.", shop.slots[Merchant.RefreshSlotIndex].description!.body);

        GameModeAttributes.rollsBetweenRefresh = 0;
        // The text is written during pricing, so the slot must be priced again after the interval
        // changes. An interval of 0 drops the sentence about free refreshes.
        board.Price(UpgradeId.RefreshStock, Merchant.RefreshSlotIndex);
        Assert.Equal("Refresh the shop's stock.", shop.slots[Merchant.RefreshSlotIndex].description!.body);
        // Neither pricing of the refresh slot may use up a random draw.
        Assert.Empty(board.draws);
    }

    [Fact]
    public void TheCheaperRefreshCostsAThirdOfTheRefresh() =>
        Assert.Equal(102 / 3, board.Price(UpgradeId.CheaperRefresh, 10));

    [Fact]
    public void APlusPlusItemShowsTheAmountItAdds()
    {
        shop.plusPlusValue = 7;
        board.Price(UpgradeId.PlusPlus);
        Assert.DoesNotContain("$$$", shop.slots[0].description!.header + shop.slots[0].description!.body);
        Assert.Contains("7", shop.slots[0].description!.header);
        // The shared text must keep its placeholder. If pricing filled it in place, later items
        // would show the first one's amount.
        Assert.Contains("$$$", UpgradeList.staticDescriptions[UpgradeId.PlusPlus].header);
    }
}
