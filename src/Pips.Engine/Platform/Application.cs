namespace Pips.Engine.Platform;

/// <summary>Application-wide services: clipboard, links, quitting.</summary>
public static class Application
{
    /// <summary>The window host replaces this with its own when it opens the window.</summary>
    public static IPlatformBackend backend = new HeadlessBackend();

    /// <summary>Set by <see cref="Quit"/>; the frame loop stops when it sees it.</summary>
    public static bool QuitRequested { get; private set; }

    public static string clipboard
    {
        get => backend.GetClipboardText();
        set => backend.SetClipboardText(value);
    }

    public static void Quit() => QuitRequested = true;

    /// <summary>Raised once when the window closes or the game quits, before anything is torn down.</summary>
    public static event Action? Quitting;

    /// <summary>The host's call as its frame loop ends; a failing listener is logged and the others still run.</summary>
    public static void NotifyQuitting()
    {
        Action? listeners = Quitting;
        if (listeners is null)
            return;
        foreach (Action listener in listeners.GetInvocationList().Cast<Action>())
        {
            try
            {
                listener();
            }
            // Closing must go on whatever a listener does.
#pragma warning disable CA1031
            catch (Exception e)
#pragma warning restore CA1031
            {
                Log.Exception(e);
            }
        }
    }

    /// <summary>Opens a web address in the browser; anything but an absolute http or https address is refused.</summary>
    public static void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"\"{url}\" is not an http or https address.", nameof(url));
        backend.OpenUrl(uri);
    }

    internal static void Reset()
    {
        backend = new HeadlessBackend();
        QuitRequested = false;
        Quitting = null;
    }
}
