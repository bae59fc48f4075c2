using BenchmarkDotNet.Attributes;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// Continuing a saved game of the largest board: 9800 records queued behind the starting die and
/// loaded 25 a frame, from the call to the frame the load ends. Each iteration starts from a fresh
/// game screen with the starting pool of 98 dice, so the dice made on the way count too.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(1)]
[IterationCount(15)]
public class FactoryBenchmarks
{
    private const int BoardSize = 9801;

    private readonly DieData[] records = new DieData[BoardSize];
    private HeadlessHost host = null!;
    private AddDice factory = null!;

    [GlobalSetup]
    public void Setup()
    {
        for (int i = 0; i < BoardSize; i++)
        {
            records[i] = DiceBenchmarks.Record(i);
        }
    }

    [IterationSetup]
    public void BuildScreen()
    {
        GameStatics.Reset();
        GameModeAttributes.maxDice = BoardSize;
        host = new HeadlessHost();

        var game = new GameObject("Game");
        game.AddComponent<DiceController>();
        game.AddComponent<DiePositions>();
        game.AddComponent<DieMap>();
        var pool = game.AddComponent<DiePooler>();
        factory = game.AddComponent<AddDice>();
        game.AddComponent<SwitchAndRoll>();
        var cameraObject = new GameObject("Main Camera");
        cameraObject.AddComponent<Camera>();
        var camera = cameraObject.AddComponent<DieCamera>();
        camera.settled = true;
        new GameObject("Pre-Game Menu").AddComponent<PreGameMenu>();

        var startingDie = new GameObject("Die").AddComponent<Die>();
        for (int i = 0; i < 4; i++)
        {
            camera.dieTargets[i] = startingDie;
            camera.rollTargets[i] = startingDie.gameObject;
        }
        startingDie.SetUp(records[0]);
        pool.GenerateStartingPool();
        host.Step();
        for (int i = 1; i < BoardSize; i++)
        {
            factory.AddDie(records[i]);
        }
    }

    [IterationCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Load of 9801 dice from records")]
    public void Load()
    {
        factory.LoadDice(fromSave: true);
        host.RunUntil(() => !factory.loadingDice, BoardSize);
    }
}
