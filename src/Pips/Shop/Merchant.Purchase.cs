using System.Collections;
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Shop;

// From a click on a slot to the upgrade's effect: payment, the undo snapshot, the picking of a
// target face or die with its tests, the refund, and the undo with its price in rolls.
public partial class Merchant
{
    /// <summary>Every purchase holds the shop this long after its effect or its refund.</summary>
    public const float PurchaseCompletionWait = 0.7f;

    // Paid undos cost 10 rolls more after every five of them, and 10 more for a die with random faces.
    private const int UndoRollStep = 10;
    private const int UndosPerStep = 5;
    private const int RandomDieUndoRolls = 10;

    public const string UndoTextFree = "Return to the exact conditions before your latest purchase.";

    /// <summary>Paid undos of this game.</summary>
    public int undoCount;

    /// <summary>The undo button, its tooltip's text and its price in rolls; none for a shop without its panel.</summary>
    public GameObject? undoObject;
    public string undoText = UndoTextFree;
    public TextBox? undoCostDisplay;
    public MasterToolTip? undoMasterTT;

    private const string UndoHeader = "undo";

    // What the free undo was before the purchase under way, for its refund.
    private bool freeUndoBeforePurchase;

    private static void PlaySound(string sound)
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.Play(sound);
        }
    }

    private static void ResetSavingsFlag()
    {
        if (FlagController.instance is { } flag && flag)
        {
            flag.ResetFlag();
        }
    }

    /// <summary>Whether the entry waits for a picked face or die before it takes effect.</summary>
    public static bool NeedsTarget(Upgrade upgrade) =>
        (upgrade.shelf == (int)ShelfCategory.Modifier && upgrade.id != UpgradeId.ShopWeight)
        || upgrade.shelf == (int)ShelfCategory.Face
        || upgrade.id == UpgradeId.DuplicateDie;

    /// <summary>After payment: the payment record, then the effect or the picking of its target.</summary>
    public void UpgradePurchased(ShopItem shopItem)
    {
        PlaySound("purchaseItem");
        Upgrade upgrade = shopItem.upgrade!;
        int id = upgrade.id;
        if (id == UpgradeId.RefreshStock && freeRefreshes > 0)
        {
            freeRefreshes--;
            UpdateFreeRefreshes();
        }
        else
        {
            costOfLastUpgrade = shopItem.cost;
            if (!GameModeAttributes.unlimitedShopStock || SellsOutInBulk(upgrade))
            {
                shopItem.cost = BigInteger.Zero;
            }
            shopItem.DisplayPrice();
        }

        if (!NeedsTarget(upgrade))
        {
            ApplyBogos(shopItem);
            ApplyUpgrade(id, shopItem.value, upgrade.shelf, false);
            return;
        }
        if (SwitchAndRoll.instance is { } views && views)
        {
            views.SwitchView(ViewId.PickTarget, true);
            var description = new Description(upgradeList.allDescriptions[id]);
            views.SetExpandedViewUpgrade(shopItem.upgradeSprite, DescriptionFill.FillDescription(description, id, shopItem.value));
        }
        StartCoroutine(id is UpgradeId.FaceSwap or UpgradeId.DieSwap ? Get2TargetDieAndFace(shopItem) : GetTargetDieAndFace(shopItem));
        if (id == UpgradeId.DuplicateDie)
        {
            dontVend = true;
        }
    }

    // Buy in Bulk keeps every slot on sale but the last shop level and the passives bought once.
    private bool SellsOutInBulk(Upgrade upgrade) =>
        (upgrade.id == UpgradeId.ShopUpgrade && upgradeLevel == HighestLevel - 1)
        || (upgrade.shelf == (int)ShelfCategory.Passive
            && upgrade.id is not (UpgradeId.Bogo or UpgradeId.CleanseShop or UpgradeId.CheaperRefresh));

    /// <summary>Waits for one picked face; leaving the target view refunds, a refused pick asks again.</summary>
    public IEnumerator GetTargetDieAndFace(ShopItem shopItem)
    {
        targetDie = null;
        targetDie2 = null;
        gettingTarget = true;
        yield return new WaitWhile(AwaitingPick);
        if (!gettingTarget)
        {
            Refund(shopItem);
            yield break;
        }
        gettingTarget = false;
        Upgrade upgrade = shopItem.upgrade!;
        if (AcceptsPick(targetDie!, targetFace, upgrade.id, upgrade.shelf))
        {
            PlaySound("applyUpgrade");
            ApplyBogos(shopItem);
            ApplyUpgrade(upgrade.id, shopItem.value, upgrade.shelf, false);
        }
        else
        {
            StartCoroutine(GetTargetDieAndFace(shopItem));
        }
    }

    /// <summary>Waits for the two picks of a swap; a refused pick asks for both again.</summary>
    public IEnumerator Get2TargetDieAndFace(ShopItem shopItem)
    {
        targetDie = null;
        targetDie2 = null;
        gettingTarget = true;
        bool faceSwap = shopItem.upgrade!.id == UpgradeId.FaceSwap;
        yield return new WaitWhile(AwaitingPick);
        if (!gettingTarget)
        {
            Refund(shopItem);
            yield break;
        }
        if (faceSwap && IsLockedSnake(targetDie!))
        {
            gettingTarget = false;
            StartCoroutine(Get2TargetDieAndFace(shopItem));
            yield break;
        }
        PlaySound("applyUpgrade");
        targetFace2 = targetFace;
        targetDie2 = targetDie;
        targetDie = null;

        yield return new WaitWhile(AwaitingPick);
        if (!gettingTarget)
        {
            Refund(shopItem);
            yield break;
        }
        gettingTarget = false;
        if (!AcceptsSecondPick(faceSwap, targetDie2!, targetFace2, targetDie!, targetFace))
        {
            StartCoroutine(Get2TargetDieAndFace(shopItem));
            yield break;
        }
        Upgrade upgrade = shopItem.upgrade!;
        PlaySound("applyUpgrade");
        ApplyBogos(shopItem);
        ApplyUpgrade(upgrade.id, shopItem.value, upgrade.shelf, false);
    }

    // The picking goes on, frame by frame, until a face is tapped or the view is left.
    private bool AwaitingPick() => targetDie is null && gettingTarget;

    private static bool IsLockedSnake(Die die) => die.lockValue != -1 && die.snakeValue.X != -1;

    /// <summary>Whether a picked face can take the entry: the tests of the target view.</summary>
    public bool AcceptsPick(Die die, int face, int id, int shelf)
    {
        var engine = DiceController.instance!;
        int code = die.faceValue[face];
        if (IsLockedSnake(die) && id != UpgradeId.DuplicateDie)
        {
            return false;
        }
        if (id is UpgradeId.AttachMultiplierLow or UpgradeId.AttachMultiplierHigh && !die.isStandard[face])
        {
            return (engine.dieQuantMult && FaceCode.IsDieQuantityMultiplier(code))
                || (engine.lottoMult && (FaceCode.IsLottery(code)
                    || code is FaceCode.LotteryTotalRollMultiplier7x or FaceCode.LotteryTotalRollMultiplier77x))
                || (engine.doubleDip && !faceValueLookup.slowValues.Contains(code));
        }
        bool numericOrAcceptor = die.isStandard[face] || code == FaceCode.IncrementAcceptor;
        return !(id is UpgradeId.AttachLightWeight or UpgradeId.AttachHeavyWeight or UpgradeId.AttachSuperHeavyWeight
                && die.voidMult >= 1 && !engine.endlessVoid)
            && !(shelf == (int)ShelfCategory.Modifier && NeedsNumericFace(id) && !numericOrAcceptor)
            && !(id is UpgradeId.AddToItself or UpgradeId.NumericSetAll && code == FaceCode.IncrementAcceptor)
            && !(id == UpgradeId.ExclusiveMultiplier && die.hasExclusiveMult)
            && !(GameModeAttributes.infection && shelf == (int)ShelfCategory.Face && code == FaceCode.Dirus)
            && !(GameModeAttributes.fiveSideVoids && shelf == (int)ShelfCategory.Face && code == FaceCode.Void);
    }

    private static bool NeedsNumericFace(int id) => id is UpgradeId.AddOneToFive or UpgradeId.AddSixToTen or UpgradeId.AddToItself
        or UpgradeId.AttachHalfIncrementor or UpgradeId.AttachIncrementor or UpgradeId.NumericSetAll or UpgradeId.PlusPlus;

    private static bool AcceptsSecondPick(bool faceSwap, Die first, int firstFace, Die second, int secondFace)
    {
        if (!faceSwap)
        {
            return first != second;
        }
        if (IsLockedSnake(second) || (first == second && firstFace == secondFace))
        {
            return false;
        }
        // The exclusive multiplier may not join a die that already carries one.
        bool firstGivesExclusive = first.faceValue[firstFace] == FaceCode.ExclusiveMultiplier;
        bool secondGivesExclusive = second.faceValue[secondFace] == FaceCode.ExclusiveMultiplier;
        return first == second
            || !((firstGivesExclusive && second.hasExclusiveMult) || (secondGivesExclusive && first.hasExclusiveMult));
    }

    /// <summary>The player left the target view without a valid pick: the price comes back and the snapshot goes.</summary>
    public void Refund(ShopItem shopItem)
    {
        gettingTarget = false;
        dontVend = false;
        shopItem.cost = costOfLastUpgrade;
        shopItem.DisplayPrice();
        if (dotUI is { } bank)
        {
            bank.dots += costOfLastUpgrade;
            bank.UpdateNumbers();
        }
        StartCoroutine(WaitThenCompletePurchase(PurchaseCompletionWait));
        SaveSystem.CancelledPurchase();
        // The free undo belonged to the purchase just taken back; the one before it is pending again.
        freeUndo = freeUndoBeforePurchase;
        ShowUndoCost(freeUndo ? 0 : NextUndoCost());
    }

    /// <summary>Frees the shop for the next purchase's undo once <paramref name="time"/> seconds have passed.</summary>
    public IEnumerator WaitThenCompletePurchase(float time)
    {
        yield return new WaitForSeconds(time);
        inPurchase = false;
        SaveSystem.PurchaseCompleted();
    }

    /// <summary>The purchase just made can be undone without cost.</summary>
    public void ActivateFreeUndo()
    {
        freeUndoBeforePurchase = freeUndo;
        freeUndo = true;
        ShowUndoCost(0);
    }

    /// <summary>Ends a pending free undo of the last purchase; the roll engine calls it at the start of every pass.</summary>
    public void DeactivateFreeUndo()
    {
        if (!freeUndo)
        {
            return;
        }
        freeUndo = false;
        if (GameModeAttributes.mode == GameMode.Custom)
        {
            undoCount = 0;
        }
        ShowUndoCost(NextUndoCost());
    }

    /// <summary>The rolls the next paid undo costs.</summary>
    public int NextUndoCost() =>
        UndoRollStep * (undoCount / UndosPerStep) + (SaveSystem.NewestIsRandomDie() ? RandomDieUndoRolls : 0);

    /// <summary>Shows the next undo's price, as after an undo; a continued game's undo count needs it.</summary>
    public void ShowNextUndoCost() => ShowUndoCost(NextUndoCost());

    private void ShowUndoCost(int rolls)
    {
        string cost = rolls.ToString(CultureInfo.InvariantCulture);
        undoText = rolls > 0
            ? UndoTextFree + " Will Cost you " + cost + " Rolls (Increases every 5 undos)."
            : UndoTextFree;
        if (undoCostDisplay is { } display)
        {
            display.gameObject.SetActive(rolls > 0);
            if (rolls > 0)
            {
                display.text = "<sprite name=\"" + NumberDisplay.PointsSymbol + "\">" + cost + " ROLLS";
            }
        }
        ShowUndoText();
    }

    /// <summary>Writes <see cref="undoText"/> into the undo button's tooltip.</summary>
    public void ShowUndoText() => undoMasterTT?.ApplyDescription(new Description(UndoHeader, undoText, null));

    /// <summary>The undo button: back to before the newest purchase, paid in rolls unless the undo is free.</summary>
    public void Undo()
    {
        if (inPurchase || (SwitchAndRoll.instance is { } views && views && views.inTransition) || SaveSystem.savesHeld == 0)
        {
            return;
        }
        if (undoMasterTT is { } tip && tip)
        {
            tip.gameObject.SetActive(false);
        }
        int cost = 0;
        if (freeUndo)
        {
            freeUndo = false;
        }
        else
        {
            cost = NextUndoCost();
            undoCount++;
        }
        var engine = DiceController.instance!;
        SaveSystem.RestorePreviousGameState(engine);
        ResetSavingsFlag();
        PayRolls(engine, cost);
        ShowUndoCost(NextUndoCost());
    }

    /// <summary>Charges rolls: a count-up counter grows, a count-down counter shrinks to no less than 0.</summary>
    public static void PayRolls(DiceController engine, BigInteger rolls)
    {
        if (engine.rollCounterNumberDisplay is not { } counter)
        {
            return;
        }
        if (GameModeAttributes.rollsCountUp || GameModeAttributes.diceRace)
        {
            counter.dots += rolls;
        }
        else
        {
            counter.dots = BigInteger.Max(counter.dots - rolls, BigInteger.Zero);
        }
        counter.UpdateNumbers();
    }
}
