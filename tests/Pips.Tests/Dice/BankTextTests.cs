/*
 * Checks that the bank's amount is drawn as screen text where the bank's world position falls on
 * the camera's view, and that the text's canvas is destroyed with the bank. Drawing is collected
 * by the host while frames run, so the switch for it comes first.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Text;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

[Collection("Static")]
public sealed class BankTextTests : IDisposable
{
    private readonly DotBoard dots = new();
    /// <summary>
    /// Read before a test replaces the static default, so that Dispose can put it back.
    /// </summary>
    private readonly Font font = Font.defaultFont;

    public void Dispose()
    {
        dots.Dispose();
        // Later window tests draw with the real font.
        Font.defaultFont = font;
    }

    [Fact]
    public void TheAmountIsDrawnOverTheBoardWhereTheBankStandsOnScreen()
    {
        Font.defaultFont = Font.FixedMetrics("test", 0.6f, 0.8f, 0.2f);
        var host = dots.board.host;
        host.CollectDrawing = true;
        dots.bank.dots = 1234567;
        host.RunFrames(2);

        DrawCommand text = Assert.Single(host.drawList.screen, c => c.kind == DrawKind.TextLayout);
        Assert.Equal(dots.bank.textHolder.textLayout, text.layout);
        // Commas take a glyph too: seven digits and two commas make nine.
        Assert.Equal("1,234,567".Length, text.layout!.glyphs.Count);
        Vector3 screen = Camera.main!.WorldToScreenPoint(dots.bank.gameObject.position);
        Assert.Equal(screen.X, text.center.X, 2);
        Assert.Equal(screen.Y, text.center.Y, 2);
        Assert.DoesNotContain(host.drawList.world, c => c.kind == DrawKind.TextLayout);
    }

    [Fact]
    public void TheTextGoesWithTheBank()
    {
        // Fetched before the bank is destroyed, as the way to it leads through the bank.
        var canvas = dots.bank.textHolder.gameObject.Parent!;
        Engine.Scene.SceneObject.Destroy(dots.bank.gameObject);
        dots.board.host.Step();
        Assert.False(canvas);
    }
}
