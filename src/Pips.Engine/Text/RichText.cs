/*
 * Turns a text with tags into a flat list of elements, each carrying its full style, colour, size
 * and link, so that its readers need to know nothing about tags. The parser scans once from left
 * to right: TryTag cuts out a tag, the switch in Parse changes the open styles, and Element stamps
 * the current state on each character or picture. A tag that is malformed or not understood is
 * kept as plain text. Pictures are looked up in a shared table during parsing, so they must be
 * registered before the text is parsed.
 */
using System.Globalization;
using Pips.Engine.Graphics;

namespace Pips.Engine.Text;

/// <summary>
/// Each style has its own bit, so they combine: bold and underline together are 1 + 4 = 5.
/// </summary>
[Flags]
public enum GlyphStyle : byte
{
    None = 0,
    Bold = 1,
    Italic = 2,
    Underline = 4,
}

/// <summary>A link of a text: its id (the tag's value, "" when none) and the words it covers.</summary>
public sealed class TextLink
{
    public string id = "";
    public string text = "";

    /// <summary>Where the link's first character stands in the source text (tags included).</summary>
    public int sourceIndex;

    public string GetLinkID() => id;
    public string GetLinkText() => text;
    public override string ToString() => text;
}

/// <summary>Pictures that texts can show inline with &lt;sprite name="..."&gt;.</summary>
public static class InlineSprites
{
    /// <summary>
    /// Names match exactly, upper and lower case included. Registering a name again replaces its
    /// picture.
    /// </summary>
    private static readonly Dictionary<string, Sprite> Named = new(StringComparer.Ordinal);

    public static void Register(string name, Sprite sprite) => Named[name] = sprite;

    public static Sprite? Get(string name) => Named.TryGetValue(name, out var s) ? s : null;

    public static void Clear() => Named.Clear();
}

/// <summary>A size given by a tag: the base size, an absolute size, a factor or an offset.</summary>
internal readonly record struct TagSize(byte mode, float value)
{
    public static readonly TagSize Base = new(0, 0);

    /// <summary>
    /// With a base of 20, mode 1 and 30 gives 30, mode 2 and 0.5 gives 10, and mode 3 and -4 gives
    /// 16. Mode 0, also that of a default value, keeps the base.
    /// </summary>
    public float Resolve(float baseSize) => mode switch
    {
        1 => value,
        2 => baseSize * value,
        3 => baseSize + value,
        _ => baseSize,
    };
}

/// <summary>One visible thing of a text: a character, a line break or an inline picture.</summary>
internal struct TextElement
{
    /// <summary>The character; '\n' for a line break; -1 for an inline picture.</summary>
    public int codepoint;
    /// <summary>
    /// Position in the source text, tags included, so an element can be traced back to what was
    /// typed.
    /// </summary>
    public int source;
    /// <summary>
    /// 2 for a character stored as a surrogate pair, the length of the whole tag for a picture,
    /// otherwise 1.
    /// </summary>
    public int sourceLength;
    public GlyphStyle style;
    /// <summary>
    /// False when no colour tag is open; the colour is then only a white filler.
    /// </summary>
    public bool hasColor;
    public Color color;
    public TagSize size;
    /// <summary>
    /// Index into the list of links, or -1 outside a link.
    /// </summary>
    public int link;
    public Sprite? sprite;
}

/// <summary>
/// Splits a text into elements. Tags: &lt;b&gt;, &lt;i&gt;, &lt;u&gt;, &lt;color=#RRGGBB(AA)|#RGB(A)|name&gt;,
/// &lt;size=N|N%|Nem|+N|-N&gt;, &lt;link[="id"]&gt;, &lt;sprite name="x"&gt;, each closed by its end tag (the
/// sprite has none). Anything else between angle brackets is plain text.
/// </summary>
internal static class RichTextParser
{
    /// <summary>
    /// Both lists belong to the caller and are emptied first, so they can be reused from text to
    /// text.
    /// </summary>
    public static void Parse(string text, bool rich, List<TextElement> output, List<TextLink> links)
    {
        output.Clear();
        links.Clear();
        // Counters rather than flags, so nested tags work: after two opening b tags, one end tag
        // leaves the text bold.
        int bold = 0, italic = 0, underline = 0;
        var colors = new List<Color>();
        // Only the last open size counts, and it is resolved against the base: 50% inside 50% is
        // still half the base, not a quarter. Closing it brings back the one outside.
        var sizes = new List<TagSize>();
        int link = -1;
        System.Text.StringBuilder? linkText = null;

        int i = 0;
        while (i < text.Length)
        {
            if (rich && text[i] == '<' && TryTag(text, i, out int end, out string name, out string value, out bool closing))
            {
                bool known = true;
                // The slash gives end tags their own cases. An end tag without one, such as that
                // of sprite, falls to the default and stays plain text.
                switch (closing ? "/" + name : name)
                {
                    case "b": bold++; break;
                    // A stray end tag must not take the count below zero, or it would cancel the
                    // next opening tag.
                    case "/b": bold = Math.Max(0, bold - 1); break;
                    case "i": italic++; break;
                    case "/i": italic = Math.Max(0, italic - 1); break;
                    case "u": underline++; break;
                    case "/u": underline = Math.Max(0, underline - 1); break;
                    case "color":
                        if (TryColor(value, out var c)) colors.Add(c); else known = false;
                        break;
                    case "/color":
                        if (colors.Count > 0) colors.RemoveAt(colors.Count - 1);
                        break;
                    case "size":
                        if (TrySize(value, out var s)) sizes.Add(s); else known = false;
                        break;
                    case "/size":
                        if (sizes.Count > 0) sizes.RemoveAt(sizes.Count - 1);
                        break;
                    case "link":
                        // Links do not nest: a new one first closes the one still open.
                        EndLink();
                        // Taken before the link is added, so the count is the index it is about to
                        // get.
                        link = links.Count;
                        links.Add(new TextLink { id = Unquote(value), sourceIndex = end + 1 });
                        linkText = new System.Text.StringBuilder();
                        break;
                    case "/link":
                        EndLink();
                        break;
                    case "sprite":
                        string? spriteName = Attribute(text.AsSpan(i + 1, end - i - 1), "name");
                        if (spriteName is null)
                        {
                            known = false;
                            break;
                        }
                        var sprite = InlineSprites.Get(spriteName);
                        // The tag of an unregistered picture is still swallowed and shows nothing,
                        // whereas one without a name attribute is shown as typed.
                        if (sprite is not null)
                            output.Add(Element(-1, i, end + 1 - i, sprite));
                        break;
                    default:
                        known = false;
                        break;
                }
                // When the tag is not known, control falls through and only its opening bracket is
                // added; the scan goes on with the next character.
                if (known)
                {
                    i = end + 1;
                    continue;
                }
            }

            // A surrogate half without its partner is kept as a single element with its own value.
            int cp = char.IsSurrogatePair(text, i) ? char.ConvertToUtf32(text[i], text[i + 1]) : text[i];
            int length = cp > 0xFFFF ? 2 : 1;
            // Dropped, so a Windows line ending gives one line break and not two.
            if (cp == '\r')
            {
                i += length;
                continue;
            }
            output.Add(Element(cp == '\t' ? ' ' : cp, i, length, null));
            // Link text is copied from the source without line breaks or tags, so a link over two
            // lines reads as one run. A tab stays a tab here though its element is a space.
            if (linkText is not null && cp != '\n')
                linkText.Append(text, i, length);
            i += length;
        }
        // A link left open at the end of the text still gets its words.
        EndLink();

        // Reads the counters and stacks as they stand at the call, so tags must be applied before
        // the character after them is added.
        TextElement Element(int codepoint, int source, int sourceLength, Sprite? sprite)
        {
            var style = GlyphStyle.None;
            if (bold > 0) style |= GlyphStyle.Bold;
            if (italic > 0) style |= GlyphStyle.Italic;
            if (underline > 0) style |= GlyphStyle.Underline;
            return new TextElement
            {
                codepoint = codepoint,
                source = source,
                sourceLength = sourceLength,
                style = style,
                hasColor = colors.Count > 0,
                color = colors.Count > 0 ? colors[^1] : Color.white,
                size = sizes.Count > 0 ? sizes[^1] : TagSize.Base,
                link = link,
                sprite = sprite,
            };
        }

        // Does nothing when no link is open, so a stray end tag is harmless. Afterwards new
        // elements belong to no link.
        void EndLink()
        {
            if (linkText is not null)
                links[link].text = linkText.ToString();
            linkText = null;
            link = -1;
        }
    }

    /// <summary>A tag at <paramref name="start"/>: "&lt;name&gt;", "&lt;name=value ...&gt;" or "&lt;/name&gt;".</summary>
    private static bool TryTag(string text, int start, out int end, out string name, out string value, out bool closing)
    {
        name = value = "";
        closing = false;
        end = text.IndexOf('>', start + 1);
        int nextOpen = text.IndexOf('<', start + 1);
        // Another opening bracket before the closing one means this one is literal, as in "a < b"
        // ahead of a real tag.
        if (end < 0 || (nextOpen >= 0 && nextOpen < end))
            return false;
        var body = text.AsSpan(start + 1, end - start - 1);
        if (body.Length > 0 && body[0] == '/')
        {
            closing = true;
            body = body[1..];
        }
        int n = 0;
        while (n < body.Length && char.IsAsciiLetter(body[n]))
            n++;
        // A tag must begin with a letter, so "<3>" stays text.
        if (n == 0)
            return false;
        // Lower case here lets the switch in Parse accept tags in any case.
        name = body[..n].ToString().ToLowerInvariant();
        var rest = body[n..];
        // An end tag may hold its name only; even a trailing space makes it plain text.
        if (closing)
            return rest.IsEmpty;
        if (!rest.IsEmpty && rest[0] == '=')
        {
            var v = rest[1..];
            // A quoted value runs to its closing quote, spaces included. For "a b" followed by
            // more, that quote is at 3 after the first, plus 2 gives 5 characters with both
            // quotes, which Unquote removes later. An unquoted value ends at the first space.
            int stop = v.Length > 0 && v[0] == '"' ? v[1..].IndexOf('"') + 2 : v.IndexOf(' ');
            value = (stop <= 0 || stop > v.Length ? v : v[..stop]).ToString();
        }
        else if (!rest.IsEmpty && rest[0] != ' ')
        {
            // Other characters right after the letters, as in b2, mean it is not a tag.
            return false;
        }
        return true;
    }

    private static string? Attribute(ReadOnlySpan<char> body, string key)
    {
        int at = body.IndexOf(key + "=", StringComparison.OrdinalIgnoreCase);
        // The key must start a word, so name= is not found inside rename=.
        if (at < 0 || (at > 0 && body[at - 1] != ' '))
            return null;
        var v = body[(at + key.Length + 1)..];
        if (v.Length > 0 && v[0] == '"')
        {
            int close = v[1..].IndexOf('"');
            // An unclosed quote gives null, which leaves the sprite tag as plain text.
            return close < 0 ? null : v.Slice(1, close).ToString();
        }
        int space = v.IndexOf(' ');
        return (space < 0 ? v : v[..space]).ToString();
    }

    private static string Unquote(string v) => v.Length >= 2 && v[0] == '"' && v[^1] == '"' ? v[1..^1] : v;

    private static bool TryColor(string value, out Color color)
    {
        color = Color.white;
        string v = Unquote(value).ToLowerInvariant();
        switch (v)
        {
            case "black": color = Color.black; return true;
            case "blue": color = Color.blue; return true;
            case "green": color = Color.green; return true;
            case "orange": color = new Color(1f, 0.5f, 0f); return true;
            case "purple": color = new Color(0.63f, 0.13f, 0.94f); return true;
            case "red": color = Color.red; return true;
            case "white": color = Color.white; return true;
            case "yellow": color = Color.yellow; return true;
        }
        if (v.Length < 2 || v[0] != '#')
            return false;
        string hex = v[1..];
        // Checked up front because Convert.ToInt32 would throw on a character that is not a hex
        // digit.
        foreach (char ch in hex)
            if (!char.IsAsciiHexDigit(ch))
                return false;
        int Nibble(int k) => Convert.ToInt32(hex.Substring(k, 1), 16);
        int Byte(int k) => Nibble(k) * 16 + Nibble(k + 1);
        switch (hex.Length)
        {
            case 3:
            case 4:
                // Times 17 doubles a digit: f is 15 * 17 = 255 and 8 is 136, the same as 88.
                // Without a fourth digit the colour is opaque.
                color = Color.FromBytes((byte)(Nibble(0) * 17), (byte)(Nibble(1) * 17), (byte)(Nibble(2) * 17), (byte)(hex.Length == 4 ? Nibble(3) * 17 : 255));
                return true;
            case 6:
            case 8:
                // Two digits make a byte: 80 is 8 * 16 + 0 = 128.
                color = Color.FromBytes((byte)Byte(0), (byte)Byte(2), (byte)Byte(4), (byte)(hex.Length == 8 ? Byte(6) : 255));
                return true;
            default:
                return false;
        }
    }

    private static bool TrySize(string value, out TagSize size)
    {
        size = TagSize.Base;
        string v = Unquote(value).Trim();
        byte mode = 1;
        float factor = 1f;
        // Suffixes are tested before the sign, so +50% is a factor of 0.5 and +10px an absolute
        // size of 10; only a bare signed number is an offset. 80% becomes mode 2 with 0.8, and
        // 1.5em mode 2 with 1.5.
        if (v.EndsWith('%'))
        {
            mode = 2;
            factor = 0.01f;
            v = v[..^1];
        }
        else if (v.EndsWith("em", StringComparison.OrdinalIgnoreCase))
        {
            mode = 2;
            v = v[..^2];
        }
        else if (v.EndsWith("px", StringComparison.OrdinalIgnoreCase))
        {
            v = v[..^2];
        }
        else if (v.StartsWith('+') || v.StartsWith('-'))
        {
            // The sign stays in the string, as the number parser reads it.
            mode = 3;
        }
        // The invariant culture makes 1.5 read alike on every machine. NaN and infinity can be
        // parsed from words, so they are refused here before they reach a size.
        if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float number) || float.IsNaN(number) || float.IsInfinity(number))
            return false;
        size = new TagSize(mode, number * factor);
        return true;
    }
}
