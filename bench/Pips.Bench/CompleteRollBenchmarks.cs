using BenchmarkDotNet.Attributes;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Roll;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// A complete roll over the largest board (9801 standard dice) without pauses: the main pass, then
/// ten reroll passes of every die (each die rolls again and is scored), ten being the most that run
/// in one frame. No face the engine scores yet schedules ten rerolls, so the main pass closes at
/// once and every die is then scheduled by hand for ten passes, which run and close again. The
/// time is reported per pass (eleven passes and two closes per operation).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CompleteRollBenchmarks
{
    private const int BoardSize = 9801;
    private const int RerollPasses = 10;

    private HeadlessHost host = null!;
    private DiceController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        controller = RollBenchBoard.Build(BoardSize, Record);
        host.Step();
        // Warm the lists, sets and records to their working sizes.
        CompleteRoll();
    }

    private static DieData Record(int i) => new([1, 2, 3, 4, 5, 6]) { faceResult = i % 6 };

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark(Description = "Complete roll, 10 reroll passes of 9801 dice, per pass", OperationsPerInvoke = RerollPasses + 1)]
    public void CompleteRoll()
    {
        List<Die> dice = controller.activeDice;
        controller.CalculateRoll(dice, false);
        for (int i = 0; i < dice.Count; i++)
        {
            controller.ApplyReroll(dice[i], RerollPasses);
        }
        controller.WaitAndReroll(dice);
        RollBenchBoard.TrimPostedRolls();
    }
}
