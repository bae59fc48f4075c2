using System.Diagnostics.CodeAnalysis;

namespace Pips.Dice;

/// <summary>
/// The game's random streams. Each seeded stream serves one area only, so that the draws of one
/// area never shift another's; the unseeded one serves sound and motion, which never score.
/// </summary>
public static class RandomController
{
    /// <summary>The seed text of the current game; never saved.</summary>
    public static string seed;

    public static GameRandom? rollingRandom;
    public static GameRandom? dieStatusRandom;
    public static GameRandom? shopRandom;
    public static GameRandom? purchaseRandom;

    public static GameRandom unseededRandom;

    static RandomController() => Reset();

    /// <summary>No game seeded yet: no seed text, no seeded streams, a fresh unseeded one.</summary>
    [MemberNotNull(nameof(seed), nameof(unseededRandom))]
    internal static void Reset()
    {
        seed = "";
        rollingRandom = null;
        dieStatusRandom = null;
        shopRandom = null;
        purchaseRandom = null;
        unseededRandom = new GameRandom();
    }

    /// <summary>Replaces the four seeded streams by fresh ones, all seeded alike from the text.</summary>
    public static void applyGameSeed(string newSeed)
    {
        int hash = HashSeed(newSeed);
        rollingRandom = new GameRandom(hash);
        dieStatusRandom = new GameRandom(hash);
        shopRandom = new GameRandom(hash);
        purchaseRandom = new GameRandom(hash);
    }

    /// <summary>
    /// 32-bit FNV-1a over the text's UTF-16 code units, low byte first. Fixed on every machine,
    /// unlike string.GetHashCode, which .NET randomises per process.
    /// </summary>
    public static int HashSeed(string text)
    {
        const uint prime = 16777619;
        uint hash = 2166136261;
        foreach (char unit in text)
        {
            hash = (hash ^ (byte)unit) * prime;
            hash = (hash ^ (byte)(unit >> 8)) * prime;
        }
        return unchecked((int)hash);
    }
}
