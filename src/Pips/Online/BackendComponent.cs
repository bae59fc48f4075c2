using Pips.Engine.Scene;

namespace Pips.Online;

/// <summary>
/// A screen component that talks to the backend. Its answers are dropped once its object is
/// gone: a reply for a screen that was left does nothing.
/// </summary>
public abstract class BackendComponent : Component
{
    protected static IBackendClient Client => BackendLink.Client;

    /// <summary>Logs in with the stored player identifier, read again at each login.</summary>
    protected void LogIn(Action onSuccess, Action<string> onError) =>
        Client.LoginWithCustomId(BackendLink.PlayerId(), WhileAlive(onSuccess), WhileAlive(onError));

    protected Action WhileAlive(Action answer) => () =>
    {
        if (this)
        {
            answer();
        }
    };

    protected Action<T> WhileAlive<T>(Action<T> answer) => value =>
    {
        if (this)
        {
            answer(value);
        }
    };
}
