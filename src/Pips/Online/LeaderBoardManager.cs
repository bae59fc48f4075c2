using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Modes;

namespace Pips.Online;

/// <summary>
/// The results screen's board: the outcome of the game, then the leaderboard as plain lines (the
/// board's title, the player's own row and the top list).
/// </summary>
public sealed class LeaderBoardManager : Component
{
    /// <summary>The outcomes of a finished game.</summary>
    public const string JustScore = "justScorePanel";
    public const string LowScore = "lowScorePanel";
    public const string HighScore = "highScorePanel";

    private const float RowsTop = 0.62f;
    private const float RowStep = 0.045f;
    private const float RowsLeft = 0.5f;
    private const int ShownRows = 10;

    public BackendManager? backendManager;

    /// <summary>The board's title, the outcome line and the error line.</summary>
    public ScreenText? leaderBoardTitle;
    public ScreenText? outcomeText;
    public ScreenText? errorText;

    /// <summary>The outcome chosen for the game just played; none before the comparison.</summary>
    public string? outcome;

    /// <summary>Hides what the screen shows before the board alone is loaded.</summary>
    public void ClosePanel()
    {
        if (outcomeText)
        {
            outcomeText!.text = "";
        }
    }

    /// <summary>Chooses the outcome from board values; a new best is kept as the local best at once.</summary>
    public void LoadPanel(int score, int highScore, bool hasScore)
    {
        if (GameModeAttributes.saveFilePrefix == BackendManager.CustomPrefix)
        {
            outcome = JustScore;
        }
        else if (score <= highScore && hasScore)
        {
            outcome = LowScore;
        }
        else
        {
            BackendManager.SaveBest(score);
            outcome = HighScore;
        }
        if (outcomeText)
        {
            outcomeText!.text = outcome == HighScore ? "New best!" : "";
        }
        // Until the result pages come, the board follows the outcome at once.
        LoadLeaderBoard();
    }

    /// <summary>Shows the board of the current mode; after a Custom game, Classic's.</summary>
    public void LoadLeaderBoard()
    {
        if (backendManager is null)
        {
            return;
        }
        if (GameModeAttributes.saveFilePrefix == BackendManager.CustomPrefix)
        {
            GameModeAttributes.disableAllAttributes();
            GameModeAttributes.saveFilePrefix = BackendManager.ClassicPrefix;
            GameModeAttributes.mode = GameMode.Classic;
            backendManager.currentLeaderboard = 0;
        }
        BackendManager.GetHighestScoreInHistory();
        backendManager.boardTitle = GameModeAttributes.saveFilePrefix + BackendManager.TitleSuffix;
        ShowTitle(backendManager.boardTitle);
        if (errorText)
        {
            errorText!.text = "";
        }
        backendManager.GetUserPosition();
    }

    public void ShowTitle(string title)
    {
        if (leaderBoardTitle)
        {
            leaderBoardTitle!.text = title;
        }
    }

    /// <summary>The generic error display: the board makes way for the failure.</summary>
    public void ShowError(string report)
    {
        if (errorText)
        {
            errorText!.text = "The leaderboard could not be reached (" + report + ").";
        }
    }

    /// <summary>A top-list row at place <paramref name="index"/>; rows past the shown ones stay unseen.</summary>
    public LeaderBoardRow NewRow(int index, GameObject? parent)
    {
        LeaderBoardRow row = LeaderBoardRow.Create("Row " + (index + 1), new Vector2(RowsLeft, RowsTop - RowStep * (index + 1)), parent);
        row.gameObject.SetActive(index < ShownRows);
        return row;
    }
}
