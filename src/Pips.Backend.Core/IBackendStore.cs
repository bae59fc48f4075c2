namespace Pips.Backend.Core;

/// <summary>One row of a board: whose it is, where it stands (from 0) and its value.</summary>
public readonly record struct RankedRow(long PlayerId, string? DisplayName, int Position, int Value);

/// <summary>
/// Where the service keeps its data. Times are UTC ticks. Every method is one round of work that
/// leaves the store consistent; the service holds no state of its own between calls.
/// </summary>
public interface IBackendStore
{
    /// <summary>Creates the tables and the first statistic versions when they are missing.</summary>
    void EnsureSchema();

    long? FindPlayer(byte[] identifierHash);

    /// <summary>Creates the player, or finds the one a concurrent login created first.</summary>
    long CreatePlayer(byte[] identifierHash, long nowTicks);

    /// <summary>Stores a session and drops the sessions that have expired.</summary>
    void AddSession(byte[] tokenHash, long playerId, long expiresTicks, long nowTicks);

    /// <summary>The player of a session that has not expired at <paramref name="nowTicks"/>.</summary>
    long? FindSession(byte[] tokenHash, long nowTicks);

    IReadOnlyDictionary<string, string> ReadTitleData();

    void WriteTitleData(string key, string value);

    /// <summary>Starts the next version of the statistic and writes the title data in one transaction.</summary>
    int StartNewVersion(string statistic, string key, string value);

    int CurrentVersion(string statistic);

    /// <summary>
    /// Keeps the higher of the stored and the given value in the statistic's current version, or in
    /// <paramref name="expectedVersion"/> when it is given and still current. False when it is not.
    /// </summary>
    bool WriteHigher(string statistic, long playerId, int value, int? expectedVersion, long nowTicks);

    /// <summary>Rows in board order (value descending, the earlier best first on a tie).</summary>
    IReadOnlyList<RankedRow> ReadBoard(string statistic, int version, int start, int max);

    /// <summary>The player's row, or none when the player has no value in that version.</summary>
    RankedRow? ReadRank(string statistic, int version, long playerId);

    string? ReadDisplayName(long playerId);

    void WriteDisplayName(long playerId, string displayName);
}
