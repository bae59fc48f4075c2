/*
 * Checks what a scoring pass pays a die on top of its face, how rebates come to be stored on dice,
 * and how locked dice count down and are copied. Each test lays dice on a RollBoard, sets rule
 * flags and per-die state on the controller or die, then runs a main pass, a reroll pass or the
 * rebate check alone. It then compares the die's result with its coded record, a flat list of
 * numbers in which codes and amounts alternate in payout order. Flags and die state must be set
 * before the pass, because the pass reads and resets them. StatTracker is static, so the class
 * shares the "Static" collection, whose test classes xUnit does not run in parallel with each
 * other.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

/// <summary>
/// The payout step on small boards laid out from the centre: die 0 on (0, 0), 1 on (1, 0),
/// 2 on (-1, 0), 3 on (0, 1). Dice showing special faces are checked by their results and the
/// entries the payouts append last, since the special faces write their own entries first.
/// </summary>
[Collection("Static")]
public sealed class PayoutTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no dice or flags carry over from
    /// one case to the next; Dispose then closes the board.
    /// </summary>
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    // The record ends with these entries and then the pass's result.
    private static void EndsWith(Die die, params long[] tokens)
    {
        // The result is read from the die itself, so this proves only that the record closes with
        // the number the die holds. The callers assert that number separately.
        BigInteger[] expected = [.. Tokens(tokens), RollRecordCode.RollResult, die.rollResult];
        Assert.Equal(expected, die.codedResultTexts.TakeLast(expected.Length));
    }

    // Voidlings (361) and voids (571) that are not up, a stored rebate and a waiting multiplier, in that order.
    [Theory]
    [InlineData(new[] { 361, 361, 4, 5, 6, 1 }, 2, false, 0, 1, 104, new long[] { 4, 362, 362 })]
    [InlineData(new[] { 361, 361, 4, 5, 6, 1 }, 2, true, 0, 1, 204, new long[] { 4, 363, 363 })]
    [InlineData(new[] { 571, 3, 4, 5, 6, 1 }, 1, false, 0, 1, 6, new long[] { 3, 572 })]
    [InlineData(new[] { 571, 3, 4, 5, 6, 1 }, 1, true, 0, 1, 7, new long[] { 3, 573 })]
    [InlineData(new[] { 571, 571, 571, 3, 6, 1 }, 3, false, 0, 1, 24, new long[] { 3, 572, 572, 572 })]
    [InlineData(new[] { 571, 571, 571, 3, 6, 1 }, 3, true, 0, 1, 42, new long[] { 3, 573, 573, 573 })]
    [InlineData(new[] { 7, 2, 3, 4, 5, 6 }, 0, false, 2500, 1, 2507, new long[] { 7, 1562, 2500 })]
    [InlineData(new[] { 4, 361, 571, 1, 2, 3 }, 0, false, 1000, 1, 2108, new long[] { 4, 362, 1562, 1000, 572 })]
    [InlineData(new[] { 4, 361, 571, 1, 2, 3 }, 0, false, 1000, 10, 21080, new long[] { 4, 362, 1562, 1000, 572, 2782, 10 })]
    [InlineData(new[] { 0, 2, 3, 4, 5, 6 }, 0, false, 0, 5, 0, new long[] { 0, 2782, 5 })]
    public void ABonusFaceAddsItsVoidlingsAndRebateThenMultipliesByItsVoidsAndWaitingMultiplier(
        int[] faces, int up, bool blackHole, int rebate, int nextRollMult, int result, long[] tokens)
    {
        controller.blackHole = blackHole;
        // A voidling adds 50, or 100 with blackHole: 4 + 2 * 50 = 104. A void doubles, or with
        // blackHole multiplies by 2.5 and drops the fraction after each void: 3 gives 7, then 17,
        // then 42, while one multiplication at the end would give 46.
        Die die = roll.Add(faces, up, d => d.rebate = rebate);
        // The row with one voidling, a rebate of 1000, one void and a multiplier of 10 fixes the
        // order: (4 + 50 + 1000) * 2 * 10 = 21080.
        die.nextRollMult = nextRollMult;

        roll.MainPass();

        Assert.Equal(Tokens([-1, 0, .. tokens, -2, result]), die.codedResultTexts);
        Assert.Equal(0, die.rebate);
        // 1 is the neutral multiplier. It is restored even when there was nothing to multiply, as
        // in the last row, where 0 * 5 stays 0 but the multiplier is still recorded and spent.
        Assert.Equal(1, die.nextRollMult);
    }

    // Two voidlings or two voids, one of them up, and a rebate of 100.
    [Theory]
    [InlineData(361, false, 150, new long[] { 362, 1562, 100 })]
    [InlineData(361, true, 200, new long[] { 363, 1562, 100 })]
    [InlineData(571, false, 200, new long[] { 1562, 100, 572 })]
    [InlineData(571, true, 250, new long[] { 1562, 100, 573 })]
    public void AVoidlingOrVoidThatIsUpDoesNotCountItself(int code, bool blackHole, int result, long[] tokens)
    {
        controller.blackHole = blackHole;
        // Face 0 is up, so only the copy on face 1 counts: 0 + 50 + 100 = 150 for voidlings and
        // 100 * 2 = 200 for voids, or 200 and 250 with blackHole.
        Die die = roll.Add([code, code, 1, 2, 3, 4], 0, d => d.rebate = 100);

        roll.MainPass();

        Assert.Equal(result, die.rollResult);
        EndsWith(die, tokens);
    }

    // Up faces and states that leave the rebate and the waiting multiplier for a later pass.
    [Theory]
    [InlineData(581, false)]
    [InlineData(591, false)]
    [InlineData(601, false)]
    [InlineData(2061, false)]
    [InlineData(1751, false)]
    [InlineData(2811, false)]
    [InlineData(5, true)]
    public void ADieNotScoredOnABonusFaceKeepsItsRebateAndMultiplierWaiting(int up, bool locked)
    {
        Die die = roll.Showing(up, d =>
        {
            d.rebate = 500;
            // A lock value of -1 means the die is not locked; 3 is a count already under way.
            d.lockVal = locked ? 3 : -1;
        });
        die.nextRollMult = 10;

        roll.MainPass();

        Assert.Equal(500, die.rebate);
        Assert.Equal(10, die.nextRollMult);
        // 1562 is the code written before a paid rebate's amount, so its absence shows that no
        // payment was recorded either.
        Assert.DoesNotContain(new BigInteger(1562), die.codedResultTexts);
    }

    [Fact]
    public void AWaitingMultiplierAndRebateArePaidInTheNextScoredPassThoughItIsAReroll()
    {
        Die die = roll.Add([581, 5, 3, 4, 5, 6], 0, d => d.rebate = 500);
        die.nextRollMult = 10;
        // This pass shows 581, which leaves both amounts waiting. Turning the die to its second
        // face then makes the reroll the first pass that can pay them.
        roll.MainPass();
        controller.rerollCounter = 1;
        die.faceResult = 1;

        controller.CalculateRoll([die], reroll: true);

        // The rebate joins the face before the multiplier applies: (5 + 500) * 10 = 5050.
        Assert.Equal(5050, die.rollResult);
        EndsWith(die, 5, 1562, 500, 2782, 10);
        Assert.Equal((0, 1), ((int)die.rebate, die.nextRollMult));
    }

    [Fact]
    public void ACollectorTakesItsRebateAfterTheSnakesThenItsVoidsAndMultiplierButNoVoidlingBonus()
    {
        Die collector = roll.Add([2571, 571, 361, 1, 2, 3], 0, d => d.rebate = 500);
        collector.nextRollMult = 3;

        roll.MainPass();

        // The void doubles the rebate and the waiting multiplier triples it: 500 * 2 * 3 = 3000. A
        // voidling bonus of 50 would have made it 3300.
        Assert.Equal(3000, collector.rollResult);
        EndsWith(collector, 1562, 500, 572, 2782, 3);
        Assert.DoesNotContain(new BigInteger(362), collector.codedResultTexts);
    }

    // Mail-in Rebate: the rebate waits 100 scored passes, then goes a hundredfold into the die or to the collectors up.
    [Theory]
    [InlineData(98, 300, 0, 99, 300, 7)]
    [InlineData(99, 300, 0, 0, 0, 30007)]
    [InlineData(99, 300, 2, 0, 0, 7)]
    [InlineData(40, 0, 0, 40, 0, 7)]
    public void AMailInRebateIsPaidOnItsHundredthScoredPass(int counter, int rebate, int collectors,
        int counterAfter, int rebateAfter, int result)
    {
        controller.mailInRebate = true;
        Die die = roll.Showing(7, d =>
        {
            d.rebate = rebate;
            // The counter moves only while a rebate is stored, so 40 stays 40 with a rebate of 0.
            // At 98 the pass only counts to 99; at 99 it pays 300 * 100 = 30000 and starts again
            // from 0.
            d.mailInRebateCounter = counter;
        });
        var up = new List<Die>();
        for (int i = 0; i < collectors; i++)
        {
            up.Add(roll.Showing(2571));
        }

        roll.MainPass();

        Assert.Equal((counterAfter, rebateAfter, result), (die.rebateCounter, (int)die.rebate, (int)die.rollResult));
        if (counterAfter == 0 && rebate > 0)
        {
            // Skip(2) passes over the opening code and the die's index. A die that keeps its
            // rebate records the stored 300 and then 167, while one that hands it to collectors
            // records the full 30000 and then 168.
            Assert.Equal(collectors == 0 ? Tokens(7, 1562, 300, 167) : Tokens(7, 1562, 30000, 168),
                die.codedResultTexts.Skip(2).Take(4));
        }
        else
        {
            Assert.DoesNotContain(new BigInteger(1562), die.codedResultTexts);
        }
        Assert.All(up, collector =>
        {
            // Two collectors each get the whole 30000; the amount is not shared out between them.
            Assert.Equal(30000, collector.rollResult);
            EndsWith(collector, 1562, 30000);
        });
    }

    // Lock flags, the count before the roll; then released, or the rolls left that are recorded.
    [Theory]
    [InlineData(true, false, 298, false, 1)]
    [InlineData(true, false, 299, true, 0)]
    [InlineData(true, false, 305, true, 0)]
    [InlineData(false, true, 299, false, 100)]
    [InlineData(false, true, 398, false, 1)]
    [InlineData(false, true, 399, true, 0)]
    [InlineData(true, true, 10, false, 389)]
    [InlineData(true, true, 299, true, 0)]
    public void ALockedDieCountsDownEachMainRollAndIsCopiedWhenItRunsOut(bool lock300, bool lock400, int count,
        bool released, int left)
    {
        roll.AddFactory();
        Die locked = roll.Add([8, 2, 3, 4, 5, 6], 0, d =>
        {
            // The pass adds one and then compares: with lock3, 298 becomes 299 with 1 left, and
            // 299 reaches 300 and releases. A count already past the limit, such as 305, releases
            // too. With both flags the record counts towards 400 (11 leaves 389), yet the release
            // comes at 300.
            d.lockVal = count;
            d.lock3 = lock300;
            d.lock4 = lock400;
            d.rebate = 700;
        });

        roll.MainPass();

        // The die scores 0 in the releasing pass as well; it only loses the 562 entry with the
        // rolls left.
        Assert.Equal(released ? Tokens(-1, 0, -2, 0) : Tokens(-1, 0, 562, left, -2, 0), locked.codedResultTexts);
        Assert.Equal(released ? 2 : 1, controller.activeDice.Count);
        Assert.Equal(released ? 1 : 0, (int)StatTracker.diceGenerated);
        if (released)
        {
            Assert.Equal((-1, false, false), (locked.lockValue, locked.lock300, locked.lock400));
            Die copy = controller.activeDice[1];
            Assert.Equal(locked.faceValue, copy.faceValue);
            // The copy carries the waiting rebate of 700 over but starts unlocked, so it does not
            // begin a countdown of its own.
            Assert.Equal((-1, 700), (copy.lockValue, (int)copy.rebate));
        }
        else
        {
            Assert.Equal(count + 1, locked.lockValue);
        }
    }

    /// <summary>
    /// The die above is reached before the one on the right although it was added later, so the
    /// order is that of positions around the locked die, not of activeDice. The four dice become
    /// six: one copy from the release and one from the lock smith.
    /// </summary>
    [Fact]
    public void OnlyTheFirstLockSmithInNeighbourOrderMakesTheSecondCopy()
    {
        roll.AddFactory();
        Die locked = roll.Showing(8, d =>
        {
            d.lockVal = 299;
            d.lock3 = true;
        });
        Die right = roll.Showing(2831);
        Die rebate = roll.Showing(1571);
        Die above = roll.Showing(2831);

        roll.MainPass();

        Assert.Equal(6, controller.activeDice.Count);
        Assert.Equal(2, (int)StatTracker.diceGenerated);
        Assert.Single(above.codedResultTexts, t => t == 2832);
        Assert.DoesNotContain(new BigInteger(2832), right.codedResultTexts);
        // Each copy is a new die, which pays the rebate face up.
        Assert.Equal(5000, rebate.rebate);
        Assert.Equal(-1, locked.lockValue);
    }

    [Fact]
    public void ACopyBuiltInTheRollFromADieObjectThatLeftTheBoardBanksNothingOfTheOldDie()
    {
        AddDice factory = roll.AddFactory();
        roll.Showing(8, d =>
        {
            // 298 makes the first pass count to 299 and the second release the die, which leaves
            // room to remove a die between the two.
            d.lockVal = 298;
            d.lock3 = true;
        });
        Die gone = roll.Showing(50);
        roll.MainPass();
        // The last die added goes, and its object is reused when the second pass builds the copy,
        // as Assert.Same confirms below.
        factory.removeDice(1, makeNoise: false, removeFromDieTracker: true);

        roll.MainPass();

        Assert.Same(gone, controller.activeDice[1]);
        Assert.Equal((0, 0), ((int)gone.rollResult, (int)gone.completeRollResult));
        // The 50 comes from the first pass alone. If the reused object kept its old result, the
        // second pass would bank it again.
        Assert.Equal(50, roll.bank.dots);
    }

    [Fact]
    public void AReRollPassLeavesTheLocksAlone()
    {
        Die locked = roll.Showing(8, d =>
        {
            d.lockVal = 299;
            d.lock3 = true;
        });
        // Set by hand to what it would be during a reroll. At 299 a main pass would have released
        // the die, so an unchanged count shows that the countdown was skipped.
        controller.rerollCounter = 1;

        controller.CalculateRoll([locked], reroll: true);

        Assert.Equal(299, locked.lockValue);
        Assert.Equal(Tokens(-2, 0), locked.codedResultTexts);
    }

    [Fact]
    public void EveryDieBuiltOutsideALoadCreditsTheRebatesFaceUp()
    {
        AddDice factory = roll.AddFactory();
        Die rebate = roll.Showing(1571);

        for (int i = 0; i < 3; i++)
        {
            factory.AddDie(Board.Standard());
        }

        Assert.Equal(4, controller.activeDice.Count);
        // The rebate showing stores 2500 for each die built: 3 * 2500 = 7500.
        Assert.Equal(7500, rebate.rebate);
    }

    [Fact]
    public void NoRebateIsCreditedWhileTheGameLoads()
    {
        var menu = new Engine.Scene.GameObject("Pre-Game Menu").AddComponent<PreGameMenu>();
        Die rebate = roll.Showing(1571);

        // The menu counts as loading from the moment it is added, and the same call credits 2500
        // once the flag is cleared, so the flag alone makes the difference.
        controller.CheckAndApplyRebates();
        Assert.Equal(0, rebate.rebate);

        menu.gameIsLoading = false;
        controller.CheckAndApplyRebates();
        Assert.Equal(2500, rebate.rebate);
    }

    // Two dice showing 1561 and 1991, and collectors up.
    [Theory]
    [InlineData(0, false, 1000, 250, 0)]
    [InlineData(1, false, 0, 0, 1250)]
    [InlineData(2, false, 0, 0, 1250)]
    [InlineData(2, true, 0, 0, 1250)]
    public void CollectorsUpEachTakeTheWholeSumOfTheRebatesUp(int collectors, bool mailIn, int thousand, int quarter, int each)
    {
        controller.mailInRebate = mailIn;
        Die first = roll.Showing(1561);
        Die second = roll.Showing(1991);
        var up = new List<Die>();
        for (int i = 0; i < collectors; i++)
        {
            up.Add(roll.Showing(2571));
        }

        controller.CheckAndApplyRebates();

        Assert.Equal((thousand, quarter), ((int)first.rebate, (int)second.rebate));
        // 1561 is worth 1000 and 1991 is worth 250, so every collector receives 1250 and the
        // rebate dice keep nothing. Without a collector each die stores its own amount.
        Assert.All(up, collector => Assert.Equal(each, collector.rebate));
    }

    [Fact]
    public void DiceThatNoLongerShowARebateOrCollectorLeaveTheSetsAndTakeNothing()
    {
        Die collector = roll.Add([2571, 2, 3, 4, 5, 6]);
        Die turned = roll.Add([1571, 2, 3, 4, 5, 6]);
        Die rebate = roll.Showing(1561);
        // The faces are turned directly, without a roll, so the check itself has to drop both dice
        // from the sets before it credits anything.
        collector.faceResult = 1;
        turned.faceResult = 1;

        controller.CheckAndApplyRebates();

        Assert.Empty(controller.faceUpRebateCollectors);
        Assert.Equal([rebate], controller.faceUpRebates);
        Assert.Equal((0, 0, 1000), ((int)collector.rebate, (int)turned.rebate, (int)rebate.rebate));
    }

    // Exclusive Offer: every rebate face counts, up or not; the collector up takes them all unless Mail-in Rebate is owned.
    [Theory]
    [InlineData(false, false, 3750, 500, 0)]
    [InlineData(true, false, 0, 0, 4250)]
    [InlineData(true, true, 3750, 500, 0)]
    public void ExclusiveOfferCreditsEveryRebateFace(bool collectorUp, bool mailIn, int mixed, int quarters, int collected)
    {
        controller.exclusiveOffer = true;
        controller.mailInRebate = mailIn;
        // The three rebate faces give 1000 + 2500 + 250 = 3750 though a plain face is up; the
        // second die's two give 500. The collector up takes the sum, 4250.
        Die first = roll.Add([1561, 1571, 1991, 1, 2, 3], up: 3);
        Die second = roll.Add([1991, 1991, 4, 5, 6, 1], up: 2);
        Die collector = roll.Add([2571, 1, 2, 3, 4, 5], up: collectorUp ? 0 : 1);

        controller.CheckAndApplyRebates();

        Assert.Equal((mixed, quarters, collected), ((int)first.rebate, (int)second.rebate, (int)collector.rebate));
    }

    [Fact]
    public void ARemovedDieIsNeverCredited()
    {
        AddDice factory = roll.AddFactory();
        Die kept = roll.Showing(1561);
        Die removed = roll.Showing(1571);

        // removeDice returns how many dice it removed and takes the most recently added one first.
        Assert.Equal(1, factory.removeDice(1, makeNoise: false, removeFromDieTracker: true));
        controller.CheckAndApplyRebates();

        Assert.Equal([kept], controller.faceUpRebates);
        Assert.Equal((1000, 0), ((int)kept.rebate, (int)removed.rebate));
    }
}
