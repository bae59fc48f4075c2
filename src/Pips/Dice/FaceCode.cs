namespace Pips.Dice;

/// <summary>Face codes the die itself looks for when its faces change.</summary>
public static class FaceCode
{
    public const int Blank = 0;
    public const int HighestNumeric = 99;

    public const int Voidling = 361;
    public const int Void = 571;
    public const int DieRebate1000 = 1561;
    public const int DieRebate2500 = 1571;
    public const int ExclusiveMultiplier = 1751;
    public const int DieRebate250 = 1991;
    public const int SelfishReroller = 2081;
    public const int RebateCollector = 2571;
    public const int IncrementAcceptor = 2751;

    public static bool IsNumeric(int code) => code >= 1 && code <= HighestNumeric;
}
