/*
 * Turns the swipe manager's gestures into view changes and rolls. Start looks for the manager on
 * the same object when none is assigned and subscribes both handlers. HandleSwipe asks
 * SwitchAndRoll for the current view, then changes view or withdraws a pending tap;
 * HandleLongPress withdraws the tap and may pass the hold to the dice engine.
 */
using Pips.Engine.Scene;
using Pips.Inspection;
using Pips.Roll;

namespace Pips.Presentation;

/// <summary>Swipes switch views and cancel the roll button's pending roll; a long press in the game view rolls while held.</summary>
public class InputController : Component
{
    public SwipeManager? swipeManager;

    protected override void Start()
    {
        swipeManager ??= GetComponent<SwipeManager>();
        if (swipeManager is { } manager)
        {
            manager.onSwipe += HandleSwipe;
            manager.onLongPress += HandleLongPress;
        }
    }

    public void HandleSwipe(SwipeAction action)
    {
        if (SwitchAndRoll.instance is not { } views || !views)
        {
            return;
        }
        int view = views.currentView;
        // The guarded Right cases must stay above the bare one: in Game a right swipe only cancels
        // the tap, in Shop it calls GameShopButton, elsewhere ShopExpandedButton. A left swipe
        // outside Game and Shop matches nothing.
        switch (action.direction)
        {
            case SwipeDirection.Right when view == ViewId.Game:
            case SwipeDirection.Up or SwipeDirection.Down:
                CancelTap();
                break;
            case SwipeDirection.Right when view == ViewId.Shop:
            case SwipeDirection.Left when view == ViewId.Game:
                views.GameShopButton();
                break;
            case SwipeDirection.Right:
            case SwipeDirection.Left when view == ViewId.Shop:
                views.ShopExpandedButton();
                break;
        }
    }

    public void HandleLongPress(SwipeAction action)
    {
        // Cancelled before the tests, so a hold that starts no roll still drops the pending tap.
        CancelTap();
        if (RollButtonController.RollType == 1 || SwitchAndRoll.instance is not { currentView: ViewId.Game } views || !views
            || SearchController.dragging || SearchController.isClicked)
        {
            return;
        }
        if (DiceController.instance is { } engine && engine)
        {
            engine.RollButtonHeld();
        }
    }

    private static void CancelTap()
    {
        if (RollButtonController.RollType > 0)
        {
            RollButtonController.tap = false;
        }
    }
}
