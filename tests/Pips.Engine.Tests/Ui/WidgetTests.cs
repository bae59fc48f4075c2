/*
 * Drives the stock controls with simulated mouse and keyboard input and checks their values,
 * events and drawing. Input is queued on the headless host and takes effect when frames run, so
 * the helpers pair the two, and a test that queues input itself must run a frame before it
 * asserts. Controls are placed by their lower-left corner on a canvas whose units are pixels,
 * which lets the click points be read as screen coordinates. The expected text positions rest on
 * the base class's fixed test font, whose glyphs are half an em wide.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

public class WidgetTests : UiTest
{
    /// <summary>
    /// Made afresh for every test, since xUnit constructs the class once per test; the base
    /// constructor has set up the host by then.
    /// </summary>
    private readonly Canvas canvas;

    public WidgetTests()
    {
        canvas = MakeCanvas();
    }

    /// <summary>Puts a control's lower-left corner at (x, y) of the screen.</summary>
    private static T Place<T>(T control, float x, float y) where T : UiBehaviour
    {
        // Anchors and pivot share the origin, so the position alone decides where the corner goes
        // and the control's own size is kept.
        var rt = control.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = Vector2.Zero;
        rt.anchoredPosition = new Vector2(x, y);
        return control;
    }

    /// <summary>
    /// The press gets a frame of its own before the pointer moves, so the control sees where it was
    /// grabbed. Every point on the path is then handled in a separate frame, and so is the release.
    /// </summary>
    private void Drag(Vector2 from, params Vector2[] path)
    {
        host.input.MoveMouse(from);
        host.input.MouseDown();
        host.RunFrames(1);
        foreach (var p in path)
        {
            host.input.MoveMouse(p);
            host.RunFrames(1);
        }
        host.input.MouseUp();
        host.RunFrames(1);
    }

    /// <summary>A key pressed and released; the frame of the release is run too.</summary>
    private void Press(KeyCode key)
    {
        host.input.PressKey(key);
        host.RunFrames(2);
    }

    /// <summary>
    /// The whole string arrives in a single frame, which matters where changes are counted.
    /// </summary>
    private void Type(string text)
    {
        host.input.Type(text);
        host.RunFrames(1);
    }

    /// <summary>
    /// Runs one frame, so input queued before the call is handled by it. The graphic is found by an
    /// exact match of its centre among rectangles and sprites, and the last match is the one drawn
    /// on top. It throws when nothing matches, for instance if the graphic was not drawn.
    /// </summary>
    private Color DrawnColor(Graphic graphic)
    {
        host.CollectDrawing = true;
        host.RunFrames(1);
        host.CollectDrawing = false;
        var r = graphic.rectTransform.worldRect;
        return host.drawList.screen.Last(c => c.kind is DrawKind.Rect or DrawKind.Sprite && c.center == r.center).color;
    }

    [Fact]
    public void APressAndReleaseInsideOneFrameIsAClick()
    {
        var button = Place(DefaultControls.CreateButton("Button", canvas.gameObject, "Go"), 100, 100);
        int clicks = 0;
        button.onClick += () => clicks++;
        var probe = new Pips.Engine.Scene.GameObject("probe").AddComponent<Tests.Input.InputProbe>();

        // Both halves of the tap are queued before the single frame that follows, so the button's
        // state at the end of that frame is already up. The click and the probe's two events must
        // come from the queued events, in their order, not from comparing states between frames.
        host.input.Tap(new Vector2(150, 120));
        host.RunFrames(1);

        Assert.Equal(1, clicks);
        Assert.Contains(probe.seen, l => l.EndsWith("down <150, 120>", StringComparison.Ordinal));
        Assert.Contains(probe.seen, l => l.EndsWith("up mouse", StringComparison.Ordinal));
        Assert.Equal([new MouseButtonEvent(0, true), new MouseButtonEvent(0, false)], probe.buttonEvents);
        Assert.False(Pips.Engine.Input.Input.GetMouseButton(0));
    }

    [Fact]
    public void AButtonClicksOnlyWhileEnabledAndInteractableAndShowsItsState()
    {
        var button = Place(DefaultControls.CreateButton("Button", canvas.gameObject, "Go"), 100, 100);
        // Red tells normal, highlighted and pressed apart (1, 0.5 and 0.25), and alpha marks
        // disabled. The background is set to white below, so the drawn colour is the tint itself.
        button.colors = new ColorBlock
        {
            normalColor = new Color(1, 1, 1, 1),
            highlightedColor = new Color(0.5f, 1, 1, 1),
            pressedColor = new Color(0.25f, 1, 1, 1),
            disabledColor = new Color(1, 1, 1, 0.5f),
            colorMultiplier = 1,
        };
        var background = (Image)button.targetGraphic!;
        background.color = Color.white;
        int clicks = 0;
        button.onClick += () => clicks++;
        var inside = new Vector2(150, 120);

        ClickAt(inside);
        Assert.Equal(1, clicks);
        // The pointer still rests on the button after the click, so it shows the highlight rather
        // than the normal colour.
        Assert.Equal(0.5f, DrawnColor(background).r, 4);
        host.input.MouseDown();
        // This call also runs the frame in which the press is handled.
        Assert.Equal(0.25f, DrawnColor(background).r, 4);
        host.input.MouseUp();
        host.RunFrames(1);
        Assert.Equal(2, clicks);

        // A right click is no click.
        ClickAt(inside, button: 1);
        Assert.Equal(2, clicks);

        button.interactable = false;
        ClickAt(inside);
        Assert.Equal(2, clicks);
        // The disabled colour is the one with an alpha of 0.5.
        Assert.Equal(0.5f, DrawnColor(background).a, 4);

        button.interactable = true;
        button.enabled = false;
        ClickAt(inside);
        Assert.Equal(2, clicks);
        // Switching the component off is not the same as making it non-interactable: clicks are
        // ignored too, but the disabled tint goes away.
        Assert.Equal(1f, DrawnColor(background).a, 4);

        // A group above that is not interactable disables it too.
        button.enabled = true;
        canvas.gameObject.AddComponent<CanvasGroup>().interactable = false;
        ClickAt(inside);
        Assert.Equal(2, clicks);
        // The button's own flags are both true here, so the state can come only from the group.
        Assert.Equal(SelectionState.Disabled, button.currentSelectionState);
    }

    [Fact]
    public void AToggleReportsOnlyChangesToWhatIsBoundAtThatMoment()
    {
        var toggle = Place(DefaultControls.CreateToggle("Toggle", canvas.gameObject, "Sound"), 100, 100);
        var first = new List<bool>();
        var second = new List<bool>();
        toggle.onValueChanged += first.Add;

        toggle.isOn = true;
        // Setting the value it already has is not reported, so the list below holds one entry.
        toggle.isOn = true;
        Assert.Equal(new[] { true }, first);
        Assert.Equal(1f, toggle.graphic!.visibility);

        // Removing works although this is a new delegate: delegates are equal when target and
        // method are the same.
        toggle.onValueChanged -= first.Add;
        toggle.onValueChanged += second.Add;
        ClickAt(new Vector2(150, 115));
        Assert.False(toggle.isOn);
        Assert.Equal(0f, toggle.graphic.visibility);
        Assert.Equal(new[] { false }, second);

        // The picture and state follow silently, so the second list stays as it was.
        toggle.SetIsOnWithoutNotify(true);
        Assert.True(toggle.isOn);
        Assert.Equal(new[] { false }, second);

        // Its picture can be changed like any image's.
        var picture = Sprite.Create(new Texture2D(4, 4));
        toggle.image!.sprite = picture;
        host.CollectDrawing = true;
        host.RunFrames(1);
        // The new texture belongs to this toggle alone, so finding it in the drawing proves the
        // swap.
        Assert.Contains(host.drawList.screen, c => c.kind == DrawKind.Sprite && c.texture == picture.texture);
    }

    [Fact]
    public void ASliderFollowsThePressAndTheDrag()
    {
        // The handle travels from x 110 to 290 of the screen.
        var slider = Place(DefaultControls.CreateSlider("Slider", canvas.gameObject), 100, 100);
        var values = new List<float>();
        var downs = new List<string>();
        slider.onValueChanged += values.Add;
        slider.onPointerDown += _ => downs.Add("down");
        slider.onPointerUp += _ => downs.Add("up");

        // The handle's travel is 180 wide, so x 200 is (200 - 110) / 180 = 0.5. The fill is
        // measured over the full 200 of the slider and so ends at 200 as well.
        ClickAt(new Vector2(200, 112));
        Assert.Equal(0.5f, slider.value, 4);
        Assert.Equal(new[] { "down", "up" }, downs);
        Assert.Equal(new Rect(100, 108, 100, 8), slider.fillRect!.worldRect);
        Assert.Equal(200f, slider.handleRect!.worldRect.center.X, 3);

        // Grabbing the handle off-centre does not jump; dragging moves it by the pointer's distance.
        Drag(new Vector2(205, 112), new Vector2(241, 112), new Vector2(400, 112));
        Assert.Equal(1f, slider.value);
        Assert.Equal(new[] { 0.5f, 0.7f, 1f }, values.Select(v => MathF.Round(v, 3)));

        slider.minValue = 10;
        slider.maxValue = 20;
        slider.wholeNumbers = true;
        // 0.26 of the range 10 to 20 is 12.6, which rounds to 13, so the normalized value reads
        // back as 0.3.
        slider.normalizedValue = 0.26f;
        Assert.Equal(13f, slider.value);
        Assert.Equal(0.3f, slider.normalizedValue, 4);
        slider.value = 99;
        Assert.Equal(20f, slider.value);
        // Counted here because the changes above may have been reported; the next two lines must
        // add nothing, one being no change and the other silent.
        int count = values.Count;
        slider.value = 20;
        slider.SetValueWithoutNotify(15);
        Assert.Equal(count, values.Count);
        Assert.Equal(15f, slider.value);
    }

    [Fact]
    public void ADropdownClampsItsValueAndChoosesFromItsList()
    {
        var dropdown = Place(DefaultControls.CreateDropdown("Dropdown", canvas.gameObject, ["Slow", "Medium", "Fast"]), 100, 400);
        var changes = new List<int>();
        dropdown.onValueChanged += changes.Add;
        Assert.Equal("Slow", dropdown.captionText!.text);

        // Values outside the list go to the nearest end: 7 becomes 2 and -3 becomes 0. Writing 0
        // again is no change, hence two reports for three writes.
        dropdown.value = 7;
        Assert.Equal(2, dropdown.value);
        Assert.Equal("Fast", dropdown.captionText.text);
        dropdown.value = -3;
        Assert.Equal(0, dropdown.value);
        dropdown.value = 0;
        Assert.Equal(new[] { 2, 0 }, changes);

        // The list opens below the control: one row of its height per option.
        ClickAt(new Vector2(150, 418));
        Assert.True(dropdown.IsExpanded);
        // The control's lower edge is at 400 and rows are 36 high, so the first row's middle is at
        // 382 and the second's, "Medium", at 346.
        ClickAt(new Vector2(150, 400 - 36 - 18));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.value);
        Assert.Equal("Medium", dropdown.captionText.text);

        // A click beside the list closes it and changes nothing.
        ClickAt(new Vector2(150, 418));
        // Far from both control and list; the change list checked below must still end with the 1
        // chosen before.
        ClickAt(new Vector2(900, 600));
        host.RunFrames(1);
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(new[] { 2, 0, 1 }, changes);

        dropdown.ClearOptions();
        dropdown.AddOptions(["Only"]);
        // The range follows the new options, and with one option the last valid index is 0.
        dropdown.value = 4;
        Assert.Equal(0, dropdown.value);
    }

    [Fact]
    public void AScrollViewScrollsByWheelDragAndBarWithinItsContent()
    {
        var scroll = Place(DefaultControls.CreateScrollView("Scroll", canvas.gameObject, out var content), 100, 100);
        for (int i = 0; i < 10; i++)
            DefaultControls.CreateText($"Row {i}", content.gameObject, $"Row {i}", 10, Vector2.Zero).gameObject.AddComponent<LayoutElement>().preferredHeight = 46;
        var positions = new List<float>();
        scroll.onValueChanged += p => positions.Add(MathF.Round(p.Y, 4));
        host.RunFrames(2);
        // Ten rows of 46 with spacing 4 and padding 6: 508 high, in a 240 high viewport.
        Assert.Equal(508f, content.rect.height);
        Assert.Equal(1f, scroll.verticalNormalizedPosition);
        var bar = scroll.verticalScrollbar!;
        // The bar's size is the visible share of the content, 240 / 508, or about 0.47. A value of
        // 1 means the top.
        Assert.Equal(240f / 508f, bar.size, 4);
        Assert.Equal(1f, bar.value);
        // The handle fills the bar's width and its share of the height, at the top.
        var track = bar.handleRect!.parent!.worldRect;
        Assert.Equal(track.width, bar.handleRect.rect.width);
        Assert.Equal(track.height * 240f / 508f, bar.handleRect.rect.height, 3);
        Assert.Equal(track.yMax, bar.handleRect.worldRect.yMax, 3);

        // One notch towards the player shows 30 units further down.
        host.input.MoveMouse(new Vector2(200, 200));
        host.input.Scroll(-0.1f);
        host.RunFrames(1);
        Assert.Equal(30f, content.anchoredPosition.Y, 3);
        // The scrollable distance is 508 - 240 = 268, and the position counts down from 1 at the
        // top: 1 - 30 / 268 is about 0.888.
        Assert.Equal(1 - 30f / 268f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(scroll.verticalNormalizedPosition, bar.value, 4);

        // Dragging the content up by 1000 stops at the bottom; turning the wheel away goes back up.
        Drag(new Vector2(200, 150), new Vector2(200, 170), new Vector2(200, 1150));
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 4);
        Assert.Equal(268f, content.anchoredPosition.Y, 3);

        // Position, content and bar are tied in both directions: half of 268 is 134, and moving
        // the bar to 1 brings the content back to offset 0. Both changes are reported, in this
        // order.
        scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(134f, content.anchoredPosition.Y, 3);
        bar.value = 1;
        Assert.Equal(0f, content.anchoredPosition.Y, 3);
        Assert.Equal(0.5f, positions[^2]);
        Assert.Equal(1f, positions[^1]);

        // Rows outside the viewport are clipped: a click there reaches nothing in the list.
        Assert.Null(EventSystem.current.Raycast(new Vector2(200, 90)).gameObject);
    }

    [Fact]
    public void AnInputFieldTakesTypingWithinItsLimitAndContentType()
    {
        var field = Place(DefaultControls.CreateInputField("Name", canvas.gameObject, "Your name"), 100, 100);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged += changes.Add;
        field.onEndEdit += ends.Add;
        field.characterLimit = 8;
        Assert.True(field.placeholder!.enabled);

        // Typing reaches the field only after a click has given it the focus.
        ClickAt(new Vector2(150, 118));
        Assert.True(field.isFocused);
        Type("Hello");
        Assert.Equal("Hello", field.text);
        Assert.False(field.placeholder.enabled);
        Assert.Equal("Hello", field.textComponent!.text);

        Press(KeyCode.Backspace);
        Press(KeyCode.LeftArrow);
        Type("y, world");
        // "Hell" with the caret before the last "l": "Hel" + "y, w" (up to the limit of 8) + "l".
        Assert.Equal("Hely, wl", field.text);
        Assert.Equal(7, field.caretPosition);

        Press(KeyCode.Return);
        Assert.False(field.isFocused);
        Assert.Equal(new[] { "Hely, wl" }, ends);
        // One report per change of the text: the typed word counts once, not per letter, and
        // moving the caret counts not at all.
        Assert.Equal(new[] { "Hello", "Hell", "Hely, wl" }, changes);

        // Setting the text from code reports it; without notice it does not.
        field.text = "abc";
        field.SetTextWithoutNotify("abcd");
        Assert.Equal("abc", changes[^1]);
    }

    [Fact]
    public void AnInputFieldSelectsPastesFiltersAndEndsWhenClickedAway()
    {
        var field = Place(DefaultControls.CreateInputField("Number", canvas.gameObject, ""), 100, 100);
        var ends = new List<string>();
        field.onEndEdit += ends.Add;
        field.contentType = ContentType.IntegerNumber;
        ClickAt(new Vector2(150, 118));
        Type("1a-2-3");
        // A minus sign is accepted only at the start, so both are dropped here along with the
        // letter.
        Assert.Equal("123", field.text);

        // Select all and paste over it: the clipboard's letters are dropped.
        Application.clipboard = "-4x5\n6";
        host.input.HoldKey(KeyCode.LeftControl);
        Press(KeyCode.A);
        Assert.Equal(0, field.selectionAnchorPosition);
        Assert.Equal(3, field.selectionFocusPosition);
        // Control is still held from before, so this is the paste. It replaces all three digits
        // and begins at position 0, which is why its minus sign is kept this time.
        Press(KeyCode.V);
        host.input.ReleaseKey(KeyCode.LeftControl);
        host.RunFrames(1);
        Assert.Equal("-456", field.text);

        // Shift and arrows select; typing replaces the selection.
        host.input.HoldKey(KeyCode.LeftShift);
        Press(KeyCode.LeftArrow);
        Press(KeyCode.LeftArrow);
        host.input.ReleaseKey(KeyCode.LeftShift);
        host.RunFrames(1);
        // The caret was behind "-456", so two steps left selected "56".
        Type("9");
        Assert.Equal("-49", field.text);

        // A click on the caret's place in the text: between "-4" and "9" (glyphs 10 wide from x 110).
        ClickAt(new Vector2(129, 118));
        Assert.Equal(2, field.caretPosition);

        ClickAt(new Vector2(700, 500));
        Assert.False(field.isFocused);
        // The edit ends once, with the final text, when the click lands outside the field.
        Assert.Equal(new[] { "-49" }, ends);

        // A read-only field does not take the focus from a click.
        field.readOnly = true;
        ClickAt(new Vector2(150, 118));
        Assert.False(field.isFocused);
    }

    [Fact]
    public void TheCaretIsDrawnWhileTheFieldIsFocused()
    {
        var field = Place(DefaultControls.CreateInputField("Field", canvas.gameObject, ""), 100, 100);
        // With no blinking, the caret can be expected in the one frame examined below. Red is used
        // by nothing else drawn here, so colour is enough to find it.
        field.caretBlinkRate = 0;
        field.caretColor = Color.red;
        field.text = "ab";
        host.CollectDrawing = true;
        host.RunFrames(1);
        Assert.DoesNotContain(host.drawList.screen, c => c.color == Color.red);
        field.ActivateInputField();
        field.MoveTextEnd(false);
        host.RunFrames(1);
        var caret = Assert.Single(host.drawList.screen, c => c.color == Color.red);
        // After two glyphs of 10 from the text's left edge at 110.
        Assert.Equal(130f, caret.center.X, 3);
        // Glyphs 10 wide at half an em mean a font size of 20, and the test face is 0.8 + 0.2 em
        // high, so the caret is 20 tall.
        Assert.Equal(20f, caret.size.Y, 3);
    }
}
