/*
 * Plays whole roll passes on a RollBoard and checks how the passive bonuses fit into them: their
 * place in a die's record, their effect on the bank, and the state that one pass leaves for the
 * next. The first tests set controller flags by hand, place dice with Showing and call MainPass,
 * or CalculateRoll for a reroll pass. The replay test plays a scripted game twice through
 * PlayScripted, compares the two games and then holds the first against pinned numbers.
 * StatTracker's values are static, so the class runs in the "Static" collection.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Input;
using Pips.Modes;
using Pips.Roll;
using Pips.Tests.Support;
using Xunit.Abstractions;
using static Pips.Tests.Support.RollBoard;

namespace Pips.Tests.Roll;

// The passive phase inside real roll passes: where its entries stand, what the pass hands it, and
// a seeded game with a set of owned passives.
[Collection("Static")]
public sealed class PassiveReplayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so each one starts with its own board and
    /// disposes of it afterwards.
    /// </summary>
    private readonly RollBoard roll = new();

    public void Dispose() => roll.Dispose();

    private DiceController controller => roll.controller;

    [Fact]
    public void ThePassiveEntriesStandBetweenTheFaceAndThePassResultAndTheBankGetsTheBonusedResult()
    {
        controller.even100 = controller.hasEven = true;
        controller.dub50 = true;
        // The multiplier sits on face 0, the one that shows, so the 4 is worth 12 before the even
        // bonus doubles it to 24.
        Die four = roll.Showing(4, d => d.mods[0, ModifierSlot.Multiplier] = 3);
        Die seven = roll.Showing(7);
        Die otherSeven = roll.Showing(7);

        roll.MainPass();

        // Between the opening -1 and the closing -2 with the pass result stand the die's index,
        // its face, its multiplier and then the passive entry. The order shows that the bonus
        // works on 12, not on 4.
        Assert.Equal(Tokens(-1, 0, 4, 3, 100000, 100, 971, -2, 24), four.codedResultTexts);
        Assert.Equal(Tokens(-1, 1, 7, 100000, 50, 811, -2, 10), seven.codedResultTexts);
        Assert.Equal(Tokens(-1, 2, 7, 100000, 50, 811, -2, 10), otherSeven.codedResultTexts);
        // 24 + 10 + 10: each 7 becomes 21 / 2 = 10 on its own, so truncating per die gives 44
        // where truncating the sum would give 45.
        Assert.Equal(44, roll.bank.dots);
        Assert.Equal(44, StatTracker.highestScoringRoll);
    }

    [Fact]
    public void AReRollPassTakesTheRerollBonusesOnItsOwnSegment()
    {
        controller.reroll50 = true;
        controller.rerollSquared = true;
        Die die = roll.Showing(9);
        roll.MainPass();
        // Set by hand because CalculateRoll is called directly below. Two rerolls squared make the
        // 4 per cent in the record.
        controller.rerollCounter = 2;
        // faceResult is an index into the die's faces, not a value: face 4 shows a 5 here.
        die.faceResult = 4;

        controller.CalculateRoll([die], reroll: true);

        // 5 x 1.5 = 7, + 4 % truncates to 7.
        Assert.Equal(Tokens(-1, 0, 9, -2, 9, 5, 100000, 50, 116, 2731, 4, -2, 7), die.codedResultTexts);
        // The complete result adds up both passes, 9 + 7.
        Assert.Equal(16, die.completeRollResult);
    }

    /// <summary>
    /// checkWeights makes the pass look for weights on the faces that show. One such weight cancels
    /// the bonus for the whole board, so the plain 6 also stays at 6.
    /// </summary>
    [Fact]
    public void WeightsSeenByThePassTurnTheNoWeightBonusOffForEveryDie()
    {
        controller.noWeight100 = controller.checkWeights = true;
        Die weighted = roll.Showing(5, d => d.mods[0, ModifierSlot.Weight] = ModifierCode.HeavyWeight);
        Die plain = roll.Showing(6);

        roll.MainPass();
        Assert.Equal(5, weighted.rollResult);
        Assert.Equal(6, plain.rollResult);

        // Turns the die to a face without the weight. The weight is still attached but no longer
        // seen, so both dice double: 2 to 4 and 6 to 12.
        weighted.faceResult = 1;
        roll.MainPass();
        Assert.Equal(4, weighted.rollResult);
        Assert.Equal(12, plain.rollResult);
    }

    /// <summary>
    /// Two of three dice show a virus, which is a majority. The pass only finds that out while it
    /// works through the dice, so survivalistActive takes effect one pass later.
    /// </summary>
    [Fact]
    public void TheSurvivalistBonusStartsWithThePassAfterTheOneThatTurnedItOn()
    {
        controller.survivalist = true;
        Die[] viral = [roll.Showing(5, d => d.mods[0, ModifierSlot.Incrementor] = ModifierCode.Virus), roll.Showing(5, d => d.mods[0, ModifierSlot.Incrementor] = ModifierCode.Virus)];
        Die plain = roll.Showing(5);

        roll.MainPass();
        Assert.True(controller.survivalistActive);
        Assert.Equal(5, plain.rollResult);

        roll.MainPass();
        // The bonus makes 5 into 30 and goes to the plain die only; the viral dice stay at 5.
        Assert.Equal(30, plain.rollResult);
        Assert.Equal(Tokens(-1, 2, 5, 2361, -2, 30), plain.codedResultTexts);
        Assert.All(viral, d => Assert.Equal(5, d.rollResult));
    }

    // ----- The seeded game -----

    // Pins that detect change: a moved pin means a rule changed, deliberately or not. After a
    // deliberate change, PIPS_PRINT_PINS=1 prints the new pins to the test output (Pins).
    private static readonly BigInteger PinnedFirstRoll = 19337322;
    /// <summary>
    /// The bank after all twenty presses, so a small change in a single roll moves this pin even
    /// when the first roll stays the same.
    /// </summary>
    private static readonly BigInteger PinnedBank = 3301666293;

    /// <summary>
    /// One row per die with its six faces. They mix evens, elevens, primes, small numbers, runs and
    /// equal faces, so that the passives below find something to act on.
    /// </summary>
    private static readonly int[][] replayFaces =
    [
        [1, 2, 3, 4, 5, 6],
        [2, 4, 6, 8, 10, 12],
        [11, 22, 33, 44, 55, 66],
        [2, 3, 5, 7, 11, 13],
        [1, 1, 2, 3, 0, 0],
        [95, 96, 97, 98, 99, 0],
        [7, 7, 7, 14, 21, 28],
        [3, 4, 5, 6, 7, 8],
        [1, 2, 3, 97, 98, 99],
    ];

    // Bonuses of every kind that need nothing but numeric faces, and no rerolls or increments.
    private static readonly string[] replayPassives =
    [
        "even50", "even100", "hasEven", "elevens100", "haselevens", "prime300", "hasPrime", "small500", "hasSmall",
        "runMult", "runLengthMult", "hasRun", "dub50", "trip200", "zee1000", "addDieQuant", "bullseye",
        "square100", "noWeight200", "checkWeights", "under10Bonus300", "factor50", "nineAdj", "uniqueNumericbonus",
        "airborneVirus", "doubleDip", "snakeEyes", "top3", "topX2",
    ];

    /// <summary>
    /// Playing twice separates two kinds of failure: if the games differ from each other the replay
    /// isn't deterministic, and if only the pins differ a rule has changed. The comparisons
    /// therefore come before the pins.
    /// </summary>
    [Fact]
    public void TheSameSeedAndKeysReplayTheSameGameWithItsPassives()
    {
        (BigInteger bank, BigInteger[] rolls, BigInteger[][] records) first = PlayScripted("passive replay");
        (BigInteger bank, BigInteger[] rolls, BigInteger[][] records) second = PlayScripted("passive replay");

        Assert.Equal(first.records, second.records);
        Assert.Equal(first.rolls, second.rolls);
        // One result per key press. A press that was ignored would shorten the list and shift all
        // later rolls.
        Assert.Equal(20, first.rolls.Length);
        Pins.Equal(output, nameof(PinnedFirstRoll), PinnedFirstRoll, first.rolls[0]);
        Pins.Equal(output, nameof(PinnedBank), PinnedBank, first.bank);
    }

    // Nine dice with attached multipliers, weights and viruses, rolled by twenty key presses.
    private static (BigInteger bank, BigInteger[] rolls, BigInteger[][] records) PlayScripted(string seed)
    {
        using var board = new RollBoard(seed);
        DiceController engine = board.controller;
        foreach (string passive in replayPassives)
        {
            // The names are looked up as public fields. A misspelled or renamed one gives null and
            // ends the test with an exception instead of silently leaving a passive out.
            typeof(DiceController).GetField(passive)!.SetValue(engine, true);
        }
        for (int i = 0; i < replayFaces.Length; i++)
        {
            board.Add(replayFaces[i], 0, d =>
            {
                // The three modifiers go on three neighbouring faces, wrapping after the sixth.
                // Die 3, for example, gets multiplier 4 on face 3, a heavy weight on face 4 and
                // Empty on face 5. Changing these formulas moves the pins.
                d.mods[i % 6, ModifierSlot.Multiplier] = i % 4 + 1;
                d.mods[(i + 1) % 6, ModifierSlot.Weight] = i % 3 == 0 ? ModifierCode.HeavyWeight : ModifierCode.EmptyWeight;
                d.mods[(i + 2) % 6, ModifierSlot.Incrementor] = i % 2 == 0 ? ModifierCode.Virus : ModifierCode.Empty;
            });
        }
        for (int press = 0; press < 20; press++)
        {
            // Alternates between two keys, so the replay depends on both of them starting a roll.
            board.board.host.input.PressKey(press % 2 == 0 ? KeyCode.Space : KeyCode.R);
            board.board.host.RunFrames(2);
        }
        // Copies rolls and records out before the board is disposed. StatTracker is static, so the
        // first game's list must not be shared with the second game.
        return (board.bank.dots, [.. StatTracker.allRollResults!], [.. engine.activeDice.Select(d => d.codedResultTexts.ToArray())]);
    }
}
