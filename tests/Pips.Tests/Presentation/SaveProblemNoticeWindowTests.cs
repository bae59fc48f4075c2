/*
 * Makes saving fail in a real window of the minimum size and follows the notice that reports it.
 * The test starts the game screen, makes the data folder unwritable, rolls by clicking, and checks
 * that the notice is drawn inside the window, lets clicks through and stays up when the title
 * replaces the game. RollByClick waits until a roll has fully ended, so it can be called again at
 * once, and AssertDrawnInside returns its screenshot for further pixel checks.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>A save refused by the data folder, in the smallest real window: the notice is drawn, play goes on beneath it.</summary>
[Collection("Window")]
[System.Runtime.Versioning.UnsupportedOSPlatform("windows")]
public sealed class SaveProblemNoticeWindowTests
{
    [WindowFact]
    public void AFailedSaveIsDrawnInsideTheSmallestWindowTheGameTakesClicksBeneathAndTheTitleShowsItToo()
    {
        GameStatics.Reset();
        using var folder = new TempDataFolder();
        Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        using var host = new WindowHost();
        Assert.True(host.Open(WindowHost.MinimumWidth, WindowHost.MinimumHeight, "Pips notice", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(SceneIndex.Game);
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.canRoll), "the board never became ready");
        DiceController engine = DiceController.instance!;
        // Every roll autosaves.
        engine.saveInterval = 1;
        SaveProblemNotice notice = SaveProblemNotice.instance!;
        // Read while the game screen stands, because the button can no longer be found once the
        // title is loaded.
        Vector2 rollButton = GameObject.Find("Roll Button")!.GetComponent<RectTransform>()!.worldRect.center;

        // The fault covers the title part too, so the notice is followed across the screen change
        // while saving is still impossible.
        using (new FolderFault(folder.path, FolderFaultKind.Unwritable))
        {
            RollByClick(host, engine, rollButton);
            Assert.True(WindowShots.StepUntil(host, () => notice.isShowing, 60), "the failed save was not shown");
            AssertDrawnInside(host, notice);
            // The ray through the middle of the notice may hit nothing or some other object, and
            // both give null here. A hit on the notice or a child of it would mean that it
            // swallows clicks.
            Assert.Null(EventSystem.current.Raycast(notice.box!.worldRect.center).gameObject?.GetComponentInParent<SaveProblemNotice>());

            // With the notice up, the game beneath still takes the player's click.
            RollByClick(host, engine, rollButton);
            Assert.True(notice.isShowing);

            host.world.Screens.LoadNow(SceneIndex.Title);
            host.Step();
            // The missing button proves that the game screen is gone, so the notice checked below
            // has outlived it.
            Assert.Null(GameObject.Find("Roll Button"));
            // The word's letters are the title's texts: the notice stands over them once they have faded in.
            TitleController title = GameObject.Find("Title Controller")!.GetComponent<TitleController>()!;
            Assert.True(WindowShots.StepUntil(host, () => title.fourthLetter!.myFader!.fadedIn, 900), "the title never faded in");
            Color32 titleInk = title.firstLetter!.GetComponent<TextBox>()!.color.ToColor32();
            Screenshot onTitle = AssertDrawnInside(host, notice);
            // The box must hold no pixel near the ink of the title's first letter; one that did
            // would mean a letter shows through or over the notice.
            Assert.Equal(0, WindowShots.Near(onTitle, notice.box!.worldRect, titleInk));
        }
    }

    private static void RollByClick(WindowHost host, DiceController engine, Vector2 rollButton)
    {
        // The counter is read before the click, and a lower value afterwards proves the roll.
        // Waiting for canRoll as well leaves the board ready for the next click.
        BigInteger left = engine.rollCounterNumberDisplay!.dots;
        WindowShots.Click(host, rollButton);
        Assert.True(WindowShots.StepUntil(host, () => engine.rollCounterNumberDisplay.dots < left && !engine.inRoll && SwitchAndRoll.canRoll, 600),
            "the click on the roll button rolled nothing");
    }

    // The box and its whole message lie inside the window, and the message's light glyphs are there on the shot.
    private static Screenshot AssertDrawnInside(WindowHost host, SaveProblemNotice notice)
    {
        Screenshot shot = WindowShots.Capture(host, 3, WindowShots.Parked);
        Rect box = notice.box!.worldRect;
        TextBox text = notice.text!;
        string where = $"{box} in {shot.width}x{shot.height}, \"{text.text}\"";
        Assert.True(box.xMin >= 0 && box.yMin >= 0 && box.xMax <= shot.width && box.yMax <= shot.height, "the notice leaves the window: " + where);
        // A box that lies inside the window can still be too small for its text, so the overflow
        // is checked apart from the edges.
        Assert.False(text.isTextOverflowing, "the message does not fit its box: " + where);
        Assert.StartsWith("Saving failed:", text.text, StringComparison.Ordinal);
        Assert.True(WindowShots.Ink(shot, text.rectTransform.worldRect) > 100, "the message is not drawn: " + where);
        return shot;
    }
}
