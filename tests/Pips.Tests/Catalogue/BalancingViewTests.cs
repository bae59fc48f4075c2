/*
 * Checks the balancing view, which lays out the drawable catalogue entries as a grid of cells
 * showing prices or weights, without opening a window. Most tests call Open, which builds the view
 * and runs two frames, and then look cells up by catalogue id. Together they cover which entries
 * appear and in what order, grid slots, pictures, price texts at a chosen power of ten, and the
 * command line that sets the view. Font and culture are static state, replaced for each test and
 * put back afterwards.
 */
using System.Globalization;
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;
using Pips.Tests.Support;

namespace Pips.Tests.Catalogue;

/// <summary>
/// The tests replace the default font, the current culture and the game's statics, so they must not
/// overlap with others that use them.
/// </summary>
[Collection("Static")]
public sealed class BalancingViewTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so culture and font are captured here
    /// before the constructor replaces them.
    /// </summary>
    private readonly CultureInfo culture = CultureInfo.CurrentCulture;
    private readonly Font font = Font.defaultFont;

    public BalancingViewTests()
    {
        GameStatics.Reset();
        // Fixed metrics keep text layout independent of whichever font was set before, and en-US
        // gives the comma grouping the expected texts contain, such as 1,000.
        Font.defaultFont = Font.FixedMetrics("test", 0.5f, 0.8f, 0.2f);
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
        // Painted once: painting again would pack every picture into the atlas anew.
        if (!Resources.Exists(FacePictures.ShopPrefix + "add1_10"))
        {
            FacePictures.RegisterAll();
            UpgradePictures.RegisterAll();
        }
        host = new HeadlessHost();
    }

    /// <summary>
    /// The host goes first, while the test font and culture are still in place; then the values
    /// captured at construction return.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Font.defaultFont = font;
        CultureInfo.CurrentCulture = culture;
    }

    /// <summary>
    /// Builds the view and runs two frames before handing it over. A magnitude of -1 shows the
    /// catalogue's own numbers, and 0 or more scales the prices. The arrange callback runs before
    /// the first frame, so a test can change the grid settings before the cells are laid out.
    /// </summary>
    private UpgradeBalancing Open(int taxMagnitude = -1, bool weights = false, Action<UpgradeBalancing>? arrange = null)
    {
        UpgradeBalancing view = BalancingScreen.Build(taxMagnitude, weights);
        arrange?.Invoke(view);
        host.RunFrames(2);
        return view;
    }

    /// <summary>
    /// Single makes a missing cell or a second cell with the same id fail the test.
    /// </summary>
    private static UpgradeBalanceHolder Cell(UpgradeBalancing view, int id) => view.AllUpgradeHolders.Single(c => c.id == id);

    /// <summary>
    /// The expected start is the number of rows the group fills, rounded up, plus one empty row,
    /// times the row length. For 13 cells at 10 a row that is 2 + 1 = 3 rows, so the next group
    /// starts at 30.
    /// </summary>
    [Theory]
    [InlineData(0, 10, 10)]  // an empty group still leaves its row
    [InlineData(5, 10, 20)]
    [InlineData(10, 10, 20)] // a full row needs no more
    [InlineData(13, 10, 30)]
    [InlineData(20, 10, 30)]
    [InlineData(3, 4, 8)]
    [InlineData(2, 1, 3)]
    public void EveryGroupBeginsOnARowOfItsOwnBelowAnEmptyOne(int n, int perRow, int next)
    {
        Assert.Equal(next, UpgradeBalancing.NextGroupStart(n, perRow));
    }

    [Fact]
    public void CellsHoldTheDrawnShelvesByShelfLevelAndId()
    {
        var view = Open();
        var entries = view.AllUpgradeHolders.Select(c => UpgradeList.staticUpgradeList[c.id]).ToList();

        // The catalogue has 288 entries; without the 3 fixed and 14 retired ones, 271 remain.
        Assert.Equal(271, entries.Count);
        Assert.All(entries, e => Assert.InRange(e.shelf, (int)ShelfCategory.Modifier, (int)ShelfCategory.Passive));
        // Tuples compare item by item, so sorting them gives shelf first, then level, then id.
        var keys = entries.Select(e => (e.shelf, e.level, e.id)).ToList();
        Assert.Equal(keys.Order(), keys);
        // Weight 0 is no reason to leave an entry out.
        Assert.Contains(63, entries.Select(e => e.id));
        Assert.Contains(281, entries.Select(e => e.id));
        // The modifier shelf has five entries at level 0, so the sixth cell is the first of level
        // 1.
        Assert.Equal([3, 10, 14, 15, 280, 4], view.AllUpgradeHolders.Take(6).Select(c => c.id));
        // The camera's targets must be the same objects in the same order as the cells, not merely
        // the same number.
        Assert.Equal(view.AllUpgradeHolders.Select(c => c.gameObject), view.cam!.targets);
        Assert.All(view.AllUpgradeHolders, c => Assert.Same(view.gameObject, c.gameObject.Parent));
    }

    /// <summary>
    /// The rows pick a face entry with weight and variance 0, a passive, and an ordinary modifier.
    /// The shelf is read from the catalogue entry, the other values from the cell.
    /// </summary>
    [Theory]
    [InlineData(281, 2, 0, 25000, 0, false)]
    [InlineData(89, 4, 2, 20000, 3750, true)]
    [InlineData(5, 1, 65, 750, 250, false)]
    public void ACellCopiesItsEntry(int id, int shelf, int weight, int baseCost, int variance, bool passive)
    {
        var cell = Cell(Open(), id);
        Assert.Equal(shelf, UpgradeList.staticUpgradeList[id].shelf);
        Assert.Equal(weight, cell.weight);
        Assert.Equal(new BigInteger(baseCost), cell.baseCost);
        Assert.Equal(new BigInteger(variance), cell.costVariance);
        Assert.Equal(passive, cell.isPassive);
    }

    /// <summary>
    /// Slots follow from the group sizes. The modifier levels hold 5, 6, 8, 7 and 12 entries and
    /// start at 0, 20, 40, 60 and 80; the last fills two rows and leaves one empty, so the face
    /// shelf begins at 110. An empty group still advances by 10.
    /// </summary>
    [Theory]
    [InlineData(3, 0)]     // modifier shelf, level 0: five cells
    [InlineData(280, 4)]
    [InlineData(4, 20)]    // level 1 starts one empty row lower
    [InlineData(19, 80)]   // level 4: twelve cells over two rows
    [InlineData(284, 91)]
    [InlineData(281, 110)] // the face shelf's level 0 holds this one cell
    [InlineData(26, 130)]
    [InlineData(61, 270)]  // after the dice shelf's two empty groups
    [InlineData(67, 300)]  // after a group of exactly one row
    [InlineData(62, 320)]
    [InlineData(81, 370)]  // after the passive shelf's three empty groups
    [InlineData(89, 450)]
    [InlineData(287, 521)]
    public void CellsSitOnTheGridFromTheTemplatesPosition(int id, int slot)
    {
        var view = Open(arrange: v =>
        {
            v.upgradesPerRow = 10;
            v.xOffset = 100;
            v.yOffset = 50;
        });
        // A cell made under a scratch object has not been placed on the grid, so its position is
        // the template's, from which the offsets count.
        Vector3 start = view.upgradeHolder!(new GameObject("Scratch")).gameObject.localPosition;

        // The remainder gives the column and the integer division the row, with rows going down.
        // Slot 521 is column 1 of row 52: 100 to the right and 2,600 below the start.
        Vector3 expected = new(start.X + 100 * (slot % 10), start.Y - 50 * (slot / 10), 0);
        Assert.Equal(expected, Cell(view, id).gameObject.localPosition);
    }

    [Fact]
    public void TheScrollingContentEnclosesEveryCellAndNoMore()
    {
        var view = Open();
        var content = view.GetComponent<RectTransform>()!.worldRect;
        var cells = view.AllUpgradeHolders.Select(c => c.GetComponent<RectTransform>()!.worldRect).ToList();

        Assert.All(cells, c => Assert.True(c.xMin >= content.xMin && c.xMax <= content.xMax
            && c.yMin >= content.yMin && c.yMax <= content.yMax, $"{c} outside {content}"));
        // The content may reach below the lowest cell by at most one row offset, so an extra empty
        // row at the end would fail.
        float lowest = cells.Min(c => c.yMin);
        Assert.InRange(lowest - content.yMin, 0f, view.yOffset);
    }

    [Theory]
    [InlineData(3, "Images/Shop/add1_10")]
    [InlineData(4, "Images/Shop/add1_10")]
    [InlineData(9, "Images/Shop/addFaceTimes2_10")]
    [InlineData(29, "Images/Shop/1times2_10")]
    [InlineData(32, "Images/Shop/manytimes2_10")]
    [InlineData(33, "Images/Shop/times2_10")]
    [InlineData(38, "Images/Shop/dieQuantityTimes10_100")]
    [InlineData(5, "Images/Shop/addSelf")]
    [InlineData(26, "Images/Shop/1_20")]
    [InlineData(61, "Images/Shop/addDie")]
    public void EveryCellShowsItsPictureOrItsStandIn(int id, string path)
    {
        Assert.Equal(path, Cell(Open(), id).myImage.sprite?.name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(5)]
    [InlineData(26)]
    [InlineData(61)]
    public void OnlyThePicturelessEntriesHaveAStandIn(int id) => Assert.Null(UpgradeBalancing.GetSpecificSprite(id));

    /// <summary>
    /// The range runs from the base cost to base cost plus variance: entry 279 has 1,000 and
    /// 100,000, hence 1,000 - 101,000. With weights set, the cell shows the single drop rate
    /// instead.
    /// </summary>
    [Theory]
    [InlineData(279, false, "1,000 - 101,000")]
    [InlineData(5, false, "750 - 1,000")]
    // Value variants: lowest value's price up to the highest value's price and spread.
    [InlineData(3, false, "35 - 199")]
    [InlineData(61, false, "1,500 - 2,325")]
    [InlineData(33, false, "20,000 - 110,000")]
    [InlineData(264, false, "0 - 0")]
    [InlineData(3, true, "44")]
    [InlineData(281, true, "0")]
    [InlineData(81, true, "2")]
    public void TheCataloguesOwnNumbers(int id, bool weights, string text)
    {
        var cell = Cell(Open(-1, weights), id);
        Assert.Equal(text, cell.textDisplay.text);
        Assert.Equal(TextAnchor.MiddleCenter, cell.textDisplay.alignment);
    }

    /// <summary>
    /// Scaling keeps the proportion between the two ends: entry 5 costs 750 to 1,000, and 900 to
    /// 1,200 has the same ratio of 0.75. Long values are cut, not rounded: four thirds of 1.25e149
    /// appears as 1.666666e149.
    /// </summary>
    [Theory]
    // Lifetime points of 1: barely above the catalogue prices; a passive pays its surcharge.
    [InlineData(0, 5, "900 - 1,200")]
    [InlineData(0, 81, "5,940 - 6,600")]
    [InlineData(9, 5, "8,122,367 - 10,829,822")]
    [InlineData(9, 81, "104,478,416 - 116,087,129")]
    [InlineData(20, 5, "1.728727e18 - 2.304969e18")]
    [InlineData(20, 81, "4.733780e19 - 5.259756e19")]
    [InlineData(99, 5, "8.312060e97 - 1.108274e98")]
    [InlineData(99, 81, "1.094391e100 - 1.215990e100")]
    // From 10^100 on in exact integers.
    [InlineData(100, 5, "8.333333e98 - 1.111111e99")]
    [InlineData(100, 81, "1.250000e101 - 1.388888e101")]
    [InlineData(150, 5, "1.250000e149 - 1.666666e149")]
    [InlineData(150, 81, "2.775000e151 - 3.083333e151")]
    // Value variants carry no catalogue price to scale.
    [InlineData(0, 3, "0 - 0")]
    [InlineData(99, 61, "0 - 0")]
    [InlineData(150, 264, "0 - 0")]
    public void PricesScaledAsAtAPowerOfTenOfLifetimePoints(int taxMagnitude, int id, string text)
    {
        Assert.Equal(text, Cell(Open(taxMagnitude), id).textDisplay.text);
    }

    /// <summary>
    /// The alignment depends on the magnitude and not on the text's length: from 9 on even cells
    /// that read "0 - 0" are justified.
    /// </summary>
    [Theory]
    [InlineData(-1, TextAnchor.MiddleCenter)]
    [InlineData(8, TextAnchor.MiddleCenter)]
    [InlineData(9, UpgradeBalancing.Justified)]
    [InlineData(150, UpgradeBalancing.Justified)]
    public void LongScaledPricesAreJustified(int taxMagnitude, TextAnchor alignment)
    {
        Assert.All(Open(taxMagnitude).AllUpgradeHolders, c => Assert.Equal(alignment, c.textDisplay.alignment));
    }

    [Fact]
    public void TextsChangeOnlyWhenTheSwitchIsSet()
    {
        var view = Open();
        var cell = Cell(view, 5);
        Assert.False(view.toggleThistoUpdateText);

        // Changing the magnitude alone leaves the texts as they were, even after further frames.
        view.taxMagnitude = 9;
        host.RunFrames(2);
        Assert.Equal("750 - 1,000", cell.textDisplay.text);

        // The switch works once: the next step rewrites the texts and clears it, so another change
        // needs it set again.
        view.toggleThistoUpdateText = true;
        host.Step();
        Assert.Equal("8,122,367 - 10,829,822", cell.textDisplay.text);
        Assert.False(view.toggleThistoUpdateText);
    }

    [Fact]
    public void APowerOfTenBelowMinusOneIsRefused()
    {
        var view = Open();
        view.taxMagnitude = -2;
        // Called directly, so the exception reaches the test. Cell 5 must still hold its earlier
        // text afterwards.
        Assert.Throws<InvalidOperationException>(view.displayText);
        Assert.Equal("750 - 1,000", Cell(view, 5).textDisplay.text);
    }

    /// <summary>
    /// 10000 is the largest power accepted. 99999999999 does not fit an int but must still be
    /// reported as too large, not as a usage error. An empty argument, digits outside ASCII, a sign
    /// and a surplus argument all give the usage text.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--balancing" }, null, -1, false)]
    [InlineData(new[] { "--balancing", "weights" }, null, -1, true)]
    [InlineData(new[] { "--balancing", "0" }, null, 0, false)]
    [InlineData(new[] { "--balancing", "150" }, null, 150, false)]
    [InlineData(new[] { "--balancing", "10000" }, null, BalancingScreen.MaxTaxMagnitude, false)]
    [InlineData(new[] { "--balancing", "10001" }, "the power of ten 10001 is too large: the balancing view takes 0 to 10000", -1, false)]
    [InlineData(new[] { "--balancing", "99999999999" }, "the power of ten 99999999999 is too large", -1, false)]
    [InlineData(new[] { "--balancing", "" }, "usage", -1, false)]
    [InlineData(new[] { "--balancing", "\u0661\u0662" }, "usage", -1, false)]
    [InlineData(new[] { "--balancing", "-2" }, "usage", -1, false)]
    [InlineData(new[] { "--balancing", "ten" }, "usage", -1, false)]
    [InlineData(new[] { "--balancing", "9", "weights" }, "usage", -1, false)]
    public void TheCommandLineSetsTheView(string[] args, string? error, int taxMagnitude, bool weights)
    {
        // The switch counts as present even when what follows it is wrong, so the error comes from
        // ReadSettings.
        Assert.True(BalancingScreen.Requested(args));
        string? wrong = BalancingScreen.ReadSettings(args, out int magnitude, out bool balanceWeight);
        if (error is null)
        {
            Assert.Null(wrong);
            Assert.Equal((taxMagnitude, weights), (magnitude, balanceWeight));
        }
        else
        {
            // The expected text is just the beginning of the message, and the two out values are
            // not checked when settings are refused.
            Assert.StartsWith(error, wrong);
        }
    }

    /// <summary>
    /// Covers no arguments at all, a similar word, and the switch in second place, where it does
    /// not count.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("--balance")]
    [InlineData("9 --balancing")]
    public void OnlyTheSwitchOpensTheView(string commandLine) =>
        Assert.False(BalancingScreen.Requested(commandLine.Split(' ', StringSplitOptions.RemoveEmptyEntries)));
}
