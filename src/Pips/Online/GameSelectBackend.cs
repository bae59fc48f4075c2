using Pips.Backend.Core;
using Pips.Engine.Platform;
using Pips.Modes;

namespace Pips.Online;

/// <summary>
/// The mode select's link: fetches the week's text with its board version and keeps both as the
/// weekly cache; every failure falls back to the cache, so the weekly game is playable offline.
/// </summary>
public sealed class GameSelectBackend : BackendComponent
{
    public bool logAttempted;

    // The week's text, read whole, waiting for its version: the two are taken together.
    private string? fetchedText;

    protected override void Start() => LogIn(OnLoginSuccess, OnLoginError);

    private void OnLoginError(string error)
    {
        if (!logAttempted)
        {
            logAttempted = true;
            LogIn(OnLoginSuccess, OnLoginError);
            return;
        }
        UseCache();
    }

    private void OnLoginSuccess() =>
        Client.GetTitleData(WhileAlive<IReadOnlyDictionary<string, string>>(OnTitleData), WhileAlive<string>(_ => UseCache()));

    private void OnTitleData(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null || !data.TryGetValue(BackendService.WeeklyModeDataKey, out string? text))
        {
            UseCache();
            return;
        }
        if (!WeeklyText.TryParse(text, out _, out string? reason))
        {
            Log.Warning("The backend's weekly text was refused: " + reason + ".");
            UseCache();
            return;
        }
        fetchedText = text;
        Client.GetLeaderboard(Statistics.Weekly, 0, 1, null, WhileAlive<LeaderboardReply>(OnVersion), WhileAlive<string>(OnVersionError));
    }

    private void OnVersion(LeaderboardReply reply)
    {
        GameModeAttributes.serverWeeklyVersion = reply.Version;
        if (GameModeAttributes.TryUseWeeklyText(fetchedText, reply.Version))
        {
            BackendLink.Records.SaveWeeklyVersion(new WeeklyCache(GameModeAttributes.serverWeeklyVersion,
                GameModeAttributes.weeklyModeBackendText!));
        }
    }

    private void OnVersionError(string error)
    {
        GameModeAttributes.serverWeeklyVersion = -1;
        UseCache();
    }

    private static void UseCache()
    {
        WeeklyCache cache = BackendLink.Records.LoadWeeklyVersion();
        GameModeAttributes.UseCachedWeeklyText(cache.text, cache.version);
    }
}
