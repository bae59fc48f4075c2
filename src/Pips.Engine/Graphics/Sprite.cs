/*
 * Describes a picture as a region of a texture, which may be shared with other sprites. Both
 * Create overloads end in the same bounds check before the private constructor runs, so size and
 * GetPixel can rely on the rectangle fitting.
 */
using System.Numerics;

namespace Pips.Engine.Graphics;

/// <summary>A rectangle of a texture (in pixels, origin lower left), with a pivot and a size in world units.</summary>
public sealed class Sprite
{
    public readonly Texture2D texture;
    public readonly RectInt rect;
    public readonly Vector2 pivot;
    public readonly float pixelsPerUnit;
    public string name = "";

    private Sprite(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit)
    {
        this.texture = texture;
        this.rect = rect;
        this.pivot = pivot;
        this.pixelsPerUnit = pixelsPerUnit;
    }

    public static Sprite Create(Texture2D texture, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        // The maxima are exclusive, so a rectangle reaching exactly to the texture's edge passes;
        // an empty one does not.
        if (rect.x < 0 || rect.y < 0 || rect.xMax > texture.width || rect.yMax > texture.height || rect.width <= 0 || rect.height <= 0)
            throw new ArgumentOutOfRangeException(nameof(rect), "The sprite's rectangle lies outside its texture.");
        return new Sprite(texture, rect, pivot, pixelsPerUnit);
    }

    public static Sprite Create(Texture2D texture, float pixelsPerUnit = 100f) =>
        Create(texture, new RectInt(0, 0, texture.width, texture.height), new Vector2(0.5f, 0.5f), pixelsPerUnit);

    /// <summary>Size in world units.</summary>
    public Vector2 size => new(rect.width / pixelsPerUnit, rect.height / pixelsPerUnit);

    /// <summary>
    /// Coordinates count from the sprite's own corner. Only the texture's bounds are checked, so a
    /// position past the rectangle can read a neighbouring picture.
    /// </summary>
    public Color32 GetPixel(int x, int y) => texture.GetPixel(rect.x + x, rect.y + y);

    public override string ToString() => name;
}

public readonly record struct RectInt(int x, int y, int width, int height)
{
    public int xMax => x + width;
    public int yMax => y + height;
}
