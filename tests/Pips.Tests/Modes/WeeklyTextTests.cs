/*
 * Checks how a weekly text, a list of rule codes with arguments, the marker -999, eight starting
 * values and the marker -911, becomes the static settings of GameModeAttributes. Most tests call
 * Play, which stores the text and has SetModeAttributes read it, and then look at the fields,
 * titles or drawn dice. Others try texts that must be refused and compare a reflected record of
 * all static fields before and after. The text is also the seed, so the dice depend on it. Statics
 * and culture are put back around each test.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Modes;

[Collection("Static")]
public sealed class WeeklyTextTests : IDisposable
{
    /// <summary>
    /// Reads as rule 0 with argument 9, then the eight values -1, 0, 1, -1, 10, -1, -1, -1 between
    /// the two markers.
    /// </summary>
    private const string DefaultText = "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911";
    /// <summary>
    /// A field initializer runs before the constructor's body, so this keeps the culture that was
    /// in force before en-US replaced it.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;

    public WeeklyTextTests()
    {
        GameStatics.Reset();
        // The descriptions hold grouped numbers such as 1,000,000,000, whose separators would
        // otherwise follow the machine's culture.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
    }

    /// <summary>
    /// The texts, device limit and seed set by a test are static and would otherwise carry over
    /// into the next test of the collection.
    /// </summary>
    public void Dispose()
    {
        CultureInfo.CurrentCulture = culture;
        GameStatics.Reset();
    }

    // A week with the rule list and the eight starting values given, in the text's own form.
    private static string Week(string rules, string values = "-1,-1,-1,-1,-1,-1,-1,-1") =>
        (rules.Length == 0 ? "" : rules + ",") + "-999," + values + ",-911";

    /// <summary>
    /// The text has to be stored first, since SetModeAttributes takes no text and reads the stored
    /// one.
    /// </summary>
    private static void Play(string text)
    {
        GameModeAttributes.weeklyModeBackendText = text;
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);
    }

    /// <summary>
    /// The reader is stricter than int.Parse, which by default would take both the leading space
    /// and the +1 refused here. The two values beyond 32 bits are picked at the edge: 2147483648 is
    /// one more than an int can hold and -2147483649 one less.
    /// </summary>
    public static TheoryData<string?> BadTexts => new()
    {
        null,
        "",
        "abc",
        "0,9,-999,-1,0,1,-1,10,-1,-1,x,-911",
        "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911,",
        " 0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911",
        "0,9,-999,-1,0,1,-1,10,-1,-1,+1,-911",
        "0,9,-999,-1,0,1,-1,1.5,-1,-1,-1,-911",
        // Beyond 32 bits, in a starting value and in an argument.
        "0,9,-999,2147483648,0,1,-1,10,-1,-1,-1,-911",
        "1,99999999999,-999,-1,0,1,-1,10,-1,-1,-1,-911",
        "0,9,-999,-1,0,1,-1,10,-1,-1,-2147483649,-911",
        // End markers missing, doubled, or with something after them.
        "0,9,-1,0,1,-1,10,-1,-1,-1,-911",
        "0,9,-999,-1,0,1,-1,10,-1,-1,-1",
        "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911,5",
        "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-911,-911",
        // Seven or nine starting values.
        "0,9,-999,-1,0,1,-1,10,-1,-1,-911",
        "0,9,-999,-1,0,1,-1,10,-1,-1,-1,-1,-911",
        // A missing argument, and argument slots holding a marker.
        Week("4,2"),
        Week("13,500"),
        Week("0"),
        "0,-999,-1,0,1,-1,10,-1,-1,-1,-911",
        Week("6,-911"),
        Week("7,2,-911"),
        // Unknown codes, and a rule named twice.
        Week("15"),
        Week("-1"),
        Week("-5"),
        Week("99,0,9"),
        Week("0,9,0,20"),
        // Rule arguments out of range.
        Week("0,-1"),
        Week("0,3150"),
        Week("0,1005"),
        Week("1,0"),
        Week("4,0,50"),
        Week("4,2,0"),
        Week("7,0,-1"),
        Week("7,5,-1"),
        Week("7,2,0"),
        Week("7,2,5"),
        Week("7,2,-2"),
        Week("12,0"),
        Week("13,-1,100"),
        Week("13,500,0"),
        Week("14,-1"),
        // Starting values out of range, each of its own kind.
        Week("", "0,-1,-1,-1,-1,-1,-1,-1"),
        Week("", "-2,-1,-1,-1,-1,-1,-1,-1"),
        Week("", "-1,-2,-1,-1,-1,-1,-1,-1"),
        Week("", "-1,-1,0,-1,-1,-1,-1,-1"),
        Week("", "-1,-1,6,-1,-1,-1,-1,-1"),
        Week("", "-1,-1,-1,-2,-1,-1,-1,-1"),
        Week("", "-1,-1,-1,-1,-2,-1,-1,-1"),
        Week("", "-1,-1,-1,-1,-1,-3,-1,-1"),
        Week("", "-1,-1,-1,-1,-1,-1,0,-1"),
        Week("", "-1,-1,-1,-1,-1,-1,-3,-1"),
        Week("", "-1,-1,-1,-1,-1,-1,-1,7"),
        Week("", "-1,-1,-1,-1,-1,-1,-1,-2"),
    };

    [Theory]
    [MemberData(nameof(BadTexts))]
    public void ABadTextIsRefusedWithNothingWritten(string? text)
    {
        // A week in play, so that a half-applied text would show against it.
        Play(Week("6,50,7,2,4", "25,300,3,7777,12,40,500,2"));
        // Differs from the 9 offered below, so a version written in spite of the refusal would
        // show.
        GameModeAttributes.serverWeeklyVersion = 8;
        // Taken after the week is in play and its version set, so the comparison covers the state
        // a refusal must keep.
        Dictionary<string, string> before = RecordNow();

        Assert.False(WeeklyText.TryParse(text, out WeeklyText? week, out string? reason));
        Assert.Null(week);
        Assert.False(string.IsNullOrWhiteSpace(reason));
        var warnings = new List<string>();
        // Counts warnings alone, so other log messages cannot upset the number expected below.
        void Keep(string message, string stackTrace, LogType type)
        {
            if (type == LogType.Warning)
            {
                warnings.Add(message);
            }
        }
        // The log event is static: without the finally below, a failed assertion would leave this
        // handler attached for later tests.
        Log.MessageReceived += Keep;
        try
        {
            Assert.False(GameModeAttributes.TranslateWeeklyModeText(text));
            Assert.False(GameModeAttributes.TryUseWeeklyText(text, 9));
        }
        finally
        {
            Log.MessageReceived -= Keep;
        }

        Assert.Equal(before, RecordNow());
        // One warning from each of the two calls; TryParse itself only hands back the reason and
        // logs nothing.
        Assert.Equal(2, warnings.Count);
        Assert.All(warnings, w => Assert.StartsWith("The weekly text was refused: " + reason, w));
    }

    [Fact]
    public void TheDefaultWeekIsAPointRaceToABillionWithOneStandardDie()
    {
        GameModeAttributes.SetModeAttributes(GameMode.Weekly);

        Assert.Equal(DefaultText, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal("Point Race", GameModeAttributes.modeTitle);
        Assert.Equal("Reach the target score in the fewest rolls possible. It's a race to 1,000,000,000 points!",
            GameModeAttributes.modeDescription);
        Assert.True(GameModeAttributes.rollsCountUp);
        Assert.False(GameModeAttributes.diceRace);
        // Argument 9 is read as a power of ten.
        Assert.Equal(BigInteger.Pow(10, 9), GameModeAttributes.countUpTargetScore);
        // The same list object, so a change to the dice of a default week would change defaultDice
        // too.
        Assert.Same(GameModeAttributes.defaultDice, GameModeAttributes.dice);
        Assert.Equal([1, 2, 3, 4, 5, 6], Assert.Single(GameModeAttributes.dice).fv);
        Assert.Equal(0, GameModeAttributes.startingExtraDice);
        Assert.Equal(" Standard Die", GameModeAttributes.diceDescription);
        Assert.Equal(0, GameModeAttributes.startingRollCount);
        // Shop levels are written from 1 and kept from 0, so the text's 1 becomes 0.
        Assert.Equal(0, GameModeAttributes.startingShopLevel);
        Assert.Equal(BigInteger.Zero, GameModeAttributes.startingPoints);
        Assert.Equal(10, GameModeAttributes.startingRefreshCount);
        Assert.Equal(100, GameModeAttributes.rollsBetweenRefresh);
        Assert.Equal(1089, GameModeAttributes.maxDice);
        Assert.Equal(ShopScaling.Normal, GameModeAttributes.shopScaling);
        Assert.Equal(DefaultText, RandomController.seed);

        // The week's game draws the same on every machine: its streams start from the text's hash.
        Assert.Equal(644900284, RandomController.HashSeed(DefaultText));
        // Restarts the streams from the seed, so the three draws below are the first ones. They
        // are fixed numbers: a change to the hash or to the generator fails here, because it would
        // change the game a given text produces.
        RandomController.applyGameSeed(RandomController.seed);
        GameRandom rolling = RandomController.rollingRandom!;
        Assert.Equal([2, 5, 1], new[] { rolling.Next(1, 7), rolling.Next(1, 7), rolling.Next(1, 7) });
    }

    /// <summary>
    /// The first starting value asks for the number of dice: 100 comes out as 81, while 5 stays 5.
    /// Half of 5 is rounded down, so two dice lead and three are standard.
    /// </summary>
    public static TheoryData<string, int, int, string, int[]> DrawnDice => new()
    {
        // text, records, how many lead of the kind (the rest are standard), description, their faces
        { Week("", "100,2500,1,-1,-1,-1,-1,-1"), 81, 1, " (One Previous Multipliers)", [591, 2, 3, 4, 5, 6] },
        { Week("", "5,2500,1,-1,-1,-1,-1,-1"), 5, 2, " (Half Wilds)", [341, 2, 3, 4, 5, 6] },
        // Die Bleed 2 every 50 of 500 rolls with No More Dice: the contingency rebuilds 21 or 25 dice.
        { Week("4,2,50,3", "-1,500,-1,-1,-1,-1,-1,-1"), 25, 1, " (One Full Numeric Mult)", [91, 292, 293, 294, 305, 310] },
    };

    [Theory]
    [MemberData(nameof(DrawnDice))]
    public void TheStartingDiceAreDrawnFromTheTextsOwnGenerator(string text, int records, int kind, string words,
        int[] faces)
    {
        Play(text);

        // The dice fit within the device's limit here, so all are records and none are left over
        // as extra dice.
        Assert.Equal(records, GameModeAttributes.dice.Count);
        Assert.Equal(0, GameModeAttributes.startingExtraDice);
        Assert.Equal(words, GameModeAttributes.diceDescription);
        // Dice of the leading kind share one set of drawn faces; they are not drawn one by one.
        Assert.All(GameModeAttributes.dice.Take(kind), d => Assert.Equal(faces, d.fv));
        Assert.All(GameModeAttributes.dice.Skip(kind), d => Assert.Equal([1, 2, 3, 4, 5, 6], d.fv));
        Assert.Equal(text, RandomController.seed);
    }

    /// <summary>
    /// Rules 4,2,1 take 2 dice every roll, which over 1000 rolls makes 2,000. A start of 9801
    /// survives that, but 81 does not and is replaced by a larger count.
    /// </summary>
    [Theory]
    // 9801 dice bleed 2,000 over the game: not the whole board, on either device.
    [InlineData("4,2,1,3", "9801,1000,-1,-1,-1,-1,-1,-1", 9801)]
    // 81 dice bleed 2,000: rebuilt on either device for 2,001 or 2,005 dice.
    [InlineData("4,2,1,3", "81,1000,-1,-1,-1,-1,-1,-1", -1)]
    public void EveryDeviceGetsTheSameCountOfStartingDice(string rules, string values, long unchanged)
    {
        string text = Week(rules, values);
        var counts = new List<(long, string)>();
        // The two limits stand for the smaller and the larger device. Each has to be set before
        // Play, which splits the dice by it.
        foreach (int limit in new[] { 1089, 9801 })
        {
            GameModeAttributes.systemMaxDice = limit;
            Play(text);
            // Dice beyond the limit are only counted, not built: with 9801 dice and a limit of
            // 1089, there are 1089 records and 8712 extra.
            long whole = GameModeAttributes.dice.Count + GameModeAttributes.startingExtraDice;
            Assert.Equal(Math.Min(whole, limit), GameModeAttributes.dice.Count);
            counts.Add((whole, GameModeAttributes.diceDescription));
        }

        // Count and description must agree across devices, so the limit may not influence what is
        // drawn.
        Assert.Equal(counts[0], counts[1]);
        if (unchanged > 0)
        {
            Assert.Equal(unchanged, counts[0].Item1);
        }
        else
        {
            // Which of the two counts comes up is left to the draw; the comparison above already
            // proves it is the same on both devices.
            Assert.Contains(counts[0].Item1, new long[] { 2001, 2005 });
        }
    }

    [Fact]
    public void TheSeedIsTheTextSoTheSameWeekGivesTheSameDiceAndAnotherWeekOthers()
    {
        string week = Week("", "49,2500,1,-1,10,-1,-1,-1");
        string other = Week("", "49,2500,1,-1,15,-1,-1,-1");
        Play(week);
        string[] first = Faces();
        Assert.Equal(week, RandomController.seed);

        // The clock's seed of another mode in between changes nothing.
        GameModeAttributes.SetModeAttributes(GameMode.Classic);
        Play(week);
        Assert.Equal(first, Faces());

        // The texts differ only in their free refreshes, yet seed other draws.
        Play(other);
        Assert.Equal(other, RandomController.seed);
        Assert.NotEqual(first, Faces());

        // A fresh generator from the text's hash, passed straight to the dice step, must give the
        // same dice as a full Play. This fails if the setup draws from that generator before the
        // dice are made.
        var expected = new GameRandom(RandomController.HashSeed(week));
        GameModeAttributes.HandleStartingDiceModifier(expected, 49, true);
        string[] direct = Faces();
        Play(week);
        Assert.Equal(direct, Faces());

        // Compares the dice by content, faces and modifiers as text, because each Play may build
        // new lists.
        static string[] Faces() => [.. GameModeAttributes.dice.Select(d => string.Join(",", d.fv) + "/" + string.Join(",", d.mods.Cast<int>()))];
    }

    [Fact]
    public void AnAutomaticRefreshOfOneWeekNeverReachesTheNext()
    {
        Play(Week("6,50"));
        Assert.True(GameModeAttributes.noFreeRefreshes);
        Assert.True(GameModeAttributes.autoRefresh);
        Assert.Equal(50, GameModeAttributes.autoRefreshEvery);
        Assert.Equal("You cannot gain any free shop refreshes, BUT every 50 rolls the shop will automatically refresh itself.",
            GameModeAttributes.modeDescription);

        // An argument of 0 keeps the ban on free refreshes but switches the automatic one off. It
        // follows a week with 50, so an interval left standing would be caught.
        Play(Week("6,0"));
        Assert.True(GameModeAttributes.noFreeRefreshes);
        Assert.False(GameModeAttributes.autoRefresh);
        Assert.Equal(0, GameModeAttributes.autoRefreshEvery);
        Assert.Equal("You cannot gain any free shop refreshes.", GameModeAttributes.modeDescription);

        Play(Week("6,50"));
        // The default week does not name rule 6 at all, so the flags have to be cleared without
        // that rule being read.
        Play(DefaultText);
        Assert.False(GameModeAttributes.noFreeRefreshes);
        Assert.False(GameModeAttributes.autoRefresh);
        Assert.Equal(0, GameModeAttributes.autoRefreshEvery);
    }

    /// <summary>
    /// Titles and descriptions follow the order of the text, except that a dice race beside a point
    /// race is dropped. The target's argument has several scales: 20 gives 1e20, 500 gives 500
    /// thousand, and 1001 and 1250 give 1 and 250 million, the part above 1000 counting millions. A
    /// week without rules has neither title nor description.
    /// </summary>
    public static TheoryData<string, string?, string?> Titles => new()
    {
        { Week("4,2,50,13,500,100"), "Die Bleed - Survival",
            "Every 50 rolls, you will lose 2 dice. You better have a steady supply coming in so that you dont bleed out!"
            + "\nAND\nYou have 500 rolls to prepare, and then every 100 rolls you will lose a scaling number of dice. Survive as long as you can!" },
        // The Out of Order without a replacement has no second text: its general description.
        { Week("4,2,50,7,2,-1"), "Die Bleed - Out of Order",
            "Every 50 rolls, you will lose 2 dice. You better have a steady supply coming in so that you dont bleed out!"
            + "\nAND\nOne of the shop shelves is out of order. You won't be able to purchase any items that normally appear on that shelf." },
        { Week("7,2,4"), "Out of Order",
            "Shelf Number 2  is out of order. You won't be able to purchase any items that normally appear on this shelf, BUT they will be replaced with extra items from shelf 4!" },
        { Week("0,9,1,500"), "Point Race",
            "Reach the target score in the fewest rolls possible. It's a race to 1,000,000,000 points!" },
        { Week("13,500,100,0,9"), "Survival - Point Race",
            "You have 500 rolls to prepare, and then every 100 rolls you will lose a scaling number of dice. Survive as long as you can!"
            + "\nAND\nReach the target score in the fewest rolls possible. It's a race to 1,000,000,000 points!" },
        { Week("1,2500,12,3"), "Dice Race - Sticky Keys",
            "Reach the target number of dice in the fewest rolls possible. It's a race to 2,500 dice!"
            + "\nAND\nWhenever you wish to roll, you must use 3 rolls at a time. The roll key is stuck!" },
        // Of three codes every flag is set and the last is the second rule.
        { Week("2,14,1500,8"), "DieScore - Buy in Bulk",
            "Create as many dice as you possibly can! Forget highscores, it's all about your DieScore!"
            + "\nAND\nThe shop has bottomless stock, allowing you to buy the same item as many times as you want!" },
        { Week(""), null, null },
        { Week("0,20"), "Point Race", "Reach the target score in the fewest rolls possible. It's a race to 1e20 points!" },
        { Week("0,500"), "Point Race", "Reach the target score in the fewest rolls possible. It's a race to 500,000 points!" },
        { Week("0,1001"), "Point Race", "Reach the target score in the fewest rolls possible. It's a race to 1,000,000 points!" },
        { Week("0,1250"), "Point Race", "Reach the target score in the fewest rolls possible. It's a race to 250,000,000 points!" },
    };

    [Theory]
    [MemberData(nameof(Titles))]
    public void EachRuleIsDescribedWithItsOwnArguments(string text, string? title, string? description)
    {
        Play(text);

        Assert.Equal(title, GameModeAttributes.modeTitle);
        Assert.Equal(description, GameModeAttributes.modeDescription);
    }

    [Fact]
    public void ThePairsThatMayNotMeetAreResolvedAndSurvivalKeepsItsRace()
    {
        Play(Week("0,9,1,500"));
        Assert.True(GameModeAttributes.rollsCountUp);
        Assert.False(GameModeAttributes.diceRace);
        // The dice race loses to the point race, yet its argument is still stored, so diceRace and
        // not the target tells whether it is in force.
        Assert.Equal(500, GameModeAttributes.targetDiceCount);

        Play(Week("13,500,100,0,9"));
        Assert.True(GameModeAttributes.survival);
        Assert.True(GameModeAttributes.rollsCountUp);
        Assert.Equal(500, GameModeAttributes.prepTime);
        Assert.Equal(100, GameModeAttributes.interval);
        // The race beside Survival sets its flag but is not reported as a second mode.
        Assert.Equal((13, -1), GameModeAttributes.GetModes());

        // Out of Order moves to the dice shelf under No More Dice, after the list was applied.
        Play(Week("7,2,-1,3"));
        // The text names shelf 2 without a replacement; rule 3 overrides both, giving shelf 3 with
        // shelf 4 in its place.
        Assert.Equal(3, GameModeAttributes.missingShelfNumber);
        Assert.Equal(4, GameModeAttributes.replacementShelfNumber);
    }

    /// <summary>
    /// Points are rounded down to a multiple of 50 and capped at 5000, so 4999 gives 4950, 49 gives
    /// 0 and 7777 gives 5000. Free refreshes go down to a multiple of 5, as 12 to 10. The maximum
    /// goes down to an odd square: 500 gives 21 * 21 = 441, since 22 is even and 23 * 23 = 529 is
    /// too large. In the second row, -2 between refreshes comes with no free refreshes, although
    /// the text asks for 5.
    /// </summary>
    public static TheoryData<string, int, int, long, long, int, int, int> StartingValues => new()
    {
        // values; rolls, shop level, points, free refreshes, between refreshes, maximum dice, scaling
        { "-1,-1,-1,-1,-1,-1,-1,-1", 2500, 0, 0, 5, 100, 1089, 0 },
        { "-1,0,1,7777,5,-2,500,6", 2500, 0, 5000, 0, 0, 441, 6 },
        { "-1,300,3,4999,7,40,1089,3", 300, 2, 4950, 5, 40, 1089, 3 },
        { "-1,1,5,49,12,0,9,2", 1, 4, 0, 10, 0, 9, 2 },
        { "-1,1,2,5000,2147483647,-1,-2,5", 1, 1, 5000, 2147483645, 100, 1089, 5 },
        // The device's limit caps the maximum, whatever the text asks.
        { "-1,1,2,5001,6,1,9801,1", 1, 1, 5000, 5, 1, 1089, 1 },
    };

    [Theory]
    [MemberData(nameof(StartingValues))]
    public void TheEightStartingValuesAreReadAsTheWeekGivesThem(string values, int rolls, int level, long points,
        long refreshes, int between, int most, int scaling)
    {
        Play(Week("", values));

        Assert.Equal(rolls, GameModeAttributes.startingRollCount);
        Assert.Equal(level, GameModeAttributes.startingShopLevel);
        Assert.Equal(points, GameModeAttributes.startingPoints);
        Assert.Equal(refreshes, GameModeAttributes.startingRefreshCount);
        Assert.Equal(between, GameModeAttributes.rollsBetweenRefresh);
        Assert.Equal(most, GameModeAttributes.maxDice);
        Assert.Equal(scaling, GameModeAttributes.shopScaling);
    }

    /// <summary>
    /// Rolls of 0 stay 0 under a race or Survival, which count up, but become 2500 under rule 2.
    /// With a target of 10,000, a start of 5000 points is cut to 1000, a tenth of the target, while
    /// 2450 is far enough away to stay.
    /// </summary>
    [Theory]
    [InlineData("0,4", "-1,0,-1,5000,-1,-1,-1,-1", 0, 1000)]
    [InlineData("0,4", "-1,0,-1,2450,-1,-1,-1,-1", 0, 2450)]
    [InlineData("0,4", "-1,0,-1,0,-1,-1,-1,-1", 0, 0)]
    [InlineData("1,50", "-1,0,-1,-1,-1,-1,-1,-1", 0, 0)]
    [InlineData("13,10,10", "-1,0,-1,-1,-1,-1,-1,-1", 0, 0)]
    [InlineData("2", "-1,0,-1,5000,-1,-1,-1,-1", 2500, 5000)]
    public void ARaceCountsUpAndStartsFarFromItsTarget(string rules, string values, int rolls, long points)
    {
        Play(Week(rules, values));

        Assert.Equal(rolls, GameModeAttributes.startingRollCount);
        Assert.Equal(points, GameModeAttributes.startingPoints);
    }

    [Fact]
    public void TheLargerDeviceRoundsTheMaximumToAnOddSquareWithinItsLimit()
    {
        // Raised before Play, since the maximum is worked out against the limit while the text is
        // applied.
        GameModeAttributes.systemMaxDice = 9801;

        Play(Week("", "-1,-1,-1,-1,-1,-1,5000,-1"));
        // 70 * 70 = 4900 would fit under 5000 but is even, and 71 * 71 = 5041 is too large, so 69
        // is the side.
        Assert.Equal(69 * 69, GameModeAttributes.maxDice);

        Play(Week("", "-1,-1,-1,-1,-1,-1,2147483647,-1"));
        // The largest int is cut to the device's limit, which is itself the odd square 99 * 99.
        Assert.Equal(9801, GameModeAttributes.maxDice);
    }

    [Fact]
    public void ABadTextInTheRecordFallsBackToTheDefaultWeek()
    {
        // Given a value other than 0, so the fallback's clearing of the version can be seen.
        GameModeAttributes.weeklyModeVersion = 12;

        // Ends at the first marker, with no starting values. SetModeAttributes then replaces the
        // stored text as well, so the seed matches the week really played.
        Play("4,2,-999");

        Assert.Equal(DefaultText, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(0, GameModeAttributes.weeklyModeVersion);
        Assert.Equal("Point Race", GameModeAttributes.modeTitle);
        Assert.Equal(DefaultText, RandomController.seed);
    }

    [Fact]
    public void OnlyATextThatReadsWholeIsTakenWithItsVersionAndTheCacheFallsBackToTheDefault()
    {
        string week = Week("4,2,50", "9,-1,-1,-1,-1,-1,-1,-1");
        Assert.True(GameModeAttributes.TryUseWeeklyText(week, 31));
        Assert.Equal(week, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(31, GameModeAttributes.weeklyModeVersion);

        // A refused new text leaves the current week and its version 31 in place.
        Assert.False(GameModeAttributes.TryUseWeeklyText("4,2,50", 32));
        Assert.Equal(week, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(31, GameModeAttributes.weeklyModeVersion);

        // The cache treats a bad text differently: it does not keep the week in use but goes to
        // the default with version 0.
        GameModeAttributes.UseCachedWeeklyText("not a week", 30);
        Assert.Equal(DefaultText, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(0, GameModeAttributes.weeklyModeVersion);

        // A good cached text is taken even though its version 30 is lower than the 31 accepted
        // earlier.
        GameModeAttributes.UseCachedWeeklyText(week, 30);
        Assert.Equal(week, GameModeAttributes.weeklyModeBackendText);
        Assert.Equal(30, GameModeAttributes.weeklyModeVersion);
    }

    /// <summary>
    /// The pair holds the first and the last rule that count, so codes 2, 14 and 8 give 2 and 8. A
    /// race after Survival and a dice race beside a point race are left out, and -1 fills the
    /// missing places. A null or unreadable text gives -1 twice rather than the default week's
    /// rule.
    /// </summary>
    public static TheoryData<string?, int, int> Modes => new()
    {
        { DefaultText, 0, -1 },
        { Week("4,2,50,13,500,100"), 4, 13 },
        { Week("13,500,100,0,9"), 13, -1 },
        { Week("0,9,1,500"), 0, -1 },
        { Week("2,14,1500,8"), 2, 8 },
        { Week("9,11"), 9, -1 },
        { Week(""), -1, -1 },
        { "4,2,-999", -1, -1 },
        { null, -1, -1 },
    };

    [Theory]
    [MemberData(nameof(Modes))]
    public void GetModesReadsTheRulesOfTheWeekWithoutSettingThem(string? text, int primary, int secondary)
    {
        // Only the text is stored, without SetModeAttributes, so GetModes has to read the rules
        // from it and cannot lean on flags already set.
        GameModeAttributes.weeklyModeBackendText = text;
        Dictionary<string, string> before = RecordNow();

        Assert.Equal((primary, secondary), GameModeAttributes.GetModes());
        // Reading the modes must not write anything, not even the fallback to the default text
        // when the stored one is bad.
        Assert.Equal(before, RecordNow());
    }

    // Every class-wide field of the mode record, and the seed text, as comparable text; a list
    // by its identity and its dice.
    private static Dictionary<string, string> RecordNow()
    {
        // Reflection picks up private fields and ones added later without a change here. Constants
        // are left out, as they cannot change.
        var record = typeof(GameModeAttributes)
            .GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic)
            .Where(f => !f.IsLiteral)
            .ToDictionary(f => f.Name, f => Describe(f.GetValue(null)));
        // The seed belongs to RandomController, so the reflection above does not reach it.
        record["seed"] = RandomController.seed;
        return record;
    }

    /// <summary>
    /// The order of the arms matters: a dice list is also enumerable and has to be caught first.
    /// Its identity hash shows a list swapped for an equal one, its contents a list changed in
    /// place. Strings are kept out of the enumerable arm, which would split them into characters,
    /// and the invariant culture keeps numbers comparable.
    /// </summary>
    private static string Describe(object? value) => value switch
    {
        null => "null",
        List<DieData> dice => "list " + RuntimeHelpers.GetHashCode(dice) + ": " + string.Join(" | ",
            dice.Select(d => string.Join(",", d.fv) + "/" + string.Join(",", d.mods.Cast<int>()))),
        System.Collections.IEnumerable items and not string => string.Join(",", items.Cast<object?>().Select(Describe)),
        _ => Convert.ToString(value, CultureInfo.InvariantCulture) ?? "null",
    };
}
