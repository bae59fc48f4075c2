/*
 * Tests Die.RollMe on a standard die: which face ends up, and which random numbers are drawn on
 * the way. Most tests put modifiers on the die, install scripted streams through
 * RecordingRandom.Streams, roll, and compare the face and the log of draws. The log matters as
 * much as the face, because an added, missing or reordered draw would shift what follows in a
 * seeded game. The last test uses real generators and checks the weights by frequency.
 */
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Dice;

[Collection("Static")]
public sealed class RollMeTests : IDisposable
{
    private readonly Board board = new();
    private readonly Die die;

    public RollMeTests() => die = board.Add(Board.Standard());

    public void Dispose() => board.Dispose();

    /// <summary>
    /// A face index of -1 leaves that weight off, so one helper builds each combination the table
    /// needs.
    /// </summary>
    private static Action<Die, DiceController> Weights(int light = -1, int heavy = -1, int superHeavy = -1) => (die, _) =>
    {
        if (light >= 0) die.AddModifier(light, ModifierSlot.Weight, ModifierCode.LightWeight);
        if (heavy >= 0) die.AddModifier(heavy, ModifierSlot.Weight, ModifierCode.HeavyWeight);
        if (superHeavy >= 0) die.AddModifier(superHeavy, ModifierSlot.Weight, ModifierCode.SuperHeavyWeight);
    };

    /// <summary>
    /// The face codes are written first and applyDieFaces is called afterwards, once for the whole
    /// set.
    /// </summary>
    private static Action<Die, DiceController> Selfish(params int[] faces) => (die, _) =>
    {
        foreach (int face in faces) die.faceValue[face] = FaceCode.SelfishReroller;
        die.applyDieFaces();
    };

    /// <summary>
    /// Runs a before b on the same die, which lets a row combine selfish faces with a weight.
    /// </summary>
    private static Action<Die, DiceController> Both(Action<Die, DiceController> a, Action<Die, DiceController> b) =>
        (die, controller) =>
        {
            a(die, controller);
            b(die, controller);
        };

    private static Action<Die, DiceController> WithGym(Action<Die, DiceController> setup) =>
        Both(setup, (_, controller) => controller.gymGains = true);

    // setup, rolling script, status script, expected draws, expected up face.
    public static TheoryData<string, Action<Die, DiceController>, int[], int[], string, int> FirstRolls => new()
    {
        { "plain die", (_, _) => { }, [4], [], "rolling 0-6:4", 4 },
        { "super heavy wins at 3", Weights(superHeavy: 2), [0], [3], "rolling 0-6:0 | status 0-10:3", 2 },
        { "super heavy fails, heavy tested next", Weights(heavy: 5, superHeavy: 2), [1], [2, 6],
            "rolling 0-6:1 | status 0-10:2 | status 0-10:6", 5 },
        { "both weights fail", Weights(heavy: 5, superHeavy: 2), [1], [2, 5],
            "rolling 0-6:1 | status 0-10:2 | status 0-10:5", 1 },
        { "gym gains: second chance for the super heavy", WithGym(Weights(superHeavy: 2)), [0], [2, 4],
            "rolling 0-6:0 | status 0-10:2 | status 0-9:4", 2 },
        { "gym gains: both chances of the heavy fail", WithGym(Weights(heavy: 4)), [0], [5, 3],
            "rolling 0-6:0 | status 0-10:5 | status 0-9:3", 0 },
        { "light weight wins only on 5", Weights(light: 3), [0], [5], "rolling 0-6:0 | status 0-10:5", 3 },
        { "light weight loses on 6", Weights(light: 3), [0], [6], "rolling 0-6:0 | status 0-10:6", 0 },
        { "gym gains: light weight's second chance", WithGym(Weights(light: 3)), [0], [9, 4],
            "rolling 0-6:0 | status 0-10:9 | status 0-9:4", 3 },
        { "selfish test on a high face, then the pick", Selfish(1, 4), [5], [6, 1],
            "rolling 0-6:5 | status 0-10:6 | status 0-2:1", 4 },
        { "selfish fails: the drawn face stands", Selfish(1, 4), [5], [5], "rolling 0-6:5 | status 0-10:5", 5 },
        { "high face: selfish is tested before the heavy weight", Both(Selfish(1, 4), Weights(heavy: 0)), [3], [2, 6],
            "rolling 0-6:3 | status 0-10:2 | status 0-10:6", 0 },
        { "low face: selfish is tested after the heavy weight", Both(Selfish(1, 4), Weights(heavy: 0)), [1], [0, 7, 0],
            "rolling 0-6:1 | status 0-10:0 | status 0-10:7 | status 0-2:0", 1 },
        { "low face: a winning heavy weight leaves selfish untested", Both(Selfish(1, 4), Weights(heavy: 0)), [2], [6],
            "rolling 0-6:2 | status 0-10:6", 0 },
        { "glue does not hold on a first roll", (die, _) => die.AddModifier(0, ModifierSlot.Reroll, ModifierCode.Glue),
            [2], [], "rolling 0-6:2", 2 },
    };

    /// <summary>
    /// Read from the rows, a draw from 0-10 wins from 3 up for the super heavy weight (70%), from 6
    /// up for the heavy one (40%) and on 5 alone for the light one (10%). Each log entry gives the
    /// stream, the range with its upper end excluded, and the number drawn. Drawn faces 1 and 2
    /// count as low and 3 and 5 as high, which decides whether the selfish test comes after or
    /// before the heavy weight.
    /// </summary>
    [Theory]
    [MemberData(nameof(FirstRolls))]
    public void FirstRollsDrawInTheirFixedOrder(string name, Action<Die, DiceController> setup, int[] rolling,
        int[] status, string draws, int face)
    {
        setup(die, board.controller);
        // The scripted streams must be in place before RollMe, and the log they return fills while
        // it draws.
        List<string> log = RecordingRandom.Streams(rolling, status);

        die.RollMe(isReroll: false);

        Assert.True(draws == string.Join(" | ", log), $"{name}: drew {string.Join(" | ", log)}");
        Assert.Equal(face, die.faceResult);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void LockedDiceAndSnakesKeepTheirFaceButAreCounted(bool isReroll)
    {
        Die snake = board.Add(Board.Standard());
        // A lockValue of 0 is enough to lock the die, even though the face shown is 3.
        die.lockValue = 0;
        die.faceResult = 3;
        snake.snakeValue = new(21, 0, 3, 1);
        snake.faceResult = 4;
        List<string> log = RecordingRandom.Streams();

        die.RollMe(isReroll);
        snake.RollMe(isReroll);

        // Neither die may draw at all, on a first roll or a reroll; a draw here would move the
        // streams on for the other dice.
        Assert.Empty(log);
        Assert.Equal((3, 4), (die.faceResult, snake.faceResult));
        // Both calls are counted although no face changed.
        Assert.Equal(2, StatTracker.totalDieRollsAndRerolls);
    }

    [Fact]
    public void GlueHoldsTheUpFaceForItsRerollsThenLetsGo()
    {
        die.AddModifier(2, ModifierSlot.Reroll, ModifierCode.Glue);
        die.faceResult = 2;
        // Starting at 2, the first reroll is the third held one and raises the count to 3; the
        // next finds the glue used up, lets go and sets the count back to 0.
        die.glueCount = 2;
        List<string> log = RecordingRandom.Streams(rolling: [5, 1]);

        die.RollMe(isReroll: true);

        // The face is drawn even while the glue holds: the 5 is used up and thrown away, so the
        // next reroll takes the 1.
        Assert.Equal(["rolling 0-6:5"], log);
        Assert.Equal((2, 3), (die.faceResult, die.glueCount));
        Assert.Equal(new System.Numerics.BigInteger[] { RollRecordCode.GlueHeld }, die.codedResultTexts);

        die.RollMe(isReroll: true);

        Assert.Equal(["rolling 0-6:5", "rolling 0-6:1"], log);
        Assert.Equal((1, 0), (die.faceResult, die.glueCount));
    }

    [Theory]
    [InlineData(ModifierCode.Glue, false, 3)]
    [InlineData(ModifierCode.SuperGlue, false, 5)]
    [InlineData(ModifierCode.Glue, true, 6)]
    [InlineData(ModifierCode.SuperGlue, true, 10)]
    public void GlueHoldsAsManyRerollsAsItsKindGives(int glue, bool stickier, int holds)
    {
        board.controller.stickierGlue = stickier;
        die.AddModifier(0, ModifierSlot.Reroll, glue);
        die.faceResult = 0;
        // Every reroll would land on face 1 if the glue let go.
        RecordingRandom.Streams(rolling: Enumerable.Repeat(1, holds + 1).ToArray());

        int held = 0;
        // The limit allows one reroll more than expected. Plain glue holds three, the fourth lands
        // on face 1 and breaks out with held at 3; glue that never let go would end at 4 and fail.
        while (held <= holds)
        {
            die.RollMe(isReroll: true);
            if (die.faceResult != 0) break;
            held++;
        }

        Assert.Equal(holds, held);
    }

    [Fact]
    public void UnderSmearedGlueGlueInTheRerollSlotDoesNotHold()
    {
        board.controller.smearedGlue = true;
        die.AddModifier(0, ModifierSlot.Reroll, ModifierCode.Glue);
        die.faceResult = 0;
        List<string> log = RecordingRandom.Streams(rolling: [4]);

        die.RollMe(isReroll: true);

        // The drawn 4 stands as the result, where working glue would have drawn it and kept face
        // 0.
        Assert.Equal(["rolling 0-6:4"], log);
        Assert.Equal(4, die.faceResult);
    }

    /// <summary>
    /// The search goes upward from face 4 and wraps round: ends on 1 and 5 give 5, and an end on 0
    /// gives 0. An end on the starting face itself does not count, so the last row falls back to an
    /// ordinary draw of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 5 }, 5, 0)]
    [InlineData(new[] { 0 }, 0, 0)]
    [InlineData(new[] { 4 }, 2, 1)]
    public void ChainStartJumpsToTheNextChainEndWithoutDrawing(int[] chainEnds, int face, int draws)
    {
        die.AddModifier(4, ModifierSlot.Weight, ModifierCode.ChainStart);
        foreach (int end in chainEnds) die.AddModifier(end, ModifierSlot.Reroll, ModifierCode.ChainEnd);
        die.faceResult = 4;
        List<string> log = RecordingRandom.Streams(rolling: [2]);

        die.RollMe(isReroll: true);

        Assert.Equal(face, die.faceResult);
        Assert.Equal(draws, log.Count);
    }

    [Fact]
    public void UnderChaingePlacesTheChainStartIsReadFromTheIncrementorSlot()
    {
        board.controller.chaingePlaces = true;
        die.AddModifier(1, ModifierSlot.Incrementor, ModifierCode.ChainStart);
        die.AddModifier(3, ModifierSlot.Reroll, ModifierCode.ChainEnd);
        die.faceResult = 1;
        // No script is supplied, because the jump to face 3 must not need a number.
        List<string> log = RecordingRandom.Streams();

        die.RollMe(isReroll: true);

        Assert.Equal(3, die.faceResult);
        Assert.Empty(log);
    }

    // The chances of the weights, from real generators. The two streams get different seeds here:
    // a game seeds all four alike, so a lone weighted die draws its face and its weight test from
    // the same numbers, and the two are not independent.
    [Theory]
    [InlineData(ModifierCode.HeavyWeight, false, 0.4 + 0.6 / 6)]
    [InlineData(ModifierCode.SuperHeavyWeight, false, 0.7 + 0.3 / 6)]
    [InlineData(ModifierCode.LightWeight, false, 0.1 + 0.9 / 6)]
    [InlineData(ModifierCode.HeavyWeight, true, 11.0 / 15 + 4.0 / 15 / 6)]
    [InlineData(ModifierCode.LightWeight, true, 0.6 + 0.4 / 6)]
    public void WeightsWinAtTheirStatedChances(int weight, bool gymGains, double chance)
    {
        // The expected chance is the weight's own chance plus a sixth of the rest, since a failed
        // test leaves a drawn face that may be 5 anyway: 0.4 + 0.6 / 6 = 0.5 for the heavy weight.
        // Gym gains add a second test won 5 times in 9, so the heavy weight wins 0.4 + 0.6 * 5 / 9
        // = 11 / 15 of the time before that sixth is added.
        const int rolls = 60000;
        board.controller.gymGains = gymGains;
        die.AddModifier(5, ModifierSlot.Weight, weight);
        // Fixed seeds make the count the same on each run, so a failure here points to changed
        // behaviour and not to bad luck.
        RandomController.rollingRandom = new GameRandom(35);
        RandomController.dieStatusRandom = new GameRandom(36);

        int hits = 0;
        for (int i = 0; i < rolls; i++)
        {
            die.RollMe(isReroll: false);
            if (die.faceResult == 5) hits++;
        }

        // Five standard deviations of a binomial count at this size is under 0.01.
        Assert.InRange(hits / (double)rolls, chance - 0.01, chance + 0.01);
    }
}
