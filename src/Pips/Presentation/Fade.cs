/*
 * Drives the opacity of up to five kinds of graphic from coroutines. FadeIn and FadeOut both take
 * a number from BeginFade, then start one FadeStep for each graphic that Graphics finds. A step
 * waits a frame and any delay, then writes a linear blend until its time is up or a newer fade has
 * taken a number. The steps of one fade share the state flags and the button, so they are meant to
 * run in parity, with equal durations and delays.
 */
using System.Collections;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Fades the graphics on its object in and out and blocks its button while a fade starts; every
/// screen fade lasts <see cref="fadeDuration"/>, and screen changes wait for it.
/// </summary>
public class Fade : Component
{
    /// <summary>Seconds of every screen fade; the transition option shortens it once the options start.</summary>
    public static float fadeDuration;

    static Fade() => Reset();

    internal static void Reset() => fadeDuration = 4f;

    // The fade's share during which its button stays blocked.
    private const float ButtonBlockShare = 0.25f;

    public Image? image;
    public SpriteRenderer? sR;
    public ScreenText? tMP;
    public TextBox? uGUI;
    public CanvasGroup? canGroup;
    public Button? button;
    public Animator? buttonAnimator;

    /// <summary>
    /// A set flag makes Start overwrite the matching field with a lookup on this object. With the
    /// flag clear the field keeps what was assigned, as GameScreen does for its button faders.
    /// </summary>
    public bool autoDetectImage;
    public bool autoDetectSpriteRenderer;
    public bool autoDetectTMPro;
    public bool autoDetectUGUI;
    public bool autoDetectButton;
    public bool autoDetectButtonAnimator;
    public bool autoDetectCavasGroup;

    public bool onStart = true;
    public bool onActivate;
    public bool invisibleOnStart;
    public bool overrideFadeInValue;
    public float overrideValue = 1f;
    public bool overrideDuration;
    public float newDuration = 2f;
    public float fadeInDelay;
    public float fadeOutDelay;
    public float buttonActiveDuration;
    public float fadeInValue = 1f;
    public float myDuration;
    public bool fading;
    public bool interrupt;
    /// <summary>
    /// Set when a fade runs to its end; nothing in this class clears them, so after a full fade in
    /// and a full fade out both are true.
    /// </summary>
    public bool fadedIn;
    public bool fadedOut;

    // Each fade takes a new number; a step of an older one stops at its next frame, whichever
    // sequence the loop resumes first, and also while it still waits out its delay.
    private int _generation;

    protected override void Start()
    {
        if (autoDetectImage) image = GetComponent<Image>();
        if (autoDetectSpriteRenderer) sR = GetComponent<SpriteRenderer>();
        if (autoDetectTMPro) tMP = GetComponent<ScreenText>();
        if (autoDetectUGUI) uGUI = GetComponent<TextBox>();
        if (autoDetectButton) button = GetComponent<Button>();
        if (autoDetectButtonAnimator) buttonAnimator = GetComponent<Animator>();
        if (autoDetectCavasGroup) canGroup = GetComponent<CanvasGroup>();
        // Taken once from the shared duration, not from newDuration: at 4 seconds the button is
        // held for 1 second, even on a fade with its own length.
        buttonActiveDuration = fadeDuration * ButtonBlockShare;
        fadeInValue = overrideFadeInValue ? overrideValue : 1f;
        if (onStart)
        {
            FadeIn();
        }
        if (invisibleOnStart)
        {
            Hide();
        }
    }

    protected override void OnEnable()
    {
        if (onActivate)
        {
            FadeIn();
        }
    }

    public void FadeIn()
    {
        int generation = BeginFade();
        SetButton(false);
        foreach (var (get, set) in Graphics())
        {
            set(0f);
            StartCoroutine(FadeStep(get, set, fadeInValue, myDuration, fadeInDelay, generation));
        }
    }

    public void FadeOut()
    {
        int generation = BeginFade();
        foreach (var (get, set) in Graphics())
        {
            StartCoroutine(FadeStep(get, set, 0f, myDuration, fadeOutDelay, generation));
        }
        // Blocks through interactable rather than enabled, so the SetButton(true) that FadeStep
        // makes during the fade-out does not undo it.
        if (button)
        {
            button!.interactable = false;
        }
    }

    /// <summary>Fades out after <paramref name="waitTime"/> seconds.</summary>
    public void WaitAndFadeOut(float waitTime) => StartCoroutine(WaitThenFadeOut(waitTime));

    /// <summary>
    /// The fade takes its number only after the wait, so a fade begun meanwhile runs until this one
    /// replaces it.
    /// </summary>
    private IEnumerator WaitThenFadeOut(float waitTime)
    {
        yield return new WaitForSeconds(waitTime);
        FadeOut();
    }

    /// <summary>Transparent at once, the button blocked.</summary>
    public void Hide()
    {
        // Takes no new number, so a fade already running carries on and writes over the zero.
        SetButton(false);
        foreach (var (_, set) in Graphics())
        {
            set(0f);
        }
    }

    private int BeginFade()
    {
        myDuration = overrideDuration ? newDuration : fadeDuration;
        if (fading)
        {
            interrupt = true;
        }
        return ++_generation;
    }

    private void SetButton(bool on)
    {
        if (button)
        {
            button!.enabled = on;
        }
        if (buttonAnimator)
        {
            buttonAnimator!.enabled = on;
        }
    }

    private IEnumerator FadeStep(Func<float> get, Action<float> set, float end, float duration, float delay, int generation)
    {
        // This frame lets a later call win: with FadeIn and FadeOut in the same frame, the
        // fade-in's steps find a newer number and stop before writing.
        yield return null;
        if (delay > 0f)
        {
            yield return new WaitForSeconds(delay);
        }
        if (generation != _generation)
        {
            yield break;
        }
        float elapsed = 0f;
        // Read after the delay, so a fade-out that interrupts a fade-in at 0.4 goes down from 0.4
        // without a jump.
        float start = get();
        fading = true;
        interrupt = false;
        while (generation == _generation)
        {
            // Tested before the time advances: the last write is capped at the end value, and the
            // fade counts as finished one frame later.
            if (elapsed >= duration)
            {
                fading = false;
                if (end > 0f)
                {
                    fadedIn = true;
                }
                else
                {
                    fadedOut = true;
                }
                yield break;
            }
            elapsed += Time.deltaTime;
            set(start + (end - start) * Math.Min(1f, elapsed / duration));
            if (elapsed > buttonActiveDuration)
            {
                SetButton(true);
            }
            yield return null;
        }
    }

    // The opacity of each graphic present, read and written alike for all five kinds.
    private IEnumerable<(Func<float> get, Action<float> set)> Graphics()
    {
        // The local keeps the graphic found when the fade began, so assigning the field later does
        // not redirect a running step.
        if (image is { } i && i)
            yield return (() => i.color.a, a => i.color = i.color with { a = a });
        if (sR is { } s && s)
            yield return (() => s.color.a, a => s.color = s.color with { a = a });
        if (tMP is { } t && t)
            yield return (() => t.color.a, a => t.color = t.color with { a = a });
        if (uGUI is { } u && u)
            yield return (() => u.color.a, a => u.color = u.color with { a = a });
        if (canGroup is { } g && g)
            yield return (() => g.alpha, a => g.alpha = a);
    }
}
