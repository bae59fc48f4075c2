namespace Pips.Testing;

/// <summary>The passive abilities the long replay boards own, by their field names on the roll engine.</summary>
public static class ReplayPassives
{
    public static readonly string[] owned =
    [
        "even50", "even100", "hasEven", "elevens100", "haselevens", "prime300", "hasPrime", "small500", "hasSmall",
        "runMult", "runLengthMult", "hasRun", "dub50", "trip200", "zee1000", "addDieQuant", "bullseye",
        "square100", "noWeight200", "checkWeights", "under10Bonus300", "factor50", "nineAdj", "uniqueNumericbonus",
        "airborneVirus", "doubleDip", "snakeEyes", "top3", "topX2", "reroll50", "rerollSquared", "survivalist",
    ];
}
