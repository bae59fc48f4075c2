using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Inspection;

namespace Pips.Presentation;

/// <summary>
/// The game screen's camera controller: it eases the camera onto the dice of the current view and
/// reports <see cref="settled"/>; in the expanded views it then hands the camera to the player,
/// who pans and zooms inside the rectangle the fit showed.
/// </summary>
public class DieCamera : Component
{
    public static DieCamera? instance;

    /// <summary>Rate of the size easing; the transition option sets 5, 12 or 30, and every start takes the fastest.</summary>
    public static float zoomSpeed;

    static DieCamera() => Reset();

    internal static void Reset()
    {
        instance = null;
        zoomSpeed = FastestZoomSpeed;
    }

    public const float FastestZoomSpeed = 30f;

    // Closer than this counts as arrived, for the position and the size alike.
    private const float Arrived = 0.001f;

    // A pointer that moved no more than this between two wheel events, or two pinch midpoints this
    // close, keeps its zoom anchor.
    private const float StillPointer = 0.5f;

    /// <summary>The target list of the view being fitted.</summary>
    public IReadOnlyList<GameObject?> targets = [];

    /// <summary>The outermost dice: 0 rightmost, 1 leftmost, 2 topmost, 3 bottommost. Set before the first die is set up.</summary>
    public Die[] dieTargets = new Die[4];

    /// <summary>What the game view frames: the objects of the four outermost dice.</summary>
    public GameObject[] rollTargets = new GameObject[4];

    /// <summary>What the expanded views frame: one face picture of each outermost die's unfolded view.</summary>
    public GameObject[] expandedViewTargets = new GameObject[4];

    /// <summary>What the shop view would frame; the shop is never fitted, its move leaves the camera there.</summary>
    public List<GameObject> shopTargets = [];

    public Vector3 offset = new(0, 0, -10);
    public float smoothTime = 0.12f;
    public Vector3 velocity;
    public Camera cam = null!;

    public float xZoomPadding;
    public float yZoomPadding;
    public float standardXPadding = 6f;
    public float standardYPadding = 6f;
    public float xShopZoomPadding = 6f;
    public float yShopZoomPadding = 6f;

    public bool fitDiceToCamera = true;
    public bool moved;
    public bool zoomed;

    /// <summary>The camera has finished fitting the current view.</summary>
    public bool settled;

    /// <summary>The next pan takes a new grab point (after a pinch).</summary>
    public bool getNewPanStart;
    public Vector3 expandedPanStart;
    public bool playerControlCamera;

    /// <summary>Size change per unit of the wheel's axis and second.</summary>
    public float scrollSpeed = 150f;
    public float maxPlayerZoom = 10f;
    public float minPlayerZoom = 1f;
    public float camMinX, camMaxX, camMinY, camMaxY;

    /// <summary>The game view's settled size, to return to after a view switch.</summary>
    public float preSwitchZoom = 3f;

    public Vector2 mousePositionOnScreen;
    public Vector2 prevMousePositionOnScreen;
    public Vector2 mouseInWorld;

    /// <summary>The wheel belongs to the logbook: no wheel zoom.</summary>
    public bool scrollingElsewhere;

    /// <summary>The zoom slider is held: no pan.</summary>
    public bool usingSlider;

    /// <summary>The view being fitted.</summary>
    public int myView = ViewId.Game;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        cam = GetComponent<Camera>()!;
        xZoomPadding = standardXPadding;
        yZoomPadding = standardYPadding;
        targets = rollTargets;
        // Fitting starts with the camera, as of its creation: whoever sets the camera up before its
        // first frame keeps what it set.
        mousePositionOnScreen = prevMousePositionOnScreen = Vector2.Zero;
        fitDiceToCamera = true;
        moved = zoomed = settled = playerControlCamera = false;
    }

    protected override void LateUpdate()
    {
        // A minimised window has no shape to fit: nothing moves until it comes back.
        if (WindowUnusable())
        {
            return;
        }
        if (fitDiceToCamera && HasTargets())
        {
            Move();
            Zoom();
            if (settled && SwitchAndRoll.instance is { currentView: >= ViewId.Expanded } views && views)
            {
                OpenForPlayerControl(true);
            }
        }
        else if (playerControlCamera)
        {
            Pan();
            WheelZoom();
        }
    }

    private static bool WindowUnusable()
    {
        // The window host reports a minimised window as at most one pixel each way.
        World world = World.Current;
        return world.ScreenWidth <= 1 || world.ScreenHeight <= 1;
    }

    private bool HasTargets()
    {
        foreach (GameObject? target in targets)
        {
            if (target is not null)
            {
                return true;
            }
        }
        return false;
    }

    private void SetCameraTargets(int view)
    {
        switch (view)
        {
            case ViewId.Shop:
                targets = shopTargets;
                xZoomPadding = xShopZoomPadding;
                yZoomPadding = yShopZoomPadding;
                break;
            case ViewId.Game:
                targets = rollTargets;
                xZoomPadding = standardXPadding;
                yZoomPadding = standardYPadding;
                break;
            case ViewId.Expanded or ViewId.PickTarget:
                targets = expandedViewTargets;
                xZoomPadding = standardXPadding;
                yZoomPadding = standardYPadding;
                break;
        }
    }

    /// <summary>The box around the targets: from the first target with no extent, enclosing the others.</summary>
    public (Vector2 min, Vector2 max) TargetBox()
    {
        bool any = false;
        Vector2 min = default, max = default;
        foreach (GameObject? target in targets)
        {
            if (target is null)
            {
                continue;
            }
            var p = new Vector2(target.position.X, target.position.Y);
            if (!any)
            {
                min = max = p;
                any = true;
                continue;
            }
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        if (!any)
        {
            var own = new Vector2(gameObject.position.X, gameObject.position.Y);
            return (own, own);
        }
        return (min, max);
    }

    private void Move()
    {
        var (min, max) = TargetBox();
        var centre = new Vector3((min + max) * 0.5f, 0);
        Vector3 desired = centre + offset;
        Vector3 position = gameObject.position;
        if (Vector3.Distance(position, desired) > Arrived)
        {
            gameObject.position = Mathf.SmoothDamp(position, desired, ref velocity, smoothTime);
            return;
        }
        gameObject.position = desired;
        if (!moved)
        {
            moved = true;
            settled |= zoomed;
        }
    }

    /// <summary>The size that shows the box with its paddings at the camera's aspect.</summary>
    public float WantedSize()
    {
        var (min, max) = TargetBox();
        float w = max.X - min.X + xZoomPadding;
        float h = max.Y - min.Y + yZoomPadding;
        float aspect = cam.aspect;
        return w / aspect > Math.Abs(h) ? w / aspect * 0.5f : h * 0.5f;
    }

    private void Zoom()
    {
        float wanted = WantedSize();
        if (Math.Abs(cam.orthographicSize - wanted) > Arrived)
        {
            cam.orthographicSize += (wanted - cam.orthographicSize) * Math.Min(1f, zoomSpeed * Time.deltaTime);
            return;
        }
        cam.orthographicSize = wanted;
        if (!zoomed)
        {
            zoomed = true;
            settled |= moved;
        }
    }

    /// <summary>Begins fitting a view; the shop is where its move leaves the camera, so it settles at once.</summary>
    public void SetCameraToView(int view)
    {
        settled = zoomed = moved = false;
        myView = view;
        SetCameraTargets(view);
        if (view == ViewId.Shop)
        {
            settled = true;
            fitDiceToCamera = false;
        }
        else
        {
            fitDiceToCamera = true;
        }
    }

    /// <summary>Neither fitting nor player control: a move is under way.</summary>
    public void ReleaseCamera()
    {
        fitDiceToCamera = false;
        playerControlCamera = false;
    }

    /// <summary>Hands the camera to the player; with <paramref name="getZoom"/> the view now shown becomes the limit.</summary>
    public void OpenForPlayerControl(bool getZoom)
    {
        playerControlCamera = true;
        fitDiceToCamera = false;
        if (getZoom)
        {
            float s = cam.orthographicSize;
            float a = cam.aspect;
            Vector3 p = gameObject.position;
            maxPlayerZoom = s;
            camMinX = p.X - s * a;
            camMaxX = p.X + s * a;
            camMinY = p.Y - s;
            camMaxY = p.Y + s;
        }
    }

    public void ClosePlayerControl()
    {
        playerControlCamera = false;
        fitDiceToCamera = true;
    }

    /// <summary>Keeps the visible rectangle inside the limit; a view wider than its limit stands at the limit's middle.</summary>
    public void ClampCamera()
    {
        float s = cam.orthographicSize;
        float a = cam.aspect;
        Vector3 p = gameObject.position;
        gameObject.position = new Vector3(
            ClampPosition(p.X, camMinX + s * a, camMaxX - s * a),
            ClampPosition(p.Y, camMinY + s, camMaxY - s),
            p.Z);
    }

    /// <summary>A position inside [min, max]; when the bounds cross, their midpoint.</summary>
    public static float ClampPosition(float value, float min, float max) =>
        min > max ? (min + max) * 0.5f : Math.Clamp(value, min, max);

    /// <summary>A size inside [min, max]; when the bounds cross, the larger one.</summary>
    public static float ClampSize(float value, float min, float max) =>
        min > max ? min : Math.Clamp(value, min, max);

    private Vector3 PointerInWorld() => cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));

    private void Pan()
    {
        if (Input.GetMouseButtonDown(0) || getNewPanStart)
        {
            expandedPanStart = PointerInWorld();
            getNewPanStart = false;
        }
        if (Input.GetMouseButton(0) && !SearchController.dragging && !usingSlider)
        {
            Vector3 now = PointerInWorld();
            gameObject.position += new Vector3(expandedPanStart.X - now.X, expandedPanStart.Y - now.Y, 0);
        }
        ClampCamera();
    }

    private void WheelZoom()
    {
        float v = Input.GetAxis("Mouse ScrollWheel");
        if (v != 0 && !scrollingElsewhere)
        {
            WheelEvent(cam, v, scrollSpeed, minPlayerZoom, maxPlayerZoom, ref mousePositionOnScreen, ref prevMousePositionOnScreen, ref mouseInWorld);
        }
        ClampCamera();
    }

    /// <summary>
    /// One wheel event: with the pointer still since the last one, a step, the anchor put back
    /// under the pointer, and a second step; with a moved pointer, a new anchor and one step.
    /// </summary>
    internal static void WheelEvent(Camera cam, float v, float scrollSpeed, float min, float max,
        ref Vector2 mousePositionOnScreen, ref Vector2 prevMousePositionOnScreen, ref Vector2 mouseInWorld)
    {
        prevMousePositionOnScreen = mousePositionOnScreen;
        mousePositionOnScreen = Input.mousePosition;
        Vector3 w;
        if (Vector2.Distance(prevMousePositionOnScreen, mousePositionOnScreen) <= StillPointer)
        {
            WheelStep(cam, v, scrollSpeed, min, max);
            w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
            cam.gameObject.position += new Vector3(mouseInWorld.X - w.X, mouseInWorld.Y - w.Y, 0);
        }
        else
        {
            w = cam.ScreenToWorldPoint(new Vector3(Input.mousePosition, 0));
            mouseInWorld = new Vector2(w.X, w.Y);
        }
        WheelStep(cam, v, scrollSpeed, min, max);
    }

    private static void WheelStep(Camera cam, float v, float scrollSpeed, float min, float max) =>
        cam.orthographicSize = ClampSize(cam.orthographicSize - v * scrollSpeed * Time.deltaTime, min, max);

    /// <summary>One frame of a pinch; fingers moving together give a positive amount and widen the view.</summary>
    public void PinchZoom(Vector2 zoomPoint, Vector2 prevZoomPoint, float zoomAmount, float zoomSpeed)
    {
        if (WindowUnusable())
        {
            return;
        }
        if (Vector2.Distance(zoomPoint, prevZoomPoint) <= StillPointer)
        {
            PinchStep(zoomAmount, zoomSpeed);
        }
        PinchStep(zoomAmount, zoomSpeed);
        ClampCamera();
    }

    private void PinchStep(float amount, float speed) =>
        cam.orthographicSize = ClampSize(cam.orthographicSize + amount * speed * Time.deltaTime, minPlayerZoom, maxPlayerZoom);

    /// <summary>The slider's value: 0 the widest view, 1 the closest.</summary>
    public void SliderZoom(float zoom)
    {
        if (WindowUnusable())
        {
            return;
        }
        cam.orthographicSize = ClampSize(maxPlayerZoom + (minPlayerZoom - maxPlayerZoom) * zoom, minPlayerZoom, maxPlayerZoom);
    }

    public void StartSlide() => usingSlider = true;

    public void EndSlide() => usingSlider = false;

    /// <summary>Takes four dice (right, left, top, bottom) as the outermost dice, as a removal hands them back.</summary>
    public void SetCameraTargetsFromDice(Die?[] dice)
    {
        for (int i = 0; i < 4; i++)
        {
            Die die = dice[i]!;
            dieTargets[i] = die;
            rollTargets[i] = die.gameObject;
            if (die.expandedImages.Length == Die.Faces)
            {
                expandedViewTargets[i] = die.expandedImages[Die.ExpandedTargetFaces[i]].gameObject;
            }
        }
    }

    /// <summary>Remembers the game view's size once that view is current and the camera has settled.</summary>
    public void SetNewZoom() => StartCoroutine(WaitAndRecordZoom());

    private IEnumerator WaitAndRecordZoom()
    {
        while (!(SwitchAndRoll.instance is { } views && views && views.currentView == ViewId.Game && settled))
        {
            yield return null;
        }
        preSwitchZoom = cam.orthographicSize;
    }

    public void Button()
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.Play("button");
        }
    }

    /// <summary>The move to the shop: fitting off. The others turn it on; each starts a new fit.</summary>
    public void OpenShop() => BeginMove(false);

    public void OpenGame() => BeginMove(true);

    public void OpenExpandedView() => BeginMove(true);

    private void BeginMove(bool fit)
    {
        fitDiceToCamera = fit;
        moved = zoomed = settled = false;
    }
}
