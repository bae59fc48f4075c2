/*
 * Checks that Log sends each entry both to its MessageReceived hooks and to the console. Listen
 * collects what the hooks get, while the StringWriters of PlatformTest hold the console text.
 * Small helper methods put known names on the call stack, so the tests can tell whose stack trace
 * was passed on.
 */
using System.Runtime.CompilerServices;
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class LogTests : PlatformTest
{
    private readonly List<(string message, string stackTrace, LogType type)> received = new();

    /// <summary>
    /// The handler adds to this instance's own list, and xUnit builds a new instance for each test
    /// case, so entries of other tests do not show up here.
    /// </summary>
    private void Listen() => Log.MessageReceived += (message, stackTrace, type) => received.Add((message, stackTrace, type));

    /// <summary>
    /// An inlined method has no frame of its own, and the test looks for this one by name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void LogFromHere(LogType type, string text)
    {
        switch (type)
        {
            case LogType.Log: Log.Message(text); break;
            case LogType.Warning: Log.Warning(text); break;
            default: Log.Error(text); break;
        }
    }

    [Theory]
    [InlineData(LogType.Log, false)]
    [InlineData(LogType.Warning, true)]
    [InlineData(LogType.Error, true)]
    public void TheHookGetsTextTypeAndTheCallersStackTrace(LogType type, bool toErrorStream)
    {
        Listen();
        LogFromHere(type, "dice missing");

        var (message, stackTrace, receivedType) = Assert.Single(received);
        Assert.Equal("dice missing", message);
        Assert.Equal(type, receivedType);
        // The trace starts at the caller, not inside the log.
        string firstFrame = stackTrace.TrimStart().Split('\n')[0];
        Assert.Contains(nameof(LogFromHere), firstFrame, StringComparison.Ordinal);
        Assert.Contains(nameof(TheHookGetsTextTypeAndTheCallersStackTrace), stackTrace, StringComparison.Ordinal);

        string console = (toErrorStream ? errors : output).ToString();
        // One line means the stack trace goes to the hook but not to the console.
        Assert.Single(console.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("dice missing", console, StringComparison.Ordinal);
        Assert.Empty((toErrorStream ? output : errors).ToString());
    }

    /// <summary>
    /// Kept out of line so that its name stays in the exception's trace. Log.Exception is called
    /// from the test, so a trace taken there would lack this name.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void ThrowDeepInside() => throw new InvalidOperationException("no board");

    [Fact]
    public void AnExceptionCarriesItsOwnStackTrace()
    {
        Listen();
        try
        {
            ThrowDeepInside();
        }
        catch (InvalidOperationException e)
        {
            Log.Exception(e);
        }

        var (message, stackTrace, type) = Assert.Single(received);
        Assert.Equal("InvalidOperationException: no board", message);
        Assert.Equal(LogType.Exception, type);
        Assert.Contains(nameof(ThrowDeepInside), stackTrace, StringComparison.Ordinal);
        Assert.Contains("no board", errors.ToString(), StringComparison.Ordinal);
    }

    [Fact]
    public void AnExceptionNeverThrownGetsTheCallersTrace()
    {
        Listen();
        // An exception that was never thrown has a null StackTrace, so the trace has to come from
        // the place of the call.
        Log.Exception(new InvalidOperationException("made, not thrown"));
        Assert.Contains(nameof(AnExceptionNeverThrownGetsTheCallersTrace), Assert.Single(received).stackTrace, StringComparison.Ordinal);
    }

    [Fact]
    public void AThrowingHookDoesNotBreakLoggingNorTheOtherHooks()
    {
        // Added before Listen on purpose: a plain event call runs handlers in order and stops at
        // the first that throws, so the list would stay empty.
        Log.MessageReceived += (_, _, _) => throw new InvalidOperationException("hook broke");
        Listen();

        Log.Error("first");
        Log.Message("second");

        Assert.Equal(["first", "second"], received.Select(r => r.message));
        Assert.Contains("hook broke", errors.ToString(), StringComparison.Ordinal);
        Assert.Contains("second", output.ToString(), StringComparison.Ordinal);
    }
}
