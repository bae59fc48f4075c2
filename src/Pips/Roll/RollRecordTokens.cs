using System.Collections;
using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

/// <summary>
/// A die's coded roll record, stored compactly: a token that fits 62 bits and its sign is kept as
/// it is, a bigger one goes to a side table of points and its place holds the table index. Tokens
/// lie in chunks of 16; an emptied record keeps its first chunk and hands the others to a pool that
/// every record draws from, so a board's records stop allocating once the board's longest complete
/// roll has been stored, although each die's own record varies in length from roll to roll. Read as
/// big integers, as the record reads everywhere.
/// </summary>
public sealed class RollRecordTokens : IReadOnlyList<BigInteger>
{
    // Tokens in [-Limit, Limit) are stored as they are; below that lie the side table's indexes.
    private const long Limit = 1L << 62;
    private const int SmallBits = 62;
    private const int ChunkBits = 4;
    private const int ChunkLength = 1 << ChunkBits;
    private const int ChunkMask = ChunkLength - 1;
    private const int FirstChunks = 4;

    // Chunks taken at the first token: a board loads thousands of dice before any of them rolls.
    private long[][] chunks = [];
    private int chunkCount;
    private int count;

    // Chunks that emptied records handed back.
    private static readonly List<long[]> FreeChunks = [];

    internal static void Reset() => FreeChunks.Clear();

    private List<Points>? big;

    // The record as big integers, made when it is read and kept until it changes.
    private BigInteger[] view = [];
    private bool viewCurrent = true;

    public int Count => count;

    public BigInteger this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
            return Decode(Token(index));
        }
    }

    /// <summary>The token as a long, when it is stored as one; big tokens are never small.</summary>
    public bool TryGetSmall(int index, out long token)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        token = Token(index);
        return token >= -Limit;
    }

    private long Token(int index) => chunks[index >> ChunkBits][index & ChunkMask];

    public void Clear()
    {
        // The first chunk stays: most records are shorter, and they never touch the pool.
        for (int i = 1; i < chunkCount; i++)
        {
            FreeChunks.Add(chunks[i]);
            chunks[i] = null!;
        }
        chunkCount = Math.Min(chunkCount, 1);
        count = 0;
        big?.Clear();
        viewCurrent = false;
    }

    public void Add(long token)
    {
        if (token < -Limit || token >= Limit)
        {
            AddBig(token);
            return;
        }
        Slot() = token;
    }

    public void Add(BigInteger token)
    {
        if (token.GetBitLength() > SmallBits)
        {
            AddBig(token);
            return;
        }
        Slot() = (long)token;
    }

    public void Add(Points token)
    {
        if (token.TryGetInt128(out Int128 value) && value >= -Limit && value < Limit)
        {
            Slot() = (long)value;
            return;
        }
        AddBig(token);
    }

    private void AddBig(Points token)
    {
        big ??= [];
        Slot() = long.MinValue + big.Count;
        big.Add(token);
    }

    private ref long Slot()
    {
        int index = count++;
        if (index >> ChunkBits == chunkCount)
        {
            TakeChunk();
        }
        viewCurrent = false;
        return ref chunks[index >> ChunkBits][index & ChunkMask];
    }

    private void TakeChunk()
    {
        if (chunkCount == chunks.Length)
        {
            Array.Resize(ref chunks, Math.Max(FirstChunks, chunks.Length * 2));
        }
        long[] chunk;
        if (FreeChunks.Count > 0)
        {
            chunk = FreeChunks[^1];
            FreeChunks.RemoveAt(FreeChunks.Count - 1);
        }
        else
        {
            chunk = new long[ChunkLength];
        }
        chunks[chunkCount++] = chunk;
    }

    private BigInteger Decode(long token) => token >= -Limit ? token : big![(int)(token - long.MinValue)];

    /// <summary>The record as big integers, for the reader; valid until the record changes.</summary>
    public ReadOnlySpan<BigInteger> AsSpan()
    {
        if (!viewCurrent)
        {
            if (view.Length < count)
            {
                view = new BigInteger[Math.Max(count, view.Length * 2)];
            }
            for (int i = 0; i < count; i++)
            {
                view[i] = Decode(Token(i));
            }
            viewCurrent = true;
        }
        return view.AsSpan(0, count);
    }

    public BigInteger[] ToArray() => AsSpan().ToArray();

    public IEnumerator<BigInteger> GetEnumerator()
    {
        for (int i = 0; i < count; i++)
        {
            yield return Decode(Token(i));
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(' ', this);
}
