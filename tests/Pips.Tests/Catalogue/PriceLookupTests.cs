using System.Numerics;
using Pips.Catalogue;

namespace Pips.Tests.Catalogue;

public class PriceLookupTests
{
    private const int Lowest = UpgradeList.LowestValue;
    private const int Highest = UpgradeList.HighestValue;

    [Theory]
    [InlineData(3, 5, "139", "60")]
    [InlineData(3, Lowest, "35", "40")]
    [InlineData(3, Highest, "139", "60")]
    [InlineData(4, Lowest, "115", "65")]
    [InlineData(4, Highest, "195", "85")]
    [InlineData(8, Lowest, "400", "250")]
    [InlineData(9, Lowest, "1150", "250")]
    [InlineData(9, Highest, "2400", "250")]
    [InlineData(26, Lowest, "24", "3")]
    [InlineData(26, Highest, "220", "10")]
    [InlineData(27, Lowest, "231", "10")]
    [InlineData(27, Highest, "550", "25")]
    [InlineData(28, Lowest, "459", "25")]
    [InlineData(28, Highest, "891", "49")]
    [InlineData(29, Highest, "820", "230")]
    [InlineData(30, Highest, "2200", "230")]
    [InlineData(31, Lowest, "1300", "500")]
    [InlineData(32, Highest, "8100", "500")]
    [InlineData(33, Lowest, "20000", "2000")]
    [InlineData(33, 10, "100000", "10000")]
    [InlineData(37, Lowest, "565", "100")]
    [InlineData(37, 2, "1135", "200")]
    [InlineData(38, Lowest, "1785", "300")]
    [InlineData(39, Highest, "8575", "1000")]
    // Entry 61: value 0 and value 1 (the standard die, its lowest value) price alike.
    [InlineData(61, 0, "1500", "300")]
    [InlineData(61, 1, "1500", "300")]
    [InlineData(61, Lowest, "1500", "300")]
    [InlineData(61, 4, "1690", "320")]
    [InlineData(61, Highest, "1975", "350")]
    // Entry 1's value is the shop level bought; it has no range, so the sentinels stay values.
    [InlineData(1, 1, "417", "0")]
    [InlineData(1, 2, "1600", "0")]
    [InlineData(1, 3, "4500", "0")]
    [InlineData(1, 4, "10000", "0")]
    [InlineData(1, Lowest, "10000", "0")]
    // Entries with their own base cost, and ids outside the catalogue.
    [InlineData(5, 3, "0", "0")]
    [InlineData(264, 1, "0", "0")]
    [InlineData(-1, 1, "0", "0")]
    [InlineData(288, Highest, "0", "0")]
    public void PricesOfTheValueVariants(int id, int value, string cost, string variance)
    {
        Assert.Equal(BigInteger.Parse(cost), UpgradeList.GetCost(id, value));
        Assert.Equal(BigInteger.Parse(variance), UpgradeList.GetVariance(id, value));
    }

    [Theory]
    // Far beyond any drawn value the formulas still hold, with no 32-bit overflow.
    [InlineData(33, int.MaxValue, "21474836470000", "2147483647000")]
    [InlineData(37, 100000, "400045000075", "10000000")]
    [InlineData(31, int.MaxValue, "1825361099550", "500")]
    public void PricesDoNotOverflowForLargeValues(int id, int value, string cost, string variance)
    {
        Assert.Equal(BigInteger.Parse(cost), UpgradeList.GetCost(id, value));
        Assert.Equal(BigInteger.Parse(variance), UpgradeList.GetVariance(id, value));
    }

    [Fact]
    public void EveryValueVariantHasAPriceAndEveryOtherEntryItsOwnBase()
    {
        foreach (Upgrade upgrade in UpgradeList.staticUpgradeList)
        {
            bool priced = UpgradeList.GetCost(upgrade.id, Lowest) > 0;
            // 0 (the lock), 2 (refresh) and 264 (cheaper refresh) are priced by the shop itself.
            bool shopPriced = upgrade.id is 0 or 2 or 264;
            Assert.True(priced == (upgrade.baseCost == 0 && !shopPriced), $"entry {upgrade.id}");
        }
    }

    public static TheoryData<int, int, float> DropChances => new()
    {
        // Weight over the shelf's positive weights up to the shop level, over the number of values.
        { 3, 0, 44f / 63f / 5f },
        { 10, 0, 3f / 63f },
        { 280, 4, 11f / 1143f },
        { 4, 1, 50f / 194f / 5f },
        { 8, 2, 65f / 474f / 3f },
        { 9, 3, 55f / 723f / 2f },
        { 26, 1, 28f / 79f / 15f },
        { 27, 2, 22f / 244f / 30f },
        { 28, 3, 25f / 623f / 49f },
        { 29, 4, 10f / 1131f / 3f },
        { 30, 4, 13f / 1131f / 2f },
        { 31, 4, 19f / 1131f / 3f },
        { 32, 4, 35f / 1131f / 2f },
        { 33, 4, 45f / 1131f / 5f },
        { 37, 1, 4f / 79f / 2f },
        { 38, 3, 20f / 623f / 2f },
        { 39, 4, 35f / 1131f / 2f },
        { 61, 2, 30f / 160f / 6f },
        { 144, 3, 2f / 141f },
        { 264, 4, 3f / 286f },
        // Below the entry's level.
        { 19, 3, 0f },
        { 61, 1, 0f },
        // Weight 0, and at level 0 the face shelf's only entry: no weight at all, so 0, not NaN.
        { 281, 0, 0f },
        { 281, 4, 0f },
        { 63, 4, 0f },
        // Never asked for by a shop row, whatever their weight.
        { 115, 4, 0f },
        { 0, 0, 0f },
        { 2, 4, 0f },
    };

    [Theory]
    [MemberData(nameof(DropChances))]
    public void DropChanceOfOneEntryAndValue(int id, int shopLevel, float expected)
    {
        Assert.Equal(expected, UpgradeList.GetDropPercentage(UpgradeList.staticUpgradeList[id], shopLevel));
    }

    [Fact]
    public void TheChancesOfOneRowAddUpToOne()
    {
        for (int shelf = 1; shelf <= 4; shelf++)
        {
            int shelfNum = shelf;
            for (int level = 0; level <= 4; level++)
            {
                int shopLevel = level;
                double sum = UpgradeList.staticUpgradeList
                    .Where(u => u.shelf == shelfNum)
                    .Sum(u => (double)UpgradeList.GetDropPercentage(u, shopLevel)
                        * (UpgradeList.GetCost(u.id, Lowest) > 0 ? ValueCount(u.id) : 1));
                double expected = UpgradeList.staticUpgradeList.Any(u => u.shelf == shelfNum && u.level <= shopLevel && u.dropRate > 0) ? 1 : 0;
                Assert.Equal(expected, sum, 5);
            }
        }
    }

    // How many values the shop draws for each value-variant entry.
    private static int ValueCount(int id) => id switch
    {
        3 or 4 or 33 => 5,
        8 or 29 or 31 => 3,
        26 => 15,
        27 => 30,
        28 => 49,
        61 => 6,
        _ => 2,
    };

    [Fact]
    public void TheGamesChangedWeightsDoNotEnterTheChance()
    {
        var game = new UpgradeList(0);
        game.allUpgrades[10].dropRate = 500;
        game.allUpgrades[14].shelf = (int)ShelfCategory.Retired;

        Assert.Equal(44f / 63f / 5f, UpgradeList.GetDropPercentage(game.allUpgrades[3], 0));
    }
}
