using Pips.Engine.Scene;

namespace Pips.Shop;

/// <summary>The panel of owned passive abilities.</summary>
public class PassivePanel : Component
{
    public static PassivePanel? instance;

    internal static void Reset() => instance = null;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}
