/*
 * Checks the sound player against a null audio device, which records each play with its clip,
 * volume, pitch and one-shot flag instead of making a noise. A test builds a player, often puts a
 * fixed random stream in RandomController.unseededRandom, moves the host's real-time clock by hand
 * and then reads what the device recorded. The random stream, the log event, the audio system and
 * the player instance are static, so the constructor resets them before the host is made, and the
 * class runs in the "Static" collection. Later tests examine the sound bank itself: its names,
 * order, loudness and mixer groups.
 */
using System.Globalization;
using Pips.Dice;
using Pips.Engine.Audio;
using Pips.Engine.Hosting;
using Pips.Engine.Platform;
using Pips.Engine.Scene;
using Pips.Presentation;
using Pips.Tests.Support;

namespace Pips.Tests.Presentation;

[Collection("Static")]
public sealed class AudioManagerTests : IDisposable
{
    private readonly HeadlessHost host;
    private readonly NullAudioDevice device;
    private readonly List<string> warnings = [];

    public AudioManagerTests()
    {
        GameStatics.Reset();
        AudioSystem.Reset();
        // Taken after the reset, so this is the device that the players built in the test will
        // sound on. The cast throws at once if the audio system holds another kind of device.
        device = (NullAudioDevice)AudioSystem.device;
        host = new HeadlessHost();
        // Real time stands at 0 until a test sets it. The throttle tests count on this, as the
        // player is then made at time 0.
        host.world.realtimeOverride = 0;
        Log.MessageReceived += Record;
    }

    public void Dispose()
    {
        // The event is static: a handler left on it would keep this instance alive and go on
        // collecting messages from later tests.
        Log.MessageReceived -= Record;
        host.Dispose();
        AudioSystem.Reset();
    }

    private void Record(string message, string stackTrace, LogType type)
    {
        if (type == LogType.Warning)
            warnings.Add(message);
    }

    /// <summary>Every draw gives this fraction, and counts itself.</summary>
    private sealed class FixedRandom(double fraction) : GameRandom(1)
    {
        public int draws;

        public override double NextDouble()
        {
            draws++;
            return fraction;
        }

        /// <summary>
        /// Giving the lower bound makes a pick from a list land on its first entry, so a test knows
        /// which dot sounds.
        /// </summary>
        public override int Next(int minInclusive, int maxExclusive)
        {
            draws++;
            return minInclusive;
        }
    }

    /// <summary>
    /// The theme is left out so that music started along with a player doesn't shift the indexes
    /// and counts that the tests use.
    /// </summary>
    private List<PlayedSound> Plays() => [.. device.played.Where(p => p.clip != SoundBank.Theme)];

    // Calls as "kind@time" (kind dot, soft or roll; real time in seconds, the player made at 0),
    // and for each whether it sounded.
    [Theory]
    [InlineData("dot@0.02", "0")]
    [InlineData("dot@0.0201", "1")]
    [InlineData("roll@0.02 roll@0.0201", "0 1")]
    [InlineData("dot@0.03 dot@0.03", "1 0")]
    [InlineData("dot@0.03 dot@0.049 dot@0.0501", "1 0 1")]
    [InlineData("dot@0.03 soft@0.045 soft@0.0502", "1 0 1")]
    [InlineData("soft@0.03 dot@0.04", "1 0")]
    [InlineData("dot@0.03 roll@0.03 roll@0.04 dot@0.04", "1 1 0 0")]
    [InlineData("roll@0.03 roll@0.049 roll@0.0501", "1 0 1")]
    public void ThrottledSoundsPlayAtMostOncePerFiftiethOfASecondOfRealTimeEachOnItsOwnClock(string calls, string expected)
    {
        var player = AudioManager.Build();
        var random = new FixedRandom(0.5);
        RandomController.unseededRandom = random;
        var sounded = new List<string>();
        foreach (string call in calls.Split(' '))
        {
            string[] parts = call.Split('@');
            host.world.realtimeOverride = double.Parse(parts[1], CultureInfo.InvariantCulture);
            int before = Plays().Count, drawsBefore = random.draws;
            switch (parts[0])
            {
                case "dot": player.PlayDot(); break;
                case "soft": player.PlaySoftDot(); break;
                default: player.PlayRoll(); break;
            }
            int played = Plays().Count - before;
            sounded.Add(played.ToString(CultureInfo.InvariantCulture));
            // A throttled call must not draw either, or the number of fast calls would change what
            // later users of the random stream get.
            if (played == 0)
                Assert.Equal(drawsBefore, random.draws);
        }
        Assert.Equal(expected, string.Join(' ', sounded));
    }

    [Theory]
    [InlineData(0.0)]
    [InlineData(0.5)]
    [InlineData(0.999999)]
    public void NamedPlaysSpreadWithinFivePercentAndTheSoftDotIsExactlyItsShare(double fraction)
    {
        var player = AudioManager.Build();
        RandomController.unseededRandom = new FixedRandom(fraction);
        // The expected spread: a draw of 0 gives 0.95, 0.5 gives 1 and 0.999999 gives just under
        // 1.05. One factor serves for both volume and pitch because the fixed stream repeats the
        // same fraction.
        float factor = 1 + 0.1f * ((float)fraction - 0.5f);
        Sound button = player.sounds.Single(s => s.name == SoundBank.Button);

        player.Play(SoundBank.Button);
        player.Play(SoundBank.Button, 0.8f, 1.2f);
        // The dots are throttled by real time, so the clock must move on before each one or it
        // would be silent and plays[2] and plays[3] would be missing.
        host.world.realtimeOverride = 1;
        player.PlaySoftDot();
        host.world.realtimeOverride = 2;
        player.PlayDot();

        var plays = Plays();
        Assert.InRange(plays[0].volume, 0.95f * button.volume, 1.05f * button.volume);
        Assert.InRange(plays[0].pitch, 0.95f, 1.05f);
        Assert.Equal(button.volume * factor, plays[0].volume, 5);
        Assert.Equal(button.pitch * factor, plays[0].pitch, 5);
        Assert.Equal(button.volume * 0.8f * factor, plays[1].volume, 5);
        Assert.Equal(button.pitch * 1.2f * factor, plays[1].pitch, 5);
        // The dot chosen is the first (the fixed stream draws the lowest choice).
        Sound dot = player.sounds[0];
        // Compared exactly and without the factor: the soft dot's volume gets no random spread,
        // whatever the fraction.
        Assert.Equal((dot.name, dot.volume * AudioManager.SoftDotShare), (plays[2].clip, plays[2].volume));
        Assert.Equal(dot.volume * factor, plays[3].volume, 5);
    }

    [Fact]
    public void PlayRestartsItsSourceWhilePlayTwoAndTheDelayedPlayOverlap()
    {
        var player = AudioManager.Build();
        player.Play(SoundBank.Shred);
        player.Play(SoundBank.Shred);
        // The second Play starts the same source again, so one sound is heard although two plays
        // were recorded.
        Assert.Equal(1, device.SoundingCount);

        player.Play2(SoundBank.Shred);
        player.Play2(SoundBank.Shred);
        // Each Play2 adds a one-shot over the source that is already sounding: 1 + 2 = 3.
        Assert.Equal(3, device.SoundingCount);
        Assert.Equal([false, false, true, true], Plays().Select(p => p.oneShot));

        // The last argument is the delay of 0.4 s. After 0.3 s there are still the four earlier
        // plays, and after 0.5 s the fifth has come, as a one-shot.
        player.Play(SoundBank.Woosh3, 0.4f, 1.2f, 0.4f);
        host.Advance(0.3f);
        Assert.Equal(4, Plays().Count);
        host.Advance(0.2f);
        PlayedSound late = Plays()[^1];
        Assert.Equal((SoundBank.Woosh3, true), (late.clip, late.oneShot));
        // The middle is 0.75 * 0.4 = 0.3, so the range runs from 0.285 to 0.315.
        Assert.InRange(late.volume, 0.75f * 0.4f * 0.95f, 0.75f * 0.4f * 1.05f);
    }

    [Fact]
    public void AnUnknownNameWarnsWithItAndChangesNoSource()
    {
        var player = AudioManager.Build();
        // ToList takes the values now. A lazy query would be run only at the comparison and would
        // compare the sources with themselves.
        var before = player.sounds.Select(s => (s.source!.volume, s.source.pitch)).ToList();

        player.Play("kazoo");
        player.Play2("kazoo");

        Assert.Equal(["Sound: kazoo not found!", "Sound: kazoo not found!"], warnings);
        Assert.Equal(before, player.sounds.Select(s => (s.source!.volume, s.source.pitch)));
        Assert.Empty(Plays());
    }

    [Fact]
    public void AListShorterThanTheDotSoundsIsReportedOnceAndTheMissingDotsAreSilent()
    {
        var two = SoundBank.DefaultSounds().Take(2).ToList();
        var player = AudioManager.Build(two);
        // Drops whatever the build logged, so the empty check below speaks only of the four plays.
        warnings.Clear();
        // The draws pick dots 3, 1, 2 and 0. With two sounds in the list, 3 and 2 have none and
        // stay silent, which leaves 1 and then 0.
        RandomController.unseededRandom = new RecordingRandom("unseeded", [], 3, 1, 2, 0);

        for (int i = 0; i < 4; i++)
        {
            // A second between calls keeps the throttle out of it, so any silence comes from the
            // missing sound.
            host.world.realtimeOverride = i + 1;
            player.PlayDot();
        }

        Assert.Equal([SoundBank.DotNames[1], SoundBank.DotNames[0]], Plays().Select(p => p.clip));
        Assert.Empty(warnings);

        GameStatics.Reset();
        var logged = new List<string>();
        // Unlike Record, this keeps messages of all types, so the report is found whatever its
        // level.
        void Collect(string message, string trace, LogType type) => logged.Add(message);
        Log.MessageReceived += Collect;
        AudioManager.Build([.. two]);
        Log.MessageReceived -= Collect;
        Assert.Single(logged, m => m.Contains("fewer than the 4 dot sounds", StringComparison.Ordinal));
    }

    [Fact]
    public void TheMusicStartsOnceAndGoesOnAcrossScreens()
    {
        // Both screens build a player, as either may be the first one shown. The three loads below
        // must still give a single theme play.
        host.world.Screens.Register(0, () => AudioManager.Build());
        host.world.Screens.Register(1, () => AudioManager.Build());
        host.LoadScreen(0);
        host.Step();
        host.LoadScreen(1);
        host.RunFrames(3);
        host.LoadScreen(0);
        host.RunFrames(3);

        PlayedSound theme = Assert.Single(device.played, p => p.clip == SoundBank.Theme);
        Assert.True(theme.loop);
        Assert.Same(AudioSystem.mixer.music, AudioManager.instance!.sounds.Single(s => s.name == SoundBank.Theme).source!.outputAudioMixerGroup);
        Assert.True(AudioManager.instance.sounds.Single(s => s.name == SoundBank.Theme).source!.isPlaying);
    }

    [Fact]
    public void TheTitleBringsThePlayerAndItsMainButtonPlaysTheRollAsTheGameOpens()
    {
        using var folder = new TempDataFolder();
        Screens.Boot(host.world);
        host.Step();
        Assert.NotNull(AudioManager.instance);

        // The main button takes clicks once the title has begun to fade in.
        host.Advance(Fade.fadeDuration / 2);
        host.input.Click(TitleController.instance!.mainButton!.rectTransform.worldRect.center);
        host.RunFrames(3);

        // Only the first two plays are compared, so sounds that follow the roll don't matter.
        Assert.Equal([SoundBank.Theme, SoundBank.Roll], device.played.Select(p => p.clip).Take(2));
        host.Advance(Fade.fadeDuration + 1.5f);
        Assert.NotNull(Pips.Roll.DiceController.instance);
    }

    public static TheoryData<string> PlayedNames =>
    [
        "theme", "roll", "roll2", "button", "woosh", "woosh2", "woosh3", "applyUpgrade", "purchaseItem", "shred", "newDie",
    ];

    [Theory]
    [MemberData(nameof(PlayedNames))]
    public void EveryNameTheGamePlaysHasAClipThatSounds(string name)
    {
        var player = AudioManager.Build();
        // Fails on a name listed twice as well as on a missing one.
        Sound sound = Assert.Single(player.sounds, s => s.name == name);
        float[] samples = sound.clip!.samples;
        Assert.InRange(sound.clip.length, 0.01f, 10f);
        Assert.All(samples, s => Assert.InRange(s, -1f, 1f));
        Assert.True(samples.Max(Math.Abs) > 0.1f, $"{name} is nearly silent");
        // Starts and ends quietly, so no sound begins or stops with a click.
        Assert.True(Math.Abs(samples[0]) < 0.05f && Math.Abs(samples[^1]) < 0.05f, $"{name} clicks at an end");
    }

    [Fact]
    public void TheListStartsWithFourDotSoundsAndNoTwoClipsAreAlike()
    {
        var sounds = SoundBank.DefaultSounds();
        // The order matters because a dot is picked by its index among the first DotSounds
        // entries.
        Assert.Equal(SoundBank.DotNames, sounds.Take(AudioManager.DotSounds).Select(s => s.name));
        Assert.Equal(sounds.Count, sounds.Select(s => s.name).Distinct().Count());
        // Each pair is compared once, by the content of the samples and not by reference, so a
        // clip made twice under two names is caught.
        for (int i = 0; i < sounds.Count; i++)
            for (int j = i + 1; j < sounds.Count; j++)
                Assert.False(sounds[i].clip!.samples.AsSpan().SequenceEqual(sounds[j].clip!.samples),
                    $"{sounds[i].name} and {sounds[j].name} are the same sound");
        Assert.All(sounds.Where(s => s.name != SoundBank.Theme), s => Assert.Same(AudioSystem.mixer.fx, s.group));
    }
}
