using Pips.Engine.Audio;
using Pips.Engine.Scene;

namespace Pips.Engine.Tests.Audio;

/// <summary>A fresh loop and the audio output reset: the null device, the mixer at 0 dB, no clips.</summary>
public abstract class AudioTest : EngineTest
{
    protected readonly NullAudioDevice device;

    protected AudioTest()
    {
        AudioSystem.Reset();
        device = (NullAudioDevice)AudioSystem.device;
    }

    protected static AudioClip Beep(string name = "beep", float seconds = 1f) =>
        Synth.Clip(name, Synth.Tone(440f, seconds));

    protected static AudioSource NewSource(AudioClip clip, AudioMixerGroup? group = null, float volume = 1f, bool loop = false)
    {
        var source = new GameObject("sound " + clip.name).AddComponent<AudioSource>();
        source.clip = clip;
        source.outputAudioMixerGroup = group;
        source.volume = volume;
        source.loop = loop;
        return source;
    }
}
