namespace Pips.Engine.Platform;

public enum PlatformKind
{
    Linux,
    Windows,
    MacOS,
    Android,
    iOS,
    Other,
}

/// <summary>Facts about the device the game runs on; the host may correct them at start-up.</summary>
public static class Device
{
    public static bool isHandheld;
    public static PlatformKind platform = Detect();

    public static PlatformKind Detect()
    {
        // Android and iOS are tested first: they are Unix-likes that must not count as desktops.
        if (OperatingSystem.IsAndroid()) return PlatformKind.Android;
        if (OperatingSystem.IsIOS()) return PlatformKind.iOS;
        if (OperatingSystem.IsWindows()) return PlatformKind.Windows;
        if (OperatingSystem.IsMacOS()) return PlatformKind.MacOS;
        if (OperatingSystem.IsLinux()) return PlatformKind.Linux;
        return PlatformKind.Other;
    }

    internal static void Reset()
    {
        isHandheld = false;
        platform = Detect();
    }
}
