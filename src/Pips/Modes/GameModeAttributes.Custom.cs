namespace Pips.Modes;

// The custom editor's share of the record: its extra dice, and changing the count of starting dice.
public static partial class GameModeAttributes
{
    /// <summary>The custom game's starting dice beyond the records of <see cref="customDice"/>.</summary>
    public static long customExtraDice;

    /// <summary>All starting dice, the records and the extra dice beyond them.</summary>
    public static long StartingDiceCount => dice.Count + startingExtraDice;

    /// <summary>
    /// Keeps the first <paramref name="count"/> starting dice (at least one); a count beyond the records
    /// is made up of extra dice.
    /// </summary>
    public static void SetStartingDiceCount(long count)
    {
        count = Math.Max(count, 1);
        if (count <= dice.Count)
        {
            dice = [.. dice.Take((int)count)];
            startingExtraDice = 0;
        }
        else
        {
            startingExtraDice = count - dice.Count;
        }
    }
}
