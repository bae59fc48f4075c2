/*
 * Checks what AddDice builds for a die type number: its six faces, its modifier table, its other
 * record fields and the random draws it spends. Script swaps the static purchase stream for a
 * recording one that hands out the given values and logs every draw into draws, so it has to run
 * before GetDieData. Passives are flags on the board's controller and are likewise set before the
 * die is built or changed. The last tests pass a finished record on to applyGlobalDiceChanges,
 * which alters it in place.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>
/// Tests of one xUnit collection run one after another, which these need because they write static
/// fields such as RandomController.purchaseRandom and GameModeAttributes.fiveSideVoids.
/// </summary>
[Collection("Static")]
public sealed class DieTypeTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each row starts with its own board and
    /// an empty draw log.
    /// </summary>
    private readonly Board board = new();
    private readonly List<string> draws = [];

    public void Dispose() => board.Dispose();

    /// <summary>
    /// The values are raw draws, not faces: for type 711 a scripted 1 becomes face 3. Without
    /// arguments the script is empty, for types that must not draw.
    /// </summary>
    private void Script(params int[] values) =>
        RandomController.purchaseRandom = new RecordingRandom("purchase", draws, values);

    /// <summary>
    /// Rows are the six faces; columns are multiplier, weight, reroll and incrementor, in that
    /// order. Zero in a column means nothing is attached.
    /// </summary>
    private static int[,] NoModifiers() => new int[6, 4];

    /// <summary>
    /// Covers the fields beside faces and modifiers. A lockVal of -1 is the unlocked state, since 0
    /// already counts as locked, so these defaults cannot all be zero.
    /// </summary>
    private static void AssertPlainRecord(DieData data)
    {
        Assert.Equal(-1, data.lockVal);
        Assert.Equal(new Vector4(-1, 0, 0, -1), data.snakeVal);
        Assert.Equal(new int[6], data.dieAdd);
        Assert.False(data.lock3 || data.lock4 || data.freeSuccess);
        Assert.Equal(BigInteger.Zero, data.rebate);
        Assert.Equal(0, data.mailInRebateCounter);
        Assert.Equal(0, data.faceResult);
        Assert.Equal(new BigInteger[6], data.shredValues);
        Assert.Equal(new int[6], data.reIncBonus);
    }

    /// <summary>
    /// Types 1 to 10 multiply the face number by the type, so 3 gives 3, 6, 9 up to 18. Numbers
    /// that match no type, such as 11, 98 or -5, give six zeros instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(3, new[] { 3, 6, 9, 12, 15, 18 })]
    [InlineData(10, new[] { 10, 20, 30, 40, 50, 60 })]
    [InlineData(99, new[] { 99, 99, 99, 99, 99, 99 })]
    [InlineData(661, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(671, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(681, new[] { 1, 1, 1, 1, 1, 1 })]
    [InlineData(691, new[] { 77, 77, 77, 77, 77, 77 })]
    [InlineData(701, new[] { 94, 95, 96, 97, 98, 99 })]
    [InlineData(761, new[] { 521, 521, 521, 521, 521, 521 })]
    [InlineData(801, new[] { 451, 451, 451, 451, 451, 451 })]
    [InlineData(2101, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(2111, new[] { 99, 99, 99, 99, 99, 99 })]
    [InlineData(2141, new[] { 441, 441, 441, 441, 441, 441 })]
    [InlineData(0, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(11, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(98, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(-5, new[] { 0, 0, 0, 0, 0, 0 })]
    [InlineData(2801, new[] { 0, 0, 0, 0, 0, 0 })]
    public void FixedTypesGiveTheirFacesWithoutModifiersOrDraws(int type, int[] faces)
    {
        Script();

        DieData data = AddDice.GetDieData(type);

        Assert.Equal(faces, data.fv);
        Assert.Equal(NoModifiers(), data.mods);
        AssertPlainRecord(data);
        Assert.Empty(draws);
    }

    [Fact]
    public void ModifiedTypesCarryTheirModifiers()
    {
        var halfIncrementor = NoModifiers();
        var incrementor = NoModifiers();
        var modified = NoModifiers();
        var reIncrementors = NoModifiers();
        for (int face = 0; face < 6; face++)
        {
            halfIncrementor[face, 3] = 2;
            incrementor[face, 3] = 1;
            modified[face, 0] = 10;
            modified[face, 2] = 3;
            reIncrementors[face, 2] = 191;
        }
        // Only the first two faces carry a weight; the other four keep 0 in that column.
        modified[0, 1] = 2;
        modified[1, 1] = 196;

        Assert.Equal(halfIncrementor, AddDice.GetDieData(721).mods);
        Assert.Equal(incrementor, AddDice.GetDieData(731).mods);
        Assert.Equal(modified, AddDice.GetDieData(751).mods);
        Assert.Equal([1, 1, 1, 1, 1, 1], AddDice.GetDieData(751).fv);
        // The flag is read while the die is built. With it unset, the same type 2101 comes out
        // with no modifiers, as its fixed-type row shows.
        board.controller.circleOfLife = true;
        Assert.Equal(reIncrementors, AddDice.GetDieData(2101).mods);
    }

    // Each face draws once from the purchase stream, in face order, and maps its draw as below.
    [Theory]
    [InlineData(631, "1-13", new[] { 1, 12, 5, 6, 7, 8 }, new[] { 1, 12, 5, 6, 7, 8 })]
    [InlineData(641, "1-51", new[] { 1, 50, 2, 3, 4, 5 }, new[] { 1, 50, 2, 3, 4, 5 })]
    [InlineData(651, "1-100", new[] { 1, 99, 2, 3, 4, 5 }, new[] { 1, 99, 2, 3, 4, 5 })]
    [InlineData(711, "0-25", new[] { 0, 24, 1, 2, 3, 12 }, new[] { 2, 97, 3, 5, 7, 41 })]
    [InlineData(741, "0-4", new[] { 0, 1, 2, 3, 0, 1 }, new[] { 401, 411, 421, 431, 401, 411 })]
    [InlineData(771, "2-7", new[] { 2, 3, 4, 5, 6, 2 }, new[] { 292, 293, 294, 305, 310, 292 })]
    [InlineData(2121, "0-11", new[] { 0, 7, 8, 10, 3, 9 }, new[] { 2561, 1761, 2001, 2021, 451, 2011 })]
    [InlineData(2581, "0-3", new[] { 0, 1, 2, 2, 1, 0 }, new[] { 1991, 1561, 1571, 1571, 1561, 1991 })]
    public void RandomTypesDrawEveryFaceFromThePurchaseStream(int type, string range, int[] script, int[] faces)
    {
        // The upper number of a range is not itself drawn: 0-25 ends at 24. For type 711 the draw
        // is a position among the primes below 100, so 0 gives 2, 12 gives 41 and 24 gives 97.
        Script(script);

        DieData data = AddDice.GetDieData(type);

        Assert.Equal(faces, data.fv);
        Assert.Equal(NoModifiers(), data.mods);
        AssertPlainRecord(data);
        Assert.Equal(script.Select(value => $"purchase {range}:{value}"), draws);
    }

    /// <summary>
    /// Type 781 draws only its last face, 24 giving 97 as for type 711. Type 791 draws five faces
    /// and ends on a fixed 471. Type 1901 draws its first face and counts up from it, so 94 ends
    /// exactly at 99.
    /// </summary>
    [Theory]
    [InlineData(781, new[] { 24 }, new[] { 571, 571, 571, 571, 571, 97 })]
    [InlineData(791, new[] { 1, 2, 3, 4, 6 }, new[] { 371, 372, 383, 384, 400, 471 })]
    [InlineData(791, new[] { 5, 5, 5, 5, 5 }, new[] { 395, 395, 395, 395, 395, 471 })]
    [InlineData(1901, new[] { 1 }, new[] { 1, 2, 3, 4, 5, 6 })]
    [InlineData(1901, new[] { 94 }, new[] { 94, 95, 96, 97, 98, 99 })]
    public void PartlyRandomTypesDrawOnlyTheirRandomPart(int type, int[] script, int[] faces)
    {
        Script(script);

        Assert.Equal(faces, AddDice.GetDieData(type).fv);
        Assert.Equal(script.Length, draws.Count);
    }

    [Fact]
    public void TheFaceUpDieCopiesTheUpFacesOfDiceDrawnFromTheBoard()
    {
        List<Die> dice = board.AddStandard(3);
        dice[0].faceValue[2] = 2561;
        dice[0].faceResult = 2;
        dice[1].faceResult = 5;
        dice[2].faceValue[0] = 0;
        dice[2].faceResult = 0;
        // Each draw picks one of the three dice, hence the range 0-3. Their up faces are 2561, 6
        // and 0, so the picks 0, 1, 2 give those three in turn, and a blank is copied like any
        // other face.
        Script(0, 1, 2, 2, 1, 0);

        Assert.Equal([2561, 6, 0, 0, 6, 2561], AddDice.GetDieData(2131).fv);
        Assert.All(draws, draw => Assert.StartsWith("purchase 0-3:", draw, StringComparison.Ordinal));
    }

    /// <summary>
    /// The RNG die draws a position in the list of face codes, not a code, so scripts translate
    /// through here. An unknown code throws at once rather than scripting a wrong position.
    /// </summary>
    private static int Index(int code)
    {
        FaceCodeSet all = new AllFaceValues().possibleFaceValues;
        for (int i = 0; i < all.Count; i++)
        {
            if (all[i] == code)
            {
                return i;
            }
        }
        throw new ArgumentException($"{code} is no face code.", nameof(code));
    }

    // Six faces that go through every branch of the RNG die; glue and chain starts only where
    // their slot is, as the two passives move them.
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void TheRngDieDrawsFacesAndModifiersStepByStep(bool smearedGlue, bool chaingePlaces)
    {
        board.controller.smearedGlue = smearedGlue;
        board.controller.chaingePlaces = chaingePlaces;
        // Glue counts in only one of its two slots and a chain start likewise, so each pair has
        // its number on one side and 0 on the other.
        int weightGlue = smearedGlue ? 20 : 0, rerollGlue = smearedGlue ? 0 : 20;
        int weightSuperGlue = smearedGlue ? 198 : 0, rerollSuperGlue = smearedGlue ? 0 : 198;
        int weightChain = chaingePlaces ? 0 : 253, incrementorChain = chaingePlaces ? 253 : 0;
        // A numeric face takes an extra draw, where 7 or less draws the face again. Then each slot
        // takes a deciding draw, 5 attaching something and 4 or 0 leaving it empty, and an
        // attached slot takes another for its value or kind. The first face reads: position of 5,
        // 3 to redraw, position of 521, 5 and 7 for the multiplier, 5 and 0 for the weight, then 4
        // and 4.
        Script(
            // 5, drawn again (3 is 7 or less) as 521; multiplier 7; light weight; no reroll, no incrementor.
            Index(5), 3, Index(521), 5, 7, 5, 0, 4, 4,
            // The confused wild kept (5); glue in the weight slot, glue in the reroll slot, a chain start.
            Index(2811), 5, 0, 5, 2, 5, 3, 5, 4,
            // The confused wild turned into 341; multiplier 10, a chain start, re-incrementor, ultra incrementor.
            Index(2811), 0, 5, 10, 5, 5, 5, 6, 5, 2,
            // 99 kept (8 is above 7); nothing attached.
            98, 8, 0, 0, 0, 0,
            // Blank; super glue in either slot; virus.
            Index(0), 0, 5, 4, 5, 4, 5, 3,
            // 1, drawn again as 1; multiplier 2, super heavy weight, chain end, half incrementor.
            0, 7, 0, 5, 2, 5, 3, 5, 5, 5, 1);

        DieData data = AddDice.GetDieData(2791);

        Assert.Equal([521, 2811, 341, 99, 0, 1], data.fv);
        Assert.Equal(new int[,]
        {
            { 7, 1, 0, 0 },
            { 0, weightGlue, rerollGlue, incrementorChain },
            { 10, weightChain, 191, 195 },
            { 0, 0, 0, 0 },
            { 0, weightSuperGlue, rerollSuperGlue, 197 },
            { 2, 196, 254, 2 },
        }, data.mods);
        // The faces take 9, 9, 10, 6, 8 and 11 draws. Glue or a chain start that lands in the
        // wrong slot still spends its draws, so the total is the same in all four rows.
        Assert.Equal(53, draws.Count);
    }

    [Fact]
    public void OnlyTheTypesThatDrawAreRandom()
    {
        // These are the types whose draws are scripted in the tests above. 632 in the second list
        // shows that a number next to a random type does not count as one.
        int[] random = [631, 641, 651, 711, 741, 771, 781, 791, 1901, 2121, 2131, 2581, 2791];
        foreach (int type in random)
        {
            Assert.True(AddDice.isTypeRandom(type), $"type {type}");
        }
        foreach (int type in new[] { 0, 1, 10, 99, 661, 681, 701, 751, 2101, 2141, 2111, 632 })
        {
            Assert.False(AddDice.isTypeRandom(type), $"type {type}");
        }
    }

    // Each row: VOID rule, snake eyes, endless void, steady growth, then the faces and the first
    // face's weight and every face's incrementor that a type-731 die ends with.
    [Theory]
    [InlineData(false, false, false, false, 1, 0, 1)]
    [InlineData(true, false, false, false, 571, 0, 1)]
    [InlineData(false, true, false, false, 1, 2, 1)]
    [InlineData(true, true, false, false, 571, 0, 1)]
    [InlineData(true, true, true, false, 571, 2, 1)]
    [InlineData(false, false, false, true, 1, 0, 2)]
    public void EveryNewDieGetsTheRuleAndPassiveChangesInPlace(bool voids, bool snakeEyes, bool endlessVoid,
        bool steadyGrowth, int otherFaces, int firstWeight, int incrementor)
    {
        GameModeAttributes.fiveSideVoids = voids;
        board.controller.snakeEyes = snakeEyes;
        board.controller.endlessVoid = endlessVoid;
        board.controller.steadyGrowth = steadyGrowth;
        var factory = new Pips.Engine.Scene.GameObject("Factory").AddComponent<AddDice>();
        // This die starts with six faces of 1 and incrementor 1. Voids put on by the rule in the
        // same call already block the snake eyes weight, unless endlessVoid is on too.
        DieData data = AddDice.GetDieData(731);

        Assert.Same(data, factory.applyGlobalDiceChanges(data));

        Assert.Equal([1, otherFaces, otherFaces, otherFaces, otherFaces, otherFaces], data.fv);
        Assert.Equal(firstWeight, data.mods[0, 1]);
        Assert.All(Enumerable.Range(0, 6), face => Assert.Equal(incrementor, data.mods[face, 3]));
        Assert.All(Enumerable.Range(1, 5), face => Assert.Equal(0, data.mods[face, 1]));
    }

    [Fact]
    public void AVoidOnTheBoughtDieItselfKeepsSnakeEyesOff()
    {
        board.controller.snakeEyes = true;
        var factory = new Pips.Engine.Scene.GameObject("Factory").AddComponent<AddDice>();
        // The draw makes the last face 97 beside five faces of 571, so the voids come from the die
        // type while the five-side rule is left alone.
        Script(24);

        DieData voidDie = factory.applyGlobalDiceChanges(AddDice.GetDieData(781));

        Assert.Equal(0, voidDie.mods[0, 1]);
    }
}
