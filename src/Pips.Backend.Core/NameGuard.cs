namespace Pips.Backend.Core;

/// <summary>
/// The display-name rule that the service enforces, and the list of words that no name may contain.
/// The game's name field guards with the same list.
/// </summary>
public static class NameGuard
{
    public const int MinLength = 3;
    public const int MaxLength = 8;

    /// <summary>Lower case; a name is refused when its lower-cased text contains one of them.</summary>
    public static readonly IReadOnlyList<string> Words =
    [
        "fuck", "shit", "cunt", "bitch", "whore", "slut", "bastard", "nigg", "fagg", "dick", "cock",
        "penis", "vagina", "pussy", "twat", "wank", "porn", "boob", "tits", "nazi", "hitler", "jizz",
        "piss", "retard",
    ];

    public static bool ContainsWord(string text)
    {
        string lower = text.ToLowerInvariant();
        foreach (string word in Words)
        {
            if (lower.Contains(word, StringComparison.Ordinal))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>3 to 8 ASCII letters or digits and no listed word. Refused names are never rewritten.</summary>
    public static bool IsAllowed(string? name)
    {
        if (name is null || name.Length < MinLength || name.Length > MaxLength)
        {
            return false;
        }
        foreach (char c in name)
        {
            if (!char.IsAsciiLetterOrDigit(c))
            {
                return false;
            }
        }
        return !ContainsWord(name);
    }
}
