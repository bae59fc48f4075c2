using System.Collections;
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Modes;

/// <summary>Asks for this week's text and version; the answer comes later through <see cref="GameModeAttributes.TryUseWeeklyText"/>.</summary>
public interface IWeeklyTextSource
{
    void RequestWeeklyText();
}

/// <summary>Without a backend the week is the default text at version 0.</summary>
public sealed class OfflineWeeklyText : IWeeklyTextSource
{
    public void RequestWeeklyText() => GameModeAttributes.UseCachedWeeklyText(null, 0);
}

/// <summary>
/// The mode select screen: the four mode buttons, the chosen mode's summary and the start button;
/// its custom editor and share code are in the other parts of this class.
/// </summary>
public sealed partial class GameSelectController : Component
{
    public static GameSelectController? instance;

    /// <summary>Where the screen asks for the weekly text when it starts; the backend puts itself here.</summary>
    public static IWeeklyTextSource weeklySource = new OfflineWeeklyText();

    internal static void Reset()
    {
        instance = null;
        weeklySource = new OfflineWeeklyText();
    }

    private const float FirstChoiceLayoutDelay = 1f;
    private const float TextDelay = 1.2f;
    private const float StartDelayAfterFade = 0.5f;
    private const int DesktopMaxDice = 9801;

    public Button? classicButton, quickButton, weeklyButton, customButton;
    public Button? startButton;
    public ModeSelectFadeBar? fadeBar;
    public List<LayoutGroup> layoutGroups = [];
    /// <summary>The start layout's mode buttons, which fly to the chosen layout's at the first choice.</summary>
    public List<MoveToTargetRect> movers = [];
    /// <summary>The panels of the chosen mode's summary: they slide out at a choice and back in with its texts.</summary>
    public List<SlidingGui> modeInfoSliders = [];
    public GameObject? modeSelectLayout;
    public ModeSelectLayoutSwitcher? horizontalLayout, verticalLayout;
    public TextBox? titleText, bodyText, bodyText2;
    public InputField? diceText, rollCountText, shopLevelText, pointsText, refreshCountText, betweenRefreshText, maxDiceText, scalingText;
    public GameObject? customDetails;
    public Button? editSeedButton;
    public InputField? gameSeedInput;
    public TextBox? customDescriptionHeader, customDescriptionBody;
    /// <summary>The one-line notice under the editor: the code was copied, or why a pasted code was refused.</summary>
    public TextBox? copiedMessage;
    /// <summary>What fades out when the game starts.</summary>
    public CanvasGroup? screenFade;

    public bool modeSelected;
    public int previousMode;

    // Each choice is numbered; a wait of an earlier choice ends without touching the screen.
    private int choice;

    protected override void Awake()
    {
        instance ??= this;
        if (!Device.isHandheld)
        {
            GameModeAttributes.systemMaxDice = DesktopMaxDice;
        }
    }

    protected override void Start()
    {
        RandomController.seed = DateTime.Now.Ticks.ToString(CultureInfo.InvariantCulture);
        weeklySource.RequestWeeklyText();
    }

    protected override void OnDestroy()
    {
        if (instance == this)
        {
            instance = null;
        }
    }

    /// <summary>Both the weekly text and its version are here (or the cache stood in for both).</summary>
    public static bool WeeklyArrived() =>
        GameModeAttributes.weeklyModeBackendText is not null && GameModeAttributes.weeklyModeVersion != -1;

    /// <summary>A mode button: 1 Classic, 2 Quick, 3 Weekly, 4 Custom.</summary>
    public void ModeInfo(int mode)
    {
        int thisChoice = ++choice;
        if (!modeSelected)
        {
            foreach (LayoutGroup group in layoutGroups)
            {
                group.enabled = false;
            }
            foreach (MoveToTargetRect mover in movers)
            {
                mover.RandomMove(0f, MoverDelayMax);
            }
            ModeSelectLayoutSwitcher? layout = MoveToTargetRectVertical() ? verticalLayout : horizontalLayout;
            layout?.gameObject.SetActive(true);
            layout?.SwitchLayout();
            StartCoroutine(WaitToRemoveFakeModeButtons(FirstChoiceLayoutDelay, mode));
        }
        else
        {
            ShowInfo(false);
        }
        if (EditorOpen)
        {
            Edit(false);
        }
        SetButtonsInteractable(false);
        AudioManager.instance?.Play("button");
        // The summary's two wooshes: a higher one as it leaves, a softer, lower one as it comes.
        AudioManager.instance?.Play("woosh3", 0.4f, 1.2f, 0.4f);
        AudioManager.instance?.Play("woosh3", 0.2f, 0.9f, 1f);

        if (startButton is not null)
        {
            startButton.interactable = false;
        }
        if (mode == GameMode.Weekly)
        {
            StartCoroutine(WaitForWeeklyText(thisChoice));
        }
        else
        {
            ApplyMode(mode);
        }
        StartCoroutine(WaitToSetText(TextDelay, mode, thisChoice));
        modeSelected = true;
        previousMode = mode;
    }

    // The record takes the mode; Custom keeps the editor's rules and its confirmed seed.
    private void ApplyMode(int mode)
    {
        GameModeAttributes.SetModeAttributes(mode);
        if (mode == GameMode.Custom)
        {
            CustomModeToggle.ApplyOnToggles();
            if (confirmedSeed is not null)
            {
                RandomController.seed = confirmedSeed;
            }
        }
        if (startButton is not null)
        {
            startButton.interactable = true;
        }
    }

    private static bool MoveToTargetRectVertical() => GameSelectFormatter.isVerticalLayout;

    private IEnumerator WaitForWeeklyText(int thisChoice)
    {
        yield return new WaitUntil(() => WeeklyArrived() || thisChoice != choice);
        if (thisChoice == choice)
        {
            ApplyMode(GameMode.Weekly);
        }
    }

    private IEnumerator WaitToRemoveFakeModeButtons(float waitTime, int mode)
    {
        yield return new WaitForSeconds(waitTime);
        foreach (MoveToTargetRect mover in movers)
        {
            if (mover)
            {
                mover.Remove();
            }
        }
        movers.Clear();
        modeSelectLayout?.SetActive(false);
        if (fadeBar is not null)
        {
            fadeBar.gameObject.SetActive(true);
            if (fadeBar.myFader)
            {
                fadeBar.myFader!.FadeIn();
            }
        }
        // Only the latest choice places the bar: an earlier one's mode is no longer chosen.
        MoveFadeBar(previousMode == mode ? mode : previousMode);
    }

    private IEnumerator WaitToSetText(float delay, int mode, int thisChoice)
    {
        yield return new WaitForSeconds(delay);
        if (mode == GameMode.Weekly)
        {
            yield return new WaitUntil(() => WeeklyArrived() || thisChoice != choice);
        }
        if (thisChoice != choice)
        {
            yield break;
        }
        MoveFadeBar(mode);
        bool custom = mode == GameMode.Custom;
        customDetails?.SetActive(custom);
        editSeedButton?.gameObject.SetActive(custom);
        bodyText?.gameObject.SetActive(!custom);
        bodyText2?.gameObject.SetActive(!custom);
        ShowInfo(true);
        SetModeText();
    }

    private const float MoverDelayMax = 0.25f;
    private const float SlideSeconds = 0.4f;
    private const float SlideOutDelayMin = 0.35f;
    private const float SlideOutDelayMax = 0.55f;
    private const float SlideInDelayMax = 0.2f;

    // Each panel on screen slides, after its own short wait so that they do not move as one.
    private void ShowInfo(bool shown)
    {
        foreach (SlidingGui slider in modeInfoSliders)
        {
            if (slider && slider.isActiveAndEnabled)
            {
                slider.RandomMove(shown, SlideSeconds, shown ? 0f : SlideOutDelayMin, shown ? SlideInDelayMax : SlideOutDelayMax);
            }
        }
    }

    // The new layout has put each panel in its place: that is where it rests, and it stands there now.
    private void TakeNewRestingPlaces()
    {
        foreach (SlidingGui slider in modeInfoSliders)
        {
            if (slider && slider.rt is not null)
            {
                Tween.Kill(slider.rt);
                slider.GetNewAnchor();
                slider.isVisible = true;
            }
        }
    }

    /// <summary>Every mode button interactive but the chosen one, and the bar under it.</summary>
    public void MoveFadeBar(int mode)
    {
        SetButtonsInteractable(true);
        if (ModeButton(mode) is Button chosen)
        {
            chosen.interactable = false;
            fadeBar?.Move(chosen.rectTransform);
        }
    }

    public Button? ModeButton(int mode) => mode switch
    {
        GameMode.Classic => classicButton,
        GameMode.Quick => quickButton,
        GameMode.Weekly => weeklyButton,
        GameMode.Custom => customButton,
        _ => null,
    };

    private void SetButtonsInteractable(bool value)
    {
        foreach (Button? button in (Button?[])[classicButton, quickButton, weeklyButton, customButton])
        {
            if (button is not null)
            {
                button.interactable = value;
            }
        }
    }

    /// <summary>Opens or closes the options panel.</summary>
    public void ToggleOptionMenu() => OptionsMenu.instance?.ToggleOptions();

    /// <summary>The size of the screen changed: after a choice, the other layout takes over and the choice is made again.</summary>
    public void ChangeScreenOrientation(bool isVertical)
    {
        if (!modeSelected)
        {
            return;
        }
        (ModeSelectLayoutSwitcher? now, ModeSelectLayoutSwitcher? other) = isVertical ? (verticalLayout, horizontalLayout) : (horizontalLayout, verticalLayout);
        other?.gameObject.SetActive(false);
        now?.gameObject.SetActive(true);
        now?.SwitchLayout();
        TakeNewRestingPlaces();
        ModeInfo(previousMode);
    }

    /// <summary>Writes the value fields from the mode record.</summary>
    public void SetModeText()
    {
        diceText?.SetTextWithoutNotify(Grouped(GameModeAttributes.StartingDiceCount) + GameModeAttributes.diceDescription);
        rollCountText?.SetTextWithoutNotify(GameModeAttributes.startingRollCount == 0
            ? "0 (ascending)"
            : Grouped(GameModeAttributes.startingRollCount) + " Rolls");
        shopLevelText?.SetTextWithoutNotify(Grouped(GameModeAttributes.startingShopLevel + 1));
        pointsText?.SetTextWithoutNotify(PointsText(GameModeAttributes.startingPoints));
        refreshCountText?.SetTextWithoutNotify(GameModeAttributes.startingRefreshCount.ToString("N0", CultureInfo.CurrentCulture));
        int between = GameModeAttributes.rollsBetweenRefresh;
        int rolls = GameModeAttributes.startingRollCount;
        betweenRefreshText?.SetTextWithoutNotify(between == 0 || (rolls >= 1 && rolls < between)
            ? CustomModeToggle.NoRefreshText
            : Grouped(between) + " Rolls");
        maxDiceText?.SetTextWithoutNotify(Grouped(GameModeAttributes.maxDice));
        if (ScalingName(GameModeAttributes.shopScaling) is string scaling)
        {
            scalingText?.SetTextWithoutNotify(scaling);
        }
        if (titleText is not null)
        {
            titleText.text = GameModeAttributes.modeTitle ?? "";
        }
        if (bodyText is not null)
        {
            bodyText.text = GameModeAttributes.modeDescription ?? "";
        }
    }

    /// <summary>Starting points in grouped digits, or "1e" and the exponent from 16 digits on.</summary>
    public static string PointsText(BigInteger points)
    {
        string plain = points.ToString(CultureInfo.InvariantCulture);
        return plain.Length <= 15 ? points.ToString("N0", CultureInfo.CurrentCulture) : "1e" + (plain.Length - 1).ToString(CultureInfo.InvariantCulture);
    }

    public static string? ScalingName(int scaling) => scaling switch
    {
        ShopScaling.Normal => "Normal",
        ShopScaling.HeavilyReduced => "Heavily Reduced",
        ShopScaling.Reduced => "Reduced",
        ShopScaling.Increased => "Increased",
        ShopScaling.HeavilyIncreased => "Heavily Increased",
        ShopScaling.None => "None",
        ShopScaling.Free => "Free!",
        _ => null,
    };

    /// <summary>The start button: fades the screen out and opens the game with the chosen mode.</summary>
    public void StartGame()
    {
        if (startButton is not null)
        {
            startButton.interactable = false;
        }
        StartCoroutine(SwitchScenes());
    }

    private IEnumerator SwitchScenes()
    {
        AudioManager.instance?.Play("button");
        if (EditorOpen)
        {
            Edit(false);
        }
        copiedMessage?.gameObject.SetActive(false);
        StartCoroutine(FadeAlpha(Fade.fadeDuration));
        ReplaceFirstDie();
        yield return new WaitForSeconds(Fade.fadeDuration + StartDelayAfterFade);
        Die.totalDice = 0;
        SceneManager.LoadScene(SceneIndex.Game);
    }

    /// <summary>
    /// VOID's and Infection's first die, written into a new list so the mode's own list keeps its
    /// first die; Infection's die wins when both rules are on.
    /// </summary>
    public static void ReplaceFirstDie()
    {
        int[]? faces = GameModeAttributes.infection ? [FaceCode.Dirus, 2, 3, 4, 5, 6]
            : GameModeAttributes.fiveSideVoids ? [1, FaceCode.Void, FaceCode.Void, FaceCode.Void, FaceCode.Void, FaceCode.Void]
            : null;
        if (faces is null)
        {
            return;
        }
        List<DieData> copy = [.. GameModeAttributes.dice];
        var first = new DieData(faces);
        if (copy.Count == 0)
        {
            copy.Add(first);
        }
        else
        {
            copy[0] = first;
        }
        GameModeAttributes.dice = copy;
    }

    // The screen and the rules' description fade out together.
    private IEnumerator FadeAlpha(float duration)
    {
        yield return null;
        float start = screenFade?.alpha ?? 1f;
        float elapsed = 0;
        while (elapsed < duration)
        {
            elapsed += Time.deltaTime;
            if (screenFade is not null)
            {
                screenFade.alpha = start + (0f - start) * Math.Clamp(elapsed / duration, 0f, 1f);
            }
            yield return null;
        }
    }

    private static string Grouped(long value) => CustomModeToggle.Grouped(value);
}
