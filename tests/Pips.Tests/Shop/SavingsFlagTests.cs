/*
 * Checks the flag that marks a shop item the bank cannot yet pay: when it is planted, moved,
 * repriced and taken away. xUnit builds a fresh board, and a flag on its shop, for each test case.
 * A typical test sets the bank before it taps a stocked slot, because the balance at the tap
 * decides between planting and buying. It then calls a FlagController method and compares the
 * controller's hasFlag, the flag's own fields and the static targetCost.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

/// <summary>
/// FlagController.targetCost is static, so tests that touch it must not overlap; xUnit runs the
/// classes of one collection in turn.
/// </summary>
[Collection("Static")]
public sealed class SavingsFlagTests : IDisposable
{
    private readonly PurchaseBoard b = new();
    private readonly FlagController flag;

    public SavingsFlagTests()
    {
        // The flag moves within the shop's panel, as on the game screen.
        b.shop.gameObject.AddComponent<RectTransform>().sizeDelta = ShopSlots.PanelSize;
        flag = FlagController.Build(b.shop);
    }

    public void Dispose() => b.Dispose();

    private Merchant shop => b.shop;

    private bool planted => b.controller.hasFlag;

    private ShopItem Slot(int slot, BigInteger cost, int id = UpgradeId.AttachIncrementor) => b.Stock(slot, id, cost);

    /// <summary>
    /// The flag counts as home only when controller, target price, item and position agree.
    /// activeInHierarchy also demands that the stand's parent frame is showing, which activeSelf
    /// would not.
    /// </summary>
    private void AssertOnStand()
    {
        Assert.False(planted);
        Assert.Equal(BigInteger.Zero, FlagController.targetCost);
        Assert.Null(flag.currentUpgrade);
        Assert.Same(flag.flagStand, flag.flagTargetPosition);
        Assert.True(flag.flagStand!.gameObject.activeInHierarchy);
    }

    [Fact]
    public void TappingAnUnaffordableItemPlantsTheFlagAndASecondTapTakesItAway()
    {
        b.bank.dots = 300;
        ShopItem item = Slot(0, 500);

        item.UpgradeSelected();

        Assert.True(planted);
        Assert.Same(item, flag.currentUpgrade);
        Assert.Equal(new BigInteger(500), FlagController.targetCost);
        Assert.False(flag.flagStand!.gameObject.activeSelf);

        item.UpgradeSelected();
        AssertOnStand();
    }

    [Fact]
    public void TappingASecondUnaffordableItemMovesTheFlagThere()
    {
        b.bank.dots = 300;
        Slot(0, 500).UpgradeSelected();
        ShopItem second = Slot(5, 900, 26);

        second.UpgradeSelected();

        Assert.True(planted);
        Assert.Same(second, flag.currentUpgrade);
        Assert.Equal(new BigInteger(900), FlagController.targetCost);
    }

    public static TheoryData<string> RemovingCalls() => ["affordable", "none", "sold out"];

    [Theory]
    [MemberData(nameof(RemovingCalls))]
    public void AnItemTheBankPaysOrNoItemPlantsNothingAndTakesAPlantedFlagAway(string call)
    {
        b.bank.dots = 300;
        Slot(0, 500).UpgradeSelected();

        // With 300 in the bank, 200 is affordable and a cost of 0 stands for a sold out slot. Only
        // the chosen arm runs, so slot 1 stays unstocked for "none".
        flag.SetFlag(call switch
        {
            "affordable" => Slot(1, 200),
            "sold out" => Slot(1, 0),
            _ => null,
        });

        AssertOnStand();
    }

    [Theory]
    [InlineData(200, 350, 500, true)]
    [InlineData(200, 299, 500, false)]
    [InlineData(0, 500, 500, true)]
    public void AfterARollTheBankWithThePointsInFlightDecides(int bank, int inFlight, int price, bool opens)
    {
        b.bank.dots = bank;
        Slot(0, price).UpgradeSelected();

        // Bank and points in flight are added and compared with the price: 200 + 350 = 550 covers
        // 500, 200 + 299 = 499 does not, and 0 + 500 shows that an exact match is enough.
        Assert.Equal(opens, flag.CheckFlag(inFlight));
    }

    [Fact]
    public void TheTargetPriceFollowsTheFlaggedSlotsCurrentPrice()
    {
        b.bank.dots = 300;
        ShopItem item = Slot(0, 500);
        item.UpgradeSelected();
        item.cost = 1200;

        flag.UpdateFlag();

        Assert.Equal(new BigInteger(1200), FlagController.targetCost);
        // 300 + 800 = 1100 would cover the old price of 500 but not 1200, so false proves that the
        // new price is the one compared.
        Assert.False(flag.CheckFlag(800));
    }

    [Fact]
    public void AFlagOnTheRefreshIsTakenAwayAtOnceWhileFreeRefreshesRemainAndCountsAsAffordable()
    {
        ShopItem refresh = b.Stock(Merchant.RefreshSlotIndex, UpgradeId.RefreshStock, 400);
        shop.freeRefreshes = 0;
        flag.SetFlag(refresh);
        Assert.True(planted);
        Assert.False(flag.CheckFlag(0));

        // The bank is unchanged since the false above; the free refresh alone makes the 400
        // affordable.
        shop.freeRefreshes = 1;
        Assert.True(flag.CheckFlag(0));
        flag.CheckCurrentFlag();
        AssertOnStand();

        flag.SetFlag(refresh);
        AssertOnStand();
    }

    [Theory]
    [InlineData(499, true)]
    [InlineData(500, false)]
    public void ReachingTheGameViewWithTheItemAffordableTakesTheFlagBack(int bank, bool staysPlanted)
    {
        b.bank.dots = 300;
        Slot(0, 500).UpgradeSelected();
        b.bank.dots = bank;

        flag.CheckCurrentFlag();

        Assert.Equal(staysPlanted, planted);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void BuyingAnyItemTakesTheFlagAway(bool theFlaggedOne)
    {
        b.bank.dots = 300;
        ShopItem flagged = Slot(0, 500);
        flagged.UpgradeSelected();
        b.shop.targetDie = b.first;

        if (theFlaggedOne)
        {
            // With exactly the price in the bank, the second tap buys; with less it would only
            // take the flag away.
            b.bank.dots = 500;
            flagged.UpgradeSelected();
        }
        else
        {
            b.Buy(UpgradeId.ShopUpgrade, 100, slot: Merchant.StockSlotIndex);
        }

        AssertOnStand();
    }

    [Theory]
    [InlineData("undo")]
    [InlineData("weight")]
    [InlineData("neither")]
    public void PlantingHidesTheStandsFrameWhileTheUndoOrTheWaitingWeightShows(string shown)
    {
        shop.undoObject!.SetActive(shown == "undo");
        shop.shopWeightIndicator!.SetActive(shown == "weight");
        b.bank.dots = 0;

        Slot(0, 500).UpgradeSelected();

        GameObject frame = flag.flagStand!.parent!.gameObject;
        Assert.Equal(shown == "neither", frame.activeSelf);
        // The stand is hidden in all three cases, but the frame around it goes only when the undo
        // or the weight is showing.
        Assert.False(flag.flagStand.gameObject.activeInHierarchy);

        flag.ResetFlag();
        // The reset brings back the frame as well as the stand, even with the undo or weight still
        // active.
        Assert.True(frame.activeSelf && flag.flagStand.gameObject.activeSelf);
    }

    [Fact]
    public void TheFlagFollowsItsSlotsTopRightCornerAndGoesBackToTheStand()
    {
        b.bank.dots = 0;
        ShopItem item = Slot(2, 500);
        item.UpgradeSelected();

        flag.MoveFlag();
        Vector3 corner = item.gameObject.GetComponent<RectTransform>()!.GetWorldCorners()[2];
        Assert.Equal(corner, flag.rt!.gameObject.position, new Vector3Tolerance(0.01f));

        // The slot moves: the flag goes with it.
        item.gameObject.GetComponent<RectTransform>()!.anchoredPosition += new Vector2(40, -25);
        flag.MoveFlag();
        // One call is enough to arrive: the new position is read from the slot when MoveFlag runs,
        // not remembered from planting.
        Assert.Equal(corner + new Vector3(40, -25, 0), flag.rt.gameObject.position, new Vector3Tolerance(0.01f));

        flag.ResetFlag();
        flag.MoveFlag();
        Assert.Equal(flag.flagStand!.gameObject.position, flag.rt.gameObject.position, new Vector3Tolerance(0.01f));
    }

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Values within the tolerance count as equal and equal values need equal hashes, so one
        /// constant serves for all.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
