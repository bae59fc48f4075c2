/*
 * Pins the upgrade catalogue's static table: ids, shelves, levels, weights, prices, pictures and
 * header texts. Most tests select ids from the shared master list by a condition and compare them
 * with a written-out list, so a changed entry shows up by its id. The last two check copying: a
 * copied entry and a game's own UpgradeList can be changed without altering the master entries,
 * while the description objects stay shared.
 */
using System.Numerics;
using Pips.Catalogue;

namespace Pips.Tests.Catalogue;

public class CatalogueTableTests
{
    /// <summary>
    /// This is the shared static list itself, not a copy. Tests that change entries do so on
    /// copies, because a write here would reach the other tests.
    /// </summary>
    private static List<Upgrade> Master => UpgradeList.staticUpgradeList;

    /// <summary>
    /// Ids come out in list order, which is ascending because each entry sits at the index equal to
    /// its id. Expected lists must therefore be sorted.
    /// </summary>
    private static int[] IdsWhere(Func<Upgrade, bool> predicate) =>
        Master.Where(predicate).Select(u => u.id).ToArray();

    /// <summary>
    /// Both ends are included, unlike Enumerable.Range, which takes a count: Range(61, 80) gives 20
    /// ids.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    [Fact]
    public void EveryListIsIndexedById()
    {
        var copy = new UpgradeList(0);
        Assert.Equal(288, Master.Count);
        Assert.Equal(288, UpgradeList.staticDescriptions.Count);
        // Code looks entries up by using the id as an index, so one inserted or missing entry
        // would shift all that follow. The master and both of a game's lists must agree, and
        // descriptions must be the very same objects.
        for (int i = 0; i < 288; i++)
        {
            Assert.Equal(i, Master[i].id);
            Assert.Equal(i, copy.allUpgrades[i].id);
            Assert.Equal(i, copy.allUpgradesCopyOnAwake[i].id);
            Assert.Same(UpgradeList.staticDescriptions[i], copy.allDescriptions[i]);
        }
    }

    // The names the rules use for catalogue ids must point at the entries they are about.
    [Theory]
    [InlineData(UpgradeId.Locked, ShelfCategory.Fixed, "locked")]
    [InlineData(UpgradeId.ShopUpgrade, ShelfCategory.Fixed, "shop upgrade")]
    [InlineData(UpgradeId.RefreshStock, ShelfCategory.Fixed, "refresh stock")]
    [InlineData(UpgradeId.AddOneToFive, ShelfCategory.Modifier, "add $$$")]
    [InlineData(UpgradeId.AddSixToTen, ShelfCategory.Modifier, "add $$$")]
    [InlineData(UpgradeId.AttachMultiplierLow, ShelfCategory.Modifier, "attach multiplier")]
    [InlineData(UpgradeId.AttachMultiplierHigh, ShelfCategory.Modifier, "attach multiplier")]
    [InlineData(UpgradeId.NumericLow, ShelfCategory.Face, "numeric $$$")]
    [InlineData(UpgradeId.NumericMiddle, ShelfCategory.Face, "numeric $$$")]
    [InlineData(UpgradeId.NumericHigh, ShelfCategory.Face, "numeric $$$")]
    [InlineData(UpgradeId.NumericMultiplierLow, ShelfCategory.Face, "numeric multiplier")]
    [InlineData(UpgradeId.NumericMultiplierHigh, ShelfCategory.Face, "numeric multiplier")]
    [InlineData(UpgradeId.MultiNumericMultiplierLow, ShelfCategory.Face, "multi-numeric multiplier")]
    [InlineData(UpgradeId.MultiNumericMultiplierHigh, ShelfCategory.Face, "multi-numeric multiplier")]
    [InlineData(UpgradeId.TotalRollMultiplier, ShelfCategory.Face, "total roll multiplier")]
    [InlineData(UpgradeId.DieQuantityMultiplierLow, ShelfCategory.Face, "die quantity multiplier")]
    [InlineData(UpgradeId.DieQuantityMultiplierMiddle, ShelfCategory.Face, "die quantity multiplier")]
    [InlineData(UpgradeId.DieQuantityMultiplierHigh, ShelfCategory.Face, "die quantity multiplier")]
    [InlineData(UpgradeId.AddDie, ShelfCategory.Dice, "add die")]
    [InlineData(UpgradeId.CheaperRefresh, ShelfCategory.Passive, "cheaper refresh")]
    public void EachNamedIdIsTheEntryItsNameSays(int id, ShelfCategory shelf, string header)
    {
        // Shelf and header are checked together, since some headers, such as "add $$$", belong to
        // more than one id.
        Assert.Equal((int)shelf, Master[id].shelf);
        Assert.Equal(header, UpgradeList.staticDescriptions[id].header);
    }

    /// <summary>
    /// The five numbers are entry counts for levels 0 to 4. Over all six shelves they add up to
    /// 288, so no entry lies outside these shelves and levels.
    /// </summary>
    [Theory]
    [InlineData(ShelfCategory.Fixed, 3, 0, 0, 0, 0)]
    [InlineData(ShelfCategory.Modifier, 5, 6, 8, 7, 12)]
    [InlineData(ShelfCategory.Face, 1, 9, 13, 22, 19)]
    [InlineData(ShelfCategory.Dice, 0, 0, 11, 10, 7)]
    [InlineData(ShelfCategory.Passive, 0, 0, 0, 69, 72)]
    [InlineData(ShelfCategory.Retired, 0, 0, 0, 11, 3)]
    public void EntriesPerShelfAndLowestLevel(ShelfCategory shelf, int l0, int l1, int l2, int l3, int l4)
    {
        int[] counts = Enumerable.Range(0, 5)
            .Select(level => Master.Count(u => u.shelf == (int)shelf && u.level == level))
            .ToArray();
        Assert.Equal(new[] { l0, l1, l2, l3, l4 }, counts);
    }

    /// <summary>
    /// The sums are cumulative, because a shop level also offers the entries of lower levels.
    /// Modifier entries weigh 63 at level 0 and 194 up to level 1, so level 1 itself adds 131.
    /// </summary>
    [Theory]
    [InlineData(ShelfCategory.Modifier, 63, 194, 474, 723, 1143)]
    [InlineData(ShelfCategory.Face, 0, 79, 244, 623, 1131)]
    [InlineData(ShelfCategory.Dice, 0, 0, 160, 425, 825)]
    [InlineData(ShelfCategory.Passive, 0, 0, 0, 141, 286)]
    public void WeightSumsAShopRowSeesPerShopLevel(ShelfCategory shelf, int l0, int l1, int l2, int l3, int l4)
    {
        int[] sums = Enumerable.Range(0, 5)
            .Select(shopLevel => Master.Where(u => u.shelf == (int)shelf && u.level <= shopLevel).Sum(u => u.dropRate))
            .ToArray();
        Assert.Equal(new[] { l0, l1, l2, l3, l4 }, sums);
    }

    [Fact]
    public void EntriesThatAreNeverDrawnByWeight()
    {
        // Of these fifteen, thirteen are on the retired shelf. The other two, 63 and 281, sit on
        // the dice and face shelves with weight 0.
        Assert.Equal(
            new[] { 63, 83, 87, 94, 95, 99, 100, 103, 105, 128, 129, 146, 147, 178, 281 },
            IdsWhere(u => u.dropRate == 0));
        Assert.Equal(
            new[] { 83, 87, 94, 95, 99, 100, 103, 105, 115, 128, 129, 146, 147, 178 },
            IdsWhere(u => u.shelf == (int)ShelfCategory.Retired));
        Assert.Equal(new[] { 0, 1, 2 }, IdsWhere(u => u.shelf == (int)ShelfCategory.Fixed));

        // 115 keeps a weight, but no shop row asks for the retired shelf.
        Assert.Equal(2, Master[115].dropRate);
        // 281 is the only face entry of level 0, so level 0 offers no face at all.
        Assert.DoesNotContain(Master, u => u.shelf == (int)ShelfCategory.Face && u.level == 0 && u.dropRate > 0);
    }

    [Fact]
    public void DiceShelf()
    {
        // These 28 ids match the 11, 10 and 7 dice entries counted per level; none has a level
        // below 2.
        int[] expected = [.. Range(61, 80), 190, 210, 211, 212, 213, 214, 258, 279];
        Assert.Equal(expected, IdsWhere(u => u.shelf == (int)ShelfCategory.Dice));
    }

    [Fact]
    public void PassiveShelvesHoldExactlyTheFlaggedAbilitiesAndThreeShopServices()
    {
        // The ranges include both ends and add up to 152 ids. The length check catches a slip in
        // the ranges before the comparison with the catalogue.
        int[] flagged =
        [
            .. Range(81, 155), .. Range(160, 162), .. Range(164, 171), .. Range(177, 187),
            .. Range(215, 252), .. Range(259, 263), .. Range(265, 273), .. Range(285, 287),
        ];
        Assert.Equal(152, flagged.Length);
        int[] passiveOrRetired = IdsWhere(u => u.shelf is (int)ShelfCategory.Passive or (int)ShelfCategory.Retired);
        // The three unflagged ids 163, 188 and 264 bring the total to 155, which is 141 passive
        // and 14 retired entries. Sorting is needed because they are appended at the end.
        Assert.Equal(flagged.Concat([163, 188, 264]).Order(), passiveOrRetired);
    }

    [Fact]
    public void PricedByDrawnValueOrFree()
    {
        // These entries have a base cost of zero because their price depends on the value drawn.
        // The other zero-cost ids, 0, 2 and 264, are added in the comparison.
        int[] valueVariant = [1, 3, 4, 8, 9, .. Range(26, 33), 37, 38, 39, 61];
        Assert.Equal(valueVariant.Concat([0, 2, 264]).Order(), IdsWhere(u => u.baseCost.IsZero));
        // A zero base cost must come with zero variance, so no entry has a random part on top of
        // nothing.
        Assert.DoesNotContain(Master, u => u.baseCost.IsZero && !u.costVariance.IsZero);

        // Items sold at their base price with no random part.
        Assert.Equal(new[] { 24, 25, 57, 62, 144, 214, 237, 281 }, IdsWhere(u => !u.baseCost.IsZero && u.costVariance.IsZero));
        Assert.Equal(new BigInteger(1000000), Master[144].baseCost);
        // Base and variance are separate amounts: entry 279 sells from 1,000 up to 101,000, not up
        // to 100,000.
        Assert.Equal((new BigInteger(1000), new BigInteger(100000)), (Master[279].baseCost, Master[279].costVariance));
        Assert.Equal(new BigInteger(2501), Master[169].costVariance);
    }

    [Fact]
    public void PicturesAreShopResourcePaths()
    {
        // Twelve entries have no path because their picture depends on the value. Entries 26 to 28
        // and 61 are also priced by value but do have a path, so this list is shorter than the one
        // for prices.
        int[] picturedByValue = [3, 4, 8, 9, .. Range(29, 33), 37, 38, 39];
        Assert.Equal(picturedByValue, IdsWhere(u => u.upgradeSprite is null));
        Assert.All(Master.Where(u => u.upgradeSprite is not null),
            u => Assert.StartsWith("Images/Shop/", u.upgradeSprite, StringComparison.Ordinal));
        Assert.Equal("Images/Shop/lock", Master[0].upgradeSprite);
        Assert.Equal("Images/Shop/1_20", Master[26].upgradeSprite);
        Assert.Equal("Images/Shop/addDie", Master[61].upgradeSprite);
        Assert.Equal("Images/Shop/circleOfLife", Master[287].upgradeSprite);
    }

    /// <summary>
    /// The dollar signs and the "&lt;" are part of the stored header and must stay exactly as
    /// written.
    /// </summary>
    [Theory]
    [InlineData(1, "shop upgrade")]
    [InlineData(3, "add $$$")]
    [InlineData(9, "attach multiplier")]
    [InlineData(28, "numeric $$$")]
    [InlineData(32, "multi-numeric multiplier")]
    [InlineData(39, "die quantity multiplier")]
    [InlineData(61, "add die")]
    [InlineData(109, "<6 Dice Bonus")]
    [InlineData(144, "Big $pender")]
    [InlineData(269, "Seventeen Seventy-Sevens")]
    [InlineData(271, "<30 Dice Increment")]
    [InlineData(280, "$$$++")]
    [InlineData(281, "Morvik")]
    public void HeadersStayVerbatim(int id, string header) =>
        Assert.Equal(header, UpgradeList.staticDescriptions[id].header);

    [Fact]
    public void CopyConstructorGivesAnIndependentEntry()
    {
        Upgrade master = Master[169];
        var copy = new Upgrade(master);
        // Comparing all seven values as one tuple makes a field the constructor forgot to copy
        // fail here.
        Assert.Equal(
            (master.id, master.level, master.shelf, master.upgradeSprite, master.dropRate, master.baseCost, master.costVariance),
            (copy.id, copy.level, copy.shelf, copy.upgradeSprite, copy.dropRate, copy.baseCost, copy.costVariance));

        // Three fields of the copy change, and the master must keep its old values, which shows
        // that the two are separate objects.
        copy.dropRate = 99;
        copy.shelf = (int)ShelfCategory.Retired;
        copy.baseCost += 1;
        Assert.Equal(2, master.dropRate);
        Assert.Equal((int)ShelfCategory.Passive, master.shelf);
        Assert.Equal(new BigInteger(25000), master.baseCost);
    }

    [Fact]
    public void GameCopyOwnsItsEntriesAndSharesItsTexts()
    {
        // The constructor's argument becomes the current percent roll tier, and both passive lists
        // start empty.
        var game = new UpgradeList(35);
        Assert.Equal(35, game.percentRollCurrentTier);
        Assert.Empty(game.passivesAlreadyInShop);
        Assert.Empty(game.recentlyRolledPassives);

        // A game changes its entries while it runs. The edits must not reach the master, the copy
        // kept from the start, or an UpgradeList created later.
        game.allUpgrades[40].dropRate = 500;
        game.allUpgrades[81].shelf = (int)ShelfCategory.Retired;
        Assert.Equal(13, Master[40].dropRate);
        Assert.Equal(13, game.allUpgradesCopyOnAwake[40].dropRate);
        Assert.Equal((int)ShelfCategory.Passive, game.allUpgradesCopyOnAwake[81].shelf);
        Assert.Equal(13, new UpgradeList(0).allUpgrades[40].dropRate);

        // The collections are separate, so adding or removing texts in a game leaves the static
        // ones alone, but the text objects inside are shared, so editing one would show
        // everywhere.
        Assert.NotSame(UpgradeList.staticDescriptions, game.allDescriptions);
        Assert.NotSame(UpgradeList.staticSubDescriptions, game.allSubDescriptions);
        Assert.Equal(UpgradeList.staticSubDescriptions.Count, game.allSubDescriptions.Count);
        Assert.All(UpgradeList.staticSubDescriptions, pair => Assert.Same(pair.Value, game.allSubDescriptions[pair.Key]));
    }
}
