/*
 * Checks how dice get onto the board and off it again: through AddDie, in bulk through LoadDice,
 * and back through removeDice. Each test sets rules in static state or on the controller before
 * the call they should affect, then steps the host when the work spreads over frames. A die that
 * can be built at once is on the board when AddDie returns; otherwise it waits for the camera, a
 * view or a load. Results are read from the active dice, the waiting queue, the statistics, the
 * prices and the camera targets.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>
/// GameModeAttributes, StatTracker, SaveSystem and DieMap hold static state, so these tests sit in
/// one xUnit collection, whose tests don't run in parallel with one another. Another class that
/// touches the same statics needs the same collection.
/// </summary>
[Collection("Static")]
public sealed class AddDiceTests : IDisposable
{
    /// <summary>
    /// One die is already on the board when a test starts, which is why totals read 1 + built and
    /// new dice are picked with Skip(1). xUnit makes a new instance for each test, so no board is
    /// carried over.
    /// </summary>
    private readonly FactoryBoard game = new();
    private AddDice factory => game.factory;

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Both objects must be active. The die needs an expandedView by then, as the null-forgiving
    /// mark checks nothing at run time.
    /// </summary>
    private static bool Shown(Die die) => die.gameObject.activeSelf && die.expandedView!.activeSelf;

    /// <summary>
    /// Registers the item with the shop, so that price changes made by adding or removing dice can
    /// reach it.
    /// </summary>
    private ShopItem PricedItem(int cost)
    {
        var item = new GameObject("Slot").AddComponent<ShopItem>();
        item.cost = cost;
        game.board.shop.shopItems.Add(item);
        return item;
    }

    // Adding dice

    [Fact]
    public void AnAddedDieIsBuiltOnTheNextCellAndShownOnceTheCameraHasSettled()
    {
        game.board.camera.settled = false;

        factory.AddDie(1);
        // Three frames with an unsettled camera show that the die is held back and not just a
        // frame late: the request stays in diceToAdd.
        game.board.host.RunFrames(3);
        Assert.Single(game.active);
        Assert.Single(factory.diceToAdd);

        game.board.camera.settled = true;
        game.board.host.Step();

        Assert.Equal(2, game.active.Count);
        Die die = game.active[1];
        Assert.Equal(1, die.dieID);
        Assert.Same(die, factory.createdDie);
        // Cell (1, 0) is the second in fill order and goes with dieID 1, as the starting die has
        // number 0.
        Assert.Same(die, DieMap.dieMap[(1, 0)]);
        Assert.Equal([1, 2, 3, 4, 5, 6], die.faceValue);
        Assert.True(Shown(die));
        Assert.Empty(factory.diceToAdd);
        Assert.Equal(1, StatTracker.diceAdded);
    }

    // Type, Twins rule, Dice Dice Dice!, then the dice built, bought and generated.
    [Theory]
    [InlineData(1, false, false, 1, 0, 0)]
    [InlineData(661, false, false, 2, 1, 0)]
    [InlineData(671, false, false, 5, 4, 0)]
    [InlineData(681, false, false, 10, 9, 0)]
    [InlineData(681, true, false, 20, 18, 0)]
    [InlineData(1, false, true, 2, 0, 1)]
    [InlineData(671, false, true, 6, 4, 1)]
    [InlineData(681, true, true, 22, 18, 2)]
    public void ATypeBringsItsMultiplesTheTwinAndTheDiceDiceDiceDie(int type, bool twins, bool diceDiceDice,
        int built, int purchased, int generated)
    {
        // Types 661, 671 and 681 bring 2, 5 and 10 dice, of which all but the first count as
        // purchased. Twins doubles the batch, and Dice Dice Dice! adds one generated die, doubled
        // too: 681 with both gives 10 × 2 + 1 × 2 = 22 built, 9 × 2 = 18 purchased and 2
        // generated.
        GameModeAttributes.allDiceDuplicated = twins;
        game.board.controller.diceDiceDice = diceDiceDice;

        factory.AddDie(type);

        Assert.Equal(1 + built, game.active.Count);
        Assert.Equal(built, StatTracker.diceAdded);
        Assert.Equal(purchased, StatTracker.dicePurchased);
        Assert.Equal(generated, StatTracker.diceGenerated);
        Assert.All(game.active.Skip(1), die => Assert.True(Shown(die)));
    }

    /// <summary>
    /// The ban stops both overloads in normal play. While an undo is restored, the two calls add
    /// one die between them; while the game loads, requests wait in diceToAdd and the board doesn't
    /// grow.
    /// </summary>
    [Fact]
    public void NoMoreDiceRefusesNewDiceUnlessAnUndoIsRestoredOrTheGameLoads()
    {
        GameModeAttributes.cantAddDice = true;

        factory.AddDie(1);
        factory.AddDie(Board.Standard());
        Assert.Single(game.active);

        SaveSystem.restoringGameState = true;
        factory.AddDie(1);
        factory.AddDie(Board.Standard());
        Assert.Equal(2, game.active.Count);

        SaveSystem.restoringGameState = false;
        game.StartLoading();
        factory.AddDie(1);
        factory.AddDie(Board.Standard());
        Assert.Equal(2, factory.diceToAdd.Count);
        Assert.Equal(2, game.active.Count);
    }

    /// <summary>
    /// The void rule turns the faces after the first into 571, and steadyGrowth gives the first
    /// face an Incrementor of 2. Records are used again for later dice, so a change written into
    /// one would carry over to the next die built from it.
    /// </summary>
    [Fact]
    public void TheRuleChangesGoToACopySoTheStandardRecordNeverChanges()
    {
        GameModeAttributes.fiveSideVoids = true;
        game.board.controller.steadyGrowth = true;
        DieData record = Board.Standard();

        factory.AddDie(record);
        factory.AddDie(AddDice.standardData);
        factory.AddDie(AddDice.standardData);

        Assert.Equal([1, 2, 3, 4, 5, 6], record.fv);
        Assert.Equal(new int[6, 4], record.mods);
        Assert.Equal([1, 2, 3, 4, 5, 6], AddDice.standardData.fv);
        Assert.Equal(new int[6, 4], AddDice.standardData.mods);
        Assert.All(game.active.Skip(1), die =>
        {
            Assert.Equal([1, 571, 571, 571, 571, 571], die.faceValue);
            Assert.Equal(2, die.modifiers[0, ModifierSlot.Incrementor]);
        });
    }

    /// <summary>
    /// The extra die escapes the void rule: it keeps 1 to 6 while the added record becomes 7 and
    /// five 571s. Twins gives two of each, yet diceGenerated rises by only 1, where adding by type
    /// under both rules counts 2.
    /// </summary>
    [Theory]
    [InlineData(false, 2)]
    [InlineData(true, 4)]
    public void DiceDiceDiceAddsTheStandardDieAsItStandsToEveryRecord(bool twins, int built)
    {
        GameModeAttributes.allDiceDuplicated = twins;
        GameModeAttributes.fiveSideVoids = true;
        game.board.controller.diceDiceDice = true;

        factory.AddDie(new DieData([7, 7, 7, 7, 7, 7]));

        List<Die> added = game.active.Skip(1).ToList();
        Assert.Equal(built, added.Count);
        Assert.Equal(built / 2, added.Count(die => die.faceValue.SequenceEqual([7, 571, 571, 571, 571, 571])));
        Assert.Equal(built / 2, added.Count(die => die.faceValue.SequenceEqual([1, 2, 3, 4, 5, 6])));
        Assert.Equal(1, StatTracker.diceGenerated);
    }

    /// <summary>
    /// While the expanded view is open the record isn't in diceToAdd, so an empty queue doesn't
    /// mean that nothing is pending. The delay is bracketed: 0.3 seconds after the shop view
    /// returns is too early, 0.45 is enough.
    /// </summary>
    [Fact]
    public void ARecordAddedInTheExpandedViewWaitsForTheShopViewAndThenFourTenthsOfASecond()
    {
        game.views.currentView = ViewId.Expanded;

        factory.AddDie(Board.Standard());
        game.board.host.RunFrames(10);
        Assert.Empty(factory.diceToAdd);
        Assert.Single(game.active);

        game.views.currentView = ViewId.Shop;
        game.board.host.Advance(0.3f);
        Assert.Single(game.active);
        game.board.host.Advance(0.15f);
        Assert.Equal(2, game.active.Count);
    }

    /// <summary>
    /// Building and showing are separate steps: with revealDice on, the die joins the active list
    /// in the shop view but is shown only in a frame after the game view has become current.
    /// </summary>
    [Fact]
    public void RevealedDiceStayHiddenUntilTheGameViewIsShown()
    {
        new GameObject("Options").AddComponent<OptionsMenu>().revealDice = true;
        game.views.currentView = ViewId.Shop;

        factory.AddDie(1);
        game.board.host.RunFrames(3);
        Assert.Equal(2, game.active.Count);
        Assert.False(Shown(game.active[1]));

        game.views.currentView = ViewId.Game;
        game.board.host.Step();
        Assert.True(Shown(game.active[1]));
    }

    [Fact]
    public void AFullBoardOnlyCountsFurtherDiceAndRemovalTakesThoseFirst()
    {
        GameModeAttributes.maxDice = 3;

        // One die stands already and three fit, so the third request only raises extraDice. It
        // still counts in diceAdded.
        factory.AddDie(1);
        factory.AddDie(1);
        factory.AddDie(1);
        Assert.Equal(3, game.active.Count);
        Assert.Equal(BigInteger.One, game.board.controller.extraDice);
        Assert.Equal(3, StatTracker.diceAdded);

        // The uncounted place is given up first: the call returns 1 and lowers diceAdded from 3 to
        // 2 while three dice stay on the board. With extraDice at zero, the next call takes a real
        // die.
        Assert.Equal(1, factory.removeDice(1, true, true));
        Assert.Equal(BigInteger.Zero, game.board.controller.extraDice);
        Assert.Equal(3, game.active.Count);
        Assert.Equal(2, StatTracker.diceAdded);
        Assert.Equal(BigInteger.Zero, StatTracker.diceShredded);

        Assert.Equal(1, factory.removeDice(1, true, true));
        Assert.Equal(2, game.active.Count);
    }

    [Fact]
    public void DiceRaceEndsTheGameAsSoonAsABuildReachesTheTarget()
    {
        GameModeAttributes.diceRace = true;
        GameModeAttributes.targetDiceCount = 3;
        var controller = game.board.controller;
        // The bank is told that the game ended and the roll counter supplies the score, so both
        // have to exist before the target is reached.
        controller.dotBank = new GameObject("Bank").AddComponent<DotUI>();
        controller.rollCounterNumberDisplay = new GameObject("Roll Counter").AddComponent<NumberDisplay>();
        controller.rollCounterNumberDisplay.dots = 17;

        factory.AddDie(1);
        Assert.False(BackendManager.finishedGame);

        factory.AddDie(1);
        Assert.True(BackendManager.finishedGame);
        Assert.True(controller.dotBank.endGame);
        Assert.Equal(17, BackendManager.scoreFromGame);
    }

    /// <summary>
    /// Each added die takes one percent off: 10000 becomes 9900, then 9801 for the pair that type
    /// 661 brings. Removing one gives 9899 and not 9900, so adding and removing aren't exact
    /// inverses. A price of 1 is still 1 at the end.
    /// </summary>
    [Fact]
    public void TheDieDiscountRescalesThePricesForEveryDieAddedAndRemoved()
    {
        game.board.controller.dieDiscount = true;
        ShopItem item = PricedItem(10000);
        ShopItem single = PricedItem(1);

        factory.AddDie(661);
        Assert.Equal(new BigInteger(9801), item.cost);

        factory.removeDice(1, false, true);
        Assert.Equal(new BigInteger(9899), item.cost);
        Assert.Equal(BigInteger.One, single.cost);
    }

    // Loading

    [Theory]
    [InlineData(301, 13)]
    [InlineData(1000, 40)]
    public void ALoadOfMoreThan300DiceBuilds25AFrameBehindTheProgressBar(int n, int frames)
    {
        // Loading has to be switched on before the records are queued, so that they wait for
        // LoadDice and the board still holds one die.
        game.StartLoading();
        Fade.fadeDuration = 0.1f;
        game.QueueStandard(n);
        Assert.Single(game.active);

        factory.LoadDice();

        // The first frame builds one die, every later one 25.
        Assert.Equal(2, game.active.Count);
        Assert.True(factory.loadingDice);
        Assert.Equal(n, factory.diceToLoad);
        Assert.False(SwitchAndRoll.canRoll);
        Assert.False(SwitchAndRoll.canSwitch);
        Assert.True(factory.loadingCanvas!.activeSelf);
        // The bar counts the starting die too, so it stands at 2 of n after one loaded die and at
        // 27 of n after the next batch.
        Assert.Equal(2f / n, factory.loadingBar!.value);
        game.board.host.Step();
        Assert.Equal(27, game.active.Count);
        Assert.Equal(27f / n, factory.loadingBar.value);

        // Starts at 1 for the step taken above. After k steps 1 + 25k records are built: 301 is
        // reached at step 12 and needs a 13th to end the load, while 1000 has 24 left for step 40
        // and ends within it.
        int steps = 1;
        while (factory.loadingDice)
        {
            game.board.host.Step();
            steps++;
            // Keeps a load that doesn't finish from hanging the test run.
            Assert.True(steps <= frames, "the load takes too many frames");
        }

        Assert.Equal(frames, steps);
        Assert.Equal(1 + n, game.active.Count);
        Assert.Empty(factory.diceToAdd);
        Assert.Equal(0, factory.diceToLoad);
        Assert.True(SwitchAndRoll.canRoll);
        Assert.True(SwitchAndRoll.canSwitch);
        Assert.All(game.active.Skip(1), die => Assert.True(Shown(die)));
        // Numbers must run without gaps in placing order, because a die's number is also the index
        // of its cell.
        Assert.Equal(Enumerable.Range(0, n + 1), game.active.Select(die => die.dieID));
        game.board.host.Advance(0.2f);
        Assert.False(factory.loadingCanvas.activeSelf);
    }

    /// <summary>
    /// 300 is the largest load built within the call itself. The canvas is null because the
    /// progress bar is set up only for larger loads.
    /// </summary>
    [Fact]
    public void ALoadOf300DiceBuildsInOneFrameWithoutTheBar()
    {
        game.StartLoading();
        game.QueueStandard(300);

        factory.LoadDice();

        Assert.Equal(301, game.active.Count);
        Assert.False(factory.loadingDice);
        Assert.True(SwitchAndRoll.canRoll);
        Assert.Null(factory.loadingCanvas);
    }

    /// <summary>
    /// Each rule would show if it ran: Twins would double the three records, steadyGrowth would
    /// raise the Incrementor, the discount would lower 10000, and four dice are past the race
    /// target of 2.
    /// </summary>
    [Fact]
    public void ALoadTakesTheRecordsAsTheyAreWithoutRulesStatisticsDiscountOrDiceRace()
    {
        game.StartLoading();
        GameModeAttributes.allDiceDuplicated = true;
        GameModeAttributes.diceRace = true;
        GameModeAttributes.targetDiceCount = 2;
        game.board.controller.steadyGrowth = true;
        game.board.controller.dieDiscount = true;
        ShopItem item = PricedItem(10000);
        game.QueueStandard(3);

        factory.LoadDice();

        Assert.Equal(4, game.active.Count);
        Assert.All(game.active, die => Assert.Equal(0, die.modifiers[0, ModifierSlot.Incrementor]));
        Assert.Equal(0, StatTracker.diceAdded);
        Assert.Equal(new BigInteger(10000), item.cost);
        Assert.False(BackendManager.finishedGame);
    }

    /// <summary>
    /// Voiding does apply during a load when fromSave is false, turning the second face into 571,
    /// while saved dice keep their 2. Queueing one record twice also shows that the voiding is done
    /// on a copy.
    /// </summary>
    [Theory]
    [InlineData(false, 571)]
    [InlineData(true, 2)]
    public void TheVoidRuleVoidsTheStartingDiceOfANewGameButNotTheDiceOfASavedGame(bool fromSave, int secondFace)
    {
        game.StartLoading();
        GameModeAttributes.fiveSideVoids = true;
        DieData shared = Board.Standard();
        factory.AddDie(shared);
        factory.AddDie(shared);

        factory.LoadDice(fromSave);

        Assert.All(game.active.Skip(1), die => Assert.Equal(secondFace, die.faceValue[1]));
        Assert.Equal([1, 2, 3, 4, 5, 6], shared.fv);
    }

    /// <summary>
    /// One die stands already, so 99 of the 400 records fit under the limit of 100 and 301 go to
    /// extraDice. The bar still ends at 1, though the board holds only a quarter of n.
    /// </summary>
    [Fact]
    public void ALoadOntoAFullBoardCountsTheRestAsExtraDice()
    {
        game.StartLoading();
        GameModeAttributes.maxDice = 100;
        game.QueueStandard(400);

        factory.LoadDice();
        game.board.host.RunUntil(() => !factory.loadingDice, 20);

        Assert.Equal(100, game.active.Count);
        Assert.Equal(new BigInteger(301), game.board.controller.extraDice);
        Assert.Equal(1f, factory.loadingBar!.value);
    }

    // Removal

    [Theory]
    [InlineData(3, 5, 2)]
    [InlineData(4, 2, 2)]
    [InlineData(3, 0, 0)]
    [InlineData(3, -1, 0)]
    [InlineData(1, 1, 0)]
    public void RemovalTakesTheLastPlacedDiceButNeverTheLastDie(int onBoard, int asked, int removed)
    {
        for (int i = 1; i < onBoard; i++)
        {
            factory.AddDie(1);
        }
        List<Die> before = [.. game.active];

        // The result is the number really removed: asking for 5 of 3 gives 2, as one die must
        // stay, and zero or less gives 0. With both flags false, each die taken counts in
        // diceShredded.
        Assert.Equal(removed, factory.removeDice(asked, false, false));

        Assert.Equal(before.Take(onBoard - removed), game.active);
        Assert.Equal(onBoard - removed, Die.totalDice);
        Assert.Equal(removed, (int)StatTracker.diceShredded);
    }

    [Fact]
    public void ARemovedDieLeavesItsCellNeighboursAndEverySetForTheNextDie()
    {
        // The third die gets number 2 and cell (-1, 0), beside the starting die. The sets and the
        // current result are then pointed at it by hand, so that the removal has something to
        // clear.
        factory.AddDie(1);
        factory.AddDie(1);
        Die last = game.active[2];
        game.board.controller.faceUpRebates.Add(last);
        game.board.controller.faceUpRebateCollectors.Add(last);
        game.board.controller.currentResultDieID = 2;

        factory.removeDice(1, true, false);

        Assert.False(Shown(last));
        Assert.Contains(last, game.pool.returnedDice);
        Assert.False(DieMap.dieMap.ContainsKey((-1, 0)));
        Assert.DoesNotContain(last, game.first.adjacentDice);
        Assert.DoesNotContain(last, game.board.controller.faceUpRebates);
        Assert.DoesNotContain(last, game.board.controller.faceUpRebateCollectors);
        Assert.Equal(-1, game.board.controller.currentResultDieID);
        Assert.Equal(1, StatTracker.diceAdded);

        // The same object comes back as the next die, on the freed number and cell.
        factory.AddDie(1);
        // Because the pool hands out the same object again, a reference left over from before the
        // removal would silently point at a new, live die.
        Assert.Same(last, game.active[2]);
        Assert.Equal(2, last.dieID);
        Assert.Same(last, DieMap.dieMap[(-1, 0)]);
        Assert.Contains(last, game.first.adjacentDice);
    }

    [Fact]
    public void RemovingDiceHandsTheCameraTargetsBackAsTheyWereBeforeEachDie()
    {
        const int Dice = 60;
        var targets = new List<(Die[] dice, GameObject[] objects)>();
        // Copies both arrays, since a snapshot that shared them could change along with the
        // camera. Entry k holds the targets for k + 1 dice.
        void Snapshot() => targets.Add(([.. game.board.camera.dieTargets], [.. game.board.camera.rollTargets]));
        Snapshot();
        for (int i = 1; i < Dice; i++)
        {
            factory.AddDie(1);
            Snapshot();
        }
        // Without any movement of the targets, the comparisons below would pass and prove nothing.
        Assert.NotEqual(targets[0].dice, targets[^1].dice);

        // Goes backwards because a die keeps the targets it replaced, and these fit only while it
        // is the newest. With count dice left, the matching snapshot is entry count - 1.
        for (int count = Dice - 1; count >= 1; count--)
        {
            factory.removeDice(1, false, true);
            Assert.Equal(count, game.active.Count);
            Assert.Equal(targets[count - 1].dice, game.board.camera.dieTargets);
            Assert.Equal(targets[count - 1].objects, game.board.camera.rollTargets);
        }
    }
}
