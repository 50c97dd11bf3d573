/*
 * Covers the path of a sound from AudioSystem.Play to an output device. The system counts each
 * play and records its kind, volume and loudness whether or not a device is open. OpenDevice takes
 * a log and a factory for the output, which lets the tests pass in a FakeSoundOutput, null or a
 * factory that must not run. The mixer's gain travels to the device separately from the volume of
 * each play.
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
    /// Hands out the host as well, because tests that need a frame to pass must run it themselves.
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
        Assert.Equal(0.25f, audio.LastLoudness);
    }

    /// <summary>
    /// The volume is clamped to 0 to 1 before the multiplication: 7 at full gain gives 1, and 0.5
    /// at 0 dB gives 0.5 * 0.1 = 0.05.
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
        // Muting comes after opening because a muted system refuses to open a device, and here an
        // open one must receive nothing.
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

        Assert.False(audio.OpenDevice(log, () => null));
        // Playing, running frames and closing without a device must add no further log lines.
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

        // The device gets the raw 0.7, not 0.07, since it applies the gain itself; the play at
        // volume 0 is not passed on.
        Assert.Equal([(SoundKind.Throw, 0.7f)], output.Played);
        Assert.Equal(0.1f, output.Gains[^1], 5);

        audio.Mixer.SetFloat("Default", -80f);
        // A frame runs before the check, giving the system the chance to pass the changed mixer
        // gain to the device.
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
        Assert.True(audio.OpenDevice(new MemoryLog(), () => { calls++; return new FakeSoundOutput(); }));

        Assert.Equal(1, calls);
    }

    [Fact]
    public void PlayingAllocatesNothing()
    {
        var audio = System(out _);
        var output = new FakeSoundOutput();
        // Room is reserved up front, since a list growing inside the loop would be counted as
        // allocation.
        output.Played.Capacity = 4096;
        output.Gains.Capacity = 4096;
        audio.OpenDevice(new MemoryLog(), () => output);
        // One play before measuring keeps first-call costs out of the count.
        audio.Play(SoundKind.Punch);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            audio.Play(SoundKind.Punch, 0.5f);
            // Alternating between 0 and 20 makes every pass a real change; it starts from 20, so
            // the first pass already moves it.
            audio.Mixer.SetFloat("Default", i % 2 == 0 ? 0f : 20f);
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
