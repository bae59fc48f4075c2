using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Raylib;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>The results screen in the real window: the statistics and the score graph are drawn.</summary>
[Collection("Window")]
public sealed class ResultsWindowTests
{
    private sealed record Shown(Screenshot shot, Rect graph, Rect topLabel, string? topText, Rect score, string scoreText);

    [WindowFact]
    public void TheGraphDrawsItsLinesAndTheStatisticsTheirValues()
    {
        Shown empty = Results([]);
        Shown drawn = Results([10, 30, 20, 5, 60]);

        // Above the end label, which is dark too.
        Rect plot = Rect.MinMax(empty.graph.xMin, empty.graph.yMin + 24, empty.graph.xMax, empty.graph.yMax);
        Assert.Equal(0, Count(empty.shot, plot, Dark));
        int dark = Count(drawn.shot, plot, Dark);
        Assert.True(dark > 400, $"the graph's lines are not drawn ({dark} dark pixels)");

        // The top label reads 60 and stands left of the graph, level with its top.
        Assert.Equal("60", drawn.topText);
        Assert.True(drawn.topLabel.xMax <= drawn.graph.xMin && drawn.topLabel.center.Y > drawn.graph.center.Y);
        Assert.True(Count(drawn.shot, drawn.topLabel, c => c.r > 180 && c.g > 180) > 10, "the top label is not drawn");
        Assert.Equal("0", empty.topText);

        Assert.Equal("125", drawn.scoreText);
        Assert.True(Count(drawn.shot, drawn.score, c => c.r > 200 && c.g > 160 && c.b < 120) > 20, "the score is not drawn");
    }

    private static bool Dark(Color32 c) => c.r < 90 && c.g < 90 && c.b < 90;

    private static Shown Results(BigInteger[] rolls)
    {
        GameStatics.Reset();
        StatTracker.ClearStats();
        StatTracker.allRollResults!.AddRange(rolls);
        BackendManager.scoreFromGame = 125;
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips results", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Results);
        Screenshot shot = WindowShots.Capture(host, 5);
        PointGraph graph = host.world.FindFirst<PointGraph>()!;
        TextBox score = host.world.FindFirst<EndGameStatDisplay>()!.score!;
        // The highest label is the last made.
        TextBox top = graph.graphContainer!.gameObject.GetComponentsInChildren<TextBox>().Last(t => t.gameObject.activeSelf && t != graph.endLabelX);
        return new Shown(shot, graph.graphContainer.worldRect, top.rectTransform.worldRect, top.text, score.rectTransform.worldRect, score.text);
    }
    private static int Count(Screenshot shot, Rect area, Func<Color32, bool> match)
    {
        int count = 0;
        for (int y = Math.Max(0, (int)area.yMin); y < Math.Min(shot.height, (int)area.yMax); y++)
            for (int x = Math.Max(0, (int)area.xMin); x < Math.Min(shot.width, (int)area.xMax); x++)
                if (match(shot.At(x, y)))
                    count++;
        return count;
    }
}
