/*
 * Checks which object receives pointer events, and in what order, when the mouse moves, presses,
 * drags and scrolls. Listen puts a PointerLog on an object and points it at the log list of the
 * test, so one list records the order of events across objects. Input is set on the host and takes
 * effect when a frame runs; MoveTo does both, while tests that need several inputs in one frame
 * call the host directly. Take empties the log between steps, so an assertion sees just the events
 * since the last one.
 */
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Engine.Tests.Ui;

/// <summary>Writes every pointer event it receives as "label:Event".</summary>
public sealed class PointerLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public List<string> sink = [];
    public string label = "";

    public void OnPointerEnter(PointerEventData eventData) => sink.Add($"{label}:Enter");
    public void OnPointerExit(PointerEventData eventData) => sink.Add($"{label}:Exit");
    public void OnPointerDown(PointerEventData eventData) => sink.Add($"{label}:Down {eventData.button}");
    public void OnPointerUp(PointerEventData eventData) => sink.Add($"{label}:Up {eventData.button}");
    public void OnPointerClick(PointerEventData eventData) => sink.Add($"{label}:Click {eventData.button}");
    public void OnBeginDrag(PointerEventData eventData) => sink.Add($"{label}:BeginDrag");
    public void OnDrag(PointerEventData eventData) => sink.Add($"{label}:Drag {eventData.position.X}");
    public void OnEndDrag(PointerEventData eventData) => sink.Add($"{label}:EndDrag");
    public void OnScroll(PointerEventData eventData) => sink.Add($"{label}:Scroll {eventData.scrollDelta.Y}");
}

public class PointerTests : UiTest
{
    private readonly List<string> log = [];

    /// <summary>
    /// Replacing the sink is what makes the log common to the listeners; with its default list a
    /// component would record for itself alone. The component implements the whole set of handler
    /// interfaces, so its object catches any of these events that bubble up to it.
    /// </summary>
    private PointerLog Listen(Component target, string label)
    {
        var l = target.gameObject.AddComponent<PointerLog>();
        l.sink = log;
        l.label = label;
        return l;
    }

    private void MoveTo(float x, float y)
    {
        host.input.MoveMouse(new Vector2(x, y));
        host.RunFrames(1);
    }

    private List<string> Take()
    {
        // The copy has to be made before clearing, or the caller would receive the emptied list.
        var copy = log.ToList();
        log.Clear();
        return copy;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AHoveredObjectThatGoesAwayStillGetsItsExit(bool destroy)
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas, 0, 0, 200, 200);
        var front = MakeImage("front", panel, 50, 50, 50, 50);
        Listen(panel, "panel");
        Listen(front, "front");
        MoveTo(75, 75);
        Take();

        if (destroy)
            SceneObject.Destroy(front.gameObject);
        else
            front.gameObject.SetActive(false);
        // The mouse stays still here, so the exit must come from the object's removal and not from
        // movement. The panel is still under the pointer and therefore gets neither an exit nor a
        // second enter.
        host.RunFrames(2);

        Assert.Equal(new[] { "front:Exit" }, Take());
        MoveTo(76, 76);
        Assert.Empty(Take());
    }

    [Fact]
    public void EnterAndExitReachTheHitObjectAndItsParents()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas, 0, 0, 200, 200);
        var front = MakeImage("front", panel, 50, 50, 50, 50);
        Listen(panel, "panel");
        Listen(front, "front");

        MoveTo(75, 75);
        // Enter goes from the hit object up through its parents, child first.
        Assert.Equal(new[] { "front:Enter", "panel:Enter" }, Take());
        MoveTo(150, 150);
        // The point is still on the panel, so front alone is left; coming back likewise enters
        // front alone.
        Assert.Equal(new[] { "front:Exit" }, Take());
        MoveTo(80, 80);
        Assert.Equal(new[] { "front:Enter" }, Take());
        MoveTo(500, 500);
        Assert.Equal(new[] { "front:Exit", "panel:Exit" }, Take());
        Assert.False(EventSystem.current.IsPointerOverGameObject());
    }

    [Fact]
    public void TheTopMostGraphicGetsTheClickAndItBubblesToTheNearestHandler()
    {
        var canvas = MakeCanvas();
        var panel = MakeImage("panel", canvas, 0, 0, 200, 200);
        var front = MakeImage("front", panel, 50, 50, 50, 50);
        // The label lies on top but has no handler, so events pass up to front. They stop there,
        // and the panel sees no press.
        MakeText("label", front, 0, 0, 50, 50, "x");
        Listen(panel, "panel");
        Listen(front, "front");
        MoveTo(500, 500);
        Take();

        ClickAt(new Vector2(75, 75));
        Assert.Equal(new[] { "front:Enter", "panel:Enter", "front:Down Left", "front:Up Left", "front:Click Left" }, Take());
        ClickAt(new Vector2(75, 75), button: 1);
        Assert.Equal(new[] { "front:Down Right", "front:Up Right", "front:Click Right" }, Take());
        ClickAt(new Vector2(150, 150));
        Assert.Equal(new[] { "front:Exit", "panel:Down Left", "panel:Up Left", "panel:Click Left" }, Take());
    }

    [Fact]
    public void AReleaseElsewhereIsNoClick()
    {
        var canvas = MakeCanvas();
        Listen(MakeImage("a", canvas, 0, 0, 50, 50), "a");
        Listen(MakeImage("b", canvas, 100, 0, 50, 50), "b");
        MoveTo(25, 25);
        host.input.MouseDown();
        host.RunFrames(1);
        // Move and release fall in the same frame. Hover changes to b first, then the drag starts
        // and ends on a, the object that was pressed, which also gets the release.
        host.input.MoveMouse(new Vector2(125, 25));
        host.input.MouseUp();
        host.RunFrames(1);
        // The press had become a drag of "a"; it ends without a click.
        Assert.Equal(new[] { "a:Enter", "a:Down Left", "a:Exit", "b:Enter", "a:BeginDrag", "a:Drag 125", "a:Up Left", "a:EndDrag" }, Take());
    }

    [Theory]
    [InlineData("blocking group", "cover")]
    [InlineData("passing group", "under")]
    [InlineData("no raycast target", "under")]
    [InlineData("raycaster off", "under")]
    [InlineData("masked away", "under")]
    public void CoversBlockUnlessTheirGroupTargetOrHitTesterLetsThrough(string setup, string expected)
    {
        var lower = MakeCanvas("lower", sortingOrder: 0);
        Listen(MakeImage("under", lower, 0, 0, 100, 100), "under");
        var upper = MakeCanvas("upper", sortingOrder: 1);
        var holder = MakeRect("holder", upper, 0, 0, 100, 100);
        var cover = MakeImage("cover", holder, 0, 0, 100, 100);
        Listen(cover, "cover");
        switch (setup)
        {
            case "blocking group":
                // Invisible is not the same as passable: with alpha 0 the group still blocks the
                // click.
                holder.gameObject.AddComponent<CanvasGroup>().alpha = 0;
                break;
            case "passing group":
                holder.gameObject.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "no raycast target":
                cover.raycastTarget = false;
                break;
            case "raycaster off":
                upper.GetComponent<GraphicRaycaster>()!.enabled = false;
                break;
            case "masked away":
                // The mask now covers 10 x 10 units from the corner, so the click at (50, 50)
                // falls outside it and the cover cannot be hit there.
                holder.sizeDelta = new Vector2(10, 10);
                holder.gameObject.AddComponent<RectMask2D>();
                break;
        }
        ClickAt(new Vector2(50, 50));
        Assert.Contains($"{expected}:Click Left", log);
        // The other object must not receive so much as an enter, hence the check on the whole log.
        Assert.DoesNotContain(log, e => !e.StartsWith(expected + ":", StringComparison.Ordinal));
    }

    [Fact]
    public void AHigherSortingOrderIsOnTopWhateverTheCreationOrder()
    {
        // The higher canvas is created first, so a rule of "last created is on top" would pick the
        // wrong one.
        var high = MakeCanvas("high", sortingOrder: 10);
        var low = MakeCanvas("low", sortingOrder: 2);
        Listen(MakeImage("high", high, 0, 0, 100, 100), "high");
        Listen(MakeImage("low", low, 0, 0, 100, 100), "low");
        ClickAt(new Vector2(10, 10));
        Assert.All(log, e => Assert.StartsWith("high:", e));
    }

    [Fact]
    public void DragBeginsPastTheThresholdAndEndsOnRelease()
    {
        var canvas = MakeCanvas();
        Listen(MakeImage("card", canvas, 0, 0, 300, 100), "card");
        MoveTo(10, 10);
        host.input.MouseDown();
        host.RunFrames(1);
        // Five pixels from the press is still within the threshold and starts nothing; the next
        // move, 30 pixels away, begins the drag and reports its first position in the same frame.
        MoveTo(15, 10);
        MoveTo(40, 10);
        // A frame without movement must not repeat the drag event, so "Drag 40" is expected once.
        MoveTo(40, 10);
        MoveTo(60, 10);
        host.input.MouseUp();
        host.RunFrames(1);
        // The release is over the pressed card, so a click is sent despite the drag, between the
        // release and the end of the drag.
        Assert.Equal(new[] { "card:Enter", "card:Down Left", "card:BeginDrag", "card:Drag 40", "card:Drag 60", "card:Up Left", "card:Click Left", "card:EndDrag" }, Take());
    }

    [Fact]
    public void TheWheelGoesToTheNearestScrollHandler()
    {
        var canvas = MakeCanvas();
        var list = MakeImage("list", canvas, 0, 0, 300, 300);
        Listen(list, "list");
        MakeImage("row", list, 0, 0, 300, 30);
        MoveTo(10, 10);
        Take();
        // An input of 0.2 reaches the handler as a delta of 2; the row under the pointer has no
        // handler and passes it to the list.
        host.input.Scroll(0.2f);
        host.RunFrames(1);
        Assert.Equal(new[] { "list:Scroll 2" }, Take());
    }

    [Fact]
    public void WorldObjectsTakePointerEventsThroughTheCameraUnderTheOverlays()
    {
        var camera = new GameObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        // Half the visible height: 7.2 units over 720 pixels give 100 pixels a unit.
        camera.orthographicSize = 3.6f;
        var board = new GameObject("Board");
        var dieCanvas = board.AddComponent<Canvas>();
        dieCanvas.renderMode = RenderMode.WorldSpace;
        board.AddComponent<GraphicRaycaster>();
        dieCanvas.rectTransform.sizeDelta = new Vector2(1000, 1000);
        board.localScale = new Vector3(0.01f, 0.01f, 1);
        var die = new GameObject("die", board).AddComponent<Image>();
        die.rectTransform.sizeDelta = new Vector2(100, 100);
        die.rectTransform.anchoredPosition = new Vector2(200, 0);
        Listen(die, "die");

        // The die covers world x 1.5 to 2.5: screen x 790 to 890 at 100 pixels a unit.
        ClickAt(new Vector2(840, 360));
        Assert.Equal(new[] { "die:Enter", "die:Down Left", "die:Up Left", "die:Click Left" }, Take());
        ClickAt(new Vector2(700, 360));
        Assert.Equal(new[] { "die:Exit" }, Take());

        // The camera moves: the same screen point now misses the die.
        camera.gameObject.position = new Vector3(-1, 0, 0);
        // Pixel 840 is 2 units right of the screen's middle, now world x 1, left of the die's edge
        // at 1.5. The pointer had already left the die, so no exit follows either.
        ClickAt(new Vector2(840, 360));
        Assert.Empty(Take());

        camera.gameObject.position = Vector3.Zero;
        var overlay = MakeCanvas("hud");
        Listen(MakeImage("hud", overlay, 800, 300, 100, 100), "hud");
        // With the camera back, the die is under this point again, so the overlay has to win over
        // a real candidate.
        ClickAt(new Vector2(840, 360));
        Assert.All(log, e => Assert.StartsWith("hud:", e));
    }

    [Fact]
    public void AHandlerThatThrowsReachesTheWorldsHandlerAndRoutingGoesOn()
    {
        var errors = new List<Exception>();
        host.world.ExceptionHandler = errors.Add;
        var canvas = MakeCanvas();
        var target = MakeImage("target", canvas, 0, 0, 100, 100);
        // Added before the log component on the same object, so the log shows that later handlers
        // still run after a throw. The two errors expected are those of the press and the click.
        target.gameObject.AddComponent<Thrower>();
        Listen(target, "target");
        ClickAt(new Vector2(50, 50));
        Assert.Equal(2, errors.Count);
        Assert.Contains("target:Click Left", log);
    }

    private sealed class Thrower : Component, IPointerDownHandler, IPointerClickHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("down");
        public void OnPointerClick(PointerEventData eventData) => throw new InvalidOperationException("click");
    }
    /// <summary>
    /// Pairs a change with the name of the object expected under the pointer afterwards, null for
    /// none. The names must match the cases of the switch in the test; "no change" has no case
    /// there and serves as the control.
    /// </summary>
    public static TheoryData<string, string?> ChangesUnderAStillPointer => new()
    {
        { "no change", "a" },
        { "raycast target off", null },
        { "hidden", null },
        { "moved away", null },
        { "resized away", null },
        { "group stops hits", null },
        { "another moved over it", "b" },
        { "another shown over it", "c" },
    };

    [Theory]
    [MemberData(nameof(ChangesUnderAStillPointer))]
    public void AStillPointerSeesEveryChangeUnderIt(string change, string? expected)
    {
        var canvas = MakeCanvas();
        var a = MakeImage("a", canvas, 100, 100, 100, 100);
        var b = MakeImage("b", canvas, 400, 400, 100, 100);
        // Lies exactly over a and comes later in the hierarchy, so it takes the pointer as soon as
        // it is shown.
        var c = MakeImage("c", canvas, 100, 100, 100, 100);
        c.gameObject.SetActive(false);
        var group = a.gameObject.AddComponent<CanvasGroup>();
        MoveTo(150, 150);
        // Lets the hover settle, so that the change below meets a pointer that has been at rest
        // for several frames.
        host.RunFrames(3);
        Assert.Equal("a", EventSystem.current.pointerOver?.name);

        switch (change)
        {
            case "raycast target off": a.raycastTarget = false; break;
            case "hidden": a.gameObject.SetActive(false); break;
            case "moved away": a.rectTransform.anchoredPosition = new Vector2(600, 100); break;
            // The rect now ends at 120 on both axes, short of the pointer at 150.
            case "resized away": a.rectTransform.sizeDelta = new Vector2(20, 20); break;
            case "group stops hits": group.blocksRaycasts = false; break;
            case "another moved over it": b.rectTransform.anchoredPosition = new Vector2(120, 120); break;
            case "another shown over it": c.gameObject.SetActive(true); break;
        }
        // A single frame without mouse input must be enough to notice the change.
        host.RunFrames(1);
        Assert.Equal(expected, EventSystem.current.pointerOver?.name);
    }
}
