using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// Frame times in the real window with the largest board, 9801 dice built from the die template on
/// their holder canvases, framed whole as the game view frames them, with performance mode on. Measured
/// at 8259 dice, the largest board that shows the modifier icons, then at 9801 dice, where they are off.
/// </summary>
public static class DiceWindowBench
{
    private const int BoardSize = 9801;
    private const int IconBoard = Die.IconlessBoard;

    public static int Run(int frames = 600)
    {
        // The window opens at 60 frames a second and takes a later change of the target.
        GameStatics.Reset();
        Pips.Engine.Platform.Screen.targetFrameRate = 60;
        using var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips dice bench", out string? failure))
        {
            Console.Error.WriteLine($"dice window benchmark cannot run: {failure}.");
            return 1;
        }
        FacePictures.RegisterAll();
        UpgradePictures.RegisterAll();
        // Every die wears the die colour's rim, as in the game (set here without storing the choice).
        ColorMaps.RegisterDieColorPictures();
        DieColorController.dieSprite = Resources.Load(DieColorController.PicturePath(0));
        Die.performanceMode = true;
        RandomController.applyGameSeed("bench");

        var game = new GameObject("Game");
        var controller = game.AddComponent<DiceController>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        game.AddComponent<Merchant>();
        var pooler = game.AddComponent<DiePooler>();
        var cameraObject = new GameObject("Main Camera") { tag = "MainCamera" };
        var camera = cameraObject.AddComponent<Camera>();
        var dieCamera = cameraObject.AddComponent<DieCamera>();
        Die first = DieTemplate.BuildStartingDie(pooler, game);
        for (int i = 0; i < 4; i++)
        {
            dieCamera.dieTargets[i] = first;
            dieCamera.rollTargets[i] = first.gameObject;
        }

        var faces = controller.faceValueLookup.possibleFaceValues.ToArray();
        first.SetUp(Record(0, faces));
        host.Step();
        AddDice(pooler, controller, faces, IconBoard);
        // The game view: every die in sight (the unfolded views start hidden).
        camera.orthographicSize = 99 * DiePositions.dieOffset / 2 + 1;

        Pips.Engine.Platform.Screen.targetFrameRate = 0;
        WindowDrawBench.Measure(host, frames, $"{IconBoard} dice showing their modifier icons");
        AddDice(pooler, controller, faces, BoardSize);
        WindowDrawBench.Measure(host, frames, $"{BoardSize} dice (icons off above {IconBoard} dice)");
        // Without the analytic display the dice take no pointer hits.
        foreach (CanvasReferenceHolder holder in pooler.dieCanvases)
        {
            holder.gameObject.GetComponent<GraphicRaycaster>()!.enabled = false;
        }
        WindowDrawBench.Measure(host, frames, "the same without the analytic display");
        return 0;
    }

    private static void AddDice(DiePooler pooler, DiceController controller, int[] faces, int upTo)
    {
        while (controller.activeDice.Count < upTo)
        {
            Die die = pooler.GetNewDie();
            die.SetUp(Record(controller.activeDice.Count, faces));
            // As the dice factory shows a die.
            die.gameObject.SetActive(true);
            die.expandedView!.SetActive(true);
        }
    }

    // Numbers, every special face and the multiplier families, with a modifier in every slot of some faces.
    private static DieData Record(int i, int[] faces)
    {
        var data = new DieData([
            faces[i % faces.Length], faces[(i + 29) % faces.Length], faces[(i + 57) % faces.Length],
            1 + i % 99, faces[(i + 113) % faces.Length], 1 + (i * 7) % 99,
        ]);
        for (int face = 0; face < 6; face++)
        {
            data.mods[face, ModifierSlot.Multiplier] = (i + face) % 3 == 0 ? 2 + (i + face) % 9 : 0;
            data.mods[face, ModifierSlot.Weight] = ((i + face) % 4) switch
            {
                0 => ModifierCode.HeavyWeight,
                1 => ModifierCode.Glue,
                _ => ModifierCode.EmptyWeight,
            };
            data.mods[face, ModifierSlot.Reroll] = (i + face) % 5 < 3 ? 1 + (i + face) % 3 : 0;
            data.mods[face, ModifierSlot.Incrementor] = (i + face) % 2 == 0 ? 1 : 0;
        }
        data.faceResult = i % 6;
        return data;
    }
}
