/*
 * Start records the panel's resting position and derives the hidden one from the canvas size and
 * the shared edge. SetVisible then moves the panel between the two, at once or by a tween, and
 * does nothing when the requested state already holds. RandomMove goes the same way after a random
 * wait.
 */
using System.Collections;
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>Slides a panel between its resting place and a place just beyond one screen edge.</summary>
public class SlidingGui : Component
{
    public enum Direction { Up = 0, Down = 1, Left = 2, Right = 3 }

    /// <summary>How far beyond the edge the hidden place lies, in canvas sizes past the half.</summary>
    public static float Overshoot;

    /// <summary>The edge every panel hides towards; the view switch sets it before the shop's panels leave.</summary>
    public static Direction slideToScreenEdge;

    static SlidingGui() => Reset();

    internal static void Reset()
    {
        Overshoot = 0.125f;
        slideToScreenEdge = Direction.Right;
    }

    public bool visibleOnStart = true;
    public bool delayedShow = true;
    public GameObject? defaultPosition;
    public bool isVisible;
    public bool needsNewAnchor;
    public RectTransform rt = null!;
    public RectTransform? canvasRT;
    public Vector2 visiblePos;
    public Vector2 offScreenPos;

    protected override void Start()
    {
        rt = GetComponent<RectTransform>()!;
        // With an anchor object, a parent and a main camera, the panel first moves to where the
        // anchor appears on screen; otherwise its laid-out position becomes the resting one.
        if (defaultPosition is { } anchor && anchor && rt.parent is { } parent
            && Camera.main is { } main)
        {
            Vector2 screen = RectTransformUtility.WorldToScreenPoint(main, anchor.position);
            RectTransformUtility.ScreenPointToLocalPointInRectangle(parent, screen, null, out Vector2 local);
            rt.localPosition = new Vector3(local, rt.localPosition.Z);
        }
        canvasRT = GetComponentInParent<Canvas>()?.rootCanvas.rectTransform;
        visiblePos = rt.anchoredPosition;
        // Set to the opposite of the wanted state so that the SetVisible call below passes its
        // no-change check and really places the panel.
        isVisible = !visibleOnStart;
        SetDirection(slideToScreenEdge);
        SetVisible(visibleOnStart, 0f, false);
    }

    public void SetDirection(Direction direction)
    {
        Vector2 size = canvasRT is { } canvas ? new Vector2(canvas.width, canvas.height) : Vector2.Zero;
        // At the default overshoot this is (0.125 + 0.5) * 2 = 1.25, so on a canvas 800 wide the
        // panel hides 1000 units to the side.
        float k = (Overshoot + 0.5f) * 2f;
        offScreenPos = direction switch
        {
            Direction.Up => visiblePos + new Vector2(0, k * size.Y),
            Direction.Down => visiblePos - new Vector2(0, k * size.Y),
            Direction.Left => visiblePos - new Vector2(k * size.X, 0),
            _ => visiblePos + new Vector2(k * size.X, 0),
        };
    }

    public void SetVisible(bool onoff, float animDuration, bool isAnimated)
    {
        if (onoff == isVisible)
        {
            return;
        }
        isVisible = onoff;
        if (!onoff)
        {
            // The pending request is used up by the next hide, which takes the panel's position at
            // that moment as its new resting place.
            if (needsNewAnchor)
            {
                visiblePos = rt.anchoredPosition;
                needsNewAnchor = false;
            }
            SetDirection(slideToScreenEdge);
        }
        Vector2 target = onoff ? visiblePos : offScreenPos;
        if (!isAnimated)
        {
            // A tween still running would go on writing the position over the one set here.
            Tween.Kill(rt);
            rt.anchoredPosition = target;
            return;
        }
        // A delayed show waits as long as it slides: 0.5 seconds of waiting, then 0.5 of movement.
        // Hiding starts at once.
        float delay = onoff && delayedShow ? animDuration : 0f;
        Tween.To(rt, () => rt.anchoredPosition, p => rt.anchoredPosition = p, target, animDuration,
            onoff ? Ease.OutExpo : Ease.InExpo, delay);
    }

    public bool GetVisible() => isVisible;

    /// <summary>
    /// The state changes only once the wait ends, so of two overlapping calls the one with the
    /// longer wait decides.
    /// </summary>
    public void RandomMove(bool onoff, float animduration, float delayMin, float delayMax) =>
        StartCoroutine(WaitRandomly(delayMin, delayMax, () => SetVisible(onoff, animduration, true)));

    public void NeedsNewAnchor() => needsNewAnchor = true;

    public void GetNewAnchor() => visiblePos = rt.anchoredPosition;

    /// <summary>Waits a time drawn from the general generator, then acts.</summary>
    internal static IEnumerator WaitRandomly(float delayMin, float delayMax, Action then)
    {
        yield return new WaitForSeconds(delayMin + (float)Random.Shared.NextDouble() * (delayMax - delayMin));
        then();
    }
}
