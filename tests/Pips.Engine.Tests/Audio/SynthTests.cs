/*
 * Checks the synthesiser's sample arrays and the registry that turns named recipes into clips.
 * Lengths are compared in samples, as fractions of Synth.SampleRate, while pitch and envelope are
 * judged from the sample values themselves.
 */
using Pips.Engine.Audio;

namespace Pips.Engine.Tests.Audio;

[Collection("Static")]
public class SynthTests : AudioTest
{
    [Fact]
    public void AToneHasItsLengthPitchAndEnvelope()
    {
        var envelope = new Envelope(attack: 0.01f, decay: 0.1f, sustain: 0.5f, release: 0.05f);
        var tone = Synth.Tone(100f, 0.5f, Waveform.Sine, envelope, amplitude: 0.8f);
        Assert.Equal(Synth.SampleRate / 2, tone.Length);
        Assert.Equal(0f, tone[0]);
        Assert.True(Math.Abs(tone[^1]) < 1e-3f);
        Assert.InRange(tone.Max(), 0.7f, 0.8f);
        // The sustain holds half the amplitude between the decay and the release.
        Assert.InRange(tone.Skip(Synth.SampleRate / 5).Take(Synth.SampleRate / 10).Max(), 0.39f, 0.41f);
        // Upward zero crossings count the periods: 100 Hz for 0.5 s makes 50. The first period
        // starts at exactly 0, not below it, so its rise is not counted, and rounding near the end
        // decides between 49 and 50.
        int rises = 0;
        for (int i = 1; i < tone.Length; i++)
            if (tone[i - 1] < 0f && tone[i] >= 0f)
                rises++;
        Assert.InRange(rises, 49, 50);
    }

    [Fact]
    public void NoiseRepeatsBySeedAndMixesStayInRange()
    {
        var a = Synth.Noise(0.1f, seed: 7);
        Assert.Equal(a, Synth.Noise(0.1f, seed: 7));
        Assert.NotEqual(a, Synth.Noise(0.1f, seed: 8));
        var loud = Synth.Mix(Synth.Tone(50f, 0.2f, Waveform.Square), Synth.Tone(50f, 0.1f, Waveform.Square), a);
        // A mix lasts as long as its longest input, here 0.2 s; a sequence adds the lengths, 0.2 +
        // 0.1 = 0.3 s.
        Assert.Equal(Synth.SampleRate / 5, loud.Length);
        Assert.All(loud, s => Assert.InRange(s, -1f, 1f));
        Assert.Equal(Synth.SampleRate * 3 / 10, Synth.Sequence(loud, a).Length);
    }

    [Fact]
    public void ClipsAreFoundByNameAndSynthesisedOnce()
    {
        int built = 0;
        AudioClips.Register("shred", () =>
        {
            // Counts factory runs: the second Get must return the stored clip without building it
            // again.
            built++;
            return Synth.Clip("shred", Synth.Noise(0.2f));
        });
        Assert.Null(AudioClips.Get("newDie"));
        var clip = AudioClips.Get("shred");
        Assert.Same(clip, AudioClips.Get("shred"));
        Assert.Equal(1, built);
        Assert.Equal(0.2f, clip!.length, 1e-4f);
    }
}
