using System.Collections;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Online;
using Pips.Roll;

namespace Pips.Presentation;

/// <summary>
/// The title screen: the housekeeping of every launch, then the way on to the tutorial game, the
/// mode select or the leaderboard.
/// </summary>
public sealed class TitleController : Component
{
    public static TitleController? instance;

    internal static void Reset() => instance = null;

    public const string ShowErrorKey = "showError";
    public const string DeleteScoreKey = "deleteScore";
    public const string PatchKey = "patch";
    public const string OptionsMenuName = "OptionsMenu";

    public const int ShowErrorsOn = 1;
    public const int ShowErrorsOff = -1;

    /// <summary>Save files older than this generation are deleted at the next launch.</summary>
    public const int OldSaveGeneration = 112923;
    public const int SaveGeneration = 121823;

    public const int PatchMarker = 1;

    public const string HideErrorsCaption = "HIDE ERRORS";
    public const string ShowErrorsCaption = "SHOW ERRORS";

    // Stages 1 and 2 mean a tutorial game asked for but never begun: it is offered again.
    private const int LastUnstartedStage = 2;
    private const float LetterInterval = 0.33f;
    private const float SwitchDelay = 1.2f;

    public TitleLetter? firstLetter, secondLetter, thirdLetter, fourthLetter;
    public bool lettersMayFade;
    public bool leaderboard;
    public Button? mainButton;
    public List<Fade> faders = [];
    public GameObject? about, patchNotes, color;
    public GameObject? appleButton, androidButton;
    public GameObject? supportButton, videoButton, chatButton, socialButton;
    public GameObject? exitButton;
    public TextBox? errorMessage;
    public TextBox? hideErrorText;
    public TextBox? titleMessage;
    public OptionsMenu? options;

    /// <summary>Set for the letters' animations; nothing in the game reads it.</summary>
    public bool fadeStarted;

    protected override void Start()
    {
        if (Prefs.GetInt(PreGameMenu.TutorialStage, 0) <= LastUnstartedStage)
        {
            Prefs.SetInt(PreGameMenu.TutorialStage, 0);
        }
        instance = this;
        // Before the title's login starts, so that a new installation logs in with its new identifier.
        BackendLink.PlayerId();
        AdaptLinks();
        if (Prefs.GetInt(ShowErrorKey, ShowErrorsOff) == ShowErrorsOn)
        {
            SetCaption(HideErrorsCaption);
            if (ErrorLog.errorReport.Length > 0 && errorMessage is not null)
            {
                errorMessage.gameObject.SetActive(true);
                errorMessage.text = ErrorLog.WithoutPlayerId(ErrorLog.errorReport);
                ErrorLog.errorReport = "";
            }
        }
        GameModeAttributes.serverWeeklyVersion = -1;
        GameModeAttributes.weeklyModeVersion = -1;
        // No marker at all is a new or lost settings file, not an old save format: every save this
        // game writes is of the current generation, so a lost prefs.json must not take the saves with it.
        if (!Prefs.HasKey(DeleteScoreKey))
        {
            Prefs.SetInt(DeleteScoreKey, SaveGeneration);
        }
        else if (Prefs.GetInt(DeleteScoreKey, OldSaveGeneration) != SaveGeneration)
        {
            // The marker comes after the deletion: an interrupted launch deletes again next time.
            SaveSystem.DeleteAllSaveFiles();
            Prefs.SetInt(DeleteScoreKey, SaveGeneration);
            ClearSavedGames();
        }
        options = GameObject.Find(OptionsMenuName)?.GetComponent<OptionsMenu>() ?? OptionsMenu.instance;
        if (Prefs.GetInt(PatchKey, PatchMarker) != PatchMarker)
        {
            Prefs.SetInt(PatchKey, PatchMarker);
            patchNotes?.SetActive(true);
        }
    }

    // Store pages only where there is no store app; the other links go where a store forbids them.
    private void AdaptLinks()
    {
        if (Device.isHandheld)
        {
            appleButton?.SetActive(false);
            androidButton?.SetActive(false);
            if (Device.platform == PlatformKind.iOS)
            {
                supportButton?.SetActive(false);
                videoButton?.SetActive(false);
                chatButton?.SetActive(false);
                socialButton?.SetActive(false);
            }
        }
        else
        {
            exitButton?.SetActive(true);
        }
    }

    private static void ClearSavedGames()
    {
        for (int mode = GameMode.Classic; mode <= GameMode.Custom; mode++)
        {
            GameModeAttributes.SetSave(mode, false);
        }
    }

    /// <summary>The main button: the letters and the title fade out, then the next screen opens.</summary>
    public void StartFade()
    {
        lettersMayFade = true;
        if (!leaderboard)
        {
            Audio()?.Play(SoundBank.Roll);
        }
        StartCoroutine(FadeLetters());
        if (mainButton is not null)
        {
            mainButton.interactable = false;
        }
        foreach (Fade fader in faders)
        {
            if (fader && fader.gameObject.activeInHierarchy)
            {
                fader.FadeOut();
            }
        }
        StartCoroutine(SwitchScreen());
    }

    private IEnumerator FadeLetters()
    {
        TitleLetter?[] letters = [firstLetter, secondLetter, thirdLetter, fourthLetter];
        for (int i = 0; i < letters.Length; i++)
        {
            if (i > 0)
            {
                yield return new WaitForSeconds(LetterInterval);
            }
            if (letters[i] is { } letter && letter)
            {
                letter.FadeOut();
            }
        }
    }

    private IEnumerator SwitchScreen()
    {
        yield return new WaitForSeconds(Fade.fadeDuration + SwitchDelay);
        Die.totalDice = 0;
        if (leaderboard)
        {
            BackendManager.loadFromMenu = true;
            SceneManager.LoadScene(SceneIndex.Results);
        }
        else if (Prefs.GetInt(PreGameMenu.TutorialStage, 0) != 0)
        {
            SceneManager.LoadScene(SceneIndex.ModeSelect);
        }
        else
        {
            Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialRequested);
            SceneManager.LoadScene(SceneIndex.Game);
        }
    }

    public void ShowLeaderboard()
    {
        leaderboard = true;
        Audio()?.PlaySoftDot();
        StartFade();
    }

    public void OpenVideo() => Open(TitleLinks.Video);

    public void OpenChat() => Open(TitleLinks.Chat);

    public void OpenSocial() => Open(TitleLinks.Social);

    public void OpenSupport() => Open(TitleLinks.Support);

    public void OpenApple() => Open(TitleLinks.Apple);

    public void OpenAndroid() => Open(TitleLinks.Android);

    private static void Open(string address)
    {
        Audio()?.PlaySoftDot();
        Application.OpenUrl(address);
    }

    public void ExitGame() => Application.Quit();

    public void ToggleAbout()
    {
        Toggle(about);
        Audio()?.PlaySoftDot();
    }

    public void ToggleNotes()
    {
        Toggle(patchNotes);
        Audio()?.PlaySoftDot();
    }

    public void ToggleColor() => Toggle(color);

    public void ToggleOptions()
    {
        if (options)
        {
            options!.ToggleOptions();
        }
    }

    public void ToggleLogBook()
    {
        if (options)
        {
            options!.ToggleLog(false);
        }
    }

    public void ResetTutorial() => Prefs.SetInt(PreGameMenu.TutorialStage, 0);

    public void ResetScores()
    {
        SaveSystem.DeleteAllSaveFiles();
        ClearSavedGames();
    }

    /// <summary>Turns the error report on or off; the report itself shows at the next visit.</summary>
    public void ShowErrors()
    {
        int shown = -Prefs.GetInt(ShowErrorKey, ShowErrorsOff);
        Prefs.SetInt(ShowErrorKey, shown);
        SetCaption(shown == ShowErrorsOn ? HideErrorsCaption : ShowErrorsCaption);
    }

    /// <summary>For the letters' animations: a letter has begun to fade.</summary>
    public void FadeStarted() => fadeStarted = true;

    private void SetCaption(string caption)
    {
        if (hideErrorText is not null)
        {
            hideErrorText.text = caption;
        }
    }

    private static void Toggle(GameObject? panel) => panel?.SetActive(!panel.activeSelf);

    private static AudioManager? Audio() => AudioManager.instance is { } audio && audio ? audio : null;
}

/// <summary>One letter of the title word. It fades only once the first letter or the main button has opened the gate.</summary>
public sealed class TitleLetter : Component
{
    public Fade? myFader;
    public TitleController? titleController;
    public bool isFirstLetter;

    /// <summary>Set for the letter's own animation; nothing in the game reads them.</summary>
    public bool fadeStarted, canFade;

    public void FadeOut()
    {
        if (titleController is null)
        {
            return;
        }
        if (isFirstLetter)
        {
            titleController.lettersMayFade = true;
        }
        if (!titleController.lettersMayFade)
        {
            return;
        }
        myFader?.FadeOut();
        foreach (Fade fade in GetComponentsInChildren<Fade>())
        {
            fade.FadeOut();
        }
    }

    public void FadeStarted() => fadeStarted = true;

    public void CanFade() => canFade = true;
}

/// <summary>Holds back its object's animation for a while, so that title animations start one after another.</summary>
public sealed class TitleOffset : Component
{
    public float waitTime;
    public Animator? myAnimator;

    protected override void Start()
    {
        myAnimator ??= GetComponent<Animator>();
        if (myAnimator is null)
        {
            return;
        }
        myAnimator.enabled = false;
        StartCoroutine(StartLater());
    }

    private IEnumerator StartLater()
    {
        yield return new WaitForSeconds(waitTime);
        if (myAnimator)
        {
            myAnimator!.enabled = true;
        }
    }
}

/// <summary>Where the title's links lead: fixed pages of the game's own, never an address that came from elsewhere.</summary>
public static class TitleLinks
{
    public const string Video = "https://pips.example.org/video";
    public const string Chat = "https://pips.example.org/chat";
    public const string Social = "https://pips.example.org/social";
    public const string Support = "https://pips.example.org/support";
    public const string Apple = "https://pips.example.org/ios";
    public const string Android = "https://pips.example.org/android";
}
