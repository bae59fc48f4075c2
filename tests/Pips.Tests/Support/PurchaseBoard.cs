using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Tests.Support;

/// <summary>
/// A <see cref="FactoryBoard"/> with a bank, a roll counter and a passive panel, ready to buy: the
/// shop and purchase streams record their draws, and slots are stocked by hand.
/// </summary>
internal sealed class PurchaseBoard : IDisposable
{
    public readonly FactoryBoard game = new();
    public readonly DotUI bank;
    public readonly NumberDisplay rolls;
    public readonly PassivePanel panel;
    public readonly List<string> draws = [];

    public PurchaseBoard(params int[] purchaseScript)
    {
        bank = new GameObject("Bank").AddComponent<DotUI>();
        shop.dotUI = bank;
        controller.dotBank = bank;
        rolls = new GameObject("Roll Counter").AddComponent<NumberDisplay>();
        controller.rollCounterNumberDisplay = rolls;
        panel = PassivePanel.Build(DefaultControls.CreateCanvas("Passive Interface", new Vector2(1280, 720)));
        RandomController.applyGameSeed("purchases");
        RandomController.shopRandom = new RecordingRandom("shop", draws);
        RandomController.purchaseRandom = new RecordingRandom("purchase", draws, purchaseScript);
    }

    /// <summary>The descriptions of the passive icons the panel shows, column by column, top to bottom.</summary>
    public List<Description> ShownPassives() =>
        [.. panel.passiveColumns.Where(c => c).SelectMany(c => c.passives).Where(i => i.gameObject.activeSelf).Select(i => i.myDescription!)];

    public HeadlessHost host => game.board.host;
    public DiceController controller => game.board.controller;
    public Merchant shop => game.board.shop;
    public Die first => game.first;
    public List<Die> dice => game.active;

    /// <summary>Puts the game's entry into item slot <paramref name="slot"/> at a price.</summary>
    public ShopItem Stock(int slot, int id, BigInteger cost, int value = 1)
    {
        ShopItem item = shop.slots[slot];
        item.upgrade = shop.upgradeList.allUpgrades[id];
        item.cost = cost;
        item.value = value;
        return item;
    }

    /// <summary>Stocks the slot and clicks it with enough points in the bank.</summary>
    public ShopItem Buy(int id, BigInteger? cost = null, int value = 1, int slot = 0)
    {
        ShopItem item = Stock(slot, id, cost ?? 100, value);
        bank.dots = BigInteger.Max(bank.dots, item.cost);
        item.UpgradeSelected();
        return item;
    }

    /// <summary>A die set up from six faces (the starting die first).</summary>
    public Die Die(params int[] faces) => game.board.Add(new DieData(faces));

    /// <summary>Builds the dice the factory has queued.</summary>
    public void BuildQueued() => host.RunFrames(3);

    /// <summary>Runs the frames of that many seconds, and one more.</summary>
    public void Wait(float seconds)
    {
        host.Advance(seconds);
        host.Step();
    }

    public void Dispose() => game.Dispose();
}
