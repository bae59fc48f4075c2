/*
 * Checks the layout components of Pips.Presentation without a real window. A test sets the window
 * size or safe area through static Screen state, builds a canvas and rectangles with
 * DefaultControls, attaches the component under test, and usually advances the headless host some
 * frames before reading anchors, offsets or sizes. Size and safe area have to be reported before
 * the frames that are meant to react to them. Because Screen, Device, Log and Application are
 * static, the class sits in the "Static" collection, whose tests xUnit does not run in parallel
 * with one another.
 */
using System.Numerics;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

// The layout helpers on plain canvases: portrait, square and wide windows, notched safe areas.
[Collection("Static")]
public sealed class LayoutHelperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so folder, host and log start fresh for each
    /// row of a theory. These initializers run before the constructor body, so the host already
    /// exists when the statics are reset.
    /// </summary>
    private readonly TempDataFolder folder = new();
    private readonly HeadlessHost host = new(1000, 1000);
    private readonly List<string> log = [];

    public LayoutHelperTests()
    {
        GameStatics.Reset();
        // Added after the reset, so the reset cannot drop this handler. Tests search the log for
        // exact messages.
        Log.MessageReceived += (message, _, _) => log.Add(message);
    }

    public void Dispose()
    {
        // The host goes first, while the data folder it may still use exists.
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Changes the window size in both places that hold it, the world and the static Screen;
    /// setting one alone would leave the two disagreeing. PixelCanvas reads Screen when called, so
    /// a test that wants a canvas of the new size calls this first.
    /// </summary>
    private void Window(int width, int height)
    {
        host.world.ScreenWidth = width;
        host.world.ScreenHeight = height;
        Screen.ReportWindow(width, height, false);
    }

    // A canvas in window pixels: one unit is one pixel, so insets read the same in both.
    private Canvas PixelCanvas() => DefaultControls.CreateCanvas("Canvas", new Vector2(Screen.width, Screen.height));

    /// <summary>
    /// The zero size does not matter, because stretching ties the rectangle to its parent's edges.
    /// Tests then move the anchors or offsets of such a panel and read them back.
    /// </summary>
    private static RectTransform Stretched(string name, GameObject parent)
    {
        RectTransform rect = DefaultControls.CreateRect(name, parent, Vector2.Zero);
        DefaultControls.Stretch(rect);
        return rect;
    }

    /// <summary>
    /// In both upright rows without a custom fit the match is width / height less 0.07: 500 / 1000
    /// gives 0.43 and 480 / 720 gives 0.5967. Square and wide windows give 1, and a custom fit
    /// takes widthFit as it is, whatever the shape.
    /// </summary>
    [Theory]
    // width, height, custom fit, width fit -> match
    [InlineData(500, 1000, false, 0f, 0.43f)]
    [InlineData(480, 720, false, 0f, 0.5967f)]
    [InlineData(1000, 1000, false, 0f, 1f)]
    [InlineData(1920, 600, false, 0f, 1f)]
    [InlineData(500, 1000, true, 0.3f, 0.3f)]
    [InlineData(1920, 600, true, 0.3f, 0.3f)]
    public void TheCanvasMatchFollowsTheWindowsShape(int width, int height, bool custom, float widthFit, float match)
    {
        Window(width, height);
        CanvasFitter fitter = CanvasFitter.Attach(PixelCanvas());
        fitter.customFit = custom;
        fitter.widthFit = widthFit;
        // The fit settings are written after Attach but before the first frame, so that frame
        // already uses them.
        host.RunFrames(1);
        Assert.Equal(match, fitter.scaler!.matchWidthOrHeight, 3);
    }

    [Fact]
    public void TheCanvasFitterWorksOnlyOnFramesWhenTheWindowChanged()
    {
        // A backend of the test's own begins with an empty request list, and it is installed
        // before the fitter exists so that the first request is counted.
        var backend = new HeadlessBackend();
        Application.backend = backend;
        Canvas canvas = PixelCanvas();
        CanvasFitter fitter = CanvasFitter.Attach(canvas);
        // The first fit makes one resolution request and the other two frames find the size
        // unchanged. A fitter working on each frame would leave three requests here.
        host.RunFrames(3);
        Assert.Single(backend.resolutionRequests);

        // Turned upright: the match moves from the height towards the width, and a narrower
        // reference no longer sticks out of the sides.
        Window(500, 1000);
        // Two frames for one change: the count may grow only from one to two, and the new request
        // must carry the new size.
        host.RunFrames(2);
        Assert.Equal(2, backend.resolutionRequests.Count);
        Assert.Equal(new ResolutionRequest(500, 1000, false), backend.resolutionRequests[^1]);
        Assert.Equal(0.43f, fitter.scaler!.matchWidthOrHeight, 3);
    }

    /// <summary>
    /// With 1000 pixels of height, a strip of 80 above the safe area moves the adjuster and a strip
    /// of 70 does not, so the limit lies between the two. The panel's top anchor follows the safe
    /// area in all three rows, for example 0.92 for 920.
    /// </summary>
    [Theory]
    // screen height, safe height -> adjuster moved
    [InlineData(1000, 920, true)]
    [InlineData(1000, 930, false)]
    [InlineData(1000, 1000, false)]
    public void ATallNotchMovesTheAdjustersTopOffset(int height, int safeHeight, bool moved)
    {
        Window(600, height);
        Screen.ReportSafeArea(new PixelRect(0, 0, 600, safeHeight));
        Canvas canvas = PixelCanvas();
        RectTransform panel = Stretched("Panel", canvas.gameObject);
        RectTransform adjuster = Stretched("Adjuster", panel.gameObject);
        // Offsets unlike both zero and -60 show what was written: a tall notch replaces only the
        // top value, so -5 must survive in x, and without one -3 must survive in y.
        adjuster.offsetMax = new Vector2(-5, -3);
        SafeArea fitter = SafeArea.Attach(panel, adjuster, adjustmentAmount: -60);

        host.RunFrames(3);
        Assert.Equal(new Vector2(-5, moved ? -60 : -3), adjuster.offsetMax);
        Assert.Equal(new Vector2(1, (float)safeHeight / height), panel.anchorMax);
    }

    [Fact]
    public void SafeAreaWaitsAFrameThenRefreshesOnlyWhenAsked()
    {
        Window(800, 1000);
        Canvas canvas = PixelCanvas();
        RectTransform panel = Stretched("Panel", canvas.gameObject);
        SafeArea fitter = SafeArea.Attach(panel);
        fitter.Logging = true;
        // Reported after Attach, yet the panel has to pick it up: the anchors are still untouched
        // before a frame has run, and the later refresh reads the area as it is then. The strip
        // from 100 to 900 of 1000 pixels becomes anchors 0.1 and 0.9.
        Screen.ReportSafeArea(new PixelRect(0, 100, 800, 800));
        Assert.Equal(Vector2.One, panel.anchorMax);
        host.RunFrames(3);
        Assert.Equal(new Vector2(0, 0.1f), panel.anchorMin);
        Assert.Equal(new Vector2(1, 0.9f), panel.anchorMax);
        Assert.Contains("New safe area applied to Panel: x=0, y=100, w=800, h=800 on full extents w=800, h=1000", log);

        // Null takes the reported area away, which makes the whole window safe again. The panel
        // keeps its old anchors through three frames, because this component refreshes only on
        // request.
        Screen.ReportSafeArea(null);
        host.RunFrames(3);
        Assert.Equal(new Vector2(1, 0.9f), panel.anchorMax);
        fitter.DelayedRefresh();
        host.RunFrames(2);
        Assert.Equal(Vector2.One, panel.anchorMax);
    }

    /// <summary>
    /// A margin is what the safe area leaves free on that side, and the adjuster reaches half of it
    /// outwards: negative offsets at left and bottom, positive at right and top. In the last row
    /// the right margin is 1000 - 44 - 912 = 44, giving 22, and the top one 1000 - 20 - 940 = 40,
    /// giving 20. The margin of 10 in the second row is too narrow to count, while 20 is wide
    /// enough.
    /// </summary>
    [Theory]
    // safe area on a 1000 x 1000 window -> adjuster's left, bottom, right, top offsets
    [InlineData(30, 0, 970, 1000, -15f, 0f, 0f, 0f)]
    [InlineData(10, 0, 990, 1000, 0f, 0f, 0f, 0f)]
    [InlineData(0, 50, 1000, 950, 0f, -25f, 0f, 0f)]
    [InlineData(0, 0, 976, 1000, 0f, 0f, 12f, 0f)]
    [InlineData(0, 0, 1000, 960, 0f, 0f, 0f, 20f)]
    [InlineData(44, 20, 912, 940, -22f, -10f, 22f, 20f)]
    public void TheAutoAdjusterReachesHalfwayIntoEveryWideMargin(int x, int y, int w, int h, float left, float bottom, float right, float top)
    {
        Screen.ReportSafeArea(new PixelRect(x, y, w, h));
        Canvas canvas = PixelCanvas();
        RectTransform panel = Stretched("Panel", canvas.gameObject);
        RectTransform adjuster = Stretched("Adjuster", panel.gameObject);
        AutoSafeArea.Attach(panel, canvas.rectTransform, adjuster);
        host.RunFrames(3);
        Near(new Vector2(left, bottom), adjuster.offsetMin);
        Near(new Vector2(right, top), adjuster.offsetMax);
    }

    /// <summary>
    /// Compares with a tolerance of 0.01 units, since the offsets come out of float arithmetic on
    /// anchor fractions and need not be exact.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 0.01f);
        Assert.Equal(expected.Y, actual.Y, 0.01f);
    }

    [Theory]
    // a window turned from portrait to wide and back: the panel follows its safe area every time
    [InlineData(600, 1000)]
    [InlineData(1000, 1000)]
    [InlineData(1600, 600)]
    public void TheAutoFitterFollowsTheWindowWithoutBeingAsked(int width, int height)
    {
        Canvas canvas = PixelCanvas();
        RectTransform panel = Stretched("Panel", canvas.gameObject);
        AutoSafeArea.Attach(panel, canvas.rectTransform);
        // Lets the fitter settle on the starting 1000 x 1000 window, so that what follows is a
        // change it has to notice without a refresh call.
        host.RunFrames(2);
        Window(width, height);
        // A tenth is cut from either side. The widths divide evenly by ten, so integer division
        // loses nothing: 600 gives x = 60 and w = 480, hence anchors 0.1 and 0.9.
        Screen.ReportSafeArea(new PixelRect(width / 10, 0, width - width / 5, height));
        host.RunFrames(2);
        Assert.Equal(new Vector2(0.1f, 0), panel.anchorMin);
        Assert.Equal(new Vector2(0.9f, 1), panel.anchorMax);
    }

    [Fact]
    public void ASafeAreaBeyondTheWindowIsRefusedAndAFitterWithoutARectangleRemovesItself()
    {
        Canvas canvas = PixelCanvas();
        RectTransform panel = Stretched("Panel", canvas.gameObject);
        // Anchors that no fit would produce here, so an unchanged value proves that the area
        // starting at x = -40 was not applied.
        panel.anchorMin = new Vector2(0.2f, 0.2f);
        Screen.ReportSafeArea(new PixelRect(-40, 0, 1000, 1000));
        AutoSafeArea.Attach(panel, canvas.rectTransform);
        host.RunFrames(2);
        Assert.Equal(new Vector2(0.2f, 0.2f), panel.anchorMin);

        // A plain GameObject has no RectTransform. The component logs the reason and is destroyed
        // within one frame, after which it converts to false.
        var bare = new GameObject("Bare");
        var fitter = bare.AddComponent<AutoSafeArea>();
        host.RunFrames(1);
        Assert.False(fitter);
        Assert.Contains("Cannot apply safe area - no RectTransform found on Bare", log);
    }

    /// <summary>
    /// Upright, the side is the frame's width less the offset, 300 - 10 = 290; otherwise it is the
    /// height less the offset, 200 - 10 = 190. With scaleInstead an upright window leaves the
    /// square at its own 50.
    /// </summary>
    [Theory]
    // window -> side of the square in a 300 x 200 frame, offset 10 (scaleInstead leaves portrait alone)
    [InlineData(500, 1000, false, 290f)]
    [InlineData(1000, 1000, false, 190f)]
    [InlineData(1600, 600, false, 190f)]
    [InlineData(500, 1000, true, 50f)]
    [InlineData(1600, 600, true, 190f)]
    public void TheSquareTakesItsFramesWidthUprightAndItsHeightOnItsSide(int width, int height, bool scaleInstead, float side)
    {
        Window(width, height);
        Canvas canvas = PixelCanvas();
        RectTransform frame = DefaultControls.CreateRect("Frame", canvas.gameObject, new Vector2(300, 200));
        RectTransform square = DefaultControls.CreateRect("Square", frame.gameObject, new Vector2(50, 50));
        SquareFitter.Attach(square, frame, 10).scaleInstead = scaleInstead;
        host.RunFrames(2);
        Assert.Equal(new Vector2(side), square.rect.size);
    }

    [Fact]
    public void TurningTheWindowRefitsTheSquareInThatFrame()
    {
        Window(500, 1000);
        Canvas canvas = PixelCanvas();
        RectTransform frame = DefaultControls.CreateRect("Frame", canvas.gameObject, new Vector2(300, 200));
        RectTransform square = DefaultControls.CreateRect("Square", frame.gameObject, new Vector2(50, 50));
        SquareFitter.Attach(square, frame);
        host.RunFrames(3);
        Assert.Equal(300, square.width);
        // Only the window changes, not the frame. The side has to switch from the frame's width to
        // its height within a single frame.
        Window(1000, 500);
        host.RunFrames(1);
        Assert.Equal(200, square.width);
    }

    /// <summary>
    /// The gap normally runs between facing edges. The left box spans 100 to 150 and the right one
    /// starts at 600, so the width is 450; with leftLeft it is measured from 100 and becomes 500.
    /// Vertically the gap runs from 400, the bottom box's upper edge, to 700, or to 730 with
    /// topTop. In the crossed row 100 - 650 would be negative, and the width stops at 0.
    /// </summary>
    [Theory]
    // left-left, top-top, left bound's x, right bound's x -> size
    [InlineData(false, false, 100f, 600f, 450f, 300f)]
    [InlineData(true, false, 100f, 600f, 500f, 300f)]
    [InlineData(false, true, 100f, 600f, 450f, 330f)]
    // Bounds that cross leave no room, never a negative size.
    [InlineData(false, false, 600f, 100f, 0f, 300f)]
    public void RectBoundariesFillTheGapBetweenFourRectangles(bool leftLeft, bool topTop, float leftX, float rightX, float width, float height)
    {
        Canvas canvas = PixelCanvas();
        GameObject root = canvas.gameObject;
        RectTransform left = Box("Left", root, new Vector2(leftX, 400), new Vector2(50, 50));
        RectTransform right = Box("Right", root, new Vector2(rightX, 400), new Vector2(50, 50));
        RectTransform top = Box("Top", root, new Vector2(300, 700), new Vector2(50, 30));
        RectTransform bottom = Box("Bottom", root, new Vector2(300, 350), new Vector2(50, 50));
        RectTransform mine = DefaultControls.CreateRect("Mine", root, new Vector2(10, 10));
        RectBoundaries.Attach(mine, canvas.rectTransform, left, right, top, bottom, leftLeft, topTop);
        host.RunFrames(1);
        Assert.Equal(new Vector2(width, height), mine.rect.size);
    }

    // A rectangle whose lower-left corner stands at the given place of the canvas.
    private static RectTransform Box(string name, GameObject parent, Vector2 lowerLeft, Vector2 size)
    {
        RectTransform rect = DefaultControls.CreateRect(name, parent, size);
        // With anchors and pivot all at zero, anchoredPosition is the distance from the parent's
        // lower-left corner to this rectangle's own.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = lowerLeft;
        return rect;
    }

    [Fact]
    public void TextsInCellsOfDifferentWidthsEndWithOneSizeAtWhichAllFit()
    {
        Canvas canvas = PixelCanvas();
        RectTransform row = DefaultControls.CreateRect("Row", canvas.gameObject, new Vector2(600, 60));
        TextBox wide = Cell(row, "Wide", 400), narrow = Cell(row, "Narrow", 150), hidden = Cell(row, "Hidden", 20);
        // The hidden cell is the narrowest, so it would dictate the common size if it were
        // counted. It must be inactive before Attach, which sizes the texts at once without a
        // frame.
        hidden.gameObject.SetActive(false);
        AutoSizeTextGroup group = AutoSizeTextGroup.Attach(row.gameObject, wide, narrow, hidden);

        // The expected size is measured on the narrowest visible cell. The hidden text takes no
        // part in choosing it but must still receive it, as the checks over group.texts include
        // it.
        float own = OwnSize(narrow);
        Assert.True(own < wide.fontSizeMax, "the narrow cell should need a smaller size");
        Assert.All(group.texts, t => Assert.Equal(own, t.fontSize));
        Assert.All(group.texts, t => Assert.False(t.enableAutoSizing));
        Assert.False(narrow.isTextOverflowing);

        // With no text shown there is nothing to agree on: the sizes stay.
        wide.fontSize = 30;
        narrow.gameObject.SetActive(false);
        wide.gameObject.SetActive(false);
        group.SizeText();
        Assert.Equal(30, wide.fontSize);
        Assert.Equal(own, narrow.fontSize);
    }

    private static TextBox Cell(RectTransform row, string name, float width)
    {
        TextBox text = DefaultControls.CreateText(name, row.gameObject, "Shop Level", 36, new Vector2(width, 60));
        // Without wrapping, the cell's width alone limits the text, so a narrower cell needs a
        // smaller font.
        text.enableWordWrapping = false;
        text.fontSizeMin = 4;
        text.fontSizeMax = 48;
        return text;
    }

    // The size auto-sizing alone picks for that text's cell.
    private static float OwnSize(TextBox text)
    {
        // The current size is put back at the end, and auto-sizing is switched off, so measuring
        // does not disturb what the test checks next.
        float kept = text.fontSize;
        text.enableAutoSizing = true;
        text.ForceUpdate();
        float own = text.fontSize;
        text.enableAutoSizing = false;
        text.fontSize = kept;
        return own;
    }

    /// <summary>
    /// The limiting text wins over both flags, and the maximum wins over the minimum. From sizes 20
    /// and 40 with a limit of 12, the results are 12, 40 for the maximum and 20 for the minimum.
    /// </summary>
    [Theory]
    // limiting text, set all maximum, set all minimum -> size of all
    [InlineData(true, false, false, 12f)]
    [InlineData(true, true, true, 12f)]
    [InlineData(false, true, false, 40f)]
    [InlineData(false, false, true, 20f)]
    [InlineData(false, true, true, 40f)]
    public void TheLimitGroupHoldsEveryTextToOneSize(bool limit, bool max, bool min, float size)
    {
        Canvas canvas = PixelCanvas();
        RectTransform row = DefaultControls.CreateRect("Row", canvas.gameObject, new Vector2(600, 60));
        TextBox a = Cell(row, "A", 200), b = Cell(row, "B", 200), limiting = Cell(row, "Limit", 200);
        var group = row.gameObject.AddComponent<AutoSizeTextGroup>();
        // The limiting text stays out of the group: it only lends its size and is not among the
        // texts checked below.
        group.texts.AddRange([a, b]);
        (a.fontSize, b.fontSize, limiting.fontSize) = (20, 40, 12);
        TextAutoSizeLimitGroup.Attach(group, limit ? limiting : null, max, min);
        host.RunFrames(1);
        Assert.All(group.texts, t => Assert.Equal(size, t.fontSize));
        if (limit)
            Assert.All(group.texts, t => Assert.Equal((size, size), (t.fontSizeMin, t.fontSizeMax)));
    }

    [Theory]
    [InlineData(150f, 120f)]
    [InlineData(300f, 200f)]
    public void TheSmallerPreferredWidthHoldsWhileTheWatchedRectangleIsNarrow(float watchedWidth, float preferred)
    {
        Canvas canvas = PixelCanvas();
        RectTransform watched = DefaultControls.CreateRect("Watched", canvas.gameObject, new Vector2(watchedWidth, 50));
        var element = DefaultControls.CreateRect("Cell", canvas.gameObject, new Vector2(50, 50)).gameObject.AddComponent<LayoutElement>();
        PreferredWidthSwitcher.Attach(element, watched, 200, 120);
        // The first frame is run but not checked, which gives the switcher time to act. The later
        // frames must agree, so a width that flips back and forth fails.
        for (int frame = 0; frame < 3; frame++)
        {
            host.RunFrames(1);
            if (frame > 0)
                Assert.Equal(preferred, element.preferredWidth);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void HandheldDevicesGetTheirOwnTextAndButtons(bool handheld)
    {
        // Set before the components exist, so they see the right kind of device from their first
        // frame on. A desktop keeps the original text and hides the mobile button.
        Device.isHandheld = handheld;
        Canvas canvas = PixelCanvas();
        TextBox text = DefaultControls.CreateText("Hint", canvas.gameObject, "Click to roll", 20, new Vector2(200, 40));
        MobileAltText.Attach(text, "Tap to roll");
        var button = DefaultControls.CreateButton("Zoom", canvas.gameObject, "Zoom");
        button.gameObject.AddComponent<MobileDeviceButton>();
        host.RunFrames(1);
        Assert.Equal(handheld ? "Tap to roll" : "Click to roll", text.text);
        Assert.Equal(handheld, button.gameObject.activeSelf);
    }
}
