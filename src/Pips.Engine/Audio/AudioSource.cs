using Pips.Engine.Scene;

namespace Pips.Engine.Audio;

/// <summary>
/// Plays one clip into a mixer group (no group: straight into "master"). <see cref="Play"/>
/// restarts the source's own playback; <see cref="PlayOneShot"/> lays a clip over it. A playing
/// source follows changes of its volume, pitch and the mixer's levels from frame to frame.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? clip;
    public bool loop;
    public AudioMixerGroup? outputAudioMixerGroup;

    private float volumeValue = 1f;
    private IAudioDevice? voiceDevice;
    private int voice;
    private float sentGain;
    private float sentPitch;

    /// <summary>Between 0 and 1.</summary>
    public float volume
    {
        get => volumeValue;
        set => volumeValue = Math.Clamp(value, 0f, 1f);
    }

    public float pitch = 1f;

    /// <summary>The gain of the mixer route: the group's and, above it, the master's.</summary>
    public float groupGain => (outputAudioMixerGroup ?? AudioSystem.mixer.master).effectiveGain;

    public bool isPlaying => voiceDevice is not null && voiceDevice == AudioSystem.device && voiceDevice.IsPlaying(voice);

    /// <summary>Plays the clip from the start; what the source was playing is cut.</summary>
    public void Play()
    {
        if (clip is null)
            return;
        var device = Voice();
        var playback = new Playback(clip, volumeValue, pitch, groupGain, loop);
        sentGain = playback.gain;
        sentPitch = pitch;
        device.Play(voice, playback);
    }

    /// <summary>Plays a clip once, at this source's volume times <paramref name="volumeScale"/>, overlapping what sounds.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        AudioSystem.device.PlayOneShot(new Playback(oneShot, volumeValue * volumeScale, pitch, groupGain, false));
    }

    public void Stop()
    {
        if (voiceDevice is not null && voiceDevice == AudioSystem.device)
            voiceDevice.Stop(voice);
    }

    private IAudioDevice Voice()
    {
        var device = AudioSystem.device;
        if (voiceDevice != device)
        {
            voiceDevice = device;
            voice = device.OpenVoice();
        }
        return device;
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        float gain = volumeValue * groupGain;
        if (gain == sentGain && pitch == sentPitch)
            return;
        sentGain = gain;
        sentPitch = pitch;
        voiceDevice!.SetLevels(voice, gain, pitch);
    }

    protected override void OnDestroy()
    {
        if (voiceDevice is not null && voiceDevice == AudioSystem.device)
            voiceDevice.CloseVoice(voice);
        voiceDevice = null;
    }
}
