using Pips.Engine.Audio;

namespace Pips.Presentation;

/// <summary>
/// The game's sounds, synthesised in code and registered under the names the game plays them by.
/// The repository holds no recordings: every clip is built from tones and noise on first use.
/// </summary>
public static class SoundBank
{
    /// <summary>The four point-dot sounds: the sound list starts with them.</summary>
    public static readonly string[] DotNames = ["dot", "dot2", "dot3", "dot4"];

    public const string Theme = "theme";
    public const string Roll = "roll";
    public const string Roll2 = "roll2";
    public const string Button = "button";
    public const string Woosh = "woosh";
    public const string Woosh2 = "woosh2";
    public const string Woosh3 = "woosh3";
    public const string ApplyUpgrade = "applyUpgrade";
    public const string PurchaseItem = "purchaseItem";
    public const string Shred = "shred";
    public const string NewDie = "newDie";

    // The dots ring on a pentatonic run, so a burst of them sounds like a glittering chord.
    private static readonly float[] DotPitches = [1318.5f, 1568f, 1760f, 2093f];

    private const float MusicVolume = 0.45f;
    private const float DotVolume = 0.5f;

    /// <summary>Registers every clip with the engine's audio under its name; a name already registered keeps its clip.</summary>
    public static void RegisterAll()
    {
        foreach (var (name, build) in Builders())
            if (!AudioClips.Exists(name))
                AudioClips.Register(name, () => Synth.Clip(name, build()));
    }

    /// <summary>Every name this bank synthesises, in list order.</summary>
    public static IReadOnlyList<string> Names => [.. Builders().Select(b => b.name)];

    /// <summary>The sound list of the player: the dot sounds first, then the named ones; the music repeats and plays into "music".</summary>
    public static List<Sound> DefaultSounds()
    {
        RegisterAll();
        var mixer = AudioSystem.mixer;
        var list = new List<Sound>();
        foreach (string name in Names)
        {
            var sound = new Sound { name = name, clip = AudioClips.Get(name), group = mixer.fx };
            if (name == Theme)
            {
                sound.loop = true;
                sound.group = mixer.music;
                sound.volume = MusicVolume;
                sound.volumeVariance = 0f;
                sound.pitchVariance = 0f;
            }
            else if (Array.IndexOf(DotNames, name) >= 0)
            {
                sound.volume = DotVolume;
            }
            list.Add(sound);
        }
        return list;
    }

    private static IEnumerable<(string name, Func<float[]> build)> Builders()
    {
        for (int i = 0; i < DotNames.Length; i++)
        {
            float pitch = DotPitches[i];
            yield return (DotNames[i], () => Dot(pitch));
        }
        yield return (Theme, Music);
        yield return (Roll, DieRattle);
        yield return (Roll2, DieClick);
        yield return (Button, ButtonPop);
        yield return (Woosh, () => Rush(0.34f, 0.05f, 0.2f, seed: 11));
        yield return (Woosh2, () => Rush(0.26f, 0.09f, 0.35f, seed: 12));
        yield return (Woosh3, () => Rush(0.5f, 0.03f, 0.12f, seed: 13));
        yield return (ApplyUpgrade, Chime);
        yield return (PurchaseItem, Coin);
        yield return (Shred, ShredCrunch);
        yield return (NewDie, Thock);
    }

    // A short bell: a sine with a quiet octave above, dying away in a tenth of a second.
    private static float[] Dot(float pitch)
    {
        var ring = new Envelope(0.002f, 0.11f, 0f, 0.01f);
        return Synth.Mix(
            Synth.Tone(pitch, 0.12f, Waveform.Sine, ring, 0.5f),
            Synth.Tone(pitch * 2, 0.06f, Waveform.Sine, new Envelope(0.001f, 0.05f, 0f, 0.005f), 0.12f));
    }

    // A die tumbling: three woody knocks, each a low tick over a burst of dull noise.
    private static float[] DieRattle()
    {
        float[] Knock(float pitch, int seed) => Synth.Mix(
            LowPass(Synth.Noise(0.025f, new Envelope(0.001f, 0.022f, 0f, 0.002f), 0.6f, seed), 0.25f),
            Synth.Tone(pitch, 0.03f, Waveform.Triangle, new Envelope(0.001f, 0.028f, 0f, 0.001f), 0.35f));
        float[] gap(float seconds) => new float[(int)(seconds * Synth.SampleRate)];
        return Synth.Sequence(Knock(520, 3), gap(0.035f), Knock(610, 4), gap(0.05f), Knock(470, 5));
    }

    // A single crisp click, for increments with the click option.
    private static float[] DieClick() => Synth.Mix(
        Synth.Noise(0.012f, new Envelope(0.0005f, 0.011f, 0f, 0.0005f), 0.45f, seed: 7),
        Synth.Tone(2600, 0.015f, Waveform.Sine, new Envelope(0.0005f, 0.014f, 0f, 0.0005f), 0.35f));

    private static float[] ButtonPop() =>
        Synth.Sweep(520, 880, 0.07f, Waveform.Triangle, new Envelope(0.003f, 0.06f, 0f, 0.007f), 0.45f);

    // Air rushing past: soft noise that swells and falls away, with a faint falling tone beneath.
    private static float[] Rush(float seconds, float smoothing, float toneLevel, int seed)
    {
        var swell = new Envelope(seconds * 0.45f, seconds * 0.5f, 0f, seconds * 0.05f);
        return Synth.Mix(
            Normalise(LowPass(Synth.Noise(seconds, swell, 1f, seed), smoothing), 0.5f),
            Synth.Sweep(420, 180, seconds, Waveform.Sine, swell, toneLevel * 0.5f));
    }

    // Two rising notes with their fifth: something took hold.
    private static float[] Chime()
    {
        var ring = new Envelope(0.004f, 0.22f, 0.1f, 0.06f);
        float[] Note(float f, float seconds) => Synth.Mix(
            Synth.Tone(f, seconds, Waveform.Sine, ring, 0.35f),
            Synth.Tone(f * 1.5f, seconds, Waveform.Sine, ring, 0.12f));
        return Synth.Sequence(Note(659.3f, 0.1f), Note(987.8f, 0.28f));
    }

    // A coin: a quick high note jumping up a fourth.
    private static float[] Coin()
    {
        var bright = new Envelope(0.002f, 0.05f, 0.5f, 0.05f);
        return Synth.Sequence(
            Synth.Tone(987.8f, 0.07f, Waveform.Square, bright, 0.16f),
            Synth.Tone(1318.5f, 0.24f, Waveform.Square, new Envelope(0.002f, 0.08f, 0.35f, 0.15f), 0.16f));
    }

    // Dice going through the shredder: gritty noise over a falling growl.
    private static float[] ShredCrunch()
    {
        var fall = new Envelope(0.01f, 0.3f, 0.2f, 0.06f);
        return Synth.Mix(
            LowPass(Synth.Noise(0.36f, fall, 0.7f, seed: 21), 0.5f),
            Synth.Sweep(240, 60, 0.36f, Waveform.Saw, fall, 0.22f));
    }

    // A die set down: a soft low knock with a little click on top.
    private static float[] Thock() => Synth.Mix(
        Synth.Sweep(260, 130, 0.14f, Waveform.Sine, new Envelope(0.002f, 0.13f, 0f, 0.008f), 0.6f),
        LowPass(Synth.Noise(0.02f, new Envelope(0.001f, 0.018f, 0f, 0.001f), 0.4f, seed: 31), 0.3f));

    // A calm loop of eight seconds: an arpeggio over four chords with a soft bass, starting and
    // ending at silence so that the loop joins without a click.
    private static float[] Music()
    {
        float[][] chords =
        [
            [261.6f, 329.6f, 392f, 523.3f],
            [220f, 261.6f, 329.6f, 440f],
            [174.6f, 220f, 261.6f, 349.2f],
            [196f, 246.9f, 293.7f, 392f],
        ];
        const float step = 0.25f;
        int[] order = [0, 1, 2, 3, 2, 1, 2, 3];
        var parts = new List<float[]>();
        var note = new Envelope(0.01f, 0.2f, 0.15f, 0.04f);
        foreach (var chord in chords)
        {
            var bar = new List<float[]>();
            foreach (int i in order)
                bar.Add(Synth.Tone(chord[i], step, Waveform.Triangle, note, 0.22f));
            var bass = Synth.Tone(chord[0] / 2, step * order.Length, Waveform.Sine, new Envelope(0.05f, 1f, 0.6f, 0.3f), 0.25f);
            parts.Add(Synth.Mix(Synth.Sequence([.. bar]), bass));
        }
        return Synth.Sequence([.. parts]);
    }

    // One-pole low-pass: smoothing near 0 keeps only the lowest rumble, 1 passes everything.
    private static float[] LowPass(float[] samples, float smoothing)
    {
        float last = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            last += smoothing * (samples[i] - last);
            samples[i] = last;
        }
        return samples;
    }

    private static float[] Normalise(float[] samples, float peak)
    {
        float max = 0;
        foreach (float s in samples)
            max = Math.Max(max, Math.Abs(s));
        if (max > 0)
            for (int i = 0; i < samples.Length; i++)
                samples[i] *= peak / max;
        return samples;
    }
}
