/*
 * Checks text layout in a real window, where the glyphs are actually drawn. Each test opens the
 * game at one screen, brings it to a state with the texts of interest showing, and hands a list of
 * window sizes to AllWhole. That method resizes, waits, takes a screenshot, and tests each text
 * twice: its computed bounds must lie inside the window, and light pixels must be found within
 * those bounds. The second test catches texts that are laid out properly but covered or not drawn.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Window")]
public class LayoutWindowTests
{
    [WindowFact]
    public void TheGameScreensKeyTextsStayWholeInTallSquareAndWideWindows()
    {
        using WindowHost host = Open(SceneIndex.Game);
        // The controller and its displays are used only once rolling is possible, when the screen
        // has finished getting ready.
        Assert.True(WindowShots.StepUntil(host, () => SwitchAndRoll.canRoll));
        DiceController controller = DiceController.instance!;
        // Long amounts: the counter's text runs from its box's left edge, the bank's from its centre.
        NumberDisplay counter = controller.rollCounterNumberDisplay!;
        // Eleven digits, more than an int can hold. Setting dots is followed by UpdateNumbers so
        // that the text shows the new amount before it is measured.
        counter.dots = 12_345_678_901;
        counter.UpdateNumbers();
        controller.dotBank!.dots = 987_654_321;
        controller.dotBank.UpdateNumbers();

        AllWhole(host, [(640, 720), (720, 720), (1280, 400)], () => KeyTexts(controller));
    }

    [WindowFact]
    public void TheModeSelectsPageStaysWholeInTallSquareAndWideWindows()
    {
        using WindowHost host = Open(SceneIndex.ModeSelect);
        // One step after loading lets the screen come up before its controller instance is read.
        host.Step();
        Pips.Modes.GameSelectController select = Pips.Modes.GameSelectController.instance!;
        // Chooses a mode so that its summary is open; the start and seed buttons and the title are
        // then expected to be visible, and AllWhole fails on an inactive text.
        select.ModeInfo(4);

        // The tall page below an aspect of 1.1, the wide one above; the smallest window included.
        AllWhole(host, [(640, 720), (800, 640), (1280, 400), (640, 360)], () =>
            new[] { select.classicButton, select.quickButton, select.weeklyButton, select.customButton, select.startButton, select.editSeedButton }
                .Select(b => b!.GetComponentInChildren<TextBox>(true)!)
                .Append(select.titleText!),
            // A new size lays the page out again and slides the chosen mode's summary out and back in.
            settleFrames: 240);
    }

    private static WindowHost Open(int screen)
    {
        // Static game state is cleared before the host is created, and the screens are registered
        // before one of them is loaded. The caller owns the returned host and disposes of it.
        GameStatics.Reset();
        var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips", out string? failure), failure);
        Screens.Boot(host.world);
        host.world.Screens.LoadNow(screen);
        return host;
    }

    // Resizes the real window to each size and finds every text laid out inside it and drawn there.
    private static void AllWhole(WindowHost host, (int width, int height)[] sizes, Func<IEnumerable<TextBox>> texts, int settleFrames = 90)
    {
        foreach ((int width, int height) in sizes)
        {
            // The window system may apply a new size late, so the loop waits until Screen reports
            // it and fails with a clear message if it does not.
            Screen.SetResolution(width, height, false);
            Assert.True(WindowShots.StepUntil(host, () => Screen.width == width && Screen.height == height, 120), $"the window never became {width}x{height}");
            // The settle frames let layout and animations finish before the picture is taken. The
            // size check that follows ensures that text bounds and picture share one pixel grid.
            Screenshot shot = WindowShots.Capture(host, settleFrames, WindowShots.Parked);
            Assert.Equal((width, height), (shot.width, shot.height));
            // The texts are fetched again for each size, after settling, because a new layout may
            // show other objects than the last one.
            foreach (TextBox text in texts())
            {
                Assert.True(text.isActiveAndEnabled, $"\"{text.text}\" is not shown");
                Rect drawn = TextBounds(text);
                string where = $"\"{text.text}\" at {width}x{height}: {drawn}";
                Assert.True(drawn.xMin >= 0 && drawn.yMin >= 0 && drawn.xMax <= width && drawn.yMax <= height, "cut by the window's edge: " + where);
                // Asks for more than 20 light pixels, so a few stray bright ones do not pass for a
                // text.
                Assert.True(Light(shot, drawn) > 20, "not drawn where laid out: " + where);
            }
        }
    }

    // Pixels much lighter than the board and the buttons: the glyphs, smoothed edges included.
    private static int Light(Screenshot shot, Rect area)
    {
        // The area is rounded outwards to whole pixels and clipped to the picture, so bounds
        // beyond the edge cannot read outside it.
        int count = 0;
        for (int y = Math.Max(0, (int)area.yMin); y < Math.Min(shot.height, (int)MathF.Ceiling(area.yMax)); y++)
            for (int x = Math.Max(0, (int)area.xMin); x < Math.Min(shot.width, (int)MathF.Ceiling(area.xMax)); x++)
            {
                var c = shot.At(x, y);
                // The three channels together must exceed 450, an average above 150: 151 in each
                // gives 453 and counts, 150 in each does not.
                if (c.r + c.g + c.b > 450)
                    count++;
            }
        return count;
    }

    private static IEnumerable<TextBox> KeyTexts(DiceController controller)
    {
        yield return controller.rollCounterNumberDisplay!.textHolder;
        yield return controller.dotBank!.textHolder;
        // These buttons are found by object name, so renaming one breaks the test. Inactive
        // children are searched too, which lets a hidden label reach the visibility check instead
        // of ending in a null.
        foreach (string button in new[] { "Roll Button", "Shop Button", "Faces Button" })
            yield return GameObject.Find(button)!.GetComponentInChildren<TextBox>(true)!;
    }

    // Where the text's lines lie in window pixels (overlay canvases draw in pixels, lower left origin).
    private static Rect TextBounds(TextBox text)
    {
        var layout = text.textLayout;
        // Starts inverted, so the first line replaces both corners and an untouched pair can be
        // recognised below.
        Vector2 min = new(float.MaxValue), max = new(float.MinValue);
        foreach (var line in layout.lines)
        {
            if (line.width <= 0)
                continue;
            // Ascent and descent are tried on both sides of the baseline, so the box holds the
            // glyphs whichever way the signs run. With ascent 20 and descent 5 it reaches 20 above
            // and 20 below, which makes the edge check somewhat stricter than the glyphs need.
            foreach (float y in new[] { line.baseline + line.ascent, line.baseline - line.descent, line.baseline + line.descent, line.baseline - line.ascent })
            {
                Vector3 a = text.rectTransform.TransformPoint(new Vector3(line.left, y, 0));
                Vector3 b = text.rectTransform.TransformPoint(new Vector3(line.left + line.width, y, 0));
                min = Vector2.Min(min, Vector2.Min(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
                max = Vector2.Max(max, Vector2.Max(new Vector2(a.X, a.Y), new Vector2(b.X, b.Y)));
            }
        }
        // If no line had any width, min is still above max. Failing here keeps an inverted
        // rectangle from reaching the other checks.
        Assert.True(min.X <= max.X, $"\"{text.text}\" laid out no line");
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }
}
