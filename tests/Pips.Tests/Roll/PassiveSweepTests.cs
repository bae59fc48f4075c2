/*
 * Checks the closing steps of the passive phase: board-wide increments and rerolls, count-based
 * bonuses, the bonus sweep, the top dice and the survivalist switch. A row usually goes through
 * Phase, which builds a fresh PassiveTable from the owned and board lines, runs the phase once and
 * compares each die's result, record, rerolls and increments. Where the outcome lives on the
 * controller, the test keeps the table and reads the controller after Run. The shredder and tie
 * tests place dice themselves. Die.totalDice is static and feeds the count conditions, so the
 * class joins the "Static" collection, whose tests do not run in parallel with each other.
 */
using Pips.Dice;
using Pips.Roll;
using static Pips.Tests.Roll.PassiveTable;

namespace Pips.Tests.Roll;

// The passive phase's last steps, one table each, written as in PassiveAbilitiesTests.
[Collection("Static")]
public sealed class PassiveSweepTests
{
    /// <summary>
    /// Rows come in pairs on either side of a limit: 36 dice are a square and 35 are not, and a
    /// locked 99 does not stop no99Reroll. A locked die still gets the record and the increments
    /// but no rerolls, and a reroll pass gives increments only. With allQuant2x two dice count as
    /// four, so fewDieInc gives 3; three count as six, so only the 2 of under10Inc remain. moreIncs
    /// adds one to whichever kind a die gained, the whole-die kind first: 2 becomes i3 while u3
    /// stays. In the last row the rerolls add up, 1 + 2 + 2 + 2 + 3 + 1 + 2 = 13.
    /// </summary>
    [Theory]
    [InlineData("noGlueReroll", "5 5L", "5 225 r1 | 0 225")]
    [InlineData("noGlueReroll hasGlue", "5", "5")]
    [InlineData("noGlueReroll reroll", "5", "5")]
    [InlineData("squareReroll squareInc", "5 0 441 5", "5 151 r2 i2 | 0 151 r2 i2 | 0 151 r2 i2 | 5 151 r2 i2")]
    [InlineData("squareReroll squareInc", "5 5 5", "5 x3")]
    [InlineData("squareReroll squareInc reroll", "5 5 5 5", "5 i2 x4")]
    [InlineData("squareInc n=36", "5 5L", "5 i2 | 0 i2")]
    [InlineData("squareInc n=35", "5 5L", "5 | 0")]
    [InlineData("noWeightReroll noWeightInc", "5", "5 142 r2 i3")]
    [InlineData("noWeightReroll noWeightInc hasWeight", "5", "5")]
    [InlineData("no99Reroll", "5", "5 138 r2")]
    [InlineData("no99Reroll", "5 99", "5 | 99")]
    [InlineData("no99Reroll", "5 99L", "5 138 r2 | 0 138")]
    [InlineData("fewDieInc fewDieReroll", "5", "5 112 r3 i3")]
    [InlineData("fewDieInc fewDieReroll n=6", "5", "5")]
    [InlineData("fewDieInc allQuant2x", "5 5", "5 i3 x2")]
    [InlineData("fewDieInc under10Inc allQuant2x", "5 5 5", "5 i2 x3")]
    [InlineData("under10Inc under10Reroll", "5", "5 246 r1 i2")]
    [InlineData("under10Inc under10Reroll n=10", "5", "5")]
    [InlineData("under10Inc allQuant2x n=5", "5", "5")]
    [InlineData("under30Inc n=29", "5", "5 i1")]
    [InlineData("under30Inc n=30", "5", "5")]
    [InlineData("under30Inc allQuant2x n=14", "5", "5 i1")]
    [InlineData("under30Inc allQuant2x n=15", "5", "5")]
    [InlineData("noGeneratorReroll", "5", "5 228 r2")]
    [InlineData("noGeneratorReroll hasGenerator", "5", "5")]
    [InlineData("moreIncs evenInc", "4 5I1 5", "4 i2 | 5 u2 | 5")]
    [InlineData("moreIncs squareInc", "5I3", "5 i3 u3")]
    // The checks in their order, each recorded as it queues.
    [InlineData("noGlueReroll squareReroll noWeightReroll no99Reroll fewDieReroll under10Reroll noGeneratorReroll", "5",
        "5 NoGlueReroll SquareQuantityReroll NoWeightsReroll No99sReroll FewerThan6DiceReroll FewerThan10DiceReroll NoGeneratorsReroll r13")]
    public void TheBoardGivesEveryDieOfThePassItsIncrementsAndRerolls(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    // The last placed die is in the reroll pass and the shredder in the centre shreds it.
    [Theory]
    [InlineData("under30Inc")]
    [InlineData("under10Inc")]
    [InlineData("fewDieInc")]
    [InlineData("noWeightInc")]
    public void ADieShreddedEarlierInARerollPassGetsNoIncrementsFromTheBoard(string owned)
    {
        using var board = new SpecialFaceBoard();
        Die shredder = board.Showing(2001, d => d.dieAdd[0] = 50);
        // fewDieInc stops at six dice, so the board must be back at five once the shredder has
        // taken the last die; with more dice that row would pass without testing anything.
        board.FillTo(5);
        Die last = board.Showing(5);
        board.Own(owned);

        board.RerollPass(1, shredder, last);

        Assert.Equal(5, board.dice.Count);
        // The faces are the ones the die was placed with, so not one of them was raised.
        Assert.Equal([5, 2, 3, 4, 5, 6], last.faceValue);
        // This is the control: the shredder did get its increment, so the ability was active and
        // the unchanged faces above come from the shredding.
        Assert.NotEqual(2, shredder.faceValue[1]);
    }

    /// <summary>
    /// noRerollReroll is a fallback, so a single reroll queued earlier, on any die, cancels it for
    /// the whole pass: with og the first die has its three rerolls and the second gets none. The
    /// locked die is recorded but not rerolled. Alone, noReroll300 adds 300 %, taking 5 to 20; with
    /// both owned the fallback queues the die first and the result stays 5.
    /// </summary>
    [Theory]
    [InlineData("noRerollReroll", "5 5L 0", "5 252 r3 | 0 252 | 0 252 r3")]
    [InlineData("noRerollReroll og", "5 5", "5 FirstDieReroll r3 | 5")]
    [InlineData("noRerollReroll noGlueReroll", "5", "5 225 r1")]
    [InlineData("noRerollReroll reroll", "5", "5")]
    // Once every die is queued, the no-reroll bonus no longer applies in that pass.
    [InlineData("noRerollReroll noReroll300", "5", "5 252 r3")]
    [InlineData("noReroll300", "5", "20 100000 300 250")]
    public void WhenNothingIsQueuedEveryDieIsRerolledThreeTimes(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The percentage comes from the complete-roll count, which adds this pass's increments to
    /// those of earlier passes: C4 with I2 gives 6. The percentage is capped at 999 while the count
    /// itself goes on to 1000, so 100 becomes 1099. littleByLittle adds 1 besides its percentage,
    /// so 100 with three increments ends at 104. Without either ability the count stays 0 even
    /// though evenInc raised the die, as the last row shows.
    /// </summary>
    [Theory]
    // A whole-die increment counts once per face: 6 + 6 + 2 = 14 %.
    [InlineData("incrementationBonus evenInc", "4R100 4R100 5I2R100", "114 2201 14 i1 c6 | 114 2201 14 i1 c6 | 114 2201 14 u2 c2")]
    [InlineData("incrementationBonus", "5I1000R100", "1099 2201 999 u1000 c1000")]
    [InlineData("incrementationBonus", "5R100", "100 2201 0 c0")]
    [InlineData("littleByLittle", "5I3R100", "104 2631 2632 3 u3 c3")]
    [InlineData("littleByLittle reroll", "5I2C4R100", "107 2631 2632 6 u2 c6")]
    [InlineData("evenInc", "4", "4 i1 c0")]
    public void TheIncrementCountFeedsTheIncrementationBonuses(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The same percentage goes to each free die, so 100 becomes 130 and a 0 stays 0 but still
    /// records the 30. The locked die gets no record. A board of 0 and 441 reckons 0 %, which is
    /// recorded all the same.
    /// </summary>
    [Theory]
    [InlineData("uniqueNumericbonus", "5R100 5R100 7R100 0 5L", "130 2341 30 x3 | 0 2341 30 | 0")]
    [InlineData("uniqueNumericbonus", "0 441", "0 2341 0 x2")]
    public void TheUniqueCountFeedsTheUniqueNumericBonus(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// Many rows set the result with R100 so that percentages can be read off directly. factor50
    /// multiplies by 50 over the dice count, rounded down: 12 dice doubled are 24 and still give 2,
    /// while 26 would give 1 and leave no record. rerollSquared stops growing at 30 rerolls, 900 %.
    /// In the last row each step truncates before the next, so the order shows in the result: 3 x 5
    /// = 15, x 25 = 375, x 8.5 = 3187, x 3 = 9561, x 3 = 28683. The second die has no multiplier to
    /// dip: 5, 125, 1062, 3186.
    /// </summary>
    [Theory]
    // The per-cent bonuses of a condition on the board (dice count, rerolls, weights, 99s, glue,
    // generators): where the condition fails; their factors are in PassiveAbilitiesTests.
    [InlineData("thousand1000 n=999", "7", "7")]
    [InlineData("thousand1000 allQuant2x n=499", "7", "7")]
    [InlineData("hundred300 n=99", "7", "7")]
    [InlineData("hundred300 allQuant2x n=50", "7", "28 100000 300 184")]
    [InlineData("fifty100 n=49", "7", "7")]
    [InlineData("fifty100 allQuant2x n=25", "7", "14 100000 100 182")]
    [InlineData("reroll50", "7", "7")]
    [InlineData("square100 n=2", "7", "7")]
    [InlineData("noWeight100 hasWeight", "7", "7")]
    [InlineData("no99100", "7 99", "7 | 99")]
    [InlineData("noGlue100 hasGlue", "7", "7")]
    [InlineData("fewDie300 n=6", "7", "7")]
    [InlineData("fewDie300 allQuant2x n=2", "7", "28 100000 300 109")]
    [InlineData("fewDie300 allQuant2x n=3", "7", "7")]
    [InlineData("under10Bonus200 n=10", "7", "7")]
    [InlineData("under10Bonus200 allQuant2x n=4", "7", "21 100000 200 244")]
    [InlineData("under10Bonus200 allQuant2x n=5", "7", "7")]
    [InlineData("under30Bonus50 n=30", "7", "7")]
    [InlineData("under30Bonus50 allQuant2x n=15", "7", "7")]
    [InlineData("noGenerator200 hasGenerator", "7", "7")]
    // The bonuses reckoned from the board's size or the dice in play: big spender, per hundred dice,
    // factor 50, nine and twenty-five die adjacency.
    [InlineData("onSale", "7 0 581R10", "35 BigSpender | 0 BigSpender | 10")]
    [InlineData("bonus20Per100 n=250", "7R100", "140 178 2")]
    [InlineData("bonus20Per100 n=99", "7R100", "100")]
    [InlineData("bonus20Per100 n=99 extraDice=1", "7R100", "120 178 1")]
    [InlineData("bonus20Per100 allQuant2x n=50", "7R100", "120 178 1 177")]
    [InlineData("factor50", "7", "350 123 50")]
    [InlineData("factor50 n=25", "7", "14 123 2")]
    [InlineData("factor50 n=26", "7", "7")]
    [InlineData("factor50 allQuant2x n=12", "7", "14 123 2")]
    [InlineData("factor50 allQuant2x n=13", "7", "7")]
    [InlineData("nineAdj n=9", "7", "21 2151")]
    [InlineData("nineAdj n=8", "7", "7")]
    [InlineData("twentyFiveAdj n=25", "7 5*20 7", "35 2161 | 5 x20 | 35 2161")]
    [InlineData("twentyFiveAdj n=26", "7", "7")]
    // The bonus of a weighted die, and healthcare's bonus per spreading virus, dirus and clover (the
    // increment and unique-numeric bonuses have their own tables above).
    [InlineData("weight50", "7W1 7W196 7W-1 7", "10 PercentBonus 50 WeightBonus | 10 PercentBonus 50 WeightBonus | 7 | 7")]
    [InlineData("healthcare", "7R100Q 7R100DA 0K 5", "140 HealthcareBonus 40 | 140 HealthcareBonus 40 | 0 HealthcareBonus 40 | 7 HealthcareBonus 40")]
    [InlineData("healthcare", "7", "7 2351 0")]
    // The survivalist (not on the dirus, a virus or a viral quantity multiplier), the airborne virus,
    // the first die's reroll, purist, the double dip, rerolls squared and snake eyes.
    [InlineData("survivalistActive", "7 1721R10 7V 371R10", "42 Survivalist | 10 | 7 | 60 Survivalist")]
    [InlineData("survivalistActive viralDQM", "7 371R10", "42 2361 | 10")]
    [InlineData("airborneVirus", "7V 7", "14 2391 | 7")]
    [InlineData("noReroll300 og", "7 5", "7 2431 r3 | 5")]
    [InlineData("noReroll300 reroll", "7", "7")]
    [InlineData("purist", "7 0", "59 2681 | 0 2681")]
    [InlineData("purist -isPure", "7", "7")]
    [InlineData("doubleDip", "7M3 7M1 7", "63 2701 3 | 7 | 7")]
    [InlineData("rerollSquared reroll", "7R100", "101 2731 1")]
    [InlineData("rerollSquared reroll rerollCounter=3", "7R100", "109 2731 9")]
    [InlineData("rerollSquared reroll rerollCounter=30", "7R100", "1000 2731 900")]
    [InlineData("rerollSquared reroll rerollCounter=31", "7R100", "1000 2731 900")]
    [InlineData("rerollSquared", "7R100", "100")]
    [InlineData("snakeEyes", "1 1 5 0", "3 2311 | 3 2311 | 15 2311 | 0 2311")]
    [InlineData("snakeEyes", "1 1 1", "1 x3")]
    // The checks in their order on one die, from x5 to x3.
    [InlineData("onSale factor50 purist doubleDip snakeEyes", "1M3 1",
        "28683 BigSpender Factor50 25 Purist AttachedMultiplierDoubleDip 3 SnakeEyes | 3186 BigSpender Factor50 25 Purist SnakeEyes")]
    public void TheBonusSweepChecksEveryBonusFaceInItsFixedOrder(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// Halving truncates before the x20, so an odd result ends below ten times its value: 7 becomes
    /// 3, then 60, and 9 becomes 4, then 80. A die at 0 is halved on record but takes no top place,
    /// and among four equal dice the first three win. topX2 doubles only the first of two equal
    /// dice, after the x20 when both are owned (9 to 80 to 160). The 581 is not registered, so its
    /// 50 is neither halved nor raised.
    /// </summary>
    [Theory]
    // Registered in the sweep's order (3, 5, 7, 9), halved, the top three x20.
    [InlineData("top3", "7 9 5 3",
        "60 HalvedNotInTopThree TopThree | 80 HalvedNotInTopThree TopThree | 40 HalvedNotInTopThree TopThree | 1 HalvedNotInTopThree")]
    [InlineData("top3", "0 7", "0 1220 | 60 1220 122")]
    [InlineData("top3", "7 7 7 7", "60 1220 122 x3 | 3 1220")]
    [InlineData("topX2", "7 7", "14 127 | 7")]
    [InlineData("top3 topX2", "7 9", "60 1220 122 | 160 1220 122 127")]
    [InlineData("top3", "7 581R50", "60 1220 122 | 50")]
    [InlineData("topX2", "0 0", "0 x2")]
    public void TheTopThreeEndAtTenTimesTheirValueAndTheOthersAtHalf(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    // Results of the registered dice, in order, and the registered positions of top 1, 2, 3 and the bottom (- for unset).
    [Theory]
    [InlineData("3", "0 - - 0")]
    [InlineData("1 2", "1 0 - 0")]
    [InlineData("2 4 6", "2 1 0 0")]
    [InlineData("6 6 6 6", "0 1 2 0")]
    [InlineData("5 9 7 9 1", "1 3 2 4")]
    [InlineData("5 3 4 4 2", "0 2 3 4")]
    public void TheTopDiceKeepTheFirstRegisteredOnTies(string results, string holders)
    {
        using var table = new PassiveTable("", "");
        DiceController controller = table.controller;
        var dice = new List<Die>();
        foreach (string result in results.Split(' '))
        {
            // Each die shows the same face, so only the result set on the next line can decide its
            // rank; it has to be set before the die is registered.
            Die die = table.roll.Showing(5);
            die.rollResult = int.Parse(result, System.Globalization.CultureInfo.InvariantCulture);
            dice.Add(die);
            // Dice are registered one at a time, so a better one must push the earlier holders
            // down: after 2, 4, 6 the places read 2 1 0, and the bottom stays with the first die.
            controller.CheckForTopDice(die);
        }

        // The set flag decides, not the die field, so an unfilled place reads "-" whatever the
        // field holds.
        string Holder(Die? die, bool set) => set ? dice.IndexOf(die!).ToString(System.Globalization.CultureInfo.InvariantCulture) : "-";
        string actual = string.Join(' ', Holder(controller.top1Die, controller.top1DieSet), Holder(controller.top2Die, controller.top2DieSet),
            Holder(controller.top3Die, controller.top3DieSet), Holder(controller.bottomDie, controller.bottomDieSet));
        Assert.Equal(holders, actual);
    }

    /// <summary>
    /// No top-dice ability is owned here; the face alone causes the registration. 581 is the
    /// counterexample that registers nothing.
    /// </summary>
    [Theory]
    [InlineData("", "7 9 341 3", true)]
    [InlineData("", "7 9 2811 3", true)]
    [InlineData("", "7 9 581 3", false)]
    public void AWildOrALowestDieMultiplierGetsTheTopAndBottomDiceWithoutChangingAResult(string owned, string board, bool registers)
    {
        using var table = new PassiveTable(owned, board);
        // Check compares records too, so these bare results also assert that no die was given a
        // record entry.
        table.Run().Check("7 | 9 | 0 | 3");

        Assert.Equal(registers, table.controller.top1DieSet);
        Assert.Equal(registers ? table.dice[1] : null, table.controller.top1Die);
        // The bottom is the 3, not the special die before it, although that one's result is 0.
        Assert.Equal(registers ? table.dice[3] : null, table.controller.bottomDie);
    }

    /// <summary>
    /// More than half is strict: three of five turn it on, two of four do not. An attached virus
    /// counts like a viral face, 371 and 400 count only with viralDQM, and 441 only with
    /// cloverfield. A reroll pass leaves it off even when the whole board is viral, and so does not
    /// owning survivalist.
    /// </summary>
    [Theory]
    [InlineData("survivalist", "1721 1721 1721 5 5", true)]
    [InlineData("survivalist", "1721 1721 5 5", false)]
    [InlineData("survivalist", "1721 1721 5 5 5L", false)]
    [InlineData("survivalist", "5a 5a 5", true)]
    [InlineData("survivalist", "371 371 5", false)]
    [InlineData("survivalist viralDQM", "371 400 5", true)]
    [InlineData("survivalist", "441 441 5", false)]
    [InlineData("survivalist cloverfield", "441 441 5", true)]
    [InlineData("survivalist reroll", "1721 1721 1721", false)]
    [InlineData("", "1721 1721 1721", false)]
    public void TheSurvivalistTurnsOnWhenMoreThanHalfThePassIsViral(string owned, string board, bool active)
    {
        using var table = new PassiveTable(owned, board);
        table.Run();

        // The flag is read from the controller because this step sets it for the bonus sweep; the
        // sweep's own rows above set survivalistActive directly.
        Assert.Equal(active, table.controller.survivalistActive);
    }
}
