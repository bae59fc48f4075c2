using Pips.Engine.Platform;
using Pips.Modes;

namespace Pips.Online;

/// <summary>The local bests and the weekly cache as record files in the data folder.</summary>
public sealed class SaveFileLocalRecords : ILocalRecords
{
    // A best is two ints: the board value and the weekly version.
    private const int BestEntries = 2;
    private const int MaxWeeklyTextBytes = 64 * 1024;

    public LocalBest? LoadScore(string prefix)
    {
        SaveReadResult<int[]> read = SaveRecord.Read(SaveSystem.ScoreFileName(prefix), SaveSystem.ScoreRecordKind,
            reader => reader.ReadInt32Array(BestEntries, "local best"));
        return read.Loaded && read.Value!.Length == BestEntries ? new LocalBest(read.Value[0], read.Value[1]) : null;
    }

    public void SaveScore(string prefix, LocalBest best) =>
        SaveRecord.Write(SaveSystem.ScoreFileName(prefix), SaveSystem.ScoreRecordKind,
            writer => writer.WriteInt32Array([best.value, best.version]));

    public WeeklyCache LoadWeeklyVersion()
    {
        SaveReadResult<WeeklyCache> read = SaveRecord.Read(SaveSystem.WeeklyCacheFileName, SaveSystem.WeeklyCacheRecordKind,
            reader => new WeeklyCache(reader.ReadInt32(), reader.ReadString(MaxWeeklyTextBytes)));
        return read.Loaded ? read.Value : new WeeklyCache(0, GameModeAttributes.DefaultWeeklyText);
    }

    public void SaveWeeklyVersion(WeeklyCache cache) =>
        SaveRecord.Write(SaveSystem.WeeklyCacheFileName, SaveSystem.WeeklyCacheRecordKind, writer =>
        {
            writer.Write(cache.version);
            writer.Write(cache.text);
        });
}
