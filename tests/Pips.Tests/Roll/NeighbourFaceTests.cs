using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Roll;
using Pips.Shop;
using static Pips.Tests.Roll.SpecialFaceBoard;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

// Adjacency rerollers, keys and lock picks, the faces that only note they were up, rebates,
// diruses, selfish rerollers, doublers, loyalty cards and increment acceptors. Dice 1 to 4 are the
// centre die's neighbours, given as letters: F free, L locked, S a snake segment.
[Collection("Static")]
public sealed class NeighbourFaceTests
{
    public static TheoryData<int, string, bool, string, int, int, long[], long[], int> AdjacencyRerollerCases => new()
    {
        // code, passives, reroll pass, neighbours, dice placed, roll counter,
        // entries of the reroller, entries it writes on each free neighbour, rerolls each gets
        { 511, "", false, "FFF", 4, 2500, [511, 2], [512, 2], 2 },
        { 511, "", true, "FFF", 4, 2500, [509], [], 0 },
        { 501, "moreRerolls", false, "FFFF", 5, 2500, [503, 2], [504, 2], 2 },
        { 521, "", false, "FLS", 4, 2500, [521, 3], [522, 3], 3 },
        { 2041, "", false, "FF", 8, 2501, [2041, 5, 1], [2042, 5], 5 },
        { 2041, "", false, "FF", 8, 2500, [2045], [], 0 },
        { 2041, "moreRerolls", false, "FF", 8, 2500, [2043, 1], [2044, 1], 1 },
        { 2041, "moreRerolls", false, "FF", 9, 2501, [2043, 11, 3], [2044, 11], 11 },
        { 2041, "", false, "FF", 9, 2500, [2041, 5, 2], [2042, 5], 5 },
        { 2041, "", true, "FF", 9, 2501, [509], [], 0 },
        { 2041, "", true, "FF", 8, 2500, [2045], [], 0 },
    };

    [Theory]
    [MemberData(nameof(AdjacencyRerollerCases))]
    public void AnAdjacencyRerollerQueuesItsFreeNeighboursInTheMainPass(int code, string passives, bool reroll,
        string neighbours, int placed, int counter, long[] entries, long[] given, int rerolls)
    {
        using var board = new SpecialFaceBoard();
        board.Own(passives);
        Die reroller = board.Showing(code);
        List<Die> around = board.Neighbours(neighbours);
        board.FillTo(placed);
        board.roll.rollCounter.dots = counter;

        board.Pass(reroll ? 1 : 0, reroller);

        Assert.Equal(0, reroller.rollResult);
        Assert.Equal(Tokens(entries), Entries(reroller));
        for (int i = 0; i < around.Count; i++)
        {
            // A free neighbour shows its own numeric entry first; a snake segment its segment entry.
            long[] expected = (neighbours[i], reroll) switch
            {
                ('F', false) => [4, .. given],
                ('S', false) => [2842],
                _ => [],
            };
            Assert.Equal(Tokens(expected), Entries(around[i]));
            Assert.Equal(neighbours[i] == 'F' ? rerolls : 0, around[i].rrCount);
        }
        Assert.DoesNotContain(board.draws, d => d.StartsWith("status"));
    }

    public static TheoryData<string, string, bool, string[], long[], int[]> RandomRerollerCases => new()
    {
        // neighbours, passives, reroll pass, status draws, entries of the reroller,
        // share written on each neighbour (-1: none)
        { "F", "", false, ["status 10-26:17", "status 0-4:0"], [2051, 17], [17] },
        { "F", "moreRerolls", false, ["status 10-26:17", "status 0-4:2"], [2051, 17], [18] },
        { "", "", false, [], [], [] },
        { "FFF", "", false, ["status 10-26:20", "status 0-4:1", "status 0-20:5", "status 0-15:7"], [2051, 20], [5, 7, 8] },
        { "LF", "", false, ["status 10-26:12", "status 0-4:0"], [2051, 12], [-1, 12] },
        { "SFF", "", false, ["status 10-26:10", "status 0-4:3", "status 0-10:0"], [2051, 10], [-1, 0, 10] },
        { "FFF", "moreRerolls", true, ["status 10-26:20", "status 0-4:1", "status 0-20:5", "status 0-15:7"], [2051, 20], [6, 8, 9] },
    };

    [Theory]
    [MemberData(nameof(RandomRerollerCases))]
    public void TheRandomAdjacencyRerollerSharesItsRerollsAmongTheTargetableNeighbours(string neighbours,
        string passives, bool reroll, string[] draws, long[] entries, int[] shares)
    {
        using var board = new SpecialFaceBoard([.. draws.Select(d => int.Parse(d[(d.LastIndexOf(':') + 1)..]))]);
        board.Own(passives);
        Die reroller = board.Showing(2051);
        List<Die> around = board.Neighbours(neighbours);

        board.Pass(reroll ? 1 : 0, reroller);

        Assert.Equal(Tokens(entries), Entries(reroller));
        Assert.Equal(draws, board.draws.Where(d => d.StartsWith("status")));
        for (int i = 0; i < around.Count; i++)
        {
            // After the neighbour's own numeric entry, if it has one.
            Assert.Equal(shares[i] < 0 ? [] : Tokens(2053, shares[i]), Entries(around[i]).SkipWhile(t => t != 2053));
            Assert.Equal(reroll || shares[i] < 0 ? 0 : shares[i], around[i].rrCount);
        }
    }

    public static TheoryData<string, bool, int, int[]> KeyCases => new()
    {
        // neighbours (L locked, O locked and stepped by another key, K locked and stepped by this
        // key, S a locked snake segment, F free), main pass, locks stepped, lock counts after (a
        // main roll's countdown then counts each locked die on once more)
        { "LL", false, 2, [1, 1] },
        { "OL", false, 1, [0, 1] },
        { "KO", false, 1, [1, 0] },
        { "SF", false, 0, [0, -1] },
        { "OO", true, 2, [2, 2] },
    };

    [Theory]
    [MemberData(nameof(KeyCases))]
    public void AKeyStepsEachLockedNeighbourNoOtherKeyHasReached(string neighbours, bool main, int stepped,
        int[] locksAfter)
    {
        using var board = new SpecialFaceBoard();
        Die key = board.Showing(561);
        var around = new List<Die>();
        foreach (char state in neighbours)
        {
            Die die = board.Showing(4, d =>
            {
                d.lockVal = state == 'F' ? -1 : 0;
                if (state == 'S')
                {
                    d.snakeVal = new Vector4(20, 99, 2, 1);
                }
            });
            die.keyApplied = state switch
            {
                'O' => 7,
                'K' => key.dieID,
                _ => -1,
            };
            around.Add(die);
        }

        // A reroll pass over the key alone leaves the locked dice's keys as this complete roll set them.
        board.Pass(main ? 0 : 1, key);

        Assert.Equal(Tokens(561, stepped), Entries(key));
        Assert.Equal(locksAfter, around.Select(d => d.lockValue));
        for (int i = 0; i < around.Count; i++)
        {
            bool wasStepped = around[i].lockValue > 0;
            Assert.Equal(wasStepped ? key.dieID : neighbours[i] == 'O' ? 7 : neighbours[i] == 'K' ? key.dieID : -1,
                around[i].keyApplied);
        }
        Assert.Empty(board.draws);
    }

    [Theory]
    [InlineData("FFFF", 0, -1)]
    [InlineData("FLFF", 0, 2)]
    [InlineData("LFFL", 2, 4)]
    [InlineData("LFFL", 1, 1)]
    public void ALockPickPicksTheFirstLockedNeighbourFromARandomStart(string neighbours, int start, int picked)
    {
        using var board = new SpecialFaceBoard(start);
        Die pick = board.Showing(351);
        List<Die> around = board.Neighbours(neighbours);

        board.MainPass();

        Assert.Equal(Tokens(351, picked), Entries(pick));
        Assert.Equal([$"status 0-4:{start}"], board.draws);
        for (int i = 0; i < around.Count; i++)
        {
            // The pick sets 2, a locked die stays at 0, and the main roll's countdown adds one to both.
            int expected = i + 1 == picked ? 3 : neighbours[i] == 'L' ? 1 : -1;
            Assert.Equal(expected, around[i].lockValue);
        }
        Assert.Equal(picked >= 0, board.controller.usedLockPicks.Contains(pick));

        // Without rerolls the complete roll closes in the same call and hands the used pick back;
        // a used pick shown during the roll only notes itself (see the faces that act later).
        Assert.Equal(351, pick.faceValue[0]);
    }

    [Theory]
    [InlineData(352)]
    [InlineData(571)]
    [InlineData(361)]
    [InlineData(2571)]
    [InlineData(2761)]
    [InlineData(2771)]
    [InlineData(2781)]
    public void FacesThatActLaterOnlyNoteTheyWereUp(int code)
    {
        using var board = new SpecialFaceBoard();
        Die die = board.Showing(code);

        board.MainPass();

        Assert.Equal(0, die.rollResult);
        Assert.Equal(Tokens(code), Entries(die));
        Assert.Equal(code == 2571, board.controller.faceUpRebateCollectors.Contains(die));
        Assert.Empty(board.draws);
    }

    [Theory]
    [InlineData(1561, false, 0, 0, new long[] { 1561 })]
    [InlineData(1571, true, 9, 2500, new long[] { 1571, 167, 90, 2500 })]
    [InlineData(1991, true, 0, 0, new long[] { 1991, 167, 99, 0 })]
    public void ADieRebateIsNotedUpAndUnderMailInRebateReportsItsRebate(int code, bool mailIn, int counter, long rebate,
        long[] entries)
    {
        using var board = new SpecialFaceBoard();
        board.controller.mailInRebate = mailIn;
        Die die = board.Showing(code, d =>
        {
            d.mailInRebateCounter = counter;
            d.rebate = rebate;
        });

        board.MainPass();

        Assert.Equal(0, die.rollResult);
        Assert.Equal(Tokens(entries), Entries(die));
        Assert.Contains(die, board.controller.faceUpRebates);
    }

    public static TheoryData<bool, string, int, long, long[], bool> DirusCases => new()
    {
        // numerics in the pass, passives, spread draw, result, entries, contagious
        { false, "", 8, 200, [1721, 20, 1691, 1], false },
        { false, "", 7, 200, [1721, 20, 1691, 0], true },
        { true, "", 7, 20, [1721, 20, 0], true },
        { true, "allQuant2x viralDQM airborneVirus", 14, 800, [1721, 20, 177, 169, 2391, 0], true },
        { true, "allQuant2x viralDQM airborneVirus", 15, 800, [1721, 20, 177, 169, 2391, 1], false },
        { true, "viralDQM healthcare", 7, 200, [1721, 20, 169, 0], true },
        { true, "viralDQM healthcare", 8, 200, [1721, 20, 169, 1], false },
        { true, "healthcare", 3, 20, [1721, 20, 0], true },
        { true, "healthcare", 4, 20, [1721, 20, 1], false },
    };

    [Theory]
    [MemberData(nameof(DirusCases))]
    public void ADirusIsWorthTheDiceInPlayAndMayTurnContagious(bool numerics, string passives, int draw, long result,
        long[] entries, bool contagious)
    {
        using var board = new SpecialFaceBoard(draw);
        board.Own(passives);
        Die dirus = board.Showing(1721);
        for (int i = 1; i < 20; i++)
        {
            board.Add(numerics ? [1, 2, 3, 4, 5, 6] : [0, 0, 0, 0, 0, 0]);
        }

        board.MainPass();

        // The healthcare passive, later in the pass, adds 10 % per spreading die.
        Assert.Equal(passives.Contains("healthcare") && contagious ? result * 11 / 10 : result, dirus.rollResult);
        Assert.Equal(Tokens(entries), FirstEntries(dirus, entries.Length));
        Assert.Equal([$"status 1-101:{draw}"], board.FirstDraws(1));
        Assert.Equal(contagious, board.controller.diruses.Contains(dirus));
    }

    [Theory]
    [InlineData(false, 2081, 5)]
    [InlineData(true, 2082, 0)]
    public void ASelfishRerollerQueuesItselfForFiveRerollsInTheMainPass(bool reroll, int token, int rerolls)
    {
        using var board = new SpecialFaceBoard();
        Die die = board.Showing(2081);

        board.Pass(reroll ? 1 : 0, die);

        // The queued passes run in the same call and roll the die again each time.
        Assert.Equal(0, FirstPassResult(die));
        Assert.Equal(Tokens(token), Entries(die));
        Assert.Equal(rerolls, die.rrCount);
        Assert.Equal(Enumerable.Range(0, rerolls), RerolledIn(die));
    }

    [Theory]
    [InlineData(0, 64, 0)]
    [InlineData(3, 64, 0)]
    [InlineData(4, 128, 1)]
    [InlineData(9, 256, 2)]
    [InlineData(100, 2147483648, 25)]
    public void ADoublerDoublesEveryFourthRerollPass(int pass, long result, int quarter)
    {
        using var board = new SpecialFaceBoard();
        Die doubler = board.Showing(2091);

        board.Pass(pass, doubler);

        Assert.Equal(result, doubler.rollResult);
        Assert.Equal(Tokens(2091, quarter, result), Entries(doubler));
    }

    [Fact]
    public void ADoublerDeepInTheRerollPassesGoesBeyondEveryFixedWidthInteger()
    {
        using var board = new SpecialFaceBoard();
        Die doubler = board.Showing(2091);

        board.RerollPass(400, doubler);

        Assert.Equal(BigInteger.Pow(2, 106), (BigInteger)doubler.rollResult);
    }

    [Theory]
    [InlineData(0, new long[] { 2551, 150 }, 1)]
    [InlineData(149, new long[] { 2551, 1 }, 150)]
    [InlineData(150, new long[] { 2552 }, 0)]
    public void ALoyaltyCardCountsToItsDiscount(int counter, long[] entries, int counterAfter)
    {
        using var board = new SpecialFaceBoard();
        Die card = board.Showing(2551, d => d.dieAdd[0] = counter);

        board.MainPass();

        Assert.Equal(0, card.rollResult);
        Assert.Equal(Tokens(entries), Entries(card));
        Assert.Equal(counterAfter, card.dieAdders[0]);
        Assert.DoesNotContain(board.draws, d => d.StartsWith("status"));
    }

    [Fact]
    public void ARedeemedLoyaltyCardDiscountsOneShopItem()
    {
        using var board = new SpecialFaceBoard();
        var item = new GameObject("Slot").AddComponent<ShopItem>();
        item.cost = 3_000_000;
        board.shop.shopItems.Add(item);
        board.Showing(2551, d => d.dieAdd[0] = 150);

        board.MainPass();

        Assert.Equal(30, item.cost);
        Assert.Contains("purchase 0-1:0", board.draws);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(1, 1, 1)]
    [InlineData(2, 0, 3)]
    [InlineData(3, 1, 2)]
    public void AnIncrementAcceptorIsWorthItsShredValueAndTakesIncrements(int slot, int increments, int slotAfter)
    {
        using var board = new SpecialFaceBoard();
        Die acceptor = board.Showing(2751, d =>
        {
            d.mods[0, ModifierSlot.Incrementor] = slot;
            d.shredValues[0] = 40;
        });

        board.MainPass();

        Assert.Equal(40, acceptor.rollResult);
        Assert.Equal(Tokens(2751, 40), Entries(acceptor));
        // The increments apply in the same call and raise the acceptor's worth for later rolls.
        Assert.Equal(40 + increments, acceptor.shredValues[0]);
        Assert.Equal(slotAfter, acceptor.modifiers[0, ModifierSlot.Incrementor]);
    }
}
