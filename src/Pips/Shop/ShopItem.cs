using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Scene;

namespace Pips.Shop;

/// <summary>One shop slot: the variant drawn for its entry and its price.</summary>
public class ShopItem : Component
{
    /// <summary>The price; 0 means sold out or locked.</summary>
    public BigInteger cost;

    /// <summary>The variant value drawn for the entry; 1 for entries without variants.</summary>
    public int value = 1;

    /// <summary>The entry on offer; none while the slot is not stocked.</summary>
    public Upgrade? upgrade;

    /// <summary>Slots keep no class-wide state; here so that every shop class resets alike.</summary>
    internal static void Reset()
    {
    }
}
