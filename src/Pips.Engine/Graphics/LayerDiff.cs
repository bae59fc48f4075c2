using System.Numerics;
using System.Runtime.InteropServices;

namespace Pips.Engine.Graphics;

/// <summary>Maps world drawing coordinates to window pixels (y down): x' = ox + sx x, y' = oy - sy y.</summary>
public readonly record struct PixelView(float ox, float oy, float sx, float sy)
{
    public Vector2 Map(Vector2 p) => new(ox + sx * p.X, oy - sy * p.Y);
}

/// <summary>A block of window pixels, from the top left corner (y down).</summary>
public readonly record struct PixelBlock(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
    public bool isEmpty => width <= 0 || height <= 0;

    public bool Overlaps(in PixelBlock o) => x < o.xMax && o.x < xMax && y < o.yMax && o.y < yMax;

    public PixelBlock Union(in PixelBlock o)
    {
        if (isEmpty)
            return o;
        if (o.isEmpty)
            return this;
        int x0 = Math.Min(x, o.x), y0 = Math.Min(y, o.y);
        return new PixelBlock(x0, y0, Math.Max(xMax, o.xMax) - x0, Math.Max(yMax, o.yMax) - y0);
    }
}

/// <summary>
/// Where a cached layer must be drawn again: it compares the layer's spans of two frames, object by
/// object, and gives the window blocks that cover every changed object's old and new pixels, merged
/// so that no two overlap (a pixel drawn twice would blend twice). When too much changed, or a
/// change cannot be placed, the whole layer is drawn again.
/// </summary>
public static class LayerDiff
{
    /// <summary>More changed blocks than this and drawing the whole layer is cheaper.</summary>
    public const int MaxRegions = 32;

    // Filtering reaches half a pixel past a quad, rounding another: a block reaches two pixels out.
    private const int Margin = 2;

    // Glyphs reach past their pen and baseline by up to about an em.
    private const float GlyphReach = 1.5f;

    /// <summary>
    /// False when the whole layer must be drawn again; otherwise true, with <paramref name="regions"/>
    /// (emptied first) holding the blocks to draw again, none when nothing changed.
    /// </summary>
    public static bool Compare(DrawList before, DrawList now, in PixelView view, int width, int height, List<PixelBlock> regions)
    {
        regions.Clear();
        if (before.cachedEnd == 0 || now.cachedEnd == 0)
            return false;
        int count = CountSpans(before);
        if (count != CountSpans(now))
            return false;
        var screen = new PixelBlock(0, 0, width, height);
        var old = CollectionsMarshal.AsSpan(before.world);
        var cur = CollectionsMarshal.AsSpan(now.world);
        for (int i = 0; i < count; i++)
        {
            var a = before.spans[i];
            var b = now.spans[i];
            if (a.key != b.key)
                return false;
            var x = old[a.start..before.SpanEnd(i)];
            var y = cur[b.start..now.SpanEnd(i)];
            if (SameSpan(x, y))
                continue;
            if (!Bounds(x, view, out var r0) || !Bounds(y, view, out var r1))
                return false;
            var r = Clamp(r0.Union(r1), screen);
            if (r.isEmpty)
                continue;
            regions.Add(r);
            if (regions.Count > MaxRegions)
                return false;
        }
        Merge(regions);
        long area = 0;
        foreach (var r in regions)
            area += (long)r.width * r.height;
        return area * 2 <= (long)width * height;
    }

    /// <summary>The spans that begin inside the cached layer.</summary>
    private static int CountSpans(DrawList list)
    {
        int n = 0;
        while (n < list.spans.Count && list.spans[n].start < list.cachedEnd)
            n++;
        return n;
    }

    private static bool SameSpan(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        if (a.Length != b.Length)
            return false;
        for (int i = 0; i < a.Length; i++)
            if (!DrawCommand.Same(a[i], b[i]))
                return false;
        return true;
    }

    /// <summary>The pixels a run of commands may touch; false when one of them cannot be placed.</summary>
    private static bool Bounds(ReadOnlySpan<DrawCommand> commands, in PixelView view, out PixelBlock bounds)
    {
        bounds = default;
        foreach (ref readonly var cmd in commands)
        {
            if (!Bounds(cmd, view, out var r))
                return false;
            bounds = bounds.Union(r);
        }
        return true;
    }

    /// <summary>The pixels one command may touch (empty for one that draws nothing); false when it cannot be placed.</summary>
    public static bool Bounds(in DrawCommand cmd, in PixelView view, out PixelBlock bounds)
    {
        bounds = default;
        switch (cmd.kind)
        {
            case DrawKind.Sprite:
            case DrawKind.Rect:
            {
                var half = new Vector2(MathF.Abs(cmd.size.X * view.sx), MathF.Abs(cmd.size.Y * view.sy)) / 2;
                if (cmd.kind == DrawKind.Sprite && cmd.rotation != 0)
                    half = new Vector2(half.Length());
                var c = view.Map(cmd.center);
                bounds = Around(c - half, c + half);
                return true;
            }
            case DrawKind.TextLayout when cmd.layout is not null:
            {
                var layout = cmd.layout;
                if (layout.glyphs.Count == 0 && layout.underlines.Count == 0)
                    return true;
                Vector2 min = new(float.MaxValue), max = new(float.MinValue);
                foreach (var g in CollectionsMarshal.AsSpan(layout.glyphs))
                {
                    float reach = g.size * GlyphReach;
                    min = Vector2.Min(min, new Vector2(g.x - reach, g.y - reach));
                    max = Vector2.Max(max, new Vector2(g.x + g.advance + reach, g.y + reach));
                }
                foreach (var u in layout.underlines)
                {
                    min = Vector2.Min(min, new Vector2(u.x0, u.y - u.thickness));
                    max = Vector2.Max(max, new Vector2(u.x1, u.y + u.thickness));
                }
                var a = view.Map(cmd.center + cmd.size * min);
                var b = view.Map(cmd.center + cmd.size * max);
                bounds = Around(Vector2.Min(a, b), Vector2.Max(a, b));
                return true;
            }
            case DrawKind.TextLayout:
            case DrawKind.Text when string.IsNullOrEmpty(cmd.text):
                return true;
            default:
                // A label's reach, and a clip that shapes what follows it.
                return false;
        }
    }

    private static PixelBlock Around(Vector2 min, Vector2 max)
    {
        if (!float.IsFinite(min.X) || !float.IsFinite(min.Y) || !float.IsFinite(max.X) || !float.IsFinite(max.Y))
            return new PixelBlock(int.MinValue / 4, int.MinValue / 4, int.MaxValue / 2, int.MaxValue / 2);
        int x0 = (int)MathF.Floor(Math.Clamp(min.X, -1e6f, 1e6f)) - Margin, y0 = (int)MathF.Floor(Math.Clamp(min.Y, -1e6f, 1e6f)) - Margin;
        int x1 = (int)MathF.Ceiling(Math.Clamp(max.X, -1e6f, 1e6f)) + Margin, y1 = (int)MathF.Ceiling(Math.Clamp(max.Y, -1e6f, 1e6f)) + Margin;
        return new PixelBlock(x0, y0, x1 - x0, y1 - y0);
    }

    private static PixelBlock Clamp(in PixelBlock r, in PixelBlock screen)
    {
        int x0 = Math.Max(r.x, screen.x), y0 = Math.Max(r.y, screen.y);
        int x1 = Math.Min(r.xMax, screen.xMax), y1 = Math.Min(r.yMax, screen.yMax);
        return x1 <= x0 || y1 <= y0 ? default : new PixelBlock(x0, y0, x1 - x0, y1 - y0);
    }

    /// <summary>Joins overlapping blocks until none overlap.</summary>
    private static void Merge(List<PixelBlock> regions)
    {
        bool joined = true;
        while (joined)
        {
            joined = false;
            for (int i = 0; i < regions.Count && !joined; i++)
                for (int j = i + 1; j < regions.Count; j++)
                {
                    if (!regions[i].Overlaps(regions[j]))
                        continue;
                    regions[i] = regions[i].Union(regions[j]);
                    regions.RemoveAt(j);
                    joined = true;
                    break;
                }
        }
    }
}
