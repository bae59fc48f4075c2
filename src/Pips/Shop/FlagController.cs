using System.Numerics;
using Pips.Engine.Scene;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>The savings flag: one shop item the player saves up for.</summary>
public class FlagController : Component
{
    public static FlagController? instance;

    /// <summary>The flagged item's price; 0 when no flag is planted.</summary>
    public static BigInteger targetCost;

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

    /// <summary>No flag planted.</summary>
    public void ResetFlag()
    {
        targetCost = BigInteger.Zero;
        currentUpgrade = null;
        DiceController.instance!.hasFlag = false;
    }
}
