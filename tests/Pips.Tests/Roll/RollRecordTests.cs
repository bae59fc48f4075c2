using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

public sealed class RollRecordTests
{
    private static List<BigInteger> Tokens(string text) =>
        [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => BigInteger.Parse(t, CultureInfo.InvariantCulture))];

    // Each entry read back as "code:operands".
    private static string Read(List<BigInteger> record)
    {
        var entries = new List<string>();
        var reader = new RollRecordReader(record);
        while (reader.MoveNext())
        {
            entries.Add($"{reader.code}:{reader.operands.Length}");
        }
        return string.Join(" ", entries);
    }

    [Theory]
    // A numeric 6 with an attached x3 and an incrementor.
    [InlineData("-1 4 6 3 -2 18 195 1", "-1:1 6:1 -2:1 195:1")]
    // A numeric face straight before the pass's end has no multiplier.
    [InlineData("-1 0 6 -2 6", "-1:1 6:0 -2:1")]
    // Rerolled once: reading stops at the first end marker, whatever follows it.
    [InlineData("-1 0 141414 0 5 -2 5 -3 0 3 -2 3 -4 8 -99 -99 -99 -99 -99 -99 -99 -99 7 7",
        "-1:1 141414:1 5:0 -2:1 -3:1 3:0 -2:1 -4:1")]
    [InlineData("-3 1 202020 4 -2 4", "-3:1 202020:0 4:0 -2:1")]
    // Numeric multiplier targets: none, one, two, one of two missing, die quantity with adjacency.
    [InlineData("310 9 -2 0", "310:1 -2:1")]
    [InlineData("310 7 60 125 7 45 -2 1050", "310:5 -2:1")]
    [InlineData("310 7 60 125 -2 600", "310:3 -2:1")]
    [InlineData("294 6 40 3 145 125 6 30 0 145 -2 1", "294:9 -2:1")]
    [InlineData("292 3 120 50 145 125 3 120 20 -2 1", "292:8 -2:1")]
    [InlineData("292 1 120 50 4 125 1 120 10 0 -2 1", "292:9 -2:1")]
    // Lottery faces: a success with its tail; a failure followed by a reroll cause.
    [InlineData("421 50 5000 132 7 162 -2 1", "421:5 -2:1")]
    [InlineData("421 50 0 133 -2 0", "421:2 133:0 -2:1")]
    // A lottery total roll multiplier takes no lottery face's tail.
    [InlineData("1581 150 10 7 -2 0", "1581:2 7:0 -2:1")]
    [InlineData("461 100 1 -2 0", "461:2 -2:1")]
    [InlineData("461 100 -2 0", "461:1 -2:1")]
    [InlineData("461 20 179 177 -2 1", "461:3 -2:1")]
    [InlineData("2561 1 7 150 -2 0", "2561:3 -2:1")]
    [InlineData("491 0 179 -2 0", "491:2 -2:1")]
    [InlineData("1562 10 167 100000 50 811", "1562:2 100000:1 811:0")]
    // Where the writing and the reading sides once disagreed, one form for both.
    [InlineData("341 0 -2 0", "341:1 -2:1")]
    [InlineData("341 500 3 124 -2 5000", "341:3 -2:1")]
    [InlineData("1721 20 169 2391 1691 0 -2 8000", "1721:5 -2:1")]
    [InlineData("371 20 177 3 2391 -2 1", "371:3 2391:0 -2:1")]
    [InlineData("2043 1 -2 0", "2043:1 -2:1")]
    [InlineData("2043 11 3 -2 0", "2043:2 -2:1")]
    [InlineData("2001 0 0 40 2003 -2 0", "2001:3 2003:0 -2:1")]
    [InlineData("2001 -1 40 -2 0", "2001:2 -2:1")]
    [InlineData("2011 0 -2 0", "2011:1 -2:1")]
    // A run reroll belongs to the run entry only right after its code.
    [InlineData("987 3 931 921 -2 1", "987:2 921:0 -2:1")]
    [InlineData("987 3 931 987 921 -2 1", "987:2 987:1 -2:1")]
    [InlineData("987 3 931166 4 -2 1", "987:3 -2:1")]
    // A token that is no code is skipped alone.
    [InlineData("-1 0 777777 5 -2 5", "-1:1 5:0 -2:1")]
    // A record cut inside an entry ends with what is there.
    [InlineData("2001 1 12", "2001:2")]
    [InlineData("310 7", "310:1")]
    public void TheReaderSplitsARecordIntoTheTablesEntries(string record, string entries) =>
        Assert.Equal(entries, Read(Tokens(record)));

    public static TheoryData<int, long[]> WrittenForms => new()
    {
        { 6, [3] },
        { 6, [] },
        { 191, [50] },
        { 151515, [2591] },
        { 310, [7, 60, 145, 125, 7, 45, 145] },
        { 294, [8] },
        { 313, [2, 7] },
        { 313, [3, 7, 126, 168] },
        { 312, [0] },
        { 395, [120, 177, 4] },
        { 431, [1000, 777770, 162] },
        { 2561, [-2, 3] },
        { 451, [30, 179, 177] },
        { 451, [0] },
        { 511, [2] },
        { 2041, [5, 1] },
        { 2043, [1] },
        { 2043, [6, 2] },
        { 2045, [] },
        { 1561, [167, 99, 1000] },
        { 1571, [] },
        { 1721, [20, 1691, 1] },
        { 1721, [20, 177, 169, 2391, 1691, 0] },
        { 2001, [1, 12, 7] },
        { 2001, [266, 12, 19] },
        { 2001, [0, 0, 19] },
        { 2001, [-1, 7] },
        { 2021, [266] },
        { 541, [15, 126] },
        { 1562, [1000, 168] },
        { 100000, [50] },
        { 811, [] },
        { 143, [120, 177] },
        { 987, [921] },
        { 987, [5, 166] },
        { 921, [] },
        { 1733, [32, 4] },
        { 1591, [10, 7000] },
        { 341, [0] },
        { 341, [700, 4, 124] },
        { 1751, [-1] },
        { 1751, [1000, 400] },
        { 581, [9, 5] },
        { RollRecordCode.RerolledBy, [2] },
    };

    [Fact]
    public void EveryWrittenFormReadsBackAsTheEntryThatWasWritten()
    {
        var record = new List<BigInteger>();
        var written = new List<string>();
        foreach (object[] row in WrittenForms)
        {
            var code = (int)row[0];
            var operands = (long[])row[1];
            RollRecord.Write(record, code, [.. operands.Select(o => (BigInteger)o)]);
            written.Add($"{code}:{operands.Length}");
        }

        Assert.Equal(string.Join(" ", written), Read(record));
    }

    [Theory]
    // A wild that copies a zero result writes 0 alone; the die number would be read as a face.
    [InlineData(341, new long[] { 0, 3 })]
    // A shredder always says what it did.
    [InlineData(2001, new long[] { })]
    [InlineData(2011, new long[] { })]
    [InlineData(2001, new long[] { 0, 12 })]
    // A dirus always ends with whether it is contagious.
    [InlineData(1721, new long[] { 20, 2391 })]
    [InlineData(2043, new long[] { 6 })]
    [InlineData(5, new long[] { 3, 2 })]
    [InlineData(5, new long[] { 100 })]
    [InlineData(5, new long[] { 0 })]
    [InlineData(RollRecordCode.RollResult, new long[] { })]
    [InlineData(RollRecordCode.RollResult, new long[] { 4, 4 })]
    [InlineData(RollRecordCode.SnakeBody, new long[] { 1 })]
    [InlineData(310, new long[] { 7 })]
    [InlineData(2041, new long[] { 5, 1, 1 })]
    [InlineData(1591, new long[] { 10, 700, 162 })]
    [InlineData(777777, new long[] { })]
    public void AnEntryTheReaderWouldTakeOtherwiseIsRefusedWhenWritten(int code, long[] operands)
    {
        var record = new List<BigInteger> { -1, 0 };

        Assert.Throws<ArgumentException>(() => RollRecord.Write(record, code, [.. operands.Select(o => (BigInteger)o)]));
        Assert.Equal(2, record.Count);
    }

    // The writer checks most entries from their operands alone; it must agree with measuring them
    // followed by tokens that fit no entry, for every code and operand values around each form.
    [Fact]
    public void EveryShapeMeasuresOperandsAloneAsIfFollowedByTokensThatFitNoEntry()
    {
        BigInteger noEntry = -(BigInteger.One << 100);
        long[] values = [0, 1, 2, 3, 5, 6, 7, 8, 9, 10, 99, 100, 124, 125, 145, 162, 168, 177, 2391, -1];
        var random = new Random(7);
        foreach (RecordEntry entry in RollRecordCode.Entries)
        {
            for (int trial = 0; trial < 200; trial++)
            {
                var operands = new BigInteger[random.Next(0, 9)];
                for (int i = 0; i < operands.Length; i++)
                {
                    operands[i] = values[random.Next(values.Length)];
                }
                int open = entry.operands.MeasureOpen(operands);
                if (open < 0)
                {
                    continue;
                }
                BigInteger[] padded = [.. operands, .. Enumerable.Repeat(noEntry, 24)];
                Assert.True(entry.operands.Measure(padded) == open, $"{entry} with {string.Join(", ", operands)}");
            }
        }
    }

    [Fact]
    public void TheTableKnowsEveryCodeOnceAndNamesIt()
    {
        var codes = RollRecordCode.Entries.Select(e => e.code).ToList();

        Assert.Equal(codes.Count, codes.Distinct().Count());
        Assert.All(RollRecordCode.Entries, e => Assert.False(string.IsNullOrWhiteSpace(e.name)));
        Assert.Null(RollRecordCode.Find(BigInteger.Pow(10, 20)));
        Assert.Equal("NumericFace", RollRecordCode.Find(42)!.name);
    }
}

[Collection("Static")]
public sealed class DieRollRecordTests : IDisposable
{
    private readonly Board board = new();

    public void Dispose() => board.Dispose();

    [Fact]
    public void AMainRollAndGluedRerollPassesLayOutTheRecordAsTheReaderReadsIt()
    {
        var data = new DieData([5, 2, 3, 4, 5, 6]);
        data.mods[0, ModifierSlot.Reroll] = ModifierCode.Glue;
        Die die = board.Add(data);
        RecordingRandom.Streams(rolling: [0, 0]);
        die.codedResultTexts.Add(99);

        // The main pass empties the record: the die number, an attached reroller, the face, the result.
        RollRecord.StartMainRoll(die.codedResultTexts, die.dieID);
        die.faceResult = 0;
        die.WriteRecord(RollRecordCode.AttachedReroller2x, 0);
        die.WriteRecord(5);
        die.WriteRecord(RollRecordCode.RollResult, 5);
        die.WriteRecord(RollRecordCode.Increment, 1);
        // Glue holds the face through both reroll passes.
        for (int pass = 0; pass < 2; pass++)
        {
            die.WriteRecord(RollRecordCode.RerolledBy, pass);
            die.RollMe(isReroll: true);
            int face = die.faceValue[die.faceResult];
            die.WriteRecord(face);
            die.WriteRecord(RollRecordCode.RollResult, face);
        }
        die.rrCount = 2;
        die.completeRollResult = 15;
        die.CompleteRoll();

        BigInteger[] expected =
        [
            -1, 0, 151515, 0, 5, -2, 5, 195, 1,
            -3, 0, 202020, 5, -2, 5,
            -3, 1, 202020, 5, -2, 5,
            -4, 15, -99, -99, -99, -99, -99, -99, -99, -99,
        ];
        Assert.Equal(expected, die.codedResultTexts);
        var reader = new RollRecordReader(die.codedResultTexts);
        var codes = new List<int>();
        while (reader.MoveNext())
        {
            codes.Add(reader.code);
        }
        Assert.Equal([-1, 151515, 5, -2, 195, -3, 202020, 5, -2, -3, 202020, 5, -2, -4], codes);
    }

    [Fact]
    public void ADiesRerollPassesAreNumberedOverItsCausesInRecordOrder()
    {
        using var game = new CompleteRollBoard();
        // Die 0 carries a 2x reroller; die 1, next to it, is a 3x adjacency reroller.
        Die rerolled = game.roll.Add([5, 2, 3, 4, 5, 6], up: 0, d => d.mods[0, ModifierSlot.Reroll] = 2);
        game.roll.Showing(521);
        RecordingRandom.Streams(rolling: [1, 2, 3, 4, 5]);

        game.roll.MainPass();

        Assert.Equal(
            RollBoard.Tokens([
                -1, 0, 151515, 0, 5, 522, 3, -2, 5,
                -3, 0, 2, -2, 2, -3, 1, 3, -2, 3, -3, 2, 4, -2, 4, -3, 3, 5, -2, 5, -3, 4, 6, -2, 6,
                .. CompleteRollBoard.Closed(25),
            ]),
            rerolled.codedResultTexts);
    }

    [Fact]
    public void ADieThatWasNotRerolledClosesWithoutTotalOrEnd()
    {
        Die die = board.Add(Board.Standard());
        RollRecord.StartMainRoll(die.codedResultTexts, die.dieID);
        die.WriteRecord(3);
        die.WriteRecord(RollRecordCode.RollResult, 3);

        die.CompleteRoll();

        Assert.Equal(new BigInteger[] { -1, 0, 3, -2, 3 }, die.codedResultTexts);
    }
}
