/*
 * Checks the logbook on its own canvas with no game running: which entries the tabs list, which
 * grids the value families open, what the detail display shows, and how a find changes the tabs.
 * LogbookData supplies the lists and grid values, LogbookPanel.Build turns them into buttons, and
 * the LogbookController under test switches between lists, grids and the detail display. Expected
 * prices and chances come from UpgradeList, untaxed because there is no shop. The statics are
 * reset before the host is created, so nothing from an earlier test carries over.
 */
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;
using static Pips.Catalogue.UpgradeId;

namespace Pips.Tests.Inspection;

/// <summary>The logbook outside a game: the title's logbook, with no roll engine and no shop.</summary>
[Collection("Static")]
public sealed class LogbookTests : IDisposable
{
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly HeadlessHost host;
    private readonly LogbookController log;

    public LogbookTests()
    {
        // The expected prices contain grouping commas and the chances a decimal point, so the
        // culture must not depend on the machine.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        GameStatics.Reset();
        host = new HeadlessHost();
        log = LogbookPanel.Build(DefaultControls.CreateCanvas("UI", new System.Numerics.Vector2(1280, 720)));
    }

    public void Dispose()
    {
        host.Dispose();
        CultureInfo.CurrentCulture = culture;
    }

    private LogbookDataDisplay display => log.displayHolder!;

    /// <summary>
    /// Passing true includes inactive objects; without it the lists of closed tabs would come back
    /// empty. The ids keep the order found under the holder, which the tab test compares.
    /// </summary>
    private static int[] Ids(GameObject holder) =>
        [.. holder.GetComponentsInChildren<LogbookEntry>(true).Select(entry => entry.myUpgrade!.id)];

    [Theory]
    [InlineData((int)ShelfCategory.Modifier)]
    [InlineData((int)ShelfCategory.Face)]
    [InlineData((int)ShelfCategory.Dice)]
    [InlineData((int)ShelfCategory.Passive)]
    public void EachTabListsItsShelfsDrawableEntriesByShopLevelThenId(int shelf)
    {
        List<Upgrade> listed = LogbookData.ListedEntries(shelf);

        Assert.NotEmpty(listed);
        // A drop rate of zero means that the shop cannot draw the entry, so it must not be listed.
        Assert.All(listed, entry => Assert.True(entry.shelf == shelf && entry.dropRate > 0));
        // Compares the list with a sorted copy of itself, by level first and id second, so ties
        // within a level are checked too.
        Assert.Equal(listed.OrderBy(e => e.level).ThenBy(e => e.id).Select(e => e.id), listed.Select(e => e.id));
        // The shelves are numbered from 1 to 4 in the order of these holders, hence the index
        // shelf - 1.
        GameObject holder = new[] { log.modButtonHolder, log.faceButtonHolder, log.diceButtonHolder, log.passiveButtonHolder }[shelf - 1]!;
        Assert.Equal(listed.Select(e => e.id), Ids(holder));
    }

    [Theory]
    // The six value families have a button; the dearer halves of their families do not.
    [InlineData(AddOneToFive, true)]
    [InlineData(AddSixToTen, false)]
    [InlineData(AttachMultiplierLow, true)]
    [InlineData(AttachMultiplierHigh, false)]
    [InlineData(NumericMultiplierLow, true)]
    [InlineData(NumericMultiplierHigh, false)]
    [InlineData(MultiNumericMultiplierLow, true)]
    [InlineData(MultiNumericMultiplierHigh, false)]
    [InlineData(TotalRollMultiplier, true)]
    [InlineData(DieQuantityMultiplierLow, true)]
    [InlineData(DieQuantityMultiplierMiddle, false)]
    [InlineData(DieQuantityMultiplierHigh, false)]
    [InlineData(NumericLow, true)]
    [InlineData(AddDie, true)]
    // Never drawn: weight 0, and a retired passive.
    [InlineData(63, false)]
    [InlineData(83, false)]
    [InlineData(Morvik, false)]
    [InlineData(BigSpender, true)]
    [InlineData(Locked, false)]
    public void AnEntryIsListedWhenTheShopCanDrawItAndItHasAPicture(int id, bool listed)
    {
        // Looks through the four shelves together, so an unlisted entry must be absent from all of
        // them and not just from its own.
        bool found = Enumerable.Range(1, 4).Any(shelf => LogbookData.ListedEntries(shelf).Any(e => e.id == id));

        Assert.Equal(listed, found);
    }

    [Fact]
    public void TheFirstTabIsOpenAndEveryGridEntryCarriesItsBaseEntry()
    {
        // No tab has been selected here; the open first tab is the state that Build leaves behind.
        Assert.True(log.modButtonHolder!.activeSelf);
        Assert.False(log.faceButtonHolder!.activeSelf || display.gameObject.activeSelf);
        foreach ((GameObject? grid, int baseEntry) in log.Grids())
        {
            // The number on a button is the value it stands for, and its order must match
            // LogbookData. The entry it carries is the family's base entry, even for values that a
            // dearer entry sells.
            Assert.Equal(LogbookData.GridValues(baseEntry), grid!.GetComponentsInChildren<LogbookEntry>(true).Select(e => e.number));
            Assert.All(Ids(grid), id => Assert.Equal(baseEntry, id));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    public void ATabNumberOutsideOneToFourLeavesEverythingHidden(int tab)
    {
        // Opens the detail display first, so that hiding everything is a real change and not the
        // starting state.
        log.DisplayData(UpgradeList.staticUpgradeList[AttachGlue]);

        log.SelectTab(tab);

        // Collects the four lists, the detail display and the value grids; a holder left visible
        // is reported by its name.
        GameObject[] shown = [log.modButtonHolder!, log.faceButtonHolder!, log.diceButtonHolder!, log.passiveButtonHolder!, display.gameObject,
            .. log.Grids().Select(g => g.grid!)];
        Assert.All(shown, holder => Assert.False(holder.activeSelf, holder.name));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void OnlyTheChosenTabHasTheSelectedLook(int tab)
    {
        log.SelectTab(tab);

        Tab[] tabs = [log.modTab!, log.faceTab!, log.diceTab!, log.passiveTab!];
        for (int i = 0; i < tabs.Length; i++)
        {
            // The tab argument counts from 1 and the array from 0. The chosen tab has an opaque
            // border and a button that is fully clear at rest; the others have a faint border and
            // a slight fill.
            Assert.Equal(i == tab - 1 ? 1f : 0.25f, tabs[i].border!.color.a);
            Assert.Equal(i == tab - 1 ? 0f : 0.08f, tabs[i].button!.colors.normalColor.a);
        }
    }

    /// <summary>
    /// Enumerable.Range takes a start and a count, so Range(21, 30) runs from 21 to 50 and
    /// Range(51, 49) from 51 to 99.
    /// </summary>
    public static TheoryData<int, int[]> GridCases() => new()
    {
        { AddOneToFive, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10] },
        { AttachMultiplierLow, [2, 3, 4, 5, 10] },
        { NumericLow, [.. Enumerable.Range(1, 20)] },
        { NumericMiddle, [.. Enumerable.Range(21, 30)] },
        { NumericHigh, [.. Enumerable.Range(51, 49)] },
        { NumericMultiplierLow, [2, 3, 4, 5, 10] },
        { MultiNumericMultiplierLow, [2, 3, 4, 5, 10] },
        { TotalRollMultiplier, [2, 3, 4, 5, 10] },
        { DieQuantityMultiplierLow, [10, 20, 30, 40, 50, 100] },
        { AddDie, [1, 2, 4, 6, 8, 10] },
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void ChoosingAValueFamilyOpensItsGridOfTheValuesTheShopOffers(int baseEntry, int[] values)
    {
        log.DisplayData(UpgradeList.staticUpgradeList[baseEntry]);

        // Single throws unless exactly one grid belongs to the base entry.
        GameObject grid = log.Grids().Single(g => g.baseEntry == baseEntry).grid!;
        Assert.True(grid.activeSelf);
        // The grid takes the place of the list it was opened from, and the detail display stays
        // closed until a value is chosen.
        Assert.False(log.modButtonHolder!.activeSelf || display.gameObject.activeSelf);
        Assert.Equal(values, LogbookData.GridValues(baseEntry));
        // Every value the grid offers (but the numbers below 6) is one the shop can draw for its shown entry.
        Assert.All(values.Where(n => LogbookData.ShownEntry(baseEntry, n) is not null), n =>
            Assert.True(Merchant.IsValidValue(LogbookData.ShownEntry(baseEntry, n)!.Value.shown, LogbookData.ShopValue(baseEntry, n))));
    }

    /// <summary>
    /// The value decides which entry of the family is shown. For AddOneToFive, 5 stays with that
    /// entry in tier 1 and 7 moves to AddSixToTen in tier 2. NumericLow has no entry for 3, so that
    /// row expects null and the unavailable text.
    /// </summary>
    [Theory]
    [InlineData(NumericLow, 3, null, "NOT AVAILABLE", "Images/Numbers/3")]
    [InlineData(NumericLow, 6, NumericLow, "2", "Images/Numbers/6")]
    [InlineData(AddOneToFive, 7, AddSixToTen, "2", "Images/Shop/add7")]
    [InlineData(AddOneToFive, 5, AddOneToFive, "1", "Images/Shop/add5")]
    [InlineData(AttachMultiplierLow, 10, AttachMultiplierHigh, "4", "Images/Shop/addFaceTimes10")]
    [InlineData(DieQuantityMultiplierLow, 25, DieQuantityMultiplierLow, "2", "Images/Shop/dieQuantityTimes25")]
    [InlineData(DieQuantityMultiplierLow, 30, DieQuantityMultiplierMiddle, "4", "Images/Shop/dieQuantityTimes30")]
    [InlineData(DieQuantityMultiplierLow, 46, DieQuantityMultiplierHigh, "5", "Images/Shop/dieQuantityTimes46")]
    [InlineData(AddDie, 1, AddDie, "3", "Images/Shop/addDie")]
    [InlineData(AddDie, 6, AddDie, "3", "Images/Shop/addDie6")]
    public void AValueShowsItsShownEntrysTierPriceAndChance(int baseEntry, int n, int? shown, string tier, string picture)
    {
        Upgrade upgrade = UpgradeList.staticUpgradeList[baseEntry];

        log.DisplaySpecificData(upgrade, n);

        Assert.True(display.gameObject.activeSelf);
        Assert.Equal(picture, LogbookData.DetailPicture(baseEntry, n));
        Assert.Equal(tier, display.tier!.text);
        // A null expectation enters this branch; otherwise the pattern unwraps the number into id
        // for the checks that follow.
        if (shown is not { } id)
        {
            Assert.Null(display.upgrade);
            // An unavailable value shows zero cost and chance, and the dropdown falls back to the
            // level of the family's base entry.
            Assert.Equal(("0", "0%", upgrade.level), (display.cost!.text, display.dropRate!.text, display.tierDropdown!.value));
            return;
        }
        Upgrade entry = UpgradeList.staticUpgradeList[id];
        Assert.Same(entry, display.upgrade);
        // Levels count from 0 and tiers from 1, so an entry shown as tier 2 puts the dropdown at
        // 1.
        Assert.Equal(entry.level, display.tierDropdown!.value);
        // The die-quantity grid's values are ten times what the shop draws and prices.
        int value = baseEntry == DieQuantityMultiplierLow ? n / 10 : n;
        // The division above drops the remainder, so 25 is priced as 2 and 46 as 4.
        BigInteger low = UpgradeList.GetCost(id, value);
        Assert.Equal($"{low:N0} - {low + UpgradeList.GetVariance(id, value):N0}", display.cost!.text);
        // The percentage comes as a fraction, so it is multiplied by 100 and shown with one
        // decimal.
        Assert.Equal((100 * UpgradeList.GetDropPercentage(entry, entry.level)).ToString("F1", CultureInfo.CurrentCulture) + "%", display.dropRate!.text);
    }

    [Theory]
    [InlineData(1, "standard")]
    [InlineData(4, "4")]
    public void TheDiceGridNamesTheStandardDieForValueOne(int n, string word)
    {
        Description text = UpgradeList.staticDescriptions[AddDie];

        log.DisplaySpecificData(UpgradeList.staticUpgradeList[AddDie], n);

        Assert.Equal(text.header, display.header!.text);
        Assert.Contains(word, display.description!.text, StringComparison.Ordinal);
        // The description holds $$$ where the value belongs. Finding the word proves that it was
        // filled in, and this line proves that no marker remains.
        Assert.DoesNotContain("$$$", display.description.text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(AttachGlue)]
    [InlineData(FaceSwap)]
    [InlineData(BigSpender)]
    [InlineData(62)]
    public void OutsideAGameAnEntryShowsItsTextsTierAndUntaxedRange(int id)
    {
        Upgrade entry = UpgradeList.staticUpgradeList[id];

        log.DisplayData(entry);

        Assert.Equal(UpgradeList.staticDescriptions[id].header, display.header!.text);
        Assert.Equal(UpgradeList.staticDescriptions[id].body, display.description!.text);
        Assert.Equal((entry.level + 1).ToString(CultureInfo.CurrentCulture), display.tier!.text);
        // An entry without a price spread shows one number instead of a range with equal ends.
        string expected = entry.costVariance.IsZero ? $"{entry.baseCost:N0}" : $"{entry.baseCost:N0} - {entry.baseCost + entry.costVariance:N0}";
        Assert.Equal(expected, display.cost!.text);
        Assert.Equal(entry.level, display.tierDropdown!.value);
    }

    [Fact]
    public void TheDropdownPicksTheShopLevelOfTheChance()
    {
        Upgrade entry = UpgradeList.staticUpgradeList[AttachGlue];
        log.DisplayData(entry);

        // Setting the value is all the test does, so the new chance has to come from the
        // dropdown's own change handling, in the same frame.
        display.tierDropdown!.value = Merchant.HighestLevel;
        Assert.Equal((100 * UpgradeList.GetDropPercentage(entry, Merchant.HighestLevel)).ToString("F1", CultureInfo.CurrentCulture) + "%", display.dropRate!.text);

        // One level below the entry's own, where the shop cannot offer it yet, the chance must be
        // zero.
        display.tierDropdown.value = entry.level - 1;
        Assert.Equal("0.0%", display.dropRate.text);
    }

    [Fact]
    public void AFindHidesTheNonSearchableModifiersAndTheDiceAndPassiveTabsUntilItEnds()
    {
        log.ToggleLog(false);
        log.Find();

        Assert.True(log.finding && SearchController.droppedGlass && log.isOpen);
        // A find opens on the face list, not on the first tab as the logbook normally does.
        Assert.True(log.faceButtonHolder!.activeSelf);
        Assert.False(log.diceTab!.gameObject.activeSelf || log.passiveTab!.gameObject.activeSelf);
        // Includes hidden buttons and is kept in a variable, so that the same buttons can be
        // checked again after the find has closed.
        LogbookEntry[] mods = [.. log.modButtonHolder!.GetComponentsInChildren<LogbookEntry>(true)];
        // Both sides keep the list's order, so this demands that the hidden buttons are exactly
        // the non-searchable ones: none missing and none extra.
        Assert.Equal(mods.Where(e => log.nonSearchableIds.Contains(e.myUpgrade!.id)), mods.Where(e => !e.gameObject.activeSelf));
        // Without this the comparison above would also pass if nothing were hidden and nothing
        // were non-searchable.
        Assert.Contains(mods, e => !e.gameObject.activeSelf);

        log.CloseFind();

        Assert.All(mods, e => Assert.True(e.gameObject.activeSelf));
        // Closing the find returns to the modifier list as well as bringing back the two tabs.
        Assert.True(log.diceTab.gameObject.activeSelf && log.passiveTab!.gameObject.activeSelf && log.modButtonHolder.activeSelf);
        Assert.False(log.finding || SearchController.droppedGlass);
    }

    [Fact]
    public void TheContentTakesTheShownListsHeightAtTheEndOfTheFrame()
    {
        log.SelectTab(4);
        // The height is applied at the end of a frame, so reading it straight after SelectTab
        // would still give the previous list's size.
        host.Step();

        RectTransform passives = log.passiveButtonHolder!.GetComponent<RectTransform>()!;
        // The list's height follows from its number of entries, and the scrolled content must then
        // take the same height, or the end of a long list could not be reached.
        Assert.Equal(LogbookPanel.HeightFor(LogbookData.ListedEntries((int)ShelfCategory.Passive).Count), passives.rect.height);
        Assert.Equal(passives.rect.height, log.holderParent!.sizeDelta.Y);
    }
}
