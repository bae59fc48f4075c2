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
}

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

    public void Clear()
    {
        world.Clear();
        screen.Clear();
        _deferredText.Clear();
        deferringText = false;
        _clipped = false;
        camera = null;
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
        Add(new DrawCommand { kind = DrawKind.TextLayout, screenSpace = screenSpace, layout = layout, center = origin, size = scale, color = color, material = material });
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
