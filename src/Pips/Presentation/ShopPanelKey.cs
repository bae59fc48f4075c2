using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>
/// The shop's panel over the game screen, shown and hidden with <see cref="Key"/> until the shop has
/// a view of its own to slide into.
/// </summary>
public sealed class ShopPanelKey : Component
{
    /// <summary>Not a letter: letters and Space roll.</summary>
    public const KeyCode Key = KeyCode.Tab;

    private static readonly Color PanelColor = new(0.12f, 0.13f, 0.17f, 0.96f);

    /// <summary>The shop on its panel in the game's interface canvas, hidden.</summary>
    public static Merchant BuildShop(Canvas ui)
    {
        Image panel = DefaultControls.CreateImage("Shop", ui.gameObject, PanelColor, ShopSlots.PanelSize);
        CanvasGroup group = panel.gameObject.AddComponent<CanvasGroup>();
        Merchant shop = panel.gameObject.AddComponent<Merchant>();
        shop.myCanvasGroup = group;
        panel.gameObject.AddComponent<ShopPanelKey>();
        Show(shop, false);
        return shop;
    }

    /// <summary>Shows or hides the shop's panel; hidden, it takes no clicks.</summary>
    public static void Show(Merchant shop, bool shown)
    {
        if (shop.myCanvasGroup is { } group)
        {
            group.alpha = shown ? 1f : 0f;
            group.interactable = shown;
            group.blocksRaycasts = shown;
        }
    }

    public static bool IsShown(Merchant shop) => shop.myCanvasGroup is { alpha: > 0f };

    protected override void Update()
    {
        if (Input.GetKeyDown(Key) && Merchant.instance is { } shop && shop)
        {
            Show(shop, !IsShown(shop));
        }
    }
}
