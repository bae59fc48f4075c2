/*
 * Checks the static record that describes the current game mode: its starting values, its rule
 * flags and the saved-game markers kept in Prefs. SetModeAttributes fills the record from a mode
 * number, CancelIllegalModeCombos settles rules that clash, and WeeklyModeContingencies enlarges a
 * starting board that bleeding would empty. Rules are addressed by codes 0 to 14, which the
 * helpers SetRule and RuleFlags translate to and from the separate flags. Since the record is
 * static, the constructor resets it before each case, and a test sets its fields before the call
 * it examines.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>
/// Tests in the same xUnit collection do not run in parallel with one another, which the shared
/// static record requires.
/// </summary>
[Collection("Static")]
public sealed class GameModeAttributesTests : IDisposable
{
    private readonly TempDataFolder folder = new();

    /// <summary>
    /// xUnit creates a new instance for each case, so each row of a theory starts from reset
    /// values. The field initializer has already made the temporary folder when this body runs.
    /// </summary>
    public GameModeAttributesTests() => GameStatics.Reset();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// The fallback of -5 tells a stored 0 from a missing key: clearing the flag must write 0, not
    /// remove the entry.
    /// </summary>
    [Theory]
    [InlineData(1, "hasClassic")]
    [InlineData(2, "hasQuick")]
    [InlineData(3, "hasWeekly")]
    [InlineData(4, "hasCustom")]
    public void EachModeStoresItsOwnSavedGameFlag(int mode, string key)
    {
        GameModeAttributes.SetSave(mode, true);
        Assert.Equal(1, Prefs.GetInt(key, -5));
        Assert.True(GameModeAttributes.GetSave(mode));

        GameModeAttributes.SetSave(mode, false);
        Assert.Equal(0, Prefs.GetInt(key, -5));
        Assert.False(GameModeAttributes.GetSave(mode));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void OtherModeNumbersStoreNothingAndHaveNoSave(int mode)
    {
        // Classic's flag is set beforehand so that a mode number outside 1 to 4 that fell back to
        // Classic would show up as having a save.
        Prefs.SetInt("hasClassic", 1);
        GameModeAttributes.SetSave(mode, true);

        // The Classic key is left out of this list because the test wrote it itself.
        Assert.DoesNotContain(new[] { "hasQuick", "hasWeekly", "hasCustom" }, Prefs.HasKey);
        Assert.False(GameModeAttributes.GetSave(mode));
    }

    /// <summary>
    /// The mode is 0 and the dice list is empty, although the counts already match those Classic
    /// loads. The default and custom lists each hold one die with faces 1 to 6 from the start.
    /// </summary>
    [Fact]
    public void BeforeAModeIsChosenTheRecordHoldsClassicsShape()
    {
        Assert.Equal(0, GameModeAttributes.mode);
        Assert.Equal(2500, GameModeAttributes.startingRollCount);
        Assert.Equal(0, GameModeAttributes.startingShopLevel);
        Assert.Equal(BigInteger.Zero, GameModeAttributes.startingPoints);
        Assert.Equal(5, GameModeAttributes.startingRefreshCount);
        Assert.Equal(100, GameModeAttributes.rollsBetweenRefresh);
        Assert.Equal(1089, GameModeAttributes.maxDice);
        Assert.Equal(ShopScaling.Normal, GameModeAttributes.shopScaling);
        Assert.Equal(" standard die", GameModeAttributes.diceDescription);
        Assert.Empty(GameModeAttributes.dice);
        Assert.Equal([1, 2, 3, 4, 5, 6], Assert.Single(GameModeAttributes.defaultDice).fv);
        Assert.Equal([1, 2, 3, 4, 5, 6], Assert.Single(GameModeAttributes.customDice).fv);
    }

    /// <summary>
    /// The columns follow the parameter order of the theory below. Scaling is given as its plain
    /// number, so Quick expects 2 where Classic expects 0.
    /// </summary>
    public static TheoryData<int, string, string, int, int, int, int, int, int, int> ModeValues => new()
    {
        // mode, prefix, title, dice, rolls, shop level, free refreshes, between refresh, max dice, scaling
        { 1, "classic", "Classic", 1, 2500, 0, 5, 100, 1089, 0 },
        { 2, "quick", "Quick", 5, 1000, 1, 5, 50, 1089, 2 },
    };

    [Theory]
    [MemberData(nameof(ModeValues))]
    public void AModeLoadsItsStartingValues(int mode, string prefix, string title, int diceCount, int rolls,
        int shopLevel, int refreshes, int between, int maxDice, int scaling)
    {
        // Two rules are switched on first, so finding them off at the end proves that loading a
        // mode clears rules left by an earlier game.
        GameModeAttributes.rollsCountUp = true;
        GameModeAttributes.passiveLimit = true;
        GameModeAttributes.SetModeAttributes(mode);

        Assert.Equal(mode, GameModeAttributes.mode);
        Assert.Equal(prefix, GameModeAttributes.saveFilePrefix);
        Assert.Equal(title, GameModeAttributes.modeTitle);
        Assert.Equal(diceCount, GameModeAttributes.dice.Count);
        // Assert.All also passes on an empty list; the count checked just before is what gives
        // this line its force.
        Assert.All(GameModeAttributes.dice, d => Assert.Equal([1, 2, 3, 4, 5, 6], d.fv));
        Assert.Equal(rolls, GameModeAttributes.startingRollCount);
        Assert.Equal(shopLevel, GameModeAttributes.startingShopLevel);
        Assert.Equal(BigInteger.Zero, GameModeAttributes.startingPoints);
        Assert.Equal(refreshes, GameModeAttributes.startingRefreshCount);
        Assert.Equal(between, GameModeAttributes.rollsBetweenRefresh);
        Assert.Equal(maxDice, GameModeAttributes.maxDice);
        Assert.Equal(scaling, GameModeAttributes.shopScaling);
        Assert.False(GameModeAttributes.rollsCountUp);
        Assert.False(GameModeAttributes.passiveLimit);
    }

    /// <summary>
    /// Classic hands out the defaultDice list itself, so a change made through dice also changes
    /// the default. Quick makes a new list holding new dice on each load.
    /// </summary>
    [Fact]
    public void ClassicSharesItsDiceListWhileQuickBuildsFreshDice()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        List<DieData> first = GameModeAttributes.dice;
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        Assert.Same(GameModeAttributes.defaultDice, first);
        Assert.Same(first, GameModeAttributes.dice);

        GameModeAttributes.SetModeAttributes(GameMode.Quick);
        List<DieData> quick = GameModeAttributes.dice;
        // All five dice have the same faces, so a count of five also shows that they are told
        // apart as objects and not by their faces.
        Assert.Equal(5, quick.Distinct().Count());
        GameModeAttributes.SetModeAttributes(GameMode.Quick);
        Assert.NotSame(quick, GameModeAttributes.dice);
        // A new list could still hold the old dice; this check rules that out.
        Assert.DoesNotContain(GameModeAttributes.dice, quick.Contains);
    }

    /// <summary>
    /// Custom is the mode that copies the custom fields into the starting ones. It writes no
    /// description, so the text set here in advance must survive the load.
    /// </summary>
    [Fact]
    public void CustomTakesTheEditorsValuesAndKeepsTheDescriptionBefore()
    {
        GameModeAttributes.modeDescription = "the week's text";
        GameModeAttributes.customRollCount = 700;
        GameModeAttributes.customShopLevel = 3;
        // 10 to the power 30 is far beyond a long, so this value would expose any narrowing on the
        // way to the starting points.
        GameModeAttributes.customPoints = BigInteger.Pow(10, 30);
        GameModeAttributes.customRefreshCount = 12;
        // Zero is a legal interval here and must be passed on as it is, not replaced by a default.
        GameModeAttributes.customBetweenRefresh = 0;
        GameModeAttributes.customMaxDice = 4000;
        GameModeAttributes.customScaling = ShopScaling.Free;
        GameModeAttributes.customDiceDescription = " Dice";

        GameModeAttributes.SetModeAttributes(GameMode.Custom);

        Assert.Equal("custom", GameModeAttributes.saveFilePrefix);
        Assert.Equal("Custom", GameModeAttributes.modeTitle);
        Assert.Equal("the week's text", GameModeAttributes.modeDescription);
        Assert.Same(GameModeAttributes.customDice, GameModeAttributes.dice);
        Assert.Equal(" Dice", GameModeAttributes.diceDescription);
        Assert.Equal(700, GameModeAttributes.startingRollCount);
        Assert.Equal(3, GameModeAttributes.startingShopLevel);
        Assert.Equal(BigInteger.Pow(10, 30), GameModeAttributes.startingPoints);
        Assert.Equal(12, GameModeAttributes.startingRefreshCount);
        Assert.Equal(0, GameModeAttributes.rollsBetweenRefresh);
        Assert.Equal(ShopScaling.Free, GameModeAttributes.shopScaling);
        // A handheld device's limit holds over the editor's wish.
        Assert.Equal(1089, GameModeAttributes.maxDice);

        // The smaller limit wins: 4000 against 1089 gave 1089, and 4000 against 9801 gives 4000.
        // The new system limit takes effect only when the mode is loaded again.
        GameModeAttributes.systemMaxDice = 9801;
        GameModeAttributes.SetModeAttributes(GameMode.Custom);
        Assert.Equal(4000, GameModeAttributes.maxDice);
    }

    /// <summary>
    /// After a reset the weekly text is null, which makes the load fall back to the built-in one.
    /// The version starts at -1 so that the 0 found afterwards must have been set by the load.
    /// </summary>
    [Fact]
    public void WeeklyWithoutATextTakesTheDefaultWeekAtVersionZero()
    {
        GameModeAttributes.weeklyModeVersion = -1;

        GameModeAttributes.SetModeAttributes(GameMode.Weekly);

        Assert.Equal(GameMode.Weekly, GameModeAttributes.mode);
        Assert.Equal("weekly", GameModeAttributes.saveFilePrefix);
        Assert.Equal("0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911", GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(0, GameModeAttributes.weeklyModeVersion);
    }

    /// <summary>
    /// An unknown number gets a new empty list. Emptying the current list in place would destroy
    /// defaultDice, because after loading Classic both names refer to the same list.
    /// </summary>
    [Fact]
    public void AnotherModeNumberOnlyEmptiesTheStartingDice()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        // Set after loading Classic, since that load switches the rules off. The flag and the
        // unchanged seed together show that an unknown mode does not reach the clearing of the
        // rules.
        GameModeAttributes.rollsCountUp = true;
        string seed = RandomController.seed;

        GameModeAttributes.SetModeAttributes(7);

        Assert.Empty(GameModeAttributes.dice);
        Assert.NotSame(GameModeAttributes.defaultDice, GameModeAttributes.dice);
        Assert.Equal(GameMode.Classic, GameModeAttributes.mode);
        Assert.True(GameModeAttributes.rollsCountUp);
        Assert.Equal(seed, RandomController.seed);
    }

    /// <summary>
    /// Clearing switches off the rule flags alone. Values that go with a rule, such as the missing
    /// shelf or the passive maximum, stay as they were, and so does autoRefresh, which is not among
    /// the rule codes.
    /// </summary>
    [Fact]
    public void ClearingTheRulesRenewsTheSeedAndKeepsEveryArgument()
    {
        SetAllRuleFlags(true);
        GameModeAttributes.autoRefresh = true;
        GameModeAttributes.autoRefreshEvery = 30;
        GameModeAttributes.missingShelfNumber = 2;
        GameModeAttributes.maxPassives = 4;
        RandomController.seed = "old";
        long before = DateTime.Now.Ticks;

        GameModeAttributes.disableAllAttributes();

        Assert.All(RuleFlags(), Assert.False);
        Assert.True(GameModeAttributes.autoRefresh);
        Assert.Equal(30, GameModeAttributes.autoRefreshEvery);
        Assert.Equal(2, GameModeAttributes.missingShelfNumber);
        Assert.Equal(4, GameModeAttributes.maxPassives);
        // The seed is the current tick count written as a decimal number. Parsing it also proves
        // the replacement, because "old" would make long.Parse throw.
        Assert.InRange(long.Parse(RandomController.seed), before, DateTime.Now.Ticks);
    }

    /// <summary>
    /// Titles exist for codes 0 to 14; the rows on either side, -1 and 15, give null and do not
    /// throw.
    /// </summary>
    [Theory]
    [InlineData(0, "Point Race")]
    [InlineData(1, "Dice Race")]
    [InlineData(2, "DieScore")]
    [InlineData(3, "No More Dice")]
    [InlineData(4, "Die Bleed")]
    [InlineData(5, "Twins")]
    [InlineData(6, "No Free Refreshes")]
    [InlineData(7, "Out of Order")]
    [InlineData(8, "Buy in Bulk")]
    [InlineData(9, "Infection")]
    [InlineData(10, "No Rerolls")]
    [InlineData(11, "VOID")]
    [InlineData(12, "Sticky Keys")]
    [InlineData(13, "Survival")]
    [InlineData(14, "Passive Limit")]
    [InlineData(15, null)]
    [InlineData(-1, null)]
    public void EveryRuleHasItsTitle(int code, string? title) =>
        Assert.Equal(title, GameModeAttributes.ModeTitleLookup(code));

    /// <summary>
    /// Arguments are put into the sentence as text, so one may be a whole clause, as for rule 6.
    /// When a needed argument is null, a general wording is used: rule 4 wants both and drops the
    /// 20 if the second is missing, while rule 1 looks only at the first. Rules without arguments
    /// ignore whatever is passed.
    /// </summary>
    [Theory]
    [InlineData(0, "5", null, "Reach the target score in the fewest rolls possible. It's a race to 5 points!")]
    [InlineData(0, null, null, "Reach the target score in the fewest rolls possible.")]
    [InlineData(1, "50", null, "Reach the target number of dice in the fewest rolls possible. It's a race to 50 dice!")]
    [InlineData(1, null, "9", "Reach the target number of dice in the fewest rolls possible.")]
    [InlineData(2, null, null, "Create as many dice as you possibly can! Forget highscores, it's all about your DieScore!")]
    [InlineData(3, "x", "y", "You cannot add or create any new dice. The dice you start with are all you will have for the entire game!")]
    [InlineData(4, "20", "3", "Every 20 rolls, you will lose 3 dice. You better have a steady supply coming in so that you dont bleed out!")]
    [InlineData(4, "20", null, "Every X number of rolls, you will bleed dice. You better have a steady supply coming in so that you dont bleed out!")]
    [InlineData(5, null, null, "Every Die that is created will also create a copy of itself!")]
    [InlineData(6, ", but the shop refreshes every 40 rolls.", null, "You cannot gain any free shop refreshes, but the shop refreshes every 40 rolls.")]
    [InlineData(6, null, null, "You cannot gain any free shop refreshes.")]
    [InlineData(7, "2", ".", "Shelf Number 2  is out of order. You won't be able to purchase any items that normally appear on this shelf.")]
    [InlineData(7, "2", null, "One of the shop shelves is out of order. You won't be able to purchase any items that normally appear on that shelf.")]
    [InlineData(8, null, null, "The shop has bottomless stock, allowing you to buy the same item as many times as you want!")]
    [InlineData(9, null, null, "One of your dice is sick with a dirus which cannot be cured!")]
    [InlineData(10, null, null, "Any items which allow you to reroll your dice are unavailable!")]
    [InlineData(11, null, null, "Every die will have 5 void faces that cannot be removed!")]
    [InlineData(12, "3", null, "Whenever you wish to roll, you must use 3 rolls at a time. The roll key is stuck!")]
    [InlineData(12, null, null, "Whenever you wish to roll, you must use multiple rolls at a time. The roll key is stuck!")]
    [InlineData(13, "500", null, "You have 500 rolls to prepare, and then every  rolls you will lose a scaling number of dice. Survive as long as you can!")]
    [InlineData(13, "500", "25", "You have 500 rolls to prepare, and then every 25 rolls you will lose a scaling number of dice. Survive as long as you can!")]
    [InlineData(13, null, "25", "You have a set number of rolls to prepare, and then at regular intervals you will lose a scaling number of dice. Survive as long as you can!")]
    [InlineData(14, "4", null, "You can have a maximum of 4 passive abilities. Choose Carefully!")]
    [InlineData(14, null, null, "The total number of passive abilities that you can own are limited. Choose Carefully!")]
    [InlineData(15, "1", "2", null)]
    public void EveryRuleDescribesItselfWithOrWithoutItsArguments(int code, string? arg1, string? arg2, string? text) =>
        Assert.Equal(text, GameModeAttributes.ModeDescriptionLookup(code, arg1, arg2));

    /// <summary>
    /// This overload judges a pair of codes. A rule paired with itself is allowed, and Survival,
    /// code 13, clashes with -1, 0 and 3 but not with 4. The pair 13 and 0 counts as illegal here
    /// even though the one-argument overload leaves both rules set.
    /// </summary>
    [Theory]
    [InlineData(0, 1, true)]
    [InlineData(1, 0, true)]
    [InlineData(0, 2, true)]
    [InlineData(2, 0, true)]
    [InlineData(1, 2, true)]
    [InlineData(2, 1, true)]
    [InlineData(1, 3, true)]
    [InlineData(3, 1, true)]
    [InlineData(2, 3, true)]
    [InlineData(3, 2, true)]
    [InlineData(3, 5, true)]
    [InlineData(5, 3, true)]
    [InlineData(9, 11, true)]
    [InlineData(11, 9, true)]
    [InlineData(13, -1, true)]
    [InlineData(-1, 13, true)]
    [InlineData(13, 0, true)]
    [InlineData(13, 3, true)]
    [InlineData(3, 13, true)]
    [InlineData(13, 4, false)]
    [InlineData(4, 13, false)]
    [InlineData(13, 13, false)]
    [InlineData(0, 3, false)]
    [InlineData(0, 0, false)]
    [InlineData(3, 7, false)]
    [InlineData(9, 9, false)]
    [InlineData(5, 11, false)]
    [InlineData(-1, 0, false)]
    public void IllegalPairsAreExactlyThoseListed(int primary, int secondary, bool illegal) =>
        Assert.Equal(illegal, GameModeAttributes.CancelIllegalModeCombos(primary, secondary));

    /// <summary>
    /// In each clashing pair the primary rule stays and the other is cleared. If neither is
    /// primary, the rows show the higher code staying: with primary 4 and rules 0, 1 and 2, the
    /// pair 0 and 1 leaves 1, then 1 and 2 leaves 2.
    /// </summary>
    public static TheoryData<int, int[], int[]> Resolutions => new()
    {
        // primary, rules set before, rules still set after
        { 0, [0, 1], [0] },
        { 1, [0, 1], [1] },
        { 0, [0, 2], [0] },
        { 2, [0, 2], [2] },
        { 1, [1, 2], [1] },
        { 2, [1, 2], [2] },
        { 1, [1, 3], [1] },
        { 3, [1, 3], [3] },
        { 2, [2, 3], [2] },
        { 3, [2, 3], [3] },
        { 3, [3, 5], [3] },
        { 5, [3, 5], [5] },
        { 9, [9, 11], [9] },
        { 11, [9, 11], [11] },
        // Point Race first loses to Dice Race, which then loses to DieScore: the pairs run in order.
        { 2, [0, 1, 2], [2] },
        { 4, [0, 1, 2], [2] },
    };

    [Theory]
    [MemberData(nameof(Resolutions))]
    public void ConflictingRulesKeepThePrimarys(int primary, int[] before, int[] after)
    {
        // The reset has left the flags off, so only the listed rules are set when the call is
        // made.
        foreach (int code in before)
            SetRule(code, true);

        // This overload works on the current flags and returns true when it had to clear a rule.
        Assert.True(GameModeAttributes.CancelIllegalModeCombos(primary));

        // The flags are read back in code order, so the expected arrays must be ascending.
        Assert.Equal(after, Enumerable.Range(0, 15).Where(code => RuleFlags()[code]));
    }

    /// <summary>
    /// False means that no rule was cleared. Point Race and Survival stay together here, although
    /// the pair overload reports them as illegal.
    /// </summary>
    [Fact]
    public void AllowedRulesStayAndSurvivalIsNotResolvedHere()
    {
        foreach (int code in new[] { 0, 4, 13 })
            SetRule(code, true);

        Assert.False(GameModeAttributes.CancelIllegalModeCombos(13));

        Assert.Equal([0, 4, 13], Enumerable.Range(0, 15).Where(code => RuleFlags()[code]));
    }

    /// <summary>
    /// The missing shelf ends at 3 from any start. A replacement of -1 or 3 is chosen anew, because
    /// it may not be the missing shelf itself: 4 when Out of Order is primary, 2 when No More Dice
    /// is. Other replacements are kept, as in the rows with 2 and 1.
    /// </summary>
    [Theory]
    // primary, missing shelf, replacement, passive limit, shelf after, replacement after
    [InlineData(7, 2, -1, false, 3, 4)]
    [InlineData(3, 2, -1, false, 3, 2)]
    [InlineData(7, 1, 3, false, 3, 4)]
    [InlineData(3, 4, 3, false, 3, 2)]
    [InlineData(7, 1, 2, false, 3, 2)]
    [InlineData(7, 4, 1, true, 3, 1)]
    public void OutOfOrderMovesToTheNewDiceShelfUnderNoMoreDice(int primary, int shelf, int replacement,
        bool limit, int shelfAfter, int replacementAfter)
    {
        SetRule(ModeCode.OutOfOrder, true);
        SetRule(ModeCode.NoMoreDice, true);
        SetRule(ModeCode.PassiveLimit, limit);
        GameModeAttributes.missingShelfNumber = shelf;
        GameModeAttributes.replacementShelfNumber = replacement;

        // False even though the shelf numbers change: the result tells only of cleared rules, and
        // both rules are still on afterwards.
        Assert.False(GameModeAttributes.CancelIllegalModeCombos(primary));

        Assert.True(GameModeAttributes.missingShopShelf && GameModeAttributes.cantAddDice);
        Assert.Equal(shelfAfter, GameModeAttributes.missingShelfNumber);
        Assert.Equal(replacementAfter, GameModeAttributes.replacementShelfNumber);
    }

    /// <summary>
    /// Under Passive Limit shelf 4 may not be the missing one, so it moves to 3 and the replacement
    /// goes from 1 to 2. Shelf 2 is left alone, and without the limit shelf 4 stays. When No More
    /// Dice is on as well, the same start keeps replacement 1, as the theory above shows.
    /// </summary>
    [Theory]
    [InlineData(4, true, 3, 2)]
    [InlineData(2, true, 2, 1)]
    [InlineData(4, false, 4, 1)]
    public void OutOfOrderLeavesThePassiveShelfUnderPassiveLimit(int shelf, bool limit, int shelfAfter, int replacementAfter)
    {
        SetRule(ModeCode.OutOfOrder, true);
        SetRule(ModeCode.PassiveLimit, limit);
        GameModeAttributes.missingShelfNumber = shelf;
        GameModeAttributes.replacementShelfNumber = 1;

        Assert.False(GameModeAttributes.CancelIllegalModeCombos(ModeCode.OutOfOrder));

        Assert.Equal(shelfAfter, GameModeAttributes.missingShelfNumber);
        Assert.Equal(replacementAfter, GameModeAttributes.replacementShelfNumber);
    }

    /// <summary>
    /// The board is rebuilt when the dice lost over the game reach the starting count. One die per
    /// 100 rolls over 500 rolls costs 5, so five starting dice are too few and six are enough. A
    /// rate of 0 must count as no bleeding, since it would otherwise be a divisor. Both rules have
    /// to be on.
    /// </summary>
    public static TheoryData<bool, bool, int, int, int, int, bool> Contingencies => new()
    {
        // bleed, no more dice, amount, rate, rolls, starting dice, rebuilt
        { true, true, 2, 50, 500, 1, true },
        { true, true, 1, 100, 500, 5, true },
        { true, true, 1, 100, 500, 6, false },
        { true, true, 2, 0, 500, 1, false },
        { true, false, 2, 50, 500, 1, false },
        { false, true, 2, 50, 500, 1, false },
        // The product leaves an int's range and still counts.
        { true, true, int.MaxValue, 1, 1000, 1, true },
    };

    [Theory]
    [MemberData(nameof(Contingencies))]
    public void TheBleedingGameIsRebuiltOnlyWhenItWouldEmptyTheBoard(bool bleed, bool noMoreDice, int amount,
        int rate, int rolls, int startingDice, bool rebuilt)
    {
        // The fields are set directly, without loading a mode, because a load would overwrite the
        // roll count and the dice.
        GameModeAttributes.dieBleed = bleed;
        GameModeAttributes.cantAddDice = noMoreDice;
        GameModeAttributes.dieBleedAmount = amount;
        GameModeAttributes.dieBleedRate = rate;
        GameModeAttributes.startingRollCount = rolls;
        List<DieData> before = [.. Enumerable.Range(0, startingDice).Select(_ => AddDice.GetDieData(1))];
        GameModeAttributes.dice = before;
        var log = new List<string>();

        // The recording generator writes each draw to the log, which lets the test see both the
        // order of the draws and their results.
        GameModeAttributes.WeeklyModeContingencies(new RecordingRandom("weekly", log));

        // A rebuild replaces the list object, so comparing references detects it whatever dice the
        // new list holds.
        Assert.Equal(rebuilt, !ReferenceEquals(before, GameModeAttributes.dice));
        if (!rebuilt)
        {
            // When nothing is rebuilt, no random number may be drawn either.
            Assert.Empty(log);
            return;
        }
        // The spare die or five are drawn first; then the kind and group of the whole count.
        Assert.StartsWith("weekly 0-2:", log[0]);
        // The first draw decides the margin: a result of 0 gives one spare die, any other gives
        // five.
        long spare = log[0] == "weekly 0-2:0" ? 1 : 5;
        // The division is done first and in whole numbers: 2 * (500 / 50) is 20, making 21 or 25
        // dice with the spares. The cast to long must come before the multiplication, or
        // int.MaxValue times 1000 would overflow.
        long bled = (long)amount * (rolls / rate);
        // Dice that do not fit on the board are counted in startingExtraDice, so the two parts
        // together must give the full number. For the largest row with one spare, 2147483647001
        // dice split into 1089 on the board and 2147483645912 extra.
        Assert.Equal(spare + bled, GameModeAttributes.dice.Count + GameModeAttributes.startingExtraDice);
        Assert.Equal(Math.Min(spare + bled, GameModeAttributes.systemMaxDice), GameModeAttributes.dice.Count);
    }

    /// <summary>
    /// Quick is loaded first so that its 1000 rolls differ from the 2500 expected back. The rules
    /// are switched on after that, because loading would clear them.
    /// </summary>
    [Fact]
    public void ResetPutsBackEveryValueOfProgramStart()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Quick);
        SetAllRuleFlags(true);
        GameModeAttributes.weeklyModeBackendText = "1";
        GameModeAttributes.replacementShelfNumber = 4;
        GameModeAttributes.customScaling = 6;
        // Emptying the default list shows that Reset builds its die again and does not merely keep
        // the existing list.
        GameModeAttributes.defaultDice.Clear();
        GameModeAttributes.startingExtraDice = 40;

        GameModeAttributes.Reset();

        Assert.Equal(0, GameModeAttributes.startingExtraDice);
        Assert.Null(GameModeAttributes.saveFilePrefix);
        Assert.Null(GameModeAttributes.weeklyModeBackendText);
        Assert.Null(GameModeAttributes.modeTitle);
        Assert.Equal(0, GameModeAttributes.mode);
        Assert.Equal(0, GameModeAttributes.replacementShelfNumber);
        Assert.Equal(0, GameModeAttributes.customScaling);
        Assert.All(RuleFlags(), Assert.False);
        Assert.Single(GameModeAttributes.defaultDice);
        Assert.Equal(2500, GameModeAttributes.startingRollCount);
    }

    private static void SetAllRuleFlags(bool on)
    {
        // The bound 15 must grow with the cases of SetRule and the entries of RuleFlags; the
        // ranges in the tests that read the flags back use the same number.
        for (int code = 0; code < 15; code++)
            SetRule(code, on);
    }

    /// <summary>
    /// Changes only the flag and clears no conflicting rule, so tests can set up combinations that
    /// the game's own checks would break up. A code outside 0 to 14 changes nothing.
    /// </summary>
    private static void SetRule(int code, bool on)
    {
        switch (code)
        {
            case 0: GameModeAttributes.rollsCountUp = on; break;
            case 1: GameModeAttributes.diceRace = on; break;
            case 2: GameModeAttributes.maximizeDice = on; break;
            case 3: GameModeAttributes.cantAddDice = on; break;
            case 4: GameModeAttributes.dieBleed = on; break;
            case 5: GameModeAttributes.allDiceDuplicated = on; break;
            case 6: GameModeAttributes.noFreeRefreshes = on; break;
            case 7: GameModeAttributes.missingShopShelf = on; break;
            case 8: GameModeAttributes.unlimitedShopStock = on; break;
            case 9: GameModeAttributes.infection = on; break;
            case 10: GameModeAttributes.noRerolls = on; break;
            case 11: GameModeAttributes.fiveSideVoids = on; break;
            case 12: GameModeAttributes.stuckRolling = on; break;
            case 13: GameModeAttributes.survival = on; break;
            case 14: GameModeAttributes.passiveLimit = on; break;
        }
    }

    /// <summary>
    /// The position in the array is the rule code, so the order must match the cases of SetRule.
    /// Each call builds a new array from the current flags; one kept from before a change would be
    /// out of date.
    /// </summary>
    private static bool[] RuleFlags() =>
    [
        GameModeAttributes.rollsCountUp, GameModeAttributes.diceRace, GameModeAttributes.maximizeDice,
        GameModeAttributes.cantAddDice, GameModeAttributes.dieBleed, GameModeAttributes.allDiceDuplicated,
        GameModeAttributes.noFreeRefreshes, GameModeAttributes.missingShopShelf, GameModeAttributes.unlimitedShopStock,
        GameModeAttributes.infection, GameModeAttributes.noRerolls, GameModeAttributes.fiveSideVoids,
        GameModeAttributes.stuckRolling, GameModeAttributes.survival, GameModeAttributes.passiveLimit,
    ];
}
