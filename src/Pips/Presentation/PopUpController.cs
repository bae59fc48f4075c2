using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>The tutorial pop-ups of the game screen.</summary>
public class PopUpController : Component
{
    public static PopUpController? instance;

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}
