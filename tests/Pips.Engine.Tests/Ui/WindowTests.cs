/*
 * Drives a real window with scripted pointer, wheel and keyboard input, and checks both the state
 * of the widgets and the pixels drawn. One test builds the sample screen, takes a picture, works
 * through button, slider, text field, toggle, dropdown and scroll view in turn, and takes two more
 * pictures to compare at the end. Positions come from each widget's world rectangle, used directly
 * as pointer and pixel coordinates with y growing upwards. The order matters: every step relies on
 * the layout and focus the previous one left.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

/// <summary>
/// Font, inline sprites and platform state are static, so xUnit must not run this class beside
/// another of the same collection.
/// </summary>
[Collection("Static")]
public class WindowTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so this runs before the test body and clears what
    /// an earlier test left in the statics.
    /// </summary>
    public WindowTests()
    {
        PlatformState.Reset(null);
        Font.ResetDefault();
        InlineSprites.Clear();
    }

    public void Dispose()
    {
        Font.ResetDefault();
        InlineSprites.Clear();
        PlatformState.Reset(null);
        GC.SuppressFinalize(this);
    }

    /// <summary>One frame with scripted input; the pointer is placed every frame so the real one does not take over.</summary>
    private static void Frame(WindowHost host, Vector2 pointer, Action<ScriptedInput>? script = null)
    {
        host.input.MoveMouse(pointer);
        script?.Invoke(host.input);
        host.Step();
    }

    private static Screenshot Shot(WindowHost host)
    {
        // The callback fills this during a later step, so the loop runs up to three frames and
        // stops at the first that delivers the picture.
        Screenshot? shot = null;
        host.RequestScreenshot(s => shot = s);
        for (int i = 0; i < 3 && shot is null; i++)
            host.Step();
        Assert.NotNull(shot);
        return shot!;
    }

    /// <summary>
    /// Compares red, green and blue separately and ignores alpha. With the default tolerance, a
    /// channel of 100 matches 88 to 112.
    /// </summary>
    private static bool Near(Color32 a, Color b, int tolerance = 12)
    {
        var c = b.ToColor32();
        return Math.Abs(a.r - c.r) <= tolerance && Math.Abs(a.g - c.g) <= tolerance && Math.Abs(a.b - c.b) <= tolerance;
    }

    [WindowFact]
    public void EveryWidgetWorksInTheWindow()
    {
        using var host = new WindowHost();
        Assert.True(host.Open(1280, 720, "Pips interface", out string? failure), failure);
        var ui = SampleScreen.Build();
        var rest = new Vector2(640, 700);
        for (int i = 0; i < 3; i++)
            Frame(host, rest);
        var before = Shot(host);

        // Click the button.
        var buttonAt = ui.button.rectTransform.worldRect.center;
        // Press and release go into separate frames, so the interface sees the button held before
        // it sees it let go.
        Frame(host, buttonAt, i => i.MouseDown());
        Frame(host, buttonAt, i => i.MouseUp());
        Assert.Equal(1, ui.clicks);
        Assert.Equal("Clicks: <b>1</b>", ui.status.text);

        // Drag the slider's handle from the start to three quarters of its travel.
        var travel = ui.slider.handleRect!.parent!.worldRect;
        // The drag moves in six equal steps of an eighth of the travel: step 1 stands at 0.125 of
        // the width and step 6 at 0.75. The release repeats the last position, so it adds no
        // movement.
        float y = travel.center.Y;
        Frame(host, new Vector2(travel.xMin, y), i => i.MouseDown());
        for (int step = 1; step <= 6; step++)
            Frame(host, new Vector2(travel.xMin + travel.width * 0.75f * step / 6, y));
        Frame(host, new Vector2(travel.xMin + travel.width * 0.75f, y), i => i.MouseUp());
        Assert.Equal(0.75f, ui.slider.value, 2);

        // Type into the field and confirm with Return.
        var fieldAt = ui.input.rectTransform.worldRect.center;
        Frame(host, fieldAt, i => i.MouseDown());
        Frame(host, fieldAt, i => i.MouseUp());
        Assert.True(ui.input.isFocused);
        Frame(host, fieldAt, i => i.Type("Pips 123"));
        // A further frame passes before the text is read.
        Frame(host, fieldAt);
        Assert.Equal("Pips 123", ui.input.text);
        // Taken before Return is pressed, while the field still has focus and shows the typed
        // text.
        var typed = Shot(host);

        Frame(host, fieldAt, i => i.PressKey(KeyCode.Return));
        Frame(host, fieldAt);
        Assert.Equal("Pips 123", ui.submitted);
        Assert.False(ui.input.isFocused);

        // The toggle, a choice from the dropdown's list, and the wheel over the scroll view.
        var toggleAt = ui.toggle.rectTransform.worldRect.center;
        Frame(host, toggleAt, i => i.MouseDown());
        Frame(host, toggleAt, i => i.MouseUp());
        Assert.True(ui.toggle.isOn);
        var dropdownRect = ui.dropdown.rectTransform.worldRect;
        Frame(host, dropdownRect.center, i => i.MouseDown());
        Frame(host, dropdownRect.center, i => i.MouseUp());
        Assert.True(ui.dropdown.IsExpanded);
        // The open list hangs below the dropdown. Two and a half heights under its lower edge is
        // the middle of the third row, which is value 2 counting from zero.
        var third = new Vector2(dropdownRect.center.X, dropdownRect.yMin - dropdownRect.height * 2.5f);
        Frame(host, third, i => i.MouseDown());
        Frame(host, third, i => i.MouseUp());
        Assert.Equal(2, ui.dropdown.value);
        var scrollAt = ui.scroll.rectTransform.worldRect.center;
        Frame(host, scrollAt, i => i.Scroll(-0.3f));
        Frame(host, scrollAt);
        Assert.True(ui.scroll.verticalNormalizedPosition < 1f);
        // The first picture was taken with the pointer here too, so its position cannot account
        // for a difference between the two.
        Frame(host, rest);
        var after = Shot(host);

        // The frame shows what happened: text in the title and in the field, the slider's fill up to
        // three quarters, the check mark, and the list moved.
        int w = before.width;
        Assert.True(before.DistinctColours(0, before.height - 90, w, 90) > 8, "the title drew no text");
        Assert.True(before.DistinctColours((int)ui.rich.rectTransform.worldRect.xMin, (int)ui.rich.rectTransform.worldRect.yMin, 400, 100) > 8, "the rich text drew nothing");
        var field = ui.input.rectTransform.worldRect;
        Assert.True(typed.DistinctColours((int)field.xMin + 4, (int)field.yMin + 4, 120, (int)field.height - 8) > 4, "no typed text in the field");
        // The probe sits at half the travel, which a fill up to 0.75 covers and a slider still at
        // its start does not.
        var fill = ui.slider.fillRect!.worldRect;
        Assert.True(Near(after.At((int)(travel.xMin + travel.width * 0.5f), (int)fill.center.Y), DefaultControls.accentColor), "the slider's fill is not drawn");
        Assert.False(Near(before.At((int)(travel.xMin + travel.width * 0.5f), (int)fill.center.Y), DefaultControls.accentColor), "the fill was drawn before the drag");
        var check = ui.toggle.graphic!.rectTransform.worldRect;
        Assert.True(Near(after.At((int)check.center.X, (int)check.center.Y), DefaultControls.accentColor), "no check mark");
        var handle = ui.scroll.verticalScrollbar!.handleRect!.worldRect;
        Assert.False(Near(after.At((int)handle.center.X, (int)handle.center.Y), DefaultControls.controlColor), "no scrollbar handle");
        var list = ui.scroll.viewport.worldRect;
        // Compares a column of 40 pixels, starting 5 below the top of the viewport and 30 in from
        // its left edge. Scrolled rows must change at least one of them.
        Assert.NotEqual(
            Enumerable.Range(0, 40).Select(k => before.At((int)list.xMin + 30, (int)list.yMax - 5 - k)),
            Enumerable.Range(0, 40).Select(k => after.At((int)list.xMin + 30, (int)list.yMax - 5 - k)));
    }
}
