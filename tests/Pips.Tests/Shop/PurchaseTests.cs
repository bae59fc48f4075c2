/*
 * Follows purchases from the click on a slot to the return to the shop, and back again through the
 * undo. UpgradeSelected takes the price and a snapshot; items that need a face then wait with
 * gettingTarget set until AttemptUpgrade names one and the next frame handles it. A refused pick
 * keeps the item waiting, while leaving the view refunds it. inPurchase stays set until a wait has
 * run out, and Undo does nothing before that, so the tests call b.Wait first. The snapshots and
 * the game rules are static, hence the Static collection.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Inspection;
using Pips.Modes;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

[Collection("Static")]
public sealed class PurchaseTests : IDisposable
{
    private readonly PurchaseBoard b = new();

    public void Dispose() => b.Dispose();

    private Merchant shop => b.shop;

    [Fact]
    public void APaidFaceItemWaitsForItsPickThenChangesThatFaceAndFreesTheShopLater()
    {
        // The price is taken and the slot sold out at the click, before a face is chosen. The five
        // frames without a pick show that waiting alone changes no die.
        b.bank.dots = 1000;
        ShopItem item = b.Stock(4, UpgradeId.NumericHigh, 300, value: 77);

        item.UpgradeSelected();

        Assert.Equal(700, b.bank.dots);
        Assert.Equal(0, item.cost);
        Assert.Equal(300, shop.costOfLastUpgrade);
        Assert.True(shop.inPurchase && shop.gettingTarget && shop.freeUndo);
        Assert.Equal(1, SaveSystem.savesHeld);
        b.host.RunFrames(5);
        Assert.Equal([1, 2, 3, 4, 5, 6], b.first.faceValue);

        b.first.AttemptUpgrade(2);
        b.host.Step();

        Assert.Equal([1, 2, 77, 4, 5, 6], b.first.faceValue);
        Assert.False(shop.gettingTarget);
        // The pick is finished but the purchase is not: it still has to return to the shop, which
        // takes PurchaseCompletionWait.
        Assert.True(shop.inPurchase);
        b.Wait(Merchant.PurchaseCompletionWait);
        Assert.False(shop.inPurchase);
    }

    [Fact]
    public void ARefusedPickAsksAgainWithThePriceStillPaid()
    {
        Die locked = b.Die(1, 2, 3, 4, 5, 6);
        // A lockValue of 0 marks the die as locked and -1 as unlocked. The lock alone does not
        // refuse this weight, nor does the snake; the two together do.
        locked.lockValue = 0;
        locked.snakeValue = new Vector4(11, 0, 1, 1);
        b.bank.dots = 500;
        b.Stock(0, UpgradeId.AttachLightWeight, 200).UpgradeSelected();

        locked.AttemptUpgrade(0);
        b.host.Step();
        Assert.True(shop.gettingTarget);
        // The refused die must be forgotten, or the next pick would start from it.
        Assert.Null(shop.targetDie);
        Assert.Equal(300, b.bank.dots);

        // The second pick goes through with the bank still at 300, so the price is not taken
        // twice.
        b.first.AttemptUpgrade(4);
        b.host.Step();
        Assert.Equal(ModifierCode.LightWeight, b.first.modifiers[4, ModifierSlot.Weight]);
        Assert.Equal(ModifierCode.EmptyWeight, locked.modifiers[0, ModifierSlot.Weight]);
    }

    // Each case of the target view's tests: the die's faces and state, the item, what the player owns or plays under.
    public static TheoryData<string, int, int, int[], string, bool> Picks => new()
    {
        { "locked snake", UpgradeId.AttachLightWeight, 1, [1, 2, 3, 4, 5, 6], "locked snake", false },
        { "locked snake, duplicate die", UpgradeId.DuplicateDie, 3, [1, 2, 3, 4, 5, 6], "locked snake", true },
        { "only locked", UpgradeId.NumericLow, 1, [1, 2, 3, 4, 5, 6], "locked", true },
        { "only a snake", UpgradeId.AttachLightWeight, 1, [1, 2, 3, 4, 5, 6], "snake", true },
        { "multiplier on a quantity face", UpgradeId.AttachMultiplierLow, 1, [383, 2, 3, 4, 5, 6], "", false },
        { "multiplier on a quantity face, owned", UpgradeId.AttachMultiplierLow, 1, [383, 2, 3, 4, 5, 6], "dieQuantMult", true },
        { "multiplier on a lottery face", UpgradeId.AttachMultiplierHigh, 1, [FaceCode.Lottery2500, 2, 3, 4, 5, 6], "", false },
        { "multiplier on a lottery face, owned", UpgradeId.AttachMultiplierHigh, 1, [FaceCode.Lottery2500, 2, 3, 4, 5, 6], "lottoMult", true },
        { "multiplier on a lottery total roll, owned", UpgradeId.AttachMultiplierLow, 1, [FaceCode.LotteryTotalRollMultiplier77x, 2, 3, 4, 5, 6], "lottoMult", true },
        { "multiplier on a quantity face, lottery owned", UpgradeId.AttachMultiplierLow, 1, [383, 2, 3, 4, 5, 6], "lottoMult", false },
        { "multiplier on a blank, double dip", UpgradeId.AttachMultiplierLow, 1, [0, 2, 3, 4, 5, 6], "doubleDip", true },
        { "multiplier on a numeric", UpgradeId.AttachMultiplierLow, 1, [1, 2, 3, 4, 5, 6], "", true },
        { "weight on a void die", UpgradeId.AttachLightWeight, 1, [1, 2, 3, 4, 5, FaceCode.Void], "", false },
        { "super weight on a void die", UpgradeId.AttachSuperHeavyWeight, 1, [1, 2, 3, 4, 5, FaceCode.Void], "", false },
        { "weight on a void die, endless void", UpgradeId.AttachHeavyWeight, 1, [1, 2, 3, 4, 5, FaceCode.Void], "endlessVoid", true },
        { "add on a multiplier face", UpgradeId.AddOneToFive, 1, [FaceCode.NumericMultiplier2x, 2, 3, 4, 5, 6], "", false },
        { "add on a blank", UpgradeId.PlusPlus, 1, [0, 2, 3, 4, 5, 6], "", false },
        { "add on an acceptor", UpgradeId.AddSixToTen, 1, [FaceCode.IncrementAcceptor, 2, 3, 4, 5, 6], "", true },
        { "incrementor on an acceptor", UpgradeId.AttachIncrementor, 1, [FaceCode.IncrementAcceptor, 2, 3, 4, 5, 6], "", true },
        { "doubling an acceptor", UpgradeId.AddToItself, 1, [FaceCode.IncrementAcceptor, 2, 3, 4, 5, 6], "", false },
        { "setting all from an acceptor", UpgradeId.NumericSetAll, 1, [FaceCode.IncrementAcceptor, 2, 3, 4, 5, 6], "", false },
        { "second exclusive multiplier", UpgradeId.ExclusiveMultiplier, 2, [1, FaceCode.ExclusiveMultiplier, 3, 4, 5, 6], "", false },
        { "first exclusive multiplier", UpgradeId.ExclusiveMultiplier, 2, [1, 2, 3, 4, 5, 6], "", true },
        { "face over a dirus, Infection", UpgradeId.NumericLow, 2, [FaceCode.Dirus, 2, 3, 4, 5, 6], "infection", false },
        { "weight on a dirus, Infection", UpgradeId.AttachLightWeight, 1, [FaceCode.Dirus, 2, 3, 4, 5, 6], "infection", true },
        { "face over a dirus", UpgradeId.NumericLow, 2, [FaceCode.Dirus, 2, 3, 4, 5, 6], "", true },
        { "face over a void, VOID", UpgradeId.NumericLow, 2, [FaceCode.Void, 2, 3, 4, 5, 6], "void rule", false },
    };

    /// <summary>
    /// Face 0 is the one picked in each row, yet some refusals depend on the rest of the die: the
    /// void sits on face 5 and the first exclusive multiplier on face 1. Rows with equal faces and
    /// different states show which passive or rule lifts or adds a refusal.
    /// </summary>
    [Theory]
    [MemberData(nameof(Picks))]
    public void ThePickTestsRefuseTheFacesTheItemCannotTake(string why, int id, int shelf, int[] faces, string state, bool accepted)
    {
        Die die = b.Die(faces);
        // Lock and snake are looked for within the text, so that "locked snake" can set both; the
        // other states must match the whole text.
        die.lockValue = state.Contains("locked", StringComparison.Ordinal) ? 0 : -1;
        if (state.Contains("snake", StringComparison.Ordinal))
        {
            die.snakeValue = new Vector4(11, 0, 1, 1);
        }
        b.controller.dieQuantMult = state == "dieQuantMult";
        b.controller.lottoMult = state == "lottoMult";
        b.controller.doubleDip = state == "doubleDip";
        b.controller.endlessVoid = state == "endlessVoid";
        GameModeAttributes.infection = state == "infection";
        GameModeAttributes.fiveSideVoids = state == "void rule";

        // The row's label is passed as the message, so a failure names the case.
        Assert.True(accepted == shop.AcceptsPick(die, 0, id, shelf), why);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LeavingTheTargetViewRefundsThePriceAndPutsTheUndoBackAsItWas(bool freeUndoBefore)
    {
        // Buying first leaves a free undo and one snapshot behind; without it there is neither.
        // Cancelling has to bring back either situation.
        if (freeUndoBefore)
        {
            b.Buy(UpgradeId.ShopWeight, 5, slot: 1);
        }
        b.Wait(Merchant.PurchaseCompletionWait);
        int savesBefore = SaveSystem.savesHeld;
        b.bank.dots = 12_345;
        ShopItem item = b.Stock(2, UpgradeId.AttachGlue, 4_321);

        item.UpgradeSelected();
        b.host.RunFrames(3);
        // Clearing the flag without a pick is how the view is left; the next frame notices it and
        // refunds.
        shop.gettingTarget = false;
        b.host.Step();

        Assert.Equal(12_345, b.bank.dots);
        Assert.Equal(4_321, item.cost);
        // The snapshot taken at the click is dropped, or the undo would step back over a purchase
        // that never happened.
        Assert.Equal(savesBefore, SaveSystem.savesHeld);
        Assert.Equal(freeUndoBefore, shop.freeUndo);
        Assert.Equal(Merchant.UndoTextFree, shop.undoText);
        // A cancelled purchase goes through the same wait as a finished one before the shop is
        // free.
        Assert.True(shop.inPurchase);
        b.Wait(Merchant.PurchaseCompletionWait);
        Assert.False(shop.inPurchase);
        Assert.Equal(ModifierCode.Empty, b.first.modifiers[0, ModifierSlot.Reroll]);
    }

    [Fact]
    public void AFreeRefreshPaysForTheRefreshSlotWhichKeepsItsPrice()
    {
        shop.freeRefreshes = 2;
        // An empty bank proves that the free refresh paid.
        b.bank.dots = 0;
        ShopItem refresh = shop.slots[Merchant.RefreshSlotIndex];
        refresh.upgrade = shop.upgradeList.allUpgrades[UpgradeId.RefreshStock];
        refresh.cost = 250;

        refresh.UpgradeSelected();

        Assert.Equal(1, shop.freeRefreshes);
        Assert.Equal(0, b.bank.dots);
        // Other slots drop to 0 once sold, but this one has to stay on sale for the next refresh.
        Assert.True(refresh.cost > 0);
        Assert.All(shop.shopItems, slot => Assert.NotNull(slot.upgrade));
    }

    [Fact]
    public void APriceAboveTheBankOrASoldOutSlotBuysNothing()
    {
        // 99 falls one short of the first price but would cover the second, whose 0 means sold out
        // and not free.
        b.bank.dots = 99;
        ShopItem dear = b.Stock(0, UpgradeId.ShopWeight, 100);
        ShopItem soldOut = b.Stock(1, UpgradeId.ShopWeight, 0);

        dear.UpgradeSelected();
        soldOut.UpgradeSelected();

        Assert.Equal(99, b.bank.dots);
        Assert.False(shop.inPurchase || shop.applyShopWeightToNextPurchase);
        Assert.Equal(0, SaveSystem.savesHeld);
    }

    /// <summary>
    /// Without bulk buying the ShopWeight sells out. With it, items that can be bought again keep
    /// their price, whereas Scavenger, owned once, and ShopUpgrade at level 3 still sell out.
    /// </summary>
    [Theory]
    [InlineData(UpgradeId.ShopWeight, 1, false, true)]
    [InlineData(UpgradeId.ShopWeight, 1, true, false)]
    [InlineData(UpgradeId.Bogo, 1, true, false)]
    [InlineData(UpgradeId.CheaperRefresh, 1, true, false)]
    [InlineData(UpgradeId.CleanseShop, 1, true, false)]
    [InlineData(UpgradeId.Scavenger, 1, true, true)]
    [InlineData(UpgradeId.ShopUpgrade, 1, true, false)]
    [InlineData(UpgradeId.ShopUpgrade, 3, true, true)]
    public void BuyInBulkSellsOutOnlyTheLastShopLevelAndPassivesBoughtOnce(int id, int level, bool buyInBulk, bool soldOut)
    {
        GameModeAttributes.unlimitedShopStock = buyInBulk;
        shop.upgradeLevel = level;

        // The price of 40 is only there to differ from 0, which marks the slot as sold out.
        ShopItem item = b.Buy(id, 40);

        // A BOGO still on sale may be the slot its own purchase makes cost 1.
        Assert.Equal(soldOut, item.cost.IsZero);
    }

    [Fact]
    public void TheDuplicateDieRefusesOtherPurchasesUntilItsPickOrRefund()
    {
        b.bank.dots = 1_000;
        ShopItem duplicate = b.Stock(8, UpgradeId.DuplicateDie, 100);
        ShopItem other = b.Stock(0, UpgradeId.ShopWeight, 100);

        duplicate.UpgradeSelected();
        other.UpgradeSelected();
        // The bank lost 100 once, so the second click was turned away while the duplicate waited
        // for its die.
        Assert.Equal(900, b.bank.dots);

        b.first.AttemptUpgrade(0);
        b.host.Step();
        // The copied die is queued, so the board has to build it before the dice are counted.
        b.BuildQueued();
        Assert.Equal(2, b.dice.Count);
        // Vending stays blocked after the pick and is released with the return to the shop.
        Assert.True(shop.dontVend);
        b.Wait(Merchant.ReturnToShopWait);
        Assert.False(shop.dontVend);
    }

    [Fact]
    public void TheChangedFaceShowsItsTooltipUntilTheShopReturns()
    {
        // Builds a die from the template because the test needs the images of the expanded view
        // and their tooltips.
        Die pooled = DieTemplate.Build(new GameObject("Holder"));
        pooled.SetUp(Board.Standard());
        ExpandedViewToolTipController tooltip = pooled.expandedImages[2].gameObject.GetComponent<ExpandedViewToolTipController>()!;
        b.bank.dots = 100;
        b.Stock(0, UpgradeId.AttachHeavyWeight, 100).UpgradeSelected();

        pooled.AttemptUpgrade(2);
        b.host.Step();
        Assert.True(tooltip.shown);

        b.Wait(Merchant.ReturnToShopWait);
        Assert.False(tooltip.shown);
    }

    // ----- The two swaps -----

    private void StartSwap(int id)
    {
        // Restocks slot 0 and fills the bank, so the swap can be paid for whatever the test did
        // before.
        b.bank.dots = 1_000;
        b.Stock(0, id, 100).UpgradeSelected();
    }

    /// <summary>
    /// Each pick needs its own frame: the swap reads the first before it can wait for the second.
    /// </summary>
    private void Pick(Die die, int face)
    {
        die.AttemptUpgrade(face);
        b.host.Step();
    }

    [Fact]
    public void AFaceSwapExchangesTheFacesWithTheirNumbersButNotTheirModifiers()
    {
        Die other = b.Die(10, 20, 30, 40, 50, 60);
        // The two faces carry different numbers, an adder of 7 and a shred value of 70 against a
        // bonus of 2, so a value copied instead of exchanged would show.
        b.first.dieAdders[1] = 7;
        b.first.shredValues[1] = 70;
        other.reIncBonus[4] = 2;
        other.AddModifier(4, ModifierSlot.Multiplier, 3);
        StartSwap(UpgradeId.FaceSwap);

        Pick(b.first, 1);
        Assert.True(shop.gettingTarget);
        Pick(other, 4);

        Assert.Equal([1, 50, 3, 4, 5, 6], b.first.faceValue);
        Assert.Equal([10, 20, 30, 40, 2, 60], other.faceValue);
        // The numbers crossed over with the faces, while the multiplier of 3 below stayed at its
        // position on the other die.
        Assert.Equal((0, 0, 2), (b.first.dieAdders[1], (int)b.first.shredValues[1], b.first.reIncBonus[1]));
        Assert.Equal((7, 70, 0), (other.dieAdders[4], (int)other.shredValues[4], other.reIncBonus[4]));
        Assert.Equal(3, other.modifiers[4, ModifierSlot.Multiplier]);
        Assert.Equal(0, b.first.modifiers[1, ModifierSlot.Multiplier]);
    }

    /// <summary>
    /// For a face swap the same face counts as a repeat; for a die swap the same die does, even
    /// with faces 1 and 5.
    /// </summary>
    [Theory]
    [InlineData(UpgradeId.FaceSwap, 2, 2)]
    [InlineData(UpgradeId.DieSwap, 1, 5)]
    public void PickingTheSameFaceOrDieTwiceAsksForBothPicksAgain(int id, int firstFace, int secondFace)
    {
        Die other = b.Die(10, 20, 30, 40, 50, 60);
        StartSwap(id);

        Pick(b.first, firstFace);
        Pick(b.first, secondFace);
        Assert.True(shop.gettingTarget);
        Assert.Null(shop.targetDie2);
        Assert.Equal([1, 2, 3, 4, 5, 6], b.first.faceValue);

        // Two new picks are needed, which shows that the first one was dropped along with the
        // second. Both kinds of swap bring the 10 to face 0, so one check serves both.
        Pick(other, 0);
        Pick(b.first, 0);
        Assert.False(shop.gettingTarget);
        Assert.Equal(10, b.first.faceValue[0]);
        Assert.Equal(1, other.faceValue[0]);
    }

    [Fact]
    public void AnExclusiveMultiplierIsNotSwappedOntoADieThatCarriesOne()
    {
        // The multiplier would come from the giver and leave the holder with two, so the target
        // die is tested for the face it is about to receive.
        Die giver = b.Die(FaceCode.ExclusiveMultiplier, 2, 3, 4, 5, 6);
        Die holder = b.Die(1, FaceCode.ExclusiveMultiplier, 3, 4, 5, 6);
        StartSwap(UpgradeId.FaceSwap);

        Pick(giver, 0);
        Pick(holder, 3);
        Assert.True(shop.gettingTarget);

        // The refusal discards both picks, so the giver has to be chosen again before a die
        // without the multiplier.
        Pick(giver, 0);
        Pick(b.first, 3);
        Assert.Equal(FaceCode.ExclusiveMultiplier, b.first.faceValue[3]);
    }

    [Fact]
    public void ADieSwapExchangesTheWholeRecords()
    {
        Die other = b.Die(10, 20, 30, 40, 50, 60);
        other.AddModifier(2, ModifierSlot.Reroll, 2);
        other.lockValue = 12;
        StartSwap(UpgradeId.DieSwap);

        Pick(other, 5);
        Pick(b.first, 0);

        Assert.Equal([10, 20, 30, 40, 50, 60], b.first.faceValue);
        // Modifiers and the lock travel too, unlike in a face swap, and the other die receives the
        // unlocked -1 in return.
        Assert.Equal((2, 12), (b.first.modifiers[2, ModifierSlot.Reroll], b.first.lockValue));
        Assert.Equal([1, 2, 3, 4, 5, 6], other.faceValue);
        Assert.Equal((0, -1), (other.modifiers[2, ModifierSlot.Reroll], other.lockValue));
    }

    // ----- The undo's price in rolls -----

    private int BuyAndUndo(bool rollFirst, int purchaseId = UpgradeId.ShopWeight, int value = 1)
    {
        BigInteger before = b.rolls.dots;
        b.Buy(purchaseId, 10, value);
        if (rollFirst)
        {
            shop.DeactivateFreeUndo();
        }
        b.Wait(Merchant.PurchaseCompletionWait);
        shop.Undo();
        return (int)BigInteger.Abs(b.rolls.dots - before);
    }

    /// <summary>
    /// The price is 10 times the number of earlier paid undos divided by 5 in whole numbers: 0 for
    /// the first five, 10 from the sixth and 20 from the eleventh, 90 over the twelve. In Custom
    /// the count stands at 1 after twelve undos, so the price never leaves 0.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Classic, false, new[] { 0, 0, 0, 0, 0, 10, 10, 10, 10, 10, 20, 20 })]
    [InlineData(GameMode.Classic, true, new[] { 0, 0, 0, 0, 0, 10, 10, 10, 10, 10, 20, 20 })]
    [InlineData(GameMode.Custom, false, new[] { 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void PaidUndosCostTenRollsMoreAfterEveryFive(int mode, bool countUp, int[] costs)
    {
        GameModeAttributes.mode = mode;
        GameModeAttributes.rollsCountUp = countUp;
        b.rolls.dots = 1_000;

        int[] paid = [.. costs.Select(_ => BuyAndUndo(rollFirst: true))];

        Assert.Equal(costs, paid);
        Assert.Equal(countUp ? 1_000 + costs.Sum() : 1_000 - costs.Sum(), b.rolls.dots);
        Assert.Equal(mode == GameMode.Custom ? 1 : 12, shop.undoCount);
    }

    [Fact]
    public void TheUndoRightAfterAPurchaseIsFreeAndNotCounted()
    {
        b.rolls.dots = 100;
        // At a count of 5 a paid undo costs 10, so a result of 0 can only come from the free undo.
        shop.undoCount = 5;

        Assert.Equal(0, BuyAndUndo(rollFirst: false));
        Assert.Equal(5, shop.undoCount);
        Assert.Equal(10, BuyAndUndo(rollFirst: true));
        Assert.Equal(6, shop.undoCount);
    }

    [Fact]
    public void UndoingADieWithRandomFacesCostsTenMoreAndTheCounterStopsAtZero()
    {
        GameModeAttributes.mode = GameMode.Custom;
        b.rolls.dots = 15;
        b.Buy(UpgradeId.ShopWeight, 10);
        shop.DeactivateFreeUndo();
        // With no paid undo counted the price is 0, so the text stays the free one although the
        // free undo is gone.
        Assert.Equal(Merchant.UndoTextFree, shop.undoText);

        // A die with random faces ends the free undo at once.
        b.Buy(FaceCode.UpgradeOf(DieType.RandomUnder13), 10);
        Assert.False(shop.freeUndo);
        Assert.Equal(Merchant.UndoTextFree + " Will Cost you 10 Rolls (Increases every 5 undos).", shop.undoText);
        b.Wait(Merchant.PurchaseCompletionWait);

        // The counter goes back to the 15 of the snapshot and then pays 0 for the count plus 10
        // for the random faces, leaving 5.
        shop.Undo();
        Assert.Equal(5, b.rolls.dots);
        // The Shop Weight's undo costs nothing, and the counter comes back as it stood before it.
        shop.Undo();
        Assert.Equal(15, b.rolls.dots);

        // With 5 rolls left, a price of 10 would give -5, so the counter is held at 0.
        b.rolls.dots = 5;
        b.Buy(FaceCode.UpgradeOf(DieType.RandomUnder51), 10);
        b.Wait(Merchant.PurchaseCompletionWait);
        shop.Undo();
        Assert.Equal(0, b.rolls.dots);
    }

    [Fact]
    public void TheUndoDoesNothingDuringAPurchaseOrWithoutASnapshot()
    {
        b.rolls.dots = 50;
        // Ten earlier undos would make a paid one cost 20, so an undo that ran by mistake would
        // change both the count and the rolls.
        shop.undoCount = 10;
        shop.Undo();
        Assert.Equal(10, shop.undoCount);

        b.Buy(UpgradeId.ShopWeight, 10);
        shop.DeactivateFreeUndo();
        // There is a snapshot this time, but the purchase has not been waited out, so it must stay
        // unused.
        shop.Undo();
        Assert.Equal((1, 10, 50), (SaveSystem.savesHeld, shop.undoCount, (int)b.rolls.dots));
    }

    [Fact]
    public void TheHistoryKeepsThreeSnapshotsAndTheButtonHidesWithTheLast()
    {
        // The fourth purchase pushes out the oldest snapshot, so only the last three can be
        // undone.
        for (int i = 0; i < 4; i++)
        {
            b.Buy(UpgradeId.ShopWeight, 10);
        }
        Assert.Equal(3, SaveSystem.savesHeld);
        Assert.True(shop.undoObject!.activeSelf);
        b.Wait(Merchant.PurchaseCompletionWait);

        // Three undos use up the history, and the fourth must do nothing.
        for (int i = 0; i < 4; i++)
        {
            shop.Undo();
        }
        Assert.Equal(0, SaveSystem.savesHeld);
        Assert.False(shop.undoObject.activeSelf);
    }
}
