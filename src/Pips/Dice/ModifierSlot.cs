namespace Pips.Dice;

/// <summary>The columns of a die's modifier grid; each is drawn at its own corner of the face.</summary>
public static class ModifierSlot
{
    public const int Multiplier = 0;
    public const int Weight = 1;
    public const int Reroll = 2;
    public const int Incrementor = 3;

    public const int Count = 4;
}

/// <summary>The codes a modifier cell holds (besides the multiplier factors 2 to 99 and the reroll counts).</summary>
public static class ModifierCode
{
    public const int Empty = 0;

    /// <summary>What a cleared weight cell holds.</summary>
    public const int EmptyWeight = -1;

    public const int LightWeight = 1;
    public const int HeavyWeight = 2;
    public const int SuperHeavyWeight = 196;
    public const int Glue = 20;
    public const int SuperGlue = 198;
    public const int ChainStart = 253;
    public const int ChainEnd = 254;

    // Incrementor slot.
    public const int Incrementor = 1;

    /// <summary>The half incrementor waiting for its second roll; it turns into <see cref="HalfIncrementorDue"/> and back.</summary>
    public const int HalfIncrementor = 2;

    public const int HalfIncrementorDue = 3;
    public const int UltraIncrementor = 195;
    public const int Virus = 197;

    // Reroll slot: the re-incrementor starts a 99 again at 1.
    public const int ReIncrementor = 191;
}
