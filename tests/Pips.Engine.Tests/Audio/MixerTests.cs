/*
 * Checks how decibel levels on the shared AudioSystem.mixer become the gain that reaches the
 * playback device. The tests set levels by name, play sources built with the AudioTest helpers and
 * read back what the device recorded: groupGain is the mixer's part, gain is that part times the
 * source's own volume. The mixer is reached through static state, so the class joins the "Static"
 * collection, whose tests xUnit does not run in parallel with each other.
 */
using Pips.Engine.Audio;

namespace Pips.Engine.Tests.Audio;

[Collection("Static")]
public class MixerTests : AudioTest
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-80f, 0.0001f)]
    [InlineData(20f, 10f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsBecomeLinearGainAndMinusInfinityIsSilence(float decibels, float gain)
    {
        // The gain is 10^(dB/20), so -20 dB gives 0.1. The tolerance scales with the expected
        // gain, which checks 0.0001 as strictly as 10 and demands exactly 0 for the silent cases.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), gain * 1e-4f);
    }

    /// <summary>The options' sliders set 20 log10(v) on each level.</summary>
    [Theory]
    [InlineData(0.8f, 1f, 1f, 0.8f, 0.8f)]
    [InlineData(0.5f, 0.5f, 1f, 0.25f, 0.5f)]
    [InlineData(1f, 0f, 1f, 0f, 1f)]
    [InlineData(0f, 1f, 1f, 0f, 0f)]
    public void ASourcesGainIsItsVolumeTimesItsGroupAndTheMaster(float master, float music, float fx, float musicGain, float fxGain)
    {
        var mixer = AudioSystem.mixer;
        // A slider at 0 passes Log10(0), which is negative infinity, and must end as silence.
        Assert.True(mixer.SetFloat("master", 20f * MathF.Log10(master)));
        Assert.True(mixer.SetFloat("music", 20f * MathF.Log10(music)));
        Assert.True(mixer.SetFloat("fx", 20f * MathF.Log10(fx)));
        NewSource(Beep("theme"), mixer.music, volume: 0.5f).Play();
        NewSource(Beep("button"), mixer.fx, volume: 0.5f).Play();
        NewSource(Beep("plain"), volume: 0.5f).Play();

        Assert.Equal(musicGain, device.played[0].groupGain, 1e-5f);
        // With master and music both at 0.5 the group gain is 0.25, and the source's volume of 0.5
        // brings it to 0.125.
        Assert.Equal(musicGain * 0.5f, device.played[0].gain, 1e-5f);
        Assert.Equal(fxGain, device.played[1].groupGain, 1e-5f);
        // No group: the master alone.
        Assert.Equal(master, device.played[2].groupGain, 1e-5f);
    }

    [Fact]
    public void LevelsAreReadBackAndUnknownNamesRefused()
    {
        var mixer = AudioSystem.mixer;
        Assert.True(mixer.SetFloat("music", -12f));
        Assert.True(mixer.GetFloat("music", out float level));
        Assert.Equal(-12f, level);
        // Names are case-sensitive, and the refused call must leave "music" at -12.
        Assert.False(mixer.SetFloat("Music", 0f));
        Assert.False(mixer.GetFloat("voices", out _));
        Assert.Equal(-12f, mixer.music.VolumeDb);
    }

    [Fact]
    public void APlayingSourceFollowsTheMixerFromFrameToFrame()
    {
        var music = NewSource(Beep("theme", 2f), AudioSystem.mixer.music, volume: 0.8f, loop: true);
        music.Play();
        int voice = device.played[0].voice;
        host.RunFrames(2);
        Assert.Equal(0.8f, device.GainOf(voice), 1e-6f);

        // -6.0206 dB halves the gain, so 0.8 becomes 0.4 once a frame has run.
        AudioSystem.mixer.SetFloat("music", -6.0206f);
        host.RunFrames(1);
        Assert.Equal(0.4f, device.GainOf(voice), 1e-4f);
        AudioSystem.mixer.SetFloat("master", float.NegativeInfinity);
        host.RunFrames(1);
        Assert.Equal(0f, device.GainOf(voice));
        Assert.True(music.isPlaying);
        // Only one play: level changes do not restart the music.
        Assert.Single(device.played);
    }
}
