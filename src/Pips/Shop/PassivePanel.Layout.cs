using System.Numerics;
using Pips.Engine.Animation;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Inspection;
using Pips.Presentation;

namespace Pips.Shop;

// The panel's objects on the game screen's interface: the fold with its background, columns and
// arrow at the left edge, and the tooltip its icons share.
public partial class PassivePanel
{
    private const float IconSize = 60f;
    private const float ArrowWidth = 40f;
    private const float ArrowHeight = 90f;
    private const float ArrowText = 34f;
    // The background's left edge stands this far in from the panel's own.
    private const float LeftMargin = 6.25f;
    private const int PlacesPerColumn = TallScreenColumnSize;

    private static readonly Color BackgroundColor = new(0.10f, 0.11f, 0.15f, 0.9f);
    private static readonly Color ArrowColor = new(0.24f, 0.26f, 0.32f);

    /// <summary>The panel under the interface canvas <paramref name="ui"/>, hidden until the first passive.</summary>
    public static PassivePanel Build(Canvas ui)
    {
        RectTransform canvasRect = ui.rectTransform;
        float height = Math.Clamp(canvasRect.rect.height * ScreenShare, MinPanelHeight, MaxPanelHeight);
        AutoSafeArea safe = SafeArea(canvasRect);

        RectTransform root = DefaultControls.CreateRect("Passive Panel", safe.gameObject, new Vector2(0, height));
        root.anchorMin = root.anchorMax = new Vector2(0, 0.5f);
        root.pivot = new Vector2(0, 0.5f);

        RectTransform display = DefaultControls.CreateRect("Passive Display", root.gameObject, new Vector2(0, height));
        display.anchorMin = display.anchorMax = new Vector2(0, 0.5f);
        display.pivot = new Vector2(0, 0.5f);
        var fold = display.gameObject.AddComponent<Animator>();

        // The background and the columns take the display's height, which follows the screen's.
        Image background = DefaultControls.CreateImage("Passive Background", display.gameObject, BackgroundColor, new Vector2(87.5f, 0));
        background.raycastTarget = false;
        background.rectTransform.anchorMin = new Vector2(0, 0);
        background.rectTransform.anchorMax = new Vector2(0, 1);

        RectTransform columns = DefaultControls.CreateRect("Columns", display.gameObject, Vector2.Zero);
        columns.anchorMin = Vector2.Zero;
        columns.anchorMax = Vector2.One;
        columns.pivot = new Vector2(0, 0.5f);
        columns.offsetMin = columns.offsetMax = Vector2.Zero;

        RectTransform arrowHolder = DefaultControls.CreateRect("Arrow Holder", background.gameObject, new Vector2(ArrowWidth, ArrowHeight));
        arrowHolder.anchorMin = arrowHolder.anchorMax = new Vector2(1, 0.5f);
        arrowHolder.pivot = new Vector2(0, 0.5f);
        Button arrow = DefaultControls.CreateButton("Passive Arrow", arrowHolder.gameObject, ">", new Vector2(ArrowWidth, ArrowHeight));
        if (arrow.targetGraphic is Image arrowImage)
        {
            arrowImage.color = ArrowColor;
        }
        TextBox label = arrow.gameObject.GetComponentInChildren<TextBox>()!;
        label.fontSize = ArrowText;
        label.alignment = TextAnchor.MiddleCenter;
        var flip = arrow.gameObject.AddComponent<Animator>();
        flip.controller = new AnimatorController()
            .State("Idle", new AnimationClip(0))
            .State(ArrowOpenState, Flip(label, 1, -1))
            .State(ArrowCloseState, Flip(label, -1, 1));

        MasterToolTip tip = TooltipTemplate.BuildBeside("Passive Tooltip", ui.gameObject, canvasRect, background.rectTransform);

        // Made inactive so that its first enable, which folds it shut, finds every reference in place.
        root.gameObject.SetActive(false);
        var panel = root.gameObject.AddComponent<PassivePanel>();
        // One group fades the whole panel, columns included, when the game ends.
        var fade = root.gameObject.AddComponent<Fade>();
        fade.canGroup = root.gameObject.AddComponent<CanvasGroup>();
        fade.onStart = false;
        panel.faders.Add(fade);
        panel.safeArea = safe;
        panel.passiveDisplay = display.gameObject;
        panel.passiveBackground = background.rectTransform;
        panel.safeAreaAdjuster = columns;
        panel.arrowAdjuster = arrowHolder;
        panel.passiveArrow = arrow.gameObject;
        panel.masterTT = tip;
        panel.toolTips = TooltipTemplate.BoxesOf(tip);
        panel.baseTTPos = tip.gameObject.GetComponent<RectTransform>()!.localPosition;
        panel.columnTemplate = parent => Column(parent, display, panel.ColumnSizeNow());
        fold.controller = new AnimatorController().State(ShutState + 1, panel.Hold(panel.ShutX(1)));
        arrow.onClick += panel.TogglePassivePanel;
        background.rectTransform.localPosition = new Vector3(panel.basePos, 0, 0);
        panel.passiveColumns.Add(panel.columnTemplate(columns.gameObject));
        foreach (VisualToolTipController icon in panel.passiveColumns[0].passives)
        {
            icon.myMasterTT = tip;
            icon.myToolTips = panel.toolTips;
        }
        display.gameObject.SetActive(false);
        root.gameObject.SetActive(true);
        return panel;
    }

    // The panel stands in the screen's safe area; the fitter's adjuster, stretched over it, measures the unsafe margins.
    private static AutoSafeArea SafeArea(RectTransform canvas)
    {
        RectTransform area = DefaultControls.CreateRect("Passive Safe Area", canvas.gameObject, Vector2.Zero);
        DefaultControls.Stretch(area);
        RectTransform adjuster = DefaultControls.CreateRect("Safe Area Adjuster", area.gameObject, Vector2.Zero);
        DefaultControls.Stretch(adjuster);
        return AutoSafeArea.Attach(area, canvas, adjuster);
    }

    // The column size for a column about to be made: the first one comes before any count of the screen.
    private int ColumnSizeNow() => passiveColumns.Count == 0 ? ColumnSizeFor(Screen.height) : Math.Max(1, columnSize);

    // One column of icon places, top to bottom, at the display's full height: the places stand at
    // shares of it, so a display refitted to a new screen carries them along.
    private static PassivePanelColumn Column(GameObject parent, RectTransform display, int columnSize)
    {
        RectTransform rect = DefaultControls.CreateRect("Passive Column", parent, new Vector2(ColumnStep, 0));
        rect.anchorMin = new Vector2(0, 0);
        rect.anchorMax = new Vector2(0, 1);
        rect.localPosition = new Vector3(50f, 0, 0);
        var column = rect.gameObject.AddComponent<PassivePanelColumn>();
        float pitch = display.sizeDelta.Y / columnSize;
        float size = Math.Clamp(pitch - 4, 1f, IconSize);
        for (int i = 0; i < PlacesPerColumn; i++)
        {
            Image picture = DefaultControls.CreateImage("Passive " + (i + 1), rect.gameObject, Color.white, new Vector2(size, size));
            float place = 1 - (i + 0.5f) / columnSize;
            picture.rectTransform.anchorMin = picture.rectTransform.anchorMax = new Vector2(0.5f, place);
            picture.rectTransform.anchoredPosition = Vector2.Zero;
            var icon = picture.gameObject.AddComponent<VisualToolTipController>();
            icon.image = picture;
            picture.gameObject.SetActive(false);
            column.passives.Add(icon);
        }
        return column;
    }

    // The arrow turns over, pointing the way the next fold goes; text does not mirror, so its sign turns with it.
    private static AnimationClip Flip(TextBox label, float from, float to) =>
        new AnimationClip(FoldDuration).Add(Track.Float((go, x) =>
        {
            go.localScale = new Vector3(MathF.Abs(x), 1, 1);
            label.text = x < 0 ? "<" : ">";
        }, (0f, from), (FoldDuration, to)));

    // Where the panel stands shut with n columns: the background just out of sight, the arrow at the edge.
    private float ShutX(int columns) => -(LeftMargin + BackgroundWidth(SafeOffset, columns - 1));

    // The shut panel keeps out of sight as it gains columns.
    private const string ShutState = "Shut";

    // The fold's states are made as a count of columns first needs them.
    private void EnsureFoldState(Animator panel, string state, bool open, int columns)
    {
        if (panel.controller is not { } states || states.Clip(state) is not null)
        {
            return;
        }
        float shut = ShutX(columns);
        (float from, float to) = open ? (shut, 0f) : (0f, shut);
        states.State(state, new AnimationClip(FoldDuration).Add(Track.Float(MoveFold, (0f, from), (FoldDuration, to))));
    }

    private void HoldShut(int columns)
    {
        if (passiveDisplay?.GetComponent<Animator>() is { controller: { } states } panel)
        {
            string state = ShutState + columns;
            if (states.Clip(state) is null)
            {
                states.State(state, Hold(ShutX(columns)));
            }
            if (panel.currentState != state)
            {
                panel.Play(state);
            }
        }
    }

    private AnimationClip Hold(float x) => new AnimationClip(0.01f).Add(Track.Float(MoveFold, (0f, x)));

    private static void MoveFold(GameObject go, float x) => go.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(x, 0);
}
