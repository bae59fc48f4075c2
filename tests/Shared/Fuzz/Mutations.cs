using System.Text;
using CsCheck;

namespace Pips.Testing;

/// <summary>One change to an input: which kind, where, how much, and any bytes it brings.</summary>
internal readonly record struct Mutation(int kind, int at, int length, byte[] bytes);

/// <summary>
/// Inputs for the readers of outside text: valid inputs changed a few times over (bits flipped, cut
/// short, spliced, numbers made huge, nesting made deep) and inputs made of nothing but noise.
/// </summary>
internal static class Mutations
{
    private const int Kinds = 9;

    // Values that push a reader's limits, put in whole.
    private static readonly byte[][] Extremes =
    [
        .. new[]
        {
            "2147483648", "-2147483649", "99999999999999999999999999999999", "-0", "1e400", "-1e400", "NaN",
            "Infinity", "0x10", "1.5", "", ",", ",,,", "-999", "-911", "null", "true", "\"\"", "{}", "[]",
            "\\u0000", "\\ud800", "\u00e9", "\u202e", " ", "\t\r\n",
            new string('[', 5000), new string('{', 3000), string.Concat(Enumerable.Repeat("{\"a\":", 2000)),
            string.Concat(Enumerable.Repeat("[1,", 3000)), new string('9', 5000), new string(',', 5000),
        }.Select(Encoding.UTF8.GetBytes),
        [0xFF, 0xFF, 0xFF, 0x7F], [0x00, 0x00, 0x00, 0x80], [0xFF, 0xFF, 0xFF, 0xFF], [0xED, 0xA0, 0x80], [0xC0, 0x80],
        [0xEF, 0xBB, 0xBF], [0x00],
    ];

    private static readonly Gen<Mutation> Step = Gen.Select(Gen.Int[0, Kinds - 1], Gen.Int[0, int.MaxValue],
        Gen.Int[0, int.MaxValue], Gen.Byte.Array[0, 24], (kind, at, length, bytes) => new Mutation(kind, at, length, bytes));

    /// <summary>Three in four: a seed changed one to four times; one in four: random bytes.</summary>
    public static Gen<byte[]> Of(IReadOnlyList<byte[]> seeds, Gen<byte[]>? noise = null) =>
        Gen.Frequency(
            (3, Gen.Select(Gen.Int[0, seeds.Count - 1], Step.Array[1, 4], (s, steps) => Apply(seeds[s], steps))),
            (1, noise ?? Gen.Byte.Array[0, 300]));

    /// <summary>Texts: the same changes made to their UTF-8 bytes (a broken sequence reads as U+FFFD).</summary>
    public static Gen<string> OfText(IReadOnlyList<string> seeds, string alphabet) =>
        Of([.. seeds.Select(Encoding.UTF8.GetBytes)], Gen.Char[alphabet].Array[0, 120].Select(c => Encoding.UTF8.GetBytes(c)))
            .Select(Encoding.UTF8.GetString);

    public static byte[] Apply(byte[] seed, IEnumerable<Mutation> steps)
    {
        var bytes = new List<byte>(seed);
        foreach (Mutation m in steps)
        {
            int at = bytes.Count == 0 ? 0 : m.at % (bytes.Count + 1);
            int length = Math.Min(1 + m.length % 16, bytes.Count - at);
            switch (m.kind)
            {
                case 0 when at < bytes.Count:
                    bytes[at] ^= (byte)(1 << (m.length % 8));
                    break;
                case 1:
                    bytes.RemoveRange(at, bytes.Count - at);
                    break;
                case 2:
                    bytes.InsertRange(at, m.bytes);
                    break;
                case 3:
                    bytes.RemoveRange(at, length);
                    break;
                case 4:
                    for (int i = 0; i < m.bytes.Length && at + i < bytes.Count; i++)
                        bytes[at + i] = m.bytes[i];
                    break;
                case 5:
                    // A piece of the input itself, repeated elsewhere.
                    bytes.InsertRange(m.length % (bytes.Count + 1), bytes.GetRange(at, length));
                    break;
                case 6:
                    bytes.InsertRange(at, Extremes[m.length % Extremes.Length]);
                    break;
                case 7:
                    // A value replaced by an extreme one.
                    bytes.RemoveRange(at, length);
                    bytes.InsertRange(at, Extremes[m.length % Extremes.Length]);
                    break;
                default:
                    if (at < bytes.Count)
                        bytes[at] = (byte)m.length;
                    break;
            }
        }
        return [.. bytes];
    }
}
