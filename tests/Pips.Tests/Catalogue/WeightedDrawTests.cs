using Pips.Catalogue;
using Pips.Dice;
using Pips.Modes;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Catalogue;

[Collection("Static")]
public sealed class WeightedDrawTests : IDisposable
{
    private const int Passive = (int)ShelfCategory.Passive;

    private readonly Board board = new();
    private readonly UpgradeList game = new(0);
    private readonly List<string> draws = [];

    public void Dispose() => board.Dispose();

    /// <summary>The shop stream records its draws and returns the scripted values first.</summary>
    private void ShopStream(params int[] script) =>
        RandomController.shopRandom = new RecordingRandom("shop", draws, script);

    /// <summary>Leaves only these passive abilities drawable in the game's copy.</summary>
    private void OnlyPassives(params int[] keep)
    {
        foreach (Upgrade upgrade in game.allUpgrades)
        {
            if (upgrade.shelf == Passive && !keep.Contains(upgrade.id))
            {
                upgrade.dropRate = 0;
            }
        }
    }

    [Theory]
    // r from 1 to 63 over the level-0 modifiers 3 (44), 10 (3), 14 (3), 15 (2), 280 (11), in id order.
    [InlineData(1, 3)]
    [InlineData(44, 3)]
    [InlineData(45, 10)]
    [InlineData(47, 10)]
    [InlineData(48, 14)]
    [InlineData(52, 15)]
    [InlineData(53, 280)]
    [InlineData(63, 280)]
    public void OneDrawWalksTheWeightsInIdOrder(int r, int expectedId)
    {
        ShopStream(r);

        Upgrade drawn = game.GetUpgrade(0, (int)ShelfCategory.Modifier);

        Assert.Same(game.allUpgrades[expectedId], drawn);
        Assert.Equal([$"shop 1-64:{r}"], draws);
    }

    [Fact]
    public void OnlyTheGameCopysWeightsCountAndZeroWeightsDropOut()
    {
        game.allUpgrades[3].dropRate = 0;
        game.allUpgrades[15].dropRate = 40;
        ShopStream(9);

        Upgrade drawn = game.GetUpgrade(0, (int)ShelfCategory.Modifier);

        // 10 (3), 14 (3), 15 (40), 280 (11): r = 9 falls in 15's share.
        Assert.Same(game.allUpgrades[15], drawn);
        Assert.Equal(["shop 1-58:9"], draws);
        Assert.Equal(44, UpgradeList.staticUpgradeList[3].dropRate);
        Assert.Equal(44, game.allUpgradesCopyOnAwake[3].dropRate);
    }

    [Theory]
    // shelf, shop level, passive limit on, max passives, owned passives, Big $pender, shop exists
    [InlineData(-1, 4, false, 0, 0, false, true)]
    [InlineData(Passive, 4, true, 2, 2, false, true)]
    [InlineData(Passive, 4, true, 2, 3, true, true)]
    public void FixedReturnsAreMasterEntriesAndDrawNothing(
        int shelf, int shopLevel, bool limit, int maxPassives, int owned, bool onSale, bool shopExists)
    {
        Arrange(limit, maxPassives, owned, onSale, shopExists);
        ShopStream();

        Upgrade drawn = game.GetUpgrade(shopLevel, shelf);

        Assert.Same(UpgradeList.staticUpgradeList[shelf == -1 ? 0 : 264], drawn);
        Assert.Empty(draws);
        Assert.Empty(game.recentlyRolledPassives);
    }

    [Theory]
    // Big $pender below the limit or without it, and a shelf that is empty at the shop level.
    [InlineData(Passive, 4, true, 2, 1, true, true)]
    [InlineData(Passive, 4, false, 0, 5, true, true)]
    [InlineData(Passive, 2, false, 0, 0, false, true)]
    [InlineData((int)ShelfCategory.Dice, 1, false, 0, 0, false, true)]
    // Without a shop object the limit is not checked: the passive row is empty only by Big $pender.
    [InlineData(Passive, 4, true, 0, 0, true, false)]
    public void AnEmptyRowGivesTheCopysLockAfterOneDraw(
        int shelf, int shopLevel, bool limit, int maxPassives, int owned, bool onSale, bool shopExists)
    {
        Arrange(limit, maxPassives, owned, onSale, shopExists);
        ShopStream();

        Upgrade drawn = game.GetUpgrade(shopLevel, shelf);

        Assert.Same(game.allUpgrades[0], drawn);
        Assert.Equal(["shop 1-2:1"], draws);
        Assert.Empty(game.recentlyRolledPassives);
        Assert.Empty(game.passivesAlreadyInShop);
    }

    private void Arrange(bool limit, int maxPassives, int owned, bool onSale, bool shopExists)
    {
        GameModeAttributes.passiveLimit = limit;
        GameModeAttributes.maxPassives = maxPassives;
        board.shop.ownedPassives.AddRange(Enumerable.Range(89, owned));
        board.controller.onSale = onSale;
        if (!shopExists)
        {
            Merchant.instance = null;
        }
    }

    [Fact]
    public void BigSpenderLeavesTheOtherRowsAlone()
    {
        board.controller.onSale = true;
        ShopStream(1);

        Assert.Same(game.allUpgrades[3], game.GetUpgrade(0, (int)ShelfCategory.Modifier));
    }

    [Fact]
    public void ThePassiveLimitCountsOnlyOnceItIsReached()
    {
        GameModeAttributes.passiveLimit = true;
        GameModeAttributes.maxPassives = 3;
        board.shop.ownedPassives.AddRange([89, 90]);
        OnlyPassives(91);
        ShopStream(2);

        Assert.Same(game.allUpgrades[91], game.GetUpgrade(4, Passive));
        Assert.Equal(["shop 1-3:2"], draws);
    }

    [Fact]
    public void OneStockNeverShowsAPassiveTwice()
    {
        OnlyPassives(89, 90);
        ShopStream(1, 1, 1);

        Upgrade first = game.GetUpgrade(4, Passive);
        Upgrade second = game.GetUpgrade(4, Passive);
        Upgrade third = game.GetUpgrade(4, Passive);

        Assert.Equal([89, 90, 0], new[] { first.id, second.id, third.id });
        Assert.Same(game.allUpgrades[0], third);
        // The second draw sees only 90's weight; the third only the lock.
        Assert.Equal(["shop 1-5:1", "shop 1-3:1", "shop 1-2:1"], draws);
        Assert.Equal([89, 90], game.passivesAlreadyInShop);
        Assert.Equal([89, 90], game.recentlyRolledPassives);
    }

    [Theory]
    // Script over 89 (r 1-2) and 90 (r 3-4), with 89 among the recent passives.
    [InlineData(new[] { 3 }, 90, new[] { 89, 90 })]
    [InlineData(new[] { 1, 3 }, 90, new[] { 89, 90 })]
    [InlineData(new[] { 2, 1, 4 }, 90, new[] { 89, 90 })]
    // The third draw stands even when it is recent again, so the queue holds 89 twice.
    [InlineData(new[] { 1, 2, 1 }, 89, new[] { 89, 89 })]
    public void ARecentPassiveIsDrawnAgainAtMostTwice(int[] script, int expectedId, int[] queue)
    {
        OnlyPassives(89, 90);
        game.recentlyRolledPassives.Enqueue(89);
        ShopStream(script);

        Upgrade drawn = game.GetUpgrade(4, Passive);

        Assert.Same(game.allUpgrades[expectedId], drawn);
        Assert.Equal(script.Select(r => $"shop 1-5:{r}"), draws);
        Assert.Equal(queue, game.recentlyRolledPassives);
        Assert.Equal([expectedId], game.passivesAlreadyInShop);
    }

    [Fact]
    public void TheRecentPassivesKeepTheLastFourAcceptedAcrossRefreshes()
    {
        int[] order = [89, 90, 91, 92, 144];
        OnlyPassives(order);
        // All weigh 2: r 1-2 is 89, 3-4 is 90, 5-6 is 91, 7-8 is 92 and 9-10 is 144.
        ShopStream(1, 3, 5, 7, 9);

        foreach (int id in order)
        {
            // Each refresh starts from an empty stock, so only recency can refuse a draw.
            game.passivesAlreadyInShop.Clear();
            Assert.Equal(id, game.GetUpgrade(4, Passive).id);
        }

        Assert.Equal(5, draws.Count);
        Assert.Equal([90, 91, 92, 144], game.recentlyRolledPassives);
    }

    [Fact]
    public void ADrawBeforeTheGameIsSeededFailsClearly()
    {
        RandomController.shopRandom = null;

        Assert.Throws<InvalidOperationException>(() => game.GetUpgrade(0, (int)ShelfCategory.Modifier));
    }
}
