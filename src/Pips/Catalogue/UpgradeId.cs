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
    public const int AddToItself = 5;
    public const int AttachLightWeight = 6;
    public const int AttachHeavyWeight = 7;
    public const int AttachMultiplierLow = 8;
    public const int AttachMultiplierHigh = 9;
    public const int AttachHalfIncrementor = 10;
    public const int AttachIncrementor = 11;
    public const int AttachSixHalfIncrementors = 12;
    public const int AttachSixIncrementors = 13;
    public const int AttachReroller1x = 14;
    public const int AttachReroller2x = 15;
    public const int AttachReroller3x = 16;
    public const int AttachAllRerollers1x = 17;
    public const int AttachAllRerollers2x = 18;
    public const int AttachAllRerollers3x = 19;
    public const int AttachGlue = 20;
    public const int AddLock300 = 21;
    public const int AddLock400 = 22;
    public const int NumericSetAll = 23;

    // The two swaps, each with two picks.
    public const int FaceSwap = 24;
    public const int DieSwap = 25;

    /// <summary>The highest id whose face item changes a face in place; face items above it replace the face.</summary>
    public const int LastInPlaceFaceItem = NumericHigh;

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
    public const int DuplicateDie = 62;
    public const int AddVoidDie = 78;

    /// <summary>The face that a die may carry once.</summary>
    public const int ExclusiveMultiplier = 175;

    public const int ShopWeight = 189;
    public const int AttachReIncrementor = 191;
    public const int SymbolBomb = 192;
    public const int RowStrike = 193;
    public const int ColumnStrike = 194;
    public const int AttachUltraIncrementor = 195;
    public const int AttachSuperHeavyWeight = 196;
    public const int AttachVirus = 197;
    public const int AttachSuperGlue = 198;
    public const int ChainStart = 253;
    public const int ChainEnd = 254;
    public const int AttachSixReIncrementors = 274;
    public const int AddRngDie = 279;
    public const int Rain = 282;
    public const int SnakingMultiplier = 284;

    // Passive abilities and the items with prices of their own.
    public const int BigSpender = 144;
    public const int Bogo = 163;
    public const int Scavenger = 164;
    public const int PassiveHunter = 165;
    public const int AddDieDiscount = 181;
    public const int CleanseShop = 188;
    public const int MorePassives = 217;
    public const int MorePassives2 = 218;
    public const int SmearedGlue = 221;
    public const int GymGains = 229;
    public const int SnakeEyes = 231;
    public const int ExclusiveOffer = 241;
    public const int ChaingePlaces = 261;
    public const int CheaperRefresh = 264;
    public const int Purist = 268;
    public const int PlusPlus = 280;

    /// <summary>The rare face that a refresh sometimes puts on the face shelf.</summary>
    public const int Morvik = 281;
}
