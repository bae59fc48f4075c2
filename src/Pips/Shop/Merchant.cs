using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>
/// The shop of the game screen: its fourteen slots, the shop level, the game's copy of the
/// catalogue with its drop weights, the owned passive abilities and the purchase targets.
/// </summary>
public partial class Merchant : Component
{
    /// <summary>The fourteen slots wherever they are stored: the item slots 1 to 12, then these two.</summary>
    public const int ItemSlotCount = 12;
    public const int StockSlotIndex = 12;
    public const int RefreshSlotIndex = 13;
    public const int SlotCount = 14;

    /// <summary>The highest shop level, shown to the player as 5.</summary>
    public const int HighestLevel = 4;

    public static Merchant? instance;

    /// <summary>Forgets the live shop, as at program start.</summary>
    internal static void Reset() => instance = null;

    /// <summary>The entries on offer, by slot index (12 the shop level, 13 the refresh).</summary>
    public readonly Upgrade?[] stock = new Upgrade?[SlotCount];

    /// <summary>The slots, by slot index.</summary>
    public ShopItem[] slots = [];

    /// <summary>The slots' picture widgets, by slot index; none for a shop without its panel.</summary>
    public Image?[] images = new Image?[SlotCount];

    /// <summary>The item slots in slot order; the shop-level and refresh slots are not in it.</summary>
    public List<ShopItem> shopItems = [];

    /// <summary>The denominator of every price factor: a factor of 10000 changes nothing.</summary>
    public BigInteger discountConstant = 10000;
    /// <summary>The price factor of every slot but Big $pender.</summary>
    public BigInteger discount = 10000;
    /// <summary>The extra price factor of new dice.</summary>
    public BigInteger dieDiscount = 10000;

    public UpgradeList upgradeList = null!;
    public List<int> ownedPassives = [];

    /// <summary>Shop level 0 to 4, shown to the player as 1 to 5.</summary>
    public int upgradeLevel;

    /// <summary>The die and face picked as the target of a face or die purchase.</summary>
    public Die? targetDie;
    public Die? targetDie2;
    public int targetFace;
    public int targetFace2;

    public BigInteger freeRefreshes = 3;
    public int percentRollCurrentTier;

    /// <summary>The free-refresh counter on the refresh slot; none for a shop without its panel.</summary>
    public GameObject? freeRollDisplay;
    public TextBox? freeRollCounter;

    public bool dontVend;
    public bool freeUndo;
    public BigInteger costOfLastUpgrade;

    /// <summary>The candidate slots of the last BOGO or random discount.</summary>
    public List<ShopItem> bogos = [];

    public bool gettingTarget;
    public bool inPurchase;

    /// <summary>The points bank.</summary>
    public DotUI? dotUI;

    /// <summary>The shop interface's group; its alpha shows or hides the panel.</summary>
    public CanvasGroup? myCanvasGroup;

    /// <summary>The weight a Shop Weight adds.</summary>
    public int shopWeightValue = 10;

    /// <summary>The running amount of the item that grows with each of its purchases.</summary>
    public int plusPlusValue;

    /// <summary>The shelf category each row of item slots draws from.</summary>
    public int topShelfID = (int)ShelfCategory.Modifier;
    public int topRightShelfID = (int)ShelfCategory.Modifier;
    public int middleShelfID = (int)ShelfCategory.Face;
    public int middleRightShelfID = (int)ShelfCategory.Face;
    public int bottomLeftShelfID = (int)ShelfCategory.Dice;
    public int bottomRightShelfID = (int)ShelfCategory.Passive;

    public AllFaceValues faceValueLookup = null!;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        faceValueLookup = new AllFaceValues();
        upgradeList = new UpgradeList(percentRollCurrentTier);
        upgradeLevel = 0;
        slots = ShopSlots.Build(this);
        for (int i = 0; i < ItemSlotCount; i++)
        {
            shopItems.Add(slots[i]);
        }
        UpdateFreeRefreshes();
    }

    /// <summary>The shop shelf (1 to 4) of an item slot index.</summary>
    public static int ShelfNumberOf(int slotIndex) => slotIndex switch
    {
        < 4 => 1,
        < 8 => 2,
        < 10 => 3,
        _ => 4,
    };

    /// <summary>The shelf category that the row of an item slot index draws from.</summary>
    public int RowShelfOf(int slotIndex) => slotIndex switch
    {
        < 3 => topShelfID,
        3 => topRightShelfID,
        < 7 => middleShelfID,
        7 => middleRightShelfID,
        < 10 => bottomLeftShelfID,
        _ => bottomRightShelfID,
    };

    /// <summary>Shows the free refreshes held, or hides their display when there are none.</summary>
    public void UpdateFreeRefreshes()
    {
        if (freeRollDisplay is null)
        {
            return;
        }
        freeRollDisplay.SetActive(!freeRefreshes.IsZero);
        if (!freeRefreshes.IsZero && freeRollCounter is { } counter)
        {
            counter.text = "FREE[" + freeRefreshes + "]";
        }
    }

    /// <summary>Shows every slot's picture, then sizes the price texts together.</summary>
    public void ApplyShopItemImages()
    {
        for (int i = 0; i < SlotCount; i++)
        {
            if (images[i] is { } image)
            {
                image.sprite = slots[i].upgradeSprite is { } path ? Engine.Graphics.Resources.Load(path) : null;
            }
        }
        ShopSlots.SizePricesTogether(this);
    }

    /// <summary>Clears the highlighted look of every slot's button but the one clicked.</summary>
    public void ClearHighlights(ShopItem itemSelected)
    {
        foreach (ShopItem slot in slots)
        {
            if (slot != itemSelected && slot.button is { } button)
            {
                button.enabled = false;
                button.enabled = true;
            }
        }
    }
}
