/*
 * Builds the statistics panel and the score graph on a headless host and reads back what they
 * show. Each test first sets the static results of a game, then calls Built, which creates both
 * widgets and runs one frame. Those statics have to be in place before that call, since nothing
 * refreshes the widgets afterwards. Culture and host are set up and taken down around each test.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>The statistics panel and the score graph fill themselves from the finished game.</summary>
[Collection("Static")]
public sealed class ResultsStatisticsTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Captured before the constructor switches to en-GB, whose commas the expected texts contain.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public ResultsStatisticsTests()
    {
        // Clears what an earlier test left in the statics before the host is created.
        GameStatics.Reset();
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-GB");
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    private (EndGameStatDisplay panel, PointGraph graph) Built()
    {
        Canvas canvas = DefaultControls.CreateCanvas("Results", new Vector2(1280, 720));
        EndGameStatDisplay panel = EndGameStatDisplay.Build(canvas.gameObject);
        PointGraph graph = PointGraph.Build(canvas.gameObject, new Vector2(300, 215));
        // The assertions read the widgets as they stand after this one frame.
        host.RunFrames(1);
        return (panel, graph);
    }

    [Fact]
    public void ThePanelShowsNumberTextsAndGroupedCounts()
    {
        // Has to come before AddRange: after the constructor's reset the roll list is null, as the
        // last test asserts.
        StatTracker.ClearStats();
        StatTracker.allRollResults!.AddRange([10, 30, 20]);
        // A score of 3 * 10^17 is large enough to be shown in exponent form, which the last
        // assertion of this test relies on.
        BackendManager.scoreFromGame = BigInteger.Pow(10, 17) * 3;
        StatTracker.finalDiceCount = 1234;
        // Larger than the score, yet expected with all its digits in groups: this count is not
        // shortened the way scores are.
        StatTracker.diceGenerated = 1_234_567_890_123_456_789;
        StatTracker.dicePurchased = 12;
        StatTracker.highestScoringRoll = 45_678;
        StatTracker.highestScoringDieRoll = BigInteger.Pow(10, 16);
        StatTracker.highestScoringCompleteDieRoll = 999;
        StatTracker.totalRollsAndRerolls = 5_000;
        StatTracker.totalDieRollsAndRerolls = 77;
        StatTracker.passivesOwned = 3;
        StatTracker.purchasesMade = 1_001;
        RandomController.seed = "Lucky";

        var (panel, _) = Built();

        // Three rolls of 10, 30 and 20 give 60 as the total and 30 as the best complete roll. The
        // order of the expected texts must match the order of the panel fields below.
        Assert.Equal(
            [BigNumberConverter.GetStringFromBigInt(BackendManager.scoreFromGame), "60", "30", "1,234", "1,234,567,890,123,456,789", "12",
             "45,678", BigNumberConverter.GetStringFromBigInt(BigInteger.Pow(10, 16)), "999", "5,000", "77", "3", "1,001", "Lucky"],
            new[] { panel.score, panel.totalPoints, panel.completeRollScore, panel.diceCount, panel.diceGen, panel.dicePurchase,
                    panel.rollScore, panel.dieScore, panel.completeDieScore, panel.rollsAndRerolls, panel.dieRollsAndRerolls,
                    panel.passives, panel.purchases, panel.seed }.Select(t => t!.text));
        Assert.Contains("e", panel.score!.text);
    }

    [Fact]
    public void TheGraphPlacesAPointPerRollAndALinkBetweenNeighbours()
    {
        StatTracker.ClearStats();
        StatTracker.allRollResults!.AddRange([10, 30, 20]);

        var (_, graph) = Built();

        List<GameObject> children = [.. graph.graphContainer!.gameObject.GetComponentsInChildren<RectTransform>(true).Select(r => r.gameObject)];
        // Three rolls need three points but two links, one for each pair of neighbours.
        Assert.Equal(3, children.Count(c => c.name == "graphPoint"));
        Assert.Equal(2, children.Count(c => c.name == "pointConnection"));
        // The end label lies in the same container as the vertical labels, so it is filtered out
        // here and checked on its own.
        Assert.Equal(["0", "30"], graph.graphContainer.gameObject.GetComponentsInChildren<TextBox>()
            .Where(t => t != graph.endLabelX).Select(t => t.text));
        Assert.Equal("3", graph.endLabelX!.text);
        RectTransform second = children.Where(c => c.name == "graphPoint").ElementAt(1).GetComponent<RectTransform>()!;
        // The second of three points stands at 300 * 2 / 3 = 200 across. Its 30 is the highest
        // value, so it reaches the full drawing height, 215 - 15 = 200.
        Assert.Equal(new Vector2(200, 200), second.anchoredPosition);
    }

    [Fact]
    public void BeforeAnyGameTheTextsStayAsTheyAre()
    {
        // Guards the premise: with no list of rolls the widgets must still build and leave their
        // texts empty.
        Assert.Null(StatTracker.allRollResults);

        var (panel, graph) = Built();

        Assert.Equal("", panel.score!.text);
        Assert.Equal("", graph.endLabelX!.text);
        Assert.DoesNotContain(graph.graphContainer!.gameObject.GetComponentsInChildren<RectTransform>(true), r => r.gameObject.name == "graphPoint");
    }
}
