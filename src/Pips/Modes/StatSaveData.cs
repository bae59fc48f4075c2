/*
 * Copies StatTracker's static totals and its list of finished roll results into an object, and
 * writes them back through Apply. The parameterless constructor takes the snapshot; Counters
 * flattens the totals into an array, and the internal constructor rebuilds an object from such an
 * array by position. The state of the roll being scored (best three dice, completeRoll, diceAdded,
 * diceRolled) is not carried, and Apply leaves it as it stands.
 */
using System.Numerics;

namespace Pips.Modes;

/// <summary>The statistics of a running game, taken whole from <see cref="StatTracker"/> and given back whole.</summary>
public class StatSaveData
{
    public BigInteger[] rollResults;
    public BigInteger finalDiceCount;
    public BigInteger diceGenerated;
    public BigInteger diceShredded;
    public BigInteger dicePurchased;
    public BigInteger highestScoringRoll;
    public BigInteger highestScoringDieRoll;
    public BigInteger highestScoringCompleteDieRoll;
    public BigInteger totalRollsAndRerolls;
    public BigInteger totalDieRollsAndRerolls;
    public BigInteger passivesOwned;
    public BigInteger purchasesMade;

    /// <summary>The counters as they stand now.</summary>
    public StatSaveData()
    {
        // Copying the list keeps the snapshot fixed when PostStats later appends to the live one.
        // A null list, as after StatTracker.Reset, becomes an empty array, so Apply then gives
        // back an empty list and not null.
        rollResults = StatTracker.allRollResults is { } results ? [.. results] : [];
        finalDiceCount = StatTracker.finalDiceCount;
        diceGenerated = StatTracker.diceGenerated;
        diceShredded = StatTracker.diceShredded;
        dicePurchased = StatTracker.dicePurchased;
        highestScoringRoll = StatTracker.highestScoringRoll;
        highestScoringDieRoll = StatTracker.highestScoringDieRoll;
        highestScoringCompleteDieRoll = StatTracker.highestScoringCompleteDieRoll;
        totalRollsAndRerolls = StatTracker.totalRollsAndRerolls;
        totalDieRollsAndRerolls = StatTracker.totalDieRollsAndRerolls;
        passivesOwned = StatTracker.passivesOwned;
        purchasesMade = StatTracker.purchasesMade;
    }

    /// <summary>The counters in the order the save file holds them.</summary>
    internal BigInteger[] Counters() =>
    [
        finalDiceCount, diceGenerated, diceShredded, dicePurchased, highestScoringRoll, highestScoringDieRoll,
        highestScoringCompleteDieRoll, totalRollsAndRerolls, totalDieRollsAndRerolls, passivesOwned, purchasesMade,
    ];

    /// <summary>
    /// Must equal the length of Counters() and the number of slots the constructor below reads, 0
    /// to 10; a new total changes all three.
    /// </summary>
    internal const int CounterCount = 11;

    /// <summary>
    /// Slot n of counters must hold what Counters() puts there: slot 4 is highestScoringRoll, slot
    /// 10 purchasesMade. An array shorter than eleven throws.
    /// </summary>
    internal StatSaveData(BigInteger[] results, BigInteger[] counters)
    {
        // Keeps the caller's array itself, not a copy.
        rollResults = results;
        (finalDiceCount, diceGenerated, diceShredded, dicePurchased) = (counters[0], counters[1], counters[2], counters[3]);
        (highestScoringRoll, highestScoringDieRoll, highestScoringCompleteDieRoll) = (counters[4], counters[5], counters[6]);
        (totalRollsAndRerolls, totalDieRollsAndRerolls) = (counters[7], counters[8]);
        (passivesOwned, purchasesMade) = (counters[9], counters[10]);
    }

    /// <summary>Puts the counters back into <see cref="StatTracker"/>; the list of results is a new one.</summary>
    public void Apply()
    {
        StatTracker.allRollResults = [.. rollResults];
        StatTracker.finalDiceCount = finalDiceCount;
        StatTracker.diceGenerated = diceGenerated;
        StatTracker.diceShredded = diceShredded;
        StatTracker.dicePurchased = dicePurchased;
        StatTracker.highestScoringRoll = highestScoringRoll;
        StatTracker.highestScoringDieRoll = highestScoringDieRoll;
        StatTracker.highestScoringCompleteDieRoll = highestScoringCompleteDieRoll;
        StatTracker.totalRollsAndRerolls = totalRollsAndRerolls;
        StatTracker.totalDieRollsAndRerolls = totalDieRollsAndRerolls;
        StatTracker.passivesOwned = passivesOwned;
        StatTracker.purchasesMade = purchasesMade;
    }
}
