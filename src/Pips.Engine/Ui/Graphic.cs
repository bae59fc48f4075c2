using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>
/// Where an object of a canvas stands while the canvas is drawn or hit-tested: its local origin (the
/// pivot) and scale in the canvas's world space, its size, and what the canvas groups above it say.
/// </summary>
internal readonly struct CanvasNode
{
    public readonly Vector2 origin;
    public readonly Vector2 scale;
    public readonly Vector2 size;
    public readonly Vector2 pivot;
    public readonly float alpha;
    public readonly bool interactable;
    public readonly bool screenSpace;

    public CanvasNode(Vector2 origin, Vector2 scale, Vector2 size, Vector2 pivot, float alpha, bool interactable, bool screenSpace)
    {
        this.origin = origin;
        this.scale = scale;
        this.size = size;
        this.pivot = pivot;
        this.alpha = alpha;
        this.interactable = interactable;
        this.screenSpace = screenSpace;
    }

    /// <summary>The rectangle in its own space (pivot at the origin).</summary>
    public Rect localRect => new(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);

    public Rect worldRect
    {
        get
        {
            var r = localRect;
            var a = origin + scale * r.min;
            var b = origin + scale * r.max;
            return Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        }
    }
}

/// <summary>Something a canvas draws: a picture or a text.</summary>
public abstract class Graphic : UiBehaviour
{
    private Color _colorValue = Color.white;
    private float _visibilityValue = 1f;

    public Color color
    {
        get => _colorValue;
        set => SceneChanges.Set(ref _colorValue, value, gameObjectField);
    }

    private bool _raycastTargetValue = true;

    /// <summary>Whether the graphic catches pointer events.</summary>
    public bool raycastTarget
    {
        get => _raycastTargetValue;
        set => SceneChanges.SetForHits(ref _raycastTargetValue, value);
    }

    // A control's state colour (normal, highlighted, pressed, disabled) and a toggle's on-off alpha;
    // both multiply the colour when drawn and leave it as the game set it.
    internal Selectable? tintOwner;
    internal float visibility
    {
        get => _visibilityValue;
        set => SceneChanges.Set(ref _visibilityValue, value, gameObjectField);
    }

    /// <summary>The canvas the graphic is drawn by.</summary>
    public Canvas? canvas => GetComponentInParent<Canvas>()?.rootCanvas;

    internal Color DrawColor(in CanvasNode node)
    {
        var c = color;
        if (tintOwner is not null)
            c *= tintOwner.StateColor(node.interactable);
        return c with { a = c.a * node.alpha * visibility };
    }

    internal abstract void Submit(DrawList list, in CanvasNode node);

    /// <summary>Whether a point of the canvas's world space hits the graphic.</summary>
    internal virtual bool Hit(Vector2 worldPoint, in CanvasNode node) => node.worldRect.Contains(worldPoint);
}

/// <summary>A picture, turned by its object's rotation, or a flat rectangle of its colour without one.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private Sprite? _spriteValue;

    public Sprite? sprite
    {
        get => _spriteValue;
        set => SceneChanges.Set(ref _spriteValue, value, gameObjectField);
    }

    internal override void Submit(DrawList list, in CanvasNode node)
    {
        var c = DrawColor(node);
        if (c.a <= 0)
            return;
        var r = node.worldRect;
        if (sprite is not null)
            list.Sprite(sprite, r.center, r.size, c, node.screenSpace, gameObject.rotation);
        else
            list.Rect(r.center, r.size, c, node.screenSpace);
    }

    public float minWidth => 0;
    public float preferredWidth => sprite is null ? 0 : sprite.rect.width * 100f / sprite.pixelsPerUnit;
    public float flexibleWidth => -1;
    public float minHeight => 0;
    public float preferredHeight => sprite is null ? 0 : sprite.rect.height * 100f / sprite.pixelsPerUnit;
    public float flexibleHeight => -1;
    public int layoutPriority => 0;

    public void CalculateLayoutInputHorizontal()
    {
    }

    public void CalculateLayoutInputVertical()
    {
    }
}

/// <summary>A component that draws more than graphics once everything below its object is drawn (a caret).</summary>
internal interface ICanvasOverlay
{
    void SubmitOverlay(DrawList list, in CanvasNode node);
}
