using System.Collections;
using System.Globalization;
using System.Numerics;
using Pips.Backend.Core;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Modes;

namespace Pips.Online;

/// <summary>
/// The results screen's link to the backend: logs in, learns the weekly board's version, compares
/// the finished game's score with the local and the server best, submits, repairs and loads the boards.
/// </summary>
public sealed partial class BackendManager : BackendComponent
{
    public const string ClassicPrefix = "classic";
    public const string QuickPrefix = "quick";
    public const string WeeklyPrefix = "weekly";
    public const string CustomPrefix = "custom";

    public const string TitleSuffix = " - Top 100";
    public const string LastWeekTitle = "(Last Week) - Top 100";

    /// <summary>The wait before a second login after the first one failed.</summary>
    public const float RelogDelay = 1.5f;

    /// <summary>None yet, or not known: a weekly version the backend never gives.</summary>
    public const int NoVersion = -1;

    private const int DefaultLeaderboardSize = 100;

    /// <summary>The final score of the game just ended.</summary>
    public static BigInteger scoreFromGame;

    /// <summary>A game has just ended: the results screen compares its score with the player's best.</summary>
    public static bool finishedGame;

    /// <summary>The screen was opened from the title to show the leaderboard only.</summary>
    public static bool loadFromMenu;

    /// <summary>The local best of the current prefix, as a board value.</summary>
    public static int highestScoreInHistory = BoardValue.NoScore;

    /// <summary>The weekly version stored with the local best.</summary>
    public static int highestScoreVersion = NoVersion;

    public static bool hasHighestScore;

    internal static void Reset()
    {
        scoreFromGame = BigInteger.Zero;
        finishedGame = false;
        loadFromMenu = false;
        highestScoreInHistory = BoardValue.NoScore;
        highestScoreVersion = NoVersion;
        hasHighestScore = false;
    }

    public LeaderBoardManager? lbm;

    /// <summary>The connection-failure panel.</summary>
    public GameObject? connectionFailure;

    public int leaderboardSize = DefaultLeaderboardSize;

    public bool logAttempted;
    public bool logSuccessful;

    public string alt = "Alt";

    /// <summary>The board shown: 0 Classic, 1 Quick, 2 Weekly.</summary>
    public int currentLeaderboard;

    /// <summary>The title above the board.</summary>
    public string boardTitle = "";

    // The finished game's prefix, taken at the first login of the screen.
    private string? gamePrefix;

    protected override void Awake() => lbm ??= GetComponent<LeaderBoardManager>();

    protected override void Start()
    {
        if (loadFromMenu && lbm)
        {
            lbm!.ClosePanel();
            lbm.leaderBoardPanel?.SetActive(true);
            lbm.leaderBoardPanel?.GetComponent<Presentation.Fade>()?.FadeIn();
        }
        Login();
    }

    private static string Prefix => GameModeAttributes.saveFilePrefix ?? ClassicPrefix;

    private string Statistic => Prefix + alt;

    public void Login()
    {
        if (finishedGame && !loadFromMenu)
        {
            // The comparison and a new local best belong to the game played, whichever board was shown since.
            gamePrefix ??= GameModeAttributes.saveFilePrefix;
            GameModeAttributes.saveFilePrefix = gamePrefix;
        }
        if (GameModeAttributes.saveFilePrefix is null || loadFromMenu)
        {
            GameModeAttributes.saveFilePrefix = ClassicPrefix;
            GameModeAttributes.mode = GameMode.Classic;
        }
        currentLeaderboard = GameModeAttributes.mode - 1;
        boardTitle = Prefix + TitleSuffix;
        // A new login is a new load of the board: one repair may follow it.
        mayRepair = true;
        LogIn(OnLoginSuccess, OnLogError);
    }

    private void OnLoginSuccess()
    {
        logSuccessful = true;
        connectionFailure?.SetActive(false);
        GetStatisticVersion();
    }

    private void GetStatisticVersion() =>
        Client.GetLeaderboard(Statistics.Weekly, 0, 1, null, WhileAlive<LeaderboardReply>(OnStatisticVersionReceived),
            WhileAlive<string>(OnError));

    private void OnStatisticVersionReceived(LeaderboardReply reply)
    {
        // The weekly cache is not written here: the text in memory may be last week's.
        GameModeAttributes.serverWeeklyVersion = reply.Version;
        if (IsPlayingOutdatedWeekly())
        {
            boardTitle = LastWeekTitle;
        }
        GetHighestScoreInHistory();
        if (finishedGame && !loadFromMenu)
        {
            GetScore();
        }
        else
        {
            LoadLeaderBoard();
        }
    }

    private void OnLogError(string error)
    {
        if (!logAttempted)
        {
            logAttempted = true;
            StartCoroutine(Relog());
            return;
        }
        OnError(error);
        // A Custom game keeps no best, online or off.
        if (!loadFromMenu && Prefix != CustomPrefix)
        {
            KeepOfflineBest();
        }
    }

    private IEnumerator Relog()
    {
        yield return new WaitForSeconds(RelogDelay);
        if (!logSuccessful)
        {
            Login();
        }
    }

    /// <summary>Without the backend, a finished game's score is still kept as the local best when it beats it.</summary>
    private void KeepOfflineBest()
    {
        GetHighestScoreInHistory();
        lbm?.RememberBestBeforeGame(highestScoreInHistory, hasHighestScore);
        int value = FinishedGameValue();
        if (!hasHighestScore || highestScoreInHistory < value)
        {
            SaveBest(value);
        }
    }

    /// <summary>
    /// True when a weekly game was played under a week the backend no longer counts: its scores
    /// go on no board.
    /// </summary>
    public bool IsPlayingOutdatedWeekly()
    {
        int mine = GameModeAttributes.weeklyModeVersion;
        int server = GameModeAttributes.serverWeeklyVersion;
        if (Prefix != WeeklyPrefix || mine == NoVersion || mine == server)
        {
            return false;
        }
        Log.Message("the serverWeeklyVersion is " + Number(server) + " and the current weekly mode version is "
            + Number(mine) + " outdated!");
        return true;
    }

    /// <summary>The generic error display: the report is logged and the connection-failure panel shown.</summary>
    public void OnError(string error)
    {
        Log.Warning(error);
        connectionFailure?.SetActive(true);
        lbm?.ShowError(error);
    }

    /// <summary>The same as <see cref="OnError"/>, for the reads.</summary>
    public void OnGetError(string error) => OnError(error);

    private void LoadLeaderBoard() => lbm?.LoadLeaderBoard();

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
