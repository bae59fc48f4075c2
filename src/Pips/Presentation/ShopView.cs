using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>The shop's panel, standing in the shop view: it slides with the camera and shows while the shop is the view.</summary>
public static class ShopView
{
    private static readonly Color PanelColor = new(0.12f, 0.13f, 0.17f, 0.96f);

    /// <summary>The shop on its panel in the game's interface canvas, hidden until the view switch opens the shop.</summary>
    public static Merchant BuildShop(Canvas ui)
    {
        Image panel = DefaultControls.CreateImage("Shop", ui.gameObject, PanelColor, ShopSlots.PanelSize);
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        group.alpha = 0f;
        group.interactable = false;
        group.blocksRaycasts = false;
        Merchant shop = panel.gameObject.AddComponent<Merchant>();
        shop.myCanvasGroup = group;
        panel.gameObject.AddComponent<ShopViewAnchor>();
        return shop;
    }

    public static bool IsShown(Merchant shop) => shop.myCanvasGroup is { alpha: > 0f };
}

/// <summary>
/// Keeps an interface panel over the shop view's place in the world, so the camera's move carries it
/// in and out, and shrinks it wherever the window is too narrow or too low for its full size.
/// </summary>
public sealed class ShopViewAnchor : Component
{
    /// <summary>Canvas units kept clear between the shop and the window's edges.</summary>
    public const float EdgeMargin = 16f;

    /// <summary>How far the panel's content reaches from its centre each way, at full size.</summary>
    public Vector2 reach = ShopSlots.Reach;

    private RectTransform _rect = null!;
    private Canvas? _canvas;

    /// <summary>The panel's scale that keeps its reach inside a canvas of that size: never above full size.</summary>
    public static float FitFor(Vector2 canvasSize, Vector2 reach)
    {
        float across = (canvasSize.X / 2 - EdgeMargin) / reach.X;
        float down = (canvasSize.Y / 2 - EdgeMargin) / reach.Y;
        float fit = Math.Min(1f, Math.Min(across, down));
        return float.IsFinite(fit) && fit > 0f ? fit : 1f;
    }

    protected override void Start()
    {
        _rect = GetComponent<RectTransform>()!;
        _canvas = GetComponentInParent<Canvas>()?.rootCanvas;
    }

    protected override void LateUpdate()
    {
        if (Camera.main is not { } camera || _canvas is null)
        {
            return;
        }
        World world = World.Current;
        Vector3 screen = camera.WorldToScreenPoint(new Vector3(DiePositions.distanceBetweenShop, 0, 0));
        var centre = new Vector2(world.ScreenWidth, world.ScreenHeight) * 0.5f;
        float scale = _canvas.scaleFactor <= 0f ? 1f : _canvas.scaleFactor;
        _rect.anchoredPosition = (new Vector2(screen.X, screen.Y) - centre) / scale;
        Rect canvas = _canvas.rectTransform.rect;
        float fit = FitFor(new Vector2(canvas.width, canvas.height), reach);
        if (_rect.localScale.X != fit)
        {
            _rect.localScale = new Vector3(fit, fit, 1);
        }
    }
}
