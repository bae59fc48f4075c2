namespace Pips.Online;

/// <summary>A mode's local best: its board value and the weekly version it was written under.</summary>
public readonly record struct LocalBest(int value, int version);

/// <summary>The cached weekly definition: a version and its weekly text.</summary>
public readonly record struct WeeklyCache(int version, string text);

/// <summary>
/// The local files the backend screens read and write: each mode's best and the weekly cache.
/// The screens reach them only through this, so where they are kept can change without them.
/// </summary>
public interface ILocalRecords
{
    /// <summary>The best stored for the mode whose save-file prefix is <paramref name="prefix"/>; none when there is none.</summary>
    LocalBest? LoadScore(string prefix);

    void SaveScore(string prefix, LocalBest best);

    /// <summary>The cached weekly definition; version 0 with the default weekly text when none is kept.</summary>
    WeeklyCache LoadWeeklyVersion();

    void SaveWeeklyVersion(WeeklyCache cache);
}
