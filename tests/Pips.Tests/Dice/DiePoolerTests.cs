/*
 * Exercises the pool that hands out hidden dice, through GetNewDie and the counts it leaves
 * behind. A returned die goes first, then a pooled one, and with neither a die is made on the
 * spot. The tests set the static Die.totalDice directly to act as if a large board existed, which
 * decides background growth, new holder canvases and the choice of template.
 */
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>
/// xUnit makes a new instance for each test case, so each starts with its own board and an empty
/// pool. The collection keeps these tests from running beside others that use the same static
/// state.
/// </summary>
[Collection("Static")]
public sealed class DiePoolerTests : IDisposable
{
    private readonly Board board = new();
    private readonly DiePooler pooler;

    public DiePoolerTests()
    {
        // The board's field initialiser has already run, so the host and controller exist when the
        // pooler is made.
        pooler = new GameObject("Die Pool").AddComponent<DiePooler>();
        board.host.Step();
    }

    public void Dispose() => board.Dispose();

    [Fact]
    public void TheStartingPoolHoldsNinetyEightHiddenDiceOnTheFirstHolders()
    {
        pooler.GenerateStartingPool();

        Assert.Equal(98, pooler.pooledDice.Count);
        Assert.All(pooler.pooledDice, die =>
        {
            Assert.False(die.gameObject.activeSelf);
            Assert.False(die.expandedView!.activeSelf);
            Assert.Same(pooler.startingDieCanvas!.gameObject, die.gameObject.Parent);
            Assert.Same(pooler.startingExpandedCanvas!.gameObject, die.expandedView.Parent);
        });
        Assert.Same(board.controller.gameObject, pooler.startingDieCanvas!.gameObject.Parent);
        Assert.Equal(1, pooler.activeHolderCanvases);
    }

    [Fact]
    public void ARemovedDieIsHandedOutBeforeAnyPooledDie()
    {
        pooler.GenerateStartingPool();
        Die removed = pooler.GetNewDie();
        // The pool still holds 97 dice here, so getting this same die back proves the returned
        // queue is asked first.
        pooler.returnedDice.Enqueue(removed);

        Assert.Same(removed, pooler.GetNewDie());
        Assert.Equal(97, pooler.pooledDice.Count);
    }

    [Fact]
    public void AnEmptyPoolMakesTheDieOnDemand()
    {
        Die die = pooler.GetNewDie();

        Assert.False(die.gameObject.activeSelf);
        Assert.Empty(pooler.pooledDice);
    }

    [Theory]
    [InlineData(96, false)]
    [InlineData(97, true)]
    public void TakingAPooledDiePastNinetySixDiceStartsTheBackgroundGrowthOnce(int onBoard, bool grows)
    {
        pooler.GenerateStartingPool();
        // Set after the pool is filled, so the count influences only the take that follows.
        Die.totalDice = onBoard;

        pooler.GetNewDie();

        Assert.Equal(grows, pooler.medPool);
        // At 97 the growth adds one die before the take removes one: 98 + 1 - 1 = 98. At 96
        // nothing is added, which leaves 97.
        Assert.Equal(grows ? 98 : 97, pooler.pooledDice.Count);
        if (grows)
        {
            // Stopped growing: a later take does not start it again.
            pooler.pooledDice.Clear();
            // With 1089 dice the growth has reached its target and ends. The first take below
            // makes a die on demand and the second takes that same die back out, so one remains
            // unless growth starts again.
            Die.totalDice = 1089;
            pooler.pooledDice.Enqueue(pooler.GetNewDie());
            pooler.pooledDice.Enqueue(pooler.GetNewDie());
            board.host.RunFrames(3);
            Assert.Single(pooler.pooledDice);
        }
    }

    [Fact]
    public void TheBackgroundGrowthMakesOneDieAFrameInTheGameViewAndTwoElsewhereUntil1089()
    {
        var views = board.controller.gameObject.AddComponent<SwitchAndRoll>();
        pooler.GenerateStartingPool();
        // With 98 pooled dice this makes 1083, six short of 1089, so both speeds can be seen
        // before the growth ends.
        Die.totalDice = 985;

        // The growth makes its first die at once, before the pooled die is taken.
        pooler.GetNewDie();
        Assert.Equal(98, pooler.pooledDice.Count);
        board.host.Step();
        Assert.Equal(99, pooler.pooledDice.Count);
        // Outside the game view two dice come a frame. Board and pool together go from 1084 to
        // 1086 on the next frame, then to 1088 and 1090 in the run after it.
        views.currentView = ViewId.Shop;
        board.host.Step();
        Assert.Equal(101, pooler.pooledDice.Count);
        board.host.RunFrames(10);

        // Two at a time from 1088 on pass the target by one, and then it stops.
        Assert.Equal(1090 - 985, pooler.pooledDice.Count);
    }

    [Theory]
    [InlineData(99, 1)]
    [InlineData(100, 2)]
    public void ANewHolderPairComesBeforeTheDieThatWouldCrowdTheFirst(int together, int holders)
    {
        // The pool is left empty, so the die is made on demand and totalDice alone brings the
        // count to the limit: 99 still fits the first pair of holders, 100 calls for a second.
        Die.totalDice = together;

        Die made = pooler.GetNewDie();

        Assert.Equal(holders, pooler.activeHolderCanvases);
        Assert.Equal(holders, pooler.dieCanvases.Count);
        Assert.Equal(holders, pooler.expandedCanvases.Count);
        Assert.Same(pooler.dieCanvases[^1].gameObject, made.gameObject.Parent);
        Assert.Same(pooler.expandedCanvases[^1].gameObject, made.expandedView!.Parent);
        // A new holder must take pointer hits just when the roll is displayed, as the first one
        // does.
        Assert.All(pooler.dieCanvases, holder => Assert.Equal(DiceController.displayRoll, holder.raycasterEnabled));
    }

    [Theory]
    [InlineData(625, true, false, "normal")]
    [InlineData(626, false, false, "normal")]
    [InlineData(626, true, false, "without fade")]
    [InlineData(626, true, true, "normal")]
    public void DiceOnBoardsOf626UnderAPerformanceOptionComeWithoutTheirFade(int onBoard, bool performance, bool loading,
        string expected)
    {
        string? used = null;
        // Both templates are replaced by ones that note their name. The pool is empty, so
        // GetNewDie must call one of them; a pooled die would leave the note null.
        pooler.dieTemplate = parent => { used = "normal"; return new GameObject("Die", parent).AddComponent<Die>(); };
        pooler.dieTemplateWithoutFade = parent => { used = "without fade"; return new GameObject("Die", parent).AddComponent<Die>(); };
        var menu = new GameObject("Menu").AddComponent<PreGameMenu>();
        // Loading overrides the performance option: even with 626 dice the normal template is used
        // while it lasts.
        menu.gameIsLoading = loading;
        Die.performanceMode = performance;
        Die.totalDice = onBoard;

        pooler.GetNewDie();

        Assert.Equal(expected, used);
    }
}
