/*
 * Plays and fakes finished games in a real window and follows the results screen through its
 * pages. The first test rolls a two-roll Classic game to its end, pages by the right arrow to the
 * submit page, sends a name and moves on to the next board. The second skips the play: it sets the
 * finished game by hand and points the backend client at a closed port. Both wait on conditions
 * with frame limits and judge what is drawn by counting pixels in screenshots, taken after the
 * pages have settled.
 */
using System.Net;
using System.Net.Sockets;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// The results screen in the real window: a short game ends on it, the pages and the graph are
/// paged to, a name is typed and submitted to the game's own backend and the boards are paged;
/// with the backend out of reach the failure panel shows, and everything fits a tall window too.
/// </summary>
[Collection("Window")]
public sealed class ResultsWindowTests
{
    [WindowFact]
    public void AShortGameEndsOnTheResultsScreenWhereANameIsSubmittedAndTheBoardsPaged()
    {
        using var folder = new TempDataFolder();
        GameStatics.Reset();
        // Needs the folder's path, so the folder comes first. The tutorial stage is stored after
        // this reset so that it survives.
        PlatformState.Reset(folder.path);
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips results", out string? failure), failure);
        Screens.Boot(host.world);
        Fade.fadeDuration = 1;
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        // Set after the mode's own attributes, so that 2 stands whatever the mode chose, and
        // before the game screen loads.
        GameModeAttributes.startingRollCount = 2;
        host.world.Screens.LoadNow(SceneIndex.Game);

        // Two rolls end the game.
        for (int roll = 0; roll < 2; roll++)
        {
            // Space is pressed once rolling is allowed, and the next round starts after this
            // roll's result has been recorded.
            Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.canRoll, 2000), $"roll {roll + 1} never allowed");
            host.input.PressKey(KeyCode.Space);
            host.Step();
            int made = roll + 1;
            Assert.True(WindowShots.StepUntil(host, () => StatTracker.allRollResults!.Count == made, 2000), $"roll {made} never completed");
        }
        Assert.True(WindowShots.StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Results, 3000), "no results screen");
        LeaderBoardManager lbm = host.world.FindFirst<LeaderBoardManager>()!;
        // The comparison ends some frames after the screen opens, and until then the outcome is
        // null.
        Assert.True(WindowShots.StepUntil(host, () => lbm.outcome is not null, 3000), "the score was never compared");
        // Stored data starts out in a new folder, so this score has no earlier best to beat.
        Assert.Equal(LeaderBoardManager.HighScore, lbm.outcome);
        Assert.Equal(2, StatTracker.allRollResults!.Count);

        // The statistics, then the graph, by the right arrow.
        Screenshot stats = Settled(host);
        RectTransform right = lbm.rightNav!.GetComponent<RectTransform>()!;
        WindowShots.Click(host, right.worldRect.center);
        // The arrow moves the active index, and the page is identified by its name.
        Assert.Equal(LeaderBoardManager.GraphPanelName, lbm.activePanels[lbm.activePanel].name);
        Screenshot graph = Settled(host);
        PointGraph drawn = host.world.FindFirst<PointGraph>()!;
        Rect plot = drawn.graphContainer!.worldRect;
        // Counts dark pixels, below 90 in all three channels, inside the plot.
        Assert.True(Count(graph, plot, c => c.r < 90 && c.g < 90 && c.b < 90) > 200, "the graph's lines are not drawn");
        // The same area must also differ from the statistics page, so dark content already there
        // could not pass for the graph.
        Assert.True(WindowShots.Differing(stats, graph, (int)plot.xMin, (int)plot.yMin, (int)plot.width, (int)plot.height) > 1000);

        // The new best, then the submit page.
        WindowShots.Click(host, right.worldRect.center);
        Screenshot best = Settled(host);
        TextBox score = Named(lbm.highScorePanel!, LeaderBoardManager.ScoreText);
        Assert.Equal(BigNumberConverter.GetStringFromBigInt(BackendManager.scoreFromGame), score.text);
        // The digits may be drawn in ink or in a bright yellow, so both counts are added before
        // the comparison with 20.
        Assert.True(WindowShots.Ink(best, score.rectTransform.worldRect) + Count(best, score.rectTransform.worldRect, c => c.r > 200 && c.g > 160 && c.b < 120) > 20,
            "the score is not drawn");
        WindowShots.Click(host, right.worldRect.center);
        Assert.True(lbm.submitScorePanel!.activeSelf);
        Settled(host);

        // A name with a character the guard refuses: what stands before it goes.
        WindowShots.Click(host, lbm.displayField!.rectTransform.worldRect.center);
        // The hyphen is refused and the X after it is not taken either, which leaves ALICE.
        host.input.Type("ALICE-X");
        host.Step();
        host.Step();
        Assert.Equal("ALICE", lbm.displayField.text);
        Button submit = Named<Button>(lbm.submitScorePanel, "Submit Button");
        WindowShots.Click(host, submit.rectTransform.worldRect.center);
        BackendManager backend = lbm.backendManager!;
        // The row's text joins the place and the name, so this also proves that the submitted
        // score came first.
        Assert.True(WindowShots.StepUntil(host, () => backend.rows.Any(r => r.placeDotName == "1. ALICE"), 3000), "the name never reached the board");
        Assert.True(lbm.leaderBoardPanel!.activeSelf);
        Screenshot board = Settled(host);
        Rect firstRow = backend.rows[0].GetComponent<RectTransform>()!.worldRect;
        Assert.True(WindowShots.Ink(board, firstRow) > 30, "the board's first row is not drawn");

        // The boards go round: Quick is next, and this player has no Quick value.
        Button nextBoard = Named<Button>(lbm.leaderBoardPanel, "Next Board");
        WindowShots.Click(host, nextBoard.rectTransform.worldRect.center);
        // The title can change before the new rows arrive, so the rows get a wait of their own on
        // the next line.
        Assert.True(WindowShots.StepUntil(host, () => lbm.leaderBoardTitle!.text == "quick" + BackendManager.TitleSuffix, 600));
        // An empty board still has to report a position of at least 1 for the player.
        Assert.True(WindowShots.StepUntil(host, () => backend.rows.Count == 0 && backend.playerPosition >= 1, 600));
        Screenshot quick = Settled(host);
        Rect title = lbm.leaderBoardTitle!.rectTransform.worldRect;
        Assert.True(WindowShots.Differing(board, quick, (int)title.xMin, (int)title.yMin, (int)title.width, (int)title.height) > 50,
            "the new board's title is not drawn");
    }

    [WindowFact]
    public void WithTheBackendOutOfReachTheFailurePanelShowsInATallWindowAndLeadsToTheLocalBests()
    {
        using var folder = new TempDataFolder();
        GameStatics.Reset();
        PlatformState.Reset(folder.path);
        using var host = new WindowHost();
        Assert.True(host.Open(480, 640, "Pips results", out string? failure), failure);
        // The screens are registered first, then the backend is replaced, and the results screen
        // loads last so that its requests go to the closed port.
        Screens.Boot(host.world);
        Fade.fadeDuration = 1;
        BackendLink.Use(new HttpBackendClient(BackendLink.Loop, new Uri("http://127.0.0.1:" + ClosedPort() + "/")));
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        // Stands in for a played game. The score of 125 is set separately and does not have to
        // equal the sum of the rolls.
        StatTracker.ClearStats();
        StatTracker.allRollResults!.AddRange([10, 30, 20]);
        BackendManager.finishedGame = true;
        BackendManager.scoreFromGame = 125;
        host.world.Screens.LoadNow(SceneIndex.Results);
        LeaderBoardManager lbm = host.world.FindFirst<LeaderBoardManager>()!;
        GameObject panel = lbm.backendManager!.connectionFailure!;

        Assert.True(WindowShots.StepUntil(host, () => panel.activeSelf, 3000), "the failure panel never showed");
        Screenshot shot = Settled(host);
        // Uses the size the window really has, which need not be the 480 x 640 asked for.
        Rect window = Rect.MinMax(0, 0, Engine.Platform.Screen.width, Engine.Platform.Screen.height);
        Rect area = panel.GetComponent<RectTransform>()!.worldRect;
        // A third of the panel's area in its own colour is enough, because texts and buttons cover
        // part of it.
        Assert.True(WindowShots.Near(shot, area, panel.GetComponent<Image>()!.color.ToColor32()) > area.width * area.height / 3, "the failure panel is not drawn");
        // Every control of the screen lies inside the tall window.
        foreach (Button button in host.world.RootObjects.SelectMany(o => o.GetComponentsInChildren<Button>()))
        {
            Rect r = button.rectTransform.worldRect;
            Assert.True(Inside(window, r), $"{button.gameObject.name} at {r} leaves the {window} window");
        }
        // The page shown first is checked separately, as the loop looks at buttons alone.
        Assert.True(Inside(window, lbm.activePanels[0].GetComponent<RectTransform>()!.worldRect));
        // The finished game is kept as the local best.
        Assert.Equal(BigNumberConverter.ConvertBigIntToInt(125), BackendLink.Records.LoadScore(BackendManager.ClassicPrefix)!.Value.value);

        // This button closes the failure panel and opens the local bests, where the 125 from above
        // must appear.
        Button bests = Named<Button>(panel, "Local Bests Button");
        WindowShots.Click(host, bests.rectTransform.worldRect.center);
        Assert.False(panel.activeSelf);
        Assert.True(lbm.localScoresPanel!.activeSelf);
        Screenshot local = Settled(host);
        TextBox classic = Named(lbm.localScoresPanel, ConnectionFailure.ClassicScore);
        Assert.Equal("125", classic.text);
        Assert.True(Count(local, classic.rectTransform.worldRect, c => c.r > 200 && c.g > 160 && c.b < 120) > 10, "the classic best is not drawn");
    }

    // Past every page's fade-in.
    private static Screenshot Settled(WindowHost host) => WindowShots.Capture(host, 90, WindowShots.Parked);

    /// <summary>
    /// Finds a port with no listener, so that a connection to it is refused.
    /// </summary>
    private static int ClosedPort()
    {
        // Port 0 lets the system pick a free one. Its number can be read after Start and must be
        // read before Stop, which ends the listening.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    /// <summary>
    /// Allows half a unit on each side for rounding: an edge at -0.4 still counts as inside a
    /// window starting at 0, one at -0.6 does not.
    /// </summary>
    private static bool Inside(Rect outer, Rect inner) =>
        inner.xMin >= outer.xMin - 0.5f && inner.yMin >= outer.yMin - 0.5f && inner.xMax <= outer.xMax + 0.5f && inner.yMax <= outer.yMax + 0.5f;

    private static TextBox Named(GameObject root, string name) => Named<TextBox>(root, name);

    /// <summary>
    /// Searches hidden objects as well, so pages not shown yet can be looked into. When a name
    /// occurs more than once the last match wins, and with no match Last throws, which fails the
    /// test.
    /// </summary>
    private static T Named<T>(GameObject root, string name) where T : Component =>
        root.GetComponentsInChildren<T>(includeInactive: true).Last(c => c.gameObject.name == name);

    /// <summary>
    /// Counts the pixels in the area that satisfy the match, visiting each once.
    /// </summary>
    private static int Count(Screenshot shot, Rect area, Func<Color32, bool> match)
    {
        int count = 0;
        // The area is cut to the screenshot, so one lying wholly outside gives 0. Edges are
        // truncated and the far one is left out: from 10.6 to 14.9 the pixels 10 to 13 are read.
        for (int y = Math.Max(0, (int)area.yMin); y < Math.Min(shot.height, (int)area.yMax); y++)
            for (int x = Math.Max(0, (int)area.xMin); x < Math.Min(shot.width, (int)area.xMax); x++)
                if (match(shot.At(x, y)))
                    count++;
        return count;
    }
}
