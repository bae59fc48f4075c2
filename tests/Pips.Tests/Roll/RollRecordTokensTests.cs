/*
 * Checks the compact token record against plain lists of big integers: the same tokens must read
 * back, split into the same entries and be accepted or refused alike. Tokens go in through Add or
 * through the RollRecord writers and come out by index, span, array, list or RollRecordReader.
 * Entries turns what a reader yields into strings and Accepts turns a refused write into false, so
 * that two readers or two writers can be compared directly.
 */
using System.Globalization;
using System.Numerics;
using Pips.Dice;
using Pips.Roll;

namespace Pips.Tests.Roll;

public sealed class RollRecordTokensTests
{
    // Around the edge of what is stored in place, the longs' own limits and far beyond them.
    public static TheoryData<string> Values => new()
    {
        "0", "-1", "1", "-2", "-99",
        "4611686018427387903", "4611686018427387904", "-4611686018427387904", "-4611686018427387905",
        "9223372036854775807", "-9223372036854775808", "9223372036854775808", "-9223372036854775809",
        "170141183460469231731687303715884105727", "-1000000000000000000000000000000000000000000000001",
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void ATokenReadsBackAsWrittenBetweenSmallAndBigNeighbours(string text)
    {
        BigInteger value = BigInteger.Parse(text, CultureInfo.InvariantCulture);
        var record = new RollRecordTokens();
        record.Add(-1);
        record.Add(value);
        record.Add(BigInteger.Pow(10, 40));
        record.Add(value);
        // A value within the long range is added once more after a cast to long. The record then
        // holds six tokens instead of five, which is why the closing 7 is read from the end.
        if (value >= long.MinValue && value <= long.MaxValue)
        {
            record.Add((long)value);
        }
        record.Add(7);

        Assert.Equal(value, record[1]);
        Assert.Equal(value, record[3]);
        Assert.Equal(BigInteger.Pow(10, 40), record[2]);
        Assert.Equal(7, record[^1]);
        Assert.Equal(record.ToArray(), record.AsSpan().ToArray());
        Assert.Equal(record.ToArray(), record.ToList());
        bool small = record.TryGetSmall(1, out long stored);
        // GetBitLength leaves the sign out, so the in-place range runs from -2^62 to 2^62 - 1.
        // 4611686018427387903 needs 62 bits and is small; 4611686018427387904 needs 63 and is not,
        // and neither is -4611686018427387905.
        Assert.Equal(value.GetBitLength() <= 62, small);
        if (small)
        {
            Assert.Equal(value, stored);
        }
    }

    [Fact]
    public void AnEmptiedRecordStartsAgainAndItsReadingFollowsEveryChange()
    {
        var record = new RollRecordTokens();
        // Forty rounds of one big and one small token make 80, enough to have the record grow
        // while both kinds alternate.
        for (int i = 0; i < 40; i++)
        {
            record.Add(BigInteger.Pow(10, 30) + i);
            record.Add(i);
        }
        Assert.Equal(80, record.AsSpan().Length);

        record.Clear();
        Assert.Empty(record.ToArray());
        RollRecord.StartMainRoll(record, 3);
        record.Add(-(BigInteger.Pow(10, 25)));
        Assert.Equal([-1, 3, -(BigInteger.Pow(10, 25))], record.AsSpan().ToArray());
        // Only three tokens stand after the refill. Index 3 must be refused although the record
        // held 80 before Clear.
        Assert.Throws<ArgumentOutOfRangeException>(() => record[3]);
        // The span was read just before this write, so the next reading must show the code -2 and
        // its operand and not the earlier three tokens.
        RollRecord.Write(record, RollRecordCode.RollResult, BigInteger.Pow(2, 100));
        Assert.Equal([-1, 3, -(BigInteger.Pow(10, 25)), -2, BigInteger.Pow(2, 100)], record.AsSpan().ToArray());
    }

    [Fact]
    public void RecordsThatTakeEachOthersStorageKeepTheirOwnTokens()
    {
        // An emptied record hands its storage on: the next record to grow takes it, and the first,
        // filled again, must take other storage and leave the second's tokens alone.
        var first = new RollRecordTokens();
        var second = new RollRecordTokens();
        for (int i = 0; i < 100; i++)
        {
            first.Add(i);
        }
        first.Clear();
        for (int i = 0; i < 70; i++)
        {
            second.Add(1000 + i);
        }
        for (int i = 0; i < 90; i++)
        {
            first.Add(-i);
        }
        // Clearing the second record after the first was refilled checks the other direction: the
        // 90 tokens of the first must survive it.
        second.Clear();
        second.Add(5);

        Assert.Equal(Enumerable.Range(0, 90).Select(i => (BigInteger)(-i)), first.ToArray());
        Assert.Equal([(BigInteger)5], second.ToArray());
    }

    // The compact record and a list of big integers with the same tokens read as the same entries.
    [Theory]
    [InlineData("-1 4 6 3 -2 18 195 1")]
    [InlineData("-1 0 141414 0 5 -2 5 -3 0 3 -2 3 -4 8 -99 -99 -99 -99 -99 -99 -99 -99 7 7")]
    [InlineData("421 50 500000000000000000000000000000 132 7 162 -2 1")]
    [InlineData("310 7 60 125 7 -45000000000000000000000000000 -2 1050")]
    [InlineData("-1 0 777777 5 -2 99999999999999999999999999999999999999999")]
    public void TheReaderReadsTheCompactRecordAsTheListOfItsTokens(string text)
    {
        List<BigInteger> list = [.. text.Split(' ').Select(t => BigInteger.Parse(t, CultureInfo.InvariantCulture))];
        var record = new RollRecordTokens();
        list.ForEach(record.Add);

        // Comparing position, code, operands and end of each entry catches a wrong split as well
        // as a wrong value.
        Assert.Equal(Entries(new RollRecordReader(list)), Entries(new RollRecordReader(record)));
    }

    // The points writer measures operands beyond an int by a stand-in: it must accept and refuse
    // exactly as the big integer writer does, big operands included.
    [Theory]
    [InlineData(341, "0 3")]
    [InlineData(341, "500 3 124")]
    [InlineData(2001, "")]
    [InlineData(2001, "0 12")]
    [InlineData(1721, "20 2391")]
    [InlineData(1721, "20000000000000000000000 169 2391 1691 0")]
    [InlineData(5, "3 2")]
    [InlineData(5, "100")]
    [InlineData(RollRecordCode.RollResult, "")]
    [InlineData(RollRecordCode.RollResult, "-400000000000000000000000000000000000000000")]
    [InlineData(310, "7 60 125 7 45000000000000000000000000")]
    [InlineData(310, "7")]
    [InlineData(292, "1 100000000000000000000001 50 4 125 1 -3000000000 10 0")]
    [InlineData(461, "20 179 177")]
    [InlineData(1591, "10 700 162")]
    [InlineData(777777, "")]
    public void ThePointsWriterAcceptsWhatTheBigIntegerWriterAccepts(int code, string text)
    {
        // An empty text gives an empty array, because the empty pieces are dropped before parsing.
        BigInteger[] operands = [.. text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(t => BigInteger.Parse(t, CultureInfo.InvariantCulture))];
        Points[] points = [.. operands.Select(o => (Points)o)];
        var list = new List<BigInteger>();
        var record = new RollRecordTokens();

        // The big integer writer goes first: its answer and the tokens in its list are what the
        // points writers are measured by.
        bool accepted = Accepts(() => RollRecord.Write(list, code, operands));

        Assert.Equal(accepted, Accepts(() => RollRecord.Write(record, code, (ReadOnlySpan<Points>)points)));
        // One and two operands have overloads of their own, which must decide and write as the
        // span overload does.
        if (points.Length is 1 or 2)
        {
            var single = new RollRecordTokens();
            Assert.Equal(accepted, Accepts(() =>
            {
                if (points.Length == 1)
                {
                    RollRecord.Write(single, code, points[0]);
                }
                else
                {
                    RollRecord.Write(single, code, points[0], points[1]);
                }
            }));
            Assert.Equal(list, single.ToList());
        }
        // The lists are compared after a refusal too, so a refused write must leave the same
        // tokens behind in both.
        Assert.Equal(list, record.ToList());
    }

    /// <summary>
    /// Only ArgumentException and the types derived from it count as a refusal; another exception
    /// passes through and fails the test.
    /// </summary>
    private static bool Accepts(Action write)
    {
        try
        {
            write();
            return true;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    private static List<string> Entries(RollRecordReader reader)
    {
        var entries = new List<string>();
        while (reader.MoveNext())
        {
            entries.Add($"{reader.position} {reader.code} {string.Join(',', reader.operands.ToArray())} {reader.end}");
        }
        return entries;
    }
}
