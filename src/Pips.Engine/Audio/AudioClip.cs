namespace Pips.Engine.Audio;

/// <summary>A sound held in memory: mono samples between -1 and 1 at a sample rate.</summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly float[] samples;
    public readonly int sampleRate;

    public AudioClip(string name, float[] samples, int sampleRate = Synth.SampleRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        this.name = name;
        this.samples = samples;
        this.sampleRate = sampleRate;
    }

    /// <summary>Seconds.</summary>
    public float length => (float)samples.Length / sampleRate;

    public override string ToString() => name;
}

/// <summary>
/// Clips by name. The game registers a function that synthesises each sound; it runs on first use
/// and the clip is kept.
/// </summary>
public static class AudioClips
{
    private static readonly Dictionary<string, Func<AudioClip>> Builders = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, AudioClip> Built = new(StringComparer.Ordinal);

    public static void Register(string name, Func<AudioClip> build)
    {
        Builders[name] = build;
        Built.Remove(name);
    }

    public static bool Exists(string name) => Builders.ContainsKey(name);

    /// <summary>The clip of that name, or null when none is registered.</summary>
    public static AudioClip? Get(string name)
    {
        if (Built.TryGetValue(name, out var clip))
            return clip;
        if (!Builders.TryGetValue(name, out var build))
            return null;
        clip = build();
        Built[name] = clip;
        return clip;
    }

    internal static void Reset()
    {
        Builders.Clear();
        Built.Clear();
    }
}
