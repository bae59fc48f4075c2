using Pips.Engine.Audio;
using Pips.Engine.Platform;
using Pips.Engine.Raylib;

namespace Pips.Engine.Tests.Audio;

[Collection("Static")]
public class RaylibAudioTests : AudioTest
{
    [Fact]
    public void TheWaveFileOfAClipHasAConsistentHeader()
    {
        var clip = Synth.Clip("theme", Synth.Tone(220f, 0.25f));
        byte[] file = RaylibAudio.EncodeWave(clip);
        Assert.Equal(44 + clip.samples.Length * 2, file.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(file, 0, 4));
        Assert.Equal(file.Length - 8, BitConverter.ToInt32(file, 4));
        Assert.Equal(Synth.SampleRate, BitConverter.ToInt32(file, 24));
        Assert.Equal(16, BitConverter.ToInt16(file, 34));
        Assert.Equal(clip.samples.Length * 2, BitConverter.ToInt32(file, 40));
        Assert.Equal((short)Math.Round(clip.samples[100] * short.MaxValue), BitConverter.ToInt16(file, 44 + 200));
    }

    /// <summary>
    /// Opens the machine's sound card, at zero gain. Without one (CI) the device says so in one line
    /// and stands in with the null device; with one, sources play, overlap and stream through it.
    /// </summary>
    [Fact]
    public void TheSoundCardPlaysOrTheGameGoesOnSilently()
    {
        var warnings = new List<string>();
        void Hook(string message, string trace, LogType type) => warnings.Add(message);
        Log.MessageReceived += Hook;
        IAudioDevice opened;
        try
        {
            opened = RaylibAudio.Open();
        }
        finally
        {
            Log.MessageReceived -= Hook;
        }
        using var card = opened;
        if (card is NullAudioDevice)
        {
            Assert.Equal(["No audio device could be opened; the game runs without sound."], warnings);
            return;
        }
        Assert.Empty(warnings);
        Assert.True(card.IsReady);
        AudioSystem.device = card;
        AudioSystem.mixer.SetFloat("master", float.NegativeInfinity);

        // A sink that is no real card may play a short sound out at once: only the loop is timed here.
        var effect = NewSource(Beep("button", 0.5f));
        effect.Play();
        effect.PlayOneShot(effect.clip!);
        effect.Play();
        effect.Stop();
        Assert.False(effect.isPlaying);

        var music = NewSource(Beep("theme", 0.5f), AudioSystem.mixer.music, loop: true);
        music.Play();
        for (int i = 0; i < 3; i++)
        {
            card.Update();
            host.RunFrames(1);
        }
        Assert.True(music.isPlaying);
        music.Stop();
        Assert.False(music.isPlaying);
        AudioSystem.device = new NullAudioDevice();
    }
}
