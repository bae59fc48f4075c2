using Pips.Engine.Graphics;

namespace Pips.Presentation;

/// <summary>A named set of five shades of one colour.</summary>
public sealed class Palette
{
    public enum Shade
    {
        WHITE = 0,
        HIGHLIGHT = 1,
        LIGHT = 2,
        PURE = 3,
        DARK = 4,
        OUTLINE = 5,
        BLACK = 6,
    }

    public string colorName = "";
    public Color highlight;
    public Color light;
    public Color pure;
    public Color dark;
    public Color outline;

    /// <summary>The palette's colour of that shade; white and black are the same in every palette, and so is anything unknown (black).</summary>
    public Color GetColor(Shade shade) => shade switch
    {
        Shade.WHITE => new Color(1, 1, 1, 1),
        Shade.HIGHLIGHT => highlight,
        Shade.LIGHT => light,
        Shade.PURE => pure,
        Shade.DARK => dark,
        Shade.OUTLINE => outline,
        _ => new Color(0, 0, 0, 1),
    };
}

/// <summary>Turns a picture's pixels into other colours. Re-coloured pictures are kept per source, so a change of colours never makes a second copy.</summary>
public abstract class ColorMap
{
    private readonly Dictionary<Sprite, Sprite> _recolored = new(ReferenceEqualityComparer.Instance);

    public virtual void PrepareColors()
    {
    }

    /// <summary>A new array of <paramref name="len"/> mapped pixels.</summary>
    public abstract Color32[] Map(Color32[] pixels, int len);

    /// <summary>How many re-coloured pictures this map keeps.</summary>
    public int recoloredCount => _recolored.Count;

    /// <summary>
    /// The picture in this map's colours, with the source's size, pivot and pixels per unit. Only
    /// the picture's own rectangle is copied: pictures share atlas pages with many others.
    /// </summary>
    public Sprite Recolor(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        if (_recolored.TryGetValue(sprite, out var done))
        {
            return done;
        }
        PrepareColors();
        RectInt rect = sprite.rect;
        var copy = new Texture2D(rect.width, rect.height);
        var source = sprite.texture.PixelSpan;
        var pixels = new Color32[rect.width * rect.height];
        for (int y = 0; y < rect.height; y++)
        {
            source.Slice((rect.y + y) * sprite.texture.width + rect.x, rect.width).CopyTo(pixels.AsSpan(y * rect.width, rect.width));
        }
        copy.SetPixels(Map(pixels, pixels.Length));
        copy.Apply();
        var recolored = Sprite.Create(copy, new RectInt(0, 0, rect.width, rect.height), sprite.pivot, sprite.pixelsPerUnit);
        recolored.name = sprite.name;
        _recolored[sprite] = recolored;
        return recolored;
    }
}

/// <summary>Maps grey levels onto three colours: black to <see cref="mBlack"/>, mid grey to <see cref="mGray"/>, white to <see cref="mWhite"/>.</summary>
public abstract class ThreeColorGradientMap : ColorMap
{
    // Grey levels above this blend from grey to white, the others from black to grey.
    public const float GrayThreshold = 0.1f;

    public Color32 mBlack;
    public Color32 mGray;
    public Color32 mWhite;

    public override Color32[] Map(Color32[] pixels, int len)
    {
        var mapped = new Color32[len];
        for (int i = 0; i < len; i++)
        {
            Color32 p = pixels[i];
            if (p.a == 0)
            {
                mapped[i] = new Color32(0, 0, 0, 0);
                continue;
            }
            // Only red is read: the source pictures are grey.
            float l = p.r / 255f;
            Color32 from, to;
            float t;
            if (l > GrayThreshold)
            {
                (from, to, t) = (mGray, mWhite, 2 * l - 1);
            }
            else
            {
                (from, to, t) = (mBlack, mGray, 2 * l);
            }
            mapped[i] = new Color32(Channel(from.r, to.r, t), Channel(from.g, to.g, t), Channel(from.b, to.b, t), p.a);
        }
        return mapped;
    }

    // Truncated towards zero and cut to its low eight bits: a value past either end wraps round.
    private static byte Channel(byte from, byte to, float t) => unchecked((byte)(int)(from + t * (to - from)));
}

/// <summary>A gradient map whose three colours are shades of palettes.</summary>
public sealed class PaletteThreeColorGradientMap : ThreeColorGradientMap
{
    public Palette mapToBlackBase = new();
    public Palette mapToGrayBase = new();
    public Palette mapToWhiteBase = new();
    public Palette.Shade mapToBlackShade = Palette.Shade.BLACK;
    public Palette.Shade mapToGrayShade = Palette.Shade.PURE;
    public Palette.Shade mapToWhiteShade = Palette.Shade.WHITE;

    public override void PrepareColors()
    {
        mBlack = mapToBlackBase.GetColor(mapToBlackShade).ToColor32();
        mGray = mapToGrayBase.GetColor(mapToGrayShade).ToColor32();
        mWhite = mapToWhiteBase.GetColor(mapToWhiteShade).ToColor32();
    }
}
