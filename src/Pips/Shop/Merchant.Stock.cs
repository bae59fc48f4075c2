using Pips.Catalogue;
using Pips.Dice;
using Pips.Modes;

namespace Pips.Shop;

public partial class Merchant
{
    private const int RareDrawOdds = 10000;
    private const int RareDrawHit = 777;
    private const int FaceShopShelf = 2;
    // The rare face lands in one of the middle row's three slots, 5 to 7.
    private const int RareSlotFirst = 4;
    private const int RareSlotChoices = 3;

    /// <summary>Draws a new stock for the current level from the shop stream and shows it.</summary>
    public void RefreshStock()
    {
        DeactivateFreeUndo();
        upgradeList.passivesAlreadyInShop.Clear();

        List<Upgrade> entries = upgradeList.allUpgrades;
        stock[StockSlotIndex] = entries[upgradeLevel >= HighestLevel ? UpgradeId.Locked : UpgradeId.ShopUpgrade];
        stock[RefreshSlotIndex] = entries[UpgradeId.RefreshStock];
        for (int i = 0; i < ItemSlotCount; i++)
        {
            int shelf = ShelfNumberOf(i);
            stock[i] = shelf <= upgradeLevel + 1
                ? upgradeList.GetUpgrade(DrawLevelOf(shelf), RowShelfOf(i))
                : entries[UpgradeId.Locked];
        }

        if (upgradeLevel >= 1 && !FaceShelfGone())
        {
            GameRandom stream = RandomController.shopRandom!;
            if (stream.Next(1, RareDrawOdds) == RareDrawHit)
            {
                stock[RareSlotFirst + stream.Next(1, RareSlotChoices + 1) - 1] = UpgradeList.staticUpgradeList[UpgradeId.Morvik];
            }
        }

        DisplayStock();
    }

    // Out of Order raises its shelf's draw level so that its replacement has items to offer.
    private int DrawLevelOf(int shopShelf) =>
        GameModeAttributes.missingShopShelf && shopShelf == GameModeAttributes.missingShelfNumber
            ? Math.Max(upgradeLevel, GameModeAttributes.replacementShelfNumber - 1)
            : upgradeLevel;

    private static bool FaceShelfGone() =>
        GameModeAttributes.missingShopShelf
        && GameModeAttributes.missingShelfNumber == FaceShopShelf
        && GameModeAttributes.replacementShelfNumber <= 0;

    /// <summary>Shows freshly drawn entries: each slot draws its value and price.</summary>
    public void DisplayStock()
    {
        for (int i = 0; i < ItemSlotCount; i++)
        {
            UpdateImage(stock[i]!, slots[i]);
        }
        UpdateImage(stock[RefreshSlotIndex]!, slots[RefreshSlotIndex]);
        UpdateImage(stock[StockSlotIndex]!, slots[StockSlotIndex]);
        for (int i = 0; i < SlotCount; i++)
        {
            slots[i].DisplayPrice();
        }
        ApplyShopItemImages();
    }

    /// <summary>
    /// Shows restored entries with their saved values (twelve, in slot order), without draws and
    /// at price 0: the caller sets the saved prices.
    /// </summary>
    /// <exception cref="ArgumentException">The values do not fit the entries; nothing is changed.</exception>
    public void DisplayStock(int[] values)
    {
        CheckStockValues(values);
        for (int i = 0; i < ItemSlotCount; i++)
        {
            UpdateImage(stock[i]!, slots[i], values[i]);
        }
        UpdateImage(stock[RefreshSlotIndex]!, slots[RefreshSlotIndex], RestoredRefreshValue);
        UpdateImage(stock[StockSlotIndex]!, slots[StockSlotIndex], RestoredStockValue);
        ApplyShopItemImages();
    }

    private const int RestoredRefreshValue = -1;
    private const int RestoredStockValue = -2;

    // A saved stock is taken whole or not at all: a bad value would show a slot that cannot exist.
    private void CheckStockValues(int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        if (values.Length != ItemSlotCount)
        {
            throw new ArgumentException($"A stock has {ItemSlotCount} item values, not {values.Length}.", nameof(values));
        }
        for (int i = 0; i < SlotCount; i++)
        {
            if (stock[i] is null)
            {
                throw new ArgumentException($"Slot {i + 1} has no entry to show.", nameof(values));
            }
        }
        for (int i = 0; i < ItemSlotCount; i++)
        {
            if (!IsValidValue(stock[i]!.id, values[i]))
            {
                throw new ArgumentException($"Value {values[i]} cannot belong to entry {stock[i]!.id} in slot {i + 1}.", nameof(values));
            }
        }
    }

    /// <summary>Whether an entry can be drawn with that value; entries without variants take any.</summary>
    public static bool IsValidValue(int upgradeID, int value) => upgradeID switch
    {
        UpgradeId.AddOneToFive => value is >= 1 and <= 5,
        UpgradeId.AddSixToTen => value is >= 6 and <= 10,
        UpgradeId.AttachMultiplierLow or UpgradeId.NumericMultiplierLow or UpgradeId.MultiNumericMultiplierLow => value is >= 2 and <= 4,
        UpgradeId.AttachMultiplierHigh or UpgradeId.NumericMultiplierHigh or UpgradeId.MultiNumericMultiplierHigh
            or UpgradeId.DieQuantityMultiplierHigh => value is 5 or 10,
        UpgradeId.NumericLow => value is >= 6 and <= 20,
        UpgradeId.NumericMiddle => value is >= 21 and <= 50,
        UpgradeId.NumericHigh => value is >= 51 and <= 99,
        UpgradeId.TotalRollMultiplier => value is (>= 2 and <= 5) or 10,
        UpgradeId.DieQuantityMultiplierLow => value is 1 or 2,
        UpgradeId.DieQuantityMultiplierMiddle => value is 3 or 4,
        // The die type of the new die: the standard die or an even number's die.
        UpgradeId.AddDie => value is 1 or 2 or 4 or 6 or 8 or 10,
        _ => true,
    };

    /// <summary>
    /// Sets the drop weight of one entry of the game's catalogue copy. The slots showing it follow
    /// at once, so a restore may put back the weights before or after it shows the stock.
    /// </summary>
    public void ModifyUpgradeDroprate(int upgradeID, int newWeight)
    {
        upgradeList.allUpgrades[upgradeID].dropRate = newWeight;
        foreach (ShopItem slot in slots)
        {
            if (slot.upgrade?.id == upgradeID)
            {
                slot.showShopWeight = newWeight != upgradeList.allUpgradesCopyOnAwake[upgradeID].dropRate;
            }
        }
    }

    /// <summary>Takes the listed entries out of every draw of this game.</summary>
    public void DisableUpgradeDrops(List<int> upgradeIDs)
    {
        foreach (int id in upgradeIDs)
        {
            upgradeList.allUpgrades[id].dropRate = 0;
        }
    }

    /// <summary>Takes out the items that the active rules make useless.</summary>
    public void DisableIneligibleUpgrades()
    {
        if (GameModeAttributes.noFreeRefreshes)
        {
            DisableUpgradeDrops(RefreshItems);
        }
        if (GameModeAttributes.cantAddDice)
        {
            DisableUpgradeDrops(DiceMakingItems);
            DisableUpgradeDrops(DiceShelfItems());
            int startingDice = GameModeAttributes.dice.Count;
            foreach ((int below, int[] ids) in BoardSizeItems)
            {
                if (startingDice < below)
                {
                    DisableUpgradeDrops([.. ids]);
                }
            }
        }
        if (GameModeAttributes.noRerolls)
        {
            DisableUpgradeDrops(RerollItems);
        }
        if (GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace || GameModeAttributes.survival)
        {
            DisableUpgradeDrops(RollCountItems);
        }
    }

    private static List<int> DiceShelfItems() =>
        UpgradeList.staticUpgradeList.Where(u => u.shelf == (int)ShelfCategory.Dice).Select(u => u.id).ToList();

    private static List<int> RefreshItems => [49, 164, 165, 201, 256, 264];
    private static List<int> DiceMakingItems => [21, 22, 45, 46, 47, 48, 156, 157, 160, 176, 181, 199, 202, 203, 240];
    // The passives that pay off only on boards of at least so many dice.
    private static (int below, int[] ids)[] BoardSizeItems => [(1000, [187, 186]), (100, [185, 184]), (50, [183, 182])];
    private static List<int> RerollItems =>
    [
        14, 15, 16, 17, 18, 19, 50, 51, 52, 76, 84, 88, 92, 96, 100, 104, 108, 112, 115, 116, 117, 133, 134, 138,
        142, 151, 155, 204, 205, 206, 207, 208, 209, 225, 228, 232, 243, 246, 252, 259, 273,
    ];
    private static List<int> RollCountItems => [237];
}
