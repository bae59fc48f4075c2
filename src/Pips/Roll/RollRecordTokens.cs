using System.Collections;
using System.Numerics;
using Pips.Dice;

namespace Pips.Roll;

/// <summary>
/// A die's coded roll record, stored compactly: a token that fits 62 bits and its sign is kept as
/// it is, a bigger one goes to a side table of points and its place holds the table index. The arrays are
/// kept when the record is emptied, so a die's record stops allocating once it has reached the
/// length of its longest complete roll. Read as big integers, as the record reads everywhere.
/// </summary>
public sealed class RollRecordTokens : IReadOnlyList<BigInteger>
{
    // Tokens in [-Limit, Limit) are stored as they are; below that lie the side table's indexes.
    private const long Limit = 1L << 62;
    private const int SmallBits = 62;
    private const int FirstLength = 16;

    // Allocated at the first token: a board loads thousands of dice before any of them rolls.
    private long[] tokens = [];
    private int count;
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
            return Decode(tokens[index]);
        }
    }

    /// <summary>The token as a long, when it is stored as one; big tokens are never small.</summary>
    public bool TryGetSmall(int index, out long token)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)count, nameof(index));
        token = tokens[index];
        return token >= -Limit;
    }

    public void Clear()
    {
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
        if (count == tokens.Length)
        {
            Array.Resize(ref tokens, Math.Max(FirstLength, tokens.Length * 2));
        }
        viewCurrent = false;
        return ref tokens[count++];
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
                view[i] = Decode(tokens[i]);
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
            yield return Decode(tokens[i]);
        }
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public override string ToString() => string.Join(' ', this);
}
