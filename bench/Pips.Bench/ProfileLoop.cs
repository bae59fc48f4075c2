using System.Diagnostics;

namespace Pips.Bench;

/// <summary>
/// Runs for a profiler to sample and prints rough figures: `Pips.Bench profile [seconds]` the main
/// roll pass over a standard board in a loop, `Pips.Bench profile engine` three rounds of the
/// whole engine's ten reroll passes with the bytes they allocate, `Pips.Bench profile load` four
/// loads of 9801 dice from records (the first one cold).
/// </summary>
internal static class ProfileLoop
{
    private const int EngineRounds = 3;
    private const int EnginePasses = 10;
    private const int LoadRounds = 4;

    public static int Run(string[] args)
    {
        if (args.Length > 1 && args[1] == "load")
        {
            RunLoads();
            return 0;
        }
        if (args.Length > 1 && args[1] == "engine")
        {
            RunEngine();
            return 0;
        }
        double seconds = args.Length > 1 ? double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10;
        var bench = new RollPassBenchmarks();
        bench.Setup();
        TimeSpan processorStart = Process.GetCurrentProcess().TotalProcessorTime;
        var clock = Stopwatch.StartNew();
        int passes = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            bench.MainPass();
            passes++;
        }
        TimeSpan processor = Process.GetCurrentProcess().TotalProcessorTime - processorStart;
        Console.WriteLine($"{passes} passes, {clock.Elapsed.TotalMilliseconds / passes:F3} ms a pass, {processor.TotalMilliseconds / passes:F3} ms of processor time");
        bench.Cleanup();
        return 0;
    }

    private static void RunLoads()
    {
        var load = new FactoryBenchmarks();
        load.Setup();
        for (int round = 0; round < LoadRounds; round++)
        {
            load.BuildScreen();
            GC.Collect();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            load.Load();
            double ms = clock.Elapsed.TotalMilliseconds;
            double mb = (GC.GetAllocatedBytesForCurrentThread() - before) / 1048576.0;
            Console.WriteLine($"load {round}: {ms:F1} ms, {mb:F2} MB");
            load.Cleanup();
        }
    }

    private static void RunEngine()
    {
        var engine = new EngineBenchmarks();
        for (int round = 0; round < EngineRounds; round++)
        {
            engine.SetupRerollPass();
            long before = GC.GetAllocatedBytesForCurrentThread();
            var clock = Stopwatch.StartNew();
            engine.RerollPass();
            double ms = clock.Elapsed.TotalMilliseconds / EnginePasses;
            double kb = (GC.GetAllocatedBytesForCurrentThread() - before) / 1024.0 / EnginePasses;
            Console.WriteLine($"round {round}: {ms:F2} ms, {kb:F1} KB a reroll pass");
        }
        engine.GlobalCleanup();
    }
}
