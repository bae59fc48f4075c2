/*
 * Checks how a tooltip is filled from a Description, how surplus boxes are hidden or cut, and how
 * the result is sized and placed on the canvas. The constructor builds a new host, canvas, button
 * and tooltip for each test, under a font with fixed metrics so that measured text does not depend
 * on installed fonts. Tests of the filling call ApplyDescription alone, while tests of size and
 * place go through Show, which fills, activates and then formats. The default font is static, so
 * Dispose has to put it back.
 */
using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Hosting;
using Pips.Engine.Text;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

// A real tooltip object on a 1280 x 720 canvas: filled from descriptions and laid out.
[Collection("Static")]
public sealed class MasterToolTipTests : IDisposable
{
    private readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor's body, so this holds the default font from
    /// before the test replaces it.
    /// </summary>
    private readonly Font font = Font.defaultFont;
    private readonly Canvas canvas;
    private readonly MasterToolTip tip;
    private readonly RectTransform button;

    public MasterToolTipTests()
    {
        GameStatics.Reset();
        Font.defaultFont = Font.FixedMetrics("test", 0.5f, 0.8f, 0.2f);
        host = new HeadlessHost();
        canvas = DefaultControls.CreateCanvas("Interface", new Vector2(1280, 720));
        button = DefaultControls.CreateRect("Button", canvas.gameObject, new Vector2(120, 60));
        tip = TooltipTemplate.Build("Tooltip", canvas.gameObject, canvas.rectTransform);
        tip.ttFormatter!.buttonRect = button;
        host.RunFrames(1);
    }

    public void Dispose()
    {
        host.Dispose();
        Font.defaultFont = font;
    }

    /// <summary>
    /// The number of examples is just the same picture repeated; 0 gives an empty array, not null.
    /// </summary>
    private static SubDescription Sub(int i, int examples) =>
        new("Term " + i, "What term " + i + " means.", [.. Enumerable.Repeat("Images/Inspection/shopWeight", examples)]);

    /// <summary>
    /// The text goes in first because FormatTT sizes the boxes by what they hold; formatting before
    /// filling would fit the previous text.
    /// </summary>
    private void Show(Description desc)
    {
        tip.ApplyDescription(desc);
        tip.gameObject.SetActive(true);
        tip.FormatTT(TooltipTemplate.BoxesOf(tip));
    }

    [Fact]
    public void FiveSubTipsShowEveryHeaderBodyAndPictureAndAnEmptyExampleRowHides()
    {
        // Sub tip 2 has no examples but stands between full ones, so its row must hide without
        // shifting the pictures of rows 3 and 4.
        SubDescription[] subs = [Sub(0, 6), Sub(1, 6), Sub(2, 0), Sub(3, 6), Sub(4, 1)];

        tip.ApplyDescription(new Description("Head", "Body", subs));

        Assert.Equal(5, tip.subTipCount);
        Assert.Equal([6, 6, 0, 6, 1], tip.subTipExampleCount);
        Assert.True(tip.subTipColumn!.activeSelf);
        for (int i = 0; i < MasterToolTip.maxSubTips; i++)
        {
            Assert.Equal("Term " + i, tip.subTipHeaders[i].text);
            Assert.True(tip.subTipHeaders[i].gameObject.activeSelf && tip.subTipBodies[i].gameObject.activeSelf);
            TooltipExampleHolder holder = tip.subTipExamples[i];
            Assert.Equal(subs[i].examples.Length > 0, holder.gameObject.activeSelf);
            Assert.Equal(subs[i].examples.Length, holder.myImages.Count(p => p.gameObject.activeSelf));
        }
    }

    [Fact]
    public void FewerSubTipsHideTheRestAndNoneHidesTheColumnAndTheFirstExampleRow()
    {
        // This first fill switches on the boxes of four sub tips, so the next call has leftovers
        // to hide.
        tip.ApplyDescription(new Description("Head", "Body", [Sub(0, 2), Sub(1, 3), Sub(2, 1), Sub(3, 1)]));
        tip.ApplyDescription(new Description("Head", "Body", [Sub(0, 2)]));

        Assert.True(tip.subTipHeaders[0].gameObject.activeSelf);
        Assert.All(tip.subTipHeaders.Skip(1), h => Assert.False(h.gameObject.activeSelf));
        Assert.All(tip.subTipExamples.Skip(1), h => Assert.False(h.gameObject.activeSelf));
        Assert.All(tip.subTipExamples[1].myImages, p => Assert.False(p.gameObject.activeSelf));

        // A null list of sub tips counts as none: the count is 0 and the whole column goes, along
        // with row 0, which was still showing.
        tip.ApplyDescription(new Description("Only", "A body", null));

        Assert.Equal(0, tip.subTipCount);
        Assert.False(tip.subTipColumn!.activeSelf);
        Assert.False(tip.subTipExamples[0].gameObject.activeSelf);
        Assert.Equal("Only", tip.mainHeader!.text);
    }

    [Fact]
    public void MoreSubTipsOrExamplesThanTheBoxesHoldAreCutNotAFault()
    {
        // Seven sub tips with eight pictures each exceed both limits; the counts must come out at
        // the limits and nothing may throw.
        SubDescription[] subs = [.. Enumerable.Range(0, 7).Select(i => Sub(i, 8))];

        tip.ApplyDescription(new Description("Head", "Body", subs));

        Assert.Equal(MasterToolTip.maxSubTips, tip.subTipCount);
        Assert.All(tip.subTipExampleCount, n => Assert.Equal(MasterToolTip.maxSubTipExamples, n));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheShopWeightIconMovesTheHeaderMarginAndAVisibleTooltipIsRebuilt(bool visible)
    {
        Show(new Description("A long header for the icon", "Body", null));
        tip.gameObject.SetActive(visible);
        // The four parts differ so that a change to the wrong one shows: only the third may move,
        // from 0 to ShopWeightMargin and back.
        tip.mainHeader!.margin = new Vector4(3, 4, 0, 5);
        tip.showShopWeight = true;

        tip.ApplyShopWeightIconVisibility(true);

        Assert.True(tip.shopWeightImage!.gameObject.activeSelf);
        Assert.Equal(new Vector4(3, 4, MasterToolTip.ShopWeightMargin, 5), tip.mainHeader.margin);
        // The rebuild must leave the tooltip as visible or hidden as it was before.
        Assert.Equal(visible, tip.gameObject.activeSelf);

        tip.showShopWeight = false;
        tip.ApplyShopWeightIconVisibility(false);
        Assert.False(tip.shopWeightImage.gameObject.activeSelf);
        Assert.Equal(0, tip.mainHeader.margin.Z);
    }

    /// <summary>
    /// The canvas is 1280 by 720, so offsets of 600 and 320 bring the button close to each corner
    /// in turn; the last case is the middle. The second number is how many sub tips the column
    /// gets.
    /// </summary>
    public static TheoryData<Vector2, int> Corners => new()
    {
        { new(-600, 320), 0 }, { new(600, 320), 3 }, { new(-600, -320), 5 }, { new(600, -320), 2 }, { new(0, 0), 4 },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void AFormattedTooltipStaysOnTheCanvasWhereverItsReferenceIs(Vector2 place, int subTips)
    {
        button.anchoredPosition = place;
        ShopButtonToolTipFormatter f = tip.ttFormatter!;
        // Each case asks for the same sides, right and below. Next to the right or bottom edge
        // there is no room for that, so the formatter has to depart from the wish to keep the
        // boxes on the canvas.
        f.mainOnRight = true;
        f.tooltipBelowButton = true;
        f.suptipOnRight = true;
        string longBody = string.Join(" ", Enumerable.Repeat("Every face of the die rolls again.", 6));

        Show(new Description("Head", longBody, [.. Enumerable.Range(0, subTips).Select(i => Sub(i, 3))]));

        Rect screen = Rect.MinMax(f.screenLeft, f.screenBottom, f.screenRight, f.screenTop);
        Rect main = f.InCanvas(f.mainTooltipRect!);
        // Half a unit of slack absorbs rounding in the layout.
        Assert.InRange(main.xMin, screen.xMin - 0.5f, screen.xMax);
        Assert.InRange(main.xMax, screen.xMin, screen.xMax + 0.5f);
        Assert.InRange(main.yMax, screen.yMin, screen.yMax + 0.5f);
        Assert.True(main.width > 100 && main.height > 40, $"main box {main}");
        // The engine's layout put the boxes where the calculation said.
        Assert.Equal(f.lastLayout.main.xMin, main.xMin, 1);
        Assert.Equal(f.lastLayout.main.yMax, main.yMax, 1);
        if (subTips > 0)
        {
            Rect column = f.InCanvas(f.subTooltipRect!);
            Assert.InRange(column.xMax, screen.xMin, screen.xMax + 0.5f);
            Assert.InRange(column.xMin, screen.xMin - 0.5f, screen.xMax);
            Assert.Equal(f.lastLayout.column.xMin, column.xMin, 1);
        }
    }

    [Fact]
    public void SubTipTextsShareOneSizeAndAShortMainTextShrinksItsBox()
    {
        tip.ttFormatter!.tooltipBelowButton = true;
        string longest = string.Join(" ", Enumerable.Repeat("A long glossary text that needs a smaller font.", 12));
        SubDescription[] subs = [new("Short", "Tiny.", []), new("Other", longest, [])];
        // The lower minimum gives the long text room to shrink, which then has to carry over to
        // the short one.
        foreach (TextBox body in tip.subTipBodies)
        {
            body.fontSizeMin = 6;
        }

        Show(new Description("Hi", "Ok.", subs));

        // "Tiny." would fit at a larger size by itself, so equal sizes show that one size was
        // applied to both. Auto sizing is off afterwards, or the box could choose its own size
        // again.
        Assert.Equal(tip.subTipBodies[0].fontSize, tip.subTipBodies[1].fontSize);
        Assert.False(tip.subTipBodies[0].enableAutoSizing);
        RectTransform main = tip.ttFormatter.mainTooltipRect!;
        float width = TooltipLayout.Width(1280, 2);
        Assert.True(main.width < width / 3, $"main box {main.width} of {width}");
    }

    [Fact]
    public void WithoutAFormatterATooltipIsOnlyFilledAndShrunk()
    {
        tip.ttFormatter = null;
        RectTransform main = tip.gameObject.FindChild("Main")!.GetComponent<RectTransform>()!;
        // Starts far wider than "Hi" and "Ok." need, so that a width under 200 can only come from
        // shrinking.
        main.sizeDelta = new Vector2(600, 100);

        Show(new Description("Hi", "Ok.", null));

        Assert.True(main.width < 200, $"main box {main.width}");
        Assert.True(tip.gameObject.activeSelf);
    }
}
