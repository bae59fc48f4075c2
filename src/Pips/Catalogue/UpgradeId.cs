namespace Pips.Catalogue;

/// <summary>
/// Catalogue ids that a rule of the game names: the fixed entries, and the value-variant entries
/// whose price and description depend on the value drawn. An id is the entry's place in every
/// catalogue list; the face an entry sells is coded from it (<c>FaceCode.OfUpgrade</c>).
/// </summary>
public static class UpgradeId
{
    // The fixed shelf.
    public const int Locked = 0;
    public const int ShopUpgrade = 1;
    public const int RefreshStock = 2;

    // Modifiers: add 1 to 5 or 6 to 10; attach a multiplier x2 to x4, or x5 or x10.
    public const int AddOneToFive = 3;
    public const int AddSixToTen = 4;
    public const int AttachMultiplierLow = 8;
    public const int AttachMultiplierHigh = 9;

    // Faces: numerics 6 to 20, 21 to 50, 51 to 99; the multipliers, low (x2 to x4) and high (x5, x10).
    public const int NumericLow = 26;
    public const int NumericMiddle = 27;
    public const int NumericHigh = 28;
    public const int NumericMultiplierLow = 29;
    public const int NumericMultiplierHigh = 30;
    public const int MultiNumericMultiplierLow = 31;
    public const int MultiNumericMultiplierHigh = 32;
    public const int TotalRollMultiplier = 33;

    // Die quantity multipliers worth 10 or 20, 30 or 40, 50 or 100 per die in play.
    public const int DieQuantityMultiplierLow = 37;
    public const int DieQuantityMultiplierMiddle = 38;
    public const int DieQuantityMultiplierHigh = 39;

    // Faces and dice the shop prices or draws by themselves.
    public const int Void = 57;

    // Dice: a new die of value 1 to 10; a new void die.
    public const int AddDie = 61;
    public const int AddVoidDie = 78;

    // Passive abilities and the items with prices of their own.
    public const int BigSpender = 144;
    public const int CheaperRefresh = 264;
    public const int PlusPlus = 280;

    /// <summary>The snaking multiplier, whose text every face of a snake segment shows.</summary>
    public const int SnakingMultiplier = 284;

    /// <summary>The rare face that a refresh sometimes puts on the face shelf.</summary>
    public const int Morvik = 281;
}
