/*
 * Checks the generator faces on a board whose random draws can be scripted and are logged. A
 * typical test gives the passives to the board, places the generator with its counter in
 * dieAdd[0], fills up with other dice, runs one pass and compares the result, the record entries,
 * the counter and the dice made. The number of dice on the board enters some of the results, so
 * the filling is part of the expected numbers. Tests that need a particular lottery outcome pass
 * the draw to the constructor, and the log then shows which stream was asked and how often.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using static Pips.Tests.Roll.SpecialFaceBoard;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

// The eight generators: two lotteries that pay in refreshes or dice, five die makers and the shop
// refresh generator. Shredders, when a case has them, stand away from the generator (dice 5 and 6).
[Collection("Static")]
public sealed class GeneratorFaceTests
{
    /// <summary>
    /// A draw of 10 wins and 11 loses, so the chance is 10 in 1000. Overtime raises it to 30, and
    /// so does lottoRerollChance in reroll pass 2: 10 times 1 + 2. A win adds 7 to the 3 refreshes
    /// unless the rule forbids it, and then the win is still recorded. A pending free win beats
    /// even a draw of 1000 and is used up. Under stopProduction nothing is drawn and the 3
    /// refreshes pay 3 × 3 = 9.
    /// </summary>
    public static TheoryData<string, bool, bool, int, int, long, long[], long, bool> RefreshLotteryCases => new()
    {
        // passives, free win pending, No Free Refreshes rule, reroll pass, draw (0: none),
        // result, entries, free refreshes after (from 3), free win pending after
        { "", false, false, 0, 10, 0, [2561, 7, 10], 10, false },
        { "", false, false, 0, 11, 0, [2561, -1, 10], 3, false },
        { "", false, true, 0, 10, 0, [2561, 7, 10], 3, false },
        { "overtime", false, false, 0, 30, 0, [2561, 7, 30], 10, false },
        { "lottoRerollChance", false, false, 2, 30, 0, [2561, 7, 30], 10, false },
        { "lottoRigged", false, false, 0, 10, 0, [2561, 7, 10], 10, true },
        { "lottoRigged", true, false, 0, 1000, 0, [2561, 1, 7, 10], 10, false },
        { "stopProduction", false, false, 0, 0, 9, [2561, -2, 3], 3, false },
    };

    [Theory]
    [MemberData(nameof(RefreshLotteryCases))]
    public void TheLotteryRefreshGeneratorWinsSevenFreeRefreshes(string passives, bool free, bool noFreeRefreshes,
        int rerollPass, int draw, long result, long[] entries, long refreshesAfter, bool freeAfter)
    {
        using var board = new SpecialFaceBoard(draw == 0 ? [] : [draw]);
        GameModeAttributes.noFreeRefreshes = noFreeRefreshes;
        board.Own(passives);
        Die generator = board.Showing(2561, d =>
        {
            d.freeSuccess = free;
            // The 4 is a marker: a lottery must leave it alone, while stopProduction clears it.
            d.dieAdd[0] = 4;
        });

        board.Pass(rerollPass, generator);

        Assert.Equal(result, generator.rollResult);
        Assert.Equal(Tokens(entries), Entries(generator));
        // The draw is logged in the row with the pending win too, so a free win does not save the
        // draw. The stream would otherwise stand elsewhere afterwards.
        Assert.Equal(draw == 0 ? [] : [$"status 1-1001:{draw}"], board.draws);
        Assert.Equal(refreshesAfter, board.shop.freeRefreshes);
        Assert.Equal(freeAfter, generator.freeLottoSuccess);
        Assert.True(board.controller.hasGenerator);
        bool stopped = passives == "stopProduction";
        // Under stopProduction the face draws no lottery, so it must not count as one either.
        Assert.Equal(!stopped, board.controller.aLottoWasRolled);
        Assert.Equal(stopped ? 0 : 4, generator.dieAdders[0]);
        // The second entry tells the outcome: 7 for a win by the draw, 1 for a pending free win
        // and -1 for a loss. The -2 of stopProduction is neither, so both checks expect false
        // there.
        Assert.Equal(entries[1] is 7 or 1, board.controller.successfulLotto);
        Assert.Equal(entries[1] == -1, board.controller.failedLottos.Contains(generator));
    }

    /// <summary>
    /// A win adds one die to the twelve. Under shredr a lone shredder takes that die, so the board
    /// stays at 12 while it counts as both generated and shredded; with two shredders it is placed
    /// as usual. With sustainableEnergy it is placed despite the lone shredder. Under
    /// stopProduction the twelve dice pay 2000 each, 24000, and allQuant2x doubles that.
    /// </summary>
    public static TheoryData<string, int, int, bool, long, long[], int, long, long> DieLotteryCases => new()
    {
        // passives, Numeric Die Shredders, draw (0: none), free win pending, result, entries,
        // dice placed after (from 12), dice generated, dice shredded
        { "", 0, 10, false, 0, [461, 10], 13, 1, 0 },
        { "", 0, 11, false, 0, [461, 0, 10], 12, 0, 0 },
        { "", 0, 1000, true, 0, [461, 10, 1], 13, 1, 0 },
        { "stopProduction", 0, 0, false, 24000, [461, 12, 179], 12, 0, 0 },
        { "stopProduction allQuant2x", 0, 0, false, 48000, [461, 12, 179, 177], 12, 0, 0 },
        { "shredr", 1, 10, false, 0, [461, 10], 12, 1, 1 },
        { "shredr sustainableEnergy", 1, 10, false, 0, [461, 10], 13, 1, 0 },
        { "shredr", 2, 10, false, 0, [461, 10], 13, 1, 0 },
    };

    [Theory]
    [MemberData(nameof(DieLotteryCases))]
    public void TheLotteryDieGeneratorWinsALotteryDie(string passives, int shredders, int draw, bool free, long result,
        long[] entries, int diceAfter, long generated, long shredded)
    {
        using var board = new SpecialFaceBoard(draw == 0 ? [] : [draw]);
        board.Own(passives);
        Die generator = board.Showing(461, d => d.freeSuccess = free);
        // New dice go to the end of the list, so filling to five first fixes where the shredders
        // stand. The second fill brings the board to twelve in every row, whatever the number of
        // shredders.
        board.FillTo(5);
        for (int i = 0; i < shredders; i++)
        {
            board.Showing(2001);
        }
        board.FillTo(12);

        board.MainPass();

        Assert.Equal(result, generator.rollResult);
        Assert.Equal(Tokens(entries), Entries(generator));
        Assert.Equal(diceAfter, board.dice.Count);
        Assert.Equal(generated, StatTracker.diceGenerated);
        Assert.Equal(shredded, StatTracker.diceShredded);
        // This holds under stopProduction as well, unlike for the refresh lottery above.
        Assert.True(board.controller.aLottoWasRolled);
        Assert.False(generator.freeLottoSuccess);
        // A lottery die's six faces come from the purchase stream.
        int purchases = diceAfter - 12;
        // A win that places a die takes 1 + 6 = 7 draws. A die that goes to the shredder never
        // gets its faces drawn, so that row expects a single draw, as a loss does.
        Assert.Equal((draw == 0 ? 0 : 1) + 6 * purchases, board.draws.Count);
        if (draw != 0)
        {
            Assert.Equal($"status 1-1001:{draw}", board.draws[0]);
        }
        Assert.All(board.draws.Skip(1), d => Assert.StartsWith("purchase 0-4:", d));
        if (purchases > 0)
        {
            // The new die is the last in the list. The upper bound of the logged range is
            // exclusive, so each draw picks one of these four lottery codes.
            Assert.All(board.dice[^1].faceValue, code => Assert.Contains(code, new[] { 401, 411, 421, 431 }));
        }
    }

    /// <summary>
    /// The entry holds the rolls left, period minus counter: with a period of 50 a counter of 0
    /// shows 50 and 49 shows 1. At 50 it shows 0, the die is made and the counter restarts, so a
    /// new generator delivers on its 51st roll. Overtime cuts the 50 to 40. Under stopProduction
    /// the counter is cleared and the dice pay instead: 12 × 500 = 6000 for 451, and 12 × 300 × 2 =
    /// 7200 for 2031 with allQuant2x.
    /// </summary>
    public static TheoryData<int, int, string, long, long[], int, int[]?> CountingCases => new()
    {
        // code, counter, passives, result, entries, counter after, faces of the die made (null: none)
        { 451, 0, "", 0, [451, 50], 1, null },
        { 451, 49, "", 0, [451, 1], 50, null },
        { 451, 50, "", 0, [451, 0], 0, [1, 2, 3, 4, 5, 6] },
        { 451, 0, "overtime", 0, [451, 40], 1, null },
        { 451, 40, "overtime", 0, [451, 0], 0, [1, 2, 3, 4, 5, 6] },
        { 471, 150, "", 0, [471, 0], 0, [-1, -1, -1, -1, -1, 471] },
        { 481, 199, "", 0, [481, 1], 200, null },
        { 481, 200, "", 0, [481, 0], 0, [451, 451, 451, 451, 451, 451] },
        { 1761, 100, "", 0, [1761, 0], 0, [99, 99, 99, 99, 99, 99] },
        { 2031, 29, "", 0, [2031, 1], 30, null },
        { 2031, 30, "", 0, [2031, 0], 0, [0, 0, 0, 0, 0, 0] },
        { 451, 7, "stopProduction", 6000, [451, 12, 179], 0, null },
        { 2031, 7, "stopProduction allQuant2x", 7200, [2031, 12, 179, 177], 0, null },
    };

    [Theory]
    [MemberData(nameof(CountingCases))]
    public void ACountingGeneratorMakesItsDieOneRollAfterItsPeriod(int code, int counter, string passives, long result,
        long[] entries, int counterAfter, int[]? made)
    {
        // No draws are scripted, so the faces drawn for the 471 row are checked by their range and
        // not by value.
        using var board = new SpecialFaceBoard();
        board.Own(passives);
        Die generator = board.Showing(code, d => d.dieAdd[0] = counter);
        board.FillTo(12);

        board.MainPass();

        Assert.Equal(result, generator.rollResult);
        Assert.Equal(Tokens(entries), Entries(generator));
        Assert.Equal(counterAfter, generator.dieAdders[0]);
        Assert.True(board.controller.hasGenerator);
        Assert.Equal(made is null ? 12 : 13, board.dice.Count);
        Assert.Equal(made is null ? 0 : 1, StatTracker.diceGenerated);
        if (made is not null)
        {
            // -1 stands for a face drawn from the die quantity multipliers.
            Die die = board.dice[^1];
            for (int face = 0; face < Die.Faces; face++)
            {
                Assert.True(made[face] == -1 ? die.faceValue[face] is >= 371 and <= 400 : die.faceValue[face] == made[face]);
            }
            // The new die is not rolled in the pass that made it.
            Assert.Equal(0, die.rollResult);
        }
        // Five faces are drawn and the sixth is the generator's own code. If no die is made,
        // made?[0] is null, which does not equal -1, and no draw is expected.
        Assert.Equal(made?[0] == -1 ? 5 : 0, board.draws.Count);
    }

    /// <summary>
    /// The shredder gains the sum of the product's faces: 1 to 6 give 21, six times 99 give 594,
    /// and a die of six 451 faces gives 0. With diceDiceDice there are two products and 42.
    /// Sustainable energy credits the value and still places the dice, hence 13 or 14. With two
    /// shredders, or without shredr, nothing is gained.
    /// </summary>
    public static TheoryData<int, string, int, int, long, bool> InterceptionCases => new()
    {
        // code, passives, Numeric Die Shredders, dice placed after (from 12), shred value gained,
        // the die was shredded unmade
        { 451, "shredr", 1, 12, 21, true },
        { 451, "shredr diceDiceDice", 1, 12, 42, true },
        { 1761, "shredr", 1, 12, 594, true },
        { 481, "shredr", 1, 12, 0, true },
        { 1761, "shredr sustainableEnergy", 1, 13, 594, false },
        { 451, "shredr sustainableEnergy diceDiceDice", 1, 14, 42, false },
        { 451, "shredr", 2, 13, 0, false },
        { 451, "", 1, 12 + 1, 0, false },
    };

    [Theory]
    [MemberData(nameof(InterceptionCases))]
    public void ALoneShredderUnderShredrTakesTheProducts(int code, string passives, int shredders, int diceAfter,
        long gained, bool shreddedUnmade)
    {
        using var board = new SpecialFaceBoard();
        board.Own(passives);
        // 500 lies beyond the period of each generator used here, so the product is due in this
        // pass whatever the code.
        board.Showing(code, d => d.dieAdd[0] = 500);
        board.FillTo(5);
        var shredderDice = new List<Die>();
        for (int i = 0; i < shredders; i++)
        {
            // Starting from 100 shows that the gain is added to the stored value and does not
            // replace it.
            shredderDice.Add(board.Showing(2001, d => d.shredValues[0] = 100));
        }
        board.FillTo(12);

        board.MainPass();

        Assert.Equal(diceAfter, board.dice.Count);
        Assert.Equal(100 + gained, shredderDice[0].shredValues[0]);
        bool diceDiceDice = passives.Contains("diceDiceDice");
        int products = diceDiceDice ? 2 : 1;
        // A product that is credited but still placed does not count as shredded. The added and
        // generated counts below include the products in either case.
        Assert.Equal(shreddedUnmade ? products : 0, StatTracker.diceShredded);
        Assert.Equal(products, StatTracker.diceAdded);
        Assert.Equal(products, StatTracker.diceGenerated);
    }

    /// <summary>
    /// The timing is that of the counting generators: 50 rolls, or 40 with overtime, then one
    /// refresh on the next roll. When the rule forbids free refreshes the counter still restarts
    /// and the refresh is lost.
    /// </summary>
    [Theory]
    [InlineData(0, "", false, 0, 50, 1, 3)]
    [InlineData(49, "", false, 0, 1, 50, 3)]
    [InlineData(50, "", false, 0, 0, 0, 4)]
    [InlineData(50, "", true, 0, 0, 0, 3)]
    [InlineData(0, "overtime", false, 0, 40, 1, 3)]
    [InlineData(40, "overtime", false, 0, 0, 0, 4)]
    public void TheShopRefreshGeneratorGrantsARefreshOneRollAfterItsPeriod(int counter, string passives,
        bool noFreeRefreshes, long result, long operand, int counterAfter, long refreshesAfter)
    {
        using var board = new SpecialFaceBoard();
        GameModeAttributes.noFreeRefreshes = noFreeRefreshes;
        board.Own(passives);
        Die generator = board.Showing(491, d => d.dieAdd[0] = counter);

        board.MainPass();

        Assert.Equal(result, generator.rollResult);
        Assert.Equal(Tokens(491, operand), Entries(generator));
        Assert.Equal(counterAfter, generator.dieAdders[0]);
        Assert.Equal(refreshesAfter, board.shop.freeRefreshes);
        Assert.True(board.controller.hasGenerator);
        Assert.Empty(board.draws);
    }

    [Fact]
    public void UnderStopProductionTheShopRefreshGeneratorIsWorthTheRefreshesSquared()
    {
        using var board = new SpecialFaceBoard();
        board.Own("stopProduction");
        Die generator = board.Showing(491, d => d.dieAdd[0] = 50);

        board.MainPass();

        // Three free refreshes pay 3 × 3 = 9. They are read and not spent, so the shop still has 3
        // afterwards, and the counter falls to 0 although it was due.
        Assert.Equal(9, generator.rollResult);
        Assert.Equal(Tokens(491, 3, 179), Entries(generator));
        Assert.Equal(0, generator.dieAdders[0]);
        Assert.Equal(3, board.shop.freeRefreshes);
    }

    [Fact]
    public void ADieMadeInAPassFromAShreddedDiesObjectBringsNoOldResult()
    {
        using var board = new SpecialFaceBoard();
        board.Showing(2001, d => d.dieAdd[0] = 50);
        Die last = board.Showing(60);
        board.MainPass();
        Assert.Equal(60, last.rollResult);
        // Only the shredder is left, so the object waiting in the pool is that of the die which
        // showed 60.
        Assert.Single(board.dice);
        // Taken after the first pass, so that what this pass paid does not enter the comparison at
        // the end.
        BigInteger banked = board.roll.bank.dots;

        // The generator's product takes the shredded die's object from the pool.
        board.Showing(451, d => d.dieAdd[0] = 50);
        board.MainPass();

        // Proves that the object was really used again. Without this the checks for a zero result
        // would also pass on a brand new die and show nothing.
        Assert.Same(last, board.dice[^1]);
        Assert.Equal(0, last.rollResult);
        Assert.Equal(Tokens(-2, 0), last.codedResultTexts);
        // Only the shredder's credit (its 80 gained) to the generator beside it is new in the bank.
        Assert.Equal(banked + 80, board.roll.bank.dots);
    }
}
