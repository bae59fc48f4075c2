/*
 * Picks the run by the first argument: "window", "profile", or else BenchmarkDotNet's switcher,
 * which gets all the arguments.
 */
using BenchmarkDotNet.Running;

namespace Pips.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "window")
            return WindowDrawBench.Run();
        if (args.Length > 0 && args[0] == "profile")
            return ProfileLoop.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
