namespace Pips.Engine.Platform;

/// <summary>What the application services need from the window host.</summary>
public interface IPlatformBackend
{
    string GetClipboardText();
    void SetClipboardText(string text);

    /// <summary>Opens an http or https address in the browser; the address is checked before.</summary>
    void OpenUrl(Uri url);

    void SetFullScreen(bool fullScreen);
    void SetResolution(int width, int height, bool fullScreen);

    /// <summary>Whether the window waits for the display's refresh.</summary>
    void SetVSync(bool on);
}

/// <summary>The backend without a window: keeps the clipboard in memory and records every request.</summary>
public sealed class HeadlessBackend : IPlatformBackend
{
    public string clipboard = "";
    public readonly List<Uri> openedUrls = new();
    public readonly List<bool> fullScreenRequests = new();
    public readonly List<ResolutionRequest> resolutionRequests = new();
    public readonly List<bool> vSyncRequests = new();

    public string GetClipboardText() => clipboard;

    public void SetClipboardText(string text) => clipboard = text;

    public void OpenUrl(Uri url) => openedUrls.Add(url);

    public void SetFullScreen(bool fullScreen) => fullScreenRequests.Add(fullScreen);

    public void SetResolution(int width, int height, bool fullScreen)
        => resolutionRequests.Add(new ResolutionRequest(width, height, fullScreen));

    public void SetVSync(bool on) => vSyncRequests.Add(on);
}

public readonly record struct ResolutionRequest(int width, int height, bool fullScreen);
