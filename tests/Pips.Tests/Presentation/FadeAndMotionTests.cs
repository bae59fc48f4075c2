/*
 * Drives Fade, SlidingGui, MoveToTargetRect and Tab on a headless host and checks colours, alphas
 * and positions after a set number of frames or seconds. The constructor resets the statics, then
 * builds the host and the canvas that the test objects hang under. The helpers Faded and Panel add
 * a component, set it up and run one frame, so a test always acts on a component that has had its
 * first frame. Fade.fadeDuration and SlidingGui.slideToScreenEdge are static and outlive a test;
 * membership of one xUnit collection keeps these classes from running in parallel with others that
 * share such state.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

/// <summary>Fades, sliding panels, movers and tabs on the headless clock (60 frames a second).</summary>
[Collection("Static")]
public sealed class FadeAndMotionTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly Canvas canvas;

    public FadeAndMotionTests()
    {
        // xUnit builds this class anew for each test case while static fields live on, so the
        // reset comes before the host or any component is made.
        GameStatics.Reset();
        host = new HeadlessHost();
        // The 1280 by 720 size is the base of the hidden positions expected in the sliding panel
        // test.
        canvas = DefaultControls.CreateCanvas("Interface", new Vector2(1280, 720));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Sets the fields between AddComponent and the first frame, so whatever the component does on
    /// that frame already sees them. With onStart false the image stays as it is until the test
    /// calls FadeIn or FadeOut.
    /// </summary>
    private Fade Faded(out Image image, bool onStart = false)
    {
        image = DefaultControls.CreateImage("Picture", canvas.gameObject, Color.white, new Vector2(50, 50));
        var fade = image.gameObject.AddComponent<Fade>();
        fade.image = image;
        fade.onStart = onStart;
        host.RunFrames(1);
        return fade;
    }

    [Theory]
    [InlineData(4f)]
    [InlineData(1f)]
    public void AFadeInDropsToTransparentAndTakesTheScreenFadeDuration(float duration)
    {
        Fade.fadeDuration = duration;
        Fade fade = Faded(out Image image);
        fade.FadeIn();
        // No frame has run since FadeIn, so the drop to transparent has to happen inside the call.
        Assert.Equal(0f, image.color.a);
        host.Advance(duration / 2);
        // A one-second fade gains about 0.017 alpha a frame, so the margin of 0.05 allows some
        // three frames of offset at the half-way point.
        Assert.InRange(image.color.a, 0.45f, 0.55f);
        Assert.True(fade.fading);
        // The extra 0.05 seconds is three frames past the end, by which time alpha must be exactly
        // 1 and the flags settled.
        host.Advance(duration / 2 + 0.05f);
        Assert.Equal((1f, false, true), (image.color.a, fade.fading, fade.fadedIn));
    }

    [Fact]
    public void ANewFadeStopsTheOlderOneWhicheverResumesFirst()
    {
        Fade.fadeDuration = 1f;
        Fade fade = Faded(out Image image);

        // The older steps run when the newer ones start: they resume first and must stop.
        fade.FadeIn();
        host.Advance(0.5f);
        fade.FadeOut();
        // Longer than the one-second fade-out and than the half second the fade-in had left, so a
        // fade-in still running would have shown itself in the alpha or the flags.
        host.Advance(1.1f);
        Assert.Equal((0f, false, true), (image.color.a, fade.fading, fade.fadedOut));

        // The older steps wait out their delay while the newer ones fade: they wake later and must stop too.
        image.color = Color.white;
        fade.fadeInDelay = 0.5f;
        fade.FadeIn();
        // Three frames are 0.05 seconds, well inside the 0.5 second delay: the fade-in is still
        // waiting when FadeOut is called.
        host.RunFrames(3);
        fade.fadeOutDelay = 0f;
        fade.FadeOut();
        // Covers the rest of the delay plus a full second of fading, enough for a fade-in that was
        // not stopped to bring the picture back.
        host.Advance(2f);
        Assert.Equal(0f, image.color.a);
        Assert.False(fade.fading);
    }

    [Fact]
    public void TheButtonUnderAFadeInWaitsAQuarterOfTheFade()
    {
        Fade.fadeDuration = 1f;
        Button button = DefaultControls.CreateButton("Button", canvas.gameObject, "Go");
        var fade = button.gameObject.AddComponent<Fade>();
        fade.autoDetectButton = true;
        fade.autoDetectImage = true;
        // FadeIn is not called here: onStart keeps its default, and the fade begins by itself.
        host.RunFrames(2);
        Assert.False(button.enabled);
        // A quarter of the one-second fade is 0.25 seconds. Two frames and 0.2 seconds make about
        // 0.23, still short of it; the next 0.1 seconds passes it.
        host.Advance(0.2f);
        Assert.False(button.enabled);
        host.Advance(0.1f);
        Assert.True(button.enabled);

        fade.FadeOut();
        Assert.False(button.interactable);
    }

    [Fact]
    public void ACanvasGroupFadesOutAndAShortOverrideEndsOnTheFirstStep()
    {
        var group = new GameObject("Group", canvas.gameObject).AddComponent<CanvasGroup>();
        var fade = group.gameObject.AddComponent<Fade>();
        fade.canGroup = group;
        fade.onStart = false;
        fade.overrideDuration = true;
        // Shorter than one frame (about 0.017 seconds), so the first step already overshoots the
        // end and alpha must stop at exactly 0.
        fade.newDuration = 0.01f;
        host.RunFrames(1);

        fade.FadeOut();
        host.RunFrames(2);
        Assert.Equal(0f, group.alpha);
    }

    [Fact]
    public void InvisibleOnStartHidesWhileTheStartFadeRunsFromZero()
    {
        Fade fade = Faded(out Image image, onStart: false);
        var second = DefaultControls.CreateImage("Second", canvas.gameObject, Color.white, new Vector2(50, 50));
        var hidden = second.gameObject.AddComponent<Fade>();
        hidden.image = second;
        // The first fade has neither this flag nor onStart and serves as the control: its picture
        // must keep alpha 1 in the same frame.
        hidden.invisibleOnStart = true;
        host.RunFrames(1);
        Assert.Equal(0f, second.color.a);
        Assert.Equal(1f, image.color.a);
        Assert.False(fade.fading);
    }

    private SlidingGui Panel()
    {
        Image panel = DefaultControls.CreateImage("Panel", canvas.gameObject, Color.white, new Vector2(200, 100));
        // Neither coordinate is zero, so a return to the origin or a change on the wrong axis
        // would show.
        panel.rectTransform.anchoredPosition = new Vector2(30, 40);
        var slide = panel.gameObject.AddComponent<SlidingGui>();
        host.RunFrames(1);
        return slide;
    }

    /// <summary>
    /// The hidden place is the resting place plus 1.25 canvas sizes along one axis: Right gives 30
    /// + 1600 = 1630, Up gives 40 + 900 = 940, and the other coordinate stays.
    /// </summary>
    [Theory]
    [InlineData(SlidingGui.Direction.Right, 30f + 1.25f * 1280, 40f)]
    [InlineData(SlidingGui.Direction.Left, 30f - 1.25f * 1280, 40f)]
    [InlineData(SlidingGui.Direction.Up, 30f, 40f + 1.25f * 720)]
    [InlineData(SlidingGui.Direction.Down, 30f, 40f - 1.25f * 720)]
    public void APanelHidesBeyondTheEdgeValidWhenItHides(SlidingGui.Direction edge, float x, float y)
    {
        SlidingGui slide = Panel();
        Assert.True(slide.GetVisible());
        // Set after the panel's first frame, so the edge has to be read when hiding and not
        // remembered from the start.
        SlidingGui.slideToScreenEdge = edge;

        slide.SetVisible(false, 0.5f, true);
        host.Advance(0.6f);
        Assert.Equal(new Vector2(x, y), slide.rt.anchoredPosition);

        // Hiding again does nothing; showing brings it back after its delay.
        slide.SetVisible(false, 0.5f, true);
        slide.SetVisible(true, 0.5f, true);
        host.Advance(0.4f);
        Assert.Equal(new Vector2(x, y), slide.rt.anchoredPosition);
        host.Advance(0.7f);
        Assert.Equal(new Vector2(30, 40), slide.rt.anchoredPosition);
    }

    [Fact]
    public void AMoverLandsItsCornerOnTheTargetsCorner()
    {
        Image element = DefaultControls.CreateImage("Element", canvas.gameObject, Color.white, new Vector2(100, 60));
        Image target = DefaultControls.CreateImage("Target", canvas.gameObject, Color.white, new Vector2(40, 40));
        target.rectTransform.anchoredPosition = new Vector2(300, -200);
        var mover = element.gameObject.AddComponent<MoveToTargetRect>();
        mover.horzTargetTransform = target.rectTransform;
        mover.canvasTransform = canvas.rectTransform;
        mover.cornerToMatch = 2;
        mover.moveDuration = 0.5f;
        host.RunFrames(3);
        Assert.Contains(mover, MoveToTargetRect.allMovers!);

        mover.Move();
        host.Advance(0.6f);
        // The sizes differ (100 by 60 against 40 by 40), so matching corners means different
        // centres; only the corners can be compared.
        Vector3 own = element.rectTransform.GetWorldCorners()[2];
        Vector3 goal = target.rectTransform.GetWorldCorners()[2];
        Assert.Equal(goal.X, own.X, 2);
        Assert.Equal(goal.Y, own.Y, 2);
    }

    [Fact]
    public void ATabTakesTheSelectedAndUnselectedLooks()
    {
        var tab = new GameObject("Tab", canvas.gameObject).AddComponent<Tab>();
        // Symbol and border have different colours, which shows that the looks change the alpha
        // and keep the colour.
        tab.symbol = DefaultControls.CreateImage("Symbol", tab.gameObject, new Color(1, 0, 0), new Vector2(10, 10));
        tab.border = DefaultControls.CreateImage("Border", tab.gameObject, new Color(0, 1, 0), new Vector2(10, 10));
        tab.button = DefaultControls.CreateButton("Button", tab.gameObject, "");

        tab.Unselected();
        Assert.Equal(new Color(1, 0, 0, 0.63f), tab.symbol.color);
        Assert.Equal(0.25f, tab.border.color.a);
        Assert.Equal((0.08f, 0.04f, 0f), (tab.button.colors.normalColor.a, tab.button.colors.highlightedColor.a, tab.button.colors.pressedColor.a));
        // Runs on the tab that was just unselected, so each alpha has to be set back, not merely
        // left alone.
        tab.Selected();
        Assert.Equal((1f, 1f), (tab.symbol.color.a, tab.border.color.a));
        Assert.Equal((0f, 0.08f, 0.16f), (tab.button.colors.normalColor.a, tab.button.colors.highlightedColor.a, tab.button.colors.pressedColor.a));
        Assert.Equal(1f, tab.button.colors.normalColor.r);
    }
}
