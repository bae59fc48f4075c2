/*
 * Puts into words the record codes left by passive abilities. ExplainPassive tries three steps in
 * turn: a table of fixed words, a table of reroll reasons, then the cases that need operands.
 * Words are appended to the walk's shared text, while reroll reasons go through walk.Reason with a
 * pass count. One case edits earlier text instead of adding to it, so the order in which records
 * are explained matters.
 */
using System.Numerics;
using System.Text;
using Pips.Roll;
using static Pips.Roll.RollRecordCode;
using static Pips.Roll.RollRecordOperand;

namespace Pips.Inspection;

public static partial class AnalyticTextLookup
{
    /// <summary>
    /// Shared by two codes: HalvedNotInTopThree appends this phrase and TopThree later searches for
    /// it. Both must use the same constant, or the search would find nothing to replace.
    /// </summary>
    private const string NotInTopThree = " / 2 not in the top 3 dice";

    /// <summary>
    /// The first step that knows the code wins, so a code listed in both tables would get its words
    /// and lose its reroll reason. Returns false when none of the three steps knows it.
    /// </summary>
    private static bool ExplainPassive(Walk walk, int code, ReadOnlySpan<BigInteger> t)
    {
        // The table gives null for a code it does not list, and the pattern lets through just a
        // real string.
        if (PassiveWords(code) is { } words)
        {
            walk.text.Append(words);
            return true;
        }
        // Matches when the nullable pair has a value, and unpacks it in the same step. The count
        // is passed separately because the reason's wording is free text: "Rerolled by O.G."-style
        // phrases need not be parsed for a number.
        if (PassiveReroll(code) is ({ } reason, int times))
        {
            walk.Reason(reason, times);
            return true;
        }
        return ExplainPassiveWithOperands(walk, code, t);
    }

    // The abilities' words that take no operand.
    private static string? PassiveWords(int code) => code switch
    {
        PairBonus => " Double Bonus",
        ThreeOfAKindBonus => " Triple Bonus",
        FiveOfAKindBonus => " Yahtzee Bonus",
        SingleGroupBonus => " Single Group Effect bonus",
        EvenBonus => " Even Bonus",
        ElevensBonus => " Divisible by 11 Bonus",
        PrimeBonus => " Prime Bonus",
        FewerThan6DiceBonus => " < 6 Dice Bonus",
        SmallBonus => " < 13 Bonus",
        RerollBonus => " reroll Bonus",
        NumericOnly50x => " x 50 Numeric Only Multiplier",
        NumericOnly100x => " x 100 Numeric Only Multiplier",
        NumericOnly5000x => " x 5000 Numeric Only Multipliers",
        SpecialFaceUnscored => "All non-numeric faces have no effect!",
        HalvedNotInTopThree => NotInTopThree,
        HighestDieDoubled => " x 2 highest die doubled",
        LightWeightBonus => " Light Weight Bonus",
        WeightBonus => " Heavy Weight Bonus",
        LotteryBonus => " Lottery Bonus",
        No99sBonus => " No 99's Bonus",
        NoWeightsBonus => " No Weights Bonus",
        BigSpender => " x 5 Big $pender",
        SquareQuantityBonus => " square quantity Bonus",
        FiftyDiceBonus => " 50 dice Bonus",
        HundredDiceBonus => " 100 dice Bonus",
        ThousandDiceBonus => " 1000 dice Bonus",
        NoGlueBonus => " No Glue Bonus",
        NoGeneratorsBonus => " No Generators Bonus",
        FewerThan10DiceBonus => " < 10 Dice Bonus",
        FewerThan30DiceBonus => " < 30 Dice Bonus",
        NoRerollBonus => " no Reroll Bonus",
        NineDieAdjacency => " x 3 nine die adjacency",
        TwentyFiveDieAdjacency => " x 5 twenty-five die adjacency",
        SnakeEyes => " + 200% Snake Eyes",
        Survivalist => " + 500% Survivalist bonus",
        RoyalFlush6x => " + 500% Royal Flush",
        RoyalFlush2x => " + 100% Royal Flush",
        AirborneVirus => " + 100% Airborne",
        Bullseye => " + 200% Bullseye",
        LittleByLittlePlusOne => " + 1 little by little",
        Purist => " + 750% Purist",
        AllInLost => "\nALL in with no successful lotteries",
        SnakeBody => "Snake Body, Does Nothing.",
        SnakeTail => "Snake Tail, Does Nothing.",
        CloverSpread => " cloverfield contagious.",
        CloverNotContagious => " cloverfield not contagious.",
        _ => null,
    };

    // The abilities' rerolls: the reason, once for each reroll pass it schedules.
    private static (string reason, int times)? PassiveReroll(int code) => code switch
    {
        PairReroll => ("Rerolled by Doubles Reroll", 1),
        ThreeOfAKindReroll => ("Rerolled 2x by Triples Reroll", 2),
        FiveOfAKindReroll => ("Rerolled 3x by Yahtzee Reroll", 3),
        EvenReroll => ("Rerolled by Reroll All Even Numbers", 1),
        ElevensReroll => ("Rerolled 2x by Reroll All Numbers Divisible by 11", 2),
        PrimeReroll => ("Rerolled 3x by Reroll All Prime Numbers", 3),
        FewerThan6DiceReroll => ("Rerolled 3x by < 6 Dice Reroll", 3),
        SmallReroll => ("Rerolled 2x by Reroll All Numbers < 13", 2),
        FailedLotteryReroll => ("Rerolled 2x by Reroll Failed Lottery Faces", 2),
        No99sReroll => ("Rerolled 2x by No 99's Reroll", 2),
        NoWeightsReroll => ("Rerolled 2x by No Weights Reroll", 2),
        SquareQuantityReroll => ("Rerolled 2x by Square Dice Quantity Reroll", 2),
        NoGlueReroll => ("Rerolled 1x by No Glue Reroll", 1),
        NoGeneratorsReroll => ("Rerolled 2x by No Generators Reroll", 2),
        FewerThan10DiceReroll => ("Rerolled 1x < 10 Dice Reroll", 1),
        NoRerollsReroll => ("Rerolled 3x by No Rerolls Reroll", 3),
        FirstDieReroll => ("Rerolled 3x by O.G.", 3),
        _ => null,
    };

    /// <summary>
    /// Takes the codes whose words depend on the record. The first operand is read directly and
    /// must be there, while optional marks after it are tested through Is.
    /// </summary>
    private static bool ExplainPassiveWithOperands(Walk walk, int code, ReadOnlySpan<BigInteger> t)
    {
        StringBuilder text = walk.text;
        switch (code)
        {
            case TopThree:
                // Rewrites the phrase wherever it stands in the text so far and appends nothing. A
                // text of "12 / 2 not in the top 3 dice" becomes "12 x 10 top 3 dice". If the
                // phrase is absent, the text stays unchanged, so the halving must have been
                // explained before this code.
                text.Replace(NotInTopThree, " x 10 top 3 dice");
                return true;
            case Factor50:
                text.Append(" x ").Append(Plain(t[0])).Append(" Factor 50 Multiplier");
                return true;
            case DiceQuantityAdded:
                // The mark in the second operand changes only the wording. The quantity is printed
                // as recorded and is not doubled here.
                text.Append(" + ").Append(Plain(t[0]))
                    .Append(Is(t, 1, AllQuantitiesDoubled) ? " dice quantity (x2 all quantities)" : " dice quantity");
                return true;
            case PreviousNumericAdded:
                text.Append(" + ").Append(Plain(t[0])).Append(" previous numeric value");
                return true;
            case PerHundredDiceBonus:
                // The operand counts the 20% steps and is not itself a percentage: 3 stands for
                // three bonuses of 20%.
                text.Append(Is(t, 1, AllQuantitiesDoubled) ? " +20% per 100 dice(x2 all quantities(x" : " +20% per 100 dice(x")
                    .Append(Plain(t[0])).Append(" 20% bonuses))");
                return true;
            case IncrementationBonus:
                // The helper returns true, which lets each named percentage bonus be a single
                // statement.
                return AppendPercentBonus(text, t, "% Incrementation bonus");
            case SevenLeafClovers:
                return AppendPercentBonus(text, t, "% 7 Leaf Clover bonus");
            case WinnerWinner:
                return AppendPercentBonus(text, t, "% Chicken Dinner bonus");
            case UniqueNumericBonus:
                return AppendPercentBonus(text, t, "% Unique Numeric bonus");
            case HealthcareBonus:
                return AppendPercentBonus(text, t, "% Healthcare bonus");
            case LittleByLittleBonus:
                return AppendPercentBonus(text, t, "% little by little");
            case RerollsSquaredBonus:
                return AppendPercentBonus(text, t, "% rerolls squared");
            case AttachedMultiplierDoubleDip:
                text.Append(" x ").Append(Plain(t[0])).Append(" Attached Mult DoubleDip");
                return true;
            case PercentBonus:
                // A bare percentage without a name, and with no space after the plus sign, so it
                // does not go through AppendPercentBonus.
                text.Append(" +").Append(Plain(t[0])).Append('%');
                return true;
            case SnakeHead:
                text.Append("Snake Head, gave +").Append(Plain(t[0])).Append(" x ").Append(Plain(t[1]));
                return true;
            case SnakePayout:
                // Value and length are shown as two factors; their product is not worked out here.
                text.Append(" + ").Append(Plain(t[0])).Append(" Snake Value x ").Append(Plain(t[1])).Append(" Snake Length");
                return true;
            case Run:
                // AppendRun reports nothing back, so the code counts as explained even when the
                // run record matches none of its forms.
                AppendRun(walk, t);
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// The words must bring their own percent sign, because only the number is added here: 40 with
    /// "% Healthcare bonus" gives " + 40% Healthcare bonus".
    /// </summary>
    private static bool AppendPercentBonus(StringBuilder text, ReadOnlySpan<BigInteger> t, string words)
    {
        text.Append(" + ").Append(Plain(t[0])).Append(words);
        return true;
    }

    // One run effect: the run multiplier, the run length multiplier, both, or the run reroll alone.
    private static void AppendRun(Walk walk, ReadOnlySpan<BigInteger> t)
    {
        // The kind stands second in the multiplier forms. It is read through At and not as t[1],
        // because the reroll form is recognised by its first operand alone.
        BigInteger kind = At(t, 1);
        if (kind == RunMultiplier)
        {
            walk.text.Append(" x ").Append(Plain(t[0])).Append(" Run Multiplier");
        }
        else if (kind == RunLengthMultiplier)
        {
            walk.text.Append(" x ").Append(Plain(t[0])).Append(" Run Length Multiplier");
        }
        else if (kind == RunAndRunLengthMultiplier)
        {
            // With both multipliers, the kind sits between the factors, so the length factor is at
            // index 2. Operands of 4, the kind and 3 give " x 4 Run Multiplier x 3 Run Length
            // Multiplier".
            walk.text.Append(" x ").Append(Plain(t[0])).Append(" Run Multiplier").Append(" x ").Append(Plain(t[2]))
                .Append(" Run Length Multiplier");
        }
        else if (Is(t, 0, RunReroll))
        {
            // The reroll mark takes the slot that holds the factor in the other forms. It is
            // therefore tested last, once the kind has ruled those out, so that a factor cannot be
            // taken for the mark.
            walk.Reason("Rerolled 2x by Reroll Runs", 2);
        }
    }
}
