using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Engine.Graphics;

/// <summary>A sprite drawn in the world at its object's position, scaled by the object's scale.</summary>
public sealed class SpriteRenderer : Component, IDrawable
{
    public Sprite? sprite;
    public Color color = Color.white;
    public int order;

    public int sortingOrder => order;

    public void Submit(DrawList list)
    {
        if (sprite is null || color.a <= 0)
            return;
        var p = gameObject.position;
        var s = gameObject.lossyScale;
        var size = sprite.size * new Vector2(s.X, s.Y);
        list.Sprite(sprite, new Vector2(p.X, p.Y), size, color, rotation: gameObject.rotation);
    }
}

/// <summary>A line of text placed on the screen by fractions of its size (0.5, 0.5 is the middle).</summary>
public sealed class ScreenText : Component, IDrawable
{
    public string text = "";
    public float fontSize = 32;
    public Color color = Color.white;
    public Vector2 anchor = new(0.5f, 0.5f);
    public TextAlign align = TextAlign.Center;
    public int order = 1000;

    public int sortingOrder => order;

    public void Submit(DrawList list)
    {
        if (string.IsNullOrEmpty(text) || color.a <= 0)
            return;
        var w = World.Current;
        list.Text(text, new Vector2(anchor.X * w.ScreenWidth, anchor.Y * w.ScreenHeight), fontSize, color, align);
    }
}
