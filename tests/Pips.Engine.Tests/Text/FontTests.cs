/*
 * Assembles a minimal TrueType file in memory, writes it to a temporary path and checks the
 * metrics that Font.FromFile reads back. BuildFont lays out five tables and one or two character
 * maps, so the tests can compare a font limited to the basic map with one that also has the full
 * one. Expected values are font units divided by the 1000 units per em.
 */
using System.Buffers.Binary;
using Pips.Engine.Text;

namespace Pips.Engine.Tests.Text;

/// <summary>Reading metrics from a small font file built here, so the test needs no font on the machine.</summary>
public class FontTests : IDisposable
{
    /// <summary>
    /// A fresh name for each test instance keeps parallel runs from writing to the same file.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "pips-font-" + Guid.NewGuid().ToString("N") + ".ttf");

    public void Dispose()
    {
        // File.Delete does not throw when the file is missing, so a test that failed before
        // writing it is cleaned up too.
        File.Delete(path);
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Glyphs: 1 "A" (600 units), 2 "B" (700), 3 "?" (500), 4 a check mark (no metric of its own:
    /// the last advance repeats). Units per em 1000, ascender 800, descender -200, line gap 100.
    /// Format 4 maps "?", "A" and "B"; format 12, when present, also the check mark.
    /// </summary>
    private static byte[] BuildFont(bool withFormat12)
    {
        var head = new byte[54];
        BinaryPrimitives.WriteUInt16BigEndian(head.AsSpan(18), 1000);
        var hhea = new byte[36];
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(4), 800);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(6), -200);
        BinaryPrimitives.WriteInt16BigEndian(hhea.AsSpan(8), 100);
        // Four entries for the five glyphs declared in maxp, which is what makes glyph 4 fall back
        // on the last advance, 500.
        BinaryPrimitives.WriteUInt16BigEndian(hhea.AsSpan(34), 4);
        var maxp = new byte[6];
        BinaryPrimitives.WriteUInt16BigEndian(maxp.AsSpan(4), 5);
        var hmtx = new byte[16];
        ushort[] advances = [0, 600, 700, 500];
        // Each entry takes four bytes, the advance and then a side bearing, which stays zero.
        for (int i = 0; i < 4; i++)
            BinaryPrimitives.WriteUInt16BigEndian(hmtx.AsSpan(i * 4), advances[i]);

        // Format 4: "?" through the glyph array, "A"-"B" by delta, and the closing segment.
        var f4 = new List<byte>();
        // Font files are big-endian, so the high byte goes first.
        void U16(List<byte> b, int v) { b.Add((byte)(v >> 8)); b.Add((byte)v); }
        void U32(List<byte> b, uint v) { U16(b, (int)(v >> 16)); U16(b, (int)(v & 0xFFFF)); }
        // The 6 is twice the number of segments, as the format asks: three segments.
        U16(f4, 4); U16(f4, 0); U16(f4, 0); U16(f4, 6); U16(f4, 0); U16(f4, 0); U16(f4, 0);
        U16(f4, 0x3F); U16(f4, 0x42); U16(f4, 0xFFFF);
        U16(f4, 0);
        U16(f4, 0x3F); U16(f4, 0x41); U16(f4, 0xFFFF);
        // Deltas are added modulo 65536: 0xFFC0 acts as -64, so "A" (65) gives glyph 1 and "B"
        // (66) glyph 2. The closing 0xFFFF plus 1 wraps to 0, the missing glyph.
        U16(f4, 0); U16(f4, 0xFFC0); U16(f4, 1);
        // The offset counts from its own position: 6 bytes skip the three offsets and land on the
        // glyph array, which holds 3 for "?".
        U16(f4, 6); U16(f4, 0); U16(f4, 0);
        U16(f4, 3);
        var f12 = new List<byte>();
        U16(f12, 12); U16(f12, 0); U32(f12, 0); U32(f12, 0); U32(f12, 3);
        // A group maps a range onto consecutive glyphs, so 0x42 becomes 1 + (0x42 - 0x41) = 2.
        foreach (var (start, end, glyph) in new[] { (0x3Fu, 0x3Fu, 3u), (0x41u, 0x42u, 1u), (0x2713u, 0x2713u, 4u) })
        {
            U32(f12, start);
            U32(f12, end);
            U32(f12, glyph);
        }
        var cmap = new List<byte>();
        int subtables = withFormat12 ? 2 : 1;
        U16(cmap, 0); U16(cmap, subtables);
        // The header takes 4 bytes and each record 8, so the first map starts at 12 or, with two
        // maps, at 20.
        int offset = 4 + subtables * 8;
        U16(cmap, 3); U16(cmap, 1); U32(cmap, (uint)offset);
        if (withFormat12)
        {
            U16(cmap, 3); U16(cmap, 10); U32(cmap, (uint)(offset + f4.Count));
        }
        cmap.AddRange(f4);
        if (withFormat12)
            cmap.AddRange(f12);

        var tables = new (string tag, byte[] data)[] { ("cmap", cmap.ToArray()), ("head", head), ("hhea", hhea), ("hmtx", hmtx), ("maxp", maxp) };
        var file = new List<byte>();
        U32(file, 0x00010000); U16(file, tables.Length); U16(file, 0); U16(file, 0); U16(file, 0);
        // The data follows the 12-byte header and five 16-byte records, so it starts at 92.
        int dataAt = 12 + tables.Length * 16;
        foreach (var (tag, data) in tables)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(tag));
            U32(file, 0);
            U32(file, (uint)dataAt);
            U32(file, (uint)data.Length);
            // The record keeps the true length while the position moves on by the padded one: 54
            // bytes of head take up 56. The padding loop below must round the same way or the
            // offsets would miss their tables.
            dataAt += (data.Length + 3) & ~3;
        }
        foreach (var (_, data) in tables)
        {
            file.AddRange(data);
            while (file.Count % 4 != 0)
                file.Add(0);
        }
        return file.ToArray();
    }

    [Fact]
    public void MetricsComeFromHeadHheaHmtxAndTheCharacterMap()
    {
        File.WriteAllBytes(path, BuildFont(withFormat12: false));
        var font = Font.FromFile(path);
        Assert.Equal(0.8f, font.ascender, 5);
        Assert.Equal(0.2f, font.descender, 5);
        Assert.Equal(0.1f, font.lineGap, 5);
        // 0.8 up, 0.2 down and a gap of 0.1.
        Assert.Equal(1.1f, font.lineHeight, 5);
        Assert.Equal(0.6f, font.Advance('A'), 5);
        Assert.Equal(0.7f, font.Advance('B'), 5);
        // (600 + 700) / 1000 * 10.
        Assert.Equal(13f, font.MeasureWidth("AB", 10), 4);
        // A character the font lacks is measured (and drawn) as "?".
        Assert.False(font.HasGlyph('C'));
        Assert.Equal('?', font.StandIn('C'));
        Assert.Equal(0.5f, font.Advance('C'), 5);
        Assert.False(font.HasGlyph(0x2713));
    }

    [Fact]
    public void TheFullRepertoireMapIsPreferredAndTheLastAdvanceRepeats()
    {
        File.WriteAllBytes(path, BuildFont(withFormat12: true));
        var font = Font.FromFile(path);
        // Only the format 12 map holds this character, so finding it proves that map was read.
        Assert.True(font.HasGlyph(0x2713));
        Assert.Equal(0.5f, font.Advance(0x2713), 5);
        Assert.Equal(0.6f, font.Advance('A'), 5);
        Assert.Equal(path, font.path);
    }

    [Fact]
    public void AFileThatIsNoFontIsRefused()
    {
        File.WriteAllBytes(path, new byte[64]);
        Assert.Throws<InvalidDataException>(() => Font.FromFile(path));
    }
}
