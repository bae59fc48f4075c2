using BenchmarkDotNet.Attributes;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Roll;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// The dice of the largest board (9801): every die rolling its face, and setting up every die from
/// its record as a continued game does. Rolling is meant to allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class DiceBenchmarks
{
    private const int BoardSize = 9801;

    private HeadlessHost host = null!;
    private DiceController controller = null!;
    private DieCamera dieCamera = null!;
    private readonly Die[] dice = new Die[BoardSize];
    private readonly DieData[] records = new DieData[BoardSize];

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        var game = new GameObject("Game");
        controller = game.AddComponent<DiceController>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        dieCamera = cameraObject.AddComponent<DieCamera>();
        for (int i = 0; i < BoardSize; i++)
        {
            dice[i] = new GameObject("Die").AddComponent<Die>();
            records[i] = Record(i);
        }
        RandomController.applyGameSeed("bench");
        SetUpBoard();
    }

    // A mixed board: plain dice, dice with each weight, selfish rerollers, glue, and some locked dice.
    internal static DieData Record(int i)
    {
        var data = new DieData([1, 2, 3, 4, 5, 6]);
        for (int face = 0; face < 6; face++)
        {
            data.mods[face, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
        }
        switch (i % 8)
        {
            case 1:
                data.mods[5, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
                break;
            case 2:
                data.mods[0, ModifierSlot.Weight] = ModifierCode.LightWeight;
                data.mods[3, ModifierSlot.Weight] = ModifierCode.SuperHeavyWeight;
                break;
            case 3:
                data.fv[1] = FaceCode.SelfishReroller;
                data.fv[4] = FaceCode.SelfishReroller;
                break;
            case 4:
                data.mods[2, ModifierSlot.Reroll] = ModifierCode.Glue;
                data.mods[0, ModifierSlot.Multiplier] = 5;
                break;
            case 5:
                data.lockVal = 3;
                break;
        }
        data.faceResult = i % 6;
        return data;
    }

    // Measured too: a continued game numbers its dice from 0 again and maps them afresh.
    private void SetUpBoard()
    {
        Die.totalDice = 0;
        controller.activeDice.Clear();
        DieMap.dieMap.Clear();
        for (int i = 0; i < 4; i++)
        {
            dieCamera.dieTargets[i] = dice[0];
            dieCamera.rollTargets[i] = dice[0].gameObject;
        }
        for (int i = 0; i < BoardSize; i++)
        {
            dice[i].SetUp(records[i]);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "RollMe, first roll, 9801 dice")]
    public void RollAll()
    {
        foreach (Die die in dice)
        {
            die.RollMe(isReroll: false);
        }
    }

    // Glue writes into the roll record, which every main roll pass empties; so does this one.
    [Benchmark(Description = "RollMe, reroll, 9801 dice")]
    public void RerollAll()
    {
        foreach (Die die in dice)
        {
            die.codedResultTexts.Clear();
            die.RollMe(isReroll: true);
        }
    }

    [Benchmark(Description = "SetUp of 9801 dice from records")]
    public void SetUpAll() => SetUpBoard();
}
