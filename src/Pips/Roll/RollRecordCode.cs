namespace Pips.Roll;

/// <summary>Tokens of a die's coded roll record that mark its structure, and the glue entry.</summary>
public static class RollRecordCode
{
    public const int DieStart = -1;
    public const int RollResult = -2;
    public const int RerolledBy = -3;
    public const int CompleteRollResult = -4;

    /// <summary>Written eight times after the complete-roll result; reading stops at the first.</summary>
    public const int EndOfRecord = -99;

    public const int EndOfRecordRepeats = 8;

    /// <summary>Glue held the die's face through a reroll (the glue upgrade's id written three times).</summary>
    public const int GlueHeld = 202020;
}
