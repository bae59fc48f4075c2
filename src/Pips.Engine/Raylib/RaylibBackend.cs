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
        RL.SetWindowSize(Math.Max(320, width), Math.Max(240, height));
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
