using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>The shop of the game screen: its slots, the owned passive abilities and the purchase targets.</summary>
public class Merchant : Component
{
    public static Merchant? instance;

    /// <summary>Forgets the live shop, as at program start.</summary>
    internal static void Reset() => instance = null;

    /// <summary>The denominator of every price factor: a factor of 10000 changes nothing.</summary>
    public BigInteger discountConstant = 10000;

    public List<int> ownedPassives = [];

    /// <summary>The die and face picked as the target of a face or die purchase.</summary>
    public Die? targetDie;
    public int targetFace;

    public BigInteger freeRefreshes = 3;

    /// <summary>The running amount of the item that grows with each of its purchases.</summary>
    public int plusPlusValue;

    /// <summary>The item slots in slot order.</summary>
    public List<ShopItem> shopItems = [];

    public AllFaceValues faceValueLookup = null!;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        faceValueLookup = new AllFaceValues();
    }

    /// <summary>
    /// Rescales every item price of 2 or more by <paramref name="newDiscount"/> over
    /// <see cref="discountConstant"/>, never below 1; the die discount calls it as dice come and go.
    /// </summary>
    public void ApplyNewDiscount(int newDiscount)
    {
        foreach (ShopItem item in shopItems)
        {
            if (item.cost >= 2)
            {
                item.cost = BigInteger.Max(item.cost * newDiscount / discountConstant, BigInteger.One);
            }
        }
    }

    /// <summary>The items the last random discount could pick from.</summary>
    public List<ShopItem> bogos = [];

    /// <summary>
    /// Divides the price of one item, picked with the purchase stream, by <paramref name="discount"/>
    /// (never below 1). Passive abilities and items priced 1 or less are never picked; with none
    /// left nothing is drawn. The loyalty card calls it.
    /// </summary>
    public void ApplyRandomDiscount(int discount)
    {
        bogos = [.. shopItems];
        bogos.RemoveAll(item => item.upgrade?.shelf == (int)ShelfCategory.Passive || item.cost <= 1);
        if (bogos.Count == 0)
        {
            return;
        }
        ShopItem picked = bogos[RandomController.purchaseRandom!.Next(0, bogos.Count)];
        picked.cost = BigInteger.Max(picked.cost / discount, BigInteger.One);
    }

    /// <summary>Ends a pending free undo of the last purchase; the roll engine calls it at the start of every pass.</summary>
    public void DeactivateFreeUndo()
    {
        // The undo comes with the purchase flow; until then no free undo is ever pending.
    }

    /// <summary>Shows the free refreshes held, or hides their display when there are none.</summary>
    public void UpdateFreeRefreshes()
    {
        // Drawn by the shop screen, which is not built yet.
    }

    /// <summary>Draws new stock for every open slot.</summary>
    public void RefreshStock(bool verify)
    {
        // Stocking comes with the shop model; until then the slots stay as they are.
    }

    /// <summary>Turns every passive ability off; Big $pender keeps the shop on sale.</summary>
    public void TurnOffAllPassives(bool bigSpender)
    {
        var controller = DiceController.instance!;
        controller.ClearPassiveFlags();
        controller.survivalistActive = false;
        controller.onSale = bigSpender;
    }
}
