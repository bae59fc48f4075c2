namespace Pips.Dice;

/// <summary>
/// The die type codes, each of which turns into a new die's record (<see cref="AddDice.GetDieData"/>).
/// Types 1 to 10 are the value dice, faces the type x 1 to x 6; a die sold on the dice shelf has its
/// upgrade's catalogue id x 10 + 1 as its type, as a face has (<see cref="FaceCode.OfUpgrade"/>).
/// </summary>
public static class DieType
{
    public const int Standard = 1;
    public const int HighestValue = 10;

    /// <summary>Six 99s, as the 99 die generator makes it.</summary>
    public const int AllNinetyNines = 99;

    // Random numerics below 13, 51 and 100 on each face.
    public const int RandomUnder13 = 631;
    public const int RandomUnder51 = 641;
    public const int RandomUnder100 = 651;

    // Dice of six 1s that come with 1, 4 or 9 more of their kind.
    public const int AddTwo = 661;
    public const int AddFive = 671;
    public const int AddTen = 681;

    public const int SeventySevens = 691;
    public const int MaximumNumeric = 701;
    public const int RandomPrime = 711;
    public const int HalfIncrementor = 721;
    public const int Incrementor = 731;
    public const int Lottery = 741;
    public const int Modified = 751;
    public const int Reroller = 761;
    public const int NumericMultiplier = 771;
    public const int Void = 781;
    public const int Quantity = 791;
    public const int Breeding = 801;
    public const int RandomConsecutive = 1901;
    public const int Blank = 2101;

    /// <summary>Six 99s, as the dice shelf sells it.</summary>
    public const int NinetyNine = 2111;

    public const int Shredderator = 2121;
    public const int FaceUp = 2131;
    public const int Clover = 2141;
    public const int Rebate = 2581;
    public const int Rng = 2791;
}
