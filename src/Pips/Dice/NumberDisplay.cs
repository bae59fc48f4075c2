using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Text;
using Pips.Engine.Ui;

namespace Pips.Dice;

/// <summary>
/// Shows one amount as number text, such as the roll counter or a shop price. The owner sets
/// <see cref="dots"/> and calls <see cref="UpdateNumbers"/>. The text itself is rebuilt at most once
/// a frame, before the frame is drawn: the roll counter changes inside the roll pass, which must not
/// build strings.
/// </summary>
public class NumberDisplay : Component
{
    /// <summary>The object name that makes a display a price: the points symbol leads its text.</summary>
    public const string PriceDisplayName = "PriceDisplay";
    /// <summary>The inline picture of the points symbol.</summary>
    public const string PointsSymbol = "dotSprite";

    private const string PricePrefix = "<sprite name=\"" + PointsSymbol + "\">";
    // Short prices stand a little to the left, so that symbol and number together look centred.
    private const float ShortPriceLeftMargin = -35f;
    private static readonly BigInteger ShortPriceBelow = 100_000;
    private static readonly BigInteger JustifiedAbove = 9_999_999_999;
    private static readonly BigInteger JustifiedAboveWhenRounded = 99_000_000;
    // Longer texts print in exponent form, which is short again.
    private const int JustifiedLongestText = 16;

    /// <summary>The amount shown.</summary>
    public BigInteger dots;

    /// <summary>Whether the display sets the text's alignment (and a price's margins) from the amount.</summary>
    public bool alignText = true;

    /// <summary>Lowers the amount from which the text is justified to 99,000,000.</summary>
    public bool roundAt99Mil;

    /// <summary>Where the text goes.</summary>
    public TextBox textHolder = null!;

    private bool textStale;
    private bool shownOnce;
    private BigInteger shown;

    protected override void Awake()
    {
        textHolder = GetComponent<TextBox>() ?? gameObject.AddComponent<TextBox>();
        if (isPrice)
        {
            RegisterPointsSymbol();
        }
    }

    protected override void Start() => UpdateNumbers();

    private bool isPrice => gameObject.name == PriceDisplayName;

    /// <summary>The text follows <see cref="dots"/> from this frame on.</summary>
    public void UpdateNumbers() => textStale = true;

    protected override void LateUpdate()
    {
        if (textStale)
        {
            textStale = false;
            if (!shownOnce || dots != shown)
            {
                shownOnce = true;
                shown = dots;
                Show();
            }
        }
    }

    // The text, alignment and margins for the amount.
    private void Show()
    {
        bool price = isPrice;
        if (price && alignText)
        {
            textHolder.margin = dots >= ShortPriceBelow ? Vector4.Zero : new Vector4(ShortPriceLeftMargin, 0, 0, 0);
        }
        if (alignText)
        {
            textHolder.alignment = IsJustified(dots, roundAt99Mil) ? Justified : TextAnchor.MiddleCenter;
        }
        string text = BigNumberConverter.GetStringFromBigInt(dots);
        textHolder.text = price ? PricePrefix + text : text;
    }

    /// <summary>A one-line justified text stands at its left edge: the alignment justified text takes.</summary>
    public const TextAnchor Justified = TextAnchor.MiddleLeft;

    /// <summary>Whether an amount is long enough to fill its box, justified rather than centred.</summary>
    public static bool IsJustified(BigInteger amount, bool roundAt99Mil) =>
        (amount > JustifiedAbove || (roundAt99Mil && amount > JustifiedAboveWhenRounded))
        && PlainLength(amount) <= JustifiedLongestText;

    private static int PlainLength(BigInteger amount) =>
        amount.Sign < 0 ? PointMath.DigitCount(-amount) + 1 : PointMath.DigitCount(amount);

    /// <summary>Makes the points symbol available to every text, from the point dot's own picture.</summary>
    public static void RegisterPointsSymbol()
    {
        if (InlineSprites.Get(PointsSymbol) is null)
        {
            DotPicture.Register();
            if (Resources.Load(ObjectPooler.DotPicturePath, DotPicture.PixelsPerUnit) is { } sprite)
            {
                InlineSprites.Register(PointsSymbol, sprite);
            }
        }
    }
}
