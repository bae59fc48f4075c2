/*
 * Plays small hand-built boards through the roll controller and checks how snakes move, eat,
 * trail, end and pay. A test adds its dice in order through Snake, Blank and FillTo, since the
 * order of adding fixes a die's number and so its place. Where a head is going to turn,
 * RecordingRandom.Streams scripts the draw before roll.MainPass moves the snakes and scores the
 * dice. The asserts then compare whole snake values, recorded result tokens and the controller's
 * list of heads. The later tests go on to call PayoutSnakes or CalculateRoll on the same board,
 * relying on the head that MainPass has already moved.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Platform;
using Pips.Roll;
using Pips.Tests.Support;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

/// <summary>
/// Snakes on small boards laid out from the centre: die 0 on (0, 0), 1 on (1, 0), 2 on (-1, 0),
/// 3 on (0, 1), 4 on (0, -1), 5 on (1, -1), 6 on (-1, 1), 7 on (1, 1), 8 on (-1, -1), 9 on (2, 0).
/// Snake values read (code, eaten sum or head's number, length, snake's number).
/// </summary>
[Collection("Static")]
public sealed class SnakeTests : IDisposable
{
    /// <summary>
    /// What a die holds once a segment has left it; the asserts compare all four numbers, so a
    /// leftover length or eaten sum fails them too.
    /// </summary>
    private static readonly Vector4 NoSnake = new(-1, 0, 0, -1);
    /// <summary>
    /// Zero faces give a head nothing to eat, so it moves in without growing.
    /// </summary>
    private static readonly int[] Blanks = [0, 0, 0, 0, 0, 0];

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case starts on a fresh
    /// board and disposes it afterwards.
    /// </summary>
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    /// <summary>
    /// The die gets the next free number, so the order of these calls places the snake on the
    /// board.
    /// </summary>
    private Die Snake(Vector4 value, int[]? faces = null) =>
        roll.Add(faces ?? Blanks, 0, d => d.snakeVal = value);

    private Die Blank(Action<DieData>? change = null) => roll.Add(Blanks, 0, change);

    // Dice until the board holds count of them.
    private void FillTo(int count)
    {
        // Dice already on the board count too, so FillTo(7) after three dice adds numbers 3 to 6,
        // and the next die added is number 7.
        while (controller.activeDice.Count < count)
        {
            Blank();
        }
    }

    // Head on die 0 facing code, blank dice round it: the head enters the die it faces and turns by the draw.
    [Theory]
    [InlineData(11, 1, 1, 12)]
    [InlineData(11, 0, 1, 10)]
    [InlineData(11, 2, 1, 11)]
    [InlineData(13, 1, 2, 10)]
    [InlineData(10, 0, 3, 13)]
    [InlineData(12, 1, 4, 13)]
    [InlineData(12, 0, 4, 11)]
    public void AHeadEntersTheDieItFacesAndTurnsByOneDraw(int code, int draw, int entered, int newCode)
    {
        // The eaten sum 7, length 1 and snake number 4 are there to be carried along unchanged;
        // only the code may differ after the move.
        Die head = Snake(new Vector4(code, 7, 1, 4));
        FillTo(10);
        List<string> draws = RecordingRandom.Streams(status: [draw]);

        roll.MainPass();

        // Ten dice give three choices: 0 turns left, 1 turns right and 2 goes straight on.
        Assert.Equal([$"status 0-3:{draw}"], draws);
        Die next = controller.activeDice[entered];
        Assert.Equal(new Vector4(newCode, 7, 1, 4), next.snakeValue);
        Assert.Equal(NoSnake, head.snakeValue);
        Assert.Equal([next], controller.snakeHeads);
        // The handled mark has to be down again after the pass, on the dice the head left and
        // entered as well as the blanks.
        Assert.All(controller.activeDice, d => Assert.False(d.snakeHandled));
    }

    /// <summary>
    /// 25 dice are the first to give 5 choices; a fifth of 210 would be 42, which the cap brings
    /// down to 40.
    /// </summary>
    [Theory]
    [InlineData(10, 3)]
    [InlineData(24, 4)]
    [InlineData(25, 5)]
    [InlineData(210, 40)]
    public void TheTurnDrawsFromAFifthOfTheDiceBetweenThreeAndForty(int dice, int choices)
    {
        Snake(new Vector4(11, 0, 1, 1));
        FillTo(dice);
        List<string> draws = RecordingRandom.Streams(status: [2]);

        roll.MainPass();

        Assert.Equal([$"status 0-{choices}:2"], draws);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHeadEatsTheNumbersOfAFreeDieAndGrowsIntoATail(bool circleOfLife)
    {
        controller.circleOfLife = circleOfLife;
        Die head = Snake(new Vector4(11, 0, 1, 1));
        // The meal is 3 + 5 + 12 + 99 = 119; face 401 is not eaten and keeps its value, though it
        // is the face that is up.
        Die meal = roll.Add([3, 5, 0, 401, 12, 99], up: 3);
        RecordingRandom.Streams(status: [2]);

        roll.MainPass();

        Assert.Equal(new Vector4(11, 119, 2, 1), meal.snakeValue);
        Assert.Equal([0, 0, 0, 401, 0, 0], meal.faceValue);
        int reIncrementor = circleOfLife ? ModifierCode.ReIncrementor : ModifierCode.Empty;
        // With circleOfLife on, the four eaten faces gain the modifier; the face that was already
        // 0 and the uneaten 401 do not.
        Assert.Equal([reIncrementor, reIncrementor, 0, 0, reIncrementor, reIncrementor],
            Enumerable.Range(0, 6).Select(face => meal.modifiers[face, ModifierSlot.Reroll]));
        // Eating took the length from 1 to 2, so the old head stays as a tail: 30 plus direction
        // 1, linked to die 1, the new head.
        Assert.Equal(new Vector4(31, 1, 2, 1), head.snakeValue);
        Assert.Equal(Tokens(-1, 0, 2843, -2, 0), head.codedResultTexts);
        // The record holds the eaten sum 119 and the factor 100, which is two units of length at
        // fifty.
        Assert.Equal(Tokens(-1, 1, 2841, 119, 100, -2, 0), meal.codedResultTexts);
    }

    [Fact]
    public void AHeadEntersALockedDieWithoutEatingAndAOneCellSnakeLeavesNothingBehind()
    {
        Die head = Snake(new Vector4(11, 0, 1, 1));
        Die locked = roll.Add([3, 5, 0, 401, 12, 99], up: 0, d =>
        {
            // These faces would feed a head if the die were free; here they must survive, and the
            // lock value must stay at 10.
            d.lockVal = 10;
            d.lock3 = true;
        });
        RecordingRandom.Streams(status: [2]);

        roll.MainPass();

        Assert.Equal(new Vector4(11, 0, 1, 1), locked.snakeValue);
        Assert.Equal([3, 5, 0, 401, 12, 99], locked.faceValue);
        Assert.Equal(NoSnake, head.snakeValue);
        Assert.Equal(10, locked.lockValue);
    }

    // A three-cell snake whose head (die 1) faces (2, 0), empty on nine dice, or (1, 1), a segment of another snake.
    [Theory]
    [InlineData(11)]
    [InlineData(10)]
    public void AHeadFacingTheEdgeOrAnotherSnakeEndsWithItsWholeSnakeWithoutADraw(int headCode)
    {
        // Body, head and tail land on dice 0, 1 and 2. The segment on die 7 belongs to snake 2 and
        // links to 99, a number no die has, so it outlasts the pass.
        Die body = Snake(new Vector4(21, 1, 3, 1));
        Die head = Snake(new Vector4(headCode, 30, 3, 1), [7, 7, 7, 7, 7, 7]);
        Die tail = Snake(new Vector4(31, 1, 2, 1));
        FillTo(7);
        Die other = Snake(new Vector4(20, 99, 3, 2));
        FillTo(9);
        // No draw is scripted, because a head with nowhere to go must end before it reaches its
        // turn.
        List<string> draws = RecordingRandom.Streams();

        roll.MainPass();

        Assert.Empty(draws);
        Assert.All([body, head, tail], d => Assert.Equal(NoSnake, d.snakeValue));
        Assert.Equal(new Vector4(20, 99, 3, 2), other.snakeValue);
        Assert.Empty(controller.snakeHeads);
        // No longer segments, they are scored with the rest.
        Assert.Equal(7, head.rollResult);
    }

    // Head on die 0 facing right, tail on die 2 facing it; the head enters die 1.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ATwoCellSnakeDragsItsTailUnlessItGrows(bool eats)
    {
        // Eating makes the sum 10 + 21 = 31 and the length 3, so the old head turns into a body
        // and the tail stays, linked to the new head. Without a meal the length stays 2, the old
        // head becomes the tail and the old tail is cleared.
        Die head = Snake(new Vector4(11, 10, 2, 1));
        Die meal = roll.Add(eats ? [1, 2, 3, 4, 5, 6] : Blanks);
        Die tail = Snake(new Vector4(31, 0, 2, 1));
        RecordingRandom.Streams(status: [2]);

        roll.MainPass();

        if (eats)
        {
            Assert.Equal(new Vector4(11, 31, 3, 1), meal.snakeValue);
            Assert.Equal(new Vector4(21, 1, 3, 1), head.snakeValue);
            Assert.Equal(new Vector4(31, 1, 2, 1), tail.snakeValue);
        }
        else
        {
            Assert.Equal(new Vector4(11, 10, 2, 1), meal.snakeValue);
            Assert.Equal(new Vector4(31, 1, 2, 1), head.snakeValue);
            Assert.Equal(NoSnake, tail.snakeValue);
        }
    }

    [Fact]
    public void AGrownSnakeGainsABodySegmentEveryRollWhileItsTailStays()
    {
        // The head moves to a blank die and its length stays 3, yet no segment is cleared, so the
        // snake now covers four dice. The factor follows the stored length, 3 * 50 = 150, not the
        // number of dice covered.
        Die body = Snake(new Vector4(21, 1, 3, 1));
        Die head = Snake(new Vector4(11, 31, 3, 1));
        Die tail = Snake(new Vector4(31, 1, 2, 1));
        FillTo(10);
        Die next = controller.activeDice[9];
        RecordingRandom.Streams(status: [2]);

        roll.MainPass();

        Assert.Equal(new Vector4(11, 31, 3, 1), next.snakeValue);
        Assert.Equal(new Vector4(21, 9, 3, 1), head.snakeValue);
        // Segments further back are linked to the new head's number as well, not to the segment in
        // front of them.
        Assert.Equal(new Vector4(21, 9, 3, 1), body.snakeValue);
        Assert.Equal(new Vector4(31, 9, 2, 1), tail.snakeValue);
        Assert.Equal(Tokens(-1, 9, 2841, 31, 150, -2, 0), next.codedResultTexts);
    }

    // Die 1 is a body linked to die 0 (plain, or a segment of snake 2) or to a number no die has.
    [Theory]
    [InlineData(false, 0, false)]
    [InlineData(true, 0, false)]
    [InlineData(false, 99, true)]
    public void ASegmentEndsWhenItsLinkLeadsOutOfItsSnakeAndWaitsWhenItLeadsNowhere(bool linkIsSnake, int link, bool stays)
    {
        // Link 0 finds a die that is plain or in snake 2, and the segment is cleared; link 99
        // finds no die, and the segment is left as it was.
        Die linked = linkIsSnake ? Snake(new Vector4(20, 99, 3, 2)) : Blank();
        Die segment = Snake(new Vector4(21, link, 3, 1));

        roll.MainPass();

        Assert.Equal(stays ? new Vector4(21, link, 3, 1) : NoSnake, segment.snakeValue);
        Assert.Equal(linkIsSnake ? new Vector4(20, 99, 3, 2) : NoSnake, linked.snakeValue);
    }

    [Fact]
    public void ATailFacingNoSegmentLogsASnakeErrorAndStays()
    {
        var messages = new List<string>();
        void Listen(string message, string stackTrace, LogType type) => messages.Add(message);
        // The event is static and outlives the test, so the finally block must detach the listener
        // even when an assert fails.
        Log.MessageReceived += Listen;
        try
        {
            Die head = Snake(new Vector4(11, 0, 2, 1));
            Blank();
            // Code 30 points up from (-1, 0) to die 6, a blank, instead of right to the old head
            // on die 0. The tail is still linked to the new head, and die 6 stays out of the
            // snake.
            Die tail = Snake(new Vector4(30, 0, 2, 1));
            FillTo(7);
            RecordingRandom.Streams(status: [2]);

            roll.MainPass();

            Assert.Equal(["snake error!"], messages);
            Assert.Equal(new Vector4(30, 1, 2, 1), tail.snakeValue);
            Assert.Equal(new Vector4(31, 1, 2, 1), head.snakeValue);
            Assert.Equal(NoSnake, controller.activeDice[6].snakeValue);
        }
        finally
        {
            Log.MessageReceived -= Listen;
        }
    }

    // The head on die 0 (eaten 40, length 3) moves into the locked die 1 without eating, and then
    // faces die 9.
    private Die HeadFacingDieNine(int[] targetFaces, bool targetLocked = false)
    {
        // Callers must script draw 2, so that the head goes straight on and faces the target.
        // Being locked, die 1 adds nothing to the sum of 40, and the length of 3 keeps the factor
        // at 150.
        Snake(new Vector4(11, 40, 3, 1));
        Blank(d =>
        {
            d.lockVal = 0;
            d.lock4 = true;
        });
        // Filling up to nine dice first makes the target number 9, at (2, 0).
        FillTo(9);
        return roll.Add(targetFaces, 0, d => d.lockVal = targetLocked ? 0 : -1);
    }

    [Fact]
    public void TheHeadPaysTheScoredDieItPointsAtFromItsMealsAndLength()
    {
        Die target = HeadFacingDieNine([6, 6, 6, 6, 6, 6]);
        RecordingRandom.Streams(status: [2]);

        roll.MainPass();

        Assert.Equal(new Vector4(11, 40, 3, 1), controller.activeDice[1].snakeValue);
        // The payout is (6 + 40) * 150 = 6900, recorded after the die's own 6.
        Assert.Equal(Tokens(-1, 9, 6, 2844, 40, 150, -2, 6900), target.codedResultTexts);
        Assert.Equal(6900, target.completeRollResult);
    }

    // Which of the two calls pays the die the head points at, by its up face.
    [Theory]
    [InlineData(0, false, true, false)]
    [InlineData(6, true, false, false)]
    [InlineData(341, false, false, true)]
    [InlineData(1731, false, false, true)]
    [InlineData(581, false, false, false)]
    [InlineData(1751, false, false, false)]
    public void TheBonusStepPaysBonusFacesAndTheSlowStepSlowFaces(int face, bool locked, bool paidAsBonus, bool paidAsSlow)
    {
        Die target = HeadFacingDieNine([face, face, face, face, face, face], locked);
        RecordingRandom.Streams(status: [2]);
        roll.MainPass();

        // MainPass has already scored the target, and a payout builds on the result it finds, so
        // the result is zeroed before each call. A call that pays then gives (0 + 40) * 150 =
        // 6000, and one that passes the die over leaves 0.
        target.rollResult = 0;
        controller.PayoutSnakes(false);
        Assert.Equal(paidAsBonus ? 6000 : 0, (int)target.rollResult);

        target.rollResult = 0;
        controller.PayoutSnakes(true);
        Assert.Equal(paidAsSlow ? 6000 : 0, (int)target.rollResult);
    }

    // Head on die 7 facing right: it enters die 17, the last, turns down and faces die 9.
    [Fact]
    public void AHeadThatLeavesTheBoardDuringTheRollPaysNoLaterPass()
    {
        AddDice factory = roll.AddFactory();
        FillTo(7);
        Snake(new Vector4(11, 40, 3, 1));
        Blank();
        Die target = roll.Add([6, 5, 6, 6, 6, 6]);
        FillTo(18);
        RecordingRandom.Streams(status: [1]);
        roll.MainPass();
        Assert.Equal(6900, target.rollResult);

        // Taking away one die removes number 17, where the head now is.
        factory.removeDice(1, makeNoise: false, removeFromDieTracker: true);
        controller.rerollCounter = 1;
        // Face 1 holds 5, so a result of 5 shows that no head paid this pass; the single payout
        // token left is from the main roll.
        target.faceResult = 1;
        controller.CalculateRoll([target], reroll: true);

        Assert.Empty(controller.snakeHeads);
        Assert.Equal(5, target.rollResult);
        Assert.Single(target.codedResultTexts, t => t == RollRecordCode.SnakePayout);
    }

    [Fact]
    public void TheMainRollsHeadsPayInEveryRerollPassThatScoresTheirDieWithoutMoving()
    {
        Die target = HeadFacingDieNine([6, 5, 6, 6, 6, 6]);
        Die other = controller.activeDice[5];
        List<string> draws = RecordingRandom.Streams(status: [2]);
        roll.MainPass();
        controller.rerollCounter = 1;
        target.faceResult = 1;

        // This pass scores another die, so the target's total must stay at 6900.
        controller.CalculateRoll([other], reroll: true);
        Assert.Equal(6900, target.completeRollResult);

        controller.CalculateRoll([target], reroll: true);
        // The head still stands on die 1 with the same meals and length, so the new face pays (5 +
        // 40) * 150 = 6750. The reroll appends to the record and adds to the total instead of
        // replacing them.
        Assert.Equal(Tokens(-1, 9, 6, 2844, 40, 150, -2, 6900, 5, 2844, 40, 150, -2, 6750), target.codedResultTexts);
        Assert.Equal(6900 + 6750, target.completeRollResult);
        // One draw in all: the reroll passes neither turn the head nor move it.
        Assert.Single(draws);
    }
}
