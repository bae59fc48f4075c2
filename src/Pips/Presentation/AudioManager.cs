using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Presentation;

/// <summary>The sound player. It outlives screen changes; a copy built by a later screen removes itself.</summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    // Dot sounds come in bursts of hundreds: at most one per this many seconds of real time.
    private const float DotThrottle = 0.02f;

    /// <summary>Real time of the last dot sound.</summary>
    public float timeOfLastPlay = float.NegativeInfinity;

    protected override void Awake() => Survivor.Claim(ref instance, this);

    /// <summary>Plays a named sound. The sounds themselves come with the sound list.</summary>
    public void Play(string sound)
    {
    }

    /// <summary>The sound of a point dot landing in the bank, throttled. The sounds themselves come with the sound list.</summary>
    public void PlayDot()
    {
        float now = Time.realtimeSinceStartup;
        if (now - timeOfLastPlay <= DotThrottle)
        {
            return;
        }
        timeOfLastPlay = now;
    }
}
