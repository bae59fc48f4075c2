/*
 * Runs the panel of owned passives in a headless game whose screen is forced to 1920 by 1080,
 * where ten icons fill a column. Add puts icons in one at a time without going through the shop,
 * and Shown and FoldState read back what the panel displays. Opening the panel rebuilds its icons
 * from Merchant.ownedPassives, so the tests that toggle it set that list first. Screen,
 * PassivePanel.instance and Merchant.instance are static, so the class belongs to the Static
 * collection, whose tests do not run in parallel with one another.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;
using Pips.Shop;
using Pips.Tests.Support;

namespace Pips.Tests.Shop;

// The passive panel's geometry as numbers, then the panel on the game screen: columns, folds and rebuilds.
[Collection("Static")]
public sealed class PassivePanelTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the size from before the
    /// constructor forces its own.
    /// </summary>
    private readonly (int width, int height) screen = (Screen.width, Screen.height);

    public PassivePanelTests()
    {
        host = HeadlessGame.Start();
        (Screen.width, Screen.height) = (1920, 1080);
    }

    public void Dispose()
    {
        (Screen.width, Screen.height) = screen;
        // Screen is static, so a notch reported by one test would otherwise reach the next.
        Screen.ReportSafeArea(null);
        host.Dispose();
    }

    /// <summary>
    /// The size stops growing at 15: in proportion to the 10 icons at 1080, a height of 2400 would
    /// give 22.
    /// </summary>
    [Theory]
    [InlineData(1080, 10)]
    [InlineData(720, 7)]
    [InlineData(1599, 15)]
    [InlineData(1600, 15)]
    [InlineData(2400, 15)]
    // Too low for one icon: one a column all the same.
    [InlineData(99, 1)]
    [InlineData(0, 1)]
    public void AColumnHoldsAsManyIconsAsThreeQuartersOfTheScreenHeightAllow(int height, int size) =>
        Assert.Equal(size, PassivePanel.ColumnSizeFor(height));

    /// <summary>
    /// The result is (shown - 1) / size in whole numbers, with 0 for an empty panel. Ten icons
    /// still end in column 0, while the eleventh gives 10 / 10 = 1.
    /// </summary>
    [Theory]
    // icons shown, column size -> last column
    [InlineData(0, 10, 0)]
    [InlineData(1, 10, 0)]
    [InlineData(10, 10, 0)]
    [InlineData(11, 10, 1)]
    [InlineData(21, 10, 2)]
    [InlineData(3, 1, 2)]
    public void TheLastColumnCountsFromTheIconsShown(int shown, int size, int k) =>
        Assert.Equal(k, PassivePanel.LastColumn(shown, size));

    /// <summary>
    /// With offset o and last column k, x is 50 + 42.5k + o and the width is 87.5 + 85k + 2o. For o
    /// = 10 and k = 1 that makes 102.5 and 192.5. The position moves by half of what the width
    /// gains.
    /// </summary>
    [Theory]
    // safe-area offset, last column -> background x, width
    [InlineData(0f, 0, 50f, 87.5f)]
    [InlineData(0f, 2, 135f, 257.5f)]
    [InlineData(10f, 1, 102.5f, 192.5f)]
    public void TheBackgroundGrowsByAColumnStepPerColumn(float o, int k, float x, float width)
    {
        PassivePanel panel = PassivePanel.instance!;
        Assert.Equal(x, panel.BackgroundX(o, k));
        Assert.Equal(width, panel.BackgroundWidth(o, k));
    }

    private static PassivePanel Panel => PassivePanel.instance!;

    private static Description Passive(int n) => new("passive " + n, "body " + n, null);

    /// <summary>
    /// The name is built from passiveIndex before the call raises it, so the headers count up from
    /// "passive 0". The background is laid out again after each icon, since a new icon may have
    /// opened a column.
    /// </summary>
    private static void Add(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Panel.AddPassive((string?)null, Passive(Panel.passiveIndex));
            Panel.SetPassiveDisplayBackground();
        }
    }

    private static List<string> Shown() =>
        [.. Panel.passiveColumns.Where(c => c && c.gameObject.activeSelf).SelectMany(c => c.passives)
            .Where(i => i.gameObject.activeSelf).Select(i => i.myDescription!.header)];

    /// <summary>
    /// The digit at the end of the state name follows the number of columns, as in Open1 and Open2.
    /// </summary>
    private static string? FoldState() => Panel.passiveDisplay!.GetComponent<Animator>()!.currentState;

    [Fact]
    public void TheEleventhPassiveOnAScreen1080HighStartsASecondColumnAStepToTheRight()
    {
        Assert.False(Panel.passiveDisplay!.activeSelf);
        Add(1);
        Assert.True(Panel.passiveDisplay.activeSelf);
        Add(9);
        Assert.Single(Panel.passiveColumns);

        Add(1);

        Assert.Equal(10, Panel.columnSize);
        Assert.Equal(2, Panel.passiveColumns.Count);
        Assert.Equal(85f, Panel.passiveColumns[1].gameObject.localPosition.X - Panel.passiveColumns[0].gameObject.localPosition.X);
        Assert.True(Panel.passiveColumns[1].passives[0].gameObject.activeSelf);
        Assert.Equal(Enumerable.Range(0, 11).Select(n => "passive " + n), Shown());
        Assert.Equal(Panel.BackgroundX(0, 1), Panel.passiveBackground!.localPosition.X);
        Assert.Equal(Panel.BackgroundWidth(0, 1), Panel.passiveBackground.sizeDelta.X);
        // The tooltip moves left by the same 85 units that the second column adds to the right.
        Assert.Equal(Panel.baseTTPos.X - 85f, Panel.masterTT!.gameObject.GetComponent<RectTransform>()!.localPosition.X);
        // The icons share the panel's tooltip.
        Assert.All(Panel.passiveColumns[1].passives, i => Assert.Same(Panel.masterTT, i.myMasterTT));
    }

    [Fact]
    public void OnTheOpenPanelANewColumnPlaysTheWiderOpening()
    {
        // Toggling open rebuilds from this list, so clearing it lets the panel open empty, in its
        // one-column state.
        Merchant.instance!.ownedPassives.Clear();
        Panel.TogglePassivePanel();
        Assert.Equal("Open1", FoldState());
        Assert.True(Panel.passiveOpen);

        Add(11);

        Assert.Equal("Open2", FoldState());
        Assert.Equal(PassivePanel.ArrowOpenState, Panel.passiveArrow!.GetComponent<Animator>()!.currentState);
        Panel.TogglePassivePanel();
        Assert.Equal("Close2", FoldState());
        Assert.Equal(PassivePanel.ArrowCloseState, Panel.passiveArrow.GetComponent<Animator>()!.currentState);
    }

    [Fact]
    public void FoldingOpenAndShutSlidesToTheTargetsWithinAFold()
    {
        // A notch 60 pixels wide on the right: 40 units of the canvas at this size, so the screen's
        // safe-area fitter reaches 20 units into it.
        Screen.ReportSafeArea(new PixelRect(0, 0, Screen.width - 60, Screen.height));
        host.RunFrames(2);
        Assert.Equal(20f, Panel.safeArea!.safeAreaAdjuster!.offsetMax.X, 3);
        Merchant shop = Merchant.instance!;
        shop.ownedPassives.Clear();
        // The id goes into the list without being applied, so the icon found later can only come
        // from the rebuild on opening.
        shop.ownedPassives.AddRange([UpgradeId.BigSpender]);
        RectTransform columns = Panel.safeAreaAdjuster!, arrow = Panel.arrowAdjuster!;
        host.Advance(0.5f);

        // Opening slides the columns from 0 to -40, twice the 20 units the fitter reaches into the
        // notch, while the arrow goes from -40 to 0. Four frames in, the columns must lie strictly
        // between the two ends, which rules out a jump.
        Panel.TogglePassivePanel();
        host.RunFrames(4);
        float midway = columns.offsetMax.X;
        Assert.True(midway < 0 && midway > -40, $"{midway} is not on its way");
        host.Advance(PassivePanel.FoldDuration + 0.1f);

        Assert.Equal(new Vector2(-40, 0), columns.offsetMax);
        Assert.Equal(new Vector2(-40, 0), columns.offsetMin);
        TextBox label = Panel.passiveArrow!.GetComponentInChildren<TextBox>()!;
        Assert.Equal("<", label.text);
        Assert.Equal(Vector2.Zero, arrow.anchoredPosition);
        Assert.Equal(20 + 50f, Panel.passiveBackground!.localPosition.X, 3);
        Assert.Equal(40 + 87.5f, Panel.passiveBackground.sizeDelta.X, 3);
        // Opening rebuilt the icons from what the shop owns.
        Assert.Equal([shop.upgradeList.allDescriptions[UpgradeId.BigSpender].header], Shown());

        Panel.ResetPanel();
        host.Advance(PassivePanel.FoldDuration + 0.1f);
        Assert.False(Panel.passiveOpen);
        Assert.Equal(Vector2.Zero, columns.offsetMax);
        Assert.Equal(Vector2.Zero, columns.offsetMin);
        Assert.Equal(new Vector2(-40, 0), arrow.anchoredPosition);
        Assert.Equal(">", label.text);
    }

    [Fact]
    public void ClearingThePassivesLeavesOneFreshColumnAndTheNextPassiveInItsFirstPlace()
    {
        // Twelve icons make a full column of ten and a second of two, so the hovered icon below is
        // the eleventh passive, in a column that clearing destroys.
        Add(12);
        List<PassivePanelColumn> old = [.. Panel.passiveColumns];
        VisualToolTipController hovered = old[1].passives[0];
        hovered.OnPointerEnter(null!);
        Assert.True(VisualToolTipController.tooltipBlockRoll);

        Panel.ClearPassives();
        Add(1);
        host.RunFrames(1);

        Assert.Single(Panel.passiveColumns);
        Assert.All(old, c => Assert.True(c.IsDestroyed));
        Assert.Equal(["passive 0"], Shown());
        Assert.Equal(1, Panel.passiveIndex);
        Assert.Equal(0, Panel.columnIndex);
        // The hover had set this static flag, and the icon was destroyed without a pointer exit,
        // so clearing has to release the flag as well.
        Assert.False(VisualToolTipController.tooltipBlockRoll);
    }
}
