/*
 * Turns the custom mode's settings into one line of comma-separated numbers and fills the editor's
 * widgets from such a line. Writing goes through the rules by number and then adds the starting
 * values, partly from GameModeAttributes and partly from the dropdowns. Reading hands the text to
 * ShareCode.TryParse and copies the result into toggles and fields. Numbers are known only by
 * their position, so a change to the order or count on one side must be made on the other side and
 * in the parser too.
 */
using System.Globalization;
using System.Text;
using Pips.Dice;
using Pips.Engine.Ui;

namespace Pips.Modes;

// The share code: written from the editor, read back into it.
public sealed partial class GameSelectController
{
    /// <summary>
    /// The code of the editor's rules and starting values: each rule that is on with its arguments,
    /// "-999", then the ten starting values. Plain invariant digits, as every player's game reads them.
    /// </summary>
    public string CreateShareText()
    {
        var code = new StringBuilder();
        // Rules go out in ascending number. With NoMoreDice (3) and StickyKeys (12, argument 5)
        // on, the code starts "3,12,5,-999,".
        for (int rule = 0; rule < CustomModeToggle.RuleCount; rule++)
        {
            if (!CustomModeToggle.IsOn(rule))
            {
                continue;
            }
            Append(code, rule);
            // A rule without a case here, such as Twins, writes its number alone. The arguments
            // carry no count, so a reader has to know how many follow each rule.
            switch (rule)
            {
                case ModeCode.PointRace:
                    Append(code, BigNumberConverter.ConvertBigIntToInt(CustomModeToggle.GetPointRaceTarget()));
                    break;
                case ModeCode.DiceRace:
                    Append(code, CustomModeToggle.GetDiceRaceTarget());
                    break;
                case ModeCode.DieBleed:
                    (int amount, int rate) = CustomModeToggle.GetDieBleed();
                    Append(code, amount);
                    Append(code, rate);
                    break;
                case ModeCode.NoFreeRefreshes:
                    Append(code, CustomModeToggle.GetNoRefreshes());
                    break;
                case ModeCode.OutOfOrder:
                    (int missing, int replacement) = CustomModeToggle.GetOutOfOrder();
                    // The missing shelf is written one lower than the getter gives it, so 3 goes
                    // out as 2; the replacement is written unchanged.
                    Append(code, missing - 1);
                    Append(code, replacement);
                    break;
                case ModeCode.StickyKeys:
                    Append(code, CustomModeToggle.GetStickyKeys());
                    break;
                case ModeCode.Survival:
                    (int prep, int every) = CustomModeToggle.GetSurvival();
                    Append(code, prep);
                    Append(code, every);
                    break;
                case ModeCode.PassiveLimit:
                    Append(code, CustomModeToggle.GetPassiveLimit());
                    break;
            }
        }
        // The rule part varies in length, so this marker shows where it stops. With no rule on,
        // the code begins with it.
        Append(code, ShareCode.RulesEnd);
        // The order is fixed: ApplyShareText takes these back as dice, dice type, dice group,
        // rolls, shop level, points, refreshes, rolls between refreshes, maximum dice and scaling.
        // A dropdown that is missing counts as index 0.
        long[] values =
        [
            GameModeAttributes.StartingDiceCount,
            diceTypeDropdown?.value ?? 0,
            diceGroupDropdown?.value ?? 0,
            GameModeAttributes.startingRollCount,
            shopLevelDropdown?.value ?? 0,
            BigNumberConverter.ConvertBigIntToInt(GameModeAttributes.startingPoints),
            (long)GameModeAttributes.startingRefreshCount,
            GameModeAttributes.rollsBetweenRefresh,
            GameModeAttributes.maxDice,
            scalingDropDown?.value ?? 0,
        ];
        // Append has already left a comma after the marker, so the values join straight on and the
        // code ends without one.
        code.AppendJoin(',', values.Select(v => v.ToString(CultureInfo.InvariantCulture)));
        return code.ToString();
    }

    /// <summary>
    /// The invariant culture also fixes the minus sign, which the end marker needs.
    /// </summary>
    private static void Append(StringBuilder code, long value) => code.Append(value.ToString(CultureInfo.InvariantCulture)).Append(',');

    /// <summary>
    /// Reads the pasted code into the toggles and fields. The code is read whole first: a bad one
    /// changes nothing and gives the line that tells the player why; an empty field gives null too.
    /// </summary>
    public string? ApplyShareText()
    {
        string text = customShareInput?.text ?? "";
        // A field holding only spaces counts as empty and leaves the editor as it was.
        if (text.Trim().Length == 0)
        {
            return null;
        }
        if (!ShareCode.TryParse(text, out ShareCode? code, out string? reason))
        {
            return reason;
        }
        // The loop below only switches rules on, so rules absent from the code must be cleared
        // first. This waits until parsing has succeeded.
        CustomModeToggle.ClearAllToggles();
        // Each toggle goes on first (its change may write its own default), then takes the code's arguments.
        foreach (RuleEntry entry in code.rules.entries)
        {
            // A rule without a toggle component is skipped here, but its arguments are still
            // written below.
            CustomModeToggle.ComponentOf(entry.code)?.ToggleOn();
            int[] a = entry.arguments;
            switch (entry.code)
            {
                case ModeCode.PointRace:
                    // The target comes from the parsed big number, not from the entry's arguments.
                    pointRaceInput?.SetTextWithoutNotify(BigNumberConverter.GetStringFromBigInt(code.rules.pointTarget, true));
                    break;
                case ModeCode.DiceRace:
                    diceRaceInput?.SetTextWithoutNotify(Grouped(a[0]));
                    break;
                case ModeCode.DieBleed:
                    dieBleedAmountInput?.SetTextWithoutNotify(Grouped(a[0]));
                    dieBleedRateInput?.SetTextWithoutNotify(Grouped(a[1]));
                    break;
                case ModeCode.NoFreeRefreshes:
                    // Zero or a negative count shows as "0", so -1 and 0 look the same.
                    autoRefreshInput?.SetTextWithoutNotify(a[0] <= 0 ? "0" : Grouped(a[0]));
                    break;
                case ModeCode.OutOfOrder:
                    // The dropdown index is one below the argument: 1 selects index 0. A negative
                    // replacement falls back to index 0.
                    outOfOrderMissingShelfDropdown?.SetValueWithoutNotify(a[0] - 1);
                    outOfOrderReplacementShelfDropdown?.SetValueWithoutNotify(Math.Max(a[1], 0));
                    break;
                case ModeCode.StickyKeys:
                    stickyKeysInput?.SetTextWithoutNotify(Grouped(a[0]));
                    break;
                case ModeCode.Survival:
                    survivalPrepTimeInput?.SetTextWithoutNotify(Grouped(a[0]));
                    survivalIntervalInput?.SetTextWithoutNotify(Grouped(a[1]));
                    break;
                case ModeCode.PassiveLimit:
                    passiveLimitInput?.SetTextWithoutNotify(Grouped(a[0]));
                    break;
            }
        }
        // The starting values go into the widgets only; nothing here assigns them to
        // GameModeAttributes.
        diceText?.SetTextWithoutNotify(Grouped(code.dice));
        diceTypeDropdown?.SetValueWithoutNotify(code.diceType);
        diceGroupDropdown?.SetValueWithoutNotify(code.diceGroup);
        rollCountText?.SetTextWithoutNotify(Grouped(code.rolls));
        shopLevelDropdown?.SetValueWithoutNotify(code.shopLevel);
        pointsText?.SetTextWithoutNotify(BigNumberConverter.GetStringFromBigInt(code.points, true));
        refreshCountText?.SetTextWithoutNotify(Grouped(code.refreshes));
        betweenRefreshText?.SetTextWithoutNotify(Grouped(code.betweenRefresh));
        maxDiceText?.SetTextWithoutNotify(Grouped(code.maxDice));
        scalingDropDown?.SetValueWithoutNotify(code.scaling);
        return null;
    }
}
