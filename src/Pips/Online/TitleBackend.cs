using Pips.Engine.Platform;
using Pips.Engine.Ui;

namespace Pips.Online;

/// <summary>The title screen's link: logs in and shows the message of the day from the title data.</summary>
public sealed class TitleBackend : BackendComponent
{
    public const string HandheldMessageKey = "mobileData";
    public const string MessageKey = "titleData";

    /// <summary>The message of the day; hidden until the backend gives one.</summary>
    public TextBox? titleMessage;

    /// <summary>The title's error report; while it shows anything the message stays hidden.</summary>
    public TextBox? errorMessage;

    public bool logAttempted;

    protected override void Start() => LogIn(OnLoginSuccess, OnLoginError);

    private void OnLoginError(string error)
    {
        // One immediate retry; the title stays silent about anything later.
        if (!logAttempted)
        {
            logAttempted = true;
            LogIn(OnLoginSuccess, OnLoginError);
        }
    }

    private void OnLoginSuccess() => Client.GetTitleData(WhileAlive<IReadOnlyDictionary<string, string>>(OnTitleData), _ => { });

    private void OnTitleData(IReadOnlyDictionary<string, string>? data)
    {
        string key = Device.isHandheld ? HandheldMessageKey : MessageKey;
        if (data is null || !data.TryGetValue(key, out string? message) || message is null || titleMessage is null)
        {
            return;
        }
        if (errorMessage is not null && errorMessage.text.Length > 0)
        {
            return;
        }
        titleMessage.gameObject.SetActive(true);
        titleMessage.text = message.Replace("\\n", "\n", StringComparison.Ordinal);
    }
}
