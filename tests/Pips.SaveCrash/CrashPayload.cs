using System.Numerics;
using Pips.Engine.Platform;

namespace Pips.SaveCrash;

/// <summary>
/// The record written as save number i: its size changes from one number to the next, and every
/// byte follows from i, so that a reader can tell exactly which save it holds and that it is whole.
/// </summary>
public static class CrashPayload
{
    public const string FileName = "crashDat.sf";
    public static readonly SaveRecordKind Kind = new(Id: 1, Version: 1);

    private const int MaxBodyBytes = 200_000;

    public static void Write(SaveRecordWriter writer, int i)
    {
        ArgumentNullException.ThrowIfNull(writer);
        writer.Write(i);
        writer.Write(Score(i));
        int size = BodySize(i);
        writer.WriteCount(size);
        for (int k = 0; k < size; k++)
            writer.Write(BodyByte(i, k));
    }

    /// <summary>The number of the save read; a save that is not exactly what number i wrote is refused.</summary>
    public static int Parse(SaveRecordReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        int i = reader.ReadInt32(0, int.MaxValue, "the save number");
        if (reader.ReadBigInteger() != Score(i))
            throw new SaveFormatException($"save {i} has the wrong score");
        int size = reader.ReadCount(MaxBodyBytes, "the body");
        if (size != BodySize(i))
            throw new SaveFormatException($"save {i} has {size} body bytes, not {BodySize(i)}");
        for (int k = 0; k < size; k++)
        {
            if (reader.ReadByte() != BodyByte(i, k))
                throw new SaveFormatException($"save {i} differs at body byte {k}");
        }
        return i;
    }

    private static BigInteger Score(int i) => BigInteger.Pow(10, 100) + i;

    private static int BodySize(int i) => (int)((uint)i * 2654435761u % MaxBodyBytes);

    private static byte BodyByte(int i, int k) => (byte)(i * 31 + k * 7);
}
