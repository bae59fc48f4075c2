using System.Globalization;
using System.Numerics;
using System.Reflection;
using Pips.Dice;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

/// <summary>
/// The passive phase alone, on a board written as a line of text, so that each step's cases read
/// as a table. The phase's inputs that earlier steps of a pass fill (the face lists, the results,
/// the lottery and virus sets, the seen weights and glue) are set as the case says, the phase
/// runs, and each die's result, record, rerolls and increments are compared.
/// <para>
/// The owned line names fields of the engine: a flag name owns it (with the family and board-search
/// flags the shop sets with it), "-name" clears a field, "name=value" sets one; "reroll" makes the
/// pass a reroll pass (the first unless rerollCounter is given) and "n=k" fills the board with
/// locked dice up to k placed dice, outside the pass.
/// </para>
/// <para>
/// A die is its up face code followed by letters: Mk attached multiplier, Wk weight (2 when bare),
/// V virus attachment, L locked, S snake head, Rk result before the phase (else a free numeric's
/// face times its multiplier, else 0), Pk previous face, Ik face-up increments, Ck complete-roll
/// increments, X on the board but outside the pass, F failed lottery, and the pass's virus sets:
/// a attached virus, Q viral quantity multiplier, D dirus, A contagious attachment, K contagious
/// clover; "*k" repeats the die.
/// </para>
/// <para>
/// An expectation per die, separated by "|": the result, then the record tokens (each a number or
/// the name of a record entry of <see cref="RollRecordCode"/>, such as PairReroll), then rk rerolls
/// scheduled, ik whole-die increments, uk face-up increments, ck complete-roll increments (each 0
/// when not given; c is checked only when given); "xk" at the end repeats it for k dice.
/// </para>
/// </summary>
internal sealed class PassiveTable : IDisposable
{
    // The flags the shop sets together with a member ability.
    private static readonly Dictionary<string, string[]> companions = new()
    {
        ["hasZee"] = ["zee500", "zee1000", "zeeIncrease", "zeeReroll"],
        ["hasTrip"] = ["trip100", "trip200", "tripIncrease", "tripReroll"],
        ["hasDub"] = ["dub50", "dub100", "dubIncrease", "dubReroll"],
        ["hasRun"] = ["runMult", "runIncrease", "runIncreaseTop", "runReroll", "runLengthMult", "royalFlush"],
        ["hasEven"] = ["even50", "even100", "evenInc", "evenReroll"],
        ["haselevens"] = ["elevens100", "elevens200", "elevensInc", "elevensReroll", "elevensInc5"],
        ["hasPrime"] = ["prime300", "prime500", "primeReroll"],
        ["hasSmall"] = ["small500", "small1000", "smallReroll"],
        ["hasSquare"] = ["square100", "square200", "squareInc", "squareReroll"],
        ["checkWeights"] = ["noWeight100", "noWeight200", "noWeightInc", "noWeightReroll"],
        ["checkGlue"] = ["noGlue100", "noGlue200", "noGlueReroll"],
    };

    public readonly RollBoard roll = new();
    public readonly List<Die> dice = [];
    private readonly List<Die> inPass = [];
    private bool reroll;

    public DiceController controller => roll.controller;

    public PassiveTable(string owned, string board)
    {
        int placedAtLeast = 0;
        foreach (string token in Words(owned))
        {
            if (token == "reroll")
            {
                reroll = true;
            }
            else if (token.StartsWith("n=", StringComparison.Ordinal))
            {
                placedAtLeast = int.Parse(token[2..], CultureInfo.InvariantCulture);
            }
            else if (token.StartsWith('-'))
            {
                Set(token[1..], "false");
            }
            else if (token.Contains('='))
            {
                Set(token[..token.IndexOf('=')], token[(token.IndexOf('=') + 1)..]);
            }
            else
            {
                Set(token, "true");
                foreach ((string family, string[] members) in companions)
                {
                    if (members.Contains(token))
                    {
                        Set(family, "true");
                    }
                }
            }
        }
        controller.globalRerollStatus = reroll;
        if (reroll && controller.rerollCounter == 0)
        {
            controller.rerollCounter = 1;
        }

        foreach (string token in Words(board))
        {
            string[] repeat = token.Split('*');
            int count = repeat.Length > 1 ? int.Parse(repeat[1], CultureInfo.InvariantCulture) : 1;
            for (int i = 0; i < count; i++)
            {
                AddDie(repeat[0]);
            }
        }
        while (Die.totalDice < placedAtLeast)
        {
            roll.Add([1, 2, 3, 4, 5, 6], 0, d => d.lockVal = 0);
        }
    }

    /// <summary>One case of a step's table: the board and abilities, the phase, and each die against its expectation.</summary>
    public static void Phase(string owned, string board, string expected)
    {
        using var table = new PassiveTable(owned, board);
        table.Run().Check(expected);
    }

    /// <summary>The passive phase over the board's dice of the pass.</summary>
    public PassiveTable Run()
    {
        controller.HandleAllIncRerollAndBonusPassives(inPass, reroll);
        return this;
    }

    /// <summary>Each die against its expectation, in board order.</summary>
    public void Check(string expected)
    {
        List<string> perDie = [];
        foreach (string part in expected.Split('|'))
        {
            string[] words = Words(part);
            string last = words.Length > 0 ? words[^1] : "";
            if (last.StartsWith('x'))
            {
                string one = string.Join(' ', words[..^1]);
                perDie.AddRange(Enumerable.Repeat(one, Number(last[1..])));
            }
            else
            {
                perDie.Add(part);
            }
        }
        Assert.Equal(dice.Count, perDie.Count);
        for (int i = 0; i < dice.Count; i++)
        {
            CheckDie(i, perDie[i]);
        }
    }

    private void CheckDie(int index, string expected)
    {
        Die die = dice[index];
        string[] words = Words(expected);
        var tokens = new List<BigInteger>();
        int rerolls = 0, increments = 0, faceUp = 0;
        int? complete = null;
        foreach (string word in words.Skip(1))
        {
            switch (word[0])
            {
                case 'r': rerolls = Number(word[1..]); break;
                case 'i': increments = Number(word[1..]); break;
                case 'u': faceUp = Number(word[1..]); break;
                case 'c': complete = Number(word[1..]); break;
                default: tokens.Add(char.IsUpper(word[0]) ? EntryCode(word) : BigInteger.Parse(word, CultureInfo.InvariantCulture)); break;
            }
        }
        string which = $"die {index}";
        Assert.True(BigInteger.Parse(words[0], CultureInfo.InvariantCulture) == die.rollResult,
            $"{which}: result {die.rollResult}, expected {words[0]}");
        Assert.True(tokens.SequenceEqual(die.codedResultTexts),
            $"{which}: record [{string.Join(' ', die.codedResultTexts)}], expected [{string.Join(' ', tokens)}]");
        Assert.True(rerolls == die.rrCount, $"{which}: {die.rrCount} rerolls scheduled, expected {rerolls}");
        Assert.True(increments == die.fullDieIncrementationsThisRoll,
            $"{which}: {die.fullDieIncrementationsThisRoll} whole-die increments, expected {increments}");
        Assert.True(faceUp == die.faceUpIncrementationsThisRoll,
            $"{which}: {die.faceUpIncrementationsThisRoll} face-up increments, expected {faceUp}");
        if (complete is { } c)
        {
            Assert.True(c == die.completeRollIncrementations,
                $"{which}: {die.completeRollIncrementations} complete-roll increments, expected {c}");
        }
        Assert.Equal(increments > 0 || faceUp > 0, controller.allIncrementations.Contains(die));
    }

    private void AddDie(string token)
    {
        int at = 0;
        while (at < token.Length && (char.IsDigit(token[at]) || (at == 0 && token[at] == '-')))
        {
            at++;
        }
        int code = Number(token[..at]);
        var letters = new List<(char letter, int? value)>();
        while (at < token.Length)
        {
            char letter = token[at++];
            int start = at;
            while (at < token.Length && (char.IsDigit(token[at]) || (at == start && token[at] == '-')))
            {
                at++;
            }
            letters.Add((letter, at > start ? Number(token[start..at]) : null));
        }

        Die die = roll.Add([code, 2, 3, 4, 5, 6], 0, d =>
        {
            foreach ((char letter, int? value) in letters)
            {
                switch (letter)
                {
                    case 'M': d.mods[0, ModifierSlot.Multiplier] = value!.Value; break;
                    case 'W': d.mods[0, ModifierSlot.Weight] = value ?? ModifierCode.HeavyWeight; break;
                    case 'V': d.mods[0, ModifierSlot.Incrementor] = ModifierCode.Virus; break;
                    case 'L': d.lockVal = 0; break;
                    case 'S': d.snakeVal = new Vector4(11, 0, 1, 1); break;
                }
            }
        });
        dice.Add(die);
        bool free = die.lockValue == -1 && die.snakeValue.X == -1;
        bool passes = true;
        int multiplier = die.modifiers[0, ModifierSlot.Multiplier];
        die.rollResult = free && FaceCode.IsNumeric(code) ? code * Math.Max(multiplier, 1) : 0;
        foreach ((char letter, int? value) in letters)
        {
            switch (letter)
            {
                case 'R': die.rollResult = value!.Value; break;
                case 'P': die.prevFaceValue = value!.Value; break;
                case 'I':
                    die.faceUpIncrementationsThisRoll = value!.Value;
                    controller.allIncrementations.Add(die);
                    break;
                case 'C': die.completeRollIncrementations = value!.Value; break;
                case 'X': passes = false; break;
                case 'F': controller.failedLottos.Add(die); break;
                case 'a': controller.attachedViruses.Add(die); break;
                case 'Q': controller.viralDice.Add(die); break;
                case 'D': controller.diruses.Add(die); break;
                case 'A': controller.contagiousAttachedViruses.Add(die); break;
                case 'K': controller.contagiousClovers.Add(die); break;
            }
        }
        if (!passes)
        {
            return;
        }
        inPass.Add(die);
        if (free)
        {
            controller.dieTracker[code].Add(die);
        }
    }

    private void Set(string name, string value)
    {
        FieldInfo field = typeof(DiceController).GetField(name)
            ?? throw new ArgumentException($"The engine has no field {name}.");
        object parsed = field.FieldType == typeof(bool) ? bool.Parse(value)
            : field.FieldType == typeof(BigInteger) ? (object)BigInteger.Parse(value, CultureInfo.InvariantCulture)
            : int.Parse(value, CultureInfo.InvariantCulture);
        field.SetValue(controller, parsed);
    }

    // Entry names that stand for one code; the numeric faces share theirs and are written as numbers.
    private static readonly Dictionary<string, int> entryCodes = RollRecordCode.Entries
        .GroupBy(entry => entry.name)
        .Where(named => named.Count() == 1)
        .ToDictionary(named => named.Key, named => named.Single().code);

    private static int EntryCode(string name) =>
        entryCodes.TryGetValue(name, out int code) ? code : throw new ArgumentException($"no record entry is named {name}", nameof(name));

    private static string[] Words(string text) => text.Split(' ', StringSplitOptions.RemoveEmptyEntries);

    private static int Number(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    public void Dispose() => roll.Dispose();
}
