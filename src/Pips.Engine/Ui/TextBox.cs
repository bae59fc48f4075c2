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
    private string _textValue = "";
    private float _fontSizeValue = 36f;
    private bool _autoSizeValue;
    private float _fontSizeMinValue = 18f;
    private float _fontSizeMaxValue = 72f;
    private TextAnchor _alignmentValue = TextAnchor.UpperLeft;
    private bool _wrapValue = true;
    private TextOverflow _overflowValue = TextOverflow.Overflow;
    private bool _richTextValue = true;
    private Vector4 _marginValue;
    private Font? _fontValue;
    private TextMaterial? _materialValue;

    private readonly TextLayout _layout = new();
    private bool _dirty = true;
    private Rect _laidOutRect;
    private Font? _laidOutFont;

    // The last preferred size measured, kept until the text or the width changes.
    private float _measuredSize = -1;
    private float _measuredWidth = -1;
    private Vector2 _measured;
    private bool _measureDirty = true;

    public string text
    {
        get => _textValue;
        set => Set(ref _textValue, value ?? "");
    }

    /// <summary>The size set, or after a layout with auto-sizing on, the size it chose.</summary>
    public float fontSize
    {
        get => _fontSizeValue;
        set => Set(ref _fontSizeValue, value);
    }

    public bool enableAutoSizing
    {
        get => _autoSizeValue;
        set => Set(ref _autoSizeValue, value);
    }

    public float fontSizeMin
    {
        get => _fontSizeMinValue;
        set => Set(ref _fontSizeMinValue, value);
    }

    public float fontSizeMax
    {
        get => _fontSizeMaxValue;
        set => Set(ref _fontSizeMaxValue, value);
    }

    public TextAnchor alignment
    {
        get => _alignmentValue;
        set => Set(ref _alignmentValue, value);
    }

    public bool enableWordWrapping
    {
        get => _wrapValue;
        set => Set(ref _wrapValue, value);
    }

    public TextOverflow overflowMode
    {
        get => _overflowValue;
        set => Set(ref _overflowValue, value);
    }

    public bool richText
    {
        get => _richTextValue;
        set => Set(ref _richTextValue, value);
    }

    /// <summary>Inner margins: x left, y top, z right, w bottom.</summary>
    public Vector4 margin
    {
        get => _marginValue;
        set => Set(ref _marginValue, value);
    }

    /// <summary>The face; null uses <see cref="Font.defaultFont"/>.</summary>
    public Font? font
    {
        get => _fontValue;
        set
        {
            _fontValue = value;
            _dirty = _measureDirty = true;
        }
    }

    public Font activeFont => _fontValue ?? Font.defaultFont;

    /// <summary>This text's own material (made from the shared one on first use), where keywords such as "GLOW_ON" are switched.</summary>
    public TextMaterial fontMaterial
    {
        get => _materialValue ??= new TextMaterial(TextMaterial.shared);
        set => _materialValue = value;
    }

    private void Set<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _dirty = _measureDirty = true;
    }

    /// <summary>The text's links (from &lt;link&gt; tags), in order; valid after a layout.</summary>
    public IReadOnlyList<TextLink> links
    {
        get
        {
            ForceUpdate();
            return _layout.links;
        }
    }

    /// <summary>The layout for the rectangle as it is now.</summary>
    public TextLayout textLayout
    {
        get
        {
            ForceUpdate();
            return _layout;
        }
    }

    /// <summary>Whether the text does not fit its rectangle at the size chosen.</summary>
    public bool isTextOverflowing
    {
        get
        {
            ForceUpdate();
            return _layout.isOverflowing;
        }
    }

    /// <summary>Lays the text out now (for the rectangle's current size) if anything changed.</summary>
    public void ForceUpdate() => UpdateLayout(rectTransform.rect);

    private Rect Inner(Rect r) => Rect.MinMax(r.xMin + _marginValue.X, r.yMin + _marginValue.W,
        MathF.Max(r.xMin + _marginValue.X, r.xMax - _marginValue.Z), MathF.Max(r.yMin + _marginValue.W, r.yMax - _marginValue.Y));

    private void UpdateLayout(Rect rect)
    {
        var face = activeFont;
        if (!_dirty && rect == _laidOutRect && face == _laidOutFont)
            return;
        _layout.SetText(_textValue, _richTextValue);
        var settings = new TextSettings
        {
            font = face,
            fontSize = _fontSizeValue,
            autoSize = _autoSizeValue,
            fontSizeMin = _fontSizeMinValue,
            fontSizeMax = _fontSizeMaxValue,
            alignment = _alignmentValue,
            wordWrap = _wrapValue,
            overflow = _overflowValue,
        };
        _layout.Layout(settings, Inner(rect));
        if (_autoSizeValue)
            _fontSizeValue = _layout.fontSize;
        _laidOutRect = rect;
        _laidOutFont = face;
        _dirty = false;
    }

    /// <summary>The link under a screen point, or -1; <paramref name="camera"/> as for <see cref="RectTransformUtility"/>.</summary>
    public int FindLinkAt(Vector2 screenPoint, Graphics.Camera? camera)
    {
        ForceUpdate();
        RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPoint, camera, out var local);
        return _layout.FindLink(local);
    }

    internal override void Submit(DrawList list, in CanvasNode node)
    {
        UpdateLayout(node.localRect);
        if (_layout.glyphs.Count == 0)
            return;
        var c = DrawColor(node);
        if (c.a <= 0)
            return;
        list.Layout(_layout, node.origin, node.scale, c, _materialValue, node.screenSpace);
    }

    // ---- Preferred sizes: the width unwrapped, the height at the current width, margins included. ----

    private Vector2 Measure(float width)
    {
        float size = _autoSizeValue ? _fontSizeMaxValue : _fontSizeValue;
        if (!_measureDirty && size == _measuredSize && width == _measuredWidth)
            return _measured;
        _layout.SetText(_textValue, _richTextValue);
        var unwrapped = _layout.Measure(activeFont, size, float.MaxValue, false);
        var wrapped = _wrapValue ? _layout.Measure(activeFont, size, MathF.Max(0, width - _marginValue.X - _marginValue.Z), true) : unwrapped;
        _measured = new Vector2(unwrapped.X + _marginValue.X + _marginValue.Z, wrapped.Y + _marginValue.Y + _marginValue.W);
        _measuredSize = size;
        _measuredWidth = width;
        _measureDirty = false;
        return _measured;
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

    public override string ToString() => $"{gameObject.name} (TextBox \"{_textValue}\")";
}
