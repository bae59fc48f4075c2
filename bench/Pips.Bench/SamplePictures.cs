/*
 * Paints the six die faces as textures, so the drawing benchmark needs no image files. Register
 * ties a painter to each face's path, and PaintDie draws the rounded body first and then the pips
 * of Layout over it.
 */
using Pips.Engine.Graphics;

namespace Pips.Bench;

/// <summary>Die faces with pips, painted in code, for the plain sprite-drawing benchmark.</summary>
public static class SamplePictures
{
    public const int Size = 100;

    public static string DiePath(int pips) => $"Images/Sample/Die{pips}";

    public static void Register()
    {
        for (int n = 1; n <= 6; n++)
        {
            // A for loop's variable is shared by the lambdas made in it. Without this copy each
            // painter would see the final 7 and index past Layout.
            int pips = n;
            Resources.RegisterPainter(DiePath(pips), () => PaintDie(pips));
        }
    }

    /// <summary>
    /// Pip centres as fractions of the side, found at index pips - 1.
    /// </summary>
    private static readonly (float x, float y)[][] Layout =
    [
        [(0.5f, 0.5f)],
        [(0.25f, 0.75f), (0.75f, 0.25f)],
        [(0.25f, 0.75f), (0.5f, 0.5f), (0.75f, 0.25f)],
        [(0.25f, 0.25f), (0.25f, 0.75f), (0.75f, 0.25f), (0.75f, 0.75f)],
        [(0.25f, 0.25f), (0.25f, 0.75f), (0.5f, 0.5f), (0.75f, 0.25f), (0.75f, 0.75f)],
        [(0.25f, 0.25f), (0.25f, 0.5f), (0.25f, 0.75f), (0.75f, 0.25f), (0.75f, 0.5f), (0.75f, 0.75f)],
    ];

    public static Texture2D PaintDie(int pips)
    {
        var tex = new Texture2D(Size, Size);
        var face = new Color32(245, 243, 235);
        var edge = new Color32(60, 60, 70);
        var pip = new Color32(30, 30, 40);
        const float radius = 14f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                // A rounded square with a dark rim.
                float dx = Math.Max(Math.Max(radius - x, x - (Size - 1 - radius)), 0);
                float dy = Math.Max(Math.Max(radius - y, y - (Size - 1 - radius)), 0);
                // Distance past the inner square, which is 0 in the middle. At x = 0 halfway up, d
                // is 14: rim. At x = 4 it is 10: face. At the corner it is about 19.8:
                // transparent.
                float d = MathF.Sqrt(dx * dx + dy * dy);
                tex.SetPixel(x, y, d > radius ? new Color32(0, 0, 0, 0) : d > radius - 4 ? edge : face);
            }
        foreach (var (px, py) in Layout[pips - 1])
        {
            // The centre in pixels, 0.25 giving 25; the test below keeps pixels within 9 of it, as
            // 81 is 9 squared.
            float cx = px * Size, cy = py * Size;
            for (int y = 0; y < Size; y++)
                for (int x = 0; x < Size; x++)
                    if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= 81)
                        tex.SetPixel(x, y, pip);
        }
        tex.Apply();
        return tex;
    }
}
