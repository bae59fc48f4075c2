/*
 * Plays a GameSession through purchases and undoes them, comparing the whole recorded game byte
 * for byte with the record taken just before each purchase. Stock puts a chosen upgrade in the
 * first slot, UpgradeSelected buys it, and CompletePurchase waits until the shop is free again.
 * SaveSystem holds the snapshots that Merchant.Undo goes back to. The last test works on that
 * history directly, without the shop.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

[Collection("Static")]
public sealed class UndoHistoryTests : IDisposable
{
    private readonly GameSession session = new();

    public void Dispose() => session.Dispose();

    private static int FirstPassive() =>
        GameSession.shop.upgradeList.allUpgrades.First(u => u.shelf == (int)ShelfCategory.Passive).id;

    private static readonly int RandomDie = FaceCode.UpgradeOf(DieType.RandomUnder13);

    /// <summary>
    /// Waits until the counter has dropped, the roll has ended and no points are still under way in
    /// dots. Otherwise a record taken next could differ from a later one merely because points had
    /// yet to land.
    /// </summary>
    private void RollOnce()
    {
        var engine = GameSession.engine;
        BigInteger rolls = engine.rollCounterNumberDisplay!.dots;
        session.host.input.PressKey(KeyCode.Space);
        Assert.True(session.host.RunUntil(() => engine.rollCounterNumberDisplay.dots < rolls && !engine.inRoll && Dot.pointsInDots.IsZero, 600));
    }

    /// <summary>
    /// Takes the upgrade by its position in allUpgrades, so ids must equal positions there. Stock
    /// and slot are set together to agree on the item, and the fixed cost of 100 keeps the price
    /// independent of the shop's own scaling.
    /// </summary>
    private static ShopItem Stock(int id)
    {
        Merchant shop = GameSession.shop;
        ShopItem slot = shop.slots[0];
        shop.stock[0] = shop.upgradeList.allUpgrades[id];
        slot.upgrade = shop.stock[0];
        slot.cost = 100;
        slot.value = 1;
        return slot;
    }

    /// <summary>
    /// Goes 0.1 past the completion wait so that rounding in the time steps cannot leave the
    /// purchase open.
    /// </summary>
    private void CompletePurchase()
    {
        session.host.Advance(Merchant.PurchaseCompletionWait + 0.1f);
        session.RunUntilReady();
        Assert.False(GameSession.shop.inPurchase);
    }

    // The whole game as a save would hold it, with the rolls an undo costs and the count of undos
    // (which only ever grows) as they stood at the snapshot.
    private static byte[] Record(BigInteger rollsPaid, int undoCount)
    {
        var engine = GameSession.engine;
        Merchant shop = GameSession.shop;
        int count = shop.undoCount;
        // Both values are changed only while the record is made and put back after it. If an undo
        // cost 3 rolls, adding 3 gives the counter as it stood before the undo.
        engine.rollCounterNumberDisplay!.dots += rollsPaid;
        shop.undoCount = undoCount;
        byte[] record = GameSession.Record(0);
        engine.rollCounterNumberDisplay.dots -= rollsPaid;
        shop.undoCount = count;
        return record;
    }

    [Fact]
    public void UndoingThreePurchasesGivesBackEachGameAsItStoodStreamsIncluded()
    {
        var engine = GameSession.engine;
        Merchant shop = GameSession.shop;
        engine.dotBank!.dots = 1_000_000;
        int[] purchases = [RandomDie, FirstPassive(), UpgradeId.ShopWeight];
        var before = new List<byte[]>();
        int[]? boughtFaces = null;
        foreach (int id in purchases)
        {
            session.ShowView(ViewId.Game);
            RollOnce();
            session.ShowView(ViewId.Shop);
            ShopItem slot = Stock(id);
            // The record comes after Stock and before the purchase, so it already holds the
            // stocked slot, as the game's own snapshot does.
            before.Add(Record(0, shop.undoCount));
            slot.UpgradeSelected();
            CompletePurchase();
            // Only the first pass assigns, when the last active die is the random one just bought.
            // The faces are copied, so they outlive the undo that removes the die.
            boughtFaces ??= engine.activeDice[^1].faceValue.ToArray();
        }
        Assert.Equal((2, 3), (engine.activeDice.Count, SaveSystem.savesHeld));
        Assert.Contains(purchases[1], shop.ownedPassives);
        Assert.True(shop.applyShopWeightToNextPurchase);

        // Undo goes back one purchase at a time, newest first, so the records are compared from
        // the end.
        for (int k = purchases.Length - 1; k >= 0; k--)
        {
            Assert.True(shop.undoObject!.activeSelf);
            int undoCount = shop.undoCount;
            // The price is read before the undo, while it is still the price of this undo.
            int cost = shop.freeUndo ? 0 : shop.NextUndoCost();
            shop.Undo();
            session.RunUntilReady();
            Assert.Equal(before[k], Record(cost, k == 0 ? 0 : undoCount));
        }
        Assert.Single(engine.activeDice);
        Assert.Empty(shop.ownedPassives);
        Assert.False(shop.applyShopWeightToNextPurchase);
        Assert.Equal(0, SaveSystem.savesHeld);
        Assert.False(shop.undoObject!.activeSelf);

        // The streams stand where they stood: the same purchase draws the same die again.
        Stock(RandomDie).UpgradeSelected();
        CompletePurchase();
        Assert.Equal(boughtFaces, engine.activeDice[^1].faceValue);
    }

    [Fact]
    public void UndoAfterTheBoardLostDiceBuildsThemFromTheirRowsAlone()
    {
        var engine = GameSession.engine;
        session.AddDice([new DieData([7, 7, 7, 7, 7, 7]), new DieData([9, 9, 9, 9, 9, 9])]);
        engine.dotBank!.dots = 500;
        session.ShowView(ViewId.Shop);
        Stock(UpgradeId.ShopWeight);
        byte[] snapshot = Record(0, 0);
        // Stocking the same item again writes the same values, so the snapshot above still
        // describes the game.
        Stock(UpgradeId.ShopWeight).UpgradeSelected();
        CompletePurchase();
        Assert.Equal(1, SaveSystem.savesHeld);
        // The rules and passives that would change or double a new die are all on.
        GameModeAttributes.allDiceDuplicated = true;
        GameModeAttributes.fiveSideVoids = true;
        engine.diceDiceDice = true;
        // Leaves one die of three, so the undo has to build the other two anew.
        AddDice.instance!.removeDice(2, false, false);
        Assert.Single(engine.activeDice);

        GameSession.shop.Undo();
        session.RunUntilReady();

        // The rules stay on until the undo has finished, since they have to be in force while the
        // dice are rebuilt.
        GameModeAttributes.allDiceDuplicated = false;
        GameModeAttributes.fiveSideVoids = false;
        Assert.Equal(snapshot, Record(0, 0));
        Assert.Equal([9, 9, 9, 9, 9, 9], engine.activeDice[2].faceValue);
    }

    [Fact]
    public void ARefundedPurchaseInAFullHistoryPutsBackTheSnapshotItPushedOut()
    {
        for (int i = 0; i < 3; i++)
        {
            // The bank marks each snapshot, as 1000, 1001 and 1002, so the order can be read back
            // below.
            GameSession.engine.dotBank!.dots = 1000 + i;
            SaveSystem.CreateSaveHistory(GameSession.engine, 0, false);
        }
        GameSaveData oldest = SaveSystem.gameSaveHistory[0];
        int slot = SaveSystem.totalSaveHistory;

        // A fourth snapshot exceeds the three held and pushes out the oldest; cancelling drops the
        // new one and puts the same object back in first place.
        SaveSystem.CreateSaveHistory(GameSession.engine, 0, true);
        Assert.NotSame(oldest, SaveSystem.gameSaveHistory[0]);
        SaveSystem.CancelledPurchase();

        Assert.Same(oldest, SaveSystem.gameSaveHistory[0]);
        Assert.Equal((3, slot, false), (SaveSystem.savesHeld, SaveSystem.totalSaveHistory, SaveSystem.NewestIsRandomDie()));
        Assert.Equal([1000, 1001, 1002], SaveSystem.gameSaveHistory.Select(s => (int)s.convertedBank));

        // Once a purchase completes, its pushed-out snapshot is gone for good.
        SaveSystem.CreateSaveHistory(GameSession.engine, 0, false);
        SaveSystem.PurchaseCompleted();
        SaveSystem.CancelledPurchase();
        // The new snapshot pushed out 1000, and completing forgot it. The cancel then drops just
        // the newest, which leaves two.
        Assert.Equal([1001, 1002], SaveSystem.gameSaveHistory.Select(s => (int)s.convertedBank));
    }
}
