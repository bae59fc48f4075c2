using Pips.Modes;

namespace Pips.Online;

/// <summary>The local bests and the weekly cache as the save system keeps them in the data folder.</summary>
public sealed class SaveFileLocalRecords : ILocalRecords
{
    // A best is two ints: the board value and the weekly version.
    private const int BestEntries = 2;

    public LocalBest? LoadScore(string prefix)
    {
        int[] best = SaveSystem.LoadScore(prefix);
        return best.Length == BestEntries ? new LocalBest(best[0], best[1]) : null;
    }

    public void SaveScore(string prefix, LocalBest best) => SaveSystem.SaveScore(prefix, [best.value, best.version]);

    public WeeklyCache LoadWeeklyVersion()
    {
        WeeklyVersionSaveData cache = SaveSystem.LoadWeeklyVersion();
        return new WeeklyCache(cache.version, cache.text);
    }

    public void SaveWeeklyVersion(WeeklyCache cache) => SaveSystem.SaveWeeklyVersion(new WeeklyVersionSaveData(cache.version, cache.text));
}
