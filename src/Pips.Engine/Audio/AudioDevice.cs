using Pips.Engine.Timing;

namespace Pips.Engine.Audio;

/// <summary>
/// One playback: the clip, the source's volume and pitch, the gain of its mixer route (the group's
/// times the master's) and whether it repeats. The device plays it at <see cref="gain"/>.
/// </summary>
public readonly record struct Playback(AudioClip clip, float volume, float pitch, float groupGain, bool loop)
{
    public float gain => volume * groupGain;
}

/// <summary>
/// Where sound goes. Every audio source owns one voice, which a play restarts; one-shots play on
/// voices of their own, overlapping whatever sounds. A repeating playback is streamed.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>False when sound reaches no speaker (the null device).</summary>
    bool IsReady { get; }

    int OpenVoice();

    void CloseVoice(int voice);

    /// <summary>Plays on the voice from the start, cutting what it played.</summary>
    void Play(int voice, in Playback playback);

    void Stop(int voice);

    bool IsPlaying(int voice);

    /// <summary>New levels for what the voice is playing (a source's volume or the mixer changed).</summary>
    void SetLevels(int voice, float gain, float pitch);

    /// <summary>Plays the clip once on top of everything else.</summary>
    void PlayOneShot(in Playback playback);

    /// <summary>Called once a frame: feeds the streams.</summary>
    void Update();
}

/// <summary>What a device was asked to play, as the null device records it.</summary>
public readonly record struct PlayedSound(string clip, float volume, float pitch, float groupGain, bool loop, bool oneShot, int voice, double time)
{
    public float gain => volume * groupGain;
}

/// <summary>
/// The device without sound: for tests, for the headless host, and for a window without an audio
/// device. It records every play and tells, from game time and the clip's length, what still
/// sounds.
/// </summary>
public sealed class NullAudioDevice : IAudioDevice
{
    public readonly List<PlayedSound> played = [];
    private readonly Dictionary<int, VoiceState> _voices = [];
    private readonly List<double> _oneShotEnds = [];
    private int _nextVoice;

    private sealed class VoiceState
    {
        public bool playing;
        public bool loop;
        public double end;
        public float gain;
        public float pitch;
    }

    public bool IsReady => false;

    private static double Now => Time.timeAsDouble;

    public int OpenVoice()
    {
        int id = ++_nextVoice;
        _voices[id] = new VoiceState();
        return id;
    }

    public void CloseVoice(int voice) => _voices.Remove(voice);

    public void Play(int voice, in Playback playback)
    {
        var state = _voices[voice];
        state.playing = true;
        state.loop = playback.loop;
        state.end = Now + Duration(playback);
        state.gain = playback.gain;
        state.pitch = playback.pitch;
        played.Add(Record(playback, oneShot: false, voice));
    }

    public void Stop(int voice)
    {
        if (_voices.TryGetValue(voice, out var state))
            state.playing = false;
    }

    public bool IsPlaying(int voice) =>
        _voices.TryGetValue(voice, out var state) && state.playing && (state.loop || Now < state.end);

    public void SetLevels(int voice, float gain, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var state))
            return;
        state.gain = gain;
        state.pitch = pitch;
    }

    /// <summary>The gain the voice plays at now.</summary>
    public float GainOf(int voice) => _voices.TryGetValue(voice, out var state) ? state.gain : 0f;

    public void PlayOneShot(in Playback playback)
    {
        _oneShotEnds.RemoveAll(static end => Now >= end);
        _oneShotEnds.Add(Now + Duration(playback));
        played.Add(Record(playback, oneShot: true, voice: 0));
    }

    /// <summary>How many playbacks sound now: voices and one-shots.</summary>
    public int SoundingCount
    {
        get
        {
            int count = 0;
            foreach (var id in _voices.Keys)
                if (IsPlaying(id))
                    count++;
            foreach (double end in _oneShotEnds)
                if (Now < end)
                    count++;
            return count;
        }
    }

    public void Update()
    {
    }

    private static double Duration(in Playback playback) => playback.clip.length / Math.Max(1e-3f, Math.Abs(playback.pitch));

    private static PlayedSound Record(in Playback p, bool oneShot, int voice) =>
        new(p.clip.name, p.volume, p.pitch, p.groupGain, p.loop, oneShot, voice, Now);

    public void Dispose()
    {
    }
}

/// <summary>The game's audio output: the device the window opened (the null device until then) and the mixer.</summary>
public static class AudioSystem
{
    public static IAudioDevice device = new NullAudioDevice();

    public static readonly AudioMixer mixer = new();

    /// <summary>Back to the null device, the mixer at 0 dB and no registered clips: for tests.</summary>
    public static void Reset()
    {
        device = new NullAudioDevice();
        mixer.Reset();
        AudioClips.Reset();
    }
}
