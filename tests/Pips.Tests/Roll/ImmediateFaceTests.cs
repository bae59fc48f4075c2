/*
 * Checks faces whose result is settled as they are read in the pass, on a board with scripted and
 * logged draws. The pattern is the same throughout: give the passives, place the face under test
 * as die 0, put its neighbours after it, run a pass, then compare the result, the record entries
 * and the draws. The draw log matters as much as the result, because a draw too many would shift
 * what later faces get from the same stream. In the data tables a draw of 0 means that none is
 * scripted and none may happen.
 */
using Pips.Dice;
using Pips.Roll;
using static Pips.Tests.Roll.SpecialFaceBoard;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

// Multi-numeric and die quantity multipliers, lotteries, clovers and the Lock Smith.
[Collection("Static")]
public sealed class ImmediateFaceTests
{
    /// <summary>
    /// The face multiplies the most common number by its count: 313 with two sevens pays 3 × 2 × 7
    /// = 42. With manyTimesSquare the count is squared, so 312 with two fives pays 2 × 4 × 5 = 40.
    /// On a tie the higher number is taken: 5 and 6 appear once each, and 314 pays 4 × 1 × 6 = 24.
    /// </summary>
    public static TheoryData<int[], int, string, long, long[]> MultiNumericCases => new()
    {
        // faces (the multiplier first), attached multiplier of die 1, passives, result, entries
        { [313, 7, 7, 3], 0, "", 42, [313, 2, 7] },
        { [330, 0], 0, "", 0, [330, 0] },
        { [330, 7, 7], 3, "attachedStacks", 280, [330, 2, 7, 126] },
        { [312, 5, 5], 0, "manyTimesSquare", 40, [312, 2, 5, 168] },
        { [325, 5, 5], 2, "attachedStacks manyTimesSquare", 150, [325, 2, 5, 126, 168] },
        { [314, 5, 6], 0, "manyTimesSquare", 24, [314, 1, 6] },
    };

    [Theory]
    [MemberData(nameof(MultiNumericCases))]
    public void AMultiNumericMultiplierTakesTheMostCommonNumber(int[] faces, int attached, string passives, long result,
        long[] entries)
    {
        using var board = new SpecialFaceBoard();
        board.Own(passives);
        Die face = board.Showing(faces[0]);
        for (int i = 1; i < faces.Length; i++)
        {
            // The attached multiplier goes on die 1 alone, so the other dice with the same number
            // stay plain.
            board.Showing(faces[i], d => d.mods[0, ModifierSlot.Multiplier] = i == 1 ? attached : 0);
        }

        board.MainPass();

        Assert.Equal(result, face.rollResult);
        Assert.Equal(Tokens(entries), Entries(face));
        Assert.Empty(board.draws);
    }

    /// <summary>
    /// Twelve dice placed and three extra count as 15, so 372 pays 15 × 20 = 300 and allQuant2x
    /// makes it 600. The attached multiplier works only with dieQuantMult: 3 turns 600 into 1800, 1
    /// leaves no entry, and without the passive the 4 on code 400 is ignored. Under viralDQM a draw
    /// up to 5 spreads, or up to 2 with healthcare.
    /// </summary>
    public static TheoryData<int, int, string, int, long, long[], bool> QuantityCases => new()
    {
        // code, attached multiplier, passives, spread draw (0: none), result, entries, spreads
        { 372, 0, "", 0, 300, [372, 15], false },
        { 372, 0, "allQuant2x", 0, 600, [372, 15, 177], false },
        { 384, 3, "dieQuantMult", 0, 1800, [384, 15, 3], false },
        { 384, 1, "dieQuantMult", 0, 600, [384, 15], false },
        { 400, 4, "airborneVirus", 0, 3000, [400, 15, 2391], false },
        { 371, 2, "allQuant2x dieQuantMult airborneVirus", 0, 1200, [371, 15, 177, 2, 2391], false },
        { 395, 0, "viralDQM", 5, 750, [395, 15], true },
        { 395, 0, "viralDQM", 6, 750, [395, 15], false },
        { 395, 0, "viralDQM healthcare", 2, 750, [395, 15], true },
        { 395, 0, "viralDQM healthcare", 3, 750, [395, 15], false },
    };

    [Theory]
    [MemberData(nameof(QuantityCases))]
    public void ADieQuantityMultiplierScalesWithTheDiceInPlay(int code, int attached, string passives, int draw,
        long result, long[] entries, bool spreads)
    {
        using var board = new SpecialFaceBoard(draw == 0 ? [] : [draw]);
        board.Own(passives);
        Die face = board.Showing(code, d => d.mods[0, ModifierSlot.Multiplier] = attached);
        board.FillTo(12);
        // Extra dice are not on the board but count in the quantity, which is why the entry reads
        // 15 and not 12.
        board.controller.extraDice = 3;

        board.MainPass();

        // The healthcare passive, later in the pass, adds 10 % per spreading die.
        Assert.Equal(passives.Contains("healthcare") && spreads ? result * 11 / 10 : result, face.rollResult);
        // Only the leading entries are compared, as many as the row lists, so entries added later
        // in the pass do not matter. The healthcare row that spreads ends at 750 × 11 / 10 = 825.
        Assert.Equal(Tokens(entries), FirstEntries(face, entries.Length));
        Assert.Equal(draw == 0 ? [] : [$"status 1-101:{draw}"], board.FirstDraws(1));
        Assert.Equal(spreads, board.controller.viralDice.Contains(face));
    }

    /// <summary>
    /// The first entry after the code is the chance in thousandths, and a draw equal to it wins.
    /// With lucky7 an unlocked 77 doubles 300 to 600, a 7 beside it adds nothing more, and a locked
    /// 77 does not count. In reroll pass 3 lottoRerollChance makes 10 into 40. The payouts
    /// multiply: allIn gives × 17 and lottoMult × 10 when both neighbours qualify, so 5000 becomes
    /// 850000.
    /// </summary>
    public static TheoryData<int, int, int[], string, int, int, bool, long, long[], bool> LotteryCases => new()
    {
        // code, clover faces on the die, faces of dice 1 to 4 (negative: locked), passives,
        // reroll pass, draw, free win pending, result, entries, free win pending after
        { 401, 0, [], "", 0, 300, false, 100, [401, 300, 100], false },
        { 401, 0, [], "", 0, 301, false, 0, [401, 300, 0], false },
        { 401, 0, [77], "lucky7", 0, 600, false, 100, [401, 600, 100], false },
        { 401, 0, [7, 77], "lucky7", 0, 601, false, 0, [401, 600, 0], false },
        { 401, 0, [-77], "lucky7", 0, 300, false, 100, [401, 300, 100], false },
        { 411, 2, [441, 441], "", 0, 220, false, 2500, [411, 220, 2500], false },
        { 431, 0, [], "lottoRerollChance", 3, 40, false, 77777, [431, 40, 77777], false },
        { 431, 0, [], "lottoRerollChance", 0, 11, false, 0, [431, 10, 0], false },
        { 421, 0, [], "lottoRigged", 0, 50, false, 5000, [421, 50, 5000], true },
        { 421, 0, [], "lottoRigged", 0, 1000, true, 5000, [421, 1000, 5000], false },
        { 431, 0, [], "allIn", 0, 10, false, 77777 * 17, [431, 10, 77777, 162], false },
        { 421, 0, [-441, -411], "lottoMult allIn", 0, 50, false, 850000, [421, 50, 5000, 132, 162], false },
        { 421, 0, [0, -411], "lottoMult", 0, 50, false, 5000, [421, 50, 5000], false },
    };

    [Theory]
    [MemberData(nameof(LotteryCases))]
    public void ALotteryFaceWinsWhenItsChanceReachesTheDraw(int code, int cloverFaces, int[] neighbours, string passives,
        int rerollPass, int draw, bool free, long result, long[] entries, bool freeAfter)
    {
        using var board = new SpecialFaceBoard(draw);
        board.Own(passives);
        int[] faces = [code, 2, 3, 4, 5, 6];
        // The clovers take the slots after the code, replacing the 2 first and then the 3, so the
        // lottery face itself stays in slot 0.
        for (int i = 1; i <= cloverFaces; i++)
        {
            faces[i] = AllFaceValues.cloverValue;
        }
        Die face = board.Add(faces, 0, d => d.freeSuccess = free);
        foreach (int neighbour in neighbours)
        {
            // The sign carries the lock: a negative number gives lockVal 0, which is locked, and
            // others -1, which is free. A locked 0 cannot be written this way.
            board.Showing(Math.Abs(neighbour), d => d.lockVal = neighbour < 0 ? 0 : -1);
        }

        board.Pass(rerollPass, face);

        Assert.Equal(result, face.rollResult);
        Assert.Equal(Tokens(entries), Entries(face));
        // One draw is made in each row, even when a pending win has already settled the outcome.
        Assert.Equal([$"status 1-1001:{draw}"], board.draws);
        Assert.Equal(freeAfter, face.freeLottoSuccess);
        Assert.True(board.controller.aLottoWasRolled);
        // A loss pays 0 and the winning rows pay more, so the sign of the result is enough to tell
        // them apart.
        bool won = result > 0;
        Assert.Equal(won, board.controller.successfulLotto);
        Assert.Equal(won ? 1 : 0, board.controller.successfulNormalLottoCounter);
        Assert.Equal(won ? [] : [face], board.controller.failedLottos);
    }

    /// <summary>
    /// Without cloverfield no draw is made. With it the clover becomes contagious on a draw up to
    /// 4, and healthcare halves that to 2.
    /// </summary>
    [Theory]
    [InlineData("", 0, false)]
    [InlineData("cloverfield", 4, true)]
    [InlineData("cloverfield", 5, false)]
    [InlineData("cloverfield healthcare", 2, true)]
    [InlineData("cloverfield healthcare", 3, false)]
    public void AFourLeafCloverIsViralAndUnderCloverfieldMayBeContagious(string passives, int draw, bool contagious)
    {
        using var board = new SpecialFaceBoard(draw == 0 ? [] : [draw]);
        board.Own(passives);
        Die clover = board.Showing(AllFaceValues.cloverValue);

        board.MainPass();

        Assert.Equal(0, clover.rollResult);
        Assert.Equal(Tokens(441), FirstEntries(clover, 1));
        Assert.Equal(draw == 0 ? [] : [$"status 1-101:{draw}"], board.FirstDraws(1));
        // The clover is listed as an attached virus in each row; the draw decides only whether it
        // is contagious too.
        Assert.Equal([clover], board.controller.attachedViruses);
        Assert.Equal(contagious, board.controller.contagiousClovers.Contains(clover));
    }

    /// <summary>
    /// The first draw must be 2 or less to act at all, so 3 ends it. The second is where the search
    /// starts, which is a place around the smith and not a die number: 0 finds die 3 and 2 finds
    /// die 4. The third chooses the lock, 1 for 400 and 0 for 300. With no free neighbour, as in
    /// "LS", the third draw is not made and the outcome is 0.
    /// </summary>
    public static TheoryData<string, int[], int, int> LockSmithCases => new()
    {
        // dice 1 to 4 (F free, L locked, S snake), status draws, outcome, die locked (0: none)
        { "FFFF", [3], 0, 0 },
        { "FFFF", [2, 0, 1], 400, 3 },
        { "FFFF", [1, 2, 0], 300, 4 },
        { "FLSF", [1, 3, 1], 400, 1 },
        { "LS", [1, 0], 0, 0 },
    };

    [Theory]
    [MemberData(nameof(LockSmithCases))]
    public void TheLockSmithNowAndThenLocksTheFirstFreeNeighbourFromARandomStart(string neighbours, int[] status,
        int outcome, int lockedDie)
    {
        using var board = new SpecialFaceBoard(status);
        Die smith = board.Showing(2831);
        List<Die> around = board.Neighbours(neighbours);

        board.MainPass();

        Assert.Equal(0, smith.rollResult);
        Assert.Equal(Tokens(2831, outcome), Entries(smith));
        // The exclusive upper bounds of the three draws in order. The expected log is built from
        // the row's own draws, so a row with one or two of them also proves that no more were
        // made.
        int[] bounds = [101, 4, 2];
        Assert.Equal(status.Select((draw, i) => $"status {(i == 0 ? 1 : 0)}-{bounds[i]}:{draw}"), board.draws);
        for (int i = 0; i < around.Count; i++)
        {
            // lockedDie counts from 1 because 0 means that none was locked, while the list counts
            // from 0.
            bool newlyLocked = i + 1 == lockedDie;
            // A die locked before the roll counts one roll on in the main roll's countdown.
            Assert.Equal(neighbours[i] == 'L' ? 1 : newlyLocked ? 0 : -1, around[i].lockValue);
            Assert.Equal(newlyLocked && outcome == 400, around[i].lock400);
            Assert.Equal(newlyLocked && outcome == 300, around[i].lock300);
        }
    }
}
