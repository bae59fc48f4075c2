using System.Collections;
using Pips.Catalogue;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Input;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>
/// The view switch of the game screen: it moves between the game, shop and expanded views, waits
/// for flying points and a running roll before it leaves the game view, and keeps the two gates
/// for rolling and switching.
/// </summary>
public class SwitchAndRoll : Component
{
    public static SwitchAndRoll? instance;

    public static bool canRoll;
    public static bool canSwitch;

    /// <summary>The sound of every switch; the transition option replaces it.</summary>
    public static string switchFX = DefaultSwitchSound;

    public const string DefaultSwitchSound = "woosh";

    static SwitchAndRoll() => Reset();

    /// <summary>No view switch on a screen; rolling off and switching on, as a fresh start has them.</summary>
    internal static void Reset()
    {
        instance = null;
        canRoll = false;
        canSwitch = true;
        switchFX = DefaultSwitchSound;
    }

    // Both waits leave this long between the last dot or roll and the shop's opening.
    public const float DeferredSwitchDelay = 0.25f;

    /// <summary>The view shown: 1 game, 2 shop, 3 expanded, 4 expanded while a target face is picked. It changes when a switch has settled.</summary>
    public int currentView = ViewId.Game;

    /// <summary>The view being switched to.</summary>
    public int targetView = ViewId.Game;

    /// <summary>A switch is under way.</summary>
    public bool inTransition;

    /// <summary>The expanded view's navigation marker, the bought upgrade's face of the target view, the glass and the logbook's marker.</summary>
    public Fade? expandedViewNavigator;
    public Fade? expandedViewUpgradeFace;
    public Fade? searchGlass;
    public Fade? expandedLogSearch;

    /// <summary>The glass's stand; it catches pointer events only in the game view.</summary>
    public Image? searchHolder;

    /// <summary>The zoom slider of the expanded views, shown on handheld devices.</summary>
    public Slider? zoomSlider;

    /// <summary>The bought upgrade's picture and text that the target view shows while a face is picked.</summary>
    public string? expandedViewUpgradeSprite;
    public Description? expandedViewUpgradeDescription;

    /// <summary>The face preview of a pointed die: its tooltip, the tooltip's boxes, the face and its modifier elements.</summary>
    public MasterToolTip? expandedMasterTT;
    public ToolTip[] expandedTT = [];
    public Image? expandedTTImage;
    public Image? weight;
    public Image? inc;
    public Image? rr;
    public TextBox? mult;

    /// <summary>Slides the shop's elements in and out.</summary>
    public ShopTransitionController? shopTransition;

    /// <summary>Every switch request in order with its outcome, for whoever watches the views.</summary>
    internal event Action<string>? switchEvent;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        // A game screen entered again never rolls or switches before its game start opens the gates.
        canRoll = false;
        canSwitch = false;
    }

    public static void RollOn() => canRoll = true;

    public static void RollOff() => canRoll = false;

    public static void SwitchOn() => canSwitch = true;

    public static void SwitchOff() => canSwitch = false;

    public static bool CanRoll() => canRoll;

    public static bool CanSwitch() => canSwitch;

    protected override void Update()
    {
        // The current view changes only when a switch has settled, so each key makes one switch.
        if (Input.GetButtonDown("Tab"))
        {
            GameShopButton();
        }
        if (Input.GetButtonDown("ArrowRight"))
        {
            if (currentView == ViewId.Game)
            {
                GameShopButton();
            }
            else if (currentView == ViewId.Shop)
            {
                ShopExpandedButton();
            }
        }
        if (Input.GetButtonDown("ArrowLeft"))
        {
            if (currentView == ViewId.Shop)
            {
                GameShopButton();
            }
            else if (currentView == ViewId.Expanded)
            {
                ShopExpandedButton();
            }
        }
    }

    public void GameShopButton() => SwitchView(currentView == ViewId.Shop ? ViewId.Game : ViewId.Shop, true);

    public void ShopExpandedButton() => SwitchView(currentView < ViewId.Expanded ? ViewId.Expanded : ViewId.Shop, true);

    /// <summary>Asks for a switch to <paramref name="view"/>; it may be refused or carried out later as a switch to the shop.</summary>
    public void SwitchView(int view, bool sound)
    {
        if (view == currentView || !InGame() || inTransition || !canSwitch
            || (GameModeAttributes.stuckRolling && DiceController.instance is { stickyRoll: true } sticky && sticky))
        {
            switchEvent?.Invoke("refused " + view);
            return;
        }
        if (currentView == ViewId.Game && !Dot.pointsInDots.IsZero)
        {
            RollOff();
            switchEvent?.Invoke("wait for dots " + view);
            StartCoroutine(WaitForMovingPips(sound));
            return;
        }
        if (DiceController.instance is { inRoll: true } engine && engine)
        {
            switchEvent?.Invoke("wait for roll " + view);
            StartCoroutine(WaitForRollToFinish(sound));
            return;
        }
        if (PopUpController.instance is { } popUps && popUps)
        {
            popUps.CheckPopUps(PopUpEvent.SwitchTo(view));
        }
        if (SearchController.searching && SearchController.instance is { } glass && glass)
        {
            glass.CloseSearch();
        }

        targetView = view;
        inTransition = true;
        RollOff();
        HideResult();
        ToolTipController.HideShopTips();
        Play(switchFX);
        DieCamera.instance?.ReleaseCamera();
        SetRaycast(searchHolder, false);
        if (sound)
        {
            Play("button");
        }
        switchEvent?.Invoke("switch " + view);

        switch (view)
        {
            case ViewId.Game:
                MovementController.instance?.OpenGame();
                if (FlagController.instance is { } flag && flag)
                {
                    flag.CheckCurrentFlag();
                }
                Show(searchGlass);
                SetRaycast(searchHolder, true);
                toggleDiceVisibillity(true);
                if (currentView == ViewId.Shop)
                {
                    SlidingGui.slideToScreenEdge = SlidingGui.Direction.Right;
                    SlideShopOut();
                }
                break;
            case ViewId.Shop:
                MovementController.instance?.OpenShop();
                ShowShop(true);
                HideImage(expandedViewUpgradeFace);
                HideImage(expandedViewNavigator);
                HideImage(expandedLogSearch);
                HideImage(searchGlass);
                if (zoomSlider)
                {
                    zoomSlider!.value = 0f;
                    zoomSlider.gameObject.SetActive(false);
                }
                if (SearchController.executedExpandedLogFind && SearchController.instance is { } finder && finder)
                {
                    finder.UnBlendSearchResults();
                }
                break;
            default:
                MovementController.instance?.OpenExpandedView();
                Show(view == ViewId.PickTarget ? expandedViewUpgradeFace : expandedViewNavigator);
                Show(expandedLogSearch);
                if (zoomSlider && Device.isHandheld)
                {
                    zoomSlider!.gameObject.SetActive(true);
                }
                toggleExpandedViewVisibillity(true, true);
                if (currentView == ViewId.Shop)
                {
                    SlidingGui.slideToScreenEdge = SlidingGui.Direction.Left;
                    SlideShopOut();
                }
                break;
        }

        // Leaving the target view ends the pick; the purchase flow refunds the price.
        if (Merchant.instance is { gettingTarget: true } shop && shop)
        {
            shop.gettingTarget = false;
        }
    }

    private IEnumerator WaitForMovingPips(bool sound)
    {
        while (!Dot.pointsInDots.IsZero)
        {
            yield return null;
        }
        yield return new WaitForSeconds(DeferredSwitchDelay);
        SwitchView(ViewId.Shop, sound);
    }

    private IEnumerator WaitForRollToFinish(bool sound)
    {
        while (DiceController.instance is { inRoll: true } engine && engine)
        {
            yield return null;
        }
        RollOff();
        yield return new WaitForSeconds(DeferredSwitchDelay);
        SwitchView(ViewId.Shop, sound);
    }

    /// <summary>The camera move has ended: the camera fits the new view, and the view becomes current once it has settled.</summary>
    public void ViewSwitched()
    {
        HideResult();
        switchEvent?.Invoke("moved " + targetView);
        DieCamera.instance?.SetCameraToView(targetView);
        StartCoroutine(WaitForCameraToSettle());
    }

    private IEnumerator WaitForCameraToSettle()
    {
        while (DieCamera.instance is { } camera && camera && !camera.settled)
        {
            yield return null;
        }
        currentView = targetView;
        inTransition = false;
        switchEvent?.Invoke("settled " + currentView);
        if (PopUpController.instance is { } popUps && popUps)
        {
            popUps.CheckPopUps(PopUpEvent.SettledIn(currentView));
        }
        if (currentView == ViewId.Game)
        {
            RollOn();
        }
        if (currentView != ViewId.Shop)
        {
            ShowShop(false);
        }
        else
        {
            toggleDiceVisibillity(false);
            toggleExpandedViewVisibillity(false, false);
        }
    }

    /// <summary>Pointer hits of every dice canvas on or off.</summary>
    public void toggleRaycasters(bool turnOn)
    {
        foreach (CanvasReferenceHolder holder in Holders(expanded: false))
        {
            SetHits(holder, turnOn);
        }
    }

    /// <summary>The game view's dice shown, taking pointer hits with the analytic display; or hidden.</summary>
    public void toggleDiceVisibillity(bool turnOn)
    {
        foreach (CanvasReferenceHolder holder in Holders(expanded: false))
        {
            SetAlpha(holder, turnOn ? 1f : 0f);
            SetHits(holder, turnOn && DiceController.displayRoll);
        }
    }

    /// <summary>The unfolded dice shown, taking pointer hits when <paramref name="raycast"/>; or hidden.</summary>
    public void toggleExpandedViewVisibillity(bool turnOn, bool raycast)
    {
        foreach (CanvasReferenceHolder holder in Holders(expanded: true))
        {
            SetAlpha(holder, turnOn ? 1f : 0f);
            SetHits(holder, turnOn && raycast);
        }
    }

    /// <summary>Shows the bought upgrade in the target view before its face is picked.</summary>
    public void SetExpandedViewUpgrade(string? sprite, Description desc)
    {
        expandedViewUpgradeSprite = sprite;
        expandedViewUpgradeDescription = desc;
        if (expandedViewUpgradeFace?.image is { } face && face)
        {
            face.sprite = sprite is null ? null : Resources.Load(sprite);
        }
    }

    private void SlideShopOut()
    {
        if (shopTransition is { } transition && transition)
        {
            transition.StartCoroutine(transition.TransitionShopOut());
        }
    }

    private static bool InGame() => OptionsMenu.instance is { inGame: true } options && options;

    private static void HideResult()
    {
        if (DiceController.instance is { } engine && engine)
        {
            Die.HideText();
        }
    }

    private static void Play(string sound)
    {
        if (AudioManager.instance is { } audio && audio)
        {
            audio.Play(sound);
        }
    }

    private static void ShowShop(bool shown)
    {
        if (Merchant.instance is { myCanvasGroup: { } group } shop && shop)
        {
            group.alpha = shown ? 1f : 0f;
            group.interactable = shown;
            group.blocksRaycasts = shown;
        }
    }

    private static List<CanvasReferenceHolder> Holders(bool expanded)
    {
        if (DiePooler.instance is not { } pool || !pool)
        {
            return [];
        }
        return expanded ? pool.expandedCanvases : pool.dieCanvases;
    }

    private static void SetAlpha(CanvasReferenceHolder holder, float alpha)
    {
        if (holder && holder.GetComponent<CanvasGroup>() is { } group)
        {
            group.alpha = alpha;
        }
    }

    private static void SetHits(CanvasReferenceHolder holder, bool on)
    {
        if (!holder)
        {
            return;
        }
        holder.raycasterEnabled = on;
        if (holder.GetComponent<GraphicRaycaster>() is { } raycaster)
        {
            raycaster.enabled = on;
        }
    }

    private static void SetRaycast(Image? image, bool on)
    {
        if (image)
        {
            image!.raycastTarget = on;
        }
    }

    private static void Show(Fade? marker)
    {
        if (marker?.image is { } image && image)
        {
            image.enabled = true;
            marker.FadeIn();
        }
    }

    private static void HideImage(Fade? marker)
    {
        if (marker?.image is { } image && image)
        {
            image.enabled = false;
        }
    }
}
