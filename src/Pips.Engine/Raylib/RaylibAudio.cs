/*
 * Plays audio clips through raylib, or through a null device when Open finds no sound card.
 * Callers hold integer voice ids; a voice plays either an alias of a cached sound or a looping
 * stream, and Play switches between the two by releasing what the voice held. One-shots bypass
 * voices and draw on a pool of aliases per clip. Update has to run regularly while a stream plays,
 * since that call is what refills it. Dispose tears down from dependents to sources, with the
 * device last. The helper at the end mutes the native error stream while the device opens.
 */
using System.Runtime.InteropServices;
using System.Text;
using Pips.Engine.Audio;
using Pips.Engine.Platform;
using RL = Raylib_cs.Raylib;
using RMusic = Raylib_cs.Music;
using RSound = Raylib_cs.Sound;

namespace Pips.Engine.Raylib;

/// <summary>
/// The sound card. Each clip is uploaded once; every voice and one-shot plays an alias of it, so
/// that one clip can sound many times over. A repeating playback is streamed from the clip encoded
/// as a wave file in memory, which the window feeds once a frame.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioDevice
{
    // Enough overlapping copies of one clip for a burst of short sounds; beyond it the oldest is cut.
    private const int MaxOneShotsPerClip = 32;

    /// <summary>
    /// Keyed by clip instance, not content: two clips with equal samples get separate uploads. An
    /// entry stays until Dispose, because aliases in voices and pools share its sample data.
    /// </summary>
    private readonly Dictionary<AudioClip, RSound> _sounds = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioClip, OneShotPool> _oneShots = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = [];
    private int _nextVoice;
    private bool _closed;

    /// <summary>
    /// Holds an alias or a stream, not both. The two flags tell which native handle is live, so
    /// they must change together with the load and unload calls.
    /// </summary>
    private sealed class Voice
    {
        public AudioClip? clip;
        public RSound alias;
        public bool hasAlias;
        public RMusic music;
        /// <summary>
        /// Unmanaged memory owned by this voice; raylib reads from it for as long as the music is
        /// loaded.
        /// </summary>
        public byte* musicData;
        public bool streaming;
    }

    private sealed class OneShotPool
    {
        public readonly List<RSound> aliases = [];
        /// <summary>
        /// Slot to cut next when every alias in a full pool is still sounding.
        /// </summary>
        public int next;
    }

    private RaylibAudio()
    {
    }

    /// <summary>
    /// Opens the default audio device. Without one (no sound card, as in CI) it says so in one line
    /// and hands back the null device, so the game runs on without sound.
    /// </summary>
    public static IAudioDevice Open()
    {
        // The libraries' own messages about a missing device (dozens from ALSA) would repeat ours.
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.None);
        // The using covers only this call, so the error stream is back before the readiness check.
        // Silence may return null, which using accepts.
        using (NativeErrorStream.Silence())
            RL.InitAudioDevice();
        RL.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        if (!RL.IsAudioDeviceReady())
        {
            Log.Warning("No audio device could be opened; the game runs without sound.");
            return new NullAudioDevice();
        }
        return new RaylibAudio();
    }

    public bool IsReady => !_closed;

    public int OpenVoice()
    {
        int id = ++_nextVoice;
        _voices[id] = new Voice();
        return id;
    }

    public void CloseVoice(int voice)
    {
        if (!_voices.Remove(voice, out var v))
            return;
        Release(v);
    }

    public void Play(int voice, in Playback playback)
    {
        // The voice must be open: this lookup throws on an unknown id, whereas Stop, SetLevels and
        // CloseVoice ignore one.
        var v = _voices[voice];
        if (playback.loop)
        {
            // Replaying the same looping clip keeps its stream and skips the encoding.
            if (!v.streaming || v.clip != playback.clip)
            {
                Release(v);
                v.clip = playback.clip;
                v.music = LoadStream(playback.clip, out v.musicData);
                v.streaming = true;
            }
            // Stopping also rewinds, so a reused stream starts from the beginning.
            RL.StopMusicStream(v.music);
            RL.SetMusicVolume(v.music, playback.gain);
            RL.SetMusicPitch(v.music, playback.pitch);
            RL.PlayMusicStream(v.music);
            return;
        }
        // A voice that was looping this very clip still has to switch, hence the streaming test
        // beside the clip comparison.
        if (v.streaming || !v.hasAlias || v.clip != playback.clip)
        {
            Release(v);
            v.clip = playback.clip;
            v.alias = RL.LoadSoundAlias(SoundOf(playback.clip));
            v.hasAlias = true;
        }
        RL.StopSound(v.alias);
        RL.SetSoundVolume(v.alias, playback.gain);
        RL.SetSoundPitch(v.alias, playback.pitch);
        RL.PlaySound(v.alias);
    }

    public void Stop(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.streaming)
            RL.StopMusicStream(v.music);
        else if (v.hasAlias)
            RL.StopSound(v.alias);
    }

    public bool IsPlaying(int voice)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return false;
        if (v.streaming)
            return RL.IsMusicStreamPlaying(v.music);
        return v.hasAlias && RL.IsSoundPlaying(v.alias);
    }

    public void SetLevels(int voice, float gain, float pitch)
    {
        if (!_voices.TryGetValue(voice, out var v))
            return;
        if (v.streaming)
        {
            RL.SetMusicVolume(v.music, gain);
            RL.SetMusicPitch(v.music, pitch);
        }
        else if (v.hasAlias)
        {
            RL.SetSoundVolume(v.alias, gain);
            RL.SetSoundPitch(v.alias, pitch);
        }
    }

    public void PlayOneShot(in Playback playback)
    {
        if (!_oneShots.TryGetValue(playback.clip, out var pool))
            _oneShots[playback.clip] = pool = new OneShotPool();
        RSound alias = default;
        bool found = false;
        // Finished aliases are reused first, so a pool grows only as far as the clip has really
        // overlapped itself.
        foreach (var a in pool.aliases)
        {
            if (!RL.IsSoundPlaying(a))
            {
                alias = a;
                found = true;
                break;
            }
        }
        if (!found && pool.aliases.Count < MaxOneShotsPerClip)
        {
            alias = RL.LoadSoundAlias(SoundOf(playback.clip));
            pool.aliases.Add(alias);
            found = true;
        }
        if (!found)
        {
            // Reached only with a full pool, so the modulo has a nonzero divisor; slot 31 is
            // followed by slot 0.
            alias = pool.aliases[pool.next];
            pool.next = (pool.next + 1) % pool.aliases.Count;
            RL.StopSound(alias);
        }
        RL.SetSoundVolume(alias, playback.gain);
        RL.SetSoundPitch(alias, playback.pitch);
        RL.PlaySound(alias);
    }

    public void Update()
    {
        foreach (var v in _voices.Values)
            if (v.streaming)
                RL.UpdateMusicStream(v.music);
    }

    /// <summary>
    /// Converts and uploads on the first request, then answers from the cache. raylib copies the
    /// samples while loading, so the array needs pinning only for that call.
    /// </summary>
    private RSound SoundOf(AudioClip clip)
    {
        if (_sounds.TryGetValue(clip, out var sound))
            return sound;
        var pcm = ToPcm16(clip.samples);
        fixed (short* data = pcm)
        {
            var wave = new Raylib_cs.Wave
            {
                SampleCount = (uint)pcm.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            sound = RL.LoadSoundFromWave(wave);
        }
        _sounds[clip] = sound;
        return sound;
    }

    /// <summary>The stream reads the encoded clip while it plays: the bytes live outside the collector until released.</summary>
    private static RMusic LoadStream(AudioClip clip, out byte* data)
    {
        byte[] file = EncodeWave(clip);
        data = (byte*)NativeMemory.Alloc((nuint)file.Length);
        file.CopyTo(new Span<byte>(data, file.Length));
        // raylib picks the decoder from this extension, a C string that needs its closing zero.
        byte* type = stackalloc byte[] { (byte)'.', (byte)'w', (byte)'a', (byte)'v', 0 };
        var music = RL.LoadMusicStreamFromMemory((sbyte*)type, data, file.Length);
        music.Looping = true;
        return music;
    }

    /// <summary>
    /// Clamping comes before scaling because a value beyond the short range would not survive the
    /// cast. 1 becomes 32767, -1 becomes -32767, and 0.5 gives 16383.5, which rounds to the even
    /// 16384.
    /// </summary>
    private static short[] ToPcm16(float[] samples)
    {
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++)
            pcm[i] = (short)Math.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>A 16-bit mono wave file of the clip.</summary>
    internal static byte[] EncodeWave(AudioClip clip)
    {
        var pcm = ToPcm16(clip.samples);
        using var stream = new MemoryStream(44 + pcm.Length * 2);
        using (var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true))
        {
            w.Write("RIFF"u8);
            // The RIFF size leaves out its own first 8 bytes: 100 samples make 200 data bytes, so
            // 236 is written and the file is 244 long.
            w.Write(36 + pcm.Length * 2);
            w.Write("WAVE"u8);
            w.Write("fmt "u8);
            w.Write(16);
            w.Write((short)1);
            w.Write((short)1);
            w.Write(clip.sampleRate);
            // Bytes per second: one channel of two-byte samples, so 22050 Hz gives 44100. The next
            // field is the two bytes of one frame.
            w.Write(clip.sampleRate * 2);
            w.Write((short)2);
            w.Write((short)16);
            w.Write("data"u8);
            w.Write(pcm.Length * 2);
            foreach (short s in pcm)
                w.Write(s);
        }
        return stream.ToArray();
    }

    /// <summary>
    /// Leaves the voice empty and ready for another Play; on an empty voice it makes no native
    /// call.
    /// </summary>
    private static void Release(Voice v)
    {
        if (v.streaming)
        {
            RL.StopMusicStream(v.music);
            RL.UnloadMusicStream(v.music);
            // Freed only after the unload, as the stream reads from these bytes until then.
            NativeMemory.Free(v.musicData);
            v.musicData = null;
            v.streaming = false;
        }
        if (v.hasAlias)
        {
            RL.StopSound(v.alias);
            RL.UnloadSoundAlias(v.alias);
            v.hasAlias = false;
        }
        v.clip = null;
    }

    public void Dispose()
    {
        if (_closed)
            return;
        _closed = true;
        // Voice and pool aliases go before the sounds whose sample data they share.
        foreach (var v in _voices.Values)
            Release(v);
        _voices.Clear();
        foreach (var pool in _oneShots.Values)
            foreach (var alias in pool.aliases)
                RL.UnloadSoundAlias(alias);
        _oneShots.Clear();
        foreach (var sound in _sounds.Values)
            RL.UnloadSound(sound);
        _sounds.Clear();
        RL.CloseAudioDevice();
    }
}

/// <summary>Points the process's native error stream at /dev/null for a while (Linux).</summary>
internal static partial class NativeErrorStream
{
    private const int ErrorStream = 2;

    /// <summary>
    /// Returns null when nothing was redirected: off Linux, or when a call fails. The redirection
    /// is process-wide, so other threads' error output is lost too until the result is disposed.
    /// </summary>
    public static IDisposable? Silence()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            // This handle may close on return, because after dup2 descriptor 2 refers to the
            // opened file by itself.
            using var sink = File.OpenHandle("/dev/null", FileMode.Open, FileAccess.Write);
            int saved = Dup(ErrorStream);
            if (saved < 0 || Dup2((int)sink.DangerousGetHandle(), ErrorStream) < 0)
                return null;
            return new Restore(saved);
        }
        catch (Exception e) when (e is IOException or DllNotFoundException or EntryPointNotFoundException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    /// <summary>
    /// Keeps the duplicate that remembers where the error stream pointed; it is closed only after
    /// being copied back onto descriptor 2.
    /// </summary>
    private sealed class Restore(int saved) : IDisposable
    {
        public void Dispose()
        {
            // Nothing is left to do if putting the stream back fails.
            _ = Dup2(saved, ErrorStream);
            _ = Close(saved);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    /// <summary>
    /// Makes the second descriptor refer to what the first does, closing what it held before;
    /// swapping the arguments would redirect the wrong one.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
