/*
 * Times SaveRecord on plain arrays, without any game state. SetUp fills the arrays and writes the
 * file once, so Read has something to load even when it runs first. Fill and Parse describe one
 * layout from its two sides, so a change to one needs the same change in the other.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Pips.Engine.Platform;

namespace Pips.Bench;

/// <summary>
/// A save record of about 1 MB (ints, floats and big numbers, as a large game's save holds) written
/// whole through the temporary file and its flush to disk, and read back with every check.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveRecordBenchmarks
{
    private const string Name = "benchDat.sf";
    private const int Rows = 20_000;
    private static readonly SaveRecordKind Kind = new(Id: 1, Version: 1);

    private readonly string folder = Path.Combine(Path.GetTempPath(), "pips-bench-" + Guid.NewGuid().ToString("N"));
    private int[] codes = [];
    private BigInteger[] numbers = [];

    [GlobalSetup]
    public void SetUp()
    {
        DataFolder.Reset(folder);
        var random = new Random(1);
        codes = Enumerable.Range(0, Rows * 6).Select(_ => random.Next()).ToArray();
        // Exponents cycle from 20 to 99, so the numbers differ in length: i = 85 gives 10^25 + 85.
        numbers = Enumerable.Range(0, Rows).Select(i => BigInteger.Pow(10, 20 + i % 80) + i).ToArray();
        if (!SaveRecord.Write(Name, Kind, Fill)) throw new InvalidOperationException("The benchmark's save failed.");
    }

    [GlobalCleanup]
    public void CleanUp()
    {
        DataFolder.Reset(null);
        Directory.Delete(folder, recursive: true);
    }

    private void Fill(SaveRecordWriter writer)
    {
        writer.WriteInt32Array(codes);
        writer.WriteArray(numbers, (w, n) => w.Write(n));
        for (int i = 0; i < Rows; i++)
            writer.Write(i * 0.5f);
    }

    /// <summary>
    /// Tuple elements are evaluated left to right, which makes the reads follow Fill's order.
    /// ToArray forces the floats to be read here, while the reader is in use.
    /// </summary>
    private static (int[], BigInteger[], float[]) Parse(SaveRecordReader reader) => (
        reader.ReadInt32Array(Rows * 6, "codes"),
        reader.ReadArray(Rows, "numbers", r => r.ReadBigInteger()),
        Enumerable.Range(0, Rows).Select(_ => reader.ReadSingle()).ToArray());

    [Benchmark]
    public bool Write() => SaveRecord.Write(Name, Kind, Fill);

    [Benchmark]
    public bool Read() => SaveRecord.Read(Name, Kind, Parse).Loaded;
}
