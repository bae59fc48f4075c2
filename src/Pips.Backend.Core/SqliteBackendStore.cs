using System.Data.Common;
using Microsoft.Data.Sqlite;

namespace Pips.Backend.Core;

/// <summary>The store in one SQLite file: the embedded game's, or a small service's.</summary>
public sealed class SqliteBackendStore(string connectionString) : SqlBackendStore
{
    /// <summary>A store in the file at <paramref name="path"/>, made when missing.</summary>
    public static SqliteBackendStore ForFile(string path) =>
        new(new SqliteConnectionStringBuilder { DataSource = path, Pooling = true }.ToString());

    protected override DbConnection Open()
    {
        var connection = new SqliteConnection(connectionString);
        connection.Open();
        // With the write-ahead log this stays consistent on a crash and spares a disk flush per write.
        Execute(connection, null, "PRAGMA synchronous = NORMAL");
        return connection;
    }

    protected override string IdentityColumn => "INTEGER PRIMARY KEY AUTOINCREMENT";

    protected override string BytesType => "BLOB";

    protected override string Greater => "MAX";

    public override void EnsureSchema()
    {
        // Readers go on while one writer writes; the mode stays with the file.
        using (DbConnection connection = Open())
        {
            Execute(connection, null, "PRAGMA journal_mode = WAL");
        }
        base.EnsureSchema();
    }
}
