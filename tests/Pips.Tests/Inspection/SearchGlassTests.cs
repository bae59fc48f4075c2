/*
 * Moves the search glass about the game screen and checks what each place of release opens. A die
 * brings up its net and hands the camera to the player, the logbook starts a find, and other
 * places send the glass back to its stand. The constructor starts a game and finishes one roll, so
 * the first die has result texts to show. Most tests feed pointer input through DragGlassTo or
 * BeginDrag, one host step at a time, and a few call the handlers or set state directly. The glass
 * keeps its searching, dragging, dropped and clicked flags in static fields, which outlive a
 * screen.
 */
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Hosting;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;
using Pips.Tests.Support;

namespace Pips.Tests.Inspection;

// The game screen headless, the glass moved by real pointer presses, moves and releases.
[Collection("Static")]
public sealed class SearchGlassTests : IDisposable
{
    // Left of the board and above the bottom controls: nothing of the screen lies there.
    private static readonly Vector2 EmptySpot = new(420, 300);

    private readonly HeadlessHost host;

    public SearchGlassTests()
    {
        host = HeadlessGame.Start();
        Roll();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// These look the instance up at each use, so after the screen is loaded again they give the
    /// new objects and not those of the old screen.
    /// </summary>
    private static DiceController Controller => DiceController.instance!;
    private static Die First => Controller.activeDice[0];
    private static SearchController Glass => SearchController.instance!;
    private static DieCamera Camera => DieCamera.instance!;
    private static LogbookController Log => LogbookController.instance!;

    private void Roll()
    {
        host.input.PressKey(KeyCode.Space);
        // The result texts are part of the condition because inRoll alone can be false before the
        // roll has begun.
        Assert.True(host.RunUntil(() => !Controller.inRoll && First.codedResultTexts.Count > 0, 600));
        host.RunFrames(2);
    }

    private static Vector2 Centre(Component c) => c.gameObject.GetComponent<RectTransform>()!.worldRect.center;

    private static Vector2 GlassAt => Centre(Glass);

    private static Vector2 StandAt => Centre(Glass.startingSearchPosition!);

    /// <summary>
    /// Projected anew at each read, since the camera moves and zooms between drops and a stored
    /// point would no longer lie on the die.
    /// </summary>
    private static Vector2 DieAt
    {
        get
        {
            Vector3 p = Pips.Engine.Graphics.Camera.main!.WorldToScreenPoint(First.gameObject.position);
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>
    /// The logbook's target is the hover component on the parent of its search marker. Names not
    /// listed fall through to the empty spot.
    /// </summary>
    private Vector2 Target(string target) => target switch
    {
        "die" => DieAt,
        "logbook" => Centre(Glass.logSearch!.Parent!.GetComponent<LogBookHover>()!),
        "stand" => StandAt,
        _ => EmptySpot,
    };

    /// <summary>Presses the glass where it lies, drags it in steps to <paramref name="to"/> and lets go there.</summary>
    private void DragGlassTo(Vector2 to)
    {
        // Read once before the press: the glass follows the pointer, so reading it inside the loop
        // would move the start of the path.
        Vector2 from = GlassAt;
        host.input.MoveMouse(from);
        host.input.MouseDown();
        host.Step();
        const int steps = 8;
        for (int i = 1; i <= steps; i++)
        {
            // Eight equal parts of the way: step 4 is halfway and step 8 is the target itself. A
            // host step after each move lets the screen see the pointer pass through.
            host.input.MoveMouse(Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }
        host.input.MoveMouse(to);
        host.Step();
        host.input.MouseUp();
        host.Step();
    }

    /// <summary>Presses the glass and moves the pointer just past the drag threshold; returns where it was pressed.</summary>
    private Vector2 BeginDrag()
    {
        Vector2 from = GlassAt;
        host.input.MoveMouse(from);
        host.input.MouseDown();
        host.Step();
        // 15 on both axes is a distance of about 21. The button is still down when this returns,
        // so the caller decides where to let go.
        host.input.MoveMouse(from + new Vector2(15, 15));
        host.Step();
        Assert.True(SearchController.dragging);
        return from;
    }

    public static TheoryData<string, bool, bool, bool, bool> Drops => new()
    {
        // where it is let go -> out of its stand, resting (die or find), net shown, logbook finding
        { "die", true, true, true, false },
        { "logbook", true, true, false, true },
        { "stand", false, false, false, false },
        { "empty", false, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Drops))]
    public void WhereTheGlassIsLetGoDecidesWhatItOpens(string target, bool searching, bool dropped, bool net, bool finding)
    {
        // Guards the "empty" case: if something here could be hit, the drop would test that object
        // instead.
        Assert.Null(EventSystem.current.Raycast(EmptySpot).gameObject);
        // Taken before the drag because a drop on a die reframes the camera and shifts the die on
        // the screen.
        Vector2 at = Target(target);

        DragGlassTo(at);

        Assert.False(SearchController.dragging);
        Assert.Equal(searching, SearchController.searching);
        Assert.Equal(dropped, SearchController.droppedGlass);
        Assert.Equal(net, Glass.unfoldedParent!.activeSelf);
        Assert.Equal(net, Camera.playerControlCamera);
        Assert.Equal(finding, Log.finding && Log.isOpen);
        Assert.Equal(searching, Glass.logSearch!.activeSelf);
        // The glass must take pointer hits again after each drop, or it could not be picked up a
        // second time.
        Assert.True(Glass.searchImage!.raycastTarget);
        TextBox panel = Controller.rollResultTextHolder!;
        Assert.Equal(net, panel.enabled);
        Assert.Equal(net, panel.raycastTarget);
        if (net)
        {
            // 0 is the id of the first die, and -1 further down means that no die is being shown.
            Assert.Equal(0, Controller.currentResultDieID);
            Assert.Equal(AnalyticTextLookup.GetAnalyticText(First.codedResultTexts, First.rrCount, true).ToString(), panel.text);
            // The glass stays where it was let go, its lens over the die.
            Assert.True(Vector2.Distance(GlassAt - new Vector2(Glass.magXOffset, Glass.magYOffset), at) < 2, $"glass at {GlassAt}, die at {at}");
        }
        if (!searching)
        {
            Assert.True(Vector2.Distance(GlassAt, StandAt) < 0.5f, $"glass at {GlassAt}, stand at {StandAt}");
            Assert.Equal(-1, Controller.currentResultDieID);
            Assert.False(Camera.playerControlCamera);
        }
    }

    [Fact]
    public void PassingOverADiePreviewsItsRollAndLeavingItForgetsIt()
    {
        // The drag begins near the glass; the die is entered while it is dragged.
        BeginDrag();
        host.input.MoveMouse(DieAt);
        host.RunFrames(2);

        Assert.True(SearchController.dragging && SearchController.searching);
        Assert.Equal(0, Controller.currentResultDieID);
        Assert.True(SwitchAndRoll.instance!.expandedTTImage!.enabled);
        Assert.True(Controller.rollResultTextHolder!.enabled);

        host.input.MoveMouse(EmptySpot);
        host.RunFrames(2);
        // Leaving the die clears the preview while the drag still goes on; the release over
        // nothing then ends the search as well.
        Assert.Equal(-1, Controller.currentResultDieID);
        Assert.False(SwitchAndRoll.instance.expandedTTImage.enabled);
        host.input.MouseUp();
        host.Step();
        Assert.False(SearchController.searching);
    }

    [Fact]
    public void WithTheAnalyticDisplayOffOnlyTheDraggedGlassFindsADie()
    {
        OptionsMenu.instance!.analytic!.isOn = false;
        try
        {
            DraggedGlassFindsADieWithTheAnalyticDisplayOff();
        }
        finally
        {
            // The choice is stored: later games of this run take the option's default again.
            Prefs.DeleteKey(OptionsMenu.AnalyticKey);
        }
    }

    /// <summary>
    /// Kept apart from the test so that its finally block removes the stored option even when an
    /// assertion in here fails.
    /// </summary>
    private void DraggedGlassFindsADieWithTheAnalyticDisplayOff()
    {
        List<CanvasReferenceHolder> canvases = DiePooler.instance!.dieCanvases;
        // With the option off the dice canvases take no pointer hits, which is why plain pointing
        // finds no die.
        Assert.All(canvases, c => Assert.False(c.raycasterEnabled));
        host.input.MoveMouse(DieAt);
        host.RunFrames(2);
        Assert.Equal(-1, Controller.currentResultDieID);

        BeginDrag();
        host.input.MoveMouse(DieAt);
        host.RunFrames(2);
        Assert.Equal(0, Controller.currentResultDieID);
        Assert.True(SwitchAndRoll.instance!.expandedTTImage!.enabled);
        host.input.MouseUp();
        host.Step();
        Assert.True(SearchController.droppedGlass);
        Assert.True(Glass.unfoldedParent!.activeSelf);
        // Dragging let the glass find the die, yet once it is dropped the canvases must be closed
        // to the pointer again.
        Assert.All(canvases, c => Assert.False(c.raycasterEnabled));

        // Back on its stand, the glass leaves the dice as the option has them.
        Glass.CloseSearch();
        // The pointer leaves first, so that its return is a new entry onto the die and not a
        // leftover of the drop.
        host.input.MoveMouse(EmptySpot);
        host.RunFrames(2);
        host.input.MoveMouse(DieAt);
        host.RunFrames(2);
        Assert.Equal(-1, Controller.currentResultDieID);
        Assert.All(canvases, c => Assert.False(c.raycasterEnabled));
    }

    [Fact]
    public void OnlyTheFirstDropOnADieTakesTheFramedViewAsTheCameraLimits()
    {
        DragGlassTo(DieAt);
        // The first drop stores the framed view as the limit, so the camera's size and the largest
        // allowed zoom are equal here.
        float fitted = Camera.maxPlayerZoom;
        (float minX, float maxX) = (Camera.camMinX, Camera.camMaxX);
        Assert.Equal(Camera.cam.orthographicSize, fitted);

        // The player zooms in; the second drop keeps the limits of the first.
        Camera.cam.orthographicSize = fitted / 2;
        host.Step();
        DragGlassTo(DieAt);
        Assert.True(SearchController.droppedGlass && Glass.secondDrop);
        Assert.Equal((fitted, minX, maxX), (Camera.maxPlayerZoom, Camera.camMinX, Camera.camMaxX));

        // Back on the stand the next drop starts afresh.
        DragGlassTo(StandAt);
        Assert.False(Glass.secondDrop);
        Assert.True(Camera.fitDiceToCamera);
    }

    [Fact]
    public void TheHandedOverCameraDoesNotPanWhileTheGlassIsDragged()
    {
        DragGlassTo(DieAt);
        // The camera has to be under the player's control first; otherwise it would stand still
        // for another reason and the test would prove nothing.
        Assert.True(Camera.playerControlCamera);
        // Zoomed in, the board has room to pan within the limits.
        Camera.cam.orthographicSize = Camera.maxPlayerZoom / 2;
        Vector2 from = BeginDrag();
        Vector3 still = Camera.gameObject.position;

        host.input.MoveMouse(from + new Vector2(200, 120));
        host.RunFrames(3);

        Assert.Equal(still, Camera.gameObject.position);
        host.input.MouseUp();
        host.Step();
    }

    [Fact]
    public void AGlassLetGoLowOnADieRisesToTheStandsHeightAboveThatSpot()
    {
        // The handlers are called directly, without event data, so the glass can be put at an
        // exact spot between the start and the end of the drag.
        Glass.OnBeginDrag(null!);
        // Makes the die the one being shown, so that the end of the drag counts as a drop on it.
        First.ShowRollResults(1, false);
        Vector3 low = Glass.gameObject.position with { X = 700, Y = 5 };
        Glass.gameObject.position = low;

        Glass.OnEndDrag(null!);

        Assert.True(SearchController.droppedGlass);
        // Only the height changes: X stays 700 and Z is kept, while Y goes from 5 up to that of
        // the stand.
        Assert.Equal(new Vector3(700, Glass.startingSearchPosition!.gameObject.position.Y, low.Z), Glass.gameObject.position);
    }

    [Fact]
    public void DroppingOnTheLogbookUndimsTheDiceOfTheLastFindBeforeTheNextStarts()
    {
        First.BlendDie(DimFeature.LogbookFind);
        First.BlendDie(DimFeature.RollSummary);
        // Taking away one of two causes must leave the die dimmed; the find's own dim is then all
        // that the drop has to clear.
        First.UnBlendDie(DimFeature.RollSummary);
        Assert.True(First.blendedDie);

        DragGlassTo(Target("logbook"));

        Assert.False(First.blendedDie);
        Assert.True(Log.finding);
    }

    [Theory]
    [InlineData("view switch")]
    [InlineData("options panel")]
    public void AGlassLeftOutRefusesRollsUntilTheViewSwitchOrTheOptionsPanelPutsItBack(string closer)
    {
        DragGlassTo(DieAt);
        System.Numerics.BigInteger rolls = StatTracker.totalRollsAndRerolls;
        host.input.PressKey(KeyCode.Space);
        host.RunFrames(3);
        // The unchanged count shows that Space starts no roll while the glass is out.
        Assert.Equal(rolls, StatTracker.totalRollsAndRerolls);

        if (closer == "view switch")
        {
            host.input.PressKey(KeyCode.Tab);
            // Waits only for the switch to begin, so the glass must be back on its stand by then
            // and not just at the end of the transition.
            Assert.True(host.RunUntil(() => SwitchAndRoll.instance!.inTransition, 300));
        }
        else
        {
            OptionsMenu.instance!.ToggleOptions();
        }
        Assert.False(SearchController.searching || SearchController.droppedGlass);
        Assert.False(Glass.unfoldedParent!.activeSelf);
        Assert.True(Vector2.Distance(GlassAt, StandAt) < 0.5f);
    }

    [Theory]
    [InlineData("options panel")]
    [InlineData("shop view")]
    public void AFindInTheUnfoldedViewIsUndoneByTheOptionsPanelAndTheSwitchToTheShop(string by)
    {
        SwitchAndRoll views = SwitchAndRoll.instance!;
        views.currentView = ViewId.Expanded;
        // The second argument names the face value to leave clear. The summary's dim spares the
        // value of face 0, so once the find's dims are gone that face alone is undimmed, as the
        // expected list shows.
        First.BlendFaces(DimFeature.LogbookFind, -1);
        First.BlendFaces(DimFeature.RollSummary, First.faceValue[0]);
        // Set by hand in place of a real find; both ways out must clear it together with the
        // find's dims.
        SearchController.executedExpandedLogFind = true;

        if (by == "options panel")
        {
            OptionsMenu.instance!.ToggleOptions();
        }
        else
        {
            views.SwitchView(ViewId.Shop, false);
            Assert.True(views.inTransition);
        }

        Assert.False(SearchController.executedExpandedLogFind);
        // The find's dims go; the summary's stay.
        Assert.Equal([false, true, true, true, true, true], First.faceDimmedBy.Select(d => d != DimFeature.None));
    }

    [Fact]
    public void HoldingThePressedGlassStillIsNoLongPressRoll()
    {
        System.Numerics.BigInteger rolls = StatTracker.totalRollsAndRerolls;
        host.input.MoveMouse(GlassAt);
        host.input.MouseDown();
        host.Step();
        // The press alone sets the flag, with no drag needed, and the release clears it.
        Assert.True(SearchController.isClicked);
        // Holds for 60 frames, in which a press elsewhere could count as a long one and start a
        // roll.
        host.RunFrames(60);

        Assert.Equal(rolls, StatTracker.totalRollsAndRerolls);
        Assert.False(Controller.inRoll);
        host.input.MouseUp();
        host.Step();
        Assert.False(SearchController.isClicked);
    }

    [Fact]
    public void ANewGameScreenStartsWithTheGlassOnItsStandAndItsOwnReferences()
    {
        SearchController old = Glass;
        MasterToolTip oldTip = SearchController.myMasterTT!;
        (SearchController.searching, SearchController.dragging, SearchController.droppedGlass, SearchController.isClicked) = (true, true, true, true);

        host.LoadScreen(SceneIndex.Game);
        host.RunFrames(2);

        Assert.NotSame(old, Glass);
        Assert.True(Glass);
        Assert.NotSame(oldTip, SearchController.myMasterTT);
        Assert.True(SearchController.myMasterTT!);
        // All four were set to true just before the load. Being static they would carry over, so
        // the new screen has to clear them.
        Assert.False(SearchController.searching || SearchController.dragging || SearchController.droppedGlass || SearchController.isClicked);

        // A second glass while this one lives takes nothing over.
        var extra = new GameObject("Extra Glass").AddComponent<SearchController>();
        // The old screen's tooltip is offered because it differs from the current one, so a
        // takeover would be noticed.
        extra.TakeTooltip(oldTip);
        Assert.NotSame(extra, Glass);
        Assert.NotSame(oldTip, SearchController.myMasterTT);
    }
}
