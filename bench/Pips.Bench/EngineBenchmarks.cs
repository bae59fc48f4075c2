using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Testing;

namespace Pips.Bench;

/// <summary>
/// The whole engine on the largest board (9801 dice), headless and without pauses: every face
/// family (numerics with attached multipliers, weights and viruses, every immediate special face,
/// every slow face, locks and a snake) and many passives. Each iteration starts from a freshly
/// built board, because a roll changes it for good (shredders, snakes, locks running out).
/// The complete roll is what a key press costs: the faces rolled, the main pass, the reroll passes
/// the main pass queued and the close. The main pass is also measured alone, and the reroll
/// benchmark queues every die for ten passes after a complete roll and reports the time per pass.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EngineBenchmarks
{
    private const int BoardSize = 9801;
    private const int RerollPasses = 10;

    private static readonly int[] families = [.. ReplayFaces.immediate, .. ReplayFaces.slow];

    private static readonly string[] passives = ReplayPassives.owned;

    private HeadlessHost? host;
    private DiceController controller = null!;

    /// <summary>Passes the last complete roll ran, reroll passes included (printed once, to read the per-pass cost).</summary>
    private static bool passesShown;

    private BigInteger lastPasses;

    private static DieData Record(int i)
    {
        var faces = new int[Die.Faces];
        for (int face = 0; face < 4; face++)
        {
            faces[face] = families[(i * 4 + face) % families.Length];
        }
        faces[4] = i % 99 + 1;
        faces[5] = i * 7 % 99 + 1;
        var data = new DieData(faces) { faceResult = i % Die.Faces };
        data.mods[4, ModifierSlot.Multiplier] = i % 4 + 1;
        data.mods[5, ModifierSlot.Incrementor] = i % 3;
        data.mods[i % 6, ModifierSlot.Weight] = i % 3 == 0 ? ModifierCode.HeavyWeight : ModifierCode.EmptyWeight;
        data.mods[(i + 2) % 6, ModifierSlot.Incrementor] = i % 5 == 0 ? ModifierCode.Virus : ModifierCode.Empty;
        data.shredValues[i % 4] = i % 100;
        if (i % 97 == 1)
        {
            data.lockVal = 0;
        }
        if (i == 50)
        {
            data.snakeVal = new Vector4(11, 0, 1, 1);
        }
        return data;
    }

    private void Rebuild()
    {
        host?.Dispose();
        GameStatics.Reset();
        host = new HeadlessHost();
        controller = RollBenchBoard.Build(BoardSize, Record);
        foreach (string passive in passives)
        {
            typeof(DiceController).GetField(passive)!.SetValue(controller, true);
        }
        // The dice factory, for the generators; with the camera settled, added dice are built at once.
        var factory = new GameObject("Factory");
        factory.AddComponent<DiePooler>();
        factory.AddComponent<AddDice>();
        factory.AddComponent<SwitchAndRoll>();
        World.Current!.FindFirst<DieCamera>()!.settled = true;
        SwitchAndRoll.canRoll = true;
        host.Step();
    }

    private void RollToTheEnd()
    {
        BigInteger before = StatTracker.totalRollsAndRerolls;
        controller.Roll();
        for (int frame = 0; controller.inRoll && frame < 1000; frame++)
        {
            host!.Step();
        }
        if (controller.inRoll)
        {
            throw new InvalidOperationException("the complete roll did not close");
        }
        lastPasses = StatTracker.totalRollsAndRerolls - before;
        RollBenchBoard.TrimPostedRolls();
    }

    // One complete roll and one round of ten full reroll passes first, so that the records and
    // lists stand at their working sizes: what is measured is a roll of a game under way.
    private void RebuildAndWarm()
    {
        Rebuild();
        RollToTheEnd();
        RerollPass();
        RollToTheEnd();
        SettleHeap();
    }

    // The set-up builds a whole board: its garbage is collected before the measured call, which
    // would otherwise pay for it.
    private static void SettleHeap()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    [IterationSetup(Target = nameof(CompleteRoll))]
    public void SetupCompleteRoll() => RebuildAndWarm();

    // A pause hands the increments and the reroll passes to a sequence that is never stepped, so
    // the call returns after the main pass alone.
    [IterationSetup(Target = nameof(MainPass))]
    public void SetupMainPass()
    {
        RebuildAndWarm();
        DiceController.rollUpgradePause = 1;
    }

    // The measured call adds ten passes of every die to a complete roll that has run: the records
    // must have reached that length before, as in a game, or their growth is what is measured.
    // A record's length varies from roll to roll, so it takes a few such rolls before most have
    // reached their longest (after one, a third of the pass's bytes were still records growing).
    private const int RecordWarmingRolls = 4;

    [IterationSetup(Target = nameof(RerollPass))]
    public void SetupRerollPass()
    {
        RebuildAndWarm();
        for (int i = 0; i < RecordWarmingRolls; i++)
        {
            RerollPass();
            RollToTheEnd();
        }
        SettleHeap();
    }

    [IterationCleanup]
    public void Cleanup()
    {
        DiceController.rollUpgradePause = 0;
        if (!passesShown && lastPasses > 0)
        {
            passesShown = true;
            Console.WriteLine($"// a complete roll ran {lastPasses} passes; {controller.activeDice.Count} dice after it");
        }
    }

    [GlobalCleanup]
    public void GlobalCleanup() => host?.Dispose();

    [Benchmark(Description = "Complete roll of 9801 dice, every face family")]
    [InvocationCount(1)]
    public void CompleteRoll() => RollToTheEnd();

    [Benchmark(Description = "Main pass of 9801 dice, every face family (faces rolled)")]
    [InvocationCount(1)]
    public void MainPass()
    {
        List<Die> dice = controller.activeDice;
        for (int i = 0; i < dice.Count; i++)
        {
            dice[i].RollMe(false);
        }
        controller.CalculateRoll(dice, false);
    }

    [Benchmark(Description = "Reroll pass of 9801 dice, every face family", OperationsPerInvoke = RerollPasses)]
    [InvocationCount(1)]
    public void RerollPass()
    {
        List<Die> dice = controller.activeDice;
        // The queue as a main pass leaves it: empty, and open, since it takes dice only outside
        // the reroll passes. Exactly ten passes then run in this call, and the roll closes.
        controller.globalRerollStatus = false;
        controller.completeRollRerolls = 0;
        for (int i = 0; i < dice.Count; i++)
        {
            dice[i].rrCount = 0;
            controller.ApplyReroll(dice[i], RerollPasses);
        }
        controller.WaitAndReroll(dice);
        if (controller.inRoll)
        {
            throw new InvalidOperationException("the reroll passes did not close");
        }
        RollBenchBoard.TrimPostedRolls();
    }
}
