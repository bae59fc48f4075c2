using System.Collections;
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>
/// The options panel: every player setting, stored under its own key when it changes and applied
/// when the panel starts. It outlives screen changes; a copy built by a later screen removes itself.
/// </summary>
public partial class OptionsMenu : Component
{
    public static OptionsMenu? instance;

    /// <summary>The "Cancel" key is ignored: Home is on its way.</summary>
    public static bool disabledOP;

    internal static void Reset()
    {
        instance = null;
        disabledOP = false;
    }

    // Stored keys.
    public const string MasterVolumeKey = "masterVolume";
    public const string MusicVolumeKey = "musicVolume";
    public const string FxVolumeKey = "fxVolume";
    public const string PauseLengthKey = "pauseLength";
    public const string PerformanceKey = "performance";
    public const string TransitionKey = "transition";
    public const string RollTypeKey = "rollType";
    public const string FullscreenKey = "fullscreen";
    public const string ClickKey = "clickSetting";
    public const string AnalyticKey = "analyticMode";
    public const string VSyncKey = "vsync";
    public const string RevealDiceKey = "revealDice";
    public const string NightKey = "nightMode";

    public const float DefaultMasterVolume = 0.8f;
    public const int FrameRate = 60;

    /// <summary>A switch's stored value: <see cref="SwitchOn"/> names its first state in the table of settings.</summary>
    public const int SwitchOn = -1;
    public const int SwitchOff = 1;

    // Quality levels: the higher syncs to the display.
    public const int VSyncQuality = QualitySettings.VSyncLevel;
    public const int NoVSyncQuality = 1;

    public const string MoonPicture = "Images/Options/moon";
    public const string SunPicture = "Images/Options/sun";

    /// <summary>Pause lengths, by <see cref="pauseLength"/>'s index.</summary>
    public static class PauseLength
    {
        public const int Long = 0;
        public const int Short = 1;
        public const int None = 2;
    }

    /// <summary>Transition speeds, by <see cref="transition"/>'s index.</summary>
    public static class TransitionSpeed
    {
        public const int Slow = 0;
        public const int Medium = 1;
        public const int Fast = 2;
    }

    // The roll cooldown of each pause length.
    private static float RollCooldown(int pause) => pause switch
    {
        PauseLength.Long => 0.25f,
        PauseLength.Short => 0.09f,
        _ => 0.06f,
    };

    // What each transition speed sets: fade seconds, camera zoom rate, move speed, shop slide seconds, switch sound.
    private static (float fade, float zoom, float moves, float slide, string sound) Motion(int speed) => speed switch
    {
        TransitionSpeed.Slow => (3f, 5f, 1f, ShopTransitionController.DefaultTransitionDuration, SoundBank.Woosh),
        TransitionSpeed.Medium => (2f, 12f, 1.5f, 0.33f, SoundBank.Woosh2),
        _ => (1f, DieCamera.FastestZoomSpeed, MovementController.FastestAnimationSpeed, 0.12f, SoundBank.Woosh3),
    };

    /// <summary>The options panel is shown; rolling is refused meanwhile.</summary>
    public bool isOpen;

    /// <summary>The logbook is shown; rolling is refused meanwhile.</summary>
    public bool logIsOpen;

    /// <summary>A game runs, with <see cref="dC"/> as its roll engine.</summary>
    public bool inGame;
    public DiceController? dC;

    /// <summary>The panel shown by <see cref="ToggleOptions"/>.</summary>
    public GameObject? menu;

    public AudioMixer audioMixer = AudioSystem.mixer;

    public Slider? volumeSlider;
    public Slider? musicSlider;
    public Slider? fxSlider;
    public Dropdown? pauseLength;
    public Dropdown? performance;
    public Dropdown? transition;
    public Dropdown? rollType;
    public Toggle? fullscreen;
    public Toggle? click;
    public Toggle? analytic;
    public Toggle? vsync;
    public Toggle? revealDiceToggle;
    public Toggle? night;

    /// <summary>The night toggle's picture: the moon by day, the sun by night.</summary>
    public Image? nightPicture;

    public int clickStatus;
    public int screenStatus;
    public int analyticStatus;
    public int vsyncStatus;
    public int revealDiceStatus;
    public int nightStatus;

    public int _fullscreenWidth;
    public int _fullscreenHeight;

    // The three pause lengths between visible steps of a roll; a pause equal to noPause means none.
    public float longPause = 0.4f;
    public float shortPause = 0.15f;
    public float noPause;

    /// <summary>New dice are revealed in the game view: adding one switches to it.</summary>
    public bool revealDice;

    public BackgroundColorController? backgroundColorController;

    // The choices as read at creation, for a panel built without its dropdowns.
    private float _master = DefaultMasterVolume;
    private float _music = 1f;
    private float _fx = 1f;
    private int _pause;
    private int _performance;
    private int _rollType;

    // Home is on its way: a second press changes nothing.
    private bool _goingHome;

    protected override void Awake()
    {
        if (!Survivor.Claim(ref instance, this))
        {
            return;
        }
        Screen.targetFrameRate = FrameRate;
        bool handheld = Device.isHandheld;
        fullscreen?.gameObject.SetActive(!handheld);
        vsync?.gameObject.SetActive(!handheld);
        rollType?.gameObject.Parent?.SetActive(handheld);
        isOpen = false;
        logIsOpen = false;

        _master = Prefs.GetFloat(MasterVolumeKey, DefaultMasterVolume);
        _music = Prefs.GetFloat(MusicVolumeKey, 1f);
        _fx = Prefs.GetFloat(FxVolumeKey, 1f);
        volumeSlider?.SetValueWithoutNotify(_master);
        musicSlider?.SetValueWithoutNotify(_music);
        fxSlider?.SetValueWithoutNotify(_fx);
        _pause = Prefs.GetInt(PauseLengthKey, PauseLength.Long);
        pauseLength?.SetValueWithoutNotify(_pause);
        _performance = Prefs.GetInt(PerformanceKey, 0);
        performance?.SetValueWithoutNotify(_performance);
        // Every start of the program takes the fast transitions, whatever was chosen before.
        transition?.SetValueWithoutNotify(TransitionSpeed.Fast);
        _rollType = Prefs.GetInt(RollTypeKey, 1);
        rollType?.SetValueWithoutNotify(_rollType);

        screenStatus = ReadSwitch(FullscreenKey, fullscreen, onWhenStoredIsFirst: true);
        Screen.fullScreen = screenStatus == SwitchOn;
        clickStatus = ReadSwitch(ClickKey, click, onWhenStoredIsFirst: true);
        DiceController.clickOnIncrement = clickStatus == SwitchOn;
        analyticStatus = ReadSwitch(AnalyticKey, analytic, onWhenStoredIsFirst: false);
        DiceController.displayRoll = analyticStatus == SwitchOn;
        vsyncStatus = ReadSwitch(VSyncKey, vsync, onWhenStoredIsFirst: true);
        QualitySettings.SetQualityLevel(vsyncStatus == SwitchOn ? VSyncQuality : NoVSyncQuality, true);
        revealDiceStatus = ReadSwitch(RevealDiceKey, revealDiceToggle, onWhenStoredIsFirst: false);
        revealDice = revealDiceStatus == SwitchOn;

        // The night look is the switch's "on": a stored 1 (the default) is the day look.
        bool isNight = Prefs.GetInt(NightKey, SwitchOff) != SwitchOff;
        nightStatus = isNight ? SwitchOn : SwitchOff;
        night?.SetIsOnWithoutNotify(isNight);
        backgroundColorController?.SetBackground();
        ShowLook(isNight);

        if (!handheld)
        {
            Prefs.SetInt(RollTypeKey, RollButtonController.DesktopRollType);
            _rollType = RollButtonController.DesktopRollType;
            rollType?.SetValueWithoutNotify(_rollType);
        }
    }

    // A switch on when its stored value is the first of its row (onWhenStoredIsFirst) or when it is
    // anything but the other one; its status is -1 when on.
    private static int ReadSwitch(string key, Toggle? toggle, bool onWhenStoredIsFirst)
    {
        int stored = Prefs.GetInt(key, SwitchOn);
        bool on = onWhenStoredIsFirst ? stored == SwitchOn : stored != SwitchOff;
        toggle?.SetIsOnWithoutNotify(on);
        return on ? SwitchOn : SwitchOff;
    }

    protected override void Start()
    {
        if (volumeSlider is { } master) master.onValueChanged += SetVolume;
        if (musicSlider is { } music) music.onValueChanged += SetMusicVolume;
        if (fxSlider is { } fx) fx.onValueChanged += SetFXVolume;
        if (pauseLength is { } pause) pause.onValueChanged += SetPauseLength;
        if (performance is { } perf) perf.onValueChanged += SetPerformance;
        if (transition is { } speed) speed.onValueChanged += SetTransition;
        if (rollType is { } type) type.onValueChanged += SetRollType;
        if (fullscreen is { } full) full.onValueChanged += SetFullscreen;
        if (click is { } clicks) clicks.onValueChanged += SetClick;
        if (analytic is { } analytics) analytics.onValueChanged += SetAnalytic;
        if (vsync is { } sync) sync.onValueChanged += SetVSync;
        if (revealDiceToggle is { } reveal) reveal.onValueChanged += SetRevealDice;
        if (night is { } look) look.onValueChanged += SetNight;

        SetLevel("master", volumeSlider?.value ?? _master);
        SetLevel("music", musicSlider?.value ?? _music);
        SetLevel("fx", fxSlider?.value ?? _fx);
        SetPerformance(performance?.value ?? _performance);
        SetTransition(transition?.value ?? TransitionSpeed.Fast);
        SetPauseLength(pauseLength?.value ?? _pause);
        SetRollType(rollType?.value ?? _rollType);
        disabledOP = false;
    }

    protected override void Update()
    {
        if (Input.GetButtonDown("Cancel") && !disabledOP)
        {
            if (LiveLogbook() is { isOpen: true })
            {
                ToggleLog(false);
            }
            else
            {
                ToggleOptions();
            }
        }
    }

    // ----- The setters -----

    public void SetVolume(float v) => StoreVolume(MasterVolumeKey, "master", v);

    public void SetMusicVolume(float v) => StoreVolume(MusicVolumeKey, "music", v);

    public void SetFXVolume(float v) => StoreVolume(FxVolumeKey, "fx", v);

    private void StoreVolume(string key, string level, float v)
    {
        SetLevel(level, v);
        Prefs.SetFloat(key, v);
    }

    /// <summary>A slider's value as a level in decibels; 0 and below are silence, never the logarithm of 0.</summary>
    public static float Decibels(float v) => v > 0f ? 20f * MathF.Log10(v) : float.NegativeInfinity;

    private void SetLevel(string level, float v) => audioMixer.SetFloat(level, Decibels(v));

    /// <summary>The pause between visible roll steps and the roll cooldown; an index above the last acts as the last.</summary>
    public void SetPauseLength(int index)
    {
        int choice = Math.Clamp(index, PauseLength.Long, PauseLength.None);
        DiceController.rollUpgradePause = choice switch
        {
            PauseLength.Long => longPause,
            PauseLength.Short => shortPause,
            _ => noPause,
        };
        DiceController.autoRollCD = RollCooldown(choice);
        Prefs.SetInt(PauseLengthKey, index);
    }

    /// <summary>0 is performance mode, any other value ultra performance; the dot pool starts afresh and the choice is stored.</summary>
    public void SetPerformance(int value)
    {
        Die.performanceMode = value == 0;
        Die.ultraPerformance = value != 0;
        ObjectPooler.ClearCurrentPool();
        Prefs.SetInt(PerformanceKey, value);
    }

    /// <summary>The speed of fades, camera easing, camera moves, the shop's slides and the switch sound; an index above the last acts as the last.</summary>
    public void SetTransition(int index)
    {
        (Fade.fadeDuration, DieCamera.zoomSpeed, MovementController.animationSpeed, ShopTransitionController.transitionDuration, SwitchAndRoll.switchFX) =
            Motion(Math.Clamp(index, TransitionSpeed.Slow, TransitionSpeed.Fast));
        Prefs.SetInt(TransitionKey, index);
    }

    public void SetRollType(int type)
    {
        DiceController.holdToRoll = type;
        Prefs.SetInt(RollTypeKey, type);
    }

    /// <summary>Full screen on or off, at the supported resolution nearest the display; the display's own size when none is listed.</summary>
    public void SetFullscreen(bool isFull)
    {
        Screen.fullScreen = isFull;
        StoreSwitch(ref screenStatus, FullscreenKey);
        Resolution display = Screen.mainDisplay;
        Resolution best = display;
        int bestDistance = int.MaxValue;
        foreach (Resolution r in Screen.resolutions)
        {
            int distance = Math.Abs(r.width - display.width) + Math.Abs(r.height - display.height);
            if (distance < bestDistance)
            {
                best = r;
                bestDistance = distance;
            }
        }
        (_fullscreenWidth, _fullscreenHeight) = (best.width, best.height);
        Screen.SetResolution(_fullscreenWidth, _fullscreenHeight, isFull);
    }

    public void SetClick(bool on)
    {
        StoreSwitch(ref clickStatus, ClickKey);
        DiceController.clickOnIncrement = on;
    }

    /// <summary>The per-die explanations and the roll summary on or off; the dice take pointer hits only with them.</summary>
    public void SetAnalytic(bool on)
    {
        StoreSwitch(ref analyticStatus, AnalyticKey);
        DiceController.displayRoll = on;
        if (SwitchAndRoll.instance is { } views && views)
        {
            views.toggleRaycasters(on);
        }
    }

    public void SetRevealDice(bool on)
    {
        StoreSwitch(ref revealDiceStatus, RevealDiceKey);
        revealDice = on;
    }

    public void SetVSync(bool on)
    {
        StoreSwitch(ref vsyncStatus, VSyncKey);
        QualitySettings.SetQualityLevel(on ? VSyncQuality : NoVSyncQuality, true);
    }

    public void SetNight(bool on)
    {
        StoreSwitch(ref nightStatus, NightKey);
        ShowLook(on);
    }

    private static void StoreSwitch(ref int status, string key)
    {
        status = -status;
        Prefs.SetInt(key, status);
    }

    private void ShowLook(bool isNight)
    {
        if (isNight)
        {
            BackgroundColorController.Night();
        }
        else
        {
            BackgroundColorController.Day();
        }
        if (nightPicture is { } picture)
        {
            picture.sprite = Engine.Graphics.Resources.Load(isNight ? SunPicture : MoonPicture);
        }
    }

    // ----- Opening and closing -----

    /// <summary>Opens or closes the panel; an open logbook closes with it.</summary>
    public void ToggleOptions()
    {
        PlaySoftDot();
        isOpen = menu is { } panel ? !panel.activeSelf : !isOpen;
        menu?.SetActive(isOpen);
        if (LiveLogbook() is { isOpen: true } log)
        {
            log.panel!.SetActive(false);
            logIsOpen = false;
        }
        if (SearchController.instance is { } glass && glass)
        {
            if (SearchController.executedExpandedLogFind && SwitchAndRoll.instance is { currentView: ViewId.Expanded or ViewId.PickTarget } views && views)
            {
                glass.UnBlendSearchResults();
            }
            if (SearchController.searching)
            {
                glass.CloseSearch();
            }
        }
    }

    /// <summary>Opens or closes the logbook; <paramref name="toFind"/> when the search glass opens it for a find. The options close.</summary>
    public void ToggleLog(bool toFind)
    {
        PlaySoftDot();
        if (LiveLogbook() is { } log)
        {
            log.ToggleLog(toFind);
            logIsOpen = log.isOpen;
        }
        if (menu is { activeSelf: true } panel)
        {
            panel.SetActive(false);
            isOpen = false;
        }
    }

    private static LogbookController? LiveLogbook() => LogbookController.instance is { } log && log ? log : null;

    private static void PlaySoftDot()
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.PlaySoftDot();
        }
    }

    // ----- Home -----

    /// <summary>
    /// Saves a running game through the save guard and returns to the title. A sticky roll, a
    /// running roll and dice being built are waited for, a pending pick is refunded first; once
    /// the game has ended Home is refused, so the results always come.
    /// </summary>
    public void Home()
    {
        if (_goingHome || GameHasEnded())
        {
            return;
        }
        if (RunningGame() is { stickyRoll: true })
        {
            ToggleOptions();
            disabledOP = true;
            _goingHome = true;
            StartCoroutine(WaitForStickyRoll());
            return;
        }
        ToggleOptions();
        disabledOP = false;
        if (RunningGame() is null)
        {
            LeaveForTitle();
            return;
        }
        _goingHome = true;
        StartCoroutine(SaveAndLeave());
    }

    private IEnumerator WaitForStickyRoll()
    {
        while (RunningGame() is { stickyRoll: true })
        {
            yield return null;
        }
        if (isOpen)
        {
            ToggleOptions();
        }
        disabledOP = false;
        yield return SaveAndLeave();
    }

    private IEnumerator SaveAndLeave()
    {
        disabledOP = true;
        SwitchAndRoll.RollOff();
        if (Merchant.instance is { gettingTarget: true } shop && shop)
        {
            // The purchase flow sees the pick end at its next frame and refunds the price.
            shop.gettingTarget = false;
            yield return null;
            yield return null;
        }
        while (RunningGame() is { } engine && !engine.IsGameOver && (engine.inRoll || DiceBeingBuilt()))
        {
            yield return null;
        }
        disabledOP = false;
        _goingHome = false;
        if (RunningGame() is not { } game || game.IsGameOver)
        {
            // The game ended meanwhile: its results screen is on the way.
            yield break;
        }
        SaveSystem.SaveGame(game, Dot.pointsInDots);
        inGame = false;
        dC = null;
        SaveSystem.RemoveSaveHistory();
        LeaveForTitle();
    }

    private static void LeaveForTitle()
    {
        GameModeAttributes.disableAllAttributes();
        SceneManager.LoadScene(SceneIndex.Title);
    }

    private DiceController? RunningGame() => inGame && dC is { } engine && engine ? engine : null;

    // The end of a game clears dC, so the screen's own engine tells.
    private static bool GameHasEnded() => DiceController.instance is { } engine && engine && engine.IsGameOver;

    private static bool DiceBeingBuilt() =>
        AddDice.instance is { } factory && factory && (factory.diceToAdd.Count > 0 || factory.loadingDice);
}
