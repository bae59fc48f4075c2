/*
 * Checks how a list of numbered rules is validated, decoded and applied to the static game
 * attributes. TryValidate takes entries already split into code and arguments, while TryRead takes
 * one flat run of numbers and splits it first. Success yields a rule list, and failure yields a
 * reason whose key word the tests look for. Two settings change the verdict: the form in which a
 * point target is written, and whether pairs that exclude each other are refused.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// Tests in one xUnit collection do not run at the same time, which matters here because Apply
/// writes static attributes that other tests in "Static" also use.
/// </summary>
[Collection("Static")]
public sealed class RuleListValidatorTests : IDisposable
{
    public RuleListValidatorTests() => GameStatics.Reset();

    /// <summary>
    /// Resets again afterwards, so rules applied by a test do not leak into the next class.
    /// </summary>
    public void Dispose() => GameStatics.Reset();

    private static RuleEntry R(int code, params int[] arguments) => new(code, arguments);

    /// <summary>
    /// The single-rule rows pass false for the pair check, so their refusal has to come from the
    /// code, the argument count or a range. Codes 0 to 14 are known. For the range rows the
    /// neighbouring legal values appear in the accepted data.
    /// </summary>
    public static TheoryData<RuleEntry[], bool, string> Refused => new()
    {
        // entries, illegal pairs refused, a word the reason must hold
        { [R(15)], false, "unknown" },
        { [R(-1)], false, "unknown" },
        { [R(int.MaxValue)], false, "unknown" },
        { [R(2), R(2)], false, "twice" },
        { [R(0)], false, "argument" },
        { [R(4, 2)], false, "argument" },
        { [R(3, 1)], false, "argument" },
        { [R(6, 50, 1)], false, "argument" },
        { [R(0, 3150)], false, "Point Race" },
        { [R(0, 1009)], false, "Point Race" },
        { [R(0, -1)], false, "Point Race" },
        { [R(1, 0)], false, "Dice Race" },
        { [R(4, 0, 50)], false, "Die Bleed amount" },
        { [R(4, 2, 0)], false, "Die Bleed rate" },
        { [R(7, 0, -1)], false, "Out of Order shelf" },
        { [R(7, 5, -1)], false, "Out of Order shelf" },
        { [R(7, 1, 0)], false, "replacement" },
        { [R(7, 1, 5)], false, "replacement" },
        { [R(12, 0)], false, "Sticky Keys" },
        { [R(13, -1, 10)], false, "Survival preparation" },
        { [R(13, 0, 0)], false, "Survival interval" },
        { [R(14, -1)], false, "Passive Limit" },
        // The pairs the resolution would cut, refused where the game wrote the list itself.
        { [R(0, 9), R(1, 50)], true, "together" },
        { [R(2), R(0, 9)], true, "together" },
        { [R(1, 5), R(2)], true, "together" },
        { [R(1, 5), R(3)], true, "together" },
        { [R(3), R(2)], true, "together" },
        { [R(5), R(3)], true, "together" },
        { [R(11), R(9)], true, "together" },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABadListIsRefusedWithItsReason(RuleEntry[] entries, bool refusePairs, string word)
    {
        Assert.False(RuleListValidator.TryValidate(entries, PointTargetForm.WeeklyCode, refusePairs, out RuleList? rules,
            out string? reason));
        // A refusal hands out no partial list, and the reason must contain the expected word.
        Assert.Null(rules);
        Assert.Contains(word, reason);
    }

    /// <summary>
    /// Mostly values at the very edge of a range, such as 3149 for code 0. The pairs 0 with 1 and 9
    /// with 11 pass here because the pair check is off; with it on, the same pairs are refused
    /// above.
    /// </summary>
    public static TheoryData<RuleEntry[], bool> Accepted => new()
    {
        { [], true },
        { [R(0, 0), R(6, -2147483648)], true },
        { [R(0, 3149), R(1, int.MaxValue)], false },
        { [R(4, 1, 1), R(7, 4, -1), R(12, 1), R(13, 0, 1), R(14, 0)], true },
        { [R(7, 1, 1), R(8), R(10), R(9)], true },
        // Survival keeps its race or frozen board: the resolution leaves both set.
        { [R(13, 500, 100), R(0, 9)], true },
        { [R(3), R(13, 5, 5)], true },
        { [R(0, 9), R(1, 50)], false },
        { [R(9), R(11)], false },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void AListInRangeIsAccepted(RuleEntry[] entries, bool refusePairs)
    {
        Assert.True(RuleListValidator.TryValidate(entries, PointTargetForm.WeeklyCode, refusePairs, out RuleList? rules,
            out string? reason));
        Assert.Null(reason);
        // The entries keep the order they were given in.
        Assert.Equal(entries.Select(e => e.code), rules.entries.Select(e => e.code));
        // The first code is the primary one and the last the secondary one: codes 4, 7, 12, 13, 14
        // give 4 and 14. A single entry has no secondary, and an empty list has -1 for both.
        Assert.Equal(entries.Length == 0 ? -1 : entries[0].code, rules.primary);
        Assert.Equal(entries.Length < 2 ? -1 : entries[^1].code, rules.secondary);
    }

    /// <summary>
    /// In the weekly form 0 and 249 act as powers of ten, 10^0 and 10^249, while 250 already means
    /// 250000. In the packed form -2147483647, one above the lowest int, means 1.
    /// </summary>
    [Theory]
    [InlineData(PointTargetForm.WeeklyCode, 0, "1")]
    [InlineData(PointTargetForm.WeeklyCode, 249, "1" + "e249")]
    [InlineData(PointTargetForm.WeeklyCode, 250, "250000")]
    [InlineData(PointTargetForm.WeeklyCode, 1010, "10000000")]
    [InlineData(PointTargetForm.WeeklyCode, 3149, "2140000000")]
    [InlineData(PointTargetForm.Packed, -2147483647, "1")]
    [InlineData(PointTargetForm.Packed, 15100000, "1" + "e15")]
    public void ThePointRaceTargetIsDecodedInTheSourcesOwnForm(PointTargetForm form, int argument, string target)
    {
        Assert.True(RuleListValidator.TryValidate([R(0, argument)], form, true, out RuleList? rules, out _));

        // A target with an e is built as a power of ten from the digits after it. What stands
        // before the e is not read, so such rows must start with 1.
        BigInteger expected = target.Contains('e')
            ? BigInteger.Pow(10, int.Parse(target[(target.IndexOf('e') + 1)..]))
            : BigInteger.Parse(target);
        Assert.Equal(expected, rules.pointTarget);
    }

    [Fact]
    public void APackedTargetOfNothingIsRefused()
    {
        // Zero is packed by the game's own converter, so the test does not depend on how it is
        // written.
        int packedZero = BigNumberConverter.ConvertBigIntToInt(BigInteger.Zero);

        Assert.False(RuleListValidator.TryValidate([R(0, packedZero)], PointTargetForm.Packed, true, out _, out string? reason));
        Assert.Contains("Point Race", reason);
    }

    [Fact]
    public void TheCheckedListKeepsItsOwnCopyOfTheArguments()
    {
        // An array given to a params parameter is passed on as it is, so the entry and this test
        // share the same one until the validator copies it.
        int[] arguments = [2, 50];
        Assert.True(RuleListValidator.TryValidate([R(4, arguments)], PointTargetForm.WeeklyCode, true, out RuleList? rules, out _));

        // A rate of 0 would have been refused by the check. Changing it after the check must not
        // reach the attributes, which still receive 50.
        arguments[1] = 0;
        rules.Apply();

        Assert.Equal(50, GameModeAttributes.dieBleedRate);
    }

    /// <summary>
    /// The code decides how many numbers follow it. In 13, 500, 100, 7, 2 the 13 takes two, and 7
    /// then finds one of its two. In 6, 50, 20 the 6 takes one, so 20 is read as a code.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 2 }, "missing")]
    [InlineData(new[] { 0 }, "missing")]
    [InlineData(new[] { 13, 500, 100, 7, 2 }, "missing")]
    [InlineData(new[] { 6, 50, 20 }, "unknown")]
    [InlineData(new[] { 4, 2, 50, 4, 3, 10 }, "twice")]
    public void AFlatListIsSplitByTheArgumentCountsBeforeTheCheck(int[] flat, string word)
    {
        Assert.False(RuleListValidator.TryRead(flat, PointTargetForm.Packed, true, out _, out string? reason));
        Assert.Contains(word, reason);
    }

    [Fact]
    public void ApplyingSetsTheNamedRulesOnlyAndClearsAnAutomaticRefreshItDoesNotSet()
    {
        // Values the list below does not name, set beforehand to tell apart what Apply leaves
        // alone and what it clears.
        GameModeAttributes.infection = true;
        GameModeAttributes.maxPassives = 7;
        GameModeAttributes.autoRefresh = true;
        GameModeAttributes.autoRefreshEvery = 40;
        // Splits into 4 (2, 50), 7 (2, -1), 13 (500, 100), 1 (80), 12 (3) and 0 (-2147483638). The
        // pair check has to be off, since 0 and 1 together would be refused. The packed target
        // lies 10 above the lowest int and means 10.
        Assert.True(RuleListValidator.TryRead([4, 2, 50, 7, 2, -1, 13, 500, 100, 1, 80, 12, 3, 0, -2147483638],
            PointTargetForm.Packed, false, out RuleList? rules, out _));

        rules.Apply();

        Assert.True(GameModeAttributes.dieBleed);
        Assert.Equal((2, 50), (GameModeAttributes.dieBleedAmount, GameModeAttributes.dieBleedRate));
        Assert.True(GameModeAttributes.missingShopShelf);
        Assert.Equal((2, -1), (GameModeAttributes.missingShelfNumber, GameModeAttributes.replacementShelfNumber));
        Assert.True(GameModeAttributes.survival);
        Assert.Equal((500, 100), (GameModeAttributes.prepTime, GameModeAttributes.interval));
        Assert.True(GameModeAttributes.diceRace);
        Assert.Equal(80, GameModeAttributes.targetDiceCount);
        Assert.True(GameModeAttributes.stuckRolling);
        Assert.Equal(3, GameModeAttributes.stuckRollCount);
        Assert.True(GameModeAttributes.rollsCountUp);
        Assert.Equal(10, GameModeAttributes.countUpTargetScore);
        // Not named: left as they were; the automatic refresh is not left.
        Assert.True(GameModeAttributes.infection);
        // Code 14 is not in the list, so the limit stays off and the 7 set above is untouched.
        Assert.False(GameModeAttributes.passiveLimit);
        Assert.Equal(7, GameModeAttributes.maxPassives);
        Assert.False(GameModeAttributes.noFreeRefreshes);
        // Code 6 is missing too, but here the old setting is cleared together with its count of
        // 40.
        Assert.False(GameModeAttributes.autoRefresh);
        Assert.Equal(0, GameModeAttributes.autoRefreshEvery);

        // The second list does name codes 6 and 14, which shows the other side: 25 becomes the
        // refresh interval and 2 replaces the 7.
        Assert.True(RuleListValidator.TryRead([6, 25, 14, 2], PointTargetForm.Packed, true, out rules, out _));
        rules.Apply();
        Assert.True(GameModeAttributes.noFreeRefreshes);
        Assert.True(GameModeAttributes.autoRefresh);
        Assert.Equal(25, GameModeAttributes.autoRefreshEvery);
        Assert.True(GameModeAttributes.passiveLimit);
        Assert.Equal(2, GameModeAttributes.maxPassives);
    }
}
