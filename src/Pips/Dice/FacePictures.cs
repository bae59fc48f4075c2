using System.Globalization;
using Pips.Engine.Graphics;

namespace Pips.Dice;

/// <summary>
/// The pictures a die face shows that are not a catalogue entry's own: the numbers, the blank, the
/// multiplier families, the attached modifier icons, the locks and the snake segments, and the
/// interface's digit pictures. Each is painted on first use.
/// </summary>
public static class FacePictures
{
    public const string ShopPrefix = "Images/Shop/";
    public const string NumbersPrefix = "Images/Numbers/";
    public const string TextNumbersPrefix = "Images/TextNumbers/";

    /// <summary>The factors the numeric, multi-numeric and total roll multipliers come with.</summary>
    public static readonly int[] MultiplierFactors = [2, 3, 4, 5, 10];

    /// <summary>The factors the die quantity multipliers come with.</summary>
    public static readonly int[] QuantityFactors = [10, 20, 30, 40, 50, 100];

    private static readonly string[] Directions = ["Up", "Right", "Down", "Left"];

    private static readonly Color32 NumericMultiplierColor = new(236, 170, 38);
    private static readonly Color32 ManyMultiplierColor = new(232, 112, 40);
    private static readonly Color32 TotalMultiplierColor = new(192, 48, 64);
    private static readonly Color32 QuantityMultiplierColor = new(122, 82, 192);
    private static readonly Color32 LockColor = new(98, 110, 130);
    private static readonly Color32 SnakeGround = new(224, 208, 150);
    private static readonly Color32 SnakeGreen = new(64, 150, 60);
    private static readonly Color32 SnakeDark = new(28, 86, 34);
    private static readonly Color32 SnakeLight = new(160, 214, 96);

    public static void RegisterAll()
    {
        foreach (var (path, paint) in Painters())
            Resources.RegisterPainter(path, () => paint().Finish());
    }

    /// <summary>Every path this class paints, in registration order.</summary>
    internal static IReadOnlyList<string> Paths => [.. Painters().Select(p => p.path)];

    private static IEnumerable<(string path, Func<PixelCanvas> paint)> Painters()
    {
        for (int n = 1; n <= 99; n++)
        {
            int number = n;
            yield return (NumbersPrefix + Text(number), () => Number(number));
        }
        for (int d = 0; d <= 9; d++)
        {
            int digit = d;
            yield return (TextNumbersPrefix + Text(digit), () => Digit(digit));
        }
        yield return (ShopPrefix + "blank", PictureKit.FaceTile);

        foreach (int m in MultiplierFactors)
        {
            string label = "x" + Text(m);
            yield return (ShopPrefix + "1times" + Text(m), () => Multiplier(NumericMultiplierColor, NumericMark, label));
            yield return (ShopPrefix + "manytimes" + Text(m), () => Multiplier(ManyMultiplierColor, ManyMark, label));
            yield return (ShopPrefix + "times" + Text(m), () => Multiplier(TotalMultiplierColor, SumMark, label));
        }
        foreach (int q in QuantityFactors)
        {
            string label = "x" + Text(q);
            yield return (ShopPrefix + "dieQuantityTimes" + Text(q), () => Multiplier(QuantityMultiplierColor, QuantityMark, label));
        }
        // The logbook's pictures for a whole family.
        yield return (ShopPrefix + "1times2_10", () => Multiplier(NumericMultiplierColor, NumericMark, "x2-10"));
        yield return (ShopPrefix + "manytimes2_10", () => Multiplier(ManyMultiplierColor, ManyMark, "x2-10"));
        yield return (ShopPrefix + "times2_10", () => Multiplier(TotalMultiplierColor, SumMark, "x2-10"));
        yield return (ShopPrefix + "dieQuantityTimes10_100", () => Multiplier(QuantityMultiplierColor, QuantityMark, "x10-100"));

        yield return (ShopPrefix + "lock300", () => Lock("300"));
        yield return (ShopPrefix + "lock400", () => Lock("400"));

        for (int dir = 0; dir < 4; dir++)
        {
            int d = dir;
            yield return (ShopPrefix + "snakeHead" + Directions[d], () => SnakeSegment(d, SnakeHeadShape));
            yield return (ShopPrefix + "snakeBody" + Directions[d], () => SnakeSegment(d, SnakeBodyShape));
            yield return (ShopPrefix + "snakeTail" + Directions[d], () => SnakeSegment(d, SnakeTailShape));
        }
        yield return (ShopPrefix + "snakeHead", SnakeCoil);

        // Attached modifiers, drawn small in a corner of a face: bold shapes on a clear ground.
        yield return (ShopPrefix + "smallWeight", () => Icon((c, b) => PictureKit.Weight(c, b.At(0, -0.06f, 0.62f), new Color32(206, 208, 216))));
        yield return (ShopPrefix + "weight", () => Icon((c, b) => PictureKit.Weight(c, b.At(0, -0.02f, 0.8f), new Color32(112, 118, 130))));
        yield return (ShopPrefix + "superHeavyWeight", () => Icon((c, b) => PictureKit.Weight(c, b.At(0, 0, 0.94f), new Color32(44, 44, 54), new Color32(220, 50, 50))));
        yield return (ShopPrefix + "glue", () => Icon((c, b) => PictureKit.Drop(c, b.At(0, 0, 0.9f), PictureKit.GlueColor)));
        yield return (ShopPrefix + "superGlue", () => Icon((c, b) =>
        {
            PictureKit.Drop(c, b.At(-0.14f, 0.04f, 0.84f), new Color32(240, 120, 40));
            PictureKit.Drop(c, b.At(0.3f, -0.22f, 0.44f), new Color32(240, 120, 40));
        }));
        yield return (ShopPrefix + "chainStart", () => Icon((c, b) => PictureKit.ChainStart(c, b.At(0, 0, 1f))));
        yield return (ShopPrefix + "chainEnd", () => Icon((c, b) => PictureKit.ChainEnd(c, b.At(0, 0, 1f))));
        for (int r = 1; r <= 3; r++)
        {
            string count = Text(r);
            yield return (ShopPrefix + "reroll" + count, () => Icon((c, b) => PictureKit.Reroller(c, b.At(0, 0, 0.86f), count)));
        }
        yield return (ShopPrefix + "reincrementor", () => Icon((c, b) => PictureKit.Reincrementor(c, b.At(0, 0, 0.86f))));
        yield return (ShopPrefix + "increaseEvery1", () => Icon((c, b) => PictureKit.UpArrow(c, b.At(0, 0, 0.9f), PictureKit.IncrementColor, half: false)));
        yield return (ShopPrefix + "increaseEvery2", () => Icon((c, b) => PictureKit.UpArrow(c, b.At(0, 0, 0.9f), PictureKit.IncrementColor, half: true)));
        yield return (ShopPrefix + "ultraIncrementor", () => Icon((c, b) => PictureKit.UltraArrow(c, b.At(0, 0, 0.96f))));
        yield return (ShopPrefix + "virus", () => Icon((c, b) => PictureKit.Virus(c, b.At(0, 0, 0.96f), PictureKit.VirusColor)));
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static PixelCanvas Number(int n)
    {
        var c = PictureKit.FaceTile();
        string text = Text(n);
        // One digit may stand taller; two must share the width of the face.
        PictureKit.Write(c, text, 50, 50, 80, text.Length == 1 ? 70 : 60, PictureKit.Ink, 0.19f);
        return c;
    }

    private static PixelCanvas Digit(int d)
    {
        var c = new PixelCanvas(64, 100);
        PictureKit.WriteOutlined(c, Text(d), 32, 50, 60, 94, PictureKit.White, PictureKit.Ink);
        return c;
    }

    private static PixelCanvas Multiplier(Color32 color, Action<PixelCanvas, Box> mark, string label)
    {
        var c = PictureKit.Tile(color);
        mark(c, new Box(50, 72, 30));
        PictureKit.WriteOutlined(c, label, 50, 36, 82, 44, PictureKit.White, PictureKit.Ink);
        return c;
    }

    // One numeric face: the largest one rolled.
    private static void NumericMark(PixelCanvas c, Box b) => PictureKit.MiniFace(c, b, "9");

    // Several equal numeric faces.
    private static void ManyMark(PixelCanvas c, Box b)
    {
        PictureKit.MiniFace(c, b.At(-0.55f, 0, 0.8f), "7");
        PictureKit.MiniFace(c, b.At(0, 0, 0.8f), "7");
        PictureKit.MiniFace(c, b.At(0.55f, 0, 0.8f), "7");
    }

    // The whole roll.
    private static void SumMark(PixelCanvas c, Box b)
    {
        (float, float)[] sigma = [b.P(0.42f, 0.5f), b.P(-0.42f, 0.5f), b.P(0.1f, 0), b.P(-0.42f, -0.5f), b.P(0.42f, -0.5f)];
        c.Polyline(sigma, b.L(0.3f), PictureKit.Ink);
        c.Polyline(sigma, b.L(0.16f), PictureKit.White);
    }

    // The dice in play.
    private static void QuantityMark(PixelCanvas c, Box b)
    {
        PictureKit.Die(c, b.At(-0.36f, -0.26f, 0.62f), PictureKit.Paper, 1);
        PictureKit.Die(c, b.At(0.36f, -0.26f, 0.62f), PictureKit.Paper, 2);
        PictureKit.Die(c, b.At(0, 0.34f, 0.62f), PictureKit.Paper, 3);
    }

    private static PixelCanvas Lock(string rolls)
    {
        var c = PictureKit.Tile(LockColor);
        var b = new Box(50, 54, 78);
        PictureKit.Padlock(c, b, PictureKit.Brass, keyhole: false);
        PictureKit.Write(c, rolls, 50, b.Y(-0.2f), b.L(0.62f), b.L(0.34f), PictureKit.Ink, 0.2f);
        return c;
    }

    private static PixelCanvas Icon(Action<PixelCanvas, Box> paint)
    {
        var c = new PixelCanvas(PictureKit.Size, PictureKit.Size);
        paint(c, new Box(50, 50, 100));
        return c;
    }

    // Snake segments are drawn pointing up in their own frame and turned to their direction; a
    // segment reaches the tile's edges where the snake goes on, so neighbouring dice join up.
    private static PixelCanvas SnakeSegment(int direction, Action<PixelCanvas, Turn> shape)
    {
        var c = PictureKit.Tile(SnakeGround);
        shape(c, new Turn(direction));
        return c;
    }

    private static void SnakeBodyShape(PixelCanvas c, Turn t)
    {
        c.FillPolygon(t.Points((-22, -50), (22, -50), (22, 50), (-22, 50)), SnakeDark);
        c.FillPolygon(t.Points((-17, -50), (17, -50), (17, 50), (-17, 50)), SnakeGreen);
        for (int i = -1; i <= 1; i++)
            c.Polyline(t.Points((-11, i * 28 - 6), (0, i * 28 + 6), (11, i * 28 - 6)), 6, SnakeLight);
    }

    private static void SnakeTailShape(PixelCanvas c, Turn t)
    {
        c.FillPolygon(t.Points((-22, 50), (22, 50), (12, 0), (0, -36), (-12, 0)), SnakeDark);
        c.FillPolygon(t.Points((-17, 50), (17, 50), (8, 2), (0, -28), (-8, 2)), SnakeGreen);
        c.Polyline(t.Points((-10, 24), (0, 36), (10, 24)), 6, SnakeLight);
        c.Polyline(t.Points((-6, 2), (0, 12), (6, 2)), 5, SnakeLight);
    }

    private static void SnakeHeadShape(PixelCanvas c, Turn t)
    {
        c.FillPolygon(t.Points((-22, -50), (22, -50), (22, -4), (-22, -4)), SnakeDark);
        c.FillPolygon(t.Points((-17, -50), (17, -50), (17, -4), (-17, -4)), SnakeGreen);
        c.Polyline(t.Points((-11, -34), (0, -22), (11, -34)), 6, SnakeLight);
        // Forked tongue, then the head over it.
        c.Polyline(t.Points((0, 30), (0, 42), (-6, 48)), 4, new Color32(214, 40, 52));
        c.Polyline(t.Points((0, 42), (6, 48)), 4, new Color32(214, 40, 52));
        var (hx, hy) = t.Point(0, 6);
        c.FillCircle(hx, hy, 29, SnakeDark);
        c.FillPolygon(t.Points((-24, 8), (24, 8), (13, 34), (-13, 34)), SnakeDark);
        c.FillCircle(hx, hy, 24, SnakeGreen);
        c.FillPolygon(t.Points((-20, 8), (20, 8), (10, 30), (-10, 30)), SnakeGreen);
        foreach (float side in new[] { -11f, 11f })
        {
            var (ex, ey) = t.Point(side, 16);
            c.FillCircle(ex, ey, 6.5f, PictureKit.White);
            c.FillCircle(ex, ey, 3.5f, PictureKit.Ink);
        }
    }

    // The snaking multiplier as a whole: a coiled snake.
    private static PixelCanvas SnakeCoil()
    {
        var c = PictureKit.Tile(SnakeGround);
        var curve = new (float x, float y)[17];
        for (int i = 0; i < curve.Length; i++)
        {
            float s = i / (float)(curve.Length - 1);
            curve[i] = (50 + 24 * MathF.Sin(s * MathF.PI * 2.2f), 18 + s * 50);
        }
        c.Polyline(curve, 20, SnakeDark);
        c.Polyline(curve, 13, SnakeGreen);
        var (hx, hy) = curve[^1];
        c.Line(hx, hy + 10, hx + 14, hy + 16, 4, new Color32(214, 40, 52));
        c.FillCircle(hx, hy + 4, 16, SnakeDark);
        c.FillCircle(hx, hy + 4, 12, SnakeGreen);
        c.FillCircle(hx - 5, hy + 8, 4, PictureKit.White);
        c.FillCircle(hx + 5, hy + 8, 4, PictureKit.White);
        c.FillCircle(hx - 5, hy + 8, 2, PictureKit.Ink);
        c.FillCircle(hx + 5, hy + 8, 2, PictureKit.Ink);
        return c;
    }

    /// <summary>Turns a segment's own frame (forward is up, centre at 0, 0) to its direction.</summary>
    private readonly struct Turn(int direction)
    {
        public (float x, float y) Point(float u, float v) => direction switch
        {
            1 => (50 + v, 50 - u),
            2 => (50 - u, 50 - v),
            3 => (50 - v, 50 + u),
            _ => (50 + u, 50 + v),
        };

        public (float x, float y)[] Points(params (float u, float v)[] local)
        {
            var pts = new (float, float)[local.Length];
            for (int i = 0; i < local.Length; i++)
                pts[i] = Point(local[i].u, local[i].v);
            return pts;
        }
    }
}

/// <summary>A square area of a canvas: centre and side, with points given from -0.5 to 0.5 of the side.</summary>
internal readonly record struct Box(float cx, float cy, float s)
{
    public float X(float u) => cx + u * s;
    public float Y(float v) => cy + v * s;
    public (float x, float y) P(float u, float v) => (cx + u * s, cy + v * s);
    public float L(float length) => length * s;

    /// <summary>A smaller box inside this one.</summary>
    public Box At(float u, float v, float scale) => new(X(u), Y(v), s * scale);
}

/// <summary>
/// The shared look of the game's pictures: die-shaped tiles, outlined text and the symbols that
/// faces, attachments and upgrades have in common.
/// </summary>
internal static class PictureKit
{
    public const int Size = 100;

    public static readonly Color32 Ink = new(32, 32, 42);
    public static readonly Color32 White = new(255, 255, 255);
    public static readonly Color32 Paper = new(248, 245, 236);
    public static readonly Color32 Brass = new(226, 180, 60);
    public static readonly Color32 Steel = new(150, 158, 172);
    public static readonly Color32 Red = new(214, 44, 52);
    public static readonly Color32 RerollColor = new(40, 166, 214);
    public static readonly Color32 IncrementColor = new(66, 178, 72);
    public static readonly Color32 GlueColor = new(250, 212, 54);
    public static readonly Color32 VirusColor = new(132, 196, 40);

    public static Color32 Darker(Color32 c, float f = 0.62f) => new((byte)(c.r * f), (byte)(c.g * f), (byte)(c.b * f), c.a);

    public static Color32 Faded(Color32 c, byte alpha) => c with { a = alpha };

    /// <summary>A die-shaped tile: a darker rim, the body and a soft light on its upper half.</summary>
    public static PixelCanvas Tile(Color32 fill) => PaintTile(Darker(fill), fill, lit: true);

    /// <summary>A plain die face.</summary>
    public static PixelCanvas FaceTile() => PaintTile(new Color32(176, 170, 156), Paper, lit: false);

    // Every picture starts with a tile, so it is painted in one pass rather than shape by shape.
    private static PixelCanvas PaintTile(Color32 rim, Color32 body, bool lit)
    {
        var c = new PixelCanvas(Size, Size);
        var pixels = c.texture.PixelSpan;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float outer = Coverage(RoundedBoxDistance(px, py, 50, 50, 48, 18));
                if (outer <= 0)
                    continue;
                float inner = Coverage(RoundedBoxDistance(px, py, 50, 50, 44, 14));
                float light = lit ? Coverage(RoundedBoxDistance(px, py, 50, 72, 40, 18, 12)) * (34 / 255f) : 0;
                byte Mix(byte r, byte b)
                {
                    float v = r + (b - r) * inner;
                    return (byte)MathF.Round(v + (255 - v) * light);
                }
                pixels[y * Size + x] = new Color32(Mix(rim.r, body.r), Mix(rim.g, body.g), Mix(rim.b, body.b), (byte)MathF.Round(outer * 255));
            }
        return c;
    }

    /// <summary>
    /// A die's rim alone, in one colour lit from above, transparent inside: laid over a face it
    /// gives the die its colour and leaves the face's picture as it is.
    /// </summary>
    public static PixelCanvas Rim(Color32 colour)
    {
        var c = new PixelCanvas(Size, Size);
        var pixels = c.texture.PixelSpan;
        Color32 edge = Darker(colour, 0.7f);
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                float outer = Coverage(RoundedBoxDistance(px, py, 50, 50, 48, 18));
                float inside = Coverage(RoundedBoxDistance(px, py, 50, 50, 42.5f, 12.5f));
                float alpha = outer * (1 - inside);
                if (alpha <= 0)
                    continue;
                float body = Coverage(RoundedBoxDistance(px, py, 50, 50, 46.5f, 16.5f));
                float light = 0.18f * (y / (float)Size);
                byte Mix(byte e, byte b)
                {
                    float v = e + (b - e) * body;
                    return (byte)MathF.Round(v + (255 - v) * light);
                }
                pixels[y * Size + x] = new Color32(Mix(edge.r, colour.r), Mix(edge.g, colour.g), Mix(edge.b, colour.b), (byte)MathF.Round(alpha * 255));
            }
        return c;
    }

    private static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    private static float RoundedBoxDistance(float px, float py, float cx, float cy, float half, float radius) =>
        RoundedBoxDistance(px, py, cx, cy, half, half, radius);

    // Signed distance to a rounded rectangle given by its centre and half sizes; negative inside.
    private static float RoundedBoxDistance(float px, float py, float cx, float cy, float halfWidth, float halfHeight, float radius)
    {
        float qx = MathF.Abs(px - cx) - (halfWidth - radius), qy = MathF.Abs(py - cy) - (halfHeight - radius);
        float ox = MathF.Max(qx, 0), oy = MathF.Max(qy, 0);
        return MathF.Sqrt(ox * ox + oy * oy) + MathF.Min(MathF.Max(qx, qy), 0) - radius;
    }

    /// <summary>Writes text as large as fits the box, centred on it.</summary>
    public static void Write(PixelCanvas c, string text, float cx, float cy, float maxWidth, float maxHeight, Color32 ink, float weight = 0.17f)
    {
        var (h, t) = Fit(text, maxWidth, maxHeight, h => Math.Max(2.5f, h * weight));
        c.StrokeText(text, cx, cy, h, t, ink);
    }

    /// <summary>Writes text with a dark edge around every stroke, so it reads on any ground.</summary>
    public static void WriteOutlined(PixelCanvas c, string text, float cx, float cy, float maxWidth, float maxHeight, Color32 ink, Color32 edge, float weight = 0.17f)
    {
        static float Rim(float h) => Math.Max(2.5f, h * 0.12f);
        var (h, t) = Fit(text, maxWidth, maxHeight, h => Math.Max(2.5f, h * weight) + 2 * Rim(h));
        float rim = Rim(h);
        c.StrokeText(text, cx, cy, h, t, edge);
        c.StrokeText(text, cx, cy, h, t - 2 * rim, ink);
    }

    // The glyph height and stroke width that fit the box: a stroke widens the text by its
    // thickness, and small text keeps a minimum thickness, so the fit is found in two steps.
    private static (float height, float stroke) Fit(string text, float maxWidth, float maxHeight, Func<float, float> stroke)
    {
        float perHeight = PixelCanvas.MeasureStrokeText(text, 1f);
        float h = maxHeight;
        for (int i = 0; i < 2; i++)
        {
            float t = stroke(h);
            h = Math.Min(maxHeight - t, perHeight <= 0 ? float.MaxValue : (maxWidth - t) / perHeight);
        }
        h = Math.Max(h, 1);
        return (h, stroke(h));
    }

    private static readonly (float u, float v)[][] PipLayout =
    [
        [(0, 0)],
        [(-0.24f, 0.24f), (0.24f, -0.24f)],
        [(-0.24f, 0.24f), (0, 0), (0.24f, -0.24f)],
        [(-0.24f, -0.24f), (-0.24f, 0.24f), (0.24f, -0.24f), (0.24f, 0.24f)],
        [(-0.24f, -0.24f), (-0.24f, 0.24f), (0, 0), (0.24f, -0.24f), (0.24f, 0.24f)],
        [(-0.24f, -0.24f), (-0.24f, 0), (-0.24f, 0.24f), (0.24f, -0.24f), (0.24f, 0), (0.24f, 0.24f)],
    ];

    /// <summary>A small die with a dark rim, showing that many pips (0 for none).</summary>
    public static void Die(PixelCanvas c, Box b, Color32 body, int pips)
    {
        DieBody(c, b, body);
        if (pips > 0)
            Pips(c, b, pips, Ink);
    }

    public static void DieBody(PixelCanvas c, Box b, Color32 body)
    {
        c.FillRoundedRect(b.X(-0.5f), b.Y(-0.5f), b.L(1), b.L(1), b.L(0.2f), Ink);
        float inset = Math.Max(1.5f, b.L(0.07f));
        c.FillRoundedRect(b.X(-0.5f) + inset, b.Y(-0.5f) + inset, b.L(1) - 2 * inset, b.L(1) - 2 * inset, b.L(0.15f), body);
    }

    public static void Pips(PixelCanvas c, Box b, int count, Color32 color)
    {
        foreach (var (u, v) in PipLayout[count - 1])
            c.FillCircle(b.X(u), b.Y(v), b.L(0.1f), color);
    }

    /// <summary>A small die face with a number on it.</summary>
    public static void MiniFace(PixelCanvas c, Box b, string text)
    {
        DieBody(c, b, Paper);
        Write(c, text, b.cx, b.cy, b.L(0.7f), b.L(0.66f), Ink, 0.2f);
    }

    /// <summary>A bold plus with a dark edge.</summary>
    public static void Plus(PixelCanvas c, Box b, Color32 color)
    {
        c.Line(b.X(-0.4f), b.cy, b.X(0.4f), b.cy, b.L(0.42f), Ink);
        c.Line(b.cx, b.Y(-0.4f), b.cx, b.Y(0.4f), b.L(0.42f), Ink);
        c.Line(b.X(-0.4f), b.cy, b.X(0.4f), b.cy, b.L(0.24f), color);
        c.Line(b.cx, b.Y(-0.4f), b.cx, b.Y(0.4f), b.L(0.24f), color);
    }

    /// <summary>A round badge with a plus: "one more".</summary>
    public static void PlusBadge(PixelCanvas c, Box b)
    {
        c.FillCircle(b.cx, b.cy, b.L(0.5f), Ink);
        c.FillCircle(b.cx, b.cy, b.L(0.42f), new Color32(110, 206, 80));
        c.Line(b.X(-0.24f), b.cy, b.X(0.24f), b.cy, b.L(0.16f), White);
        c.Line(b.cx, b.Y(-0.24f), b.cx, b.Y(0.24f), b.L(0.16f), White);
    }

    /// <summary>Points along an arc, angles in degrees counter-clockwise from the right.</summary>
    public static (float x, float y)[] ArcPoints(float cx, float cy, float radius, float fromDegrees, float toDegrees, int steps = 20)
    {
        var pts = new (float, float)[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            float a = (fromDegrees + (toDegrees - fromDegrees) * i / steps) * MathF.PI / 180f;
            pts[i] = (cx + radius * MathF.Cos(a), cy + radius * MathF.Sin(a));
        }
        return pts;
    }

    /// <summary>An arc ending in an arrow head, with a dark edge.</summary>
    public static void ArcArrow(PixelCanvas c, float cx, float cy, float radius, float fromDegrees, float toDegrees, float thickness, Color32 color)
    {
        float sweep = Math.Sign(toDegrees - fromDegrees);
        float head = thickness * 1.25f;
        // The shaft stops short of the end so that the head's tip lands there.
        float shaftEnd = toDegrees - sweep * (head / radius) * 180f / MathF.PI * 0.6f;
        var shaft = ArcPoints(cx, cy, radius, fromDegrees, shaftEnd);
        float a = shaftEnd * MathF.PI / 180f;
        float rx = MathF.Cos(a), ry = MathF.Sin(a);
        // Direction of travel along the arc.
        float tx = -ry * sweep, ty = rx * sweep;
        float bx = cx + radius * rx, by = cy + radius * ry;
        (float, float)[] tip =
        [
            (bx + rx * head, by + ry * head),
            (bx + tx * head * 1.2f, by + ty * head * 1.2f),
            (bx - rx * head, by - ry * head),
        ];
        float edge = Math.Max(2f, thickness * 0.35f);
        c.Polyline(shaft, thickness + 2 * edge, Ink);
        c.FillPolygon(Grow(tip, bx, by, edge * 1.6f), Ink);
        c.Polyline(shaft, thickness, color);
        c.FillPolygon(tip, color);
    }

    // A polygon pushed out from a centre point, for a dark edge under a filled shape.
    private static (float x, float y)[] Grow((float x, float y)[] pts, float cx, float cy, float by)
    {
        var grown = new (float, float)[pts.Length];
        for (int i = 0; i < pts.Length; i++)
        {
            float dx = pts[i].x - cx, dy = pts[i].y - cy;
            float len = MathF.Max(0.001f, MathF.Sqrt(dx * dx + dy * dy));
            grown[i] = (pts[i].x + dx / len * by, pts[i].y + dy / len * by);
        }
        return grown;
    }

    /// <summary>A filled polygon with a dark edge.</summary>
    public static void Shape(PixelCanvas c, (float x, float y)[] pts, Color32 fill, float edge)
    {
        c.FillPolygon(pts, fill);
        c.Polyline([.. pts, pts[0]], edge, Ink);
    }

    /// <summary>The circular arrow of a reroll.</summary>
    public static void RerollArrow(PixelCanvas c, Box b, Color32 color) =>
        ArcArrow(c, b.cx, b.cy, b.L(0.32f), 110, -200, b.L(0.15f), color);

    /// <summary>An attached reroller: the circular arrow around its count.</summary>
    public static void Reroller(PixelCanvas c, Box b, string count) => Reroller(c, b, count, RerollColor);

    public static void Reroller(PixelCanvas c, Box b, string count, Color32 arrow)
    {
        c.FillCircle(b.cx, b.cy, b.L(0.22f), White);
        RerollArrow(c, b, arrow);
        Write(c, count, b.cx, b.cy, b.L(0.3f), b.L(0.3f), Ink, 0.24f);
    }

    /// <summary>A re-incrementor: a loop that comes back round to 1.</summary>
    public static void Reincrementor(PixelCanvas c, Box b)
    {
        var orange = new Color32(242, 140, 36);
        c.FillCircle(b.cx, b.cy, b.L(0.22f), White);
        ArcArrow(c, b.cx, b.cy, b.L(0.32f), -70, 230, b.L(0.15f), orange);
        Write(c, "1", b.cx, b.cy, b.L(0.3f), b.L(0.3f), Ink, 0.24f);
    }

    /// <summary>An incrementor's arrow; the half incrementor's is only half filled.</summary>
    public static void UpArrow(PixelCanvas c, Box b, Color32 color, bool half)
    {
        (float, float)[] arrow =
        [
            b.P(0, 0.48f), b.P(0.44f, 0.02f), b.P(0.17f, 0.02f), b.P(0.17f, -0.46f),
            b.P(-0.17f, -0.46f), b.P(-0.17f, 0.02f), b.P(-0.44f, 0.02f),
        ];
        float edge = Math.Max(2f, b.L(0.08f));
        if (half)
        {
            c.FillPolygon(arrow, White);
            c.FillPolygon([b.P(0, 0.48f), b.P(0, -0.46f), b.P(-0.17f, -0.46f), b.P(-0.17f, 0.02f), b.P(-0.44f, 0.02f)], color);
            c.Polyline([.. arrow, arrow[0]], edge, Ink);
        }
        else
        {
            Shape(c, arrow, color, edge);
        }
    }

    /// <summary>The ultra incrementor: an arrow for its face with two for its neighbours.</summary>
    public static void UltraArrow(PixelCanvas c, Box b)
    {
        var violet = new Color32(170, 90, 220);
        UpArrow(c, b.At(-0.3f, -0.12f, 0.5f), violet, half: false);
        UpArrow(c, b.At(0.3f, -0.12f, 0.5f), violet, half: false);
        UpArrow(c, b.At(0, 0.1f, 0.78f), violet, half: false);
    }

    /// <summary>A gym weight: a trapezoid body with a ring handle.</summary>
    public static void Weight(PixelCanvas c, Box b, Color32 color, Color32? band = null)
    {
        float edge = Math.Max(2f, b.L(0.07f));
        c.Ring(b.cx, b.Y(0.26f), b.L(0.16f), b.L(0.1f) + edge, Ink);
        c.Ring(b.cx, b.Y(0.26f), b.L(0.16f), b.L(0.1f), color);
        (float, float)[] body = [b.P(-0.46f, -0.42f), b.P(0.46f, -0.42f), b.P(0.32f, 0.14f), b.P(-0.32f, 0.14f)];
        Shape(c, body, color, edge);
        if (band is { } stripe)
            c.FillPolygon([b.P(-0.41f, -0.22f), b.P(0.41f, -0.22f), b.P(0.37f, -0.06f), b.P(-0.37f, -0.06f)], stripe);
        c.Line(b.X(-0.22f), b.Y(0.04f), b.X(0.22f), b.Y(0.04f), b.L(0.05f), Faded(White, 110));
    }

    /// <summary>A drop of glue.</summary>
    public static void Drop(PixelCanvas c, Box b, Color32 color)
    {
        float edge = Math.Max(2f, b.L(0.06f));
        var (bx, by) = b.P(0, -0.16f);
        float r = b.L(0.3f);
        c.FillCircle(bx, by, r + edge / 2, Ink);
        c.FillPolygon(Grow([b.P(-0.26f, -0.01f), b.P(0.26f, -0.01f), b.P(0, 0.46f)], b.cx, b.Y(0.1f), edge / 2), Ink);
        c.FillCircle(bx, by, r - edge / 2, color);
        c.FillPolygon([b.P(-0.23f, -0.02f), b.P(0.23f, -0.02f), b.P(0, 0.4f)], color);
        c.FillCircle(b.X(-0.1f), b.Y(-0.2f), b.L(0.07f), Faded(White, 170));
    }

    /// <summary>A padlock: shackle and body, with or without a keyhole.</summary>
    public static void Padlock(PixelCanvas c, Box b, Color32 body, bool keyhole = true)
    {
        var shackle = ArcPoints(b.cx, b.Y(0.1f), b.L(0.22f), 0, 180);
        (float, float)[] loop = [b.P(-0.22f, -0.05f), .. shackle.Reverse(), b.P(0.22f, -0.05f)];
        c.Polyline(loop, b.L(0.15f), Ink);
        c.Polyline(loop, b.L(0.09f), Steel);
        c.FillRoundedRect(b.X(-0.4f), b.Y(-0.48f), b.L(0.8f), b.L(0.58f), b.L(0.09f), Ink);
        c.FillRoundedRect(b.X(-0.36f), b.Y(-0.44f), b.L(0.72f), b.L(0.5f), b.L(0.07f), body);
        if (keyhole)
        {
            c.FillCircle(b.cx, b.Y(-0.14f), b.L(0.07f), Ink);
            c.FillPolygon([b.P(-0.04f, -0.16f), b.P(0.04f, -0.16f), b.P(0.06f, -0.34f), b.P(-0.06f, -0.34f)], Ink);
        }
    }

    /// <summary>A spiky virus.</summary>
    public static void Virus(PixelCanvas c, Box b, Color32 color)
    {
        float edge = Math.Max(2f, b.L(0.05f));
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            float ex = b.cx + b.L(0.4f) * MathF.Cos(a), ey = b.cy + b.L(0.4f) * MathF.Sin(a);
            c.Line(b.cx, b.cy, ex, ey, b.L(0.07f) + 2 * edge, Ink);
            c.FillCircle(ex, ey, b.L(0.07f) + edge, Ink);
        }
        c.FillCircle(b.cx, b.cy, b.L(0.27f) + edge, Ink);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4 + MathF.PI / 8;
            float ex = b.cx + b.L(0.4f) * MathF.Cos(a), ey = b.cy + b.L(0.4f) * MathF.Sin(a);
            c.Line(b.cx, b.cy, ex, ey, b.L(0.07f), color);
            c.FillCircle(ex, ey, b.L(0.07f), color);
        }
        c.FillCircle(b.cx, b.cy, b.L(0.27f), color);
        var spot = Darker(color, 0.7f);
        c.FillCircle(b.X(-0.09f), b.Y(0.07f), b.L(0.07f), spot);
        c.FillCircle(b.X(0.1f), b.Y(-0.08f), b.L(0.05f), spot);
        c.FillCircle(b.X(0.08f), b.Y(0.12f), b.L(0.04f), spot);
    }

    /// <summary>Two chain links side by side.</summary>
    public static void Chain(PixelCanvas c, Box b, Color32 color)
    {
        float t = b.L(0.09f), edge = Math.Max(2f, b.L(0.05f));
        foreach (float u in new[] { -0.2f, 0.2f })
        {
            c.StrokeRoundedRect(b.X(u - 0.24f) - edge, b.Y(-0.15f) - edge, b.L(0.48f) + 2 * edge, b.L(0.3f) + 2 * edge, b.L(0.15f) + edge, t + 2 * edge, Ink);
            c.StrokeRoundedRect(b.X(u - 0.24f), b.Y(-0.15f), b.L(0.48f), b.L(0.3f), b.L(0.15f), t, color);
        }
    }

    /// <summary>A chain start: links with a go triangle.</summary>
    public static void ChainStart(PixelCanvas c, Box b)
    {
        Chain(c, b.At(-0.06f, 0.18f, 0.9f), Steel);
        Shape(c, [b.P(-0.16f, -0.44f), b.P(-0.16f, -0.04f), b.P(0.2f, -0.24f)], new Color32(80, 200, 90), Math.Max(2f, b.L(0.05f)));
    }

    /// <summary>A chain end: links with a stop square.</summary>
    public static void ChainEnd(PixelCanvas c, Box b)
    {
        Chain(c, b.At(0.06f, 0.18f, 0.9f), Steel);
        c.FillRoundedRect(b.X(-0.18f), b.Y(-0.44f), b.L(0.36f), b.L(0.36f), b.L(0.05f), Ink);
        c.FillRoundedRect(b.X(-0.14f), b.Y(-0.4f), b.L(0.28f), b.L(0.28f), b.L(0.03f), Red);
    }

    /// <summary>The red ring and bar of "no ...", over whatever is in the box.</summary>
    public static void Forbidden(PixelCanvas c, Box b)
    {
        c.Ring(b.cx, b.cy, b.L(0.46f), b.L(0.13f), White);
        c.Line(b.X(-0.32f), b.Y(0.32f), b.X(0.32f), b.Y(-0.32f), b.L(0.16f), White);
        c.Ring(b.cx, b.cy, b.L(0.46f), b.L(0.08f), Red);
        c.Line(b.X(-0.32f), b.Y(0.32f), b.X(0.32f), b.Y(-0.32f), b.L(0.1f), Red);
    }
}
