/*
 * Runs complete rolls, meaning a main pass followed by the reroll passes and face increments it
 * schedules, and checks what happens in which pass, frame or pause. CompleteRollBoard supplies a
 * board on which dice can also be built and removed. The tests start a roll through MainPass, or
 * queue work on the controller and call WaitAndReroll or WaitAndApplyIncrease, then move the
 * host's frames or clock on until the roll closes. While it is open, inRoll is true and
 * SwitchAndRoll.canRoll is false. RecordingRandom fixes the drawn face indexes where a test
 * depends on them, and the pause length, a static on DiceController, decides whether the passes
 * run at once or wait.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

/// <summary>
/// A <see cref="RollBoard"/> with the die pool and the dice factory, its camera settled, so that
/// dice can be added and removed while a complete roll runs.
/// </summary>
internal sealed class CompleteRollBoard : IDisposable
{
    public readonly RollBoard roll;
    public readonly AddDice factory;

    public CompleteRollBoard(string seed = "complete roll")
    {
        roll = new RollBoard(seed);
        var obj = new GameObject("Factory");
        obj.AddComponent<DiePooler>();
        factory = obj.AddComponent<AddDice>();
        roll.board.camera.settled = true;
    }

    public DiceController controller => roll.controller;

    public void Dispose() => roll.Dispose();

    /// <summary>How many reroll passes the die took part in.</summary>
    public static int Passes(Die die) => die.codedResultTexts.Count(t => t == RollRecordCode.RerolledBy);

    /// <summary>The record's end for a die whose complete roll came to <paramref name="total"/>.</summary>
    public static long[] Closed(long total) => [-4, total, .. Enumerable.Repeat(-99L, 8)];
}

/// <summary>Runs an action in its own Update, once, as a key press rolls the dice.</summary>
internal sealed class RunsInUpdate : Component
{
    public Action? action;

    protected override void Update()
    {
        // The field is cleared before the call so that the action runs once, and a new action set
        // from inside it is kept for the next Update.
        Action? now = action;
        action = null;
        now?.Invoke();
    }
}

[Collection("Static")]
public sealed class RerollPassTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every case, so each one starts with its own board, queue and
    /// factory.
    /// </summary>
    private readonly CompleteRollBoard game = new();

    public void Dispose() => game.Dispose();

    private RollBoard roll => game.roll;
    private DiceController controller => game.controller;

    [Fact]
    public void ADieScheduledForThreeRerollsRollsAgainInPassesOneToThree()
    {
        Die rerolled = roll.Add([4, 2, 3, 10, 5, 6], up: 0, d => d.mods[0, ModifierSlot.Reroll] = 3);
        Die still = roll.Showing(7);
        // The draws are face indexes, not values: 3, 1 and 5 turn up 10, 2 and 6.
        List<string> draws = RecordingRandom.Streams(rolling: [3, 1, 5]);

        roll.MainPass();

        Assert.Equal(["rolling 0-6:3", "rolling 0-6:1", "rolling 0-6:5"], draws);
        Assert.Equal(
            Tokens([-1, 0, 161616, 0, 4, -2, 4, -3, 0, 10, -2, 10, -3, 1, 2, -2, 2, -3, 2, 6, -2, 6, .. CompleteRollBoard.Closed(22)]),
            rerolled.codedResultTexts);
        Assert.Equal(Tokens(-1, 1, 7, -2, 7), still.codedResultTexts);
        // The rerolled die totals 4 + 10 + 2 + 6 = 22, and the die that stays still adds its 7
        // once.
        Assert.Equal(29, roll.bank.dots);
        Assert.Equal([29], StatTracker.allRollResults!);
        Assert.Equal(4, StatTracker.totalRollsAndRerolls);
        // The best single pass is the main one, 4 + 7 = 11; the rerolls score 10, 2 and 6. The
        // complete total of 29 is not what is compared here.
        Assert.Equal(11, StatTracker.highestScoringRoll);
        Assert.Equal(2499, roll.rollCounter.dots);
        Assert.Equal(0, controller.rerollCounter);
        Assert.All(controller.allRerolls, Assert.Empty);
        Assert.False(controller.inRoll);
        Assert.True(SwitchAndRoll.canRoll);
    }

    [Fact]
    public void TwentyFivePassesRunTenAFrame()
    {
        Die die = roll.Showing(4);
        controller.ApplyReroll(die, 25);

        // The first ten passes run inside this call. The rest continue ten to a frame, so 25
        // passes need two more steps, and the roll stays open in between.
        controller.WaitAndReroll(controller.activeDice);
        Assert.Equal(10, CompleteRollBoard.Passes(die));
        Assert.True(controller.inRoll);
        Assert.False(SwitchAndRoll.canRoll);

        roll.board.host.Step();
        Assert.Equal(20, CompleteRollBoard.Passes(die));

        roll.board.host.Step();
        Assert.Equal(25, CompleteRollBoard.Passes(die));
        Assert.False(controller.inRoll);
        Assert.True(SwitchAndRoll.canRoll);
        // However many frames it takes, a complete roll posts one result.
        Assert.Single(StatTracker.allRollResults!);
    }

    [Fact]
    public void ARollStartedInAFramesUpdateRunsItsEleventhPassInTheNextFrame()
    {
        Die die = roll.Showing(4);
        var updater = new GameObject("Roller").AddComponent<RunsInUpdate>();
        int frame = -1;
        updater.action = () =>
        {
            frame = Time.frameCount;
            // Eleven is one more than a frame's share, so a single pass is left over.
            controller.ApplyReroll(die, 11);
            controller.WaitAndReroll(controller.activeDice);
        };

        roll.board.host.Step();
        // The frame number has not moved since the roll started, so the ten passes belong to the
        // same frame, and the eleventh must not slip into what remains of it.
        Assert.Equal(Time.frameCount, frame);
        Assert.Equal(10, CompleteRollBoard.Passes(die));
        Assert.True(controller.inRoll);

        roll.board.host.Step();
        Assert.Equal(11, CompleteRollBoard.Passes(die));
        Assert.False(controller.inRoll);
    }

    [Theory]
    [InlineData(0.15f, 0.15f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0.15f, 0f, false)]
    [InlineData(0f, 0.15f, false)]
    public void NoPausesMeansThePauseEqualsThePanelsNoPause(float noPause, float pause, bool closesInTheCall)
    {
        // The two values are compared with each other, not with zero: a pause of 0 still waits
        // when the panel's value is 0.15, and 0.15 counts as no pause when the panel holds 0.15
        // too.
        new GameObject("Options").AddComponent<OptionsMenu>().noPause = noPause;
        DiceController.rollUpgradePause = pause;
        roll.Showing(4, d => d.mods[0, ModifierSlot.Reroll] = 1);

        roll.MainPass();

        Assert.Equal(!closesInTheCall, controller.inRoll);
        Assert.True(roll.board.host.RunUntil(() => !controller.inRoll, 60));
    }

    [Fact]
    public void WithPausesEachRerollPassWaitsThePauseAndEachIncrementHalfOfItTwice()
    {
        DiceController.rollUpgradePause = 0.4f;
        Die die = roll.Showing(5, d =>
        {
            d.mods[0, ModifierSlot.Reroll] = 1;
            d.mods[0, ModifierSlot.Incrementor] = 1;
        });
        // Index 0 turns up the same face again, so its value shows both increments.
        RecordingRandom.Streams(rolling: [0]);

        roll.MainPass();
        // The increment is applied at once and shown after the first half pause.
        Assert.Equal(6, die.faceValue[0]);
        Assert.False(controller.pause);
        Assert.False(SwitchAndRoll.canRoll);

        // At 0.3 the first half pause of 0.2 is over and the second is running, so no reroll has
        // happened yet.
        roll.board.host.Advance(0.3f);
        Assert.True(controller.pause);
        Assert.Equal(0, CompleteRollBoard.Passes(die));

        // Half pause, half pause, then the reroll pass's own pause.
        roll.board.host.Advance(0.6f);
        // The clock is now at 0.9. The increment's halves ended at 0.4 and the reroll's own pause
        // at 0.8, so the pass has run, and its increment has already raised 6 to 7.
        Assert.Equal(1, CompleteRollBoard.Passes(die));
        Assert.Equal(7, die.faceValue[0]);
        Assert.True(controller.inRoll);
        Assert.False(SwitchAndRoll.canRoll);

        // The second increment's halves end at 1.2, so by 1.4 the roll has closed. Each increment
        // follows its pass's score, which gives 5 + 6 = 11.
        roll.board.host.Advance(0.5f);
        Assert.False(controller.inRoll);
        Assert.True(SwitchAndRoll.canRoll);
        Assert.Equal(
            Tokens([-1, 0, 141414, 0, 5, -2, 5, 195, 1, -3, 0, 6, -2, 6, 195, 1, .. CompleteRollBoard.Closed(11)]),
            die.codedResultTexts);
    }

    [Fact]
    public void WithoutPausesIncrementedFacesAreRedrawnOnlyAfterTheLastPass()
    {
        Die rerolled = roll.Showing(5, d =>
        {
            d.mods[0, ModifierSlot.Reroll] = 1;
            d.mods[0, ModifierSlot.Incrementor] = 1;
        });
        Die alone = roll.Showing(8, d => d.mods[0, ModifierSlot.Incrementor] = 1);
        RecordingRandom.Streams(rolling: [0]);

        roll.MainPass();

        // The rerolled die was incremented in two passes, 5 to 6 to 7, but is listed once, so it
        // is redrawn once.
        Assert.Equal(new[] { rerolled, alone }, controller.completeIncrementations);
        Assert.Equal(7, rerolled.faceValue[0]);
        Assert.Equal(9, alone.faceValue[0]);
        Assert.Empty(controller.allIncrementations);
    }

    [Fact]
    public void ARemovedDieLeavesTheQueueSoItsObjectBuiltAsANewDieIsNotRerolled()
    {
        // A pause keeps the roll open after MainPass returns, so the die can be removed while its
        // rerolls are still queued.
        DiceController.rollUpgradePause = 0.2f;
        roll.Showing(1);
        Die kept = roll.Add([4, 2, 3, 4, 5, 6], up: 0, d => d.mods[0, ModifierSlot.Reroll] = 2);
        Die removed = roll.Add([5, 2, 3, 4, 5, 6], up: 0, d => d.mods[0, ModifierSlot.Reroll] = 2);
        List<string> draws = RecordingRandom.Streams(rolling: [1, 2]);

        roll.MainPass();
        Assert.Equal(1, game.factory.removeDice(1, false, false));
        game.factory.AddDie(new DieData([7, 7, 7, 7, 7, 7]));
        // The pool hands the removed die's object out again. A queue entry left behind would
        // therefore reroll the new die.
        Assert.Same(removed, controller.activeDice[^1]);
        Assert.DoesNotContain(removed, controller.dieTracker[5]);
        Assert.All(controller.allRerolls, pass => Assert.DoesNotContain(removed, pass));

        Assert.True(roll.board.host.RunUntil(() => !controller.inRoll, 120));
        Assert.Equal(["rolling 0-6:1", "rolling 0-6:2"], draws);
        Assert.Equal(2, CompleteRollBoard.Passes(kept));
        Assert.Empty(removed.codedResultTexts);
        // The removed die's main-pass score of 5 stays banked. After that only the kept die adds,
        // with 2 and 3 from the draws 1 and 2.
        Assert.Equal(1 + 4 + 5 + 2 + 3, roll.bank.dots);
    }

    [Fact]
    public void ARemovedUsedLockPickLeavesTheLockPicksList()
    {
        roll.Showing(1);
        Die pick = roll.Showing(351);
        // Listed by hand under 351, as the pass would have done. Since the face then becomes 352,
        // a removal that looked only under the current face would leave the die in this list.
        controller.dieTracker[351].Add(pick);
        // Used in the pass: its face turned into a used lock pick after it was listed.
        pick.faceValue[pick.faceResult] = 352;

        Assert.Equal(1, game.factory.removeDice(1, false, false));
        Assert.DoesNotContain(pick, controller.dieTracker[351]);
    }
}

[Collection("Static")]
public sealed class IncrementTests : IDisposable
{
    private readonly CompleteRollBoard game = new();

    public void Dispose() => game.Dispose();

    private RollBoard roll => game.roll;
    private DiceController controller => game.controller;

    // Marks the die's increments as a pass would and lets the main pass's increments run.
    private void Increment(Die die, int full, int up)
    {
        die.fullDieIncrementationsThisRoll = full;
        die.faceUpIncrementationsThisRoll = up;
        controller.allIncrementations.Add(die);
        controller.WaitAndApplyIncrease(false, controller.activeDice);
    }

    [Theory]
    [InlineData(95, true, 10, 0, new[] { 6, 20, 99 }, 1, new long[] { 195, -1 })]
    [InlineData(95, false, 10, 0, new[] { 99, 20, 99 }, 0, new long[] { 195, 10 })]
    [InlineData(99, false, 3, 0, new[] { 99, 13, 99 }, 0, new long[0])]
    [InlineData(40, false, 2, 3, new[] { 45, 12, 99 }, 0, new long[] { 195, 5 })]
    [InlineData(99, false, 0, 3, new[] { 99, 10, 99 }, 0, new long[] { 195, 3 })]
    [InlineData(98, false, 0, 5, new[] { 99, 10, 99 }, 0, new long[] { 195, 5 })]
    [InlineData(99, true, 0, 1, new[] { 1, 10, 99 }, 1, new long[] { 195, -1 })]
    [InlineData(40, false, 0, 0, new[] { 40, 10, 99 }, 0, new long[0])]
    public void IncrementsRaiseNumbersUpTo99AndGoRoundWithAReincrementor(int face, bool reincrementor, int full, int up,
        int[] numbersAfter, int reIncrements, long[] record)
    {
        Die die = roll.Add([face, 10, 99, 2751, 0, 310], up: 0, d =>
        {
            if (reincrementor)
            {
                // 191 lets a number pass 99 and start again from 1: 95 + 10 = 105 becomes 6, and
                // 99 + 1 becomes 1. Without it the number stops at 99.
                d.mods[0, ModifierSlot.Reroll] = 191;
            }
        });

        Increment(die, full, up);

        int[] faces = [.. numbersAfter, 2751, 0, 310];
        Assert.Equal(faces, die.faceValue);
        // Face 3 is an acceptor that is not up, so it stores only the full-die increments.
        Assert.Equal(full, die.shredValues[3]);
        Assert.Equal(reIncrements, die.reIncBonus[0]);
        // A face that goes round records -1 in place of an amount. A capped one records the whole
        // increment, 10 for 95 going to 99. A face already at 99 records nothing for full-die
        // increments alone, but does record face-up ones.
        Assert.Equal(Tokens(record), die.codedResultTexts);
        Assert.Equal(0, die.fullDieIncrementationsThisRoll);
        Assert.Equal(0, die.faceUpIncrementationsThisRoll);
        // The flag follows the increments asked for, not their effect on the face up: it is set
        // even when that face stays at 99.
        Assert.Equal(full + up > 0, controller.dieIncremented);
    }

    // The acceptor showing takes both kinds and records them; the one not showing takes only full-die increments, silently.
    [Theory]
    [InlineData(3, 2, 5, 3)]
    [InlineData(0, 2, 2, 0)]
    [InlineData(3, 0, 3, 3)]
    public void AnIncrementAcceptorStoresEveryIncrementButIsNoIncrementedFace(int full, int up, int shown, int other)
    {
        Die die = roll.Add([2751, 2751, 0, 0, 310, 0]);

        Increment(die, full, up);

        // With 3 full and 2 face-up increments, the acceptor up stores 5 and the other 3.
        Assert.Equal([shown, other, 0, 0, 0, 0], die.shredValues.Select(v => (int)v));
        Assert.Equal(Tokens(195, shown), die.codedResultTexts);
        Assert.False(controller.dieIncremented);
    }

    [Fact]
    public void WithCircleOfLifeEveryFaceThatGoesRoundAddsABlankDie()
    {
        controller.circleOfLife = true;
        Die die = roll.Add([95, 98, 5, 6, 7, 8], up: 0, d =>
        {
            d.mods[0, ModifierSlot.Reroll] = 191;
            d.mods[1, ModifierSlot.Reroll] = 191;
        });

        Increment(die, full: 5, up: 0);

        // Two faces go round, 95 + 5 to 1 and 98 + 5 to 4, which is why two dice are added to the
        // first. The other faces simply rise by 5.
        Assert.Equal([1, 4, 10, 11, 12, 13], die.faceValue);
        Assert.Equal(3, controller.activeDice.Count);
        Die born = controller.activeDice[2];
        Assert.Equal(new int[6], born.faceValue);
        // The new die has 191 on all six faces, although the parent has it on two.
        Assert.All(Enumerable.Range(0, 6), f => Assert.Equal(191, born.modifiers[f, ModifierSlot.Reroll]));
    }
}
