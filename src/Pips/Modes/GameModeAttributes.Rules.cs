using Pips.Catalogue;
using Pips.Dice;

namespace Pips.Modes;

public static partial class GameModeAttributes
{
    /// <summary>The rule mode's title; null for a number that is no rule.</summary>
    public static string? ModeTitleLookup(int mode) => mode switch
    {
        ModeCode.PointRace => "Point Race",
        ModeCode.DiceRace => "Dice Race",
        ModeCode.DieScore => "DieScore",
        ModeCode.NoMoreDice => "No More Dice",
        ModeCode.DieBleed => "Die Bleed",
        ModeCode.Twins => "Twins",
        ModeCode.NoFreeRefreshes => "No Free Refreshes",
        ModeCode.OutOfOrder => "Out of Order",
        ModeCode.BuyInBulk => "Buy in Bulk",
        ModeCode.Infection => "Infection",
        ModeCode.NoRerolls => "No Rerolls",
        ModeCode.Void => "VOID",
        ModeCode.StickyKeys => "Sticky Keys",
        ModeCode.Survival => "Survival",
        ModeCode.PassiveLimit => "Passive Limit",
        _ => null,
    };

    /// <summary>
    /// The rule mode's description with its argument texts; a rule whose arguments are absent gets
    /// its general text. Null for a number that is no rule.
    /// </summary>
    public static string? ModeDescriptionLookup(int mode, string? arg1, string? arg2)
    {
        bool one = arg1 is not null;
        bool both = one && arg2 is not null;
        return mode switch
        {
            ModeCode.PointRace => one
                ? "Reach the target score in the fewest rolls possible. It's a race to " + arg1 + " points!"
                : "Reach the target score in the fewest rolls possible.",
            ModeCode.DiceRace => one
                ? "Reach the target number of dice in the fewest rolls possible. It's a race to " + arg1 + " dice!"
                : "Reach the target number of dice in the fewest rolls possible.",
            ModeCode.DieScore => "Create as many dice as you possibly can! Forget highscores, it's all about your DieScore!",
            ModeCode.NoMoreDice => "You cannot add or create any new dice. The dice you start with are all you will have for the entire game!",
            ModeCode.DieBleed => both
                ? "Every " + arg1 + " rolls, you will lose " + arg2 + " dice. You better have a steady supply coming in so that you dont bleed out!"
                : "Every X number of rolls, you will bleed dice. You better have a steady supply coming in so that you dont bleed out!",
            ModeCode.Twins => "Every Die that is created will also create a copy of itself!",
            ModeCode.NoFreeRefreshes => one
                ? "You cannot gain any free shop refreshes" + arg1
                : "You cannot gain any free shop refreshes.",
            ModeCode.OutOfOrder => both
                ? "Shelf Number " + arg1 + "  is out of order. You won't be able to purchase any items that normally appear on this shelf" + arg2
                : "One of the shop shelves is out of order. You won't be able to purchase any items that normally appear on that shelf.",
            ModeCode.BuyInBulk => "The shop has bottomless stock, allowing you to buy the same item as many times as you want!",
            ModeCode.Infection => "One of your dice is sick with a dirus which cannot be cured!",
            ModeCode.NoRerolls => "Any items which allow you to reroll your dice are unavailable!",
            ModeCode.Void => "Every die will have 5 void faces that cannot be removed!",
            ModeCode.StickyKeys => one
                ? "Whenever you wish to roll, you must use " + arg1 + " rolls at a time. The roll key is stuck!"
                : "Whenever you wish to roll, you must use multiple rolls at a time. The roll key is stuck!",
            ModeCode.Survival => one
                ? "You have " + arg1 + " rolls to prepare, and then every " + arg2 + " rolls you will lose a scaling number of dice. Survive as long as you can!"
                : "You have a set number of rolls to prepare, and then at regular intervals you will lose a scaling number of dice. Survive as long as you can!",
            ModeCode.PassiveLimit => one
                ? "You can have a maximum of " + arg1 + " passive abilities. Choose Carefully!"
                : "The total number of passive abilities that you can own are limited. Choose Carefully!",
            _ => null,
        };
    }

    /// <summary>Whether the two rule modes may not be played together (<see cref="ModeCode.None"/> for no second rule).</summary>
    public static bool CancelIllegalModeCombos(int primaryMode, int secondaryMode)
    {
        // Survival brings its own ending, which no race, DieScore or frozen board can share.
        if ((primaryMode == ModeCode.Survival && secondaryMode < ModeCode.DieBleed)
            || (secondaryMode == ModeCode.Survival && primaryMode <= ModeCode.NoMoreDice))
        {
            return true;
        }
        (int low, int high) = primaryMode < secondaryMode ? (primaryMode, secondaryMode) : (secondaryMode, primaryMode);
        return (low, high) switch
        {
            (ModeCode.PointRace, ModeCode.DiceRace) => true,
            (ModeCode.PointRace, ModeCode.DieScore) => true,
            (ModeCode.DiceRace, ModeCode.DieScore) => true,
            (ModeCode.DiceRace, ModeCode.NoMoreDice) => true,
            (ModeCode.DieScore, ModeCode.NoMoreDice) => true,
            (ModeCode.NoMoreDice, ModeCode.Twins) => true,
            (ModeCode.Infection, ModeCode.Void) => true,
            _ => false,
        };
    }

    /// <summary>
    /// Clears one flag of every conflicting pair that is set, keeping the primary rule's; true when a
    /// flag was cleared. Out of Order is moved off the shelves that No More Dice or Passive Limit
    /// would leave empty, which clears nothing.
    /// </summary>
    public static bool CancelIllegalModeCombos(int primaryMode)
    {
        bool cleared = false;
        if (rollsCountUp && diceRace)
        {
            if (primaryMode != ModeCode.PointRace)
            {
                rollsCountUp = false;
            }
            else
            {
                diceRace = false;
            }
            cleared = true;
        }
        if (rollsCountUp && maximizeDice)
        {
            if (primaryMode != ModeCode.PointRace)
            {
                rollsCountUp = false;
            }
            else
            {
                maximizeDice = false;
            }
            cleared = true;
        }
        if (diceRace && maximizeDice)
        {
            if (primaryMode == ModeCode.DiceRace)
            {
                maximizeDice = false;
            }
            else
            {
                diceRace = false;
            }
            cleared = true;
        }
        if (diceRace && cantAddDice)
        {
            if (primaryMode == ModeCode.DiceRace)
            {
                cantAddDice = false;
            }
            else
            {
                diceRace = false;
            }
            cleared = true;
        }
        if (maximizeDice && cantAddDice)
        {
            if (primaryMode == ModeCode.DieScore)
            {
                cantAddDice = false;
            }
            else
            {
                maximizeDice = false;
            }
            cleared = true;
        }
        if (cantAddDice && allDiceDuplicated)
        {
            if (primaryMode == ModeCode.NoMoreDice)
            {
                allDiceDuplicated = false;
            }
            else
            {
                cantAddDice = false;
            }
            cleared = true;
        }
        if (infection && fiveSideVoids)
        {
            if (primaryMode == ModeCode.Infection)
            {
                fiveSideVoids = false;
            }
            else
            {
                infection = false;
            }
            cleared = true;
        }
        if (missingShopShelf && cantAddDice)
        {
            // New dice cannot be bought anyway, so that shelf is the one out of order.
            missingShelfNumber = NewDiceShopShelf;
            if (replacementShelfNumber is NoReplacement or (int)ShelfCategory.Dice)
            {
                replacementShelfNumber = primaryMode == ModeCode.NoMoreDice ? (int)ShelfCategory.Face : (int)ShelfCategory.Passive;
            }
        }
        if (missingShopShelf && missingShelfNumber == PassiveShopShelf && passiveLimit)
        {
            missingShelfNumber = NewDiceShopShelf;
            replacementShelfNumber = (int)ShelfCategory.Face;
        }
        return cleared;
    }

    private const int NoReplacement = -1;
    private const int NewDiceShopShelf = 3;
    private const int PassiveShopShelf = 4;

    /// <summary>
    /// Under Die Bleed with No More Dice, gives a game whose bleeding would empty the board one or
    /// five dice more than the bleeding removes over the game, drawn from the weekly generator.
    /// </summary>
    public static void WeeklyModeContingencies(GameRandom weeklyRandom)
    {
        if (!(dieBleed && cantAddDice) || dieBleedRate == 0)
        {
            return;
        }
        // In 64 bits: a large bleed over many rolls overflows an int.
        long bled = (long)dieBleedAmount * (startingRollCount / dieBleedRate);
        // The whole count, extra dice too: a smaller device must not rebuild where a larger one does not.
        if (bled < dice.Count + startingExtraDice)
        {
            return;
        }
        int spare = weeklyRandom.Next(0, 2) == 0 ? 1 : 5;
        dice = [];
        HandleStartingDiceModifier(weeklyRandom, spare + bled, false);
    }
}
