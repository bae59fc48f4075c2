using Pips.Engine.Platform;
using RL = Raylib_cs.Raylib;

namespace Pips.Engine.Raylib;

/// <summary>Clipboard, links, full screen and resolution through the window.</summary>
internal sealed class RaylibBackend : IPlatformBackend
{
    public string GetClipboardText() => RL.GetClipboardText_() ?? "";

    public void SetClipboardText(string text) => RL.SetClipboardText(text);

    public void OpenUrl(Uri url) => DesktopBrowser.Open(url);

    public void SetFullScreen(bool fullScreen)
    {
        if (RL.IsWindowFullscreen() != fullScreen)
            RL.ToggleFullscreen();
    }

    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (!fullScreen && RL.IsWindowFullscreen())
            RL.ToggleFullscreen();
        width = Math.Max(WindowHost.MinimumWidth, width);
        height = Math.Max(WindowHost.MinimumHeight, height);
        // Re-applying the size the window has is no request at all: while the player drags its edge,
        // a stale size sent back would pull the window against the drag.
        if (width != RL.GetScreenWidth() || height != RL.GetScreenHeight())
            RL.SetWindowSize(width, height);
        if (fullScreen && !RL.IsWindowFullscreen())
            RL.ToggleFullscreen();
    }

    public void SetVSync(bool on)
    {
        if (on)
            RL.SetWindowState(Raylib_cs.ConfigFlags.VSyncHint);
        else
            RL.ClearWindowState(Raylib_cs.ConfigFlags.VSyncHint);
    }
}
