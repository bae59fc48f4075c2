using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Engine.Ui;

/// <summary>A component of an interface object: it always has a rectangle.</summary>
public abstract class UiBehaviour : Component
{
    private RectTransform? _rectTransformValue;

    public RectTransform rectTransform
    {
        get
        {
            if (_rectTransformValue is null || _rectTransformValue.IsDestroyed)
                _rectTransformValue = gameObject.GetComponent<RectTransform>() ?? gameObject.AddComponent<RectTransform>();
            return _rectTransformValue;
        }
    }

    protected override void Awake() => _ = rectTransform;

    internal EventSystem events => EventSystem.For(gameObject.world);
}

public enum RenderMode
{
    /// <summary>Drawn over everything, in screen pixels; the scaler fits it to the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>A rectangle in the world, drawn through the main camera with the world's sprites.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface: everything below it is drawn in hierarchy order (depth first, each
/// object before its children) and, with a <see cref="GraphicRaycaster"/>, takes pointer events. A
/// canvas below another canvas is part of that one.
/// </summary>
public sealed class Canvas : UiBehaviour, IDrawable
{
    public RenderMode renderMode = RenderMode.ScreenSpaceOverlay;

    /// <summary>Canvases with higher orders draw on top (and are hit first).</summary>
    public int sortingOrder;

    /// <summary>World space: the camera through which pointers reach it; null means the main camera.</summary>
    public Camera? worldCamera;

    /// <summary>
    /// The texts of this canvas draw after all its pictures (clipped parts excepted). For canvases
    /// of many small items that do not overlap, such as dice: alternating between pictures and
    /// glyphs would cost the renderer a draw call per item.
    /// </summary>
    public bool TextOnTop;

    /// <summary>
    /// World space: the window keeps what the world draws up to this canvas in a picture and draws
    /// again only the cells of the children that drew differently from the frame before. For boards
    /// of many items that mostly stand still, such as dice; camera moves and zooms draw it all again.
    /// </summary>
    public bool cachedLayer;

    /// <summary>Names the children that can lie under a point, so that a pointer hit test looks at those alone.</summary>
    public IHitCandidates? hitCandidates;

    /// <summary>Interface units to pixels (overlay canvases; set from the scaler).</summary>
    public float scaleFactor { get; private set; } = 1f;

    int IDrawable.sortingOrder => sortingOrder;

    public bool isRootCanvas
    {
        get
        {
            for (var p = gameObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.enabled)
                    return false;
            return true;
        }
    }

    public Canvas rootCanvas
    {
        get
        {
            var root = this;
            for (var p = gameObject.Parent; p is not null; p = p.Parent)
                if (p.GetComponent<Canvas>() is { } c && c.enabled)
                    root = c;
            return root;
        }
    }

    protected override void OnEnable() => events.Register(this);

    protected override void OnDisable() => events.Unregister(this);

    /// <summary>An overlay canvas covers the window, at the scaler's size.</summary>
    internal void FitToScreen()
    {
        if (renderMode != RenderMode.ScreenSpaceOverlay)
            return;
        var world = gameObject.world;
        float w = Math.Max(1, world.ScreenWidth), h = Math.Max(1, world.ScreenHeight);
        var scaler = gameObject.GetComponent<CanvasScaler>();
        float scale = scaler is not null && scaler.enabled ? scaler.ScaleFor(w, h) : 1f;
        if (!(scale > 0) || float.IsInfinity(scale))
            scale = 1f;
        scaleFactor = scale;
        var rt = rectTransform;
        rt.pivot = new Vector2(0.5f);
        rt.sizeDelta = new Vector2(w / scale, h / scale);
        gameObject.localScale = new Vector3(scale, scale, 1);
        var target = new Vector3(w / 2, h / 2, 0);
        if (gameObject.position != target)
            gameObject.position = target;
    }

    public void Submit(DrawList list)
    {
        if (!isRootCanvas)
            return;
        events.EnsureLayout();
        FitToScreen();
        bool cached = cachedLayer && renderMode == RenderMode.WorldSpace;
        list.deferringText = TextOnTop;
        CanvasWalker.Draw(this, list, cached);
        if (cached)
            list.BeginSpan(serial);
        list.FlushDeferredText();
        if (cached)
            list.EndCachedLayer();
    }
}

/// <summary>Finds the children of a canvas under a point by the canvas's own arithmetic (a board's grid, say).</summary>
public interface IHitCandidates
{
    /// <summary>
    /// Adds the children of <paramref name="canvas"/>'s object that may catch <paramref name="worldPoint"/>
    /// (a point of the canvas's world space); false when it cannot tell, and every child is tested.
    /// </summary>
    bool FindCandidates(Canvas canvas, Vector2 worldPoint, List<GameObject> candidates);
}

public enum ScaleMode
{
    ConstantPixelSize,
    ScaleWithScreenSize,
}

public enum ScreenMatchMode
{
    /// <summary>Follows the width, the height or a blend of both (<see cref="CanvasScaler.matchWidthOrHeight"/>).</summary>
    MatchWidthOrHeight,

    /// <summary>Scales so the whole reference resolution fits inside the screen; the canvas grows on the other axis.</summary>
    Expand,
}

/// <summary>Scales an overlay canvas: by a constant factor, or to a reference resolution with a width-or-height match.</summary>
public sealed class CanvasScaler : Component
{
    public ScaleMode uiScaleMode = ScaleMode.ConstantPixelSize;
    public ScreenMatchMode screenMatchMode = ScreenMatchMode.MatchWidthOrHeight;
    public float scaleFactor = 1f;
    public Vector2 referenceResolution = new(800, 600);

    /// <summary>0 follows the width, 1 the height, between blends them (on a logarithmic scale).</summary>
    public float matchWidthOrHeight;

    public float ScaleFor(float screenWidth, float screenHeight)
    {
        if (uiScaleMode == ScaleMode.ConstantPixelSize)
            return scaleFactor;
        if (referenceResolution.X <= 0 || referenceResolution.Y <= 0)
            return 1f;
        if (screenMatchMode == ScreenMatchMode.Expand)
            return MathF.Min(screenWidth / referenceResolution.X, screenHeight / referenceResolution.Y);
        float logWidth = MathF.Log2(screenWidth / referenceResolution.X);
        float logHeight = MathF.Log2(screenHeight / referenceResolution.Y);
        float match = Math.Clamp(matchWidthOrHeight, 0f, 1f);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }
}

/// <summary>Alpha, interactability and pointer blocking for an object and everything below it; nested groups multiply.</summary>
public sealed class CanvasGroup : Component
{
    private bool _blocksRaycastsValue = true;
    private float _alphaValue = 1f;
    private bool _interactableValue = true;

    public float alpha
    {
        get => _alphaValue;
        set => SceneChanges.Set(ref _alphaValue, value, gameObjectField);
    }

    public bool interactable
    {
        get => _interactableValue;
        set => SceneChanges.Set(ref _interactableValue, value, gameObjectField);
    }

    public bool blocksRaycasts
    {
        get => _blocksRaycastsValue;
        set => SceneChanges.SetForHits(ref _blocksRaycastsValue, value);
    }
}

/// <summary>The pointer hit tester of a canvas; a canvas without one (or with it switched off) takes no pointer events.</summary>
public sealed class GraphicRaycaster : Component
{
}

/// <summary>Clips the drawing and the pointer hits of everything below it to its rectangle.</summary>
public sealed class RectMask2D : UiBehaviour
{
}
