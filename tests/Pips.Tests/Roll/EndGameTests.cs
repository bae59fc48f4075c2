/*
 * Plays the last roll of a game on a small board and checks what it leaves behind: the score, the
 * flags, the statistics, the delayed fade and the results screen. A test chooses the rule through
 * static attributes, places dice showing known faces and sets the roll counter, then runs
 * MainPass, which plays one roll and may finish the game. The rule has to be in place before that
 * pass. Timed effects do not run by themselves: the tests move the host's clock on with Advance.
 * Two survival tests and the sorting test call the controller directly, and the removal table
 * needs no board at all.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

/// <summary>
/// xUnit runs the classes of one collection one after another. These tests write
/// GameModeAttributes, StatTracker and Fade.fadeDuration, which are shared by the whole process, so
/// a class running beside them could change the rule in the middle of a pass.
/// </summary>
[Collection("Static")]
public sealed class EndGameTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each data row gets its own folder and
    /// board. The field order matters too: the folder is there before the board is made.
    /// </summary>
    private readonly TempDataFolder folder = new();
    private readonly CompleteRollBoard game = new();

    public void Dispose()
    {
        // Undoes the construction in reverse, so the board is taken down while its data folder
        // still exists.
        game.Dispose();
        folder.Dispose();
    }

    private RollBoard roll => game.roll;
    private DiceController controller => game.controller;

    private void SetRule(string rule)
    {
        // At most one of the four flags comes out true and the others are cleared. "classic"
        // matches none of the names and therefore means all four off; a misspelt rule would run as
        // classic without an error.
        GameModeAttributes.rollsCountUp = rule == "point race";
        GameModeAttributes.diceRace = rule == "dice race";
        GameModeAttributes.maximizeDice = rule == "die score";
        GameModeAttributes.survival = rule == "survival";
    }

    /// <summary>
    /// One pass moves the counter by one. Classic counts down, so 1 ends the game and 2 does not.
    /// The point race counts up and compares the points with the target: 5300 reaches 5300 but not
    /// 5301, and the score is the 1234 rolls made. The dice race does the same with five dice, and
    /// 3000000001 rolls are held at 2147483647, the largest int. Rows that do not end leave the
    /// score at 0.
    /// </summary>
    [Theory]
    [InlineData("classic", 1, 0, true, 5300)]
    [InlineData("classic", 2, 0, false, 0)]
    [InlineData("point race", 1233, 5300, true, 1234)]
    [InlineData("point race", 1233, 5301, false, 0)]
    [InlineData("dice race", 41, 5, true, 42)]
    [InlineData("dice race", 41, 6, false, 0)]
    [InlineData("dice race", 3000000000, 5, true, 2147483647)]
    [InlineData("die score", 1, 0, true, 5)]
    [InlineData("die score", 2, 0, false, 0)]
    public void EachRuleEndsTheGameWithItsOwnFinalScore(string rule, long counter, int target, bool ends, long score)
    {
        SetRule(rule);
        // Both targets get the same number so that a row needs a single column; the flags set
        // above decide which rule is in force.
        GameModeAttributes.countUpTargetScore = target;
        GameModeAttributes.targetDiceCount = target;
        roll.Showing(0);
        roll.Showing(0);
        // Two dice placed and three extra make five, the number the dice race compares and the die
        // score reports.
        controller.extraDice = 3;
        roll.rollCounter.dots = counter;
        roll.bank.dots = 5000;
        // Points still travelling as dots count as well: 5000 in the bank and 300 here give 5300.
        // The bank alone would miss the target of the first point race row.
        Dot.pointsInDots = 300;

        roll.MainPass();

        Assert.Equal(ends, BackendManager.finishedGame);
        Assert.Equal(score, BackendManager.scoreFromGame);
        // An ended game stays inside its roll: inRoll remains true and canRoll false, which keeps
        // another roll from starting. When the game goes on, both flip back.
        Assert.Equal(ends, controller.inRoll);
        Assert.Equal(!ends, SwitchAndRoll.canRoll);
        Assert.Equal(ends, roll.bank.endGame);
    }

    [Fact]
    public void TheEndStopsInputClearsTheSavedGameAndTheCompleteRollAndCountsTheDice()
    {
        // The mode is set to the same index as the save flag, so the game being ended is one that
        // has a save.
        GameModeAttributes.mode = 2;
        GameModeAttributes.SetSave(2, true);
        var options = new GameObject("Options").AddComponent<OptionsMenu>();
        options.inGame = true;
        options.dC = controller;
        controller.options = options;
        roll.Showing(9);
        controller.extraDice = 4;
        roll.rollCounter.dots = 1;
        // The explanation on show follows the last roll as well.
        controller.rollResultTextHolder = DefaultControls.CreateText("Result", new GameObject("Panel"), "stale", 20, new System.Numerics.Vector2(400, 200));
        // Points the explanation at die 0, the one die on the board, which is why its 9 is
        // expected in the text below.
        controller.currentResultDieID = 0;

        roll.MainPass();

        Assert.DoesNotContain("stale", controller.rollResultTextHolder.text, StringComparison.Ordinal);
        Assert.Contains("9", controller.rollResultTextHolder.text, StringComparison.Ordinal);

        // The fallback is 1, so the assert holds only if a 0 was really stored; a missing key
        // would fail it.
        Assert.Equal(0, Prefs.GetInt("hasQuick", 1));
        Assert.False(options.inGame);
        Assert.Null(options.dC);
        Assert.False(SwitchAndRoll.canSwitch);
        Assert.False(roll.bank.buttonInteractable);
        // One die on the board and four extra.
        Assert.Equal(5, StatTracker.finalDiceCount);
        // The complete roll goes back to 0 and its top die to -1, while the history keeps the 9
        // that was just rolled.
        Assert.Equal(0, StatTracker.completeRoll);
        Assert.Equal(-1, StatTracker.topDieID);
        Assert.Equal([9], StatTracker.allRollResults!);
        Assert.Equal(9, BackendManager.scoreFromGame);
    }

    [Fact]
    public void ThePassivePanelFadesOutTwoSecondsAfterTheEnd()
    {
        Fade.fadeDuration = 1;
        PassivePanel panel = PassivePanel.Build(DefaultControls.CreateCanvas("Interface", new Vector2(1280, 720)));
        CanvasGroup group = panel.faders[0].canGroup!;
        // The results scene is given an empty loader, so that the clock can run past the end of
        // the game without a real screen.
        roll.board.host.world.Screens.Register(SceneIndex.Results, () => { });
        roll.Showing(2);
        roll.rollCounter.dots = 1;

        roll.MainPass();
        controller.EndGame();

        // With a fade of one second the panel should be untouched at 1.9 seconds, part way at 2.5
        // and gone at 3.5. The middle check accepts a range, because the exact alpha depends on
        // the size of the steps.
        roll.board.host.Advance(1.9f);
        Assert.Equal(1f, group.alpha);
        roll.board.host.Advance(0.6f);
        Assert.InRange(group.alpha, 0.01f, 0.99f);
        roll.board.host.Advance(1f);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void TheResultsScreenLoadsOnceTwoSecondsAndAFadeAfterTheEnd()
    {
        Fade.fadeDuration = 1;
        int loads = 0;
        roll.board.host.world.Screens.Register(SceneIndex.Results, () => loads++);
        roll.Showing(2);
        roll.rollCounter.dots = 1;

        roll.MainPass();
        controller.EndGame();

        // The two calls bracket the load between 3.4 and 3.6 seconds after the end. The further
        // five seconds show that it does not happen again.
        roll.board.host.Advance(3.4f);
        Assert.Equal(0, loads);
        roll.board.host.Advance(0.2f);
        Assert.Equal(1, loads);
        Assert.Equal(SceneIndex.Results, roll.board.host.world.Screens.activeIndex);
        roll.board.host.Advance(5);
        Assert.Equal(1, loads);
    }

    [Fact]
    public void ThePassivePanelFadesOutTwoSecondsAfterTheEndWithTheColumnsShown()
    {
        Fade.fadeDuration = 1;
        PassivePanel panel = PassivePanel.Build(DefaultControls.CreateCanvas("Interface", new System.Numerics.Vector2(1280, 720)));
        // A column folded away keeps its look; the shown ones fade with the panel.
        PassivePanelColumn hidden = new GameObject("Hidden Column").AddComponent<PassivePanelColumn>();
        Image hiddenIcon = hidden.gameObject.AddComponent<Image>();
        Fade hiddenFade = hidden.gameObject.AddComponent<Fade>();
        hiddenFade.onStart = false;
        hiddenFade.image = hiddenIcon;
        hidden.faders.Add(hiddenFade);
        // The column is registered with the panel like a shown one, so its being inactive is what
        // has to keep the panel from fading it.
        panel.passiveColumns.Add(hidden);
        hidden.gameObject.SetActive(false);
        CanvasGroup group = panel.gameObject.GetComponent<CanvasGroup>()!;
        roll.board.host.world.Screens.Register(SceneIndex.Results, () => { });
        roll.Showing(2);
        roll.rollCounter.dots = 1;
        roll.MainPass();

        controller.EndGame();
        roll.board.host.Advance(1.9f);
        Assert.Equal(1f, group.alpha);
        roll.board.host.Advance(1.3f);

        // At 3.2 seconds the panel is fully faded, yet the icon of the folded column still has its
        // full alpha.
        Assert.Equal(0f, group.alpha);
        Assert.Equal(1f, hiddenIcon.color.a);
    }

    [Fact]
    public void AGameEndedByTheFactoryMidRollDoesNotGoOnWhenTheCloseFindsFewerDice()
    {
        SetRule("dice race");
        // The board starts with two dice, one short of the target. The third arrives within the
        // roll and ends the game, then the bleed of one die per roll brings the count back to two.
        // The end must stand although the target is no longer met at the close.
        GameModeAttributes.targetDiceCount = 3;
        GameModeAttributes.dieBleed = true;
        GameModeAttributes.dieBleedRate = 1;
        GameModeAttributes.dieBleedAmount = 1;
        StatTracker.allRollResults!.Add(0);
        controller.circleOfLife = true;
        roll.Showing(1);
        // Its 99 goes round and circle of life adds the third die within the roll.
        roll.Showing(99, d =>
        {
            d.mods[0, ModifierSlot.Reroll] = ModifierCode.ReIncrementor;
            d.mods[0, ModifierSlot.Incrementor] = 1;
        });

        roll.MainPass();

        Assert.True(BackendManager.finishedGame);
        Assert.Equal(2, controller.activeDice.Count);
        Assert.True(controller.inRoll);
        Assert.False(SwitchAndRoll.canRoll);
    }

    /// <summary>
    /// Nothing goes at 400 rolls, before the preparation of 500 is over, nor at 550, 650 or 699,
    /// which lie between two steps. At 500, 600, 700 and 800 the steps take 1, 2, 3 and 5 dice, the
    /// first four values in the removal table for an interval of 100.
    /// </summary>
    [Theory]
    [InlineData(400, 0)]
    [InlineData(500, 1)]
    [InlineData(550, 0)]
    [InlineData(600, 2)]
    [InlineData(650, 0)]
    [InlineData(699, 0)]
    [InlineData(700, 3)]
    [InlineData(800, 5)]
    public void SurvivalRemovesAGrowingNumberOfDiceEveryIntervalAfterItsPreparation(int rolls, int removed)
    {
        SetRule("survival");
        GameModeAttributes.prepTime = 500;
        GameModeAttributes.interval = 100;
        roll.Showing(1);
        roll.Showing(1);
        controller.extraDice = 100;
        roll.rollCounter.dots = rolls;
        // The history gets one zero per roll so that its length agrees with the counter.
        StatTracker.allRollResults!.AddRange(Enumerable.Repeat(BigInteger.Zero, rolls));

        Assert.False(controller.HandleSurvival());

        // Extra dice are used up first. With 100 of them no step here reaches the two dice on the
        // board, and the call returns false because the game goes on.
        Assert.Equal(100 - removed, controller.extraDice);
        Assert.Equal(2, controller.activeDice.Count);
    }

    [Fact]
    public void SurvivalWithoutAnIntervalRemovesNothing()
    {
        // No interval is set on purpose: the call has to cope without one, neither throwing nor
        // removing a die.
        SetRule("survival");
        roll.Showing(1);
        roll.Showing(1);

        Assert.False(controller.HandleSurvival());
        Assert.Equal(2, controller.activeDice.Count);
    }

    [Fact]
    public void ASurvivalStepAsLargeAsTheBoardLeavesOneDieAndEndsTheGameWithTheRollsMade()
    {
        SetRule("survival");
        GameModeAttributes.interval = 100;
        roll.Showing(3);
        roll.Showing(4);
        roll.Showing(5);
        controller.extraDice = 2;
        // The pass makes this roll 1300, a multiple of the interval, so a removal falls due in it.
        // Three dice on the board and two extra are fewer than it would take, so it stops at the
        // last die instead of emptying the board.
        roll.rollCounter.dots = 1299;
        StatTracker.allRollResults!.AddRange(Enumerable.Repeat(BigInteger.Zero, 1299));

        roll.MainPass();

        Assert.Single(controller.activeDice);
        Assert.Equal(0, controller.extraDice);
        Assert.True(BackendManager.finishedGame);
        Assert.Equal(1300, BackendManager.scoreFromGame);
        Assert.Equal(1, StatTracker.finalDiceCount);
    }

    // Rows of the removal formula for three intervals, by hundreds of rolls after the preparation.
    [Theory]
    [InlineData(100, new[] { 1, 2, 3, 5, 7, 10, 13, 22, 38, 68 })]
    [InlineData(50, new[] { 1, 1, 1, 2, 3, 5, 6, 11, 19, 34 })]
    [InlineData(25, new[] { 1, 1, 1, 1, 1, 2, 3, 5, 9, 17 })]
    public void SurvivalRemovalsFollowTheirTable(int interval, int[] removals)
    {
        // The positions are not evenly spaced: 7, 9 and 11 are left out. In these rows the values
        // for 50 and 25 are a half and a quarter of those for 100, rounded down but at least 1: 13
        // gives 6 and 3, and 1 stays 1.
        int[] hundreds = [0, 1, 2, 3, 4, 5, 6, 8, 10, 12];
        Assert.Equal(removals, hundreds.Select(p => RemovalRules.SurvivalRemovals(p, interval)));
    }

    [Fact]
    public void DiceSortByTheColumnOfTheirCells()
    {
        // Cells 0 to 3 stand in the columns 0, 1, -1 and 0.
        List<Die> dice = [roll.Showing(1), roll.Showing(1), roll.Showing(1), roll.Showing(1)];

        // The comparison orders from left to right, so column -1 comes before 0 and 1 after it.
        // Dice in the same column compare as equal, which leaves their mutual order to the sort.
        Assert.True(DiceController.SortByXValue(dice[2], dice[0]) < 0);
        Assert.True(DiceController.SortByXValue(dice[1], dice[0]) > 0);
        Assert.Equal(0, DiceController.SortByXValue(dice[0], dice[3]));
    }
}
