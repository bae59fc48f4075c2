/*
 * Tests the share code in both directions through the custom game editor. ModeSelectBoard opens
 * the editor, the tests set its fields, and Confirm returns the code written; given a code,
 * Confirm first pastes it, so a round trip is one confirm, a change of fields and a second confirm
 * with the code. A code lists rules with their arguments, then -999, then ten starting values. A
 * bad code must be refused as a whole, leaving the editor's own values in force.
 */
using System.Numerics;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>The share code: what the editor writes, what it reads back, and the codes it refuses whole.</summary>
[Collection("Static")]
public sealed class ShareCodeTests
{
    // No rules, one standard die, 2500 rolls, level 1, no points, 5 refreshes, 100 between, 1089 dice, normal scaling.
    private const string Plain = "-999,1,0,0,2500,0,-2147483648,5,100,1089,0";

    [Fact]
    public void AnUntouchedCustomGameWritesTheEndMarkerAndItsTenStartingValues()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();

        Assert.Equal(Plain, board.Confirm());
        Assert.Equal(GameSelectController.CopiedNotice, board.c.copiedMessage!.text);
        // Read back, it gives the same fields, the points field showing 0.
        board.c.Edit(true);
        // A value other than the code's is put in first, so the 0 read afterwards must come from
        // the pasted code.
        board.c.pointsText!.SetTextWithoutNotify("12");
        Assert.Equal(Plain, board.Confirm(Plain));
        Assert.Equal("0", board.c.pointsText.text);
    }

    /// <summary>
    /// A row holds a rule, the texts typed into its inputs and the code's rule part. Points below
    /// the int range are written less 2147483648, so 0 becomes -2147483648. In the large form 1E15
    /// becomes 15 * 1,000,000 + 100,000 = 15100000. Option 0 of the replacement shelf is written as
    /// -1.
    /// </summary>
    public static TheoryData<int, string[], string> RuleRows => new()
    {
        { ModeCode.PointRace, ["1,000,000"], "0," + (1_000_000 - 2147483648L) + "," },
        { ModeCode.PointRace, ["1E15"], "0,15100000," },
        { ModeCode.DiceRace, ["50"], "1,50," },
        { ModeCode.DieScore, [], "2," },
        { ModeCode.NoMoreDice, [], "3," },
        { ModeCode.DieBleed, ["3", "7"], "4,3,7," },
        { ModeCode.Twins, [], "5," },
        { ModeCode.NoFreeRefreshes, ["25"], "6,25," },
        { ModeCode.NoFreeRefreshes, ["0"], "6,0," },
        { ModeCode.OutOfOrder, ["2", "0"], "7,2,-1," },
        { ModeCode.OutOfOrder, ["0", "4"], "7,0,4," },
        { ModeCode.BuyInBulk, [], "8," },
        { ModeCode.Infection, [], "9," },
        { ModeCode.NoRerolls, [], "10," },
        { ModeCode.Void, [], "11," },
        { ModeCode.StickyKeys, ["5"], "12,5," },
        { ModeCode.Survival, ["200", "50"], "13,200,50," },
        { ModeCode.PassiveLimit, ["3"], "14,3," },
    };

    [Theory]
    [MemberData(nameof(RuleRows))]
    public void EveryRuleWritesItsArgumentsAndReadsBackToTheSameCode(int rule, string[] arguments, string written)
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        ModeSelectBoard.Rule(rule).ToggleOn();
        SetArguments(board.c, rule, arguments);
        string code = board.Confirm();
        // Point Race, Dice Race and Survival write 0 starting rolls instead of 2500, and No Free
        // Refreshes writes 0 rolls between refreshes, so the expected tail depends on the rule.
        string rollsAfterRule = rule is ModeCode.PointRace or ModeCode.DiceRace or ModeCode.Survival ? "0" : "2500";
        string betweenAfterRule = rule == ModeCode.NoFreeRefreshes ? "0" : "100";
        Assert.Equal(written + $"-999,1,0,0,{rollsAfterRule},0,-2147483648,5,{betweenAfterRule},1089,0", code);
        (bool, int, int, int, int, BigInteger) record = Record();

        // A second editor state with no rules and other values, then the code pasted over it.
        board.c.Edit(true);
        // Clears the rule and fills its inputs with 9, so an argument the paste failed to write
        // would remain visible. The filler array keeps its length because SetArguments reads by
        // index.
        CustomModeToggle.ClearAllToggles();
        SetArguments(board.c, rule, arguments.Select(_ => "9").ToArray());
        board.c.rollCountText!.SetTextWithoutNotify("40");
        Assert.Equal(code, board.Confirm(code));
        Assert.True(CustomModeToggle.IsOn(rule));
        Assert.Equal(record, Record());
    }

    /// <summary>
    /// Packs the settings the rules change into one comparable value. Pairs are scaled so that both
    /// parts show: shelves 2 and 4 give 24, and a preparation time of 200 with an interval of 50
    /// gives 200050.
    /// </summary>
    private static (bool, int, int, int, int, BigInteger) Record() =>
        (GameModeAttributes.noFreeRefreshes, GameModeAttributes.autoRefreshEvery, GameModeAttributes.dieBleedRate,
         GameModeAttributes.missingShelfNumber * 10 + GameModeAttributes.replacementShelfNumber, GameModeAttributes.prepTime * 1000 + GameModeAttributes.interval,
         GameModeAttributes.countUpTargetScore + GameModeAttributes.targetDiceCount + GameModeAttributes.stuckRollCount + GameModeAttributes.maxPassives);

    /// <summary>
    /// Types the arguments into the inputs belonging to the rule; a rule without arguments matches
    /// no case and changes nothing.
    /// </summary>
    private static void SetArguments(GameSelectController c, int rule, string[] a)
    {
        switch (rule)
        {
            case ModeCode.PointRace: c.pointRaceInput!.SetTextWithoutNotify(a[0]); break;
            case ModeCode.DiceRace: c.diceRaceInput!.SetTextWithoutNotify(a[0]); break;
            case ModeCode.DieBleed:
                c.dieBleedAmountInput!.SetTextWithoutNotify(a[0]);
                c.dieBleedRateInput!.SetTextWithoutNotify(a[1]);
                break;
            case ModeCode.NoFreeRefreshes: c.autoRefreshInput!.SetTextWithoutNotify(a[0]); break;
            case ModeCode.OutOfOrder:
                // The remainders keep the filler 9 within the options: 9 % 4 = 1 for the missing
                // shelf and 9 % 5 = 4 for the replacement.
                c.outOfOrderMissingShelfDropdown!.value = int.Parse(a[0]) % 4;
                c.outOfOrderReplacementShelfDropdown!.value = int.Parse(a[1]) % 5;
                break;
            case ModeCode.StickyKeys: c.stickyKeysInput!.SetTextWithoutNotify(a[0]); break;
            case ModeCode.Survival:
                c.survivalPrepTimeInput!.SetTextWithoutNotify(a[0]);
                c.survivalIntervalInput!.SetTextWithoutNotify(a[1]);
                break;
            case ModeCode.PassiveLimit: c.passiveLimitInput!.SetTextWithoutNotify(a[0]); break;
        }
    }

    [Fact]
    public void StartingValuesTravelWithTheCode()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        c.diceText!.SetTextWithoutNotify("7");
        c.diceTypeDropdown!.value = 2;
        c.diceGroupDropdown!.value = 1;
        c.rollCountText!.SetTextWithoutNotify("777");
        c.shopLevelDropdown!.value = 3;
        c.pointsText!.SetTextWithoutNotify("1E20");
        c.refreshCountText!.SetTextWithoutNotify("9");
        c.betweenRefreshText!.SetTextWithoutNotify("30");
        c.maxDiceText!.SetTextWithoutNotify("625");
        c.scalingDropDown!.value = ShopScaling.Free;
        string code = board.Confirm();
        // Each field has its own value, so two swapped positions would show. 1E20 is written as 20
        // * 1,000,000 + 100,000 = 20100000.
        Assert.Equal("-999,7,2,1,777,3,20100000,9,30,625,6", code);

        board.c.Edit(true);
        // Only some fields are changed before the paste; the others still hold the values they
        // were confirmed with.
        c.diceText.SetTextWithoutNotify("1");
        c.pointsText.SetTextWithoutNotify("0");
        c.diceTypeDropdown.value = 0;
        Assert.Equal(code, board.Confirm(code));
        Assert.Equal("1e20", c.pointsText.text);
        Assert.Equal(BigInteger.Pow(10, 20), GameModeAttributes.startingPoints);
        Assert.Equal((7, 777, 3, 625, ShopScaling.Free), (GameModeAttributes.dice.Count, GameModeAttributes.startingRollCount,
            GameModeAttributes.startingShopLevel, GameModeAttributes.maxDice, GameModeAttributes.shopScaling));
        // The custom mode's own copies are checked as well as the settings in force, since the
        // confirm must fill both.
        Assert.Equal((7, 777, 625), (GameModeAttributes.customDice.Count, GameModeAttributes.customRollCount, GameModeAttributes.customMaxDice));
    }

    [Fact]
    public void OfTwoRulesThatMayNotBePlayedTogetherTheLaterInTheCodeStaysOn()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        // Pastes Point Race with 1E15 and then Dice Race with 20; the code written back has lost
        // the first rule and its argument.
        string code = board.Confirm("0,15100000,1,20,-999,1,0,0,0,0,-2147483648,5,100,1089,0");

        Assert.False(CustomModeToggle.IsOn(ModeCode.PointRace));
        Assert.True(CustomModeToggle.IsOn(ModeCode.DiceRace));
        Assert.StartsWith("1,20,-999,", code);
        Assert.Equal((false, true, 20), (GameModeAttributes.rollsCountUp, GameModeAttributes.diceRace, GameModeAttributes.targetDiceCount));
    }

    /// <summary>
    /// In the last row 99 and -5 are no known rules, and each is skipped as a single entry. One
    /// trailing comma passes here, while two are refused among the bad codes.
    /// </summary>
    [Theory]
    [InlineData(" -999,1,0,0,2500,0,-2147483648,5,100,1089,0 ")]
    [InlineData("-999,1,0,0,2500,0,-2147483648,5,100,1089,0,")]
    [InlineData("-999 , 1,0,0, 2500,0,-2147483648,5,100,1089,0")]
    [InlineData("\n-999,1,0,0,2500,0,-2147483648,5,100,1089,0\r\n")]
    [InlineData("99,-5,-999,1,0,0,2500,0,-2147483648,5,100,1089,0")]
    public void BlanksAroundEntriesOneTrailingCommaAndUnknownRulesAreTolerated(string pasted)
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        // Differs from the 2500 in the pasted codes, so a paste that was silently ignored would
        // write 33 and fail.
        board.c.rollCountText!.SetTextWithoutNotify("33");

        Assert.Equal(Plain, board.Confirm(pasted));
        Assert.Equal(GameSelectController.CopiedNotice, board.c.copiedMessage!.text);
    }

    /// <summary>
    /// The first rows break the form: blanks or line breaks inside an entry, a missing end marker,
    /// too few arguments for rule 4, nine or eleven starting values, a Unicode minus sign, or the
    /// same rule twice. The later ones have the right form but one value outside its range, such as
    /// 1E100 starting points, written 100100000, or a scaling of 7.
    /// </summary>
    public static TheoryData<string> BadCodes => new()
    {
        "-999, ,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,25 00,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,25\n00,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,2500,0,-2147483648,5,100,1089,0,,",
        "1,0,0,2500,0,-2147483648,5,100,1089,0",
        "2,5,-999",
        "4,5,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "4,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,2500,0,-2147483648,5,100,1089",
        "-999,1,0,0,2500,0,-2147483648,5,100,1089,0,0",
        "\u2212999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,\u22122500,0,-2147483648,5,100,1089,0",
        "share me",
        "2,2,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        // Out of range, one of each kind.
        "-999,0,0,0,2500,0,-2147483648,5,100,1089,0",
        "-999,1000000,0,0,2500,0,-2147483648,5,100,1089,0",
        "-999,1,22,0,2500,0,-2147483648,5,100,1089,0",
        "-999,1,0,3,2500,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,-1,0,-2147483648,5,100,1089,0",
        "-999,1,0,0,2500,5,-2147483648,5,100,1089,0",
        "-999,1,0,0,2500,0,100100000,5,100,1089,0",
        "-999,1,0,0,2500,0,-2147483648,-1,100,1089,0",
        "-999,1,0,0,2500,0,-2147483648,5,-1,1089,0",
        "-999,1,0,0,2500,0,-2147483648,5,100,0,0",
        "-999,1,0,0,2500,0,-2147483648,5,100,1089,7",
        "0,-2147483648,-999,1,0,0,0,0,-2147483648,5,100,1089,0",
        "0,1000100000,-999,1,0,0,0,0,-2147483648,5,100,1089,0",
        "1,0,-999,1,0,0,0,0,-2147483648,5,100,1089,0",
        "4,0,10,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "4,1,0,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "7,4,-1,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "7,0,5,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "12,0,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
        "13,-1,100,-999,1,0,0,0,0,-2147483648,5,100,1089,0",
        "13,500,0,-999,1,0,0,0,0,-2147483648,5,100,1089,0",
        "14,-1,-999,1,0,0,2500,0,-2147483648,5,100,1089,0",
    };

    [Theory]
    [MemberData(nameof(BadCodes))]
    public void ABadCodeLeavesTheEditorAsItWasAndSaysWhyInOneLine(string pasted)
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        ModeSelectBoard.Rule(ModeCode.DieBleed).ToggleOn();
        ModeSelectBoard.Rule(ModeCode.Void).ToggleOn();
        c.dieBleedRateInput!.SetTextWithoutNotify("4");
        c.rollCountText!.SetTextWithoutNotify("300");
        c.diceTypeDropdown!.value = 5;
        // Confirming can itself change what the editor shows, so one snapshot is taken before it
        // and one after, and each later state is compared with its own counterpart.
        string before = board.Snapshot();
        string code = board.Confirm();
        string confirmed = board.Snapshot();

        c.Edit(true);
        Assert.Equal(before, board.Snapshot());
        // The pasted code is refused, so the confirm works from the editor's own fields and writes
        // the same code as before.
        Assert.Equal(code, board.Confirm(pasted));
        Assert.Equal(confirmed, board.Snapshot());
        string notice = c.copiedMessage!.text;
        Assert.NotEqual(GameSelectController.CopiedNotice, notice);
        Assert.DoesNotContain('\n', notice);
        Assert.StartsWith("The share code", notice);
    }
}
