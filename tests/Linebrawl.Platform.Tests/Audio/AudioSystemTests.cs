/*
 * Checks the audio system's bookkeeping and what it passes on to a sound output, without real
 * sound hardware. Tests take the system from a headless engine and give OpenDevice a factory that
 * returns a fake output, which lists the plays, gains, volumes and tracks it receives. Counts and
 * last values are kept by the system itself, with or without a device, so a play can be counted
 * and still not reach the output. Some rules work per frame, and tests of those run the host
 * between calls.
 */
using Linebrawl.Platform.Audio;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Scenes;

namespace Linebrawl.Platform.Tests.Audio;

public sealed class AudioSystemTests
{
    /// <summary>
    /// Uses an empty scene when no build is given, and hands out the host for tests that have to
    /// run frames.
    /// </summary>
    static AudioSystem System(out HeadlessHost host, Action<Scene>? build = null)
    {
        host = EngineFixture.Host(build ?? (_ => { }));
        return host.Engine.GetSystem<AudioSystem>();
    }

    [Fact]
    public void HeadlessPlaysAreCountedWithoutADevice()
    {
        var audio = System(out _);

        audio.Play(SoundKind.Punch);
        audio.Play(SoundKind.Punch, 0.5f);
        audio.Play(SoundKind.Coin, 0.25f);

        Assert.False(audio.DeviceOpen);
        Assert.Equal(3, audio.PlayedCount);
        Assert.Equal(2, audio.PlayedCountOf(SoundKind.Punch));
        Assert.Equal(SoundKind.Coin, audio.LastPlayed);
        Assert.Equal(0.25f, audio.LastVolume);
        // Equal to the volume, so the master gain is 1 until the mixer is changed.
        Assert.Equal(0.25f, audio.LastLoudness);
    }

    /// <summary>
    /// 20 dB is full gain and each 20 dB less divides it by ten: 0 dB gives 0.1, and with volume
    /// 0.5 a loudness of 0.05. At -80 dB it is silent. Volumes are limited to 0 to 1, so 7 counts
    /// as 1 and -1 as 0.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f, 1f)]
    [InlineData(-80f, 1f, 0f)]
    [InlineData(0f, 0.5f, 0.05f)]
    [InlineData(20f, 7f, 1f)]
    [InlineData(20f, -1f, 0f)]
    public void LoudnessIsVolumeTimesMasterGain(float masterDb, float volume, float loudness)
    {
        var audio = System(out _);
        audio.Mixer.SetFloat("Default", masterDb);

        audio.Play(SoundKind.Click, volume);

        Assert.Equal(loudness, audio.LastLoudness, 5);
    }

    [Fact]
    public void MutedPlaysAreCountedButSilent()
    {
        var audio = System(out _);
        var output = new FakeSoundOutput();
        audio.OpenDevice(new MemoryLog(), () => output);
        // Muted only after opening, because a muted system refuses to open a device and the empty
        // list below would then prove nothing.
        audio.Muted = true;

        audio.Play(SoundKind.Break);

        Assert.Equal(1, audio.PlayedCount);
        Assert.Equal(0f, audio.LastLoudness);
        Assert.Empty(output.Played);
    }

    [Fact]
    public void MutedSystemDoesNotOpenTheDevice()
    {
        var audio = System(out _);
        audio.Muted = true;
        // Set inside the factory, so it shows that the factory was not even called, beyond
        // OpenDevice returning false.
        var opened = false;

        Assert.False(audio.OpenDevice(new MemoryLog(), () => { opened = true; return new FakeSoundOutput(); }));

        Assert.False(opened);
        Assert.False(audio.DeviceOpen);
    }

    [Fact]
    public void MissingDeviceLogsOneLineAndStaysSilent()
    {
        var audio = System(out var host);
        var log = new MemoryLog();

        // A factory that returns null means there is no device. The play, the frames and the close
        // that follow must work without one and add no further line to the log.
        Assert.False(audio.OpenDevice(log, () => null));
        audio.Play(SoundKind.Punch);
        host.RunFrames(2);
        audio.CloseDevice();

        Assert.Equal([AudioSystem.NoDeviceMessage], log.Lines);
        Assert.False(audio.DeviceOpen);
        Assert.Equal(1, audio.PlayedCount);
    }

    [Fact]
    public void OpenDeviceReceivesPlaysWithTheirVolumeAndTheMasterGain()
    {
        var audio = System(out var host);
        var output = new FakeSoundOutput();
        audio.Mixer.SetFloat("Default", 0f);

        Assert.True(audio.OpenDevice(new MemoryLog(), () => output));
        audio.Play(SoundKind.Throw, 0.7f);
        audio.Play(SoundKind.Coin, 0f);

        // The play at volume 0 is not passed on. The other arrives with its own volume of 0.7,
        // since the master gain of 0.1 travels separately.
        Assert.Equal([(SoundKind.Throw, 0.7f)], output.Played);
        Assert.Equal(0.1f, output.Gains[^1], 5);

        audio.Mixer.SetFloat("Default", -80f);
        // The frame gives the system its turn to pass the new mixer level on to the output.
        host.RunFrames(1);
        Assert.Equal(0f, output.Gains[^1]);

        audio.CloseDevice();
        Assert.True(output.Closed);
        Assert.False(audio.DeviceOpen);
    }

    [Fact]
    public void OpeningTwiceKeepsTheFirstDevice()
    {
        var audio = System(out _);
        var first = new FakeSoundOutput();
        var calls = 0;

        audio.OpenDevice(new MemoryLog(), () => { calls++; return first; });
        // Returns true because a device is open, although its own factory is not called.
        Assert.True(audio.OpenDevice(new MemoryLog(), () => { calls++; return new FakeSoundOutput(); }));

        Assert.Equal(1, calls);
    }

    [Fact]
    public void PlayingAllocatesNothing()
    {
        var audio = System(out _);
        var output = new FakeSoundOutput();
        // Room for all plays and gains up front, so that growing the fake's lists is not measured
        // as an allocation of the system.
        output.Played.Capacity = 4096;
        output.Gains.Capacity = 4096;
        audio.OpenDevice(new MemoryLog(), () => output);
        // Played once before measuring, which keeps one-time work of the first play out of the
        // count.
        audio.Play(SoundKind.Punch);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            audio.Play(SoundKind.Punch, 0.5f);
            // Switches between two levels so that the path for a changed gain is measured too, not
            // only the one for playing.
            audio.Mixer.SetFloat("Default", i % 2 == 0 ? 0f : 20f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void TheSameSoundTwiceInOneFrameIsHeardOnceAndAgainInTheNext()
    {
        var audio = System(out var host);
        var output = new FakeSoundOutput();
        audio.OpenDevice(new MemoryLog(), () => output);

        audio.Play(SoundKind.Whoosh);
        audio.Play(SoundKind.Whoosh);
        audio.Play(SoundKind.Throw);
        host.RunFrame();
        audio.Play(SoundKind.Whoosh);

        // The second whoosh of the first frame is dropped, a different sound in that frame is not,
        // and the next frame lets the whoosh through again.
        Assert.Equal([SoundKind.Whoosh, SoundKind.Throw, SoundKind.Whoosh], output.Played.Select(p => p.Kind));
        // All 4 plays are counted although only 3 reached the output.
        Assert.Equal(4, audio.PlayedCountOf(SoundKind.Whoosh) + audio.PlayedCountOf(SoundKind.Throw));
    }

    [Fact]
    public void HitsVaryALittleFromTheSoundsOwnRandomAndTheGamesRandomIsLeftAlone()
    {
        // Plays 20 punches and 20 clicks in turn, one a frame so that none is dropped as a repeat,
        // and pairs volume and pitch by index. The game's random number is drawn last, after the
        // sounds have had their chance to disturb it.
        List<(float Volume, float Pitch)> Plays(int seed, out float gameDraw)
        {
            var host = EngineFixture.Host(_ => { }, seed: seed);
            var audio = host.Engine.GetSystem<AudioSystem>();
            var output = new FakeSoundOutput();
            audio.OpenDevice(new MemoryLog(), () => output);
            for (var i = 0; i < 40; i++)
            {
                audio.Play(i % 2 == 0 ? SoundKind.Punch : SoundKind.Click, 0.5f);
                host.RunFrame();
            }
            gameDraw = host.Engine.Random.Value;
            return output.Played.Select((p, i) => (p.Volume, output.Pitches[i])).ToList();
        }

        var first = Plays(7, out var draw);
        var again = Plays(7, out _);
        var other = Plays(8, out _);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        // Equal to the first value of a fresh generator with the same seed, so the sounds have
        // drawn nothing from the game's own.
        Assert.Equal(new GameRandom(7).Value, draw);
        var punches = first.Where((_, i) => i % 2 == 0).ToList();
        var clicks = first.Where((_, i) => i % 2 == 1).ToList();
        Assert.True(punches.Select(p => p.Pitch).Distinct().Count() > 15, "the blows all sound the same");
        Assert.All(punches, p => Assert.InRange(p.Pitch, 1f - AudioSystem.PitchSpread, 1f + AudioSystem.PitchSpread));
        // Turns decibels into a factor, by which a punch may be louder or softer than the 0.5
        // asked for.
        var spread = MathF.Pow(10f, AudioSystem.LevelSpreadDecibels / 20f);
        Assert.All(punches, p => Assert.InRange(p.Volume, 0.5f / spread - 1e-4f, 0.5f * spread + 1e-4f));
        // Clicks do not vary: volume and pitch arrive exactly as asked.
        Assert.All(clicks, c => Assert.Equal((0.5f, 1f), c));
    }

    [Fact]
    public void TheVolumesAndTheMusicReachTheOutputAndTheLoudnessFollowsTheSoundVolume()
    {
        var audio = System(out var host);
        var output = new FakeSoundOutput();
        // Chosen before there is a device, so opening one has to pass on the track already set.
        audio.Music = MusicTrack.Menu;
        audio.OpenDevice(new MemoryLog(), () => output);

        audio.EffectsVolume = 0.25f;
        audio.MusicVolume = 2f;
        host.RunFrame();
        audio.Music = MusicTrack.Fight;
        audio.Play(SoundKind.Click);

        Assert.Equal([MusicTrack.Menu, MusicTrack.Fight], output.Tracks);
        // The music volume of 2 is limited to 1; the effects volume arrives unchanged.
        Assert.Equal((0.25f, 1f), output.Buses[^1]);
        Assert.Equal(0.25f, audio.LastLoudness);
    }

    [Fact]
    public void ARecordingKeepsTheFramesRealTimeAtTheMixesRateAndEndsWhenClosed()
    {
        var audio = System(out var host);
        var recording = audio.Record();

        audio.Play(SoundKind.Coin);
        host.RunSeconds(1f);
        audio.CloseDevice();
        // Frames after closing must not lengthen the recording, which stays at one second of
        // samples, give or take one.
        host.RunFrames(10);

        Assert.False(audio.DeviceOpen);
        Assert.True(recording.Stopped);
        Assert.InRange(recording.Length, recording.SampleRate - 1, recording.SampleRate + 1);
        var samples = recording.Samples();
        Assert.True(SoundLevels.ClipLoudness(samples, recording.SampleRate) > -40f, "the coin was not recorded");
        Assert.Throws<InvalidOperationException>(() => { audio.Record(); audio.Record(); });
    }

    [Fact]
    public void AnEndingIsCountedUntilItHasBeenHeardWhole()
    {
        var audio = System(out var host);
        audio.Record();

        audio.Play(SoundKind.LoseSting);
        host.RunSeconds(0.5f);
        var left = audio.WholeSoundSecondsLeft;
        host.RunSeconds(SoundSynthesizer.Duration(SoundKind.LoseSting));

        // Half a second has been heard, so the rest of the sting is left, compared to one decimal
        // because time moves in whole frames.
        Assert.Equal(SoundSynthesizer.Duration(SoundKind.LoseSting) - 0.5f, left, 1);
        // By now half a second past the end; the count stops at 0 and does not go negative.
        Assert.Equal(0f, audio.WholeSoundSecondsLeft);
    }
}
