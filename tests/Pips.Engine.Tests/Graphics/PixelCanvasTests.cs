/*
 * Checks the software canvas by drawing shapes, blends and stroke text into small textures and
 * reading single pixels back. Alpha tells covered, partly covered and untouched pixels apart.
 */
using Pips.Engine.Graphics;

namespace Pips.Engine.Tests.Graphics;

public class PixelCanvasTests
{
    private static readonly Color32 Ink = new(10, 20, 30);

    [Fact]
    public void ShapesCoverTheirInsideSoftenTheEdgeAndClipAtTheBorder()
    {
        var c = new PixelCanvas(20, 20);
        // The right edge lies at x = 15, so pixel 14 is partly covered and y = 17 is well outside.
        c.FillCircle(10, 10, 5, Ink);
        // From -5 with a width of 8 it ends at x = 3, leaving pixels 0 to 2 visible.
        c.FillRect(-5, -5, 8, 8, Ink); // hangs off the corner: clipped, no throw
        var t = c.Finish();
        Assert.Equal(Ink, t.GetPixel(10, 10));
        Assert.Equal(0, t.GetPixel(10, 17).a);
        Assert.InRange(t.GetPixel(14, 10).a, 1, 254); // the edge pixel is partly covered
        Assert.Equal(Ink, t.GetPixel(0, 0));
        Assert.Equal(1, t.version);
    }

    [Fact]
    public void HalfTransparentPaintBlendsOverWhatIsThere()
    {
        var c = new PixelCanvas(2, 2).Clear(new Color32(0, 0, 0));
        c.Blend(0, 0, new Color32(255, 255, 255, 128), 1f);
        var p = c.texture.GetPixel(0, 0);
        // White at 128/255 over black gives about 128; the range allows for rounding.
        Assert.InRange(p.r, 126, 130);
        Assert.Equal(255, p.a);
    }

    [Theory]
    [InlineData("8", 4f)]
    [InlineData("42", 9.2f)]
    [InlineData("x3", 9.2f)]
    [InlineData("", 0f)]
    [InlineData("#", 0f)]
    public void StrokeTextWidthCountsOnlyGlyphsTheFontHas(string text, float unitsWide)
    {
        // The first glyph adds 4 and the second 5.2, so "42" measures 9.2, while "#" has no glyph
        // and adds nothing.
        Assert.Equal(unitsWide, PixelCanvas.MeasureStrokeText(text, 6f), 3);
    }

    [Fact]
    public void StrokeDigitsLeaveInkInsideTheirBoxOnly()
    {
        var c = new PixelCanvas(60, 40);
        c.StrokeText("10", 30, 20, 24, 3, Ink);
        var t = c.Finish();
        int inked = 0;
        for (int y = 0; y < t.height; y++)
            for (int x = 0; x < t.width; x++)
                if (t.GetPixel(x, y).a > 0)
                {
                    inked++;
                    // A height of 24 around y = 20 spans 8 to 32, and half the stroke width adds
                    // 1.5 at each end.
                    Assert.InRange(y, 6, 34);
                }
        Assert.True(inked > 50);
    }
}
