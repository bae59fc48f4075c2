/*
 * Drives the options panel with clicks in a real window and judges both the pixels drawn and the
 * values stored. The single test runs the program twice over one temporary data folder: the first
 * run turns the night look on, moves the music slider and quits, and the second must come up with
 * both settings in force. The statics are reset before each run, so the folder is what links them.
 */
using System.Numerics;
using Pips.Engine.Audio;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>Settings changed by clicks in the real window, kept over a new start of the program.</summary>
[Collection("Window")]
public sealed class OptionsWindowTests
{
    // The panel's backdrop by day, and as the night look shades it.
    private static readonly Color32 DayBackdrop = new(38, 42, 54);
    private static readonly Color32 NightBackdrop = new(15, 17, 22);

    [WindowFact]
    public void ASettingChangedByClicksIsStoredAndAppliedAfterANewStart()
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        float music;
        using (WindowHost host = OpenGame())
        {
            OptionsMenu options = OptionsMenu.instance!;
            Assert.False(options.isOpen);
            ClickOn(host, "Options Button");
            Screenshot day = WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.True(options.isOpen);
            Assert.True(WindowShots.Near(day, Backdrop(options), DayBackdrop) > 1000, "the panel is not drawn by day");

            ClickOn(host, "Night look");
            Rect track = options.musicSlider!.rectTransform.worldRect;
            // The aim leaves 10 units off each end of the track and goes a quarter of the way
            // along the rest: a track 220 wide starting at 100 is clicked at 100 + 10 + 0.25 * 200
            // = 160.
            WindowShots.Click(host, new Vector2(track.xMin + 10 + 0.25f * (track.width - 20), track.center.Y));
            Screenshot night = WindowShots.Capture(host, 3, WindowShots.Parked);

            Assert.True(options.night!.isOn);
            // On is stored as -1, not as 1.
            Assert.Equal(-1, Prefs.GetInt(OptionsMenu.NightKey));
            music = Prefs.GetFloat(OptionsMenu.MusicVolumeKey);
            Assert.InRange(music, 0.2f, 0.3f);
            Assert.True(WindowShots.Near(night, Backdrop(options), NightBackdrop) > 1000, "the night look is not drawn");

            Application.Quit();
            host.Run();
        }

        // A new start of the program.
        GameStatics.Reset();
        // The second run is given the first run's folder, so the settings it finds come from what
        // was stored there.
        PlatformState.Reset(folder.path);
        using (WindowHost host = OpenGame())
        {
            OptionsMenu options = OptionsMenu.instance!;
            Assert.True(options.night!.isOn);
            Assert.Equal(music, options.musicSlider!.value);
            AudioSystem.mixer.GetFloat("music", out float level);
            // The mixer holds decibels while the slider holds a linear volume: 0.25 becomes 20 *
            // log10(0.25), about -12.04.
            Assert.Equal(20f * MathF.Log10(music), level, 3);

            ClickOn(host, "Options Button");
            Screenshot shown = WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.True(WindowShots.Near(shown, Backdrop(options), NightBackdrop) > 1000, "the night look is not drawn after the new start");
        }
    }

    private static WindowHost OpenGame() => WindowShots.OpenGameScreen("Pips options");

    // A strip inside the panel's rim, left of its lower buttons: only the backdrop is drawn there.
    private static Rect Backdrop(OptionsMenu options)
    {
        // The strip is 10 units high, so it must be over 100 wide to hold the 1000 matching pixels
        // the test asks for. A panel 800 wide gives 60 to 200 from its left edge, 140 by 10, or
        // 1400 pixels.
        Rect panel = options.menu!.GetComponent<RectTransform>()!.worldRect;
        return Rect.MinMax(panel.xMin + 60, panel.yMin + 60, panel.center.X - 200, panel.yMin + 70);
    }

    private static void ClickOn(WindowHost host, string name) =>
        WindowShots.Click(host, GameObject.Find(name)!.GetComponent<RectTransform>()!.worldRect.center);
}
