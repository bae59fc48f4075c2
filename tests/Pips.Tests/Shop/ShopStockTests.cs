/*
 * Checks how the shop fills its slots: which random draws it takes and in what order, which
 * entries the game rules exclude, and how a saved stock is shown again. A ShopBoard supplies the
 * shop and records its draws, which the tests compare as ranges with exclusive upper bounds.
 * Twelve slots hold the drawn stock, in rows of four, and two fixed ones hold the refresh and the
 * shop upgrade. The order of draws matters as much as their results, since an extra or missing
 * draw shifts whatever the stream gives afterwards.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Modes;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

[Collection("Static")]
public sealed class ShopStockTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the rare draw test replaces it with a scripted board; Dispose then
    /// releases whichever board is current.
    /// </summary>
    private ShopBoard board;

    public ShopStockTests() => board = new ShopBoard();

    public void Dispose() => board.Dispose();

    private Merchant shop => board.shop;

    // The ranges of the value draws of the entries with variants.
    private static string? VariantRange(int id) => id switch
    {
        3 => "1-6",
        4 => "6-11",
        8 or 29 or 31 => "2-5",
        9 or 30 or 32 or 39 => "0-2",
        26 => "6-21",
        27 => "21-51",
        28 => "51-100",
        33 => "2-7",
        37 => "1-3",
        38 => "3-5",
        61 => "0-6",
        _ => null,
    };

    // The draws that showing a slot takes, from the value and entry it ended with.
    private static IEnumerable<string> ShowingDraws(ShopItem slot)
    {
        Upgrade entry = slot.upgrade!;
        // The refresh entries take no draw, neither for a value nor for a price.
        if (entry.id is UpgradeId.RefreshStock or UpgradeId.CheaperRefresh)
        {
            yield break;
        }
        // The order of the yields is the order of the draws: first the variant's value, then the
        // extra draw of an added die with value 1, last the price.
        if (VariantRange(entry.id) is { } range)
        {
            yield return range;
        }
        if (entry.id == UpgradeId.AddDie && slot.value == 1)
        {
            yield return "2000-2401";
        }
        // An entry without a base cost takes its price spread from its value, so the value must be
        // settled first. The added 1 lets the exclusive bound include the spread itself: a spread
        // of 5 is drawn as 0-6.
        BigInteger spread = entry.baseCost.IsZero ? UpgradeList.GetVariance(entry.id, slot.value) : entry.costVariance;
        yield return "0-" + (spread + 1);
    }

    /// <summary>
    /// Cuts the range out of a record of the form "name low-high:result". The fixed 5 skips a
    /// four-letter stream name and its space, so a stream with a longer name would be cut wrongly.
    /// The query is lazy and sees draws added before it is enumerated.
    /// </summary>
    private IEnumerable<string> Ranges => board.draws.Select(d => d[5..d.IndexOf(':')]);

    [Fact]
    public void ANewGameAtLevelZeroDrawsFourItemsThenValuesAndPricesInSlotOrder()
    {
        shop.RefreshStock();

        // A weighted pick draws from 1 up to and including the sum of the weights, hence the added
        // 1.
        string weighted = "1-" + (board.ShelfWeight(1, 0) + 1);
        // The items of the open slots are picked before any slot is shown. The eight locked slots
        // still take their price draws, although their cost stays zero.
        IEnumerable<string> expected = Enumerable.Repeat(weighted, 4)
            .Concat(Enumerable.Range(0, 12).SelectMany(i => ShowingDraws(shop.slots[i])))
            .Concat(ShowingDraws(shop.slots[Merchant.RefreshSlotIndex]))
            .Concat(ShowingDraws(shop.slots[Merchant.StockSlotIndex]));
        Assert.Equal(expected, Ranges);

        Assert.All(shop.slots.Take(4), s => Assert.Equal((int)ShelfCategory.Modifier, s.upgrade!.shelf));
        Assert.All(shop.slots.Skip(4).Take(8), s => Assert.Equal(UpgradeId.Locked, s.upgrade!.id));
        Assert.All(shop.slots.Skip(4).Take(8), s => Assert.Equal(BigInteger.Zero, s.cost));
        Assert.Equal(UpgradeId.ShopUpgrade, shop.slots[Merchant.StockSlotIndex].upgrade!.id);
        Assert.Equal(UpgradeId.RefreshStock, shop.slots[Merchant.RefreshSlotIndex].upgrade!.id);
        // The texts count levels from 1 and upgradeLevel from 0, so a shop at upgradeLevel 0
        // offers level 2.
        Assert.Equal("unlock shop level 2", shop.slots[Merchant.StockSlotIndex].description!.header);
        Assert.Equal("This item is locked. To unlock this slot, upgrade the shop to level 2.", shop.slots[4].description!.body);
        Assert.Equal("This item is locked. To unlock this slot, upgrade the shop to level 4.", shop.slots[11].description!.body);
    }

    [Fact]
    public void AtTheHighestLevelEverySlotIsDrawnThenTheRareDraw()
    {
        shop.upgradeLevel = Merchant.HighestLevel;

        shop.RefreshStock();

        List<string> ranges = [.. Ranges];
        // Twelve weighted picks fill positions 0 to 11, so the rare draw sits at 12, ahead of the
        // draws for values and prices.
        Assert.Equal("1-10000", ranges[12]);
        Assert.All(ranges.Take(12), r => Assert.StartsWith("1-", r));
        Assert.All(shop.slots.Take(12), s => Assert.NotEqual(UpgradeId.Locked, s.upgrade!.id));
        ShopItem stockSlot = shop.slots[Merchant.StockSlotIndex];
        Assert.Equal(UpgradeId.Locked, stockSlot.upgrade!.id);
        Assert.Equal(BigInteger.Zero, stockSlot.cost);
        Assert.Equal("This item is no longer available. You have reached the highest shop level.", stockSlot.description!.body);
    }

    /// <summary>
    /// Only 777 hits; 776 shows that a neighbour misses. The choice from 1 to 3 lands on slot
    /// choice + 3, so slot 7 never gets the rare face, though it is in the same row.
    /// </summary>
    [Theory]
    [InlineData(777, 1, 4)]
    [InlineData(777, 2, 5)]
    [InlineData(777, 3, 6)]
    [InlineData(776, 0, -1)]
    public void TheRareDrawPutsTheRareFaceInOneOfTheMiddleSlots(int rare, int choice, int slot)
    {
        board.Dispose();
        // At upgradeLevel 1 two rows are open, so eight picks come before the rare draw. The
        // choice is scripted only for a hit, because a miss does not ask for one.
        int[] script = [1, 1, 1, 1, 1, 1, 1, 1, rare, .. choice > 0 ? new[] { choice } : []];
        board = new ShopBoard(script);
        shop.upgradeLevel = 1;

        shop.RefreshStock();

        Assert.Equal("1-10000", Ranges.ElementAt(8));
        for (int i = 4; i < 7; i++)
        {
            Assert.Equal(i == slot, shop.slots[i].upgrade!.id == UpgradeId.Morvik);
        }
        if (slot >= 0)
        {
            Assert.Equal("1-4", Ranges.ElementAt(9));
            // Its base under the roll tax of no lifetime points, 1.2.
            Assert.Equal(30000, shop.slots[slot].cost);
        }
    }

    /// <summary>
    /// A replacement from shelf 3 at level 0 is drawn with the weights of level 2, and one from
    /// shelf 4 at level 1 with those of level 3. Level 3 is not raised further, and with the rule
    /// off the shop's own level counts.
    /// </summary>
    [Theory]
    // level, missing shelf, replacement, rule on, row category, expected draw level
    [InlineData(0, 1, 3, true, 3, 2)]
    [InlineData(1, 1, 4, true, 4, 3)]
    [InlineData(3, 1, 3, true, 3, 3)]
    [InlineData(0, 1, 4, false, 1, 0)]
    public void OutOfOrderRaisesItsShelfsDrawLevel(int level, int missing, int replacement, bool on, int category, int drawLevel)
    {
        GameModeAttributes.missingShopShelf = on;
        GameModeAttributes.missingShelfNumber = missing;
        GameModeAttributes.replacementShelfNumber = replacement;
        shop.upgradeLevel = level;
        // The top row has a left and a right half with separate shelf ids; both are set, so its
        // four slots draw from one category.
        shop.topShelfID = shop.topRightShelfID = category;

        shop.RefreshStock();

        // The weight sum differs with category and level, so the bound of the first draw tells
        // which weights were used.
        Assert.Equal("1-" + (board.ShelfWeight(category, drawLevel) + 1), Ranges.First());
        Assert.All(shop.slots.Take(4), s => Assert.True(s.upgrade!.shelf == category || s.upgrade.id == UpgradeId.Locked));
    }

    [Fact]
    public void AShelfWithoutReplacementStaysEmptyAndTakesTheRareDrawWithIt()
    {
        GameModeAttributes.missingShopShelf = true;
        GameModeAttributes.missingShelfNumber = 2;
        GameModeAttributes.replacementShelfNumber = -1;
        // Here -1 stands for no shelf, both as the replacement and as the id of each half of the
        // row.
        shop.middleShelfID = shop.middleRightShelfID = -1;
        shop.upgradeLevel = 1;

        shop.RefreshStock();

        // Level 1 would otherwise make eight weighted picks; the empty row takes none, which
        // leaves the four of the top row.
        Assert.Equal(4, Ranges.TakeWhile(r => r.StartsWith("1-", StringComparison.Ordinal)).Count());
        Assert.DoesNotContain("1-10000", Ranges);
        Assert.All(shop.slots.Skip(4).Take(4), s => Assert.Equal(UpgradeId.Locked, s.upgrade!.id));
        Assert.Equal("This shelf of items is unavailable for this game.", shop.slots[5].description!.body);
    }

    /// <summary>
    /// The dice count matters for ids 182 to 187 under cantAddDice: with 40 dice all six go, with
    /// 75 only 184 to 187, and with 1000 none. The other rules are tried with a single die.
    /// </summary>
    public static TheoryData<string, int, int[], int[]> Exclusions => new()
    {
        // rule, starting dice, ids taken out, ids kept
        { "noFreeRefreshes", 1, [49, 164, 165, 201, 256, 264], [2, 45, 187] },
        { "cantAddDice", 75, [21, 22, 45, 203, 240, 61, 80, 190, 279, 184, 185, 186, 187], [182, 183, 49, 14] },
        { "cantAddDice", 40, [182, 183, 184, 185, 186, 187], [49] },
        { "cantAddDice", 1000, [61, 21], [182, 183, 184, 185, 186, 187] },
        { "noRerolls", 1, [14, 19, 50, 52, 76, 115, 204, 209, 273], [20, 61, 237] },
        { "rollsCountUp", 1, [237], [14, 49] },
        { "diceRace", 1, [237], [14] },
        { "survival", 1, [237], [14] },
        { "none", 1, [], [14, 49, 61, 237, 187] },
    };

    [Theory]
    [MemberData(nameof(Exclusions))]
    public void EachRuleTakesOutTheItemsItMakesUseless(string rule, int startingDice, int[] gone, int[] kept)
    {
        switch (rule)
        {
            case "noFreeRefreshes": GameModeAttributes.noFreeRefreshes = true; break;
            case "cantAddDice": GameModeAttributes.cantAddDice = true; break;
            case "noRerolls": GameModeAttributes.noRerolls = true; break;
            case "rollsCountUp": GameModeAttributes.rollsCountUp = true; break;
            case "diceRace": GameModeAttributes.diceRace = true; break;
            case "survival": GameModeAttributes.survival = true; break;
        }
        GameModeAttributes.dice = [.. Enumerable.Range(0, startingDice).Select(_ => Board.Standard())];
        List<Upgrade> entries = shop.upgradeList.allUpgrades;
        // Read before the call, so a kept entry is compared with its own earlier weight and not
        // merely checked for being above zero.
        int[] keptBefore = [.. kept.Select(id => entries[id].dropRate)];

        shop.DisableIneligibleUpgrades();

        Assert.All(gone, id => Assert.Equal(0, entries[id].dropRate));
        Assert.Equal(keptBefore, kept.Select(id => entries[id].dropRate));
        // The exclusions may change only allUpgrades. This second list has to keep the catalogue's
        // weights, because the shop weight marker is judged against them.
        Assert.All(shop.upgradeList.allUpgradesCopyOnAwake, u => Assert.Equal(UpgradeList.staticUpgradeList[u.id].dropRate, u.dropRate));
        if (rule == "cantAddDice")
        {
            Assert.All(entries.Where(u => UpgradeList.staticUpgradeList[u.id].shelf == (int)ShelfCategory.Dice), u => Assert.Equal(0, u.dropRate));
        }
    }

    [Fact]
    public void ARestoredStockShowsWhatTheDrawingFormShowedWithoutDrawsAndAtPriceZero()
    {
        shop.upgradeLevel = Merchant.HighestLevel;
        shop.ModifyUpgradeDroprate(61, 99);
        shop.RefreshStock();
        // Only the twelve stock slots have saved values; DisplayStock fills the two fixed slots
        // without any.
        int[] values = [.. shop.slots.Take(12).Select(s => s.value)];
        // ToList copies the shown state now. Left lazy, the query would run after DisplayStock and
        // compare the slots with themselves.
        var drawn = shop.slots.Select(s => (s.upgrade!.id, s.upgradeSprite, s.description!.header, s.description.body,
            s.description.subDescriptions, s.showShopWeight)).ToList();
        int drawsBefore = board.draws.Count;

        shop.DisplayStock(values);

        Assert.Equal(drawsBefore, board.draws.Count);
        Assert.All(shop.slots, s => Assert.Equal(BigInteger.Zero, s.cost));
        Assert.Equal(drawn, shop.slots.Select(s => (s.upgrade!.id, s.upgradeSprite, s.description!.header, s.description.body,
            s.description.subDescriptions, s.showShopWeight)));
    }

    [Fact]
    public void WeightsPutBackAfterTheStockIsShownMarkItsSlots()
    {
        shop.RefreshStock();
        int id = shop.slots[0].upgrade!.id;
        int catalogue = shop.upgradeList.allUpgradesCopyOnAwake[id].dropRate;
        shop.DisplayStock([.. shop.slots.Take(12).Select(s => s.value)]);

        // No second DisplayStock is needed: changing a weight updates the marker of a slot already
        // on show, and returning to the catalogue's weight clears it.
        shop.ModifyUpgradeDroprate(id, catalogue + 10);
        Assert.True(shop.slots[0].showShopWeight);

        shop.ModifyUpgradeDroprate(id, catalogue);
        Assert.False(shop.slots[0].showShopWeight);
    }

    [Fact]
    public void ARestoredSlotShowsTheShopWeightMarkerByItsId()
    {
        shop.RefreshStock();
        int id = shop.slots[0].upgrade!.id;
        Assert.False(shop.slots[0].showShopWeight);
        // Here the weight changes before the stock is shown, so DisplayStock has to work out the
        // marker itself from the slot's entry.
        shop.ModifyUpgradeDroprate(id, shop.upgradeList.allUpgrades[id].dropRate + 10);

        shop.DisplayStock([.. shop.slots.Take(12).Select(s => s.value)]);

        Assert.True(shop.slots[0].showShopWeight);
        Assert.False(shop.slots[5].showShopWeight);
    }

    /// <summary>
    /// An empty length array means the right count of twelve. Id 3 takes values from 1 to 5, so 6
    /// is one too many; with the good value 2, the last two rows fail on their length alone.
    /// </summary>
    public static TheoryData<int, int, int[]> BadStocks => new()
    {
        // entry put into slot 1, its value, the values' length
        { 61, 3, [] },
        { 61, 0, [] },
        { 3, 6, [] },
        { 33, 6, [] },
        { 3, 2, [11] },
        { 3, 2, [13] },
    };

    [Theory]
    [MemberData(nameof(BadStocks))]
    public void ABadSavedStockIsRefusedWhole(int id, int value, int[] length)
    {
        shop.RefreshStock();
        // Changes the stock list but not the slot, so the slots still show the earlier draw when
        // the snapshot below is taken.
        shop.stock[0] = shop.upgradeList.allUpgrades[id];
        int count = length.Length == 1 ? length[0] : 12;
        int[] values = [.. Enumerable.Repeat(1, count)];
        values[0] = value;
        var before = shop.slots.Select(s => (s.upgrade, s.value, s.cost, s.description)).ToList();

        // Assert.Throws wants exactly this exception type. The comparison after it requires the
        // refusal to come before any slot is touched, even though only the first entry is bad.
        Assert.Throws<ArgumentException>(() => shop.DisplayStock(values));

        Assert.Equal(before, shop.slots.Select(s => (s.upgrade, s.value, s.cost, s.description)));
    }

    [Fact]
    public void TheFreeRefreshCounterShowsOnlyWhileThereAreSome()
    {
        shop.freeRefreshes = 4;
        shop.UpdateFreeRefreshes();
        Assert.True(shop.freeRollDisplay!.activeSelf);
        Assert.Equal("FREE[4]", shop.freeRollCounter!.text);

        shop.freeRefreshes = 0;
        shop.UpdateFreeRefreshes();
        Assert.False(shop.freeRollDisplay.activeSelf);
    }
}
