using Pips.Engine.Platform;

namespace Pips.Engine.Text;

/// <summary>
/// The metrics of one font face, in em (one em is the font size): ascender above the baseline,
/// descender below it (positive), the line gap and each glyph's advance. Text layout measures with
/// these only, so it needs no window; the window host draws the same face at the positions the
/// layout computed. A codepoint the face cannot draw is measured and drawn as "?".
/// </summary>
public sealed class Font
{
    public readonly string name;

    /// <summary>The font file the window host loads; null for a face with fixed metrics.</summary>
    public readonly string? path;

    public readonly float ascender;
    public readonly float descender;
    public readonly float lineGap;

    /// <summary>The bold face used by bold text; null draws bold text with this face, thickened.</summary>
    public Font? bold;

    private readonly Dictionary<int, float>? _advances;
    private readonly float[] _asciiAdvances = new float[128];
    private readonly float _fixedAdvance;
    private readonly int _lastCodepoint;

    private Font(string name, string? path, float ascender, float descender, float lineGap, Dictionary<int, float>? advances, float fixedAdvance, int lastCodepoint = 0x10FFFF)
    {
        _lastCodepoint = lastCodepoint;
        this.name = name;
        this.path = path;
        this.ascender = ascender;
        this.descender = descender;
        this.lineGap = lineGap;
        _advances = advances;
        _fixedAdvance = fixedAdvance;
        for (int cp = 0; cp < 128; cp++)
            _asciiAdvances[cp] = float.NaN;
        for (int cp = 0; cp < 128; cp++)
            if (Drawable(cp))
                _asciiAdvances[cp] = LookUp(cp);
    }

    /// <summary>Distance from one baseline to the next, in em.</summary>
    public float lineHeight => ascender + descender + lineGap;

    public bool IsFixedMetrics => path is null;

    /// <summary>Every glyph advances the same; for tests and for machines without a system font. Codepoints past <paramref name="lastCodepoint"/> are not drawn.</summary>
    public static Font FixedMetrics(string name, float advance, float ascender, float descender, float lineGap = 0f, int lastCodepoint = 0x10FFFF) =>
        new(name, null, ascender, descender, lineGap, null, advance, lastCodepoint);

    /// <summary>Reads a TrueType or OpenType file.</summary>
    public static Font FromFile(string path)
    {
        var m = TrueTypeReader.Read(File.ReadAllBytes(path), EnumerateDrawable());
        float em = m.unitsPerEm;
        var advances = new Dictionary<int, float>(m.advances.Count);
        foreach (var (cp, units) in m.advances)
            advances[cp] = units / em;
        return new Font(Path.GetFileNameWithoutExtension(path), path, m.ascender / em, -m.descender / em, m.lineGap / em, advances, 0f);
    }

    public bool HasGlyph(int codepoint)
    {
        if ((uint)codepoint < 128)
            return !float.IsNaN(_asciiAdvances[codepoint]);
        return codepoint <= _lastCodepoint && Drawable(codepoint) && (_advances is null || _advances.ContainsKey(codepoint));
    }

    /// <summary>What is drawn for a codepoint: itself, or "?" when the face lacks it.</summary>
    public int StandIn(int codepoint) => HasGlyph(codepoint) ? codepoint : HasGlyph('?') ? '?' : ' ';

    /// <summary>The advance in em of what is drawn for the codepoint.</summary>
    public float Advance(int codepoint)
    {
        if ((uint)codepoint < 128 && !float.IsNaN(_asciiAdvances[codepoint]))
            return _asciiAdvances[codepoint];
        int drawn = StandIn(codepoint);
        return drawn == codepoint ? LookUp(codepoint) : (uint)drawn < 128 ? _asciiAdvances[drawn] : LookUp(drawn);
    }

    private float LookUp(int codepoint)
    {
        if (_advances is null)
            return _fixedAdvance;
        return _advances.TryGetValue(codepoint, out float a) ? a : float.NaN;
    }

    /// <summary>The width of one line of plain text at a size.</summary>
    public float MeasureWidth(ReadOnlySpan<char> text, float size)
    {
        float width = 0;
        foreach (var rune in text.EnumerateRunes())
            width += Advance(rune.Value);
        return width * size;
    }

    public override string ToString() => name;

    // ---- The codepoints the window draws: what the game's texts use, loaded once at start-up. ----

    private static readonly (int first, int last)[] DrawableRanges =
    [
        (0x20, 0x7E), (0xA0, 0x17F), (0x2010, 0x2027), (0x2030, 0x203A), (0x20AC, 0x20AC), (0x2122, 0x2122),
        (0x2190, 0x2195), (0x2212, 0x2212), (0x221E, 0x221E), (0x2264, 0x2265), (0x25A0, 0x25A1),
        (0x25B2, 0x25BC), (0x25CB, 0x25CF), (0x2605, 0x2606), (0x2713, 0x2715),
    ];

    private static bool Drawable(int codepoint)
    {
        foreach (var (first, last) in DrawableRanges)
            if (codepoint >= first && codepoint <= last)
                return true;
        return false;
    }

    private static IEnumerable<int> EnumerateDrawable()
    {
        foreach (var (first, last) in DrawableRanges)
            for (int cp = first; cp <= last; cp++)
                yield return cp;
    }

    /// <summary>The codepoints the window host loads glyphs for; no other codepoint is ever drawn.</summary>
    public static int[] DrawableCodepoints() => EnumerateDrawable().ToArray();

    // ---- The default face ----

    /// <summary>Without a system font: fixed metrics, drawn with the window library's built-in font (which has Latin-1 only).</summary>
    public static readonly Font fallback = FixedMetrics("fallback", 0.6f, 0.8f, 0.2f, 0.15f, lastCodepoint: 0xFF);

    private static Font? _defaultFontValue;

    /// <summary>The face every text uses unless it names another: the system's sans-serif, found once.</summary>
    public static Font defaultFont
    {
        get => _defaultFontValue ??= LoadSystemFont();
        set => _defaultFontValue = value;
    }

    /// <summary>Forgets the default face, so the next use looks for the system font again.</summary>
    internal static void ResetDefault() => _defaultFontValue = null;

    /// <summary>The regular and bold sans-serif faces that fontconfig finds, or <see cref="fallback"/>.</summary>
    public static Font LoadSystemFont()
    {
        string? regular = FontLocator.FindSystemFont("sans-serif");
        if (regular is null)
            return fallback;
        try
        {
            var font = FromFile(regular);
            string? boldPath = FontLocator.FindSystemFont("sans-serif:style=Bold");
            if (boldPath is not null && boldPath != regular)
                font.bold = FromFile(boldPath);
            return font;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentOutOfRangeException)
        {
            Log.Warning($"The system font {regular} could not be read ({e.Message}); fixed metrics are used.");
            return fallback;
        }
    }
}
