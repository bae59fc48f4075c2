namespace Pips.Backend.Core;

/// <summary>The board statistics the service accepts, and the values they may hold.</summary>
public static class Statistics
{
    public const string Classic = "classicAlt";
    public const string Quick = "quickAlt";
    public const string Weekly = "weeklyAlt";

    public static readonly IReadOnlyList<string> All = [Classic, Quick, Weekly];

    /// <summary>Versions start here and only grow.</summary>
    public const int FirstVersion = 1;

    public const int NoScore = int.MinValue;

    // A packed value at or above 2^31 keeps its leading six digits under the digit count times this.
    private const int ExponentScale = 1_000_000;
    private const int SmallestLeading = 100_000;
    // 2^31, the first amount that packs into the exponent form, has 9 as exponent and 214748 as leading.
    private const int FirstExponent = 9;
    private const int FirstExponentLeading = 214_748;

    public static bool IsKnown(string? name) => name is Classic or Quick or Weekly;

    /// <summary>
    /// Whether the game's score packing can produce <paramref name="value"/>: every negative value
    /// (a small score with the top bit set, a negated roll count, or no score), and the exponent form
    /// of large scores. Zero and the small positives are never written by the game.
    /// </summary>
    public static bool InDomain(int value)
    {
        if (value < 0 || value == int.MaxValue)
        {
            return true;
        }
        int exponent = value / ExponentScale;
        int leading = value % ExponentScale;
        return leading >= SmallestLeading
            && (exponent > FirstExponent || (exponent == FirstExponent && leading >= FirstExponentLeading));
    }
}
