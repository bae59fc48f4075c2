using System.Collections;
using System.Numerics;
using Pips.Catalogue;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;

namespace Pips.Shop;

/// <summary>
/// The owned passive abilities as icons in columns at the screen's edge, folded open and shut by
/// its arrow. A column holds as many icons as the screen's height allows; a full last column
/// starts the next one.
/// </summary>
public partial class PassivePanel : Component
{
    /// <summary>Seconds a fold takes.</summary>
    public const float FoldDuration = 0.28f;

    /// <summary>How far apart two columns stand.</summary>
    public const float ColumnStep = 85f;

    public const float MinPanelHeight = 500f;
    public const float MaxPanelHeight = 1250f;

    // Of the screen's height, the share the icons may take and the pixels one icon takes there.
    private const float ScreenShare = 0.75f;
    private const int IconPixels = 75;
    private const int TallScreenPixels = 1200;
    private const int TallScreenColumnSize = 15;

    public const string OpenState = "Open";
    public const string CloseState = "Close";
    public const string ArrowOpenState = "ArrowFlip";
    public const string ArrowCloseState = "ArrowFlipClose";

    public static PassivePanel? instance;

    internal static void Reset() => instance = null;

    public int passiveIndex;
    public int columnIndex;
    public int columnSize = 25;
    public bool passiveOpen;
    public RectTransform? passiveBackground;
    public List<PassivePanelColumn> passiveColumns = [];
    public List<Fade> faders = [];
    public GameObject? passiveDisplay;
    public GameObject? passiveArrow;

    /// <summary>Builds one empty column under the given parent.</summary>
    public Func<GameObject, PassivePanelColumn>? columnTemplate;

    public MasterToolTip? masterTT;
    public ToolTip[] toolTips = [];
    public Vector3 baseTTPos;
    public RectTransform? safeAreaAdjuster;
    public RectTransform? arrowAdjuster;

    /// <summary>The screen's safe-area fitter: its adjuster's right offset keeps the panel clear of a notch.</summary>
    public AutoSafeArea? safeArea;

    public float basePos = 50f;
    public float stepPos = 42.5f;
    public float baseWid = 87.5f;
    public float stepWid = 85f;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
        if (masterTT is { } tip && tip.gameObject.GetComponent<RectTransform>() is { } rect)
        {
            baseTTPos = rect.localPosition;
        }
    }

    protected override void OnEnable() => ResetPanel();

    /// <summary>Icons per column on a screen <paramref name="screenHeight"/> pixels high; never below one.</summary>
    public static int ColumnSizeFor(int screenHeight)
    {
        int s = (int)(screenHeight * ScreenShare);
        int size = s < TallScreenPixels ? s / IconPixels : TallScreenColumnSize;
        // A very low screen would give no room at all; one icon a column keeps the panel working.
        return Math.Max(1, size);
    }

    /// <summary>The index of the last column in use for <paramref name="shown"/> icons; 0 with none.</summary>
    public static int LastColumn(int shown, int columnSize) => (shown - 1) / columnSize;

    /// <summary>The background's local x for the last column <paramref name="k"/> and the safe-area offset <paramref name="o"/>.</summary>
    public float BackgroundX(float o, int k) => o + basePos + stepPos * k;

    public float BackgroundWidth(float o, int k) => 2 * o + baseWid + stepWid * k;

    /// <summary>One step of a fold: the fraction <paramref name="t"/> (clamped to 0..1) of the way left.</summary>
    public static float Approach(float current, float target, float t) => current + (target - current) * Math.Clamp(t, 0f, 1f);

    private float SafeOffset => safeArea?.safeAreaAdjuster?.offsetMax.X ?? 0f;

    private int K => LastColumn(passiveIndex, Math.Max(1, columnSize));

    private void RecomputeColumnSize() => columnSize = ColumnSizeFor(Screen.height);

    /// <summary>Shows one more owned passive: its picture (a resource path) and its text.</summary>
    public void AddPassive(string? sprite, Description desc) => AddPassive(sprite is null ? null : Resources.Load(sprite), desc);

    public void AddPassive(Sprite? image, Description desc)
    {
        if (passiveIndex == 0)
        {
            RecomputeColumnSize();
        }
        if (passiveColumns.Count == 0)
        {
            AppendColumn(null);
        }
        if (passiveIndex / columnSize - 1 >= columnIndex && AppendColumn(passiveColumns[columnIndex]))
        {
            columnIndex++;
        }
        if (columnIndex < passiveColumns.Count)
        {
            List<VisualToolTipController> places = passiveColumns[columnIndex].passives;
            int place = passiveIndex % columnSize;
            if (place < places.Count)
            {
                VisualToolTipController icon = places[place];
                icon.gameObject.SetActive(true);
                icon.mySprite = image;
                if (icon.image is { } picture)
                {
                    picture.sprite = image;
                }
                icon.myDescription = desc;
            }
        }
        passiveIndex++;
    }

    // A new column from the template, one step right of <paramref name="after"/>; false without a template.
    private bool AppendColumn(PassivePanelColumn? after)
    {
        if (columnTemplate is null || safeAreaAdjuster is null)
        {
            return false;
        }
        PassivePanelColumn column = columnTemplate(safeAreaAdjuster.gameObject);
        if (after is not null)
        {
            column.gameObject.localPosition = after.gameObject.localPosition + new Vector3(ColumnStep, 0, 0);
        }
        foreach (VisualToolTipController icon in column.passives)
        {
            icon.myMasterTT = masterTT;
            icon.myToolTips = toolTips;
        }
        passiveColumns.Add(column);
        return true;
    }

    /// <summary>Places and sizes the background for the icons shown.</summary>
    public void SetPassiveDisplayBackground()
    {
        ClampPanelHeight();
        if (passiveIndex == 1)
        {
            passiveDisplay?.SetActive(true);
        }
        int k = K;
        // A new column was just started: the open panel widens to it.
        if (passiveIndex >= 1 && (passiveIndex - 1) % columnSize == 0 && passiveOpen)
        {
            PlayFold(true, k + 1);
        }
        else if (!passiveOpen && passiveIndex >= 1 && (passiveIndex - 1) % columnSize == 0)
        {
            HoldShut(k + 1);
        }
        float o = SafeOffset;
        if (passiveBackground is { } background)
        {
            Vector3 p = background.localPosition;
            background.localPosition = new Vector3(BackgroundX(o, k), p.Y, 0);
            background.sizeDelta = new Vector2(BackgroundWidth(o, k), background.sizeDelta.Y);
        }
        if (masterTT?.gameObject.GetComponent<RectTransform>() is { } tip)
        {
            tip.localPosition = new Vector3(baseTTPos.X - stepWid * k, baseTTPos.Y, baseTTPos.Z);
        }
    }

    /// <summary>The arrow: folds the panel open or shut.</summary>
    public void TogglePassivePanel()
    {
        ClampPanelHeight();
        int n = K + 1;
        if (passiveOpen)
        {
            PlayFold(false, n);
            passiveOpen = false;
            StartLerp(LerpClose(FoldDuration));
        }
        else
        {
            PlayFold(true, n);
            passiveOpen = true;
            StartLerp(LerpOpen(FoldDuration));
        }
    }

    /// <summary>Folds the panel shut; the screen's size changed or the panel was enabled.</summary>
    public void ResetPanel()
    {
        if (passiveOpen)
        {
            TogglePassivePanel();
        }
        else
        {
            StartLerp(LerpClose(FoldDuration));
        }
    }

    /// <summary>Rebuilds the columns from the shop's owned passives, in the order they were bought.</summary>
    public void ReformatPassives()
    {
        Rebuild();
        if (Merchant.instance is not { } shop || !shop)
        {
            return;
        }
        foreach (int id in shop.ownedPassives)
        {
            AddPassive(shop.upgradeList.allUpgrades[id].upgradeSprite, shop.upgradeList.allDescriptions[id]);
            SetPassiveDisplayBackground();
        }
    }

    /// <summary>Fades the panel and its columns out as the game ends.</summary>
    public void FadeOut()
    {
        FadeActive(faders);
        foreach (PassivePanelColumn column in passiveColumns)
        {
            if (column && column.gameObject.activeInHierarchy)
            {
                FadeActive(column.faders);
            }
        }
    }

    private static void FadeActive(IEnumerable<Fade> faders)
    {
        foreach (Fade fade in faders)
        {
            if (fade && fade.gameObject.activeInHierarchy)
            {
                fade.FadeOut();
            }
        }
    }

    /// <summary>Takes every passive down, as turning every passive off does: the columns start afresh.</summary>
    public void ClearPassives() => Rebuild();

    private void Rebuild()
    {
        bool built = columnTemplate is not null && safeAreaAdjuster is not null;
        if (built)
        {
            foreach (PassivePanelColumn column in passiveColumns)
            {
                if (column)
                {
                    // Gone at the end of the frame; hidden now so its icons count as left at once.
                    column.gameObject.SetActive(false);
                    SceneObject.Destroy(column.gameObject);
                }
            }
            passiveColumns.Clear();
        }
        else
        {
            foreach (PassivePanelColumn column in passiveColumns)
            {
                foreach (VisualToolTipController icon in column.passives)
                {
                    icon.gameObject.SetActive(false);
                }
            }
        }
        passiveIndex = 0;
        columnIndex = 0;
        RecomputeColumnSize();
        if (built)
        {
            AppendColumn(null);
        }
    }

    private void ClampPanelHeight()
    {
        if (passiveDisplay?.GetComponent<RectTransform>() is { } rect)
        {
            rect.sizeDelta = new Vector2(rect.sizeDelta.X, Math.Clamp(rect.sizeDelta.Y, MinPanelHeight, MaxPanelHeight));
        }
    }

    // One fold at a time: a new one takes over from where the last one stands.
    private void StartLerp(IEnumerator fold)
    {
        if (!isActiveAndEnabled)
        {
            return;
        }
        StopAllCoroutines();
        StartCoroutine(fold);
    }

    public IEnumerator LerpOpen(float duration)
    {
        ReformatPassives();
        float o = SafeOffset;
        int k = K;
        var targets = new FoldTargets(new Vector2(-2 * o, 0), Vector2.Zero, BackgroundX(o, k), BackgroundWidth(o, k), true);
        yield return Fold(targets, duration);
    }

    public IEnumerator LerpClose(float duration)
    {
        yield return null;
        float o = SafeOffset;
        var targets = new FoldTargets(Vector2.Zero, new Vector2(-2 * o, 0), 0, 0, false);
        yield return Fold(targets, duration);
    }

    private readonly record struct FoldTargets(Vector2 adjusterOffset, Vector2 arrow, float backgroundX, float backgroundWidth, bool movesBackground);

    private IEnumerator Fold(FoldTargets to, float duration)
    {
        float t = 0;
        while (t < 1)
        {
            StepFold(to, t);
            t += Time.deltaTime / duration;
            yield return null;
        }
        StepFold(to, 1);
    }

    private void StepFold(FoldTargets to, float t)
    {
        if (safeAreaAdjuster is { } adjuster)
        {
            adjuster.offsetMax = Approach(adjuster.offsetMax, to.adjusterOffset, t);
            adjuster.offsetMin = Approach(adjuster.offsetMin, to.adjusterOffset, t);
        }
        if (to.movesBackground && passiveBackground is { } background)
        {
            Vector3 p = background.localPosition;
            background.localPosition = new Vector3(Approach(p.X, to.backgroundX, t), p.Y, p.Z);
            Vector2 size = background.sizeDelta;
            background.sizeDelta = new Vector2(Approach(size.X, to.backgroundWidth, t), size.Y);
        }
        if (arrowAdjuster is { } arrow)
        {
            arrow.anchoredPosition = Approach(arrow.anchoredPosition, to.arrow, t);
        }
    }

    private static Vector2 Approach(Vector2 current, Vector2 target, float t) =>
        new(Approach(current.X, target.X, t), Approach(current.Y, target.Y, t));

    private void PlayFold(bool open, int columns)
    {
        if (passiveDisplay?.GetComponent<Animator>() is { } panel)
        {
            string state = (open ? OpenState : CloseState) + columns;
            EnsureFoldState(panel, state, open, columns);
            panel.Play(state);
        }
        if (passiveArrow?.GetComponent<Animator>() is { } arrow)
        {
            arrow.Play(open ? ArrowOpenState : ArrowCloseState);
        }
    }
}

/// <summary>One column of the passive panel: its icon places from top to bottom.</summary>
public class PassivePanelColumn : Component
{
    public List<VisualToolTipController> passives = [];
    public List<Fade> faders = [];
}

/// <summary>A picture that shows its explanation picture in the shared display while the pointer rests on it.</summary>
public class PassiveDisplay : Component, IPointerEnterHandler, IPointerExitHandler
{
    public Image? passiveImage;
    public Sprite? passiveToolTip;

    /// <summary>Where every passive picture's explanation shows; none until a screen provides one.</summary>
    public static Image? ttDisplay;

    internal static void Reset() => ttDisplay = null;

    public void OnPointerEnter(PointerEventData eventData)
    {
        if (ttDisplay is { } display && display)
        {
            display.sprite = passiveToolTip;
            display.enabled = true;
        }
    }

    public void OnPointerExit(PointerEventData eventData)
    {
        if (ttDisplay is { } display && display)
        {
            display.enabled = false;
        }
    }
}
