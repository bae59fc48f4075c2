namespace Pips.Engine.Platform;

public readonly record struct Resolution(int width, int height);

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height);

/// <summary>The window and the display, as the window host reports them.</summary>
public static class Screen
{
    public static int width;
    public static int height;
    public static int targetFrameRate;
    public static Resolution mainDisplay;
    public static List<Resolution> resolutions;

    private static bool _isFullScreen;

    static Screen() => Reset();

    public static bool fullScreen
    {
        get => _isFullScreen;
        set
        {
            _isFullScreen = value;
            Application.backend.SetFullScreen(value);
        }
    }

    /// <summary>A desktop window has no notches or bars: the whole window is safe.</summary>
    public static PixelRect safeArea => new(0, 0, width, height);

    public static void SetResolution(int newWidth, int newHeight, bool full) =>
        Application.backend.SetResolution(newWidth, newHeight, full);

    /// <summary>Asks the host for the current size and full-screen state again.</summary>
    public static void ReapplyResolution() => SetResolution(width, height, _isFullScreen);

    /// <summary>For the window host: the window as it is now, without asking the backend for anything.</summary>
    public static void ReportWindow(int newWidth, int newHeight, bool full)
    {
        width = newWidth;
        height = newHeight;
        _isFullScreen = full;
    }

    // Until the host reports a window, a common desktop size stands in for it.
    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(resolutions))]
    internal static void Reset()
    {
        width = 1920;
        height = 1080;
        _isFullScreen = false;
        targetFrameRate = 60;
        mainDisplay = new Resolution(1920, 1080);
        resolutions = new List<Resolution> { new Resolution(1920, 1080) };
    }
}
