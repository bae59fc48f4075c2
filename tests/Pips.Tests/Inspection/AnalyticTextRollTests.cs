/*
 * Checks the words AnalyticTextLookup makes from the coded results a die collects while it is
 * rolled. The records come from real passes of the roll engine and are not written by hand, so a
 * change in either the writer or the reader shows up here. Small boards pin exact texts for single
 * faces and reroll chains. The long game then covers the wider range of entries and hands some
 * records to AssertReadsCut, which reads them again from shortened copies.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Inspection;
using Pips.Roll;
using Pips.Tests.Roll;
using Pips.Tests.Support;
using Pips.Testing;

namespace Pips.Tests.Inspection;

// Records the roll engine writes, read back in words.
[Collection("Static")]
public sealed class AnalyticTextRollTests
{
    /// <summary>
    /// With allInfo the heading is plain and long reroll chains are spelled out; without it the
    /// heading is underlined and such chains are summed up.
    /// </summary>
    private static string Explain(Die die, bool allInfo = false) =>
        AnalyticTextLookup.GetAnalyticText(die.codedResultTexts, die.rrCount, allInfo).ToString();

    /// <summary>
    /// Bonuses are cut to whole numbers: 7 x 3 = 21, plus 50% is 31.5, which reads as 31.
    /// </summary>
    public static TheoryData<int, int, int, int, string> NumericCases => new()
    {
        // face value, attached multiplier, re-increments, incrementor slot, words of the main pass
        { 7, 0, 0, 0, "Numeric 7\nRoll Result: 7" },
        { 7, 3, 1, 0, "Numeric 7 x 3 attached multiplier + 50% re-increment bonus\nRoll Result: 31" },
        { 99, 99, 0, 0, "Numeric 99 x 99 attached multiplier\nRoll Result: 9,801" },
        { 5, 2, 0, 195, "Numeric 5 x 2 attached multiplier\nRoll Result: 10\nincremented 1 time" },
    };

    [Theory]
    [MemberData(nameof(NumericCases))]
    public void ANumericFaceReadsWithItsAttachments(int value, int multiplier, int reIncrements, int incrementor, string words)
    {
        using var roll = new RollBoard();
        // The attachments go on face 0, the one that is showing, and must be there before the main
        // pass scores it.
        Die die = roll.Showing(value, d =>
        {
            d.mods[0, ModifierSlot.Multiplier] = multiplier;
            d.mods[0, ModifierSlot.Incrementor] = incrementor;
            d.reIncBonus[0] = reIncrements;
        });

        roll.MainPass();

        Assert.Equal("<u>Die 1</u>\n" + words, Explain(die));
        Assert.Equal("Die 1:\n" + words, Explain(die, allInfo: true));
    }

    /// <summary>
    /// The 30% lottery still wins on a draw of 300 and fails on 301. The double bonus is truncated
    /// like the others: 7 + 50% is 10.5 and reads as 10.
    /// </summary>
    public static TheoryData<int[], string, int[], string> FaceCases => new()
    {
        // faces of the dice in order (the first is explained), passives, status draws, its words
        { [313, 7, 7, 3], "", [], "Rolled 2 7's: 2x7x3\nRoll Result: 42" },
        { [330, 0], "", [], "No Numeric Values To Multiply\nRoll Result: 0" },
        { [401], "", [300], "30% Lottery Success! = 100\nRoll Result: 100" },
        { [401], "", [301], "30% Lottery Failed\nRoll Result: 0" },
        { [310, 7, 40], "", [], "40 x 10\nRoll Result: 400" },
        { [310, 0], "", [], "No Numeric faces to Target: 0 x 10\nRoll Result: 0" },
        { [7, 7], "dub50", [], "Numeric 7 +50% Double Bonus\nRoll Result: 10" },
    };

    [Theory]
    [MemberData(nameof(FaceCases))]
    public void AFaceReadsAsTheEngineScoredIt(int[] faces, string passives, int[] draws, string words)
    {
        using var board = new SpecialFaceBoard(draws);
        board.Own(passives);
        // The explained die is added first, which makes it Die 1 in the text.
        Die explained = board.Showing(faces[0]);
        foreach (int face in faces[1..])
        {
            board.Showing(face);
        }

        // Scoring waits until all dice are on the board, because faces such as 310 and 313 read
        // the values of the others.
        board.MainPass();

        Assert.Equal("<u>Die 1</u>\n" + words, Explain(explained));
    }

    /// <summary>
    /// The total is the sum of the four rolls: 4 + 10 + 2 + 6 = 22.
    /// </summary>
    private const string Full3 =
        "Die 1:\nNumeric 4\nRoll Result: 4" +
        "\nRerolled 3x by an Attached 3x Reroller\nNumeric 10\nRoll Result: 10" +
        "\nRerolled 3x by an Attached 3x Reroller\nNumeric 2\nRoll Result: 2" +
        "\nRerolled 3x by an Attached 3x Reroller\nNumeric 6\nRoll Result: 6" +
        "\n\nComplete Roll Result: 22";

    /// <summary>
    /// Only the first and last rolls are spelled out; the two between are added up as 10 + 2 = 12,
    /// and the total stays 22.
    /// </summary>
    private const string Summary3 =
        "<u>Die 1</u>\nFirst Roll:\nNumeric 4\nRoll Result: 4" +
        "\n\nRerolled 2 more times for: 12\n\nFinal Reroll:\nNumeric 6\nRoll Result: 6" +
        "\n\nComplete Roll Result: 22";

    /// <summary>
    /// Two rerolls are still listed one by one without allInfo, so the short form starts above this
    /// length.
    /// </summary>
    private const string Pointed2 =
        "<u>Die 1</u>\nNumeric 4\nRoll Result: 4" +
        "\nRerolled 2x by Attached Reroller\nNumeric 10\nRoll Result: 10" +
        "\nRerolled 2x by Attached Reroller\nNumeric 2\nRoll Result: 2" +
        "\n\nComplete Roll Result: 16";

    // An attached reroller's die, its rolls drawn 4 (shown), then the rerolls' faces.
    [Theory]
    [InlineData(3, new[] { 3, 1, 5 }, false, Summary3)]
    [InlineData(3, new[] { 3, 1, 5 }, true, Full3)]
    [InlineData(2, new[] { 3, 1 }, false, Pointed2)]
    public void ARerolledDieShowsEachRerollWithItsCauseAndALongChainInShort(int rerolls, int[] faces, bool allInfo, string text)
    {
        var game = new CompleteRollBoard();
        using (game)
        {
            // The reroller sits on face 0 only, yet the chain runs to its full count after the die
            // has left that face: indices 3, 1 and 5 show 10, 2 and 6.
            Die die = game.roll.Add([4, 2, 3, 10, 5, 6], up: 0, d => d.mods[0, ModifierSlot.Reroll] = rerolls);
            RecordingRandom.Streams(rolling: faces);

            game.roll.MainPass();

            Assert.Equal(rerolls, die.rrCount);
            Assert.Equal(text, Explain(die, allInfo));
        }
    }

    // A board with every face family and a set of passives, rolled by the engine: every record reads
    // to its end, every reroll finds its cause, and a record cut anywhere reads as far as it goes.
    [Fact]
    public void EveryRecordOfALongGameReadsInFullAndCutAnywhere()
    {
        using var roll = new RollBoard("every record explained");
        roll.AddFactory();
        roll.rollCounter.dots = int.MaxValue;
        DiceController engine = roll.controller;
        foreach (string passive in (string[])["even50", "hasEven", "runMult", "runLengthMult", "hasRun", "dub50", "trip200",
            "addDieQuant", "top3", "topX2", "snakeEyes", "reroll50", "lottoRerollChance", "airborneVirus"])
        {
            // The passives are looked up by name, so each string must match a public bool field of
            // DiceController; a renamed field would give null here and stop the test.
            typeof(DiceController).GetField(passive)!.SetValue(engine, true);
        }
        int[] faces = [.. ReplayFaces.immediate, .. ReplayFaces.slow];
        for (int first = 0; first < faces.Length; first += 4)
        {
            int i = first / 4;
            // Each die takes the next four special faces and two plain numbers. A short last group
            // is filled with 7s: with ten faces, the third die would take two and get 12 - 10 = 2
            // sevens.
            int[] dieFaces = [.. faces.Skip(first).Take(4), .. Enumerable.Repeat(7, Math.Max(0, first + 4 - faces.Length)), i + 1, 99 - i];
            roll.Add(dieFaces, 0, d =>
            {
                // The different cycle lengths vary the combinations from die to die. Die index 5,
                // for example, gets multiplier 2 on face 4, and incrementor 2 and reroller 1
                // together on face 5.
                d.mods[4, ModifierSlot.Multiplier] = i % 4 + 1;
                d.mods[5, ModifierSlot.Incrementor] = i % 3;
                d.mods[i % 6, ModifierSlot.Reroll] = i % 4;
            });
        }
        var read = new HashSet<int>();
        for (int rolled = 1; rolled <= 40; rolled++)
        {
            engine.Roll();
            // The host is stepped by hand until the roll closes, with a cap on frames so that the
            // loop ends in any case.
            for (int frame = 0; engine.inRoll && frame < 1000; frame++)
            {
                roll.board.host.Step();
            }
            foreach (Die die in engine.activeDice)
            {
                string full = Explain(die, allInfo: true);
                Assert.DoesNotContain("ERROR", full);
                // The short form is only built, not compared: it has to get through the same
                // record without throwing.
                Explain(die);
                var reader = new RollRecordReader(die.codedResultTexts);
                while (reader.MoveNext())
                {
                    read.Add(reader.code);
                }
                // Cut checks run on rolls 8, 16, 24, 32 and 40 only, since they build two texts
                // for each possible cut of each die's record.
                if (rolled % 8 == 0)
                {
                    AssertReadsCut([.. die.codedResultTexts], die.rrCount, full);
                }
            }
        }
        // The board keeps its reach: every special face wrote its entry at some point (the total
        // reroll multiplier scores from the 25th reroll pass only, and waits before).
        Assert.All(faces.Select(RollRecordCode.EntryOfFace), code =>
            Assert.Contains(code == FaceCode.TotalRerollMultiplier ? RollRecordCode.TotalRerollMultiplierWaiting : code, read));
    }

    // A record cut anywhere reads without fault. Cut between two entries, and without the entries
    // that change what is already written, it reads as the start of the whole record.
    private static void AssertReadsCut(List<BigInteger> record, int rerollCount, string full)
    {
        // Increment and TopThree entries alter text already written, so a shorter record need not
        // be a prefix of the full one. Such records are still cut and read, but their text is not
        // compared.
        bool rewrites = record.Contains(RollRecordCode.Increment) || record.Contains(RollRecordCode.TopThree);
        var boundaries = new HashSet<int>();
        var reader = new RollRecordReader(record);
        while (reader.MoveNext())
        {
            // The end of each entry is the only kind of cut that leaves whole entries. With ends
            // at 2 and 5, a cut at 2 is compared, while cuts at 1, 3 and 4 must merely read
            // without throwing.
            boundaries.Add(reader.end);
        }
        for (int cut = 0; cut < record.Count; cut++)
        {
            // The reroll count stays that of the whole record, so the lookup also has to cope with
            // fewer rerolls in the record than the count announces.
            string text = AnalyticTextLookup.GetAnalyticText(record[..cut], rerollCount, true).ToString();
            AnalyticTextLookup.GetAnalyticText(record[..cut], rerollCount, false);
            if (!rewrites && boundaries.Contains(cut))
            {
                Assert.True(full.StartsWith(text, StringComparison.Ordinal), $"{string.Join(" ", record)}\n cut at {cut}:\n{text}\n full:\n{full}");
            }
        }
    }
}
