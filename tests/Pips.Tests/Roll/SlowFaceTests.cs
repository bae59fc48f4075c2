/*
 * Covers the faces scored in the slow step of a roll: sums, total multipliers, lotteries, wilds
 * and others that depend on what the rest of the pass is worth, and the faces that spread to
 * neighbours. The first class runs main or reroll passes on a RollBoard and compares each die's
 * result with the tokens PassTokens cuts out of its record. The second calls CalculateSlow alone,
 * after putting the spreading dice into the controller's lists by hand. Where chance matters,
 * RecordingRandom.Streams is given the draws before the step and returns a log of them. Dice fill
 * fixed cells in the order they are added, so that order decides who touches whom.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Roll;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

/// <summary>The slow faces on small boards; rows are written from left to right.</summary>
[Collection("Static")]
public sealed class SlowFaceTests : IDisposable
{
    private const int L = 1731;
    private const int R = 1741;

    /// <summary>
    /// xUnit creates a new instance for each test and row and disposes it afterwards, so no board
    /// is carried over from one case to the next.
    /// </summary>
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    // The tokens of the die's last pass, without its number and its result.
    private static BigInteger[] PassTokens(Die die)
    {
        RollRecordTokens record = die.codedResultTexts;
        int start = record.Count > 1 && record[0] == RollRecordCode.DieStart ? 2 : 0;
        return [.. record.Skip(start).TakeWhile(token => token != RollRecordCode.RollResult)];
    }

    // A reroll pass over these dice, each record emptied first so that it holds this pass alone.
    private void RerollPass(int pass, params Die[] dice)
    {
        foreach (Die die in dice)
        {
            die.codedResultTexts.Clear();
        }
        // The pass number must stand before the calculation, since faces such as 2061 and 2071
        // take their worth from it.
        controller.rerollCounter = pass;
        controller.CalculateRoll([.. dice], reroll: true);
    }

    // Lays the codes out on the middle row from cell x = firstX; the other cells placed before the
    // row's last one hold blanks, which add nothing.
    private Die[] Row(int firstX, params int[] codes)
    {
        List<Vector3> cells = DiePositions.diePositions;
        int last = 0;
        for (int i = 0; i < codes.Length; i++)
        {
            last = Math.Max(last, cells.IndexOf(new Vector3(firstX + i, 0, 0)));
        }
        var row = new Die[codes.Length];
        for (int n = 0; n <= last; n++)
        {
            int at = (int)cells[n].X - firstX;
            // The column alone is not enough: cells above and below the middle row have the same x
            // and must stay blank.
            bool onRow = cells[n].Y == 0 && at >= 0 && at < codes.Length;
            Die die = roll.Showing(onRow ? codes[at] : FaceCode.Blank);
            if (onRow)
            {
                row[at] = die;
            }
        }
        return row;
    }

    // ----- Sums -----

    public static TheoryData<int, int[], long[], long[][]> SumRows => new()
    {
        // first cell x, row, results, tokens of each die
        { -1, [7, 2, L], [7, 2, 9], [[7], [2], [1731, 9]] },
        { -1, [R, 5, 3, L], [32, 20, 12, 32], [[1733, 32, 4], [5, 1734, 4], [3, 1734, 4], [1733, 32, 4]] },
        { -1, [2, L, 3, L], [2, 2, 3, 5], [[2], [1731, 2], [3], [1732, 3, 2]] },
        { -1, [R, 4, R, 6], [10, 4, 6, 6], [[1742, 4, 6], [4], [1741, 6], [6]] },
        { 0, [R, L], [0, 0], [[1733, 0, 0], [1733, 0, 0]] },
        { -2, [R, 2, L, 3, L], [4, 4, 4, 3, 7], [[1733, 4, 2], [2, 1734, 2], [1733, 4, 2], [3], [1732, 3, 4]] },
        { -2, [R, 3, R, 4, L], [11, 3, 8, 8, 8], [[1742, 3, 8], [3], [1733, 8, 2], [4, 1734, 2], [1733, 8, 2]] },
        // A slow face between a pair is not marked and scores later, from the multiplied total.
        { -1, [R, 5, 332, L], [20, 20, 40, 20], [[1733, 20, 4], [5, 1734, 4], [332, 20], [1733, 20, 4]] },
    };

    [Theory]
    [MemberData(nameof(SumRows))]
    public void SumsAddTheirRowAndPairsMultiplyWhatLiesBetween(int firstX, int[] codes, long[] results, long[][] tokens)
    {
        Die[] row = Row(firstX, codes);

        roll.MainPass();

        Assert.Equal(results, row.Select(die => (long)die.rollResult));
        for (int i = 0; i < row.Length; i++)
        {
            Assert.Equal(Tokens(tokens[i]), PassTokens(row[i]));
        }
        // A right sum that paired with a left sum is not scored again on its own.
        for (int i = 0; i < row.Length; i++)
        {
            if (tokens[i][0] == 1733 && codes[i] == R)
            {
                Assert.DoesNotContain(row[i], controller.rightSums);
            }
        }
    }

    [Fact]
    public void ADieOutsideTheRerollPassWidensAPairButAddsNothing()
    {
        Die[] row = Row(-1, R, 5, 3, L);
        // The main pass has to come first: it leaves the 5 at 20, the value that must survive the
        // reroll pass.
        roll.MainPass();

        // The 5 is left out of the pass. The 3 starts again from its face, 3 times 4 = 12, and
        // both ends take just that 12.
        RerollPass(1, row[0], row[2], row[3]);

        // c is still 4; the 5 keeps its result of the main pass and is not multiplied again.
        Assert.Equal([12, 20, 12, 12], row.Select(die => (long)die.rollResult));
        Assert.Equal(Tokens(3, 1734, 4), PassTokens(row[2]));
        Assert.Equal(Tokens(1733, 12, 4), PassTokens(row[3]));
    }

    [Fact]
    public void SumsAreSortedByColumnAloneAndTiesKeepTheirPlacementOrder()
    {
        // Cells: 0 (0,0), 1 (1,0), 2 (-1,0), 3 (0,1), 4 (0,-1), 5 (1,-1), 6 (-1,1), 7 (1,1): a sum
        // on each of the two upper rows, both in column 1, the wild below them.
        Die[] dice = [.. new[] { 2, L, 3, 4, 341, 0, 1, L }.Select(code => roll.Showing(code))];

        roll.MainPass();

        // Both sums are worth 5; the one placed first is the top die the wild copies.
        Assert.Equal(5, dice[1].rollResult);
        Assert.Equal(5, dice[7].rollResult);
        Assert.Same(dice[1], controller.top1Die);
        // The last token is the number of the copied die counted from 1, so 2 stands for dice[1].
        Assert.Equal(Tokens(341, 5, 2), PassTokens(dice[4]));
    }

    // ----- Total roll multipliers -----

    [Theory]
    [InlineData(332, 0, 2000, new long[] { 332, 1000 })]
    [InlineData(335, 0, 5000, new long[] { 335, 1000 })]
    [InlineData(340, 0, 10000, new long[] { 340, 1000 })]
    [InlineData(2071, 0, 0, new long[] { 2072, 0 })]
    [InlineData(2071, 24, 0, new long[] { 2072, 24 })]
    [InlineData(2071, 25, 25000, new long[] { 2071, 1000 })]
    public void ATotalRollMultiplierMultipliesTheBonusTotal(int code, int rerollPass, long result, long[] tokens)
    {
        // 40 with an attached multiplier of 25 makes a round total of 1000, so each result shows
        // the factor directly: 2, 5 or 10. Face 2071 multiplies by the pass number at pass 25; at
        // passes 0 and 24 it writes 2072 with the pass number and is worth nothing.
        Die thousand = roll.Showing(40, d => d.mods[0, ModifierSlot.Multiplier] = 25);
        Die multiplier = roll.Showing(code);

        if (rerollPass == 0)
        {
            roll.MainPass();
        }
        else
        {
            RerollPass(rerollPass, thousand, multiplier);
        }

        Assert.Equal(result, multiplier.rollResult);
        Assert.Equal(Tokens(tokens), PassTokens(multiplier));
    }

    [Fact]
    public void TheTotalCountsTheBonusFacesOfThePassOnly()
    {
        Die[] row = Row(-1, 7, L, 9);
        Die doubler = roll.Showing(332);

        roll.MainPass();
        // 7 and 9: the sum stays out.
        Assert.Equal(7, row[1].rollResult);
        // 7 + 9 = 16, doubled to 32. Had the sum's 7 counted too, this would be 46.
        Assert.Equal(32, doubler.rollResult);

        // The 7 keeps its result on the board but is not in this pass, so only the 9 is doubled.
        RerollPass(1, row[2], doubler);
        Assert.Equal(18, doubler.rollResult);
        Assert.Equal(Tokens(332, 9), PassTokens(doubler));
    }

    [Fact]
    public void AScoredSlowFaceTakesItsFollowingRollPayout()
    {
        roll.Showing(10);
        Die multiplier = roll.Showing(335);
        multiplier.nextRollMult = 5;

        roll.MainPass();

        // The total of 10 times 5 is 50, and the waiting multiplier of 5 raises it to 250. It is
        // used up by this, written as 2782 with its factor, and returns to 1.
        Assert.Equal(250, multiplier.rollResult);
        Assert.Equal(Tokens(335, 10, 2782, 5), PassTokens(multiplier));
        Assert.Equal(1, multiplier.nextRollMult);
    }

    // ----- Lottery total roll multipliers -----

    public static TheoryData<int, string, int, int, int, long> LotteryCases => new()
    {
        // code, what is owned or going on, clover dice in the pass, reroll pass, draw, chance written
        { 1581, "", 0, 0, 150, 150 },
        { 1581, "", 0, 0, 151, 150 },
        { 1581, "lucky 7", 0, 0, 300, 300 },
        { 1581, "lucky 7", 0, 0, 301, 300 },
        { 1581, "clover face", 2, 0, 310, 310 },
        { 1581, "lucky rerolls", 0, 3, 600, 600 },
        { 1581, "", 0, 3, 151, 150 },
        { 1591, "", 1, 0, 10, 10 },
        { 1591, "", 1, 0, 11, 10 },
        { 1591, "lucky 7", 0, 0, 14, 14 },
    };

    [Theory]
    [MemberData(nameof(LotteryCases))]
    public void ALotteryTotalRollMultiplierWinsOnADrawUpToItsChance(int code, string setting, int clovers, int rerollPass,
        int draw, long chance)
    {
        controller.lucky7 = setting == "lucky 7";
        controller.lottoRerollChance = setting == "lucky rerolls";
        // The lottery code lies up; the second face is a clover only in the setting that tests it.
        Die lottery = roll.Add([code, setting == "clover face" ? 441 : 2, 3, 4, 5, 6]);
        Die seven = roll.Showing(7);
        List<Die> dice = [lottery, seven];
        for (int i = 0; i < clovers; i++)
        {
            dice.Add(roll.Showing(441));
        }
        List<string> draws = RecordingRandom.Streams(status: [draw]);

        if (rerollPass == 0)
        {
            roll.MainPass();
        }
        else
        {
            RerollPass(rerollPass, [.. dice]);
        }

        bool wins = draw <= chance;
        // The lottery is first in the list and is skipped, as it multiplies the others' total and
        // is no part of it.
        BigInteger total = dice.Skip(1).Aggregate(BigInteger.Zero, (sum, die) => sum + die.rollResult);
        // One draw is taken whatever the setting; the upper bound 1001 is exclusive.
        Assert.Equal([$"status 1-1001:{draw}"], draws);
        // A win pays the total times 7 for 1581 and times 77 for 1591. With the 7 alone on the
        // board, 1581 pays 49.
        Assert.Equal(wins ? total * (code == 1581 ? 7 : 77) : 0, (BigInteger)lottery.rollResult);
        Assert.Equal(Tokens(code, chance, wins ? (long)total : 0), PassTokens(lottery));
        Assert.Equal(wins, controller.successfulLotto);
        Assert.True(controller.aLottoWasRolled);
        Assert.Equal(wins ? 0 : 1, controller.failedLottos.Count(die => die == lottery));
    }

    [Fact]
    public void AFreeSuccessAlwaysWinsAndRiggedMachineGrantsTheNextOne()
    {
        Die lottery = roll.Showing(1581, d => d.freeSuccess = true);
        roll.Showing(10);
        // One draw is used by each of the three passes. 1000 is the highest possible and loses at
        // a chance of 150, while 1 wins.
        List<string> draws = RecordingRandom.Streams(status: [1000, 1000, 1]);

        roll.MainPass();
        Assert.Equal(70, lottery.rollResult);
        // The free success is written as a chance of 1000, so even the highest draw wins: 10 times
        // 7 = 70. It is used up by that pass.
        Assert.Equal(Tokens(1581, 1000, 10), PassTokens(lottery));
        Assert.False(lottery.freeLottoSuccess);

        // With the machine rigged, the losing second pass runs at the plain 150. The winning third
        // pass then leaves a new free success on the die.
        controller.lottoRigged = true;
        roll.MainPass();
        Assert.Equal(Tokens(1581, 150, 0), PassTokens(lottery));
        roll.MainPass();
        Assert.Equal(Tokens(1581, 150, 10), PassTokens(lottery));
        Assert.True(lottery.freeLottoSuccess);
        Assert.Equal(3, draws.Count);
    }

    // ----- Wilds -----

    [Theory]
    [InlineData(false, 50, new long[] { 341, 50, 1 }, 50)]
    [InlineData(true, 500, new long[] { 341, 50, 1, 124 }, 50)]
    public void WildsCopyTheTopDieAndTenfoldItNextToIt(bool adjacencyMultiplier, long nextToIt, long[] tokens, long apart)
    {
        controller.copyAdjMult = adjacencyMultiplier;
        // Cells: 0 (0,0), 1 (1,0), 2 (-1,0), ..., 9 (2,0): wild 2 touches the multiplier, wild 9 does not.
        Die multiplier = roll.Showing(335);
        roll.Showing(10);
        Die touching = roll.Showing(341);
        // Six blanks occupy cells 3 to 8 so that the next wild lands on cell 9, out of the
        // multiplier's reach.
        for (int i = 0; i < 6; i++)
        {
            roll.Showing(FaceCode.Blank);
        }
        Die away = roll.Showing(341);

        roll.MainPass();

        Assert.Equal(50, multiplier.rollResult);
        // Touching the multiplier is not enough: without copyAdjMult this wild is worth the same
        // 50 as the distant one. With it, 50 becomes 500 and the token 124 is added.
        Assert.Equal(nextToIt, touching.rollResult);
        Assert.Equal(Tokens(tokens), PassTokens(touching));
        Assert.Equal(apart, away.rollResult);
        Assert.Equal(Tokens(341, 50, 1), PassTokens(away));
        Assert.Same(multiplier, controller.top1Die);
    }

    [Fact]
    public void AWildWithoutATopDieOrWithATopDieWorthNothingIsWrittenAlone()
    {
        Die wild = roll.Showing(341);
        Die sum = roll.Showing(L);

        roll.MainPass();
        // The sum walked over the wild before it scored: the top die is worth 0.
        Assert.Same(sum, controller.top1Die);
        Assert.Equal(Tokens(341, 0), PassTokens(wild));

        // With the wild alone in the pass no top die is chosen at all, yet the tokens are the same
        // as for a top die worth 0.
        RerollPass(1, wild);
        Assert.False(controller.top1DieSet);
        Assert.Equal(0, wild.rollResult);
        Assert.Equal(Tokens(341, 0), PassTokens(wild));
    }

    // ----- Exclusive multiplier -----

    [Fact]
    public void OneExclusiveMultiplierMultipliesTheSlowFacesByItsCarriers()
    {
        Die exclusive = roll.Showing(1751);
        roll.Showing(40, d => d.mods[0, ModifierSlot.Multiplier] = 5);
        roll.Showing(335);
        // These two dice show a blank but have 1751 as their second face, so they count as
        // carriers along with the die that shows it.
        roll.Add([0, 1751, 0, 0, 0, 0]);
        roll.Add([0, 1751, 0, 0, 0, 0]);

        roll.MainPass();

        Assert.Equal(3, controller.exclusiveMultCounter);
        // 40 times 5 is 200, which 335 turns into 1000. Only that slow result is the base; the 200
        // is not in it. The three carriers give 400 percent on top, so 1000 becomes 5000.
        Assert.Equal(5000, exclusive.rollResult);
        Assert.Equal(Tokens(1751, 1000, 400), PassTokens(exclusive));
    }

    [Fact]
    public void TwoExclusiveMultipliersScoreNothing()
    {
        Die first = roll.Showing(1751);
        Die second = roll.Showing(1751);
        roll.Showing(10);
        roll.Showing(340);

        roll.MainPass();

        Assert.All([first, second], die =>
        {
            Assert.Equal(0, die.rollResult);
            // The -1 in place of a total tells that more than one such face was up, although 340
            // did score in this pass.
            Assert.Equal(Tokens(1751, -1), PassTokens(die));
        });
    }

    [Fact]
    public void AnExclusiveMultiplierWithoutAFreeCarrierLeavesTheSlowTotalAsItIs()
    {
        // Seventeen 77s turn every number into 77 and list the locked die with the others.
        controller.seventeen77 = true;
        for (int i = 0; i < 17; i++)
        {
            roll.Showing(77);
        }
        Die locked = roll.Showing(1751, d => d.lockVal = 0);
        Die doubler = roll.Showing(332);

        roll.MainPass();

        Assert.Equal(0, controller.exclusiveMultCounter);
        // Seventeen times 77 is 1309, doubled to 2618. The locked die is not counted as a carrier,
        // so it adds 0 percent and passes the slow total on unchanged.
        Assert.Equal(2618, doubler.rollResult);
        Assert.Equal(2618, locked.rollResult);
        Assert.Equal(Tokens(1751, 2618, 0), PassTokens(locked));
    }

    // ----- Previous roll multipliers -----

    [Fact]
    public void APreviousRollMultiplierIsWorthNothingRightAfterAnother()
    {
        // Both faces belong to the same family: 591 multiplies by 5 and 581 by 2, and both write
        // the code 581, with the factor as the last token.
        Die die = roll.Add([591, 581, 3, 4, 5, 6]);
        die.prevRollResult = 40;

        roll.MainPass();
        Assert.Equal(200, die.rollResult);
        Assert.Equal(Tokens(581, 40, 5), PassTokens(die));
        // The multiplied 200 is not kept as the previous result. That 0 is what makes the next
        // such face worthless.
        Assert.Equal(0, die.prevRollResult);

        // Turning up the second face gives the next pass the 581 on the same die.
        die.faceResult = 1;
        roll.MainPass();
        Assert.Equal(0, die.rollResult);
        Assert.Equal(Tokens(581, 0, 2), PassTokens(die));
    }

    /// <summary>
    /// Face 601 has a fixed factor of 10. Face 2061 uses the pass number, so it is worth 0 in the
    /// main pass and 7 times 3 = 21 in pass 3.
    /// </summary>
    [Theory]
    [InlineData(601, 0, 10)]
    [InlineData(2061, 0, 0)]
    [InlineData(2061, 3, 3)]
    public void ThePreviousRerollMultiplierMultipliesByThePassNumber(int code, int rerollPass, int factor)
    {
        Die die = roll.Showing(code);
        die.prevRollResult = 7;

        if (rerollPass == 0)
        {
            roll.MainPass();
        }
        else
        {
            RerollPass(rerollPass, die);
        }

        Assert.Equal(7 * factor, die.rollResult);
        Assert.Equal(Tokens(581, 7, factor), PassTokens(die));
    }

    // ----- Lowest-die multipliers -----

    [Fact]
    public void ALowestDieMultiplierTakesTheBottomResultTenThousandfold()
    {
        Die three = roll.Showing(3);
        roll.Showing(L);
        Die lowest = roll.Showing(2811);

        roll.MainPass();

        Assert.Equal(3, controller.bottomDie!.rollResult);
        // The sum takes the 3 from its row, so the lowest result is 3, and 3 times 10000 is 30000.
        Assert.Equal(30000, lowest.rollResult);
        Assert.Equal(Tokens(2811, 3), PassTokens(lowest));
        Assert.Equal(Tokens(3), PassTokens(three));
    }

    [Fact]
    public void AFailedLotteryTotalMakesEveryLowestDieMultiplierWorthNothing()
    {
        roll.Showing(3);
        roll.Showing(L);
        Die first = roll.Showing(2811);
        Die lottery = roll.Showing(1581);
        Die second = roll.Showing(2811);
        // A draw of 1000 exceeds the chance of 150, so the lottery ends at 0 and becomes the
        // bottom die. The multiplier placed before it must see that 0 as well as the one after it.
        RecordingRandom.Streams(status: [1000]);

        roll.MainPass();

        Assert.Same(lottery, controller.bottomDie);
        Assert.All([first, second], die =>
        {
            Assert.Equal(0, die.rollResult);
            Assert.Equal(Tokens(2811, 0), PassTokens(die));
        });
    }

    [Fact]
    public void WithoutABottomDieALowestDieMultiplierWritesNothing()
    {
        Die lowest = roll.Showing(2811);
        roll.Showing(FaceCode.Blank);

        roll.MainPass();

        Assert.Equal(0, lowest.rollResult);
        // No bottom die leaves no tokens at all, unlike a bottom die worth 0, for which 2811 and 0
        // are written.
        Assert.Empty(PassTokens(lowest));
    }

    // ----- Following roll multipliers and the numeric-only multiplier -----

    [Theory]
    [InlineData(2761, 2)]
    [InlineData(2771, 5)]
    [InlineData(2781, 10)]
    public void AFollowingRollMultiplierIsArmedForTheDiesNextPass(int code, int factor)
    {
        Die die = roll.Showing(code);

        roll.MainPass();

        // The factor only waits here and the face itself scores 0; a later scored result of this
        // die takes it.
        Assert.Equal(factor, die.nextRollMult);
        Assert.Equal(0, die.rollResult);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void UnderANumericOnlyMultiplierNoSlowFaceCounts(bool numeric5, bool numeric10)
    {
        controller.numeric5 = numeric5;
        controller.numeric10 = numeric10;
        Die[] row = Row(-1, 7, 2, L);
        Die doubler = roll.Showing(332);
        Die following = roll.Showing(2781);
        Die dirus = roll.Showing(1721);
        // With a dirus listed, the spreading would have to draw a starting neighbour, so an empty
        // log of draws proves that it did not run.
        controller.diruses.Add(dirus);
        List<string> draws = RecordingRandom.Streams();

        // The slow step is run by itself and then inside a whole pass, so neither route may draw
        // or arm the following roll multiplier.
        controller.CalculateSlow(reroll: false);
        roll.MainPass();

        Assert.All([row[2], doubler, following], die =>
        {
            Assert.Equal(0, die.rollResult);
            Assert.Equal(Tokens(118120), PassTokens(die));
        });
        // The multiplier is still 1, so 2781 was not armed with its factor of 10.
        Assert.Equal(1, following.nextRollMult);
        Assert.Empty(draws);
    }
}

/// <summary>
/// The faces that spread at the end of the slow step, each test on the step alone with the pass's
/// spreading dice given. Die 0 spreads; its neighbours are entries 0 up (die 3), 1 right (die 1),
/// 2 down (die 4), 3 left (die 2), and with diagonals 4 up-right (die 7), 5 down-right (die 5),
/// 6 down-left (die 8), 7 up-left (die 6).
/// </summary>
[Collection("Static")]
public sealed class SlowFaceSpreadTests : IDisposable
{
    private const int Virus = 197;

    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    /// <summary>
    /// Sets the controller's flags directly from a list of words. An unknown word throws, so a
    /// mistyped row fails instead of testing the wrong rules.
    /// </summary>
    private void Own(string abilities)
    {
        foreach (string ability in abilities.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            switch (ability)
            {
                case "immune99": controller.immune99 = true; break;
                case "immuneSlow": controller.immuneSlowAdder = true; break;
                case "airborne": controller.airborneVirus = true; break;
                case "viralDQM": controller.viralDQM = true; break;
                case "diagonals": controller.diagonals = true; break;
                default: throw new ArgumentException(ability);
            }
        }
    }

    // A neighbour written as its up face and what else it is: "5 virus", "99 locked", "7 exclusive".
    private Die Place(string neighbour)
    {
        string[] words = neighbour.Split(' ');
        int face = int.Parse(words[0]);
        return roll.Add([face, words.Contains("exclusive") ? 1751 : 2, 3, 4, 5, 6], 0, d =>
        {
            if (words.Contains("virus"))
            {
                d.mods[0, ModifierSlot.Incrementor] = Virus;
            }
            if (words.Contains("locked"))
            {
                d.lockVal = 0;
            }
            if (words.Contains("snake"))
            {
                d.snakeVal = new Vector4(20, 0, 2, 1);
            }
        });
    }

    /// <summary>
    /// The slow step finds its spreaders in these lists, and as no pass runs here to fill them, the
    /// die is entered by hand. The clover family also needs the cloverfield flag. A spreading virus
    /// must itself have the virus attached, which Place does through the added word.
    /// </summary>
    private Die Spreader(string family, int face)
    {
        Die spreader = Place(family == "virus" ? $"{face} virus" : $"{face}");
        switch (family)
        {
            case "dirus": controller.diruses.Add(spreader); break;
            case "quantity": controller.viralDice.Add(spreader); break;
            case "virus": controller.contagiousAttachedViruses.Add(spreader); break;
            case "clover":
                controller.cloverfield = true;
                controller.dieTracker[AllFaceValues.cloverValue].Add(spreader);
                break;
            default: throw new ArgumentException(family);
        }
        return spreader;
    }

    /// <summary>
    /// The search starts at the drawn entry and moves upward past empty cells and dice it may not
    /// take. With two neighbours and a draw of 0, nothing lies above, so entry 1, die 1, is taken.
    /// A dirus that meets 2001 first stops there and infects nobody, unless it is airborne.
    /// Quantity multiplier 383 meeting 395 leaves the 395 in place but still counts as an
    /// infection. In the last row entry 3 is an immune 99, so entry 4, die 7, is next.
    /// </summary>
    public static TheoryData<string, string, int, string[], int, int, int> SpreadCases => new()
    {
        // family, abilities, spreading face, neighbours as dice 1, 2, ..., first entry drawn, die infected (0 none), its new face
        { "dirus", "", 1721, ["5", "6"], 0, 1, 1721 },
        { "dirus", "", 1721, ["2001", "6"], 1, 0, 0 },
        { "dirus", "", 1721, ["5 virus", "6"], 1, 2, 1721 },
        { "dirus", "", 1721, ["5 locked", "6"], 1, 2, 1721 },
        { "dirus", "", 1721, ["5 snake", "6"], 1, 2, 1721 },
        { "dirus", "immune99", 1721, ["99", "6"], 1, 2, 1721 },
        { "dirus", "immune99 airborne", 1721, ["99", "6"], 1, 1, 1721 },
        { "dirus", "airborne", 1721, ["2001", "6"], 1, 1, 1721 },
        { "dirus", "airborne", 1721, ["5 virus", "6"], 1, 2, 1721 },
        { "dirus", "viralDQM", 1721, ["383", "6"], 1, 2, 1721 },
        { "quantity", "", 383, ["372", "6"], 1, 1, 383 },
        { "quantity", "", 383, ["395", "6"], 1, 1, 395 },
        { "quantity", "", 383, ["2001", "6"], 1, 1, 383 },
        { "quantity", "immuneSlow", 383, ["332", "6"], 1, 2, 383 },
        { "quantity", "immuneSlow", 383, ["451", "6"], 1, 2, 383 },
        { "quantity", "immuneSlow airborne", 383, ["451", "6"], 1, 1, 383 },
        { "quantity", "immune99", 383, ["99", "6"], 1, 2, 383 },
        { "quantity", "", 383, ["5 virus", "6"], 1, 2, 383 },
        { "clover", "", 441, ["5", "6"], 1, 1, 441 },
        { "clover", "immuneSlow", 441, ["2811", "6"], 1, 2, 441 },
        { "virus", "", 7, ["5", "6"], 1, 1, 7 },
        { "virus", "", 7, ["5 virus", "6"], 1, 1, 7 },
        { "virus", "", 7, ["5 exclusive", "6"], 1, 1, 7 },
        { "virus", "", 1751, ["5 exclusive", "6"], 1, 2, 1751 },
        { "virus", "immune99", 7, ["99", "6"], 1, 2, 7 },
        { "virus", "immune99 diagonals", 7, ["5", "6", "2", "3", "4", "5", "6"], 3, 2, 7 },
        { "virus", "immune99 diagonals", 7, ["5", "99", "2", "3", "4", "5", "6"], 3, 7, 7 },
    };

    [Theory]
    [MemberData(nameof(SpreadCases))]
    public void ASpreadingFaceInfectsTheFirstNeighbourItMayTake(string family, string abilities, int face,
        string[] neighbours, int firstEntry, int infected, int newFace)
    {
        Own(abilities);
        Die spreader = Spreader(family, face);
        // The spreader is placed first to hold the centre cell; the neighbours then take dice 1
        // and up, as the rows number them.
        Die[] dice = [spreader, .. neighbours.Select(Place)];
        int entries = controller.diagonals ? 8 : 4;
        List<string> draws = RecordingRandom.Streams(status: [firstEntry]);

        controller.CalculateSlow(reroll: false);

        // A single draw picks where the search starts; moving on to later entries draws nothing
        // more. The upper bound is exclusive.
        Assert.Equal([$"status 0-{entries}:{firstEntry}"], draws);
        for (int n = 1; n < dice.Length; n++)
        {
            int before = int.Parse(neighbours[n - 1].Split(' ')[0]);
            // Each neighbour is checked, so a second infection in the same step would show. When
            // infected is 0, all must keep their faces.
            Assert.Equal(n == infected ? newFace : before, dice[n].faceValue[0]);
            Assert.Equal(n == infected ? Tokens(1722) : [], dice[n].codedResultTexts);
        }
        Assert.Equal(face, spreader.faceValue[0]);
        // The infected die writes 1722. Only the clover family writes on the spreader as well, and
        // only when it found a die to take.
        Assert.Equal(family == "clover" && infected > 0 ? Tokens(2861) : [], spreader.codedResultTexts);
    }

    [Fact]
    public void AnInfectedDieRecountsItsFacesAndTheAirborneVirusCarriesTheAttachments()
    {
        Own("airborne");
        Die spreader = Spreader("virus", 1751);
        spreader.AddModifier(0, ModifierSlot.Multiplier, 3);
        Die neighbour = Place("99");
        neighbour.AddModifier(0, ModifierSlot.Reroll, 2);
        // Entry 1 is the die on the right, the only neighbour on this board.
        RecordingRandom.Streams(status: [1]);

        controller.CalculateSlow(reroll: false);

        // Only codes above 0 travel: the spreader's empty weight and reroll cells leave the neighbour's alone.
        Assert.Equal(1751, neighbour.faceValue[0]);
        // The flag shows that the faces were counted again, as the neighbour had no 1751 before.
        Assert.True(neighbour.hasExclusiveMult);
        Assert.Equal(3, neighbour.modifiers[0, ModifierSlot.Multiplier]);
        Assert.Equal(ModifierCode.EmptyWeight, neighbour.modifiers[0, ModifierSlot.Weight]);
        Assert.Equal(2, neighbour.modifiers[0, ModifierSlot.Reroll]);
        Assert.Equal(Virus, neighbour.modifiers[0, ModifierSlot.Incrementor]);
    }

    [Fact]
    public void TheFamiliesSpreadInTheirOrderEachReadingTheFaceTheOneBeforeLeft()
    {
        // Die 0 stands between four spreaders that each find it from entry 0 on.
        Die middle = Place("5");
        Spreader("clover", 441);
        Die virus = Spreader("virus", 7);
        Spreader("dirus", 1721);
        Spreader("quantity", 400);
        // The clover stands right of the middle die, the virus left, the dirus above and the
        // quantity multiplier below. The spreaders do not touch each other along rows or columns,
        // so from entry 0 each search reaches the middle die and no other.
        List<string> draws = RecordingRandom.Streams(status: [0, 0, 0, 0]);

        controller.CalculateSlow(reroll: false);

        // The dirus takes the number, the quantity multiplier the dirus, then the clover, then the virus.
        Assert.Equal(4, draws.Count);
        Assert.Equal(Tokens(1722, 1722, 1722, 1722), middle.codedResultTexts);
        // The face goes from 5 to 1721, 400, 441 and finally 7. Another order of the families
        // would leave a different last face.
        Assert.Equal(7, middle.faceValue[0]);
        Assert.Equal(7, virus.faceValue[0]);
    }
}
