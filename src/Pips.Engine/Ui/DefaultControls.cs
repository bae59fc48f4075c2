/*
 * Builds ready-made interface controls as trees of game objects. A factory makes the control's
 * root under the given parent, hangs the parts below it, and finally hands those parts to the
 * control's component through fields such as targetGraphic, handleRect or viewport. CreateRect is
 * the base of everything except the canvas; CreateImage and CreateText put one graphic on such a
 * rectangle, and Control and Label wrap those for state-showing backgrounds and one-line captions.
 * The only shared state is the public palette, read while a control is built, so assigning a new
 * colour affects later controls and not existing ones.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>
/// Builds the standard controls with their parts (a slider's track, fill and handle; a scroll view's
/// viewport, content and bar) in a plain look. Each is a rectangle anchored at its parent's centre;
/// callers place and size it, and restyle the parts as they like.
/// </summary>
public static class DefaultControls
{
    public static Color panelColor = new(0.16f, 0.17f, 0.21f);
    public static Color controlColor = new(0.26f, 0.28f, 0.34f);
    public static Color accentColor = new(0.36f, 0.62f, 0.95f);
    /// <summary>
    /// Also colours the slider and scrollbar handles and the input field's caret, so a change made
    /// for the sake of text shows there too.
    /// </summary>
    public static Color textColor = new(0.93f, 0.94f, 0.96f);
    public static Color placeholderColor = new(0.62f, 0.64f, 0.70f);

    /// <summary>An overlay canvas scaled from a reference resolution, with a pointer hit tester.</summary>
    public static Canvas CreateCanvas(string name, Vector2 referenceResolution, float matchWidthOrHeight = 0.5f, int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var scaler = go.AddComponent<CanvasScaler>();
        // The scaler starts in ConstantPixelSize, where ScaleFor ignores the reference resolution
        // and the match. With a reference of 800x600, a 1600x600 window and match 0.5, the
        // logarithms are 1 and 0, the blend is 0.5 and the scale 2^0.5, about 1.41.
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = referenceResolution;
        scaler.matchWidthOrHeight = matchWidthOrHeight;
        go.AddComponent<GraphicRaycaster>();
        // Must follow the scaler's setup, which it reads. Submit fits the canvas again at each
        // draw; doing it here gives callers a valid size and scaleFactor before the first frame.
        canvas.FitToScreen();
        return canvas;
    }

    /// <summary>
    /// The size goes into sizeDelta, which equals the real size only while the anchors coincide.
    /// Callers that spread the anchors afterwards pass zero or set sizeDelta again.
    /// </summary>
    public static RectTransform CreateRect(string name, GameObject parent, Vector2 size)
    {
        var rt = new GameObject(name, parent).AddComponent<RectTransform>();
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>Makes a rectangle fill its parent, inset by the given margins.</summary>
    public static void Stretch(RectTransform rt, float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        // The anchors go to the parent's opposite corners, so the rectangle follows later size
        // changes of the parent. Whatever size it was created with is replaced, which is why
        // callers pass Vector2.Zero.
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.pivot = new Vector2(0.5f);
        rt.offsetMin = new Vector2(left, bottom);
        // Offsets are measured rightwards and upwards from the anchor corner, so margins on these
        // two sides are negated: a right margin of 20 is stored as -20 and pulls the edge inwards.
        rt.offsetMax = new Vector2(-right, -top);
    }

    /// <summary>
    /// The image keeps its default raycastTarget; parts that must not take the pointer from their
    /// control switch it off after this call.
    /// </summary>
    public static Image CreateImage(string name, GameObject parent, Color color, Vector2 size, Sprite? sprite = null)
    {
        var image = CreateRect(name, parent, size).gameObject.AddComponent<Image>();
        image.color = color;
        image.sprite = sprite;
        return image;
    }

    public static TextBox CreateText(string name, GameObject parent, string text, float fontSize, Vector2 size, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        var box = CreateRect(name, parent, size).gameObject.AddComponent<TextBox>();
        box.text = text;
        box.fontSize = fontSize;
        box.alignment = alignment;
        box.color = textColor;
        // A hit test returns the last graphic hit in drawing order, so a text that took part would
        // win over the control's background beneath it.
        box.raycastTarget = false;
        return box;
    }

    /// <summary>A control on a background picture that shows its state.</summary>
    private static T Control<T>(string name, GameObject parent, Vector2 size) where T : Selectable, new()
    {
        // The picture and the control share one object, so the graphic the pointer hits belongs to
        // the control's own object.
        var background = CreateImage(name, parent, controlColor, size);
        var control = background.gameObject.AddComponent<T>();
        control.targetGraphic = background;
        return control;
    }

    /// <summary>A one-line text filling its parent, inset by margins left and right.</summary>
    private static TextBox Label(string name, GameObject parent, string text, float left, float right, TextAnchor alignment = TextAnchor.MiddleLeft)
    {
        // The zero size is only a placeholder, since Stretch derives the real one from the parent
        // and the margins.
        var label = CreateText(name, parent, text, 20, Vector2.Zero, alignment);
        Stretch(label.rectTransform, left, 2, right, 2);
        label.enableWordWrapping = false;
        return label;
    }

    public static Button CreateButton(string name, GameObject parent, string label, Vector2? size = null)
    {
        var button = Control<Button>(name, parent, size ?? new Vector2(160, 40));
        Label("Label", button.gameObject, label, 6, 6, TextAnchor.MiddleCenter);
        return button;
    }

    /// <summary>A box with a check mark, and a label to its right; the whole row takes the click.</summary>
    public static Toggle CreateToggle(string name, GameObject parent, string label, Vector2? size = null)
    {
        var row = CreateRect(name, parent, size ?? new Vector2(200, 30));
        // The transparent image gives the hit test a graphic as large as the row. Without it the
        // label, which ignores the pointer, and the gaps around the box would not react.
        var hit = row.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var toggle = row.gameObject.AddComponent<Toggle>();
        var box = CreateImage("Background", row.gameObject, controlColor, new Vector2(24, 24));
        box.rectTransform.anchorMin = box.rectTransform.anchorMax = new Vector2(0, 0.5f);
        box.rectTransform.pivot = new Vector2(0, 0.5f);
        box.rectTransform.anchoredPosition = Vector2.Zero;
        var check = CreateImage("Checkmark", box.gameObject, accentColor, Vector2.Zero);
        // Five units on each side leave a 14x14 mark inside the 24x24 box.
        Stretch(check.rectTransform, 5, 5, 5, 5);
        check.raycastTarget = false;
        // The box shows the state, not the row's own image, which is transparent.
        toggle.targetGraphic = box;
        toggle.graphic = check;
        // The left margin is the box's 24 units plus a gap of 10.
        Label("Label", row.gameObject, label, 34, 0);
        return toggle;
    }

    /// <summary>A horizontal slider: track, fill from the left and a square handle.</summary>
    public static Slider CreateSlider(string name, GameObject parent, Vector2? size = null)
    {
        var root = CreateRect(name, parent, size ?? new Vector2(200, 24));
        var hit = root.gameObject.AddComponent<Image>();
        hit.color = Color.clear;
        var slider = root.gameObject.AddComponent<Slider>();
        var track = CreateImage("Background", root.gameObject, controlColor, Vector2.Zero);
        // At the default height of 24 the margins leave a track 8 high. The fill area below uses
        // the same margins, so the fill lies exactly over the track.
        Stretch(track.rectTransform, 0, 8, 0, 8);
        var fillArea = CreateRect("Fill Area", root.gameObject, Vector2.Zero);
        Stretch(fillArea, 0, 8, 0, 8);
        var fill = CreateImage("Fill", fillArea.gameObject, accentColor, Vector2.Zero);
        // Both horizontal anchors start at 0 with no extra size, so the fill begins with no width
        // at the left edge and the full height of its area.
        fill.rectTransform.anchorMin = Vector2.Zero;
        fill.rectTransform.anchorMax = new Vector2(0, 1);
        fill.rectTransform.sizeDelta = Vector2.Zero;
        fill.raycastTarget = false;
        var handleArea = CreateRect("Handle Slide Area", root.gameObject, Vector2.Zero);
        // The inset is half the handle's width of 20, so a handle centred on either end stays
        // within the slider: at width 200 its centre runs from 10 to 190.
        Stretch(handleArea, 10, 0, 10, 0);
        var handle = CreateImage("Handle", handleArea.gameObject, textColor, new Vector2(20, 0));
        handle.rectTransform.anchorMin = new Vector2(0, 0);
        handle.rectTransform.anchorMax = new Vector2(0, 1);
        handle.rectTransform.sizeDelta = new Vector2(20, 0);
        slider.fillRect = fill.rectTransform;
        slider.handleRect = handle.rectTransform;
        slider.targetGraphic = handle;
        return slider;
    }

    public static Dropdown CreateDropdown(string name, GameObject parent, IEnumerable<string> options, Vector2? size = null)
    {
        var dropdown = Control<Dropdown>(name, parent, size ?? new Vector2(200, 36));
        // The right margin of 30 keeps the caption clear of the arrow. At width 200 the caption
        // ends at 170 and the arrow, 24 wide and 4 in from the edge, covers 172 to 196.
        var caption = Label("Label", dropdown.gameObject, "", 10, 30);
        var arrow = CreateText("Arrow", dropdown.gameObject, "\u25BC", 16, new Vector2(24, 0), TextAnchor.MiddleCenter);
        arrow.rectTransform.anchorMin = new Vector2(1, 0);
        arrow.rectTransform.anchorMax = new Vector2(1, 1);
        arrow.rectTransform.pivot = new Vector2(1, 0.5f);
        arrow.rectTransform.sizeDelta = new Vector2(24, 0);
        arrow.rectTransform.anchoredPosition = new Vector2(-4, 0);
        // Handed over before the options, so the caption is in place when they are added.
        dropdown.captionText = caption;
        dropdown.AddOptions(options);
        return dropdown;
    }

    /// <summary>A vertical scrollbar: a track and a handle.</summary>
    public static Scrollbar CreateScrollbar(string name, GameObject parent, Vector2? size = null)
    {
        var track = CreateImage(name, parent, controlColor, size ?? new Vector2(16, 200));
        var bar = track.gameObject.AddComponent<Scrollbar>();
        var area = CreateRect("Sliding Area", track.gameObject, Vector2.Zero);
        Stretch(area, 2, 2, 2, 2);
        var handle = CreateImage("Handle", area.gameObject, textColor.WithAlpha(0.7f), Vector2.Zero);
        // The handle starts out covering the whole sliding area, which is inset by 2 from the
        // track.
        handle.rectTransform.anchorMin = Vector2.Zero;
        handle.rectTransform.anchorMax = Vector2.One;
        handle.rectTransform.sizeDelta = Vector2.Zero;
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        bar.direction = SliderDirection.BottomToTop;
        return bar;
    }

    /// <summary>
    /// A vertical scroll view whose content the caller sizes: no layout group or fitter on it. The
    /// content hangs from the viewport's top edge at <paramref name="contentPivotX"/>.
    /// </summary>
    public static ScrollRect CreateSizedScrollView(string name, GameObject parent, Vector2 size, float barWidth, float contentPivotX, out RectTransform content)
    {
        var background = CreateImage(name, parent, panelColor, size);
        var scroll = background.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = CreateRect("Viewport", background.gameObject, Vector2.Zero);
        // Keeps a strip of barWidth free on the right for the scrollbar, which is a child of the
        // background and so is not clipped by the viewport's mask.
        Stretch(viewport, right: barWidth);
        // The mask also stops pointer hits, so rows scrolled out of view cannot be clicked.
        viewport.gameObject.AddComponent<RectMask2D>();
        content = CreateRect("Content", viewport.gameObject, Vector2.Zero);
        // Anchored along the viewport's top edge with the pivot at the top, so added height grows
        // downwards. The width follows the viewport, while the height stays zero until the caller
        // sets sizeDelta.Y.
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = Vector2.One;
        content.pivot = new Vector2(contentPivotX, 1);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var bar = CreateScrollbar("Scrollbar Vertical", background.gameObject);
        bar.rectTransform.anchorMin = new Vector2(1, 0);
        bar.rectTransform.anchorMax = Vector2.One;
        bar.rectTransform.pivot = new Vector2(1, 0.5f);
        // Two units less than the reserved strip, leaving a gap beside the viewport; barWidth has
        // to be greater than 2 for the bar to have any width.
        bar.rectTransform.sizeDelta = new Vector2(barWidth - 2, 0);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.verticalScrollbar = bar;
        return scroll;
    }

    /// <summary>
    /// A scroll view with a clipping viewport, a content column that grows with its rows (a vertical
    /// layout group sized by a fitter; rows go under <paramref name="content"/>) and a vertical bar.
    /// </summary>
    public static ScrollRect CreateScrollView(string name, GameObject parent, out RectTransform content, Vector2? size = null)
    {
        var background = CreateImage(name, parent, panelColor, size ?? new Vector2(300, 240));
        var scroll = background.gameObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        var viewport = CreateRect("Viewport", background.gameObject, Vector2.Zero);
        Stretch(viewport, 0, 0, 20, 0);
        viewport.gameObject.AddComponent<RectMask2D>();
        content = CreateRect("Content", viewport.gameObject, Vector2.Zero);
        content.anchorMin = new Vector2(0, 1);
        content.anchorMax = new Vector2(1, 1);
        content.pivot = new Vector2(0.5f, 1);
        content.sizeDelta = Vector2.Zero;
        content.anchoredPosition = Vector2.Zero;
        var column = content.gameObject.AddComponent<VerticalLayoutGroup>();
        // Rows keep their own heights instead of being spread over spare space.
        column.childForceExpandHeight = false;
        column.padding = new RectOffset(6, 6, 6, 6);
        column.spacing = 4;
        // Only the height is fitted; the width still comes from the anchors. Three rows of 30 give
        // 6 + 90 + 2 * 4 + 6 = 110.
        content.gameObject.AddComponent<ContentSizeFitter>().verticalFit = ContentSizeFitter.FitMode.PreferredSize;
        var bar = CreateScrollbar("Scrollbar Vertical", background.gameObject);
        bar.rectTransform.anchorMin = new Vector2(1, 0);
        bar.rectTransform.anchorMax = new Vector2(1, 1);
        bar.rectTransform.pivot = new Vector2(1, 0.5f);
        // Again 2 units narrower than the 20 reserved beside the viewport.
        bar.rectTransform.sizeDelta = new Vector2(18, 0);
        bar.rectTransform.anchoredPosition = Vector2.Zero;
        scroll.viewport = viewport;
        scroll.content = content;
        scroll.verticalScrollbar = bar;
        return scroll;
    }

    public static InputField CreateInputField(string name, GameObject parent, string placeholder, Vector2? size = null)
    {
        var field = Control<InputField>(name, parent, size ?? new Vector2(240, 36));
        // Text longer than the field is cut at its edges.
        field.gameObject.AddComponent<RectMask2D>();
        var hint = Label("Placeholder", field.gameObject, placeholder, 10, 10);
        // Replaces the textColor that Label has already applied.
        hint.color = placeholderColor;
        // Uses the placeholder's margins, so typed text begins where the hint did.
        field.textComponent = Label("Text", field.gameObject, "", 10, 10);
        field.placeholder = hint;
        field.caretColor = textColor;
        return field;
    }
}
