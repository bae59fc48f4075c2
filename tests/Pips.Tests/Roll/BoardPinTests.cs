/*
 * Plays seeded boards through the roll engine and compares a one-line summary of each with a
 * pinned string. The board's name picks the case in SetUp, which fills the board and returns how
 * many rolls to play. After each roll the records of the active dice go into two running hashes,
 * one over the raw tokens and one over what RollRecordReader makes of them. The bank and the
 * statistics are read once, after the last roll, and joined with the hashes for Pins.Equal.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using Pips.Testing;
using Pips.Tests.Support;
using Xunit.Abstractions;

namespace Pips.Tests.Roll;

// Seeded boards from small numbers to numbers far past 128 bits, each rolled for a while: the
// bank, the statistics and the records, raw and as the reader decodes them, are pinned. How
// points and records are stored may change; what they say may not. After a deliberate rule
// change, PIPS_PRINT_PINS=1 prints the new pins (Pins).
[Collection("Static")]
public sealed class BoardPinTests(ITestOutputHelper output)
{
    /// <summary>
    /// Family deals this list out four to a die by index, so reordering it or inserting a code
    /// moves faces to other dice and changes the pin.
    /// </summary>
    private static readonly int[] families = [.. ReplayFaces.immediate, .. ReplayFaces.slow];

    /// <summary>
    /// Each name must be a public field of DiceController: SetUp finds the field by reflection, and
    /// a name with no match fails there on null.
    /// </summary>
    private static readonly string[] passives = ReplayPassives.owned;

    // bank | lifetime | rolls and rerolls | highest roll | highest die roll | dice | raw records | decoded records
    public static TheoryData<string, string> Boards => new()
    {
        { "standard", "8533 8533 20 474 6 120 61ee6122c8af56af a7607c76bb2f3c37" },
        { "standard, ten rerolls", "7155 7155 33 251 6 60 0c5d72cab5ef9dd9 d6ebf056cd6bb277" },
        {
            "late game",
            "17545600000000000000707345045 17545600000000000000707345045 12 720600000000000000066946508 19800000000000000001782000 90 cc5a7612e3be10f0 bb74ed425723181e"
        },
        {
            "past 128 bits",
            "7570500000000000000000010000000000000000000708702172 7570500000000000000000010000000000000000000708702172 12 742500000000000000000000000000000000000000068744656 19800000000000000000000000000000000000000001782000 90 9b994eb913abd528 1b0cf9aa91fbd746"
        },
        { "every face family", "678095219 678095219 331 337435715 337167200 18 bb93ec1c77808d6c ba36e06aa1a2a3ee" },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void SeededBoardsScoreAndRecordAsPinned(string board, string pinned)
    {
        using var roll = new RollBoard(board);
        // Leaves far more rolls than the at most 60 a board plays, so the counter cannot end a run
        // early.
        roll.rollCounter.dots = int.MaxValue;
        int rolls = SetUp(roll, board);
        // Both hashes run on over the whole board, so the order of rolls, dice and tokens counts
        // as well as their values.
        ulong raw = Fnv.Offset;
        ulong decoded = Fnv.Offset;
        for (int rolled = 0; rolled < rolls; rolled++)
        {
            if (board == "standard, ten rerolls")
            {
                RollWithRerolls(roll.controller);
            }
            else
            {
                RollToTheEnd(roll);
            }
            foreach (Die die in roll.controller.activeDice)
            {
                foreach (BigInteger token in die.codedResultTexts)
                {
                    raw = Fnv.Mix(raw, token);
                }
                // The position and the end are mixed in along with the code and operands, so a
                // record that decodes to the same values but starts or stops elsewhere still
                // changes the pin.
                var reader = new RollRecordReader(die.codedResultTexts);
                while (reader.MoveNext())
                {
                    decoded = Fnv.Mix(decoded, reader.position);
                    decoded = Fnv.Mix(decoded, reader.code);
                    foreach (BigInteger operand in reader.operands)
                    {
                        decoded = Fnv.Mix(decoded, operand);
                    }
                    decoded = Fnv.Mix(decoded, reader.end);
                }
            }
        }
        // The order here must match the pinned strings: the dice count comes sixth, just before
        // the hashes. Each hash is padded to 16 hex digits, which is why a pin can start with a
        // zero, as 0c5d72cab5ef9dd9 does.
        BigInteger[] stats =
        [
            roll.bank.dots, roll.bank.lifetimeDots, StatTracker.totalRollsAndRerolls, StatTracker.highestScoringRoll,
            StatTracker.highestScoringDieRoll, roll.controller.activeDice.Count,
        ];
        string actual = string.Join(' ', stats.Select(s => s.ToString(CultureInfo.InvariantCulture))) + $" {raw:x16} {decoded:x16}";
        Pins.Equal(output, board, pinned, actual);
    }

    /// <summary>
    /// Returns the number of times the test's loop rolls, which is not the pinned count of rolls
    /// and rerolls. The reroll board returns 3, and each of those is one main pass and ten rerolls,
    /// so its pin says 3 * 11 = 33.
    /// </summary>
    private static int SetUp(RollBoard roll, string board)
    {
        DiceController engine = roll.controller;
        switch (board)
        {
            case "standard":
                roll.AddStandardDice(120);
                return 20;
            case "standard, ten rerolls":
                roll.AddStandardDice(60);
                return 3;
            case "late game":
            case "past 128 bits":
                for (int i = 0; i < 90; i++)
                {
                    roll.board.Add(LateGame(i));
                }
                engine.dieQuantMult = true;
                engine.doubleFaceMult = true;
                engine.allQuant2x = true;
                // 10^21 is already past 64 bits, and 10^45 is past 128 bits, whose limit is about
                // 3.4 * 10^38.
                engine.extraDice = BigInteger.Pow(10, board == "late game" ? 21 : 45);
                // The pinned bank and lifetime totals of these two boards include this starting
                // 10^28.
                roll.bank.dots = roll.bank.lifetimeDots = BigInteger.Pow(10, 28);
                return 12;
            default:
                roll.AddFactory();
                foreach (string passive in passives)
                {
                    typeof(DiceController).GetField(passive)!.SetValue(engine, true);
                }
                // One die for every four families, rounded up: nine families would make three
                // dice, the last one padded by Family.
                for (int i = 0; i * 4 < families.Length; i++)
                {
                    roll.board.Add(Family(i));
                }
                return 60;
        }
    }

    // Numerics with attached multipliers and re-increments, x10 numeric multipliers, x100 and x50
    // die quantity multipliers.
    private static DieData LateGame(int i)
    {
        var data = new DieData([99, 97, 310, 310, 400, 395]);
        for (int face = 0; face < Die.Faces; face++)
        {
            data.mods[face, ModifierSlot.Multiplier] = 99;
        }
        data.reIncBonus[0] = 20;
        data.reIncBonus[1] = 7;
        // Spreads the starting faces evenly: i from 0 to 5 gives 0, 2, 4, 1, 3, 5, and then the
        // pattern repeats, so the 90 dice start with 15 on each face.
        data.faceResult = (i % 3) * 2 + i / 3 % 2;
        return data;
    }

    /// <summary>
    /// Faces 0 to 3 carry the next four families and faces 4 and 5 plain numbers from 1 to 99. Die
    /// 3, for example, takes families 12 to 15 and the numbers 4 and 22.
    /// </summary>
    private static DieData Family(int i)
    {
        var faces = new int[Die.Faces];
        for (int face = 0; face < 4; face++)
        {
            int next = i * 4 + face;
            faces[face] = next < families.Length ? families[next] : 7;
        }
        faces[4] = i % 99 + 1;
        faces[5] = i * 7 % 99 + 1;
        var data = new DieData(faces) { faceResult = i % Die.Faces };
        data.mods[4, ModifierSlot.Multiplier] = i % 4 + 1;
        data.mods[5, ModifierSlot.Incrementor] = i % 3;
        data.mods[i % 6, ModifierSlot.Weight] = i % 3 == 0 ? ModifierCode.HeavyWeight : ModifierCode.EmptyWeight;
        // When i % 6 is 3 this is face 5, and it replaces the incrementor set just above, so the
        // order of these lines is part of the pinned board.
        data.mods[(i + 2) % 6, ModifierSlot.Incrementor] = i % 5 == 0 ? ModifierCode.Virus : ModifierCode.Empty;
        data.shredValues[i % 4] = i % 100;
        if (i == 5)
        {
            data.snakeVal = new Vector4(11, 0, 1, 1);
        }
        return data;
    }

    private static void RollToTheEnd(RollBoard roll)
    {
        roll.controller.Roll();
        // The limit of 1000 frames makes a roll that never ends fail the assertion below instead
        // of hanging the run.
        for (int frame = 0; roll.controller.inRoll && frame < 1000; frame++)
        {
            roll.board.host.Step();
        }
        Assert.False(roll.controller.inRoll);
    }

    // The main pass, then every die scheduled for ten reroll passes, which run and close.
    private static void RollWithRerolls(DiceController engine)
    {
        List<Die> dice = engine.activeDice;
        foreach (Die die in dice)
        {
            die.RollMe(false);
        }
        // The main pass is scored before the reroll state is cleared and the rerolls are queued,
        // so the ten passes start from zero counts on top of a finished first result.
        engine.CalculateRoll(dice, false);
        engine.globalRerollStatus = false;
        engine.completeRollRerolls = 0;
        foreach (Die die in dice)
        {
            die.rrCount = 0;
            engine.ApplyReroll(die, 10);
        }
        // No host step is taken here: the queued passes run inside this call, so the roll must be
        // over when it returns.
        engine.WaitAndReroll(dice);
        Assert.False(engine.inRoll);
    }
}
