using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// A shop with its roll engine and bank in a fresh headless world, from a reset of the class-wide
/// state; the shop stream records every draw in <see cref="draws"/>.
/// </summary>
internal sealed class ShopBoard : IDisposable
{
    public readonly HeadlessHost host;
    public readonly DiceController controller;
    public readonly DotUI bank;
    public readonly Merchant shop;
    public readonly List<string> draws = [];

    public ShopBoard(params int[] script)
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        controller = new GameObject("Engine").AddComponent<DiceController>();
        bank = new GameObject("Bank").AddComponent<DotUI>();
        shop = new GameObject("Shop").AddComponent<Merchant>();
        shop.dotUI = bank;
        RandomController.shopRandom = new RecordingRandom("shop", draws, script);
        RandomController.purchaseRandom = new RecordingRandom("purchase", draws);
    }

    public BigInteger lifetime
    {
        set => bank.lifetimeDots = value;
    }

    /// <summary>The sum of the drop weights a row of that shelf draws from at that level.</summary>
    public int ShelfWeight(int shelf, int level) =>
        shop.upgradeList.allUpgrades.Where(u => u.shelf == shelf && u.level <= level && u.dropRate >= 1).Sum(u => u.dropRate);

    /// <summary>Puts the entry into the slot with the drawing form and returns its price.</summary>
    public BigInteger Price(int id, int slot = 0)
    {
        Upgrade entry = shop.upgradeList.allUpgrades[id];
        shop.UpdateImage(entry, shop.slots[slot]);
        return shop.slots[slot].cost;
    }

    public void Dispose() => host.Dispose();
}
