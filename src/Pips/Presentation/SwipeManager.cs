using System.Numerics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Inspection;
using Pips.Roll;

namespace Pips.Presentation;

/// <summary>
/// Reads every touch each frame: each finger's movement becomes a swipe record, finished swipes
/// and long presses are reported through two events, and two fingers in the expanded views zoom
/// the camera. With no finger down it lets the roll button's next touch roll again.
/// </summary>
public class SwipeManager : Component
{
    public event Action<SwipeAction>? onSwipe;
    public event Action<SwipeAction>? onLongPress;

    public float minSwipeLength = 70f;
    public float longPressDuration = 0.5f;

    // Swipes that take longer are refused while the player steers the camera, or while it is zoomed in.
    private const float PlayerCameraSwipeTime = 0.25f;
    private const float ZoomedSwipeTime = 0.15f;

    public Vector2 currentSwipe;
    public SwipeAction currentSwipeAction;
    public Dictionary<int, SwipeAction> swipeActions = [];
    public float touchDist;
    public float lastDist;
    public Vector2 zoomPoint;
    public Vector2 lastZoomPoint;
    public bool isPinching;

    protected override void Update() => DetectSwipe();

    public void DetectSwipe()
    {
        List<Touch> touches = InputHelper.GetTouches();
        if (touches.Count == 0)
        {
            if (RollButtonController.instance is { } button && button)
            {
                button.ResetDice();
            }
            RollButtonController.validStart = false;
            return;
        }
        if (touches.Count == 2 && PinchAllowed())
        {
            Pinch(touches[0], touches[1]);
            return;
        }
        if (isPinching)
        {
            // A finger left on the screen after a pinch starts afresh rather than swiping; one that
            // went down during the pinch has no record yet and takes one here, not from the origin.
            foreach (Touch touch in touches)
            {
                SwipeAction record = swipeActions.GetValueOrDefault(touch.fingerId);
                Restart(ref record, touch);
                UpdateRecord(ref record, touch);
                swipeActions[touch.fingerId] = record;
            }
            isPinching = false;
            if (DieCamera.instance is { } camera && camera)
            {
                camera.getNewPanStart = true;
            }
            return;
        }
        // A touch anywhere closes the complete-roll summary, but not in the frame that opened it.
        if (MainScoreTextController.instance is { showing: true, canHide: true } summary && summary)
        {
            summary.Hide();
        }
        for (int i = 0; i < touches.Count; i++)
        {
            if (!HandleTouch(touches, i))
            {
                return;
            }
        }
    }

    private static bool PinchAllowed() =>
        SearchController.droppedGlass || (SwitchAndRoll.instance is { currentView: >= ViewId.Expanded, inTransition: false } views && views);

    private void Pinch(Touch a, Touch b)
    {
        isPinching = true;
        if (a.phase == TouchPhase.Began || b.phase == TouchPhase.Began)
        {
            lastDist = Vector2.Distance(a.position, b.position);
        }
        float d = Vector2.Distance(a.position, b.position);
        touchDist = lastDist - d;
        lastZoomPoint = zoomPoint;
        lastDist = d;
        zoomPoint = (a.position + b.position) * 0.5f;
        if (DieCamera.instance is { } camera && camera)
        {
            camera.PinchZoom(zoomPoint, lastZoomPoint, touchDist, PinchSpeed(Dice.Die.totalDice));
        }
    }

    /// <summary>Pinch speed grows with the log of the dice count, so big boards zoom as fast to the eye.</summary>
    public static float PinchSpeed(int dice)
    {
        float argument = dice * 0.78557f + 0.95504f;
        return (float)(0.654302 * Math.Log(argument) + 0.637363);
    }

    // False when the processing of the frame's later touches stops here.
    private bool HandleTouch(List<Touch> touches, int index)
    {
        Touch touch = touches[index];
        if (!swipeActions.TryGetValue(touch.fingerId, out SwipeAction record))
        {
            record = default;
        }
        bool panelOpen = OptionsMenu.instance is { } options && options && (options.isOpen || options.logIsOpen);
        if (panelOpen || touch.phase == TouchPhase.Began)
        {
            Restart(ref record, touch);
            swipeActions[touch.fingerId] = record;
            // Fingers that went down in the same frame start their records too, or they would swipe from stale places.
            for (int later = index + 1; later < touches.Count; later++)
            {
                Touch other = touches[later];
                if (other.phase == TouchPhase.Began)
                {
                    SwipeAction otherRecord = swipeActions.GetValueOrDefault(other.fingerId);
                    Restart(ref otherRecord, other);
                    swipeActions[other.fingerId] = otherRecord;
                }
            }
            return false;
        }
        swipeActions[touch.fingerId] = record;
        switch (touch.phase)
        {
            case TouchPhase.Moved or TouchPhase.Stationary:
                if (SearchController.dragging)
                {
                    // The glass's drag is neither a swipe nor a long press.
                    Restart(ref record, touch);
                    swipeActions[touch.fingerId] = record;
                    return false;
                }
                UpdateRecord(ref record, touch);
                swipeActions[touch.fingerId] = record;
                if (!record.longPress && record.duration > longPressDuration && record.longestDistance < minSwipeLength)
                {
                    record.direction = SwipeDirection.None;
                    record.longPress = true;
                    currentSwipeAction = record;
                    onLongPress?.Invoke(record);
                    swipeActions[touch.fingerId] = record;
                    return false;
                }
                return true;
            case TouchPhase.Ended:
                ToolTipController.HideShopTips();
                currentSwipeAction = record;
                if (Rejected(record, touch))
                {
                    currentSwipeAction.direction = SwipeDirection.None;
                    return false;
                }
                if (onSwipe is null)
                {
                    return true;
                }
                if (RollButtonController.RollType >= 1)
                {
                    RollButtonController.tap = false;
                }
                onSwipe(currentSwipeAction);
                return true;
            default:
                return true;
        }
    }

    private bool Rejected(SwipeAction record, Touch touch)
    {
        bool steered = false, zoomedIn = false;
        if (DieCamera.instance is { } camera && camera)
        {
            steered = camera.playerControlCamera;
            zoomedIn = camera.cam.orthographicSize < camera.maxPlayerZoom;
        }
        return record.distance < minSwipeLength
            || record.longPress
            || (steered && record.duration > PlayerCameraSwipeTime)
            || (zoomedIn && record.duration > ZoomedSwipeTime)
            || (Device.platform != PlatformKind.Android && touch.tapCount >= 1);
    }

    private static void Restart(ref SwipeAction record, Touch touch)
    {
        float now = Time.time;
        record.startPosition = record.endPosition = touch.position;
        record.startTime = record.endTime = now;
        record.duration = record.distance = record.longestDistance = 0f;
        record.longPress = false;
    }

    private void UpdateRecord(ref SwipeAction record, Touch touch)
    {
        float now = Time.time;
        currentSwipe = touch.position - record.startPosition;
        record.direction = SwipeAction.Classify(currentSwipe);
        record.rawDirection = currentSwipe;
        record.endPosition = touch.position;
        record.endTime = now;
        record.duration = now - record.startTime;
        record.distance = Vector2.Distance(record.startPosition, touch.position);
        record.longestDistance = Math.Max(record.longestDistance, record.distance);
    }
}
