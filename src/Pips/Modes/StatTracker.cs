using System.Numerics;
using Pips.Dice;

namespace Pips.Modes;

/// <summary>The statistics of the current game, class-wide so that the results screen can show them.</summary>
public static class StatTracker
{
    // The three best dice of the complete roll being scored.
    public static int topDieID;
    public static int top2DieID;
    public static int top3DieID;

    /// <summary>Dice added during the current complete roll.</summary>
    public static int diceAdded;

    /// <summary>Dice in the current main roll.</summary>
    public static int diceRolled;

    public static BigInteger topDieCompleteRoll;
    public static BigInteger top2DieCompleteRoll;
    public static BigInteger top3DieCompleteRoll;

    /// <summary>Points of the current complete roll, summed over its dice.</summary>
    public static Points completeRoll;

    /// <summary>The points of every finished complete roll, in order; absent until the game's statistics are first cleared.</summary>
    public static List<BigInteger>? allRollResults;

    public static BigInteger finalDiceCount;
    public static BigInteger diceGenerated;
    public static BigInteger diceShredded;
    public static BigInteger dicePurchased;
    public static BigInteger highestScoringRoll;
    public static BigInteger highestScoringDieRoll;
    public static BigInteger highestScoringCompleteDieRoll;
    public static BigInteger totalRollsAndRerolls;

    /// <summary>Every time a die is asked to roll, locked dice and snakes included.</summary>
    public static BigInteger totalDieRollsAndRerolls;

    public static BigInteger passivesOwned;
    public static BigInteger purchasesMade;

    static StatTracker() => Reset();

    /// <summary>No game played: no roll being scored, no dice counted and no list of results.</summary>
    internal static void Reset()
    {
        ResetCompleteRollStats();
        diceAdded = 0;
        diceRolled = -1;
        ClearStats();
        allRollResults = null;
    }

    /// <summary>
    /// Records one die's complete-roll result. Only a strictly larger result displaces a die, so of
    /// equal results the die scored first ranks higher.
    /// </summary>
    public static void AddDieStats(Die die)
    {
        Points result = die.completeRollResult;
        if (result > highestScoringCompleteDieRoll)
        {
            highestScoringCompleteDieRoll = result;
        }
        if (result > topDieCompleteRoll)
        {
            (top3DieID, top3DieCompleteRoll) = (top2DieID, top2DieCompleteRoll);
            (top2DieID, top2DieCompleteRoll) = (topDieID, topDieCompleteRoll);
            (topDieID, topDieCompleteRoll) = (die.dieID, result);
        }
        else if (result > top2DieCompleteRoll)
        {
            (top3DieID, top3DieCompleteRoll) = (top2DieID, top2DieCompleteRoll);
            (top2DieID, top2DieCompleteRoll) = (die.dieID, result);
        }
        else if (result > top3DieCompleteRoll)
        {
            (top3DieID, top3DieCompleteRoll) = (die.dieID, result);
        }
        completeRoll += result;
    }

    public static void ResetCompleteRollStats()
    {
        topDieID = top2DieID = top3DieID = -1;
        topDieCompleteRoll = top2DieCompleteRoll = top3DieCompleteRoll = BigInteger.Zero;
        completeRoll = Points.Zero;
    }

    /// <summary>Appends the finished complete roll's points.</summary>
    public static void PostStats() => allRollResults!.Add(completeRoll);

    /// <summary>Clears the game's totals; the complete-roll fields and the per-roll dice counts keep their own resets.</summary>
    public static void ClearStats()
    {
        allRollResults = [];
        finalDiceCount = diceGenerated = diceShredded = dicePurchased = BigInteger.Zero;
        highestScoringRoll = highestScoringDieRoll = highestScoringCompleteDieRoll = BigInteger.Zero;
        totalRollsAndRerolls = totalDieRollsAndRerolls = BigInteger.Zero;
        passivesOwned = purchasesMade = BigInteger.Zero;
    }
}
