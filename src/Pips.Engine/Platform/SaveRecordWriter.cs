using System.Numerics;
using System.Text;

namespace Pips.Engine.Platform;

/// <summary>
/// Builds a record's payload in memory, field by field. Every variable-length value carries its
/// length in front of it, so that the reader can check that length before it allocates anything.
/// </summary>
public sealed class SaveRecordWriter : IDisposable
{
    /// <summary>The most bytes a stored big integer may take (about 10^157800); larger ones are refused.</summary>
    public const int MaxBigIntegerBytes = 64 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly MemoryStream _buffer = new();
    private readonly BinaryWriter _writer;

    public SaveRecordWriter() => _writer = new BinaryWriter(_buffer, Utf8, leaveOpen: true);

    /// <summary>The bytes written so far.</summary>
    public long Length => _buffer.Length;

    public void Write(byte value) => _writer.Write(value);

    public void Write(bool value) => _writer.Write(value);

    public void Write(int value) => _writer.Write(value);

    public void Write(long value) => _writer.Write(value);

    public void Write(float value) => _writer.Write(value);

    public void Write(double value) => _writer.Write(value);

    /// <summary>An exact big integer: its byte count, then its two's-complement bytes, lowest first.</summary>
    public void Write(BigInteger value)
    {
        int count = value.GetByteCount();
        if (count > MaxBigIntegerBytes)
            throw new ArgumentOutOfRangeException(nameof(value), $"A number of {count} bytes is larger than a save may hold ({MaxBigIntegerBytes}).");
        Span<byte> bytes = count <= 256 ? stackalloc byte[count] : new byte[count];
        value.TryWriteBytes(bytes, out _);
        _writer.Write(count);
        _writer.Write(bytes);
    }

    /// <summary>A text: its UTF-8 byte count, then the bytes.</summary>
    public void Write(string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        byte[] bytes = Utf8.GetBytes(value);
        _writer.Write(bytes.Length);
        _writer.Write(bytes);
    }

    /// <summary>The number of elements that follow; the reader checks it against its own maximum.</summary>
    public void WriteCount(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        _writer.Write(count);
    }

    public void WriteInt32Array(ReadOnlySpan<int> values)
    {
        WriteCount(values.Length);
        foreach (int value in values)
            _writer.Write(value);
    }

    public void WriteArray<T>(IReadOnlyList<T> values, Action<SaveRecordWriter, T> writeOne)
    {
        ArgumentNullException.ThrowIfNull(values);
        ArgumentNullException.ThrowIfNull(writeOne);
        WriteCount(values.Count);
        foreach (T value in values)
            writeOne(this, value);
    }

    internal ReadOnlySpan<byte> Payload()
    {
        _writer.Flush();
        return _buffer.GetBuffer().AsSpan(0, (int)_buffer.Length);
    }

    public void Dispose()
    {
        _writer.Dispose();
        _buffer.Dispose();
    }
}
