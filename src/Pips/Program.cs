using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Presentation;

namespace Pips;

public static class Program
{
    public static int Main(string[] args)
    {
        using var host = new WindowHost();
        if (!host.Open(1280, 720, "Pips", out string? failure))
        {
            Console.Error.WriteLine($"Pips cannot start: {failure}.");
            return 1;
        }
        // A failing call is logged and the game goes on, as the log hook expects.
        host.world.exceptionHandler = Log.Exception;
        Screens.Boot(host.world);
        host.Run();
        return 0;
    }
}
