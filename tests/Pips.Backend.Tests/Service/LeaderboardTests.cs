/*
 * Covers the ranked reads of BackendService: the top list with its paging, the rows from a player
 * downwards, and the display names shown in them. Most tests log players in through the rig, write
 * values and compare the returned entries. Values are mostly negative, so the one closest to zero
 * ranks first, and positions count from 0. Where a tie matters, the rig's clock is moved between
 * writes, because equal values rank by the time they were reached.
 */
using Pips.Backend.Core;
using Pips.Backend.Tests.Support;
using static Pips.Backend.Tests.Support.ServiceRig;

namespace Pips.Backend.Tests.Service;

public class LeaderboardTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheTopListIsValueDescendingWithTheEarlierBestFirstOnATie(string kind)
    {
        using var rig = new ServiceRig(kind);
        rig.Player(Statistics.Classic, -300, "Third");
        // Without this step the two -300 rows could carry the same time, and the tie between Third
        // and Fourth would have nothing to decide it.
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.Player(Statistics.Classic, -100, "First");
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.Player(Statistics.Classic, -300, "Fourth");
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        // This player gets no name, so their row must appear with a null name instead of being
        // left out.
        string token = rig.Player(Statistics.Classic, -200);

        LeaderboardReply board = Ok(rig.Service.GetLeaderboard(token, Statistics.Classic, 0, 10));
        Assert.Equal(Statistics.FirstVersion, board.Version);
        Assert.Equal(
            [new("First", 0, -100), new(null, 1, -200), new("Third", 2, -300), new("Fourth", 3, -300)],
            board.Entries);
        // Positions stay absolute within a page: start 1 with two rows gives positions 1 and 2,
        // not 0 and 1.
        Assert.Equal(
            [new LeaderboardEntry(null, 1, -200), new LeaderboardEntry("Third", 2, -300)],
            Ok(rig.Service.GetLeaderboard(token, Statistics.Classic, 1, 2)).Entries);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ARaisedBestMovesUpAndTiesWithTheTimeItWasReached(string kind)
    {
        using var rig = new ServiceRig(kind);
        string early = rig.Player(Statistics.Quick, -50, "Early");
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        rig.Player(Statistics.Quick, -20, "Late");
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        // Early reaches -20 two seconds in, Late had it after one. The time of the raise counts,
        // not that of Early's first write, so Late stays ahead.
        Ok(rig.Service.UpdatePlayerStatistic(early, Statistics.Quick, -20));
        rig.Clock.Advance(TimeSpan.FromSeconds(1));
        // A lower value is still answered as a success, so a client need not compare before it
        // sends.
        Ok(rig.Service.UpdatePlayerStatistic(early, Statistics.Quick, -30)); // lower: changes nothing

        IReadOnlyList<LeaderboardEntry> entries = Ok(rig.Service.GetLeaderboard(early, Statistics.Quick, 0, 10)).Entries;
        Assert.Equal(["Late", "Early"], entries.Select(e => e.DisplayName));
        Assert.Equal(1, Ok(rig.Service.GetLeaderboardAroundPlayer(early, Statistics.Quick, 1)).Entries[0].Position);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void MaxResultsIsCappedAtOneHundred(string kind)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        // Two rows more than the cap are written straight to the store, which avoids a login for
        // each. The reading player holds no value and adds no row.
        for (int i = 0; i < BackendService.MaxResults + 2; i++)
        {
            rig.Store.WriteHigher(Statistics.Classic, rig.Store.CreatePlayer(Secrets.Hash(NewIdentifier()), 0), -i - 1, null, 0);
        }
        // A request above the cap is cut down to it, not refused.
        Assert.Equal(BackendService.MaxResults, Ok(rig.Service.GetLeaderboard(token, Statistics.Classic, 0, 1000)).Entries.Count);
        // Paging reaches what the cap cut off: starting at MaxResults leaves exactly the two extra
        // rows.
        Assert.Equal(2, Ok(rig.Service.GetLeaderboard(token, Statistics.Classic, BackendService.MaxResults, 1000)).Entries.Count);
    }

    /// <summary>
    /// After the kind, the columns are start, max and version. Each row breaks either the range or
    /// the version, never both, because the theory derives the expected error from whether a
    /// version is given.
    /// </summary>
    public static IEnumerable<object?[]> BadRanges => TestStores.KindsWith([-1, 10, null], [0, 0, null], [0, 10, 0], [0, 10, -1]);

    [Theory]
    [MemberData(nameof(BadRanges))]
    public void BadStartMaxOrVersionIsRefused(string kind, int start, int max, int? version)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Login();
        Reply<LeaderboardReply> reply = rig.Service.GetLeaderboard(token, Statistics.Classic, start, max, version);
        Refused(reply, version is null ? BackendErrors.InvalidRange : BackendErrors.InvalidVersion);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AroundThePlayerStartsWithTheirOwnRow(string kind)
    {
        using var rig = new ServiceRig(kind);
        rig.Player(Statistics.Weekly, -10, "Top");
        string me = rig.Player(Statistics.Weekly, -20, "Mine");
        rig.Player(Statistics.Weekly, -30, "Below");
        rig.Player(Statistics.Weekly, -40, "Last");

        // With room for one row the reply is the player's own, although Top ranks above.
        AroundPlayerReply one = Ok(rig.Service.GetLeaderboardAroundPlayer(me, Statistics.Weekly, 1));
        Assert.True(one.HasValue);
        Assert.Equal(Statistics.FirstVersion, one.Version);
        Assert.Equal(new LeaderboardEntry("Mine", 1, -20), Assert.Single(one.Entries));

        // Further rows run downwards only, so Top at position 0 is never part of the reply.
        AroundPlayerReply three = Ok(rig.Service.GetLeaderboardAroundPlayer(me, Statistics.Weekly, 3));
        Assert.Equal(["Mine", "Below", "Last"], three.Entries.Select(e => e.DisplayName));
        Assert.Equal([1, 2, 3], three.Entries.Select(e => e.Position));
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AroundThePlayerSaysWhenThereIsNoValueSoThatZeroIsAValue(string kind)
    {
        using var rig = new ServiceRig(kind);
        string none = rig.Login();
        Ok(rig.Service.SetDisplayName(none, "Nobody"));
        // A player without a value still gets one row, with their name, position 0 and value 0.
        // Only HasValue tells it apart from a real 0.
        AroundPlayerReply empty = Ok(rig.Service.GetLeaderboardAroundPlayer(none, Statistics.Classic, 1));
        Assert.False(empty.HasValue);
        Assert.Equal(new LeaderboardEntry("Nobody", 0, 0), Assert.Single(empty.Entries));

        // The game never writes 0, but a stored 0 is still reported as a value.
        string zero = rig.Login();
        // The service refuses 0 as an update, so the value goes in through the store. The player
        // is found from the hashed token and the current time of the rig's clock.
        rig.Store.WriteHigher(Statistics.Classic, rig.Store.FindSession(Secrets.Hash(zero), rig.Clock.GetUtcNow().UtcTicks)!.Value, 0, null, 0);
        AroundPlayerReply held = Ok(rig.Service.GetLeaderboardAroundPlayer(zero, Statistics.Classic, 1));
        Assert.True(held.HasValue);
        Assert.Equal(0, held.Entries[0].Value);
    }

    /// <summary>
    /// The columns after the kind are the name and whether it is accepted. Lengths 3 and 8 pass
    /// while 2 and 9 fail; spaces, dashes and non-ASCII letters are refused. The last two rows show
    /// that blocked words are found in any casing and inside a longer name.
    /// </summary>
    public static IEnumerable<object?[]> Names => TestStores.KindsWith(
        ["Abc", true], ["Player42", true], ["12345678", true],
        ["ab", false], ["Player123", false], ["Two Word", false], ["Jürgen", false], ["abc-d", false],
        ["", false], [null, false], ["xFuCkx", false], ["SHITE", false]);

    [Theory]
    [MemberData(nameof(Names))]
    public void DisplayNamesAreCheckedAndRefusedNeverRewritten(string kind, string? name, bool accepted)
    {
        using var rig = new ServiceRig(kind);
        string token = rig.Player(Statistics.Classic, -1, "Before");
        Reply<Done> reply = rig.Service.SetDisplayName(token, name);
        if (!accepted)
        {
            Refused(reply, BackendErrors.InvalidDisplayName);
        }
        string? shown = Ok(rig.Service.GetLeaderboard(token, Statistics.Classic, 0, 1)).Entries[0].DisplayName;
        // An accepted name appears exactly as sent; after a refusal the earlier name must still
        // stand.
        Assert.Equal(accepted ? name : "Before", shown);
    }
}
