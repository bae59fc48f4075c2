using System.Collections;
using System.Numerics;
using Pips.Backend.Core;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Online;

// The bests, the submission, the repair of a server value and the boards.
public sealed partial class BackendManager
{
    public const string GuardSeparator = ". ";
    public const string OutdatedPlace = "N/A. ";
    public const string MissingOwnName = "NEWUSER";
    public const string MissingName = "NewUser";

    /// <summary>The wait after a submission is answered before the board reloads.</summary>
    public const float SubmitSettleDelay = 0.5f;

    private const int BoardCount = 3;
    private const int LastTopPlace = 100;

    /// <summary>The player's own row.</summary>
    public LeaderBoardRow? yourRow;

    /// <summary>The name field of the own row and its guard, where the screen has them.</summary>
    public InputField? inputField;
    public TextFilter? inputFilter;

    /// <summary>Makes one top-list row under the parent.</summary>
    public Func<GameObject?, LeaderBoardRow>? leaderBoardRow;

    /// <summary>Where the top-list rows are made.</summary>
    public GameObject? contentParent;

    /// <summary>The top-list rows shown now, in board order.</summary>
    public readonly List<LeaderBoardRow> rows = [];

    public bool scoreInconsistency;
    public bool renameSuccessful;
    public bool scoreSendSuccessful;
    public string? playerName;
    public bool weeklyIsLowScore;
    public int playerPosition = -1;

    // At most one repair per load of a board, so a value the service will not take is never sent in a loop.
    private bool mayRepair;
    private bool waitingForSubmit;

    private static bool IsWeekly => Prefix == WeeklyPrefix;

    private static bool IsRollCountGame => GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace;

    /// <summary>The finished game's board value, by the rules in force now.</summary>
    public static int FinishedGameValue() => BoardValue.Of(scoreFromGame, IsRollCountGame);

    /// <summary>Reloads the local best of the current prefix; a weekly best counts only for its own week.</summary>
    public static void GetHighestScoreInHistory()
    {
        hasHighestScore = true;
        if (BackendLink.Records.LoadScore(Prefix) is not LocalBest best)
        {
            ForgetBest();
            return;
        }
        highestScoreInHistory = best.value;
        highestScoreVersion = best.version;
        if (!IsWeekly)
        {
            return;
        }
        if (best.version == NoVersion)
        {
            hasHighestScore = false;
        }
        int week = GameModeAttributes.weeklyModeVersion != NoVersion
            ? GameModeAttributes.weeklyModeVersion
            : GameModeAttributes.serverWeeklyVersion;
        if (best.version != week)
        {
            ForgetBest();
        }
    }

    private static void ForgetBest()
    {
        highestScoreInHistory = BoardValue.NoScore;
        highestScoreVersion = NoVersion;
        hasHighestScore = false;
    }

    /// <summary>Stores a new local best with the weekly version in use, and reloads it.</summary>
    public static void SaveBest(int value)
    {
        BackendLink.Records.SaveScore(Prefix, new LocalBest(value, GameModeAttributes.weeklyModeVersion));
        GetHighestScoreInHistory();
    }

    // The weekly version to ask the service for: none while unknown, and none for a week it never had.
    private static int? AskedWeeklyVersion => GameModeAttributes.weeklyModeVersion >= Statistics.FirstVersion
        ? GameModeAttributes.weeklyModeVersion
        : null;

    /// <summary>Reads the player's statistics and offers the higher of the server's and the local best to the results.</summary>
    public void GetScore()
    {
        if (!IsWeekly)
        {
            Client.GetPlayerStatistics(null, WhileAlive<IReadOnlyList<StatisticValue>>(OnStatistics), WhileAlive<string>(OnGetError));
            return;
        }
        if (GameModeAttributes.weeklyModeVersion != NoVersion && AskedWeeklyVersion is null)
        {
            // A week the service never had holds nothing on it.
            OnStatistics([]);
            return;
        }
        Client.GetPlayerStatistics([new StatisticQuery(Statistic, AskedWeeklyVersion)],
            WhileAlive<IReadOnlyList<StatisticValue>>(OnStatistics), WhileAlive<string>(OnGetError));
    }

    private void OnStatistics(IReadOnlyList<StatisticValue>? statistics)
    {
        int score = FinishedGameValue();
        StatisticValue? entry = statistics?.FirstOrDefault(s => s.Name == Statistic);
        if (entry is not null && (!hasHighestScore || entry.Value >= highestScoreInHistory))
        {
            lbm?.LoadPanel(score, entry.Value, true);
        }
        else
        {
            lbm?.LoadPanel(score, highestScoreInHistory, hasHighestScore);
        }
    }

    /// <summary>Sends the best and the name at once; the board reloads when both are answered.</summary>
    public void SubmitScore(int score, string name)
    {
        SendLeaderboardScore(score);
        Rename(name);
        StartWaitForScoreSubmit();
    }

    /// <summary>Writes the current board's statistic; a game of a week the service no longer counts is not sent.</summary>
    public void SendLeaderboardScore(int score)
    {
        scoreSendSuccessful = false;
        if (IsPlayingOutdatedWeekly())
        {
            lbm?.LoadLeaderBoard();
            return;
        }
        // A weekly value carries its week, so one played before a new week started is refused, not counted.
        int? version = IsWeekly ? AskedWeeklyVersion : null;
        Client.UpdatePlayerStatistic(Statistic, score, version, WhileAlive(() =>
        {
            scoreSendSuccessful = true;
            if (scoreInconsistency)
            {
                scoreInconsistency = false;
                StartWaitForScoreSubmit();
            }
        }), WhileAlive<string>(OnError));
    }

    public void Rename(string displayName)
    {
        renameSuccessful = false;
        Client.UpdateDisplayName(displayName, WhileAlive(() =>
        {
            renameSuccessful = true;
            if (playerPosition is >= 1 and <= LastTopPlace)
            {
                ClearRows();
                StartWaitForScoreSubmit();
            }
        }), WhileAlive<string>(OnError));
    }

    private void StartWaitForScoreSubmit()
    {
        // One wait joins every answer; a second would only reload the board twice.
        if (!waitingForSubmit)
        {
            waitingForSubmit = true;
            StartCoroutine(WaitForScoreSubmit());
        }
    }

    private IEnumerator WaitForScoreSubmit()
    {
        yield return new WaitUntil(() => renameSuccessful && scoreSendSuccessful);
        yield return new WaitForSeconds(SubmitSettleDelay);
        waitingForSubmit = false;
        lbm?.LoadLeaderBoard();
    }

    /// <summary>Loads the player's own row, then the top list.</summary>
    public void GetUserPosition()
    {
        if (!IsWeekly)
        {
            Client.GetLeaderboardAroundPlayer(Statistic, 1, null, WhileAlive<AroundPlayerReply>(OnAroundPlayer),
                WhileAlive<string>(OnGetError));
            return;
        }
        Client.GetTitleData(WhileAlive<IReadOnlyDictionary<string, string>>(OnWeeklyTitleData),
            WhileAlive<string>(_ => Log.Message("couldnt retrieve weekly info")));
    }

    private void OnWeeklyTitleData(IReadOnlyDictionary<string, string>? data)
    {
        if (data is null || !data.TryGetValue(BackendService.WeeklyModeDataKey, out string? text))
        {
            return;
        }
        // The text played stays for a game of an earlier week: the board shown is that week's.
        if (WeeklyText.TryParse(text, out _, out string? reason))
        {
            if (!IsOutdatedQuietly())
            {
                GameModeAttributes.weeklyModeBackendText = text;
            }
        }
        else
        {
            Log.Warning("The backend's weekly text was refused: " + reason + ".");
        }
        weeklyIsLowScore = WeeklyIsRace();
        Client.GetLeaderboardAroundPlayer(Statistic, 1, AskedWeeklyVersion, WhileAlive<AroundPlayerReply>(OnAroundPlayer),
            WhileAlive<string>(OnGetError));
    }

    /// <summary>Whether the weekly text in use makes the weekly board a roll-count board.</summary>
    public static bool WeeklyIsRace()
    {
        (int primary, int secondary) = GameModeAttributes.GetModes();
        return IsRace(primary) || IsRace(secondary);
    }

    private static bool IsRace(int code) => code is ModeCode.PointRace or ModeCode.DiceRace;

    private static bool IsOutdatedQuietly() =>
        GameModeAttributes.weeklyModeVersion != NoVersion
        && GameModeAttributes.weeklyModeVersion != GameModeAttributes.serverWeeklyVersion;

    private void OnAroundPlayer(AroundPlayerReply reply)
    {
        if (reply.Entries.Count == 0)
        {
            return;
        }
        LeaderboardEntry own = reply.Entries[0];
        int v = own.Value;
        int best = highestScoreInHistory;
        if (IsPlayingOutdatedWeekly())
        {
            boardTitle = LastWeekTitle;
            if (lbm)
            {
                lbm!.ShowTitle(boardTitle);
            }
            SetGuardPrefix(OutdatedPlace);
            playerName = string.IsNullOrEmpty(own.DisplayName) ? MissingOwnName : own.DisplayName;
            ShowOwnRow(OutdatedPlace + playerName, BigNumberConverter.GetStringFromBigInt(scoreFromGame), notify: false);
            GetTop100();
            return;
        }
        if (mayRepair && !IsWeekly && (!reply.HasValue || v < best))
        {
            Repair(best);
        }
        else if (mayRepair && IsWeekly && (!reply.HasValue || (hasHighestScore && v < best)))
        {
            Repair(hasHighestScore && (!reply.HasValue || v < best) ? best : BoardValue.NoScore);
        }
        else
        {
            PopulateUserData(v, own.Position + 1, own.DisplayName);
        }
    }

    private void Repair(int value)
    {
        mayRepair = false;
        renameSuccessful = true;
        scoreInconsistency = true;
        SendLeaderboardScore(value);
    }

    public void PopulateUserData(int statValue, int position, string? displayName)
    {
        playerPosition = position;
        string place = position.ToString(System.Globalization.CultureInfo.InvariantCulture) + GuardSeparator;
        SetGuardPrefix(place);
        playerName = displayName ?? MissingOwnName;
        bool rollCounts = IsWeekly && weeklyIsLowScore;
        ShowOwnRow(place + playerName, BoardValue.Shown(statValue, rollCounts), notify: true,
            BoardValue.IsJustified(statValue, rollCounts));
        GetTop100();
    }

    private void SetGuardPrefix(string prefix)
    {
        if (inputFilter)
        {
            inputFilter!.defaultText = prefix;
            inputFilter.SetCharacterLimit();
        }
    }

    private void ShowOwnRow(string nameText, string value, bool notify, bool justified = false)
    {
        if (inputField)
        {
            if (inputField!.placeholder is TextBox placeholder)
            {
                placeholder.text = nameText;
            }
            if (notify)
            {
                inputField.text = nameText;
            }
            else
            {
                inputField.SetTextWithoutNotify(nameText);
            }
        }
        yourRow?.Show(nameText, value, justified);
    }

    /// <summary>Loads the top list of the current board.</summary>
    public void GetTop100()
    {
        int? version = IsWeekly ? AskedWeeklyVersion : null;
        Client.GetLeaderboard(Statistic, 0, leaderboardSize, version, WhileAlive<LeaderboardReply>(OnTop100),
            WhileAlive<string>(OnGetError));
    }

    private void OnTop100(LeaderboardReply reply)
    {
        ClearRows();
        bool rollCounts = IsWeekly && weeklyIsLowScore;
        foreach (LeaderboardEntry entry in reply.Entries)
        {
            LeaderBoardRow row = leaderBoardRow is not null ? leaderBoardRow(contentParent) : LeaderBoardRow.Create("Row", contentParent);
            row.Show((entry.Position + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + GuardSeparator
                + (entry.DisplayName ?? MissingName), BoardValue.Shown(entry.Value, rollCounts),
                BoardValue.IsJustified(entry.Value, rollCounts));
            rows.Add(row);
        }
    }

    private void ClearRows()
    {
        foreach (LeaderBoardRow row in rows)
        {
            SceneObject.Destroy(row.gameObject);
        }
        rows.Clear();
    }

    /// <summary>The board arrows: Classic, Quick and Weekly in a ring.</summary>
    public void NextLeaderBoard(bool forward)
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.PlaySoftDot();
        }
        int c = currentLeaderboard;
        currentLeaderboard = forward ? (c + 1) % BoardCount : ((c - 1) % BoardCount + BoardCount) % BoardCount;
        // The boards go in mode order: Classic, Quick, Weekly.
        GameModeAttributes.saveFilePrefix = SaveSystem.possibleSavePrefixes[currentLeaderboard];
        GetHighestScoreInHistory();
        boardTitle = IsPlayingOutdatedWeekly() ? LastWeekTitle : Prefix + TitleSuffix;
        if (lbm)
        {
            lbm!.ShowTitle(boardTitle);
        }
        ClearRows();
        mayRepair = true;
        GetUserPosition();
    }
}
