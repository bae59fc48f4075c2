using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

/// <summary>
/// Interface tests: a fresh headless host (1280 x 720), the fixed test face as the default font (an
/// em of 10 is 5 wide per glyph, 8 above and 2 below the baseline) and no inline sprites.
/// </summary>
[Collection("Static")]
public abstract class UiTest : IDisposable
{
    public static readonly Font TestFont = Font.FixedMetrics("test", 0.5f, 0.8f, 0.2f);

    protected readonly HeadlessHost host;

    protected UiTest()
    {
        PlatformState.Reset(null);
        Font.defaultFont = TestFont;
        InlineSprites.Clear();
        host = new HeadlessHost();
    }

    public void Dispose()
    {
        host.Dispose();
        Font.ResetDefault();
        InlineSprites.Clear();
        PlatformState.Reset(null);
        GC.SuppressFinalize(this);
    }

    /// <summary>An overlay canvas of 1280 x 720 units, one unit a pixel, that takes pointer events.</summary>
    protected static Canvas MakeCanvas(string name = "Canvas", int sortingOrder = 0)
    {
        var go = new GameObject(name);
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        go.AddComponent<GraphicRaycaster>();
        canvas.FitToScreen();
        return canvas;
    }

    /// <summary>A child rectangle with its lower-left corner at (x, y) of the parent's lower-left corner.</summary>
    protected static RectTransform MakeRect(string name, Component parent, float x, float y, float width, float height)
    {
        var go = new GameObject(name, parent.gameObject);
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.pivot = Vector2.Zero;
        rt.sizeDelta = new Vector2(width, height);
        rt.anchoredPosition = new Vector2(x, y);
        return rt;
    }

    protected static Image MakeImage(string name, Component parent, float x, float y, float width, float height, Color? color = null)
    {
        var image = MakeRect(name, parent, x, y, width, height).gameObject.AddComponent<Image>();
        image.color = color ?? Color.white;
        return image;
    }

    protected static TextBox MakeText(string name, Component parent, float x, float y, float width, float height, string text, float size = 10)
    {
        var box = MakeRect(name, parent, x, y, width, height).gameObject.AddComponent<TextBox>();
        box.text = text;
        box.fontSize = size;
        return box;
    }

    protected static Vector2 Center(RectTransform rt)
    {
        var r = rt.worldRect;
        return r.center;
    }

    /// <summary>Clicks in the next frame and runs until the release has been handled.</summary>
    protected void ClickAt(Vector2 p, int button = 0)
    {
        host.input.Click(p, button);
        host.RunFrames(2);
    }
}
