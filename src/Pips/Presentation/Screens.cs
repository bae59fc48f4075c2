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
    private static readonly Vector2 TitleMessageAnchor = new(0.5f, 0.2f);
    private static readonly Vector2 TitleResolution = new(1280, 720);
    private static readonly Vector2 ModesButtonSize = new(260, 56);
    private static readonly Vector2 ModesButtonAnchor = new(0.5f, 0.15f);

    public static void Register(World world)
    {
        world.Screens.Register(SceneIndex.Title, BuildTitle);
        world.Screens.Register(SceneIndex.Game, GameScreen.Build);
        world.Screens.Register(SceneIndex.Results, () => ResultsScreen.Build());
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
        SaveProblemNotice.Build();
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
