using System.Numerics;

namespace Pips.Roll;

/// <summary>
/// How many operands follow a code in a coded roll record. A shape measures the tokens after the
/// code, so that operands whose presence a value signals (an optional 177, a trailing 124) are
/// recognised by that value, the same way when the roll engine writes an entry and when the die
/// inspection reads it back.
/// </summary>
public abstract class OperandShape
{
    public static readonly OperandShape None = new FixedShape(0);
    public static readonly OperandShape One = new FixedShape(1);
    public static readonly OperandShape Two = new FixedShape(2);
    public static readonly OperandShape Three = new FixedShape(3);

    /// <summary>
    /// The operands of the entry whose code stands just before <paramref name="rest"/>. Never more
    /// than <paramref name="rest"/> holds: a record cut inside an entry ends with that entry.
    /// </summary>
    public abstract int Measure(ReadOnlySpan<BigInteger> rest);

    /// <summary>
    /// The operands the reader takes from <paramref name="operands"/> when the tokens after them
    /// fit no entry: more than their number when the shape wants more. -1 when the shape can only
    /// tell by measuring them followed by such tokens. The roll pass writes entries for every die,
    /// so the shapes it uses answer from the operands alone.
    /// </summary>
    public virtual int MeasureOpen(ReadOnlySpan<BigInteger> operands) => -1;

    /// <summary>The operand count of a shape that always takes the same number of them, else -1.</summary>
    public virtual int FixedCount => -1;

    public static OperandShape Fixed(int count) => count switch
    {
        0 => None,
        1 => One,
        2 => Two,
        3 => Three,
        _ => new FixedShape(count),
    };

    /// <summary>The parts one after the other, each measured where the one before ended.</summary>
    public static OperandShape Then(params OperandShape[] parts) => new SequenceShape(parts);

    /// <summary>One token when the next token is one of <paramref name="values"/>, else none.</summary>
    public static OperandShape Optional(params int[] values) => new OptionalShape(values, 0, -1);

    /// <summary>One token when the next token lies in <paramref name="lowest"/> to <paramref name="highest"/>, else none.</summary>
    public static OperandShape OptionalInRange(int lowest, int highest) => new OptionalShape([], lowest, highest);

    /// <summary>
    /// <paramref name="then"/> when the operand at <paramref name="offset"/> (0 is the first) is one of
    /// <paramref name="values"/>, else <paramref name="otherwise"/>.
    /// </summary>
    public static OperandShape When(int offset, int[] values, OperandShape then, OperandShape otherwise) =>
        new ChoiceShape(offset, values, then, otherwise);

    public static OperandShape When(int offset, int value, OperandShape then, OperandShape otherwise) =>
        new ChoiceShape(offset, [value], then, otherwise);

    /// <summary>
    /// The targets of a numeric multiplier face: a first target form (its kind token first), then
    /// optionally 145 (adjacent), then optionally 125 and a second target form of the same family as
    /// the first (6 or 7 after a numeric target, 0 to 3 after a die quantity one) and its 145.
    /// </summary>
    public static readonly OperandShape MultiplierTargets = new MultiplierTargetsShape();

    internal static bool IsOneOf(BigInteger token, int[] values)
    {
        foreach (int value in values)
        {
            if (token == value)
            {
                return true;
            }
        }
        return false;
    }

    private sealed class FixedShape(int count) : OperandShape
    {
        public override int Measure(ReadOnlySpan<BigInteger> rest) => Math.Min(count, rest.Length);

        public override int MeasureOpen(ReadOnlySpan<BigInteger> operands) => count;

        public override int FixedCount => count;
    }

    private sealed class SequenceShape(OperandShape[] parts) : OperandShape
    {
        public override int Measure(ReadOnlySpan<BigInteger> rest)
        {
            int used = 0;
            foreach (OperandShape part in parts)
            {
                used += part.Measure(rest[used..]);
            }
            return used;
        }

        public override int MeasureOpen(ReadOnlySpan<BigInteger> operands)
        {
            int used = 0;
            foreach (OperandShape part in parts)
            {
                int taken = part.MeasureOpen(used < operands.Length ? operands[used..] : []);
                if (taken < 0)
                {
                    return -1;
                }
                used += taken;
            }
            return used;
        }
    }

    private sealed class OptionalShape(int[] values, int lowest, int highest) : OperandShape
    {
        public override int Measure(ReadOnlySpan<BigInteger> rest)
        {
            if (rest.IsEmpty)
            {
                return 0;
            }
            return Takes(rest[0]) ? 1 : 0;
        }

        // Without an operand the next token fits no entry, so none is taken.
        public override int MeasureOpen(ReadOnlySpan<BigInteger> operands) =>
            !operands.IsEmpty && Takes(operands[0]) ? 1 : 0;

        private bool Takes(BigInteger next) => IsOneOf(next, values) || (next >= lowest && next <= highest);
    }

    private sealed class MultiplierTargetsShape : OperandShape
    {
        public override int Measure(ReadOnlySpan<BigInteger> rest)
        {
            if (rest.IsEmpty)
            {
                return 0;
            }
            int kind = TargetKind(rest[0]);
            int used = TargetFormLength(kind);
            if (used <= 1)
            {
                // No target (8, 9), or a kind no step writes: nothing follows.
                return Math.Min(used, rest.Length);
            }
            used = Skip(rest, used, RollRecordOperand.TargetAdjacent);
            if (used < rest.Length && rest[used] == RollRecordOperand.SecondTarget)
            {
                used++;
                if (used < rest.Length)
                {
                    int second = TargetKind(rest[used]);
                    if (IsDieQuantityKind(second) == IsDieQuantityKind(kind) && TargetFormLength(second) > 1)
                    {
                        used += TargetFormLength(second);
                    }
                }
                used = Skip(rest, used, RollRecordOperand.TargetAdjacent);
            }
            return Math.Min(used, rest.Length);
        }

        private static int Skip(ReadOnlySpan<BigInteger> rest, int at, int value) =>
            at < rest.Length && rest[at] == value ? at + 1 : at;

        private static int TargetKind(BigInteger token) => token >= 0 && token <= 9 ? (int)token : -1;

        private static bool IsDieQuantityKind(int kind) => kind is >= 0 and <= 3;

        // The form's tokens, its kind included.
        private static int TargetFormLength(int kind) => kind switch
        {
            0 or 1 => 4,
            2 or 3 or 6 => 3,
            7 => 2,
            8 or 9 => 1,
            _ => 0,
        };
    }

    private sealed class ChoiceShape(int offset, int[] values, OperandShape then, OperandShape otherwise) : OperandShape
    {
        public override int Measure(ReadOnlySpan<BigInteger> rest) =>
            rest.Length > offset && IsOneOf(rest[offset], values) ? then.Measure(rest) : otherwise.Measure(rest);

        public override int MeasureOpen(ReadOnlySpan<BigInteger> operands) =>
            operands.Length > offset && IsOneOf(operands[offset], values) ? then.MeasureOpen(operands) : otherwise.MeasureOpen(operands);
    }
}
