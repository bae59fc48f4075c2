using Pips.Backend.Core;

namespace Pips.Backend.Tests.Support;

/// <summary>A service over a fresh store, with its own clock, and shortcuts for logged-in players.</summary>
public sealed class ServiceRig : IDisposable
{
    public const string Address = "127.0.0.1";

    private readonly TestStore store;

    public ServiceRig(string kind, BackendOptions? options = null)
    {
        store = TestStores.Create(kind);
        Options = options ?? BackendOptions.Unlimited();
        Service = new BackendService(store.Store, Options, Clock);
    }

    public ManualClock Clock { get; } = new();

    public BackendOptions Options { get; }

    public BackendService Service { get; }

    public IBackendStore Store => store.Store;

    public string SqliteFile => store.Description;

    public static string NewIdentifier() => Guid.NewGuid().ToString("D");

    /// <summary>Logs a new (or the given) player in and answers the session token.</summary>
    public string Login(string? customId = null)
    {
        Reply<LoginReply> reply = Service.Login(customId ?? NewIdentifier(), Address);
        Assert.True(reply.Ok, reply.Error);
        return reply.Value!.SessionToken;
    }

    /// <summary>A new player with the given name and value on the statistic.</summary>
    public string Player(string statistic, int value, string? name = null)
    {
        string token = Login();
        if (name is not null)
        {
            Ok(Service.SetDisplayName(token, name));
        }
        Ok(Service.UpdatePlayerStatistic(token, statistic, value));
        return token;
    }

    public static T Ok<T>(Reply<T> reply)
    {
        Assert.True(reply.Ok, reply.Error);
        return reply.Value!;
    }

    public static void Refused<T>(Reply<T> reply, string error)
    {
        Assert.False(reply.Ok, "the call should have been refused");
        Assert.Equal(error, reply.Error);
    }

    public void Dispose() => store.Dispose();
}

/// <summary>Runs only where PostgreSQL is configured, or where it is required (then failing without it).</summary>
public sealed class PostgresFactAttribute : FactAttribute
{
    public PostgresFactAttribute()
    {
        if (TestStores.PostgresConnection is null && !TestStores.PostgresRequired)
        {
            Skip = TestStores.SkipReason;
        }
    }
}
