using Pips.Engine.Hosting;

namespace Pips.Testing;

/// <summary>
/// A real backend answers from other threads: frames run, with short pauses, until the loop has
/// what it waits for.
/// </summary>
internal static class BackendWait
{
    private static readonly TimeSpan Longest = TimeSpan.FromSeconds(20);

    /// <summary>True once the condition holds; false when it still fails after the longest wait.</summary>
    public static bool RunUntilAnswered(this HeadlessHost host, Func<bool> condition)
    {
        DateTime until = DateTime.UtcNow + Longest;
        while (!condition() && DateTime.UtcNow < until)
        {
            host.Step();
            Thread.Sleep(2);
        }
        return condition();
    }
}
