using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Ui;

namespace Pips.Engine.Text;

public enum TextOverflow
{
    /// <summary>Everything is drawn, beyond the box if need be.</summary>
    Overflow,

    /// <summary>Lines that do not fit in the box's height are dropped.</summary>
    Truncate,

    /// <summary>As truncate, and the last line shown ends with "…"; without wrapping, so does every line too wide.</summary>
    Ellipsis,
}

/// <summary>What a layout needs besides the text and the box.</summary>
public struct TextSettings
{
    public Font font;
    public float fontSize;
    public bool autoSize;
    public float fontSizeMin;
    public float fontSizeMax;
    public TextAnchor alignment;
    public bool wordWrap;
    public TextOverflow overflow;
}

/// <summary>One glyph placed: pen position on the baseline, in the text box's local space.</summary>
public struct PlacedGlyph
{
    /// <summary>The codepoint drawn (a stand-in when the face lacks the one written); '\n' and spaces draw nothing.</summary>
    public int codepoint;
    public float x;
    public float y;
    public float size;
    public float advance;
    public GlyphStyle style;

    /// <summary>Set by a colour tag; otherwise the text's own colour applies.</summary>
    public bool hasColor;
    public Color color;
    public int link;
    public int line;

    /// <summary>Index of the character in the source text (tags included).</summary>
    public int source;
}

public struct PlacedSprite
{
    public Sprite sprite;
    public Rect rect;
    public int link;
    public int line;
    public int source;
}

/// <summary>An underline from x0 to x1 at height y.</summary>
public struct PlacedUnderline
{
    public float x0;
    public float x1;
    public float y;
    public float thickness;
    public bool hasColor;
    public Color color;
}

public struct TextLine
{
    public float baseline;
    public float ascent;
    public float descent;
    public float left;
    public float width;
    public int firstGlyph;
    public int glyphCount;
}

/// <summary>
/// Lays out a (rich) text in a box: wraps words, aligns lines, auto-sizes, truncates, and answers
/// where each character stands. Everything follows from the font's metrics, so it needs no window
/// and gives the same result everywhere for the same font.
/// </summary>
public sealed class TextLayout
{
    private const float Epsilon = 0.001f;

    private readonly List<TextElement> _elements = [];
    private readonly List<LineSpan> _spans = [];
    private string _parsedText = "";
    private bool _parsedRich;
    private bool _parsedOnce;

    public readonly List<PlacedGlyph> glyphs = [];
    public readonly List<PlacedSprite> sprites = [];
    public readonly List<PlacedUnderline> underlines = [];
    public readonly List<TextLine> lines = [];
    public readonly List<TextLink> links = [];

    /// <summary>The font used by the last layout.</summary>
    public Font font = Font.fallback;

    /// <summary>The size the last layout used: the set size, or the one auto-sizing chose.</summary>
    public float fontSize { get; private set; }

    /// <summary>The last layout did not fit in its box (before any truncation).</summary>
    public bool isOverflowing { get; private set; }

    /// <summary>Height of all lines and width of the widest, at the chosen size, before truncation.</summary>
    public Vector2 textSize { get; private set; }

    public Rect area { get; private set; }

    /// <summary>Grows whenever the glyphs are placed again; a drawing cache compares it.</summary>
    public int version { get; private set; }

    private struct LineSpan
    {
        public int start;
        public int end;
        public int contentEnd;
        public float width;
        public float ascent;
        public float descent;
        public float gap;
        public int cut;
    }

    /// <summary>Reads the text's tags again only when the text changed.</summary>
    public void SetText(string text, bool richText)
    {
        if (_parsedOnce && richText == _parsedRich && string.Equals(text, _parsedText, StringComparison.Ordinal))
            return;
        _parsedOnce = true;
        _parsedText = text;
        _parsedRich = richText;
        RichTextParser.Parse(text, richText, _elements, links);
    }

    /// <summary>Lays the current text out in <paramref name="box"/> (the box's inner area, local units).</summary>
    public void Layout(in TextSettings s, Rect box)
    {
        font = s.font;
        area = box;
        float size = s.fontSize;
        if (s.autoSize)
        {
            float min = MathF.Min(s.fontSizeMin, s.fontSizeMax), max = MathF.Max(s.fontSizeMin, s.fontSizeMax);
            size = Fits(max, box, s.wordWrap) ? max : FindLargestFit(min, max, box, s.wordWrap);
        }
        fontSize = size;
        var (width, height, brokeWord) = Break(size, box.width, s.wordWrap);
        textSize = new Vector2(width, height);
        isOverflowing = height > box.height + Epsilon || brokeWord || (!s.wordWrap && width > box.width + Epsilon);
        if (s.overflow != TextOverflow.Overflow)
            Truncate(box, s.overflow == TextOverflow.Ellipsis, s.wordWrap, size);
        Place(box, s.alignment, size);
    }

    /// <summary>The unwrapped width and the height at a wrapping width, at a size; for preferred sizes.</summary>
    public Vector2 Measure(Font measureFont, float size, float wrapWidth, bool wrap)
    {
        var saved = font;
        font = measureFont;
        var (width, height, _) = Break(size, wrapWidth, wrap);
        font = saved;
        return new Vector2(width, height);
    }

    private bool Fits(float size, Rect box, bool wrap)
    {
        var (width, height, brokeWord) = Break(size, box.width, wrap);
        return height <= box.height + Epsilon && !brokeWord && (wrap || width <= box.width + Epsilon);
    }

    /// <summary>The largest size in hundredths that fits; the smallest size when none does.</summary>
    private float FindLargestFit(float min, float max, Rect box, bool wrap)
    {
        int lo = (int)MathF.Ceiling(min * 100f), hi = (int)MathF.Floor(max * 100f);
        if (hi <= lo || !Fits(lo / 100f, box, wrap))
            return min;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid / 100f, box, wrap))
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo / 100f;
    }

    private Font Face(GlyphStyle style) => (style & GlyphStyle.Bold) != 0 && font.bold is not null ? font.bold : font;

    private float Advance(in TextElement e, float baseSize)
    {
        float size = e.size.Resolve(baseSize);
        if (e.codepoint == '\n')
            return 0;
        if (e.sprite is not null)
            return SpriteHeight(size) * e.sprite.rect.width / e.sprite.rect.height;
        return Face(e.style).Advance(e.codepoint) * size;
    }

    private float SpriteHeight(float size) => size * (font.ascender + font.descender);

    private static bool IsSpace(in TextElement e) => e.codepoint == ' ';

    /// <summary>Splits the elements into lines; returns the widest line, the total height and whether a word had to be cut.</summary>
    private (float width, float height, bool brokeWord) Break(float size, float width, bool wrap)
    {
        _spans.Clear();
        bool brokeWord = false;
        int n = _elements.Count;
        int i = 0;
        while (true)
        {
            int start = i, end = -1, next = -1, lastSpace = -1;
            float pen = 0;
            while (i < n)
            {
                var e = _elements[i];
                if (e.codepoint == '\n')
                {
                    end = next = i + 1;
                    break;
                }
                float adv = Advance(e, size);
                if (wrap && i > start && !IsSpace(e) && pen + adv > width + Epsilon)
                {
                    if (lastSpace >= start)
                    {
                        end = next = lastSpace + 1;
                    }
                    else
                    {
                        brokeWord = true;
                        end = next = i;
                    }
                    break;
                }
                if (IsSpace(e))
                    lastSpace = i;
                pen += adv;
                i++;
            }
            if (end < 0)
                end = next = n;
            _spans.Add(Measure(start, end, size));
            bool endedWithBreak = end > start && _elements[end - 1].codepoint == '\n';
            if (next >= n && !(endedWithBreak && next == n))
                break;
            if (next >= n && endedWithBreak)
            {
                // A text that ends with a line break has an empty last line.
                _spans.Add(Measure(n, n, size));
                break;
            }
            i = next;
        }

        float widest = 0, height = 0;
        for (int k = 0; k < _spans.Count; k++)
        {
            var sp = _spans[k];
            widest = MathF.Max(widest, sp.width);
            height += sp.ascent + sp.descent + (k + 1 < _spans.Count ? sp.gap : 0);
        }
        return (widest, height, brokeWord);
    }

    private LineSpan Measure(int start, int end, float size)
    {
        var span = new LineSpan { start = start, end = end, cut = -1 };
        int contentEnd = end;
        while (contentEnd > start && (_elements[contentEnd - 1].codepoint == '\n' || IsSpace(_elements[contentEnd - 1])))
            contentEnd--;
        span.contentEnd = contentEnd;
        float width = 0;
        for (int k = start; k < contentEnd; k++)
            width += Advance(_elements[k], size);
        span.width = width;
        if (end == start)
        {
            span.ascent = font.ascender * size;
            span.descent = font.descender * size;
            span.gap = font.lineGap * size;
            return span;
        }
        for (int k = start; k < end; k++)
        {
            float s = _elements[k].size.Resolve(size);
            span.ascent = MathF.Max(span.ascent, font.ascender * s);
            span.descent = MathF.Max(span.descent, font.descender * s);
            span.gap = MathF.Max(span.gap, font.lineGap * s);
        }
        return span;
    }

    /// <summary>Drops the lines below the box; with an ellipsis, cuts the last line shown (and, without wrapping, each line too wide).</summary>
    private void Truncate(Rect box, bool ellipsis, bool wrap, float size)
    {
        float used = 0;
        int keep = 0;
        for (int k = 0; k < _spans.Count; k++)
        {
            var sp = _spans[k];
            float needed = used + sp.ascent + sp.descent;
            if (needed > box.height + Epsilon)
                break;
            used = needed + sp.gap;
            keep++;
        }
        bool dropped = keep < _spans.Count;
        _spans.RemoveRange(keep, _spans.Count - keep);
        if (!ellipsis)
            return;
        for (int k = 0; k < _spans.Count; k++)
        {
            bool last = k == _spans.Count - 1;
            var sp = _spans[k];
            if ((last && dropped) || (!wrap && sp.width > box.width + Epsilon))
                _spans[k] = Cut(sp, box.width, size);
        }
    }

    private LineSpan Cut(LineSpan sp, float width, float size)
    {
        float dots = EllipsisWidth(sp, size);
        float pen = 0;
        int k = sp.start;
        for (; k < sp.contentEnd; k++)
        {
            float adv = Advance(_elements[k], size);
            if (pen + adv + dots > width + Epsilon)
                break;
            pen += adv;
        }
        while (k > sp.start && IsSpace(_elements[k - 1]))
        {
            k--;
            pen -= Advance(_elements[k], size);
        }
        sp.cut = k;
        sp.width = pen + dots;
        return sp;
    }

    private int EllipsisCodepoint => font.HasGlyph(0x2026) ? 0x2026 : '.';

    private float EllipsisWidth(LineSpan sp, float size)
    {
        int cp = EllipsisCodepoint;
        float s = sp.contentEnd > sp.start ? _elements[Math.Max(sp.start, sp.contentEnd - 1)].size.Resolve(size) : size;
        return font.Advance(cp) * s * (cp == '.' ? 3 : 1);
    }

    private void Place(Rect box, TextAnchor alignment, float size)
    {
        version++;
        glyphs.Clear();
        sprites.Clear();
        underlines.Clear();
        lines.Clear();
        if (_spans.Count == 0)
            return;
        float total = 0;
        for (int k = 0; k < _spans.Count; k++)
            total += _spans[k].ascent + _spans[k].descent + (k + 1 < _spans.Count ? _spans[k].gap : 0);
        float top = box.yMax - alignment.FromTop() * (box.height - total);
        float baseline = top - _spans[0].ascent;
        float h = alignment.Horizontal();
        for (int k = 0; k < _spans.Count; k++)
        {
            var sp = _spans[k];
            float left = box.xMin + h * (box.width - sp.width);
            var line = new TextLine { baseline = baseline, ascent = sp.ascent, descent = sp.descent, left = left, width = sp.width, firstGlyph = glyphs.Count };
            float pen = left;
            int stop = sp.cut >= 0 ? sp.cut : sp.end;
            for (int i = sp.start; i < stop; i++)
            {
                var e = _elements[i];
                float adv = Advance(e, size);
                float s = e.size.Resolve(size);
                if (e.sprite is not null)
                {
                    float sh = SpriteHeight(s);
                    sprites.Add(new PlacedSprite { sprite = e.sprite, rect = new Rect(pen, baseline - font.descender * s, adv, sh), link = e.link, line = k, source = e.source });
                }
                glyphs.Add(new PlacedGlyph
                {
                    codepoint = e.sprite is not null ? -1 : e.codepoint == '\n' ? '\n' : Face(e.style).StandIn(e.codepoint),
                    x = pen,
                    y = baseline,
                    size = s,
                    advance = adv,
                    style = e.style,
                    hasColor = e.hasColor,
                    color = e.color,
                    link = e.link,
                    line = k,
                    source = e.source,
                });
                pen += adv;
            }
            if (sp.cut >= 0)
            {
                var lastStyle = stop > sp.start ? _elements[stop - 1] : sp.start < _elements.Count ? _elements[sp.start] : default;
                float s = lastStyle.size.Resolve(size);
                int cp = EllipsisCodepoint;
                for (int d = 0; d < (cp == '.' ? 3 : 1); d++)
                {
                    float adv = font.Advance(cp) * s;
                    glyphs.Add(new PlacedGlyph { codepoint = cp, x = pen, y = baseline, size = s, advance = adv, style = lastStyle.style & ~GlyphStyle.Underline, hasColor = lastStyle.hasColor, color = lastStyle.color, link = -1, line = k, source = stop < _elements.Count ? _elements[stop].source : -1 });
                    pen += adv;
                }
            }
            line.glyphCount = glyphs.Count - line.firstGlyph;
            lines.Add(line);
            AddUnderlines(line);
            if (k + 1 < _spans.Count)
                baseline -= sp.descent + sp.gap + _spans[k + 1].ascent;
        }
    }

    private void AddUnderlines(in TextLine line)
    {
        int end = line.firstGlyph + line.glyphCount;
        // Trailing spaces and the line break are not underlined.
        while (end > line.firstGlyph && glyphs[end - 1].codepoint is ' ' or '\n')
            end--;
        int i = line.firstGlyph;
        while (i < end)
        {
            var g = glyphs[i];
            if ((g.style & GlyphStyle.Underline) == 0)
            {
                i++;
                continue;
            }
            float x0 = g.x, x1 = g.x + g.advance, size = g.size;
            int j = i + 1;
            while (j < end && (glyphs[j].style & GlyphStyle.Underline) != 0 && glyphs[j].hasColor == g.hasColor && glyphs[j].color == g.color)
            {
                x1 = glyphs[j].x + glyphs[j].advance;
                size = MathF.Max(size, glyphs[j].size);
                j++;
            }
            underlines.Add(new PlacedUnderline { x0 = x0, x1 = x1, y = line.baseline - 0.11f * size, thickness = MathF.Max(0.06f * size, 1f), hasColor = g.hasColor, color = g.color });
            i = j;
        }
    }

    /// <summary>The link under a local point, or -1.</summary>
    public int FindLink(Vector2 local)
    {
        foreach (var g in glyphs)
        {
            if (g.link < 0)
                continue;
            var line = lines[g.line];
            if (local.X >= g.x && local.X <= g.x + g.advance && local.Y >= line.baseline - line.descent && local.Y <= line.baseline + line.ascent)
                return g.link;
        }
        return -1;
    }

    /// <summary>Where the caret stands before the character at a source index: its foot and height.</summary>
    public (Vector2 bottom, float height) GetCaret(int sourceIndex)
    {
        if (lines.Count == 0)
            return (new Vector2(area.xMin, area.yMin), 0);
        foreach (var g in glyphs)
        {
            if (g.source >= sourceIndex && g.source >= 0)
                return Foot(g.x, g.line);
        }
        if (glyphs.Count == 0)
            return Foot(lines[0].left, 0);
        var last = glyphs[^1];
        if (last.codepoint == '\n' && last.line + 1 < lines.Count)
            return Foot(lines[last.line + 1].left, last.line + 1);
        return Foot(last.x + last.advance, last.line);
    }

    private (Vector2, float) Foot(float x, int lineIndex)
    {
        var line = lines[lineIndex];
        return (new Vector2(x, line.baseline - line.descent), line.ascent + line.descent);
    }

    /// <summary>The source index of the caret place nearest a local point; <paramref name="textLength"/> past the end.</summary>
    public int GetSourceIndexAt(Vector2 local, int textLength)
    {
        if (lines.Count == 0)
            return 0;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int k = 0; k < lines.Count; k++)
        {
            var line = lines[k];
            float top = line.baseline + line.ascent, bottom = line.baseline - line.descent;
            float d = local.Y > top ? local.Y - top : local.Y < bottom ? bottom - local.Y : 0;
            if (d < bestDistance)
            {
                bestDistance = d;
                best = k;
            }
        }
        var chosen = lines[best];
        int end = chosen.firstGlyph + chosen.glyphCount;
        for (int i = chosen.firstGlyph; i < end; i++)
        {
            var g = glyphs[i];
            if (g.codepoint == '\n' || local.X < g.x + g.advance / 2)
                return g.source;
        }
        if (best + 1 < lines.Count && lines[best + 1].glyphCount > 0)
            return glyphs[lines[best + 1].firstGlyph].source;
        return textLength;
    }
}
