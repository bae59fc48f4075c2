/*
 * Plays numeric faces, their attachments and the numeric multiplier faces through real roll passes
 * on a small board. A test sets the controller's switches and lays out dice with Showing, runs
 * MainPass, then reads the result, the counters and the tokens in codedResultTexts. A die's record
 * runs -1, die number, tokens, -2, result, which is why the tests skip two tokens at the front and
 * stop before the result. Dice must be in place before the pass, and their order decides both
 * their cells and who wins a tie.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Roll;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

/// <summary>
/// xUnit runs the classes of one collection one after another, so both classes here stay in the
/// same one and never roll at the same time.
/// </summary>
[Collection("Static")]
public sealed class NumericFaceTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets its own board, and Dispose
    /// takes that board down before the next case starts.
    /// </summary>
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    // The tokens between the die's number and the main pass's result.
    private static BigInteger[] Scored(Die die) =>
        [.. die.codedResultTexts.Skip(2).TakeWhile(token => token != RollRecordCode.RollResult)];

    /// <summary>
    /// The face times its multiplier grows by half per re-increment and is then cut to a whole
    /// number: 99 x 99 = 9801, and three re-increments make 24502.5, so 24502. The re-increment
    /// writes 191 and its percentage. Incrementor slots 1 to 3 leave both score and tokens alone,
    /// because the face is raised only after it has scored.
    /// </summary>
    public static TheoryData<int, int, int, int, long, long[]> NumericCases => new()
    {
        // face value, attached multiplier, re-increments, incrementor slot, result, tokens
        { 7, 0, 0, 0, 7, [7] },
        { 7, 3, 0, 0, 21, [7, 3] },
        { 7, 3, 1, 0, 31, [7, 3, 191, 50] },
        { 40, 0, 2, 0, 80, [40, 191, 100] },
        { 99, 99, 0, 0, 9801, [99, 99] },
        { 99, 99, 3, 0, 24502, [99, 99, 191, 150] },
        { 5, 0, 0, 1, 5, [5] },
        { 5, 0, 0, 2, 5, [5] },
        { 5, 0, 0, 3, 5, [5] },
        { 5, 2, 0, 195, 10, [5, 2] },
    };

    [Theory]
    [MemberData(nameof(NumericCases))]
    public void ANumericFaceScoresItsValueWithItsAttachments(int value, int multiplier, int reIncrements, int incrementor,
        long result, long[] tokens)
    {
        Die die = roll.Showing(value, d =>
        {
            d.mods[0, ModifierSlot.Multiplier] = multiplier;
            d.mods[0, ModifierSlot.Incrementor] = incrementor;
            d.reIncBonus[0] = reIncrements;
        });

        roll.MainPass();

        Assert.Equal(result, die.rollResult);
        Assert.Equal(Tokens(tokens), Scored(die));
    }

    /// <summary>
    /// Slot 1 raises the face in both passes and stays 1. The half incrementor keeps its progress
    /// in the slot itself: 2 becomes 3 without raising the face, and 3 raises it and falls back to
    /// 2. Starting from 2 the face goes 5, 5, 6; starting from 3 it goes 5, 6, 6.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 1, 1, 1)]
    [InlineData(2, 0, 3, 1, 2)]
    [InlineData(3, 1, 2, 0, 3)]
    public void TheIncrementorMarksTheFaceEveryTimeAndTheHalfOneEveryOtherTime(int slot, int firstIncrements,
        int slotAfterFirst, int secondIncrements, int slotAfterSecond)
    {
        Die die = roll.Showing(5, d => d.mods[0, ModifierSlot.Incrementor] = slot);

        roll.MainPass();
        Assert.Equal(5 + firstIncrements, die.faceValue[0]);
        Assert.Equal(slotAfterFirst, die.modifiers[0, ModifierSlot.Incrementor]);

        roll.MainPass();
        Assert.Equal(5 + firstIncrements + secondIncrements, die.faceValue[0]);
        Assert.Equal(slotAfterSecond, die.modifiers[0, ModifierSlot.Incrementor]);
    }

    /// <summary>
    /// The plain ranking compares face values, so the two nines lead in the order they were shown.
    /// The ranking with multipliers compares products: 3 x 5 = 15 beats 9, and the first nine keeps
    /// second place against its equal.
    /// </summary>
    [Fact]
    public void TheLargestNumericsGoToTheFirstScoredOnTies()
    {
        Die firstNine = roll.Showing(9);
        Die secondNine = roll.Showing(9);
        Die small = roll.Showing(3, d => d.mods[0, ModifierSlot.Multiplier] = 5);

        roll.MainPass();

        Assert.Same(firstNine, controller.largestNumeric);
        Assert.Same(secondNine, controller.secondLargestNumeric);
        Assert.Same(small, controller.largestNumericWithMultiplier);
        Assert.Same(firstNine, controller.secondLargestNumericWithMultiplier);
        Assert.False(controller.allNumericsSame);
        Assert.Equal(3, controller.sameNumericTracker);
    }

    /// <summary>
    /// The switch adds one reroll to the attachment's two, hence 3, and writes 2591 where a 0
    /// stands without it.
    /// </summary>
    [Fact]
    public void AnAttachedRerollerRecordsAndQueuesOnlyInTheMainPass()
    {
        controller.moreRerolls2 = true;
        Die die = roll.Showing(4, d => d.mods[0, ModifierSlot.Reroll] = 2);

        roll.MainPass();
        Assert.Equal(Tokens(151515, 2591, 4), Scored(die));
        Assert.Equal(3, die.rrCount);
        Assert.Equal(3, controller.completeRollRerolls);

        // The second call scores the same die as a reroll pass. Its count must stay at 3, or a die
        // could keep queueing itself from within its own rerolls.
        controller.rerollCounter = 1;
        controller.CalculateRoll([die], reroll: true);
        Assert.Equal(3, die.rrCount);
        Assert.Equal(Tokens(4, -2, 4), die.codedResultTexts.TakeLast(3));
    }

    /// <summary>
    /// Codes 1 and 3 give as many rerolls as their number. Any other code tried here leaves just
    /// the face value in the record, and the extra-reroll switch adds nothing to it, as 191 shows.
    /// </summary>
    [Theory]
    [InlineData(1, false, 141414, 1)]
    [InlineData(3, false, 161616, 3)]
    [InlineData(20, false, 0, 0)]
    [InlineData(191, true, 0, 0)]
    public void OnlyTheThreeRerollersInTheRerollSlotQueueRerolls(int code, bool more, int token, int rerolls)
    {
        controller.moreRerolls2 = more;
        Die die = roll.Showing(4, d => d.mods[0, ModifierSlot.Reroll] = code);

        roll.MainPass();

        Assert.Equal(rerolls == 0 ? Tokens(4) : Tokens(token, 0, 4), Scored(die));
        Assert.Equal(rerolls, die.rrCount);
    }

    /// <summary>
    /// A second call continues after the passes the die already has: 2 and then 99 rerolls make 101
    /// passes with the die once in each, not 99 passes with some holding it twice. The locked die
    /// and the snake segment are turned away without being counted.
    /// </summary>
    [Fact]
    public void ApplyRerollPlacesTheDieInTheNextPassesAndGrowsTheQueue()
    {
        Die die = roll.Showing(4);
        Die locked = roll.Showing(4, d => d.lockVal = 0);
        Die snake = roll.Showing(4, d => d.snakeVal = new Vector4(11, 0, 1, 1));

        controller.ApplyReroll(die, 2);
        controller.ApplyReroll(die, 99);
        controller.ApplyReroll(locked, 1);
        controller.ApplyReroll(snake, 1);

        Assert.Equal(101, die.rrCount);
        Assert.Equal(101, controller.completeRollRerolls);
        Assert.Equal(101, controller.allRerolls.Count);
        Assert.All(controller.allRerolls, pass => Assert.Equal([die], pass));

        // While this status is set a call changes nothing, so the count stays at 101.
        controller.globalRerollStatus = true;
        controller.ApplyReroll(die, 1);
        Assert.Equal(101, die.rrCount);
    }

    /// <summary>
    /// The dice fill the centre and then its four neighbours. The locked die and the snake segment
    /// keep their 4 while the centre and the two free neighbours rise to 5. The centre still scores
    /// 4, as the increment comes after scoring.
    /// </summary>
    [Fact]
    public void AnUltraIncrementorMarksItselfAndItsFreeNeighbours()
    {
        Die centre = roll.Showing(4, d => d.mods[0, ModifierSlot.Incrementor] = ModifierCode.UltraIncrementor);
        Die right = roll.Showing(4);
        Die left = roll.Showing(4, d => d.lockVal = 0);
        // Linked to a die number no die has: the snakes' move leaves it a segment.
        Die up = roll.Showing(4, d => d.snakeVal = new Vector4(20, 99, 2, 1));
        Die down = roll.Showing(4);

        roll.MainPass();

        Assert.Equal([5, 5, 4, 4, 5], new[] { centre, right, left, up, down }.Select(d => d.faceValue[0]));
        Assert.Equal(Tokens(4), Scored(centre));
    }

    /// <summary>
    /// The rows sit on both sides of the limit: a draw up to 3 turns the virus contagious, and with
    /// healthcare only a draw of 1 does. The die is listed among the attached viruses either way.
    /// </summary>
    [Theory]
    [InlineData(3, false, true)]
    [InlineData(4, false, false)]
    [InlineData(1, true, true)]
    [InlineData(2, true, false)]
    public void AnAttachedVirusTurnsContagiousOnALowDraw(int draw, bool healthcare, bool contagious)
    {
        controller.healthcare = healthcare;
        Die die = roll.Showing(4, d => d.mods[0, ModifierSlot.Incrementor] = ModifierCode.Virus);
        List<string> draws = RecordingRandom.Streams(status: [draw]);

        roll.MainPass();

        // A contagious virus draws once more, for the neighbour it spreads to at the end of the pass.
        Assert.Equal($"status 1-101:{draw}", draws[0]);
        Assert.Equal(contagious ? 2 : 1, draws.Count);
        Assert.Equal([die], controller.attachedViruses);
        Assert.Equal(contagious, controller.contagiousAttachedViruses.Contains(die));
    }

    /// <summary>
    /// Three fours against three sixes give 6, but two fours beat a single six. Without any numeric
    /// face, as with 2001, the answer is 99.
    /// </summary>
    [Theory]
    [InlineData(new[] { 4, 4, 4, 6, 6, 6 }, 6)]
    [InlineData(new[] { 4, 4, 6 }, 4)]
    [InlineData(new[] { 2001 }, 99)]
    [InlineData(new[] { 1 }, 1)]
    public void TheMostCommonNumberPrefersTheLargerOnTies(int[] faces, int expected)
    {
        foreach (int face in faces)
        {
            roll.Showing(face);
        }
        roll.MainPass();

        Assert.Equal(expected, controller.GetMostCommonNumber());
        // Emptying the tracker lists before asking again shows that the answer is kept after the
        // first call and not counted anew.
        foreach (Die die in controller.activeDice)
        {
            controller.dieTracker[die.faceValue[0]].Clear();
        }
        Assert.Equal(expected, controller.GetMostCommonNumber());
    }

    /// <summary>
    /// A lockVal of 0 already means locked. Null must give false and not throw, so callers can pass
    /// an empty neighbour cell.
    /// </summary>
    [Fact]
    public void OnlyAFreeLiveDieIsTargetable()
    {
        Die free = roll.Showing(4);
        Die locked = roll.Showing(4, d => d.lockVal = 0);
        Die snake = roll.Showing(4, d => d.snakeVal = new Vector4(30, 0, 2, 1));
        Die gone = roll.Showing(4);
        Engine.Scene.SceneObject.Destroy(gone.gameObject);
        // The host takes a step so that the destroyed die is really gone when it is asked about.
        roll.board.host.Step();

        Assert.True(controller.IsTargetable(free));
        Assert.False(controller.IsTargetable(locked));
        Assert.False(controller.IsTargetable(snake));
        Assert.False(controller.IsTargetable(gone));
        Assert.False(controller.IsTargetable(null));
    }
}

/// <summary>The numeric multiplier faces, each on its own small board laid out from the centre.</summary>
[Collection("Static")]
public sealed class NumericMultiplierTests : IDisposable
{
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    // Die 0 is the multiplier; the others stand on cells 1 (right of it), 2 (left), 3 (above), 9 (two to the right).
    private Die Board(int multiplier, params int[] others)
    {
        // The multiplier is shown first so that it becomes die 0 in the centre; activeDice[n] is
        // then the nth of the others.
        Die face = roll.Showing(multiplier);
        foreach (int other in others)
        {
            roll.Showing(other);
        }
        return face;
    }

    /// <summary>
    /// The lone other die shows 0, which is no numeric. The record then holds 9 where a target
    /// would be described.
    /// </summary>
    [Fact]
    public void WithoutANumericTheMultiplierScoresNothing()
    {
        Die face = Board(294, 0);

        roll.MainPass();

        Assert.Equal(0, face.rollResult);
        Assert.Equal(Tokens(-1, 0, 294, 9, -2, 0), face.codedResultTexts);
    }

    /// <summary>
    /// Face 310 multiplies by ten: 60 x 10 = 600, and the second target adds 45 x 10 after the
    /// marker 125. The adjacency switch then multiplies the whole sum by ten, giving 10500.
    /// </summary>
    [Theory]
    [InlineData(false, false, 600, new long[] { 310, 7, 60 })]
    [InlineData(true, false, 1050, new long[] { 310, 7, 60, 125, 7, 45 })]
    [InlineData(true, true, 10500, new long[] { 310, 7, 60, 125, 7, 45, 145 })]
    public void TheMultiplierTakesTheLargestNumericsFaceAndWithDoubleTheSecond(bool doubleFace, bool adjacent, long result,
        long[] tokens)
    {
        controller.doubleFaceMult = doubleFace;
        controller.singleFaceAdjMult = adjacent;
        // 45 stands right of the multiplier, 60 two cells away.
        Die face = Board(310, 45, 0, 0, 0, 0, 0, 0, 0, 60);

        roll.MainPass();

        Assert.Equal(result, face.rollResult);
        Assert.Equal(Tokens(tokens), face.codedResultTexts.Skip(2).SkipLast(2));
    }

    [Fact]
    public void WithDoubleButOneNumericOnlyTheMarkerOfTheSecondIsWritten()
    {
        controller.doubleFaceMult = true;
        Die face = Board(310, 60);

        roll.MainPass();

        Assert.Equal(600, face.rollResult);
        Assert.Equal(Tokens(310, 7, 60, 125), face.codedResultTexts.Skip(2).SkipLast(2));
    }

    /// <summary>
    /// With stacking, targets are ranked by product, so 9 x 10 = 90 goes before 60. Each target
    /// writes its face and its attached multiplier, with 0 for none.
    /// </summary>
    [Fact]
    public void MultsOnMultsTakeTheLargestResultsWithTheirAttachedMultipliers()
    {
        controller.attachedStacks = true;
        controller.doubleFaceMult = true;
        Die face = Board(292, 60, 9);
        controller.activeDice[2].modifiers[0, ModifierSlot.Multiplier] = 10;

        roll.MainPass();

        Assert.Equal(2 * 90 + 2 * 60, face.rollResult);
        Assert.Equal(Tokens(292, 6, 9, 10, 125, 6, 60, 0), face.codedResultTexts.Skip(2).SkipLast(2));
    }

    /// <summary>
    /// The dice in play are the 117 extra ones plus the three on the board. Face 395 counts them 50
    /// times and the multiplier doubles that: 120 x 50 x 2 = 12000.
    /// </summary>
    [Fact]
    public void WithDieQuantityMultThePassBestQuantityFaceScalesByTheDiceInPlay()
    {
        controller.dieQuantMult = true;
        controller.extraDice = 117;
        Die face = Board(292, 372, 395);

        roll.MainPass();

        Assert.Equal(120 * 5 * 10 * 2, face.rollResult);
        Assert.Equal(Tokens(292, 3, 120, 50), face.codedResultTexts.Skip(2).SkipLast(2));
    }

    [Theory]
    [InlineData(false, false, false, 2, 1300L * 10 * 10 * 2, new long[] { 292, 3, 1300, 100 })]
    [InlineData(false, true, false, 2, 1300L * 10 * 10 * 2 * 2, new long[] { 292, 2, 1300, 100 })]
    [InlineData(true, false, false, 30, 1300L * 10 * 10 * 2, new long[] { 292, 1, 1300, 10, 30 })]
    [InlineData(false, false, true, 2, 1300L * 10 * 10 * 2 + 1300L * 5 * 10 * 2, new long[] { 292, 3, 1300, 100, 125, 3, 1300, 50 })]
    [InlineData(false, true, true, 2, (1300L * 10 * 10 * 2 * 2 + 1300L * 5 * 10 * 2) * 2, new long[] { 292, 2, 1300, 100, 125, 2, 1300, 50 })]
    public void DieQuantityTargetsFollowTheirAbilities(bool stacks, bool allQuant2x, bool doubleFace, int attached, long result,
        long[] tokens)
    {
        controller.dieQuantMult = true;
        controller.attachedStacks = stacks;
        controller.allQuant2x = allQuant2x;
        controller.doubleFaceMult = doubleFace;
        // With the four dice on the board this makes 1300 in play.
        controller.extraDice = 1296;
        Die face = Board(292, 395, 400, 371);
        controller.activeDice[3].modifiers[0, ModifierSlot.Multiplier] = attached;

        roll.MainPass();

        Assert.Equal(result, face.rollResult);
        Assert.Equal(Tokens(tokens), face.codedResultTexts.Skip(2).SkipLast(2));
    }

    /// <summary>
    /// The 60 is no substitute: under this switch the multiplier looks for quantity faces only and
    /// writes 8 when there is none.
    /// </summary>
    [Fact]
    public void WithoutADieQuantityFaceTheQuantityMultiplierScoresNothing()
    {
        controller.dieQuantMult = true;
        Die face = Board(305, 60);

        roll.MainPass();

        Assert.Equal(0, face.rollResult);
        Assert.Equal(Tokens(305, 8), face.codedResultTexts.Skip(2).SkipLast(2));
    }

    /// <summary>
    /// At 10^22 a long has overflowed and neighbouring doubles lie about two million apart, so the
    /// two dice on the board would vanish from the product if it passed through either type.
    /// </summary>
    [Fact]
    public void LateGameQuantitiesStayExact()
    {
        controller.dieQuantMult = true;
        controller.extraDice = BigInteger.Pow(10, 22);
        Die face = Board(310, 400);

        roll.MainPass();

        BigInteger diceInPlay = BigInteger.Pow(10, 22) + 2;
        BigInteger expected = diceInPlay * 10 * 10 * 10;
        Assert.Equal(expected, (BigInteger)face.rollResult);
        // The x100 quantity face scores the dice in play on its own as well.
        Assert.Equal(expected + diceInPlay * 100, roll.bank.dots);
    }
}
