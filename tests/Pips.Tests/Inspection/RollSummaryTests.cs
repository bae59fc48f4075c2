/*
 * Checks the words that sum up a complete roll and what the game screen does while they show. The
 * tests of the words write the static StatTracker fields by hand and call Build; the screen tests
 * add dice, roll through the host and read the statistics that the roll left. In the game view,
 * the summary fills the result panel and dims the dice outside the top three, while the unfolded
 * view dims their faces instead. Each dim is kept under a DimFeature, so hiding the summary lifts
 * its own dims and leaves those of others.
 */
using System.Numerics;
using System.Text;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

// The complete-roll summary: its words from the statistics, and on the game screen what pointing at the score shows.
[Collection("Static")]
public sealed class RollSummaryTests : IDisposable
{
    private readonly HeadlessHost host;

    public RollSummaryTests()
    {
        host = HeadlessGame.Start();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Die ids count from zero and the words from one, so id 1 reads as die 2. In the second row 2
    /// dice and 3 extras make a quantity of 5, and the scores 5 + 4 make the total of 9. The last
    /// line of the three-die form says "the complete roll", the shorter forms "the last complete
    /// roll".
    /// </summary>
    public static TheoryData<int, int, long, string> Forms => new()
    {
        // dice rolled, dice added, extra dice -> summary
        { 1, 0, 0, "Rolled 1 total dice\nThe highest scoring die was die 1 with: 5\nThe total score for the last complete roll was: 5" },
        { 2, 0, 3, "Rolled 2 total dice + 3 extras (total quantity: 5)\nThe 1st highest scoring die was die 2 with: 5\nThe 2nd highest scoring die was die 1 with: 4\n\nThe total score for the last complete roll was: 9" },
        // The extras are counted only beyond the dice generated in this roll.
        { 3, 2, 2, "Rolled 3 total dice\nGenerated 2 new dice this roll\nThe 1st highest scoring die was die 3 with: 6\nThe 2nd highest scoring die was die 1 with: 5\nThe 3rd highest scoring die was die 2 with: 4\n\nThe total score for the complete roll was: 15" },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void TheSummaryTakesTheFormOfHowManyDiceScored(int rolled, int added, long extra, string expected)
    {
        // Set before SetTop, whose reset must leave both counts alone for the first line of the
        // summary to match.
        StatTracker.diceRolled = rolled;
        StatTracker.diceAdded = added;
        (int id, int result)[] scores = rolled switch
        {
            1 => [(0, 5)],
            2 => [(1, 5), (0, 4)],
            _ => [(2, 6), (0, 5), (1, 4)],
        };
        SetTop(scores.Select(s => (s.id, (BigInteger)s.result)).ToArray());
        var text = new StringBuilder();

        MainScoreTextController.Build(text, extra);

        Assert.Equal(expected, text.ToString());
    }

    [Fact]
    public void OnlyTheThreeDieFormShortensLongAmounts()
    {
        // A number of 21 digits whose final 7 makes the full form easy to tell from a shortened
        // one.
        BigInteger big = BigInteger.Pow(10, 20) + 7;
        // Stays 3 for both halves, so the form is shown to follow from how many top dice are set
        // and not from the number rolled.
        StatTracker.diceRolled = 3;
        var text = new StringBuilder();

        SetTop([(0, big), (1, big)]);
        MainScoreTextController.Build(text, 0);
        Assert.Contains("with: " + big, text.ToString());

        SetTop([(0, big), (1, big), (2, big)]);
        // The builder still holds the two-die text with the full digits. The last assertion passes
        // only because Build replaces the old content instead of appending to it.
        MainScoreTextController.Build(text, 0);
        string shortened = BigNumberConverter.GetStringFromBigInt(big);
        Assert.NotEqual(big.ToString(), shortened);
        Assert.Contains("die 3 with: " + shortened + "\n", text.ToString());
        Assert.DoesNotContain(big.ToString(), text.ToString());
    }

    /// <summary>
    /// Expects one to three scores, best first, as the position decides the rank; a fourth would
    /// overwrite the third. The total is the sum of the scores given, so 5 and 4 store 9.
    /// </summary>
    private static void SetTop((int id, BigInteger result)[] scores)
    {
        StatTracker.ResetCompleteRollStats();
        BigInteger total = 0;
        for (int i = 0; i < scores.Length; i++)
        {
            (int id, BigInteger result) = scores[i];
            total += result;
            switch (i)
            {
                case 0: (StatTracker.topDieID, StatTracker.topDieCompleteRoll) = (id, result); break;
                case 1: (StatTracker.top2DieID, StatTracker.top2DieCompleteRoll) = (id, result); break;
                default: (StatTracker.top3DieID, StatTracker.top3DieCompleteRoll) = (id, result); break;
            }
        }
        StatTracker.completeRoll = total;
    }

    private static DiceController Controller => DiceController.instance!;

    private void Roll()
    {
        int before = StatTracker.allRollResults!.Count;
        host.input.PressKey(KeyCode.Space);
        // inRoll can still be false right after the key press, so the wait also asks for a new
        // entry in the results; otherwise it could end before the roll began.
        Assert.True(host.RunUntil(() => !Controller.inRoll && StatTracker.allRollResults!.Count > before, 900));
        host.RunFrames(2);
    }

    private void AddDice(int count)
    {
        AddDice adder = Controller.gameObject.GetComponent<AddDice>()!;
        for (int i = 0; i < count; i++)
        {
            adder.AddDie(new DieData([1, 2, 3, 4, 5, 6]));
        }
        // A new game has one die, hence count + 1. On a board that already had more dice this wait
        // would not come out right.
        Assert.True(host.RunUntil(() => Controller.activeDice.Count == count + 1, 600));
        host.RunFrames(5);
    }

    private static Vector2 ScoreDisplay => MainScoreTextController.instance!.gameObject.GetComponent<RectTransform>()!.worldRect.center;

    [Fact]
    public void PointingAtTheScoreAfterARollShowsItsSummaryAndDimsAllButTheTopThreeDice()
    {
        // Four dice join the first one, which leaves two outside the top three to be dimmed.
        AddDice(4);
        Roll();
        MainScoreTextController summary = MainScoreTextController.instance!;
        string words = summary.myResultText.ToString();
        Assert.StartsWith("Rolled 5 total dice\nThe 1st highest scoring die was die " + (StatTracker.topDieID + 1), words);
        Assert.EndsWith("The total score for the complete roll was: " + BigNumberConverter.GetStringFromBigInt(StatTracker.completeRoll), words);
        Assert.Equal((BigInteger)StatTracker.completeRoll, Controller.activeDice.Aggregate(BigInteger.Zero, (s, d) => s + (BigInteger)d.completeRollResult));
        int[] top = [StatTracker.topDieID, StatTracker.top2DieID, StatTracker.top3DieID];
        // Three different ids are needed: with a repeated one, the loop below would expect the
        // wrong set of dimmed dice.
        Assert.Equal(3, top.Distinct().Count());

        host.input.MoveMouse(ScoreDisplay);
        host.RunFrames(1);
        Assert.True(summary.showing);
        // The summary shows in the frame the pointer arrives but may be hidden only from the next
        // one.
        Assert.False(summary.canHide);
        host.RunFrames(1);
        Assert.True(summary.canHide);

        TextBox panel = Controller.rollResultTextHolder!;
        Assert.True(panel.enabled);
        Assert.Equal(words, panel.text);
        Assert.True(summary.shadeTopDice);
        foreach (Die die in Controller.activeDice)
        {
            Assert.Equal(!top.Contains(die.dieID), die.blendedDie);
        }

        // A roll while the summary shows refreshes the text and the highlight.
        Roll();
        Assert.True(summary.shadeTopDice);
        Assert.Equal(summary.myResultText.ToString(), panel.text);
        // Read again because the second roll can rank other dice on top.
        top = [StatTracker.topDieID, StatTracker.top2DieID, StatTracker.top3DieID];
        foreach (Die die in Controller.activeDice)
        {
            Assert.Equal(!top.Contains(die.dieID), die.blendedDie);
        }

        host.input.MoveMouse(new Vector2(3, 3));
        host.RunFrames(2);
        Assert.False(summary.showing);
        Assert.False(panel.enabled);
        Assert.All(Controller.activeDice, d => Assert.False(d.blendedDie));
    }

    /// <summary>
    /// Each row breaks just one condition: the display is off in the game view, or on in the shop
    /// view. Either one alone must keep the screen unchanged.
    /// </summary>
    [Theory]
    [InlineData(false, ViewId.Game)]
    [InlineData(true, ViewId.Shop)]
    public void OutsideTheGameViewOrWithTheAnalyticDisplayOffPointingChangesNothing(bool display, int view)
    {
        AddDice(3);
        Roll();
        DiceController.displayRoll = display;
        SwitchAndRoll.instance!.currentView = view;
        MainScoreTextController summary = MainScoreTextController.instance!;

        summary.Show();

        // The summary still counts as showing; only its effects on the panel and the dice are held
        // back.
        Assert.True(summary.showing);
        Assert.False(summary.shadeTopDice);
        Assert.False(Controller.rollResultTextHolder!.enabled);
        Assert.All(Controller.activeDice, d => Assert.False(d.blendedDie));
    }

    [Fact]
    public void InTheUnfoldedViewTheNonTopDiceHaveTheirFacesDimmedAndTheSummaryLeavesOtherDimsAlone()
    {
        AddDice(4);
        Roll();
        SwitchAndRoll.instance!.currentView = ViewId.Expanded;
        Die[] others = [.. Controller.activeDice.Where(d => d.dieID != StatTracker.topDieID && d.dieID != StatTracker.top2DieID && d.dieID != StatTracker.top3DieID)];
        Die first = Controller.activeDice[0];
        // A dim from another cause, set on the die and not on its faces, which has to outlive both
        // Show and Hide.
        first.BlendDie(DimFeature.LogbookFind);
        MainScoreTextController summary = MainScoreTextController.instance!;

        summary.Show();
        Assert.Equal(2, others.Length);
        foreach (Die die in Controller.activeDice)
        {
            Assert.Equal(others.Contains(die), die.blendedFaces);
            Assert.All(die.faceDimmedBy, f => Assert.Equal(others.Contains(die), f.HasFlag(DimFeature.RollSummary)));
        }

        summary.Hide();
        Assert.All(Controller.activeDice, d => Assert.False(d.blendedFaces));
        Assert.True(first.blendedDie);
        Assert.Equal(DimFeature.LogbookFind, first.dieDimmedBy);
    }

    [Fact]
    public void OnAHandheldDeviceATapOpensTheSummaryNotThePointer()
    {
        Roll();
        // The flag is static and would reach later tests, so the finally block resets it even when
        // an assertion fails.
        Device.isHandheld = true;
        try
        {
            host.input.MoveMouse(ScoreDisplay);
            host.RunFrames(2);
            MainScoreTextController summary = MainScoreTextController.instance!;
            Assert.False(summary.showing);

            host.input.Click(ScoreDisplay);
            host.RunFrames(2);
            Assert.True(summary.showing);
            Assert.True(summary.shadeTopDice);
            // Unlike the pointer's way in, a tap leaves canHide false even after two frames.
            Assert.False(summary.canHide);
        }
        finally
        {
            Device.isHandheld = false;
        }
    }
}
