namespace Pips.Engine.Graphics;

/// <summary>
/// A picture with a CPU copy of its pixels (row 0 at the bottom). <see cref="Apply"/> publishes pixel
/// changes; the window host uploads a texture again when its version changes.
/// </summary>
public sealed class Texture2D
{
    private static int _nextId;
    public readonly int id = Interlocked.Increment(ref _nextId);
    public readonly int width;
    public readonly int height;
    private readonly Color32[] _pixels;

    /// <summary>Grows with every <see cref="Apply"/>; the host compares it to what it uploaded.</summary>
    public int version { get; private set; }

    public Texture2D(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), "A texture needs a positive size.");
        this.width = width;
        this.height = height;
        _pixels = new Color32[width * height];
    }

    public Color32 GetPixel(int x, int y) => _pixels[Index(x, y)];

    public void SetPixel(int x, int y, Color32 color) => _pixels[Index(x, y)] = color;

    public Color32[] GetPixels() => (Color32[])_pixels.Clone();

    public void SetPixels(Color32[] source)
    {
        if (source.Length != _pixels.Length)
            throw new ArgumentException("The pixel count does not match the texture.", nameof(source));
        source.CopyTo(_pixels, 0);
    }

    /// <summary>The pixels without copying, for painters and the host.</summary>
    public Span<Color32> PixelSpan => _pixels;

    public void Fill(Color32 color) => Array.Fill(_pixels, color);

    public void Apply() => version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height)
            throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) lies outside {width} x {height}.");
        return y * width + x;
    }

    /// <summary>Copies a block of pixels from another texture.</summary>
    public void CopyFrom(Texture2D source, int dstX, int dstY)
    {
        for (int y = 0; y < source.height; y++)
            source._pixels.AsSpan(y * source.width, source.width).CopyTo(_pixels.AsSpan((dstY + y) * width + dstX, source.width));
    }
}
