namespace Pips.Engine.Platform;

public static class PlatformState
{
    /// <summary>
    /// Puts every class-wide platform value back to its start: for tests, which each bring a fresh data
    /// folder (null: locate the real one again).
    /// </summary>
    public static void Reset(string? dataFolder)
    {
        DataFolder.Reset(dataFolder);
        Prefs.Reset();
        GameFiles.Reset();
        Log.Reset();
        Application.Reset();
        Screen.Reset();
        Device.Reset();
        QualitySettings.Reset();
    }
}
