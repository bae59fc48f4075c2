using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>
/// A custom game as players send it to each other, read whole and checked: the rule entries, the end
/// marker and ten starting values. The editor changes nothing until a code has read as one of these.
/// </summary>
public sealed class ShareCode
{
    public const int RulesEnd = -999;
    public const int StartingValueCount = 10;

    /// <summary>Dropdown sizes of the editor, which the indexes of a code must fit.</summary>
    public const int DiceTypeCount = StartingDiceType.Wilds;
    public const int DiceGroupCount = StartingDiceGroup.All;
    public const int ShopLevelCount = Merchant.HighestLevel + 1;

    /// <summary>The most digits the editor's count fields take; so the most a count may be.</summary>
    public const int CountDigits = 9;
    public const int DiceDigits = 6;
    /// <summary>The editor's largest Point Race target is 10^999, its largest starting points 10^99.</summary>
    public const int TargetExponentLimit = 999;
    public const int PointsExponentLimit = 99;

    /// <summary>The rules in the order the code names them; unknown codes left out.</summary>
    public required RuleList rules { get; init; }
    public int dice { get; init; }
    public int diceType { get; init; }
    public int diceGroup { get; init; }
    public int rolls { get; init; }
    public int shopLevel { get; init; }
    public BigInteger points { get; init; }
    public int refreshes { get; init; }
    public int betweenRefresh { get; init; }
    public int maxDice { get; init; }
    public int scaling { get; init; }

    /// <summary>
    /// Reads a pasted code (invariant culture). The code and each entry are trimmed and one comma at
    /// the end is allowed; false with a one-line reason when it is no share code or a value is out of range.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out ShareCode? code, [NotNullWhen(false)] out string? reason)
    {
        code = null;
        string trimmed = (text ?? "").Trim();
        if (trimmed.EndsWith(','))
        {
            trimmed = trimmed[..^1];
        }
        if (trimmed.Length == 0)
        {
            reason = "The share code is empty.";
            return false;
        }
        string[] parts = trimmed.Split(',');
        int[] numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!WeeklyText.TryParseEntry(parts[i].Trim(), out numbers[i]))
            {
                reason = "The share code's entry " + Plain(i + 1) + " is not a whole number.";
                return false;
            }
        }

        // The rule entries: a known code takes its arguments with it, so an argument is never the marker.
        var flat = new List<int>();
        int at = 0;
        while (at < numbers.Length && numbers[at] != RulesEnd)
        {
            int count = RuleListValidator.ArgumentCount(numbers[at]);
            if (count < 0)
            {
                at++;
                continue;
            }
            // The marker where an argument should be: the argument is missing, not the end.
            if (at + count >= numbers.Length || numbers.AsSpan(at + 1, count).Contains(RulesEnd))
            {
                reason = "The share code's rule " + Plain(numbers[at]) + " is missing an argument.";
                return false;
            }
            flat.Add(numbers[at]);
            for (int i = 1; i <= count; i++)
            {
                // The code names the missing shelf by its list index, the rule by its number.
                int argument = numbers[at + i];
                flat.Add(numbers[at] == ModeCode.OutOfOrder && i == 1 ? argument + 1 : argument);
            }
            at += count + 1;
        }
        if (at >= numbers.Length)
        {
            reason = "The share code has no " + Plain(RulesEnd) + ".";
            return false;
        }
        if (numbers.Length - at - 1 != StartingValueCount)
        {
            reason = "The share code needs ten starting values after " + Plain(RulesEnd) + ".";
            return false;
        }
        if (!RuleListValidator.TryRead(flat, PointTargetForm.Packed, refuseIllegalPairs: false, out RuleList? rules, out string? fault))
        {
            reason = "The share code's " + fault + ".";
            return false;
        }
        if (rules.pointTarget > BigInteger.Pow(10, TargetExponentLimit))
        {
            reason = "The share code's Point Race target is above 1E" + Plain(TargetExponentLimit) + ".";
            return false;
        }
        int[] v = numbers[(at + 1)..];
        BigInteger points = BigNumberConverter.ConvertIntToBigInt(v[5]);
        reason = Range(v[0], "starting dice", 1, Limit(DiceDigits))
            ?? Range(v[1], "dice type", 0, DiceTypeCount - 1)
            ?? Range(v[2], "dice group", 0, DiceGroupCount - 1)
            ?? Range(v[3], "rolls", 0, Limit(CountDigits))
            ?? Range(v[4], "shop level", 0, ShopLevelCount - 1)
            ?? (points > BigInteger.Pow(10, PointsExponentLimit) ? "The share code's starting points are above 1E" + Plain(PointsExponentLimit) + "." : null)
            ?? Range(v[6], "free refreshes", 0, Limit(CountDigits))
            ?? Range(v[7], "rolls between free refreshes", 0, Limit(CountDigits))
            ?? Range(v[8], "maximum dice", 1, Limit(CountDigits))
            ?? Range(v[9], "shop scaling", ShopScaling.Normal, ShopScaling.Free);
        if (reason is not null)
        {
            return false;
        }
        code = new ShareCode
        {
            rules = rules,
            dice = v[0],
            diceType = v[1],
            diceGroup = v[2],
            rolls = v[3],
            shopLevel = v[4],
            points = points,
            refreshes = v[6],
            betweenRefresh = v[7],
            maxDice = v[8],
            scaling = v[9],
        };
        return true;
    }

    /// <summary>The largest value of that many decimal digits.</summary>
    public static int Limit(int digits) => (int)(BigInteger.Pow(10, digits) - 1);

    private static string? Range(int value, string what, int low, int high) =>
        value >= low && value <= high ? null
            : "The share code's " + what + " value " + Plain(value) + " is not " + Plain(low) + " to " + Plain(high) + ".";

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
