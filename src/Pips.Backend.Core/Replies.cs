namespace Pips.Backend.Core;

public sealed record LoginReply(string SessionToken, DateTimeOffset ExpiresAt, bool NewlyCreated);

/// <summary>A board row as the game sees it: never an identifier.</summary>
public sealed record LeaderboardEntry(string? DisplayName, int Position, int Value);

public sealed record LeaderboardReply(int Version, IReadOnlyList<LeaderboardEntry> Entries);

/// <summary>The caller's own row first; <see cref="HasValue"/> false when the caller has none (the row then shows 0).</summary>
public sealed record AroundPlayerReply(int Version, bool HasValue, IReadOnlyList<LeaderboardEntry> Entries);

public sealed record StatisticQuery(string Name, int? Version = null);

public sealed record StatisticValue(string Name, int Value, int Version);
