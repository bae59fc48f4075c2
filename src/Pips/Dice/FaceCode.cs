namespace Pips.Dice;

/// <summary>Face codes the die itself looks for when its faces change.</summary>
public static class FaceCode
{
    public const int Blank = 0;
    public const int HighestNumeric = 99;

    public const int NumericMultiplier2x = 292;
    public const int NumericMultiplier3x = 293;
    public const int NumericMultiplier4x = 294;
    public const int NumericMultiplier5x = 305;
    public const int NumericMultiplier10x = 310;
    public const int Wild = 341;
    public const int Voidling = 361;
    public const int DieQuantityMultiplier10 = 371;
    public const int Lottery100 = 401;
    public const int Lottery2500 = 411;
    public const int Lottery5000 = 421;
    public const int FourLeafClover = 441;
    public const int StandardDieGenerator = 451;
    public const int ShopRefreshGenerator = 491;
    public const int PreviousRollMultiplier2x = 581;
    public const int PreviousRollMultiplier5x = 591;
    public const int Void = 571;
    public const int DieRebate1000 = 1561;
    public const int DieRebate2500 = 1571;
    public const int Dirus = 1721;
    public const int ExclusiveMultiplier = 1751;
    public const int DieRebate250 = 1991;
    public const int BlankDieGenerator = 2031;
    public const int SelfishReroller = 2081;
    public const int RebateCollector = 2571;
    public const int IncrementAcceptor = 2751;

    public static bool IsNumeric(int code) => code >= 1 && code <= HighestNumeric;
}
