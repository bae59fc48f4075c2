/*
 * Gives the platform tests their shared setup and cleanup. Console and the platform state are
 * process-wide, so test classes join the "Static" collection, which does not run in parallel with
 * others.
 */
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[CollectionDefinition("Static", DisableParallelization = true)]
public sealed class StaticCollectionDefinition
{
}

/// <summary>
/// Every platform test starts from reset class-wide state, a fresh data folder (not yet created) and a
/// captured console.
/// </summary>
public abstract class PlatformTest : IDisposable
{
    protected readonly string folder = Path.Combine(Path.GetTempPath(), "pips-test-" + Guid.NewGuid().ToString("N"));
    protected readonly StringWriter output = new();
    protected readonly StringWriter errors = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the real console
    /// writers.
    /// </summary>
    private readonly TextWriter oldOutput = Console.Out;
    private readonly TextWriter oldErrors = Console.Error;

    protected PlatformTest()
    {
        PlatformState.Reset(folder);
        Console.SetOut(output);
        Console.SetError(errors);
    }

    protected string[] FolderEntries() =>
        Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal).ToArray()!;

    public void Dispose()
    {
        Console.SetOut(oldOutput);
        Console.SetError(oldErrors);
        PlatformState.Reset(null);
        // Some tests put a plain file at this path; File.Delete removes it and accepts a missing
        // one.
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        else File.Delete(folder);
        GC.SuppressFinalize(this);
    }
}
