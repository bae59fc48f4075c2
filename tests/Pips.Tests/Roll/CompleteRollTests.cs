/*
 * Checks what happens when a complete roll closes: lost bets, used lock picks, bled dice, second
 * wind and the planted flag's price. Some tests set the dice up as already rolled and call
 * WaitAndReroll directly; the others go through MainPass, which plays the roll first. Much of the
 * state they set is static, such as the statistics, the mode attributes and the points in flight,
 * so the class shares the "Static" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

[Collection("Static")]
public sealed class CompleteRollTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every case, so each one gets its own board and
    /// disposes of it.
    /// </summary>
    private readonly CompleteRollBoard game = new();

    public void Dispose() => game.Dispose();

    private RollBoard roll => game.roll;
    private DiceController controller => game.controller;

    /// <summary>
    /// The bet is lost only when all three hold: all in, a lottery rolled, none successful. The
    /// other rows break one condition each.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, true)]
    [InlineData(true, true, true, false)]
    [InlineData(true, false, false, false)]
    [InlineData(false, false, true, false)]
    public void AnAllInBetIsLostWhenALotteryWasRolledAndNoneSucceeded(bool allIn, bool succeeded, bool rolled, bool lost)
    {
        controller.allIn = allIn;
        controller.successfulLotto = succeeded;
        controller.aLottoWasRolled = rolled;
        Die plain = roll.Showing(3);
        Die rerolled = roll.Showing(3);
        rerolled.rrCount = 1;
        rerolled.completeRollResult = 7;
        roll.bank.dots = 500;
        roll.bank.lifetimeDots = 800;
        Dot.pointsInDots = 30;

        controller.WaitAndReroll(controller.activeDice);

        // A loss takes the 500 banked and the 30 still in flight, leaving -30, while the lifetime
        // total drops by the 500 alone, to 300. The token for it goes on both dice, ahead of the
        // closing tokens of the rerolled one.
        long[] bet = lost ? [1620] : [];
        Assert.Equal(Tokens(bet), plain.codedResultTexts);
        Assert.Equal(Tokens([.. bet, .. CompleteRollBoard.Closed(7)]), rerolled.codedResultTexts);
        Assert.Equal(lost ? -30 : 500, roll.bank.dots);
        Assert.Equal(lost ? 300 : 800, roll.bank.lifetimeDots);
        Assert.Equal([7], StatTracker.allRollResults!);
    }

    [Fact]
    public void UsedLockPicksTurnBackIntoLockPicks()
    {
        // Both 352 faces must change, while the 351 already there and the plain numbers stay.
        Die die = roll.Add([352, 1, 352, 351, 2, 3]);
        controller.usedLockPicks.Add(die);

        controller.WaitAndReroll(controller.activeDice);

        Assert.Equal([351, 1, 351, 351, 2, 3], die.faceValue);
    }

    /// <summary>
    /// Dice go when posted + 1 is a multiple of the rate: 2 posted at rate 3 makes this the third
    /// roll, so two are removed. An amount of 9 takes only three of the four dice, leaving one, and
    /// a rate of zero or less removes none.
    /// </summary>
    [Theory]
    [InlineData(0, 3, 2, 0)]
    [InlineData(1, 3, 2, 0)]
    [InlineData(2, 3, 2, 2)]
    [InlineData(3, 3, 2, 0)]
    [InlineData(5, 3, 1, 1)]
    [InlineData(7, 1, 9, 3)]
    [InlineData(2, 0, 2, 0)]
    [InlineData(2, -3, 2, 0)]
    public void DieBleedRemovesDiceEverySoManyCompleteRollsCountingThisOne(int posted, int rate, int amount, int removed)
    {
        GameModeAttributes.dieBleed = true;
        GameModeAttributes.dieBleedRate = rate;
        GameModeAttributes.dieBleedAmount = amount;
        // Only the number of earlier results matters to the count, so they are all zero.
        StatTracker.allRollResults!.AddRange(Enumerable.Repeat(BigInteger.Zero, posted));
        for (int i = 1; i <= 4; i++)
        {
            roll.Showing(i);
        }

        roll.MainPass();

        Assert.Equal(4 - removed, controller.activeDice.Count);
        // The bled dice closed their complete roll before they went: the roll posts all four.
        Assert.Equal(10, StatTracker.allRollResults![^1]);
        Assert.Equal(posted + 1, StatTracker.allRollResults.Count);
    }

    /// <summary>
    /// MainPass spends one roll first: 2 becomes 1, and second wind adds 100 to make 101. From 3
    /// the counter stops at 2, so the ability stays unused.
    /// </summary>
    [Theory]
    [InlineData(2, true, false, 101, true)]
    [InlineData(2, true, true, 1, true)]
    [InlineData(2, false, false, 1, false)]
    [InlineData(3, true, false, 2, false)]
    public void SecondWindGivesAHundredRollsOnceWhenOneIsLeft(int before, bool owned, bool used, int after, bool usedAfter)
    {
        controller.secondWind = owned;
        controller.secondWindUsed = used;
        roll.Showing(2);
        roll.rollCounter.dots = before;

        roll.MainPass();

        Assert.Equal(after, roll.rollCounter.dots);
        Assert.Equal(usedAfter, controller.secondWindUsed);
        Assert.False(controller.inRoll);
    }

    /// <summary>
    /// The old target of 10 differs from the item's cost of 50, so an untouched price shows when no
    /// flag is planted or a series is running.
    /// </summary>
    [Theory]
    [InlineData(true, false, 50)]
    [InlineData(false, false, 10)]
    [InlineData(true, true, 10)]
    public void ThePlantedFlagTakesItsItemsPriceAfterARollOutsideASeries(bool planted, bool sticky, int price)
    {
        var item = new GameObject("Slot").AddComponent<ShopItem>();
        item.cost = 50;
        FlagController.instance!.currentUpgrade = item;
        FlagController.targetCost = 10;
        controller.hasFlag = planted;
        controller.stickyRoll = sticky;
        roll.Showing(2);

        roll.MainPass();

        Assert.Equal(price, FlagController.targetCost);
    }
}
