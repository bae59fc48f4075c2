using System.Numerics;
using System.Runtime.InteropServices;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

/// <summary>A real press and release sent to the window back to back, as an automation tool or a touchpad tap does.</summary>
[Collection("Static")]
public class QuickClickWindowTests : IDisposable
{
    public QuickClickWindowTests()
    {
        PlatformState.Reset(null);
        Font.ResetDefault();
    }

    public void Dispose()
    {
        Font.ResetDefault();
        PlatformState.Reset(null);
        GC.SuppressFinalize(this);
    }

    [WindowFact]
    public void AClickInsideOneEventPollStillClicks()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips quick click", out string? failure), failure);
        var canvas = DefaultControls.CreateCanvas("Quick", new Vector2(1280, 720));
        var button = DefaultControls.CreateButton("Button", canvas.gameObject, "Go");
        int clicks = 0;
        button.onClick += () => clicks++;
        for (int i = 0; i < 3; i++)
            host.Step();
        Vector2 centre = button.rectTransform.worldRect.center;
        IntPtr display = XOpenDisplay(IntPtr.Zero);
        Assert.NotEqual(IntPtr.Zero, display);
        try
        {
            // X counts rows from the top, and from the screen's corner: the window may stand anywhere on it.
            var target = new Vector2((int)centre.X, 720 - (int)centre.Y);
            Vector2 ScreenPoint() => Raylib_cs.Raylib.GetWindowPosition() + target;
            Assert.NotEqual(0, XTestFakeMotionEvent(display, -1, (int)ScreenPoint().X, (int)ScreenPoint().Y, 0));
            _ = XSync(display, false);
            // A busy machine may map the window late: press only once the pointer has reached it.
            for (int i = 0; i < 300 && Vector2.Distance(Raylib_cs.Raylib.GetMousePosition(), target) > 1; i++)
            {
                _ = XTestFakeMotionEvent(display, -1, (int)ScreenPoint().X, (int)ScreenPoint().Y, 0);
                _ = XSync(display, false);
                host.Step();
            }
            Assert.True(Vector2.Distance(Raylib_cs.Raylib.GetMousePosition(), target) <= 1,
                $"the pointer never reached the button: at {Raylib_cs.Raylib.GetMousePosition()} in a window at {Raylib_cs.Raylib.GetWindowPosition()}, not {target}");
            Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, true, 0));
            Assert.NotEqual(0, XTestFakeButtonEvent(display, 1, false, 0));
            _ = XSync(display, false);
        }
        finally
        {
            _ = XCloseDisplay(display);
        }
        // The events reach the window's own connection a little later; a loaded machine may take a while.
        for (int i = 0; i < 300 && Volatile.Read(ref clicks) == 0; i++)
        {
            host.input.MoveMouse(centre);
            host.Step();
        }
        for (int i = 0; i < 10; i++)
        {
            host.input.MoveMouse(centre);
            host.Step();
        }
        Assert.Equal(1, clicks);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XSync(IntPtr display, bool discard);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeButtonEvent(IntPtr display, uint button, bool isPress, ulong delay);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, ulong delay);
}
