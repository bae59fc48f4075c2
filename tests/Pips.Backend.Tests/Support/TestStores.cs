using Npgsql;
using Pips.Backend.Core;

namespace Pips.Backend.Tests.Support;

/// <summary>
/// The stores the service tests run against: SQLite always, PostgreSQL when PIPS_TEST_POSTGRES names
/// a server. In CI (CI or PIPS_REQUIRE_POSTGRES set) PostgreSQL is required, so a missing one fails.
/// </summary>
public static class TestStores
{
    public const string Sqlite = "sqlite";
    public const string Postgres = "postgres";
    public const string PostgresVariable = "PIPS_TEST_POSTGRES";

    public static string? PostgresConnection =>
        Environment.GetEnvironmentVariable(PostgresVariable) is { Length: > 0 } cs ? cs : null;

    public static bool PostgresRequired =>
        Environment.GetEnvironmentVariable("PIPS_REQUIRE_POSTGRES") == "1" || IsSet(Environment.GetEnvironmentVariable("CI"));

    public static string SkipReason =>
        $"PostgreSQL store tests skipped: set {PostgresVariable} to a connection string to run them";

    private static bool IsSet(string? flag) =>
        !string.IsNullOrEmpty(flag) && flag != "0" && !flag.Equals("false", StringComparison.OrdinalIgnoreCase);

    /// <summary>The store kinds to run; PostgreSQL also when it is required but missing, so that it fails.</summary>
    public static IReadOnlyList<string> KindList =>
        PostgresConnection is not null || PostgresRequired ? [Sqlite, Postgres] : [Sqlite];

    public static TheoryData<string> Kinds => new(KindList);

    /// <summary>Each kind with each row of <paramref name="rows"/> after it.</summary>
    public static IEnumerable<object?[]> KindsWith(params object?[][] rows) =>
        KindList.SelectMany(kind => rows.Select(row => new object?[] { kind }.Concat(row).ToArray()));

    public static TestStore Create(string kind) => kind switch
    {
        Sqlite => TestStore.NewSqlite(),
        Postgres => TestStore.NewPostgres(PostgresConnection
            ?? throw new InvalidOperationException($"PostgreSQL is required here but {PostgresVariable} is not set")),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}

/// <summary>A fresh, empty store of one kind, removed again on dispose.</summary>
public sealed class TestStore : IDisposable
{
    private readonly Action cleanup;

    private TestStore(IBackendStore store, string description, Action cleanup)
    {
        Store = store;
        Description = description;
        this.cleanup = cleanup;
        store.EnsureSchema();
    }

    public IBackendStore Store { get; }

    /// <summary>The SQLite file, for the tests that look at what is stored on disk.</summary>
    public string Description { get; }

    internal static TestStore NewSqlite()
    {
        string path = Path.Combine(Path.GetTempPath(), $"pips-backend-{Guid.NewGuid():N}.db");
        return new TestStore(SqliteBackendStore.ForFile(path), path, () =>
        {
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            foreach (string file in new[] { path, path + "-wal", path + "-shm" })
            {
                File.Delete(file);
            }
        });
    }

    internal static TestStore NewPostgres(string connectionString)
    {
        // Each test gets a schema of its own in the one test database.
        string schema = $"t_{Guid.NewGuid():N}";
        Run(connectionString, $"CREATE SCHEMA {schema}");
        string scoped = new NpgsqlConnectionStringBuilder(connectionString) { SearchPath = schema }.ToString();
        var store = new PostgresBackendStore(scoped);
        return new TestStore(store, schema, () =>
        {
            store.Dispose();
            Run(connectionString, $"DROP SCHEMA {schema} CASCADE");
        });
    }

    private static void Run(string connectionString, string sql)
    {
        using var connection = new NpgsqlConnection(connectionString);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        command.ExecuteNonQuery();
    }

    public void Dispose() => cleanup();
}

/// <summary>A clock the test moves by hand.</summary>
public sealed class ManualClock : TimeProvider
{
    private DateTimeOffset now = new(2026, 1, 5, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}
