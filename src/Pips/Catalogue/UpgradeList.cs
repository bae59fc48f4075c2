namespace Pips.Catalogue;

/// <summary>
/// The upgrade catalogue. The class-wide lists are the master catalogue, built once and never
/// changed; an object is one game's copy, whose entries the game may change.
/// </summary>
public partial class UpgradeList
{
    private const string ShopPicturePath = "Images/Shop/";

    // Initialised in this order: the descriptions look their sub-tips up in the glossary.
    /// <summary>The 288 master entries; position = id.</summary>
    public static readonly List<Upgrade> staticUpgradeList = BuildUpgrades();
    /// <summary>The glossary: lower-case term to its entry.</summary>
    public static readonly Dictionary<string, SubDescription> staticSubDescriptions = BuildGlossary();
    /// <summary>The 288 master descriptions; position = id.</summary>
    public static readonly List<Description> staticDescriptions = BuildDescriptions();

    /// <summary>The game's working entries: weights and shelves change here only.</summary>
    public List<Upgrade> allUpgrades;
    /// <summary>Untouched entries of this game: the weights to compare with and reset to.</summary>
    public List<Upgrade> allUpgradesCopyOnAwake;
    /// <summary>The master description objects themselves, shared.</summary>
    public List<Description> allDescriptions;
    public Dictionary<string, SubDescription> allSubDescriptions;
    /// <summary>Passive abilities placed in the stock since the last refresh began.</summary>
    public List<int> passivesAlreadyInShop;
    /// <summary>The last accepted passive-ability draws, oldest first.</summary>
    public Queue<int> recentlyRolledPassives;
    public int percentRollCurrentTier;

    public UpgradeList(int tierPercent)
    {
        percentRollCurrentTier = tierPercent;
        allSubDescriptions = NewSubDescriptionDictionary();
        allDescriptions = NewDescriptionList();
        allUpgradesCopyOnAwake = NewUpgradeList();
        allUpgrades = NewUpgradeList();
        passivesAlreadyInShop = [];
        recentlyRolledPassives = new Queue<int>();
    }

    /// <summary>A new entry per master entry, in id order.</summary>
    public static List<Upgrade> NewUpgradeList() => staticUpgradeList.ConvertAll(master => new Upgrade(master));

    /// <summary>A new list holding the master description objects, in id order.</summary>
    public static List<Description> NewDescriptionList() => [.. staticDescriptions];

    /// <summary>A new dictionary holding the master glossary's entries.</summary>
    public static Dictionary<string, SubDescription> NewSubDescriptionDictionary() => new(staticSubDescriptions);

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

    private static Dictionary<string, SubDescription> BuildGlossary()
    {
        var glossary = new Dictionary<string, SubDescription>();
        foreach (GlossaryText entry in GlossaryTable.Entries)
        {
            // A term inserted twice keeps the later text.
            glossary[entry.key] = new SubDescription(entry.key, entry.body, entry.examples);
        }
        return glossary;
    }

    private static List<Description> BuildDescriptions()
    {
        var list = new List<Description>(UpgradeTable.Rows.Length);
        foreach (UpgradeRow row in UpgradeTable.Rows)
        {
            DescriptionText text = DescriptionTable.Texts[row.id];
            SubDescription[]? subTips = text.subTips.Length == 0
                ? null
                : Array.ConvertAll(text.subTips, key => staticSubDescriptions[key]);
            list.Add(new Description(row.header, text.body, subTips));
        }
        return list;
    }
}

/// <summary>Body and glossary sub-tips (by key) of one catalogue description; the header is the row's.</summary>
internal sealed record DescriptionText(int id, string body, string[] subTips);

/// <summary>One glossary insertion.</summary>
internal sealed record GlossaryText(string key, string[] examples, string body);
