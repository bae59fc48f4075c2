using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;

namespace Pips.Backend.Core;

/// <summary>Identifiers and session tokens: checked, made and hashed. Neither is ever stored in the clear.</summary>
public static partial class Secrets
{
    private const int TokenBytes = 32;
    private const string ZeroIdentifier = "00000000-0000-0000-0000-000000000000";

    [GeneratedRegex("^[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}$", RegexOptions.CultureInvariant)]
    private static partial Regex IdentifierPattern();

    /// <summary>A lower-case GUID text of 36 characters, never all zeros.</summary>
    public static bool IsWellFormedIdentifier(string? customId) =>
        customId is not null && IdentifierPattern().IsMatch(customId) && customId != ZeroIdentifier;

    // The identifier carries 122 random bits, so a plain digest cannot be searched back to it.
    public static byte[] Hash(string secret) => SHA256.HashData(Encoding.UTF8.GetBytes(secret));

    public static string NewToken() => Base64Url(RandomNumberGenerator.GetBytes(TokenBytes));

    /// <summary>Compares two texts in time that does not depend on where they differ.</summary>
    public static bool FixedTimeEquals(string a, string b) =>
        CryptographicOperations.FixedTimeEquals(Hash(a), Hash(b));

    private static string Base64Url(byte[] bytes) =>
        Convert.ToBase64String(bytes).TrimEnd('=').Replace('+', '-').Replace('/', '_');
}
