/*
 * Exercises the custom game editor through a ModeSelectBoard, from single rule toggles to a full
 * confirm. A typical test opens the editor, writes field texts without raising their events, turns
 * rules on, confirms, and then compares the static GameModeAttributes record, the rewritten field
 * texts and the copied share code. The record, the seed and the audio system are static and so
 * shared between tests, which is why each test builds its own board and the sound tests reset the
 * audio system. Two theories take their cases from tables: one for what a rule excludes and locks,
 * one for how out-of-range input is corrected.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

/// <summary>The custom editor: the rules' exclusions and locks, reading its fields, and confirming it.</summary>
[Collection("Static")]
public sealed class CustomEditorTests
{
    /// <summary>
    /// Written into the fields before a rule is switched; a field that still shows it was not
    /// rewritten by that rule.
    /// </summary>
    private const string Untouched = "untouched";

    /// <summary>
    /// The exclusions run both ways, so a new one needs an entry in two rows: Twins switches off
    /// NoMoreDice, and NoMoreDice switches off Twins. A rule missing from a row's list must stay
    /// on, since the test checks every code; PointRace and NoMoreDice, for example, can stand
    /// together.
    /// </summary>
    public static TheoryData<int, int[], string?, bool> Cascade => new()
    {
        // rule turned on, the rules it switches off, then the roll field's text and whether it is locked.
        { ModeCode.PointRace, [ModeCode.DiceRace, ModeCode.DieScore, ModeCode.Survival], "0 (Ascending)", true },
        { ModeCode.DiceRace, [ModeCode.PointRace, ModeCode.DieScore, ModeCode.NoMoreDice, ModeCode.Survival], "0 (Ascending)", true },
        { ModeCode.DieScore, [ModeCode.PointRace, ModeCode.DiceRace, ModeCode.NoMoreDice, ModeCode.Survival], "2,500 rolls", false },
        { ModeCode.NoMoreDice, [ModeCode.DiceRace, ModeCode.DieScore, ModeCode.Twins, ModeCode.Survival], "2,500 rolls", false },
        { ModeCode.DieBleed, [], Untouched, false },
        { ModeCode.Twins, [ModeCode.NoMoreDice], Untouched, false },
        { ModeCode.NoFreeRefreshes, [], Untouched, false },
        { ModeCode.OutOfOrder, [], Untouched, false },
        { ModeCode.BuyInBulk, [], Untouched, false },
        { ModeCode.Infection, [ModeCode.Void], Untouched, false },
        { ModeCode.NoRerolls, [], Untouched, false },
        { ModeCode.Void, [ModeCode.Infection], Untouched, false },
        { ModeCode.StickyKeys, [], Untouched, false },
        { ModeCode.Survival, [ModeCode.PointRace, ModeCode.DiceRace, ModeCode.DieScore, ModeCode.NoMoreDice], "0 (Ascending)", true },
        { ModeCode.PassiveLimit, [], Untouched, false },
    };

    [Theory]
    [MemberData(nameof(Cascade))]
    public void TurningARuleOnSwitchesOffTheRulesItExcludesAndLocksWhatItFixes(int rule, int[] switchedOff, string? rolls, bool rollsLocked)
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        c.rollCountText!.SetTextWithoutNotify(Untouched);
        c.betweenRefreshText!.SetTextWithoutNotify(Untouched);
        // Every other rule stands on, as if no exclusion had ever run.
        for (int code = 0; code < CustomModeToggle.RuleCount; code++)
        {
            if (code != rule)
            {
                // Setting the toggles without notice keeps their handlers from running, which
                // would start switching each other off. The result is a state the exclusions would
                // forbid, such as PointRace and Survival both on, so the one real switch below has
                // everything to clear.
                ModeSelectBoard.Rule(code).myToggle!.SetIsOnWithoutNotify(true);
            }
        }
        // The silent toggles leave the record alone, so the flags of the rules that some row
        // excludes are raised by hand. Without this, the later check that they were cleared would
        // pass even if nothing had cleared them.
        GameModeAttributes.rollsCountUp = GameModeAttributes.diceRace = GameModeAttributes.maximizeDice = GameModeAttributes.cantAddDice = true;
        GameModeAttributes.allDiceDuplicated = GameModeAttributes.infection = GameModeAttributes.fiveSideVoids = GameModeAttributes.survival = true;

        // This assignment does raise the event, so whatever changes from here on is the work of
        // the one rule under test.
        CustomModeToggle.ToggleOf(rule)!.isOn = true;

        for (int code = 0; code < CustomModeToggle.RuleCount; code++)
        {
            // The rule's own code is not in its list, so this also checks that it stayed on
            // itself.
            Assert.Equal(!switchedOff.Contains(code), CustomModeToggle.IsOn(code));
        }
        Assert.Equal(Flags(switchedOff.Length == 0 ? [] : switchedOff), FlagsOf(switchedOff));
        Assert.True(FlagOf(rule));
        Assert.Equal((rolls, !rollsLocked), (c.rollCountText.text, c.rollCountText.interactable));
        if (rollsLocked)
        {
            // A locked roll field goes with a count that climbs from 0; DieScore and NoMoreDice
            // instead put back a countdown from 2,500.
            Assert.Equal(0, GameModeAttributes.startingRollCount);
        }
        else if (rolls != Untouched)
        {
            Assert.Equal(2500, GameModeAttributes.startingRollCount);
        }
        // NoFreeRefreshes is the one rule in the table that may touch the refresh field; for the
        // others it must still hold the marker and stay editable.
        bool noRefresh = rule == ModeCode.NoFreeRefreshes;
        Assert.Equal((noRefresh ? "N/A" : Untouched, !noRefresh), (c.betweenRefreshText.text, c.betweenRefreshText.interactable));
        GameObject? argument = ModeSelectBoard.Rule(rule).input1;
        // A rule with an argument field shows it when turned on; null stands for a rule that has
        // none.
        Assert.True(argument is null || argument.activeSelf);
        if (rule == ModeCode.DiceRace)
        {
            Assert.Equal("1,089", c.diceRaceInput!.text);
        }
    }

    /// <summary>
    /// Ignores the codes themselves and returns one false for each, the shape FlagsOf gives when
    /// all the excluded rules are cleared: two codes give [false, false], and no codes give an
    /// empty array.
    /// </summary>
    private static bool[] Flags(int[] codes) => codes.Select(_ => false).ToArray();

    private static bool[] FlagsOf(int[] codes) => codes.Select(FlagOf).ToArray();

    /// <summary>
    /// Maps a rule code to its flag in the record. PassiveLimit has no arm of its own and falls to
    /// the last one, as would an unknown code, so a new rule needs an arm here or its checks will
    /// read passiveLimit.
    /// </summary>
    private static bool FlagOf(int code) => code switch
    {
        ModeCode.PointRace => GameModeAttributes.rollsCountUp,
        ModeCode.DiceRace => GameModeAttributes.diceRace,
        ModeCode.DieScore => GameModeAttributes.maximizeDice,
        ModeCode.NoMoreDice => GameModeAttributes.cantAddDice,
        ModeCode.DieBleed => GameModeAttributes.dieBleed,
        ModeCode.Twins => GameModeAttributes.allDiceDuplicated,
        ModeCode.NoFreeRefreshes => GameModeAttributes.noFreeRefreshes,
        ModeCode.OutOfOrder => GameModeAttributes.missingShopShelf,
        ModeCode.BuyInBulk => GameModeAttributes.unlimitedShopStock,
        ModeCode.Infection => GameModeAttributes.infection,
        ModeCode.NoRerolls => GameModeAttributes.noRerolls,
        ModeCode.Void => GameModeAttributes.fiveSideVoids,
        ModeCode.StickyKeys => GameModeAttributes.stuckRolling,
        ModeCode.Survival => GameModeAttributes.survival,
        _ => GameModeAttributes.passiveLimit,
    };

    [Fact]
    public void ARuleToggledOnOrOffClicksTheSoftDotSound()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        Engine.Audio.AudioSystem.Reset();
        var device = (Engine.Audio.NullAudioDevice)Engine.Audio.AudioSystem.device;
        Pips.Presentation.AudioManager.instance = null;
        // The throttle's clock starts when the player is made.
        board.host.world.realtimeOverride = 0;
        Pips.Presentation.AudioManager.Build();
        Toggle toggle = ModeSelectBoard.Rule(ModeCode.Twins).myToggle!;
        try
        {
            foreach (bool on in new[] { true, false })
            {
                // The switches are put at 10 and 20 on the held clock, far enough apart that the
                // throttle does not swallow the second click.
                board.host.world.realtimeOverride = on ? 10 : 20;
                int before = device.played.Count(p => Pips.Presentation.SoundBank.DotNames.Contains(p.clip));
                toggle.isOn = on;
                // The count is compared with the one taken just before the switch, so sounds from
                // earlier passes do not matter. Any clip in DotNames will do, but exactly one must
                // be added.
                Assert.Equal(before + 1, device.played.Count(p => Pips.Presentation.SoundBank.DotNames.Contains(p.clip)));
            }
        }
        finally
        {
            Engine.Audio.AudioSystem.Reset();
        }
    }

    [Fact]
    public void TurningARaceOrTheRefreshRuleOffFreesItsFieldWithItsOwnValue()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        Toggle race = CustomModeToggle.ToggleOf(ModeCode.PointRace)!;
        race.isOn = true;
        race.isOn = false;
        // Turning the race on had set the count to 0 and locked the field; turning it off must
        // restore the text, the lock and the record together, not just clear the flag.
        Assert.Equal(("2,500 rolls", true, 2500, false), (c.rollCountText!.text, c.rollCountText.interactable,
            GameModeAttributes.startingRollCount, GameModeAttributes.rollsCountUp));
        Assert.False(ModeSelectBoard.Rule(ModeCode.PointRace).input1!.activeSelf);

        Toggle refresh = CustomModeToggle.ToggleOf(ModeCode.NoFreeRefreshes)!;
        refresh.isOn = true;
        // The rule works by a refresh interval of 0, and switching it off brings back 100.
        Assert.Equal(0, GameModeAttributes.rollsBetweenRefresh);
        refresh.isOn = false;
        Assert.Equal(("100 rolls", true, 100, false), (c.betweenRefreshText!.text, c.betweenRefreshText.interactable,
            GameModeAttributes.rollsBetweenRefresh, GameModeAttributes.noFreeRefreshes));

        // With the editor closed, a freed field stays locked.
        race.isOn = true;
        // Confirming closes the editor and locks its fields, so the switch below runs the same
        // handler as before with the editor shut.
        board.Confirm();
        race.isOn = false;
        Assert.False(c.rollCountText.interactable);
    }

    [Fact]
    public void OpeningAndConfirmingLockAndUnlockTheFieldsAndTheSeed()
    {
        using var board = new ModeSelectBoard();
        GameSelectController c = board.c;
        c.ModeInfo(GameMode.Custom);
        // Texts and record are read only after the host has run on for a while; the later mode
        // changes wait in the same way.
        board.host.Advance(1.3f);
        Assert.Equal(("1 standard die", "2,500 Rolls", "100 Rolls"), (c.diceText!.text, c.rollCountText!.text, c.betweenRefreshText!.text));
        Assert.False(c.EditorOpen);
        Assert.False(c.pointsText!.interactable);
        string seed = RandomController.seed;

        // Turned on while the editor is still closed, so that opening it has to unlock the other
        // fields and yet leave this rule's field locked.
        CustomModeToggle.ToggleOf(ModeCode.NoFreeRefreshes)!.isOn = true;
        c.Edit(true);
        Assert.True(c.EditorOpen);
        // Opening strips the fields down to what can be typed: "1 standard die" becomes "1" and
        // "2,500 Rolls" becomes "2,500". The locked refresh field shows "N/A" in place of a
        // number.
        Assert.Equal((seed, "1", "2,500", "N/A"), (c.gameSeedInput!.text, c.diceText.text, c.rollCountText.text, c.betweenRefreshText.text));
        Assert.True(c.pointsText.interactable && c.rollCountText.interactable && c.diceText.interactable);
        Assert.False(c.betweenRefreshText.interactable);
        Assert.True(c.seedAndShare!.activeSelf && c.diceDropdownsHolder!.activeSelf && c.shopLevelDropdown!.gameObject.activeSelf);
        Assert.False(c.diceElement!.enabled);

        c.gameSeedInput.SetTextWithoutNotify("my seed");
        // The same call works as a switch: it opened the editor above, and with the editor open it
        // confirms and closes it.
        c.Edit(true);
        Assert.False(c.EditorOpen);
        // The typed seed moves to the random controller, and the input is left empty.
        Assert.Equal(("my seed", ""), (RandomController.seed, c.gameSeedInput.text));
        Assert.False(c.pointsText.interactable || c.rollCountText.interactable || c.diceText.interactable);
        Assert.False(c.seedAndShare.activeSelf || c.diceDropdownsHolder.activeSelf || c.shopLevelDropdown.gameObject.activeSelf);
        Assert.True(c.diceElement.enabled);
        Assert.Equal(board.platform.clipboard, c.CreateShareText());
        // Rules that are on come first in the code and -999 ends their list; with no rule on, the
        // code begins at -999.
        Assert.StartsWith("6,0,-999,", board.platform.clipboard);

        // Choosing Custom again keeps its rules and the seed the player confirmed.
        c.ModeInfo(GameMode.Classic);
        board.host.Advance(1.3f);
        // Classic has to clear the flag first, or finding it set after the return to Custom would
        // prove nothing.
        Assert.False(GameModeAttributes.noFreeRefreshes);
        c.ModeInfo(GameMode.Custom);
        board.host.Advance(1.3f);
        Assert.True(GameModeAttributes.noFreeRefreshes);
        Assert.Equal(0, GameModeAttributes.rollsBetweenRefresh);
        Assert.Equal("my seed", RandomController.seed);
    }

    [Fact]
    public void ARightClickConfirmsAnOpenEditorSilentlyAndCopiesTheCode()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        board.c.rollCountText!.SetTextWithoutNotify("600");
        // Button 1 is the right button. The frames that follow give the game time to notice the
        // press, as the test never calls Confirm itself.
        board.host.input.MouseDown(1);
        board.host.RunFrames(2);

        Assert.False(board.c.EditorOpen);
        Assert.Equal(600, GameModeAttributes.startingRollCount);
        // With no rules on, the list is empty and the code starts at its end mark. The typed 600
        // stands in the place of the roll count, and the other values are the ones the editor
        // opened with.
        Assert.Equal("-999,1,0,0,600,0,-2147483648,5,100,1089,0", board.platform.clipboard);
    }

    [Fact]
    public void EmptyFieldsReadAsTheirDefaultsAndShowThem()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        foreach (InputField? field in (InputField?[])[c.diceText, c.rollCountText, c.pointsText, c.refreshCountText, c.betweenRefreshText, c.maxDiceText])
        {
            field!.SetTextWithoutNotify("");
        }
        board.Confirm();
        // An empty field does not mean the value the editor opens with. The right-click test's
        // code shows 5 refreshes, 100 rolls between them and a limit of 1,089; left empty, these
        // read as 3, 0 and 9,801.
        Assert.Equal((9801, 1, BigInteger.Zero, (BigInteger)3, 2500, 0), (GameModeAttributes.maxDice, GameModeAttributes.dice.Count,
            GameModeAttributes.startingPoints, GameModeAttributes.startingRefreshCount, GameModeAttributes.startingRollCount,
            GameModeAttributes.rollsBetweenRefresh));
        // The defaults are written back for the player to see, and an interval of 0 is shown as
        // "N/A".
        Assert.Equal(("9,801", "2,500 Rolls", "3", "0", "N/A"), (c.maxDiceText!.text, c.rollCountText!.text, c.refreshCountText!.text,
            c.pointsText!.text, c.betweenRefreshText!.text));

        // The rules' empty argument fields.
        c.Edit(true);
        // None of these five rules excludes another, so they can all stand in one confirm.
        // Survival would switch PointRace off, so it gets a round of its own below.
        foreach (int rule in (int[])[ModeCode.PointRace, ModeCode.DieBleed, ModeCode.NoFreeRefreshes, ModeCode.StickyKeys, ModeCode.PassiveLimit])
        {
            ModeSelectBoard.Rule(rule).ToggleOn();
        }
        foreach (InputField? field in (InputField?[])[c.pointRaceInput, c.dieBleedAmountInput, c.dieBleedRateInput, c.stickyKeysInput,
                     c.autoRefreshInput, c.passiveLimitInput])
        {
            field!.SetTextWithoutNotify("");
        }
        board.Confirm();
        // An empty target reads as 10 to the 15th, shown as "1E15". An empty auto refresh field
        // reads as 0, which leaves autoRefresh off.
        Assert.Equal((BigInteger.Pow(10, 15), 1, 10, false, 0, 10, 10), (GameModeAttributes.countUpTargetScore, GameModeAttributes.dieBleedAmount,
            GameModeAttributes.dieBleedRate, GameModeAttributes.autoRefresh, GameModeAttributes.autoRefreshEvery,
            GameModeAttributes.stuckRollCount, GameModeAttributes.maxPassives));
        Assert.Equal(("1E15", "1", "10", "0", "10", "10"), (c.pointRaceInput!.text, c.dieBleedAmountInput!.text, c.dieBleedRateInput!.text,
            c.autoRefreshInput!.text, c.stickyKeysInput!.text, c.passiveLimitInput!.text));
        // The confirmed text has a small "a", unlike the "0 (Ascending)" that the toggle writes
        // while the editor is open; the comparison is case-sensitive.
        Assert.Equal("0 (ascending)", c.rollCountText.text);

        c.Edit(true);
        ModeSelectBoard.Rule(ModeCode.Survival).ToggleOn();
        c.survivalPrepTimeInput!.SetTextWithoutNotify("");
        c.survivalIntervalInput!.SetTextWithoutNotify("");
        board.Confirm();
        Assert.Equal((500, 100), (GameModeAttributes.prepTime, GameModeAttributes.interval));
    }

    [Fact]
    public void FullFieldsGoIntoTheRecordAndItsCustomCopies()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        c.diceText!.SetTextWithoutNotify("4");
        // Both dropdowns take positions in their lists. Group 2 with type 2 gives dice whose six
        // faces are all 7, as the checks below confirm.
        c.diceGroupDropdown!.value = 2;
        c.diceTypeDropdown!.value = 2;
        c.rollCountText!.SetTextWithoutNotify("1,234");
        c.shopLevelDropdown!.value = 2;
        c.pointsText!.SetTextWithoutNotify("5,000");
        c.refreshCountText!.SetTextWithoutNotify("8");
        c.betweenRefreshText!.SetTextWithoutNotify("40");
        c.maxDiceText!.SetTextWithoutNotify("625");
        c.scalingDropDown!.value = ShopScaling.Increased;
        ModeSelectBoard.Rule(ModeCode.DieBleed).ToggleOn();
        c.dieBleedAmountInput!.SetTextWithoutNotify("2");
        c.dieBleedRateInput!.SetTextWithoutNotify("30");
        board.Confirm();

        Assert.Equal((4, 1234, 2, (BigInteger)5000, (BigInteger)8, 40, 625, ShopScaling.Increased),
            (GameModeAttributes.dice.Count, GameModeAttributes.startingRollCount, GameModeAttributes.startingShopLevel, GameModeAttributes.startingPoints,
             GameModeAttributes.startingRefreshCount, GameModeAttributes.rollsBetweenRefresh, GameModeAttributes.maxDice, GameModeAttributes.shopScaling));
        Assert.All(GameModeAttributes.dice, d => Assert.Equal([7, 7, 7, 7, 7, 7], d.fv));
        Assert.Equal(" (All Sevens)", GameModeAttributes.diceDescription);
        // The custom fields hold a second copy of the same eight values and the description. One
        // confirm must write both sets, or a later return to Custom could differ from what was
        // just set up.
        Assert.Equal((4, 1234, 2, (BigInteger)5000, (BigInteger)8, 40, 625, ShopScaling.Increased, " (All Sevens)"),
            (GameModeAttributes.customDice.Count, GameModeAttributes.customRollCount, GameModeAttributes.customShopLevel, GameModeAttributes.customPoints,
             GameModeAttributes.customRefreshCount, GameModeAttributes.customBetweenRefresh, GameModeAttributes.customMaxDice,
             GameModeAttributes.customScaling, GameModeAttributes.customDiceDescription));
        Assert.Equal((2, 30), (GameModeAttributes.dieBleedAmount, GameModeAttributes.dieBleedRate));
        // The shop level is held from zero, so the stored 2 is shown as "3".
        Assert.Equal(("4 (All Sevens)", "1,234 Rolls", "3", "5,000", "40 Rolls", "625", "Increased"), (c.diceText.text, c.rollCountText.text,
            c.shopLevelText!.text, c.pointsText.text, c.betweenRefreshText.text, c.maxDiceText.text, c.scalingText!.text));
        // DieBleed's entry holds its amount 2 and rate 30 ahead of the -999. Then come the dice
        // count, group, type, rolls, shop level, points, refreshes, interval, dice limit and
        // scaling. Points are written with 2147483648 taken off, so 5,000 becomes -2147478648; the
        // L suffix keeps that sum in 64 bits.
        Assert.Equal("4,2,30,-999,4,2,2,1234,2," + (5000 - 2147483648L) + ",8,40,625,3", board.platform.clipboard);
    }

    /// <summary>
    /// Long numbers are cut to their power of ten: 17 digits give 10 to the 16th, while 7 stays 7.
    /// Powers stop at 99 for points and at 999 for the race target. "1E" without an exponent reads
    /// as the field's default, 0 for points and 10 to the 15th for the race, and a race target of 0
    /// does the same. A dice limit of 0 goes to the top value 9,801, just as one that is too high
    /// does. Expected values are boxed, so they are given in the record field's own type.
    /// </summary>
    public static TheoryData<string, string, object> OutOfRange => new()
    {
        // field, typed text, what the record gets
        { "maxDice", "0", 9801 },
        { "maxDice", "99,999", 9801 },
        { "rolls", "0", 1 },
        { "points", "1E500", BigInteger.Pow(10, 99) },
        { "points", "12345678901234567", BigInteger.Pow(10, 16) },
        { "points", "1E", BigInteger.Zero },
        { "points", "7", new BigInteger(7) },
        { "pointRace", "1E5000", BigInteger.Pow(10, 999) },
        { "pointRace", "12345678901234567", BigInteger.Pow(10, 16) },
        { "pointRace", "1E25", BigInteger.Pow(10, 25) },
        { "pointRace", "1E", BigInteger.Pow(10, 15) },
        { "pointRace", "0", BigInteger.Pow(10, 15) },
        { "pointRace", "1", BigInteger.One },
        { "bleedRate", "0", 1 },
        { "bleedAmount", "0", 1 },
        { "interval", "0", 1 },
        { "sticky", "3,000", 2500 },
        { "sticky", "0", 1 },
    };

    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void ValuesOutOfRangeAreBroughtBackIntoIt(string field, string typed, object expected)
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        // Held as a function so that the record is read after the confirm; reading it in the
        // switch would give the value from before.
        Func<object> read;
        switch (field)
        {
            case "maxDice": c.maxDiceText!.SetTextWithoutNotify(typed); read = () => GameModeAttributes.maxDice; break;
            case "rolls": c.rollCountText!.SetTextWithoutNotify(typed); read = () => GameModeAttributes.startingRollCount; break;
            case "points": c.pointsText!.SetTextWithoutNotify(typed); read = () => GameModeAttributes.startingPoints; break;
            case "pointRace":
                // A rule's argument counts only with the rule on, so the cases for rule fields
                // turn their rule on before typing.
                ModeSelectBoard.Rule(ModeCode.PointRace).ToggleOn();
                c.pointRaceInput!.SetTextWithoutNotify(typed);
                read = () => GameModeAttributes.countUpTargetScore;
                break;
            case "bleedRate" or "bleedAmount":
                ModeSelectBoard.Rule(ModeCode.DieBleed).ToggleOn();
                (field == "bleedRate" ? c.dieBleedRateInput : c.dieBleedAmountInput)!.SetTextWithoutNotify(typed);
                read = () => field == "bleedRate" ? GameModeAttributes.dieBleedRate : GameModeAttributes.dieBleedAmount;
                break;
            case "interval":
                ModeSelectBoard.Rule(ModeCode.Survival).ToggleOn();
                c.survivalIntervalInput!.SetTextWithoutNotify(typed);
                read = () => GameModeAttributes.interval;
                break;
            // Meant for "sticky", but any field name without a case lands here too, so a new name
            // in the table needs its own case.
            default:
                ModeSelectBoard.Rule(ModeCode.StickyKeys).ToggleOn();
                c.stickyKeysInput!.SetTextWithoutNotify(typed);
                read = () => GameModeAttributes.stuckRollCount;
                break;
        }
        string code = board.Confirm();

        Assert.Equal(expected, read());
        // What the editor wrote back reads as itself: the code it copied is accepted whole.
        Assert.True(ShareCode.TryParse(code, out _, out string? reason), reason);
    }

    [Fact]
    public void ThePointRaceTargetFieldIsRewrittenInThePowerForm()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        ModeSelectBoard.Rule(ModeCode.PointRace).ToggleOn();
        // The 17 digits are cut to 10 to the 16th, and the field must show the value that was
        // kept, not the one typed.
        board.c.pointRaceInput!.SetTextWithoutNotify("12345678901234567");
        board.Confirm();
        Assert.Equal("1E16", board.c.pointRaceInput.text);
    }

    /// <summary>
    /// The columns are starting dice, dice limit, typed target, resulting target and resulting
    /// starting dice. With 5 dice a typed 5 is raised to 6, one above the start. With 1,089 dice at
    /// a limit of 1,089 the target has no room to rise, so the start drops to 1,088 instead; 2,000
    /// dice end the same way. A target of 500 under a limit of 100 comes down to 100.
    /// </summary>
    [Theory]
    [InlineData(5, 1089, 5, 6, 5)]
    [InlineData(1089, 1089, 1089, 1089, 1088)]
    [InlineData(2000, 1089, 1089, 1089, 1088)]
    [InlineData(3, 1089, 50, 50, 3)]
    [InlineData(3, 100, 500, 100, 3)]
    public void TheDiceRaceTargetStaysAboveTheStartingDiceAndWithinTheLimit(int dice, int maxDice, int typed, int target, int startingAfter)
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        GameSelectController c = board.c;
        c.diceText!.SetTextWithoutNotify(dice.ToString());
        c.maxDiceText!.SetTextWithoutNotify(maxDice.ToString());
        ModeSelectBoard.Rule(ModeCode.DiceRace).ToggleOn();
        c.diceRaceInput!.SetTextWithoutNotify(typed.ToString());
        board.Confirm();

        Assert.Equal(target, GameModeAttributes.targetDiceCount);
        Assert.Equal(startingAfter, GameModeAttributes.StartingDiceCount);
        Assert.Equal(target.ToString("N0"), c.diceRaceInput.text);
    }

    [Fact]
    public void StartingDiceBeyondTheLimitBecomeExtraDice()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        board.c.diceText!.SetTextWithoutNotify("2,000");
        board.c.maxDiceText!.SetTextWithoutNotify("1,089");
        string code = board.Confirm();

        // Only as many dice as the limit allows are made, and the rest are kept as a number: 2,000
        // - 1,089 = 911.
        Assert.Equal((1089, 911L), (GameModeAttributes.dice.Count, GameModeAttributes.startingExtraDice));
        Assert.Equal(911L, GameModeAttributes.customExtraDice);
        // The code carries the full 2,000, not the split, so the limit can divide it again when
        // the code is read.
        Assert.StartsWith("-999,2000,", code);
        GameModeAttributes.SetModeAttributes(GameMode.Custom);
        // Setting the mode afresh must bring the extra dice back with the others: 1,089 + 911 =
        // 2,000.
        Assert.Equal(2000L, GameModeAttributes.StartingDiceCount);
    }

    [Fact]
    public void ThePointerOnARuleToggleReachesTheTooltipHook()
    {
        using var board = new ModeSelectBoard();
        board.OpenEditor();
        var entered = new List<int>();
        var left = new List<int>();
        CustomModeToggle.pointerEntered += t => entered.Add(t.Kind());
        CustomModeToggle.pointerLeft += t => left.Add(t.Kind());
        Vector2 onVoid = CustomModeToggle.ToggleOf(ModeCode.Void)!.rectTransform.worldRect.center;
        Vector2 onTwins = CustomModeToggle.ToggleOf(ModeCode.Twins)!.rectTransform.worldRect.center;

        board.host.input.MoveMouse(onVoid);
        // A frame has to run after each move for the hover to be noticed; with both moves before
        // one frame, the first toggle could be passed over.
        board.host.RunFrames(1);
        board.host.input.MoveMouse(onTwins);
        board.host.RunFrames(1);

        Assert.Equal([ModeCode.Void, ModeCode.Twins], entered);
        // The pointer ends on Twins, so that toggle has been entered but not left.
        Assert.Equal([ModeCode.Void], left);
    }

    [Fact]
    public void ARuleClicksSoftlyAndTheCopiedNoticeRisesAndFadesWhileARefusalStands()
    {
        using var board = new ModeSelectBoard();
        AudioSystem.Reset();
        var device = (NullAudioDevice)AudioSystem.device;
        // The soft click is throttled on the real clock: the test holds that clock.
        board.host.world.realtimeOverride = 0;
        AudioManager.Build();
        // Moved on from the time at which the player was built, so that the throttle has run out
        // before the click.
        board.host.world.realtimeOverride = 10;
        board.OpenEditor();
        // Counted after the editor has opened, so its own sounds are left out. Everything but the
        // theme counts, so a second sound of any kind would fail the check.
        int before = device.played.Count(p => p.clip != SoundBank.Theme);

        CustomModeToggle.ToggleOf(ModeCode.Twins)!.isOn = true;

        Assert.Equal(1, device.played.Count(p => p.clip != SoundBank.Theme) - before);

        TextBox notice = board.c.copiedMessage!;
        // The resting height is taken before the first notice moves, and serves for both the rise
        // here and the refusal below.
        float rest = notice.rectTransform.anchoredPosition.Y;
        board.Confirm();
        board.host.Advance(1f);
        Assert.True(notice.gameObject.activeSelf);
        // One second in, the notice is partly faded and above its resting place; by 2.5 seconds it
        // is fully transparent.
        Assert.InRange(notice.color.a, 0.3f, 0.7f);
        Assert.True(notice.rectTransform.anchoredPosition.Y > rest);
        board.host.Advance(1.5f);
        Assert.Equal(0f, notice.color.a);

        board.Confirm("not a code");
        // Three seconds is longer than the copied notice took to vanish, so a refusal that faded
        // in the same way would be gone by now. It must still be opaque and at the resting height,
        // which also shows that the earlier rise was undone.
        board.host.Advance(3f);
        Assert.NotEqual(GameSelectController.CopiedNotice, notice.text);
        Assert.Equal((1f, rest), (notice.color.a, notice.rectTransform.anchoredPosition.Y));
        AudioSystem.Reset();
    }
}
