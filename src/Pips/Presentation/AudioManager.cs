using System.Collections;
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Engine.Timing;

namespace Pips.Presentation;

/// <summary>One entry of the sound list: a clip with its levels, spreads and mixer group, and the source the player made for it.</summary>
public sealed class Sound
{
    public string name = "";
    public AudioClip? clip;
    public float volume = 0.75f;
    public float volumeVariance = 0.1f;
    public float pitch = 1f;
    public float pitchVariance = 0.1f;
    public bool loop;
    public AudioMixerGroup? group;
    public AudioSource? source;
}

/// <summary>The sound player. It outlives screen changes; a copy built by a later screen removes itself.</summary>
public class AudioManager : Component
{
    public static AudioManager? instance;

    internal static void Reset() => instance = null;

    // Dot sounds come in bursts of hundreds and roll sounds up to ten a frame: at most one of
    // each per this many seconds of real time.
    public const float Throttle = 0.02f;

    /// <summary>How many sounds at the head of the list are the dot sounds.</summary>
    public const int DotSounds = 4;

    /// <summary>A soft dot is this share of the sound's volume, without spread.</summary>
    public const float SoftDotShare = 0.35f;

    /// <summary>The sounds; the first four are the dot sounds. Set before the object wakes.</summary>
    public List<Sound> sounds = [];

    /// <summary>Real time of the last dot sound.</summary>
    public float timeOfLastPlay;

    /// <summary>Real time of the last roll sound.</summary>
    public float timeOfLastRoll;

    /// <summary>A sound player with the game's synthesised sounds, as the title builds it.</summary>
    public static AudioManager Build() => Build(SoundBank.DefaultSounds());

    public static AudioManager Build(List<Sound> sounds)
    {
        var go = new GameObject("Audio Manager");
        go.SetActive(false);
        var player = go.AddComponent<AudioManager>();
        player.sounds = sounds;
        go.SetActive(true);
        return player;
    }

    protected override void Awake()
    {
        if (!Survivor.Claim(ref instance, this))
        {
            return;
        }
        foreach (var s in sounds)
        {
            var source = gameObject.AddComponent<AudioSource>();
            source.clip = s.clip;
            source.loop = s.loop;
            source.outputAudioMixerGroup = s.group;
            s.source = source;
        }
        if (sounds.Count < DotSounds)
        {
            // Said once here rather than at every landing dot; the missing dot sounds stay silent.
            Log.Warning($"Sound: the list holds {sounds.Count} sounds, fewer than the {DotSounds} dot sounds; the missing ones are silent.");
        }
        timeOfLastPlay = Time.realtimeSinceStartup;
        timeOfLastRoll = timeOfLastPlay;
    }

    protected override void Start() => Play(SoundBank.Theme);

    /// <summary>Plays the named sound from its start, cutting it if it still sounds.</summary>
    public void Play(string sound) => Play(sound, 1f, 1f);

    /// <summary>Plays the named sound from its start, its volume and pitch scaled by the factors.</summary>
    public void Play(string sound, float volumeArg, float pitchArg)
    {
        if (Prepare(sound, volumeArg, pitchArg) is { } s)
        {
            s.source!.Play();
        }
    }

    /// <summary>Plays the named sound once over what sounds, <paramref name="delay"/> seconds from now.</summary>
    public void Play(string sound, float volumeArg, float pitchArg, float delay) =>
        StartCoroutine(PlayLater(sound, volumeArg, pitchArg, delay));

    /// <summary>Plays the named sound once, over any that is still playing.</summary>
    public void Play2(string sound)
    {
        if (Prepare(sound, 1f, 1f) is { } s)
        {
            PlayOnce(s);
        }
    }

    /// <summary>The sound of a point dot landing in the bank, throttled.</summary>
    public void PlayDot()
    {
        if (!Due(ref timeOfLastPlay) || DotSound() is not { } s)
        {
            return;
        }
        s.source!.volume = s.volume * Factor(s.volumeVariance);
        PlayOnce(s);
    }

    /// <summary>The quiet click of small interface actions; it shares the dot sounds' throttle.</summary>
    public void PlaySoftDot()
    {
        if (!Due(ref timeOfLastPlay) || DotSound() is not { } s)
        {
            return;
        }
        s.source!.volume = s.volume * SoftDotShare;
        PlayOnce(s);
    }

    /// <summary>The roll sound, throttled on its own clock.</summary>
    public void PlayRoll()
    {
        if (!Due(ref timeOfLastRoll) || Find(SoundBank.Roll) is not { } s)
        {
            return;
        }
        s.source!.volume = s.volume * Factor(s.volumeVariance);
        PlayOnce(s);
    }

    private IEnumerator PlayLater(string sound, float volumeArg, float pitchArg, float delay)
    {
        yield return new WaitForSeconds(delay);
        if (Prepare(sound, volumeArg, pitchArg) is { } s)
        {
            PlayOnce(s);
        }
    }

    // Finds the sound and sets its source's volume and pitch, the volume drawn first.
    private Sound? Prepare(string sound, float volumeArg, float pitchArg)
    {
        if (Find(sound) is not { } s)
        {
            return null;
        }
        s.source!.volume = s.volume * volumeArg * Factor(s.volumeVariance);
        s.source.pitch = s.pitch * pitchArg * Factor(s.pitchVariance);
        return s;
    }

    private Sound? Find(string sound)
    {
        foreach (var s in sounds)
        {
            if (s.name == sound && s.source is not null)
            {
                return s;
            }
        }
        Log.Warning("Sound: " + sound + " not found!");
        return null;
    }

    private Sound? DotSound()
    {
        int choice = RandomController.unseededRandom.Next(0, DotSounds);
        return choice < sounds.Count && sounds[choice].source is not null ? sounds[choice] : null;
    }

    private static void PlayOnce(Sound s)
    {
        if (s.clip is not null)
        {
            s.source!.PlayOneShot(s.clip);
        }
    }

    /// <summary>The random factor of a spread: 1 + v x (r - 0.5), with r uniform in [0, 1).</summary>
    private static float Factor(float variance) => 1f + variance * ((float)RandomController.unseededRandom.NextDouble() - 0.5f);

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
