/*
 * Lays out short texts in a box at the origin and checks where glyphs, lines, links, sprites,
 * underlines and carets end up. Every test goes through Lay, which fills a TextSettings from its
 * arguments and returns the finished TextLayout; Visible and Lines turn the result back into
 * strings. The y axis points up, so the first baseline of a top-aligned text is the box height
 * minus 8. With 5 units per glyph at size 10, the expected numbers can be worked out by hand.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Tests.Ui;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Text;

/// <summary>Layout with the test face: at size 10 every glyph advances 5, lines are 10 high (8 up, 2 down).</summary>
public class TextLayoutTests : UiTest
{
    /// <summary>
    /// The defaults give plain top-left text with wrapping, tags read and nothing cut off, so a
    /// call names only what its case changes.
    /// </summary>
    private static TextLayout Lay(string text, float width, float height, float size = 10,
        TextAnchor alignment = TextAnchor.UpperLeft, bool wrap = true, TextOverflow overflow = TextOverflow.Overflow,
        bool autoSize = false, float min = 1, float max = 100, bool rich = true)
    {
        var layout = new TextLayout();
        layout.SetText(text, rich);
        layout.Layout(new TextSettings
        {
            font = TestFont,
            fontSize = size,
            alignment = alignment,
            wordWrap = wrap,
            overflow = overflow,
            autoSize = autoSize,
            fontSizeMin = min,
            fontSizeMax = max,
        }, new Rect(0, 0, width, height));
        return layout;
    }

    /// <summary>
    /// Entries without a character have no positive codepoint and are skipped, as ConvertFromUtf32
    /// could not give text for them.
    /// </summary>
    private static string Visible(TextLayout layout) =>
        string.Concat(layout.glyphs.Where(g => g.codepoint > 0).Select(g => char.ConvertFromUtf32(g.codepoint)));

    /// <summary>
    /// Cuts the glyph list by each line's first index and count. Line breaks and trailing spaces
    /// are dropped, so a space left at a wrap does not matter to the comparison.
    /// </summary>
    private static string[] Lines(TextLayout layout) =>
        layout.lines.Select(l => string.Concat(layout.glyphs.Skip(l.firstGlyph).Take(l.glyphCount)
            .Where(g => g.codepoint > 0 && g.codepoint != '\n').Select(g => char.ConvertFromUtf32(g.codepoint))).TrimEnd()).ToArray();

    /// <summary>
    /// The styles hold one letter per glyph, so their length also checks the glyph count. In the
    /// colour case the opening tag has no valid value and stays as 12 glyphs, yet its closing tag
    /// disappears; a closing tag without an opening one disappears too.
    /// </summary>
    [Theory]
    [InlineData("<u>ab</u>c", "abc", "UUN")]
    [InlineData("<b>a<i>b</i></b>c", "abc", "BXN")]
    [InlineData("<foo>x", "<foo>x", "NNNNNN")]
    [InlineData("a < b > c", "a < b > c", "NNNNNNNNN")]
    [InlineData("<color=nope>x</color>", "<color=nope>x", "NNNNNNNNNNNNN")]
    [InlineData("x</u>y", "xy", "NN")]
    [InlineData("<i>x</i>", "x", "I")]
    public void TagsStyleTheirTextAndUnknownTagsStayText(string source, string visible, string styles)
    {
        var layout = Lay(source, 1000, 100);
        Assert.Equal(visible, Visible(layout));
        // Styles are combined flags, so bold with italic needs its own letter; any other mixture
        // gives "?" and fails the comparison.
        string actual = string.Concat(layout.glyphs.Select(g => g.style switch
        {
            GlyphStyle.None => 'N',
            GlyphStyle.Underline => 'U',
            GlyphStyle.Bold => 'B',
            GlyphStyle.Italic => 'I',
            GlyphStyle.Bold | GlyphStyle.Italic => 'X',
            _ => '?',
        }));
        Assert.Equal(styles, actual);
    }

    [Fact]
    public void ColourAndSizeTagsNestAndClose()
    {
        var layout = Lay("<color=#FF000080>r<size=20>R<color=green>g</color>R</size></color><size=150%>s</size><size=+5>t</size>n", 1000, 100);
        var g = layout.glyphs;
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), g[0].color);
        Assert.True(g[0].hasColor);
        Assert.Equal(20, g[1].size);
        Assert.Equal(Color.green, g[2].color);
        // Closing the inner colour brings back the outer one, including its alpha of 0x80 = 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), g[3].color);
        // 150% of the base size 10 gives 15, and so does +5 below: the earlier size 20 has been
        // closed and no longer counts.
        Assert.Equal(15, g[4].size);
        Assert.Equal(15, g[5].size);
        Assert.False(g[6].hasColor);
        Assert.Equal(10, g[6].size);
        // Advances follow each glyph's size: 5 + 10 + 10 + 10 + 7.5 + 7.5.
        Assert.Equal(50f, g[6].x, 3);
    }

    [Fact]
    public void LinksKeepTheirTextAndIdAndAnswerTheHitTest()
    {
        var layout = Lay("see <u><link>adjacent</link></u> and <link=\"glossary\"><u>Passive Abilitie</u></link>s", 1000, 100);
        Assert.Equal(2, layout.links.Count);
        Assert.Equal("adjacent", layout.links[0].GetLinkText());
        // A link without an id answers with an empty string, not null.
        Assert.Equal("", layout.links[0].GetLinkID());
        Assert.Equal("Passive Abilitie", layout.links[1].text);
        Assert.Equal("glossary", layout.links[1].id);
        // "see " is 4 glyphs (x 0 to 20), "adjacent" runs from 20 to 60 on the line from 90 to 100.
        float baseline = layout.lines[0].baseline;
        Assert.Equal(92f, baseline, 3);
        Assert.Equal(0, layout.FindLink(new Vector2(21, baseline + 1)));
        Assert.Equal(0, layout.FindLink(new Vector2(59, baseline - 1)));
        Assert.Equal(-1, layout.FindLink(new Vector2(10, baseline)));
        Assert.Equal(-1, layout.FindLink(new Vector2(61, baseline)));
        // The second link starts after 17 glyphs, at 85, and its 16 glyphs end at 165. So 110 lies
        // inside it, and 167 falls on the "s" that follows.
        Assert.Equal(1, layout.FindLink(new Vector2(110, baseline)));
        // The plural ending stands outside the link.
        Assert.Equal(-1, layout.FindLink(new Vector2(167, baseline)));
        // Within the first link's width but above its line, so height counts as well.
        Assert.Equal(-1, layout.FindLink(new Vector2(30, baseline + 20)));
    }

    [Fact]
    public void InlineSpritesTakeRoomInTheLine()
    {
        var texture = new Texture2D(20, 10);
        InlineSprites.Register("dotSprite", Sprite.Create(texture));
        var layout = Lay("<sprite name=\"dotSprite\">12 <sprite name=\"missing\">", 1000, 100);
        // The unregistered name adds neither a sprite nor visible text, so exactly one sprite is
        // left.
        var sprite = Assert.Single(layout.sprites);
        // A line-high picture (10) keeps its aspect: 20 wide; the digits follow it.
        Assert.Equal(new Rect(0, layout.lines[0].baseline - 2, 20, 10), sprite.rect);
        Assert.Equal("12 ", Visible(layout));
        Assert.Equal(20f, layout.glyphs.First(g => g.codepoint == '1').x);
    }

    /// <summary>
    /// At 5 per glyph "aaaa bbbb" is 45 wide: too much for 40, but it fits in 50. A width of 25
    /// cuts the long word after five letters. A final line break opens an empty last line, and
    /// empty text still has one line.
    /// </summary>
    [Theory]
    [InlineData("aaaa bbbb cccc", 40, new[] { "aaaa", "bbbb", "cccc" })]
    [InlineData("aaaa bbbb cccc", 50, new[] { "aaaa bbbb", "cccc" })]
    [InlineData("abcdefghijkl", 25, new[] { "abcde", "fghij", "kl" })]
    [InlineData("ab\ncd\n", 100, new[] { "ab", "cd", "" })]
    [InlineData("", 100, new[] { "" })]
    public void WordsWrapAtSpacesAndLongWordsAreCut(string text, float width, string[] lines)
    {
        var layout = Lay(text, width, 1000);
        Assert.Equal(lines, Lines(layout));
        for (int i = 0; i < layout.lines.Count; i++)
            Assert.Equal(1000 - 8 - 10 * i, layout.lines[i].baseline, 3);
    }

    /// <summary>
    /// Centred, the 10-high line spans 45 to 55 and its baseline lies 2 above the bottom, at 47;
    /// the left edge is (100 - 20) / 2 = 40.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 92)]
    [InlineData(TextAnchor.MiddleCenter, 40, 47)]
    [InlineData(TextAnchor.LowerRight, 80, 2)]
    public void AlignmentPlacesTheLinesInTheBox(TextAnchor alignment, float left, float baseline)
    {
        // "abcd" is 20 wide and 10 high in a 100 x 100 box.
        var layout = Lay("abcd", 100, 100, alignment: alignment);
        Assert.Equal(left, layout.glyphs[0].x, 3);
        Assert.Equal(baseline, layout.glyphs[0].y, 3);
    }

    [Fact]
    public void AutoSizeChoosesTheLargestSizeThatFits()
    {
        // One line: the height (10) limits it, not the width.
        Assert.Equal(10f, Lay("aaaaaaaaaa", 100, 10, autoSize: true, min: 5, max: 40).fontSize, 2);
        // Two wrapped lines of 15 fill the 30 units of height; one line would only allow 11.1.
        var twoLines = Lay("aaaa aaaa", 50, 30, autoSize: true, min: 5, max: 40);
        Assert.Equal(15f, twoLines.fontSize, 2);
        Assert.Equal(new[] { "aaaa", "aaaa" }, Lines(twoLines));
        // Nothing fits: the smallest size, reported as overflowing.
        var tooLong = Lay("aaaaaaaaaaaaaaaaaaaa", 10, 10, autoSize: true, min: 8, max: 40);
        // Size 8 advances 4, so two glyphs fit across and the 20 letters need ten lines, 80 high
        // in a box of 10.
        Assert.Equal(8f, tooLong.fontSize);
        Assert.True(tooLong.isOverflowing);
        // Fits at the largest size.
        Assert.Equal(40f, Lay("a", 100, 100, autoSize: true, min: 5, max: 40).fontSize);
    }

    [Fact]
    public void TruncateAndEllipsisDropWhatDoesNotFit()
    {
        // A height of 25 holds two lines of 10; the third would need 30.
        var truncated = Lay("aaaa bbbb cccc", 40, 25, overflow: TextOverflow.Truncate);
        Assert.Equal(new[] { "aaaa", "bbbb" }, Lines(truncated));
        Assert.True(truncated.isOverflowing);

        var ellipsis = Lay("aaaa bbbb cccc", 40, 25, overflow: TextOverflow.Ellipsis);
        // The mark goes on the last line kept, where "bbbb" and the mark take 25 of the 40 units.
        Assert.Equal(new[] { "aaaa", "bbbb\u2026" }, Lines(ellipsis));

        var oneLine = Lay("abcdefghijkl", 30, 10, wrap: false, overflow: TextOverflow.Ellipsis);
        // Six glyphs fit into 30, and the mark uses one of them, leaving five letters.
        Assert.Equal(new[] { "abcde\u2026" }, Lines(oneLine));

        var overflow = Lay("aaaa bbbb cccc", 40, 25);
        Assert.Equal(3, overflow.lines.Count);
    }

    [Fact]
    public void CaretPlacesAndIndicesFollowTheGlyphs()
    {
        var layout = Lay("ab cd\nef", 1000, 100, rich: false);
        Assert.Equal(new Vector2(10, 90), layout.GetCaret(2).bottom);
        Assert.Equal(10f, layout.GetCaret(2).height);
        // Index 5 is the line break itself, so its caret stands after "cd" on the first line;
        // index 6 already belongs to the start of the second.
        Assert.Equal(new Vector2(25, 90), layout.GetCaret(5).bottom);
        Assert.Equal(new Vector2(0, 80), layout.GetCaret(6).bottom);
        Assert.Equal(new Vector2(10, 80), layout.GetCaret(8).bottom);
        // The nearer glyph edge wins: 6 is closer to 5 (index 1), and 8 closer to 10 (index 2).
        // The last argument is the length of the text.
        Assert.Equal(1, layout.GetSourceIndexAt(new Vector2(6, 95), 8));
        Assert.Equal(2, layout.GetSourceIndexAt(new Vector2(8, 95), 8));
        // Far to the right the result stops before the line break, at 5, and does not slip to the
        // next line.
        Assert.Equal(5, layout.GetSourceIndexAt(new Vector2(500, 95), 8));
        // A point below all the text takes the last line, here its end.
        Assert.Equal(8, layout.GetSourceIndexAt(new Vector2(500, 0), 8));
        Assert.Equal(6, layout.GetSourceIndexAt(new Vector2(-5, 85), 8));

        var empty = Lay("", 100, 100, alignment: TextAnchor.MiddleCenter, rich: false);
        Assert.Equal(new Vector2(50, 45), empty.GetCaret(0).bottom);
    }

    [Fact]
    public void UnderlinesCoverTheUnderlinedRunsOnly()
    {
        var layout = Lay("a <u>bc d</u> e", 1000, 100);
        // The space inside the run does not split it: two glyphs before it give 10, and four
        // within it end at 30.
        var u = Assert.Single(layout.underlines);
        Assert.Equal(10f, u.x0);
        Assert.Equal(30f, u.x1);
    }
}
