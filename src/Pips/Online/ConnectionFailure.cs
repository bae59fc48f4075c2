using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Online;

/// <summary>
/// The panel shown when the backend cannot be reached: log in again, go home, see the local bests,
/// or try the leaderboard alone.
/// </summary>
public sealed class ConnectionFailure : Component
{
    public const string ClassicScore = "classicScore";
    public const string QuickScore = "quickScore";
    public const string WeeklyScore = "weeklyScore";

    public LeaderBoardManager? lbm;
    public BackendManager? pfm;

    /// <summary>The local bests page.</summary>
    public GameObject? scorePanel;

    public GameObject? dieBackground;

    public void Retry() => pfm?.Login();

    public void Home()
    {
        gameObject.SetActive(false);
        dieBackground?.SetActive(false);
        lbm?.QuickSwitch(SceneIndex.Title);
    }

    /// <summary>The local bests page, made a page of its own the first time.</summary>
    public void Score()
    {
        gameObject.SetActive(false);
        if (scorePanel is null)
        {
            return;
        }
        scorePanel.SetActive(true);
        if (lbm is not null && !lbm.activePanels.Contains(scorePanel))
        {
            lbm.activePanels.Add(scorePanel);
            lbm.activePanel = lbm.activePanels.Count - 1;
        }
        string? prefix = GameModeAttributes.saveFilePrefix;
        foreach (TextBox text in scorePanel.GetComponentsInChildren<TextBox>(includeInactive: true))
        {
            string? of = text.gameObject.name switch
            {
                ClassicScore => BackendManager.ClassicPrefix,
                QuickScore => BackendManager.QuickPrefix,
                WeeklyScore => BackendManager.WeeklyPrefix,
                _ => null,
            };
            if (of is not null)
            {
                text.text = LocalBestText(of);
            }
        }
        GameModeAttributes.saveFilePrefix = prefix;
        BackendManager.GetHighestScoreInHistory();
    }

    // The bests are read as the boards read them: a weekly best of another week counts as none,
    // and a race week's best is its roll count.
    private static string LocalBestText(string prefix)
    {
        GameModeAttributes.saveFilePrefix = prefix;
        BackendManager.GetHighestScoreInHistory();
        if (BackendLink.Records.LoadScore(prefix) is null || BackendManager.highestScoreInHistory == BoardValue.NoScore)
        {
            return "0";
        }
        bool rollCounts = prefix == BackendManager.WeeklyPrefix && BackendManager.WeeklyIsRace();
        return BoardValue.Shown(BackendManager.highestScoreInHistory, rollCounts);
    }

    /// <summary>The leaderboard alone, as if opened from the title.</summary>
    public void TryLeaderboard()
    {
        BackendManager.loadFromMenu = true;
        if (lbm is not null)
        {
            foreach (GameObject page in lbm.activePanels)
            {
                page.SetActive(false);
            }
            lbm.leftNav?.SetActive(false);
            lbm.rightNav?.SetActive(false);
            lbm.leaderBoardPanel?.SetActive(true);
        }
        pfm?.Login();
    }
}
