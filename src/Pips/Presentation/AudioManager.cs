using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Presentation;

/// <summary>The sound player. It outlives screen changes; a copy built by a later screen removes itself.</summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    internal static void Reset() => instance = null;

    // Dot sounds come in bursts of hundreds and roll sounds up to ten a frame: at most one of
    // each per this many seconds of real time.
    private const float Throttle = 0.02f;

    /// <summary>Real time of the last dot sound.</summary>
    public float timeOfLastPlay = float.NegativeInfinity;

    /// <summary>Real time of the last roll sound.</summary>
    public float timeOfLastRoll = float.NegativeInfinity;

    protected override void Awake() => Survivor.Claim(ref instance, this);

    /// <summary>Plays a named sound. The sounds themselves come with the sound list.</summary>
    public void Play(string sound)
    {
    }

    /// <summary>The roll sound, throttled.</summary>
    public void PlayRoll()
    {
        if (Due(ref timeOfLastRoll))
        {
            Play("roll");
        }
    }

    /// <summary>Plays a named sound once, over any that is still playing.</summary>
    public void Play2(string sound) => Play(sound);

    /// <summary>The sound of a point dot landing in the bank, throttled. The sounds themselves come with the sound list.</summary>
    public void PlayDot() => Due(ref timeOfLastPlay);

    // Whether a throttled sound may play now; if so, now becomes its last play.
    private static bool Due(ref float lastPlay)
    {
        float now = Time.realtimeSinceStartup;
        if (now - lastPlay <= Throttle)
        {
            return false;
        }
        lastPlay = now;
        return true;
    }
}
