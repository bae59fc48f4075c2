using System.Numerics;
using Pips.Dice;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Roll;

// Plain numerics (nothing attached to the up face) are scored while the pass sorts its dice; with a
// same-number rule owned they are scored in the numeric walk as every other numeric. Owning 1777
// without 17 dice showing 77 changes nothing else, so the two ways must give the same pass.
[Collection("Static")]
public sealed class PlainNumericTests
{
    private const int Passes = 6;

    public static TheoryData<bool, bool, bool, bool> Flags => new()
    {
        // Mults on Mults, both numeric targets, incrementors attached, every numeric the same number
        { false, false, false, false },
        { true, false, false, false },
        { false, true, false, false },
        { true, true, true, false },
        { true, true, true, true },
        { false, false, true, true },
    };

    [Theory]
    [MemberData(nameof(Flags))]
    public void PlainNumericsScoredAtSortingGiveThePassOfTheFullWalk(bool attachedStacks, bool doubleFaceMult, bool increments, bool oneNumber)
    {
        string walked = Pass(attachedStacks, doubleFaceMult, increments, oneNumber, sameNumberRuleOwned: true);
        string sorted = Pass(attachedStacks, doubleFaceMult, increments, oneNumber, sameNumberRuleOwned: false);
        Assert.Equal(walked, sorted);
    }

    // The pass as text: every die's record, result and face; the largest numerics by face and by
    // result; the same-number tracking; the dice marked for increments, in order.
    private static string Pass(bool attachedStacks, bool doubleFaceMult, bool increments, bool oneNumber, bool sameNumberRuleOwned)
    {
        using var roll = new RollBoard("plain numerics");
        DiceController engine = roll.controller;
        engine.attachedStacks = attachedStacks;
        engine.doubleFaceMult = doubleFaceMult;
        engine.seventeen77 = sameNumberRuleOwned;
        for (int i = 0; i < 40; i++)
        {
            // The largest number shown by plain dice alone; five others each shown by plain dice
            // and by dice with attachments, in mixed order.
            if (i % 8 == 7)
            {
                roll.Add([oneNumber ? 9 : 20, 2, 3, 4, 5, 6]);
                continue;
            }
            int value = i % 3 == 0 || oneNumber ? 9 : 3 + i % 5;
            roll.Add([value, 2, 3, 4, 5, 6], 0, data =>
            {
                // One number without multipliers: plain and incrementing dice then tie on their results.
                data.mods[0, ModifierSlot.Multiplier] = i % 4 == 1 && !oneNumber ? 2 + i % 3 : 0;
                data.mods[0, ModifierSlot.Incrementor] = increments && i % 6 == 2 ? ModifierCode.Incrementor : i % 9 == 4 ? ModifierCode.HalfIncrementor : 0;
                data.reIncBonus[0] = i % 7 == 3 ? 2 : 0;
            });
            if (i % 10 == 5 && !oneNumber)
            {
                roll.Showing(FaceCode.NumericMultiplier3x);
            }
        }
        var text = new List<string>();
        // As set up, then rolled again: each roll lists the numbers in other mixes.
        for (int pass = 0; pass < Passes; pass++)
        {
            if (pass > 0)
            {
                foreach (Die die in engine.activeDice)
                {
                    die.RollMe(false);
                }
            }
            roll.MainPass();
            foreach (Die die in engine.activeDice)
            {
                text.Add($"{die.dieID}: {die.rollResult} up {die.faceValue[die.faceResult]} [{string.Join(' ', die.codedResultTexts)}]");
            }
            text.Add($"largest {Id(engine.largestNumeric)} {Id(engine.secondLargestNumeric)}");
            text.Add($"largest by result {Id(engine.largestNumericWithMultiplier)} {Id(engine.secondLargestNumericWithMultiplier)}");
            text.Add($"same {engine.allNumericsSame} {engine.sameNumericTracker}");
            text.Add($"incremented {string.Join(' ', engine.allIncrementations.Select(die => die.dieID))}");
        }
        return string.Join('\n', text);
    }

    private static string Id(Die? die) => die is null ? "-" : die.dieID.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
