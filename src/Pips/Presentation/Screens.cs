using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;

namespace Pips.Presentation;

/// <summary>Builds each screen's objects. Every subsystem adds what it owns as it is built.</summary>
public static class Screens
{
    private static readonly Vector2 ResultsResolution = new(1280, 720);
    private static readonly Vector2 StatisticsCorner = new(40, -110);
    private static readonly Vector2 GraphSize = new(560, 400);
    private static readonly Vector2 GraphCorner = new(-40, 110);
    private static readonly Vector2 ResultsCaptionAnchor = new(0.5f, 0.92f);
    private static readonly Vector2 BoardTitleAnchor = new(0.5f, 0.78f);
    private static readonly Vector2 OutcomeAnchor = new(0.5f, 0.85f);
    private static readonly Vector2 BoardErrorAnchor = new(0.5f, 0.08f);
    private static readonly Vector2 ConnectionFailureAnchor = new(0.5f, 0.14f);
    private static readonly Vector2 OwnRowAnchor = new(0.5f, 0.72f);

    public static void Register(World world)
    {
        world.Screens.Register(SceneIndex.Title, TitleScreen.Build);
        world.Screens.Register(SceneIndex.Game, GameScreen.Build);
        world.Screens.Register(SceneIndex.Results, BuildResults);
        world.Screens.Register(SceneIndex.ModeSelect, BuildModeSelect);
        BackendLink.Attach(world);
    }

    /// <summary>Registers everything and opens the title screen.</summary>
    public static void Boot(World world)
    {
        Dice.FacePictures.RegisterAll();
        Catalogue.UpgradePictures.RegisterAll();
        SoundBank.RegisterAll();
        ColorMaps.RegisterDieColorPictures();
        ColorThemes.ApplyStored();
        Register(world);
        GameFiles.RemoveStrayTemporaries();
        Application.Quitting -= SaveSystem.SaveOnQuit;
        Application.Quitting += SaveSystem.SaveOnQuit;
        world.Screens.LoadNow(SceneIndex.Title);
    }

    public static Camera MakeCamera(float orthographicSize = 5f)
    {
        var obj = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = obj.AddComponent<Camera>();
        camera.orthographicSize = orthographicSize;
        return camera;
    }

    private static void BuildModeSelect()
    {
        ModeSelectScreen.Build();
        GameSelectController.weeklySource = new GameObject("Game Select Backend").AddComponent<GameSelectBackend>();
    }

    /// <summary>
    /// Until the result pages come, the results screen shows the game's statistics, its score graph
    /// and the board's rows as plain lines.
    /// </summary>
    private static void BuildResults()
    {
        BuildBoard();
        BuildPlaceholder("Results").anchor = ResultsCaptionAnchor;
        Canvas ui = DefaultControls.CreateCanvas("Results Interface", ResultsResolution);
        RectTransform panel = EndGameStatDisplay.Build(ui.gameObject).GetComponent<RectTransform>()!;
        panel.anchorMin = panel.anchorMax = panel.pivot = new Vector2(0, 1);
        panel.anchoredPosition = StatisticsCorner;
        RectTransform graph = PointGraph.Build(ui.gameObject, GraphSize).graphContainer!;
        graph.anchorMin = graph.anchorMax = graph.pivot = new Vector2(1, 0);
        graph.anchoredPosition = GraphCorner;
    }

    /// <summary>The results screen's board and its backend link, as plain lines.</summary>
    internal static BackendManager BuildBoard()
    {
        var obj = new GameObject("Leaderboard");
        LeaderBoardManager board = obj.AddComponent<LeaderBoardManager>();
        BackendManager backend = obj.AddComponent<BackendManager>();
        board.backendManager = backend;
        backend.lbm = board;
        board.leaderBoardTitle = BoardLine("Board Title", BoardTitleAnchor, 30);
        board.outcomeText = BoardLine("Outcome", OutcomeAnchor, 30);
        board.errorText = BoardLine("Board Error", BoardErrorAnchor, 22);
        backend.yourRow = LeaderBoardRow.Create("Your Row", OwnRowAnchor, obj);
        backend.contentParent = new GameObject("Content", obj);
        ScreenText failure = BoardLine("Connection Failure", ConnectionFailureAnchor, 26);
        failure.text = "No connection";
        backend.connectionFailure = failure.gameObject;
        backend.connectionFailure.SetActive(false);
        return backend;
    }

    private static ScreenText BoardLine(string name, Vector2 anchor, float size)
    {
        var text = new GameObject(name).AddComponent<ScreenText>();
        text.anchor = anchor;
        text.fontSize = size;
        return text;
    }

    private static ScreenText BuildPlaceholder(string caption)
    {
        MakeCamera();
        var text = new GameObject("Caption").AddComponent<ScreenText>();
        text.text = caption;
        text.fontSize = 48;
        return text;
    }
}
