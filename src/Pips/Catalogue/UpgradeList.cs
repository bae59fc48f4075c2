namespace Pips.Catalogue;

/// <summary>
/// The upgrade catalogue. The class-wide lists are the master catalogue, built once and never
/// changed; an object is one game's copy, whose entries the game may change.
/// </summary>
public class UpgradeList
{
    private const string ShopPicturePath = "Images/Shop/";

    /// <summary>The 288 master entries; position = id.</summary>
    public static readonly List<Upgrade> staticUpgradeList = BuildUpgrades();

    /// <summary>The game's working entries: weights and shelves change here only.</summary>
    public List<Upgrade> allUpgrades;
    /// <summary>Untouched entries of this game: the weights to compare with and reset to.</summary>
    public List<Upgrade> allUpgradesCopyOnAwake;
    /// <summary>Passive abilities placed in the stock since the last refresh began.</summary>
    public List<int> passivesAlreadyInShop;
    /// <summary>The last accepted passive-ability draws, oldest first.</summary>
    public Queue<int> recentlyRolledPassives;
    public int percentRollCurrentTier;

    public UpgradeList(int tierPercent)
    {
        percentRollCurrentTier = tierPercent;
        allUpgradesCopyOnAwake = NewUpgradeList();
        allUpgrades = NewUpgradeList();
        passivesAlreadyInShop = [];
        recentlyRolledPassives = new Queue<int>();
    }

    /// <summary>A new entry per master entry, in id order.</summary>
    public static List<Upgrade> NewUpgradeList() => staticUpgradeList.ConvertAll(master => new Upgrade(master));

    private static List<Upgrade> BuildUpgrades()
    {
        var list = new List<Upgrade>(UpgradeTable.Rows.Length);
        foreach (UpgradeRow row in UpgradeTable.Rows)
        {
            list.Add(new Upgrade(
                id: row.id,
                shelf: (int)row.shelf,
                level: row.level,
                picture: row.picture is null ? null : ShopPicturePath + row.picture,
                weight: row.weight,
                baseCost: row.baseCost,
                costVariance: row.variance));
        }
        return list;
    }
}
