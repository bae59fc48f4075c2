namespace Pips.Backend.Core;

/// <summary>What every backend operation answers: a value on success, or a short error text.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1000", Justification = "Reply<T>.Success and Failure read as the two answers at every call site.")]
public readonly record struct Reply<T>
{
    private Reply(T? value, string? error)
    {
        Value = value;
        Error = error;
    }

    public T? Value { get; }

    /// <summary>Short and free of secrets: it may be shown or logged.</summary>
    public string? Error { get; }

    public bool Ok => Error is null;

    public static Reply<T> Success(T value) => new(value, null);

    public static Reply<T> Failure(string error) => new(default, error);
}

/// <summary>The reply of an operation whose success carries nothing.</summary>
public readonly record struct Done;

/// <summary>The error texts of the service, in one place so that the hosts and the tests agree.</summary>
public static class BackendErrors
{
    public const string InvalidIdentifier = "invalid identifier";
    public const string InvalidSession = "invalid or expired session";
    public const string UnknownStatistic = "unknown statistic";
    public const string ValueOutOfRange = "value out of range";
    public const string VersionMismatch = "version mismatch";
    public const string InvalidVersion = "invalid version";
    public const string InvalidRange = "invalid start or max results";
    public const string InvalidDisplayName = "invalid display name";
    public const string TooManyRequests = "too many requests";
    public const string InvalidRequest = "invalid request";
    public const string Unavailable = "service unavailable";
}
