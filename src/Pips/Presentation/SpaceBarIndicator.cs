using System.Collections;
using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Roll;

namespace Pips.Presentation;

/// <summary>
/// The space-bar hint of a fresh game: it appears after a while and goes with the first roll, and
/// a game that starts with fewer rolls than a fresh Classic game never shows it.
/// </summary>
public class SpaceBarIndicator : Component
{
    /// <summary>A game whose counter starts below this has been played already, or is a short mode.</summary>
    public const int FreshGameRolls = 2500;

    /// <summary>Seconds before the hint appears.</summary>
    public const float ShowDelay = 8f;

    private const float PulseLength = 1.2f;
    private const float PulseScale = 1.08f;

    /// <summary>The hint's picture and the word on it, and its pulse; all off until the delay is over.</summary>
    public Image? sr;
    public TextBox? label;
    public Animator? animator;

    // The counter when the game was ready; a change means the first roll has been made.
    private System.Numerics.BigInteger? _startCount;

    protected override void Start() => StartCoroutine(ShowLater());

    private IEnumerator ShowLater()
    {
        yield return new WaitForSeconds(ShowDelay);
        SetShown(true);
    }

    private void SetShown(bool on)
    {
        if (sr is { } picture)
        {
            picture.enabled = on;
        }
        if (label is { } word)
        {
            word.enabled = on;
        }
        if (animator is { } pulse)
        {
            pulse.enabled = on;
        }
    }

    protected override void Update()
    {
        if (DiceController.instance is not { } engine || !engine || engine.rollCounterNumberDisplay is not { } counter)
        {
            return;
        }
        // Until the game start has set the counter it says nothing about the game.
        if (PreGameMenu.instance is { gameIsLoading: true } menu && menu)
        {
            return;
        }
        _startCount ??= counter.dots;
        if (counter.dots < FreshGameRolls || counter.dots != _startCount || engine.inRoll)
        {
            Destroy(gameObject);
        }
    }

    /// <summary>The hint above the roll button, hidden.</summary>
    public static SpaceBarIndicator Build(GameObject canvas, Vector2 anchor, Vector2 position)
    {
        Image key = DefaultControls.CreateImage("Space Bar Indicator", canvas, DefaultControls.textColor, new Vector2(240, 44));
        key.raycastTarget = false;
        RectTransform rect = key.rectTransform;
        rect.anchorMin = rect.anchorMax = rect.pivot = anchor;
        rect.anchoredPosition = position;
        TextBox word = DefaultControls.CreateText("Label", key.gameObject, "space", 24, Vector2.Zero, TextAnchor.MiddleCenter);
        DefaultControls.Stretch(word.rectTransform);
        word.color = DefaultControls.panelColor;
        var animator = key.gameObject.AddComponent<Animator>();
        animator.controller = new AnimatorController().State("Pulse", new AnimationClip(PulseLength, loop: true)
            .Add(new Track<Vector3>((o, s) => o.localScale = s, Vector3.Lerp,
                (0f, Vector3.One), (PulseLength / 2, new Vector3(PulseScale, PulseScale, 1)), (PulseLength, Vector3.One))));
        var indicator = key.gameObject.AddComponent<SpaceBarIndicator>();
        indicator.sr = key;
        indicator.label = word;
        indicator.animator = animator;
        key.enabled = word.enabled = animator.enabled = false;
        return indicator;
    }
}
