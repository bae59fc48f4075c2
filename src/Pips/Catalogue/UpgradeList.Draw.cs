using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Catalogue;

public partial class UpgradeList
{
    private const int RecentPassivesKept = 4;

    // Reused by every draw; a refresh draws up to twelve slots.
    private readonly List<Upgrade> drawCandidates = [];

    /// <summary>The entry for one shop slot of shelf <paramref name="shelfNum"/> (-1 for an empty row).</summary>
    public Upgrade GetUpgrade(int shopLevel, int shelfNum) => GetUpgrade(shopLevel, shelfNum, 0);

    /// <summary>
    /// The weighted draw of one slot's entry from the shop stream. <paramref name="depth"/> counts the
    /// re-draws of a recently offered passive ability: two are allowed, the third draw stands.
    /// </summary>
    public Upgrade GetUpgrade(int shopLevel, int shelfNum, int depth)
    {
        if (shelfNum == -1)
        {
            return staticUpgradeList[UpgradeId.Locked];
        }
        bool passiveRow = shelfNum == (int)ShelfCategory.Passive;
        if (passiveRow && PassiveLimitReached())
        {
            // The row still offers something useful once no more passives may be bought.
            return staticUpgradeList[UpgradeId.CheaperRefresh];
        }

        Upgrade drawn = DrawByWeight(shopLevel, shelfNum, passiveRow);
        if (drawn.shelf != (int)ShelfCategory.Passive)
        {
            return drawn;
        }
        if (depth is 0 or 1 && recentlyRolledPassives.Contains(drawn.id))
        {
            return GetUpgrade(shopLevel, shelfNum, depth + 1);
        }
        recentlyRolledPassives.Enqueue(drawn.id);
        if (recentlyRolledPassives.Count > RecentPassivesKept)
        {
            recentlyRolledPassives.Dequeue();
        }
        passivesAlreadyInShop.Add(drawn.id);
        return drawn;
    }

    private static bool PassiveLimitReached() =>
        GameModeAttributes.passiveLimit
        && Merchant.instance is { } shop && shop
        && shop.ownedPassives.Count >= GameModeAttributes.maxPassives;

    // Big $pender keeps every passive ability out of the stock.
    private static bool ShopOnSale() => DiceController.instance is { } engine && engine && engine.onSale;

    /// <summary>Exactly one draw from the shop stream, the lone lock included.</summary>
    private Upgrade DrawByWeight(int shopLevel, int shelfNum, bool passiveRow)
    {
        List<Upgrade> candidates = drawCandidates;
        candidates.Clear();
        if (!(passiveRow && ShopOnSale()))
        {
            foreach (Upgrade upgrade in allUpgrades)
            {
                if (upgrade.shelf == shelfNum && upgrade.level <= shopLevel && upgrade.dropRate >= 1
                    && !(passiveRow && passivesAlreadyInShop.Contains(upgrade.id)))
                {
                    candidates.Add(upgrade);
                }
            }
        }
        if (candidates.Count == 0)
        {
            candidates.Add(allUpgrades[UpgradeId.Locked]);
        }

        int total = 0;
        foreach (Upgrade candidate in candidates)
        {
            total += candidate.dropRate;
        }
        GameRandom stream = RandomController.shopRandom
            ?? throw new InvalidOperationException("The shop stream is drawn from before a game seeded it.");
        int r = stream.Next(1, total + 1);
        foreach (Upgrade candidate in candidates)
        {
            r -= candidate.dropRate;
            if (r <= 0)
            {
                return candidate;
            }
        }
        throw new InvalidOperationException($"The draw for shelf {shelfNum} found candidates without weight.");
    }
}
