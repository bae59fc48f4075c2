using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>The tutorial pop-ups of the game screen.</summary>
public class PopUpController : Component
{
    public static PopUpController? instance;

    internal static void Reset() => instance = null;

    /// <summary>Advances the tutorial on an event; the roll engine sends "roll" after every complete roll that does not end the game.</summary>
    public void CheckPopUps(string arg)
    {
        // The tutorial's hints come with the tutorial; no event shows one yet.
    }

    protected override void Awake()
    {
        if (!instance)
        {
            instance = this;
        }
    }
}
