namespace Pips.Engine.Audio;

public enum Waveform
{
    Sine,
    Square,
    Triangle,
    Saw,
}

/// <summary>
/// Loudness over a sound's life: rises to full in <see cref="attack"/>, falls to
/// <see cref="sustain"/> in <see cref="decay"/>, holds, and fades to silence over the last
/// <see cref="release"/> seconds. All in seconds except the sustain level (0 to 1).
/// </summary>
public readonly record struct Envelope(float attack, float decay, float sustain, float release)
{
    /// <summary>A short click-free rise and fall around a held tone.</summary>
    public static readonly Envelope Flat = new(0.005f, 0f, 1f, 0.005f);

    public float At(float t, float duration)
    {
        float level;
        if (t < attack)
            level = t / attack;
        else if (t < attack + decay)
            level = 1f - (1f - sustain) * (t - attack) / decay;
        else
            level = sustain;
        float untilEnd = duration - t;
        if (untilEnd < release)
            level *= Math.Max(0f, untilEnd / release);
        return level;
    }
}

/// <summary>Builds sample buffers for the game's sounds: tones and noise with envelopes, mixed.</summary>
public static class Synth
{
    public const int SampleRate = 44100;

    public static float[] Tone(float frequency, float seconds, Waveform waveform = Waveform.Sine, Envelope? envelope = null, float amplitude = 1f) =>
        Sweep(frequency, frequency, seconds, waveform, envelope, amplitude);

    /// <summary>A tone whose frequency glides from <paramref name="from"/> to <paramref name="to"/> hertz.</summary>
    public static float[] Sweep(float from, float to, float seconds, Waveform waveform = Waveform.Sine, Envelope? envelope = null, float amplitude = 1f)
    {
        var env = envelope ?? Envelope.Flat;
        var samples = new float[SampleCount(seconds)];
        double phase = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            float t = (float)i / SampleRate;
            float frequency = from + (to - from) * (i / (float)Math.Max(1, samples.Length - 1));
            samples[i] = amplitude * env.At(t, seconds) * Wave(waveform, phase);
            phase += frequency / SampleRate;
            phase -= Math.Floor(phase);
        }
        return samples;
    }

    /// <summary>White noise; the same seed gives the same sound.</summary>
    public static float[] Noise(float seconds, Envelope? envelope = null, float amplitude = 1f, int seed = 1)
    {
        var env = envelope ?? Envelope.Flat;
        var random = new Random(seed);
        var samples = new float[SampleCount(seconds)];
        for (int i = 0; i < samples.Length; i++)
            samples[i] = amplitude * env.At((float)i / SampleRate, seconds) * (float)(random.NextDouble() * 2 - 1);
        return samples;
    }

    /// <summary>The parts laid over one another from the start, as long as the longest, held to [-1, 1].</summary>
    public static float[] Mix(params float[][] parts)
    {
        var mixed = new float[parts.Length == 0 ? 0 : parts.Max(p => p.Length)];
        foreach (var part in parts)
            for (int i = 0; i < part.Length; i++)
                mixed[i] += part[i];
        for (int i = 0; i < mixed.Length; i++)
            mixed[i] = Math.Clamp(mixed[i], -1f, 1f);
        return mixed;
    }

    /// <summary>Parts one after another.</summary>
    public static float[] Sequence(params float[][] parts)
    {
        var joined = new float[parts.Sum(p => p.Length)];
        int at = 0;
        foreach (var part in parts)
        {
            part.CopyTo(joined, at);
            at += part.Length;
        }
        return joined;
    }

    public static AudioClip Clip(string name, float[] samples) => new(name, samples, SampleRate);

    private static int SampleCount(float seconds) => Math.Max(0, (int)Math.Round(seconds * SampleRate));

    private static float Wave(Waveform waveform, double phase) => waveform switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };
}
