using System.Collections;
using System.Numerics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Presentation;

namespace Pips.Shop;

/// <summary>
/// Slides the shop's interface elements in as the camera reaches the shop and out as it leaves, and
/// refits the shop and the passive panel whenever the window changes size.
/// </summary>
public class ShopTransitionController : Component
{
    /// <summary>Of the screen's height, the share the passive panel's frame takes.</summary>
    public const float PassivePanelShare = 0.6f;

    /// <summary>Seconds of every slide until the transition option chooses.</summary>
    public const float DefaultTransitionDuration = 0.5f;

    public static float transitionInDelay;
    public static float transitionOutDelay;
    public static float transitionDuration;

    public static ShopTransitionController? instance;

    static ShopTransitionController() => Reset();

    internal static void Reset()
    {
        transitionInDelay = 0f;
        transitionOutDelay = 0f;
        transitionDuration = DefaultTransitionDuration;
        instance = null;
    }

    public List<SlidingGui> shopElements2 = [];

    /// <summary>The passive panel's frame, sized to the screen's height.</summary>
    public RectTransform? passivePanel;

    public int resolutionX;
    public int resolutionY;

    protected override void Awake()
    {
        resolutionX = Screen.width;
        resolutionY = Screen.height;
        FitPassivePanel();
    }

    protected override void Start()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    protected override void LateUpdate()
    {
        if (Screen.width == resolutionX && Screen.height == resolutionY)
        {
            return;
        }
        if (SwitchAndRoll.instance is { currentView: > ViewId.Shop } views && views && DieCamera.instance is { } camera && camera)
        {
            camera.settled = false;
            camera.fitDiceToCamera = true;
        }
        FitPassivePanel();
        if (PassivePanel.instance is { } panel && panel)
        {
            panel.ResetPanel();
        }
        foreach (SlidingGui element in shopElements2)
        {
            if (element)
            {
                element.needsNewAnchor = true;
            }
        }
        resolutionX = Screen.width;
        resolutionY = Screen.height;
        Screen.ReapplyResolution();
    }

    /// <summary>The frame's height for the screen as it is, in the units of the frame's canvas.</summary>
    public static float PassivePanelHeight(RectTransform frame) => PassivePanelShare * ScreenHeightIn(frame);

    // The canvas scales to the window, so a share of the screen is measured in its units, not in pixels.
    private static float ScreenHeightIn(RectTransform frame)
    {
        Canvas? canvas = frame.gameObject.GetComponentInParent<Canvas>()?.rootCanvas;
        CanvasScaler? scaler = canvas?.gameObject.GetComponent<CanvasScaler>();
        float scale = scaler is not null && scaler.enabled ? scaler.ScaleFor(Math.Max(1, Screen.width), Math.Max(1, Screen.height)) : 1f;
        return scale > 0f && float.IsFinite(scale) ? Screen.height / scale : Screen.height;
    }

    private void FitPassivePanel()
    {
        if (passivePanel is { } frame && frame)
        {
            frame.sizeDelta = new Vector2(frame.sizeDelta.X, PassivePanelHeight(frame));
        }
    }

    /// <summary>Slides the shop's elements in; the camera's move to the shop calls it on its way.</summary>
    public void TransitionIn() => StartCoroutine(TransitionShopIn());

    /// <summary>Slides the shop's elements out towards the edge the view switch has chosen.</summary>
    public void TransitionOut() => StartCoroutine(TransitionShopOut());

    public IEnumerator TransitionShopIn()
    {
        yield return new WaitForSeconds(transitionInDelay);
        Slide(true);
        if (SaveSystem.savesHeld == 0 && Merchant.instance is { undoObject: { } undo } shop && shop)
        {
            undo.SetActive(false);
        }
    }

    public IEnumerator TransitionShopOut()
    {
        yield return new WaitForSeconds(transitionOutDelay);
        Slide(false);
    }

    // Elements switched off stay where they are.
    private void Slide(bool shown)
    {
        foreach (SlidingGui element in shopElements2)
        {
            if (element && element.isActiveAndEnabled)
            {
                element.SetVisible(shown, transitionDuration, true);
            }
        }
    }

    /// <summary>The controller of the game screen: the shop's sliding elements and the passive panel's frame.</summary>
    public static ShopTransitionController Build(Merchant shop, PassivePanel panel)
    {
        var holder = new GameObject("Shop Transition");
        // Made inactive so that its creation finds the frame it sizes.
        holder.SetActive(false);
        var controller = holder.AddComponent<ShopTransitionController>();
        controller.shopElements2.AddRange(shop.gameObject.GetComponentsInChildren<SlidingGui>(true));
        controller.passivePanel = panel.passiveDisplay?.GetComponent<RectTransform>();
        holder.SetActive(true);
        return controller;
    }
}
