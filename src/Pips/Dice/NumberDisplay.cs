using System.Numerics;
using Pips.Engine.Graphics;
using Pips.Engine.Scene;

namespace Pips.Dice;

/// <summary>
/// Shows one amount as number text, such as the roll counter. The owner sets <see cref="dots"/> and
/// calls <see cref="UpdateNumbers"/>. The text itself is rebuilt at most once a frame, before the
/// frame is drawn: the roll counter changes inside the roll pass, which must not build strings.
/// </summary>
public class NumberDisplay : Component
{
    /// <summary>The amount shown.</summary>
    public BigInteger dots;

    /// <summary>Where the text goes: a screen label, placed by fractions of the window.</summary>
    public ScreenText textHolder = null!;

    private bool textStale;
    private BigInteger shown;

    protected override void Awake()
    {
        textHolder = GetComponent<ScreenText>() ?? gameObject.AddComponent<ScreenText>();
    }

    protected override void Start() => UpdateNumbers();

    /// <summary>The text follows <see cref="dots"/> from this frame on.</summary>
    public void UpdateNumbers() => textStale = true;

    protected override void LateUpdate()
    {
        if (textStale)
        {
            textStale = false;
            if (dots != shown || textHolder.text.Length == 0)
            {
                shown = dots;
                textHolder.text = BigNumberConverter.GetStringFromBigInt(dots);
            }
        }
    }
}
