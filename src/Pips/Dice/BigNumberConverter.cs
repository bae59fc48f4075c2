using System.Globalization;
using System.Numerics;
using System.Text;

namespace Pips.Dice;

/// <summary>
/// Turns point amounts into the player's text, and packs them into one int for the records
/// that only hold ints (leaderboards, share code, local best).
/// </summary>
public static class BigNumberConverter
{
    // One buffer for every text call: the bank rewrites its text many times a second.
    private static readonly StringBuilder sb = new(50);

    internal static void Reset() => sb.Clear();

    private const long TopBit = 1L << 31;

    // From this many characters of plain text on, amounts print in exponent form.
    private const int ExponentFromLength = 16;

    public static int ConvertBigIntToInt(BigInteger bigNum)
    {
        if (bigNum.Sign <= 0)
        {
            return int.MinValue;
        }
        if (bigNum <= int.MaxValue)
        {
            return (int)bigNum | int.MinValue;
        }
        string digits = bigNum.ToString(CultureInfo.InvariantCulture);
        long exponent = digits.Length - 1;
        long leading = int.Parse(digits.AsSpan(0, 6), CultureInfo.InvariantCulture);
        return Saturate(exponent * 1_000_000 + leading);
    }

    public static BigInteger ConvertIntToBigInt(int smallNum)
    {
        if (smallNum < 0)
        {
            return smallNum & int.MaxValue;
        }
        if (smallNum < 1_000_000)
        {
            return BigInteger.Zero;
        }
        int exponent = smallNum / 1_000_000;
        int leading = smallNum % 1_000_000;
        return exponent > 5 ? leading * BigInteger.Pow(10, exponent - 5) : leading;
    }

    public static string GetStringFromBigInt(BigInteger bigNum) => GetStringFromBigInt(bigNum, false);

    public static string GetStringFromBigInt(BigInteger bigNum, bool simple)
    {
        string plain = bigNum.ToString(CultureInfo.InvariantCulture);
        sb.Clear();
        if (plain.Length < ExponentFromLength)
        {
            sb.Append(bigNum.ToString("N0", CultureInfo.CurrentCulture));
        }
        else if (!simple)
        {
            AppendExponentForm(plain, plain.Length - 1);
        }
        else if (plain[0] == '-')
        {
            // The sign alone says nothing: keep the leading digit and count only the digits.
            sb.Append('-').Append(plain[1]).Append('e').Append(plain.Length - 2);
        }
        else
        {
            sb.Append(plain[0]).Append('e').Append(plain.Length - 1);
        }
        return sb.ToString();
    }

    public static string GetStringFromDouble(double bigNum)
    {
        double exponent = Math.Floor(Math.Log10(bigNum));
        sb.Clear();
        if (exponent >= ExponentFromLength)
        {
            AppendExponentForm(bigNum.ToString("F0", CultureInfo.InvariantCulture), (int)exponent);
        }
        else
        {
            sb.Append(bigNum.ToString("N0", CultureInfo.CurrentCulture));
        }
        return sb.ToString();
    }

    public static int ConvertDoubleToInt(double bigNum)
    {
        if (bigNum == 0)
        {
            return int.MinValue;
        }
        if (bigNum <= int.MaxValue)
        {
            return (int)(bigNum - TopBit);
        }
        long exponent = (long)Math.Floor(Math.Log10(bigNum));
        string digits = bigNum.ToString("F0", CultureInfo.InvariantCulture);
        long leading = int.Parse(digits.AsSpan(0, 7), CultureInfo.InvariantCulture);
        return Saturate(exponent * 10_000_000 + leading);
    }

    public static double ConvertIntToDouble(int smallNum)
    {
        if (smallNum < 0)
        {
            return smallNum + (double)TopBit;
        }
        if (smallNum == 0)
        {
            return -1;
        }
        int exponent = smallNum / 10_000_000;
        int leading = smallNum % 10_000_000;
        return exponent > 6
            ? double.Parse(string.Create(CultureInfo.InvariantCulture, $"{leading}e{exponent - 6}"), CultureInfo.InvariantCulture)
            : leading;
    }

    private static void AppendExponentForm(string plain, int exponent) =>
        sb.Append(plain[0]).Append('.').Append(plain, 1, 6).Append('e').Append(exponent);

    // Amounts past what the packed form holds keep the largest packed amount instead of failing
    // the save or the submission that packs them.
    private static int Saturate(long packed) => packed > int.MaxValue ? int.MaxValue : (int)packed;
}
