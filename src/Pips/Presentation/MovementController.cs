using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>Plays the camera's moves between the views; the end of each move hands back to the view switch.</summary>
public class MovementController : Component
{
    public static MovementController? instance;

    /// <summary>Playback speed of the moves: 1, 1.5 or 4 by the transition option, and every start takes the fastest.</summary>
    public static float animationSpeed;

    static MovementController() => Reset();

    internal static void Reset()
    {
        instance = null;
        animationSpeed = FastestAnimationSpeed;
    }

    public const float FastestAnimationSpeed = 4f;

    // The states of the camera's animator and the events of their clips.
    public const string IdleState = "Idle";
    public const string MoveToGameView = "MoveToGameView";
    public const string MoveToShop = "MoveToShop";
    public const string MoveToShopFromExpansion = "MoveToShopFromExpansion";
    public const string MoveToExpandedView = "MoveToExpandedView";
    public const string FinishedMovingEvent = "FinishedMoving";
    public const string StartShopTransitionEvent = "StartShopTransition";

    /// <summary>Seconds of one move at speed 1.</summary>
    public const float MoveLength = 1.2f;

    // The shop's elements start to slide in before the camera has arrived.
    private const float ShopTransitionShare = 0.6f;

    private const float RestDepth = -10f;

    /// <summary>Delay before a move starts.</summary>
    public float waitToMove;

    public Vector3 gamePosition;
    public Vector3 shopPosition;
    public Vector3 expandedViewPosition;
    public Animator cameraMovementAnimator = null!;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        float d = DiePositions.distanceBetweenShop;
        gamePosition = new Vector3(0, 0, RestDepth);
        shopPosition = new Vector3(d, 0, RestDepth);
        expandedViewPosition = new Vector3(2 * d, 0, RestDepth);
    }

    /// <summary>The camera's animator with the four moves, on the camera's object.</summary>
    public void BuildAnimator(GameObject cameraObject)
    {
        cameraMovementAnimator = cameraObject.AddComponent<Animator>();
        var controller = new AnimatorController()
            .State(IdleState, new AnimationClip(0f))
            .State(MoveToGameView, Move(gamePosition))
            .State(MoveToShop, Move(shopPosition).Event(MoveLength * ShopTransitionShare, StartShopTransitionEvent))
            .State(MoveToShopFromExpansion, Move(shopPosition).Event(MoveLength * ShopTransitionShare, StartShopTransitionEvent))
            .State(MoveToExpandedView, Move(expandedViewPosition));
        // At its end a move lets go of the camera, which the fit then eases onto the dice.
        foreach (string move in new[] { MoveToGameView, MoveToShop, MoveToShopFromExpansion, MoveToExpandedView })
        {
            controller.Transition(move, IdleState, null);
        }
        cameraMovementAnimator.controller = controller;
        cameraMovementAnimator.SetHandler(FinishedMovingEvent, FinishedMoving);
        cameraMovementAnimator.SetHandler(StartShopTransitionEvent, StartShopTransition);
    }

    private static AnimationClip Move(Vector3 rest) =>
        new AnimationClip(MoveLength).Add(new MoveToTrack(rest, MoveLength)).Event(MoveLength, FinishedMovingEvent);

    public void OpenGame() => StartCoroutine(WaitAndMove(ViewId.Game));

    public void OpenShop() => StartCoroutine(WaitAndMove(ViewId.Shop));

    public void OpenExpandedView() => StartCoroutine(WaitAndMove(ViewId.Expanded));

    private IEnumerator WaitAndMove(int view)
    {
        yield return new WaitForSeconds(waitToMove);
        cameraMovementAnimator.speed = animationSpeed;
        int current = SwitchAndRoll.instance is { } views && views ? views.currentView : ViewId.Game;
        DieCamera? camera = DieCamera.instance;
        switch (view)
        {
            case ViewId.Game:
                camera?.OpenGame();
                cameraMovementAnimator.Play(MoveToGameView);
                break;
            case ViewId.Shop:
                camera?.OpenShop();
                cameraMovementAnimator.Play(current >= ViewId.Expanded ? MoveToShopFromExpansion : MoveToShop);
                break;
            default:
                camera?.OpenExpandedView();
                cameraMovementAnimator.Play(MoveToExpandedView);
                break;
        }
    }

    public void FinishedMoving()
    {
        if (SwitchAndRoll.instance is { } views && views)
        {
            views.ViewSwitched();
        }
    }

    /// <summary>On its way to the shop the camera lets the shop's elements slide in.</summary>
    public void StartShopTransition()
    {
        if (ShopTransitionController.instance is { } transition && transition)
        {
            transition.TransitionIn();
        }
    }
}
