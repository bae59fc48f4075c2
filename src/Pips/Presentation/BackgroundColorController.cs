using Pips.Engine.Graphics;
using Pips.Engine.Scene;
using Pips.Engine.Ui;

namespace Pips.Presentation;

/// <summary>Colours the current background for the day or the night look.</summary>
public class BackgroundColorController : Component
{
    /// <summary>The image the day and night looks colour.</summary>
    public static Image? currentBackground;

    internal static void Reset() => currentBackground = null;

    public const float NightShade = 0.4f;

    public Image? myBackground;

    protected override void Awake() => SetBackground();

    protected override void Start()
    {
        if (OptionsMenu.instance is { night.isOn: true } options && options)
        {
            Night();
        }
        else
        {
            Day();
        }
    }

    /// <summary>This object's image becomes the one the looks colour.</summary>
    public void SetBackground()
    {
        myBackground ??= GetComponent<Image>();
        currentBackground = myBackground;
    }

    public static void Day() => Shade(1f);

    public static void Night() => Shade(NightShade);

    // The alpha stays as it is.
    private static void Shade(float level)
    {
        if (currentBackground is { } image && image)
        {
            image.color = new Color(level, level, level, image.color.a);
        }
    }
}
