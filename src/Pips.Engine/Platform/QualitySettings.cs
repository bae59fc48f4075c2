namespace Pips.Engine.Platform;

/// <summary>
/// The quality levels of the window. Only vertical sync differs between them: from
/// <see cref="VSyncLevel"/> up the window waits for the display's refresh.
/// </summary>
public static class QualitySettings
{
    public const int VSyncLevel = 3;

    private static int _level;

    static QualitySettings() => Reset();

    public static int GetQualityLevel() => _level;

    /// <summary>Whether the current level syncs to the display.</summary>
    public static bool vSync => _level >= VSyncLevel;

    /// <summary>
    /// Takes the level; <paramref name="applyExpensiveChanges"/> hands the vertical sync to the window
    /// at once, otherwise it follows with the next level that does.
    /// </summary>
    public static void SetQualityLevel(int level, bool applyExpensiveChanges)
    {
        _level = level;
        if (applyExpensiveChanges)
            Application.backend.SetVSync(vSync);
    }

    // The window opens with vertical sync on.
    internal static void Reset() => _level = VSyncLevel;
}
