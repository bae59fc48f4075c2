using System.Data.Common;
using Npgsql;

namespace Pips.Backend.Core;

/// <summary>The store in PostgreSQL, shared by every instance of the service.</summary>
public sealed class PostgresBackendStore(string connectionString) : SqlBackendStore, IDisposable
{
    // Any fixed number: instances that start together take this lock before creating the tables.
    private const long SchemaLockKey = 0x5069707342;

    private readonly NpgsqlDataSource dataSource = NpgsqlDataSource.Create(connectionString);

    protected override DbConnection Open() => dataSource.OpenConnection();

    protected override string IdentityColumn => "BIGINT GENERATED ALWAYS AS IDENTITY PRIMARY KEY";

    protected override string BytesType => "BYTEA";

    protected override string Greater => "GREATEST";

    protected override string? SchemaLock => $"SELECT pg_advisory_xact_lock({SchemaLockKey})";

    public void Dispose() => dataSource.Dispose();
}
