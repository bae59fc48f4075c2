/*
 * Checks DescriptionFill.FillDescription, which puts a drawn value in place of the "$$$" mark in a
 * catalogue description. Most tests go through FilledCopy, because the filler writes into the
 * object it is given and the entries in UpgradeList are static and shared with other tests. One
 * theory sweeps the ids and values of DrawnValues with a pattern per kind of entry, and another
 * pins complete texts. The rest check which object comes back and which entries stay as they are.
 */
using Pips.Catalogue;

namespace Pips.Tests.Catalogue;

public class DescriptionFillTests
{
    private static Description FilledCopy(int id, int value) =>
        DescriptionFill.FillDescription(new Description(UpgradeList.staticDescriptions[id]), id, value);

    // Every value the shop can draw for each value-variant entry.
    public static TheoryData<int, int> DrawnValues()
    {
        var data = new TheoryData<int, int>();
        void Add(int id, params int[] values)
        {
            foreach (int v in values)
            {
                data.Add(id, v);
            }
        }
        Add(3, 1, 2, 3, 4, 5);
        Add(4, 6, 7, 8, 9, 10);
        Add(8, 2, 3, 4);
        Add(9, 5, 10);
        // The second argument of Enumerable.Range is a count, not an end: entry 26 gets 6 to 20,
        // entry 27 gets 21 to 50 and entry 28 gets 51 to 99.
        Add(26, Enumerable.Range(6, 15).ToArray());
        Add(27, Enumerable.Range(21, 30).ToArray());
        Add(28, Enumerable.Range(51, 49).ToArray());
        Add(29, 2, 3, 4);
        Add(30, 5, 10);
        Add(31, 2, 3, 4);
        Add(32, 5, 10);
        Add(33, 2, 3, 4, 5, 10);
        Add(37, 1, 2);
        Add(38, 3, 4);
        Add(39, 5, 10);
        Add(61, 1, 2, 4, 6, 8, 10);
        return data;
    }

    [Theory]
    [MemberData(nameof(DrawnValues))]
    public void FillsEveryPlaceholderOfEveryDrawnValue(int id, int value)
    {
        Description master = UpgradeList.staticDescriptions[id];
        Description filled = FilledCopy(id, value);

        Assert.DoesNotContain("$$$", filled.header, StringComparison.Ordinal);
        Assert.DoesNotContain("$$$", filled.body, StringComparison.Ordinal);
        // The fragment the body must show for this value. Entries 37 to 39 print ten times the
        // value, so 39 with 10 reads "(100)", and entry 61 names the standard die for 1 instead of
        // "1's die". The leading space in the default arm stops 7 from matching the end of 17.
        string shown = id switch
        {
            >= 37 and <= 39 => $"({10 * value})",
            61 => value == 1 ? "<link>standard die</link>" : $"<link>{value}'s die</link>",
            8 or 9 => $"multiplied by {value} ",
            >= 29 and <= 33 => $"({value})",
            _ => $" {value}",
        };
        Assert.Contains(shown, filled.body, StringComparison.Ordinal);
        Assert.Same(master.subDescriptions, filled.subDescriptions);
        if (id == 61)
        {
            // The filled link names a glossary entry.
            Assert.True(UpgradeList.staticSubDescriptions.ContainsKey(value == 1 ? "standard die" : $"{value}'s die"));
        }
    }

    [Theory]
    [InlineData(4, 7, "add 7", "<u>MODIFIER</u> : Adds 7 to the number shown on a <u><link>Numeric</link></u> face.")]
    [InlineData(27, 42, "numeric 42", "<u>DIE FACE</u> : 42")]
    [InlineData(9, 10, "attach multiplier", "<u>ATTACHMENT</u> : The value of this face will be multiplied by 10 whenever it is rolled. Only affects <u><link>Numeric</link></u> faces. <u><link>top right modifier</link></u>.")]
    [InlineData(39, 10, "die quantity multiplier", "<u>DIE FACE</u> : This face is worth: (100) * (the  total quantity of dice in play)")]
    [InlineData(61, 1, "add die", "Add a <u><link>standard die</link></u>.")]
    [InlineData(61, 6, "add die", "Add a <u><link>6's die</link></u>.")]
    public void FilledTexts(int id, int value, string header, string body)
    {
        Description filled = FilledCopy(id, value);
        Assert.Equal(header, filled.header);
        Assert.Equal(body, filled.body);
    }

    [Fact]
    public void FillsTheGivenObjectAndLeavesTheCatalogueAlone()
    {
        var copy = new Description(UpgradeList.staticDescriptions[4]);
        Assert.Same(copy, DescriptionFill.FillDescription(copy, 4, 7));
        Assert.Equal("add $$$", UpgradeList.staticDescriptions[4].header);
        Assert.Contains("$$$", new UpgradeList(0).allDescriptions[4].body, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(280)]
    [InlineData(5)]
    [InlineData(0)]
    [InlineData(144)]
    public void OtherEntriesAreReturnedUnchanged(int id)
    {
        // Entry 280 has the mark in its header and body and still comes back with it, so an id
        // outside the filled set is left alone even when a mark is present. The other three ids
        // have no mark.
        Description master = UpgradeList.staticDescriptions[id];
        Description filled = FilledCopy(id, 3);
        Assert.Equal((master.header, master.body), (filled.header, filled.body));
    }
}
