using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;

namespace Pips.Modes;

/// <summary>One rule mode of a rule list with the arguments that follow its code.</summary>
public sealed record RuleEntry(int code, params int[] arguments);

/// <summary>How a rule list writes the Point Race target in its one argument.</summary>
public enum PointTargetForm
{
    /// <summary>The weekly text's <see cref="PointTargetCode"/>.</summary>
    WeeklyCode,
    /// <summary>The packed 32-bit form of a save or a share code.</summary>
    Packed,
}

/// <summary>
/// A rule list that passed <see cref="RuleListValidator"/>: known codes, each named once with its
/// arguments in range. Applying it is the only way it touches the mode record.
/// </summary>
public sealed class RuleList
{
    /// <summary>The entries in the order they were given, their arguments copied.</summary>
    public IReadOnlyList<RuleEntry> entries { get; }

    /// <summary>The first code; <see cref="ModeCode.None"/> for an empty list.</summary>
    public int primary { get; }

    /// <summary>The last code after the first; <see cref="ModeCode.None"/> when there is only one.</summary>
    public int secondary { get; }

    /// <summary>The Point Race target, decoded; 0 without Point Race.</summary>
    public BigInteger pointTarget { get; }

    internal RuleList(IReadOnlyList<RuleEntry> entries, BigInteger pointTarget)
    {
        this.entries = entries;
        this.pointTarget = pointTarget;
        primary = entries.Count > 0 ? entries[0].code : ModeCode.None;
        secondary = entries.Count > 1 ? entries[^1].code : ModeCode.None;
    }

    /// <summary>
    /// Sets the flag and the arguments of every rule the list names; other rules keep theirs. The
    /// automatic refresh is cleared unless the list sets one, so no earlier game's refresh leaks in.
    /// </summary>
    public void Apply()
    {
        GameModeAttributes.autoRefresh = false;
        GameModeAttributes.autoRefreshEvery = 0;
        foreach (RuleEntry entry in entries)
        {
            int[] a = entry.arguments;
            switch (entry.code)
            {
                case ModeCode.PointRace:
                    GameModeAttributes.rollsCountUp = true;
                    GameModeAttributes.countUpTargetScore = pointTarget;
                    break;
                case ModeCode.DiceRace:
                    GameModeAttributes.diceRace = true;
                    GameModeAttributes.targetDiceCount = a[0];
                    break;
                case ModeCode.DieScore:
                    GameModeAttributes.maximizeDice = true;
                    break;
                case ModeCode.NoMoreDice:
                    GameModeAttributes.cantAddDice = true;
                    break;
                case ModeCode.DieBleed:
                    GameModeAttributes.dieBleed = true;
                    GameModeAttributes.dieBleedAmount = a[0];
                    GameModeAttributes.dieBleedRate = a[1];
                    break;
                case ModeCode.Twins:
                    GameModeAttributes.allDiceDuplicated = true;
                    break;
                case ModeCode.NoFreeRefreshes:
                    GameModeAttributes.noFreeRefreshes = true;
                    if (a[0] >= 1)
                    {
                        GameModeAttributes.autoRefresh = true;
                        GameModeAttributes.autoRefreshEvery = a[0];
                    }
                    break;
                case ModeCode.OutOfOrder:
                    GameModeAttributes.missingShopShelf = true;
                    GameModeAttributes.missingShelfNumber = a[0];
                    GameModeAttributes.replacementShelfNumber = a[1];
                    break;
                case ModeCode.BuyInBulk:
                    GameModeAttributes.unlimitedShopStock = true;
                    break;
                case ModeCode.Infection:
                    GameModeAttributes.infection = true;
                    break;
                case ModeCode.NoRerolls:
                    GameModeAttributes.noRerolls = true;
                    break;
                case ModeCode.Void:
                    GameModeAttributes.fiveSideVoids = true;
                    break;
                case ModeCode.StickyKeys:
                    GameModeAttributes.stuckRolling = true;
                    GameModeAttributes.stuckRollCount = a[0];
                    break;
                case ModeCode.Survival:
                    GameModeAttributes.survival = true;
                    GameModeAttributes.prepTime = a[0];
                    GameModeAttributes.interval = a[1];
                    break;
                case ModeCode.PassiveLimit:
                    GameModeAttributes.passiveLimit = true;
                    GameModeAttributes.maxPassives = a[0];
                    break;
            }
        }
    }
}

/// <summary>
/// The one check of a rule list, wherever it comes from (the weekly text, a save, the custom
/// editor, a share code): every code known and named once, its argument count, each argument in
/// its range, and, where the source asks, no pair of rules that may not be played together.
/// </summary>
public static class RuleListValidator
{
    private const int HighestCode = ModeCode.PassiveLimit;
    private const int ShelfCount = 4;

    /// <summary>How many arguments follow the code; -1 for a number that is no rule.</summary>
    public static int ArgumentCount(int code) => code switch
    {
        ModeCode.PointRace or ModeCode.DiceRace or ModeCode.NoFreeRefreshes or ModeCode.StickyKeys
            or ModeCode.PassiveLimit => 1,
        ModeCode.DieBleed or ModeCode.OutOfOrder or ModeCode.Survival => 2,
        >= 0 and <= HighestCode => 0,
        _ => -1,
    };

    /// <summary>
    /// Checks <paramref name="entries"/>. With <paramref name="refuseIllegalPairs"/> a pair that
    /// <see cref="GameModeAttributes.CancelIllegalModeCombos(int)"/> would cut is refused, as a list the
    /// game wrote itself never holds one; without it such pairs pass and are resolved when applied.
    /// </summary>
    public static bool TryValidate(IReadOnlyList<RuleEntry> entries, PointTargetForm targetForm, bool refuseIllegalPairs,
        [NotNullWhen(true)] out RuleList? rules, [NotNullWhen(false)] out string? reason)
    {
        rules = null;
        var seen = new HashSet<int>();
        var copied = new List<RuleEntry>(entries.Count);
        BigInteger target = BigInteger.Zero;
        foreach (RuleEntry entry in entries)
        {
            int code = entry.code;
            int count = ArgumentCount(code);
            if (count < 0)
            {
                reason = "unknown rule code " + Plain(code);
                return false;
            }
            if (!seen.Add(code))
            {
                reason = "rule " + Plain(code) + " is named twice";
                return false;
            }
            if (entry.arguments.Length != count)
            {
                reason = "rule " + Plain(code) + " takes " + Plain(count) + " argument(s), not " + Plain(entry.arguments.Length);
                return false;
            }
            reason = ArgumentFault(code, entry.arguments, targetForm, ref target);
            if (reason is not null)
            {
                return false;
            }
            copied.Add(new RuleEntry(code, [.. entry.arguments]));
        }
        if (refuseIllegalPairs && FirstIllegalPair(seen) is (int first, int second))
        {
            reason = "rules " + Plain(first) + " and " + Plain(second) + " may not be played together";
            return false;
        }
        rules = new RuleList(copied, target);
        reason = null;
        return true;
    }

    /// <summary>
    /// Reads a flat list, each code followed by its arguments, as a save or a text holds it, and
    /// checks it as <see cref="TryValidate"/> does.
    /// </summary>
    public static bool TryRead(IReadOnlyList<int> flat, PointTargetForm targetForm, bool refuseIllegalPairs,
        [NotNullWhen(true)] out RuleList? rules, [NotNullWhen(false)] out string? reason)
    {
        rules = null;
        var entries = new List<RuleEntry>();
        int at = 0;
        while (at < flat.Count)
        {
            int code = flat[at++];
            int count = ArgumentCount(code);
            if (count < 0)
            {
                reason = "unknown rule code " + Plain(code);
                return false;
            }
            if (at + count > flat.Count)
            {
                reason = "rule " + Plain(code) + " is missing an argument";
                return false;
            }
            int[] arguments = new int[count];
            for (int i = 0; i < count; i++)
            {
                arguments[i] = flat[at++];
            }
            entries.Add(new RuleEntry(code, arguments));
        }
        return TryValidate(entries, targetForm, refuseIllegalPairs, out rules, out reason);
    }

    // Null when every argument is in its range.
    private static string? ArgumentFault(int code, int[] a, PointTargetForm targetForm, ref BigInteger target)
    {
        switch (code)
        {
            case ModeCode.PointRace:
                BigInteger? decoded = targetForm == PointTargetForm.WeeklyCode
                    ? PointTargetCode.Target(a[0])
                    : BigNumberConverter.ConvertIntToBigInt(a[0]);
                // A target of 0 would end the race before its first roll.
                if (decoded is not { Sign: > 0 } value)
                {
                    return "Point Race target " + Plain(a[0]) + " is out of range";
                }
                target = value;
                return null;
            case ModeCode.DiceRace:
                return AtLeast(a[0], 1, "Dice Race target");
            case ModeCode.DieBleed:
                return AtLeast(a[0], 1, "Die Bleed amount") ?? AtLeast(a[1], 1, "Die Bleed rate");
            case ModeCode.OutOfOrder:
                if (a[0] is < 1 or > ShelfCount)
                {
                    return "Out of Order shelf " + Plain(a[0]) + " is not 1 to 4";
                }
                bool replacementKnown = a[1] == -1 || a[1] is >= (int)ShelfCategory.Modifier and <= (int)ShelfCategory.Passive;
                return replacementKnown ? null : "Out of Order replacement " + Plain(a[1]) + " is not -1 or 1 to 4";
            case ModeCode.StickyKeys:
                return AtLeast(a[0], 1, "Sticky Keys roll count");
            case ModeCode.Survival:
                return AtLeast(a[0], 0, "Survival preparation") ?? AtLeast(a[1], 1, "Survival interval");
            case ModeCode.PassiveLimit:
                return AtLeast(a[0], 0, "Passive Limit");
            default:
                // No Free Refreshes takes any interval: below 1 is no automatic refresh.
                return null;
        }
    }

    private static string? AtLeast(int value, int low, string what) =>
        value >= low ? null : what + " " + Plain(value) + " is below " + Plain(low);

    // The pairs that the resolution would cut, in its order; Survival's pairs are kept by it.
    private static (int, int)? FirstIllegalPair(HashSet<int> codes)
    {
        (int, int)[] cut =
        [
            (ModeCode.PointRace, ModeCode.DiceRace),
            (ModeCode.PointRace, ModeCode.DieScore),
            (ModeCode.DiceRace, ModeCode.DieScore),
            (ModeCode.DiceRace, ModeCode.NoMoreDice),
            (ModeCode.DieScore, ModeCode.NoMoreDice),
            (ModeCode.NoMoreDice, ModeCode.Twins),
            (ModeCode.Infection, ModeCode.Void),
        ];
        foreach ((int a, int b) in cut)
        {
            if (codes.Contains(a) && codes.Contains(b))
            {
                return (a, b);
            }
        }
        return null;
    }

    private static string Plain(int value) => value.ToString(CultureInfo.InvariantCulture);
}

/// <summary>The weekly text's code for a Point Race target.</summary>
public static class PointTargetCode
{
    private const int PowerBelow = 250;
    private const int ThousandsUpTo = 1000;
    private const int OneMillion = 1001;
    private const int Highest = 3149;

    /// <summary>The target of code <paramref name="code"/>; null outside 0 to 3149.</summary>
    public static BigInteger? Target(int code) => code switch
    {
        < 0 or > Highest => null,
        < PowerBelow => BigInteger.Pow(10, code),
        <= ThousandsUpTo => (BigInteger)code * 1000,
        OneMillion => 1_000_000,
        _ => (BigInteger)((code - ThousandsUpTo) / 10) * 10_000_000,
    };
}
