using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Roll;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// One main roll pass over the largest board (9801 dice), headless: standard dice, and a late-game
/// board whose numeric multipliers score around 10^25. There is no dot pool, so every result banks
/// at once, summed once per pass. The faces stay as set up; the pass is what is measured.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class RollPassBenchmarks
{
    private const int BoardSize = 9801;

    [Params(false, true)]
    public bool lateGame;

    private HeadlessHost host = null!;
    private DiceController controller = null!;

    [GlobalSetup]
    public void Setup()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
        controller = RollBenchBoard.Build(BoardSize, lateGame ? LateGameRecord : StandardRecord);
        if (lateGame)
        {
            controller.dieQuantMult = true;
            controller.doubleFaceMult = true;
            controller.allQuant2x = true;
            controller.extraDice = BigInteger.Pow(10, 21);
            controller.dotBank!.dots = controller.dotBank.lifetimeDots = BigInteger.Pow(10, 28);
        }
        host.Step();
        // Warm the lists, sets and records to their working sizes.
        controller.CalculateRoll(controller.activeDice, false);
    }

    private static DieData StandardRecord(int i) => new([1, 2, 3, 4, 5, 6]) { faceResult = i % 6 };

    // A third numerics with attached multipliers and re-increments, a third x10 numeric multipliers,
    // a third x100 and x50 die quantity multipliers.
    private static DieData LateGameRecord(int i)
    {
        var data = new DieData([99, 97, FaceCode.NumericMultiplier10x, FaceCode.NumericMultiplier10x, FaceCode.DieQuantityMultiplier100, FaceCode.DieQuantityMultiplier50]);
        for (int face = 0; face < 6; face++)
        {
            data.mods[face, ModifierSlot.Multiplier] = 99;
        }
        data.reIncBonus[0] = 20;
        data.reIncBonus[1] = 7;
        data.faceResult = (i % 3) * 2 + i / 3 % 2;
        return data;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    private readonly GameRandom bareRandom = new(17);
    private readonly int[] bareRecord = new int[3 * BoardSize];

    /// <summary>
    /// The baseline the pass is held against: the same arithmetic done bare, per die a face drawn,
    /// its value added to a BigInteger sum and three ints appended to a record.
    /// </summary>
    [Benchmark(Baseline = true, Description = "Bare loop, 9801 dice: draw, BigInteger sum, three ints")]
    public BigInteger BareLoop()
    {
        BigInteger sum = BigInteger.Zero;
        int at = 0;
        for (int i = 0; i < BoardSize; i++)
        {
            int face = bareRandom.Next(0, Die.Faces);
            sum += face + 1;
            bareRecord[at++] = -1;
            bareRecord[at++] = i;
            bareRecord[at++] = face + 1;
        }
        return sum;
    }

    [Benchmark(Description = "Main roll pass, 9801 dice")]
    public void MainPass()
    {
        controller.CalculateRoll(controller.activeDice, false);
        RollBenchBoard.TrimPostedRolls();
    }
}
