using System.Buffers.Binary;
using System.Diagnostics;
using System.Numerics;

namespace Pips.Dice;

/// <summary>
/// One random stream: xoshiro128** (Blackman and Vigna), its state filled by SplitMix64 from the
/// seed. Written here rather than taken from System.Random so that a seed draws the same game on
/// every machine and .NET version, and so that the whole state can be saved and resumed.
/// The draws are virtual so that tests can watch which stream a die draws from, and in what order.
/// </summary>
public class GameRandom
{
    private const byte StateFormat = 1;
    private const int StateLength = 1 + 4 * sizeof(uint);

    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Seed((uint)seed);

    /// <summary>A stream that differs from run to run, for what never touches the score.</summary>
    public GameRandom() => Seed((ulong)DateTime.UtcNow.Ticks ^ (ulong)Stopwatch.GetTimestamp());

    private GameRandom(uint a, uint b, uint c, uint d)
    {
        s0 = a;
        s1 = b;
        s2 = c;
        s3 = d;
    }

    /// <summary>A uniform integer from <paramref name="minInclusive"/> to <paramref name="maxExclusive"/> - 1; min itself, with no draw, when the range is empty.</summary>
    public virtual int Next(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            return minInclusive;
        }
        uint range = (uint)((long)maxExclusive - minInclusive);
        // Lemire's multiply-and-reject: no modulo bias, and usually no second draw.
        ulong product = (ulong)NextUInt32() * range;
        uint low = (uint)product;
        if (low < range)
        {
            uint threshold = (0u - range) % range;
            while (low < threshold)
            {
                product = (ulong)NextUInt32() * range;
                low = (uint)product;
            }
        }
        return (int)(minInclusive + (long)(product >> 32));
    }

    /// <summary>A uniform integer from 0 to int.MaxValue.</summary>
    public virtual int Next() => (int)(NextUInt32() >> 1);

    /// <summary>A uniform double from 0 up to, not including, 1, with 53 random bits.</summary>
    public virtual double NextDouble()
    {
        uint high = NextUInt32() >> 5;
        uint low = NextUInt32() >> 6;
        return (high * 67108864.0 + low) * (1.0 / 9007199254740992.0);
    }

    public byte[] ExportState()
    {
        byte[] state = new byte[StateLength];
        state[0] = StateFormat;
        Span<byte> words = state.AsSpan(1);
        BinaryPrimitives.WriteUInt32LittleEndian(words, s0);
        BinaryPrimitives.WriteUInt32LittleEndian(words[4..], s1);
        BinaryPrimitives.WriteUInt32LittleEndian(words[8..], s2);
        BinaryPrimitives.WriteUInt32LittleEndian(words[12..], s3);
        return state;
    }

    /// <summary>A stream that goes on exactly where the exported one stood.</summary>
    /// <exception cref="ArgumentException">The bytes are not a state that <see cref="ExportState"/> writes.</exception>
    public static GameRandom ImportState(byte[] state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (state.Length != StateLength)
        {
            throw new ArgumentException($"A random stream's state is {StateLength} bytes, not {state.Length}.", nameof(state));
        }
        if (state[0] != StateFormat)
        {
            throw new ArgumentException($"Unknown random stream format {state[0]}.", nameof(state));
        }
        ReadOnlySpan<byte> words = state.AsSpan(1);
        uint a = BinaryPrimitives.ReadUInt32LittleEndian(words);
        uint b = BinaryPrimitives.ReadUInt32LittleEndian(words[4..]);
        uint c = BinaryPrimitives.ReadUInt32LittleEndian(words[8..]);
        uint d = BinaryPrimitives.ReadUInt32LittleEndian(words[12..]);
        if ((a | b | c | d) == 0)
        {
            // The generator never reaches this state; from it, it would draw zeros for ever.
            throw new ArgumentException("A random stream's state cannot be all zeros.", nameof(state));
        }
        return new GameRandom(a, b, c, d);
    }

    private void Seed(ulong seed)
    {
        ulong first = SplitMix64(ref seed);
        ulong second = SplitMix64(ref seed);
        s0 = (uint)first;
        s1 = (uint)(first >> 32);
        s2 = (uint)second;
        s3 = (uint)(second >> 32);
    }

    private static ulong SplitMix64(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EB;
        return z ^ (z >> 31);
    }

    private uint NextUInt32()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }
}
