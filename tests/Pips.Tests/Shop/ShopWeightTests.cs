/*
 * Checks how buying a shop weight makes related items more likely to appear. The bought weight
 * waits, with its indicator on, until a purchase from the modifier, face or die shelf spends it
 * and raises the drop rates of that item's family. The tests record the drop rates, make a
 * purchase or call the spending step directly, and compare what moved. The amount is 10, or 20
 * after CleanseShop.
 */
using System.Reflection;
using Pips.Catalogue;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

[Collection("Static")]
public sealed class ShopWeightTests : IDisposable
{
    private readonly PurchaseBoard b = new();

    public void Dispose() => b.Dispose();

    private Merchant shop => b.shop;

    /// <summary>
    /// The position in the array serves as the id, which relies on allUpgrades being kept in id
    /// order.
    /// </summary>
    private int[] Weights() => [.. shop.upgradeList.allUpgrades.Select(u => u.dropRate)];

    // The ids whose weight moved since `before`, each with how much.
    private Dictionary<int, int> Raised(int[] before)
    {
        // Ids that did not move are left out, so comparing the result with a whole family also
        // fails when an unrelated id is raised.
        int[] now = Weights();
        return Enumerable.Range(0, now.Length).Where(id => now[id] != before[id]).ToDictionary(id => id, id => now[id] - before[id]);
    }

    /// <summary>
    /// Calls the private method by its name, so renaming it still compiles and breaks these tests
    /// only when they run.
    /// </summary>
    private void Spend(int id) =>
        typeof(Merchant).GetMethod("ApplyShopWeight", BindingFlags.NonPublic | BindingFlags.Instance)!.Invoke(shop, [id]);

    /// <summary>
    /// Families are not symmetric: buying 50 raises 50, 51, 52 and 76, but buying 76 raises only 52
    /// and 76.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 3, 4 })]
    [InlineData(6, new[] { 6, 7, 196 })]
    [InlineData(275, new[] { 10, 11, 12, 13, 275 })]
    [InlineData(12, new[] { 12, 13 })]
    [InlineData(14, new[] { 14, 15, 16, 17, 18, 19 })]
    [InlineData(17, new[] { 17, 18, 19 })]
    [InlineData(50, new[] { 50, 51, 52, 76 })]
    [InlineData(76, new[] { 52, 76 })]
    [InlineData(58, new[] { 58, 59, 60, 206 })]
    [InlineData(206, new[] { 206 })]
    [InlineData(199, new[] { 156, 157, 199, 257, 258 })]
    [InlineData(258, new[] { 156, 157, 257, 258 })]
    [InlineData(195, new[] { 191, 195, 274 })]
    [InlineData(214, new[] { 69, 74, 214 })]
    [InlineData(UpgradeId.ShopWeight, new[] { UpgradeId.ShopWeight })]
    [InlineData(62, new[] { 62 })]
    public void ASpentWeightRaisesExactlyTheBoughtIdsFamily(int bought, int[] family)
    {
        int[] before = Weights();

        Spend(bought);

        Assert.Equal(family.ToDictionary(id => id, _ => 10), Raised(before));
    }

    public static TheoryData<int, int, bool> SpendingCases() => new()
    {
        // Modifier, face and die purchases spend it; the fixed shelf and passives leave it waiting.
        { UpgradeId.AttachIncrementor, (int)ShelfCategory.Modifier, true },
        { 26, (int)ShelfCategory.Face, true },
        { 69, (int)ShelfCategory.Dice, true },
        { UpgradeId.ShopUpgrade, (int)ShelfCategory.Fixed, false },
        { UpgradeId.RefreshStock, (int)ShelfCategory.Fixed, false },
        { 116, (int)ShelfCategory.Passive, false },
    };

    [Theory]
    [MemberData(nameof(SpendingCases))]
    public void AWaitingWeightIsSpentOnlyByTheModifierFaceAndDieShelves(int id, int shelf, bool spends)
    {
        shop.targetDie = b.first;
        shop.targetFace = 0;
        shop.ApplyUpgrade(UpgradeId.ShopWeight, 1, (int)ShelfCategory.Modifier, false);
        Assert.True(shop.shopWeightIndicator!.activeSelf);
        // Recorded after the weight itself was bought, so only the second purchase shows up in the
        // difference.
        int[] before = Weights();

        shop.ApplyUpgrade(id, id == 26 ? 7 : 1, shelf, false);

        Assert.Equal(!spends, shop.applyShopWeightToNextPurchase);
        Assert.Equal(!spends, shop.shopWeightIndicator.activeSelf);
        int[] family = [.. ShopWeightFamily.Of(id)];
        Dictionary<int, int> raised = Raised(before);
        // All is true for an empty family, so a row that expects the weight to keep waiting needs
        // an id whose family has members.
        Assert.Equal(spends, family.All(f => raised.GetValueOrDefault(f) == shop.shopWeightValue));
    }

    [Fact]
    public void ASecondWeightSpendsTheWaitingOneOnItselfAndWaitsInItsPlace()
    {
        // The first purchase finds nothing waiting and raises nothing; the second spends the
        // first. The sum is therefore 10 and not 20.
        int own = shop.upgradeList.allUpgrades[UpgradeId.ShopWeight].dropRate;
        shop.ApplyUpgrade(UpgradeId.ShopWeight, 1, (int)ShelfCategory.Modifier, false);
        shop.ApplyUpgrade(UpgradeId.ShopWeight, 1, (int)ShelfCategory.Modifier, false);

        Assert.True(shop.applyShopWeightToNextPurchase);
        Assert.Equal(own + 10, shop.upgradeList.allUpgrades[UpgradeId.ShopWeight].dropRate);
    }

    [Fact]
    public void AfterCleanseShopTheWeightAddsTwentyAndTheMarkersFollowTheWeights()
    {
        // Id 15 belongs to the family of 14 and id 3 does not, so only the first slot may get the
        // marker.
        ShopItem reroller = b.Stock(0, 15, 50);
        ShopItem other = b.Stock(1, 3, 50);
        shop.ApplyUpgrade(UpgradeId.CleanseShop, 1, (int)ShelfCategory.Passive, false);
        // Taken after CleanseShop, so that whatever it does to the weights stays out of the
        // expected 20.
        int[] before = Weights();

        Spend(14);

        Assert.All(ShopWeightFamily.Of(14), id => Assert.Equal(20, Raised(before)[id]));
        Assert.True(reroller.showShopWeight);
        Assert.False(other.showShopWeight);

        shop.ApplyUpgrade(UpgradeId.CleanseShop, 1, (int)ShelfCategory.Passive, false);
        Assert.False(reroller.showShopWeight);
    }
}
