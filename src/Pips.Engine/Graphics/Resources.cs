namespace Pips.Engine.Graphics;

/// <summary>
/// Pictures by resource path ("Images/Numbers/7"). Painters register a function that paints the
/// picture; it runs on first use and the result is packed into a shared atlas page, so that many
/// world sprites draw from one texture.
/// </summary>
public static class Resources
{
    private static readonly Dictionary<string, Func<Texture2D>> Painters = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Sprite> Loaded = new(StringComparer.Ordinal);
    private static readonly SpriteAtlas Atlas = new(2048);

    public static void RegisterPainter(string path, Func<Texture2D> painter)
    {
        Painters[path] = painter;
        Loaded.Remove(path);
    }

    public static bool Exists(string path) => Painters.ContainsKey(path);

    public static IEnumerable<string> Paths => Painters.Keys;

    /// <summary>The sprite at that path, or null when nothing is registered there.</summary>
    public static Sprite? Load(string path, float pixelsPerUnit = 100f)
    {
        if (Loaded.TryGetValue(path, out var sprite))
            return sprite;
        if (!Painters.TryGetValue(path, out var painter))
            return null;
        var texture = painter();
        sprite = Atlas.Add(texture, pixelsPerUnit);
        sprite.name = path;
        Loaded[path] = sprite;
        return sprite;
    }

    public static IReadOnlyList<Texture2D> AtlasPages => Atlas.Pages;
}

/// <summary>Shelf packing of small pictures into square pages.</summary>
public sealed class SpriteAtlas(int pageSize)
{
    private readonly List<Texture2D> _pages = [];
    private int _shelfX;
    private int _shelfY;
    private int _shelfHeight;
    private const int Padding = 2;

    public IReadOnlyList<Texture2D> Pages => _pages;

    public Sprite Add(Texture2D picture, float pixelsPerUnit)
    {
        if (picture.width + Padding > pageSize || picture.height + Padding > pageSize)
            return Sprite.Create(picture, pixelsPerUnit);
        if (_pages.Count == 0)
            NewPage();
        if (_shelfX + picture.width + Padding > pageSize)
        {
            _shelfY += _shelfHeight + Padding;
            _shelfX = 0;
            _shelfHeight = 0;
        }
        if (_shelfY + picture.height + Padding > pageSize)
            NewPage();
        var page = _pages[^1];
        page.CopyFrom(picture, _shelfX, _shelfY);
        page.Apply();
        var sprite = Sprite.Create(page, new RectInt(_shelfX, _shelfY, picture.width, picture.height), new System.Numerics.Vector2(0.5f, 0.5f), pixelsPerUnit);
        _shelfX += picture.width + Padding;
        _shelfHeight = Math.Max(_shelfHeight, picture.height);
        return sprite;
    }

    private void NewPage()
    {
        _pages.Add(new Texture2D(pageSize, pageSize));
        _shelfX = 0;
        _shelfY = 0;
        _shelfHeight = 0;
    }
}
