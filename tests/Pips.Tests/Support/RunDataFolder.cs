using System.Runtime.CompilerServices;
using Pips.Engine.Platform;
using Pips.Online;

namespace Pips.Tests.Support;

/// <summary>
/// The whole test run keeps its files in a folder of its own, and talks to no service: a screen
/// that logs in (the title, the results) must never reach the player's own data folder or a network.
/// </summary>
internal static class RunDataFolder
{
    public static readonly string path = Path.Combine(Path.GetTempPath(), "pips-run-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // the run's folder must be in place before the first test touches a file
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Use()
    {
        Environment.SetEnvironmentVariable(DataFolder.OverrideVariable, path);
        Environment.SetEnvironmentVariable(IBackendClient.AddressVariable, null);
        DataFolder.Reset();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            try
            {
                Directory.Delete(path, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
