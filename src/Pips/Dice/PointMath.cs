using System.Numerics;

namespace Pips.Dice;

/// <summary>Arithmetic of points that the pass does for every die.</summary>
public static class PointMath
{
    // Both operands below this many bits: the product fits in 128 bits.
    private const int SmallBits = 63;

    /// <summary>
    /// <paramref name="value"/> + <paramref name="value"/> x <paramref name="percent"/> / 100, the
    /// product divided truncating toward zero, as the per-cent bonuses score. Worked in 128 bits
    /// when both are small, so that only the result may allocate.
    /// </summary>
    public static BigInteger AddPercent(BigInteger value, BigInteger percent)
    {
        if (value.GetBitLength() < SmallBits && percent.GetBitLength() < SmallBits)
        {
            Int128 small = (long)value;
            return small + small * (long)percent / 100;
        }
        return value + value * percent / 100;
    }

    /// <summary>The per-cent bonus on points, which stay in 128 bits while they fit.</summary>
    public static Points AddPercent(Points value, Points percent) => Points.AddPercent(value, percent);

    /// <summary>
    /// The number of decimal digits of the amount's magnitude, exactly: the logarithm alone lands one
    /// short just below a power of ten, where the double rounds up.
    /// </summary>
    public static int DigitCount(BigInteger value)
    {
        BigInteger magnitude = BigInteger.Abs(value);
        if (magnitude < 10)
        {
            return 1;
        }
        int digits = (int)Math.Floor(BigInteger.Log10(magnitude)) + 1;
        BigInteger lowest = BigInteger.Pow(10, digits - 1);
        if (magnitude < lowest)
        {
            return digits - 1;
        }
        return magnitude >= lowest * 10 ? digits + 1 : digits;
    }
}
