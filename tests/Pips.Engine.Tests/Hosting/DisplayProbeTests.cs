/*
 * Checks how the probe decides whether a window can open, with the X connection replaced by a
 * callback. A null reason means the window may open; otherwise the text says what stands in the
 * way.
 */
using Pips.Engine.Raylib;

namespace Pips.Engine.Tests.Hosting;

public sealed class DisplayProbeTests
{
    // connects: what libX11 answers (1 reached, 0 refused, -1 library missing).
    [Theory]
    [InlineData(null, null, 1, "DISPLAY is not set", false)]
    [InlineData("", "", 1, "DISPLAY is not set", false)]
    [InlineData(null, "wayland-0", 1, "only a Wayland display is set (WAYLAND_DISPLAY=wayland-0)", false)]
    [InlineData(":87", null, 0, "the X server DISPLAY=:87 names cannot be reached", true)]
    [InlineData(":87", "wayland-0", 0, "the X server DISPLAY=:87 names cannot be reached", true)]
    [InlineData("remote:10.0", null, 0, "DISPLAY=remote:10.0", true)]
    [InlineData(":0", null, -1, "the X11 library (libX11.so.6) is not installed", true)]
    [InlineData(":0", null, 1, null, true)]
    [InlineData(":0", "wayland-0", 1, null, true)]
    public void OnlyAReachableXServerOpensTheWindow(string? display, string? wayland, int connects, string? reason, bool asked)
    {
        bool wasAsked = false;
        string? found = DisplayProbe.Reason(display, wayland, () =>
        {
            wasAsked = true;
            // Maps -1 to null for a missing library, 0 to false and 1 to true.
            return connects < 0 ? null : connects == 1;
        });

        if (reason is null)
            Assert.Null(found);
        else
            Assert.Contains(reason, found, StringComparison.Ordinal);
        // Without a DISPLAY value the decision must be made before any connection is tried.
        Assert.Equal(asked, wasAsked);
    }
}
