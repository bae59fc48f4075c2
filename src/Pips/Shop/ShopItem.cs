using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>One shop slot: the entry on offer, the variant drawn for it, its picture, text and price.</summary>
public class ShopItem : Component
{
    /// <summary>The <see cref="location"/> of the shop-level slot.</summary>
    public const int StockLocation = -2;

    /// <summary>The price; 0 means sold out or locked.</summary>
    public BigInteger cost;

    /// <summary>The entry on offer; none while the slot is not stocked.</summary>
    public Upgrade? upgrade;

    /// <summary>The variant value drawn for the entry; 1 for entries without variants.</summary>
    public int value = 1;

    /// <summary>The slot's shop shelf, 1 to 4; <see cref="StockLocation"/> for the shop-level slot.</summary>
    public int location;

    /// <summary>Resource path of the picture chosen for the entry and value.</summary>
    public string? upgradeSprite;

    /// <summary>The tooltip's text for the entry and value: a copy, never a catalogue description.</summary>
    public Description? description;

    /// <summary>Whether the tooltip shows that a Shop Weight changed the entry's drop weight.</summary>
    public bool showShopWeight;

    /// <summary>The price text.</summary>
    public NumberDisplay? myPriceDisplay;

    /// <summary>The slot's button; none for a shop without its panel.</summary>
    public Button? button;

    /// <summary>The points bank, taken from the shop when the price is first shown.</summary>
    public DotUI? dotBank;

    /// <summary>Slots keep no class-wide state; here so that every shop class resets alike.</summary>
    internal static void Reset()
    {
    }

    protected override void Start() => DisplayPrice();

    /// <summary>The slot's button: buys when the bank or a free refresh pays, else plants the savings flag.</summary>
    public void UpgradeSelected()
    {
        var shop = Merchant.instance!;
        shop.ClearHighlights(this);
        if (upgrade?.id == UpgradeId.RefreshStock && shop.freeRefreshes > 0)
        {
            PurchaseUpgrade();
            return;
        }
        // Points still flying to the bank do not count.
        BigInteger bank = shop.dotUI is { } dots ? dots.dots : BigInteger.Zero;
        if (cost <= 0 || shop.dontVend)
        {
            return;
        }
        if (bank >= cost)
        {
            PurchaseUpgrade();
        }
        else if (FlagController.instance is { } flag && flag)
        {
            flag.SetFlag(this);
        }
    }

    /// <summary>Pays for the slot, with a free refresh where one is held, and hands it to the shop.</summary>
    public void PurchaseUpgrade()
    {
        var shop = Merchant.instance!;
        int id = upgrade!.id;
        shop.inPurchase = true;
        if (PopUpController.instance is { } popUps && popUps)
        {
            popUps.CheckPopUps(id.ToString(CultureInfo.InvariantCulture));
        }
        SaveSystem.CreateSaveHistory(DiceController.instance!, Dot.pointsInDots, AddDice.isTypeRandom(FaceCode.OfUpgrade(id)));
        shop.ActivateFreeUndo();
        if (!(id == UpgradeId.RefreshStock && shop.freeRefreshes > 0) && shop.dotUI is { } bank)
        {
            bank.dots -= cost;
            bank.UpdateNumbers();
        }
        if (FlagController.instance is { } flag && flag)
        {
            flag.ResetFlag();
        }
        shop.UpgradePurchased(this);
    }

    /// <summary>Shows <see cref="cost"/> in the price text.</summary>
    public void DisplayPrice()
    {
        if (myPriceDisplay is { } display)
        {
            display.dots = cost;
            display.UpdateNumbers();
        }
        if (Merchant.instance is { } shop && shop)
        {
            dotBank = shop.dotUI;
        }
    }
}
