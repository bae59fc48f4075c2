/*
 * Turns pointer, keyboard and clipboard input into edits of one string, and draws the selection
 * and caret over the text box that shows it. Its state is the text plus two indices into it, and
 * every change of text goes through SetText, which applies the limit, keeps the indices in range,
 * refreshes the display and may raise onValueChanged. Focus follows the event system's selection:
 * ActivateInputField selects the object, and OnSelect and OnDeselect switch isFocused. While
 * focused, Update first inserts the frame's typed characters and then handles its key events.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;

namespace Pips.Engine.Ui;

/// <summary>
/// Decides which typed or pasted characters Insert lets in. Text assigned from code is not checked
/// against it.
/// </summary>
public enum ContentType
{
    Standard,
    IntegerNumber,
    DecimalNumber,
    Alphanumeric,
}

/// <summary>
/// A one-line text field. A click focuses it (unless it is read-only) and places the caret; typing
/// inserts at the caret or replaces the selection, within the character limit and the content type;
/// arrows, Home and End move the caret (with Shift they select), Backspace and Delete erase, Ctrl+A
/// selects all, Ctrl+V pastes from the clipboard; Return, Escape or a click elsewhere ends the edit.
/// </summary>
public sealed class InputField : Selectable, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, ISelectHandler, IDeselectHandler, ICanvasOverlay
{
    private string _textValue = "";
    private TextBox? _textComponentValue;
    /// <summary>
    /// The selection runs from the smaller to the larger of _anchor and _focus, the larger one
    /// excluded; when they are equal nothing is selected. Either may be the smaller, so users of
    /// the range take the minimum and maximum first. Both stay within 0 and the text's length.
    /// </summary>
    private int _anchor;
    private int _focus;
    /// <summary>
    /// Clock time at which the blink cycle last restarted; the caret shows during the first half of
    /// each cycle.
    /// </summary>
    private double _blinkStart;

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? placeholder;

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int characterLimit;
    public ContentType contentType = ContentType.Standard;

    /// <summary>A read-only field shows its text but cannot be focused or typed into.</summary>
    public bool readOnly;

    public Color caretColor = Color.white;
    public float caretWidth = 2f;
    public Color selectionColor = new(0.66f, 0.81f, 1f, 0.55f);

    /// <summary>Caret blinks per second.</summary>
    public float caretBlinkRate = 0.85f;

    /// <summary>Called with the new text whenever it changes (typing, pasting or from code).</summary>
    public event Action<string>? onValueChanged;

    /// <summary>Called with the text when an edit ends.</summary>
    public event Action<string>? onEndEdit;

    /// <summary>The text box that shows the text (plain text: tags are shown as typed).</summary>
    public TextBox? textComponent
    {
        get => _textComponentValue;
        set
        {
            _textComponentValue = value;
            if (value is not null)
                value.richText = false;
            // A newly assigned box has not seen the current text yet, so it is pushed at once.
            ShowText();
        }
    }

    public string text
    {
        get => _textValue;
        set => SetText(value, true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    /// <summary>
    /// Every change of the text ends here. A null becomes an empty string, so _textValue is never
    /// null, and text beyond the limit is cut off: with a limit of 3, "abcd" is stored as "abc".
    /// Changing characterLimit alone does not shorten text already held.
    /// </summary>
    private void SetText(string? value, bool notify)
    {
        value ??= "";
        if (characterLimit > 0 && value.Length > characterLimit)
            value = value[..characterLimit];
        // Equal text stops here, so an onValueChanged handler that assigns the same text again
        // does not loop.
        if (value == _textValue)
            return;
        _textValue = value;
        // Shorter text would leave the indices past its end: with the caret at 5 in "hello",
        // setting "hi" moves it to 2. This comes before the event, so handlers see valid
        // positions.
        _anchor = Math.Min(_anchor, value.Length);
        _focus = Math.Min(_focus, value.Length);
        ShowText();
        if (notify)
            onValueChanged?.Invoke(value);
    }

    /// <summary>
    /// Called after each change of text. The placeholder is a plain field, so assigning it shows no
    /// effect until the next call.
    /// </summary>
    private void ShowText()
    {
        if (_textComponentValue is not null)
            _textComponentValue.text = _textValue;
        if (placeholder is not null)
            placeholder.enabled = _textValue.Length == 0;
    }

    /// <summary>
    /// Changed only by OnSelect and OnDeselect, so it follows the selection callbacks and not the
    /// request to focus.
    /// </summary>
    public bool isFocused { get; private set; }

    /// <summary>Where the caret stands (setting it clears the selection).</summary>
    public int caretPosition
    {
        get => _focus;
        set => _anchor = _focus = Math.Clamp(value, 0, _textValue.Length);
    }

    /// <summary>
    /// Sets one end of the selection and leaves the other, unlike caretPosition; values out of
    /// range are clamped.
    /// </summary>
    public int selectionAnchorPosition
    {
        get => _anchor;
        set => _anchor = Math.Clamp(value, 0, _textValue.Length);
    }

    public int selectionFocusPosition
    {
        get => _focus;
        set => _focus = Math.Clamp(value, 0, _textValue.Length);
    }

    public void MoveTextEnd(bool shift) => MoveTo(_textValue.Length, shift);

    public void MoveTextStart(bool shift) => MoveTo(0, shift);

    /// <summary>
    /// With shift the anchor stays, so the selection stretches to the new position; without it both
    /// indices meet there and the selection is gone. Callers may pass -1 or one past the end, as
    /// the position is clamped.
    /// </summary>
    private void MoveTo(int position, bool shift)
    {
        _focus = Math.Clamp(position, 0, _textValue.Length);
        if (!shift)
            _anchor = _focus;
        _blinkStart = gameObject.world.Clock.time;
    }

    /// <summary>Focuses the field for typing (it takes the keyboard from any other field).</summary>
    public void ActivateInputField()
    {
        if (readOnly || !IsActiveAndInteractable())
            return;
        // Only asks for the selection; isFocused is set when OnSelect is called.
        events.SetSelectedGameObject(gameObject);
    }

    public void Select() => ActivateInputField();

    /// <summary>Ends the edit: the field loses focus and reports its text.</summary>
    public void DeactivateInputField()
    {
        // If this object is selected, clearing the selection is what ends the edit; if the
        // selection has already gone elsewhere, OnDeselect is called directly. It returns early
        // when the field is not focused, so an edit reports its end once.
        if (events.currentSelectedGameObject == gameObject)
            events.SetSelectedGameObject(null);
        else
            OnDeselect();
    }

    public void OnSelect()
    {
        if (isFocused || readOnly || !IsActiveAndInteractable())
            return;
        isFocused = true;
        _blinkStart = gameObject.world.Clock.time;
    }

    public void OnDeselect()
    {
        if (!isFocused)
            return;
        // Cleared before the event is raised, so a handler that deactivates the field again does
        // not raise onEndEdit a second time.
        isFocused = false;
        _anchor = _focus;
        onEndEdit?.Invoke(_textValue);
    }

    protected override void Start() => ShowText();

    protected override void OnDisable()
    {
        base.OnDisable();
        // Ends a running edit along with the component, so onEndEdit is still raised.
        if (isFocused)
            DeactivateInputField();
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (eventData.button != PointerButton.Left || readOnly || !IsActiveAndInteractable())
            return;
        if (!isFocused)
            ActivateInputField();
        // Puts both indices at the pressed character. A drag that follows moves only _focus, so it
        // selects from this point.
        caretPosition = IndexAt(eventData);
        _blinkStart = gameObject.world.Clock.time;
    }

    /// <summary>
    /// Without the threshold, even a small movement after the press starts to select text.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.useDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (eventData.button != PointerButton.Left || !isFocused)
            return;
        _focus = IndexAt(eventData);
    }

    /// <summary>
    /// Finds the text index under the pointer by converting the screen point to the text box's own
    /// space and asking its layout. Without a text box the answer is the end of the text.
    /// </summary>
    private int IndexAt(PointerEventData eventData)
    {
        if (_textComponentValue is null)
            return _textValue.Length;
        RectTransformUtility.ScreenPointToLocalPointInRectangle(_textComponentValue.rectTransform, eventData.position, eventData.pressEventCamera, out var local);
        return Math.Clamp(_textComponentValue.textLayout.GetSourceIndexAt(local, _textValue.Length), 0, _textValue.Length);
    }

    protected override void Update()
    {
        if (!isFocused)
            return;
        // A field made read-only or not interactable during an edit gives up its focus here.
        if (readOnly || !IsActiveAndInteractable())
        {
            DeactivateInputField();
            return;
        }
        string typed = Input.Input.inputString;
        if (typed.Length > 0)
            Insert(typed);
        bool control = Input.Input.GetKey(KeyCode.LeftControl) || Input.Input.GetKey(KeyCode.RightControl);
        bool shift = Input.Input.GetKey(KeyCode.LeftShift) || Input.Input.GetKey(KeyCode.RightShift);
        var keys = Input.Input.keyEvents;
        // The loop checks isFocused because Return or Escape ends the edit; later keys of the same
        // frame are then dropped. The modifiers were read once and apply to all these keys.
        for (int i = 0; i < keys.Count && isFocused; i++)
            HandleKey(keys[i].code, control, shift);
    }

    private void HandleKey(KeyCode key, bool control, bool shift)
    {
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        switch (key)
        {
            // Erases the selection if there is one, otherwise the character before the caret: in
            // "abc" with the caret at 2, the result is "ac" with the caret at 1.
            case KeyCode.Backspace:
                if (start != end)
                    Replace(start, end, "");
                else if (start > 0)
                    Replace(start - 1, start, "");
                break;
            case KeyCode.Delete:
                if (start != end)
                    Replace(start, end, "");
                else if (start < _textValue.Length)
                    Replace(start, start + 1, "");
                break;
            // Without Shift, an arrow first collapses a selection to its edge on that side: from a
            // selection of 2 to 5, Left goes to 2 and Right to 5.
            case KeyCode.LeftArrow:
                MoveTo(shift ? _focus - 1 : start != end ? start : _focus - 1, shift);
                break;
            case KeyCode.RightArrow:
                MoveTo(shift ? _focus + 1 : start != end ? end : _focus + 1, shift);
                break;
            case KeyCode.Home:
                MoveTextStart(shift);
                break;
            case KeyCode.End:
                MoveTextEnd(shift);
                break;
            case KeyCode.Return:
            case KeyCode.Escape:
                DeactivateInputField();
                break;
            case KeyCode.A when control:
                _anchor = 0;
                _focus = _textValue.Length;
                break;
            case KeyCode.V when control:
                // Line breaks are removed because the field has one line, so "a\nb" is pasted as
                // "ab".
                Insert(Application.clipboard.Replace("\r", "").Replace("\n", ""));
                break;
        }
    }

    /// <summary>Types text at the caret, over the selection: characters the content type refuses are left out, and typing stops at the limit.</summary>
    private void Insert(string typed)
    {
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        // The limit and the content type are judged against the text left once the selection is
        // gone, so replaced characters free their room.
        string rest = _textValue.Remove(start, end - start);
        var accepted = new System.Text.StringBuilder();
        foreach (char ch in typed)
        {
            if (char.IsControl(ch))
                continue;
            if (characterLimit > 0 && rest.Length + accepted.Length >= characterLimit)
                break;
            // Includes the characters accepted so far, so one paste is checked as if typed:
            // "1.2.3" into an empty decimal field gives "1.23".
            string before = rest[..start] + accepted;
            if (Accepts(before, rest[start..], ch))
                accepted.Append(ch);
        }
        if (accepted.Length == 0 && start == end)
            return;
        Replace(start, end, accepted.ToString());
    }

    /// <summary>
    /// Judges one character by the text on both sides of it. A minus needs nothing before it and no
    /// other minus after it; a decimal field holds one separator, point or comma, so "1,5" refuses
    /// a further point.
    /// </summary>
    private bool Accepts(string before, string after, char ch)
    {
        switch (contentType)
        {
            case ContentType.IntegerNumber:
                return char.IsAsciiDigit(ch) || (ch == '-' && before.Length == 0 && !after.Contains('-'));
            case ContentType.DecimalNumber:
                if (char.IsAsciiDigit(ch))
                    return true;
                if (ch == '-')
                    return before.Length == 0 && !after.Contains('-');
                return (ch == '.' || ch == ',') && before.IndexOfAny(['.', ',']) < 0 && after.IndexOfAny(['.', ',']) < 0;
            case ContentType.Alphanumeric:
                return char.IsAsciiLetterOrDigit(ch);
            default:
                return true;
        }
    }

    private void Replace(int start, int end, string insert)
    {
        string next = _textValue[..start] + insert + _textValue[end..];
        int caret = start + insert.Length;
        SetText(next, true);
        // Clamped against _textValue and not next, because the limit or an onValueChanged handler
        // may have left a shorter text. The caret is placed after the event, so it overrides a
        // position set by a handler.
        _anchor = _focus = Math.Min(caret, _textValue.Length);
        _blinkStart = gameObject.world.Clock.time;
    }

    /// <summary>The selection's highlight and the blinking caret, over the text.</summary>
    void ICanvasOverlay.SubmitOverlay(DrawList list, in CanvasNode node)
    {
        var box = _textComponentValue;
        if (!isFocused || box is null || !box.isActiveAndEnabled)
            return;
        var tr = box.rectTransform;
        // walkOrigin and walkScale are used only if the text box was walked in this frame;
        // otherwise they would place the overlay by old values.
        if (tr.walkFrame != gameObject.world.Clock.frameCount)
            return;
        var layout = box.textLayout;
        var origin = tr.walkOrigin;
        var scale = tr.walkScale;
        int start = Math.Min(_anchor, _focus), end = Math.Max(_anchor, _focus);
        if (start != end)
        {
            var color = selectionColor with { a = selectionColor.a * node.alpha };
            foreach (var g in layout.glyphs)
            {
                // Draws one rectangle for each glyph whose source index lies in the selection,
                // from the line's descent to its ascent.
                if (g.source < start || g.source >= end)
                    continue;
                var line = layout.lines[g.line];
                var a = origin + scale * new Vector2(g.x, line.baseline - line.descent);
                var b = origin + scale * new Vector2(g.x + g.advance, line.baseline + line.ascent);
                // Rect takes a centre and a size; Abs keeps the size positive when a negative
                // scale swaps the corners.
                list.Rect((a + b) / 2, Vector2.Abs(b - a), color, node.screenSpace);
            }
        }
        double elapsed = gameObject.world.Clock.time - _blinkStart;
        // Each half cycle counts as one step and odd steps are hidden. At a rate of 0.85, 0.7
        // seconds give 1.19, so step 1 and no caret. A rate of 0 or less keeps the caret steady.
        if (caretBlinkRate > 0 && (int)(elapsed * caretBlinkRate * 2) % 2 == 1)
            return;
        var (bottom, height) = layout.GetCaret(_focus);
        var foot = origin + scale * bottom;
        var size = new Vector2(caretWidth * MathF.Abs(scale.X), height * MathF.Abs(scale.Y));
        // GetCaret gives the caret's foot, so the centre lies half its height above.
        list.Rect(foot + new Vector2(0, size.Y / 2), size, caretColor with { a = caretColor.a * node.alpha }, node.screenSpace);
    }
}
