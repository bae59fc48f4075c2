/*
 * Checks the title screen by the pixels of a real window and by clicks on its controls, at three
 * window shapes. OpenTitle boots the game and steps it until the title is usable; the theory then
 * looks for the letters' ink and the buttons' captions, and works through the about, colour,
 * logbook and options controls. A panel counts as drawn when enough pixels differ from an earlier
 * shot, so each panel has to be closed again before the next baseline is taken. Preferences and
 * game statics are shared state, which is why they are reset and moved to a temporary folder
 * before the window opens.
 */
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>The title in the real window: the word, the buttons and the icon rows drawn at each window shape, a panel opened by a click.</summary>
[Collection("Window")]
public sealed class TitleWindowTests
{
    /// <summary>
    /// First throws when no child has the name, so a renamed button fails here and not as a click
    /// that hits nothing.
    /// </summary>
    private static System.Numerics.Vector2 Centre(GameObject panel, string child) =>
        panel.GetComponentsInChildren<RectTransform>().First(r => r.gameObject.name == child).worldRect.center;

    /// <summary>
    /// The ink the letter check searches for; it has to follow the colour the title letters are
    /// drawn in, or that check finds nothing.
    /// </summary>
    private static readonly Color32 LetterInk = new(255, 217, 76);

    /// <summary>Opens the window on the title and waits until the title has faded in.</summary>
    internal static (WindowHost host, TitleController title) OpenTitle(int width, int height)
    {
        // The host is handed to the caller, who has to dispose it.
        var host = new WindowHost();
        Assert.True(host.Open(width, height, "Pips title", out string? failure), failure);
        Screens.Boot(host.world);
        TitleController title = GameObject.Find("Title Controller")!.GetComponent<TitleController>()!;
        // Both conditions are needed: the main button must accept clicks and the fourth letter
        // must be fully faded in, or the first shot could catch half-transparent ink that no
        // longer matches LetterInk.
        Assert.True(WindowShots.StepUntil(host, () => title.mainButton!.enabled && title.fourthLetter!.myFader!.fadedIn, 900),
            "the title never finished fading in");
        return (host, title);
    }

    [WindowTheory]
    [InlineData(1280, 720)]
    [InlineData(640, 360)]
    [InlineData(640, 960)]
    public void TheWordButtonsAndIconsAreDrawnAndAnIconOpensItsPanel(int width, int height)
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        (WindowHost host, TitleController title) = OpenTitle(width, height);
        using (host)
        {
            // This shot serves twice: for the letters and captions now, and as the baseline for
            // the about panel later. Using the same parked pointer in both shots keeps the pointer
            // from adding differences of its own.
            Screenshot shot = WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.Equal((width, height), (shot.width, shot.height));

            foreach (TitleLetter letter in new[] { title.firstLetter!, title.secondLetter!, title.thirdLetter!, title.fourthLetter! })
            {
                Rect glyph = letter.GetComponent<RectTransform>()!.worldRect;
                Assert.True(WindowShots.Near(shot, glyph, LetterInk) > 20, $"the letter {letter.gameObject.name} is not drawn at {glyph}");
            }
            var formatter = GameObject.Find("Title Interface")!.GetComponent<TitleScreenFormatter>()!;
            // Icons that are switched off in the hierarchy are left out, since they draw nothing;
            // the main button is not among the icons and is added by hand.
            var buttons = formatter.icons.Where(i => i.gameObject.activeInHierarchy).Append(title.mainButton!.rectTransform);
            foreach (RectTransform button in buttons)
            {
                // The area read is two pixels smaller on each side, so an edge or the background
                // cannot pass for a caption: a button 40 wide at x 100 is read from 102 up to 138.
                // A bare face would give one colour only.
                Rect r = button.worldRect;
                // Face and ink: the fallback font draws its ink in one colour.
                Assert.True(shot.DistinctColours((int)r.xMin + 2, (int)r.yMin + 2, (int)r.width - 4, (int)r.height - 4) > 1,
                    $"{button.gameObject.name} shows no caption at {r}");
            }

            RectTransform about = GameObject.Find("About Button")!.GetComponent<RectTransform>()!;
            WindowShots.Click(host, about.worldRect.center);
            Screenshot opened = WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.True(title.about!.activeSelf);
            Rect panel = title.about.GetComponent<RectTransform>()!.worldRect;
            // A quarter of the panel's area has to change: a panel of 400 by 200 needs more than
            // 20,000 differing pixels, far more than a small animation on the title would give.
            Assert.True(WindowShots.Differing(shot, opened, (int)panel.xMin, (int)panel.yMin, (int)panel.width, (int)panel.height) > panel.width * panel.height / 4,
                "the about panel is not drawn");
            WindowShots.Click(host, Centre(title.about, "Close Button"));
            Assert.False(title.about.activeSelf);

            // A die colour chosen in the colour panel is stored at once.
            WindowShots.Click(host, GameObject.Find("Color Button")!.GetComponent<RectTransform>()!.worldRect.center);
            WindowShots.Click(host, Centre(title.color!, "Die Colour 7"));
            // Read while the panel is still open, so closing it cannot be what stores the choice.
            Assert.Equal(7, Prefs.GetInt(ColorThemes.DieColorKey));
            WindowShots.Click(host, Centre(title.color!, "Close Button"));

            // The logbook icon opens the logbook over the title; Escape closes it, and the options icon opens the panel.
            Screenshot plain = WindowShots.Capture(host, 3, WindowShots.Parked);
            WindowShots.Click(host, GameObject.Find("Log Button")!.GetComponent<RectTransform>()!.worldRect.center);
            var log = Pips.Inspection.LogbookController.instance!;
            Screenshot logbook = WindowShots.Capture(host, 3, WindowShots.Parked);
            Rect book = log.panel!.GetComponent<RectTransform>()!.worldRect;
            Assert.True(log.isOpen);
            // The baseline is a fresh one because the chosen die colour may have altered the title
            // since the first shot.
            Assert.True(WindowShots.Differing(plain, logbook, (int)book.xMin, (int)book.yMin, (int)book.width, (int)book.height) > book.width * book.height / 4,
                "the logbook is not drawn");
            host.input.PressKey(Pips.Engine.Input.KeyCode.Escape);
            Assert.True(WindowShots.StepUntil(host, () => !log.isOpen, 10), "Escape left the logbook open");
            // The same key press must not reach the options menu as well: Escape closes the
            // logbook and stops there.
            Assert.False(OptionsMenu.instance!.isOpen);
            WindowShots.Click(host, GameObject.Find("Setup Button")!.GetComponent<RectTransform>()!.worldRect.center);
            Assert.True(OptionsMenu.instance.isOpen);
        }
    }
}
