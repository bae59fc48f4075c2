/*
 * Startup wiring for the screens. Boot first registers pictures and sounds and applies the stored
 * colour theme, then Register gives the world one builder per SceneIndex value. The title loads
 * last, so its builder runs with all of that in place.
 */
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

    public static void Register(World world)
    {
        world.Screens.Register(SceneIndex.Title, TitleScreen.Build);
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
        // Removing the handler before adding it keeps a single subscription if Boot runs again;
        // with the addition alone, a second Boot would make one quit save twice.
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

    private static void BuildModeSelect()
    {
        ModeSelectScreen.Build();
        // Assigned on each build of this screen, so the static field refers to the backend object
        // created along with it.
        GameSelectController.weeklySource = new GameObject("Game Select Backend").AddComponent<GameSelectBackend>();
    }
}
