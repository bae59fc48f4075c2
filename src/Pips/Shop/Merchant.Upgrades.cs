using System.Collections;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Shop;

// What a bought upgrade does: the frame around every effect, the shop services and the passive
// abilities with their tail, and turning every passive off again.
public partial class Merchant
{
    /// <summary>Face, modifier and die purchases show the changed face this long before the shop returns.</summary>
    public const float ReturnToShopWait = 0.6f;

    private const int BigSpenderRolls = 250;
    private const int BigSpenderDiscount = 200;
    // BOGO stays on offer for ten purchases.
    private const int BogoOffers = 10;
    private const int ShopWeightGrowth = 10;
    private const int CleanseShopWeightCap = 15;
    private const int NewShopWeightValue = 10;
    // The interval between free refreshes after every passive is turned off, whatever the mode gave.
    private const int PassivesOffRefreshInterval = 100;
    private const int AddDieDiscountTenths = 8;

    /// <summary>A bought Shop Weight waits for the next modifier, face or die purchase.</summary>
    public bool applyShopWeightToNextPurchase;

    /// <summary>The parent of the pending Shop Weight's indicator; none for a shop without its panel.</summary>
    public GameObject? shopWeightIndicator;

    /// <summary>
    /// Carries out a bought upgrade, or on the restore paths (<paramref name="fromLoad"/>, value 1,
    /// shelf 4) an owned passive again.
    /// </summary>
    public void ApplyUpgrade(int shopItemId, int shopItemValue, int shelfNum, bool fromLoad)
    {
        var engine = DiceController.instance!;
        if (!fromLoad)
        {
            StatTracker.purchasesMade++;
        }
        if (shelfNum is >= (int)ShelfCategory.Modifier and <= (int)ShelfCategory.Dice && applyShopWeightToNextPurchase)
        {
            applyShopWeightToNextPurchase = false;
            shopWeightIndicator?.SetActive(false);
            ApplyShopWeight(shopItemId);
        }

        if (shelfNum == (int)ShelfCategory.Face && shopItemId > UpgradeId.LastInPlaceFaceItem)
        {
            ReplaceFace(shopItemId, shopItemValue);
        }
        else if (shelfNum == (int)ShelfCategory.Dice && shopItemId is not (UpgradeId.AddDie or UpgradeId.DuplicateDie))
        {
            AddNewDie(shopItemId, shopItemValue);
        }
        else if (!ApplyService(shopItemId, fromLoad) && !ApplyPassive(engine, shopItemId, fromLoad))
        {
            ApplyTargetEffect(shopItemId, shopItemValue);
        }

        if (shelfNum == (int)ShelfCategory.Passive)
        {
            PassiveTail(engine, shopItemId, fromLoad);
        }

        if (shopItemId == UpgradeId.Void && targetDie is { } voided && !engine.endlessVoid)
        {
            voided.RemoveWeights();
        }
        if (shopItemId == UpgradeId.DuplicateDie || shelfNum is (int)ShelfCategory.Modifier or (int)ShelfCategory.Face)
        {
            // The Shop Weight has no face to show, but goes back to the shop like every modifier.
            if (shopItemId != UpgradeId.ShopWeight)
            {
                TargetFaceTooltip()?.DisplayTooltip();
            }
            StartCoroutine(WaitThenSwitch(ReturnToShopWait, ViewId.Shop));
        }
        StartCoroutine(WaitThenCompletePurchase(PurchaseCompletionWait));
    }

    // The spent weight raises the drop weights of the bought entry's family; the stock is not redrawn,
    // but every item slot shows at once whether its entry's weight now differs from the catalogue's.
    private void ApplyShopWeight(int id)
    {
        List<Upgrade> entries = upgradeList.allUpgrades;
        foreach (int raised in ShopWeightFamily.Of(id))
        {
            entries[raised].dropRate += shopWeightValue;
        }
        foreach (ShopItem item in shopItems)
        {
            if (item.upgrade is { } upgrade)
            {
                item.showShopWeight = entries[upgrade.id].dropRate != upgradeList.allUpgradesCopyOnAwake[upgrade.id].dropRate;
            }
        }
    }

    private ExpandedViewToolTipController? TargetFaceTooltip() =>
        targetDie is { } die && targetFace >= 0 && targetFace < die.expandedImages.Length
            ? die.expandedImages[targetFace].gameObject.GetComponent<ExpandedViewToolTipController>()
            : null;

    /// <summary>Shows the changed face for a moment, then goes back to <paramref name="targetScene"/>.</summary>
    public IEnumerator WaitThenSwitch(float waitTime, int targetScene)
    {
        yield return new WaitForSeconds(waitTime);
        TargetFaceTooltip()?.HideTooltip();
        if (SwitchAndRoll.instance is { } views && views)
        {
            views.SwitchView(targetScene, false);
        }
        dontVend = false;
    }

    // The shop's own items; false for every other id.
    private bool ApplyService(int id, bool fromLoad)
    {
        switch (id)
        {
            case UpgradeId.ShopUpgrade:
                upgradeLevel++;
                AddDice.instance?.AddDie(DieType.Standard);
                StatTracker.dicePurchased++;
                return true;
            case UpgradeId.RefreshStock:
                RefreshStock();
                SaveSystem.SaveGame(DiceController.instance!, BigInteger.Zero);
                return true;
            case UpgradeId.ShopWeight:
                applyShopWeightToNextPurchase = true;
                shopWeightIndicator?.SetActive(true);
                Upgrade cleanse = upgradeList.allUpgrades[UpgradeId.CleanseShop];
                if (cleanse.dropRate < CleanseShopWeightCap)
                {
                    cleanse.dropRate++;
                }
                return true;
            case UpgradeId.CheaperRefresh:
                if (!fromLoad)
                {
                    AddFreeRefresh();
                }
                return true;
            default:
                return false;
        }
    }

    // One free refresh unless the rules forbid them; the counter is shown anew either way.
    private void AddFreeRefresh()
    {
        if (!GameModeAttributes.noFreeRefreshes)
        {
            freeRefreshes++;
        }
        UpdateFreeRefreshes();
    }

    // The passive abilities: the flag from the table, then what some do besides; false for other ids.
    private bool ApplyPassive(DiceController engine, int id, bool fromLoad)
    {
        bool flagged = PassiveFlags.HasFlag(id);
        PassiveFlags.Set(engine, id);
        switch (id)
        {
            case UpgradeId.BigSpender:
                if (!fromLoad)
                {
                    PayRolls(engine, BigSpenderRolls);
                }
                TurnOffAllPassives(true);
                engine.onSale = true;
                discount = BigSpenderDiscount;
                LockPassiveSlots(keepCheaperRefresh: false);
                break;
            case UpgradeId.Bogo:
                engine.bogo++;
                bogos = [.. shopItems];
                bogos.RemoveAll(item => item.cost <= 1 || item.cost > costOfLastUpgrade);
                if (!fromLoad && bogos.Count > 0)
                {
                    int index = RandomController.purchaseRandom!.Next(0, bogos.Count);
                    bogos[index].cost = BigInteger.One;
                    bogos[index].DisplayPrice();
                    bogos.RemoveAt(index);
                }
                break;
            case UpgradeId.Scavenger:
                if (!fromLoad)
                {
                    int half = engine.rollsBetweenRefresh / 2;
                    engine.rollsTilFreeRefresh = engine.rollsTilFreeRefresh > half ? engine.rollsTilFreeRefresh - half : 1;
                }
                engine.rollsBetweenRefresh /= 2;
                break;
            case UpgradeId.AddDieDiscount:
                dieDiscount = discountConstant * AddDieDiscountTenths / 10;
                break;
            case UpgradeId.CleanseShop:
                if (!fromLoad)
                {
                    CleanseWeights();
                }
                DisableIneligibleUpgrades();
                shopWeightValue += ShopWeightGrowth;
                break;
            case UpgradeId.MorePassives:
                bottomLeftShelfID = (int)ShelfCategory.Passive;
                break;
            case UpgradeId.MorePassives2:
                middleRightShelfID = (int)ShelfCategory.Passive;
                topRightShelfID = (int)ShelfCategory.Passive;
                break;
            case UpgradeId.SmearedGlue:
                MoveModifiers(engine, ModifierSlot.Reroll, ModifierSlot.Weight, code => code is ModifierCode.Glue or ModifierCode.SuperGlue);
                break;
            case UpgradeId.GymGains:
                shopWeightValue += ShopWeightGrowth;
                break;
            case UpgradeId.SnakeEyes:
                if (!fromLoad)
                {
                    foreach (Die die in engine.activeDice)
                    {
                        die.AddModifier(0, ModifierSlot.Weight, ModifierCode.HeavyWeight);
                    }
                }
                break;
            case UpgradeId.ExclusiveOffer:
                foreach (Die die in engine.activeDice)
                {
                    die.applyDieFaces();
                }
                break;
            case UpgradeId.ChaingePlaces:
                MoveModifiers(engine, ModifierSlot.Weight, ModifierSlot.Incrementor, code => code == ModifierCode.ChainStart);
                break;
            case UpgradeId.Purist:
                if (!fromLoad)
                {
                    foreach (Die die in engine.activeDice)
                    {
                        ClearAllModifiers(die);
                    }
                }
                break;
            default:
                return flagged;
        }
        return true;
    }

    // Every entry back at the catalogue's weight; the slots still on sale show their markers anew.
    private void CleanseWeights()
    {
        List<Upgrade> entries = upgradeList.allUpgrades;
        List<Upgrade> catalogue = upgradeList.allUpgradesCopyOnAwake;
        for (int id = 0; id < entries.Count; id++)
        {
            entries[id].dropRate = catalogue[id].dropRate;
        }
        foreach (ShopItem item in shopItems)
        {
            if (item.upgrade is { } upgrade && upgrade.id != UpgradeId.CleanseShop && !item.cost.IsZero)
            {
                item.showShopWeight = entries[upgrade.id].dropRate != catalogue[upgrade.id].dropRate;
            }
        }
    }

    // Moves the matching codes of one slot into another on every face of the board.
    private static void MoveModifiers(DiceController engine, int from, int to, Func<int, bool> moves)
    {
        foreach (Die die in engine.activeDice)
        {
            for (int face = 0; face < Die.Faces; face++)
            {
                int code = die.modifiers[face, from];
                if (moves(code))
                {
                    die.AddModifier(face, to, code);
                    die.AddModifier(face, from, ModifierCode.Empty);
                }
            }
        }
    }

    private static void ClearAllModifiers(Die die)
    {
        for (int face = 0; face < Die.Faces; face++)
        {
            for (int slot = 0; slot < ModifierSlot.Count; slot++)
            {
                die.AddModifier(face, slot, ModifierCode.Empty);
            }
        }
    }

    // Every passive slot of the stock shows the lock entry; cheaper refresh may stay on offer.
    private void LockPassiveSlots(bool keepCheaperRefresh)
    {
        foreach (ShopItem item in shopItems)
        {
            if (item.upgrade is { shelf: (int)ShelfCategory.Passive } upgrade
                && !(keepCheaperRefresh && upgrade.id == UpgradeId.CheaperRefresh))
            {
                UpdateImage(upgradeList.allUpgrades[UpgradeId.Locked], item);
                item.DisplayPrice();
            }
        }
        ApplyShopItemImages();
    }

    // What every passive purchase runs after its case.
    private void PassiveTail(DiceController engine, int id, bool fromLoad)
    {
        if (id is not (UpgradeId.CheaperRefresh or UpgradeId.CleanseShop) && !(id == UpgradeId.Bogo && engine.bogo <= BogoOffers))
        {
            upgradeList.allUpgrades[id].shelf = (int)ShelfCategory.Retired;
        }
        if (engine.passiveHunter && !fromLoad)
        {
            AddFreeRefresh();
        }
        if (id is not (UpgradeId.BigSpender or UpgradeId.CheaperRefresh))
        {
            ShowOwnedPassive(id);
        }
        if (!fromLoad)
        {
            StatTracker.passivesOwned++;
        }
        if (GameModeAttributes.passiveLimit && ownedPassives.Count >= GameModeAttributes.maxPassives)
        {
            LockPassiveSlots(keepCheaperRefresh: true);
        }
    }

    private void ShowOwnedPassive(int id)
    {
        ownedPassives.Add(id);
        if (PassivePanel.instance is { } panel && panel)
        {
            panel.AddPassive(upgradeList.allUpgrades[id].upgradeSprite, upgradeList.allDescriptions[id]);
            panel.SetPassiveDisplayBackground();
        }
    }

    /// <summary>
    /// Turns every passive ability off. Big $pender (<paramref name="bigSpender"/>) keeps the shop on
    /// sale and stays the only owned passive; otherwise every withdrawn entry returns to the passive shelf.
    /// </summary>
    public void TurnOffAllPassives(bool bigSpender)
    {
        var engine = DiceController.instance!;
        ownedPassives.Clear();
        PassiveFlags.ClearAll(engine, keepGlue: true);
        engine.bogo = 0;
        engine.survivalistActive = false;
        engine.onSale = bigSpender;
        dieDiscount = discountConstant;
        engine.rollsBetweenRefresh = PassivesOffRefreshInterval;
        if (PassivePanel.instance is { } panel && panel)
        {
            panel.ClearPassives();
            panel.SetPassiveDisplayBackground();
        }
        if (bigSpender)
        {
            ShowOwnedPassive(UpgradeId.BigSpender);
            return;
        }
        foreach (Upgrade entry in upgradeList.allUpgrades)
        {
            if (entry.shelf == (int)ShelfCategory.Retired)
            {
                entry.shelf = (int)ShelfCategory.Passive;
            }
        }
    }

    /// <summary>
    /// The undo's re-application of the passives owned before the undone purchase: every passive
    /// off, then the state a new shop has where re-applying them adds their share again, then each
    /// saved id in order. The list is copied first: re-applying refills the owned list.
    /// </summary>
    public void ReapplyPassives(IReadOnlyList<int> savedPassives)
    {
        int[] ids = [.. savedPassives];
        var engine = DiceController.instance!;
        TurnOffAllPassives(false);
        engine.smearedGlue = false;
        engine.stickierGlue = false;
        engine.rollsBetweenRefresh = GameModeAttributes.rollsBetweenRefresh;
        shopWeightValue = NewShopWeightValue;
        foreach (int id in ids)
        {
            ApplyUpgrade(id, 1, (int)ShelfCategory.Passive, true);
        }
    }
}
