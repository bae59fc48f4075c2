using System.Diagnostics;
using System.Runtime.CompilerServices;

namespace Pips.Engine.Platform;

public enum LogType
{
    Log,
    Warning,
    Error,
    Exception,
}

/// <summary>Receives one logged message: its text, the stack trace where it was logged, its type.</summary>
public delegate void LogHandler(string message, string stackTrace, LogType type);

/// <summary>The engine's log: one console line per message, and a hook that sees every message.</summary>
public static class Log
{
    public static event LogHandler? MessageReceived;

    // The entry points and Write are never inlined: the trace skips exactly those two frames.
    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Message(string message) => Write(LogType.Log, message, null);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Warning(string message) => Write(LogType.Warning, message, null);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Error(string message) => Write(LogType.Error, message, null);

    [MethodImpl(MethodImplOptions.NoInlining)]
    public static void Exception(System.Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Write(LogType.Exception, exception.GetType().Name + ": " + exception.Message, exception.StackTrace);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void Write(LogType type, string message, string? stackTrace)
    {
        if (type == LogType.Log) Console.Out.WriteLine(message);
        else Console.Error.WriteLine(type + ": " + message);

        LogHandler? hook = MessageReceived;
        if (hook == null) return;
        // The trace is only worth taking when someone listens; skip Write and the public method.
        stackTrace ??= new StackTrace(2, fNeedFileInfo: true).ToString();
        foreach (LogHandler handler in hook.GetInvocationList().Cast<LogHandler>())
        {
            try
            {
                handler(message, stackTrace, type);
            }
            catch (System.Exception failure)
            {
                Console.Error.WriteLine("A log hook failed: " + failure);
            }
        }
    }

    internal static void Reset() => MessageReceived = null;
}
