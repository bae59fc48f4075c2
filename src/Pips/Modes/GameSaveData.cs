using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>
/// A snapshot of a running game, for the save file and the undo history. Each die is one row of
/// parallel arrays, its row being its placement number. Big numbers are kept whole, never packed,
/// so that a continued game or an undo gives back exactly what was there.
/// </summary>
public class GameSaveData
{
    /// <summary>1 when a bought Shop Weight waits for the next purchase.</summary>
    public int activeShopWeight;

    public int[,] dieFaceValue;
    public int[,] dieAdderValues;
    public BigInteger[,] dieShredValues;
    public int[,] dieReIncBonus;
    public int[,,] dieFaceModValue;
    public int[] dieLockValue;
    public float[,] dieSnakeValue;
    public int[] die400Bool;
    public int[] die300Bool;
    public BigInteger[] dieRebateValue;
    public int[] dieRebateCounter;
    public int[] dieFreeSuccessBool;
    public int[] dieFaceResult;

    /// <summary>The upgrade id, drawn value and price of each shop slot, by slot index.</summary>
    public int[] upgradeIndex = new int[Merchant.SlotCount];
    public int[] upgradeValue = new int[Merchant.SlotCount];
    public BigInteger[] upgradeCost = new BigInteger[Merchant.SlotCount];

    /// <summary>The owned passive abilities, in the order they were bought.</summary>
    public int[] ownedPassives = [];

    /// <summary>The ids of the recently offered passive abilities, oldest first.</summary>
    public int[] recentPassives = [];

    /// <summary>The draw weight of every catalogue entry, by id.</summary>
    public int[] shopWeights = [];

    /// <summary>The bank and its lifetime points, the points in flight counted as banked.</summary>
    public BigInteger convertedBank;
    public BigInteger convertedLifetimeDots;

    public BigInteger rollCounter;
    public int merchantUpgradeLevel;
    public int merchantUndoCount;
    public BigInteger merchantFreeRefreshes;
    public BigInteger merchantDiscount = 10000;
    public int rollsTilNextFreeRefresh;
    public int rollsTilNextAutoRefresh;
    public int totalDice;
    public BigInteger extraDice;
    public int activeSurvivalistBonus;
    public int usedSecondWind;
    public int plusPlusValue;

    /// <summary>The shelf category each row of item slots draws from, as the shop keeps them.</summary>
    public int topShelfID;
    public int topRightShelfID;
    public int middleShelfID;
    public int middleRightShelfID;
    public int bottomLeftShelfID;
    public int bottomRightShelfID;

    /// <summary>The glue flags, which Big $pender keeps while it empties the owned passives.</summary>
    public bool smearedGlue;
    public bool stickierGlue;

    /// <summary>The record of the running game: the roll engine, its bank and counter, and the live shop.</summary>
    public GameSaveData(DiceController dC, BigInteger extras)
    {
        List<Die> dice = dC.activeDice;
        int n = dice.Count;
        AllocateDice(n);
        foreach (Die die in dice)
        {
            int row = die.dieID;
            for (int face = 0; face < Die.Faces; face++)
            {
                dieFaceValue[row, face] = die.faceValue[face];
                dieAdderValues[row, face] = die.dieAdders[face];
                dieShredValues[row, face] = die.shredValues[face];
                dieReIncBonus[row, face] = die.reIncBonus[face];
                for (int slot = 0; slot < ModifierSlot.Count; slot++)
                {
                    dieFaceModValue[row, face, slot] = die.modifiers[face, slot];
                }
            }
            dieLockValue[row] = die.lockValue;
            dieSnakeValue[row, 0] = die.snakeValue.X;
            dieSnakeValue[row, 1] = die.snakeValue.Y;
            dieSnakeValue[row, 2] = die.snakeValue.Z;
            dieSnakeValue[row, 3] = die.snakeValue.W;
            die400Bool[row] = die.lock400 ? 1 : 0;
            die300Bool[row] = die.lock300 ? 1 : 0;
            dieRebateValue[row] = die.rebate;
            dieRebateCounter[row] = die.rebateCounter;
            dieFreeSuccessBool[row] = die.freeLottoSuccess ? 1 : 0;
            dieFaceResult[row] = die.faceResult;
        }
        rollsTilNextFreeRefresh = dC.rollsTilFreeRefresh;
        rollsTilNextAutoRefresh = dC.rollsTilAutoRefresh;
        totalDice = n;
        extraDice = dC.extraDice;
        activeSurvivalistBonus = dC.survivalistActive ? 1 : 0;
        usedSecondWind = dC.secondWindUsed ? 1 : 0;
        smearedGlue = dC.smearedGlue;
        stickierGlue = dC.stickierGlue;
        rollCounter = dC.rollCounterNumberDisplay is { } counter ? counter.dots : BigInteger.Zero;
        if (dC.dotBank is { } bank)
        {
            convertedBank = bank.dots + extras;
            convertedLifetimeDots = bank.lifetimeDots + extras;
        }
        if (Merchant.instance is { } shop && shop)
        {
            TakeShop(shop);
        }
    }

    // The reader fills every field itself.
    internal GameSaveData(int diceCount) => AllocateDice(diceCount);

    [System.Diagnostics.CodeAnalysis.MemberNotNull(nameof(dieFaceValue), nameof(dieAdderValues), nameof(dieShredValues),
        nameof(dieReIncBonus), nameof(dieFaceModValue), nameof(dieLockValue), nameof(dieSnakeValue), nameof(die400Bool),
        nameof(die300Bool), nameof(dieRebateValue), nameof(dieRebateCounter), nameof(dieFreeSuccessBool), nameof(dieFaceResult))]
    private void AllocateDice(int n)
    {
        dieFaceValue = new int[n, Die.Faces];
        dieAdderValues = new int[n, Die.Faces];
        dieShredValues = new BigInteger[n, Die.Faces];
        dieReIncBonus = new int[n, Die.Faces];
        dieFaceModValue = new int[n, Die.Faces, ModifierSlot.Count];
        dieLockValue = new int[n];
        dieSnakeValue = new float[n, 4];
        die400Bool = new int[n];
        die300Bool = new int[n];
        dieRebateValue = new BigInteger[n];
        dieRebateCounter = new int[n];
        dieFreeSuccessBool = new int[n];
        dieFaceResult = new int[n];
    }

    private void TakeShop(Merchant shop)
    {
        activeShopWeight = shop.applyShopWeightToNextPurchase ? 1 : 0;
        for (int i = 0; i < Merchant.SlotCount; i++)
        {
            ShopItem? slot = i < shop.slots.Length ? shop.slots[i] : null;
            upgradeIndex[i] = shop.stock[i]?.id ?? UpgradeId.Locked;
            upgradeValue[i] = slot?.value ?? 1;
            upgradeCost[i] = slot?.cost ?? BigInteger.Zero;
        }
        ownedPassives = [.. shop.ownedPassives];
        recentPassives = [.. shop.upgradeList.recentlyRolledPassives];
        shopWeights = shop.upgradeList.allUpgrades.Select(u => u.dropRate).ToArray();
        merchantUpgradeLevel = shop.upgradeLevel;
        merchantUndoCount = shop.undoCount;
        merchantFreeRefreshes = shop.freeRefreshes;
        merchantDiscount = shop.discount;
        plusPlusValue = shop.plusPlusValue;
        topShelfID = shop.topShelfID;
        topRightShelfID = shop.topRightShelfID;
        middleShelfID = shop.middleShelfID;
        middleRightShelfID = shop.middleRightShelfID;
        bottomLeftShelfID = shop.bottomLeftShelfID;
        bottomRightShelfID = shop.bottomRightShelfID;
    }

    /// <summary>The record of the die in row <paramref name="row"/>, for set-up or the dice factory.</summary>
    public DieData GetDieData(int row)
    {
        var faces = new int[Die.Faces];
        var adders = new int[Die.Faces];
        var shred = new BigInteger[Die.Faces];
        var reInc = new int[Die.Faces];
        var mods = new int[Die.Faces, ModifierSlot.Count];
        for (int face = 0; face < Die.Faces; face++)
        {
            faces[face] = dieFaceValue[row, face];
            adders[face] = dieAdderValues[row, face];
            shred[face] = dieShredValues[row, face];
            reInc[face] = dieReIncBonus[row, face];
            for (int slot = 0; slot < ModifierSlot.Count; slot++)
            {
                mods[face, slot] = dieFaceModValue[row, face, slot];
            }
        }
        return new DieData(faces, mods, dieLockValue[row], adders, die400Bool[row] == 1, die300Bool[row] == 1,
            dieFreeSuccessBool[row] == 1, dieRebateValue[row], dieRebateCounter[row], dieFaceResult[row], shred, reInc,
            SnakeOf(row));
    }

    /// <summary>The snake state of the die in row <paramref name="row"/>.</summary>
    public Vector4 SnakeOf(int row) =>
        new(dieSnakeValue[row, 0], dieSnakeValue[row, 1], dieSnakeValue[row, 2], dieSnakeValue[row, 3]);
}
