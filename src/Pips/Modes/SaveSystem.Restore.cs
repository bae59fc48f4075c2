using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Modes;

// Putting a game record back into the live game: shared by Continue and by the undo.
public static partial class SaveSystem
{
    /// <summary>The counters, the bank, the shop's numbers and the pending shop weight.</summary>
    public static void ApplyCounters(GameSaveData save, DiceController dC)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(dC);
        if (dC.rollCounterNumberDisplay is { } counter)
        {
            counter.dots = save.rollCounter;
            counter.UpdateNumbers();
        }
        Merchant shop = Merchant.instance!;
        shop.freeRefreshes = save.merchantFreeRefreshes;
        shop.upgradeLevel = save.merchantUpgradeLevel;
        shop.discount = save.merchantDiscount;
        dC.rollsTilFreeRefresh = save.rollsTilNextFreeRefresh;
        dC.rollsTilAutoRefresh = save.rollsTilNextAutoRefresh;
        if (dC.dotBank is { } bank)
        {
            bank.dots = save.convertedBank;
            bank.lifetimeDots = save.convertedLifetimeDots;
            bank.UpdateNumbers();
        }
        dC.extraDice = save.extraDice;
        dC.survivalistActive = save.activeSurvivalistBonus == 1;
        dC.secondWindUsed = save.usedSecondWind == 1;
        shop.plusPlusValue = save.plusPlusValue;
        shop.applyShopWeightToNextPurchase = save.activeShopWeight == 1;
        shop.shopWeightIndicator?.SetActive(shop.applyShopWeightToNextPurchase);
    }

    /// <summary>
    /// The shop's slots with their saved values and prices, the owned passives, the recent passives,
    /// the draw weights and the shelf rows. The undo takes the slots' entries from the untouched
    /// catalogue copy (<paramref name="fromCopyOnAwake"/>), Continue from the game's own.
    /// </summary>
    public static void ApplyShop(GameSaveData save, DiceController dC, bool fromCopyOnAwake)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(dC);
        Merchant shop = Merchant.instance!;
        List<Upgrade> entries = fromCopyOnAwake ? shop.upgradeList.allUpgradesCopyOnAwake : shop.upgradeList.allUpgrades;
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            shop.stock[i] = entries[save.upgradeIndex[i]];
        }
        if (shop.slots.Length == Merchant.SlotCount)
        {
            shop.DisplayStock(save.upgradeValue[..Merchant.ItemSlotCount]);
            for (int i = 0; i < Merchant.SlotCount; i++)
            {
                shop.slots[i].cost = save.upgradeCost[i];
                shop.slots[i].DisplayPrice();
            }
        }
        shop.UpdateFreeRefreshes();

        // The interval comes from the restored rules before the passives add to it.
        shop.ReapplyPassives(save.ownedPassives);
        dC.smearedGlue = save.smearedGlue;
        dC.stickierGlue = save.stickierGlue;
        shop.upgradeList.recentlyRolledPassives = new Queue<int>(save.recentPassives);
        for (int id = 0; id < save.shopWeights.Length && id < shop.upgradeList.allUpgrades.Count; id++)
        {
            shop.ModifyUpgradeDroprate(id, save.shopWeights[id]);
        }
        shop.topShelfID = save.topShelfID;
        shop.topRightShelfID = save.topRightShelfID;
        shop.middleShelfID = save.middleShelfID;
        shop.middleRightShelfID = save.middleRightShelfID;
        shop.bottomLeftShelfID = save.bottomLeftShelfID;
        shop.bottomRightShelfID = save.bottomRightShelfID;
    }

    /// <summary>
    /// The undo's restore: counters, then the dice (the surplus removed, the missing re-created
    /// from their rows, the others overwritten where they differ), then the shop.
    /// </summary>
    public static void ApplyGameData(GameSaveData save, DiceController dC)
    {
        ArgumentNullException.ThrowIfNull(save);
        ArgumentNullException.ThrowIfNull(dC);
        ApplyCounters(save, dC);
        RestoreDice(save, dC);
        ApplyShop(save, dC, fromCopyOnAwake: true);
    }

    private static void RestoreDice(GameSaveData save, DiceController dC)
    {
        Merchant shop = Merchant.instance!;
        int surplus = dC.activeDice.Count - save.totalDice;
        if (surplus > 0 && AddDice.instance is { } remover)
        {
            // Only placed dice go: the extra dice are the record's already, and so is the discount.
            BigInteger extra = dC.extraDice;
            dC.extraDice = BigInteger.Zero;
            remover.removeDice(surplus, false, false);
            dC.extraDice = extra;
            shop.discount = save.merchantDiscount;
        }
        var missing = new List<DieData>();
        for (int row = 0; row < save.totalDice; row++)
        {
            if (row < dC.activeDice.Count)
            {
                Overwrite(dC.activeDice[row], save, row);
            }
            else
            {
                missing.Add(save.GetDieData(row));
            }
        }
        if (missing.Count > 0)
        {
            AddDice.instance!.QueueRestoredDice(missing);
        }
    }

    // Only what differs is written; the faces and the modifiers are redrawn only when they changed.
    private static void Overwrite(Die die, GameSaveData save, int row)
    {
        bool faces = false;
        bool modifiers = false;
        void Redraw()
        {
            faces = true;
            modifiers = true;
        }
        if (die.lockValue != save.dieLockValue[row])
        {
            die.lockValue = save.dieLockValue[row];
            Redraw();
        }
        Vector4 snake = save.SnakeOf(row);
        if (!die.snakeValue.Equals(snake))
        {
            die.snakeValue = snake;
            Redraw();
        }
        bool lock400 = save.die400Bool[row] == 1;
        bool lock300 = save.die300Bool[row] == 1;
        if (die.lock400 != lock400 || die.lock300 != lock300)
        {
            die.lock400 = lock400;
            die.lock300 = lock300;
            Redraw();
        }
        die.freeLottoSuccess = save.dieFreeSuccessBool[row] == 1;
        die.rebate = save.dieRebateValue[row];
        die.rebateCounter = save.dieRebateCounter[row];
        die.faceResult = save.dieFaceResult[row];
        for (int face = 0; face < Die.Faces; face++)
        {
            if (die.faceValue[face] != save.dieFaceValue[row, face])
            {
                die.faceValue[face] = save.dieFaceValue[row, face];
                faces = true;
            }
            die.dieAdders[face] = save.dieAdderValues[row, face];
            die.shredValues[face] = save.dieShredValues[row, face];
            die.reIncBonus[face] = save.dieReIncBonus[row, face];
            for (int slot = 0; slot < ModifierSlot.Count; slot++)
            {
                if (die.modifiers[face, slot] != save.dieFaceModValue[row, face, slot])
                {
                    die.modifiers[face, slot] = save.dieFaceModValue[row, face, slot];
                    modifiers = true;
                }
            }
        }
        die.ShowFace();
        if (faces)
        {
            die.applyDieFaces();
        }
        if (modifiers)
        {
            die.RefreshAllModifiers();
        }
    }
}
