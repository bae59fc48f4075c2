using System.Runtime.CompilerServices;

namespace Pips.Roll;

/// <summary>
/// The odds and prizes of the lotteries: the lottery faces, the lottery total roll multipliers and
/// the lottery generators. Chances are in tenths of a per cent against a draw from 1 to 1000.
/// </summary>
public static class LotteryRules
{
    public const int DrawTop = 1000;

    // Written in place of the chance when the Rigged Machine's free win was used.
    public const int GuaranteedChance = DrawTop;

    // Base chances of the lottery faces and what a win is worth.
    public const int Lottery100Chance = 300, Lottery2500Chance = 100, Lottery5000Chance = 50, Lottery77777Chance = 10;
    public const int Lottery100Worth = 100, Lottery2500Worth = 2500, Lottery5000Worth = 5000, Lottery77777Worth = 77777;

    // The lottery total roll multipliers: base chances, and what they multiply the pass's total by.
    public const int Total7xChance = 150, Total77xChance = 7;
    public const int Total7xFactor = 7, Total77xFactor = 77;

    // A lottery generator's base chance, half of it per clover die of the pass, and Overtime's 2 %.
    public const int GeneratorChance = 10;
    public const int GeneratorCloverChance = 5;
    public const int OvertimeChance = 20;

    // What a lottery refresh generator's win grants.
    public const int GeneratorRefreshes = 7;

    // Every clover face the die carries adds 1 %.
    public const int CloverFaceChance = 10;

    // The lucky factor stops here, however many sevens stand around the die.
    public const int MostLuck = 2;

    // Slot machine: lotteries or clovers on both sides multiply a win by 10; All In by 17.
    public const int SlotMachineFactor = 10;
    public const int AllInFactor = 17;

    // Seven Leaf Clover and Winner Winner: 7 % per clover or per won lottery face, never above 777 %.
    public const int PercentStep = 7;
    public const int PercentCap = 777;

    /// <summary>The lucky factor of a die with <paramref name="sevensAround"/> 7s and 77s next to it: doubled by the first, no more after.</summary>
    public static int Luck(int sevensAround) => Math.Min(1 + sevensAround, MostLuck);

    /// <summary>What lucky rerolls add in the <paramref name="rerollCounter"/>-th reroll pass: the base chance once per pass.</summary>
    public static int RerollBonus(int baseChance, int rerollCounter) => baseChance * rerollCounter;

    /// <summary>
    /// A lottery face's or lottery total's chance: the reroll bonus and the base chance times the
    /// luck, 1 % per clover face of the die and half the base chance per clover die of the pass.
    /// Single precision on purpose: the chances have always been held this way, and half a base
    /// chance per clover can leave a half per mille.
    /// </summary>
    public static float Chance(int baseChance, int luck, int rerollBonus, int cloverFaces, int cloversInPass) =>
        (rerollBonus + baseChance * luck) + (CloverFaceChance * cloverFaces + baseChance * 0.5f * cloversInPass);

    /// <summary>A lottery generator's chance: 1 % times the luck, Overtime's 2 %, 1 % per clover face of the die, half a per cent per clover die of the pass.</summary>
    public static float GeneratorChanceOf(int luck, int rerollBonus, bool overtime, int cloverFaces, int cloversInPass) =>
        rerollBonus + ((overtime ? OvertimeChance : 0) + GeneratorChance * luck)
        + (CloverFaceChance * cloverFaces + GeneratorCloverChance * cloversInPass);

    /// <summary>Whether a draw wins against the chance; a promised free win always does.</summary>
    public static bool Wins(float chance, int draw, bool freeWin) => chance >= draw || freeWin;

    /// <summary>Seven Leaf Clover's and Winner Winner's per cent for <paramref name="count"/> clovers or won lottery faces.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static int Percent(int count) => (int)Math.Min((long)PercentStep * count, PercentCap);
}
