using System.Diagnostics;

namespace Pips.Engine.Platform;

/// <summary>Opens a web address with the desktop's own browser, for window hosts to call.</summary>
public static class DesktopBrowser
{
    public static void Open(Uri url)
    {
        using Process? process = Process.Start(StartInfoFor(url, Device.platform));
    }

    // The address travels as one argument, never through a shell command line.
    internal static ProcessStartInfo StartInfoFor(Uri url, PlatformKind platformKind)
    {
        if (platformKind == PlatformKind.Windows)
            return new ProcessStartInfo(url.AbsoluteUri) { UseShellExecute = true };
        var start = new ProcessStartInfo(platformKind == PlatformKind.MacOS ? "open" : "xdg-open")
        {
            UseShellExecute = false,
        };
        start.ArgumentList.Add(url.AbsoluteUri);
        return start;
    }
}
