/*
 * Rasterises shapes and simple lettering on the CPU into a texture's pixel array. Each shape
 * method ends in FillByDistance, passing it a bounding box and a signed distance function; that
 * loop turns the distance at each pixel centre into coverage, and Blend composites the colour.
 * Text takes its polylines from the StrokeFont table, scales them to pixels and draws them through
 * Polyline. Painting changes the pixels at once, but the texture's version grows only in Finish,
 * so call that after the last shape.
 */
namespace Pips.Engine.Graphics;

/// <summary>
/// Paints antialiased shapes and stroke-font text into a texture's pixels, so that every
/// picture of the game can be made in code without a window. Coordinates are pixels, origin lower
/// left; shapes blend over what is there.
/// </summary>
public sealed class PixelCanvas
{
    public readonly Texture2D texture;

    public PixelCanvas(int width, int height) => texture = new Texture2D(width, height);

    /// <summary>
    /// Paints straight into the given texture without copying it, so whoever else holds that
    /// texture sees the changes.
    /// </summary>
    public PixelCanvas(Texture2D texture) => this.texture = texture;

    public int width => texture.width;
    public int height => texture.height;

    /// <summary>
    /// Overwrites colour and alpha alike instead of blending, so a transparent colour really
    /// empties the canvas; returns the canvas for chaining.
    /// </summary>
    public PixelCanvas Clear(Color32 color)
    {
        texture.Fill(color);
        return this;
    }

    /// <summary>Publishes the pixels and hands the texture over.</summary>
    public Texture2D Finish()
    {
        // Raises the version, by which the host notices new pixels; painting after this needs
        // another call to be noticed.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Source-over compositing on colours stored with straight (not premultiplied) alpha. An opaque
    /// colour at coverage 0.5 over an opaque pixel gives a = 0.5 and outA = 1, so each channel is
    /// the average of the two.
    /// </summary>
    public void Blend(int x, int y, Color32 color, float coverage)
    {
        // The cast turns a negative coordinate into a huge one, so a single comparison checks both
        // ends of the range. Pixels off the canvas are dropped silently.
        if ((uint)x >= (uint)width || (uint)y >= (uint)height || coverage <= 0)
            return;
        float a = color.a / 255f * Math.Min(coverage, 1f);
        if (a <= 0)
            return;
        var span = texture.PixelSpan;
        ref var dst = ref span[y * width + x];
        float da = dst.a / 255f;
        float outA = a + da * (1 - a);
        if (outA <= 0)
        {
            dst = default;
            return;
        }
        // Both colours are weighted by their alpha, and dividing by outA undoes that weighting for
        // storage. Over a fully transparent pixel da is 0 and outA equals a, so the source colour
        // comes out unchanged and no dark fringe appears.
        byte Mix(byte s, byte d) => (byte)Math.Clamp(MathF.Round((s * a + d * da * (1 - a)) / outA), 0, 255);
        dst = new Color32(Mix(color.r, dst.r), Mix(color.g, dst.g), Mix(color.b, dst.b), (byte)Math.Clamp(MathF.Round(outA * 255), 0, 255));
    }

    /// <summary>Fills where the signed distance (negative inside) is below zero, with a one-pixel soft edge.</summary>
    private void FillByDistance(float minX, float minY, float maxX, float maxY, Color32 color, Func<float, float, float> distance)
    {
        // One extra pixel on each side leaves room for the soft edge, and clamping keeps the loops
        // on the canvas. For a shape wholly outside, the start passes the end and nothing runs.
        int x0 = Math.Max(0, (int)MathF.Floor(minX - 1)), y0 = Math.Max(0, (int)MathF.Floor(minY - 1));
        int x1 = Math.Min(width - 1, (int)MathF.Ceiling(maxX + 1)), y1 = Math.Min(height - 1, (int)MathF.Ceiling(maxY + 1));
        for (int y = y0; y <= y1; y++)
            for (int x = x0; x <= x1; x++)
            {
                // Samples at the pixel's centre, so a shape edge at a whole coordinate falls
                // exactly between two pixels and stays sharp.
                float d = distance(x + 0.5f, y + 0.5f);
                // Coverage is 1 at d = -0.5 or less, 0.5 on the edge itself and 0 from d = 0.5
                // outwards.
                Blend(x, y, color, Math.Clamp(0.5f - d, 0f, 1f));
            }
    }

    public void FillRect(float x, float y, float w, float h, Color32 color) => FillRoundedRect(x, y, w, h, 0, color);

    /// <summary>
    /// Expects a radius between 0 and half the shorter side, so that the inner box (hx, hy) does
    /// not turn negative.
    /// </summary>
    public void FillRoundedRect(float x, float y, float w, float h, float radius, Color32 color)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - radius, hy = h / 2 - radius;
        FillByDistance(x, y, x + w, y + h, color, (px, py) =>
        {
            // Taking absolute values folds the four quadrants into one; qx and qy then tell how
            // far the point lies past the box that is left after shrinking by the radius.
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            // One term is zero whenever the other counts: the first measures outside the inner
            // box, the second inside it. For a 10 x 10 rectangle with radius 2, the middle has q =
            // (-3, -3), giving 0 - 3 - 2 = -5, its depth below the edge.
            return outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
        });
    }

    /// <summary>
    /// The band lies wholly inside the rectangle, its outer rim on the given bounds, so the
    /// bounding box needs no widening for the thickness.
    /// </summary>
    public void StrokeRoundedRect(float x, float y, float w, float h, float radius, float thickness, Color32 color)
    {
        float cx = x + w / 2, cy = y + h / 2, hx = w / 2 - radius, hy = h / 2 - radius;
        FillByDistance(x, y, x + w, y + h, color, (px, py) =>
        {
            float qx = MathF.Abs(px - cx) - hx, qy = MathF.Abs(py - cy) - hy;
            float outside = MathF.Sqrt(MathF.Max(qx, 0) * MathF.Max(qx, 0) + MathF.Max(qy, 0) * MathF.Max(qy, 0));
            float d = outside + MathF.Min(MathF.Max(qx, qy), 0) - radius;
            // Shifts the outline inwards by half the thickness, then measures from that middle
            // line. With thickness 4, d = 0 and d = -4 both give 0 (the two rims) and d = -2 gives
            // -2.
            return MathF.Abs(d + thickness / 2) - thickness / 2;
        });
    }

    public void FillCircle(float cx, float cy, float radius, Color32 color) =>
        FillByDistance(cx - radius, cy - radius, cx + radius, cy + radius, color,
            (px, py) => MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius);

    /// <summary>
    /// The band is centred on the radius, unlike the inward stroke of StrokeRoundedRect: radius 10
    /// with thickness 4 covers distances 8 to 12 from the centre.
    /// </summary>
    public void Ring(float cx, float cy, float radius, float thickness, Color32 color) =>
        FillByDistance(cx - radius - thickness, cy - radius - thickness, cx + radius + thickness, cy + radius + thickness, color,
            (px, py) => MathF.Abs(MathF.Sqrt((px - cx) * (px - cx) + (py - cy) * (py - cy)) - radius) - thickness / 2);

    /// <summary>A line with round ends.</summary>
    public void Line(float ax, float ay, float bx, float by, float thickness, Color32 color)
    {
        // Distance to the segment less half the thickness gives a capsule, hence the round ends;
        // they reach r beyond both end points, and so must the box.
        float r = thickness / 2;
        FillByDistance(MathF.Min(ax, bx) - r, MathF.Min(ay, by) - r, MathF.Max(ax, bx) + r, MathF.Max(ay, by) + r, color,
            (px, py) => SegmentDistance(px, py, ax, ay, bx, by) - r);
    }

    /// <summary>Several connected lines drawn as one shape, so joints are not blended twice.</summary>
    public void Polyline(ReadOnlySpan<(float x, float y)> points, float thickness, Color32 color)
    {
        if (points.Length == 0)
            return;
        // A lambda cannot capture a span, so the points are copied to an array first.
        var pts = points.ToArray();
        float r = thickness / 2;
        float minX = pts.Min(p => p.x) - r, minY = pts.Min(p => p.y) - r, maxX = pts.Max(p => p.x) + r, maxY = pts.Max(p => p.y) + r;
        FillByDistance(minX, minY, maxX, maxY, color, (px, py) =>
        {
            // The smallest distance to any segment describes the union of them all, so each pixel
            // is blended once even where segments meet or cross.
            float best = float.MaxValue;
            for (int i = 0; i + 1 < pts.Length; i++)
                best = MathF.Min(best, SegmentDistance(px, py, pts[i].x, pts[i].y, pts[i + 1].x, pts[i + 1].y));
            // A single point has no segment and would leave best at its maximum; its own distance
            // makes it a round dot.
            if (pts.Length == 1)
                best = MathF.Sqrt((px - pts[0].x) * (px - pts[0].x) + (py - pts[0].y) * (py - pts[0].y));
            return best - r;
        });
    }

    /// <summary>A filled polygon (even-odd rule), edges antialiased.</summary>
    public void FillPolygon(ReadOnlySpan<(float x, float y)> points, Color32 color)
    {
        var pts = points.ToArray();
        // Fewer than three points enclose no area, and leaving here also keeps Min from throwing
        // on an empty array.
        if (pts.Length < 3)
            return;
        FillByDistance(pts.Min(p => p.x), pts.Min(p => p.y), pts.Max(p => p.x), pts.Max(p => p.y), color, (px, py) =>
        {
            bool inside = false;
            float best = float.MaxValue;
            // j trails i by one and starts at the last point, so the closing edge is included and
            // callers need not repeat the first point.
            for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
            {
                var (xi, yi) = pts[i];
                var (xj, yj) = pts[j];
                // Counts the edges crossed by a ray going towards larger x; an odd count means
                // inside. The first test requires the ends to lie on different sides of py, so yj
                // - yi cannot be zero in the division, and a vertex shared by two edges is not
                // counted twice.
                if ((yi > py) != (yj > py) && px < (xj - xi) * (py - yi) / (yj - yi) + xi)
                    inside = !inside;
                best = MathF.Min(best, SegmentDistance(px, py, xi, yi, xj, yj));
            }
            return inside ? -best : best;
        });
    }

    /// <summary>A star with that many points.</summary>
    public void FillStar(float cx, float cy, float outer, float inner, int points, Color32 color, float turnDegrees = 90)
    {
        // Outer and inner corners alternate, 180 / points degrees apart. Five points make ten
        // corners 36 degrees apart, the first one straight up at the default turn of 90. Zero
        // points leave the array empty and draw nothing.
        var pts = new (float, float)[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float angle = (turnDegrees + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            pts[i] = (cx + r * MathF.Cos(angle), cy + r * MathF.Sin(angle));
        }
        FillPolygon(pts, color);
    }

    /// <summary>
    /// Projects the point on the line and clamps it to the segment. From (0, 0) to (10, 0), the
    /// point (13, 4) has t = 1.3, clamped to 1, so the distance runs to the end point and is 5.
    /// </summary>
    private static float SegmentDistance(float px, float py, float ax, float ay, float bx, float by)
    {
        float dx = bx - ax, dy = by - ay;
        float len2 = dx * dx + dy * dy;
        // A segment of no length would divide zero by zero; t = 0 measures to its one point
        // instead.
        float t = len2 <= 0 ? 0 : Math.Clamp(((px - ax) * dx + (py - ay) * dy) / len2, 0, 1);
        float qx = ax + t * dx - px, qy = ay + t * dy - py;
        return MathF.Sqrt(qx * qx + qy * qy);
    }

    /// <summary>
    /// Writes text in the stroke font, centred on (cx, cy), each glyph <paramref name="glyphHeight"/>
    /// pixels tall. Characters the font lacks are skipped.
    /// </summary>
    public void StrokeText(string text, float cx, float cy, float glyphHeight, float thickness, Color32 color)
    {
        // Pixels per grid unit: at a glyph height of 60 it is 10, so a glyph is 40 pixels wide and
        // the gap 12. The stroke thickness is not scaled and reaches past the glyph's box by half.
        float unit = glyphHeight / StrokeFont.Height;
        float total = StrokeFont.Measure(text) * unit;
        float left = cx - total / 2;
        float bottom = cy - glyphHeight / 2;
        foreach (char ch in text)
        {
            // Skipped characters must add neither width nor gap, just as in Measure, or the text
            // would no longer be centred. A space has a width but no strokes, so it only moves the
            // pen.
            float w = StrokeFont.GlyphWidth(ch) * unit;
            if (w <= 0)
                continue;
            foreach (var stroke in StrokeFont.Strokes(ch))
            {
                var pts = new (float, float)[stroke.Length];
                for (int i = 0; i < stroke.Length; i++)
                    pts[i] = (left + stroke[i].x * unit, bottom + stroke[i].y * unit);
                Polyline(pts, thickness, color);
            }
            left += w + StrokeFont.Gap * unit;
        }
    }

    /// <summary>The width in pixels that <see cref="StrokeText"/> gives the text at that height.</summary>
    public static float MeasureStrokeText(string text, float glyphHeight) => StrokeFont.Measure(text) * glyphHeight / StrokeFont.Height;
}

/// <summary>Digits, capital letters and a few signs as polylines on a 4 x 6 grid (y up).</summary>
internal static class StrokeFont
{
    public const float Width = 4f;
    public const float Height = 6f;
    /// <summary>
    /// Space between neighbouring glyphs, in grid units like the width and height.
    /// </summary>
    public const float Gap = 1.2f;

    /// <summary>
    /// Each entry is a list of strokes, each stroke a list of points joined in order. Keys are
    /// case-sensitive and 'x' is the only small letter, so text should be in capitals. Dots are two
    /// nearly equal points, which the round line ends turn into a disc. A few strokes, as in '$'
    /// and 'Q', leave the 0 to 6 range a little.
    /// </summary>
    private static readonly Dictionary<char, (float x, float y)[][]> Glyphs = new()
    {
        ['0'] = [[(0, 1), (0, 5), (1, 6), (3, 6), (4, 5), (4, 1), (3, 0), (1, 0), (0, 1)]],
        ['1'] = [[(0.8f, 4.8f), (2, 6), (2, 0)], [(0.8f, 0), (3.2f, 0)]],
        ['2'] = [[(0, 5), (1, 6), (3, 6), (4, 5), (4, 4), (0, 0), (4, 0)]],
        ['3'] = [[(0, 5), (1, 6), (3, 6), (4, 5), (4, 4), (3, 3), (1.5f, 3)], [(3, 3), (4, 2), (4, 1), (3, 0), (1, 0), (0, 1)]],
        ['4'] = [[(3, 0), (3, 6), (0, 2), (4, 2)]],
        ['5'] = [[(4, 6), (0, 6), (0, 3.5f), (3, 3.5f), (4, 2.5f), (4, 1), (3, 0), (0, 0)]],
        ['6'] = [[(4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0), (3, 0), (4, 1), (4, 2.5f), (3, 3.5f), (0, 3.5f)]],
        ['7'] = [[(0, 6), (4, 6), (1.5f, 0)]],
        ['8'] = [[(1, 3), (0, 4), (0, 5), (1, 6), (3, 6), (4, 5), (4, 4), (3, 3), (1, 3), (0, 2), (0, 1), (1, 0), (3, 0), (4, 1), (4, 2), (3, 3)]],
        ['9'] = [[(0, 1), (1, 0), (3, 0), (4, 1), (4, 5), (3, 6), (1, 6), (0, 5), (0, 3.5f), (1, 2.5f), (4, 2.5f)]],
        ['x'] = [[(0.5f, 0.5f), (3.5f, 4.5f)], [(0.5f, 4.5f), (3.5f, 0.5f)]],
        ['+'] = [[(2, 1), (2, 5)], [(0, 3), (4, 3)]],
        ['-'] = [[(0.5f, 3), (3.5f, 3)]],
        ['%'] = [[(0, 0), (4, 6)], [(0.5f, 5.5f), (0.5f, 4.5f)], [(3.5f, 1.5f), (3.5f, 0.5f)]],
        ['?'] = [[(0, 5), (1, 6), (3, 6), (4, 5), (4, 4), (2, 2.5f), (2, 1.6f)], [(2, 0.2f), (2, 0)]],
        ['!'] = [[(2, 6), (2, 1.8f)], [(2, 0.2f), (2, 0)]],
        ['/'] = [[(0, 0), (4, 6)]],
        ['.'] = [[(2, 0), (2, 0.01f)]],
        [':'] = [[(2, 4), (2, 4.01f)], [(2, 1), (2, 1.01f)]],
        ['$'] = [[(4, 5), (3, 5.5f), (1, 5.5f), (0, 4.5f), (1, 3.2f), (3, 2.8f), (4, 1.5f), (3, 0.5f), (1, 0.5f), (0, 1)], [(2, 6.2f), (2, -0.2f)]],
        ['^'] = [[(0.5f, 4), (2, 6), (3.5f, 4)]],
        ['<'] = [[(4, 5), (0, 3), (4, 1)]],
        ['>'] = [[(0, 5), (4, 3), (0, 1)]],
        ['='] = [[(0, 4), (4, 4)], [(0, 2), (4, 2)]],
        ['A'] = [[(0, 0), (0, 4.5f), (1.5f, 6), (2.5f, 6), (4, 4.5f), (4, 0)], [(0, 2.6f), (4, 2.6f)]],
        ['B'] = [[(0, 3.2f), (3, 3.2f), (4, 4.1f), (4, 5.1f), (3, 6), (0, 6), (0, 0), (3, 0), (4, 1), (4, 2.3f), (3, 3.2f)]],
        ['C'] = [[(4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0), (3, 0), (4, 1)]],
        ['D'] = [[(0, 0), (0, 6), (2.3f, 6), (4, 4.3f), (4, 1.7f), (2.3f, 0), (0, 0)]],
        ['E'] = [[(4, 6), (0, 6), (0, 0), (4, 0)], [(0, 3), (3, 3)]],
        ['F'] = [[(4, 6), (0, 6), (0, 0)], [(0, 3), (3, 3)]],
        ['G'] = [[(4, 5), (3, 6), (1, 6), (0, 5), (0, 1), (1, 0), (3, 0), (4, 1), (4, 2.8f), (2.2f, 2.8f)]],
        ['H'] = [[(0, 0), (0, 6)], [(4, 0), (4, 6)], [(0, 3), (4, 3)]],
        ['I'] = [[(2, 0), (2, 6)], [(0.8f, 6), (3.2f, 6)], [(0.8f, 0), (3.2f, 0)]],
        ['J'] = [[(1.5f, 6), (4, 6)], [(3, 6), (3, 1), (2, 0), (1, 0), (0, 1)]],
        ['K'] = [[(0, 0), (0, 6)], [(4, 6), (0, 2.4f)], [(1.4f, 3.6f), (4, 0)]],
        ['L'] = [[(0, 6), (0, 0), (4, 0)]],
        ['M'] = [[(0, 0), (0, 6), (2, 3), (4, 6), (4, 0)]],
        ['N'] = [[(0, 0), (0, 6), (4, 0), (4, 6)]],
        ['O'] = [[(0, 1.5f), (0, 4.5f), (1.5f, 6), (2.5f, 6), (4, 4.5f), (4, 1.5f), (2.5f, 0), (1.5f, 0), (0, 1.5f)]],
        ['P'] = [[(0, 0), (0, 6), (3, 6), (4, 5), (4, 3.8f), (3, 2.8f), (0, 2.8f)]],
        ['Q'] = [[(0, 1.5f), (0, 4.5f), (1.5f, 6), (2.5f, 6), (4, 4.5f), (4, 1.5f), (2.5f, 0), (1.5f, 0), (0, 1.5f)], [(2.4f, 1.6f), (4, -0.3f)]],
        ['R'] = [[(0, 0), (0, 6), (3, 6), (4, 5), (4, 3.8f), (3, 2.8f), (0, 2.8f)], [(2, 2.8f), (4, 0)]],
        ['S'] = [[(4, 5), (3, 6), (1, 6), (0, 5), (0, 4), (1, 3), (3, 3), (4, 2), (4, 1), (3, 0), (1, 0), (0, 1)]],
        ['T'] = [[(0, 6), (4, 6)], [(2, 6), (2, 0)]],
        ['U'] = [[(0, 6), (0, 1), (1, 0), (3, 0), (4, 1), (4, 6)]],
        ['V'] = [[(0, 6), (2, 0), (4, 6)]],
        ['W'] = [[(0, 6), (1, 0), (2, 3.6f), (3, 0), (4, 6)]],
        ['X'] = [[(0, 0), (4, 6)], [(0, 6), (4, 0)]],
        ['Y'] = [[(0, 6), (2, 3), (4, 6)], [(2, 3), (2, 0)]],
        ['Z'] = [[(0, 6), (4, 6), (0, 0), (4, 0)]],
    };

    public static bool Has(char ch) => Glyphs.ContainsKey(ch) || ch == ' ';

    /// <summary>
    /// Gives an empty array for a space or an unknown character. Otherwise it is the table's own
    /// array, so callers must not write to it.
    /// </summary>
    public static (float x, float y)[][] Strokes(char ch) => Glyphs.TryGetValue(ch, out var g) ? g : [];

    public static float GlyphWidth(char ch) => Glyphs.ContainsKey(ch) || ch == ' ' ? Width : 0;

    /// <summary>
    /// Must follow the same advance rule as StrokeText, which centres by this width.
    /// </summary>
    public static float Measure(string text)
    {
        float total = 0;
        int drawn = 0;
        foreach (char ch in text)
        {
            float w = GlyphWidth(ch);
            if (w <= 0)
                continue;
            total += w;
            drawn++;
        }
        // Gaps stand only between glyphs, none after the last: "10" measures 4 + 4 + 1.2 = 9.2
        // grid units. Without the check, text with no known character would come out as -1.2.
        return drawn == 0 ? 0 : total + (drawn - 1) * Gap;
    }
}
