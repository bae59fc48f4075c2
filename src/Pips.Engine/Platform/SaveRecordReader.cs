using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Pips.Engine.Platform;

/// <summary>Thrown by a payload parser (or the reader under it) when the payload is not a valid record.</summary>
public sealed class SaveFormatException : Exception
{
    public SaveFormatException(string message) : base(message)
    {
    }

    public SaveFormatException()
    {
    }

    public SaveFormatException(string message, Exception innerException) : base(message, innerException)
    {
    }
}

/// <summary>
/// Reads a payload that the checksum has already vouched for. Every length is checked against the
/// caller's maximum and against the bytes that are left before anything is allocated, and a read past
/// the end is a <see cref="SaveFormatException"/>, never a crash.
/// </summary>
public sealed class SaveRecordReader
{
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlyMemory<byte> _payload;
    private int _position;

    internal SaveRecordReader(ReadOnlyMemory<byte> payload) => _payload = payload;

    /// <summary>The bytes not read yet.</summary>
    public int Remaining => _payload.Length - _position;

    public byte ReadByte() => Take(1)[0];

    public bool ReadBoolean() => ReadByte() switch
    {
        0 => false,
        1 => true,
        byte other => throw new SaveFormatException($"a yes-or-no value is {other}"),
    };

    public int ReadInt32() => BinaryPrimitives.ReadInt32LittleEndian(Take(sizeof(int)));

    /// <summary>An int that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int ReadInt32(int min, int max, string what)
    {
        int value = ReadInt32();
        if (value < min || value > max)
            throw new SaveFormatException($"{what} is {value}, outside {min} to {max}");
        return value;
    }

    public long ReadInt64() => BinaryPrimitives.ReadInt64LittleEndian(Take(sizeof(long)));

    public float ReadSingle() => BinaryPrimitives.ReadSingleLittleEndian(Take(sizeof(float)));

    public double ReadDouble() => BinaryPrimitives.ReadDoubleLittleEndian(Take(sizeof(double)));

    public BigInteger ReadBigInteger()
    {
        int count = ReadInt32();
        if (count < 1 || count > SaveRecordWriter.MaxBigIntegerBytes)
            throw new SaveFormatException($"a number claims {count} bytes");
        return new BigInteger(Take(count));
    }

    public string ReadString(int maxBytes)
    {
        int count = ReadInt32();
        if (count < 0 || count > maxBytes)
            throw new SaveFormatException($"a text claims {count} bytes, more than {maxBytes}");
        try
        {
            return Utf8.GetString(Take(count));
        }
        catch (DecoderFallbackException)
        {
            throw new SaveFormatException("a text is not valid UTF-8");
        }
    }

    /// <summary>
    /// An element count, at most <paramref name="max"/> and never more than the bytes left (every
    /// element takes at least one), so a huge count fails here instead of allocating.
    /// </summary>
    public int ReadCount(int max, string what) => ReadCount(max, 1, what);

    public int[] ReadInt32Array(int maxCount, string what)
    {
        int count = ReadCount(maxCount, sizeof(int), what);
        var values = new int[count];
        for (int i = 0; i < count; i++)
            values[i] = ReadInt32();
        return values;
    }

    public T[] ReadArray<T>(int maxCount, string what, Func<SaveRecordReader, T> readOne)
    {
        ArgumentNullException.ThrowIfNull(readOne);
        int count = ReadCount(maxCount, 1, what);
        var values = new T[count];
        for (int i = 0; i < count; i++)
            values[i] = readOne(this);
        return values;
    }

    private int ReadCount(int max, int elementBytes, string what)
    {
        int count = ReadInt32();
        if (count < 0 || count > max)
            throw new SaveFormatException($"{what} has {count} entries, outside 0 to {max}");
        if ((long)count * elementBytes > Remaining)
            throw new SaveFormatException($"{what} has {count} entries but only {Remaining} bytes follow");
        return count;
    }

    private ReadOnlySpan<byte> Take(int count)
    {
        if (count > Remaining)
            throw new SaveFormatException("the record ends in the middle of a value");
        ReadOnlySpan<byte> bytes = _payload.Span.Slice(_position, count);
        _position += count;
        return bytes;
    }
}
