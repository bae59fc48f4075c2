using System.Runtime.InteropServices;

namespace Pips.Engine.Raylib;

/// <summary>
/// Checks, before the window library starts, that an X server can be reached. The window library
/// draws through X11 here, and when it cannot connect it does not fail cleanly: it crashes the
/// process. Asking libX11 first, as the window library will, turns that into one clear line.
/// </summary>
internal static class DisplayProbe
{
    // The name the window library itself loads.
    internal const string X11Library = "libX11.so.6";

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

    /// <summary>Opens and closes a connection to the X server DISPLAY names; null when libX11 cannot be loaded.</summary>
    internal static bool? ConnectsToX()
    {
        // The library stays loaded: the window library loads it again straight after.
        if (!NativeLibrary.TryLoad(X11Library, out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "XOpenDisplay", out IntPtr open)
            || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out IntPtr close))
            return null;
        return Connect(open, close);
    }

    private static unsafe bool Connect(IntPtr open, IntPtr close)
    {
        // A null name makes libX11 read DISPLAY itself, exactly as the window library will.
        IntPtr connection = ((delegate* unmanaged<IntPtr, IntPtr>)open)(IntPtr.Zero);
        if (connection == IntPtr.Zero)
            return false;
        ((delegate* unmanaged<IntPtr, int>)close)(connection);
        return true;
    }
}
