/*
 * Finds the tables through the file's table directory, reads the header numbers, then looks up
 * each requested codepoint's glyph and that glyph's advance width. Read drives it all:
 * CharacterMap picks a cmap subtable and returns a function from codepoint to glyph index, with 0
 * for "no glyph", which Read calls per codepoint. Nothing is kept between calls, and all values
 * stay in font units. A missing table or usable character map throws InvalidDataException.
 */
using System.Buffers.Binary;

namespace Pips.Engine.Text;

/// <summary>
/// Reads the metrics of a TrueType or OpenType file: units per em (head), ascender, descender and
/// line gap (hhea), advance widths (hmtx) and the character map (cmap formats 4 and 12). Outlines
/// are not read: the window library draws the glyphs, this only places them.
/// </summary>
internal static class TrueTypeReader
{
    /// <summary>
    /// Values are in font units, so dividing by unitsPerEm gives ems: 1024 of 2048 is half an em.
    /// The descender keeps the file's sign, and advances has no entry for a codepoint without a
    /// glyph.
    /// </summary>
    internal readonly record struct Metrics(int unitsPerEm, int ascender, int descender, int lineGap, Dictionary<int, int> advances);

    /// <summary>The metrics of the codepoints asked for that the font maps to a glyph.</summary>
    public static Metrics Read(byte[] data, IEnumerable<int> codepoints)
    {
        int fontOffset = 0;
        // A collection lists its fonts' offsets from byte 12, and the first font is taken. Table
        // offsets still count from the start of the file, so fontOffset is not added to them.
        if (Tag(data, 0) == "ttcf")
            fontOffset = (int)U32(data, 12);
        int numTables = U16(data, fontOffset + 4);
        int head = -1, hhea = -1, hmtx = -1, cmap = -1, maxp = -1;
        for (int i = 0; i < numTables; i++)
        {
            // The directory has a 12-byte header and 16-byte records, each with its tag at 0 and
            // the table's offset at 8.
            int record = fontOffset + 12 + i * 16;
            int offset = (int)U32(data, record + 8);
            switch (Tag(data, record))
            {
                case "head": head = offset; break;
                case "hhea": hhea = offset; break;
                case "hmtx": hmtx = offset; break;
                case "cmap": cmap = offset; break;
                case "maxp": maxp = offset; break;
            }
        }
        if (head < 0 || hhea < 0 || hmtx < 0 || cmap < 0 || maxp < 0)
            throw new InvalidDataException("The font lacks one of the head, hhea, hmtx, cmap and maxp tables.");

        int unitsPerEm = U16(data, head + 18);
        int ascender = I16(data, hhea + 4);
        int descender = I16(data, hhea + 6);
        int lineGap = I16(data, hhea + 8);
        int metricCount = U16(data, hhea + 34);
        int glyphCount = U16(data, maxp + 4);
        if (unitsPerEm <= 0 || metricCount <= 0)
            throw new InvalidDataException("The font's head or hhea table is empty.");

        var lookup = CharacterMap(data, cmap);
        var advances = new Dictionary<int, int>();
        foreach (int cp in codepoints)
        {
            int glyph = lookup(cp);
            // Glyph 0 is the font's "missing" glyph, so such codepoints are left out.
            if (glyph <= 0 || glyph >= glyphCount)
                continue;
            // Glyphs past the last full hmtx entry share its advance: with 3 entries, glyph 7
            // reads entry 2, at byte 8.
            int index = Math.Min(glyph, metricCount - 1);
            advances[cp] = U16(data, hmtx + index * 4);
        }
        return new Metrics(unitsPerEm, ascender, descender, lineGap, advances);
    }

    /// <summary>The best Unicode subtable: full repertoire (format 12) first, then the basic plane (format 4).</summary>
    private static Func<int, int> CharacterMap(byte[] data, int cmap)
    {
        int count = U16(data, cmap + 2);
        int best = -1, bestRank = 0;
        for (int i = 0; i < count; i++)
        {
            int record = cmap + 4 + i * 8;
            int platform = U16(data, record);
            int encoding = U16(data, record + 2);
            int sub = cmap + (int)U32(data, record + 4);
            int format = U16(data, sub);
            // Platform 0 is Unicode; platform 3 is Windows, where encoding 1 is the basic plane
            // and 10 the full range.
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            // Strictly greater, so the first of equally ranked subtables wins.
            if (rank > bestRank)
            {
                best = sub;
                bestRank = rank;
            }
        }
        if (best < 0)
            throw new InvalidDataException("The font has no Unicode character map of format 4 or 12.");
        return bestRank == 2 ? Format12(data, best) : Format4(data, best);
    }

    private static Func<int, int> Format12(byte[] data, int sub)
    {
        uint groups = U32(data, sub + 12);
        return cp =>
        {
            for (uint g = 0; g < groups; g++)
            {
                int at = sub + 16 + (int)g * 12;
                uint start = U32(data, at), end = U32(data, at + 4);
                // Glyphs run in step with codepoints: a group from 65 whose first glyph is 36 maps
                // 67 to 38.
                if (cp >= start && cp <= end)
                    return (int)(U32(data, at + 8) + (uint)cp - start);
            }
            return 0;
        };
    }

    private static Func<int, int> Format4(byte[] data, int sub)
    {
        int segments = U16(data, sub + 6) / 2;
        int ends = sub + 14;
        // The extra 2 bytes skip a padding field between the end and start codes.
        int starts = ends + segments * 2 + 2;
        int deltas = starts + segments * 2;
        int rangeOffsets = deltas + segments * 2;
        return cp =>
        {
            if (cp > 0xFFFF)
                return 0;
            for (int s = 0; s < segments; s++)
            {
                // Segments are sorted by end code, so the first one ending at or after cp is the
                // only candidate.
                if (cp > U16(data, ends + s * 2))
                    continue;
                int start = U16(data, starts + s * 2);
                if (cp < start)
                    return 0;
                int delta = I16(data, deltas + s * 2);
                int rangeAt = rangeOffsets + s * 2;
                int rangeOffset = U16(data, rangeAt);
                // The sum wraps at 16 bits: codepoint 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0)
                    return (cp + delta) & 0xFFFF;
                // The range offset counts in bytes from its own position in the file, hence
                // rangeAt in the sum.
                int glyph = U16(data, rangeAt + rangeOffset + (cp - start) * 2);
                return glyph == 0 ? 0 : (glyph + delta) & 0xFFFF;
            }
            return 0;
        };
    }

    private static string Tag(byte[] d, int at) => System.Text.Encoding.ASCII.GetString(d, at, 4);
    /// <summary>
    /// Font files are big-endian on every machine. A read past the end of the data throws from
    /// AsSpan.
    /// </summary>
    private static int U16(byte[] d, int at) => BinaryPrimitives.ReadUInt16BigEndian(d.AsSpan(at, 2));
    private static int I16(byte[] d, int at) => BinaryPrimitives.ReadInt16BigEndian(d.AsSpan(at, 2));
    private static uint U32(byte[] d, int at) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(at, 4));
}
