namespace Pips.Engine.Platform;

public readonly record struct Resolution(int width, int height);

/// <summary>A rectangle in window pixels.</summary>
public readonly record struct PixelRect(int x, int y, int width, int height);

/// <summary>How the screen stands: unknown until first read, then upright or on its side.</summary>
public enum ScreenOrientation
{
    AutoRotation,
    Portrait,
    Landscape,
}

/// <summary>The window and the display, as the window host reports them.</summary>
public static class Screen
{
    public static int width;
    public static int height;
    public static int targetFrameRate;
    public static Resolution mainDisplay;
    public static List<Resolution> resolutions;

    private static bool _isFullScreen;
    private static PixelRect? _reportedSafeArea;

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

    /// <summary>
    /// The part of the window clear of notches and bars, in pixels from the lower left. A desktop
    /// window has none: the whole window is safe unless a host reports otherwise.
    /// </summary>
    public static PixelRect safeArea => _reportedSafeArea ?? new(0, 0, width, height);

    public static ScreenOrientation orientation => width < height ? ScreenOrientation.Portrait : ScreenOrientation.Landscape;

    /// <summary>For a host whose display has unsafe margins; null goes back to the whole window.</summary>
    public static void ReportSafeArea(PixelRect? area) => _reportedSafeArea = area;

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
        _reportedSafeArea = null;
        targetFrameRate = 60;
        mainDisplay = new Resolution(1920, 1080);
        resolutions = new List<Resolution> { new Resolution(1920, 1080) };
    }
}
