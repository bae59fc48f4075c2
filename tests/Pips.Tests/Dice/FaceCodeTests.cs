using System.Reflection;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Roll;

namespace Pips.Tests.Dice;

public sealed class FaceCodeTests
{
    private static readonly AllFaceValues faces = new();

    private static Dictionary<string, int> Constants(Type type) =>
        type.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int))
            .ToDictionary(f => f.Name, f => (int)f.GetRawConstantValue()!);

    // A face that scores must leave an entry the die inspection can read back, so every face code
    // starts an entry of the record table, or writes the one entry the shared map names.
    [Fact]
    public void EveryFaceHasItsRecordEntryOrWritesTheOneTheSharedMapNames()
    {
        IReadOnlyDictionary<int, int> shared = RollRecordCode.SharedFaceEntries;

        Assert.All(faces.possibleFaceValues, code =>
            Assert.True(RollRecordCode.Find(code) is not null ^ shared.ContainsKey(code), $"face {code}"));
        Assert.All(shared, pair =>
        {
            Assert.Contains(pair.Key, faces.possibleFaceValues);
            Assert.Equal(pair.Value, RollRecordCode.Find(pair.Value)!.code);
            Assert.Equal(pair.Value, RollRecordCode.EntryOfFace(pair.Key));
        });
        Assert.Equal(
            [FaceCode.PreviousRollMultiplier5x, FaceCode.PreviousRollMultiplier10x, FaceCode.PreviousRerollMultiplier],
            shared.Keys.Order());
        Assert.Equal(FaceCode.Wild, RollRecordCode.EntryOfFace(FaceCode.Wild));
    }

    // One name per face, and a name for every special face: a code typed twice or missed here
    // would let two parts of the game disagree on what a face is.
    [Fact]
    public void FaceCodeNamesEverySpecialFaceOnceAndNothingElse()
    {
        Dictionary<string, int> named = Constants(typeof(FaceCode));
        int[] special = [.. faces.possibleFaceValues.Where(code => !FaceCode.IsNumeric(code))];

        Assert.Equal(named.Count, named.Values.Distinct().Count());
        Assert.Equal(special.Order(), named.Values.Where(code => !FaceCode.IsNumeric(code)).Order());
        Assert.Equal([FaceCode.LowestNumeric, FaceCode.HighestNumeric], named.Values.Where(FaceCode.IsNumeric).Order());
    }

    // The record's vocabulary refers to the special faces rather than naming them again (its small
    // counts and markers are no faces).
    [Fact]
    public void TheRecordCodesDeclareNoFace()
    {
        Assert.All(Constants(typeof(RollRecordCode)), pair =>
            Assert.False(faces.nonStandardValues.Contains(pair.Value) || pair.Value == FaceCode.Blank, $"{pair.Key} = {pair.Value}"));
        Assert.Equal("Wild", RollRecordCode.Find(FaceCode.Wild)!.name);
        Assert.Equal("PreviousRollMultiplier", RollRecordCode.Find(FaceCode.PreviousRollMultiplier2x)!.name);
    }

    [Theory]
    [InlineData(34, FaceCode.Wild)]
    [InlineData(40, FaceCode.Lottery100)]
    [InlineData(283, FaceCode.LockSmith)]
    [InlineData(281, FaceCode.LowestDieMultiplier)]
    [InlineData(206, FaceCode.PreviousRerollMultiplier)]
    public void AnUpgradesFaceIsItsIdTimesTenPlusOne(int id, int code)
    {
        Assert.Equal(code, FaceCode.OfUpgrade(id));
        Assert.Equal(id, FaceCode.UpgradeOf(code));
    }

    // Every special face coded by the rule is sold on the face shelf under the id the rule gives back.
    [Fact]
    public void EveryFaceCodedByTheRuleIsAFaceOfTheCatalogue()
    {
        int[] coded = [.. faces.nonStandardValues.Where(code => code % 10 == 1)];

        Assert.NotEmpty(coded);
        Assert.All(coded, code =>
        {
            Upgrade upgrade = UpgradeList.staticUpgradeList[FaceCode.UpgradeOf(code)];
            Assert.Equal(FaceCode.UpgradeOf(code), upgrade.id);
            Assert.Equal((int)ShelfCategory.Face, upgrade.shelf);
            Assert.Equal(code, FaceCode.OfUpgrade(upgrade.id));
        });
    }

    // A die type above the value dice, bar the generators' 99 die, is what a dice shelf entry sells.
    [Fact]
    public void EveryBoughtDieTypeIsTheCodeOfADiceShelfEntry()
    {
        Dictionary<string, int> types = Constants(typeof(DieType));
        int[] bought = [.. types.Values.Where(type => type > DieType.HighestValue && type != DieType.AllNinetyNines)];

        Assert.Equal(types.Count, types.Values.Distinct().Count());
        Assert.All(bought, type =>
        {
            Upgrade upgrade = UpgradeList.staticUpgradeList[FaceCode.UpgradeOf(type)];
            Assert.Equal((int)ShelfCategory.Dice, upgrade.shelf);
            Assert.Equal(type, FaceCode.OfUpgrade(upgrade.id));
        });
    }
}
