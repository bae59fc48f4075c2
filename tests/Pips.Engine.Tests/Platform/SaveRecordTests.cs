/*
 * Checks the binary save format from both ends: SaveRecord.Write and Build make records, and Read
 * returns a value or names the problem. Most tests start from one Example, written by WriteSample
 * and read back by ParseSample, which must agree on field order. Damage tests change the bytes of
 * a good record or build a faulty one, put it on disk, and use AssertKeptAside to check the
 * report, the warning and the renamed file. The remaining tests cover failed writes, which must
 * leave what was there, and the removal of leftover temporary files.
 */
using System.Buffers.Binary;
using System.Numerics;
using Pips.Engine.Platform;

namespace Pips.Engine.Tests.Platform;

[Collection("Static")]
public sealed class SaveRecordTests : PlatformTest
{
    private const string Name = "classicDat.sf";
    /// <summary>
    /// Tests change Id or Version with a "with" expression to build records that Read must refuse
    /// for this kind.
    /// </summary>
    private static readonly SaveRecordKind Kind = new(Id: 3, Version: 1);

    private readonly List<string> warnings = [];

    /// <summary>
    /// The base constructor runs first and leaves the folder uncreated. It is created here because
    /// many tests put files in it directly, without SaveRecord. Only warnings are collected, so
    /// other log entries do not affect the counts.
    /// </summary>
    public SaveRecordTests()
    {
        Directory.CreateDirectory(folder);
        Log.MessageReceived += (message, _, type) => { if (type == LogType.Warning) warnings.Add(message); };
    }

    /// <summary>A payload with a little of everything; its parser checks every value it reads.</summary>
    private sealed record Sample(int number, bool flag, float snake, string text, BigInteger[] big, int[] codes);

    /// <summary>
    /// The big numbers sit at and beyond the int and long limits, with both signs, up to 255^3000,
    /// which takes just under 3,000 bytes. The text goes beyond ASCII, so its length in characters
    /// differs from its length in bytes.
    /// </summary>
    private static readonly Sample Example = new(-7, true, float.PositiveInfinity, "Pips ✓ dé",
        [
            BigInteger.Zero,
            BigInteger.Pow(2, 31),
            BigInteger.Pow(2, 31) + 1,
            -BigInteger.Pow(2, 63),
            BigInteger.Pow(10, 100) + 7,
            -(BigInteger.Pow(10, 1000) - 1),
            BigInteger.Pow(255, 3000),
        ],
        [0, 5, int.MinValue, int.MaxValue]);

    /// <summary>
    /// The payload holds bare values without names or tags, so this order must match the reads in
    /// ParseSample. A field added in one place has to be added in the other at the same position.
    /// </summary>
    private static void WriteSample(SaveRecordWriter w, Sample s)
    {
        w.Write(s.number);
        w.Write(s.flag);
        w.Write(s.snake);
        w.Write(s.text);
        w.WriteArray(s.big, (writer, value) => writer.Write(value));
        w.WriteInt32Array(s.codes);
    }

    /// <summary>
    /// C# evaluates arguments from left to right, so the order of Sample's parameters is the order
    /// of reading. The numbers 100 and 20 are upper limits for the text and the two arrays;
    /// Example's 7 big numbers and 4 codes fit.
    /// </summary>
    private static Sample ParseSample(SaveRecordReader r) => new(r.ReadInt32(), r.ReadBoolean(), r.ReadSingle(),
        r.ReadString(100), r.ReadArray(20, "the numbers", reader => reader.ReadBigInteger()), r.ReadInt32Array(20, "the codes"));

    private string PathOf(string name) => Path.Combine(folder, name);

    /// <summary>
    /// Saves through the real write path and returns the bytes found on disk. The good file stays
    /// there, so damage tests must overwrite it before they read.
    /// </summary>
    private byte[] WriteExample()
    {
        Assert.True(SaveRecord.Write(Name, Kind, w => WriteSample(w, Example)));
        return File.ReadAllBytes(PathOf(Name));
    }

    /// <summary>
    /// A record's own equality compares arrays by reference, so two equal samples would differ.
    /// Assert.Equal compares the arrays element by element.
    /// </summary>
    private static void AssertSame(Sample expected, Sample? actual)
    {
        Assert.NotNull(actual);
        Assert.Equal(expected.number, actual.number);
        Assert.Equal(expected.flag, actual.flag);
        Assert.Equal(expected.snake, actual.snake);
        Assert.Equal(expected.text, actual.text);
        Assert.Equal(expected.big, actual.big);
        Assert.Equal(expected.codes, actual.codes);
    }

    [Fact]
    public void ARecordComesBackExactlyWithItsBigNumbers()
    {
        WriteExample();

        SaveReadResult<Sample> result = SaveRecord.Read(Name, Kind, ParseSample);

        Assert.Equal(SaveFileProblem.None, result.Problem);
        Assert.True(result.Loaded);
        AssertSame(Example, result.Value);
        Assert.Equal([Name], FolderEntries());
        Assert.Empty(warnings);
    }

    [Fact]
    public void TheLayoutOnDiskStaysAsItIs()
    {
        // Saves written by earlier builds must stay readable: magic, version, kind, length, payload, CRC-32.
        byte[] record = SaveRecord.Build(new SaveRecordKind(Id: 2, Version: 1), w => w.Write(5));

        // Numbers are little-endian: 0100 is version 1, 0200 is kind 2, 04000000 is the payload
        // length of 4 bytes, and 05000000 is the int 5. The last four bytes are the checksum.
        Assert.Equal(Convert.FromHexString("50495053" + "0100" + "0200" + "04000000" + "05000000" + "9B1DE427"), record);
    }

    [Fact]
    public void AMissingFileIsReportedAndNothingIsCreated()
    {
        SaveReadResult<Sample> result = SaveRecord.Read(Name, Kind, ParseSample);

        Assert.Equal(SaveFileProblem.Missing, result.Problem);
        Assert.Null(result.Value);
        Assert.Contains(Name, result.Message);
        // There is no file to move, so a missing save gets no new name, unlike a damaged one.
        Assert.Null(result.SetAsideName);
        Assert.Empty(FolderEntries());
    }

    /// <summary>
    /// The expected problems also fix the order of the checks. A wrong length leaves the checksum
    /// untouched yet must be reported as a length problem, and a file of three bytes counts as cut
    /// short, not as having the wrong magic.
    /// </summary>
    public static readonly TheoryData<string, SaveFileProblem> DamagedFiles = new()
    {
        { "empty", SaveFileProblem.Empty },
        { "cut in the magic", SaveFileProblem.Truncated },
        { "cut after the header", SaveFileProblem.Truncated },
        { "cut in the payload", SaveFileProblem.Truncated },
        { "cut in the checksum", SaveFileProblem.Truncated },
        { "flipped byte in the magic", SaveFileProblem.WrongMagic },
        { "flipped byte in the length", SaveFileProblem.Truncated },
        { "flipped byte in the payload", SaveFileProblem.ChecksumMismatch },
        { "flipped byte in the checksum", SaveFileProblem.ChecksumMismatch },
        { "another program's file", SaveFileProblem.WrongMagic },
        { "unknown version", SaveFileProblem.UnknownVersion },
        { "wrong kind", SaveFileProblem.WrongKind },
        { "length too small", SaveFileProblem.LengthMismatch },
        { "bytes appended", SaveFileProblem.LengthMismatch },
        { "huge length field", SaveFileProblem.Truncated },
        { "negative length field", SaveFileProblem.LengthMismatch },
    };

    /// <summary>
    /// Turns a case name from DamagedFiles into file contents. An unknown name throws, so a case
    /// added to the table without a branch here fails at once.
    /// </summary>
    private byte[] Damage(string damage)
    {
        byte[] good = WriteExample();
        int payloadEnd = good.Length - SaveRecord.ChecksumBytes;
        // XOR with 0x10 always changes the byte, whatever it was. At offset 9, the second byte of
        // the length, it shifts the length by 4,096; the payload then seems longer than the file,
        // hence Truncated.
        byte[] Flipped(int at)
        {
            byte[] copy = (byte[])good.Clone();
            copy[at] ^= 0x10;
            return copy;
        }
        // The length sits at offset 8, after 4 bytes of magic, 2 of version and 2 of kind. Nothing
        // else is changed.
        byte[] WithLength(int length)
        {
            byte[] copy = (byte[])good.Clone();
            BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(8), length);
            return copy;
        }
        // The version and kind cases use Build, which gives them a matching checksum, so the
        // header field is the one thing wrong. int.MaxValue and -1 check that an absurd length is
        // turned down with a result, not an exception.
        return damage switch
        {
            "empty" => [],
            "cut in the magic" => good[..3],
            "cut after the header" => good[..SaveRecord.HeaderBytes],
            "cut in the payload" => good[..(payloadEnd / 2)],
            "cut in the checksum" => good[..^1],
            "flipped byte in the magic" => Flipped(1),
            "flipped byte in the length" => Flipped(9),
            "flipped byte in the payload" => Flipped(SaveRecord.HeaderBytes + 20),
            "flipped byte in the checksum" => Flipped(good.Length - 2),
            "another program's file" => "{\"ints\":{},\"floats\":{}}"u8.ToArray(),
            "unknown version" => SaveRecord.Build(Kind with { Version = 2 }, w => WriteSample(w, Example)),
            "wrong kind" => SaveRecord.Build(Kind with { Id = 4 }, w => WriteSample(w, Example)),
            "length too small" => WithLength(payloadEnd - SaveRecord.HeaderBytes - 1),
            "bytes appended" => [.. good, 0, 0, 0, 0],
            "huge length field" => WithLength(int.MaxValue),
            "negative length field" => WithLength(-1),
            _ => throw new ArgumentException(damage, nameof(damage)),
        };
    }

    /// <summary>
    /// Shared check for a refused file: no value, the expected problem, and the same bytes under a
    /// new name. Call it once per test, right after a single Read, because it expects exactly one
    /// warning and one folder entry.
    /// </summary>
    private void AssertKeptAside(SaveReadResult<Sample> result, SaveFileProblem problem, byte[] damaged)
    {
        Assert.Equal(problem, result.Problem);
        Assert.False(result.Loaded);
        Assert.Null(result.Value);
        Assert.NotNull(result.SetAsideName);
        Assert.StartsWith(Name + ".damaged-", result.SetAsideName);
        Assert.NotNull(result.Message);
        // The warning has to be the result's own message, word for word, and the only one logged.
        Assert.Equal([result.Message], warnings);
        Assert.Contains(Name, result.Message);
        Assert.Contains(result.SetAsideName, result.Message);
        // Kept byte for byte, and out of the way of the next save.
        Assert.Equal([result.SetAsideName], FolderEntries());
        Assert.Equal(damaged, File.ReadAllBytes(PathOf(result.SetAsideName)));
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void ADamagedFileIsReportedOnceAndKeptUnderANewName(string damage, SaveFileProblem problem)
    {
        byte[] damaged = Damage(damage);
        File.WriteAllBytes(PathOf(Name), damaged);

        SaveReadResult<Sample> result = SaveRecord.Read(Name, Kind, ParseSample);

        AssertKeptAside(result, problem, damaged);
    }

    [Fact]
    public void AFileLargerThanTheLimitIsNotReadIn()
    {
        byte[] good = WriteExample();

        // The file is sound and just one byte over the limit, so its size is the only possible
        // reason to refuse it.
        SaveReadResult<Sample> result = SaveRecord.Read(Name, Kind, ParseSample, maxFileBytes: good.Length - 1);

        AssertKeptAside(result, SaveFileProblem.TooLarge, good);
    }

    /// <summary>Payloads whose checksum is right but whose contents the parser must refuse.</summary>
    public static readonly TheoryData<string> InvalidPayloads =
    [
        "huge array count", "negative array count", "count beyond the bytes left", "huge text length",
        "huge number length", "empty number", "yes-or-no value 2", "not UTF-8", "value out of range",
        "ends early", "bytes after the last value",
    ];

    /// <summary>
    /// Each fault name picks both a writer for the payload and a parser that meets the fault; the
    /// two switches below must be kept in step.
    /// </summary>
    [Theory]
    [MemberData(nameof(InvalidPayloads))]
    public void APayloadThatFailsItsParserIsKeptAside(string fault)
    {
        // Some faults in numbers: a count of 10 ints needs 40 bytes, but 4 follow. The byte 0xC3
        // opens a two-byte UTF-8 character, but 0x28 cannot continue one. A single byte is too
        // short for an int, and an int plus one byte leaves a byte unread.
        Action<SaveRecordWriter> fill = fault switch
        {
            "huge array count" => w => w.Write(int.MaxValue),
            "negative array count" => w => w.Write(-1),
            "count beyond the bytes left" => w => { w.Write(10); w.Write(1); },
            "huge text length" => w => w.Write(int.MaxValue),
            "huge number length" => w => w.Write(int.MaxValue),
            "empty number" => w => w.Write(0),
            "yes-or-no value 2" => w => w.Write((byte)2),
            "not UTF-8" => w => { w.Write(2); w.Write((byte)0xC3); w.Write((byte)0x28); },
            "value out of range" => w => w.Write(6),
            "ends early" => w => w.Write((byte)1),
            "bytes after the last value" => w => { w.Write(1); w.Write((byte)0); },
            _ => throw new ArgumentException(fault, nameof(fault)),
        };
        // The array limit is int.MaxValue, so it refuses no positive count; a huge count has to
        // fail against the bytes that are left. The value 6 is a valid int but lies outside the
        // range 0 to 5 given to ReadInt32.
        SaveRecordParser<Sample> parse = fault switch
        {
            "huge array count" or "negative array count" or "count beyond the bytes left" =>
                r => Example with { codes = r.ReadInt32Array(int.MaxValue, "the codes") },
            "huge text length" or "not UTF-8" => r => Example with { text = r.ReadString(1000) },
            "huge number length" or "empty number" => r => Example with { big = [r.ReadBigInteger()] },
            "yes-or-no value 2" => r => Example with { flag = r.ReadBoolean() },
            "value out of range" => r => Example with { number = r.ReadInt32(0, 5, "the up face") },
            _ => r => Example with { number = r.ReadInt32() },
        };
        // Build adds a correct checksum, so the record passes the outer checks and the refusal
        // comes from the parser.
        byte[] record = SaveRecord.Build(Kind, fill);
        File.WriteAllBytes(PathOf(Name), record);

        SaveReadResult<Sample> result = SaveRecord.Read(Name, Kind, parse);

        AssertKeptAside(result, SaveFileProblem.InvalidPayload, record);
    }

    /// <summary>
    /// The new names carry a timestamp, so files damaged in quick succession could get the same
    /// one. Three reads in a row check that a clash is resolved more than once.
    /// </summary>
    [Fact]
    public void DamageTwiceInOneSecondKeepsBothFiles()
    {
        File.WriteAllBytes(PathOf(Name), [1]);
        SaveReadResult<Sample> first = SaveRecord.Read(Name, Kind, ParseSample);
        File.WriteAllBytes(PathOf(Name), [2]);
        SaveReadResult<Sample> second = SaveRecord.Read(Name, Kind, ParseSample);
        File.WriteAllBytes(PathOf(Name), [3]);
        SaveReadResult<Sample> third = SaveRecord.Read(Name, Kind, ParseSample);

        string[] names = [first.SetAsideName!, second.SetAsideName!, third.SetAsideName!];
        Assert.Equal(3, names.Distinct().Count());
        // The folder holds these three names and nothing else. Both sides are in ordinal order, so
        // the order in which the names were given does not matter.
        Assert.Equal(names.Order(StringComparer.Ordinal), FolderEntries());
        Assert.Equal([1], File.ReadAllBytes(PathOf(names[0])));
        Assert.Equal([2], File.ReadAllBytes(PathOf(names[1])));
        Assert.Equal([3], File.ReadAllBytes(PathOf(names[2])));
    }

    [Fact]
    public void AWriteThatFailsWhileBuildingKeepsTheOldSave()
    {
        byte[] old = WriteExample();

        bool written = SaveRecord.Write(Name, Kind, w =>
        {
            w.Write(1);
            // One shifted left by 8 times the limit needs one byte more than the limit allows, so
            // the writer refuses it. An int has been written by then, so the failure comes in the
            // middle of the payload.
            w.Write(BigInteger.One << (8 * SaveRecordWriter.MaxBigIntegerBytes));
        });

        // The exception from the callback does not reach the caller; it becomes false and one
        // warning, and the old file keeps its bytes.
        Assert.False(written);
        Assert.Single(warnings);
        Assert.Contains(Name, warnings[0]);
        Assert.Equal(old, File.ReadAllBytes(PathOf(Name)));
        Assert.Equal([Name], FolderEntries());
    }

    [Fact]
    public void AWriteOntoAFolderFailsWithOneWarningAndLeavesTheFolder()
    {
        Directory.CreateDirectory(PathOf(Name));
        // A file inside keeps the folder from being replaced as an empty one and shows afterwards
        // that its contents were left alone.
        File.WriteAllBytes(Path.Combine(PathOf(Name), "inside"), [4]);

        Assert.False(SaveRecord.Write(Name, Kind, w => WriteSample(w, Example)));

        Assert.Single(warnings);
        Assert.Equal([Name], FolderEntries());
        Assert.Equal([4], File.ReadAllBytes(Path.Combine(PathOf(Name), "inside")));
    }

    [Fact]
    public void AWriteIntoADataFolderThatIsAFileFailsWithOneWarning()
    {
        // The constructor has just created this folder and it is still empty, so a delete that is
        // not recursive is enough.
        Directory.Delete(folder);
        File.WriteAllBytes(folder, [8]);

        Assert.False(SaveRecord.Write(Name, Kind, w => WriteSample(w, Example)));

        Assert.Single(warnings);
        Assert.Equal([8], File.ReadAllBytes(folder));
    }

    /// <summary>
    /// A temporary file is known by its whole name: a dot, the file name, a dot, 32 lowercase hex
    /// digits and ".tmp". The other names each miss part of that, such as "1234" for the digits,
    /// capital letters, or ".keep" at the end.
    /// </summary>
    [Fact]
    public void StrayTemporariesOfOurOwnNamingAreRemovedAndNothingElse()
    {
        string hex = Guid.NewGuid().ToString("N");
        string[] strays = ["." + Name + "." + hex + ".tmp", ".prefs.json." + Guid.NewGuid().ToString("N") + ".tmp"];
        string[] others =
        [
            Name, "notes.tmp", "." + Name + ".1234.tmp", "." + Name + "." + hex.ToUpperInvariant() + ".tmp",
            Name + ".damaged-20260101-000000", "." + Name + "." + hex + ".tmp.keep",
        ];
        foreach (string file in strays.Concat(others))
            File.WriteAllBytes(PathOf(file), [1]);
        // The name fits the pattern, but this is a folder, so it must stay and not be counted.
        Directory.CreateDirectory(PathOf(".folder." + hex + ".tmp"));

        Assert.Equal(2, GameFiles.RemoveStrayTemporaries());

        Assert.Equal(others.Append(".folder." + hex + ".tmp").Order(StringComparer.Ordinal), FolderEntries());
    }
}
