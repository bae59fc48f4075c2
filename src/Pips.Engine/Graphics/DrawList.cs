using System.Numerics;

namespace Pips.Engine.Graphics;

public enum DrawKind
{
    Sprite,
    Rect,
    Text,

    /// <summary>A laid-out text: <see cref="DrawCommand.layout"/> placed at <see cref="DrawCommand.center"/>, scaled by <see cref="DrawCommand.size"/>.</summary>
    TextLayout,

    /// <summary>From here on only the box (centre and size) is drawn into, until the next clip or end of clip.</summary>
    Clip,
    EndClip,
}

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw. World commands are in world units and go through the main camera; screen
/// commands are in pixels (origin lower left). Centre and size describe the box.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public bool screenSpace;
    public Texture2D? texture;
    public RectInt source;
    public Vector2 center;
    public Vector2 size;
    public float rotation;
    public Color color;
    public string? text;
    public float fontSize;
    public TextAlign align;

    /// <summary>The glyphs of a text layout, in the layout's own space: centre is where its origin lies, size its scale.</summary>
    public Text.TextLayout? layout;
    public Text.TextMaterial? material;

    /// <summary>
    /// What the referenced content looked like when the command was made: the texture's version for
    /// a sprite, the layout's for a text layout (<see cref="Unrepeatable"/> when it cannot be told).
    /// </summary>
    public int contentVersion;

    /// <summary>A command whose look cannot be told from its fields; it never matches another.</summary>
    public const int Unrepeatable = -1;

    /// <summary>Whether two commands draw the same pixels.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.kind == b.kind && a.screenSpace == b.screenSpace && a.contentVersion == b.contentVersion
        && a.contentVersion != Unrepeatable
        && ReferenceEquals(a.texture, b.texture) && a.source == b.source
        && a.center == b.center && a.size == b.size && a.rotation == b.rotation && a.color == b.color
        && string.Equals(a.text, b.text, StringComparison.Ordinal) && a.fontSize == b.fontSize && a.align == b.align
        && ReferenceEquals(a.layout, b.layout) && ReferenceEquals(a.material, b.material);
}

/// <summary>The commands of one object of a cached layer, from <see cref="start"/> to the next span.</summary>
public readonly record struct DrawSpan(long key, int start);

/// <summary>The frame's drawing, in order: world commands first, then screen commands on top.</summary>
public sealed class DrawList
{
    public readonly List<DrawCommand> world = [];
    public readonly List<DrawCommand> screen = [];
    public Color clearColor = new(0.12f, 0.13f, 0.16f);
    public Camera? camera;

    private readonly List<DrawCommand> _deferredText = [];

    /// <summary>Texts are held back until <see cref="FlushDeferredText"/> (a canvas with its texts on top).</summary>
    internal bool deferringText;

    private bool _clipped;

    /// <summary>
    /// How many world commands, from the first, a cached layer covers; 0 without one. They are
    /// redrawn only where a span drew differently from the frame before.
    /// </summary>
    public int cachedEnd { get; private set; }

    /// <summary>The world commands by the object that made them, in order; the first span starts at 0.</summary>
    public readonly List<DrawSpan> spans = [new DrawSpan(0, 0)];

    private static long _builds;

    /// <summary>Which frame's drawing this list holds; every clear starts a new one.</summary>
    public long buildId { get; private set; }

    /// <summary>The list of the frame before, kept unchanged while this one is built: a cached layer copies its clean children's commands from it.</summary>
    public DrawList? previous;

    internal int heldTextCount => _deferredText.Count;

    /// <summary>Appends world commands of another list as they are.</summary>
    internal void AppendWorld(ReadOnlySpan<DrawCommand> commands) => world.AddRange(commands);

    public void Clear()
    {
        buildId = ++_builds;
        cachedEnd = 0;
        spans.Clear();
        spans.Add(new DrawSpan(0, 0));
        world.Clear();
        screen.Clear();
        _deferredText.Clear();
        deferringText = false;
        _clipped = false;
        camera = null;
    }

    /// <summary>The world commands from here on are the object's with this key (its serial).</summary>
    internal void BeginSpan(long key)
    {
        if (spans[^1].start == world.Count)
            spans[^1] = new DrawSpan(key, world.Count);
        else
            spans.Add(new DrawSpan(key, world.Count));
    }

    /// <summary>Everything drawn in the world so far belongs to the cached layer.</summary>
    internal void EndCachedLayer()
    {
        cachedEnd = world.Count;
        BeginSpan(0);
    }

    /// <summary>Where span <paramref name="index"/> ends: the next span's start, or the cached layer's end.</summary>
    public int SpanEnd(int index) => Math.Min(index + 1 < spans.Count ? spans[index + 1].start : world.Count, cachedEnd);

    /// <summary>Whether another list draws exactly this frame: same camera, background and commands.</summary>
    public bool SameAs(DrawList other) =>
        ReferenceEquals(camera, other.camera) && clearColor == other.clearColor
        && SameCommands(world, other.world) && SameCommands(screen, other.screen);

    private static bool SameCommands(List<DrawCommand> a, List<DrawCommand> b)
    {
        if (a.Count != b.Count)
            return false;
        var x = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(a);
        var y = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(b);
        for (int i = 0; i < x.Length; i++)
            if (!DrawCommand.Same(x[i], y[i]))
                return false;
        return true;
    }

    /// <summary>Adds the held-back texts after everything else and stops holding them back.</summary>
    internal void FlushDeferredText()
    {
        deferringText = false;
        FlushHeld();
    }

    public void Add(in DrawCommand command)
    {
        if (deferringText && !_clipped && command.kind is DrawKind.Text or DrawKind.TextLayout)
        {
            _deferredText.Add(command);
            return;
        }
        if (command.kind == DrawKind.Clip)
        {
            // Texts drawn after a clip ends would escape it: inside one nothing is held back.
            FlushHeld();
            _clipped = true;
        }
        else if (command.kind == DrawKind.EndClip)
        {
            _clipped = false;
        }
        Route(command);
    }

    private void FlushHeld()
    {
        foreach (ref readonly DrawCommand held in System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_deferredText))
            Route(held);
        _deferredText.Clear();
    }

    private void Route(in DrawCommand command)
    {
        if (command.screenSpace)
            screen.Add(command);
        else
            world.Add(command);
    }

    public void Sprite(Sprite sprite, Vector2 center, Vector2 size, Color color, bool screenSpace = false, float rotation = 0)
    {
        Add(new DrawCommand
        {
            kind = DrawKind.Sprite,
            screenSpace = screenSpace,
            texture = sprite.texture,
            source = sprite.rect,
            center = center,
            size = size,
            color = color,
            rotation = rotation,
            contentVersion = sprite.texture.version,
        });
    }

    public void Rect(Vector2 center, Vector2 size, Color color, bool screenSpace = true)
    {
        Add(new DrawCommand { kind = DrawKind.Rect, screenSpace = screenSpace, center = center, size = size, color = color });
    }

    public void Text(string text, Vector2 center, float fontSize, Color color, TextAlign align = TextAlign.Center, bool screenSpace = true)
    {
        Add(new DrawCommand { kind = DrawKind.Text, screenSpace = screenSpace, text = text, center = center, fontSize = fontSize, color = color, align = align });
    }

    /// <summary>A laid-out text; glyphs without a colour of their own take <paramref name="color"/>, the others its alpha.</summary>
    public void Layout(Text.TextLayout layout, Vector2 origin, Vector2 scale, Color color, Text.TextMaterial? material, bool screenSpace)
    {
        // A glow's colour and size, and the pictures inside a text, are read when drawn: not comparable.
        int version = material is { glow: true } || layout.sprites.Count > 0 ? DrawCommand.Unrepeatable : layout.version;
        Add(new DrawCommand { kind = DrawKind.TextLayout, screenSpace = screenSpace, layout = layout, center = origin, size = scale, color = color, material = material, contentVersion = version });
    }

    /// <summary>Clips what follows to a box (replacing any clip before it).</summary>
    public void Clip(Ui.Rect box, bool screenSpace)
    {
        Add(new DrawCommand { kind = DrawKind.Clip, screenSpace = screenSpace, center = box.center, size = box.size });
    }

    public void EndClip(bool screenSpace)
    {
        Add(new DrawCommand { kind = DrawKind.EndClip, screenSpace = screenSpace });
    }
}

/// <summary>Something that adds itself to the frame's drawing.</summary>
public interface IDrawable
{
    /// <summary>Lower orders draw first (behind).</summary>
    int sortingOrder { get; }

    void Submit(DrawList list);
}
