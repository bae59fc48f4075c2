/*
 * Checks what shop items do to dice once they are applied: additions, face replacements,
 * modifiers, locks, snakes, new dice, and the strikes and rain that spread over the board. Most
 * tests put a die on the PurchaseBoard, call Apply, which aims the shop at a face and runs
 * ApplyUpgrade, and then read the die's arrays. Tests about buying go through b.Buy instead, since
 * they also check undo, statistics and held saves. New dice are only queued, so BuildQueued must
 * run before they are counted, and timed effects need the host stepped or Wait called before their
 * later dice change.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Modes;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

/// <summary>
/// The tests set static state such as GameModeAttributes.infection and DiePositions.diePositions,
/// and read static counters in StatTracker and SaveSystem. Sharing one xUnit collection keeps this
/// class from running in parallel with others in it that do the same.
/// </summary>
[Collection("Static")]
public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts with its
    /// own board and disposes it afterwards.
    /// </summary>
    private readonly PurchaseBoard b = new();

    public void Dispose() => b.Dispose();

    private Merchant shop => b.shop;

    // The effect of an item bought from a shelf, on the picked face.
    private void Apply(int id, Die die, int face, int value = 1, ShelfCategory shelf = ShelfCategory.Modifier)
    {
        // ApplyUpgrade has no parameter for the target; it works on the die and face stored in the
        // shop, so both must be set before the call.
        shop.targetDie = die;
        shop.targetFace = face;
        shop.ApplyUpgrade(id, value, (int)shelf, false);
    }

    /// <summary>
    /// With a ReIncrementor a sum above 99 loses 99 and counts one wrap: 80 + 30 = 110 becomes 11,
    /// and exactly 100 becomes 1. Only one wrap is taken per addition, so 60 + 200 = 260 leaves
    /// 161, which is capped at 99. Without the modifier the sum just stops at 99.
    /// </summary>
    [Theory]
    [InlineData(80, 30, false, false, 99, 0, 0)]
    [InlineData(80, 30, true, false, 11, 1, 0)]
    [InlineData(80, 30, true, true, 11, 1, 1)]
    [InlineData(50, 50, true, false, 1, 1, 0)]
    [InlineData(49, 49, true, false, 98, 0, 0)]
    [InlineData(99, 1, true, false, 1, 1, 0)]
    [InlineData(60, 200, true, false, 99, 1, 0)]
    public void PastNinetyNineAReIncrementorStartsTheFaceAgain(int face, int n, bool reIncrementor, bool circleOfLife, int after, int wraps, int blankDice)
    {
        Die die = b.Die(face, 2, 3, 4, 5, 6);
        if (reIncrementor)
        {
            die.AddModifier(0, ModifierSlot.Reroll, ModifierCode.ReIncrementor);
        }
        b.controller.circleOfLife = circleOfLife;

        Merchant.AddToNumericFace(die, 0, n);
        b.BuildQueued();

        Assert.Equal((after, wraps), (die.faceValue[0], die.reIncBonus[0]));
        // Two dice are there already, the board's first and the one made above; circleOfLife adds
        // one die with six zero faces for the wrap.
        Assert.Equal(2 + blankDice, b.dice.Count);
        Assert.All(b.dice.Skip(2), added => Assert.Equal(new int[6], added.faceValue));
    }

    /// <summary>
    /// AddToItself adds the face's own number and not the value passed: 50 becomes 100 and wraps to
    /// 1. AddSixToTen adds the value, 95 + 8 = 103, giving 4. NumericHigh overwrites the face with
    /// 64, so nothing wraps.
    /// </summary>
    [Theory]
    [InlineData(UpgradeId.AddToItself, 1, 50, 1)]
    [InlineData(UpgradeId.AddToItself, 1, 49, 98)]
    [InlineData(UpgradeId.AddSixToTen, 8, 95, 4)]
    [InlineData(UpgradeId.NumericHigh, 64, 95, 64)]
    public void TheAdditionsFollowTheRuleAndTheNumericsSetTheFace(int id, int value, int face, int after)
    {
        Die die = b.Die(face, 2, 3, 4, 5, 6);
        die.AddModifier(0, ModifierSlot.Reroll, ModifierCode.ReIncrementor);

        Apply(id, die, 0, value, id == UpgradeId.NumericHigh ? ShelfCategory.Face : ShelfCategory.Modifier);

        Assert.Equal(after, die.faceValue[0]);
        Assert.True(die.isStandard[0]);
    }

    [Fact]
    public void AnAdditionOnAnIncrementAcceptorGrowsItsStoredNumber()
    {
        // The acceptor's face value is a code, not a number, so additions must go to shredValues
        // and leave the code alone: 4 from the first item and 5 from plusPlusValue make 9.
        Die die = b.Die(FaceCode.IncrementAcceptor, 2, 3, 4, 5, 6);
        shop.plusPlusValue = 5;

        Apply(UpgradeId.AddOneToFive, die, 0, 4);
        Apply(UpgradeId.PlusPlus, die, 0);

        Assert.Equal(FaceCode.IncrementAcceptor, die.faceValue[0]);
        Assert.Equal(9, die.shredValues[0]);
    }

    [Fact]
    public void EachPlusPlusAddsOneMoreAndTheSlotsOfferingItSayHowMuch()
    {
        shop.plusPlusValue = 5;
        ShopItem offer = b.Stock(3, UpgradeId.PlusPlus, 100);

        Apply(UpgradeId.PlusPlus, b.first, 0);
        Apply(UpgradeId.PlusPlus, b.first, 0);

        // The face starts at 1, and plusPlusValue rises by one after each use, so the two items
        // add 5 and then 6.
        Assert.Equal(1 + 5 + 6, b.first.faceValue[0]);
        Assert.Equal(7, shop.plusPlusValue);
        Assert.Contains("7", offer.description!.header + offer.description.body, StringComparison.Ordinal);
        Assert.DoesNotContain("$$$", offer.description.header + offer.description.body, StringComparison.Ordinal);
        // The catalogue's own text must keep its $$$ placeholder; if filling in an offer overwrote
        // it, later amounts would have nowhere to go.
        Assert.Contains("$$$", shop.upgradeList.allDescriptions[UpgradeId.PlusPlus].body, StringComparison.Ordinal);
    }

    /// <summary>
    /// For the items that come in several strengths the value picks the code: 3 gives the 3x face
    /// and 4 the quantity face of 40.
    /// </summary>
    [Theory]
    [InlineData(UpgradeId.NumericMultiplierLow, 3, FaceCode.NumericMultiplier3x)]
    [InlineData(UpgradeId.NumericMultiplierHigh, 10, FaceCode.NumericMultiplier10x)]
    [InlineData(UpgradeId.TotalRollMultiplier, 5, FaceCode.TotalRollMultiplier5x)]
    [InlineData(UpgradeId.DieQuantityMultiplierMiddle, 4, FaceCode.DieQuantityMultiplier40)]
    [InlineData(UpgradeId.ExclusiveMultiplier, 1, FaceCode.ExclusiveMultiplier)]
    [InlineData(UpgradeId.Void, 1, FaceCode.Void)]
    public void AFaceReplacementTakesTheItemsCodeClearsTheFacesNumbersAndKeepsItsModifiers(int id, int value, int code)
    {
        Die die = b.Die(1, 2, 3, 4, 5, 6);
        // These three numbers belong to the old face and must go with it, while the two modifiers
        // added below stay on the position.
        die.dieAdders[2] = 4;
        die.shredValues[2] = 40;
        die.reIncBonus[2] = 1;
        die.AddModifier(2, ModifierSlot.Multiplier, 7);
        die.AddModifier(2, ModifierSlot.Incrementor, ModifierCode.Incrementor);

        Apply(id, die, 2, value, ShelfCategory.Face);

        Assert.Equal(code, die.faceValue[2]);
        Assert.Equal((0, 0, 0), (die.dieAdders[2], (int)die.shredValues[2], die.reIncBonus[2]));
        Assert.Equal((7, ModifierCode.Incrementor), (die.modifiers[2, ModifierSlot.Multiplier], die.modifiers[2, ModifierSlot.Incrementor]));
        Assert.False(die.isStandard[2]);
    }

    [Theory]
    [InlineData(false, ModifierCode.EmptyWeight)]
    [InlineData(true, ModifierCode.HeavyWeight)]
    public void AVoidFaceTakesTheDiesWeightsUnlessTheVoidIsEndless(bool endlessVoid, int weightAfter)
    {
        Die die = b.Die(1, 2, 3, 4, 5, 6);
        // The weight sits on face 4 and the Void goes on face 0, which shows that the whole die
        // loses its weights and not just the replaced face.
        die.AddModifier(4, ModifierSlot.Weight, ModifierCode.HeavyWeight);
        b.controller.endlessVoid = endlessVoid;

        Apply(UpgradeId.Void, die, 0, 1, ShelfCategory.Face);

        Assert.Equal(weightAfter, die.modifiers[4, ModifierSlot.Weight]);
    }

    [Fact]
    public void SettingAllFacesKeepsTheFacesTheRuleProtectsAndStripsEveryModifier()
    {
        GameModeAttributes.infection = true;
        Die die = b.Die(12, FaceCode.Dirus, 3, FaceCode.Void, 5, 6);
        die.AddModifier(1, ModifierSlot.Multiplier, 4);
        die.AddModifier(5, ModifierSlot.Weight, ModifierCode.LightWeight);

        // The picked face 0 supplies the number, so its 12 is copied to the others. With infection
        // on, the Dirus face keeps its code, but the Void face is overwritten.
        Apply(UpgradeId.NumericSetAll, die, 0);

        Assert.Equal([12, FaceCode.Dirus, 12, 12, 12, 12], die.faceValue);
        // The protected Dirus face still loses its multiplier: protection covers the face value
        // only.
        Assert.Equal((0, ModifierCode.EmptyWeight), (die.modifiers[1, ModifierSlot.Multiplier], die.modifiers[5, ModifierSlot.Weight]));
    }

    /// <summary>
    /// The moved flag turns on smearedGlue and chaingePlaces, which change the slot: ChainStart
    /// goes into the Weight slot without it and into the Incrementor slot with it.
    /// </summary>
    [Theory]
    [InlineData(UpgradeId.AttachLightWeight, false, ModifierSlot.Weight, ModifierCode.LightWeight)]
    [InlineData(UpgradeId.AttachSuperHeavyWeight, false, ModifierSlot.Weight, ModifierCode.SuperHeavyWeight)]
    [InlineData(UpgradeId.AttachReroller3x, false, ModifierSlot.Reroll, 3)]
    [InlineData(UpgradeId.AttachHalfIncrementor, false, ModifierSlot.Incrementor, ModifierCode.HalfIncrementor)]
    [InlineData(UpgradeId.AttachVirus, false, ModifierSlot.Incrementor, ModifierCode.Virus)]
    [InlineData(UpgradeId.AttachReIncrementor, false, ModifierSlot.Reroll, ModifierCode.ReIncrementor)]
    [InlineData(UpgradeId.AttachGlue, false, ModifierSlot.Reroll, ModifierCode.Glue)]
    [InlineData(UpgradeId.AttachSuperGlue, true, ModifierSlot.Weight, ModifierCode.SuperGlue)]
    [InlineData(UpgradeId.ChainStart, false, ModifierSlot.Weight, ModifierCode.ChainStart)]
    [InlineData(UpgradeId.ChainStart, true, ModifierSlot.Incrementor, ModifierCode.ChainStart)]
    [InlineData(UpgradeId.ChainEnd, false, ModifierSlot.Reroll, ModifierCode.ChainEnd)]
    public void AModifierGoesIntoItsSlotOnThePickedFaceOnly(int id, bool moved, int slot, int code)
    {
        b.controller.smearedGlue = moved;
        b.controller.chaingePlaces = moved;

        Apply(id, b.first, 3);

        Assert.Equal(code, b.first.modifiers[3, slot]);
        // The other five faces are checked in the same slot, so an effect that spread over the die
        // would fail here.
        Assert.All(new[] { 0, 1, 2, 4, 5 }, face => Assert.NotEqual(code, b.first.modifiers[face, slot]));
    }

    [Theory]
    [InlineData(UpgradeId.AttachSixIncrementors, ModifierSlot.Incrementor, ModifierCode.Incrementor)]
    [InlineData(UpgradeId.AttachAllRerollers2x, ModifierSlot.Reroll, 2)]
    [InlineData(UpgradeId.AttachSixReIncrementors, ModifierSlot.Reroll, ModifierCode.ReIncrementor)]
    public void TheSixFoldModifiersGoOnEveryFace(int id, int slot, int code)
    {
        Apply(id, b.first, 0);

        Assert.All(Enumerable.Range(0, Die.Faces), face => Assert.Equal(code, b.first.modifiers[face, slot]));
    }

    [Theory]
    [InlineData(UpgradeId.AddLock300, true, false)]
    [InlineData(UpgradeId.AddLock400, false, true)]
    public void ALockLocksTheDieForItsRolls(int id, bool lock300, bool lock400)
    {
        Apply(id, b.first, 0);

        // A lockValue of 0 means a locked die, not the lack of a lock; the two flags tell which
        // lock it carries.
        Assert.Equal((0, lock300, lock400), (b.first.lockValue, b.first.lock300, b.first.lock400));
    }

    [Fact]
    public void TheSnakingMultiplierStartsASnakeNumberedAfterTheOthers()
    {
        Die snake = b.Die(1, 2, 3, 4, 5, 6);
        Apply(UpgradeId.SnakingMultiplier, snake, 0);
        // The last component is the snake's number, and the first snake gets 1.
        Assert.Equal(new Vector4(11, 0, 1, 1), snake.snakeValue);

        // A lone snake numbered 3 makes the next one 4, so the number follows the highest in use
        // and not how many snakes there are.
        snake.snakeValue = new Vector4(21, 0, 3, 3);
        Apply(UpgradeId.SnakingMultiplier, b.first, 0);
        Assert.Equal(new Vector4(11, 0, 1, 4), b.first.snakeValue);

        // A die already in a snake takes it too.
        Apply(UpgradeId.SnakingMultiplier, snake, 0);
        // The die's old snake value is replaced as a whole: x, z and y return to their starting
        // values, and the number becomes 5, after the 4 just given out.
        Assert.Equal(new Vector4(11, 0, 1, 5), snake.snakeValue);
    }

    [Fact]
    public void TheSymbolBombCopiesTheDiesModifiersOntoItsNeighboursAndClearsIt()
    {
        // Even with addFaceMultipliers on, the bomb replaces instead of adding: the right die's 3
        // becomes 4, not 7.
        b.controller.addFaceMultipliers = true;
        Die right = b.Die(1, 2, 3, 4, 5, 6);
        Die far = b.Die(1, 2, 3, 4, 5, 6);
        b.Die(1, 2, 3, 4, 5, 6);
        b.Die(1, 2, 3, 4, 5, 6);
        b.first.AddModifier(0, ModifierSlot.Multiplier, 4);
        b.first.AddModifier(1, ModifierSlot.Weight, ModifierCode.HeavyWeight);
        right.AddModifier(0, ModifierSlot.Multiplier, 3);
        right.AddModifier(5, ModifierSlot.Weight, ModifierCode.LightWeight);

        Apply(UpgradeId.SymbolBomb, b.first, 0);

        Assert.Equal(4, right.modifiers[0, ModifierSlot.Multiplier]);
        Assert.Equal(ModifierCode.HeavyWeight, right.modifiers[1, ModifierSlot.Weight]);
        // Slots that are empty on the source are copied too, so the right die loses its own light
        // weight on face 5.
        Assert.Equal(ModifierCode.EmptyWeight, right.modifiers[5, ModifierSlot.Weight]);
        // weightFace and lightFace hold the index of the weighted face, with -1 for none, and must
        // follow the copied modifiers.
        Assert.Equal(1, right.weightFace);
        Assert.Equal(-1, right.lightFace);
        // Despite its name, this die is reached by the bomb as well.
        Assert.Equal(4, far.modifiers[0, ModifierSlot.Multiplier]);
        Assert.Equal((0, ModifierCode.EmptyWeight), (b.first.modifiers[0, ModifierSlot.Multiplier], b.first.modifiers[1, ModifierSlot.Weight]));
    }

    [Fact]
    public void ANewDieFromTheDiceShelfIsAddedAndARandomOneEndsTheFreeUndo()
    {
        b.Buy(FaceCode.UpgradeOf(DieType.Incrementor), 10);
        Assert.True(shop.freeUndo);
        b.Buy(FaceCode.UpgradeOf(DieType.RandomUnder100), 10);
        Assert.False(shop.freeUndo);
        // Both purchases are only waiting until now; building them brings the count to the board's
        // first die plus two.
        b.BuildQueued();

        Assert.Equal(3, b.dice.Count);
        Assert.All(b.dice[1].faceValue, face => Assert.Equal(1, face));
        Assert.Equal(ModifierCode.Incrementor, b.dice[1].modifiers[0, ModifierSlot.Incrementor]);
        Assert.Equal(2, StatTracker.dicePurchased);
        Assert.Equal(2, SaveSystem.savesHeld);

        b.Buy(UpgradeId.AddRngDie, 10);
        // Buying AddRngDie drops the held saves from 2 to 0, unlike the random die from the shelf,
        // which left them at 2.
        Assert.Equal(0, SaveSystem.savesHeld);
    }

    [Fact]
    public void AddDieAddsTheDrawnValuesDie()
    {
        b.Buy(UpgradeId.AddDie, 10, value: 4);
        b.BuildQueued();

        // The value is the first face and the step between faces: 4 * 1 up to 4 * 6.
        Assert.Equal([4, 8, 12, 16, 20, 24], b.dice[1].faceValue);
        Assert.Equal(1, StatTracker.dicePurchased);
    }

    // ----- Strikes and rain -----

    // The board's cells: a row of 30 on y = 0 from x = 0, then a row of 5 on y = 1.
    private List<Die> Rows()
    {
        // Die i stands in cell i, so dice 0 to 29 fill the lower row and dice[31] stands directly
        // above dice[1].
        DiePositions.diePositions = [.. Enumerable.Range(0, 30).Select(x => new Vector3(x, 0, 0)),
            .. Enumerable.Range(0, 5).Select(x => new Vector3(x, 1, 0))];
        // Starts at 1 because the board already has its first die; 34 more fill the 35 cells.
        for (int i = 1; i < 35; i++)
        {
            b.Die(1, 2, 3, 4, 5, 6);
        }
        return b.dice;
    }

    /// <summary>
    /// A die counts as struck only when all six faces carry the strike multiplier, so a
    /// half-changed die is not counted.
    /// </summary>
    private static bool Struck(Die die) =>
        Enumerable.Range(0, Die.Faces).All(face => die.modifiers[face, ModifierSlot.Multiplier] == Merchant.StrikeMultiplier);

    [Fact]
    public void ARowStrikeOfThirtyDiceChangesTheFirstAtOnceTheNextNineteenOneByOneAndTheLastTenTogether()
    {
        List<Die> dice = Rows();
        // Frames much shorter than the gap between two dice let the loop below see each change on
        // its own.
        b.host.timeStep = 0.001f;

        Apply(UpgradeId.RowStrike, dice[7], 0);

        var counts = new List<int> { dice.Count(Struck) };
        float elapsed = 0;
        // The two-second limit ends the loop if the strike never reaches all 30 dice, so the test
        // fails instead of hanging.
        while (counts[^1] < 30 && elapsed < 2)
        {
            b.host.Step();
            elapsed += b.host.timeStep;
            if (dice.Count(Struck) != counts[^1])
            {
                counts.Add(dice.Count(Struck));
            }
        }

        // The count runs 1, 2, up to 19 and then jumps to 30: the twentieth die and the last ten
        // change within the same frame, so 20 is never seen.
        Assert.Equal([1, .. Enumerable.Range(2, 18), 30], counts);
        // The jump comes after 19 gaps of SequenceSeconds / 30. Each gap can end only on a frame,
        // so the upper bound allows 1.5 ms of overrun per gap.
        Assert.InRange(elapsed, 19 * Merchant.SequenceSeconds / 30, 19 * Merchant.SequenceSeconds / 30 + 19 * 0.0015f);
        Assert.True(dice.Take(30).All(Struck));
        Assert.DoesNotContain(dice.Skip(30), Struck);
    }

    [Fact]
    public void AColumnStrikeTakesTheDiceOfTheCellsColumnFromTheBottom()
    {
        List<Die> dice = Rows();

        Apply(UpgradeId.ColumnStrike, dice[31], 0);

        // The bottom die changes at once although the upper one was picked, and the picked die
        // follows after half of SequenceSeconds, as the column holds two dice.
        Assert.True(Struck(dice[1]));
        Assert.False(Struck(dice[31]));
        b.Wait(Merchant.SequenceSeconds / 2);
        Assert.True(Struck(dice[31]));
        Assert.Equal(2, dice.Count(Struck));
    }

    [Fact]
    public void RainRaisesEveryFreeDieRowByRowAndLeavesLockedAndSnakeDiceAlone()
    {
        List<Die> dice = Rows();
        Die locked = dice[3];
        locked.lockValue = 0;
        Die snake = dice[32];
        snake.snakeValue = new Vector4(11, 0, 1, 1);
        Die blank = dice[33];
        // Covers the edge cases together: zeros rise to 1, a plain 99 stays, the 99 on face 3
        // wraps to 1 through its ReIncrementor, 40 becomes 41 and the Void code is left alone.
        blank.faceValue = [0, 0, 99, 99, 40, FaceCode.Void];
        blank.AddModifier(3, ModifierSlot.Reroll, ModifierCode.ReIncrementor);
        blank.applyDieFaces();

        Apply(UpgradeId.Rain, b.first, 0);

        Assert.Equal([2, 3, 4, 5, 6, 7], dice[29].faceValue);
        Assert.Equal([1, 2, 3, 4, 5, 6], dice[30].faceValue);
        // The gap between rows is SequenceSeconds divided by all 35 dice, not by the two rows.
        b.Wait(Merchant.SequenceSeconds / 35);
        Assert.Equal([2, 3, 4, 5, 6, 7], dice[30].faceValue);
        Assert.Equal([1, 1, 99, 1, 41, FaceCode.Void], blank.faceValue);
        // The locked die is in the lower row and the snake in the upper, so both are checked only
        // after each row has had its turn.
        Assert.Equal([1, 2, 3, 4, 5, 6], locked.faceValue);
        Assert.Equal([1, 2, 3, 4, 5, 6], snake.faceValue);
    }

    [Fact]
    public void RainOnOneDieChangesItAtOnce()
    {
        Apply(UpgradeId.Rain, b.first, 0);

        // No frame is stepped before this check, so the first row's change must happen inside
        // ApplyUpgrade itself.
        Assert.Equal([2, 3, 4, 5, 6, 7], b.first.faceValue);
    }
}
