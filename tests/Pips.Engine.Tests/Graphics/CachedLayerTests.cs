/*
 * Checks that redrawing a cached canvas by copying unchanged tiles gives the same commands as
 * walking every object, and that only changed pixels are reported for redrawing. Frame steps the
 * world and builds into one of two alternating lists, Fresh builds the same world with no history,
 * and LayerDiff.Compare turns the last two lists into pixel blocks. Compare returns true when the
 * blocks suffice, with an empty list meaning nothing to draw, and false when the layer must be
 * drawn whole. Tests run two frames first, because the first has only an empty list to compare
 * with.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Tests.Ui;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Graphics;

/// <summary>
/// A cached world canvas of a 7 x 7 grid of tiles, each a picture with a small corner picture,
/// built frame after frame the way the window builds it (each list knowing the one before).
/// </summary>
public sealed class CachedLayerTests : UiTest
{
    private const int Side = 7;
    private const int Mid = Side / 2;
    /// <summary>
    /// The middle tile, 3 * 7 + 3 = 24, has a neighbour on all four sides.
    /// </summary>
    private const int Centre = Mid * Side + Mid;

    // Tiles of 2 world units, 2.1 apart; the camera shows 16 units of height on 720 pixels.
    private const float Tile = 200f;
    /// <summary>
    /// In canvas units; the board's scale of 0.01 turns 210 into 2.1 world units.
    /// </summary>
    private const float Pitch = 210f;

    private readonly Canvas canvas;
    private readonly Camera camera;
    private readonly Image[] tiles = new Image[Side * Side];
    private readonly Image[] corners = new Image[Side * Side];
    private readonly Sprite red;
    private readonly Sprite blue;
    private DrawList current = new();
    private DrawList before = new();

    public CachedLayerTests()
    {
        red = Picture(new Color32(200, 40, 40));
        blue = Picture(new Color32(40, 40, 200));
        camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        camera.orthographicSize = 8f;
        var go = new GameObject("Board");
        canvas = go.AddComponent<Canvas>();
        canvas.renderMode = RenderMode.WorldSpace;
        canvas.cachedLayer = true;
        canvas.rectTransform.sizeDelta = Vector2.Zero;
        go.localScale = new Vector3(0.01f, 0.01f, 1);
        go.AddComponent<GraphicRaycaster>();
        for (int i = 0; i < tiles.Length; i++)
        {
            var tile = new GameObject("Tile " + i, go);
            var rt = tile.AddComponent<RectTransform>();
            rt.sizeDelta = new Vector2(Tile, Tile);
            // Column and row run from -3 to 3, so tile 0 sits at (-630, -630) and the centre tile
            // at the origin.
            rt.anchoredPosition = new Vector2((i % Side - Mid) * Pitch, (i / Side - Mid) * Pitch);
            tiles[i] = tile.AddComponent<Image>();
            tiles[i].sprite = red;
            var corner = new GameObject("Corner", tile);
            var crt = corner.AddComponent<RectTransform>();
            crt.sizeDelta = new Vector2(60, 60);
            crt.anchoredPosition = new Vector2(60, 60);
            corners[i] = corner.AddComponent<Image>();
            corners[i].sprite = blue;
        }
    }

    private static Sprite Picture(Color32 colour)
    {
        var texture = new Texture2D(8, 8);
        texture.Fill(colour);
        texture.Apply();
        return Sprite.Create(texture);
    }

    private PixelView View()
    {
        // 720 pixels over 16 world units gives 45 pixels per unit.
        float ppu = 1f / camera.unitsPerPixel;
        var zero = camera.WorldToScreenPoint(Vector3.Zero);
        // The Y is flipped because the view counts pixels down from the top, while the screen
        // point counts up from the bottom.
        return new PixelView(zero.X, 720 - zero.Y, ppu, ppu);
    }

    /// <summary>One frame: the world steps, then its drawing is built on the list of two frames ago, knowing the last one.</summary>
    private void Frame()
    {
        host.RunFrames(1);
        (current, before) = (before, current);
        // The link to the last frame's list is what lets the builder copy unchanged tiles instead
        // of walking them.
        current.previous = before;
        // Cutting the older link keeps the two lists from pointing at each other after the swap.
        before.previous = null;
        FrameBuilder.Build(World.Current, current);
    }

    /// <summary>The drawing as a walk of every object makes it, with nothing copied.</summary>
    private static DrawList Fresh()
    {
        // A new list has no previous one, so the builder has nothing to copy from.
        var list = new DrawList();
        FrameBuilder.Build(World.Current, list);
        return list;
    }

    // The pixel block of a tile's cell (the tile and the gaps around it, up to the neighbours' edges).
    private PixelBlock Cell(int i)
    {
        var view = View();
        var centre = view.Map(new Vector2((i % Side - Mid) * 2.1f, (i / Side - Mid) * 2.1f));
        // Half the pitch of 2.1 units is 1.05, or 47.25 pixels, which makes the cell 94 pixels
        // wide after truncation.
        float half = 1.05f * view.sx;
        return new PixelBlock((int)(centre.X - half), (int)(centre.Y - half), (int)(2 * half), (int)(2 * half));
    }

    private static void AssertSameCommands(DrawList expected, DrawList actual)
    {
        // Counts are compared first, so the loop cannot index past a shorter list. Cached end and
        // spans must match too, since equal commands could still be grouped differently.
        Assert.Equal(expected.world.Count, actual.world.Count);
        for (int i = 0; i < expected.world.Count; i++)
            Assert.True(DrawCommand.Same(expected.world[i], actual.world[i]), $"command {i} differs from a whole walk");
        Assert.Equal(expected.cachedEnd, actual.cachedEnd);
        Assert.Equal(expected.spans, actual.spans);
    }

    [Fact]
    public void EachTileDrawsInASpanOfItsOwnInsideTheCachedLayer()
    {
        Frame();
        // Each tile gives two commands, its picture and its corner, so 49 tiles give 98.
        Assert.Equal(2 * tiles.Length, current.cachedEnd);
        // Keeps the non-empty spans that start inside the cached part; their keys must be the
        // tiles' serials in creation order.
        var keys = current.spans.Where(s => s.start < current.cachedEnd && s.start < current.SpanEnd(current.spans.IndexOf(s))).Select(s => s.key).ToList();
        Assert.Equal(tiles.Select(t => t.gameObject.serial), keys);
    }

    public static TheoryData<string> Changes => ["sprite", "colour", "corner hidden", "corner moved", "corner recoloured", "tile resized"];

    /// <summary>
    /// Each case alters one property of one tile or its corner, so a single block should be enough
    /// to redraw it.
    /// </summary>
    private void Change(string change, int i)
    {
        switch (change)
        {
            case "sprite": tiles[i].sprite = blue; break;
            case "colour": tiles[i].color = new Color(0.5f, 1f, 1f); break;
            case "corner hidden": corners[i].gameObject.SetActive(false); break;
            case "corner moved": corners[i].rectTransform.anchoredPosition = new Vector2(-60, -60); break;
            case "corner recoloured": corners[i].color = Color.black; break;
            case "tile resized": tiles[i].rectTransform.sizeDelta = new Vector2(150, 150); break;
        }
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void AChangedTileIsTheOnlyBlockDrawnAgainAndItsCommandsMatchAWholeWalk(string change)
    {
        Frame();
        Frame();
        var regions = new List<PixelBlock>();
        // With no change between the two frames, the comparison succeeds and reports no block.
        Assert.True(LayerDiff.Compare(before, current, View(), 1280, 720, regions));
        Assert.Empty(regions);

        Change(change, Centre);
        Frame();
        AssertSameCommands(Fresh(), current);
        Assert.True(LayerDiff.Compare(before, current, View(), 1280, 720, regions));
        var block = Assert.Single(regions);
        var cell = Cell(Centre);
        // The gap takes about 2 pixels on each side of the cell, so an inset of 4 lies inside the
        // tile itself.
        var tileBlock = new PixelBlock(cell.x + 4, cell.y + 4, cell.width - 8, cell.height - 8);
        Assert.True(block.Overlaps(tileBlock), $"{block} misses the changed tile {cell}");
        // The neighbours' own pixels stay out of it.
        foreach (int n in new[] { Centre - Side, Centre - 1, Centre + 1, Centre + Side })
        {
            // The inset of 6 lets the block spill slightly over a neighbour's edge through
            // rounding or softening, but not reach its inside.
            var other = Cell(n);
            var inner = new PixelBlock(other.x + 6, other.y + 6, other.width - 12, other.height - 12);
            Assert.False(block.Overlaps(inner), $"{block} reaches into tile {n}");
        }

        // The frame after, nothing is left to draw again.
        Frame();
        // The list still holds the block found above, so an empty result also shows that Compare
        // clears it first.
        Assert.True(LayerDiff.Compare(before, current, View(), 1280, 720, regions));
        Assert.Empty(regions);
    }

    [Fact]
    public void CleanTilesAreCopiedNotWalked()
    {
        // Without pointer hits, only the drawing walks the tiles.
        canvas.GetComponent<GraphicRaycaster>()!.enabled = false;
        Frame();
        Frame();
        // Tile 3 is in the bottom row, away from the changed centre. Its walkFrame must stay the
        // same if it was copied, while the centre tile's must move on.
        int walkedBefore = tiles[3].rectTransform.walkFrame;
        tiles[Centre].sprite = blue;
        Frame();
        Assert.Equal(walkedBefore, tiles[3].rectTransform.walkFrame);
        Assert.NotEqual(walkedBefore, tiles[Centre].rectTransform.walkFrame);
        AssertSameCommands(Fresh(), current);
    }

    [Fact]
    public void PixelsPaintedIntoATileTextureDrawItAgain()
    {
        var texture = new Texture2D(8, 8);
        texture.Apply();
        tiles[4].sprite = Sprite.Create(texture);
        Frame();
        Frame();
        // The tile keeps the same sprite and texture objects; only the pixels differ, so comparing
        // references alone would miss the change.
        texture.Fill(new Color32(1, 2, 3));
        texture.Apply();
        Frame();
        AssertSameCommands(Fresh(), current);
        var regions = new List<PixelBlock>();
        Assert.True(LayerDiff.Compare(before, current, View(), 1280, 720, regions));
        Assert.Single(regions);
    }

    [Fact]
    public void ManyChangesOrACameraMoveDrawTheLayerWhole()
    {
        Frame();
        Frame();
        foreach (var tile in tiles)
            tile.color = new Color(0.5f, 0.5f, 0.5f);
        Frame();
        var regions = new List<PixelBlock>();
        // Every tile changed: more blocks than drawing the layer whole would cost.
        Assert.False(LayerDiff.Compare(before, current, View(), 1280, 720, regions));

        // A camera move changes no command (they are in world units) but every pixel: the host's key tells.
        var view = View();
        camera.gameObject.position = new Vector3(1, 0, 0);
        Frame();
        Assert.NotEqual(view, View());
        AssertSameCommands(Fresh(), current);
    }

    [Fact]
    public void ATileAddedOrRemovedChangesTheSpansAndDrawsTheLayerWhole()
    {
        Frame();
        Frame();
        // Tile 7, the first of the second row, drops out. Only one tile changed, yet the spans of
        // the two frames no longer pair up, so the comparison gives up and returns false.
        tiles[Side].gameObject.SetActive(false);
        Frame();
        AssertSameCommands(Fresh(), current);
        Assert.False(LayerDiff.Compare(before, current, View(), 1280, 720, new List<PixelBlock>()));
    }
}
