/*
 * Checks what one scoring pass of the controller leaves behind: the tokens in each die's record,
 * the bank, the static statistics, the roll counter, the refresh countdowns and the face pictures.
 * A test puts dice on a RollBoard, sets rules on the controller or in static fields, and runs a
 * main pass, or calls CalculateRoll directly for a reroll pass that builds on the main pass before
 * it. RollBankingTests uses a board on which results travel as dots and reach the bank later. Both
 * classes share the static state, hence the common collection.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

[Collection("Static")]
public sealed class RollPassTests : IDisposable
{
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    [Fact]
    public void AMainPassScoresEveryDieInOrderAndBanksTheTotal()
    {
        // up is a zero-based face index, so 3 shows the face with value 4.
        Die four = roll.Add([1, 2, 3, 4, 5, 6], up: 3);
        // Showing puts the number on face 0 and turns that face up, which is why attachments meant
        // to count go to index 0.
        Die seven = roll.Showing(7, d =>
        {
            d.mods[0, ModifierSlot.Multiplier] = 3;
            d.reIncBonus[0] = 1;
        });
        // A lockVal of 0 locks the die. It still gets a record, but with no face between the
        // opening and the result, and it scores 0.
        Die locked = roll.Add([1, 2, 3, 4, 5, 6], up: 5, d => d.lockVal = 0);
        Die timesTen = roll.Showing(310);
        Die blank = roll.Showing(0);
        Die forty = roll.Showing(40, d => d.reIncBonus[0] = 2);
        Die shredder = roll.Showing(2001);
        // The head faces an empty cell, so the snakes' move ends it and it scores as a plain die;
        // the body and tail link to a die number no die has, so the move leaves them as they are.
        Die head = roll.Showing(5, d => d.snakeVal = new Vector4(11, 5, 2, 1));
        Die body = roll.Showing(5, d => d.snakeVal = new Vector4(20, 99, 2, 1));
        Die tail = roll.Showing(5, d => d.snakeVal = new Vector4(31, 99, 2, 1));

        roll.MainPass();

        // 7 x 3 x 1.5 = 31.5 truncates; the x10 multiplies the largest face, 40; 40 x 2 for two re-increments.
        // The shredder, 50 rolls from shredding, credits its shred value (0) to the free neighbour only.
        Assert.Equal(Tokens(-1, 0, 4, -2, 4), four.codedResultTexts);
        Assert.Equal(Tokens(-1, 1, 7, 3, 191, 50, -2, 31), seven.codedResultTexts);
        Assert.Equal(Tokens(-1, 2, -2, 0), locked.codedResultTexts);
        // 2002 with 0 is the shredder's credit. It changes nothing in the score, which stays 40 x
        // 10 = 400.
        Assert.Equal(Tokens(-1, 3, 310, 7, 40, 2002, 0, -2, 400), timesTen.codedResultTexts);
        Assert.Equal(Tokens(-1, 4, 0, -2, 0), blank.codedResultTexts);
        Assert.Equal(Tokens(-1, 5, 40, 191, 100, -2, 80), forty.codedResultTexts);
        Assert.Equal(Tokens(-1, 6, 2001, 1, 50, 0, -2, 0), shredder.codedResultTexts);
        Assert.Equal(Tokens(-1, 7, 5, -2, 5), head.codedResultTexts);
        Assert.Equal(Tokens(-1, 8, 2842, -2, 0), body.codedResultTexts);
        Assert.Equal(Tokens(-1, 9, 2843, -2, 0), tail.codedResultTexts);

        Assert.Equal([4, 31, 0, 400, 0, 80, 0, 5, 0, 0], controller.activeDice.Select(d => (int)d.completeRollResult));
        // The bank gets the sum of the results above: 4 + 31 + 400 + 80 + 5 = 520.
        Assert.Equal(520, roll.bank.dots);
        Assert.Equal(520, roll.bank.lifetimeDots);
        Assert.Equal(400, StatTracker.highestScoringDieRoll);
        Assert.Equal(520, StatTracker.highestScoringRoll);
        Assert.Equal(520, StatTracker.completeRoll);
        Assert.Equal([520], StatTracker.allRollResults!);
        Assert.Equal(1, StatTracker.totalRollsAndRerolls);
        // The locked die and those that score nothing are counted as rolled too.
        Assert.Equal(10, StatTracker.diceRolled);
        Assert.Equal([locked], controller.lockedDice);
        Assert.Equal(-1, locked.keyApplied);
        Assert.Equal(2499, roll.rollCounter.dots);
        Assert.False(controller.inRoll);
        Assert.All(controller.activeDice, d => Assert.False(d.inCurrentRoll));
    }

    [Fact]
    public void EachPassStandsAloneInTheStatisticsWhileTheBankKeepsEverything()
    {
        Die die = roll.Showing(60);
        roll.MainPass();
        // Only face 0 carries the 60; index 1 holds the usual 2, so the second pass scores 2.
        die.faceResult = 1;
        roll.MainPass();

        Assert.Equal(Tokens(-1, 0, 2, -2, 2), die.codedResultTexts);
        Assert.Equal(62, roll.bank.dots);
        // The second pass is compared by itself: 2 does not beat 60, and the two are not added to
        // 62 as they are in the bank.
        Assert.Equal(60, StatTracker.highestScoringRoll);
        Assert.Equal(60, StatTracker.highestScoringDieRoll);
        Assert.Equal([60, 2], StatTracker.allRollResults!);
        Assert.Equal(2498, roll.rollCounter.dots);
    }

    [Fact]
    public void TheRollCounterShowsItsCountOnceTheFrameIsDrawn()
    {
        roll.Showing(3);
        roll.MainPass();
        // The pass changes the count at once, but the text follows only when a frame runs.
        roll.board.host.Step();

        Assert.Equal("2,499", roll.rollCounter.textHolder.text);
    }

    /// <summary>
    /// The rule number picks which one of three modes makes the counter rise. Rising stops at
    /// 2147483647, the largest int, instead of wrapping, while counting down has no floor at zero
    /// and goes on to -1.
    /// </summary>
    [Theory]
    [InlineData(false, 0, 2500, 2499)]
    [InlineData(true, 0, 41, 42)]
    [InlineData(true, 0, 2147483646, 2147483647)]
    [InlineData(true, 0, 2147483647, 2147483647)]
    [InlineData(true, 1, 2147483647, 2147483647)]
    [InlineData(true, 2, 2147483647, 2147483647)]
    [InlineData(false, 0, 0, -1)]
    public void TheRollCounterCountsDownOrUpToItsCap(bool countsUp, int rule, long before, long after)
    {
        GameModeAttributes.rollsCountUp = countsUp && rule == 0;
        GameModeAttributes.diceRace = countsUp && rule == 1;
        GameModeAttributes.survival = countsUp && rule == 2;
        roll.Showing(3);
        roll.rollCounter.dots = before;

        roll.MainPass();

        Assert.Equal(after, roll.rollCounter.dots);
    }

    [Theory]
    [InlineData(false, 3, 4)]
    [InlineData(true, 3, 3)]
    public void TheFreeRefreshCountdownGrantsARefreshUnlessTheRuleForbidsIt(bool noFreeRefreshes, int before, int after)
    {
        GameModeAttributes.noFreeRefreshes = noFreeRefreshes;
        roll.Showing(3);
        controller.rollsBetweenRefresh = 2;
        controller.rollsTilFreeRefresh = 2;
        roll.board.shop.freeRefreshes = before;

        roll.MainPass();
        // From 2 the first pass only counts down to 1. The second reaches 0, grants the refresh
        // and sets the countdown back to the interval; when the rule forbids the grant, the
        // countdown still starts over.
        Assert.Equal(1, controller.rollsTilFreeRefresh);
        Assert.Equal(before, roll.board.shop.freeRefreshes);

        roll.MainPass();
        Assert.Equal(2, controller.rollsTilFreeRefresh);
        Assert.Equal(after, roll.board.shop.freeRefreshes);
    }

    [Fact]
    public void AnIntervalOfZeroGrantsOneRefreshAndThenNoMore()
    {
        roll.Showing(3);
        controller.rollsBetweenRefresh = 0;
        controller.rollsTilFreeRefresh = 1;
        roll.board.shop.freeRefreshes = 0;

        for (int i = 0; i < 4; i++)
        {
            roll.MainPass();
        }

        // The grant comes only when the countdown lands exactly on 0. The first pass does that and
        // resets it to the interval, which is 0 again; the next three go to -1, -2 and -3 without
        // another grant.
        Assert.Equal(-3, controller.rollsTilFreeRefresh);
        Assert.Equal(1, roll.board.shop.freeRefreshes);
    }

    /// <summary>
    /// Firing takes both rules and a countdown that reaches 0, and only then is the count set back
    /// to 5. With free refreshes allowed it stays at 0, and without the automatic rule it runs on
    /// from -1 to -2.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1, 5, true)]
    [InlineData(true, false, 1, 0, false)]
    [InlineData(false, true, -1, -2, false)]
    public void TheAutomaticRefreshFiresOnlyUnderItsRule(bool autoRefresh, bool noFreeRefreshes, int before, int after, bool fires)
    {
        GameModeAttributes.autoRefresh = autoRefresh;
        GameModeAttributes.autoRefreshEvery = 5;
        GameModeAttributes.noFreeRefreshes = noFreeRefreshes;
        roll.Showing(3);
        // The savings flag serves as the witness: an automatic refresh takes it away, so a flag
        // still there means that none fired.
        controller.hasFlag = true;
        controller.rollsTilAutoRefresh = before;

        roll.MainPass();

        Assert.Equal(after, controller.rollsTilAutoRefresh);
        Assert.Equal(!fires, controller.hasFlag);
    }

    [Theory]
    [InlineData(false, -1, 40, -1)]
    [InlineData(true, -1, 40, 30)]
    [InlineData(true, 12, 40, 12)]
    public void AStartingEngineTakesTheIntervalAndTheAutomaticRefreshWhenUnset(bool rule, int autoBefore, int interval, int autoAfter)
    {
        GameModeAttributes.autoRefresh = rule;
        GameModeAttributes.noFreeRefreshes = true;
        GameModeAttributes.autoRefreshEvery = 30;
        var engine = new Engine.Scene.GameObject("Second Engine").AddComponent<DiceController>();
        engine.rollsBetweenRefresh = interval;
        engine.rollsTilAutoRefresh = autoBefore;

        // The engine reads its fields when it starts, in this first frame, so they have to be set
        // before it. An automatic countdown of -1 counts as unset and takes the 30; the 12 is
        // kept.
        roll.board.host.Step();

        Assert.Equal(interval, engine.rollsTilFreeRefresh);
        Assert.Equal(autoAfter, engine.rollsTilAutoRefresh);
    }

    /// <summary>
    /// The thresholds are 99 dice for the nines and 17 for the sevens, each tried at the exact
    /// count and one below.
    /// </summary>
    [Theory]
    [InlineData(99, 99, true)]
    [InlineData(98, 99, false)]
    [InlineData(17, 77, true)]
    [InlineData(16, 77, false)]
    public void EnoughNinesOrSeventySevensTurnEveryStandardUpFaceIntoThatNumber(int count, int number, bool turns)
    {
        controller.nines = number == 99;
        controller.seventeen77 = number == 77;
        for (int i = 0; i < count; i++)
        {
            roll.Showing(number);
        }
        Die locked = roll.Showing(4, d => d.lockVal = 0);
        Die special = roll.Showing(2001);

        roll.MainPass();

        Assert.Equal(turns ? number : 4, locked.faceValue[0]);
        Assert.Equal(2001, special.faceValue[0]);
        // Once the threshold is met, the locked die is converted and also scores the number,
        // though below it a locked die scores 0.
        Assert.Equal(turns ? number : 0, (int)locked.rollResult);
        // The converted locked die joins the count, so 99 dice become 100; the special face does
        // not.
        Assert.Equal(count + (turns ? 1 : 0), controller.dieTracker[number].Count);
    }

    [Fact]
    public void ANumericOnlyMultiplierLeavesEverySpecialFaceUnscored()
    {
        controller.numeric5 = true;
        Die times = roll.Showing(310);
        Die blank = roll.Showing(0);
        Die numeric = roll.Showing(8);

        roll.MainPass();

        Assert.Equal(Tokens(-1, 0, 118120, -2, 0), times.codedResultTexts);
        Assert.Equal(Tokens(-1, 1, -2, 0), blank.codedResultTexts);
        // 8 scores 400, fifty times its face, with nothing added by the x10 die. That die is noted
        // as left out, while the blank gets no entry for its face at all.
        Assert.Equal(Tokens(-1, 2, 8, 118, -2, 400), numeric.codedResultTexts);
    }

    [Fact]
    public void AttachmentsAreSeenOnlyOnTheFreeDiceUpFaces()
    {
        controller.checkWeights = true;
        controller.checkGlue = true;
        controller.purist = true;
        // Face 0 is up, so a weight on face 1 must not be seen. The next die has its attachments
        // on the up face but is locked, which hides them as well.
        roll.Showing(3, d => d.mods[1, ModifierSlot.Weight] = ModifierCode.HeavyWeight);
        roll.Showing(3, d =>
        {
            d.lockVal = 0;
            d.mods[0, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
            d.mods[0, ModifierSlot.Reroll] = ModifierCode.Glue;
        });

        roll.MainPass();
        Assert.False(controller.hasWeight);
        Assert.False(controller.hasGlue);
        Assert.True(controller.isPure);

        // The second pass looks at the board afresh, and the super variants count like the plain
        // ones. One visible attachment is enough to end isPure.
        roll.Showing(5, d => d.mods[0, ModifierSlot.Weight] = ModifierCode.SuperHeavyWeight);
        roll.Showing(5, d => d.mods[0, ModifierSlot.Reroll] = ModifierCode.SuperGlue);
        roll.MainPass();
        Assert.True(controller.hasWeight);
        Assert.True(controller.hasGlue);
        Assert.False(controller.isPure);
    }

    [Fact]
    public void AReRollPassAddsToTheCompleteRollWithoutMovingTheCounters()
    {
        Die die = roll.Showing(9);
        roll.MainPass();
        controller.rerollCounter = 1;
        die.faceResult = 4;

        // The pass appends to the record, with no new opening, and adds 5 to the 9 already there.
        // The roll counter and the refresh countdown keep what the main pass left, but the
        // statistics count a second pass.
        controller.CalculateRoll([die], reroll: true);

        Assert.Equal(Tokens(-1, 0, 9, -2, 9, 5, -2, 5), die.codedResultTexts);
        Assert.Equal(14, die.completeRollResult);
        Assert.Equal(2499, roll.rollCounter.dots);
        Assert.Equal(99, controller.rollsTilFreeRefresh);
        Assert.Equal(2, StatTracker.totalRollsAndRerolls);
        Assert.Equal(14, roll.bank.dots);
    }

    // The die's game-view face and six net faces, each net face with a picture of its own, so that
    // the game view shows which one it took.
    private static void GiveFacePictures(Die die)
    {
        die.myImage = new Engine.Scene.GameObject("Face").AddComponent<Image>();
        die.expandedImages = new Image[Die.Faces];
        for (int face = 0; face < Die.Faces; face++)
        {
            die.expandedImages[face] = new Engine.Scene.GameObject("Net Face").AddComponent<Image>();
            die.expandedImages[face].sprite = Sprite.Create(new Texture2D(1, 1));
        }
    }

    /// <summary>
    /// With pauses the face shows on every row. Without them it needs rrCount to match the current
    /// reroll, so 2 with the counter at 1 means another pass is coming, and it needs a board below
    /// 4490 dice if either performance mode is on.
    /// </summary>
    [Theory]
    [InlineData(true, 2, 0, 0, true)]
    [InlineData(false, 1, 0, 0, true)]
    [InlineData(false, 2, 0, 0, false)]
    [InlineData(false, 1, 4490, 1, false)]
    [InlineData(false, 1, 4490, 2, false)]
    [InlineData(false, 1, 4489, 1, true)]
    [InlineData(false, 1, 4490, 0, true)]
    [InlineData(true, 1, 4490, 1, true)]
    public void WithoutPausesAFaceShowsAfterItsLastPassAndNotAtAllOnHugeBoardsUnderPerformance(bool pauses, int rerolls,
        int board, int performance, bool shown)
    {
        DiceController.rollUpgradePause = pauses ? 0.5f : 0f;
        Die.performanceMode = performance == 1;
        Die.ultraPerformance = performance == 2;
        Die die = roll.Showing(9);
        roll.MainPass();
        // The pictures come after the main pass, so the game-view image is still empty and a
        // sprite found later can only be from the reroll pass.
        GiveFacePictures(die);
        die.faceResult = 4;
        die.rrCount = rerolls;
        controller.rerollCounter = 1;
        if (board > 0)
        {
            // The total is written directly, after the main pass, so that the limit can be tried
            // with a single die.
            Die.totalDice = board;
        }

        controller.CalculateRoll([die], reroll: true);

        Assert.Equal(shown ? die.expandedImages[4].sprite : null, die.myImage!.sprite);
        // Leaving the picture out must not touch the score: index 4 holds a 5 in every row.
        Assert.Equal(5, die.rollResult);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ThePassTakesTheTopDiceHighlightAwayUnderTheAnalyticDisplay(bool display, bool dimmedAfter)
    {
        DiceController.displayRoll = display;
        var summary = new Engine.Scene.GameObject("Summary").AddComponent<MainScoreTextController>();
        summary.shadeTopDice = true;
        Die die = roll.Showing(3);
        // Dims the die by hand as an open summary would, so that the pass has something to take
        // away.
        die.BlendDie(DimFeature.RollSummary);

        roll.MainPass();

        // The highlight goes before the dice roll; the summary stays open and dims anew as the roll closes.
        Assert.Equal(dimmedAfter, die.dieDimmedBy.HasFlag(DimFeature.RollSummary));
        Assert.True(summary.shadeTopDice);
    }
}

/// <summary>
/// Covers the delay between scoring and banking: here a pass turns its results into dots, and the
/// bank is paid as they land.
/// </summary>
[Collection("Static")]
public sealed class RollBankingTests
{
    [Fact]
    public void ResultsSentAsDotsReachTheBankWhenTheyLand()
    {
        using var dots = new DotBoard();
        DiceController controller = dots.board.controller;
        controller.rollCounterNumberDisplay = new Engine.Scene.GameObject("Counter").AddComponent<NumberDisplay>();
        StatTracker.ClearStats();
        dots.Die(5);
        dots.Die(40);

        controller.CalculateRoll(controller.activeDice, false);

        // 5 + 40 = 45 is held in the dots while the bank is still at 0, so the points are in one
        // place or the other and not in both.
        Assert.Equal(45, Dot.pointsInDots);
        Assert.Equal(0, dots.bank.dots);
        Assert.True(dots.LandAll());
        Assert.Equal(45, dots.bank.dots);
    }
}
