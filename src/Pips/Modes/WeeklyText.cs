using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Pips.Shop;

namespace Pips.Modes;

/// <summary>
/// A weekly text read whole and checked: its rule list, then "-999", eight starting values and
/// "-911". A text only reaches the mode record as one of these, so a bad week writes nothing.
/// </summary>
public sealed class WeeklyText
{
    public const int RulesEnd = -999;
    public const int TextEnd = -911;

    /// <summary>-1 in a starting value: Classic's value.</summary>
    public const int Default = -1;
    /// <summary>-2 in the refresh interval or the maximum dice: none, or the handheld limit.</summary>
    public const int Alternative = -2;

    private const int StartingValueCount = 8;

    /// <summary>The text as it was given; it is also the week's seed text.</summary>
    public string text { get; }
    public RuleList rules { get; }

    public int startingDice { get; }
    public int rolls { get; }
    public int shopLevel { get; }
    public int points { get; }
    public int freeRefreshes { get; }
    public int betweenRefresh { get; }
    public int maxDice { get; }
    public int scaling { get; }

    private WeeklyText(string text, RuleList rules, int[] values)
    {
        this.text = text;
        this.rules = rules;
        startingDice = values[0];
        rolls = values[1];
        shopLevel = values[2];
        points = values[3];
        freeRefreshes = values[4];
        betweenRefresh = values[5];
        maxDice = values[6];
        scaling = values[7];
    }

    /// <summary>
    /// Reads <paramref name="text"/> (plain decimal integers and commas, in the invariant culture);
    /// false with the first fault found when it breaks the grammar or a value is out of range.
    /// </summary>
    public static bool TryParse(string? text, [NotNullWhen(true)] out WeeklyText? week, [NotNullWhen(false)] out string? reason)
    {
        week = null;
        if (string.IsNullOrEmpty(text))
        {
            reason = "the weekly text is empty";
            return false;
        }
        string[] parts = text.Split(',');
        int[] numbers = new int[parts.Length];
        for (int i = 0; i < parts.Length; i++)
        {
            if (!TryParseEntry(parts[i], out numbers[i]))
            {
                reason = "entry " + Plain(i + 1) + " (\"" + parts[i] + "\") is not a whole number within 32 bits";
                return false;
            }
        }
        int rulesEnd = Array.IndexOf(numbers, RulesEnd);
        if (rulesEnd < 0)
        {
            reason = "the weekly text has no " + Plain(RulesEnd);
            return false;
        }
        int textEnd = Array.IndexOf(numbers, TextEnd);
        if (textEnd >= 0 && textEnd < rulesEnd)
        {
            // A rule's argument slot may not hold the closing marker either.
            reason = "the rule list holds " + Plain(TextEnd);
            return false;
        }
        if (textEnd < 0)
        {
            reason = "the weekly text has no " + Plain(TextEnd);
            return false;
        }
        if (textEnd - rulesEnd - 1 != StartingValueCount || textEnd != numbers.Length - 1)
        {
            reason = "the weekly text needs exactly eight starting values between " + Plain(RulesEnd) + " and "
                + Plain(TextEnd) + ", and nothing after";
            return false;
        }
        if (!RuleListValidator.TryRead(new ArraySegment<int>(numbers, 0, rulesEnd), PointTargetForm.WeeklyCode,
                refuseIllegalPairs: false, out RuleList? rules, out reason))
        {
            return false;
        }
        int[] values = numbers[(rulesEnd + 1)..textEnd];
        reason = StartingValueFault(values);
        if (reason is not null)
        {
            return false;
        }
        week = new WeeklyText(text, rules, values);
        return true;
    }

    // An optional minus and decimal digits only: no blanks, no plus, no group separators.
    internal static bool TryParseEntry(string entry, out int value)
    {
        value = 0;
        ReadOnlySpan<char> digits = entry.StartsWith('-') ? entry.AsSpan(1) : entry;
        if (digits.IsEmpty)
        {
            return false;
        }
        foreach (char c in digits)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }
        return int.TryParse(entry, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    private static string? StartingValueFault(int[] v) =>
        Range(v[0], "starting dice", Default, Default, 1, int.MaxValue)
        ?? Range(v[1], "rolls", Default, Default, 0, int.MaxValue)
        ?? Range(v[2], "shop level", Default, Default, 1, Merchant.HighestLevel + 1)
        ?? Range(v[3], "points", Default, Default, 0, int.MaxValue)
        ?? Range(v[4], "free refreshes", Default, Default, 0, int.MaxValue)
        ?? Range(v[5], "rolls between free refreshes", Alternative, Default, 0, int.MaxValue)
        ?? Range(v[6], "maximum dice", Alternative, Default, 1, int.MaxValue)
        ?? Range(v[7], "shop scaling", Default, Default, ShopScaling.Normal, ShopScaling.Free);

    // Null when the value is one of the two markers from markLow to markHigh, or from low to high.
    private static string? Range(int value, string what, int markLow, int markHigh, int low, int high) =>
        (value >= markLow && value <= markHigh) || (value >= low && value <= high)
            ? null
            : "the " + what + " value " + Plain(value) + " is out of range";

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}
