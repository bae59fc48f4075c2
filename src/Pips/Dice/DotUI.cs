using System.Collections;
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Engine.Ui;
using Pips.Presentation;

namespace Pips.Dice;

/// <summary>
/// The points bank of the game screen: spendable and lifetime points, the shown amount, and the
/// small shake as dots land. The bank's object stands where dots land, in world units; its local
/// position is its place on its holder, which the shake and the settling move.
/// </summary>
public class DotUI : Component
{
    private const int TextOrder = 100;
    private const float TextSize = 40f;
    private static readonly Vector2 TextBoxSize = new(800, 60);

    /// <summary>Spendable points; points in flight are not among them.</summary>
    public BigInteger dots;

    /// <summary>The amount the text shows.</summary>
    public BigInteger displayedots;

    /// <summary>All points banked in this game; prices grow with it.</summary>
    public BigInteger lifetimeDots;

    /// <summary>The bank's rest position on its holder, taken when the camera first settles.</summary>
    public Vector2 gamePosition;

    /// <summary>How fast the bank returns to rest, in units per second.</summary>
    public float settleSpeed = 1.5f;

    public float bumpRadius = 0.08f;

    /// <summary>Least time between two shakes, which is also how often the text follows while dots land.</summary>
    public float bumpCD = 0.05f;

    public float bumpTracker;
    public float xBump;
    public float yBump;
    public float rand1;
    public float rand2;

    /// <summary>The rest position is known and the bank settles back toward it.</summary>
    public bool gameStarted;

    /// <summary>The game is over: the button stays off, while landing dots still count.</summary>
    public bool endGame;

    // The bank's button, kept as its two states: whether it is on, and whether it takes taps (not
    // while points are in flight). No tap on the bank does anything yet, so no toolkit button stands behind them.
    public bool buttonEnabled;
    public bool buttonInteractable = true;

    public Fade? fader;

    /// <summary>The shown amount, on its own overlay canvas so that it reads the same at every zoom.</summary>
    public TextBox textHolder = null!;

    // The text's canvas: drawn over the board, in window pixels.
    private Canvas? textCanvas;

    protected override void Awake()
    {
        dots = BigInteger.Zero;
        lifetimeDots = BigInteger.Zero;
        Dot.uiTarget = gameObject;
        Dot.dotUI = this;
        textHolder = MakeText();
    }

    // The canvas stands apart from the bank: an overlay canvas covers the window whatever the bank's holder does.
    private TextBox MakeText()
    {
        var canvasObject = new GameObject("Bank Text Canvas");
        textCanvas = canvasObject.AddComponent<Canvas>();
        textCanvas.sortingOrder = TextOrder;
        var text = new GameObject("Bank Text", canvasObject).AddComponent<TextBox>();
        RectTransform rect = text.rectTransform;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.sizeDelta = TextBoxSize;
        text.raycastTarget = false;
        text.fontSize = TextSize;
        text.alignment = TextAnchor.MiddleCenter;
        text.enableWordWrapping = false;
        return text;
    }

    protected override void OnDestroy()
    {
        if (textCanvas)
        {
            SceneObject.Destroy(textCanvas!.gameObject);
        }
    }

    protected override void Start()
    {
        UpdateNumbers();
        StartCoroutine(GetStartingDotPosition());
    }

    private IEnumerator GetStartingDotPosition()
    {
        while (!(DieCamera.instance is { } camera && camera && camera.settled))
        {
            yield return null;
        }
        Vector3 here = gameObject.localPosition;
        gamePosition = new Vector2(here.X, here.Y);
        gameStarted = true;
        buttonEnabled = true;
        // The dice factory may have let the player switch views before the camera first settled; then
        // the switch's arrival in the game view turns rolling on, not the bank in another view.
        if (!(SwitchAndRoll.instance is { } views && views && (views.inTransition || views.currentView != ViewId.Game)))
        {
            SwitchAndRoll.RollOn();
        }
    }

    /// <summary>Banks <paramref name="points"/> and, at most every <see cref="bumpCD"/>, shakes the bank.</summary>
    public void Bump(BigInteger points)
    {
        dots += points;
        lifetimeDots += points;
        if (bumpTracker > 0)
        {
            return;
        }
        bumpTracker = bumpCD;
        GameRandom random = RandomController.unseededRandom;
        rand1 = 2 * 3.1415927f * (float)random.NextDouble();
        rand2 = bumpRadius * MathF.Sqrt((float)random.NextDouble());
        xBump = MathF.Cos(rand1) * rand2;
        yBump = MathF.Sin(rand1) * rand2;
        MoveOnHolder(gamePosition + new Vector2(xBump, yBump));
    }

    /// <summary>Shows the spendable points; the shop calls it after it takes or refunds a price.</summary>
    public void UpdateNumbers()
    {
        textHolder.text = BigNumberConverter.GetStringFromBigInt(dots);
        displayedots = dots;
    }

    protected override void Update()
    {
        bumpTracker -= Time.deltaTime;
        if (bumpTracker <= 0 && displayedots != dots)
        {
            UpdateNumbers();
        }
    }

    protected override void LateUpdate()
    {
        // The text stands on the bank wherever the shake and the camera put it.
        if (Camera.main is { } camera)
        {
            Vector3 screen = camera.WorldToScreenPoint(gameObject.position);
            float scale = textCanvas is { } canvas ? canvas.scaleFactor : 1f;
            textHolder.rectTransform.anchoredPosition = new Vector2(screen.X, screen.Y) / scale;
        }
    }

    protected override void FixedUpdate()
    {
        if (gameStarted)
        {
            Vector3 here = gameObject.localPosition;
            MoveOnHolder(Dot.MoveTowards(new Vector2(here.X, here.Y), gamePosition, settleSpeed * Time.fixedDeltaTime));
        }
        if (!Dot.pointsInDots.IsZero)
        {
            buttonInteractable = false;
        }
        else if (!buttonInteractable && !endGame)
        {
            buttonInteractable = true;
        }
    }

    private void MoveOnHolder(Vector2 place) =>
        gameObject.localPosition = new Vector3(place, gameObject.localPosition.Z);
}
