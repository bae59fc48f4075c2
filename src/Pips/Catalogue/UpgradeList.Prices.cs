using System.Numerics;
using static Pips.Catalogue.UpgradeId;

namespace Pips.Catalogue;

public partial class UpgradeList
{
    /// <summary>Asks the price look-ups for the lowest value of an entry's range.</summary>
    public const int LowestValue = -1;
    /// <summary>Asks the price look-ups for the highest value of an entry's range.</summary>
    public const int HighestValue = -2;

    /// <summary>
    /// The values a value-variant entry can be drawn with: lowest, highest and how many there are
    /// (the highest multipliers skip values, so the count is not always the span).
    /// </summary>
    private readonly record struct ValueRange(int lowest, int highest, int count);

    private static ValueRange? ValuesOf(int upgradeID) => upgradeID switch
    {
        AddOneToFive => new(1, 5, 5),
        AddSixToTen => new(6, 10, 5),
        AttachMultiplierLow or NumericMultiplierLow or MultiNumericMultiplierLow => new(2, 4, 3),
        AttachMultiplierHigh or NumericMultiplierHigh or MultiNumericMultiplierHigh or DieQuantityMultiplierHigh
            => new(5, 10, 2),
        NumericLow => new(6, 20, 15),
        NumericMiddle => new(21, 50, 30),
        NumericHigh => new(51, 99, 49),
        TotalRollMultiplier => new(2, 10, 5),
        DieQuantityMultiplierLow => new(1, 2, 2),
        DieQuantityMultiplierMiddle => new(3, 4, 2),
        // The smallest new die is the standard one, value 1.
        AddDie => new(1, 10, 6),
        _ => null,
    };

    private static BigInteger ResolveValue(int upgradeID, int value) => (value, ValuesOf(upgradeID)) switch
    {
        (LowestValue, { } range) => range.lowest,
        (HighestValue, { } range) => range.highest,
        _ => value,
    };

    /// <summary>
    /// The base price in points of a value-variant entry at <paramref name="value"/> (or at
    /// <see cref="LowestValue"/> / <see cref="HighestValue"/> of its range); 0 for every entry
    /// that carries its own base cost. For entry 1 the value is the shop level bought.
    /// </summary>
    public static BigInteger GetCost(int upgradeID, int value)
    {
        BigInteger v = ResolveValue(upgradeID, value);
        return upgradeID switch
        {
            ShopUpgrade => value switch { 1 => 417, 2 => 1600, 3 => 4500, _ => 10000 },
            AddOneToFive => 26 * v + 9,
            AddSixToTen => 20 * v - 5,
            AttachMultiplierLow or AttachMultiplierHigh => 250 * v - 100,
            NumericLow => 14 * v - 60,
            NumericMiddle => 11 * v,
            NumericHigh => 9 * v,
            NumericMultiplierLow or NumericMultiplierHigh => 230 * v - 100,
            MultiNumericMultiplierLow or MultiNumericMultiplierHigh => 850 * v - 400,
            TotalRollMultiplier => 10000 * v,
            DieQuantityMultiplierLow or DieQuantityMultiplierMiddle or DieQuantityMultiplierHigh => (40 * v + 450) * v + 75,
            AddDie => 95 * (v / 2) + 1500,
            _ => BigInteger.Zero,
        };
    }

    /// <summary>The most the shop adds at random to <see cref="GetCost"/> for the same entry and value.</summary>
    public static BigInteger GetVariance(int upgradeID, int value)
    {
        BigInteger v = ResolveValue(upgradeID, value);
        return upgradeID switch
        {
            AddOneToFive or AddSixToTen => 5 * v + 35,
            AttachMultiplierLow or AttachMultiplierHigh => 250,
            NumericLow or NumericMiddle or NumericHigh => v / 2,
            NumericMultiplierLow or NumericMultiplierHigh => 230,
            MultiNumericMultiplierLow or MultiNumericMultiplierHigh => 500,
            TotalRollMultiplier => 1000 * v,
            DieQuantityMultiplierLow or DieQuantityMultiplierMiddle or DieQuantityMultiplierHigh => 100 * v,
            AddDie => 10 * (v / 2) + 300,
            _ => BigInteger.Zero,
        };
    }

    /// <summary>
    /// The chance, from 0 to 1, that one draw for the entry's shelf at <paramref name="shopLevel"/>
    /// offers exactly this entry (and one given value of a value-variant entry), by the catalogue's
    /// own weights.
    /// </summary>
    public static float GetDropPercentage(Upgrade upgrade, int shopLevel)
    {
        // The fixed and retired shelves are never asked for by a shop row.
        if (shopLevel < upgrade.level
            || upgrade.shelf is (int)ShelfCategory.Fixed or (int)ShelfCategory.Retired)
        {
            return 0f;
        }
        float total = 0f;
        foreach (Upgrade master in staticUpgradeList)
        {
            if (master.shelf == upgrade.shelf && master.level <= shopLevel && master.dropRate >= 1)
            {
                total += master.dropRate;
            }
        }
        if (total == 0f)
        {
            return 0f;
        }
        float chance = upgrade.dropRate / total;
        if (ValuesOf(upgrade.id) is { } values)
        {
            chance /= values.count;
        }
        return chance;
    }
}
