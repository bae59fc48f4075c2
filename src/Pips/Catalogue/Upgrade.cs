using System.Numerics;

namespace Pips.Catalogue;

/// <summary>One catalogue entry. Its id is its position in every catalogue list.</summary>
public class Upgrade
{
    public int id;
    /// <summary>Lowest shop level at which the shop can draw it.</summary>
    public int level;
    /// <summary>A <see cref="ShelfCategory"/> value.</summary>
    public int shelf;
    /// <summary>Resource path of the shop picture; null for the entries pictured by their drawn value.</summary>
    public string? upgradeSprite;
    /// <summary>Draw weight within its shelf; 0 is never drawn.</summary>
    public int dropRate;
    public BigInteger baseCost;
    /// <summary>The most the shop adds at random to the base price.</summary>
    public BigInteger costVariance;

    // Shelf comes before level here, unlike the field order.
    public Upgrade(int id, int shelf, int level, string? picture, int weight, BigInteger baseCost, BigInteger costVariance)
    {
        this.id = id;
        this.shelf = shelf;
        this.level = level;
        upgradeSprite = picture;
        dropRate = weight;
        this.baseCost = baseCost;
        this.costVariance = costVariance;
    }

    /// <summary>A separate entry with the same values, so a game can change weight and shelf freely.</summary>
    public Upgrade(Upgrade other)
        : this(other.id, other.shelf, other.level, other.upgradeSprite, other.dropRate, other.baseCost, other.costVariance)
    {
    }
}

/// <summary>One row of the catalogue data: the entry's values and its description header.</summary>
internal sealed record UpgradeRow(
    int id, ShelfCategory shelf, int level, int weight, int baseCost, int variance, string header, string? picture);
