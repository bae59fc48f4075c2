/*
 * Puts into words the record codes for locks, voids, rebates, directional sums, copies,
 * following-roll multipliers and similar faces, and appends them to the walk's shared text.
 * ExplainOtherFace ends the chain that ExplainSpecialFace starts: it is reached once the shredder
 * and reroller step has turned the code down. The case picks the sentence and the operands in t
 * fill in its numbers by position. AppendRebate and AppendDirus handle records with optional
 * parts. A true result means the code was recognised; false goes back up to the caller.
 */
using System.Numerics;
using System.Text;
using Pips.Dice;
using Pips.Roll;
using static Pips.Roll.RollRecordOperand;

namespace Pips.Inspection;

public static partial class AnalyticTextLookup
{
    /// <summary>
    /// True reports that the code is known, not that words were added. The default case returns
    /// false before anything is appended, so a refusal leaves the text as it was. Cases index t
    /// directly, so a record with too few operands throws instead of printing a partial sentence.
    /// </summary>
    private static bool ExplainOtherFace(Walk walk, int code, ReadOnlySpan<BigInteger> t)
    {
        StringBuilder text = walk.text;
        switch (code)
        {
            case FaceCode.AdjacencyMultiplier10x or FaceCode.AdjacencyMultiplier2x or FaceCode.AdjacencyMultiplier5x:
                // The case label admits just three codes, so whatever is neither 2x nor 5x must be
                // 10x. A further multiplier added to the label needs its own arm here, or it would
                // print 10.
                int factor = code == FaceCode.AdjacencyMultiplier2x ? 2 : code == FaceCode.AdjacencyMultiplier5x ? 5 : 10;
                text.Append(Is(t, 1, WithAttachedMultipliers)
                        ? "Sum of Adjacent Numeric dice w/ attached multipliers: "
                        : "Sum of Adjacent Numeric dice: ")
                    .Append(Plain(t[0])).Append(" x ").Append(factor);
                return true;
            case FaceCode.Key:
                text.Append(t[0] != 0 ? "Key applied to  " + Plain(t[0]) + " locks" : "No adjacent locks");
                return true;
            case RollRecordCode.LockedCountdown:
                text.Append("Locked for ").Append(Plain(t[0])).Append(" More Rolls");
                return true;
            case FaceCode.LockPick:
                // The operand is a die index counted from zero, with -1 for no target. Adding 1
                // gives the number shown, so index 0 reads "Die 1".
                text.Append(t[0] == -1 ? "No adjacent locks" : "Lockpick applied to Die " + Plain(t[0] + 1));
                return true;
            case FaceCode.UsedLockPick:
                text.Append("Does Nothing. Lockpick was already used this roll.");
                return true;
            case FaceCode.Void:
                text.Append("Void, Does Nothing.");
                return true;
            case RollRecordCode.VoidDoubling:
                // The leading space matters: words like these continue a line already in the text,
                // while the full sentences of other cases start without one.
                text.Append(" x 2 void");
                return true;
            case RollRecordCode.VoidDoublingBlackHole:
                text.Append(" x 2.5 black hole");
                return true;
            case FaceCode.Voidling:
                text.Append("Voidling, Does Nothing.");
                return true;
            case RollRecordCode.VoidlingBonus:
                text.Append(" +50 voidling");
                return true;
            case RollRecordCode.VoidlingBonusBlackHole:
                text.Append(" +100 black hole");
                return true;
            case FaceCode.PreviousRollMultiplier2x:
                // The factor comes from the second operand, not from the face code, so the words
                // follow whatever multiplier the record holds.
                text.Append("Previous Roll result ").Append(Plain(t[0])).Append(" x ").Append(Plain(t[1]));
                return true;
            case FaceCode.DieRebate1000:
                // The mail-in payout is passed first and the plain bonus second. The payout is the
                // bonus times 100 (1000 gives 100000), and the three rebate cases must keep that
                // ratio because AppendRebate also multiplies the pending amount by 100.
                AppendRebate(text, t, "100000", "1000");
                return true;
            case FaceCode.DieRebate2500:
                AppendRebate(text, t, "250000", "2500");
                return true;
            case FaceCode.DieRebate250:
                AppendRebate(text, t, "25000", "250");
                return true;
            case RollRecordCode.RebatePaid:
                // The second operand chooses the wording, while t[0] is the amount in each branch.
                // An amount of 250 reads " + 250 rebate x 100 mail-in rebate" with the mail-in
                // mark, as a bracketed note of a collected rebate with the squared mark, and " +
                // 250 rebate" otherwise.
                if (Is(t, 1, MailInRebate))
                {
                    text.Append(" + ").Append(Plain(t[0])).Append(" rebate").Append(" x 100 mail-in rebate");
                }
                else if (Is(t, 1, QuantitySquared))
                {
                    text.Append(" (A mail-in rebate of ").Append(Plain(t[0])).Append(" was collected) ");
                }
                else
                {
                    text.Append(" + ").Append(Plain(t[0])).Append(" rebate");
                }
                return true;
            case FaceCode.RebateCollector:
                text.Append("Collected all die rebates");
                return true;
            case FaceCode.Dirus:
                AppendDirus(text, t);
                return true;
            case RollRecordCode.Infected:
                text.Append("\nINFECTED!");
                return true;
            case FaceCode.LeftSum:
                text.Append("Sum of all dice to the left ").Append(Plain(t[0]));
                return true;
            case RollRecordCode.ChainedLeftSum:
                // The two parts are shown side by side and not added up here, so the reader sees
                // where the chain hands over to the next left sum.
                text.Append("Sum of dice until next left sum ").Append(Plain(t[0])).Append(" + next left sum ").Append(Plain(t[1]));
                return true;
            case RollRecordCode.SumPair:
                text.Append("Sum of dice until opposite sum ").Append(Plain(t[0])).Append(". All dice between are given x")
                    .Append(Plain(t[1]));
                return true;
            case RollRecordCode.MultipliedBySumPair:
                text.Append(" x ").Append(Plain(t[0])).Append(" between opposite sums");
                return true;
            case FaceCode.RightSum:
                text.Append("Sum of all dice to the right ").Append(Plain(t[0]));
                return true;
            case RollRecordCode.ChainedRightSum:
                text.Append("Sum of dice until next right sum ").Append(Plain(t[0])).Append(" + next right sum ").Append(Plain(t[1]));
                return true;
            case FaceCode.ExclusiveMultiplier:
                // A positive t[0] is the sum of the slow faces, with the percentage in t[1].
                // Otherwise t[0] is a reason: -1 for more than one exclusive multiplier, and 0 or
                // another negative for no slow faces.
                if (t[0] > 0)
                {
                    text.Append("All slow faces: ").Append(Plain(t[0])).Append(" + ").Append(Plain(t[1])).Append('%');
                }
                else
                {
                    text.Append(t[0] == -1 ? "More than 1 Exclusive Multipliers were rolled" : "No Slow Faces to derive value from");
                }
                return true;
            case FaceCode.Wild:
                // A zero value returns before t[1] is read, so this record needs no die number.
                // Below, t[1] is printed as it stands, so the record must already hold the number
                // to show.
                if (t[0] == 0)
                {
                    text.Append("No Dice with Value to Copy");
                    return true;
                }
                text.Append("Copy (Highest Roll Result: Die ").Append(Plain(t[1])).Append(" = ").Append(Plain(t[0])).Append(')');
                if (Is(t, 2, CopiedDieAdjacent))
                {
                    text.Append(" x 10 copied die is adjacent");
                }
                return true;
            case FaceCode.TotalRerollMultiplier:
                text.Append("Sum of all other dice: ").Append(Plain(t[0])).Append(" x 25");
                return true;
            case RollRecordCode.TotalRerollMultiplierWaiting:
                // The record holds the progress so far and the threshold is subtracted from here,
                // so the shown count falls by one each time t[0] rises by one.
                text.Append("This die needs to be rerolled: ").Append(Plain(SpecialFaceRules.TotalRerollFromPass - t[0]))
                    .Append(" more times before the total reroll multiplier can take effect");
                return true;
            case FaceCode.Doubler:
                // Nothing is calculated here: both the doublings and the result come from the
                // record, for example 3 and 512 for 64 x 2 x 2 x 2.
                text.Append("64 Doubled ").Append(Plain(t[0])).Append(" times = ").Append(Plain(t[1]));
                return true;
            case FaceCode.LoyaltyCard:
                text.Append("Will discount shop item in: ").Append(Plain(t[0])).Append(" More Rolls");
                return true;
            case RollRecordCode.LoyaltyCardRedeemed:
                text.Append("Loyalty card redeemed! A shop item has had its cost reduced by 99.999%");
                return true;
            case FaceCode.IncrementAcceptor:
                text.Append("Increment Acceptor Value: ").Append(Plain(t[0]));
                return true;
            case FaceCode.FollowingRollMultiplier2x:
                text.Append("The next roll on this die will be multiplied by 2");
                return true;
            case FaceCode.FollowingRollMultiplier5x:
                text.Append("The next roll on this die will be multiplied by 5");
                return true;
            case FaceCode.FollowingRollMultiplier10x:
                text.Append("The next roll on this die will be multiplied by 10");
                return true;
            case RollRecordCode.FollowingRollMultiplierPaid:
                text.Append(" x ").Append(Plain(t[0])).Append(" following roll multiplier");
                return true;
            case FaceCode.LowestDieMultiplier:
                text.Append(Plain(t[0])).Append(" Lowest Die x 10000");
                return true;
            case FaceCode.LockSmith:
                // Zero means no lock was made, and the two PayoutRules constants name the lock
                // lengths. Their 300 and 400 are written into the words, so changing a constant
                // does not change the text. Another value appends nothing, yet the code still
                // counts as explained.
                text.Append(t[0] == 0 ? "Lock Smith did not create a new lock this Roll."
                    : t[0] == PayoutRules.ShortLock ? "Lock Smith created a 300 roll lock this roll."
                    : t[0] == PayoutRules.LongLock ? "Lock Smith created a 400 roll lock this Roll."
                    : "");
                return true;
            case RollRecordCode.LockSmithCopy:
                text.Append(" Created an extra copy of an adjacent unlocked die.");
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// Without the mail-in mark at t[0], only the plain bonus is named and no further operand is
    /// read. With it, t[1] is the number of rolls left and t[2] the amount waiting. Operands of the
    /// mark, 3 and 2500 announce 2500 x 100 = 250000 in 3 rolls.
    /// </summary>
    private static void AppendRebate(StringBuilder text, ReadOnlySpan<BigInteger> t, string mailInPayout, string bonus)
    {
        if (!Is(t, 0, MailInRebate))
        {
            text.Append("Any Dice Created Before The Next Roll Will Add ").Append(bonus).Append(" To This Die's Next Result");
            return;
        }
        // Zero rolls left means no payout is announced, so this sentence is dropped and just the
        // one about new dice follows.
        if (t[1] != 0)
        {
            text.Append("A Mail-in rebate of ").Append(Plain(t[2] * 100)).Append(" will payout in ").Append(Plain(t[1])).Append(" rolls. ");
        }
        text.Append("Any Dice Created Before The Next Roll Will Add ").Append(mailInPayout).Append(" To The Payout");
    }

    // The dice count, then each flag the dirus carries in its order, then whether it spreads.
    private static void AppendDirus(StringBuilder text, ReadOnlySpan<BigInteger> t)
    {
        // Index of the next unread operand. Absent flags take no slot, so it moves on only after a
        // match: with doubled quantities and airborne present, they sit at 1 and 2 and the spread
        // mark at 3. The checks must keep the record's order, or a skipped flag would be read as
        // the spread mark.
        int next = 1;
        text.Append(Plain(t[0]));
        if (Is(t, next, AllQuantitiesDoubled))
        {
            text.Append(" Dice (x2 all quantities)");
            next++;
        }
        else
        {
            text.Append(" Dice");
        }
        if (Is(t, next, ViralDieQuantity))
        {
            text.Append(" x 10 viral");
            next++;
        }
        if (Is(t, next, RollRecordCode.AirborneVirus))
        {
            text.Append(" + 100% Airborne");
            next++;
        }
        if (Is(t, next, NoNumericFaces))
        {
            text.Append(" x 10 eradicated numerics");
            next++;
        }
        // Whatever follows the last matched flag is the spread mark: 0 means contagious, another
        // value not contagious.
        text.Append(", ").Append(At(t, next) == 0 ? "contagious" : "not contagious");
    }
}
