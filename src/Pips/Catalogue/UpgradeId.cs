namespace Pips.Catalogue;

/// <summary>The catalogue ids that code names by themselves, beyond the catalogue's own table.</summary>
public static class UpgradeId
{
    /// <summary>The slot that offers nothing.</summary>
    public const int Lock = 0;
    public const int ShopUpgrade = 1;
    public const int RefreshStock = 2;
    public const int AddSmall = 3;
    public const int AddLarge = 4;
    public const int AttachMultiplierSmall = 8;
    public const int AttachMultiplierLarge = 9;
    public const int NumericLow = 26;
    public const int NumericMiddle = 27;
    public const int NumericHigh = 28;
    public const int NumericMultiplierSmall = 29;
    public const int NumericMultiplierLarge = 30;
    public const int MultiNumericMultiplierSmall = 31;
    public const int MultiNumericMultiplierLarge = 32;
    public const int TotalRollMultiplier = 33;
    public const int DieQuantityMultiplierSmall = 37;
    public const int DieQuantityMultiplierMiddle = 38;
    public const int DieQuantityMultiplierLarge = 39;
    public const int Void = 57;
    public const int AddDie = 61;
    public const int AddVoidDie = 78;
    public const int BigSpender = 144;
    public const int CheaperRefresh = 264;
    public const int PlusPlus = 280;
    /// <summary>The rare face that a refresh sometimes puts on the face shelf.</summary>
    public const int Morvik = 281;
}
