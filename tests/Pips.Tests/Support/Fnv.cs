using System.Globalization;
using System.Numerics;

namespace Pips.Tests.Support;

/// <summary>FNV-1a over a value's decimal text: exact for big integers of any size, the same everywhere.</summary>
internal static class Fnv
{
    public const ulong Offset = 14695981039346656037;

    public static ulong Mix(ulong hash, BigInteger value)
    {
        foreach (char c in value.ToString(CultureInfo.InvariantCulture))
        {
            hash = (hash ^ c) * 1099511628211;
        }
        return (hash ^ ';') * 1099511628211;
    }
}
