/*
 * Plays one seeded game twice and compares the two runs with each other and then with the stored
 * rows. Play builds the board from the shared face and passive lists, rolls it, mixes each die's
 * result and record tokens into a hash and notes the codes it reads; Snapshot turns the state into
 * one line of text. The two comparisons answer different questions: runs that differ mean that the
 * engine is not repeatable, while equal runs that miss the stored rows mean that its behaviour has
 * changed.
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

// The whole engine over a long seeded game: a board with every face family, snakes, viruses and a
// set of passives, rolled without pauses. Every hundred rolls the bank, the statistics, the
// streams' positions and a running hash of every record are pinned. The pins detect change: any
// change of draw order or number rule moves them, deliberate or not. After a deliberate one,
// PIPS_PRINT_PINS=1 prints the new pins to the test output (Pins).
[Collection("Static")]
public sealed class EngineReplayTests(ITestOutputHelper output)
{
    /// <summary>
    /// 2500 rolls with a snapshot after each hundred give 25 lines, the number of rows in Pinned.
    /// Changing either constant calls for new rows.
    /// </summary>
    private const int Rolls = 2500;
    private const int SnapshotEvery = 100;

    /// <summary>
    /// These codes must each turn up in a record during the game, or the test fails.
    /// </summary>
    private static readonly int[] specialFaces = ReplayFaces.immediate;

    /// <summary>
    /// These faces are laid on the board too, but the test does not demand that they come up.
    /// </summary>
    private static readonly int[] slowFaces = ReplayFaces.slow;

    /// <summary>
    /// The entries are names of public fields of DiceController, which Play looks up by reflection.
    /// Renaming a field there without changing its entry breaks the test at run time, not at
    /// compile time.
    /// </summary>
    private static readonly string[] passives = ReplayPassives.owned;

    // bank | rolls and rerolls | die rolls and rerolls | generated | shredded | highest roll |
    // highest die roll | highest complete die roll | dice | streams | records
    private static readonly string[] Pinned =
    [
        "1563788947 617 3325 2 0 549907180 549899760 1025907640 22 010b1e5ce97ad9d1 aaee0cce4a08dc58",
        "1718327346 1119 6240 3 1 549907180 549899760 1025907640 22 7ffd0f1577f21cd2 644cf2880f64d2a5",
        "1913322942 1476 8683 3 4 549907180 549899760 1025907640 19 c4a0f304dfac197a 7c00556fb4bc277b",
        "2351529436 1750 10903 5 4 549907180 549899760 1025907640 21 9940bb823917940b 481e322309bdf24e",
        "2927177033 2028 13499 6 4 549907180 549899760 1025907640 22 f7d9fb177ee400f4 bceb413f854fb9a3",
        "3297989394 2256 15964 6 4 549907180 549899760 1025907640 22 51b5d0db99c19b65 26e9b0bed11b6de9",
        "3451990871 2376 18273 7 4 549907180 549899760 1025907640 23 d90099dc5a43d8e0 0a095a9ffd1218d5",
        "3593348314 2476 20645 8 4 549907180 549899760 1025907640 24 0151a2684dce5521 1f7b082683cce264",
        "3740460218 2576 22995 9 5 549907180 549899760 1025907640 24 f3bcc3dc73fba252 5ded1483f679f6b4",
        "3886442748 2676 25435 10 5 549907180 549899760 1025907640 25 ab19940ba9a65348 335b5012bff0434b",
        "4060460460 2776 27987 11 5 549907180 549899760 1025907640 26 01525d966e17c03e 82ff7b04d1dc9207",
        "4162287807 2876 30587 11 5 549907180 549899760 1025907640 26 19b3c433872fcf52 85b2a20736a067fb",
        "4223697474 2976 33284 12 5 549907180 549899760 1025907640 27 05c37d663b71068b a7d79348086d2452",
        "4333572821 3076 35984 12 5 549907180 549899760 1025907640 27 9426430f37965065 c87e6ca314fed0a6",
        "4401002757 3176 38763 13 5 549907180 549899760 1025907640 28 ac3c0892edc0b532 161484e634c9b749",
        "4468622264 3276 41563 13 5 549907180 549899760 1025907640 28 30f2ce6d3fee509c 122d0ac04ec1cad3",
        "4548522258 3376 44363 13 5 549907180 549899760 1025907640 28 405e9165fba64919 d4f496ac77c825ec",
        "4567433763 3476 47163 13 5 549907180 549899760 1025907640 28 da4101a6c75678c7 5b399b5a771a2145",
        "4586384388 3576 49963 13 5 549907180 549899760 1025907640 28 3fba40129e4b632b cca63e79f0cb61ff",
        "4605142098 3676 52763 13 5 549907180 549899760 1025907640 28 24d07c6de11f4448 56a0e309511e745d",
        "4623840308 3776 55563 13 5 549907180 549899760 1025907640 28 e57f5bd28c192f2f b46e111e8dafcbaf",
        "4642399143 3876 58363 13 5 549907180 549899760 1025907640 28 f22e9ed6f11ea0cc cc14be2959fe93b2",
        "4660928613 3976 61163 13 5 549907180 549899760 1025907640 28 ce7fdbeb0bc945f4 8d37158a90d7c7c1",
        "4679649163 4076 63963 13 5 549907180 549899760 1025907640 28 e8a2e75666b48f3c fef9191f07c8d0b8",
        "4698320813 4176 66763 13 5 549907180 549899760 1025907640 28 a0fcead70e37fe67 b0aadde3c5be6630",
    ];

    [Fact]
    public void TheWholeEngineReplaysTheSameLongGame()
    {
        // Both runs add to the same set, which is checked after the second.
        var seen = new HashSet<int>();
        string[] first = Play("the whole engine", seen);
        string[] second = Play("the whole engine", seen);

        // The board keeps its reach: every special face writes its record at some point of the game.
        Assert.All(specialFaces, code => Assert.Contains(code, seen));
        // Comparing the runs first separates the causes: state left over from the first game would
        // show here, before the stored rows are looked at.
        Assert.Equal(first, second);
        Pins.Equal(output, nameof(Pinned), Pinned, first);
    }

    private static string[] Play(string seed, HashSet<int> seen)
    {
        // The board is disposed when the method returns, so the second game builds its own from
        // the same seed.
        using var roll = new RollBoard(seed);
        roll.AddFactory();
        // The counter starts so high that 2500 rolls cannot use it up and end the game.
        roll.rollCounter.dots = int.MaxValue;
        DiceController engine = roll.controller;
        foreach (string passive in passives)
        {
            // GetField returns null for an unknown name, so a wrong entry fails at once instead of
            // leaving a passive out unnoticed.
            typeof(DiceController).GetField(passive)!.SetValue(engine, true);
        }
        int[] faces = [.. specialFaces, .. slowFaces];
        // Each die takes four faces from the list, and the condition rounds up: nine faces would
        // need three dice, the last one padded with 7.
        for (int die = 0; die * 4 < faces.Length; die++)
        {
            int[] dieFaces = new int[Die.Faces];
            for (int face = 0; face < 4; face++)
            {
                int next = die * 4 + face;
                dieFaces[face] = next < faces.Length ? faces[next] : 7;
            }
            // The last two faces are plain numbers that differ from die to die: 1 and 99 on the
            // first, 2 and 94 on the second.
            dieFaces[4] = die + 1;
            dieFaces[5] = 99 - die * 5;
            // A for loop has a single variable that all its lambdas would share. The copy gives
            // each lambda its own index, whenever it is run.
            int i = die;
            roll.Add(dieFaces, 0, d =>
            {
                d.mods[4, ModifierSlot.Multiplier] = i % 4 + 1;
                d.mods[5, ModifierSlot.Incrementor] = i % 3;
                d.mods[i % 6, ModifierSlot.Weight] = i % 3 == 0 ? ModifierCode.HeavyWeight : ModifierCode.EmptyWeight;
                // This comes after the write to face 5 and can replace it: for i = 3 the index (3
                // + 2) % 6 is 5 as well. Swapping the lines would change the board and with it the
                // stored rows.
                d.mods[(i + 2) % 6, ModifierSlot.Incrementor] = i % 5 == 0 ? ModifierCode.Virus : ModifierCode.Empty;
                d.shredValues[i % 4] = i * 10;
                // Just one die, the fourth, is made a snake.
                if (i == 3)
                {
                    d.snakeVal = new Vector4(11, 0, 1, 1);
                }
            });
        }
        // Two locked dice end the board, one at the start of its count and one already 295 into
        // it, so the game covers a new lock and an old one.
        roll.Add([1, 2, 3, 4, 5, 6], 0, d => d.lockVal = 0);
        roll.Add([7, 8, 9, 10, 11, 12], 0, d =>
        {
            d.lockVal = 295;
            d.lock3 = true;
        });

        var snapshots = new List<string>();
        // The hash is not reset between snapshots, so each line depends on all rolls up to it. The
        // first line that differs therefore shows in which hundred rolls a change begins.
        ulong records = Fnv.Offset;
        for (int rolled = 1; rolled <= Rolls; rolled++)
        {
            engine.Roll();
            // Steps the host until the roll closes. The limit of 1000 frames turns a roll that
            // hangs into a failed assert instead of an endless loop.
            for (int frame = 0; engine.inRoll && frame < 1000; frame++)
            {
                roll.board.host.Step();
            }
            Assert.False(engine.inRoll);
            // The order of the dice enters the hash, so dice that swap places change it even when
            // their results are the same.
            foreach (Die die in engine.activeDice)
            {
                records = Fnv.Mix(records, die.faceResult);
                foreach (BigInteger token in die.codedResultTexts)
                {
                    records = Fnv.Mix(records, token);
                }
                // Reads the tokens a second time, now split into records, to collect their codes;
                // the raw tokens are already in the hash.
                var reader = new RollRecordReader(die.codedResultTexts);
                while (reader.MoveNext())
                {
                    seen.Add(reader.code);
                }
            }
            if (rolled % SnapshotEvery == 0)
            {
                snapshots.Add(Snapshot(roll, records));
            }
        }
        return [.. snapshots];
    }

    private static string Snapshot(RollBoard roll, ulong records)
    {
        // The streams get a hash of their own, started anew for each snapshot. An extra draw that
        // alters no result yet still shows here, while the records stay equal.
        ulong streams = Fnv.Offset;
        foreach (GameRandom? stream in new[] { RandomController.rollingRandom, RandomController.dieStatusRandom, RandomController.shopRandom, RandomController.purchaseRandom })
        {
            foreach (byte b in stream!.ExportState())
            {
                streams = Fnv.Mix(streams, b);
            }
        }
        // The order is that of the columns described above Pinned. The columns can be checked
        // against each other: in a stretch without rerolls, 100 rolls of 28 dice add 2800 die
        // rolls, as from 41563 to 44363.
        BigInteger[] stats =
        [
            roll.bank.dots, StatTracker.totalRollsAndRerolls, StatTracker.totalDieRollsAndRerolls, StatTracker.diceGenerated,
            StatTracker.diceShredded, StatTracker.highestScoringRoll, StatTracker.highestScoringDieRoll,
            StatTracker.highestScoringCompleteDieRoll, roll.controller.activeDice.Count,
        ];
        // The invariant culture keeps the text the same on machines with other number formats, and
        // x16 pads each hash to sixteen digits.
        return string.Join(' ', stats.Select(s => s.ToString(CultureInfo.InvariantCulture)))
            + $" {streams:x16} {records:x16}";
    }
}
