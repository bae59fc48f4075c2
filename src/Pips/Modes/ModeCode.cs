namespace Pips.Modes;

/// <summary>The rule modes by number, as the weekly text and the share code name them.</summary>
public static class ModeCode
{
    /// <summary>No rule: the second argument of a pair check when there is none.</summary>
    public const int None = -1;
    public const int PointRace = 0;
    public const int DiceRace = 1;
    public const int DieScore = 2;
    public const int NoMoreDice = 3;
    public const int DieBleed = 4;
    public const int Twins = 5;
    public const int NoFreeRefreshes = 6;
    public const int OutOfOrder = 7;
    public const int BuyInBulk = 8;
    public const int Infection = 9;
    public const int NoRerolls = 10;
    public const int Void = 11;
    public const int StickyKeys = 12;
    public const int Survival = 13;
    public const int PassiveLimit = 14;
}

/// <summary>The four game modes; the same numbers pick a mode's saved-game flag.</summary>
public static class GameMode
{
    public const int Classic = 1;
    public const int Quick = 2;
    public const int Weekly = 3;
    public const int Custom = 4;
}

/// <summary>How the shop's prices grow with the lifetime points.</summary>
public static class ShopScaling
{
    public const int Normal = 0;
    public const int HeavilyReduced = 1;
    public const int Reduced = 2;
    public const int Increased = 3;
    public const int HeavilyIncreased = 4;
    public const int None = 5;
    public const int Free = 6;
}
