using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;

namespace Pips.Presentation;

/// <summary>Builds each screen's objects. Every subsystem adds what it owns as it is built.</summary>
public static class Screens
{
    private static readonly Vector2 ResultsResolution = new(1280, 720);
    private static readonly Vector2 StatisticsCorner = new(40, -110);
    private static readonly Vector2 GraphSize = new(560, 400);
    private static readonly Vector2 GraphCorner = new(-40, 110);
    private static readonly Vector2 ResultsCaptionAnchor = new(0.5f, 0.92f);
    private static readonly Vector2 TitleResolution = new(1280, 720);
    private static readonly Vector2 ModesButtonSize = new(260, 56);
    private static readonly Vector2 ModesButtonAnchor = new(0.5f, 0.15f);

    public static void Register(World world)
    {
        world.Screens.Register(SceneIndex.Title, BuildTitle);
        world.Screens.Register(SceneIndex.Game, GameScreen.Build);
        world.Screens.Register(SceneIndex.Results, BuildResults);
        world.Screens.Register(SceneIndex.ModeSelect, ModeSelectScreen.Build);
    }

    /// <summary>Registers everything and opens the title screen.</summary>
    public static void Boot(World world)
    {
        Dice.FacePictures.RegisterAll();
        Catalogue.UpgradePictures.RegisterAll();
        Register(world);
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
    }

    /// <summary>Until the leaderboards come, the results screen shows the game's statistics and its score graph.</summary>
    private static void BuildResults()
    {
        BuildPlaceholder("Results").anchor = ResultsCaptionAnchor;
        Canvas ui = DefaultControls.CreateCanvas("Results Interface", ResultsResolution);
        RectTransform panel = EndGameStatDisplay.Build(ui.gameObject).GetComponent<RectTransform>()!;
        panel.anchorMin = panel.anchorMax = panel.pivot = new Vector2(0, 1);
        panel.anchoredPosition = StatisticsCorner;
        RectTransform graph = PointGraph.Build(ui.gameObject, GraphSize).graphContainer!;
        graph.anchorMin = graph.anchorMax = graph.pivot = new Vector2(1, 0);
        graph.anchoredPosition = GraphCorner;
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
            SceneManager.LoadScene(SceneIndex.Game);
    }
}
