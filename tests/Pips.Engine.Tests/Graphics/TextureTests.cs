/*
 * Checks that pixel arrays are copied both into and out of a texture, and that colours survive the
 * trip between bytes and fractions.
 */
using Pips.Engine.Graphics;

namespace Pips.Engine.Tests.Graphics;

// Re-colouring reads a texture's pixels, maps them and writes them back.
public class TextureTests
{
    [Fact]
    public void PixelsAreReadRowByRowFromTheBottomAsACopy()
    {
        var t = new Texture2D(2, 2);
        t.SetPixel(1, 0, new Color32(1, 2, 3));
        t.SetPixel(0, 1, new Color32(4, 5, 6));
        var pixels = t.GetPixels();
        // The index is y * width + x, so (1, 0) lands at 1 and (0, 1) at 2.
        Assert.Equal([default, new Color32(1, 2, 3), new Color32(4, 5, 6), default], pixels);
        pixels[0] = new Color32(9, 9, 9);
        Assert.Equal(default, t.GetPixel(0, 0)); // changing the copy leaves the texture alone
    }

    [Fact]
    public void WrittenPixelsReplaceEveryPixelAndMustMatchTheSize()
    {
        var t = new Texture2D(2, 1);
        var mapped = new[] { new Color32(10, 20, 30, 40), new Color32(50, 60, 70) };
        t.SetPixels(mapped);
        // Changing the source array afterwards must not reach the texture, which proves that
        // SetPixels copied it.
        mapped[0] = default;
        Assert.Equal(new Color32(10, 20, 30, 40), t.GetPixel(0, 0));
        Assert.Equal(new Color32(50, 60, 70), t.GetPixel(1, 0));
        // The texture holds 2 pixels, so an array of 3 is refused.
        Assert.Throws<ArgumentException>(() => t.SetPixels(new Color32[3]));
    }

    [Theory]
    [InlineData(0, 0, 0, 0)]
    [InlineData(255, 128, 1, 255)]
    [InlineData(12, 200, 77, 64)]
    public void ByteColoursBecomeFractionsAndComeBackUnchanged(byte r, byte g, byte b, byte a)
    {
        var source = new Color32(r, g, b, a);
        var colour = source.ToColor();
        Assert.Equal(r / 255f, colour.r, 5);
        Assert.Equal(g / 255f, colour.g, 5);
        Assert.Equal(b / 255f, colour.b, 5);
        Assert.Equal(a / 255f, colour.a, 5);
        // 128 becomes about 0.50196 and must come back as 128, not one lower through truncation.
        Assert.Equal(source, colour.ToColor32());
    }
}
