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

    public static int Run(int frames, double baseline)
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
        WindowDrawBench.Measure(host, frames, $"{IconBoard} dice showing their modifier icons, idle", baseline);
        Breakdown(host);
        WindowDrawBench.Measure(host, frames, $"{IconBoard} dice, every die showing a new face each frame", baseline, () => Roll(controller));
        AddDice(pooler, controller, faces, BoardSize);
        WindowDrawBench.Measure(host, frames, $"{BoardSize} dice (icons off above {IconBoard} dice), idle", baseline);
        Breakdown(host);
        MeasureAfterRoll(host, controller, frames / 10, baseline);
        WindowDrawBench.Measure(host, frames, $"{BoardSize} dice, every die showing a new face each frame", baseline, () => Roll(controller));
        WindowDrawBench.Measure(host, frames, $"{BoardSize} dice, one die showing a new face each frame", baseline, () => RollOne(controller));
        // Without the analytic display the dice take no pointer hits.
        foreach (CanvasReferenceHolder holder in pooler.dieCanvases)
        {
            holder.gameObject.GetComponent<GraphicRaycaster>()!.enabled = false;
        }
        WindowDrawBench.Measure(host, frames, $"{BoardSize} dice without the analytic display, idle", baseline);
        return 0;
    }

    // What a roll shows: every die turns to another face.
    private static void Roll(DiceController controller)
    {
        foreach (Die die in controller.activeDice)
        {
            die.faceResult = (die.faceResult + 1) % Die.Faces;
            die.ShowFace();
        }
    }

    // The frame in which a roll shows its faces on a board that stood still before it.
    private static void MeasureAfterRoll(WindowHost host, DiceController controller, int rolls, double baseline)
    {
        var times = new List<double>(rolls);
        var sw = new System.Diagnostics.Stopwatch();
        for (int r = 0; r < rolls; r++)
        {
            for (int f = 0; f < 3; f++)
            {
                host.Step();
            }
            Roll(controller);
            sw.Restart();
            host.Step();
            times.Add(sw.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        double median = times[times.Count / 2];
        Console.WriteLine($"{BoardSize} dice, the frame after a roll of a still board: median frame {median:F2} ms over {rolls} rolls, {median / baseline:F2}x the baseline");
    }

    private static int nextDie;

    private static void RollOne(DiceController controller)
    {
        Die die = controller.activeDice[nextDie++ % controller.activeDice.Count];
        die.faceResult = (die.faceResult + 1) % Die.Faces;
        die.ShowFace();
    }

    // Where an idle frame's time goes, outside the window's drawing: building the draw list, and one pointer hit test.
    private static void Breakdown(WindowHost host)
    {
        const int Repeats = 50;
        var list = new DrawList();
        var sw = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < Repeats; i++)
        {
            FrameBuilder.Build(host.world, list);
        }
        double build = sw.Elapsed.TotalMilliseconds / Repeats;
        sw.Restart();
        for (int i = 0; i < Repeats; i++)
        {
            EventSystem.current.Raycast(new Vector2(640, 360));
        }
        double ray = sw.Elapsed.TotalMilliseconds / Repeats;
        int switches = 0;
        for (int i = 1; i < list.world.Count; i++)
        {
            switches += list.world[i].texture != list.world[i - 1].texture ? 1 : 0;
        }
        Console.WriteLine($"  a whole walk building the draw list {build:F2} ms ({list.world.Count} world commands, {switches} changes of texture,"
            + $" {Resources.AtlasPages.Count} atlas pages), one pointer hit test {ray:F3} ms");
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
