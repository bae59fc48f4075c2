using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Pips.Engine.Raylib;

/// <summary>
/// Checks, before the window library starts, that an X server can be reached. The window library
/// draws through X11 here, and when it cannot connect it does not fail cleanly: it crashes the
/// process. Asking libX11 first, as the window library will, turns that into one clear line.
/// </summary>
/// <remarks>
/// An X server started without -noreset (Xvfb's default) starts over whenever its last client
/// leaves, and drops the connections that arrive meanwhile. Were the probe that last client, the
/// window library would connect straight into that restart and crash. So the first connection
/// the probe makes to a server stays open for as long as the process lives, and a server that is
/// there but drops the probe is asked again for a while before it counts as unreachable.
/// </remarks>
internal static class DisplayProbe
{
    // The name the window library itself loads.
    internal const string X11Library = "libX11.so.6";

    // How long a restarting server may take to take connections again: a restart takes
    // milliseconds, more on a loaded machine.
    internal static readonly TimeSpan RestartPatience = TimeSpan.FromSeconds(3);

    private static readonly TimeSpan FirstPause = TimeSpan.FromMilliseconds(5);
    private static readonly TimeSpan LongestPause = TimeSpan.FromMilliseconds(200);

    private static readonly Lock Gate = new();

    // The connection kept open to each server reached, so that it never finds itself without
    // clients. Never closed: closing one to a server that has gone would end the process in libX11.
    private static readonly Dictionary<string, IntPtr> Held = [];

    /// <summary>
    /// Why no window can open with these settings, or null when the X server answers.
    /// <paramref name="connects"/> tries to connect to the X server DISPLAY names; null when libX11 is missing.
    /// </summary>
    internal static string? Reason(string? display, string? waylandDisplay, Func<bool?> connects)
    {
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(waylandDisplay)
                ? "no display: DISPLAY is not set (start an X server or run under Xvfb)"
                : $"no X display: only a Wayland display is set (WAYLAND_DISPLAY={waylandDisplay}), and the game's window "
                    + "needs X11 (set DISPLAY to the session's Xwayland server, or run under Xvfb)";
        }
        return connects() switch
        {
            null => $"no display: the X11 library ({X11Library}) is not installed",
            false => $"no display: the X server DISPLAY={display} names cannot be reached "
                + "(check DISPLAY, start an X server or run under Xvfb)",
            true => null,
        };
    }

    /// <summary>
    /// Connects to the X server <paramref name="name"/> (by default the one DISPLAY names) and holds
    /// the first connection to it open; null when libX11 cannot be loaded.
    /// </summary>
    internal static bool? ConnectsToX(string? name = null)
    {
        // The library stays loaded: the window library loads it again straight after.
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
            return null;
        string display = name ?? Environment.GetEnvironmentVariable("DISPLAY") ?? "";
        lock (Gate)
        {
            IntPtr connection = IntPtr.Zero;
            if (!Attempts(() => (connection = Open(open, name)) != IntPtr.Zero, ServerListens(display), RestartPatience))
                return false;
            if (!Held.TryAdd(display, connection))
                Close(close, connection);
            return true;
        }
    }

    /// <summary>
    /// Tries <paramref name="attempt"/> until it succeeds. Where a server <paramref name="listens"/>,
    /// a refusal is taken for a restart and tried again, with growing pauses, until
    /// <paramref name="patience"/> is spent; where none listens the first refusal is the answer.
    /// </summary>
    internal static bool Attempts(Func<bool> attempt, bool listens, TimeSpan patience)
    {
        var clock = Stopwatch.StartNew();
        TimeSpan pause = FirstPause;
        while (true)
        {
            if (attempt())
                return true;
            if (!listens || clock.Elapsed >= patience)
                return false;
            Thread.Sleep(pause);
            pause = pause * 2 < LongestPause ? pause * 2 : LongestPause;
        }
    }

    /// <summary>
    /// Whether a server may be listening for <paramref name="display"/>: false only for a local
    /// display (":N", "unix:N") whose socket is missing, where no server runs to wait for.
    /// </summary>
    internal static bool ServerListens(string? display, string socketFolder = "/tmp/.X11-unix")
    {
        if (string.IsNullOrEmpty(display))
            return false;
        int colon = display.LastIndexOf(':');
        string host = colon < 0 ? display : display[..colon];
        if (colon < 0 || (host.Length > 0 && host != "unix"))
            return true;
        string number = display[(colon + 1)..];
        int dot = number.IndexOf('.');
        if (dot >= 0)
            number = number[..dot];
        return File.Exists(Path.Combine(socketFolder, "X" + number));
    }

    // A null name makes libX11 read DISPLAY itself, exactly as the window library will.
    private static unsafe IntPtr Open(IntPtr open, string? name)
    {
        IntPtr text = Marshal.StringToCoTaskMemUTF8(name);
        try
        {
            return ((delegate* unmanaged<IntPtr, IntPtr>)open)(text);
        }
        finally
        {
            Marshal.FreeCoTaskMem(text);
        }
    }

    private static unsafe void Close(IntPtr close, IntPtr connection) => ((delegate* unmanaged<IntPtr, int>)close)(connection);
}
