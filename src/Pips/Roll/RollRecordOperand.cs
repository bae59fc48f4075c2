namespace Pips.Roll;

/// <summary>
/// Operand tokens of the coded roll record that flag how an entry was scored. They are never codes
/// on their own: each belongs to the entry before it, where <see cref="RollRecordCode"/>'s table
/// expects it.
/// </summary>
public static class RollRecordOperand
{
    /// <summary>A target of a numeric multiplier face is adjacent (x 10).</summary>
    public const int TargetAdjacent = 145;

    /// <summary>A numeric multiplier face's second target follows (or, alone, that there was none).</summary>
    public const int SecondTarget = 125;

    /// <summary>The target's form with its attached multiplier (kind 6).</summary>
    public const int TargetNumericWithAttached = 6;

    /// <summary>The target's form by face value (kind 7).</summary>
    public const int TargetNumeric = 7;

    /// <summary>No die quantity multiplier to target (kind 8).</summary>
    public const int NoDieQuantityTarget = 8;

    /// <summary>No numeric face to target (kind 9).</summary>
    public const int NoNumericTarget = 9;

    /// <summary>Multiplied with attached multipliers (Mults on Mults).</summary>
    public const int WithAttachedMultipliers = 126;

    /// <summary>The multi-face quantity was squared; after a rebate payout, the mail-in rebate went to the collectors.</summary>
    public const int QuantitySquared = 168;

    public const int AllQuantitiesDoubled = 177;
    public const int ProductionStopped = 179;
    public const int SlotMachine = 132;
    public const int AllIn = 162;

    /// <summary>After a rebate: the mail-in rebate; after a paid rebate: it was paid into the die itself.</summary>
    public const int MailInRebate = 167;

    public const int ViralDieQuantity = 169;
    public const int NoNumericFaces = 1691;
    public const int CopiedDieAdjacent = 124;

    /// <summary>More attached rerolls added one reroll (after an attached reroller).</summary>
    public const int MoreAttachedRerolls = 2591;

    /// <summary>A shredder's shred was refunded by sustainable energy: nothing was removed.</summary>
    public const int SustainableEnergy = 266;

    public const int RunMultiplier = 931;
    public const int RunLengthMultiplier = 166;

    /// <summary>Both run multipliers in one entry; the inspection knows it, no step writes it.</summary>
    public const int RunAndRunLengthMultiplier = 931166;

    /// <summary>Right after the run code: the run reroll (a cause of 2 rerolls).</summary>
    public const int RunReroll = 921;

    // The lottery generators' outcomes. The refresh generator writes its outcome first, a plain win
    // as the refreshes it granted; the die generator writes 0 before the chance of a loss, and 1
    // after the chance of a win the Rigged Machine had promised.
    public const int RefreshLotteryStopped = -2;
    public const int RefreshLotteryLost = -1;
    public const int DieLotteryLost = 0;
    public const int LotteryGuaranteed = 1;
}
