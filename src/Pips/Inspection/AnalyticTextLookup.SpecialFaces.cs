/*
 * Puts into words the record codes for multiplier, lottery, generator, shredder and reroller
 * faces, appending to the walk's shared text. ExplainSpecialFace is the entry: it handles the
 * first groups itself, then tries ExplainShredderOrReroller and lastly ExplainOtherFace. Operands
 * in t are read by position, and where parts are optional a running index named next marks the
 * first unread one. The helpers return that index or a token count so that their callers can read
 * on. Rerolls suffered by a die are reported through walk.Reason with a number of passes.
 */
using System.Numerics;
using System.Text;
using Pips.Dice;
using Pips.Modes;
using Pips.Roll;
using static Pips.Roll.RollRecordOperand;

namespace Pips.Inspection;

public static partial class AnalyticTextLookup
{
    /// <summary>
    /// Ends in "= " because AppendLottery puts the payout right after it. The rigged texts take the
    /// place of a percentage, which a guaranteed win does not show.
    /// </summary>
    private const string RiggedEquals = "Rigged Machine | Guaranteed Lottery Success! = ";
    /// <summary>
    /// Complete as it stands: the reward is a die, so no amount follows.
    /// </summary>
    private const string RiggedDie = "Rigged Machine | Guaranteed Lottery Success! Created a lottery die";
    private const string RiggedRefresh = "Rigged Machine | Guaranteed Lottery Success! + 7 free refresh";

    /// <summary>
    /// Returns true once a case has claimed the code, whether or not its helper found words for the
    /// operands. An unlisted code falls through to the other two explainers, and their answer
    /// becomes the result.
    /// </summary>
    private static bool ExplainSpecialFace(Walk walk, int code, ReadOnlySpan<BigInteger> t)
    {
        StringBuilder text = walk.text;
        switch (code)
        {
            // The factor is taken from the code by OwnFactor, so these five codes share one case.
            // A new face may join only if its code's last digit gives its factor.
            case FaceCode.NumericMultiplier2x or FaceCode.NumericMultiplier3x or FaceCode.NumericMultiplier4x
                or FaceCode.NumericMultiplier5x or FaceCode.NumericMultiplier10x:
                AppendMultiplierTargets(text, t, OwnFactor(code));
                return true;
            case FaceCode.MultiNumericMultiplier2x or FaceCode.MultiNumericMultiplier3x or FaceCode.MultiNumericMultiplier4x
                or FaceCode.MultiNumericMultiplier5x or FaceCode.MultiNumericMultiplier10x:
                AppendMultiNumeric(text, t, OwnFactor(code));
                return true;
            case FaceCode.TotalRollMultiplier2x or FaceCode.TotalRollMultiplier3x or FaceCode.TotalRollMultiplier4x
                or FaceCode.TotalRollMultiplier5x or FaceCode.TotalRollMultiplier10x:
                text.Append("Sum of all other dice: ").Append(Plain(t[0])).Append(" x ").Append(OwnFactor(code));
                return true;
            // The factor is ten times the code's own: a last digit of 5 gives 50, and a last digit
            // of 0, read as 10, gives 100.
            case FaceCode.DieQuantityMultiplier10 or FaceCode.DieQuantityMultiplier20 or FaceCode.DieQuantityMultiplier30
                or FaceCode.DieQuantityMultiplier40 or FaceCode.DieQuantityMultiplier50 or FaceCode.DieQuantityMultiplier100:
                AppendDieQuantity(text, t, 10 * OwnFactor(code));
                return true;
            case FaceCode.Lottery100 or FaceCode.Lottery2500 or FaceCode.Lottery5000 or FaceCode.Lottery77777:
                // The first two operands are the chance and the payout, and the slice hands over
                // what follows them. A record with fewer than two would throw at the slice. The
                // tail is read after a loss as well, and the null adds no total roll words.
                AppendLottery(text, t, null);
                AppendLotteryTail(text, t[2..]);
                return true;
            case FaceCode.LotteryTotalRollMultiplier7x:
                AppendLottery(text, t, " Total Roll x 7");
                return true;
            case FaceCode.LotteryTotalRollMultiplier77x:
                AppendLottery(text, t, " Total Roll x 77");
                return true;
            case FaceCode.FourLeafClover:
                text.Append("Improved Lottery Odds");
                return true;
            case RollRecordCode.LuckySevenClover:
                text.Append(" x 77 Adjacent Clover");
                return true;
            case FaceCode.StandardDieGenerator:
                // The number is the rolls needed to produce a die. It appears in the text only
                // when production has stopped; otherwise the countdown in t[0] is shown.
                AppendGenerator(text, t, "50", "Standard");
                return true;
            case FaceCode.QuantityDieGenerator:
                AppendGenerator(text, t, "150", "Quantity");
                return true;
            case FaceCode.BreedingDieGenerator:
                AppendGenerator(text, t, "200", "Breeding");
                return true;
            case FaceCode.NinetyNineDieGenerator:
                AppendGenerator(text, t, "100", "99");
                return true;
            case FaceCode.BlankDieGenerator:
                AppendGenerator(text, t, "30", "Blank");
                return true;
            case FaceCode.LotteryDieGenerator:
                // The order of these tests matters because the operands change meaning. After a
                // loss t[0] is the loss mark and t[1] the chance, while on a win t[0] is the
                // chance and t[1] may be the guarantee mark. Testing for the loss first keeps its
                // chance from being compared with that mark.
                if (Is(t, 1, ProductionStopped))
                {
                    AppendProductionStopped(text, t, "200");
                }
                else if (t[0] == DieLotteryLost)
                {
                    text.Append(Percent(t[1])).Append("% Lottery Failed");
                }
                else if (Is(t, 1, LotteryGuaranteed))
                {
                    text.Append(RiggedDie);
                }
                else
                {
                    text.Append(Percent(t[0])).Append("% Lottery Success! Created a lottery die");
                }
                return true;
            case FaceCode.ShopRefreshGenerator:
                // The stopped mark must be tested first: with it, t[0] is the quantity to be
                // squared, and without it t[0] is the number of rolls left, where 0 means a
                // refresh came this roll.
                if (Is(t, 1, ProductionStopped))
                {
                    text.Append("production stopped: ").Append(Plain(t[0])).Append("^2 free shop refreshes");
                }
                else if (t[0] == 0)
                {
                    text.Append("Generated A Free Shop Refresh this roll");
                }
                else
                {
                    text.Append("Will Generate a new free shop Refresh in: ").Append(Plain(t[0])).Append(" More Rolls");
                }
                return true;
            case FaceCode.LotteryRefreshGenerator:
                AppendLotteryRefresh(text, t);
                return true;
            default:
                // The second explainer runs only if the first returns false, and the first does so
                // without having appended anything, so the two cannot mix their words.
                return ExplainShredderOrReroller(walk, code, t) || ExplainOtherFace(walk, code, t);
        }
    }

    /// <summary>A multiplier face's own factor: the last digit of its code, 0 read as 10.</summary>
    private static int OwnFactor(int code) => code % 10 == 0 ? 10 : code % 10;

    /// <summary>
    /// These are the four kinds that AppendDieQuantityTarget can decode. The -1 that stands for a
    /// missing second target falls outside the range.
    /// </summary>
    private static bool IsDieQuantityKind(BigInteger kind) => kind >= 0 && kind <= 3;

    /// <summary>
    /// Reads a kind with its operands, an optional adjacent mark, then optionally the second-target
    /// mark followed by another kind, its operands and its own adjacent mark. Operands of
    /// TargetNumeric, 40 and TargetAdjacent with m = 3 give "40 x 3 x 10 target is adjacent".
    /// </summary>
    private static void AppendMultiplierTargets(StringBuilder text, ReadOnlySpan<BigInteger> t, int m)
    {
        // A kind the roll engine never writes, or none at all, takes no operand and has no words.
        if (t.IsEmpty)
        {
            return;
        }
        BigInteger kind = t[0];
        int next = AppendFirstTarget(text, t, kind, m);
        // A negative index means the first kind named no target or was unknown, so there is
        // nothing further to read.
        if (next < 0)
        {
            return;
        }
        next = AppendAdjacentTarget(text, t, next);
        if (!Is(t, next, SecondTarget))
        {
            return;
        }
        next++;
        // The second-target mark may be the last operand. The -1 then avoids reading past the end
        // and leads to the "only 1" wording.
        BigInteger second = next < t.Length ? t[next] : -1;
        // The first target's family decides how the second is read and which "only 1" sentence is
        // used if there is none.
        if (IsDieQuantityKind(kind))
        {
            // The slice starts at the second kind, so the helper's fixed positions hold, and
            // adding next turns its token count back into an index into t. With the second kind at
            // 4 and no attached multiplier, the helper returns 3 and next becomes 7.
            next = IsDieQuantityKind(second)
                ? AppendDieQuantityTarget(text, t[next..], second, m, "DieQuantity 2nd Target: ") + next
                : Append(text, "There is only 1 die quantity multiplier, 2nd target: 0 x ", m, next);
        }
        else if (second == TargetNumericWithAttached)
        {
            text.Append(" + 2nd Target ").Append(Plain(t[next + 1])).Append(" x ").Append(Plain(t[next + 2]))
                .Append(" Attached Multiplier x ").Append(m);
            // Steps over the kind, the value and the attached multiplier, so that the adjacent
            // check below looks at the operand after them.
            next += 3;
        }
        else if (second == TargetNumeric)
        {
            text.Append(" + 2nd Target ").Append(Plain(t[next + 1])).Append(" x ").Append(m);
            next += 2;
        }
        else
        {
            // No second target was read, so next is left where it is.
            text.Append("There is only 1 numeric face, 2nd target: 0 x ").Append(m);
        }
        AppendAdjacentTarget(text, t, next);
    }

    /// <summary>
    /// Appends and hands next back unchanged, which lets the wording without a second target sit in
    /// the same conditional expression as the call that does move the index.
    /// </summary>
    private static int Append(StringBuilder text, string words, int m, int next)
    {
        text.Append(words).Append(m);
        return next;
    }

    // The first target's words; the index after its tokens, or -1 when nothing follows it.
    private static int AppendFirstTarget(StringBuilder text, ReadOnlySpan<BigInteger> t, BigInteger kind, int m)
    {
        if (IsDieQuantityKind(kind))
        {
            return AppendDieQuantityTarget(text, t, kind, m, "DieQuantity Target: ");
        }
        if (kind == TargetNumericWithAttached)
        {
            text.Append(Plain(t[1])).Append(" x ").Append(Plain(t[2])).Append(" Attached Multiplier x ").Append(m);
            // Three operands are used up: the kind, the value and the attached multiplier. The
            // plain numeric kind below uses two.
            return 3;
        }
        if (kind == TargetNumeric)
        {
            text.Append(Plain(t[1])).Append(" x ").Append(m);
            return 2;
        }
        if (kind == NoDieQuantityTarget)
        {
            text.Append("No Die Quantity Multipliers to Target: 0 x ").Append(m);
        }
        else if (kind == NoNumericTarget)
        {
            text.Append("No Numeric faces to Target: 0 x ").Append(m);
        }
        // Reached by the two kinds without a target, which have written their sentence, and by
        // unknown kinds, which have written nothing.
        return -1;
    }

    // Kinds 0 to 3: with or without all quantities doubled, with or without the target's attached multiplier.
    private static int AppendDieQuantityTarget(StringBuilder text, ReadOnlySpan<BigInteger> t, BigInteger kind, int m, string heading)
    {
        // Kind 0 is doubled with an attached multiplier, 1 attached only, 2 doubled only and 3
        // neither.
        bool doubled = kind == 0 || kind == 2;
        bool attached = kind <= 1;
        // After the kind come the dice count, the target's factor and, for kinds 0 and 1, the
        // attached multiplier. Operands 1, 20, 10 and 5 with m = 2 give "20 dice x 10 x 5 attached
        // Multiplier x 2" after the heading.
        text.Append(heading).Append(Plain(t[1])).Append(doubled ? " dice (x2 all quantities) x " : " dice x ").Append(Plain(t[2]));
        if (attached)
        {
            text.Append(" x ").Append(Plain(t[3])).Append(" attached Multiplier");
        }
        text.Append(" x ").Append(m);
        // The count includes the kind itself and is relative to the span passed in, so a caller
        // that passed a slice must add the slice's start.
        return attached ? 4 : 3;
    }

    /// <summary>
    /// Moves past the mark only if it is there, so the caller can go on from the returned index in
    /// both cases.
    /// </summary>
    private static int AppendAdjacentTarget(StringBuilder text, ReadOnlySpan<BigInteger> t, int next)
    {
        if (!Is(t, next, TargetAdjacent))
        {
            return next;
        }
        text.Append(" x 10 target is adjacent");
        return next + 1;
    }

    /// <summary>
    /// Takes the number of matching dice, their face, and up to two optional marks. Three sevens
    /// with m = 5 and the squared mark give "Rolled 3 7's: 3x7x5x3(Multi-face quantity squared)".
    /// </summary>
    private static void AppendMultiNumeric(StringBuilder text, ReadOnlySpan<BigInteger> t, int m)
    {
        // Returns before t[1] is read, so a record of zero matches needs no face.
        if (t[0] == 0)
        {
            text.Append("No Numeric Values To Multiply");
            return;
        }
        string count = Plain(t[0]);
        string face = Plain(t[1]);
        bool stacked = Is(t, 2, WithAttachedMultipliers);
        text.Append("Rolled ").Append(count).Append(' ').Append(face).Append("'s: ").Append(count).Append('x').Append(face)
            .Append(stacked ? "(With Attached Multipliers)x" : "x").Append(m);
        // The attached mark, when present, pushes the squared mark from index 2 to 3.
        if (Is(t, stacked ? 3 : 2, QuantitySquared))
        {
            // The count already stands once in the product, so this second factor is what squares
            // it.
            text.Append('x').Append(count).Append("(Multi-face quantity squared)");
        }
    }

    private static void AppendDieQuantity(StringBuilder text, ReadOnlySpan<BigInteger> t, int factor)
    {
        bool doubled = Is(t, 1, AllQuantitiesDoubled);
        text.Append(Plain(t[0])).Append(doubled ? " Dice (x2 all quantities) x " : " Dice x ").Append(factor);
        int attached = doubled ? 2 : 1;
        // The attached multiplier has no mark of its own: an operand counts as one if it lies in
        // the numeric face range. The length is checked first because the operand is optional, and
        // its place moves from 1 to 2 behind the doubled mark.
        if (attached < t.Length && t[attached] >= FaceCode.LowestNumeric && t[attached] <= FaceCode.HighestNumeric)
        {
            text.Append(" x ").Append(Plain(t[attached])).Append(" Attached Multiplier");
        }
    }

    // A lottery's chance and payout; the total roll words only on a success.
    private static void AppendLottery(StringBuilder text, ReadOnlySpan<BigInteger> t, string? totalRoll)
    {
        // The guaranteed chance is a special value and is tested before the payout, so a rigged
        // win reads as a success whatever the payout. For other chances, a payout of 0 means a
        // loss.
        if (t[0] == LotteryRules.GuaranteedChance)
        {
            text.Append(RiggedEquals).Append(Plain(t[1])).Append(totalRoll);
        }
        else if (t[1] == 0)
        {
            text.Append(Percent(t[0])).Append("% Lottery Failed");
        }
        else
        {
            text.Append(Percent(t[0])).Append("% Lottery Success! = ").Append(Plain(t[1])).Append(totalRoll);
        }
    }

    /// <summary>
    /// Up to three optional parts in fixed order. Operands of SlotMachine, 5 and AllIn give " x 10
    /// Slot Machine x 5 Attached Multiplier x 17 All In". The index moves only past parts that are
    /// found, so an absent one does not hide the next.
    /// </summary>
    private static void AppendLotteryTail(StringBuilder text, ReadOnlySpan<BigInteger> tail)
    {
        int next = 0;
        if (Is(tail, next, SlotMachine))
        {
            text.Append(" x 10 Slot Machine");
            next++;
        }
        if (next < tail.Length && tail[next] >= FaceCode.LowestNumeric && tail[next] <= FaceCode.HighestNumeric)
        {
            text.Append(" x ").Append(Plain(tail[next])).Append(" Attached Multiplier");
            next++;
        }
        if (Is(tail, next, AllIn))
        {
            text.Append(" x 17 All In");
        }
    }

    /// <summary>
    /// Without the stopped mark, t[0] is a countdown: 0 means the die was created this roll, and 4
    /// reads "in: 4 More Rolls".
    /// </summary>
    private static void AppendGenerator(StringBuilder text, ReadOnlySpan<BigInteger> t, string rollsToProduce, string die)
    {
        if (Is(t, 1, ProductionStopped))
        {
            AppendProductionStopped(text, t, rollsToProduce);
        }
        else if (t[0] == 0)
        {
            text.Append("Created a ").Append(die).Append(" Die this roll");
        }
        else
        {
            text.Append("Will Generate a New ").Append(die).Append(" Die in: ").Append(Plain(t[0])).Append(" More Rolls");
        }
    }

    /// <summary>
    /// Index 1 holds the stopped mark itself, so the doubled mark is looked for at 2. A count of 12
    /// with "50" gives "production stopped: 12 dice x 50 rolls to produce x 10".
    /// </summary>
    private static void AppendProductionStopped(StringBuilder text, ReadOnlySpan<BigInteger> t, string rollsToProduce)
    {
        text.Append("production stopped: ").Append(Plain(t[0]))
            .Append(Is(t, 2, AllQuantitiesDoubled) ? " dice(x2 all quantities) x " : " dice x ")
            .Append(rollsToProduce).Append(" rolls to produce x 10");
    }

    /// <summary>
    /// The first operand is the outcome and settles what t[1] means: the chance after a win or a
    /// loss, the refresh count once production has stopped. A rigged win reads no t[1], and an
    /// unknown outcome adds no words.
    /// </summary>
    private static void AppendLotteryRefresh(StringBuilder text, ReadOnlySpan<BigInteger> t)
    {
        BigInteger outcome = t[0];
        // A normal win is recorded as the number of refreshes itself. The 7 in the words is fixed
        // text and does not follow this constant.
        if (outcome == LotteryRules.GeneratorRefreshes)
        {
            text.Append(Percent(t[1])).Append("% Lottery Success! + 7 free refresh");
        }
        else if (outcome == LotteryGuaranteed)
        {
            text.Append(RiggedRefresh);
        }
        else if (outcome == RefreshLotteryLost)
        {
            text.Append(Percent(t[1])).Append("% Lottery Failed");
        }
        else if (outcome == RefreshLotteryStopped)
        {
            text.Append("production stopped: ").Append(Plain(t[1])).Append("^2 free shop refreshes");
        }
    }

    /// <summary>
    /// Covers both sides of a reroll: the reroller's own codes append a sentence, while the codes
    /// on the dice it hit call walk.Reason. An unknown code returns false with the text untouched,
    /// which the caller relies on before trying the next explainer.
    /// </summary>
    private static bool ExplainShredderOrReroller(Walk walk, int code, ReadOnlySpan<BigInteger> t)
    {
        StringBuilder text = walk.text;
        switch (code)
        {
            case FaceCode.NumericDieShredder:
                // The first operand is a state, and the shred value moves with it: t[2] after a
                // shred or during a countdown, but t[1] when there was no die. The countdown
                // itself is in t[1], unlike in AppendShredder, where the state is the countdown.
                if (t[0] == 0 || t[0] == SustainableEnergy)
                {
                    text.Append(t[0] == 0 ? "Shredded a die" : "Shredded a die (refunded by sustainable energy)")
                        .Append(" with a numeric value of ").Append(Plain(t[1]))
                        .Append(" this roll, increasing the shred value to: ").Append(Plain(t[2]));
                }
                else if (t[0] == -1)
                {
                    text.Append("No die to shred, The current shred value is : ").Append(Plain(t[1]));
                }
                else
                {
                    text.Append("Will Shred a die in: ").Append(Plain(t[1])).Append(" More Rolls. The current shred value is : ")
                        .Append(Plain(t[2]));
                }
                return true;
            case RollRecordCode.AdjacentShredderCredit:
                // At the start of a line the credit stands alone, without the joining space.
                text.Append(text.Length == 0 || text[^1] == '\n' ? "+ " : " + ").Append(Plain(t[0])).Append(" adjacent shredder");
                return true;
            case RollRecordCode.Shredr:
                // The number is read from StatTracker when the words are built, not from the
                // record's operands, so the text depends on what the tracker holds at that moment.
                text.Append("\nShredr, shredded ").Append(StatTracker.diceAdded).Append(" dice this roll\n");
                return true;
            case FaceCode.RefreshDieShredder:
                AppendShredder(text, t[0], "and generated a free shop refresh");
                return true;
            case FaceCode.GeneratorDieShredder:
                AppendShredder(text, t[0], "and reduced the generator value on all face up generators by 1");
                return true;
            case FaceCode.AdjacencyReroller1x:
                text.Append("Rerolled All Adjacent Dice");
                return true;
            case RollRecordCode.AdjacencyReroller1xMore:
                text.Append("Rerolled All adjacent Dice 2x (more rerolls)");
                return true;
            case FaceCode.AdjacencyReroller2x:
                text.Append("Rerolled All Adjacent Dice 2x");
                return true;
            case RollRecordCode.AdjacencyReroller2xMore:
                text.Append("Rerolled All Adjacent Dice 3x (more rerolls)");
                return true;
            case FaceCode.AdjacencyReroller3x:
                text.Append("Rerolled All Adjacent Dice 3x");
                return true;
            case RollRecordCode.AdjacencyReroller3xMore:
                text.Append("Rerolled All Adjacent Dice 4x (more rerolls)");
                return true;
            case RollRecordCode.RerolledByAdjacency1x:
                walk.Reason("Rerolled By adjacency reroller", 1);
                return true;
            case RollRecordCode.RerolledByAdjacency1xMore:
                // The "more rerolls" variants split the passes over two reasons, the reroller's
                // own and the one extra: here 1 + 1, and for the 2x and 3x faces 2 + 1 and 3 + 1.
                walk.Reason("Rerolled By adjacency reroller", 1);
                walk.Reason("Rerolled By adjacency reroller (more rerolls", 1);
                return true;
            case RollRecordCode.RerolledByAdjacency2x:
                walk.Reason("Rerolled 2x By adjacency reroller", 2);
                return true;
            case RollRecordCode.RerolledByAdjacency2xMore:
                walk.Reason("Rerolled 3x By adjacency reroller", 2);
                walk.Reason("Rerolled 3x By adjacency reroller (more rerolls)", 1);
                return true;
            case RollRecordCode.RerolledByAdjacency3x:
                walk.Reason("Rerolled 3x By adjacency reroller", 3);
                return true;
            case RollRecordCode.RerolledByAdjacency3xMore:
                walk.Reason("Rerolled 4x By adjacency reroller", 3);
                walk.Reason("Rerolled 4x By adjacency reroller (more rerolls)", 1);
                return true;
            case RollRecordCode.AdjacencyRerollInRerollPass:
                text.Append("Could not Reroll Adjacent Dice, Rerolls cannot be triggered during a reroll");
                return true;
            case FaceCode.OddAdjacencyReroller:
                AppendOddAdjacency(text, t, "x");
                return true;
            case RollRecordCode.OddAdjacencyRerollerMore:
                AppendOddAdjacency(text, t, "x (more adjacent rerolls)");
                return true;
            case RollRecordCode.RerolledByOddAdjacency:
                // The same operand is used twice, once in the wording and once as the number of
                // passes.
                walk.Reason("Rerolled " + Plain(t[0]) + "x By Odd Adjacency Reroller", t[0]);
                return true;
            case RollRecordCode.RerolledByOddAdjacencyMore:
                // The total appears in both wordings, but the passes are shared out: of 4, the
                // first reason takes 3 and the second 1. With a total of 0, the second takes none.
                walk.Reason("Rerolled " + Plain(t[0]) + "x By Odd Adjacency Reroller", t[0] - 1);
                walk.Reason("Rerolled " + Plain(t[0]) + "x By Odd Adjacency Reroller (more adjacent rerolls)", t[0] > 0 ? 1 : 0);
                return true;
            case RollRecordCode.OddAdjacencyRerollerIdle:
                text.Append("Even Die Count, Even Roll Count, does nothing");
                return true;
            case FaceCode.RandomAdjacencyReroller:
                text.Append("Randomly distributed ").Append(Plain(t[0])).Append(" rolls across adjacent dice");
                return true;
            case RollRecordCode.RerolledByRandomAdjacency:
                walk.Reason("Rerolled " + Plain(t[0]) + "x by Random Adjacency Reroller", t[0]);
                return true;
            case RollRecordCode.RerolledByRandomAdjacencyShare:
                walk.Reason("Rerolled " + Plain(t[0]) + "x by Random Adjacency Reroller", t[0] - 1);
                walk.Reason("Rerolled " + Plain(t[0]) + "x by adjacency Reroller (more rerolls)", t[0] > 0 ? 1 : 0);
                return true;
            case FaceCode.SelfishReroller:
                text.Append("Selfish Reroll");
                // This die is both the reroller and the die rerolled, so it gets its own sentence
                // as well as a reason for five passes.
                walk.Reason("Rerolled 5x By Selfish Reroller", 5);
                return true;
            case RollRecordCode.SelfishRerollerInRerollPass:
                text.Append("Cannot Reroll self during a reroll");
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// State 0 is a shred, -1 no die to shred, and SustainableEnergy a refunded shred; another
    /// value is the number of rolls left. The effect is named only when a die was shredded.
    /// </summary>
    private static void AppendShredder(StringBuilder text, BigInteger state, string effect)
    {
        if (state == 0)
        {
            text.Append("Shredded a die ").Append(effect);
        }
        else if (state == -1)
        {
            text.Append("No die available to shred.");
        }
        else if (state == SustainableEnergy)
        {
            text.Append("Shredded a die (refunded by sustainable energy) ").Append(effect);
        }
        else
        {
            text.Append("Will Shred a die in: ").Append(Plain(state)).Append(" More Rolls");
        }
    }

    /// <summary>
    /// The second operand says what was odd: 1 the roll count, 2 the die count, 3 both. Operands 4
    /// and 3 with an end of "x" give "Odd Die Count, Odd Roll Count, Rerolled All Adjacent Dice
    /// 4x".
    /// </summary>
    private static void AppendOddAdjacency(StringBuilder text, ReadOnlySpan<BigInteger> t, string end)
    {
        BigInteger reason = At(t, 1);
        string? why = reason == 1 ? "Odd Roll Count, "
            : reason == 2 ? "Odd Die Count, "
            : reason == 3 ? "Odd Die Count, Odd Roll Count, "
            : null;
        // A reason outside 1 to 3 writes nothing, and the caller still treats the code as
        // explained.
        if (why is not null)
        {
            text.Append(why).Append("Rerolled All Adjacent Dice ").Append(Plain(t[0])).Append(end);
        }
    }
}
