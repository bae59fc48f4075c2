/*
 * Slides a UI element by the offset between one of its corners and the matching corner of a
 * target, both measured in the canvas's space. Start queues a coroutine that records the element's
 * world corners two frames later, and Move computes from that record, so it has to come after it.
 * RandomMove hands Move to a randomly delayed coroutine. Remove shows the target elements first
 * and then destroys the mover's object.
 */
using System.Collections;
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>Flies an element so that one of its corners lands on the same corner of a target rectangle.</summary>
public class MoveToTargetRect : Component
{
    /// <summary>Every mover that has started on any screen; destroyed ones stay and readers skip them.</summary>
    public static List<MoveToTargetRect>? allMovers;

    /// <summary>Portrait layout: the vertical target is used.</summary>
    public static bool isVertical;

    static MoveToTargetRect() => Reset();

    /// <summary>
    /// Leaves the list null, not empty; Start creates it when the first mover registers, so readers
    /// must allow for null.
    /// </summary>
    internal static void Reset()
    {
        allMovers = null;
        isVertical = false;
    }

    public RectTransform myTransform = null!;
    public RectTransform? vertTargetTransform;
    public RectTransform? horzTargetTransform;
    public RectTransform? canvasTransform;
    public float moveDuration;

    /// <summary>0 bottom-left, 1 top-left, 2 top-right, 3 bottom-right.</summary>
    public int cornerToMatch;

    /// <summary>
    /// World corners as of the last GetPosition, not live ones; they are all zero until it has run.
    /// </summary>
    public Vector3[] corners = new Vector3[4];
    public Fade? vertFader;
    public Fade? horzFader;

    public Image? image;
    public SpriteRenderer? sR;
    public ScreenText? tMP;
    public TextBox? uGUI;
    public Button? button;
    public Animator? buttonAnimator;
    public CanvasGroup? canGroup;

    protected override void Start()
    {
        (allMovers ??= []).Add(this);
        myTransform = GetComponent<RectTransform>()!;
        StartCoroutine(GetPositionLater());
    }

    private IEnumerator GetPositionLater()
    {
        // The layout has placed the element by then.
        yield return null;
        yield return null;
        GetPosition();
    }

    public void GetPosition() => myTransform.GetWorldCorners(corners);

    public void Move()
    {
        RectTransform? target = isVertical ? vertTargetTransform : horzTargetTransform;
        if (target is null || canvasTransform is null)
        {
            return;
        }
        // Both corners go into canvas space because the tweened position is in canvas units, not
        // world units.
        Vector3 own = canvasTransform.InverseTransformPoint(corners[cornerToMatch]);
        Vector3 goal = canvasTransform.InverseTransformPoint(target.GetWorldCorners()[cornerToMatch]);
        // With own (-100, 50) and goal (200, -30) the offset is (300, -80), so a position of (10,
        // 10) ends at (310, -70). The element must still be where GetPosition saw it, or the
        // offset counts from the wrong place.
        Vector2 end = myTransform.anchoredPosition + new Vector2(goal.X - own.X, goal.Y - own.Y);
        Tween.To(myTransform, () => myTransform.anchoredPosition, p => myTransform.anchoredPosition = p, end, moveDuration, Ease.OutExpo);
    }

    public void RandomMove(float delayMin, float delayMax) =>
        StartCoroutine(SlidingGui.WaitRandomly(delayMin, delayMax, Move));

    /// <summary>Shows the target elements at full opacity, taking over their fades' graphics.</summary>
    public void ShowTarget()
    {
        // Both layouts' faders are handled, whatever isVertical says. The graphic fields are
        // overwritten on each pass, so afterwards they hold those of the last live fader.
        foreach (Fade? fader in new[] { vertFader, horzFader })
        {
            if (fader is null || !fader)
            {
                continue;
            }
            fader.invisibleOnStart = false;
            image = fader.image;
            sR = fader.sR;
            tMP = fader.tMP;
            uGUI = fader.uGUI;
            button = fader.button;
            buttonAnimator = fader.buttonAnimator;
            canGroup = fader.canGroup;
            if (button)
            {
                button!.enabled = true;
                if (buttonAnimator)
                {
                    buttonAnimator!.enabled = true;
                }
            }
            if (image) image!.color = image.color with { a = 1f };
            if (sR) sR!.color = sR.color with { a = 1f };
            if (tMP) tMP!.color = tMP.color with { a = 1f };
            if (uGUI) uGUI!.color = uGUI.color with { a = 1f };
            if (canGroup) canGroup!.alpha = 1f;
        }
    }

    public void Remove()
    {
        ShowTarget();
        Destroy(gameObject);
    }
}
