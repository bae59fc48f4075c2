using System.Diagnostics;

namespace Pips.Testing;

/// <summary>Starts a program built beside the tests with the same dotnet host, its output captured.</summary>
internal static class ChildProcess
{
    public static ProcessStartInfo For(string dll, IEnumerable<string> args)
    {
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        var start = new ProcessStartInfo(dotnet)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
        foreach (string arg in args)
            start.ArgumentList.Add(arg);
        return start;
    }
}
