using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Online;

/// <summary>
/// The results screen's pages: the outcome of the game, the statistics and the graph, the
/// leaderboard and the local bests. The arrows page through them in a ring; the exits fade the
/// screen out and then leave.
/// </summary>
public sealed class LeaderBoardManager : Component
{
    /// <summary>The names of the outcome pages, as <see cref="outcome"/> reports them.</summary>
    public const string JustScore = "justScorePanel";
    public const string LowScore = "lowScorePanel";
    public const string HighScore = "highScorePanel";

    /// <summary>The texts of a result page, found by their objects' names.</summary>
    public const string ScoreText = "Score";
    public const string HighScoreText = "HighScore";
    public const string GraphPanelName = "GraphPanel";
    public const string GraphContainerName = "GraphContainer";

    /// <summary>A name must be longer than this to be submitted.</summary>
    public const int ShortestSubmittedName = 2;

    /// <summary>The wait after the screen's fade before an exit loads its screen.</summary>
    public const float SwitchMargin = 0.5f;

    public GameObject? leftNav, rightNav;
    public GameObject? highScorePanel, lowScorePanel, justScorePanel, submitScorePanel;
    public GameObject? leaderBoardPanel, localScoresPanel;
    public InputField? displayField;
    public Fade? backgroundDieFader;
    public BackendManager? backendManager;

    /// <summary>The pages the arrows cycle through: the screen's own first, then the outcome pages.</summary>
    public List<GameObject> activePanels = [];
    public int activePanel;

    public TextBox? leaderBoardTitle;

    /// <summary>The failure's report, shown on the connection-failure panel.</summary>
    public TextBox? errorText;

    /// <summary>The outcome page written for the game just played; none before the comparison.</summary>
    public string? outcome;

    // The best to beat as it stood before this game, kept for the screen's life: a best saved by
    // this game itself (offline, or by an earlier comparison) must not make it a best of its own.
    private (int value, bool has)? bestBeforeGame;

    private bool leaving;

    private static bool IsRace => GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace;

    /// <summary>The local best before this game wrote one; the first one given counts.</summary>
    public void RememberBestBeforeGame(int value, bool has) => bestBeforeGame ??= (value, has);

    /// <summary>Chooses, writes and shows the outcome page of the finished game.</summary>
    public void LoadPanel(int score, int highScore, bool hasScore)
    {
        // A best above this score that is not this game's own still beats it.
        if (bestBeforeGame is (int before, bool had) && !(hasScore && highScore > score))
        {
            (highScore, hasScore) = (before, had);
        }
        RememberBestBeforeGame(highScore, hasScore);
        int shownBest = IsRace && highScore == BoardValue.NoScore ? 0 : highScore;
        GameObject? written;
        if (GameModeAttributes.saveFilePrefix == BackendManager.CustomPrefix)
        {
            written = justScorePanel;
            outcome = JustScore;
            Append(justScorePanel);
        }
        else if (score <= highScore && hasScore)
        {
            written = lowScorePanel;
            outcome = LowScore;
            Append(lowScorePanel);
        }
        else
        {
            BackendManager.SaveBest(score);
            written = highScorePanel;
            outcome = HighScore;
            Append(highScorePanel);
            Append(submitScorePanel);
        }
        if (written is not null)
        {
            SetScoreFields(written, score, shownBest);
        }
        HideAllPages();
        activePanel = 0;
        Show(activePanels.Count > 0 ? activePanels[0] : null);
    }

    // Each page once: a second comparison (after a Retry) finds its pages already there.
    private void Append(GameObject? page)
    {
        if (page is not null && !activePanels.Contains(page))
        {
            activePanels.Add(page);
        }
    }

    /// <summary>Writes a result page's score and best; the submit page repeats the score.</summary>
    public void SetScoreFields(GameObject panel, int score, int highScore)
    {
        BigInteger s = BigNumberConverter.ConvertIntToBigInt(score);
        BigInteger h = BigNumberConverter.ConvertIntToBigInt(highScore);
        if (IsRace)
        {
            // Negated as big integers: the no-score value has no 32-bit negation.
            s = -(BigInteger)score;
            h = -(BigInteger)highScore;
        }
        TextBox? scoreBox = LastNamed(panel, ScoreText);
        if (scoreBox is not null)
        {
            scoreBox.text = BigNumberConverter.GetStringFromBigInt(s);
        }
        if (LastNamed(panel, HighScoreText) is { } bestBox)
        {
            bestBox.text = BigNumberConverter.GetStringFromBigInt(h);
        }
        if (submitScorePanel?.GetComponentInChildren<TextBox>(includeInactive: true) is { } first)
        {
            first.text = scoreBox?.text ?? BigNumberConverter.GetStringFromBigInt(s);
        }
    }

    private static TextBox? LastNamed(GameObject panel, string name) =>
        panel.GetComponentsInChildren<TextBox>(includeInactive: true).LastOrDefault(t => t.gameObject.name == name);

    public void NextPanel() => Page(+1);

    public void PreviousPanel() => Page(-1);

    private void Page(int step)
    {
        int count = activePanels.Count;
        if (count == 0)
        {
            return;
        }
        if (AudioManager.instance is { } audio && audio)
        {
            audio.PlaySoftDot();
        }
        activePanels[activePanel].SetActive(false);
        activePanel = ((activePanel + step) % count + count) % count;
        Show(activePanels[activePanel]);
    }

    private static void Show(GameObject? page)
    {
        if (page is null)
        {
            return;
        }
        page.SetActive(true);
        if (page.name == GraphPanelName
            && page.GetComponentsInChildren<CanvasGroup>(includeInactive: true).FirstOrDefault(g => g.gameObject.name == GraphContainerName) is { } graph)
        {
            graph.alpha = 1f;
        }
    }

    /// <summary>The page shown now; none when the arrows have no pages or the board is shown alone.</summary>
    public GameObject? ShownPage => activePanel < activePanels.Count && activePanels[activePanel].activeSelf ? activePanels[activePanel] : null;

    /// <summary>Shows the leaderboard of the current mode and loads it; after a Custom game, Classic's.</summary>
    public void LoadLeaderBoard()
    {
        ClosePanel();
        if (GameModeAttributes.saveFilePrefix == BackendManager.CustomPrefix)
        {
            GameModeAttributes.disableAllAttributes();
            GameModeAttributes.saveFilePrefix = BackendManager.ClassicPrefix;
            GameModeAttributes.mode = GameMode.Classic;
            if (backendManager)
            {
                backendManager!.currentLeaderboard = 0;
            }
        }
        BackendManager.GetHighestScoreInHistory();
        string title = GameModeAttributes.saveFilePrefix + BackendManager.TitleSuffix;
        if (backendManager)
        {
            backendManager!.boardTitle = title;
        }
        ShowTitle(title);
        leaderBoardPanel?.SetActive(true);
        backendManager?.GetUserPosition();
    }

    /// <summary>The results pages' leaderboard button.</summary>
    public void LeaderBoardButton()
    {
        Play(SoundBank.Button);
        LoadLeaderBoard();
    }

    /// <summary>Hides the arrows and the shown page.</summary>
    public void ClosePanel()
    {
        leftNav?.SetActive(false);
        rightNav?.SetActive(false);
        if (activePanel < activePanels.Count)
        {
            activePanels[activePanel].SetActive(false);
        }
    }

    private void HideAllPages()
    {
        foreach (GameObject page in activePanels)
        {
            page.SetActive(false);
        }
        leaderBoardPanel?.SetActive(false);
        leftNav?.SetActive(true);
        rightNav?.SetActive(true);
    }

    public void ShowTitle(string title)
    {
        if (leaderBoardTitle)
        {
            leaderBoardTitle!.text = title;
        }
    }

    /// <summary>The submit button: a name of three characters or more goes with the best just set.</summary>
    public void Submit()
    {
        string name = displayField?.text ?? "";
        if (name.Length <= ShortestSubmittedName || backendManager is null)
        {
            return;
        }
        Play(SoundBank.Button);
        backendManager.SubmitScore(BackendManager.highestScoreInHistory, name);
    }

    /// <summary>The generic error display: every page makes way for the connection-failure panel.</summary>
    public void ShowError(string report)
    {
        if (errorText)
        {
            errorText!.text = "The leaderboard could not be reached (" + report + ").";
        }
        if (leaderBoardPanel?.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = 1f;
        }
        foreach (GameObject? page in (ReadOnlySpan<GameObject?>)[leaderBoardPanel, submitScorePanel, highScorePanel, lowScorePanel, localScoresPanel, ShownPage])
        {
            page?.SetActive(false);
        }
    }

    /// <summary>The exit to the title.</summary>
    public void Menu() => Leave(SceneIndex.Title);

    /// <summary>The exit to the mode select, for another game.</summary>
    public void TryAgain() => Leave(SceneIndex.ModeSelect);

    private void Leave(int scene)
    {
        // One exit at a time: a second press during the fade would load twice.
        if (leaving)
        {
            return;
        }
        leaving = true;
        Play(SoundBank.Button);
        StartCoroutine(SwitchScenes(scene));
        FadePanelOut(true);
    }

    private static IEnumerator SwitchScenes(int scene)
    {
        if (scene == SceneIndex.Game)
        {
            Die.totalDice = 0;
        }
        yield return new WaitForSeconds(Fade.fadeDuration + SwitchMargin);
        SwitchNow(scene);
    }

    /// <summary>Leaves at once, without the fade.</summary>
    public void QuickSwitch(int scene)
    {
        if (scene == SceneIndex.Game)
        {
            Die.totalDice = 0;
        }
        SwitchNow(scene);
    }

    private static void SwitchNow(int scene)
    {
        BackendManager.loadFromMenu = false;
        BackendManager.finishedGame = false;
        SceneManager.LoadScene(scene);
    }

    /// <summary>Fades out the arrows and the board shown, and the background when asked.</summary>
    public void FadePanelOut(bool fadeBackground)
    {
        foreach (GameObject? nav in (ReadOnlySpan<GameObject?>)[leftNav, rightNav])
        {
            if (nav is not null && nav.activeSelf && nav.GetComponent<Fade>() is { } fade)
            {
                fade.FadeOut();
            }
        }
        GameObject? shown = leaderBoardPanel is { activeSelf: true } ? leaderBoardPanel
            : localScoresPanel is { activeSelf: true } ? localScoresPanel
            : ShownPage;
        foreach (Fade fade in shown?.GetComponentsInChildren<Fade>() ?? [])
        {
            fade.FadeOut();
        }
        if (fadeBackground && backgroundDieFader)
        {
            backgroundDieFader!.FadeOut();
        }
    }

    private static void Play(string sound)
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.Play(sound);
        }
    }
}
