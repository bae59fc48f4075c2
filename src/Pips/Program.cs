using Pips.Catalogue;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Presentation;

namespace Pips;

public static class Program
{
    public static int Main(string[] args)
    {
        // The developers' balancing view has no way in from the game, only this switch.
        bool balancing = BalancingScreen.Requested(args);
        int taxMagnitude = -1;
        bool balanceWeight = false;
        if (balancing && BalancingScreen.ReadSettings(args, out taxMagnitude, out balanceWeight) is string wrong)
        {
            Console.Error.WriteLine($"Pips: {wrong}.");
            return 2;
        }
        using var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips", out string? failure))
        {
            Console.Error.WriteLine($"Pips cannot start: {failure}.");
            return 1;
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
}
