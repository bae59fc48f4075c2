/*
 * Drives the mode select in a real window, from the title screen to a running Custom game. One
 * test walks the whole path, and each step starts from the screen the step before it left, so the
 * order can't be changed. Clicks go to the centre of a widget's current rectangle, a wait with a
 * frame limit follows where something moves or loads, and screenshots are compared to show that
 * the change was drawn and not just stored. The small helpers at the end keep the pointer parked
 * between actions.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>The mode select in the real window: each mode chosen with clicks, and a Custom game started from a pasted code.</summary>
[Collection("Window")]
public sealed class ModeSelectWindowTests
{
    // Twins and VOID, 3 dice, 777 rolls, shop level 2, no points, 5 refreshes, 100 between, 1089 dice, normal scaling.
    private const string Pasted = "5,11,-999,3,0,0,777,1,-2147483648,5,100,1089,0";

    [WindowFact]
    public void EachModeIsChosenWithClicksAndACustomGameStartsFromAPastedCode()
    {
        // The statics are reset before the folder and the stored tutorial stage are set up, so the
        // title opens on state this test has made.
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        // A player who has had the tutorial: the title's main button leads to the mode select.
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        (WindowHost host, TitleController titleScreen) = TitleWindowTests.OpenTitle(1280, 720);
        // Disposal runs in reverse order of declaration, so the window closes before the temporary
        // data folder goes.
        using var window = host;
        RectTransform play = titleScreen.mainButton!.rectTransform;
        Assert.True(Drawn(host, play, out _), "the title's main button is not drawn");
        Click(host, play);
        // The message is built after the wait has ended, so it names the screen really reached,
        // along with the click point and the window size.
        Assert.True(StepUntil(host, () => SceneIndex.ModeSelect == host.world.Screens.activeIndex, 900),
            $"screen {host.world.Screens.activeIndex} after a click at {play.worldRect.center} on a {Engine.Platform.Screen.width}x{Engine.Platform.Screen.height} window");
        // Read after the wait for the mode select, whose controller this is.
        GameSelectController c = GameSelectController.instance!;
        RectTransform startClassic = GameObject.Find("Classic (Start)")!.GetComponent<RectTransform>()!;
        Assert.True(Drawn(host, startClassic, out Screenshot start), "the start layout's button is not drawn");

        Click(host, startClassic);
        // The chosen button turns non-interactable while another stays clickable. Waiting for the
        // summary to rest matters too: its rectangle is read next and would be wrong in mid-slide.
        Assert.True(StepUntil(host, () => c.titleText!.text == "Classic" && c.classicButton!.interactable == false && c.quickButton!.interactable
            && SummaryAtRest(c)));
        Screenshot classic = WindowShots.Capture(host, 3, WindowShots.Parked);
        // Taken once and reused for each mode below, which holds because the loop also waits until
        // the summary is back at its resting place.
        Rect title = c.titleText!.rectTransform.worldRect;
        Assert.True(WindowShots.Differing(start, classic, (int)title.xMin, (int)title.yMin, (int)title.width, (int)title.height) > 100,
            "no summary drawn");

        Screenshot previous = classic;
        // Each mode is compared with the screenshot of the one before it, so a summary that kept
        // its old title would fail even though text had been drawn. Weekly is expected under the
        // title "Point Race".
        foreach ((int mode, string shown) in (ReadOnlySpan<(int, string)>)[(GameMode.Quick, "Quick"), (GameMode.Weekly, "Point Race"), (GameMode.Custom, "Custom")])
        {
            Button button = c.ModeButton(mode)!;
            Click(host, button.rectTransform);
            Assert.True(StepUntil(host, () => c.titleText.text == shown && !button.interactable && SummaryAtRest(c)), $"{shown} was not chosen");
            Assert.Equal(mode, GameModeAttributes.mode);
            Screenshot shot = WindowShots.Capture(host, 3, WindowShots.Parked);
            Assert.True(WindowShots.Differing(previous, shot, (int)title.xMin, (int)title.yMin, (int)title.width, (int)title.height) > 100,
                $"the summary of {shown} is not drawn");
            // The bar stands beside the chosen button.
            Rect bar = c.fadeBar!.myRectTransform!.worldRect;
            // The centre pixel must differ from the same pixel in the start screenshot, taken
            // before a mode was chosen.
            Color32 barInk = shot.At((int)bar.center.X, (int)bar.center.Y);
            Assert.NotEqual(start.At((int)bar.center.X, (int)bar.center.Y), barInk);
            previous = shot;
        }

        // The same button opens the editor here and, further down, closes it and takes over the
        // pasted code.
        Click(host, c.editSeedButton!.rectTransform);
        Step(host, 3);
        Assert.True(c.EditorOpen);
        WindowShots.PasteInto(host, c.customShareInput!.rectTransform, Pasted);
        Assert.Equal(Pasted, c.customShareInput.text);

        Click(host, c.editSeedButton.rectTransform);
        Step(host, 3);
        Assert.False(c.EditorOpen);
        // Closing the editor has switched on both toggles that the code names.
        Assert.True(CustomModeToggle.IsOn(ModeCode.Twins) && CustomModeToggle.IsOn(ModeCode.Void));
        Assert.Equal(Pasted, Application.clipboard);
        Screenshot confirmed = WindowShots.Capture(host, 3, WindowShots.Parked);
        Rect rolls = c.rollCountText!.rectTransform.worldRect;
        // The loop ended on Custom, so the previous screenshot shows Custom before the paste, and
        // a difference in this rectangle comes from the new roll count.
        Assert.True(WindowShots.Differing(previous, confirmed, (int)rolls.xMin, (int)rolls.yMin, (int)rolls.width, (int)rolls.height) > 20,
            "the pasted rolls are not drawn");

        Click(host, c.startButton!.rectTransform);
        Assert.True(StepUntil(host, () => host.world.Screens.activeIndex == SceneIndex.Game, 1200), "the game did not open");
        Step(host, 5);
        // 777 is the seventh number of the pasted code. The fourth, 3, and the eighth, 1, are
        // checked on the next line as the dice count and the starting shop level.
        Assert.Equal(777, DiceController.instance!.rollCounterNumberDisplay!.dots);
        Assert.Equal((GameMode.Custom, 3, 1), (GameModeAttributes.mode, GameModeAttributes.dice.Count, GameModeAttributes.startingShopLevel));
        // The first die keeps its 1 and has VOID on the other five faces.
        Assert.Equal([1, FaceCode.Void, FaceCode.Void, FaceCode.Void, FaceCode.Void, FaceCode.Void], GameModeAttributes.dice[0].fv);
        Assert.True(GameModeAttributes.allDiceDuplicated && GameModeAttributes.fiveSideVoids);
    }

    // The summary has slid in and stands where the layout puts it.
    private static bool SummaryAtRest(GameSelectController c) =>
        c.modeInfoSliders.TrueForAll(s => s.isVisible && s.rt.anchoredPosition == s.visiblePos);

    private static void Click(WindowHost host, RectTransform target) => WindowShots.ClickAndPark(host, target.worldRect.center);

    // A new window may take some frames to show at its size: waits until the widget is drawn where it stands,
    // its face and its ink (the fallback font draws its ink in one colour).
    private static bool Drawn(WindowHost host, RectTransform widget, out Screenshot shot)
    {
        // Success has to come within the first 60 captures, with i from 0 to 59. The capture at i
        // = 60 just ends the loop and gives false. The caller receives the last screenshot either
        // way.
        for (int i = 0; ; i++)
        {
            shot = WindowShots.Capture(host, 2, WindowShots.Parked);
            Rect r = widget.worldRect;
            // A rectangle in a single colour counts as not drawn yet, since a face with text on it
            // shows at least two.
            if (shot.DistinctColours((int)r.xMin, (int)r.yMin, (int)r.width, (int)r.height) > 1 || i == 60)
            {
                return i < 60;
            }
        }
    }

    private static void Step(WindowHost host, int frames) => WindowShots.StepParked(host, frames);

    /// <summary>
    /// Returns false when the condition is still unmet at the frame limit. Loading another screen
    /// is given more than the default of 400.
    /// </summary>
    private static bool StepUntil(WindowHost host, Func<bool> done, int frames = 400) => WindowShots.StepParkedUntil(host, done, frames);
}
