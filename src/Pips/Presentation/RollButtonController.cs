using System.Collections;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Roll;

namespace Pips.Presentation;

/// <summary>
/// The roll button: a press and release on it, or on a die, asks for a roll one frame after the
/// release, so that a swipe or a long press of the same touch can still cancel it.
/// </summary>
public class RollButtonController : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>The current touch may still roll on release; swipes and long presses clear it.</summary>
    public static bool tap;

    /// <summary>A press began on the roll button or on a die during the current touch.</summary>
    public static bool validStart;

    public static RollButtonController? instance;

    static RollButtonController() => Reset();

    internal static void Reset()
    {
        tap = true;
        validStart = false;
        instance = null;
    }

    /// <summary>How the release and a long press roll: the player's choice on handheld devices, else always 2.</summary>
    public static int RollType => Device.isHandheld ? DiceController.holdToRoll : DesktopRollType;

    /// <summary>The roll type of devices that are not handheld.</summary>
    public const int DesktopRollType = 2;

    protected override void Awake() => instance = this;

    public void OnPointerDown(PointerEventData eventData) => validStart = true;

    public void OnPointerUp(PointerEventData eventData) => Released();

    /// <summary>The release on the button or on a die: it ends a hold, then may roll.</summary>
    public void Released()
    {
        // A hold ends with its release even while another finger keeps the screen pressed; a
        // plain tap leaves no release behind for the next hold to trip over.
        if (DiceController.instance is { rollButtonHeld: true } engine && engine)
        {
            engine.RollButtonReleased();
        }
        RollDice();
    }

    /// <summary>The button's own click; it rolls only when the release does not.</summary>
    public void Clicked()
    {
        if (RollType == 0 && DiceController.instance is { } engine && engine)
        {
            engine.Roll();
        }
    }

    public void RollDice()
    {
        if (RollType > 0 && validStart)
        {
            StartCoroutine(CheckRollDice());
        }
    }

    /// <summary>Called every frame without touches: the next touch may roll again one frame later.</summary>
    public void ResetDice() => StartCoroutine(ResetRollDice());

    private IEnumerator CheckRollDice()
    {
        if (!tap)
        {
            yield break;
        }
        yield return null;
        if (tap && DiceController.instance is { } engine && engine)
        {
            engine.Roll();
        }
    }

    private static IEnumerator ResetRollDice()
    {
        yield return null;
        tap = true;
    }
}
