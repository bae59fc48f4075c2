/*
 * Stores players, sessions, title data and versioned scores through ADO.NET commands. EnsureSchema
 * has to run before the other operations, because it creates the tables and seeds the version rows
 * that score writes read from. Each operation opens its own connection and disposes it on return;
 * this class has no fields, so what calls share lives in the database. Execute, Scalar and Command
 * bind the values as parameters. A board is the set of stat_values rows for one statistic and
 * version, so raising the number in stat_versions starts an empty board and leaves the older rows
 * in place.
 */
using System.Data;
using System.Data.Common;

namespace Pips.Backend.Core;

/// <summary>
/// The store's SQL, shared by both databases: they differ only in a few column types, the name of
/// the two-argument maximum and how concurrent schema creation is kept apart.
/// </summary>
public abstract class SqlBackendStore : IBackendStore
{
    /// <summary>
    /// Must return a connection that is already open; the calling method owns and disposes it.
    /// </summary>
    protected abstract DbConnection Open();

    /// <summary>The column definition of an auto-numbered 64-bit key.</summary>
    protected abstract string IdentityColumn { get; }

    /// <summary>
    /// Column type for the id_hash and token_hash digests, which are bound as byte arrays.
    /// </summary>
    protected abstract string BytesType { get; }

    /// <summary>The SQL function that gives the larger of two values.</summary>
    protected abstract string Greater { get; }

    /// <summary>Run first inside the schema transaction, so that two instances starting together wait for each other.</summary>
    protected virtual string? SchemaLock => null;

    /// <summary>
    /// Can run at every start: existing tables, indexes and version rows are left as they are. All
    /// of it is one transaction, so a failure part way commits nothing.
    /// </summary>
    public virtual void EnsureSchema()
    {
        using DbConnection connection = Open();
        using DbTransaction transaction = connection.BeginTransaction();
        if (SchemaLock is string schemaLock)
        {
            // A lock tied to the transaction, as the PostgreSQL store's is, is released by the
            // commit or rollback below, so no unlock statement is needed.
            Execute(connection, transaction, schemaLock);
        }
        // players comes first because sessions and stat_values reference it. The columns of
        // stat_values_board follow the filter and sort order of ReadBoard; change the two
        // together, or the index stops serving that sort.
        Execute(connection, transaction, $"""
            CREATE TABLE IF NOT EXISTS players (
                id {IdentityColumn},
                id_hash {BytesType} NOT NULL UNIQUE,
                display_name TEXT NULL,
                created BIGINT NOT NULL);
            CREATE TABLE IF NOT EXISTS sessions (
                token_hash {BytesType} PRIMARY KEY,
                player_id BIGINT NOT NULL REFERENCES players (id),
                expires BIGINT NOT NULL);
            CREATE INDEX IF NOT EXISTS sessions_expires ON sessions (expires);
            CREATE TABLE IF NOT EXISTS title_data (
                data_key TEXT PRIMARY KEY,
                data_value TEXT NOT NULL);
            CREATE TABLE IF NOT EXISTS stat_versions (
                statistic TEXT PRIMARY KEY,
                version INTEGER NOT NULL);
            CREATE TABLE IF NOT EXISTS stat_values (
                statistic TEXT NOT NULL,
                version INTEGER NOT NULL,
                player_id BIGINT NOT NULL REFERENCES players (id),
                value INTEGER NOT NULL,
                updated BIGINT NOT NULL,
                PRIMARY KEY (statistic, version, player_id));
            CREATE INDEX IF NOT EXISTS stat_values_board ON stat_values (statistic, version, value DESC, updated, player_id);
            """);
        // Seeds a version row for each statistic. DO NOTHING keeps a version that has already
        // moved on, say 7, from falling back to 1 at the next start. Without its row a statistic
        // accepts no scores, since WriteHigher selects from this table.
        foreach (string statistic in Statistics.All)
        {
            Execute(connection, transaction,
                "INSERT INTO stat_versions (statistic, version) VALUES (@s, @v) ON CONFLICT (statistic) DO NOTHING",
                ("@s", statistic), ("@v", Statistics.FirstVersion));
        }
        transaction.Commit();
    }

    public long? FindPlayer(byte[] identifierHash)
    {
        using DbConnection connection = Open();
        object? id = Scalar(connection, null, "SELECT id FROM players WHERE id_hash = @h", ("@h", identifierHash));
        // The null test matters: Convert.ToInt64 turns null into 0, which would make a missing
        // player look like one with id 0.
        return id is null ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns the id for the hash whether or not this call made the row. When two first logins
    /// race, the unique id_hash lets one insert win, and both callers then read the same id; the
    /// created time stays the winner's.
    /// </summary>
    public long CreatePlayer(byte[] identifierHash, long nowTicks)
    {
        using DbConnection connection = Open();
        Execute(connection, null,
            "INSERT INTO players (id_hash, created) VALUES (@h, @now) ON CONFLICT (id_hash) DO NOTHING",
            ("@h", identifierHash), ("@now", nowTicks));
        // Read back separately because an insert that hits DO NOTHING yields no row to take an id
        // from.
        object? id = Scalar(connection, null, "SELECT id FROM players WHERE id_hash = @h", ("@h", identifierHash));
        return Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public void AddSession(byte[] tokenHash, long playerId, long expiresTicks, long nowTicks)
    {
        using DbConnection connection = Open();
        // Expired rows are cleared at each new session, which keeps the table from growing without
        // a separate job. The test is the exact opposite of the one in FindSession: a session
        // expiring at tick 100 is already refused at 100, and may be deleted then.
        Execute(connection, null, "DELETE FROM sessions WHERE expires <= @now", ("@now", nowTicks));
        Execute(connection, null,
            "INSERT INTO sessions (token_hash, player_id, expires) VALUES (@h, @p, @e)",
            ("@h", tokenHash), ("@p", playerId), ("@e", expiresTicks));
    }

    /// <summary>
    /// Gives the player id behind a live session, or null both for an unknown token and for an
    /// expired one, so callers can't tell the two apart.
    /// </summary>
    public long? FindSession(byte[] tokenHash, long nowTicks)
    {
        using DbConnection connection = Open();
        object? id = Scalar(connection, null,
            "SELECT player_id FROM sessions WHERE token_hash = @h AND expires > @now",
            ("@h", tokenHash), ("@now", nowTicks));
        return id is null ? null : Convert.ToInt64(id, System.Globalization.CultureInfo.InvariantCulture);
    }

    public IReadOnlyDictionary<string, string> ReadTitleData()
    {
        using DbConnection connection = Open();
        using DbCommand command = Command(connection, null, "SELECT data_key, data_value FROM title_data");
        using DbDataReader reader = command.ExecuteReader();
        // Ordinal comparison keeps keys that differ only in case as separate entries.
        var data = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            data[reader.GetString(0)] = reader.GetString(1);
        }
        return data;
    }

    public void WriteTitleData(string key, string value)
    {
        using DbConnection connection = Open();
        UpsertTitleData(connection, null, key, value);
    }

    /// <summary>
    /// Raises the version and writes the title data entry in one transaction, so readers see both
    /// changes or neither. Returns the new version: from 1 it gives 2.
    /// </summary>
    public int StartNewVersion(string statistic, string key, string value)
    {
        using DbConnection connection = Open();
        using DbTransaction transaction = connection.BeginTransaction();
        // The increment happens inside the database and RETURNING hands back its result, so two
        // concurrent calls get different numbers.
        object? version = Scalar(connection, transaction,
            "UPDATE stat_versions SET version = version + 1 WHERE statistic = @s RETURNING version",
            ("@s", statistic));
        UpsertTitleData(connection, transaction, key, value);
        transaction.Commit();
        return Convert.ToInt32(version, System.Globalization.CultureInfo.InvariantCulture);
    }

    public int CurrentVersion(string statistic)
    {
        using DbConnection connection = Open();
        object? version = Scalar(connection, null,
            "SELECT version FROM stat_versions WHERE statistic = @s", ("@s", statistic));
        // A statistic without a row gives 0, since Convert.ToInt32 maps null to 0; that is below
        // Statistics.FirstVersion.
        return Convert.ToInt32(version, System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Returns whether a row was written, not whether the score improved. With 50 stored at time
    /// 10, writing 40 at time 20 leaves both 50 and 10 but still returns true, because the conflict
    /// branch touches the row. False means the expected version is not the current one, or the
    /// statistic has no version row. Keeping the old time on an equal or lower value preserves the
    /// player's place among ties.
    /// </summary>
    public bool WriteHigher(string statistic, long playerId, int value, int? expectedVersion, long nowTicks)
    {
        // One statement: the version is read and the higher value kept by the database itself, so
        // concurrent writers never lose a higher value.
        string versionCheck = expectedVersion is null ? "" : " AND version = @ev";
        using DbConnection connection = Open();
        using DbCommand command = Command(connection, null, $"""
            INSERT INTO stat_values (statistic, version, player_id, value, updated)
            SELECT @s, version, @p, @val, @now FROM stat_versions WHERE statistic = @s{versionCheck}
            ON CONFLICT (statistic, version, player_id) DO UPDATE SET
                updated = CASE WHEN excluded.value > stat_values.value THEN excluded.updated ELSE stat_values.updated END,
                value = {Greater}(stat_values.value, excluded.value)
            """,
            ("@s", statistic), ("@p", playerId), ("@val", value), ("@now", nowTicks));
        if (expectedVersion is int ev)
        {
            AddParameter(command, "@ev", ev);
        }
        return command.ExecuteNonQuery() > 0;
    }

    /// <summary>
    /// Reads one page, highest value first; ties go to the earlier update, then to the lower player
    /// id, which makes the order total and pages stable while the data stands still. A page past
    /// the end is an empty list.
    /// </summary>
    public IReadOnlyList<RankedRow> ReadBoard(string statistic, int version, int start, int max)
    {
        using DbConnection connection = Open();
        using DbCommand command = Command(connection, null, """
            SELECT v.player_id, p.display_name, v.value
            FROM stat_values v JOIN players p ON p.id = v.player_id
            WHERE v.statistic = @s AND v.version = @v
            ORDER BY v.value DESC, v.updated, v.player_id
            LIMIT @max OFFSET @start
            """,
            ("@s", statistic), ("@v", version), ("@max", max), ("@start", start));
        using DbDataReader reader = command.ExecuteReader();
        var rows = new List<RankedRow>();
        while (reader.Read())
        {
            // Positions count from zero, and rows.Count is read before the row is added: with
            // start 10, the third row gets 10 + 2 = 12.
            rows.Add(new RankedRow(reader.GetInt64(0), reader.IsDBNull(1) ? null : reader.GetString(1),
                start + rows.Count, reader.GetInt32(2)));
        }
        return rows;
    }

    /// <summary>
    /// Finds the position by counting the rows that sort ahead of the player's own. The nested
    /// comparison must mirror the ORDER BY of ReadBoard, or the two would disagree. With values 90,
    /// 70 and 70, the later of the tied players has two rows ahead and gets position 2.
    /// </summary>
    public RankedRow? ReadRank(string statistic, int version, long playerId)
    {
        using DbConnection connection = Open();
        using DbCommand command = Command(connection, null, """
            SELECT p.display_name, v.value,
                (SELECT COUNT(*) FROM stat_values o
                 WHERE o.statistic = v.statistic AND o.version = v.version
                   AND (o.value > v.value OR (o.value = v.value
                        AND (o.updated < v.updated OR (o.updated = v.updated AND o.player_id < v.player_id)))))
            FROM stat_values v JOIN players p ON p.id = v.player_id
            WHERE v.statistic = @s AND v.version = @v AND v.player_id = @p
            """,
            ("@s", statistic), ("@v", version), ("@p", playerId));
        using DbDataReader reader = command.ExecuteReader();
        // The player has no value in this version, which is different from having position 0, the
        // top.
        if (!reader.Read())
        {
            return null;
        }
        // COUNT is a 64-bit result, so it is converted with an overflow check instead of being
        // read as an int.
        return new RankedRow(playerId, reader.IsDBNull(0) ? null : reader.GetString(0),
            Convert.ToInt32(reader.GetValue(2), System.Globalization.CultureInfo.InvariantCulture), reader.GetInt32(1));
    }

    public string? ReadDisplayName(long playerId)
    {
        using DbConnection connection = Open();
        object? name = Scalar(connection, null, "SELECT display_name FROM players WHERE id = @p", ("@p", playerId));
        // Null covers both an unknown player and one who has not set a name.
        return name as string;
    }

    /// <summary>
    /// An unknown player id matches no row and passes silently.
    /// </summary>
    public void WriteDisplayName(long playerId, string displayName)
    {
        using DbConnection connection = Open();
        Execute(connection, null, "UPDATE players SET display_name = @n WHERE id = @p",
            ("@n", displayName), ("@p", playerId));
    }

    /// <summary>
    /// Inserts the entry or replaces its value. With a null transaction it stands alone;
    /// StartNewVersion passes its own so that the entry commits with the version.
    /// </summary>
    private static void UpsertTitleData(DbConnection connection, DbTransaction? transaction, string key, string value) =>
        Execute(connection, transaction, """
            INSERT INTO title_data (data_key, data_value) VALUES (@k, @v)
            ON CONFLICT (data_key) DO UPDATE SET data_value = excluded.data_value
            """,
            ("@k", key), ("@v", value));

    /// <summary>
    /// Discards the affected row count; WriteHigher runs its command directly because it needs that
    /// count. Derived classes use this for their own setup statements.
    /// </summary>
    protected static void Execute(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        command.ExecuteNonQuery();
    }

    private static object? Scalar(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        using DbCommand command = Command(connection, transaction, sql, parameters);
        object? result = command.ExecuteScalar();
        // Folds a NULL column into null, the same answer as no row at all, so callers have a
        // single case to test.
        return result is DBNull ? null : result;
    }

    /// <summary>
    /// The caller disposes the command. A command run while a transaction is open on its connection
    /// must be given that transaction, which is why it is passed along here.
    /// </summary>
    private static DbCommand Command(DbConnection connection, DbTransaction? transaction, string sql,
        params (string Name, object Value)[] parameters)
    {
        DbCommand command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        foreach ((string name, object value) in parameters)
        {
            AddParameter(command, name, value);
        }
        return command;
    }

    /// <summary>
    /// Uses only the provider-neutral base types, so the same code binds values for either
    /// database.
    /// </summary>
    private static void AddParameter(DbCommand command, string name, object value)
    {
        DbParameter parameter = command.CreateParameter();
        parameter.ParameterName = name;
        parameter.Value = value;
        command.Parameters.Add(parameter);
    }
}
