using System.Buffers.Binary;
using System.Globalization;
using System.IO.Hashing;

namespace Pips.Engine.Platform;

/// <summary>What a record file holds: its kind, and the version of that kind's layout.</summary>
public readonly record struct SaveRecordKind(ushort Id, ushort Version);

/// <summary>Reads a payload whole into a value, validating all of it; nothing is applied while it runs.</summary>
public delegate T SaveRecordParser<out T>(SaveRecordReader reader);

/// <summary>Why a record file could not be read.</summary>
public enum SaveFileProblem
{
    None,
    Missing,
    Unreadable,
    Empty,
    Truncated,
    TooLarge,
    WrongMagic,
    UnknownVersion,
    WrongKind,
    LengthMismatch,
    ChecksumMismatch,
    InvalidPayload,
}

/// <summary>The outcome of a read: the parsed value, or the problem in one line.</summary>
public sealed class SaveReadResult<T>
{
    internal SaveReadResult(T? value, SaveFileProblem problem, string? message, string? setAsideName)
    {
        Value = value;
        Problem = problem;
        Message = message;
        SetAsideName = setAsideName;
    }

    public bool Loaded => Problem == SaveFileProblem.None;

    /// <summary>The parsed value; default unless <see cref="Loaded"/>.</summary>
    public T? Value { get; }

    public SaveFileProblem Problem { get; }

    /// <summary>The one line that tells the player what went wrong; null when loaded.</summary>
    public string? Message { get; }

    /// <summary>The name the damaged file was kept under, in the data folder; null if it stayed or never was.</summary>
    public string? SetAsideName { get; }
}

/// <summary>
/// Record files in the data folder: a fixed header (magic, version, kind, payload length), the
/// payload, and a CRC-32 of everything before it. A write replaces the file whole or not at all; a
/// read checks everything before the payload parser sees a byte, and a damaged file is kept under a
/// new name instead of being read in part or overwritten later.
/// </summary>
public static class SaveRecord
{
    public const int HeaderBytes = 12;
    public const int ChecksumBytes = 4;

    /// <summary>The largest file a read accepts unless told otherwise.</summary>
    public const long DefaultMaxFileBytes = 256L * 1024 * 1024;

    private static ReadOnlySpan<byte> Magic => "PIPS"u8;

    /// <summary>
    /// Builds the record in memory and puts it in the data folder in place of the old one. A failure
    /// leaves the old file as it was and returns false, told once a session; it never throws.
    /// </summary>
    public static bool Write(string name, SaveRecordKind kind, Action<SaveRecordWriter> fill)
    {
        try
        {
            GameFiles.WriteAllBytes(name, Build(kind, fill));
            return true;
        }
        // A save that cannot be made must never stop the game, whatever the reason.
#pragma warning disable CA1031
        catch (Exception e)
#pragma warning restore CA1031
        {
            GameFiles.ReportWriteFailure(name, e);
            return false;
        }
    }

    /// <summary>The whole record's bytes: header, payload, checksum.</summary>
    public static byte[] Build(SaveRecordKind kind, Action<SaveRecordWriter> fill)
    {
        ArgumentNullException.ThrowIfNull(fill);
        using var writer = new SaveRecordWriter();
        fill(writer);
        ReadOnlySpan<byte> payload = writer.Payload();
        if (payload.Length > DefaultMaxFileBytes - HeaderBytes - ChecksumBytes)
            throw new InvalidOperationException($"A record of {payload.Length} bytes is larger than a save may be.");

        var record = new byte[HeaderBytes + payload.Length + ChecksumBytes];
        Span<byte> span = record;
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], kind.Version);
        BinaryPrimitives.WriteUInt16LittleEndian(span[6..], kind.Id);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], payload.Length);
        payload.CopyTo(span[HeaderBytes..]);
        int body = HeaderBytes + payload.Length;
        BinaryPrimitives.WriteUInt32LittleEndian(span[body..], Crc32.HashToUInt32(span[..body]));
        return record;
    }

    /// <summary>
    /// Reads the record and hands its payload to <paramref name="parse"/>. A missing file gives
    /// <see cref="SaveFileProblem.Missing"/>; any other failure logs its message once and moves the
    /// file aside (kept, under a name of its own) so that the next save cannot overwrite it. Never throws.
    /// </summary>
    public static SaveReadResult<T> Read<T>(string name, SaveRecordKind kind, SaveRecordParser<T> parse,
        long maxFileBytes = DefaultMaxFileBytes)
    {
        ArgumentNullException.ThrowIfNull(parse);
        byte[] bytes;
        try
        {
            var file = new FileInfo(GameFiles.PathOf(name));
            if (!file.Exists)
                return new SaveReadResult<T>(default, SaveFileProblem.Missing, $"There is no \"{name}\".", null);
            if (file.Length > maxFileBytes)
                return Damaged<T>(name, SaveFileProblem.TooLarge, $"it is {file.Length} bytes, more than a save may be ({maxFileBytes})");
            bytes = File.ReadAllBytes(file.FullName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Perhaps only for now: the file stays where it is.
            string message = $"\"{name}\" could not be read ({e.Message}).";
            Log.Warning(message);
            return new SaveReadResult<T>(default, SaveFileProblem.Unreadable, message, null);
        }

        (SaveFileProblem problem, string reason) = Check(bytes, kind, maxFileBytes);
        if (problem != SaveFileProblem.None)
            return Damaged<T>(name, problem, reason);

        var reader = new SaveRecordReader(bytes.AsMemory(HeaderBytes, bytes.Length - HeaderBytes - ChecksumBytes));
        T value;
        try
        {
            value = parse(reader);
        }
        catch (SaveFormatException e)
        {
            return Damaged<T>(name, SaveFileProblem.InvalidPayload, e.Message);
        }
        if (reader.Remaining != 0)
            return Damaged<T>(name, SaveFileProblem.InvalidPayload, $"{reader.Remaining} bytes follow its last value");
        return new SaveReadResult<T>(value, SaveFileProblem.None, null, null);
    }

    private static (SaveFileProblem, string) Check(byte[] bytes, SaveRecordKind kind, long maxFileBytes)
    {
        if (bytes.Length == 0) return (SaveFileProblem.Empty, "it is empty");
        if (bytes.Length > maxFileBytes)
            return (SaveFileProblem.TooLarge, $"it is {bytes.Length} bytes, more than a save may be ({maxFileBytes})");
        if (bytes.Length < HeaderBytes + ChecksumBytes)
            return (SaveFileProblem.Truncated, $"it is cut short at {bytes.Length} bytes");
        ReadOnlySpan<byte> span = bytes;
        if (!span[..4].SequenceEqual(Magic)) return (SaveFileProblem.WrongMagic, "it is not a save file of this game");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(span[4..]);
        if (version != kind.Version)
            return (SaveFileProblem.UnknownVersion, $"it has format version {version}, and this game reads version {kind.Version}");
        ushort id = BinaryPrimitives.ReadUInt16LittleEndian(span[6..]);
        if (id != kind.Id) return (SaveFileProblem.WrongKind, $"it holds records of kind {id}, not {kind.Id}");
        int length = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        int actual = bytes.Length - HeaderBytes - ChecksumBytes;
        if (length != actual)
        {
            return length > actual
                ? (SaveFileProblem.Truncated, $"it is cut short: its header promises {length} bytes and {actual} are there")
                : (SaveFileProblem.LengthMismatch, $"its header gives {length} bytes and {actual} are there");
        }
        int body = HeaderBytes + length;
        if (Crc32.HashToUInt32(span[..body]) != BinaryPrimitives.ReadUInt32LittleEndian(span[body..]))
            return (SaveFileProblem.ChecksumMismatch, "its contents do not match its checksum");
        return (SaveFileProblem.None, "");
    }

    private static SaveReadResult<T> Damaged<T>(string name, SaveFileProblem problem, string reason)
    {
        string? setAside = SetAside(name, out string? failure);
        string message = setAside != null
            ? $"\"{name}\" cannot be loaded: {reason}. It was kept as \"{setAside}\"."
            : $"\"{name}\" cannot be loaded: {reason}. It could not be moved aside ({failure}).";
        Log.Warning(message);
        return new SaveReadResult<T>(default, problem, message, setAside);
    }

    /// <summary>Renames the file to name.damaged-stamp (with -2, -3, ... if taken); never onto another file.</summary>
    private static string? SetAside(string name, out string? failure)
    {
        failure = null;
        string stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string source = GameFiles.PathOf(name);
        for (int n = 1; n <= 1000; n++)
        {
            string candidate = name + ".damaged-" + stamp + (n == 1 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture));
            string target = GameFiles.PathOf(candidate);
            if (File.Exists(target) || Directory.Exists(target)) continue;
            try
            {
                File.Move(source, target, overwrite: false);
                return candidate;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Taken in the meantime: try the next number; anything else ends the attempt.
                if (File.Exists(target)) continue;
                failure = e.Message;
                return null;
            }
        }
        failure = "every name for it is taken";
        return null;
    }
}
