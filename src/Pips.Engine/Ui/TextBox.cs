using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Text;

namespace Pips.Engine.Ui;

/// <summary>
/// A text in its rectangle: rich text, colour, size, alignment, inner margins, wrapping, overflow and
/// auto-sizing between a smallest and a largest size (<see cref="fontSize"/> then reads the size
/// chosen). The layout follows from the font's metrics alone and is recomputed only when something
/// it depends on changes.
/// </summary>
public sealed class TextBox : Graphic, ILayoutElement
{
    private string textValue = "";
    private float fontSizeValue = 36f;
    private bool autoSizeValue;
    private float fontSizeMinValue = 18f;
    private float fontSizeMaxValue = 72f;
    private TextAnchor alignmentValue = TextAnchor.UpperLeft;
    private bool wrapValue = true;
    private TextOverflow overflowValue = TextOverflow.Overflow;
    private bool richTextValue = true;
    private Vector4 marginValue;
    private Font? fontValue;
    private TextMaterial? materialValue;

    private readonly TextLayout layout = new();
    private bool dirty = true;
    private Rect laidOutRect;
    private Font? laidOutFont;

    // The last preferred size measured, kept until the text or the width changes.
    private float measuredSize = -1;
    private float measuredWidth = -1;
    private Vector2 measured;
    private bool measureDirty = true;

    public string text
    {
        get => textValue;
        set => Set(ref textValue, value ?? "");
    }

    /// <summary>The size set, or after a layout with auto-sizing on, the size it chose.</summary>
    public float fontSize
    {
        get => fontSizeValue;
        set => Set(ref fontSizeValue, value);
    }

    public bool enableAutoSizing
    {
        get => autoSizeValue;
        set => Set(ref autoSizeValue, value);
    }

    public float fontSizeMin
    {
        get => fontSizeMinValue;
        set => Set(ref fontSizeMinValue, value);
    }

    public float fontSizeMax
    {
        get => fontSizeMaxValue;
        set => Set(ref fontSizeMaxValue, value);
    }

    public TextAnchor alignment
    {
        get => alignmentValue;
        set => Set(ref alignmentValue, value);
    }

    public bool enableWordWrapping
    {
        get => wrapValue;
        set => Set(ref wrapValue, value);
    }

    public TextOverflow overflowMode
    {
        get => overflowValue;
        set => Set(ref overflowValue, value);
    }

    public bool richText
    {
        get => richTextValue;
        set => Set(ref richTextValue, value);
    }

    /// <summary>Inner margins: x left, y top, z right, w bottom.</summary>
    public Vector4 margin
    {
        get => marginValue;
        set => Set(ref marginValue, value);
    }

    /// <summary>The face; null uses <see cref="Font.defaultFont"/>.</summary>
    public Font? font
    {
        get => fontValue;
        set
        {
            fontValue = value;
            dirty = measureDirty = true;
        }
    }

    public Font activeFont => fontValue ?? Font.defaultFont;

    /// <summary>This text's own material (made from the shared one on first use), where keywords such as "GLOW_ON" are switched.</summary>
    public TextMaterial fontMaterial
    {
        get => materialValue ??= new TextMaterial(TextMaterial.shared);
        set => materialValue = value;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        dirty = measureDirty = true;
    }

    /// <summary>The text's links (from &lt;link&gt; tags), in order; valid after a layout.</summary>
    public IReadOnlyList<TextLink> links
    {
        get
        {
            ForceUpdate();
            return layout.links;
        }
    }

    /// <summary>The layout for the rectangle as it is now.</summary>
    public TextLayout textLayout
    {
        get
        {
            ForceUpdate();
            return layout;
        }
    }

    /// <summary>Lays the text out now (for the rectangle's current size) if anything changed.</summary>
    public void ForceUpdate() => UpdateLayout(rectTransform.rect);

    private Rect Inner(Rect r) => Rect.MinMax(r.xMin + marginValue.X, r.yMin + marginValue.W,
        MathF.Max(r.xMin + marginValue.X, r.xMax - marginValue.Z), MathF.Max(r.yMin + marginValue.W, r.yMax - marginValue.Y));

    private void UpdateLayout(Rect rect)
    {
        var face = activeFont;
        if (!dirty && rect == laidOutRect && face == laidOutFont)
            return;
        layout.SetText(textValue, richTextValue);
        var settings = new TextSettings
        {
            font = face,
            fontSize = fontSizeValue,
            autoSize = autoSizeValue,
            fontSizeMin = fontSizeMinValue,
            fontSizeMax = fontSizeMaxValue,
            alignment = alignmentValue,
            wordWrap = wrapValue,
            overflow = overflowValue,
        };
        layout.Layout(settings, Inner(rect));
        if (autoSizeValue)
            fontSizeValue = layout.fontSize;
        laidOutRect = rect;
        laidOutFont = face;
        dirty = false;
    }

    /// <summary>The link under a screen point, or -1; <paramref name="camera"/> as for <see cref="RectTransformUtility"/>.</summary>
    public int FindLinkAt(Vector2 screenPoint, Graphics.Camera? camera)
    {
        ForceUpdate();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, camera, out var local);
        return layout.FindLink(local);
    }

    internal override void Submit(DrawList list, in CanvasNode node)
    {
        UpdateLayout(node.localRect);
        if (layout.glyphs.Count == 0)
            return;
        var c = DrawColor(node);
        if (c.a <= 0)
            return;
        list.Layout(layout, node.origin, node.scale, c, materialValue, node.screenSpace);
    }

    // ---- Preferred sizes: the width unwrapped, the height at the current width, margins included. ----

    private Vector2 Measure(float width)
    {
        float size = autoSizeValue ? fontSizeMaxValue : fontSizeValue;
        if (!measureDirty && size == measuredSize && width == measuredWidth)
            return measured;
        layout.SetText(textValue, richTextValue);
        var unwrapped = layout.Measure(activeFont, size, float.MaxValue, false);
        var wrapped = wrapValue ? layout.Measure(activeFont, size, MathF.Max(0, width - marginValue.X - marginValue.Z), true) : unwrapped;
        measured = new Vector2(unwrapped.X + marginValue.X + marginValue.Z, wrapped.Y + marginValue.Y + marginValue.W);
        measuredSize = size;
        measuredWidth = width;
        measureDirty = false;
        return measured;
    }

    public float preferredWidth => Measure(rectTransform.width).X;
    public float preferredHeight => Measure(rectTransform.width).Y;
    public float minWidth => 0;
    public float minHeight => 0;
    public float flexibleWidth => -1;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }

    public override string ToString() => $"{gameObject.name} (TextBox \"{textValue}\")";
}
