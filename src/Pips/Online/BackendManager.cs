using System.Numerics;
using Pips.Engine.Scene;

namespace Pips.Online;

/// <summary>The results screen's link to the backend; the end of a game hands it the score.</summary>
public class BackendManager : Component
{
    /// <summary>The final score of the game just ended.</summary>
    public static BigInteger scoreFromGame;

    /// <summary>A game has just ended: the results screen compares its score with the player's best.</summary>
    public static bool finishedGame;

    internal static void Reset()
    {
        scoreFromGame = BigInteger.Zero;
        finishedGame = false;
    }
}
