using Pips.Catalogue;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Presentation;

namespace Pips;

public static class Program
{
    internal const int NoWindowExitCode = 1;
    internal const int RefusedArgumentsExitCode = 2;

    public static int Main(string[] args)
    {
        if (ReadCommandLine(args, out bool balancing, out int taxMagnitude, out bool balanceWeight) is string wrong)
        {
            Console.Error.WriteLine($"Pips: {wrong}.");
            return RefusedArgumentsExitCode;
        }
        using var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips", out string? failure))
        {
            Console.Error.WriteLine($"Pips cannot start: {failure}.");
            return NoWindowExitCode;
        }
        // A failing call is logged and the game goes on, as the log hook expects.
        host.world.ExceptionHandler = Log.Exception;
        if (balancing)
            BalancingScreen.Boot(taxMagnitude, balanceWeight);
        else
            Screens.Boot(host.world);
        host.Run();
        return 0;
    }

    /// <summary>What the command line asks for: null, or what is wrong with it.</summary>
    internal static string? ReadCommandLine(IReadOnlyList<string> args, out bool balancing, out int taxMagnitude, out bool balanceWeight)
    {
        // The developers' balancing view has no way in from the game, only this switch.
        balancing = BalancingScreen.Requested(args);
        if (balancing)
            return BalancingScreen.ReadSettings(args, out taxMagnitude, out balanceWeight);
        taxMagnitude = -1;
        balanceWeight = false;
        return args.Count == 0 ? null : $"\"{args[0]}\" is no argument of the game; {BalancingScreen.Usage}";
    }
}
