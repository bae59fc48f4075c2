using Pips.Backend.Core;

namespace Pips.Backend;

/// <summary>The "Backend" section of the settings (appsettings.json, then the environment: Backend__OperatorKey and so on).</summary>
public sealed class BackendSettings
{
    public const string Section = "Backend";

    /// <summary>"Sqlite" or "Postgres".</summary>
    public string Database { get; set; } = "Sqlite";

    public string ConnectionString { get; set; } = "Data Source=pips-backend.db";

    /// <summary>The operator's credential; empty turns the operator calls off.</summary>
    public string OperatorKey { get; set; } = "";

    /// <summary>Where the operator command sends its calls.</summary>
    public Uri OperatorUrl { get; set; } = new("http://localhost:5080");

    public double SessionLifetimeHours { get; set; } = 24;

    public int LoginsPerWindow { get; set; } = 30;

    public int AccountsPerWindow { get; set; } = 5;

    public double RateWindowMinutes { get; set; } = 10;

    /// <summary>Addresses of load balancers whose X-Forwarded-For names the caller for the rate limits.</summary>
    public string[] KnownProxies { get; set; } = [];

    public static BackendSettings From(IConfiguration configuration) =>
        configuration.GetSection(Section).Get<BackendSettings>() ?? new BackendSettings();

    public BackendOptions ToOptions() => new()
    {
        SessionLifetime = TimeSpan.FromHours(SessionLifetimeHours),
        LoginsPerWindow = LoginsPerWindow,
        AccountsPerWindow = AccountsPerWindow,
        RateWindow = TimeSpan.FromMinutes(RateWindowMinutes),
    };

    public IBackendStore CreateStore() => Database.ToUpperInvariant() switch
    {
        "SQLITE" => new SqliteBackendStore(ConnectionString),
        "POSTGRES" or "POSTGRESQL" => new PostgresBackendStore(ConnectionString),
        _ => throw new InvalidOperationException($"unknown Backend:Database \"{Database}\": use Sqlite or Postgres"),
    };
}
