/*
 * Exercises accounts, sessions and rate limits by calling BackendService directly, without HTTP.
 * Each test but the first builds a ServiceRig, which pairs the service with a store and a manual
 * clock, and disposes it at the end. Replies pass through Ok, which asserts success and unwraps
 * the value, or Refused, which asserts the exact error. Expiry and rate windows are tested by
 * moving the rig's clock, so nothing waits in real time.
 */
using System.Text;
using Pips.Backend.Core;
using Pips.Backend.Tests.Support;
using static Pips.Backend.Tests.Support.ServiceRig;

namespace Pips.Backend.Tests.Service;

public class AccountTests
{
    public static TheoryData<string> Kinds => TestStores.Kinds;

    [PostgresFact]
    public void PostgresIsReachableWhereItIsConfiguredOrRequired()
    {
        using TestStore store = TestStores.Create(TestStores.Postgres);
        Assert.Equal(Statistics.FirstVersion, store.Store.CurrentVersion(Statistics.Weekly));
    }

    /// <summary>
    /// KindsWith supplies the store kind that the theory takes before the identifier. The last row
    /// has the right length of 36 and fails only on the non-hex "g".
    /// </summary>
    public static IEnumerable<object?[]> BadIdentifiers => TestStores.KindsWith(
        [null], [""], ["00000000-0000-0000-0000-000000000000"],
        ["3F2504E0-4F89-11D3-9A0C-0305E82C3301"], // upper case
        ["3f2504e04f8911d39a0c0305e82c3301"], // no dashes
        ["{3f2504e0-4f89-11d3-9a0c-0305e82c3301}"],
        ["3f2504e0-4f89-11d3-9a0c-0305e82c330"], // 35 characters
        ["3f2504e0-4f89-11d3-9a0c-0305e82c3301 "],
        ["3f2504e0-4f89-11d3-9a0c-0305e82c330g"]);

    [Theory]
    [MemberData(nameof(BadIdentifiers))]
    public void MalformedIdentifiersAreRefusedAndCreateNoAccount(string kind, string? customId)
    {
        using var rig = new ServiceRig(kind);
        Refused(rig.Service.Login(customId, Address), BackendErrors.InvalidIdentifier);
        // The store looks players up by the hash of their identifier. Null and empty leave nothing
        // to look up, so only the refusal is checked for them.
        if (customId is { Length: > 0 })
        {
            Assert.Null(rig.Store.FindPlayer(Secrets.Hash(customId)));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void TheFirstLoginCreatesTheAccountAndLaterLoginsFindIt(string kind)
    {
        using var rig = new ServiceRig(kind);
        string id = NewIdentifier();
        LoginReply first = Ok(rig.Service.Login(id, Address));
        LoginReply second = Ok(rig.Service.Login(id, Address));
        Assert.True(first.NewlyCreated);
        Assert.False(second.NewlyCreated);
        // Each login opens a session of its own and leaves earlier ones usable: the write below
        // still goes through the first token.
        Assert.NotEqual(first.SessionToken, second.SessionToken);

        // Both sessions are the same player's: what one writes, the other reads.
        Ok(rig.Service.UpdatePlayerStatistic(first.SessionToken, Statistics.Classic, -5));
        StatisticValue value = Assert.Single(Ok(rig.Service.GetPlayerStatistics(second.SessionToken)));
        Assert.Equal(-5, value.Value);
    }

    [Fact]
    public void NeitherIdentifierNorTokenIsStoredInTheClear()
    {
        // Only SQLite fits here, because the test searches the raw database file on disk.
        using var rig = new ServiceRig(TestStores.Sqlite);
        string id = NewIdentifier();
        LoginReply login = Ok(rig.Service.Login(id, Address));
        Ok(rig.Service.SetDisplayName(login.SessionToken, "Marker1"));
        // Pooled connections keep the database open after use; clearing the pools closes the idle
        // ones before the files are read.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();

        string stored = ReadAll(rig.SqliteFile);
        Assert.Contains("Marker1", stored, StringComparison.Ordinal); // the search does see stored text
        Assert.DoesNotContain(id, stored, StringComparison.Ordinal);
        Assert.DoesNotContain(login.SessionToken, stored, StringComparison.Ordinal);
    }

    private static string ReadAll(string path)
    {
        var text = new StringBuilder();
        // Recent commits may still sit in the write-ahead log, so the main file alone could miss
        // stored text and let the negative checks pass wrongly.
        foreach (string file in new[] { path, path + "-wal" })
        {
            if (File.Exists(file))
            {
                using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                // Latin1 maps each byte to one character, so ASCII text inside binary pages can be
                // found by a plain substring search.
                using var reader = new StreamReader(stream, Encoding.Latin1);
                text.Append(reader.ReadToEnd());
            }
        }
        return text.ToString();
    }

    public static IEnumerable<object?[]> BadTokens => TestStores.KindsWith([null], [""], ["forged-token"]);

    [Theory]
    [MemberData(nameof(BadTokens))]
    public void EveryPlayerCallNeedsAValidToken(string kind, string? token)
    {
        using var rig = new ServiceRig(kind);
        // A real session exists in the store, so the refusals below come from the token itself and
        // not from an empty session table.
        rig.Login();
        BackendService s = rig.Service;
        Refused(s.GetTitleData(token), BackendErrors.InvalidSession);
        Refused(s.GetLeaderboard(token, Statistics.Classic, 0, 10), BackendErrors.InvalidSession);
        Refused(s.GetLeaderboardAroundPlayer(token, Statistics.Classic, 1), BackendErrors.InvalidSession);
        Refused(s.GetPlayerStatistics(token), BackendErrors.InvalidSession);
        Refused(s.UpdatePlayerStatistic(token, Statistics.Classic, -1), BackendErrors.InvalidSession);
        Refused(s.SetDisplayName(token, "Someone"), BackendErrors.InvalidSession);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ATokenWorksUntilItExpires(string kind)
    {
        // A limit of 0 switches that limit off, which leaves the session lifetime as the only rule
        // that can refuse a call.
        using var rig = new ServiceRig(kind, new BackendOptions
        {
            SessionLifetime = TimeSpan.FromHours(1), LoginsPerWindow = 0, AccountsPerWindow = 0,
        });
        string token = rig.Login();
        rig.Clock.Advance(TimeSpan.FromMinutes(59));
        Assert.True(rig.Service.GetTitleData(token).Ok);
        // The end is exclusive: at 59 minutes the token works, at exactly 60 it is refused. The
        // successful call at minute 59 did not extend it.
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        Refused(rig.Service.GetTitleData(token), BackendErrors.InvalidSession);
        // A new login after expiry works again.
        Assert.True(rig.Service.GetTitleData(rig.Login()).Ok);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void LoginsAreLimitedPerAddressAndWindow(string kind)
    {
        using var rig = new ServiceRig(kind, new BackendOptions
        {
            LoginsPerWindow = 3, AccountsPerWindow = 0, RateWindow = TimeSpan.FromMinutes(1),
        });
        // One identifier serves all attempts, so the limit counts logins and not new accounts.
        string id = NewIdentifier();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(rig.Service.Login(id, "10.0.0.1").Ok);
        }
        Refused(rig.Service.Login(id, "10.0.0.1"), BackendErrors.TooManyRequests);
        // The count belongs to the address: the same player gets in from another one while the
        // first is blocked.
        Assert.True(rig.Service.Login(id, "10.0.0.2").Ok);
        rig.Clock.Advance(TimeSpan.FromMinutes(1));
        Assert.True(rig.Service.Login(id, "10.0.0.1").Ok);
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void AccountCreationHasItsOwnLimitAndExistingPlayersStillLogIn(string kind)
    {
        using var rig = new ServiceRig(kind, new BackendOptions
        {
            LoginsPerWindow = 0, AccountsPerWindow = 2, RateWindow = TimeSpan.FromMinutes(1),
        });
        string existing = NewIdentifier();
        Assert.True(rig.Service.Login(existing, Address).Ok);
        // This second new account uses up the quota of 2, so the next unknown identifier is
        // refused.
        Assert.True(rig.Service.Login(NewIdentifier(), Address).Ok);
        string refused = NewIdentifier();
        Refused(rig.Service.Login(refused, Address), BackendErrors.TooManyRequests);
        // The refusal must come before the player is created, or a blocked address could still
        // fill the store.
        Assert.Null(rig.Store.FindPlayer(Secrets.Hash(refused)));
        // A login that finds its account creates nothing, so it passes although the quota is
        // spent.
        Assert.True(rig.Service.Login(existing, Address).Ok);
        Assert.True(rig.Service.Login(NewIdentifier(), "10.0.0.9").Ok);
    }
}
