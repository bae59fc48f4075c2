using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Scene;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>The savings flag: one shop item the player saves up for.</summary>
public class FlagController : Component
{
    public static FlagController? instance;

    /// <summary>The flagged item's price; 0 when no flag is planted.</summary>
    public static BigInteger targetCost;

    internal static void Reset()
    {
        instance = null;
        targetCost = BigInteger.Zero;
    }

    /// <summary>The flagged slot, or none.</summary>
    public ShopItem? currentUpgrade;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        targetCost = BigInteger.Zero;
        currentUpgrade = null;
    }

    /// <summary>The flagged item's price may have changed since it was flagged.</summary>
    public void UpdateFlag()
    {
        if (currentUpgrade is not null)
        {
            targetCost = currentUpgrade.cost;
        }
    }

    /// <summary>
    /// Whether the flagged item can be had: the bank with <paramref name="valueOnBoard"/> (the points
    /// in flight) reaches its price, or it is the stock refresh and a free refresh is held. A true
    /// result sends the player to the shop.
    /// </summary>
    public bool CheckFlag(BigInteger valueOnBoard)
    {
        if (currentUpgrade is null)
        {
            return false;
        }
        var controller = DiceController.instance!;
        if (!targetCost.IsZero && controller.dotBank!.dots + valueOnBoard >= targetCost)
        {
            return true;
        }
        return currentUpgrade.upgrade?.id == UpgradeId.RefreshStock && Merchant.instance is { } shop && shop && shop.freeRefreshes > 0;
    }

    /// <summary>Plants the flag on an item the bank cannot pay yet. Planting comes with the savings flag's screen.</summary>
    public void SetFlag(ShopItem upgrade)
    {
    }

    /// <summary>No flag planted.</summary>
    public void ResetFlag()
    {
        targetCost = BigInteger.Zero;
        currentUpgrade = null;
        DiceController.instance!.hasFlag = false;
    }
}
