/*
 * Exercises canvas scaling, the draw commands a canvas produces, and text layout. A test builds a
 * small hierarchy with the helpers inherited from UiTest, then either asks a component directly or
 * steps the host and reads its draw lists, through DrawScreen where the screen list is wanted.
 * Changes to the hierarchy are checked in the list collected by a later frame, so the order of
 * change, frame and assertion matters. Coordinates start at the lower left, and the expected
 * values assume a 1280 x 720 window.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

public class CanvasTests : UiTest
{
    /// <summary>
    /// Collection must be on before the frame runs, since the list is filled by that frame. Each
    /// call steps the host once more, so two calls compare successive frames.
    /// </summary>
    private List<DrawCommand> DrawScreen()
    {
        host.CollectDrawing = true;
        host.RunFrames(1);
        return host.drawList.screen;
    }

    /// <summary>
    /// Match 0 uses the width ratio, 1280 / 800 = 1.6, and match 1 the height ratio, 720 / 600 =
    /// 1.2. Halfway on a log scale is the geometric mean, the square root of 1.6 x 1.2 = 1.3856; a
    /// plain average of 1.4 would fail.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 0f, 1.6f)]
    [InlineData(1280, 720, 1f, 1.2f)]
    [InlineData(1280, 720, 0.5f, 1.3856406f)]
    [InlineData(400, 600, 0f, 0.5f)]
    public void TheScalerMatchesWidthOrHeightOnALogScale(int width, int height, float match, float scale)
    {
        var scaler = new GameObject("s").AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(800, 600);
        scaler.matchWidthOrHeight = match;
        Assert.Equal(scale, scaler.ScaleFor(width, height), 4);
    }

    [Theory]
    [InlineData(1600, 600, 1f)]
    [InlineData(400, 900, 0.5f)]
    [InlineData(800, 600, 1f)]
    public void AnExpandingScalerKeepsTheWholeReferenceInside(int width, int height, float scale)
    {
        var scaler = new GameObject("s").AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        scaler.screenMatchMode = ScreenMatchMode.Expand;
        scaler.referenceResolution = new Vector2(800, 600);
        // Expand takes the smaller ratio and must ignore this match value: for 400 x 900, matching
        // the height would give 1.5, not 0.5.
        scaler.matchWidthOrHeight = 1f;
        Assert.Equal(scale, scaler.ScaleFor(width, height), 4);
    }

    [Fact]
    public void ChildrenDrawAfterBeingShownMovedOrDestroyedWhileHidden()
    {
        var canvas = MakeCanvas();
        var a = MakeRect("a", canvas, 0, 0, 100, 100);
        var b = MakeRect("b", canvas, 200, 0, 100, 100);
        var picture = MakeImage("picture", a, 0, 0, 10, 10);
        var other = MakeImage("other", a, 20, 0, 10, 10);
        int Drawn() => DrawScreen().Count(c => c.kind is DrawKind.Rect or DrawKind.Sprite);
        picture.gameObject.SetActive(false);
        other.gameObject.SetActive(false);
        Assert.Equal(0, Drawn());

        // The parent changes while the picture is inactive, so its new parent has to pick it up
        // when it is shown later.
        picture.gameObject.SetParent(b.gameObject);
        picture.gameObject.SetActive(true);
        Assert.Equal(1, Drawn());
        // Now the move happens while the picture is visible; a count of 2 would mean both parents
        // still draw it.
        picture.gameObject.SetParent(a.gameObject);
        Assert.Equal(1, Drawn());
        SceneObject.Destroy(picture.gameObject);
        host.RunFrames(1);
        other.gameObject.SetActive(true);
        Assert.Equal(1, Drawn());
    }

    [Fact]
    public void AnOverlayCanvasCoversTheWindowInReferenceUnits()
    {
        var canvas = MakeCanvas();
        var scaler = canvas.gameObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = ScaleMode.ScaleWithScreenSize;
        // 1280 / 640 and 720 / 360 are both 2, so the scale does not depend on which side is
        // matched.
        scaler.referenceResolution = new Vector2(640, 360);
        var corner = MakeRect("corner", canvas, 0, 0, 10, 10);
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.anchoredPosition = Vector2.Zero;
        host.RunFrames(1);
        Assert.Equal(2f, canvas.scaleFactor);
        Assert.Equal(new Vector2(640, 360), canvas.rectTransform.rect.size);
        // The corner is 10 units, 20 pixels, at the top right of the window.
        Assert.Equal(new Rect(1260, 700, 20, 20), corner.worldRect);
    }

    [Fact]
    public void NestedGroupsMultiplyAlphaAndDrawingFollowsTheHierarchy()
    {
        var canvas = MakeCanvas();
        var outer = MakeImage("outer", canvas, 0, 0, 100, 100, Color.red);
        outer.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var inner = MakeImage("inner", outer, 10, 10, 50, 50, Color.blue.WithAlpha(0.8f));
        inner.gameObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var sibling = MakeImage("sibling", canvas, 200, 0, 10, 10, Color.green);
        var hidden = MakeImage("hidden", canvas, 300, 0, 10, 10);
        // A group alpha of 0 suppresses the command altogether, so four images yield three
        // commands.
        hidden.gameObject.AddComponent<CanvasGroup>().alpha = 0;

        var screen = DrawScreen();
        Assert.Equal(3, screen.Count);
        Assert.Equal(0.5f, screen[0].color.a, 5);
        // The image's own alpha is multiplied by both groups: 0.8 x 0.5 x 0.5 = 0.2.
        Assert.Equal(0.2f, screen[1].color.a, 5);
        Assert.Equal(new Vector2(35, 35), screen[1].center);
        Assert.Equal(Color.green, screen[2].color);

        // A group switched off no longer counts; moving a sibling first draws it first.
        inner.GetComponent<CanvasGroup>()!.enabled = false;
        sibling.gameObject.SetAsFirstSibling();
        screen = DrawScreen();
        Assert.Equal(Color.green, screen[0].color);
        // The order is now sibling, outer, inner; inner keeps the outer group's factor: 0.8 x 0.5
        // = 0.4.
        Assert.Equal(0.4f, screen[2].color.a, 5);
    }

    [Fact]
    public void CanvasesDrawBySortingOrderAndMasksClip()
    {
        var top = MakeCanvas("top", sortingOrder: 5);
        var bottom = MakeCanvas("bottom", sortingOrder: 1);
        MakeImage("over", top, 0, 0, 10, 10, Color.red);
        var viewport = MakeRect("viewport", bottom, 100, 100, 50, 50);
        viewport.gameObject.AddComponent<RectMask2D>();
        MakeImage("content", viewport, -10, -10, 100, 100, Color.blue);

        var screen = DrawScreen();
        // The lower sorting order comes first although that canvas was made second. The mask
        // brackets its children with a clip pair that carries the viewport's box, while the
        // content keeps its own rectangle command.
        Assert.Equal(new[] { DrawKind.Clip, DrawKind.Rect, DrawKind.EndClip, DrawKind.Rect }, screen.Select(c => c.kind));
        Assert.Equal(new Vector2(125, 125), screen[0].center);
        Assert.Equal(new Vector2(50, 50), screen[0].size);
        Assert.Equal(Color.blue, screen[1].color);
        Assert.Equal(Color.red, screen[3].color);
    }

    /// <summary>
    /// R is a picture and T a text. With the setting off, commands follow the hierarchy; with it
    /// on, both badges wait until the last picture is out.
    /// </summary>
    [Theory]
    [InlineData(false, "RTRTR")]
    [InlineData(true, "RRRTT")]
    public void ACanvasWithItsTextsOnTopDrawsThemAfterItsPictures(bool textOnTop, string order)
    {
        var canvas = MakeCanvas();
        canvas.TextOnTop = textOnTop;
        for (int i = 0; i < 2; i++)
        {
            MakeImage($"die {i}", canvas, 20 * i, 0, 10, 10);
            MakeText($"badge {i}", canvas, 20 * i, 0, 10, 10, "x2");
        }
        MakeImage("last", canvas, 60, 0, 10, 10);

        Assert.Equal(order, string.Concat(DrawScreen().Select(c => c.kind == DrawKind.Rect ? "R" : "T")));
    }

    [Fact]
    public void TextsOnTopStayInsideTheirMaskAndLaterCanvasesDrawAsBefore()
    {
        var canvas = MakeCanvas("dice", sortingOrder: 1);
        canvas.TextOnTop = true;
        MakeText("held", canvas, 0, 0, 10, 10, "a");
        var viewport = MakeRect("viewport", canvas, 100, 100, 50, 50);
        viewport.gameObject.AddComponent<RectMask2D>();
        MakeText("clipped", viewport, 0, 0, 10, 10, "b");
        MakeImage("behind", viewport, 0, 0, 10, 10);
        var other = MakeCanvas("other", sortingOrder: 2);
        MakeText("plain", other, 0, 0, 10, 10, "c");
        MakeImage("after", other, 0, 0, 10, 10);

        var screen = DrawScreen();
        // Text a comes out before the clip opens, so a mask it does not belong to cannot cut it.
        // Inside the mask, b still precedes the image created after it. The second canvas does not
        // set TextOnTop and keeps hierarchy order.
        Assert.Equal(
            new[] { DrawKind.TextLayout, DrawKind.Clip, DrawKind.TextLayout, DrawKind.Rect, DrawKind.EndClip, DrawKind.TextLayout, DrawKind.Rect },
            screen.Select(c => c.kind));
        Assert.Equal(['a', 'b', 'c'], screen.Where(c => c.kind == DrawKind.TextLayout).Select(c => (char)c.layout!.glyphs[0].codepoint));
    }

    [Fact]
    public void AWorldSpaceCanvasDrawsWithTheWorld()
    {
        new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        var go = new GameObject("dice");
        var canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.rectTransform.sizeDelta = new Vector2(100, 100);
        // One canvas unit becomes 0.01 world units, so the die's offset of 25 turns into 0.25 and
        // its width of 50 into 0.5.
        go.localScale = new Vector3(0.01f, 0.01f, 1);
        var die = new GameObject("die", go).AddComponent<Image>();
        die.rectTransform.sizeDelta = new Vector2(50, 50);
        die.rectTransform.anchoredPosition = new Vector2(25, 0);

        host.CollectDrawing = true;
        host.RunFrames(1);
        Assert.Empty(host.drawList.screen);
        var cmd = Assert.Single(host.drawList.world);
        Assert.False(cmd.screenSpace);
        Assert.Equal(0.25f, cmd.center.X, 5);
        Assert.Equal(0.5f, cmd.size.X, 5);
    }

    [Fact]
    public void ATextDrawsItsLayoutWithItsMaterial()
    {
        var canvas = MakeCanvas();
        var text = MakeText("label", canvas, 10, 20, 200, 50, "<b>hi</b> there");
        text.color = Color.yellow;
        var screen = DrawScreen();
        var cmd = Assert.Single(screen);
        Assert.Equal(DrawKind.TextLayout, cmd.kind);
        Assert.Same(text.textLayout, cmd.layout);
        // For a text command, center holds the lower left corner of the box; its middle would be
        // (110, 45).
        Assert.Equal(new Vector2(10, 20), cmd.center);
        Assert.Equal(Color.yellow, cmd.color);
        // The command carries no material until fontMaterial has been used; after that it has one
        // even with the keyword off.
        Assert.Null(cmd.material);
        Assert.Equal(GlyphStyle.Bold, cmd.layout!.glyphs[0].style);

        // The glow keyword is the text's own: its shared material stays without glow.
        text.fontMaterial.EnableKeyword("GLOW_ON");
        cmd = Assert.Single(DrawScreen());
        Assert.True(cmd.material!.glow);
        Assert.False(TextMaterial.shared.IsKeywordEnabled("GLOW_ON"));
        text.fontMaterial.DisableKeyword("GLOW_ON");
        Assert.False(Assert.Single(DrawScreen()).material!.glow);
    }

    [Fact]
    public void AutoSizingIsReadBackAndMarginsNarrowTheBox()
    {
        var canvas = MakeCanvas();
        var text = MakeText("label", canvas, 0, 0, 110, 30, "aaaaaaaaaa");
        text.enableAutoSizing = true;
        text.fontSizeMin = 4;
        text.fontSizeMax = 50;
        text.ForceUpdate();
        // Ten glyphs of half an em in 110 units: 22; the height of 30 allows more.
        Assert.Equal(22f, text.fontSize, 2);
        // Five units off each side leave 100 for ten half-em glyphs, so the size becomes 100 / 5 =
        // 20.
        text.margin = new Vector4(5, 0, 5, 0);
        text.ForceUpdate();
        Assert.Equal(20f, text.fontSize, 2);
        Assert.Equal(5f, text.textLayout.glyphs[0].x, 3);
        // Switching auto-sizing off keeps the size chosen.
        text.enableAutoSizing = false;
        text.ForceUpdate();
        Assert.Equal(20f, text.fontSize, 2);
    }

    [Fact]
    public void ChangingTheOverflowModeLaysTheTextOutAgain()
    {
        var canvas = MakeCanvas();
        var text = MakeText("label", canvas, 0, 0, 40, 25, "aaaa bbbb cccc");
        Assert.Equal(3, text.textLayout.lines.Count); // overflows the box by default
        text.overflowMode = TextOverflow.Ellipsis;
        var layout = text.textLayout;
        Assert.Equal(2, layout.lines.Count);
        Assert.Equal(0x2026, layout.glyphs.Last(g => g.codepoint > 0).codepoint);
    }

    [Fact]
    public void ALinkIsFoundUnderAScreenPoint()
    {
        var canvas = MakeCanvas();
        var text = MakeText("body", canvas, 100, 100, 400, 20, "a <link>slow</link> face");
        host.RunFrames(1);
        // Top-aligned: the line runs from y 110 to 120; "slow" from x 110 to 130.
        Assert.Equal(0, text.FindLinkAt(new Vector2(115, 115), null));
        Assert.Equal("slow", text.links[0].GetLinkText());
        // The first point lies on the leading "a", outside the tag; the second is inside the box
        // but below the line. Hits therefore go by the glyphs, not the box.
        Assert.Equal(-1, text.FindLinkAt(new Vector2(105, 115), null));
        Assert.Equal(-1, text.FindLinkAt(new Vector2(115, 105), null));
    }
}
