using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Modes;
using Pips.Shop;
using static Pips.Catalogue.UpgradeId;

namespace Pips.Inspection;

/// <summary>
/// What the logbook lists and shows, apart from its widgets: the entries of each tab, the value
/// grids, the texts of the detail panel and the find's rule for every searchable entry.
/// </summary>
public static class LogbookData
{
    /// <summary>The shown text of a value the shop cannot offer.</summary>
    public const string NotAvailable = "NOT AVAILABLE";

    private const string ShopPath = "Images/Shop/";
    private const string Placeholder = "$$$";
    private const string StandardDiePlaceholder = "$$$'s";
    private const string StandardDieWord = "standard";
    // Below this many lifetime points the logbook's prices are worked in doubles, as the shop's are.
    private static readonly BigInteger BigTaxFrom = BigInteger.Pow(10, 100);
    // The die-quantity grid shows its values in tens; the shop draws and prices a tenth of them.
    private const int DieQuantityScale = 10;
    private const int NumericLowestOffered = 6;
    // Asks the multiplier slot for any multiplier above 1.
    private const int AnyMultiplier = -11;

    /// <summary>The logbook keeps no class-wide state; here so that every class resets alike.</summary>
    internal static void Reset()
    {
    }

    /// <summary>The picture of a value family's list button; null for every other entry.</summary>
    public static string? FamilyPicture(int id) => id switch
    {
        AddOneToFive => ShopPath + "add1_10",
        AttachMultiplierLow => ShopPath + "addFaceTimes2_10",
        NumericMultiplierLow => ShopPath + "1times2_10",
        MultiNumericMultiplierLow => ShopPath + "manytimes2_10",
        TotalRollMultiplier => ShopPath + "times2_10",
        DieQuantityMultiplierLow => ShopPath + "dieQuantityTimes10_100",
        _ => null,
    };

    /// <summary>
    /// The entries of one tab (shelf 1 to 4): shop level 0 first, then 1 up to 4, each level in id
    /// order, only those the shop can draw and that have a picture of their own or of their family.
    /// </summary>
    public static List<Upgrade> ListedEntries(int shelf)
    {
        var listed = new List<Upgrade>();
        for (int level = 0; level <= Merchant.HighestLevel; level++)
        {
            foreach (Upgrade entry in UpgradeList.staticUpgradeList)
            {
                if (entry.level == level && entry.shelf == shelf && entry.dropRate > 0
                    && (entry.upgradeSprite is not null || FamilyPicture(entry.id) is not null))
                {
                    listed.Add(entry);
                }
            }
        }
        return listed;
    }

    /// <summary>Whether choosing the entry opens its value grid.</summary>
    public static bool HasGrid(int id) => GridValues(id).Length > 0;

    /// <summary>
    /// The values a grid holds: those the shop offers (in tens for the die quantity), and for the
    /// numeric 1-20 grid also the values below its lowest, which it shows as not available.
    /// </summary>
    public static int[] GridValues(int baseEntry) => baseEntry switch
    {
        AddOneToFive => [1, 2, 3, 4, 5, 6, 7, 8, 9, 10],
        AttachMultiplierLow or NumericMultiplierLow or MultiNumericMultiplierLow or TotalRollMultiplier => [2, 3, 4, 5, 10],
        NumericLow => [.. Enumerable.Range(1, 20)],
        NumericMiddle => [.. Enumerable.Range(21, 30)],
        NumericHigh => [.. Enumerable.Range(51, 49)],
        DieQuantityMultiplierLow => [10, 20, 30, 40, 50, 100],
        AddDie => [1, 2, 4, 6, 8, 10],
        _ => [],
    };

    /// <summary>The detail picture of value <paramref name="n"/> of a grid.</summary>
    public static string DetailPicture(int baseEntry, int n) => baseEntry switch
    {
        AddOneToFive => ShopPath + "add" + Text(n),
        AttachMultiplierLow => ShopPath + "addFaceTimes" + Text(n),
        NumericLow or NumericMiddle or NumericHigh => FacePictures.NumbersPrefix + Text(n),
        NumericMultiplierLow => ShopPath + "1times" + Text(n),
        MultiNumericMultiplierLow => ShopPath + "manytimes" + Text(n),
        TotalRollMultiplier => ShopPath + "times" + Text(n),
        DieQuantityMultiplierLow => ShopPath + "dieQuantityTimes" + Text(n),
        AddDie => n == 1 ? ShopPath + "addDie" : ShopPath + "addDie" + Text(n),
        _ => throw new ArgumentOutOfRangeException(nameof(baseEntry), baseEntry, "Not the base entry of a value grid."),
    };

    /// <summary>The entry the shop sells for a grid's value and its tier offset; null for a value it never offers.</summary>
    public static (int shown, int offset)? ShownEntry(int baseEntry, int n) => baseEntry switch
    {
        AddOneToFive => n <= 5 ? (AddOneToFive, 0) : (AddSixToTen, 1),
        AttachMultiplierLow => n <= 4 ? (AttachMultiplierLow, 0) : (AttachMultiplierHigh, 1),
        NumericLow => n < NumericLowestOffered ? null : (NumericLow, 0),
        NumericMultiplierLow => n <= 4 ? (NumericMultiplierLow, 0) : (NumericMultiplierHigh, 1),
        MultiNumericMultiplierLow => n <= 4 ? (MultiNumericMultiplierLow, 0) : (MultiNumericMultiplierHigh, 1),
        DieQuantityMultiplierLow => n switch
        {
            <= 25 => (DieQuantityMultiplierLow, 0),
            <= 45 => (DieQuantityMultiplierMiddle, 2),
            _ => (DieQuantityMultiplierHigh, 3),
        },
        _ => (baseEntry, 0),
    };

    /// <summary>The value the shop draws and prices for a grid's value.</summary>
    public static int ShopValue(int baseEntry, int n) => baseEntry == DieQuantityMultiplierLow ? n / DieQuantityScale : n;

    /// <summary>Header and body of a grid's value: the base entry's texts with the value in place.</summary>
    public static (string header, string body) ValueTexts(int baseEntry, int n)
    {
        Description text = UpgradeList.staticDescriptions[baseEntry];
        if (baseEntry == AddDie)
        {
            string body = n == 1 ? text.body.Replace(StandardDiePlaceholder, StandardDieWord, StringComparison.Ordinal) : text.body.Replace(Placeholder, Text(n), StringComparison.Ordinal);
            return (text.header, body);
        }
        return (text.header.Replace(Placeholder, Text(n), StringComparison.Ordinal), text.body.Replace(Placeholder, Text(n), StringComparison.Ordinal));
    }

    /// <summary>The price range of a grid's value, untaxed: "low - high", or "0" for a value never offered.</summary>
    public static string ValueCostText(int baseEntry, int n)
    {
        if (ShownEntry(baseEntry, n) is not { } shown)
        {
            return "0";
        }
        int value = ShopValue(baseEntry, n);
        BigInteger low = UpgradeList.GetCost(shown.shown, value);
        BigInteger high = low + UpgradeList.GetVariance(shown.shown, value);
        return Grouped(low) + " - " + Grouped(high);
    }

    /// <summary>
    /// The price range of an entry: untaxed outside a game or without a shop; in a game taxed as the
    /// shop taxes it, in doubles below 10^100 lifetime points and in big integers from there on. An
    /// entry without variance shows its base price everywhere.
    /// </summary>
    public static string CostText(Upgrade upgrade, bool inGame, Merchant? shop)
    {
        BigInteger baseCost = upgrade.baseCost;
        BigInteger highCost = baseCost + upgrade.costVariance;
        // An entry of one price shows that price, in a game too (Big $pender's is its own in the shop as well).
        if (upgrade.costVariance.IsZero)
        {
            return Grouped(baseCost);
        }
        if (!inGame || shop is null)
        {
            return Grouped(baseCost) + " - " + Grouped(highCost);
        }
        bool passive = upgrade.shelf == (int)ShelfCategory.Passive;
        bool unscaled = GameModeAttributes.shopScaling == ShopScaling.None;
        BigInteger lifetime = shop.dotUI is { } bank && bank ? bank.lifetimeDots : BigInteger.Zero;
        BigInteger low, high;
        if (lifetime < BigTaxFrom)
        {
            double tax = unscaled ? 1 : shop.GetRollTax();
            double passiveTax = !passive || unscaled ? 1 : shop.GetPassivesTax();
            low = new BigInteger(Math.Floor((double)baseCost * tax * passiveTax));
            high = new BigInteger(Math.Floor((double)highCost * tax * passiveTax));
        }
        else
        {
            BigInteger tax = unscaled ? BigInteger.One : shop.GetBigRollTax();
            BigInteger passiveTax = !passive || unscaled ? BigInteger.One : new BigInteger(Math.Floor(shop.GetPassivesTax()));
            low = baseCost * tax * passiveTax;
            high = highCost * tax * passiveTax;
        }
        return BigNumberConverter.GetStringFromBigInt(low) + " - " + BigNumberConverter.GetStringFromBigInt(high);
    }

    /// <summary>The chance that one slot of the entry's shelf offers it at a shop level, "F1" and "%"; "0%" without an entry.</summary>
    public static string DropRateText(Upgrade? upgrade, int shopLevel) =>
        upgrade is null ? "0%" : (100 * UpgradeList.GetDropPercentage(upgrade, shopLevel)).ToString("F1", CultureInfo.CurrentCulture) + "%";

    // ----- The find -----

    /// <summary>The face codes a face entry stands for: a range for the value families, else its one code.</summary>
    public static (int min, int max) FaceCodes(int id) => id switch
    {
        NumericLow => (1, 20),
        NumericMiddle => (21, 50),
        NumericHigh => (51, 99),
        NumericMultiplierLow => (292, 310),
        MultiNumericMultiplierLow => (312, 330),
        TotalRollMultiplier => (332, 340),
        DieQuantityMultiplierLow => (371, 400),
        _ => (FaceCode.OfUpgrade(id), FaceCode.OfUpgrade(id)),
    };

    /// <summary>Whether the modifier entry's rule is about the whole die (a lock, a snake) rather than one face.</summary>
    public static bool IsDieWide(int id) => id is AddLock400 or SnakingMultiplier;

    /// <summary>
    /// The slot and code a modifier entry's find looks for (a multiplier slot with -11 keeps every
    /// multiplier above 1); null for the lock, the snake and the entries without a rule.
    /// </summary>
    public static (int slot, int code)? ModifierRule(int id) => id switch
    {
        AttachLightWeight => (ModifierSlot.Weight, ModifierCode.LightWeight),
        AttachHeavyWeight => (ModifierSlot.Weight, ModifierCode.HeavyWeight),
        AttachMultiplierLow => (ModifierSlot.Multiplier, AnyMultiplier),
        AttachHalfIncrementor => (ModifierSlot.Incrementor, ModifierCode.HalfIncrementor),
        AttachIncrementor => (ModifierSlot.Incrementor, ModifierCode.Incrementor),
        AttachReroller1x => (ModifierSlot.Reroll, 1),
        AttachReroller2x => (ModifierSlot.Reroll, 2),
        AttachReroller3x => (ModifierSlot.Reroll, 3),
        AttachGlue => (Die.GetGluePosition(), ModifierCode.Glue),
        AttachSuperGlue => (Die.GetGluePosition(), ModifierCode.SuperGlue),
        AttachReIncrementor => (ModifierSlot.Reroll, ModifierCode.ReIncrementor),
        AttachUltraIncrementor => (ModifierSlot.Incrementor, ModifierCode.UltraIncrementor),
        AttachSuperHeavyWeight => (ModifierSlot.Weight, ModifierCode.SuperHeavyWeight),
        AttachVirus => (ModifierSlot.Incrementor, ModifierCode.Virus),
        ChainStart => (Die.GetChainStartPosition(), ModifierCode.ChainStart),
        ChainEnd => (ModifierSlot.Reroll, ModifierCode.ChainEnd),
        _ => null,
    };

    /// <summary>Whether a modifier entry has a find rule at all.</summary>
    public static bool HasModifierRule(int id) => IsDieWide(id) || ModifierRule(id) is not null;

    /// <summary>
    /// The find's one rule for a modifier entry: whether <paramref name="face"/> of the die carries it
    /// (for the lock and the snake, whether the die does). The board asks it of the up face, the
    /// unfolded view of every face. False for an entry without a rule.
    /// </summary>
    public static bool CarriesModifier(int id, Die die, int face) => id switch
    {
        AddLock400 => die.lockValue != -1,
        SnakingMultiplier => die.snakeValue.X != -1,
        _ => ModifierRule(id) is { } rule && die.FaceCarriesModifier(face, rule.slot, rule.code),
    };

    /// <summary>Whether a face of the die shows the face entry (within its range for the value families).</summary>
    public static bool CarriesFace(int id, Die die, int face)
    {
        (int min, int max) = FaceCodes(id);
        int code = die.faceValue[face];
        return code >= min && code <= max;
    }

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);

    private static string Grouped(BigInteger n) => n.ToString("N0", CultureInfo.CurrentCulture);
}
