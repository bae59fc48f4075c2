/*
 * Tests how GameModeAttributes builds the dice a game starts with: from a kind, group and count
 * through GetStartingDieData, from a weekly number through HandleStartingDiceModifier, and through
 * the contingencies and each mode's own settings. The results are static: the description, the
 * dice list and the count of extra dice that did not fit the board. A scripted random stream
 * records each draw with its range in log, so the tests fix the number and order of draws as well
 * as the dice, because one draw more or less would shift whatever is drawn after it.
 */
using Pips.Dice;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// These tests write static settings, so they must not run in parallel with others that use them;
/// one shared xUnit collection sees to that.
/// </summary>
[Collection("Static")]
public sealed class StartingDiceTests
{
    /// <summary>
    /// The number of dice records built when a test does not lower systemMaxDice; what goes beyond
    /// it is only counted.
    /// </summary>
    private const int Limit = 1089;
    private static readonly int[] standard = [1, 2, 3, 4, 5, 6];

    private readonly List<string> log = [];

    /// <summary>
    /// xUnit creates the class anew for each case, so a board limit or extra-dice count set by one
    /// case does not reach the next.
    /// </summary>
    public StartingDiceTests() => GameStatics.Reset();

    /// <summary>
    /// The script gives the results of the first draws in order. Every call made on the stream is
    /// added to log, so an empty log proves that nothing was drawn.
    /// </summary>
    private RecordingRandom Weekly(params int[] script) => new RecordingRandom("weekly", log, script);

    /// <summary>
    /// Checks the faces and all modifier slots of a die. With the default slot -1 every modifier
    /// must be 0; otherwise the code must stand in that slot on all six faces and the other slots
    /// must be 0.
    /// </summary>
    private static void AssertPlain(DieData die, int[] faces, int slot = -1, int code = 0)
    {
        Assert.Equal(faces, die.fv);
        for (int face = 0; face < 6; face++)
        {
            for (int s = 0; s < ModifierSlot.Count; s++)
            {
                Assert.Equal(s == slot ? code : 0, die.mods[face, s]);
            }
        }
    }

    /// <summary>
    /// Counts by reference, not by content: equal dice are expected, but one object listed twice
    /// would make a change to one die change the other.
    /// </summary>
    private static void AssertSeparate(List<DieData> dice) =>
        Assert.Equal(dice.Count, dice.Distinct(ReferenceEqualityComparer.Instance).Count());

    /// <summary>
    /// Kind 1, the standard die, and kinds 7 and 10, which draw, have their own tests.
    /// </summary>
    public static TheoryData<int, int[], int, int, string> Kinds => new()
    {
        // type, faces, modifier slot (-1 none), code in it on every face, words of several
        { 2, [1, 1, 1, 1, 1, 1], -1, 0, "Ones" },
        { 3, [7, 7, 7, 7, 7, 7], -1, 0, "Sevens" },
        { 4, [1, 1, 1, 1, 1, 1], ModifierSlot.Incrementor, 1, "w/ Incrementor" },
        { 5, [1721, 2, 3, 4, 5, 6], -1, 0, "Diruses" },
        { 6, [292, 2, 3, 4, 5, 6], -1, 0, "Numeric Mult" },
        { 8, [1, 2, 3, 4, 5, 6], ModifierSlot.Multiplier, 2, "w/ Attached Mult" },
        { 9, [1, 2, 3, 4, 5, 6], ModifierSlot.Multiplier, 5, "w/ Attached Mult" },
        { 11, [1, 2, 3, 4, 5, 6], ModifierSlot.Reroll, 1, "w/ Rerolllers" },
        { 12, [1, 2, 3, 4, 5, 6], ModifierSlot.Reroll, 2, "w/ 2x Rerollers" },
        { 13, [1, 2, 3, 4, 5, 6], ModifierSlot.Weight, 2, "Weighted" },
        { 14, [581, 2, 3, 4, 5, 6], -1, 0, "Previous Multipliers" },
        { 15, [591, 2, 3, 4, 5, 6], -1, 0, "Previous Multipliers" },
        { 16, [441, 441, 441, 441, 441, 401], -1, 0, "Lucky" },
        { 17, [401, 401, 411, 411, 421, 421], -1, 0, "Lottery" },
        { 18, [371, 371, 371, 371, 371, 371], -1, 0, "Die Quantity Multipliers" },
        { 19, [491, 2, 3, 4, 5, 6], -1, 0, "Shop Refresh Generators" },
        { 20, [451, 2031, 2031, 2031, 2031, 2031], -1, 0, "Die Generators" },
        { 21, [451, 1991, 1991, 1991, 1991, 1991], -1, 0, "Rebates" },
        { 22, [341, 2, 3, 4, 5, 6], -1, 0, "Wilds" },
        // Every number outside the table asks for wild dice.
        { 30, [341, 2, 3, 4, 5, 6], -1, 0, "Wilds" },
        { 0, [341, 2, 3, 4, 5, 6], -1, 0, "Wilds" },
        { -4, [341, 2, 3, 4, 5, 6], -1, 0, "Wilds" },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void EveryKindBuildsItsOwnDieWithoutADraw(int type, int[] faces, int slot, int code, string words)
    {
        // The stream has no script, as these kinds must not draw.
        List<DieData> dice = GameModeAttributes.GetStartingDieData(type, StartingDiceGroup.All, 3, Weekly());

        Assert.Equal(3, dice.Count);
        Assert.All(dice, die => AssertPlain(die, faces, slot, code));
        AssertSeparate(dice);
        Assert.Equal(" (All " + words + ")", GameModeAttributes.diceDescription);
        Assert.Empty(log);
        Assert.Equal(0, GameModeAttributes.startingExtraDice);
    }

    [Fact]
    public void AFullNumericMultDrawsItsFirstFaceOnceForTheWholeList()
    {
        List<DieData> dice = GameModeAttributes.GetStartingDieData(7, StartingDiceGroup.All, 3, Weekly(42));

        // The three dice share the drawn 42 as their first face, yet each must be its own object.
        Assert.All(dice, die => AssertPlain(die, [42, 292, 293, 294, 305, 310]));
        AssertSeparate(dice);
        Assert.Equal(["weekly 1-100:42"], log);
        Assert.Equal(" (All Full Numeric Mult)", GameModeAttributes.diceDescription);
    }

    /// <summary>
    /// Half rounds down, so 5 dice give 2 of the kind and 3 standard ones, and 3 give 1 and 2. The
    /// plural words and the group's name appear only for more than one die.
    /// </summary>
    public static TheoryData<int, int, int, int, string> Groups => new()
    {
        // group, count, dice of the kind, standard dice, description
        { 1, 5, 1, 4, " (One Ones)" },
        { 2, 5, 2, 3, " (Half Ones)" },
        { 2, 2, 1, 1, " (Half Ones)" },
        { 2, 3, 1, 2, " (Half Ones)" },
        { 3, 5, 5, 0, " (All Ones)" },
        // Any other group fills as All and is described so.
        { 7, 5, 5, 0, " (All Ones)" },
        { 0, 5, 5, 0, " (All Ones)" },
        // A single die is of the kind whatever the group, as its words say.
        { 1, 1, 1, 0, " One" },
        { 2, 1, 1, 0, " One" },
        { 3, 1, 1, 0, " One" },
        // A count below 1 reads as 1: a game never starts without a die.
        { 1, 0, 1, 0, " One" },
        { 2, 0, 1, 0, " One" },
        { 3, -7, 1, 0, " One" },
        { 3, int.MinValue, 1, 0, " One" },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void TheGroupSaysHowManyAreOfTheKindAndTheRestAreStandard(int group, int count, int kind, int plain,
        string words)
    {
        List<DieData> dice = GameModeAttributes.GetStartingDieData(StartingDiceType.Ones, group, count, Weekly());

        Assert.Equal(kind + plain, dice.Count);
        // Dice of the kind come first in the list and the standard ones follow, an order the board
        // limit relies on when it cuts the list.
        Assert.All(dice.Take(kind), die => AssertPlain(die, [1, 1, 1, 1, 1, 1]));
        Assert.All(dice.Skip(kind), die => AssertPlain(die, standard));
        AssertSeparate(dice);
        Assert.Equal(words, GameModeAttributes.diceDescription);
    }

    [Theory]
    [InlineData(1, " Die")]
    [InlineData(2, " One")]
    [InlineData(3, " Seven")]
    [InlineData(4, " w/ Incrementor")]
    [InlineData(5, " Dirus")]
    [InlineData(10, " Random Consecutive")]
    [InlineData(11, " w/ Rerolller")]
    [InlineData(12, " w/ 2x Reroller")]
    [InlineData(14, " Previous Multiplier")]
    [InlineData(17, " Lottery")]
    [InlineData(18, " Die Quantity Multiplier")]
    [InlineData(19, " Shop Refresh Generator")]
    [InlineData(20, " Die Generator")]
    [InlineData(21, " Rebate")]
    [InlineData(22, " Wild")]
    public void ASingleDieIsDescribedByItsKindsSingularWord(int type, string words)
    {
        // The 9 is there for the random consecutive kind, the only one in these rows that draws;
        // the others leave it unused.
        Assert.Single(GameModeAttributes.GetStartingDieData(type, StartingDiceGroup.One, 1, Weekly(9)));
        Assert.Equal(words, GameModeAttributes.diceDescription);
    }

    [Theory]
    [InlineData(1, 3, 3, " Dice")]
    [InlineData(2, 3, 3, " Dice")]
    [InlineData(3, 1, 1, " Die")]
    [InlineData(3, 0, 1, " Die")]
    public void StandardDiceAreOnlyStandardInEveryGroup(int group, int count, int built, string words)
    {
        List<DieData> dice = GameModeAttributes.GetStartingDieData(StartingDiceType.Standard, group, count, Weekly());

        Assert.Equal(built, dice.Count);
        Assert.All(dice, die => AssertPlain(die, standard));
        AssertSeparate(dice);
        Assert.Equal(words, GameModeAttributes.diceDescription);
        Assert.Empty(log);
    }

    /// <summary>
    /// With one group the first draw is the die's start. All draws again for each die, so [9, 94]
    /// ends with faces 94 to 99 and the 9 is unused. Half of a single die is 0, so no further draw
    /// follows and the die keeps the 9.
    /// </summary>
    public static TheoryData<int, int, int[], int[], int, string> Consecutive => new()
    {
        // group, count, the draws in order, the first faces of the consecutive dice, standard dice, description
        { 1, 4, [7], [7], 3, " (One Random Consecutive)" },
        // The first draw is made in every group; All and Half give each die its own.
        { 3, 4, [5, 10, 20, 30, 40], [10, 20, 30, 40], 0, " (All Random Consecutive)" },
        { 2, 5, [5, 10, 20], [10, 20], 3, " (Half Random Consecutive)" },
        { 2, 1, [9], [9], 0, " Random Consecutive" },
        { 3, 1, [9, 94], [94], 0, " Random Consecutive" },
        { 1, 0, [1], [1], 0, " Random Consecutive" },
    };

    [Theory]
    [MemberData(nameof(Consecutive))]
    public void RandomConsecutiveDiceDrawTheirStartsInOrder(int group, int count, int[] draws, int[] starts, int plain,
        string words)
    {
        List<DieData> dice = GameModeAttributes.GetStartingDieData(StartingDiceType.RandomConsecutive, group, count,
            Weekly(draws));

        // The log must match the script draw for draw, which shows that no scripted value was left
        // over and none was drawn beyond it.
        Assert.Equal([.. draws.Select(d => $"weekly 1-95:{d}")], log);
        Assert.Equal(starts.Length + plain, dice.Count);
        for (int i = 0; i < starts.Length; i++)
        {
            AssertPlain(dice[i], [.. Enumerable.Range(starts[i], 6)]);
        }
        Assert.All(dice.Skip(starts.Length), die => AssertPlain(die, standard));
        Assert.Equal(words, GameModeAttributes.diceDescription);
    }

    /// <summary>
    /// Worked through for kind 10, group 2 and 2 * 1089 + 2 = 2180 dice: half is 1090, of which
    /// 1089 fit. That leaves 2180 - 1089 = 1091 extra dice and takes 1 + 1090 = 1091 draws.
    /// </summary>
    public static TheoryData<int, int, int, int, long, int> BeyondTheBoard => new()
    {
        // type, group, count, records of the kind, extra dice, draws
        { 2, 3, Limit, Limit, 0, 0 },
        { 2, 3, Limit + 1, Limit, 1, 0 },
        { 2, 1, int.MaxValue, 1, int.MaxValue - Limit, 0 },
        { 2, 2, int.MaxValue, Limit, int.MaxValue - Limit, 0 },
        { 2, 3, int.MaxValue, Limit, int.MaxValue - Limit, 0 },
        { 1, 1, int.MaxValue, 0, int.MaxValue - Limit, 0 },
        // Every die of the count draws, built or not: the draws never depend on the device.
        { 10, 3, Limit, Limit, 0, Limit + 1 },
        { 10, 3, Limit + 1, Limit, 1, Limit + 2 },
        { 10, 2, 2 * Limit + 2, Limit, Limit + 2, Limit + 2 },
        { 10, 1, int.MaxValue, 1, int.MaxValue - Limit, 1 },
    };

    [Theory]
    [MemberData(nameof(BeyondTheBoard))]
    public void DiceBeyondTheDevicesLimitAreKeptAsExtraDice(int type, int group, int count, int kind, long extra,
        int draws)
    {
        List<DieData> dice = GameModeAttributes.GetStartingDieData(type, group, count, Weekly());

        Assert.Equal(Limit, dice.Count);
        Assert.Equal(extra, GameModeAttributes.startingExtraDice);
        Assert.Equal(draws, log.Count);
        // The kind comes first, so the records are the first dice of the whole list.
        Assert.All(dice.Skip(kind), die => AssertPlain(die, standard));
        // The starts of consecutive dice are not scripted here, so each die is checked against its
        // own first face.
        Assert.All(dice.Take(kind), die =>
            Assert.Equal(type == StartingDiceType.Ones ? [1, 1, 1, 1, 1, 1] : Enumerable.Range(die.fv[0], 6), die.fv));
    }

    /// <summary>
    /// Rounding goes down to the square of an odd number: 26 becomes 25, 100 becomes 81 and 1024
    /// becomes 31 * 31 = 961, while numbers below 10 stay, except 0, which gives one die. The first
    /// draw picks the group, the second the kind. In the rows above the small numbers, a second
    /// draw of 1 or 22 leads to a third that decides the kind, and its range depends on the number.
    /// </summary>
    public static TheoryData<long, bool, int[], string[], string, long> WeeklyNumbers => new()
    {
        // number, rounded, the draws, their ranges in order, description, dice in all
        { 5, true, [1, 3], ["1-9:1", "1-23:3"], " (One Sevens)", 5 },
        { 5, true, [5, 2], ["1-9:5", "1-23:2"], " (Half Ones)", 5 },
        { 9, true, [6, 2], ["1-9:6", "1-23:2"], " (All Ones)", 9 },
        { 0, true, [1, 3], ["1-9:1", "1-23:3"], " Seven", 1 },
        // 10 rounds down to 9 and draws as a small number.
        { 10, true, [3, 2], ["1-9:3", "1-23:2"], " (Half Ones)", 9 },
        { 26, true, [2, 3], ["1-6:2", "1-23:3"], " (One Sevens)", 25 },
        { 26, true, [4, 3], ["1-6:4", "1-23:3"], " (Half Sevens)", 25 },
        { 26, true, [5, 1, 2], ["1-6:5", "1-23:1", "1-17:2"], " (All Ones)", 25 },
        // The contingency's number is kept as it is.
        { 26, false, [3, 22, 2], ["1-6:3", "1-23:22", "1-17:2"], " (Half Ones)", 26 },
        { 100, true, [5, 1, -3], ["1-6:5", "1-23:1", "-5-16:-3"], " (All w/ Incrementor)", 81 },
        { 100, true, [5, 1, 0], ["1-6:5", "1-23:1", "-5-16:0"], " Dice", 81 },
        { 100, true, [5, 1, 3], ["1-6:5", "1-23:1", "-5-16:3"], " (All Sevens)", 81 },
        { 1024, true, [14, 2], ["1-21:14", "1-23:2"], " (One Ones)", 961 },
        { 1089, true, [15, 1, 0], ["1-21:15", "1-23:1", "-17-16:0"], " Dice", 1089 },
        { 1089, true, [20, 1, -17], ["1-21:20", "1-23:1", "-17-16:-17"], " (All Numeric Mult)", 1089 },
        { 1089, true, [19, 1, 2], ["1-21:19", "1-23:1", "-17-16:2"], " (Half Ones)", 1089 },
        { int.MaxValue, true, [20, 1, 3], ["1-21:20", "1-23:1", "-17-16:3"], " (All Sevens)", 46339L * 46339 },
    };

    [Theory]
    [MemberData(nameof(WeeklyNumbers))]
    public void AWeeklyNumberDrawsItsGroupAndKindInOrder(long number, bool rounded, int[] draws, string[] ranges,
        string words, long count)
    {
        GameModeAttributes.HandleStartingDiceModifier(Weekly(draws), number, rounded);

        Assert.Equal([.. ranges.Select(r => "weekly " + r)], log);
        Assert.Equal(words, GameModeAttributes.diceDescription);
        // The sum covers the dice on the board and those only counted, so the board limit does not
        // matter to the expected number.
        Assert.Equal(count, GameModeAttributes.dice.Count + GameModeAttributes.startingExtraDice);
    }

    [Fact]
    public void MinusOneIsClassicsOwnStandardDie()
    {
        // A leftover from earlier dice, which the call must set back to 0 along with replacing the
        // list.
        GameModeAttributes.startingExtraDice = 12;

        GameModeAttributes.HandleStartingDiceModifier(Weekly(), -1, true);

        Assert.Same(GameModeAttributes.defaultDice, GameModeAttributes.dice);
        Assert.Equal(" Standard Die", GameModeAttributes.diceDescription);
        Assert.Equal(0, GameModeAttributes.startingExtraDice);
        Assert.Empty(log);
    }

    [Theory]
    [InlineData(true, 3 + 1 + 81)]
    [InlineData(false, 3 + 1 + 25)]
    public void OnlyTheWeeklyTextsOwnNumberDrawsForDiceBeyondTheBoard(bool weeklyText, int draws)
    {
        // The weekly text's dice are followed by the contingency's draw; the contingency is the last.
        GameModeAttributes.systemMaxDice = 25;

        // Draws 5, 1 and 10 choose all dice, ask for the third draw and pick random consecutive.
        // One unused start follows, then 81 starts for the weekly text but only 25 otherwise,
        // giving 85 or 29 draws. Either way 81 - 25 = 56 dice are extra.
        GameModeAttributes.HandleStartingDiceModifier(Weekly(5, 1, 10), 81, weeklyText);

        Assert.Equal(draws, log.Count);
        Assert.Equal(25, GameModeAttributes.dice.Count);
        Assert.Equal(56, GameModeAttributes.startingExtraDice);
        Assert.Equal(" (All Random Consecutive)", GameModeAttributes.diceDescription);
    }

    [Fact]
    public void ABleedBeyondAnIntsRangeStartsAFullBoardAndCountsTheRest()
    {
        GameModeAttributes.dieBleed = true;
        GameModeAttributes.cantAddDice = true;
        // At one bleed per roll over 1000 rolls this needs 2147483647 * 1000 dice, far more than
        // an int can count.
        GameModeAttributes.dieBleedAmount = int.MaxValue;
        GameModeAttributes.dieBleedRate = 1;
        GameModeAttributes.startingRollCount = 1000;
        GameModeAttributes.dice = [new DieData(standard)];

        // One spare die; then all of the dice random consecutive.
        GameModeAttributes.WeeklyModeContingencies(Weekly(0, 20, 1, 10));

        // The long factor makes the product 64-bit; with the spare die the count is 2147483647001.
        long count = 1 + int.MaxValue * 1000L;
        Assert.Equal(Limit, GameModeAttributes.dice.Count);
        Assert.Equal(count - Limit, GameModeAttributes.startingExtraDice);
        Assert.Equal(["weekly 0-2:0", "weekly 1-21:20", "weekly 1-23:1", "weekly -17-16:10"], log.Take(4));
        // Four draws choose the dice, one is the unused first start, and only the 1089 dice that
        // are built draw a start of their own. A draw for each counted die would never finish in
        // reasonable time.
        Assert.Equal(4 + 1 + Limit, log.Count);
        Assert.All(GameModeAttributes.dice, die => Assert.Equal(die.fv[0] + 5, die.fv[5]));
    }

    [Theory]
    [InlineData(GameMode.Classic, 1)]
    [InlineData(GameMode.Quick, 5)]
    [InlineData(GameMode.Custom, 1)]
    public void AModesOwnDiceAreStandardWithNoExtraDiceLeftOver(int mode, int count)
    {
        // A limit of 5 makes the next call leave 1089 - 5 = 1084 extra dice, and it still holds
        // the five dice of Quick, so setting the mode must bring the count back to 0.
        GameModeAttributes.systemMaxDice = 5;
        GameModeAttributes.HandleStartingDiceModifier(Weekly(20, 1, 3), 1089, false);
        Assert.NotEqual(0, GameModeAttributes.startingExtraDice);

        GameModeAttributes.SetModeAttributes(mode);

        Assert.Equal(count, GameModeAttributes.dice.Count);
        Assert.All(GameModeAttributes.dice, die => AssertPlain(die, standard));
        AssertSeparate(GameModeAttributes.dice);
        Assert.Equal(0, GameModeAttributes.startingExtraDice);
    }
}
