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
    private static readonly Vector2 TitleMessageAnchor = new(0.5f, 0.2f);
    private static readonly Vector2 BoardTitleAnchor = new(0.5f, 0.78f);
    private static readonly Vector2 OutcomeAnchor = new(0.5f, 0.85f);
    private static readonly Vector2 BoardErrorAnchor = new(0.5f, 0.08f);
    private static readonly Vector2 ConnectionFailureAnchor = new(0.5f, 0.14f);
    private static readonly Vector2 OwnRowAnchor = new(0.5f, 0.72f);
    private static readonly Vector2 TitleResolution = new(1280, 720);
    private static readonly Vector2 ModesButtonSize = new(260, 56);
    private static readonly Vector2 ModesButtonAnchor = new(0.5f, 0.15f);

    public static void Register(World world)
    {
        world.Screens.Register(SceneIndex.Title, BuildTitle);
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

    private static void BuildTitle()
    {
        MakeCamera().backgroundColor = new Color(0.10f, 0.12f, 0.20f);
        AudioManager.Build();
        OptionsMenu.Create();
        var title = new GameObject("Title").AddComponent<ScreenText>();
        title.text = "Pips";
        title.fontSize = 120;
        title.anchor = new Vector2(0.5f, 0.62f);
        title.color = new Color(1f, 0.85f, 0.3f);
        var prompt = new GameObject("Start Prompt").AddComponent<ScreenText>();
        prompt.text = "Click or press any key to start";
        prompt.fontSize = 32;
        prompt.anchor = new Vector2(0.5f, 0.35f);
        Canvas ui = DefaultControls.CreateCanvas("Title Interface", TitleResolution);
        Button modes = DefaultControls.CreateButton("Modes Button", ui.gameObject, "Choose a mode", ModesButtonSize);
        modes.rectTransform.anchorMin = modes.rectTransform.anchorMax = ModesButtonAnchor;
        modes.onClick += () => SceneManager.LoadScene(SceneIndex.ModeSelect);
        new GameObject("Title Controller").AddComponent<TitleStart>().modesButton = modes;
        var message = new GameObject("Title Message").AddComponent<ScreenText>();
        message.fontSize = 24;
        message.anchor = TitleMessageAnchor;
        message.gameObject.SetActive(false);
        new GameObject("Title Backend").AddComponent<TitleBackend>().titleMessage = message;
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

/// <summary>On the title, any click or key opens the game screen; the modes button opens the mode select.</summary>
public sealed class TitleStart : Component
{
    public Button? modesButton;

    protected override void Update()
    {
        bool onModes = modesButton is not null
            && RectTransformUtility.RectangleContainsScreenPoint(modesButton.rectTransform, Engine.Input.Input.mousePosition, null);
        if (Engine.Input.Input.anyKeyDown && !onModes)
        {
            if (AudioManager.instance is { } audio && audio)
                audio.Play(SoundBank.Roll);
            SceneManager.LoadScene(SceneIndex.Game);
        }
    }
}
