using System.Numerics;
using Pips.Dice;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Pips.Roll;

/// <summary>
/// Writing a die's coded roll record. Every entry goes through <see cref="RollRecordCode"/>'s table,
/// so an entry that the inspection would read back with other operands fails here, where it is
/// written, instead of garbling the explanation of every entry after it.
/// </summary>
public static class RollRecord
{
    // More than the longest entry (a numeric multiplier with both targets) and its padding.
    internal const int MostOperands = 12;

    private static readonly BigInteger NoToken = -(BigInteger.One << 100);

    [InlineArray(2 * MostOperands)]
    private struct Padded
    {
        private BigInteger first;
    }

    /// <summary>Appends one entry: the code and exactly the operands the table gives for it.</summary>
    /// <exception cref="ArgumentException">The code is not in the table, or the operands are not one of its forms.</exception>
    public static void Write(RollRecordTokens record, int code, params ReadOnlySpan<BigInteger> operands)
    {
        CheckEntry(code, operands);
        record.Add(code);
        foreach (BigInteger operand in operands)
        {
            record.Add(operand);
        }
    }

    /// <summary>Appends an entry of one operand, which stays in points.</summary>
    /// <exception cref="ArgumentException">The code is not in the table, or the operand is not one of its forms.</exception>
    public static void Write(RollRecordTokens record, int code, Points operand)
    {
        RecordEntry entry = Entry(code);
        if (entry.fixedOperands != 1)
        {
            CheckStandIns(entry, [operand]);
        }
        record.Add(code);
        record.Add(operand);
    }

    /// <summary>Appends an entry of two operands, which stay in points.</summary>
    /// <exception cref="ArgumentException">The code is not in the table, or the operands are not one of its forms.</exception>
    public static void Write(RollRecordTokens record, int code, Points first, Points second)
    {
        RecordEntry entry = Entry(code);
        if (entry.fixedOperands != 2)
        {
            CheckStandIns(entry, [first, second]);
        }
        record.Add(code);
        record.Add(first);
        record.Add(second);
    }

    /// <summary>Appends one entry whose operands stay in points.</summary>
    /// <exception cref="ArgumentException">The code is not in the table, or the operands are not one of its forms.</exception>
    public static void Write(RollRecordTokens record, int code, ReadOnlySpan<Points> operands)
    {
        RecordEntry entry = Entry(code);
        if (operands.Length != entry.fixedOperands)
        {
            CheckStandIns(entry, operands);
        }
        record.Add(code);
        foreach (Points operand in operands)
        {
            record.Add(operand);
        }
    }

    // The table compares operands with int values only: any operand beyond an int measures as any
    // other of its sign, so a stand-in that costs no heap is measured in its place.
    private static void CheckStandIns(RecordEntry entry, ReadOnlySpan<Points> operands)
    {
        if (operands.Length > MostOperands)
        {
            throw new ArgumentException($"{entry} never has {operands.Length} operands.", nameof(operands));
        }
        var padded = new Padded();
        Span<BigInteger> standIns = ((Span<BigInteger>)padded)[..operands.Length];
        for (int i = 0; i < operands.Length; i++)
        {
            standIns[i] = StandIn(operands[i]);
        }
        if (!Accepted(entry, standIns))
        {
            throw new ArgumentException(
                $"{entry} with the operands {string.Join(", ", operands.ToArray())} would be read back with {MeasurePadded(entry, standIns)} of them.",
                nameof(operands));
        }
    }

    private static readonly BigInteger AboveInt = BigInteger.One << 40;
    private static readonly BigInteger BelowInt = -AboveInt;

    private static BigInteger StandIn(Points operand) =>
        operand.TryGetInt128(out Int128 value) && value >= int.MinValue && value <= int.MaxValue
            ? (int)value
            : operand.Sign > 0 ? AboveInt : BelowInt;

    /// <summary>Appends one entry to a record held as a list of big integers.</summary>
    /// <exception cref="ArgumentException">The code is not in the table, or the operands are not one of its forms.</exception>
    public static void Write(List<BigInteger> record, int code, params ReadOnlySpan<BigInteger> operands)
    {
        CheckEntry(code, operands);
        int at = record.Count;
        CollectionsMarshal.SetCount(record, at + 1 + operands.Length);
        Span<BigInteger> tokens = CollectionsMarshal.AsSpan(record);
        tokens[at] = code;
        operands.CopyTo(tokens[(at + 1)..]);
    }

    private static RecordEntry Entry(int code) => RollRecordCode.Find(code)
        ?? throw new ArgumentException($"{code} is no code of the roll record.", nameof(code));

    private static void CheckEntry(int code, ReadOnlySpan<BigInteger> operands)
    {
        RecordEntry entry = Entry(code);
        // Most codes take a fixed number of operands: checked at once, as the pass writes
        // entries for every die.
        if (operands.Length != entry.fixedOperands)
        {
            Check(entry, operands);
        }
    }

    private static void Check(RecordEntry entry, ReadOnlySpan<BigInteger> operands)
    {
        if (operands.Length > MostOperands)
        {
            throw new ArgumentException($"{entry} never has {operands.Length} operands.", nameof(operands));
        }
        if (!Accepted(entry, operands))
        {
            throw new ArgumentException(
                $"{entry} with the operands {string.Join(", ", operands.ToArray())} would be read back with {MeasurePadded(entry, operands)} of them.",
                nameof(operands));
        }
    }

    private static bool Accepted(RecordEntry entry, ReadOnlySpan<BigInteger> operands)
    {
        int taken = entry.operands.MeasureOpen(operands);
        return (taken >= 0 ? taken : MeasurePadded(entry, operands)) == operands.Length;
    }

    // Measured as if tokens that fit no entry followed: an entry short of operands would take them.
    internal static int MeasurePadded(RecordEntry entry, ReadOnlySpan<BigInteger> operands)
    {
        var padded = new Padded();
        Span<BigInteger> tokens = padded;
        operands.CopyTo(tokens);
        tokens[operands.Length..].Fill(NoToken);
        return entry.operands.Measure(tokens);
    }

    /// <summary>The main roll pass's start: the record is emptied and opened with the die's number.</summary>
    public static void StartMainRoll(RollRecordTokens record, int dieID)
    {
        record.Clear();
        Write(record, RollRecordCode.DieStart, (Points)dieID);
    }

    /// <summary>The close of a rerolled die's complete roll: its total, then the end marker eight times.</summary>
    public static void Close(RollRecordTokens record, Points completeRollResult)
    {
        Write(record, RollRecordCode.CompleteRollResult, completeRollResult);
        for (int i = 0; i < RollRecordCode.EndOfRecordRepeats; i++)
        {
            Write(record, RollRecordCode.EndOfRecord);
        }
    }
}

/// <summary>
/// Walks a coded roll record entry by entry, by the reading rule: a code and exactly the operands
/// the table gives for it; a token that is no code is skipped alone; the walk stops at the first
/// end marker or at the end of the list.
/// </summary>
public ref struct RollRecordReader
{
    private readonly ReadOnlySpan<BigInteger> tokens;
    private int next;

    public RollRecordReader(ReadOnlySpan<BigInteger> tokens)
    {
        this.tokens = tokens;
        position = -1;
    }

    public RollRecordReader(List<BigInteger> record)
        : this(CollectionsMarshal.AsSpan(record))
    {
    }

    public RollRecordReader(RollRecordTokens record)
        : this(record.AsSpan())
    {
    }

    /// <summary>Index of the current entry's code in the record.</summary>
    public int position { get; private set; }

    public RecordEntry entry { get; private set; } = null!;

    public readonly int code => entry.code;

    public ReadOnlySpan<BigInteger> operands { get; private set; }

    /// <summary>Index of the token after the current entry.</summary>
    public readonly int end => next;

    /// <summary>The record ends inside the current entry: some of its operands were never written.</summary>
    public bool cut { get; private set; }

    /// <summary>Moves to the next entry; false at the end of the record or at its end marker.</summary>
    public bool MoveNext()
    {
        while (next < tokens.Length)
        {
            int at = next++;
            if (RollRecordCode.Find(tokens[at]) is not { } found)
            {
                continue;
            }
            if (found.code == RollRecordCode.EndOfRecord)
            {
                next = tokens.Length;
                return false;
            }
            ReadOnlySpan<BigInteger> rest = tokens[next..];
            int count = found.operands.Measure(rest);
            position = at;
            entry = found;
            operands = rest[..count];
            cut = count == rest.Length && count <= RollRecord.MostOperands && RollRecord.MeasurePadded(found, rest) > count;
            next += count;
            return true;
        }
        return false;
    }
}
