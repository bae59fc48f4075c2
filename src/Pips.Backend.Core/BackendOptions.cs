namespace Pips.Backend.Core;

/// <summary>Session lifetime and rate limits of the service; the hosts fill them from their settings.</summary>
public sealed class BackendOptions
{
    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);

    /// <summary>Logins per address per window; below 1 means no limit.</summary>
    public int LoginsPerWindow { get; set; } = 30;

    /// <summary>New accounts per address per window; below 1 means no limit.</summary>
    public int AccountsPerWindow { get; set; } = 5;

    public TimeSpan RateWindow { get; set; } = TimeSpan.FromMinutes(10);

    /// <summary>No limits: the embedded backend serves one computer.</summary>
    public static BackendOptions Unlimited() => new() { LoginsPerWindow = 0, AccountsPerWindow = 0 };
}
