/*
 * Follows a die from its record through set-up, swapping, face counting and the end of a roll.
 * Board.Add sets a die up from a DieData, GetDieData takes a copy back out, and ApplyDieData puts
 * a record on a die already standing. The tests move data along these paths and check what
 * travels, what stays with the die and what is shared. Set-up also writes to static state such as
 * Die.totalDice, DieMap and the controller's lists, so the order of calls matters.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Modes;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

/// <summary>
/// Each test case gets a new Board, disposed after it, and shares no time with other tests in the
/// collection, which use the same statics.
/// </summary>
[Collection("Static")]
public sealed class DieTests : IDisposable
{
    private readonly Board board = new();

    public void Dispose() => board.Dispose();

    /// <summary>
    /// Fills each part of a record with values unlike the defaults, so a field lost on the way is
    /// noticed. 10^30 and 2^70 are beyond 64 bits and would not survive a narrowing to long.
    /// </summary>
    private static DieData Full(int[] faces)
    {
        var mods = new int[6, 4];
        mods[0, ModifierSlot.Multiplier] = 5;
        mods[1, ModifierSlot.Weight] = ModifierCode.HeavyWeight;
        mods[2, ModifierSlot.Reroll] = 3;
        mods[3, ModifierSlot.Incrementor] = 1;
        for (int face = 0; face < 6; face++)
        {
            // SetUp turns a weight cell of 0 into EmptyWeight. Marking them here means set-up has
            // nothing to change, and the record can be compared whole afterwards.
            if (mods[face, ModifierSlot.Weight] == 0) mods[face, ModifierSlot.Weight] = ModifierCode.EmptyWeight;
        }
        return new DieData(faces, mods, 7, [1, 0, 2, 0, 0, 3], true, false, true, BigInteger.Pow(10, 30), 12, 4,
            [0, 0, 0, 0, 111, BigInteger.Pow(2, 70)], [0, 1, 0, 0, 0, 2], new Vector4(21, 3, 4, 2));
    }

    [Fact]
    public void SetUpNumbersTheDiceInOrderAndPlacesThemOnTheirCells()
    {
        List<Die> dice = board.AddStandard(3);

        Assert.Equal([0, 1, 2], dice.Select(d => d.dieID));
        Assert.Equal(3, Die.totalDice);
        Assert.Equal(dice, board.controller.activeDice);
        // The first die stays where the screen put it; the others stand on their cells from it.
        Assert.Equal(new Vector3(3, -2, 0), dice[0].gameObject.position);
        // The second die goes one cell to the right of the first and the third one cell to the
        // left, which is cell (-1, 0) in the map.
        Assert.Equal(new Vector3(3 + 2.1f, -2, 0), dice[1].gameObject.position);
        Assert.Equal(new Vector3(3 - 2.1f, -2, 0), dice[2].gameObject.position);
        Assert.Same(dice[2], DieMap.dieMap[(-1, 0)]);
    }

    [Fact]
    public void ARecordSurvivesSetUpWholeAndTheTakenRecordIsACopy()
    {
        DieData record = Full([1, 2, 3, 4, 5, 6]);
        // The die gets its own copy, so nothing it does can alter the record it is compared with.
        Die die = board.Add(new DieData(record));

        DieData taken = die.GetDieData();
        RecordAssert.SameValues(record, taken);

        // Writes to the die after the record was taken; the record keeps 1 and 2^70 because
        // GetDieData copies the arrays.
        die.faceValue[0] = 99;
        die.shredValues[5] = 1;
        Assert.Equal(1, taken.fv[0]);
        Assert.Equal(BigInteger.Pow(2, 70), taken.shredValues[5]);
    }

    [Fact]
    public void SetUpEmptiesTheWeightCellsItFindsEmpty()
    {
        Die die = board.Add(Board.Standard());

        for (int face = 0; face < 6; face++)
        {
            Assert.Equal(ModifierCode.EmptyWeight, die.modifiers[face, ModifierSlot.Weight]);
            Assert.Equal(0, die.modifiers[face, ModifierSlot.Multiplier]);
        }
        // -1 means that no face holds that kind of weight; 0 would name the first face.
        Assert.Equal((-1, -1, -1), (die.lightFace, die.weightFace, die.superWeightFace));
    }

    [Fact]
    public void AReusedDieObjectStartsWithACleanRollState()
    {
        // With this on, a load that added multipliers would give 7 + 5 = 12 on face 0 instead of
        // the record's 5.
        board.controller.addFaceMultipliers = true;
        Die die = board.Add(Full([1, 2, 3, 4, 5, 6]));
        // Leaves traces of an earlier life in the roll state, each unlike its starting value, so a
        // field that SetUp forgets is caught.
        die.nextRollMult = 5;
        die.prevRollResult = 900;
        die.multingPrevRoll = true;
        foreach (int token in (int[])[-1, 0, 6])
        {
            die.codedResultTexts.Add(token);
        }
        die.rrCount = 3;
        die.glueCount = 2;
        die.keyApplied = 4;
        die.modifiers[0, ModifierSlot.Multiplier] = 7;
        // Emptying the count, the list and the map lets the same object be set up again as the
        // first die of a board rather than as a second one beside itself.
        Die.totalDice = 0;
        board.controller.activeDice.Clear();
        DieMap.dieMap.Clear();

        DieData next = Full([6, 5, 4, 3, 2, 1]);
        die.SetUp(next);

        // Not everything starts from zero: the multiplier for the next roll is 1, and no applied
        // key is -1.
        Assert.Equal((1, Points.Zero, false, 0, 0, -1),
            (die.nextRollMult, die.prevRollResult, die.multingPrevRoll, die.rrCount, die.glueCount, die.keyApplied));
        Assert.Empty(die.codedResultTexts);
        // The record's multiplier is loaded as it is, not added to what the object held.
        Assert.Equal(5, die.modifiers[0, ModifierSlot.Multiplier]);
        RecordAssert.SameValues(next, die.GetDieData());
    }

    [Fact]
    public void AnUnknownFaceCodeIsReadAsBlankWithOneWarning()
    {
        var warnings = new List<string>();
        LogHandler hook = (message, _, type) =>
        {
            if (type == LogType.Warning) warnings.Add(message);
        };
        // The event is static, so the hook has to come off in the finally block even if set-up
        // throws, or later tests would go on feeding this list.
        Log.MessageReceived += hook;
        Die die;
        try
        {
            die = board.Add(new DieData([1, 7777, 3, 4, 5, 6]));
        }
        finally
        {
            Log.MessageReceived -= hook;
        }

        // Only the unknown code becomes 0; the faces around it keep their places.
        Assert.Equal([1, 0, 3, 4, 5, 6], die.faceValue);
        Assert.Contains("7777", Assert.Single(warnings));
    }

    [Fact]
    public void ApplyingARecordSharesItsArraysButKeepsTheDiesSnakeAndRebateCounter()
    {
        Die die = board.Add(Board.Standard());
        // These differ from the record's (21, 3, 4, 2) and 12, so it shows if applying the record
        // overwrites them.
        die.snakeValue = new Vector4(11, 0, 1, 1);
        die.rebateCounter = 40;
        DieData record = Full([7, 8, 9, 10, 11, 12]);

        die.ApplyDieData(record);

        Assert.Equal([7, 8, 9, 10, 11, 12], die.faceValue);
        // The rebate amount comes over with the record, although its counter does not.
        Assert.Equal((7, true, BigInteger.Pow(10, 30), 4), (die.lockValue, die.lock400, die.rebate, die.faceResult));
        Assert.Equal((new Vector4(11, 0, 1, 1), 40), (die.snakeValue, die.rebateCounter));
        // ApplyDieData takes over the arrays without copying, so a later write to the die reaches
        // the record. Whoever applies one record to two dice ties them together.
        die.faceValue[0] = 50;
        Assert.Equal(50, record.fv[0]);
    }

    [Fact]
    public void SwappingASnakeSegmentWithAPlainDieMovesFacesButNotSnakes()
    {
        Die snake = board.Add(Full([1, 2, 3, 4, 5, 6]));
        Die plain = board.Add(Board.Standard());
        plain.faceValue[0] = 20;
        plain.rebateCounter = 3;
        Vector4 snakeValue = snake.snakeValue;

        // Both records are taken before either is applied. Were the plain die read after the first
        // apply, the order of steps would depend on shared state; as copies, the two also leave
        // the dice with separate arrays.
        DieData fromSnake = snake.GetDieData();
        DieData fromPlain = plain.GetDieData();
        snake.ApplyDieData(fromPlain);
        plain.ApplyDieData(fromSnake);

        Assert.Equal([20, 2, 3, 4, 5, 6], snake.faceValue);
        Assert.Equal([1, 2, 3, 4, 5, 6], plain.faceValue);
        // Lock and rebate change sides with the faces, while the snake value and the rebate
        // counter below stay where they were.
        Assert.Equal((-1, 7), (snake.lockValue, plain.lockValue));
        Assert.Equal((BigInteger.Zero, BigInteger.Pow(10, 30)), (snake.rebate, plain.rebate));
        Assert.Equal((snakeValue, 12), (snake.snakeValue, snake.rebateCounter));
        Assert.Equal((new Vector4(-1, 0, 0, -1), 3), (plain.snakeValue, plain.rebateCounter));
    }

    [Theory]
    [InlineData(false, false, 4488, 0, 4)]
    [InlineData(true, false, 4488, 0, 4)]
    [InlineData(true, false, 4489, 0, 2)]
    [InlineData(false, true, 4489, 0, 2)]
    [InlineData(false, false, 4489, 4490, 2)]
    [InlineData(false, false, 4489, 4489, 4)]
    public void OnHugeBoardsSetUpDrawsTheShownFaceFromTheUnseededStream(bool performance, bool ultra, int placed,
        int loading, int face)
    {
        board.Add(Board.Standard());
        // A real first die gives the others a place to stand from; only then is the count raised,
        // so the next die is set up as if this many were already placed.
        Die.totalDice = placed;
        Die.performanceMode = performance;
        Die.ultraPerformance = ultra;
        var factory = new Engine.Scene.GameObject("Factory").AddComponent<AddDice>();
        factory.loadingDice = loading > 0;
        // The number still to be loaded counts as well: 4490 brings on the draw without any
        // performance option, 4489 does not.
        factory.diceToLoad = loading;
        var log = new List<string>();
        // The stream yields 2 and logs each call, so a drawn face (2) can be told from the
        // record's own (4).
        RandomController.unseededRandom = new RecordingRandom("unseeded", log, 2);
        DieData record = Board.Standard();
        record.faceResult = 4;

        Die die = board.Add(record);

        Assert.Equal(face, die.faceResult);
        // A kept face must leave the log empty: the stream may not be drawn from without need. A
        // draw asks for the range 0 to 6 once.
        Assert.Equal(face == 4 ? [] : new[] { "unseeded 0-6:2" }, log);
    }

    [Fact]
    public void ApplyingFacesCountsWhatTheFacesCarry()
    {
        Die die = board.Add(new DieData([1751, 441, 441, 2081, 571, 361]));

        Assert.True(die.hasExclusiveMult);
        // The two 441 faces give the clover count of 2. The void multiplier comes from 571 and the
        // voidling from 361.
        Assert.Equal((2, 1, 1), (die.cloverCount, die.voidMult, die.voidlingCount));
        // This list holds face indexes, not codes: 2081 stands on face 3.
        Assert.Equal([3], die.selfishRerollers);
        Assert.Equal([false, false, false, false, false, false], die.isStandard);

        die.faceValue[0] = 12;
        die.faceValue[3] = 2081;
        die.faceValue[4] = 2081;
        // Writing to faceValue updates no counts; this call does. It starts afresh, so face 3
        // appears once in the list and the void multiplier falls to 0 once 571 is gone.
        die.applyDieFaces();

        Assert.False(die.hasExclusiveMult);
        Assert.Equal([3, 4], die.selfishRerollers);
        Assert.Equal(0, die.voidMult);
        Assert.True(die.isStandard[0]);
    }

    [Theory]
    [InlineData(true, 3750)]
    [InlineData(false, 0)]
    public void RebateFacesSumOnlyUnderTheExclusiveOffer(bool exclusiveOffer, int total)
    {
        // Set before the die is added, because the sum is made when its faces are applied during
        // set-up.
        board.controller.exclusiveOffer = exclusiveOffer;

        Die die = board.Add(new DieData([1561, 1571, 1991, 1, 2, 3]));

        Assert.Equal(total, die.rebateTotals);
    }

    [Theory]
    [InlineData(2571, true, false)]
    [InlineData(1571, false, true)]
    [InlineData(5, false, false)]
    public void AnUpFaceRebateOrCollectorJoinsTheEnginesSets(int upFace, bool collector, bool rebate)
    {
        // Face 0 is up by default. Faces 1 and 2 carry a collector and a rebate too, so the case
        // with 5 proves that faces not up leave the die out of both sets.
        var record = new DieData([upFace, 2571, 1561, 1, 2, 3]);

        Die die = board.Add(record);

        Assert.Equal(collector, board.controller.faceUpRebateCollectors.Contains(die));
        Assert.Equal(rebate, board.controller.faceUpRebates.Contains(die));
    }

    [Fact]
    public void CompleteRollClosesTheRecordOfARerolledDieAndReportsEveryDie()
    {
        List<Die> dice = board.AddStandard(2);
        dice[0].completeRollResult = 40;
        dice[1].completeRollResult = 70;
        // Only this die counts as rerolled; the first keeps rrCount 0, and its list stays empty.
        dice[1].rrCount = 2;

        dice[0].CompleteRoll();
        dice[1].CompleteRoll();

        Assert.Empty(dice[0].codedResultTexts);
        // The closed record has ten entries: -4, the final result 70, then -99 in the eight places
        // left.
        Assert.Equal(new BigInteger[] { -4, 70, -99, -99, -99, -99, -99, -99, -99, -99 }, dice[1].codedResultTexts);
        // Both dice report, rerolled or not: 40 + 70 = 110. The die with 70 ranks first and the
        // one with 40 second.
        Assert.Equal(110, StatTracker.completeRoll);
        Assert.Equal((1, 0), (StatTracker.topDieID, StatTracker.top2DieID));
    }

    [Fact]
    public void TappingAFaceOfTheUnfoldedViewNamesTheShopsTarget()
    {
        List<Die> dice = board.AddStandard(2);

        // The second of two dice is used, so a target that fell back to the first die would be
        // noticed.
        dice[1].AttemptUpgrade(4);

        Assert.Same(dice[1], board.shop.targetDie);
        Assert.Equal(4, board.shop.targetFace);
    }
}
