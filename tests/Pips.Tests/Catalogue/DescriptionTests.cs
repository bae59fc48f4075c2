/*
 * Pins the catalogue's texts: the descriptions, indexed by id, and the glossary of sub-tips, keyed
 * by lower-case term. The tests read the static lists through Descriptions and Glossary and never
 * write to them, since other tests share them. Links and GlossaryKeyOf turn the link tags in a
 * body into glossary keys, and the cross-reference tests compare those keys with the glossary. The
 * remaining tests fix prefixes, endings, placeholders and exact wording by id, so adding or moving
 * an entry means updating the id lists here.
 */
using System.Text.RegularExpressions;
using Pips.Catalogue;

namespace Pips.Tests.Catalogue;

public partial class DescriptionTests
{
    private const string DieFace = "<u>DIE FACE</u> : ";
    private const string Attachment = "<u>ATTACHMENT</u> : ";
    private const string Modifier = "<u>MODIFIER</u> : ";

    private static List<Description> Descriptions => UpgradeList.staticDescriptions;
    private static Dictionary<string, SubDescription> Glossary => UpgradeList.staticSubDescriptions;

    /// <summary>
    /// Both ends are included, unlike Enumerable.Range, which takes a count: Range(6, 20) gives
    /// fifteen ids.
    /// </summary>
    private static int[] Range(int from, int to) => Enumerable.Range(from, to - from + 1).ToArray();

    /// <summary>
    /// The lazy group stops at the nearest closing tag; a greedy one would join two links in the
    /// same body into a single match.
    /// </summary>
    [GeneratedRegex("<link>(.*?)</link>")]
    private static partial Regex LinkPattern();

    // What a tooltip does with a link: lower-case it, and read the plural stem as its singular.
    private static string GlossaryKeyOf(string link)
    {
        string key = link.ToLowerInvariant();
        // Texts may put the plural s after the closing tag, as in "<link>Double</link>s", which
        // leaves a stem that is already a key. This stem changes its spelling in the plural, so it
        // has to be mapped.
        return key == "passive abilitie" ? "passive ability" : key;
    }

    private static IEnumerable<string> Links(string text) =>
        LinkPattern().Matches(text).Select(m => m.Groups[1].Value);

    [Fact]
    public void GlossaryHoldsItsKeysWithMatchingHeaders()
    {
        string[] keys =
        [
            "numeric", "half incrementor", "incrementor", "increment", "top left modifier", "reroll",
            "bottom left modifier", "bottom right modifier", "top right modifier", "1x reroller", "2x reroller",
            "3x reroller", "slow", "passive ability", "standard die", "quantity die", "standard die generator",
            "die quantity multiplier", "breeding die", "friendly reroll", "lock value", "fair face", "weighted",
            "maximum numeric die", "half incrementor die", "incrementor die", "lottery die", "standard lottery face",
            "modified die", "attached multiplier", "light weight", "heavy weight", "super heavy weight",
            "reroller die", "3x adjacency reroller", "numeric multiplier die", "numeric multiplier", "void die",
            "void", "voidling", "double", "triple", "yahtzee", "group effect", "run", "non-numeric", "wild",
            "multi-numeric multiplier", "adjacency multiplier", "lottery face", "four leaf clover",
            "additive effect", "targeted", "generator", "dirus", "viral die quantity multiplier", "left sum",
            "right sum", "die rebate", "locked die", "2's die", "4's die", "6's die", "8's die", "10's die",
            "complete roll", "shop weight", "random consecutive die", "exclusive multiplier", "slowest",
            "adjacent", "attached modifier", "generator value", "blank die", "blank face", "shredder", "glue",
            "super glue", "lottery generator", "adjacency reroller", "viral face", "virus",
            "numeric die shredder", "chain start", "chain end", "guaranteed success", "rigged machine",
            "quantity die generator", "rebate die", "attached reroller", "reincrementor", "sequential",
            "reincrement", "eat", "snake",
        ];
        Assert.Equal(95, keys.Length);
        // Compared as a sequence, so order counts too: a new term must stand in the array above at
        // the place where the dictionary lists it.
        Assert.Equal(keys, Glossary.Keys);
        Assert.All(Glossary, pair =>
        {
            Assert.Equal(pair.Key, pair.Value.header);
            Assert.NotNull(pair.Value.examples);
            // An entry without example pictures holds an empty array, not null, and six pictures
            // is the upper limit.
            Assert.InRange(pair.Value.examples.Length, 0, 6);
        });
    }

    /// <summary>
    /// Other tests and callers index the catalogue by id, so the ids must run from 0 to 287 with no
    /// gap, repeat or swap.
    /// </summary>
    [Fact]
    public void EachTextBelongsToTheEntryAtItsPosition() =>
        Assert.Equal(Enumerable.Range(0, 288), DescriptionTable.Texts.Select(t => t.id));

    [Fact]
    public void TheLaterShredderTextStandsAndIsTheOneDescriptionsShow()
    {
        SubDescription shredder = Glossary["shredder"];
        Assert.Equal("Any die face which deletes dice at regular intervals in order to gain some other bonus.", shredder.body);
        Assert.Equal(
            new[] { "Images/Shop/numericShredder", "Images/Shop/refreshShredder", "Images/Shop/generatorShredder" },
            shredder.examples);
        Assert.Contains(shredder, Descriptions[212].subDescriptions!);
        Assert.Contains(shredder, Descriptions[266].subDescriptions!);
    }

    [Fact]
    public void SubTipsAreGlossaryEntriesWithinTheTooltipLimit()
    {
        var glossaryEntries = Glossary.Values.ToHashSet();
        // No sub-tips is stored as null. The lower bound of 1 below rejects an empty array, so
        // code that reads subDescriptions has to test for null, not for length.
        Assert.Equal(62, Descriptions.Count(d => d.subDescriptions is null));
        Assert.All(Descriptions.Where(d => d.subDescriptions is not null), d =>
        {
            Assert.InRange(d.subDescriptions!.Length, 1, 5);
            Assert.All(d.subDescriptions, sub => Assert.Contains(sub, glossaryEntries));
            Assert.Equal(d.subDescriptions.Length, d.subDescriptions.Distinct().Count());
        });
        Assert.Null(Descriptions[0].subDescriptions);
    }

    [Fact]
    public void EveryGlossaryTermServesSomeText()
    {
        var listed = Descriptions.Where(d => d.subDescriptions is not null)
            .SelectMany(d => d.subDescriptions!).Select(sub => sub.header).ToHashSet();
        // Terms that no description lists as a sub-tip. The five numbered dice are reached through
        // the link in entry 61 once its value is filled in; the last two are checked further down.
        string[] unlisted = ["2's die", "4's die", "6's die", "8's die", "10's die", "exclusive multiplier", "rigged machine"];
        Assert.Equal(unlisted.Order(), Glossary.Keys.Except(listed).Order());

        var linked = Descriptions.Select(d => d.body).Concat(Glossary.Values.Select(g => g.body))
            .SelectMany(Links).Select(GlossaryKeyOf).ToHashSet();
        // No link leads to these two terms either. "rigged machine" does occur in the "guaranteed
        // success" text, but only underlined, and Links sees nothing without a link tag.
        Assert.DoesNotContain("exclusive multiplier", linked);
        Assert.DoesNotContain("rigged machine", linked);
    }

    [Fact]
    public void EveryLinkWordResolvesToAGlossaryKey()
    {
        // Two glossary texts link a plural or a verb form that the tooltip cannot resolve; they are
        // kept as written.
        (string key, string link)[] kept = [("eat", "blank faces"), ("snake", "eats")];
        // Failures are gathered as "id: link" or "key: link" and asserted once at the end, so one
        // run reports every broken link.
        var unresolved = new List<string>();
        for (int id = 0; id < Descriptions.Count; id++)
        {
            // The link in entry 61 holds the mark until a value is drawn, so 2 is put in first to
            // give the real key "2's die". Replace returns a new string and leaves the catalogue
            // untouched.
            string body = id == 61 ? Descriptions[id].body.Replace("$$$", "2", StringComparison.Ordinal) : Descriptions[id].body;
            unresolved.AddRange(Links(body).Where(link => !Glossary.ContainsKey(GlossaryKeyOf(link))).Select(link => $"{id}: {link}"));
        }
        foreach ((string key, SubDescription entry) in Glossary)
        {
            // An exception is matched on term and link together, so "eats" is accepted inside
            // "snake" but would still be reported from any other entry.
            unresolved.AddRange(Links(entry.body)
                .Where(link => !Glossary.ContainsKey(GlossaryKeyOf(link)) && !kept.Contains((key, link)))
                .Select(link => $"{key}: {link}"));
        }
        Assert.Empty(unresolved);
    }

    [Fact]
    public void BodiesCarryTheCategoryPrefixOfTheirKind()
    {
        int[] attachments = [.. Range(6, 20), 191, 195, 196, 197, 198, 253, 254];
        int[] modifiers = [3, 4, 5, .. Range(21, 25), 284];
        // Faces are taken from the shelf of the master upgrades rather than from a list of ids,
        // and the count of 64 below shows when an upgrade joins or leaves that shelf.
        int[] faces = UpgradeList.staticUpgradeList.Where(u => u.shelf == (int)ShelfCategory.Face).Select(u => u.id).ToArray();
        Assert.Equal(64, faces.Length);
        Assert.Equal(22, attachments.Length);

        for (int id = 0; id < Descriptions.Count; id++)
        {
            string body = Descriptions[id].body;
            string? expected = faces.Contains(id) ? DieFace
                : attachments.Contains(id) ? Attachment
                : modifiers.Contains(id) ? Modifier
                : null;
            if (expected is null)
            {
                // An id in none of the three groups must not start with any prefix, so a new
                // attachment or modifier fails here until its id is added to the lists above.
                Assert.DoesNotContain(new[] { DieFace, Attachment, Modifier }, p => body.StartsWith(p, StringComparison.Ordinal));
            }
            else
            {
                Assert.True(body.StartsWith(expected, StringComparison.Ordinal), $"{id} lacks {expected}");
            }
        }
    }

    [Fact]
    public void BodiesEndWithTheirCornerOrSpeed()
    {
        string[] corners = ["top left modifier", "top right modifier", "bottom left modifier", "bottom right modifier"];
        int[] attachments = [.. Range(6, 20), 191, 195, 196, 197, 198, 253, 254];
        Assert.All(attachments, id =>
            Assert.Contains(corners, c => Descriptions[id].body.EndsWith($"<u><link>{c}</link></u>.", StringComparison.Ordinal)));
        // The whole link is compared, closing tags and full stop included, so a body ending in
        // "slowest" does not pass as "slow".
        Assert.All(new[] { 33, 34, 158, 159, 173, 174, 207, 281 }, id =>
            Assert.EndsWith("<u><link>slow</link></u>.", Descriptions[id].body, StringComparison.Ordinal));
        Assert.All(new[] { 58, 59, 60, 175, 206 }, id =>
            Assert.EndsWith("<u><link>slowest</link></u>.", Descriptions[id].body, StringComparison.Ordinal));
    }

    [Fact]
    public void PlaceholdersStandOnlyWhereAValueIsFilledIn()
    {
        int[] inHeader = [3, 4, 26, 27, 28, 280];
        // Some entries have the mark only in the body: entry 9 keeps the header "attach
        // multiplier" for each value. Both lists must stay in ascending order, because they are
        // compared with ids in sequence.
        int[] inBody = [3, 4, 8, 9, .. Range(26, 33), 37, 38, 39, 61, 280];
        Assert.Equal(inHeader, Enumerable.Range(0, 288).Where(id => Descriptions[id].header.Contains("$$$", StringComparison.Ordinal)));
        Assert.Equal(inBody, Enumerable.Range(0, 288).Where(id => Descriptions[id].body.Contains("$$$", StringComparison.Ordinal)));
        Assert.DoesNotContain(Glossary.Values, g => g.body.Contains("$$$", StringComparison.Ordinal));
    }

    [Fact]
    public void EntriesNeverDrawnWithoutText()
    {
        int[] missing = [63, 83, 87, 95, 99, 100, 103, 105, 178];
        // The list is exact in both directions: giving one of these entries a real text fails the
        // test just as a further missing text does.
        Assert.Equal(missing, Enumerable.Range(0, 288).Where(id => Descriptions[id].body == "MISSING DESCRIPTION"));
    }

    [Fact]
    public void QuotedTextsStandAsWritten()
    {
        Description snake = Descriptions[284];
        Assert.Equal("Snaking Multiplier", snake.header);
        Assert.Equal(new[] { "eat", "snake", "numeric", "blank face" }, snake.subDescriptions!.Select(s => s.header));
        // These comparisons are exact, so double spaces, trailing spaces and spellings such as
        // "recieve" are part of what is pinned. Tidying a text in the catalogue means changing it
        // here as well.
        Assert.Equal("<u>DIE FACE</u> : This face is worth: ($$$) * (the  total quantity of dice in play)", Descriptions[38].body);
        Assert.Equal("<u>DIE FACE</u> : This face is worth: ($$$) * (the most common <u><link>Numeric</link></u> face in the roll) * (the number of times the most common <u><link>Numeric</link></u> face occurred) ", Descriptions[31].body);
        Assert.Equal("The value of all <u><link>Double</link>s</u> will be increased by 50%. <u><link>Group Effect</link></u>. ", Descriptions[81].body);
        Assert.Equal("Three or more consecutive <u><link>Numeric</link></u> faces rolled at the same time.\nExample:", Glossary["run"].body);
        Assert.Contains("recieve yahtzee effects", Glossary["group effect"].body, StringComparison.Ordinal);
        Assert.Contains("<u>passive abillity</u>, <u>rigged machine</u>", Glossary["guaranteed success"].body, StringComparison.Ordinal);
    }

    [Fact]
    public void CopyReplacesTextsWithoutTouchingTheOriginal()
    {
        Description master = Descriptions[4];
        var copy = new Description(master) { header = "add 7" };
        // Appending builds a new string and stores it in the copy's field, so the master's body
        // keeps its text.
        copy.body += "!";
        Assert.Equal("add $$$", master.header);
        Assert.Equal("<u>MODIFIER</u> : Adds $$$ to the number shown on a <u><link>Numeric</link></u> face.", master.body);
        // The copy shares the array of sub-tips with its master, so replacing an element through a
        // copy would change the catalogue too.
        Assert.Same(master.subDescriptions, copy.subDescriptions);
    }
}
