using System.Globalization;
using System.Numerics;

namespace Pips.Dice;

/// <summary>
/// An amount of points of any size. Every BigInteger beyond 32 bits lives on the heap, and a pass
/// works out thousands of results; most amounts of a game fit 128 bits, so they are kept in an
/// Int128 and spill into a BigInteger only beyond that. Standard and mid-game boards then score
/// without allocating. Converts to and from BigInteger both ways; the arithmetic is BigInteger's
/// (division truncates toward zero).
/// </summary>
public readonly struct Points : IEquatable<Points>, IComparable<Points>, IComparable, IFormattable
{
    // In place: every value that fits an Int128 but its lowest, so that negating and dividing
    // what is in place never overflows. Every other value is in big, and only those: one value,
    // one form.
    private readonly Int128 small;
    private readonly BigInteger big;

    // Operands below these many bits multiply in place.
    private const int InPlaceProductBits = 126;

    private const long ExactInDouble = 1L << 53;

    public static readonly Points Zero;
    public static readonly Points One = 1;

    private Points(Int128 small, BigInteger big)
    {
        this.small = small;
        this.big = big;
    }

    /// <summary>Whether the value is held in 128 bits (and so costs no heap).</summary>
    public bool IsSmall => big.IsZero;

    public bool IsZero => big.IsZero && small == 0;

    /// <summary>The value as an Int128, when it is held in place.</summary>
    public bool TryGetInt128(out Int128 value)
    {
        value = small;
        return big.IsZero;
    }

    public int Sign => big.IsZero ? Int128.Sign(small) : big.Sign;

    public static implicit operator Points(int value) => new(value, default);

    public static implicit operator Points(long value) => new(value, default);

    public static implicit operator Points(Int128 value) =>
        value == Int128.MinValue ? new(0, (BigInteger)value) : new(value, default);

    public static implicit operator Points(BigInteger value)
    {
        if (value.GetBitLength() <= 127)
        {
            var fits = (Int128)value;
            if (fits != Int128.MinValue)
            {
                return new(fits, default);
            }
        }
        return new(0, value);
    }

    /// <summary>The value as a BigInteger; beyond 32 bits that allocates, so hot paths stay in points.</summary>
    public static implicit operator BigInteger(Points value) => value.big.IsZero ? (BigInteger)value.small : value.big;

    /// <exception cref="OverflowException">The value does not fit.</exception>
    public static explicit operator long(Points value) => value.big.IsZero ? checked((long)value.small) : (long)value.big;

    /// <exception cref="OverflowException">The value does not fit.</exception>
    public static explicit operator int(Points value) => value.big.IsZero ? checked((int)value.small) : (int)value.big;

    // Exact below 2^53; beyond, rounded as BigInteger rounds, which is not always to nearest.
    public static explicit operator double(Points value) =>
        value.big.IsZero && Int128.Abs(value.small) <= ExactInDouble ? (double)value.small : (double)(BigInteger)value;

    public static explicit operator float(Points value) => (float)(double)value;

    public static Points operator -(Points value) => value.big.IsZero ? new Points(-value.small, default) : -value.big;

    public static Points operator +(Points left, Points right)
    {
        if (left.big.IsZero && right.big.IsZero)
        {
            Int128 sum = left.small + right.small;
            // Signed overflow: both operands share a sign that the sum does not.
            if (((left.small ^ sum) & (right.small ^ sum)) >= 0)
            {
                return sum;
            }
        }
        return (BigInteger)left + (BigInteger)right;
    }

    public static Points operator -(Points left, Points right) => left + -right;

    public static Points operator *(Points left, Points right)
    {
        if (left.big.IsZero && right.big.IsZero && Bits(left.small) + Bits(right.small) <= InPlaceProductBits)
        {
            return new(left.small * right.small, default);
        }
        return (BigInteger)left * (BigInteger)right;
    }

    /// <exception cref="DivideByZeroException">The divisor is zero.</exception>
    public static Points operator /(Points left, Points right)
    {
        if (left.big.IsZero && right.big.IsZero)
        {
            return new(left.small / right.small, default);
        }
        return (BigInteger)left / (BigInteger)right;
    }

    /// <exception cref="DivideByZeroException">The divisor is zero.</exception>
    public static Points operator %(Points left, Points right)
    {
        if (left.big.IsZero && right.big.IsZero)
        {
            return new(left.small % right.small, default);
        }
        return (BigInteger)left % (BigInteger)right;
    }

    // With a long or a BigInteger on one side, these are the closest match; without them a mixed
    // expression could be read either as points or as big integers.
    public static Points operator +(Points left, long right) => left + (Points)right;
    public static Points operator +(long left, Points right) => (Points)left + right;
    public static Points operator +(Points left, BigInteger right) => left + (Points)right;
    public static Points operator +(BigInteger left, Points right) => (Points)left + right;
    public static Points operator -(Points left, long right) => left - (Points)right;
    public static Points operator -(long left, Points right) => (Points)left - right;
    public static Points operator -(Points left, BigInteger right) => left - (Points)right;
    public static Points operator -(BigInteger left, Points right) => (Points)left - right;
    public static Points operator *(Points left, long right) => left * (Points)right;
    public static Points operator *(long left, Points right) => (Points)left * right;
    public static Points operator *(Points left, BigInteger right) => left * (Points)right;
    public static Points operator *(BigInteger left, Points right) => (Points)left * right;
    public static Points operator /(Points left, long right) => left / (Points)right;
    public static Points operator /(long left, Points right) => (Points)left / right;
    public static Points operator /(Points left, BigInteger right) => left / (Points)right;
    public static Points operator /(BigInteger left, Points right) => (Points)left / right;
    public static Points operator %(Points left, long right) => left % (Points)right;
    public static Points operator %(Points left, BigInteger right) => left % (Points)right;

    public static bool operator ==(Points left, Points right) => left.Equals(right);
    public static bool operator !=(Points left, Points right) => !left.Equals(right);
    public static bool operator <(Points left, Points right) => left.CompareTo(right) < 0;
    public static bool operator >(Points left, Points right) => left.CompareTo(right) > 0;
    public static bool operator <=(Points left, Points right) => left.CompareTo(right) <= 0;
    public static bool operator >=(Points left, Points right) => left.CompareTo(right) >= 0;
    public static bool operator ==(Points left, long right) => left.Equals(right);
    public static bool operator !=(Points left, long right) => !left.Equals(right);
    public static bool operator <(Points left, long right) => left.CompareTo((Points)right) < 0;
    public static bool operator >(Points left, long right) => left.CompareTo((Points)right) > 0;
    public static bool operator <=(Points left, long right) => left.CompareTo((Points)right) <= 0;
    public static bool operator >=(Points left, long right) => left.CompareTo((Points)right) >= 0;
    public static bool operator ==(Points left, BigInteger right) => left.CompareTo(right) == 0;
    public static bool operator !=(Points left, BigInteger right) => left.CompareTo(right) != 0;
    public static bool operator <(Points left, BigInteger right) => left.CompareTo(right) < 0;
    public static bool operator >(Points left, BigInteger right) => left.CompareTo(right) > 0;
    public static bool operator <=(Points left, BigInteger right) => left.CompareTo(right) <= 0;
    public static bool operator >=(Points left, BigInteger right) => left.CompareTo(right) >= 0;
    public static bool operator ==(BigInteger left, Points right) => right.CompareTo(left) == 0;
    public static bool operator !=(BigInteger left, Points right) => right.CompareTo(left) != 0;
    public static bool operator <(BigInteger left, Points right) => right.CompareTo(left) > 0;
    public static bool operator >(BigInteger left, Points right) => right.CompareTo(left) < 0;
    public static bool operator <=(BigInteger left, Points right) => right.CompareTo(left) >= 0;
    public static bool operator >=(BigInteger left, Points right) => right.CompareTo(left) <= 0;
    public static bool operator ==(long left, Points right) => right.Equals(left);
    public static bool operator !=(long left, Points right) => !right.Equals(left);
    public static bool operator <(long left, Points right) => right.CompareTo((Points)left) > 0;
    public static bool operator >(long left, Points right) => right.CompareTo((Points)left) < 0;
    public static bool operator <=(long left, Points right) => right.CompareTo((Points)left) >= 0;
    public static bool operator >=(long left, Points right) => right.CompareTo((Points)left) <= 0;

    /// <summary>
    /// <paramref name="value"/> + <paramref name="value"/> x <paramref name="percent"/> / 100, the
    /// product divided truncating toward zero, as the per-cent bonuses score.
    /// </summary>
    public static Points AddPercent(Points value, Points percent) => value + value * percent / 100;

    public static Points Abs(Points value) => value.Sign < 0 ? -value : value;

    public static Points Max(Points left, Points right) => left >= right ? left : right;

    public static Points Min(Points left, Points right) => left <= right ? left : right;

    // The bits of the magnitude; never the lowest Int128, which is not held in place.
    private static int Bits(Int128 value) => 128 - (int)Int128.LeadingZeroCount(Int128.Abs(value));

    public bool Equals(Points other) => big.IsZero && other.big.IsZero ? small == other.small : big == other.big;

    public override bool Equals(object? obj) => obj switch
    {
        Points points => Equals(points),
        BigInteger value => Equals((Points)value),
        _ => false,
    };

    // One value has one form, so equal points hash alike.
    public override int GetHashCode() => big.IsZero ? small.GetHashCode() : big.GetHashCode();

    public int CompareTo(Points other)
    {
        if (big.IsZero && other.big.IsZero)
        {
            return small.CompareTo(other.small);
        }
        // A value that spilled lies beyond every value held in place.
        if (other.big.IsZero)
        {
            return big.Sign;
        }
        return big.IsZero ? -other.big.Sign : big.CompareTo(other.big);
    }

    /// <summary>As <see cref="CompareTo(Points)"/>; a value within a long is compared without converting the other.</summary>
    public int CompareTo(BigInteger other)
    {
        if (big.IsZero && small >= long.MinValue && small <= long.MaxValue)
        {
            return -other.CompareTo((long)small);
        }
        return CompareTo((Points)other);
    }

    public int CompareTo(object? obj) => obj switch
    {
        null => 1,
        Points points => CompareTo(points),
        BigInteger value => CompareTo((Points)value),
        _ => throw new ArgumentException("Points compare with points.", nameof(obj)),
    };

    public override string ToString() => big.IsZero ? small.ToString(CultureInfo.CurrentCulture) : big.ToString(CultureInfo.CurrentCulture);

    public string ToString(string? format, IFormatProvider? formatProvider) =>
        big.IsZero ? small.ToString(format, formatProvider) : big.ToString(format, formatProvider);
}
