using Pips.Engine.Scene;

namespace Pips.Presentation;

/// <summary>The sound player. It outlives screen changes; a copy built by a later screen removes itself.</summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    protected override void Awake() => Survivor.Claim(ref instance, this);
}
