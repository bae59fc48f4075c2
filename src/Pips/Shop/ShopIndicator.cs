using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;
using Pips.Roll;

namespace Pips.Shop;

/// <summary>
/// Points a first-time player at the shop: it shows a little while into the first rolls and is gone
/// for good once the shop has been opened, a second die stands or points have been spent.
/// </summary>
public class ShopIndicator : Component
{
    /// <summary>The roll counter at which the hint starts: fifteen rolls into a game of 2500.</summary>
    public const int ShowAtRollCounter = 2485;

    /// <summary>Points spent beyond which the player has found the shop.</summary>
    public const int SpentPoints = 5;

    /// <summary>Seconds between the start of the hint and its showing.</summary>
    public const float ShowDelay = 2f;

    public const string PicturePath = "Images/Shop/hint";

    public Animator? animator;
    public Image? sr;
    public bool indicating;

    protected override void Update()
    {
        if (SwitchAndRoll.instance is { currentView: ViewId.Shop } views && views)
        {
            Destroy(gameObject);
            return;
        }
        if (Die.totalDice > 1)
        {
            Destroy(gameObject);
            return;
        }
        DiceController? engine = DiceController.instance;
        if (engine is { dotBank: { } bank } && engine && bank.lifetimeDots - bank.dots > SpentPoints)
        {
            Destroy(gameObject);
            return;
        }
        // Until the game has started the counter does not hold the mode's rolls yet.
        if (!indicating && !GameLoading() && engine is { rollCounterNumberDisplay: { } counter } && engine
            && counter.dots <= ShowAtRollCounter)
        {
            indicating = true;
            StartCoroutine(ShowAfterDelay());
        }
    }

    private IEnumerator ShowAfterDelay()
    {
        yield return new WaitForSeconds(ShowDelay);
        if (sr is { } picture && picture)
        {
            picture.enabled = true;
        }
        if (animator is { } motion && motion)
        {
            motion.enabled = true;
        }
    }

    private static bool GameLoading() => PreGameMenu.instance is { } menu && menu && menu.gameIsLoading;

    private static readonly Vector2 HintSize = new(72, 72);
    private const float Gap = 8f;
    private const float Bob = 14f;
    private const float BobSeconds = 0.9f;
    private static readonly Color32 Ink = new(255, 214, 92, 255);
    private static readonly Color32 Outline = new(40, 30, 10, 255);

    /// <summary>The hint beside <paramref name="target"/> (the shop's button) in the same canvas, hidden until it shows.</summary>
    public static ShopIndicator Build(RectTransform target)
    {
        if (!Resources.Exists(PicturePath))
        {
            Resources.RegisterPainter(PicturePath, PaintArrow);
        }
        GameObject parent = target.gameObject.Parent!;
        Image picture = DefaultControls.CreateImage("Shop Hint", parent, Color.white, HintSize, Resources.Load(PicturePath));
        picture.raycastTarget = false;
        RectTransform rect = picture.rectTransform;
        rect.anchorMin = rect.anchorMax = target.anchorMin;
        rect.pivot = new Vector2(1, 0.5f);
        // Left of the button, level with it, pointing at it: the buttons above leave no room there.
        Vector2 rest = target.anchoredPosition + new Vector2(-target.pivot.X * target.sizeDelta.X - Gap,
            (0.5f - target.pivot.Y) * target.sizeDelta.Y);
        rect.anchoredPosition = rest;
        picture.enabled = false;

        var motion = picture.gameObject.AddComponent<Animator>();
        motion.controller = new AnimatorController().State("Point", new AnimationClip(BobSeconds, loop: true)
            .Add(Track.Float((go, x) => go.GetComponent<RectTransform>()!.anchoredPosition = rest + new Vector2(x, 0),
                (0f, 0f), (BobSeconds / 2, -Bob), (BobSeconds, 0f))));
        motion.enabled = false;

        var hint = picture.gameObject.AddComponent<ShopIndicator>();
        hint.sr = picture;
        hint.animator = motion;
        return hint;
    }

    // A thick arrow pointing right.
    private static Texture2D PaintArrow()
    {
        var c = new PixelCanvas(64, 64);
        (float x, float y)[] outline = [(2, 20), (30, 20), (30, 4), (62, 32), (30, 60), (30, 44), (2, 44)];
        (float x, float y)[] body = [(6, 24), (34, 24), (34, 13), (56, 32), (34, 51), (34, 40), (6, 40)];
        c.FillPolygon(outline, Outline);
        c.FillPolygon(body, Ink);
        return c.Finish();
    }
}
