/*
 * Pins down the behaviour of GameRandom: its exact output for a known state, repeatability from a
 * seed, the range and evenness of its draws, and the export and import of its state. Statistical
 * tests use fixed seeds, so their counts are the same on each run. Several tests compare a
 * generator with a twin built from the same seed, which shows whether a call consumed a draw.
 */
using Pips.Dice;

namespace Pips.Tests.Dice;

public class GameRandomTests
{
    /// <summary>
    /// Builds the 17 bytes ImportState accepts: a leading 1, then four words of four bytes in the
    /// order a, b, c, d.
    /// </summary>
    private static byte[] State(uint a, uint b, uint c, uint d)
    {
        var bytes = new List<byte> { 1 };
        foreach (uint word in new[] { a, b, c, d })
        {
            bytes.AddRange(BitConverter.GetBytes(word));
        }
        return [.. bytes];
    }

    [Fact]
    public void DrawsTheReferenceXoshiroSequence()
    {
        // State and outputs of the reference C implementation of xoshiro128**.
        var random = GameRandom.ImportState(State(0x964D4A0C, 0xD40AB895, 0xAD7FDECB, 0x3006F0F0));
        uint[] expected = [0xF1391922, 0x6FE53806, 0xA5BE2840, 0xF510EE70];
        foreach (uint output in expected)
        {
            // Next drops the lowest bit of the 32-bit output, which leaves a non-negative int:
            // 0xF1391922 comes out as 0x789C8C91.
            Assert.Equal((int)(output >> 1), random.Next());
        }
    }

    [Fact]
    public void EqualSeedsDrawEqualSequencesAndOtherSeedsDiffer()
    {
        var first = new GameRandom(42);
        var second = new GameRandom(42);
        var other = new GameRandom(43);
        int[] a = [.. Enumerable.Range(0, 50).Select(_ => first.Next())];
        int[] b = [.. Enumerable.Range(0, 50).Select(_ => second.Next())];
        int[] c = [.. Enumerable.Range(0, 50).Select(_ => other.Next())];
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 1001)]
    [InlineData(-3, 3)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    public void IntegerDrawsStayInRange(int min, int max)
    {
        var random = new GameRandom(7);
        for (int i = 0; i < 10_000; i++)
        {
            int value = random.Next(min, max);
            // InRange includes both ends while max is exclusive, hence max - 1. The widest case
            // spans 2^32 - 1 values, more than an int can hold, and the last case leaves a single
            // possible value.
            Assert.InRange(value, min, max - 1);
        }
    }

    [Fact]
    public void EveryValueOfASmallRangeComesUpEvenly()
    {
        var random = new GameRandom(11);
        var counts = new int[6];
        for (int i = 0; i < 60_000; i++)
        {
            counts[random.Next(0, 6)]++;
        }
        // A fair draw gives about 10,000 per value with a standard deviation near 91, so a margin
        // of 500 leaves ample room for chance.
        Assert.All(counts, count => Assert.InRange(count, 9_500, 10_500));
    }

    [Fact]
    public void WideRangesAreNotBiasedTowardTheirLowEnd()
    {
        // A draw reduced by modulo over a range of 3 x 2^30 hits its lowest third half the time.
        var random = new GameRandom(5);
        int min = int.MinValue;
        int max = 1 << 30; // int.MinValue + 3 x 2^30
        int low = 0;
        const int draws = 30_000;
        for (int i = 0; i < draws; i++)
        {
            if (random.Next(min, max) < min + (1 << 30))
            {
                low++;
            }
        }
        // A fair draw lands in the lowest third about 0.333 of the time; the band leaves room for
        // chance but shuts out the 0.5 of a modulo reduction.
        Assert.InRange(low / (double)draws, 0.31, 0.36);
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void AnEmptyRangeGivesItsMinimumWithoutADraw(int min, int max)
    {
        var random = new GameRandom(3);
        var untouched = new GameRandom(3);
        Assert.Equal(min, random.Next(min, max));
        // The twin has drawn nothing, so equal next values prove that the empty range consumed no
        // draw.
        Assert.Equal(untouched.Next(), random.Next());
    }

    [Fact]
    public void PlainAndFractionDrawsStayInRange()
    {
        var random = new GameRandom(9);
        double sum = 0;
        for (int i = 0; i < 20_000; i++)
        {
            Assert.True(random.Next() >= 0);
            double fraction = random.NextDouble();
            // The upper bound is the largest double below 1, so a fraction of exactly 1.0 fails.
            Assert.InRange(fraction, 0.0, 0.9999999999999999);
            sum += fraction;
        }
        Assert.InRange(sum / 20_000, 0.49, 0.51);
    }

    [Fact]
    public void AnImportedStateGoesOnWhereTheExportedOneStood()
    {
        var random = new GameRandom(2024);
        // Mixing both kinds of draw moves the state well away from the seed, so a restore that
        // merely reseeded would be caught.
        for (int i = 0; i < 37; i++)
        {
            random.Next(0, 6);
            random.NextDouble();
        }
        var restored = GameRandom.ImportState(random.ExportState());
        int[] expected = [.. Enumerable.Range(0, 40).Select(_ => random.Next(0, 1000))];
        int[] actual = [.. Enumerable.Range(0, 40).Select(_ => restored.Next(0, 1000))];
        Assert.Equal(expected, actual);
        Assert.Equal(random.ExportState(), restored.ExportState());
    }

    [Fact]
    public void ExportingDoesNotDisturbTheStream()
    {
        var random = new GameRandom(1);
        var twin = new GameRandom(1);
        random.ExportState();
        Assert.Equal(twin.Next(), random.Next());
    }

    /// <summary>
    /// In order: no bytes, one byte too few, one too many, four zero words, on which xoshiro would
    /// stay at zero forever, and the right length with a leading byte other than 1.
    /// </summary>
    public static TheoryData<byte[]> BadStates => new()
    {
        Array.Empty<byte>(),
        new byte[16],
        new byte[18],
        State(0, 0, 0, 0),
        new byte[] { 2 }.Concat(State(1, 2, 3, 4).Skip(1)).ToArray(),
    };

    [Theory]
    [MemberData(nameof(BadStates))]
    public void BadStateBytesAreRefused(byte[] state) =>
        Assert.Throws<ArgumentException>(() => GameRandom.ImportState(state));

    /// <summary>
    /// Throws demands the exact exception type, so null, which gives the derived
    /// ArgumentNullException, cannot join the cases above.
    /// </summary>
    [Fact]
    public void NoStateBytesAreRefused() =>
        Assert.Throws<ArgumentNullException>(() => GameRandom.ImportState(null!));
}
