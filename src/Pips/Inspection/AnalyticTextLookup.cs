using System.Globalization;
using System.Numerics;
using System.Text;
using Pips.Dice;
using Pips.Roll;

namespace Pips.Inspection;

/// <summary>
/// Turns a die's coded roll record into the words shown when the player points at the die. The
/// record is read entry by entry through <see cref="RollRecordReader"/>, so an entry's operands are
/// exactly the ones the roll engine wrote for it; this class only puts them into words.
/// </summary>
public static partial class AnalyticTextLookup
{
    // From this many rerolls on, a pointed-at die shows its first and last rolls and one line for the rest.
    private const int SummaryFromRerolls = 3;

    // A malformed count of reroll reasons must not stall the walk.
    private const int MostReasonsPerEntry = 1024;

    /// <summary>The explanation of a die's last complete roll.</summary>
    /// <param name="codedTextAsBigInts">The die's coded roll record; it is only read.</param>
    /// <param name="rerollCount">The die's rerolls in the complete roll.</param>
    /// <param name="allInfo">Every reroll in full, with the plain heading.</param>
    public static StringBuilder GetAnalyticText(List<BigInteger> codedTextAsBigInts, int rerollCount, bool allInfo) =>
        GetAnalyticText(new RollRecordReader(codedTextAsBigInts), rerollCount, allInfo);

    /// <summary>The same for a record as the roll engine keeps it.</summary>
    public static StringBuilder GetAnalyticText(RollRecordTokens codedResultTexts, int rerollCount, bool allInfo) =>
        GetAnalyticText(new RollRecordReader(codedResultTexts), rerollCount, allInfo);

    public static StringBuilder GetAnalyticText(RollRecordReader reader, int rerollCount, bool allInfo)
    {
        var walk = new Walk(allInfo, !allInfo && rerollCount >= SummaryFromRerolls, rerollCount);
        while (reader.MoveNext())
        {
            // A record cut inside an entry (a die pointed at while its roll pauses) ends there.
            if (reader.cut)
            {
                break;
            }
            ReadOnlySpan<BigInteger> t = reader.operands;
            switch (reader.code)
            {
                case RollRecordCode.RollResult:
                    walk.text.Append("\nRoll Result: ").Append(Number(t[0]));
                    if (walk.summary && walk.summaryCount == 0)
                    {
                        Summarise(walk, ref reader);
                    }
                    break;
                case RollRecordCode.Increment:
                    AppendIncrements(walk, ref reader);
                    break;
                default:
                    Explain(walk, reader.code, t);
                    break;
            }
        }
        return walk.text;
    }

    /// <summary>Whether the walk has words or reroll reasons for the code (a code it does not know reads as nothing).</summary>
    internal static bool Explains(int code)
    {
        var scratch = new Walk(false, false, 0);
        var zeros = new BigInteger[RollRecord.MostOperands];
        return code is RollRecordCode.RollResult or RollRecordCode.Increment or RollRecordCode.EndOfRecord
            || Explain(scratch, code, zeros);
    }

    private sealed class Walk(bool allInfo, bool summary, int rerollCount)
    {
        public readonly StringBuilder text = new();

        /// <summary>Entry k explains the die's reroll in reroll pass k.</summary>
        public readonly List<string> reasons = [];

        public readonly bool allInfo = allInfo;
        public readonly bool summary = summary;
        public readonly int rerollCount = rerollCount;

        /// <summary>Roll results counted by the summary of a long reroll chain, and their sum.</summary>
        public int summaryCount;
        public BigInteger summarySum;

        public void Reason(string reason, BigInteger times)
        {
            int count = times <= 0 ? 0 : (int)BigInteger.Min(times, MostReasonsPerEntry);
            for (int i = 0; i < count; i++)
            {
                reasons.Add(reason);
            }
        }
    }

    private static bool Explain(Walk walk, int code, ReadOnlySpan<BigInteger> t) =>
        ExplainMarkerOrNumeric(walk, code, t) || ExplainSpecialFace(walk, code, t) || ExplainPassive(walk, code, t);

    private static bool ExplainMarkerOrNumeric(Walk walk, int code, ReadOnlySpan<BigInteger> t)
    {
        StringBuilder text = walk.text;
        switch (code)
        {
            case RollRecordCode.DieStart:
                if (walk.allInfo)
                {
                    text.Append("Die ").Append(Plain(t[0] + 1)).Append(":\n");
                }
                else
                {
                    text.Append("<u>Die ").Append(Plain(t[0] + 1)).Append("</u>\n");
                    if (walk.summary)
                    {
                        text.Append("First Roll:\n");
                    }
                }
                return true;
            case RollRecordCode.RerolledBy:
                text.Append('\n');
                text.Append(t[0] >= 0 && t[0] < walk.reasons.Count ? walk.reasons[(int)t[0]] : "Rerolled by ERROR");
                text.Append('\n');
                return true;
            case RollRecordCode.CompleteRollResult:
                text.Append("\n\nComplete Roll Result: ").Append(Number(t[0]));
                return true;
            case >= FaceCode.LowestNumeric and <= FaceCode.HighestNumeric:
                text.Append("Numeric ").Append(code);
                if (t.Length > 0)
                {
                    text.Append(" x ").Append(Plain(t[0])).Append(" attached multiplier");
                }
                return true;
            case FaceCode.Blank:
                text.Append("Blank");
                return true;
            case RollRecordCode.AttachedReroller1x:
                AttachedRerolls(walk, t, 1, "Rerolled 1x by Attached Reroller");
                return true;
            case RollRecordCode.AttachedReroller2x:
                AttachedRerolls(walk, t, 2, "Rerolled 2x by Attached Reroller");
                return true;
            case RollRecordCode.AttachedReroller3x:
                AttachedRerolls(walk, t, 3, "Rerolled 3x by an Attached 3x Reroller");
                return true;
            case RollRecordCode.GlueHeld:
                text.Append("Glued | ");
                return true;
            case RollRecordCode.ReIncrementBonus:
                text.Append(" + ").Append(Plain(t[0])).Append("% re-increment bonus");
                return true;
            default:
                return false;
        }
    }

    // With more attached rerolls the reroller's rerolls are one more, the last named for it.
    private static void AttachedRerolls(Walk walk, ReadOnlySpan<BigInteger> t, int rerolls, string reason)
    {
        if (!Is(t, 0, RollRecordOperand.MoreAttachedRerolls))
        {
            walk.Reason(reason, rerolls);
            return;
        }
        string more = "Rerolled " + (rerolls + 1).ToString(CultureInfo.InvariantCulture) + "x by Attached Reroller";
        walk.Reason(more, rerolls);
        walk.Reason(more + " (more rerolls)", 1);
    }

    // Increments that follow one another directly read as one line with their total.
    private static void AppendIncrements(Walk walk, ref RollRecordReader reader)
    {
        BigInteger first = reader.operands[0];
        if (first == -1)
        {
            walk.text.Append("\nReincremented");
            return;
        }
        BigInteger total = first;
        RollRecordReader ahead = reader;
        while (ahead.MoveNext() && !ahead.cut && ahead.code == RollRecordCode.Increment && ahead.position == reader.end)
        {
            total += ahead.operands[0];
            reader = ahead;
        }
        walk.text.Append("\nincremented ").Append(Number(total)).Append(total == 1 ? " time" : " times");
    }

    // At the first roll result of a long reroll chain: one line for every reroll but the last, whose
    // entries are not read, then the last reroll in full.
    private static void Summarise(Walk walk, ref RollRecordReader reader)
    {
        RollRecordReader scan = reader;
        while (scan.MoveNext())
        {
            if (scan.code != RollRecordCode.RollResult)
            {
                continue;
            }
            if (scan.operands.Length > 0)
            {
                walk.summarySum += scan.operands[0];
            }
            if (walk.summaryCount != walk.rerollCount - 2)
            {
                walk.summaryCount++;
                continue;
            }
            walk.text.Append("\n\nRerolled ").Append(walk.rerollCount - 1).Append(" more times for: ")
                .Append(Plain(walk.summarySum)).Append("\n\nFinal Reroll:\n");
            // The final reroll's own heading is left out; the walk goes on after it.
            RollRecordReader final = scan;
            while (final.MoveNext())
            {
                if (final.code == RollRecordCode.RerolledBy)
                {
                    reader = final;
                    return;
                }
            }
            reader = scan;
            return;
        }
    }

    private static bool Is(ReadOnlySpan<BigInteger> t, int index, BigInteger value) => index < t.Length && t[index] == value;

    private static BigInteger At(ReadOnlySpan<BigInteger> t, int index) => index < t.Length ? t[index] : BigInteger.Zero;

    /// <summary>Decimal digits, a minus sign when negative, no grouping.</summary>
    private static string Plain(BigInteger value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Number(BigInteger value) => BigNumberConverter.GetStringFromBigInt(value);

    /// <summary>A chance in tenths of a per cent, as a per cent (155 is 15.5).</summary>
    private static string Percent(BigInteger tenths) => ((float)tenths / 10f).ToString(CultureInfo.CurrentCulture);
}
