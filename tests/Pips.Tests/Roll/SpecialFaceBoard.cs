using System.Numerics;
using Pips.Dice;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Roll;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

/// <summary>
/// A roll board with the dice factory (its camera settled, so generated dice are built at once)
/// and recording die-status and purchase streams. Die 0 stands in the centre; dice 1 to 4 are its
/// right, left, upper and lower neighbours, and its neighbour array runs up, right, down, left.
/// </summary>
internal sealed class SpecialFaceBoard : IDisposable
{
    public readonly RollBoard roll;
    public readonly List<string> draws;

    public SpecialFaceBoard(params int[] status)
    {
        roll = new RollBoard();
        var factory = new GameObject("Factory");
        factory.AddComponent<DiePooler>();
        factory.AddComponent<AddDice>();
        factory.AddComponent<SwitchAndRoll>();
        roll.board.camera.settled = true;
        roll.board.host.Step();
        draws = RecordingRandom.Streams(status: status);
        RandomController.purchaseRandom = new RecordingRandom("purchase", draws);
    }

    public DiceController controller => roll.controller;

    public Merchant shop => roll.board.shop;

    public List<Die> dice => controller.activeDice;

    public Die Showing(int code, Action<DieData>? change = null) => roll.Showing(code, change);

    public Die Add(int[] faces, int up = 0, Action<DieData>? change = null) => roll.Add(faces, up, change);

    /// <summary>
    /// One die per letter, showing <paramref name="face"/>: F free, L locked, S a snake segment
    /// (a body linked to a die number no die has, so the snakes' move leaves it where it is).
    /// </summary>
    public List<Die> Neighbours(string states, int face = 4)
    {
        var added = new List<Die>();
        foreach (char state in states)
        {
            added.Add(Showing(face, d =>
            {
                if (state == 'L')
                {
                    d.lockVal = 0;
                }
                else if (state == 'S')
                {
                    d.snakeVal = new Vector4(20, 99, 2, 1);
                }
            }));
        }
        return added;
    }

    /// <summary>Standard dice until <paramref name="count"/> dice are placed.</summary>
    public void FillTo(int count)
    {
        while (dice.Count < count)
        {
            roll.board.Add(Board.Standard());
        }
    }

    /// <summary>Owns the passive abilities named by their flags, separated by spaces.</summary>
    public void Own(string passives)
    {
        foreach (string name in passives.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var field = typeof(DiceController).GetField(name);
            Assert.True(field is not null && field.FieldType == typeof(bool), $"{name} is no passive flag");
            field.SetValue(controller, true);
        }
    }

    public void MainPass() => roll.MainPass();

    /// <summary>
    /// Reroll pass <paramref name="counter"/> over <paramref name="rerolled"/>, faces not rolled,
    /// after emptying every record so that each holds only what this pass writes.
    /// </summary>
    public void RerollPass(int counter, params Die[] rerolled)
    {
        foreach (Die die in dice)
        {
            die.codedResultTexts.Clear();
        }
        controller.rerollCounter = counter;
        controller.CalculateRoll([.. rerolled], true);
    }

    /// <summary>The main pass for 0, else reroll pass <paramref name="rerollPass"/> over <paramref name="rerolled"/>.</summary>
    public void Pass(int rerollPass, params Die[] rerolled)
    {
        if (rerollPass > 0)
        {
            RerollPass(rerollPass, rerolled);
        }
        else
        {
            MainPass();
        }
    }

    /// <summary>The entries of the die's last pass: after its number, before its pass result.</summary>
    public static BigInteger[] Entries(Die die)
    {
        var reader = new RollRecordReader(die.codedResultTexts);
        int start = 0;
        while (reader.MoveNext())
        {
            if (reader.code == RollRecordCode.DieStart)
            {
                start = reader.end;
            }
            else if (reader.code == RollRecordCode.RollResult)
            {
                return [.. die.codedResultTexts.Skip(start).Take(reader.position - start)];
            }
        }
        return [.. die.codedResultTexts.Skip(start)];
    }

    /// <summary>
    /// The result the die's first pass recorded: the reroll passes it was queued for run in the
    /// same call and leave their own result on the die.
    /// </summary>
    public static BigInteger FirstPassResult(Die die)
    {
        var reader = new RollRecordReader(die.codedResultTexts);
        while (reader.MoveNext())
        {
            if (reader.code == RollRecordCode.RollResult)
            {
                return reader.operands[0];
            }
        }
        throw new InvalidOperationException("the die recorded no pass result");
    }

    /// <summary>The reroll passes the record shows the die rolled again in, in order.</summary>
    public static int[] RerolledIn(Die die)
    {
        var passes = new List<int>();
        var reader = new RollRecordReader(die.codedResultTexts);
        while (reader.MoveNext())
        {
            if (reader.code == RollRecordCode.RerolledBy)
            {
                passes.Add((int)reader.operands[0]);
            }
        }
        return [.. passes];
    }

    /// <summary>
    /// The first <paramref name="count"/> draws: the special faces draw before the passives and the
    /// slow faces, which may draw more in the same pass.
    /// </summary>
    public IEnumerable<string> FirstDraws(int count) => draws.Take(count);

    /// <summary>The die's first <paramref name="count"/> entries of its last pass: the later steps write behind them.</summary>
    public static IEnumerable<BigInteger> FirstEntries(Die die, int count) => Entries(die).Take(count);

    public void Dispose() => roll.Dispose();
}
