/*
 * Checks the options panel from both sides: a changed control must store its value in Prefs and
 * take effect in the game's static fields, the audio mixer or the screen, and a new panel must
 * apply what was stored. Started creates a panel and runs it in. Restarted imitates closing and
 * reopening the program by replacing the host and resetting the statics while keeping the data
 * folder, so only stored values carry over. A preference or device kind that a start should see
 * has to be set before Started is called.
 */
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>Every setting of the options panel: stored under its key when it changes, applied when the panel starts.</summary>
[Collection("Static")]
public sealed class OptionsMenuTests : IDisposable
{
    private readonly TempDataFolder folder = new();
    /// <summary>
    /// Not readonly, because Restarted replaces it; Dispose then releases whichever host is
    /// current.
    /// </summary>
    private HeadlessHost host;

    public OptionsMenuTests()
    {
        GameStatics.Reset();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        folder.Dispose();
    }

    private OptionsMenu Started()
    {
        OptionsMenu options = OptionsMenu.Create();
        // Frames are needed for the new panel to start, which is when it reads the stored
        // settings.
        host.RunFrames(2);
        return options;
    }

    // A new start of the program over the same data folder.
    private OptionsMenu Restarted(bool handheld = false)
    {
        // The old host is closed before the statics are cleared. PlatformState is pointed at the
        // same folder again, so the stored preferences survive, and the device kind is set after
        // the resets and before the new panel reads it.
        host.Dispose();
        GameStatics.Reset();
        PlatformState.Reset(folder.path);
        Device.isHandheld = handheld;
        host = new HeadlessHost();
        return Started();
    }

    /// <summary>
    /// Reads the mixer's own level in decibels, the audible result, rather than the slider: 0 is
    /// full volume and negative infinity is silence.
    /// </summary>
    private static float Level(string group)
    {
        AudioSystem.mixer.GetFloat(group, out float db);
        return db;
    }

    /// <summary>
    /// Looked up at each use, since a restart may put another backend in place.
    /// </summary>
    private static HeadlessBackend Backend => (HeadlessBackend)Application.backend;

    [Fact]
    public void AFirstStartOnADesktopTakesTheDefaultsAndStoresTheDesktopRollType()
    {
        Started();

        // A master volume of 0.8 is about -1.94 dB, while music and effects at 0 dB stand at full
        // volume.
        Assert.Equal(20f * MathF.Log10(0.8f), Level("master"), 3);
        Assert.Equal((0f, 0f), (Level("music"), Level("fx")));
        Assert.Equal((0.4f, 0.25f), (DiceController.rollUpgradePause, DiceController.autoRollCD));
        Assert.True(Die.performanceMode && !Die.ultraPerformance);
        Assert.Equal((1f, DieCamera.FastestZoomSpeed, SoundBank.Woosh3), (Fade.fadeDuration, DieCamera.zoomSpeed, SwitchAndRoll.switchFX));
        Assert.Equal(2, DiceController.holdToRoll);
        // GetInt returns 0 for a missing key, so the 2 shows that the start itself wrote the roll
        // type.
        Assert.Equal(2, Prefs.GetInt(OptionsMenu.RollTypeKey));
        Assert.True(DiceController.clickOnIncrement && DiceController.displayRoll && OptionsMenu.instance!.revealDice);
        Assert.Equal(QualitySettings.VSyncLevel, QualitySettings.GetQualityLevel());
        Assert.True(Screen.fullScreen);
        Assert.Equal(new Engine.Graphics.Color(1, 1, 1), BackgroundColorController.currentBackground!.color);
    }

    [Fact]
    public void OnAHandheldTheStoredRollTypeStaysAndOnlyItsRowOfTheScreenControlsShows()
    {
        Device.isHandheld = true;
        // Stored before the panel starts, and unlike the 2 that a desktop start stores, so a start
        // that overwrote it would be noticed.
        Prefs.SetInt(OptionsMenu.RollTypeKey, 0);

        OptionsMenu options = Started();

        Assert.Equal(0, DiceController.holdToRoll);
        // The roll type's parent row is checked because it must be shown while the full screen and
        // vsync controls beside it are hidden.
        Assert.True(options.rollType!.gameObject.Parent!.activeSelf);
        Assert.False(options.fullscreen!.gameObject.activeSelf || options.vsync!.gameObject.activeSelf);
    }

    public static TheoryData<string, float> Volumes => new()
    {
        { OptionsMenu.MasterVolumeKey, 0.5f },
        { OptionsMenu.MusicVolumeKey, 0.1f },
        { OptionsMenu.FxVolumeKey, 0f },
    };

    [Theory]
    [MemberData(nameof(Volumes))]
    public void AVolumeIsStoredAndSetsItsLevelInDecibelsAndZeroIsSilence(string key, float value)
    {
        OptionsMenu options = Started();
        (Slider slider, string group) = key switch
        {
            OptionsMenu.MasterVolumeKey => (options.volumeSlider!, "master"),
            OptionsMenu.MusicVolumeKey => (options.musicSlider!, "music"),
            _ => (options.fxSlider!, "fx"),
        };
        // The level is 20 * log10(value): 0.5 gives about -6.02 dB and 0.1 gives -20 dB. The zero
        // case is written out so the expected silence is plain to see.
        float expected = value == 0f ? float.NegativeInfinity : 20f * MathF.Log10(value);

        slider.value = value;

        // The fallback of -1 is no possible volume, so a missing key cannot pass for a stored 0.
        Assert.Equal(value, Prefs.GetFloat(key, -1f));
        Assert.Equal(expected, Level(group), 3);
        // After the restart the slider has not been touched, so the level can only come from the
        // stored value.
        Restarted();
        Assert.Equal(expected, Level(group), 3);
    }

    // Each choice's effect, as the next start applies it.
    private static readonly Dictionary<string, Func<int, bool>> Applied = new()
    {
        [OptionsMenu.PauseLengthKey] = v => (DiceController.rollUpgradePause, DiceController.autoRollCD) == v switch
        {
            0 => (0.4f, 0.25f),
            1 => (0.15f, 0.09f),
            _ => (0f, 0.06f),
        },
        [OptionsMenu.PerformanceKey] = v => (Die.performanceMode, Die.ultraPerformance) == (v == 0, v != 0),
        [OptionsMenu.RollTypeKey] = v => DiceController.holdToRoll == v,
    };

    /// <summary>
    /// The row with value 0 matters because 0 is also the default: only the stored entry, read with
    /// a fallback of -1, tells a saved choice from one never made.
    /// </summary>
    [Theory]
    [InlineData(OptionsMenu.PauseLengthKey, 1)]
    [InlineData(OptionsMenu.PauseLengthKey, 2)]
    [InlineData(OptionsMenu.PauseLengthKey, 0)]
    [InlineData(OptionsMenu.PerformanceKey, 1)]
    [InlineData(OptionsMenu.RollTypeKey, 1)]
    public void AChoiceIsStoredAppliedAndAppliedAgainAtTheNextStart(string key, int value)
    {
        // Run as a handheld, since a desktop start stores roll type 2 and the chosen 1 would not
        // last until the second check.
        Device.isHandheld = true;
        OptionsMenu options = Started();
        Dropdown dropdown = key switch
        {
            OptionsMenu.PauseLengthKey => options.pauseLength!,
            OptionsMenu.PerformanceKey => options.performance!,
            _ => options.rollType!,
        };
        // From another choice, so that the change is one.
        dropdown.SetValueWithoutNotify(value == 0 ? 1 : 0);

        dropdown.value = value;

        // The effect is checked twice, once right after the change and once after a restart, where
        // only the stored number can have brought it about.
        Assert.Equal(value, Prefs.GetInt(key, -1));
        Assert.True(Applied[key](value), "not applied at once");
        Restarted(handheld: true);
        Assert.True(Applied[key](value), "not applied at the next start");
    }

    [Fact]
    public void AStoredPauseIndexBeyondTheLastActsAsNoPause()
    {
        // An index past the list falls into the last case, the same pair of values as choice 2.
        Prefs.SetInt(OptionsMenu.PauseLengthKey, 7);

        Started();

        Assert.Equal((0f, 0.06f), (DiceController.rollUpgradePause, DiceController.autoRollCD));
    }

    /// <summary>
    /// Gathers the five values one transition speed controls, in the column order of
    /// TransitionRows, so a row can be compared whole.
    /// </summary>
    private static (float, float, float, float, string) Motion() =>
        (Fade.fadeDuration, DieCamera.zoomSpeed, MovementController.animationSpeed, ShopTransitionController.transitionDuration, SwitchAndRoll.switchFX);

    /// <summary>
    /// The 7 stands for a speed outside the list. It gets the fastest row, yet it is stored as 7
    /// and not corrected.
    /// </summary>
    public static TheoryData<int, float, float, float, float, string> TransitionRows => new()
    {
        // speed -> fade seconds, zoom rate, move speed, shop slide seconds, switch sound
        { OptionsMenu.TransitionSpeed.Slow, 3f, 5f, 1f, 0.5f, SoundBank.Woosh },
        { OptionsMenu.TransitionSpeed.Medium, 2f, 12f, 1.5f, 0.33f, SoundBank.Woosh2 },
        { 7, 1f, 30f, 4f, 0.12f, SoundBank.Woosh3 },
    };

    [Theory]
    [MemberData(nameof(TransitionRows))]
    public void EachTransitionSpeedSetsEveryMotionOfItsRowAndIsStored(int speed, float fade, float zoom, float moves, float slide, string sound)
    {
        OptionsMenu options = Started();
        options.SetTransition(speed);

        Assert.Equal((fade, zoom, moves, slide, sound), Motion());
        Assert.Equal(speed, Prefs.GetInt(OptionsMenu.TransitionKey, -1));
    }

    [Fact]
    public void TheSlowTransitionSlowsEveryMotionAndTheNextStartIsFastAgain()
    {
        OptionsMenu options = Started();
        Assert.Equal((1f, 30f, 4f, 0.12f, SoundBank.Woosh3), Motion());

        // Goes through the dropdown instead of calling SetTransition, so the link from control to
        // setting is covered too.
        options.transition!.value = OptionsMenu.TransitionSpeed.Slow;

        Assert.Equal((3f, 5f, 1f, 0.5f, SoundBank.Woosh), Motion());
        Assert.Equal(0, Prefs.GetInt(OptionsMenu.TransitionKey, -1));
        // Unlike the other choices, this one is stored but not taken up again: Prefs holds 0, and
        // still the new panel shows and applies Fast.
        options = Restarted();
        Assert.Equal(OptionsMenu.TransitionSpeed.Fast, options.transition!.value);
        Assert.Equal((1f, 30f, 4f, 0.12f, SoundBank.Woosh3), Motion());
    }

    public static TheoryData<string> Switches =>
    [
        OptionsMenu.FullscreenKey, OptionsMenu.ClickKey, OptionsMenu.AnalyticKey,
        OptionsMenu.VSyncKey, OptionsMenu.RevealDiceKey, OptionsMenu.NightKey,
    ];

    /// <summary>
    /// The last arm stands for the night key. A key added to Switches needs an arm of its own here
    /// and in EffectOn, or it would silently be tested as night.
    /// </summary>
    private static Toggle SwitchOf(OptionsMenu options, string key) => key switch
    {
        OptionsMenu.FullscreenKey => options.fullscreen!,
        OptionsMenu.ClickKey => options.click!,
        OptionsMenu.AnalyticKey => options.analytic!,
        OptionsMenu.VSyncKey => options.vsync!,
        OptionsMenu.RevealDiceKey => options.revealDiceToggle!,
        _ => options.night!,
    };

    /// <summary>
    /// Reads the effect in the game, not the toggle. Night counts as on when the background is
    /// darker than full white, that is when red is below 1.
    /// </summary>
    private static bool EffectOn(string key) => key switch
    {
        OptionsMenu.FullscreenKey => Screen.fullScreen,
        OptionsMenu.ClickKey => DiceController.clickOnIncrement,
        OptionsMenu.AnalyticKey => DiceController.displayRoll,
        OptionsMenu.VSyncKey => QualitySettings.GetQualityLevel() == QualitySettings.VSyncLevel,
        OptionsMenu.RevealDiceKey => OptionsMenu.instance!.revealDice,
        _ => BackgroundColorController.currentBackground!.color.r < 1f,
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void ASwitchStoresItsNegatedStatusAtEveryChangeAndTheNextStartAppliesIt(string key)
    {
        OptionsMenu options = Started();
        Toggle toggle = SwitchOf(options, key);
        bool first = toggle.isOn;
        // Night starts off (stored 1), every other switch on (stored -1).
        Assert.Equal(key != OptionsMenu.NightKey, first);
        Assert.Equal(first, EffectOn(key));

        toggle.isOn = !first;
        // The stored number is the negated state: -1 for on and 1 for off. A switch that began on
        // and is now off stores 1; turned back it stores -1. The fallback 0 is neither, so a
        // missing key fails.
        int stored = Prefs.GetInt(key, 0);
        Assert.Equal(first ? 1 : -1, stored);
        Assert.Equal(!first, EffectOn(key));
        toggle.isOn = first;
        Assert.Equal(-stored, Prefs.GetInt(key, 0));
        // Leaves the switch away from its default, so the restart below shows the stored value at
        // work and not the default.
        toggle.isOn = !first;

        options = Restarted();
        Assert.Equal(!first, SwitchOf(options, key).isOn);
        Assert.Equal(!first, EffectOn(key));
    }

    /// <summary>
    /// Values other than 1 and -1 do not fall the same way for each switch: 5 turns full screen off
    /// but dice reveal on, and 0 turns clicking off but the roll display on.
    /// </summary>
    [Theory]
    [InlineData(OptionsMenu.FullscreenKey, 5, false)]
    [InlineData(OptionsMenu.ClickKey, 0, false)]
    [InlineData(OptionsMenu.AnalyticKey, 0, true)]
    [InlineData(OptionsMenu.RevealDiceKey, 5, true)]
    [InlineData(OptionsMenu.NightKey, 0, true)]
    public void AStoredSwitchValueOutsideItsRowActsAsItsOtherState(string key, int stored, bool on)
    {
        Prefs.SetInt(key, stored);

        OptionsMenu options = Started();

        Assert.Equal(on, EffectOn(key));
        // The status field is brought back to a regular value that agrees with the effect, so a
        // stored 5 for full screen becomes 1 and the next change can negate it.
        Assert.Equal(on ? -1 : 1, key switch
        {
            OptionsMenu.FullscreenKey => options.screenStatus,
            OptionsMenu.ClickKey => options.clickStatus,
            OptionsMenu.AnalyticKey => options.analyticStatus,
            OptionsMenu.RevealDiceKey => options.revealDiceStatus,
            _ => options.nightStatus,
        });
    }

    [Fact]
    public void TheNightToggleShowsTheSunByNightAndTheMoonByDay()
    {
        OptionsMenu options = Started();
        // The picture shows what the toggle leads to, not the present state: the moon while it is
        // day.
        Assert.Same(Engine.Graphics.Resources.Load(OptionsMenu.MoonPicture), options.nightPicture!.sprite);

        options.night!.isOn = true;

        Assert.Same(Engine.Graphics.Resources.Load(OptionsMenu.SunPicture), options.nightPicture.sprite);
        Assert.Equal(new Engine.Graphics.Color(0.4f, 0.4f, 0.4f, 1f), BackgroundColorController.currentBackground!.color);
    }

    /// <summary>
    /// In the first row the exact match wins over the earlier 1920 x 1200. In the second, 1600 and
    /// 2240 are both 320 away from 1920, and the first listed is taken. An empty list falls back to
    /// the display's own size.
    /// </summary>
    public static TheoryData<Resolution[], Resolution> FullScreenSizes => new()
    {
        { [new(800, 600), new(1920, 1200), new(1920, 1080), new(1920, 1080)], new(1920, 1080) },
        { [new(1600, 1080), new(2240, 1080)], new(1600, 1080) },
        { [], new(1920, 1080) },
    };

    [Theory]
    [MemberData(nameof(FullScreenSizes))]
    public void FullScreenTakesTheFirstResolutionNearestTheDisplayOrTheDisplayItself(Resolution[] supported, Resolution chosen)
    {
        OptionsMenu options = Started();
        // Set after the start, so the resolutions play no part in the panel's own first request,
        // and before the switch that has to choose among them.
        Screen.mainDisplay = new Resolution(1920, 1080);
        Screen.resolutions = [.. supported];

        // The panel starts in full screen, so it is switched off first to make the second call a
        // real change. Only the last request is then compared.
        options.SetFullscreen(false);
        options.SetFullscreen(true);

        Assert.Equal(new ResolutionRequest(chosen.width, chosen.height, true), Backend.resolutionRequests[^1]);
        Assert.Equal((chosen.width, chosen.height), (options._fullscreenWidth, options._fullscreenHeight));
    }

    [Fact]
    public void ALaterCopyRemovesItselfAndTouchesNoSetting()
    {
        OptionsMenu first = Started();
        // Settings are moved away from their defaults, so a copy that applied defaults would show
        // up in the pause and the master level.
        first.pauseLength!.value = OptionsMenu.PauseLength.Short;
        first.volumeSlider!.value = 0.5f;
        // What a copy would read, were it to read anything.
        Prefs.SetInt(OptionsMenu.ClickKey, 1);
        int fullScreenRequests = Backend.fullScreenRequests.Count;

        // Made in the same host, without a restart, so the first panel is still alive and stays
        // the instance.
        OptionsMenu copy = Started();

        Assert.Same(first, OptionsMenu.instance);
        Assert.True(copy.IsDestroyed);
        Assert.True(DiceController.clickOnIncrement);
        Assert.Equal(0.15f, DiceController.rollUpgradePause);
        Assert.Equal(20f * MathF.Log10(0.5f), Level("master"), 3);
        Assert.Equal(fullScreenRequests, Backend.fullScreenRequests.Count);
    }

    [Fact]
    public void CancelOpensAndClosesThePanel()
    {
        OptionsMenu options = Started();

        host.input.PressKey(KeyCode.Escape);
        host.RunFrames(2);
        Assert.True(options.isOpen && options.menu!.activeSelf);

        // While this flag is set the cancel key must do nothing, so the open panel stays open.
        // Clearing it lets the next press close the panel.
        OptionsMenu.disabledOP = true;
        host.input.PressKey(KeyCode.Escape);
        host.RunFrames(2);
        Assert.True(options.isOpen);

        OptionsMenu.disabledOP = false;
        host.input.PressKey(KeyCode.Escape);
        host.RunFrames(2);
        Assert.False(options.isOpen || options.menu.activeSelf);
    }
}
