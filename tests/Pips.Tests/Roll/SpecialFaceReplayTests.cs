using System.Numerics;
using Pips.Dice;
using Pips.Roll;
using Pips.Tests.Support;
using Xunit.Abstractions;

namespace Pips.Tests.Roll;

// A thousand seeded rolls of a board that holds every immediate special face, pinned as one value.
// The pin detects change: any change in what the faces score or write, or in the order and number
// of their draws, moves it, deliberate or not. After a deliberate one, PIPS_PRINT_PINS=1 prints the
// new pin to the test output (Pins).
[Collection("Static")]
public sealed class SpecialFaceReplayTests(ITestOutputHelper output)
{
    private static readonly int[] specialFaces = ReplayFaces.immediate;

    // The whole pass: snakes, payouts, passives, slow faces, increments and reroll passes included.
    private const string Golden = "6d1276d8cd45a241";

    [Fact]
    public void AThousandRollsOfEverySpecialFaceReplayToThePinnedValue()
    {
        using var board = new SpecialFaceBoard();
        RandomController.applyGameSeed("every special face");
        // Fifteen dice of four special faces and two numerics each; die 15 is locked for the keys and picks.
        for (int die = 0; die < 15; die++)
        {
            var faces = new int[Die.Faces];
            for (int face = 0; face < 4; face++)
            {
                int next = die * 4 + face;
                faces[face] = next < specialFaces.Length ? specialFaces[next] : 7;
            }
            faces[4] = die + 1;
            faces[5] = 99 - die * 6;
            board.Add(faces, 0, d =>
            {
                d.mods[4, ModifierSlot.Multiplier] = die % 4 + 1;
                d.mods[5, ModifierSlot.Incrementor] = die % 3;
                d.shredValues[die % 4] = die * 10;
            });
        }
        board.Add([1, 2, 3, 4, 5, 6], 0, d => d.lockVal = 0);

        var seen = new HashSet<int>();
        ulong hash = 14695981039346656037;
        for (int roll = 0; roll < 1000; roll++)
        {
            board.controller.Roll();
            for (int frame = 0; board.controller.inRoll && frame < 1000; frame++)
            {
                board.roll.board.host.Step();
            }
            Assert.False(board.controller.inRoll);
            foreach (Die die in board.dice)
            {
                hash = Mix(hash, die.faceResult);
                foreach (BigInteger token in die.codedResultTexts)
                {
                    hash = Mix(hash, token);
                }
                var reader = new RollRecordReader(die.codedResultTexts);
                while (reader.MoveNext())
                {
                    seen.Add(reader.code);
                }
            }
            hash = Mix(hash, board.roll.bank.dots);
            hash = Mix(hash, board.dice.Count);
            hash = Mix(hash, board.shop.freeRefreshes);
        }
        foreach (GameRandom? stream in new[] { RandomController.rollingRandom, RandomController.dieStatusRandom, RandomController.purchaseRandom })
        {
            foreach (byte b in stream!.ExportState())
            {
                hash = Mix(hash, b);
            }
        }

        Assert.All(specialFaces, code => Assert.Contains(code, seen));
        Pins.Equal(output, nameof(Golden), Golden, hash.ToString("x16"));
    }

    // FNV-1a over the value's decimal text: exact for big integers of any size.
    private static ulong Mix(ulong hash, BigInteger value)
    {
        foreach (char c in value.ToString())
        {
            hash = (hash ^ c) * 1099511628211;
        }
        return (hash ^ ';') * 1099511628211;
    }
}
