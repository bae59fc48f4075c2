using Pips.Catalogue;
using Pips.Engine.Scene;

namespace Pips.Shop;

/// <summary>The panel of owned passive abilities.</summary>
public class PassivePanel : Component
{
    public static PassivePanel? instance;

    internal static void Reset() => instance = null;

    /// <summary>The passives shown, in the order they were added: picture and text. Their icons come with the panel's layout.</summary>
    public readonly List<(string? sprite, Description description)> shown = [];

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }

    /// <summary>Shows one more owned passive.</summary>
    public void AddPassive(string? sprite, Description description) => shown.Add((sprite, description));

    /// <summary>Takes every passive display down, as turning every passive off does.</summary>
    public void ClearPassives() => shown.Clear();

    /// <summary>Sizes the panel's background to the displays shown; the background comes with the panel's layout.</summary>
    public void SetPassiveDisplayBackground()
    {
    }
}
