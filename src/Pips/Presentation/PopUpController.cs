using System.Collections;
using System.Numerics;
using Pips.Dice;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Modes;
using Pips.Roll;
using Pips.Shop;

namespace Pips.Presentation;

/// <summary>
/// The tutorial of a new player's first game: it decides once, when the game screen starts, whether
/// this game shows hints, then runs one ordered list of rules on every event the game sends.
/// </summary>
public partial class PopUpController : Component
{
    /// <summary>The stage stored once the tutorial game has started.</summary>
    public const int TutorialRunning = 3;

    /// <summary>The stage stored once the basic introduction has been shown.</summary>
    public const int BasicIntroShown = 4;

    /// <summary>The counter values at which the first hints follow one another.</summary>
    public const int FirstPointsCount = 2499;
    public const int RollCounterCount = 2489;
    public const int KeepRollingCount = 2479;
    public const int RollSpeedCount = 1999;
    public const int RollOutCount = 100;

    /// <summary>The points (bank and in flight) at which the player is sent to the shop.</summary>
    public const int GoShopPoints = 170;

    /// <summary>Events counted while the basic introduction is shown before it goes.</summary>
    public const int BasicIntroEvents = 20;

    /// <summary>Paused events before the roll speed hint.</summary>
    public const int PausedEvents = 10;

    /// <summary>The board sizes beyond which the statistics, the glass and the logbook's search are shown.</summary>
    public const int CounterStatsDice = 4;
    public const int SearchFeatureDice = 8;
    public const int LogbookSearchDice = 12;

    /// <summary>The pulse of the roll area's highlight, in seconds, and its two alphas.</summary>
    public const float HighlightDuration = 1.8f;
    private const float HighlightDelayFactor = 1.2f;
    private const float HighlightLow = 0.2f;
    private const float HighlightHigh = 0.4f;

    public static PopUpController? instance;

    internal static void Reset() => instance = null;

    /// <summary>This game shows no hints: every event is ignored.</summary>
    public bool noPopup = true;

    /// <summary>The roll area, highlighted during the first hint.</summary>
    public Image? rollZone;

    /// <summary>Ends the roll area's highlight.</summary>
    public bool closeHighlight;

    /// <summary>Events counted while the roll engine paused between visible steps.</summary>
    public int clickCounter;

    /// <summary>Events counted while the basic introduction is shown.</summary>
    public int basicIntroCount;

    public GameObject? firstRoll, firstPoints, rollCounter, keepRolling, goShop, openedShop, buySomething, expandedView, flag,
        switchView, basicIntro, upgradeShop, secondShelf, thirdShelf, fourthShelf, rollSpeed, rollOut, counterStats,
        passivePanel, searchFeature, logbookSearchFeature;

    /// <summary>The arrow inside the roll speed hint, which points at a handheld device's control.</summary>
    public GameObject? rollSpeedArow;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    // Created after the pre-game menu, so the menu has made its own choice when this reads the stage.
    protected override void Start()
    {
        if (Prefs.GetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialRequested) == PreGameMenu.TutorialRequested)
        {
            BeginTutorial();
        }
        else
        {
            noPopup = true;
        }
    }

    /// <summary>The tutorial game's hints begin: the first hint, the roll area pulsing, no switching until the shop hint.</summary>
    public void BeginTutorial()
    {
        noPopup = false;
        Show(firstRoll);
        closeHighlight = false;
        SwitchAndRoll.SwitchOff();
        Prefs.SetInt(PreGameMenu.TutorialStage, TutorialRunning);
        if (rollZone is { } zone)
        {
            StartCoroutine(HighlightRollZone(zone, HighlightDuration));
        }
    }

    private IEnumerator HighlightRollZone(Image zone, float duration)
    {
        yield return new WaitForSeconds(HighlightDelayFactor * duration);
        bool low = true;
        while (!closeHighlight)
        {
            StartCoroutine(FadeAlpha(zone, low ? HighlightLow : HighlightHigh, duration));
            low = !low;
            yield return new WaitForSeconds(duration);
        }
        StartCoroutine(FadeAlpha(zone, 0f, duration));
    }

    /// <summary>Moves the image's alpha from where it stands to <paramref name="target"/> over <paramref name="duration"/> seconds.</summary>
    public static IEnumerator FadeAlpha(Image image, float target, float duration)
    {
        yield return null;
        float start = image.color.a;
        float elapsed = 0f;
        while (true)
        {
            elapsed += Time.deltaTime;
            float t = duration <= 0f ? 1f : Math.Min(elapsed / duration, 1f);
            image.color = image.color with { a = start + (target - start) * t };
            if (elapsed >= duration)
            {
                yield break;
            }
            yield return null;
        }
    }

    /// <summary>A hint's own button: the hint goes and, in the game view with no switch under way, rolling is allowed.</summary>
    public void DestroyPopup(GameObject? popUp)
    {
        if (Present(popUp))
        {
            Destroy(popUp);
        }
        // A hint dismissed in the shop or during a switch must not let the roll start behind the camera.
        if (SwitchAndRoll.instance is { } views && views && views.currentView == ViewId.Game && !views.inTransition)
        {
            SwitchAndRoll.RollOn();
        }
    }

    /// <summary>Runs every rule, in order, for one event.</summary>
    public void CheckPopUps(string arg)
    {
        if (noPopup)
        {
            return;
        }
        DiceController? engine = Live(DiceController.instance);
        Merchant? shop = Live(Merchant.instance);
        BigInteger counter = engine?.rollCounterNumberDisplay?.dots ?? BigInteger.MinusOne;
        BigInteger bank = engine?.dotBank?.dots ?? BigInteger.Zero;
        int dice = engine?.activeDice.Count ?? 0;
        int level = shop?.upgradeLevel ?? -1;
        bool anySwitch = arg.StartsWith(PopUpEvent.SwitchView, StringComparison.Ordinal) && IsView(arg[PopUpEvent.SwitchView.Length..]);
        bool leavesGame = anySwitch && arg != PopUpEvent.SwitchTo(ViewId.Game);
        bool toGame = arg == PopUpEvent.SwitchTo(ViewId.Game);
        bool toShop = arg == PopUpEvent.SwitchTo(ViewId.Shop);
        bool inShop = arg == PopUpEvent.SettledIn(ViewId.Shop);
        // Rules 19, 27 to 29 remove a hint when the player leaves the view it explains, or the shop.
        bool toOtherThanShop = anySwitch && !toShop;

        if (counter == FirstPointsCount)
        {
            Kill(firstRoll);
            closeHighlight = true;
            Show(firstPoints);
        }
        if (counter == RollCounterCount)
        {
            Kill(firstPoints);
            Show(rollCounter);
        }
        if (counter == KeepRollingCount)
        {
            Kill(rollCounter);
            Show(keepRolling);
        }
        if (bank + Dot.pointsInDots >= GoShopPoints && Present(goShop))
        {
            Kill(keepRolling);
            Show(goShop);
            SwitchAndRoll.SwitchOn();
            SwitchAndRoll.RollOff();
        }
        if (toShop && Present(openedShop) && Present(goShop))
        {
            Kill(goShop);
        }
        if (inShop && Present(openedShop))
        {
            Show(openedShop);
        }
        if (arg == OpenedShopName)
        {
            Show(buySomething);
        }
        if (arg == PopUpEvent.SwitchTo(ViewId.PickTarget) && Present(expandedView))
        {
            Kill(openedShop);
            Kill(buySomething);
        }
        if (arg == PopUpEvent.SettledIn(ViewId.PickTarget) && Present(expandedView))
        {
            Show(expandedView);
        }
        if (toShop && Present(expandedView) && !Present(buySomething))
        {
            Kill(expandedView);
        }
        if (inShop && Present(flag) && !Present(expandedView))
        {
            Show(flag);
        }
        if (arg == PopUpEvent.Flag && Present(flag))
        {
            Kill(flag);
            Show(switchView);
        }
        if (!Present(flag) && Present(basicIntro) && Present(switchView))
        {
            Kill(switchView);
        }
        if (!Present(switchView) && Present(basicIntro))
        {
            Show(basicIntro);
            Prefs.SetInt(PreGameMenu.TutorialStage, BasicIntroShown);
        }
        if (Shown(basicIntro))
        {
            basicIntroCount++;
            if (basicIntroCount > BasicIntroEvents)
            {
                Kill(basicIntro);
            }
        }
        if (inShop && shop is not null && bank >= shop.slots[Merchant.StockSlotIndex].cost && Present(upgradeShop))
        {
            Kill(basicIntro);
            Show(upgradeShop);
        }
        if (toGame && Present(upgradeShop) && level == 1)
        {
            Kill(upgradeShop);
        }
        ShelfHint(arg, level, 1, secondShelf, toOtherThanShop);
        ShelfHint(arg, level, 2, thirdShelf, toOtherThanShop);
        ShelfHint(arg, level, 3, fourthShelf, toOtherThanShop);
        if (anySwitch && Shown(rollOut))
        {
            Kill(rollOut);
        }
        if (toGame && Shown(rollSpeed))
        {
            Kill(rollSpeed);
        }
        if (anySwitch && Shown(counterStats))
        {
            Kill(counterStats);
        }
        if (toOtherThanShop && Shown(passivePanel))
        {
            Kill(passivePanel);
        }
        if (toOtherThanShop && Shown(searchFeature))
        {
            Kill(searchFeature);
        }
        if (toOtherThanShop && Shown(logbookSearchFeature))
        {
            Kill(logbookSearchFeature);
        }
        if (Present(rollOut) && counter == RollOutCount)
        {
            Show(rollOut);
            Prefs.SetInt(PreGameMenu.TutorialStage, PreGameMenu.TutorialDone);
        }
        if (DiceController.PausesOn() && engine is { pause: true })
        {
            clickCounter++;
        }
        if (dice > CounterStatsDice && arg == PopUpEvent.SettledIn(ViewId.Game) && Present(counterStats))
        {
            Show(counterStats);
        }
        if (shop is { ownedPassives.Count: > 0 } && Present(passivePanel))
        {
            Show(passivePanel);
        }
        if (dice > SearchFeatureDice && arg == PopUpEvent.SettledIn(ViewId.Game) && Present(searchFeature))
        {
            Show(searchFeature);
        }
        if (dice > LogbookSearchDice && (arg == PopUpEvent.SettledIn(ViewId.PickTarget) || arg == PopUpEvent.SettledIn(ViewId.Expanded))
            && Present(logbookSearchFeature))
        {
            Show(logbookSearchFeature);
        }
        if ((clickCounter > PausedEvents || counter == RollSpeedCount) && Present(rollSpeed))
        {
            Show(rollSpeed);
            if (!Device.isHandheld && rollSpeedArow is { } arrow && arrow)
            {
                arrow.SetActive(false);
            }
        }
    }

    // A refresh bought at the shelf's level shows its hint; leaving the shop for another view removes it.
    private static void ShelfHint(string arg, int level, int shelfLevel, GameObject? hint, bool toOtherThanShop)
    {
        if (arg == RefreshEvent && level == shelfLevel && Present(hint))
        {
            Show(hint);
        }
        if (toOtherThanShop && Shown(hint))
        {
            Kill(hint);
        }
    }

    private static readonly string RefreshEvent = Catalogue.UpgradeId.RefreshStock.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private static T? Live<T>(T? found) where T : SceneObject => found is not null && found ? found : null;

    private static bool IsView(string number) => number is "1" or "2" or "3" or "4";

    /// <summary>Present until destroyed: a hint marked in this frame is still found by the rules of this frame.</summary>
    public static bool Present(GameObject? hint) => hint is not null && hint;

    public static bool Shown(GameObject? hint) => Present(hint) && hint!.activeSelf;

    private static void Show(GameObject? hint)
    {
        if (Present(hint))
        {
            hint!.SetActive(true);
        }
    }

    private static void Kill(GameObject? hint)
    {
        if (Present(hint))
        {
            Destroy(hint);
        }
    }
}
