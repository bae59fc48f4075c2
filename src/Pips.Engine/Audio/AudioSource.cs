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

    private float _volumeValue = 1f;
    private IAudioDevice? _voiceDevice;
    private int _voice;
    private float _sentGain;
    private float _sentPitch;

    /// <summary>Between 0 and 1.</summary>
    public float volume
    {
        get => _volumeValue;
        set => _volumeValue = Math.Clamp(value, 0f, 1f);
    }

    public float pitch = 1f;

    /// <summary>The gain of the mixer route: the group's and, above it, the master's.</summary>
    public float groupGain => (outputAudioMixerGroup ?? AudioSystem.mixer.master).effectiveGain;

    public bool isPlaying => _voiceDevice is not null && _voiceDevice == AudioSystem.device && _voiceDevice.IsPlaying(_voice);

    /// <summary>Plays the clip from the start; what the source was playing is cut.</summary>
    public void Play()
    {
        if (clip is null)
            return;
        var device = Voice();
        var playback = new Playback(clip, _volumeValue, pitch, groupGain, loop);
        _sentGain = playback.gain;
        _sentPitch = pitch;
        device.Play(_voice, playback);
    }

    /// <summary>Plays a clip once, at this source's volume times <paramref name="volumeScale"/>, overlapping what sounds.</summary>
    public void PlayOneShot(AudioClip oneShot, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(oneShot);
        AudioSystem.device.PlayOneShot(new Playback(oneShot, _volumeValue * volumeScale, pitch, groupGain, false));
    }

    public void Stop()
    {
        if (_voiceDevice is not null && _voiceDevice == AudioSystem.device)
            _voiceDevice.Stop(_voice);
    }

    private IAudioDevice Voice()
    {
        var device = AudioSystem.device;
        if (_voiceDevice != device)
        {
            _voiceDevice = device;
            _voice = device.OpenVoice();
        }
        return device;
    }

    protected override void Update()
    {
        if (!isPlaying)
            return;
        float gain = _volumeValue * groupGain;
        if (gain == _sentGain && pitch == _sentPitch)
            return;
        _sentGain = gain;
        _sentPitch = pitch;
        _voiceDevice!.SetLevels(_voice, gain, pitch);
    }

    protected override void OnDestroy()
    {
        if (_voiceDevice is not null && _voiceDevice == AudioSystem.device)
            _voiceDevice.CloseVoice(_voice);
        _voiceDevice = null;
    }
}
