/*
 * Checks AudioSource against the null device, which makes no sound but records what was played and
 * tracks which voices are still sounding. The base class resets the audio system, so the mixer and
 * the records start afresh for each test. Sources are played, the host loop is advanced to let
 * clip time pass, and the device's records and counts are compared.
 */
using Pips.Engine.Audio;
using Pips.Engine.Scene;

namespace Pips.Engine.Tests.Audio;

[Collection("Static")]
public class AudioSourceTests : AudioTest
{
    [Fact]
    public void TheNullDeviceRecordsWhatPlayed()
    {
        // -20 dB is a factor of 10^(-20/20) = 0.1, so the source's volume of 0.75 comes out as a
        // gain of 0.075.
        AudioSystem.mixer.SetFloat("fx", -20f);
        var source = NewSource(Beep("roll"), AudioSystem.mixer.fx, volume: 0.75f);
        source.pitch = 1.05f;
        host.Advance(0.5f);
        source.Play();
        source.PlayOneShot(Beep("roll2"), 0.5f);

        Assert.Equal(2, device.played.Count);
        var (play, once) = (device.played[0], device.played[1]);
        Assert.Equal(("roll", 0.75f, 1.05f, false, false), (play.clip, play.volume, play.pitch, play.loop, play.oneShot));
        Assert.Equal(0.1f, play.groupGain, 1e-5f);
        Assert.Equal(0.075f, play.gain, 1e-5f);
        Assert.Equal(0.5, play.time, 1e-4);
        // The one-shot's own volume multiplies the source's, 0.75 * 0.5 = 0.375, and it takes over
        // the source's pitch.
        Assert.Equal(("roll2", 0.375f, 1.05f, true), (once.clip, once.volume, once.pitch, once.oneShot));
        Assert.False(device.IsReady);
    }

    [Fact]
    public void PlayRestartsTheSourceAndPlayOneShotOverlaps()
    {
        var clip = Beep("button", 1f);
        var restarted = NewSource(clip);
        restarted.Play();
        host.Advance(0.5f);
        restarted.Play();
        Assert.Equal(1, device.SoundingCount);
        Assert.Equal(device.played[0].voice, device.played[1].voice);
        // The restart plays a whole clip from its own start.
        host.Advance(0.75f);
        Assert.True(restarted.isPlaying);
        host.Advance(0.5f);
        Assert.False(restarted.isPlaying);

        var overlapped = NewSource(clip);
        overlapped.PlayOneShot(clip);
        host.Advance(0.5f);
        overlapped.PlayOneShot(clip);
        // Play does not cut off the one-shots, so three voices sound. At 1.25 s the first one-shot
        // has run out and the two sounds begun at 0.5 s remain. The count covers the whole device,
        // which works because the restarted source has already finished.
        overlapped.Play();
        Assert.Equal(3, device.SoundingCount);
        host.Advance(0.75f);
        Assert.Equal(2, device.SoundingCount);
    }

    [Fact]
    public void ALoopingSourcePlaysUntilStoppedOrDestroyed()
    {
        var clip = Beep("theme", 0.5f);
        var music = NewSource(clip, AudioSystem.mixer.music, loop: true);
        music.Play();
        Assert.True(device.played[0].loop);
        // Six times the clip's length, so only looping can keep it playing.
        host.Advance(3f);
        Assert.True(music.isPlaying);
        music.Stop();
        Assert.False(music.isPlaying);

        music.Play();
        SceneObject.Destroy(music.gameObject);
        // Destruction needs a frame to take effect. A loop does not end by itself, so a count of 0
        // shows that destroying the object stopped it.
        host.RunFrames(1);
        Assert.Equal(0, device.SoundingCount);
    }

    [Fact]
    public void ASourceWithoutAClipStaysSilent()
    {
        var source = new GameObject("empty").AddComponent<AudioSource>();
        // Without a clip Play must neither throw nor leave a record on the device.
        source.Play();
        Assert.Empty(device.played);
        Assert.False(source.isPlaying);
    }
}
