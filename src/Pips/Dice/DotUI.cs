using System.Collections;
using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Timing;
using Pips.Presentation;

namespace Pips.Dice;

/// <summary>
/// The points bank of the game screen: spendable and lifetime points, the shown amount, and the
/// small shake as dots land. The bank's object stands where dots land, in world units; its local
/// position is its place on its holder, which the shake and the settling move.
/// </summary>
public class DotUI : Component
{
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

    // The bank's button, until the interface toolkit brings buttons: whether it is on, and whether
    // it takes taps (not while points are in flight).
    public bool buttonEnabled;
    public bool buttonInteractable = true;

    public Fade? fader;

    /// <summary>The shown amount. A plain screen label for now; the interface toolkit's text replaces it.</summary>
    public ScreenText textHolder = null!;

    protected override void Awake()
    {
        dots = BigInteger.Zero;
        lifetimeDots = BigInteger.Zero;
        Dot.uiTarget = gameObject;
        Dot.dotUI = this;
        textHolder = new GameObject("Bank Text", gameObject).AddComponent<ScreenText>();
        textHolder.fontSize = 40;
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
        SwitchAndRoll.RollOn();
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
        // The label stands on the bank wherever the shake and the camera put it.
        if (Camera.main is { } camera)
        {
            Vector3 screen = camera.WorldToScreenPoint(gameObject.position);
            World world = World.Current;
            textHolder.anchor = new Vector2(screen.X / world.screenWidth, screen.Y / world.screenHeight);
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
