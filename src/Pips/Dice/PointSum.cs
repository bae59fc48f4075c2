using System.Numerics;

namespace Pips.Dice;

/// <summary>
/// A running total of big integers. A pass adds up thousands of results whose total soon passes
/// 32 bits, where every BigInteger addition allocates; this keeps the total in 128 bits while it
/// fits and carries into a BigInteger only when it does not, so a pass's sums allocate nothing
/// below about 10^38.
/// </summary>
public struct PointSum
{
    // Operands below this many bits go through the 128-bit part.
    private const int SmallBits = 126;

    private Int128 small;
    private BigInteger big;

    public void Add(BigInteger value)
    {
        if (value.GetBitLength() >= SmallBits)
        {
            big += value;
            return;
        }
        Int128 addend = (Int128)value;
        Int128 sum = small + addend;
        // Signed overflow: both operands share a sign that the sum does not.
        if (((small ^ sum) & (addend ^ sum)) < 0)
        {
            big += small;
            small = addend;
            return;
        }
        small = sum;
    }

    public void Add(Points value)
    {
        if (value.TryGetInt128(out Int128 addend) && addend != Int128.MinValue)
        {
            Int128 sum = small + addend;
            if (((small ^ sum) & (addend ^ sum)) >= 0)
            {
                small = sum;
                return;
            }
        }
        Add((BigInteger)value);
    }

    public readonly bool IsZero => big.IsZero ? small == 0 : (big + small).IsZero;

    /// <summary>The total; the only step that may allocate, once.</summary>
    public readonly BigInteger Total => big.IsZero ? (BigInteger)small : big + small;

    /// <summary>The total in points: nothing allocates while it fits 128 bits.</summary>
    public readonly Points Sum => big.IsZero ? (Points)small : (Points)(big + small);

    public void Clear()
    {
        small = 0;
        big = BigInteger.Zero;
    }
}
