/*
 * Feeds hand-made dice to StatTracker and checks the ranking of the top three, the posted roll
 * totals and what the pre-game menu clears. A complete roll runs as AddDieStats for each die, then
 * PostStats, then ResetCompleteRollStats before the next. The totals are static, so the
 * constructor resets them before it builds the host.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

[Collection("Static")]
public sealed class StatTrackerTests : IDisposable
{
    private readonly HeadlessHost host;

    public StatTrackerTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets just the id and the result, so a ranking can be tested without a real roll.
    /// </summary>
    private static Die Scored(int id, BigInteger result)
    {
        var die = new GameObject("Die").AddComponent<Die>();
        die.dieID = id;
        die.completeRollResult = result;
        return die;
    }

    /// <summary>
    /// In the second row 10, 30 and 20 rank as 30, 20, 10, then 40 pushes the 10 out. In the third
    /// row the 0 does not beat the empty place's 0, so die 0 gets no rank and its id never appears.
    /// </summary>
    [Theory]
    [InlineData(new[] { 50, 50, 40 }, new[] { 0, 1, 2 }, new[] { 50, 50, 40 })]
    [InlineData(new[] { 10, 30, 20, 40 }, new[] { 3, 1, 2 }, new[] { 40, 30, 20 })]
    [InlineData(new[] { 0, 5 }, new[] { 1, -1, -1 }, new[] { 5, 0, 0 })]
    public void TheTopThreeDiceGiveWayOnlyToAStrictlyLargerResult(int[] results, int[] ids, int[] points)
    {
        StatTracker.ResetCompleteRollStats();

        for (int i = 0; i < results.Length; i++)
        {
            StatTracker.AddDieStats(Scored(i, results[i]));
        }

        Assert.Equal(ids, new[] { StatTracker.topDieID, StatTracker.top2DieID, StatTracker.top3DieID });
        Assert.Equal(points.Select(p => (BigInteger)p),
            new[] { StatTracker.topDieCompleteRoll, StatTracker.top2DieCompleteRoll, StatTracker.top3DieCompleteRoll });
        Assert.Equal(results.Sum(), StatTracker.completeRoll);
        Assert.Equal(results.Max(), StatTracker.highestScoringCompleteDieRoll);
    }

    [Fact]
    public void EachCompleteRollIsPostedAndTheNextStartsFromNothing()
    {
        StatTracker.ClearStats();
        StatTracker.AddDieStats(Scored(0, 70));
        // Posting comes before the reset, because the reset zeroes the completeRoll that is
        // posted.
        StatTracker.PostStats();
        StatTracker.ResetCompleteRollStats();
        StatTracker.AddDieStats(Scored(1, 20));
        StatTracker.PostStats();

        Assert.Equal(new BigInteger[] { 70, 20 }, StatTracker.allRollResults!);
        Assert.Equal((1, -1, 20), (StatTracker.topDieID, StatTracker.top2DieID, (int)StatTracker.completeRoll));
        // The best die result belongs to the whole game, so the reset between rolls leaves the 70
        // in place.
        Assert.Equal(70, StatTracker.highestScoringCompleteDieRoll);
    }

    [Fact]
    public void ThePreGameMenuMarksTheGameAsLoadingAndClearsTheGamesTotals()
    {
        StatTracker.diceShredded = 12;
        StatTracker.totalDieRollsAndRerolls = 900;
        StatTracker.diceAdded = 3;

        var menu = new GameObject("Pre-game menu").AddComponent<PreGameMenu>();

        Assert.Same(menu, PreGameMenu.instance);
        Assert.True(menu.gameIsLoading);
        Assert.Equal((0, 0), ((int)StatTracker.diceShredded, (int)StatTracker.totalDieRollsAndRerolls));
        Assert.Empty(StatTracker.allRollResults!);
        // The menu leaves diceAdded alone, as it counts for the last roll and not for the game.
        Assert.Equal(3, StatTracker.diceAdded);
    }
}
