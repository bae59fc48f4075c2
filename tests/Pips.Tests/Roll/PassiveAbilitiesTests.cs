/*
 * Drives the passive phase on small boards and checks what the dice hold afterwards. Most theories
 * pass a row straight to the statically imported Phase, which takes the owned abilities, the board
 * and the expected dice; the facts build a PassiveTable themselves because they set state before
 * Run or read the controller's lists after it. PairCases expands the static tables pairs and
 * triples into rows for one theory, and the half-step theory calls ProccessBonus directly without
 * running the phase. The "Static" collection keeps these tests from running in parallel with the
 * collection's other classes.
 */
using Pips.Dice;
using Pips.Roll;
using static Pips.Tests.Roll.PassiveTable;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

// The passive phase's first steps, one table each: the board as text (see PassiveTable), the
// abilities owned, and per die its result, its record, its rerolls and its increments.
[Collection("Static")]
public sealed class PassiveAbilitiesTests
{
    /// <summary>
    /// The amount added is the number of dice, and dice that gain nothing still count: four dice
    /// turn the 7 into 11. With allQuant2x two dice count as four, so 7 becomes 11, while the
    /// record still says 2 and marks the doubling with 177. extraDice=10 makes two dice count as
    /// twelve. The addition comes after the die's own multiplier, so 99M2 gives 198 + 12 = 210.
    /// </summary>
    [Theory]
    [InlineData("addDieQuant", "7 0 441 5L", "11 143 4 | 0 | 0 | 0")]
    [InlineData("addDieQuant allQuant2x", "7 5", "11 143 2 177 | 9 143 2 177")]
    [InlineData("addDieQuant extraDice=10", "7 99M2", "19 143 12 | 210 143 12")]
    [InlineData("addDieQuant reroll", "7", "8 143 1")]
    public void DieQuantityAddsTheDiceInPlayToEveryNumeric(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The bonus needs numeric faces both before and now: 7 after 5 gives 12, but a previous 0 or
    /// 441 adds nothing, and neither does a previous 9 to a face of 0. The last row leaves out the
    /// reroll flag and shows that the main pass ignores the previous face.
    /// </summary>
    [Theory]
    [InlineData("addPrevReroll reroll", "7P5 7P0 7P441 0P9", "12 155 5 | 7 | 7 | 0")]
    [InlineData("addPrevReroll reroll", "7P99", "106 155 99")]
    [InlineData("addPrevReroll", "7P5", "7")]
    public void TheRerollChainAddsThePreviousNumericInRerollPassesOnly(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    // The per-cent part follows in the sweep, at the die's complete-roll increments (none here).
    [Theory]
    [InlineData("littleByLittle", "7 0 441 581R10 5L", "8 2631 2632 0 | 1 2631 2632 0 | 1 2631 2632 0 | 10 | 0")]
    [InlineData("littleByLittle reroll", "7", "8 2631 2632 0")]
    public void LittleByLittleAddsOneToEveryBonusFace(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    // Die 0 sits at the centre with dice 1 to 4 around it; die 5 touches dice 1 and 4 only.
    [Theory]
    [InlineData("lucky7", "7 441 441", "539 442 | 0 | 0")]
    [InlineData("lucky7", "441 7 77 5 5 7", "0 | 539 442 | 5929 442 | 5 | 5 | 7")]
    [InlineData("lucky7", "7 441L", "7 | 0")]
    [InlineData("lucky7", "7 441S", "7 | 0")]
    [InlineData("lucky7", "17 441", "17 | 0")]
    [InlineData("", "7 441", "7 | 0")]
    public void ALuckySevenNextToAFreeCloverIsMultipliedOnce(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// Guards the once-only rule across calls: the flag on the die, not the layout of the board,
    /// decides whether the 77-fold bonus (7 x 77 = 539) is still open.
    /// </summary>
    [Fact]
    public void ALuckySevenAlreadyMultipliedByACloverIsNotMultipliedAgain()
    {
        using var table = new PassiveTable("lucky7", "7 441");
        // Must be set before Run. The expected 7 also shows that the phase doesn't clear the flag
        // on its own, so whoever starts a new roll has to.
        table.dice[0].cloverMultiplied = true;

        table.Run().Check("7 | 0");
    }

    /// <summary>
    /// Each row fixes the order of a die's record: bonus, then increments (i), then rerolls (r).
    /// Two bonuses of one family add their per cents, so even50 with even100 gives 7 x 5 / 2 = 17
    /// and small500 with small1000 gives 3 x 16 = 48. In a reroll pass bonuses and increments still
    /// apply, but nothing is queued and the increment leaves no entry in the record. The small
    /// family covers 1 to 12, so 13 is left alone, as are 9 and 1 by the prime family.
    /// </summary>
    [Theory]
    // even: x1.5 and x2.5 halve, the second member's x2 does not.
    [InlineData("even50", "4 7 4 0", "6 100000 50 971 | 7 | 6 100000 50 971 | 0")]
    [InlineData("even100", "4R7", "14 100000 100 971")]
    [InlineData("even50 even100", "4R7", "17 100000 150 971")]
    [InlineData("evenInc evenReroll", "4 98 3", "4 1001 r1 i1 | 98 1001 r1 i1 | 3")]
    [InlineData("evenInc evenReroll reroll", "4", "4 i1")]
    [InlineData("even50 evenInc evenReroll", "4L", "0")]
    // elevens: both increments add up.
    [InlineData("elevens100 elevensInc elevensInc5 elevensReroll", "22 33 5", "44 100000 100 101 104 r2 i7 | 66 100000 100 101 104 r2 i7 | 5")]
    [InlineData("elevens100 elevens200", "99", "396 100000 300 101")]
    // primes and the small numbers.
    [InlineData("prime300 primeReroll", "2 97 9 1", "8 100000 300 106 108 r3 | 388 100000 300 106 108 r3 | 9 | 1")]
    [InlineData("prime300 prime500", "5", "45 100000 800 106")]
    [InlineData("small1000 smallReroll", "1 12 13", "11 100000 1000 113 115 r2 | 132 100000 1000 113 115 r2 | 13")]
    [InlineData("small500 small1000 smallReroll reroll", "3", "48 100000 1500 113")]
    public void TheValueFamiliesActOnTheirFacesBonusFirstThenIncrementsThenRerolls(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The queue order matters because it is the order in which the rerolls stand in allRerolls[0],
    /// and it differs from the order on the board.
    /// </summary>
    [Fact]
    public void FamilyRerollsQueueTheDiceByFaceInTheSetsOrder()
    {
        using var table = new PassiveTable("evenReroll", "8 2 4 2");
        table.Run();

        // Faces 8 2 4 2 queue as 2, 2, 4, 8: lowest face first, and of the two dice showing 2 the
        // one placed earlier goes first.
        Assert.Equal([table.dice[1], table.dice[3], table.dice[2], table.dice[0]], table.controller.allRerolls[0]);
    }

    /// <summary>
    /// A run needs at least three consecutive faces, in whatever order the dice lie. runMult
    /// multiplies by the highest face and runLengthMult by the length, so the 5 in "5 7 6" becomes
    /// 5 x 7 x 3 = 105. A spare copy such as the second 6 in "4 5 6 6" stays outside the run. For
    /// the royal flush 95 becomes 95 x 6 x 2 = 1140, the last doubling coming from the sweep; four
    /// clovers, three dice in the run or a run ending at 98 give nothing.
    /// </summary>
    [Theory]
    [InlineData("runMult", "1 2 3 1 2 3", "3 987 3 931 | 6 987 3 931 | 9 987 3 931 | 3 987 3 931 | 6 987 3 931 | 9 987 3 931")]
    [InlineData("runLengthMult", "4 5 6 7 9", "16 987 4 166 | 20 987 4 166 | 24 987 4 166 | 28 987 4 166 | 9")]
    [InlineData("runMult runLengthMult", "5 7 6", "105 987 7 931 987 3 166 | 147 987 7 931 987 3 166 | 126 987 7 931 987 3 166")]
    [InlineData("runIncrease runReroll", "4 5 6 6", "4 987 921 r2 i2 | 5 987 921 r2 i2 | 6 987 921 r2 i2 | 6")]
    [InlineData("runIncrease runReroll reroll", "4 5 6", "4 i2 | 5 i2 | 6 i2")]
    [InlineData("runMult", "1 2 4 5", "1 | 2 | 4 | 5")]
    [InlineData("runMult", "3 4 5L", "3 | 4 | 0")]
    // A royal flush: a run through 99 of five dice or more, and five clovers; the sweep doubles every bonus face.
    [InlineData("royalFlush", "95 96 97 98 99 441*5", "1140 2381 2382 | 1152 2381 2382 | 1164 2381 2382 | 1176 2381 2382 | 1188 2381 2382 | 0 2382 x5")]
    [InlineData("royalFlush", "95 96 97 98 99 441*4", "95 | 96 | 97 | 98 | 99 | 0 x4")]
    [InlineData("royalFlush", "97 98 99 441*5", "97 | 98 | 99 | 0 x5")]
    [InlineData("royalFlush", "94 95 96 97 98 441*5", "94 | 95 | 96 | 97 | 98 | 0 x5")]
    public void RunsAreBuiltGreedilyFromTheLowestStartAndEachOfTheirDiceTakesTheRunAbilities(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// Checks the grouping itself rather than the bonuses, because duplicates must be split over
    /// separate runs without a die being used twice.
    /// </summary>
    [Fact]
    public void TwoOfEachOfThreeValuesMakeTwoRuns()
    {
        using var table = new PassiveTable("runMult", "1 1 2 2 3 3 4");
        table.Run();

        Assert.Equal(2, table.controller.allRuns.Count);
        // The first run takes the earliest die of each face and goes on as far as it can, so it
        // ends with the only 4. The second run is built from what is left and stops at 3.
        Assert.Equal([table.dice[0], table.dice[2], table.dice[4], table.dice[6]], table.controller.allRuns[0]);
        Assert.Equal([table.dice[1], table.dice[3], table.dice[5]], table.controller.allRuns[1]);
        // The index is not a die's place on the board: dice[5] stands in the second run, yet entry
        // 5 is 0.
        Assert.Equal(0, table.controller.amountOfRunsImIn[5]);
        Assert.Equal(1, table.controller.amountOfRunsImIn[4]);
    }

    /// <summary>
    /// Pins that building runs doesn't allocate a new list each time. Code that keeps a reference
    /// to a run list will therefore see it refilled by a later pass.
    /// </summary>
    [Fact]
    public void TheRunListsAreReusedFromPassToPass()
    {
        using var table = new PassiveTable("runMult", "1 2 3");
        table.Run();
        List<Die> first = table.controller.allRuns[0];
        // Empties only the outer list. The inner list keeps its three dice, so the next Run has to
        // clear it before filling it again.
        table.controller.allRuns.Clear();

        table.Run();

        Assert.Same(first, table.controller.allRuns[0]);
        // A count of 6 here would mean that the reused list had been filled without being cleared
        // first.
        Assert.Equal(3, first.Count);
    }

    /// <summary>
    /// The groups are nested and start from the same first die: of four 5s the first two take x2
    /// and x1.5 (15), the third only x2 (10), and the fourth nothing. Rerolls and increments add up
    /// the same way, 3 + 2 + 1 = 6 for the first two of five dice, 5 for the third and 3 for the
    /// rest. Clovers get the pair bonus only with nonStandardMult, and 581 not even then. Zeros do
    /// pair for rerolls and increments.
    /// </summary>
    [Theory]
    [InlineData("dub50", "7 7", "10 100000 50 811 x2")]
    [InlineData("dub100", "7 7", "14 100000 100 811 x2")]
    [InlineData("dub50 dub100", "7 7 5", "17 100000 150 811 x2 | 5")]
    [InlineData("dubReroll dubIncrease", "0 0", "0 841 r1 i1 x2")]
    [InlineData("dub50", "441 441", "0 x2")]
    [InlineData("dub50 nonStandardMult", "441 441", "0 100000 50 811 x2")]
    [InlineData("dub50 nonStandardMult", "581 581", "0 x2")]
    [InlineData("trip100 dub50", "5 5 5 5", "15 100000 100 851 100000 50 811 x2 | 10 100000 100 851 | 5")]
    // Ten 99s with every group ability: x16 x4 x2.5 for the first two, x16 x4 for the third, x16 for the next two.
    [InlineData("zee500 zee1000 trip100 trip200 dub50 dub100", "99*10",
        "15840 100000 1500 891 100000 300 851 100000 150 811 x2 | 6336 100000 1500 891 100000 300 851 | 1584 100000 1500 891 x2 | 99 x5")]
    [InlineData("zeeReroll tripReroll dubReroll", "3*5", "3 921 881 841 r6 x2 | 3 921 881 r5 | 3 921 r3 x2")]
    [InlineData("zeeIncrease tripIncrease dubIncrease", "3*5", "3 i6 x2 | 3 i5 | 3 i3 x2")]
    [InlineData("zee500 zeeReroll tripReroll dubReroll reroll", "3*5", "18 100000 500 891 x5")]
    [InlineData("dubReroll", "3 3L", "3 | 0")]
    public void GroupsOfEqualFacesTakeTheFiveThreeAndTwoOfAKindAbilities(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// Unlike the pairs further down, these two multiply with each other: 10 x 50 x 100 = 50000,
    /// and the record gets the single code 118119 in place of 118 or 119. Faces 0 and 441 get
    /// neither the factor nor an entry.
    /// </summary>
    [Theory]
    [InlineData("numeric5", "10 0 441", "500 118 | 0 | 0")]
    [InlineData("numeric10", "10", "1000 119")]
    [InlineData("numeric5 numeric10", "10", "50000 118119")]
    [InlineData("numeric5 reroll", "10 10L", "500 118 | 0")]
    public void TheNumericOnlyMultipliersMultiplyEveryNumeric(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The place decides, not the value: of two 7s only the first is tripled. The factor works on
    /// the result the die already has, so a clover worth 4 becomes 12. A die at 0 still gets the
    /// entry although 3 x 0 changes nothing, while 581 is no bonus face here and gets no entry.
    /// </summary>
    [Theory]
    [InlineData("bullseye", "7 7", "21 2421 | 7")]
    [InlineData("bullseye", "441R4 7", "12 2421 | 7")]
    [InlineData("bullseye", "581R10 7", "10 | 7")]
    [InlineData("bullseye", "7L 7", "0 2421 | 7")]
    // Tested in every pass, whether or not the first die is in it.
    [InlineData("bullseye reroll", "7XR7 5", "21 2421 | 5")]
    public void BullseyeTriplesTheFirstDieWhenItShowsABonusFace(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The entry and the queueing are separate: the 7L row still gets 2431 but no rerolls. In a
    /// reroll pass both are left out, which keeps the ability from queueing the die again and
    /// again.
    /// </summary>
    [Theory]
    [InlineData("og", "7 5", "7 2431 r3 | 5")]
    [InlineData("og", "7L 5", "0 2431 | 5")]
    [InlineData("og reroll", "7 5", "7 | 5")]
    public void TheOGQueuesTheFirstDieForThreeRerollsInTheMainPass(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    // Without a first die there is nothing to triple or queue.
    [Theory]
    [InlineData("bullseye")]
    [InlineData("og")]
    public void TheFirstDieAbilitiesPassOverABoardWithoutDice(string owned)
    {
        using var table = new PassiveTable(owned, "");
        table.Run();

        // Reaching this line is half the test, since Run must not index a first die that isn't
        // there.
        Assert.Empty(table.controller.allRerolls[0]);
    }

    /// <summary>
    /// sevenLeaf adds 7 per cent for each clover and winnerWinner 7 per cent for each success, both
    /// capped at 777: 120 clovers would give 840, so 100 becomes 877. The steps follow one another
    /// and truncate each time: 100 becomes 107, then 114, then 114 x 4 = 456. lotto300 and lotto500
    /// form a pair and add up to x9. Face 2561 is outside the standard lottery faces and keeps its
    /// 10.
    /// </summary>
    [Theory]
    [InlineData("sevenLeaf", "421R5000 441 441 5", "5700 2301 14 | 0 | 0 | 5")]
    [InlineData("sevenLeaf", "401R100 441*120", "877 2301 777 | 0 x120")]
    [InlineData("winnerWinner successfulNormalLottoCounter=2", "401R100 411F", "114 2331 14 | 0 2331 14")]
    [InlineData("winnerWinner successfulNormalLottoCounter=120", "431R100", "877 2331 777")]
    [InlineData("lotto300", "431R1000", "4000 100000 300 130")]
    [InlineData("lotto500", "431R1000", "6000 100000 500 130")]
    [InlineData("lotto300 lotto500", "431R1000", "9000 100000 800 130")]
    [InlineData("sevenLeaf winnerWinner lotto300 successfulNormalLottoCounter=1", "401R100 441", "456 2301 7 2331 7 100000 300 130 | 0")]
    [InlineData("sevenLeaf winnerWinner lotto300", "5 441 2561R10", "5 | 0 | 10")]
    public void TheLotteryAbilitiesActOnTheStandardLotteryFaces(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    /// <summary>
    /// The step overwrites the counter with min(7 x count, 777), so 3 becomes 21 and 120 becomes
    /// 777. Code that reads the field after this step gets the scaled number, not the count. Owning
    /// lotto500 or royalFlush is enough to trigger it, even on a board without a lottery face;
    /// without such an ability the count stays as it was.
    /// </summary>
    [Theory]
    [InlineData("", 120, 120)]
    [InlineData("sevenLeaf", 0, 0)]
    [InlineData("lotto500", 3, 21)]
    [InlineData("royalFlush", 120, 777)]
    public void TheLotteryStepKeepsTheSuccessCountAtSevenTimesItsValueForTheRestOfThePass(string owned, int successes, int kept)
    {
        using var table = new PassiveTable($"{owned} successfulNormalLottoCounter={successes}", "5");
        table.Run();

        Assert.Equal(kept, table.controller.successfulNormalLottoCounter);
    }

    /// <summary>
    /// The failure mark F decides, not the face alone: a plain 401 that is worth 0 is not queued.
    /// The main-pass limit stops a face that fails again from queueing more rerolls.
    /// </summary>
    [Theory]
    [InlineData("lottoFailReroll", "401F 411F 5", "0 133 r2 | 0 133 r2 | 5")]
    [InlineData("lottoFailReroll", "401", "0")]
    [InlineData("lottoFailReroll reroll", "401F", "0")]
    public void FailedLotteryFacesAreRerolledTwiceInTheMainPass(string owned, string board, string expected) =>
        Phase(owned, board, expected);

    // ----- The pairs: one operation with the first's, the second's and both factors -----

    // A die worth 7 under each factor triple: first alone, second alone, both (result, per cent).
    private static readonly Dictionary<string, (int result, int percent)[]> triples = new()
    {
        ["half"] = [(10, 50), (14, 100), (17, 150)],
        ["2 3 4"] = [(14, 100), (21, 200), (28, 300)],
        ["3 4 6"] = [(21, 200), (28, 300), (42, 500)],
        ["4 6 9"] = [(28, 300), (42, 500), (63, 800)],
        ["6 11 16"] = [(42, 500), (77, 1000), (112, 1500)],
        ["11 26 36"] = [(77, 1000), (182, 2500), (252, 3500)],
    };

    // Every pair of the phase: its two flags, the state and first die that make it act, its code and triple.
    private static readonly (string first, string second, string state, string board, int code, string triple)[] pairs =
    [
        ("even50", "even100", "", "4R7", 971, "half"),
        ("elevens100", "elevens200", "", "11R7", 101, "2 3 4"),
        ("prime300", "prime500", "", "7", 106, "4 6 9"),
        ("small500", "small1000", "", "7", 113, "6 11 16"),
        ("dub50", "dub100", "", "7 7", 811, "half"),
        ("trip100", "trip200", "", "7 7 7", 851, "2 3 4"),
        ("zee500", "zee1000", "", "7*5", 891, "6 11 16"),
        ("lotto300", "lotto500", "", "401R7", 130, "4 6 9"),
        ("thousand1000", "thousand2500", "allQuant2x n=500", "7", 186, "11 26 36"),
        ("hundred300", "hundred500", "n=100", "7", 184, "4 6 9"),
        ("fifty100", "fifty200", "n=50", "7", 182, "2 3 4"),
        ("reroll50", "reroll100", "reroll", "7", 116, "half"),
        ("square100", "square200", "", "7", 148, "2 3 4"),
        ("noWeight100", "noWeight200", "", "7", 139, "2 3 4"),
        ("no99100", "no99200", "", "7", 136, "2 3 4"),
        ("noGlue100", "noGlue200", "", "7", 223, "2 3 4"),
        ("fewDie300", "fewDie500", "", "7", 109, "4 6 9"),
        ("under10Bonus200", "under10Bonus300", "", "7", 244, "3 4 6"),
        ("under30Bonus50", "under30Bonus100", "", "7", 248, "half"),
        ("noGenerator200", "noGenerator300", "", "7", 226, "3 4 6"),
        ("weight50", "weight100", "", "7W1", 153, "half"),
        ("noReroll300", "noReroll500", "", "7", 250, "4 6 9"),
    ];

    /// <summary>
    /// Turns each entry of pairs into three rows: the first flag alone, the second alone and both
    /// together. A new pair needs one line in pairs and, if its factors are new, a triple worked
    /// out for a die worth 7.
    /// </summary>
    public static TheoryData<string, string, int, int, int> PairCases()
    {
        var cases = new TheoryData<string, string, int, int, int>();
        foreach ((string first, string second, string state, string board, int code, string triple) in pairs)
        {
            // The order must match the order inside a triple, because the same index picks from
            // both.
            string[] owned = [first, second, $"{first} {second}"];
            for (int which = 0; which < 3; which++)
            {
                (int result, int percent) = triples[triple][which];
                // The state follows the flags. When it is empty the text ends in a space, which
                // PassiveTable has to accept.
                cases.Add($"{owned[which]} {state}", board, code, result, percent);
            }
        }
        return cases;
    }

    /// <summary>
    /// For the triple "2 3 4", 7 becomes 14 with the first, 21 with the second and 28 with both.
    /// Multiplying the two factors would give 7 x 2 x 3 = 42, which is the mistake this test would
    /// catch.
    /// </summary>
    [Theory]
    [MemberData(nameof(PairCases))]
    public void APairGivesItsFirstsItsSecondsOrItsCombinedFactorNeverTheProduct(string owned, string board, int code,
        int result, int percent)
    {
        using var table = new PassiveTable(owned, board);
        table.Run();

        Die die = table.dice[0];
        Assert.Equal(result, die.rollResult);
        // Compares the whole record, so a row also fails when another ability acts on the die. A
        // board in pairs must therefore trigger its own pair and nothing else.
        Assert.Equal(Tokens(100000, percent, code), die.codedResultTexts);
    }

    /// <summary>
    /// A negative factor marks the half-step member: -2 stands for x3 then halved, and together
    /// with the 2 for x5 then halved. So 7 gives 21 / 2 = 10 alone and 35 / 2 = 17 with both, while
    /// the second alone is a plain x2. Halving truncates towards zero, which is why -7 ends at -10
    /// and not -11.
    /// </summary>
    [Theory]
    [InlineData(true, false, 7, 10, 50)]
    [InlineData(false, true, 7, 14, 100)]
    [InlineData(true, true, 7, 17, 150)]
    [InlineData(false, true, 3, 6, 100)]
    [InlineData(true, false, -7, -10, 50)]
    [InlineData(false, false, 7, 7, 0)]
    public void AHalfStepHalvesOnlyTheFactorsOfItsHalfStepMember(bool first, bool second, int before, int after, int percent)
    {
        using var table = new PassiveTable("", "5");
        Die die = table.dice[0];
        // Sets the result by hand, which allows values such as -7 without needing a face for them.
        // Run is not called, so the bonus below is the only change.
        die.rollResult = before;

        table.controller.ProccessBonus(die, -2, 2, -3, first, second, 811);

        Assert.Equal(after, die.rollResult);
        // With neither flag owned the call must leave no entry at all, not one of 0 per cent.
        Assert.Equal(percent == 0 ? [] : Tokens(100000, percent, 811), die.codedResultTexts);
    }

    // ----- The family flags gate their families; the group abilities have no gate -----

    [Theory]
    [InlineData("even50 evenInc evenReroll -hasEven", "4", "4")]
    [InlineData("even50 evenInc evenReroll", "4", "6 100000 50 971 1001 r1 i1")]
    [InlineData("elevens200 elevensInc elevensReroll -haselevens", "22", "22")]
    [InlineData("elevens200 elevensInc elevensReroll", "22", "66 100000 200 101 104 r2 i2")]
    [InlineData("prime500 primeReroll -hasPrime", "5", "5")]
    [InlineData("prime500 primeReroll", "5", "30 100000 500 106 108 r3")]
    [InlineData("small1000 smallReroll -hasSmall", "12", "12")]
    [InlineData("small1000 smallReroll", "12", "132 100000 1000 113 115 r2")]
    [InlineData("runMult runIncrease runReroll -hasRun", "1 2 3", "1 | 2 | 3")]
    [InlineData("runMult runIncrease runReroll", "1 2 3", "3 987 3 931 987 921 r2 i2 | 6 987 3 931 987 921 r2 i2 | 9 987 3 931 987 921 r2 i2")]
    [InlineData("hasEven haselevens hasPrime hasSmall hasRun", "2 3 4 11", "2 | 3 | 4 | 11")]
    [InlineData("dub50 trip100 zee500 -hasDub -hasTrip -hasZee", "7 7", "10 100000 50 811 x2")]
    public void EachFamilyActsOnlyWhileItsFamilyFlagIsSet(string owned, string board, string expected) =>
        Phase(owned, board, expected);
}
