using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>
/// Shows the player, on top of whatever screen is open, the one message that told a failed save:
/// a small box at the top of the window that fades after some seconds. It takes no pointer events,
/// so play beneath it goes on, and it outlives screen changes.
/// </summary>
public sealed class SaveProblemNotice : Component
{
    public static SaveProblemNotice? instance;

    internal static void Reset() => instance = null;

    /// <summary>Seconds the notice stays fully shown, then the seconds of its fade.</summary>
    public const float ShowSeconds = 8f;
    public const float FadeSeconds = 1.5f;

    // Drawn last, over every canvas and screen text the screens build.
    private const int SortingOrder = int.MaxValue;
    private const float MaxWidth = 600f;
    private const float Margin = 12f;
    private const float Padding = 10f;
    private const float FontSize = 16f;
    private const float SmallestFontSize = 11f;
    private static readonly Color BoxColor = new(0.45f, 0.12f, 0.10f, 0.92f);
    private static readonly Color TextColor = new(1f, 0.96f, 0.92f);

    public CanvasGroup? group;
    public RectTransform? box;
    public TextBox? text;

    // The message this notice has taken up: each one is shown once.
    private string? _taken;
    private float _shownFor;
    private (int width, int height) _fittedTo;

    public bool isShowing => box is not null && box.gameObject.activeSelf;

    /// <summary>Builds the notice on an object of its own that outlives screen changes; hidden until a save fails.</summary>
    public static SaveProblemNotice Build()
    {
        var go = new GameObject("Save Problem Notice");
        var canvas = go.AddComponent<Canvas>();
        canvas.sortingOrder = SortingOrder;
        // Pixels, not a reference resolution: the text keeps a readable size in the smallest window.
        go.AddComponent<CanvasScaler>().uiScaleMode = ScaleMode.ConstantPixelSize;
        var notice = go.AddComponent<SaveProblemNotice>();
        Image background = DefaultControls.CreateImage("Box", go, BoxColor, new Vector2(MaxWidth, 0));
        background.raycastTarget = false;
        RectTransform rt = background.rectTransform;
        rt.anchorMin = rt.anchorMax = rt.pivot = new Vector2(0.5f, 1f);
        rt.anchoredPosition = new Vector2(0, -Margin);
        TextBox line = DefaultControls.CreateText("Message", background.gameObject, "", FontSize, Vector2.Zero, TextAnchor.MiddleCenter);
        line.color = TextColor;
        line.enableWordWrapping = true;
        line.enableAutoSizing = true;
        line.fontSizeMin = SmallestFontSize;
        line.fontSizeMax = FontSize;
        var group = background.gameObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        group.interactable = false;
        (notice.group, notice.box, notice.text) = (group, rt, line);
        background.gameObject.SetActive(false);
        return notice;
    }

    protected override void Awake()
    {
        Survivor.Claim(ref instance, this);
    }

    // Read each frame rather than heard as an event: a save can fail before the notice exists.
    protected override void Update()
    {
        if (box is null || group is null || text is null)
            return;
        if (GameFiles.WriteFailureMessage is { } message && !ReferenceEquals(message, _taken))
            Show(message);
        if (!box.gameObject.activeSelf)
            return;
        Fit();
        _shownFor += Time.deltaTime;
        group.alpha = 1f - Math.Clamp((_shownFor - ShowSeconds) / FadeSeconds, 0f, 1f);
        if (_shownFor >= ShowSeconds + FadeSeconds)
            box.gameObject.SetActive(false);
    }

    private void Show(string message)
    {
        _taken = message;
        _shownFor = 0;
        _fittedTo = default;
        text!.text = message;
        box!.gameObject.SetActive(true);
    }

    // As wide as the window allows up to a limit, as tall as the wrapped message, never past the window.
    private void Fit()
    {
        (int width, int height) window = (World.Current.ScreenWidth, World.Current.ScreenHeight);
        if (window == _fittedTo)
            return;
        _fittedTo = window;
        float width = MathF.Max(0, MathF.Min(MaxWidth, window.width - 2 * Margin));
        RectTransform line = text!.rectTransform;
        line.sizeDelta = new Vector2(MathF.Max(0, width - 2 * Padding), 0);
        float height = MathF.Min(text.preferredHeight + 2 * Padding, MathF.Max(0, window.height - 2 * Margin));
        line.sizeDelta = new Vector2(line.sizeDelta.X, MathF.Max(0, height - 2 * Padding));
        box!.sizeDelta = new Vector2(width, height);
    }
}
