/*
 * Plays the shredder faces 2001, 2011 and 2021 and the adjacency multipliers 531, 541 and 551 on
 * small boards. A test lays dice out on a SpecialFaceBoard, runs a main or reroll pass, then
 * checks results, written entries, counters and the dice left. Placement order matters throughout:
 * the die placed last is the one a full shredder takes, and the first die lies in the centre,
 * where the next ones touch it. Some values checked or set are static, such as Die.totalDice,
 * StatTracker.diceShredded and GameModeAttributes.noFreeRefreshes, so the class belongs to the
 * "Static" collection, whose tests do not run in parallel with each other.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using static Pips.Tests.Roll.SpecialFaceBoard;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

// The three shredders and the adjacency multipliers. Board layouts: "S" the shredder alone; "SxL"
// the shredder, a die beside it and the last die (faces 1, 2, 3, blank, clover, 6: numerics 12);
// "xS" a standard die, then the shredder as the last die.
[Collection("Static")]
public sealed class ShredderFaceTests
{
    private static readonly int[] lastDieFaces = [1, 2, 3, 0, 441, 6];

    // The shredder's own numeric faces sum to 20.
    private static Die LayOut(SpecialFaceBoard board, string layout, int code, int counter, Func<Die>? beside = null)
    {
        if (layout == "xS")
        {
            board.Showing(1);
        }
        Die shredder = board.Showing(code, d =>
        {
            d.dieAdd[0] = counter;
            d.shredValues[0] = 7;
        });
        if (layout == "SxL")
        {
            if (beside is null)
            {
                board.Showing(1);
            }
            else
            {
                beside();
            }
            board.Add(lastDieFaces);
        }
        return shredder;
    }

    /// <summary>
    /// The counter is full at 50. Below that a pass adds one and writes the rolls that were left:
    /// 38 writes 50 - 38 = 12 and becomes 39. At 50, the last die's 12 joins the shred value, 7 +
    /// 12 = 19, the counter returns to 0 and three dice become two. An extra die pays in place of
    /// the last die, so 2 extras become 1 and three dice stay. A shredder alone writes -1 and keeps
    /// its 50.
    /// </summary>
    public static TheoryData<string, int, string, int, long[], int, long, int, int, long> NumericShredderCases => new()
    {
        // layout, counter, passives, extra dice, entries, counter after, shred value after,
        // dice placed after, extra dice after, dice shredded
        { "SxL", 0, "", 0, [2001, 1, 50, 7], 1, 7, 3, 0, 0 },
        { "SxL", 38, "", 0, [2001, 1, 12, 7], 39, 7, 3, 0, 0 },
        { "SxL", 50, "", 0, [2001, 0, 12, 19], 0, 19, 2, 0, 1 },
        { "SxL", 50, "sustainableEnergy", 0, [2001, 266, 12, 19], 0, 19, 3, 0, 0 },
        { "SxL", 50, "", 2, [2001, 0, 12, 19], 0, 19, 3, 1, 0 },
        { "S", 50, "", 0, [2001, -1, 7], 50, 7, 1, 0, 0 },
        { "xS", 50, "", 2, [2001, 0, 0, 7], 50, 7, 2, 1, 0 },
        { "xS", 50, "", 0, [2001, 0, 20, 7], 50, 7, 1, 0, 1 },
        { "S", 0, "shredr", 0, [2001, 1, 50, 7, 2003], 1, 7, 1, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(NumericShredderCases))]
    public void TheNumericDieShredderShredsTheLastDieIntoItsShredValue(string layout, int counter, string passives,
        int extra, long[] entries, int counterAfter, long valueAfter, int placedAfter, int extraAfter, long shredded)
    {
        using var board = new SpecialFaceBoard();
        board.Own(passives);
        Die shredder = LayOut(board, layout, 2001, counter);
        board.controller.extraDice = extra;

        board.MainPass();

        // The shredder itself is worth nothing in each row, even where its shred value rises to
        // 19.
        Assert.Equal(0, shredder.rollResult);
        Assert.Equal(Tokens(entries), Entries(shredder));
        Assert.Equal(counterAfter, shredder.dieAdders[0]);
        Assert.Equal(valueAfter, shredder.shredValues[0]);
        Assert.Equal(placedAfter, board.dice.Count);
        // The static count must follow the list of dice when one is shredded.
        Assert.Equal(placedAfter, Die.totalDice);
        Assert.Equal(extraAfter, board.controller.extraDice);
        Assert.Equal(shredded, StatTracker.diceShredded);
        // An empty list shows that the pass drew no random number for the shredder.
        Assert.Empty(board.draws);
    }

    [Theory]
    [InlineData("FLS", false, new[] { true, false, false })]
    [InlineData("FF", true, new[] { true, false })]
    public void TheNumericDieShredderCreditsItsTargetableNeighboursInThePass(string neighbours, bool reroll,
        bool[] credited)
    {
        using var board = new SpecialFaceBoard();
        Die shredder = board.Showing(2001, d => d.shredValues[0] = 7);
        List<Die> around = board.Neighbours(neighbours);

        // The reroll pass takes the shredder and its first neighbour only.
        board.Pass(reroll ? 1 : 0, shredder, around[0]);

        for (int i = 0; i < around.Count; i++)
        {
            bool free = neighbours[i] == 'F';
            bool inPass = !reroll || i == 0;
            // The credit is looked for at the end of the entries, as the neighbour has already
            // written its own face by then.
            Assert.Equal(credited[i], Entries(around[i]).TakeLast(2).SequenceEqual(Tokens(2002, 7)));
            // A credited neighbour is worth its own 4 plus the shred value 7, which makes 11. One
            // that is locked, a snake or outside the pass stays at 0.
            Assert.Equal(credited[i] ? 11 : free && inPass ? 4 : 0, around[i].rollResult);
        }
    }

    /// <summary>
    /// The operand is what was left before this roll: 30 - 29 = 1 for 2011 and 20 - 19 = 1 for
    /// 2021. The roll that fills the counter does not shred yet, so three dice and three refreshes
    /// remain.
    /// </summary>
    [Theory]
    [InlineData(2011, 0, 30, 1)]
    [InlineData(2011, 29, 1, 30)]
    [InlineData(2021, 0, 20, 1)]
    [InlineData(2021, 19, 1, 20)]
    public void TheRefreshAndGeneratorDieShreddersCountTheirFacesRolls(int code, int counter, long operand,
        int counterAfter)
    {
        using var board = new SpecialFaceBoard();
        Die shredder = LayOut(board, "SxL", code, counter);

        board.MainPass();

        Assert.Equal(Tokens(code, operand), Entries(shredder));
        Assert.Equal(counterAfter, shredder.dieAdders[0]);
        Assert.Equal(3, board.shop.freeRefreshes);
        Assert.Equal(3, board.dice.Count);
    }

    /// <summary>
    /// Each row starts with a full counter, 30 for 2011 and 20 for 2021, and ends at 0. With 2011
    /// in "SxL" the refreshes go from 3 to 4 and the generator counts its own roll, 3 to 4. With
    /// 2021 the refreshes stay at 3 and the generator gets one roll more, 3 to 5. Alone, these two
    /// write -1 and still lose their count, whereas 2001 keeps it.
    /// </summary>
    public static TheoryData<int, string, string, int, long, int, long, int, int, int> CountingShredderCases => new()
    {
        // code (counting done), layout, passives and rules, extra dice, operand, counter after,
        // free refreshes after (from 3), dice placed after, extra dice after,
        // counter of the generator beside it after (from 3; -1: none)
        { 2011, "SxL", "", 0, 0, 0, 4, 2, 0, 4 },
        { 2011, "SxL", "noFreeRefreshes", 0, 0, 0, 3, 2, 0, 4 },
        { 2011, "SxL", "sustainableEnergy", 0, 266, 0, 4, 3, 0, 4 },
        { 2011, "S", "", 0, -1, 0, 3, 1, 0, -1 },
        { 2011, "xS", "", 2, 0, 30, 4, 2, 1, -1 },
        { 2011, "xS", "", 0, 0, 30, 4, 1, 0, -1 },
        { 2021, "SxL", "", 0, 0, 0, 3, 2, 0, 5 },
        { 2021, "SxL", "sustainableEnergy", 0, 266, 0, 3, 3, 0, 5 },
        { 2021, "SxL", "", 2, 0, 0, 3, 3, 1, 5 },
        { 2021, "S", "", 0, -1, 0, 3, 1, 0, -1 },
        { 2021, "xS", "", 2, 0, 20, 3, 2, 1, -1 },
    };

    [Theory]
    [MemberData(nameof(CountingShredderCases))]
    public void TheRefreshAndGeneratorDieShreddersShredForARefreshOrAGeneratorRoll(int code, string layout,
        string passives, int extra, long operand, int counterAfter, long refreshesAfter, int placedAfter, int extraAfter,
        int generatorAfter)
    {
        using var board = new SpecialFaceBoard();
        // The rule is static, so it is assigned in both directions: a row without it switches off
        // what an earlier row switched on. Its name is then cut from the text, because Own is
        // given passives only.
        GameModeAttributes.noFreeRefreshes = passives.Contains("noFreeRefreshes");
        board.Own(passives.Replace("noFreeRefreshes", ""));
        Die? generator = null;
        int full = code == 2011 ? 30 : 20;
        // The die beside is created inside LayOut, so the lambda hands it out through generator.
        // In "S" and "xS" it is not called, generator stays null and the check below falls back to
        // -1.
        Die shredder = LayOut(board, layout, code, full, () => generator = board.Showing(451, d => d.dieAdd[0] = 3));
        board.controller.extraDice = extra;

        board.MainPass();

        Assert.Equal(Tokens(code, operand), Entries(shredder));
        Assert.Equal(counterAfter, shredder.dieAdders[0]);
        Assert.Equal(refreshesAfter, board.shop.freeRefreshes);
        Assert.Equal(placedAfter, board.dice.Count);
        Assert.Equal(extraAfter, board.controller.extraDice);
        Assert.Equal(generatorAfter, generator?.dieAdders[0] ?? -1);
        Assert.Empty(board.draws);
    }

    [Theory]
    [InlineData(1721, true)]
    [InlineData(2001, false)]
    [InlineData(531, false)]
    public void ADieShreddedInThePassIsNeitherScoredNorCollectedAfterwards(int lastFace, bool scoredBefore)
    {
        // A dirus scores before the shredders and turns contagious on the draw of 1; a second
        // shredder and an adjacency multiplier would score after the first shredder.
        using var board = new SpecialFaceBoard(1);
        // The counter of 50 is full, so this shredder takes the last die in this very pass.
        board.Showing(2001, d => d.dieAdd[0] = 50);
        board.FillTo(3);
        Die last = board.Showing(lastFace);

        board.MainPass();

        Assert.Equal(3, board.dice.Count);
        // The shredded die must leave the lists by which later steps find dice, or it would still
        // be scored or spread.
        Assert.DoesNotContain(last, board.controller.dieTracker[lastFace]);
        Assert.DoesNotContain(last, board.controller.diruses);
        Assert.Equal(scoredBefore, Entries(last).Contains(lastFace));
        // A second shredder that had been scored after its removal would have counted this roll
        // and stand at 1.
        Assert.Equal(0, last.dieAdders[0]);
    }

    [Fact]
    public void ASnakeHeadShreddedInThePassPaysNoDieAfterwards()
    {
        // The head on die 2 (-1, 0) faces down into die 8 (-1, -1), the last die, and turns left on
        // the draw of 0, so that it faces die 4 (0, -1); the shredder on die 7 then takes the head.
        int[] blanks = [0, 0, 0, 0, 0, 0];
        using var board = new SpecialFaceBoard(0);
        board.Add(blanks);
        board.Add(blanks);
        board.Add(blanks, 0, d => d.snakeVal = new Vector4(12, 0, 1, 1));
        board.Add(blanks);
        Die faced = board.Showing(5);
        board.Add(blanks);
        board.Add(blanks);
        board.Showing(2001, d => d.dieAdd[0] = 50);
        // This is the ninth die and so the last one; the shredder on die 7 takes it and eight
        // remain.
        Die head = board.Add(blanks);

        board.MainPass();

        Assert.Equal(8, board.dice.Count);
        Assert.Equal(5, faced.rollResult);
        Assert.DoesNotContain(head, board.controller.snakeHeads);
        // A payment from the head would add entries or raise the result; the die must show nothing
        // but its own 5.
        Assert.Equal(Tokens(5), Entries(faced));
    }

    [Fact]
    public void ADieShreddedDuringARerollPassSendsNoResult()
    {
        using var board = new SpecialFaceBoard();
        Die shredder = board.Showing(2001, d => d.dieAdd[0] = 50);
        board.FillTo(5);
        Die last = board.Showing(5);
        // The 7 serves as a marker: a result sent for the shredded die would replace it, most
        // likely by the 5 that lies up.
        last.completeRollResult = 7;

        board.RerollPass(1, shredder, last);

        Assert.Equal(5, board.dice.Count);
        Assert.DoesNotContain((BigInteger)RollRecordCode.RollResult, last.codedResultTexts);
        Assert.Equal(7, last.completeRollResult);
    }

    [Fact]
    public void AShredderThatShredsAnotherShredderBeforeItInThePassSkipsNoneAfterIt()
    {
        // Three shredders on cells that do not touch: the centre, and dice 5 and 6 on its diagonals.
        using var board = new SpecialFaceBoard();
        Die firing = board.Showing(2001, d => d.dieAdd[0] = 50);
        board.FillTo(5);
        Die after = board.Showing(2001);
        Die last = board.Showing(2001);

        // The reroll pass lists the last die first: it is scored, then shredded by the second.
        board.RerollPass(1, last, firing, after);

        Assert.Equal(6, board.dice.Count);
        Assert.Equal(1, last.dieAdders[0]);
        Assert.Equal(Tokens(2001, 0, 20, 20), Entries(firing));
        Assert.Equal(Tokens(2001, 1, 50, 0), Entries(after));
        Assert.Equal([firing, after], board.controller.dieTracker[2001]);
    }

    /// <summary>
    /// The second token is the neighbours' sum and the result is that sum times 2 for 541, 10 for
    /// 531 and 5 for 551. With attachedStacks the 9 counts its multiplier of 3: 6 + 27 = 33,
    /// doubled to 66. A locked 8 counts in full. In reroll pass 1, nonNumericAdjMult leaves only
    /// the 6, whose reroll count is 1, so the result is 12.
    /// </summary>
    public static TheoryData<int, int[], int[], int[], string, int, long, long[]> AdjacencyMultiplierCases => new()
    {
        // code, faces of dice 1 to 4 (negative: locked), their attached multipliers, their reroll
        // counts, passives, reroll pass, result, entries
        { 541, [6, 9], [0, 3], [0, 0], "", 0, 30, [541, 15] },
        { 541, [6, 9], [0, 3], [0, 0], "attachedStacks", 0, 66, [541, 33, 126] },
        { 531, [-8, 0], [0, 0], [0, 0], "", 0, 80, [531, 8] },
        { 551, [2091, 4], [0, 0], [0, 0], "", 0, 20, [551, 4] },
        { 551, [2091, 4], [0, 0], [0, 0], "nonNumericAdjMult", 0, 340, [551, 68] },
        { 551, [531, 4], [0, 0], [0, 0], "nonNumericAdjMult", 0, 20, [551, 4] },
        { 541, [6, 9], [0, 0], [1, 0], "", 1, 30, [541, 15] },
        { 541, [6, 9], [0, 0], [1, 0], "nonNumericAdjMult", 1, 12, [541, 6] },
    };

    [Theory]
    [MemberData(nameof(AdjacencyMultiplierCases))]
    public void AnAdjacencyMultiplierMultipliesItsNeighbours(int code, int[] faces, int[] attached, int[] rerolls,
        string passives, int rerollPass, long result, long[] entries)
    {
        using var board = new SpecialFaceBoard();
        board.Own(passives);
        // The multiplier is placed first to take the centre cell, so both dice added after it are
        // its neighbours.
        Die multiplier = board.Showing(code);
        for (int i = 0; i < faces.Length; i++)
        {
            Die neighbour = board.Showing(Math.Abs(faces[i]), d =>
            {
                // A negative face in the row stands for a locked die: lockVal 0 locks it and -1
                // leaves it free, while Math.Abs restores the face itself.
                d.lockVal = faces[i] < 0 ? 0 : -1;
                d.mods[0, ModifierSlot.Multiplier] = attached[i];
            });
            neighbour.rrCount = rerolls[i];
        }

        board.Pass(rerollPass, multiplier);

        Assert.Equal(result, multiplier.rollResult);
        Assert.Equal(Tokens(entries), Entries(multiplier));
    }

    [Fact]
    public void AnAdjacencyMultiplierBesideANumericDieShredderKeepsOnlyItsOwnWorth()
    {
        using var board = new SpecialFaceBoard();
        Die multiplier = board.Showing(531);
        board.Showing(2001, d => d.shredValues[0] = 7);
        board.Showing(5);

        board.MainPass();

        // The credit of 7 is written first, then the multiplier's own score replaces the result: 5
        // times 10 is 50, not 57. The shredder beside it adds nothing to the sum.
        Assert.Equal(50, multiplier.rollResult);
        Assert.Equal(Tokens(2002, 7, 531, 5), Entries(multiplier));
    }
}
