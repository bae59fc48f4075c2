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

    /// <summary>Real time of the last roll sound.</summary>
    public float timeOfLastRoll = float.NegativeInfinity;

    /// <summary>The roll sound, at most once per <see cref="DotThrottle"/> seconds: ten reroll passes can come in one frame.</summary>
    public void PlayRoll()
    {
        float now = Time.realtimeSinceStartup;
        if (now - timeOfLastRoll <= DotThrottle)
        {
            return;
        }
        timeOfLastRoll = now;
        Play("roll");
    }

    /// <summary>Plays a named sound once, over any that is still playing.</summary>
    public void Play2(string sound) => Play(sound);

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
