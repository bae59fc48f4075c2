using System.Globalization;
using System.Numerics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Modes;

/// <summary>
/// One layout of the mode select (wide or tall windows): where the shared widgets stand in it.
/// Switching to it hands the controller its widgets and puts them in their places.
/// </summary>
public sealed class ModeSelectLayoutSwitcher : Component
{
    /// <summary>The widgets and their places in this layout, by rectangle.</summary>
    public readonly List<(RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size)> places = [];

    /// <summary>Rectangles this layout shows at another scale.</summary>
    public readonly List<(RectTransform rect, float scale)> scales = [];

    /// <summary>The controller's fields this layout fills.</summary>
    public Action<GameSelectController>? assign;

    /// <summary>The widgets' common holder, shown with either layout.</summary>
    public GameObject? shown;

    /// <summary>The holder's rectangle, as wide as this layout needs; the formatter then fits it on screen.</summary>
    public RectTransform? layoutRect;
    public float layoutWidth;
    public GameSelectFormatter? formatter;

    public void Place(RectTransform rect, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        places.Add((rect, anchor, anchor, pivot, position, size));

    public void SwitchLayout()
    {
        shown?.SetActive(true);
        foreach ((RectTransform rect, float scale) in scales)
        {
            rect.localScale = new Vector3(scale, scale, 1);
        }
        foreach ((RectTransform rect, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size) in places)
        {
            rect.anchorMin = anchorMin;
            rect.anchorMax = anchorMax;
            rect.pivot = pivot;
            rect.sizeDelta = size;
            rect.anchoredPosition = position;
        }
        if (layoutRect is not null)
        {
            layoutRect.sizeDelta = new Vector2(layoutWidth, 0);
        }
        formatter?.MoveIfOffScreen();
        if (GameSelectController.instance is GameSelectController controller)
        {
            assign?.Invoke(controller);
        }
    }
}

/// <summary>The bar that marks the chosen mode's button.</summary>
public sealed class ModeSelectFadeBar : Component
{
    public RectTransform? myRectTransform;
    public RectTransform? canvasTransform;
    public float xOffset;
    /// <summary>Fades the bar in when it first appears.</summary>
    public Fade? myFader;
    public RectTransform? target;

    /// <summary>Puts the bar's bottom-right corner <see cref="xOffset"/> to the right of the target's.</summary>
    public void Move(RectTransform to)
    {
        target = to;
        if (myRectTransform is null || canvasTransform is null)
        {
            return;
        }
        Vector3 mine = canvasTransform.InverseTransformPoint(myRectTransform.GetWorldCorners()[3]);
        Vector3 theirs = canvasTransform.InverseTransformPoint(to.GetWorldCorners()[3]);
        Vector3 shift = theirs - mine;
        myRectTransform.anchoredPosition += new Vector2(shift.X + xOffset, shift.Y);
    }
}

/// <summary>Counts down to a date in the player's local time.</summary>
public sealed class CountdownController : Component
{
    public int targetYear, targetMonth, targetDay, targetHour;
    public string preText = "";
    public TextBox? targetText;

    /// <summary>The clock the countdown reads; the local time unless a test sets one.</summary>
    public Func<DateTime> now = () => DateTime.Now;

    protected override void Update()
    {
        if (targetText is not null)
        {
            targetText.text = Text(now());
        }
    }

    /// <summary>The countdown's words at <paramref name="at"/>; after the date its parts are negative.</summary>
    public string Text(DateTime at)
    {
        TimeSpan left = new DateTime(targetYear, targetMonth, targetDay, targetHour, 0, 0) - at;
        return preText + string.Format(CultureInfo.CurrentCulture, "{0} Days, {1} Hours, {2} Minutes, {3} Seconds",
            left.Days, left.Hours, left.Minutes, left.Seconds);
    }

    /// <summary>Aims at the next Monday's midnight after <paramref name="from"/>, when a new week begins.</summary>
    public void AimAtNextWeek(DateTime from)
    {
        int days = ((int)DayOfWeek.Monday - (int)from.DayOfWeek + 7) % 7;
        DateTime next = from.Date.AddDays(days == 0 ? 7 : days);
        (targetYear, targetMonth, targetDay, targetHour) = (next.Year, next.Month, next.Day, 0);
    }
}

/// <summary>
/// Keeps the mode select's layout on screen and tells the controller when the window turns between
/// wide and tall.
/// </summary>
public sealed class GameSelectFormatter : Component
{
    /// <summary>The window is tall (width / height below 1.1): the tall layout is used.</summary>
    public static bool isVerticalLayout;

    internal static void Reset() => isVerticalLayout = false;

    private const float TallBelow = 1.1f;

    public RectTransform? layoutRect;
    public RectTransform? screenRect;
    public float screenEdgeSpacing = 125f;
    public bool isVertical;
    public float screenTop, screenBottom, screenLeft, screenRight;
    public bool runAgain;
    public int resolutionX, resolutionY;
    private bool fitNextFrame;

    protected override void Awake()
    {
        resolutionX = Engine.Platform.Screen.width;
        resolutionY = Engine.Platform.Screen.height;
        SetVertical(IsTall(resolutionX, resolutionY));
        fitNextFrame = true;
    }

    // The movers pick their targets by the same orientation.
    private void SetVertical(bool tall) => isVertical = isVerticalLayout = MoveToTargetRect.isVertical = tall;

    public static bool IsTall(int width, int height) => (float)width / Math.Max(height, 1) < TallBelow;

    protected override void LateUpdate()
    {
        int width = Engine.Platform.Screen.width, height = Engine.Platform.Screen.height;
        if (width != resolutionX || height != resolutionY)
        {
            resolutionX = width;
            resolutionY = height;
            Engine.Platform.Screen.ReapplyResolution();
            SetVertical(IsTall(width, height));
            GameSelectController.instance?.ChangeScreenOrientation(isVertical);
            runAgain = true;
            MoveIfOffScreen();
        }
        else if (fitNextFrame)
        {
            fitNextFrame = false;
            MoveIfOffScreen();
        }
    }

    /// <summary>Centres the layout and keeps its left edge <see cref="screenEdgeSpacing"/> from the screen's.</summary>
    public void MoveIfOffScreen()
    {
        if (layoutRect is null || screenRect is null)
        {
            return;
        }
        layoutRect.anchoredPosition = Vector2.Zero;
        layoutRect.anchorMin = new Vector2(0.5f, 0);
        layoutRect.anchorMax = new Vector2(0.5f, 1);
        Vector3 layoutLeft = screenRect.InverseTransformPoint(layoutRect.GetWorldCorners()[0]);
        Vector3[] screen = screenRect.GetWorldCorners();
        Vector3 bottomLeft = screenRect.InverseTransformPoint(screen[0]);
        Vector3 topRight = screenRect.InverseTransformPoint(screen[2]);
        (screenLeft, screenBottom, screenRight, screenTop) = (bottomLeft.X, bottomLeft.Y, topRight.X, topRight.Y);
        if (screenLeft > layoutLeft.X - screenEdgeSpacing)
        {
            layoutRect.anchoredPosition = new Vector2(screenLeft - (layoutLeft.X - screenEdgeSpacing), 0);
        }
        if (runAgain)
        {
            runAgain = false;
            fitNextFrame = true;
        }
        // Whatever flies to a place finds it where the fit has put it.
        foreach (MoveToTargetRect mover in MoveToTargetRect.allMovers ?? [])
        {
            if (mover && mover.isActiveAndEnabled)
            {
                mover.GetPosition();
            }
        }
    }
}
