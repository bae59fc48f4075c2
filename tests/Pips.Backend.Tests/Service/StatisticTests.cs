/*
 * Checks which statistics and values BackendService accepts, how it keeps a player's best, and how
 * a new week moves the weekly statistic to another version. Values are written with
 * UpdatePlayerStatistic and read back through the Value helper, the player's statistics or a
 * leaderboard. The range of valid values is tied to BigNumberConverter from the game code: a value
 * belongs to it only if the packing can produce it. The service tests each build their own rig,
 * while the domain test works on plain functions.
 */
using System.Numerics;
using Pips.Backend.Core;
using Pips.Backend.Tests.Support;
using Pips.Dice;
using static Pips.Backend.Tests.Support.ServiceRig;

namespace Pips.Backend.Tests.Service;

public class StatisticTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    /// <summary>
    /// Fails when the player has no value, instead of answering 0. A null version reads the current
    /// one.
    /// </summary>
    private static int Value(ServiceRig rig, string token, string statistic, int? version = null) =>
        Assert.Single(Ok(rig.Service.GetPlayerStatistics(token, [new StatisticQuery(statistic, version)]))).Value;

    /// <summary>
    /// The rows with other casing or a trailing space pin down that a name must match exactly;
    /// nothing is trimmed or folded.
    /// </summary>
    public static IEnumerable<object?[]> UnknownStatistics =>
        TestStores.KindsWith([null], [""], ["classic"], ["ClassicAlt"], ["customAlt"], ["weeklyAlt "]);

    [Theory]
    [MemberData(nameof(UnknownStatistics))]
    public void UnknownStatisticsAreRefusedEverywhere(string kind, string? statistic)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        BackendService s = rig.Service;
        Refused(s.UpdatePlayerStatistic(token, statistic, -1), BackendErrors.UnknownStatistic);
        Refused(s.GetLeaderboard(token, statistic, 0, 10), BackendErrors.UnknownStatistic);
        Refused(s.GetLeaderboardAroundPlayer(token, statistic, 1), BackendErrors.UnknownStatistic);
        // The "!" only quiets the compiler: a null name does reach the service here and must be
        // refused like the others.
        Refused(s.GetPlayerStatistics(token, [new StatisticQuery(statistic!)]), BackendErrors.UnknownStatistic);
    }

    /// <summary>
    /// The accepted values do not form one range. Negative ones pass, 0 and small positive ones do
    /// not, and above that there are gaps: 9,214,748 and 12,100,000 pass while the numbers just
    /// below them fail, and 13,000,000 fails although int.MaxValue passes.
    /// </summary>
    public static IEnumerable<object?[]> Values => TestStores.KindsWith(
        [int.MinValue, true], [-1, true], [-80, true], [9_214_748, true], [12_100_000, true], [int.MaxValue, true],
        [0, false], [1, false], [999_999, false], [9_214_747, false], [12_099_999, false], [13_000_000, false]);

    [Theory]
    [MemberData(nameof(Values))]
    public void OnlyValuesTheGameCanPackAreAccepted(string kind, int value, bool accepted)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        Reply<Done> reply = rig.Service.UpdatePlayerStatistic(token, Statistics.Quick, value);
        if (accepted)
        {
            Assert.True(reply.Ok, reply.Error);
            Assert.Equal(value, Value(rig, token, Statistics.Quick));
        }
        else
        {
            Refused(reply, BackendErrors.ValueOutOfRange);
            // A refused value must leave no trace, not even an entry holding a default.
            Assert.Empty(Ok(rig.Service.GetPlayerStatistics(token)));
        }
    }

    [Fact]
    public void TheDomainIsExactlyWhatThePackingProduces()
    {
        // A value is in the domain when unpacking and packing again gives it back.
        var random = new Random(23);
        // The fixed seed makes a failure repeatable. The upper bound of Next is exclusive, so
        // int.MaxValue is never drawn here; the Values rows cover it.
        for (int i = 0; i < 200_000; i++)
        {
            int value = random.Next(int.MinValue, int.MaxValue);
            // A number the packing cannot produce comes back as a different one, so this
            // comparison defines the domain without repeating the rule inside InDomain.
            bool roundTrips = BigNumberConverter.ConvertBigIntToInt(BigNumberConverter.ConvertIntToBigInt(value)) == value;
            Assert.True(roundTrips == Statistics.InDomain(value), $"{value}");
        }
        // The other direction: packed scores must land in the domain, from 1 across the
        // int.MaxValue boundary up to a number of 3,001 digits.
        foreach (BigInteger score in new[] { BigInteger.One, int.MaxValue, (BigInteger)int.MaxValue + 1, BigInteger.Pow(10, 40) + 7, BigInteger.Pow(10, 3000) })
        {
            Assert.True(Statistics.InDomain(BigNumberConverter.ConvertBigIntToInt(score)), $"{score}");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AnUpdateKeepsTheHigherValue(string kind)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        // -80 replaces -90; then -85 and int.MinValue are lower and change nothing, though each
        // call still succeeds.
        foreach (int value in new[] { -90, -80, -85, int.MinValue })
        {
            Ok(rig.Service.UpdatePlayerStatistic(token, Statistics.Weekly, value));
        }
        Assert.Equal(-80, Value(rig, token, Statistics.Weekly));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ConcurrentWritersNeverLoseTheHighestValue(string kind)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        // 37 and 64 share no factor, so the remainders run through 0 to 63 once each in scrambled
        // order: i = 1 gives -963, i = 2 gives -990. The highest, -937, comes at i = 19, so
        // neither the first nor the last item holds it.
        int[] values = Enumerable.Range(1, 64).Select(i => -1000 + (i * 37 % 64)).ToArray();
        // Up to 16 writers share one player. If reading and writing were separate steps, a lower
        // value could overwrite a higher one that arrived in between.
        Parallel.ForEach(values, new ParallelOptions { MaxDegreeOfParallelism = 16 },
            value => Ok(rig.Service.UpdatePlayerStatistic(token, Statistics.Classic, value)));
        Assert.Equal(values.Max(), Value(rig, token, Statistics.Classic));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ASessionWritesOnlyItsOwnPlayersStatistics(string kind)
    {
        using var rig = new ServiceRig(kind);
        string mine = rig.Login();
        string theirs = rig.Login();
        Ok(rig.Service.UpdatePlayerStatistic(theirs, Statistics.Classic, -500));
        // -7 is higher than -500, so if it landed on the other player it would replace their value
        // and the check below would fail.
        Ok(rig.Service.UpdatePlayerStatistic(mine, Statistics.Classic, -7));
        Ok(rig.Service.SetDisplayName(mine, "Mine"));

        Assert.Equal(-500, Value(rig, theirs, Statistics.Classic));
        Assert.Equal(-7, Value(rig, mine, Statistics.Classic));
        Assert.Null(Ok(rig.Service.GetLeaderboardAroundPlayer(theirs, Statistics.Classic, 1)).Entries[0].DisplayName);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AllStatisticsListsOnlyThoseThePlayerHas(string kind)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        Assert.Empty(Ok(rig.Service.GetPlayerStatistics(token)));
        Ok(rig.Service.UpdatePlayerStatistic(token, Statistics.Quick, -3));
        StatisticValue only = Assert.Single(Ok(rig.Service.GetPlayerStatistics(token)));
        // The whole entry is compared, so the version of a first write is checked along with its
        // value.
        Assert.Equal(new StatisticValue(Statistics.Quick, -3, Statistics.FirstVersion), only);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ANewWeekStartsAVersionWithItsTextAndKeepsTheOldOneReadable(string kind)
    {
        using var rig = new ServiceRig(kind);
        BackendService s = rig.Service;
        string token = rig.Player(Statistics.Weekly, -40, "Old");
        rig.Player(Statistics.Classic, -9);

        // The reply is the number of the version just opened: the first is 1, so this one is 2.
        Assert.Equal(2, Ok(s.StartNewWeek("week two")));
        Assert.Equal("week two", Ok(s.GetTitleData(token))[BackendService.WeeklyModeDataKey]);

        // Reads that name no version follow the current one, so the new week starts with an empty
        // board.
        LeaderboardReply current = Ok(s.GetLeaderboard(token, Statistics.Weekly, 0, 10));
        Assert.Equal(2, current.Version);
        Assert.Empty(current.Entries);
        // A player without a value in the new week gets an empty list, not an entry of 0.
        Assert.Empty(Ok(s.GetPlayerStatistics(token, [new StatisticQuery(Statistics.Weekly)])));

        // The last week is still there through every read that names its version.
        LeaderboardReply old = Ok(s.GetLeaderboard(token, Statistics.Weekly, 0, 10, version: 1));
        Assert.Equal(new LeaderboardEntry("Old", 0, -40), Assert.Single(old.Entries));
        Assert.Equal(-40, Value(rig, token, Statistics.Weekly, 1));
        AroundPlayerReply around = Ok(s.GetLeaderboardAroundPlayer(token, Statistics.Weekly, 1, version: 1));
        Assert.True(around.HasValue);
        Assert.Equal(-40, around.Entries[0].Value);

        // Only the weekly statistic moved on.
        Assert.Equal(1, Ok(s.GetLeaderboard(token, Statistics.Classic, 0, 1)).Version);
        Assert.Single(Ok(s.GetLeaderboard(token, Statistics.Classic, 0, 10)).Entries);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AWeeklyWriteForAnotherVersionThanTheCurrentIsRefused(string kind)
    {
        using var rig = new ServiceRig(kind);
        BackendService s = rig.Service;
        string token = rig.Login();
        Ok(s.StartNewWeek("week two"));

        // Versions 1 and 3 are well formed but not current, the past one as well as the future
        // one, so they are mismatches. 0 can never be a version and gets a different error.
        Refused(s.UpdatePlayerStatistic(token, Statistics.Weekly, -10, version: 1), BackendErrors.VersionMismatch);
        Refused(s.UpdatePlayerStatistic(token, Statistics.Weekly, -10, version: 3), BackendErrors.VersionMismatch);
        Refused(s.UpdatePlayerStatistic(token, Statistics.Weekly, -10, version: 0), BackendErrors.InvalidVersion);
        Assert.Empty(Ok(s.GetPlayerStatistics(token)));

        Ok(s.UpdatePlayerStatistic(token, Statistics.Weekly, -10, version: 2));
        // Without a version the write goes to the current one. -8 beats the -10 just stored, which
        // gives -8 under version 2 below.
        Ok(s.UpdatePlayerStatistic(token, Statistics.Weekly, -8));
        Assert.Equal(new StatisticValue(Statistics.Weekly, -8, 2), Assert.Single(Ok(s.GetPlayerStatistics(token))));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TitleDataIsWrittenByTheOperatorButTheWeeklyTextOnlyWithANewWeek(string kind)
    {
        using var rig = new ServiceRig(kind);
        BackendService s = rig.Service;
        string token = rig.Login();
        Assert.Empty(Ok(s.GetTitleData(token)));

        Ok(s.SetTitleData("titleData", "Hello\\nworld"));
        // A second write to the same key replaces the text, so the final read finds one entry,
        // "Again".
        Ok(s.SetTitleData("titleData", "Again"));
        // The weekly text may change only together with the weekly version, so its key is closed
        // to the general setter.
        Refused(s.SetTitleData(BackendService.WeeklyModeDataKey, "sneaky"), BackendErrors.InvalidRequest);
        Refused(s.SetTitleData("", "x"), BackendErrors.InvalidRequest);
        Refused(s.StartNewWeek(""), BackendErrors.InvalidRequest);

        IReadOnlyDictionary<string, string> data = Ok(s.GetTitleData(token));
        Assert.Equal("Again", Assert.Single(data).Value);
        // The refused StartNewWeek must not have opened a version on its way to the error.
        Assert.Equal(Statistics.FirstVersion, rig.Store.CurrentVersion(Statistics.Weekly));
    }
}
