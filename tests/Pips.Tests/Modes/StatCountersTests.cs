/*
 * Rolls three standard dice on a RollBoard and checks which static StatTracker counters move and
 * which are cleared. RecordingRandom fixes the thrown faces, so the totals can be worked out by
 * hand. The constructor and Dispose give each test its own board, but the counters are static, so
 * the class sits in the "Static" collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>Which of the game's counters move through real rolls, purchases and the clears.</summary>
[Collection("Static")]
public sealed class StatCountersTests : IDisposable
{
    private readonly RollBoard roll = new();

    public StatCountersTests() => roll.AddStandardDice(3);

    public void Dispose() => roll.Dispose();

    private static (BigInteger, BigInteger, int, int) Counts() =>
        (StatTracker.totalRollsAndRerolls, StatTracker.totalDieRollsAndRerolls, StatTracker.diceRolled, StatTracker.diceAdded);

    private static (int, int, int, BigInteger) TopDice() =>
        (StatTracker.topDieID, StatTracker.top2DieID, StatTracker.top3DieID, StatTracker.completeRoll);

    [Fact]
    public void RollsAddUpTheGamesTotalsAndKeepTheLastCompleteRollsDice()
    {
        // Faces 6, 1, 3 and then 2, 2, 4.
        RecordingRandom.Streams(rolling: [5, 0, 2, 1, 1, 3]);

        roll.controller.Roll();
        Assert.Equal((1, 3, 3, 0), Counts());
        // Results 6, 1 and 3 rank the dice as 0, 2, 1 and add up to 10.
        Assert.Equal((0, 2, 1, 10), TopDice());
        roll.controller.Roll();

        // Two rolls of three dice make 6 die rolls, while diceRolled stays 3 because it covers the
        // last roll alone.
        Assert.Equal((2, 6, 3, 0), Counts());
        Assert.Equal([10, 8], StatTracker.allRollResults!);
        Assert.Equal(18, roll.bank.dots);
        // The records keep the first roll's 10 and 6, since the second roll's 8 and 4 are lower.
        Assert.Equal((10, 6, 6), (StatTracker.highestScoringRoll, StatTracker.highestScoringDieRoll, StatTracker.highestScoringCompleteDieRoll));
        // Of the two 2s the die scored first ranks higher.
        Assert.Equal((2, 0, 1, 8), TopDice());
        Assert.Equal((4, 2, 2), (StatTracker.topDieCompleteRoll, StatTracker.top2DieCompleteRoll, StatTracker.top3DieCompleteRoll));
        Assert.Equal(0, StatTracker.diceGenerated + StatTracker.diceShredded + StatTracker.dicePurchased + StatTracker.finalDiceCount);
    }

    [Fact]
    public void ANewGameScreenClearsTheTotalsButLeavesTheLastRollsCountsToTheirOwnResets()
    {
        RecordingRandom.Streams(rolling: [5, 0, 2, 0, 0, 0]);
        roll.controller.Roll();
        StatTracker.diceShredded = 4;
        StatTracker.purchasesMade = 2;
        StatTracker.passivesOwned = 1;

        new GameObject("Pre-game menu").AddComponent<PreGameMenu>();

        Assert.Empty(StatTracker.allRollResults!);
        Assert.Equal((0, 0, 3, 0), Counts());
        Assert.Equal((0, 0, 0), (StatTracker.diceShredded, StatTracker.purchasesMade, StatTracker.passivesOwned));
        Assert.Equal((0, 2, 1, 10), TopDice());

        // The next game counts from nothing.
        roll.controller.Roll();
        // The second triple of zeros throws three 1s, so a leftover 10 would show both here and in
        // the highest roll below.
        Assert.Equal([3], StatTracker.allRollResults!);
        Assert.Equal((1, 3, 3, 0), Counts());
        Assert.Equal(3, StatTracker.highestScoringRoll);

        // Reset goes further than the menu: the list becomes null, not empty, and the last roll's
        // dice go to -1.
        StatTracker.Reset();
        Assert.Null(StatTracker.allRollResults);
        Assert.Equal((0, 0, -1, 0), Counts());
        Assert.Equal((-1, -1, -1, 0), TopDice());
    }
}
