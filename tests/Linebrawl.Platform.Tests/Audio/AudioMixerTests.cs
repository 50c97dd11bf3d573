/*
 * Pins down how the mixer turns decibel settings into a linear master gain and how it guards its
 * named parameters. Each test builds its own AudioMixer, so no state passes between them. A value
 * goes in through SetFloat, is held to -80 to 20 dB, and comes out through GetFloat or, for
 * "Default", as MasterGain.
 */
using Linebrawl.Platform.Audio;

namespace Linebrawl.Platform.Tests.Audio;

public sealed class AudioMixerTests
{
    /// <summary>
    /// Full gain sits at 20 dB, not 0, and every 20 dB down divides it by ten: 0 dB gives
    /// 10^((0-20)/20) = 0.1. Out-of-range input takes the gain of the nearer end, and NaN counts as
    /// silence.
    /// </summary>
    [Theory]
    [InlineData(20f, 1f)]
    [InlineData(0f, 0.1f)]
    [InlineData(-20f, 0.01f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(45f, 1f)]
    [InlineData(float.NegativeInfinity, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    [InlineData(float.NaN, 0f)]
    public void DecibelsMapToGain(float decibels, float gain)
    {
        Assert.Equal(gain, AudioMixer.DecibelsToGain(decibels), 5);
    }

    [Fact]
    public void GainFallsSteadilyFromFullToSilent()
    {
        // Starts above any legal gain so that the first value, 1 at 20 dB, passes the strict
        // comparison.
        var previous = 2f;
        // Half steps are exact in binary, so the loop lands on -80 itself, where the gain must be
        // exactly 0.
        for (var db = 20f; db >= -80f; db -= 0.5f)
        {
            var gain = AudioMixer.DecibelsToGain(db);
            Assert.InRange(gain, 0f, 1f);
            Assert.True(gain < previous, $"gain at {db} dB is not below the one above it");
            previous = gain;
        }
        Assert.Equal(0f, previous);
    }

    [Fact]
    public void DefaultStartsAtFullVolume()
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.GetFloat("Default", out var db));
        Assert.Equal(20f, db);
        Assert.Equal(1f, mixer.MasterGain);
    }

    [Theory]
    [InlineData(-80f, -80f, 0f)]
    [InlineData(20f, 20f, 1f)]
    [InlineData(0f, 0f, 0.1f)]
    [InlineData(35f, 20f, 1f)]
    [InlineData(-144f, -80f, 0f)]
    public void SettingDefaultStoresTheClampedValueAndChangesTheMasterGain(float set, float stored, float gain)
    {
        var mixer = new AudioMixer();

        Assert.True(mixer.SetFloat("Default", set));

        Assert.True(mixer.GetFloat("Default", out var db));
        Assert.Equal(stored, db);
        Assert.Equal(gain, mixer.MasterGain, 5);
    }

    [Fact]
    public void UnknownParametersAreRefused()
    {
        var mixer = new AudioMixer();

        Assert.False(mixer.SetFloat("Music", 0f));
        // Names are case-sensitive, so "default" is as unknown as "Music".
        Assert.False(mixer.SetFloat("default", 0f));
        Assert.False(mixer.GetFloat("Music", out var db));
        Assert.Equal(0f, db);
        Assert.Equal(1f, mixer.MasterGain);
    }

    [Fact]
    public void NotANumberLeavesTheValueAlone()
    {
        var mixer = new AudioMixer();
        mixer.SetFloat("Default", -10f);

        Assert.False(mixer.SetFloat("Default", float.NaN));

        mixer.GetFloat("Default", out var db);
        Assert.Equal(-10f, db);
    }

    [Fact]
    public void ClearFloatRestoresTheStartingValue()
    {
        var mixer = new AudioMixer();
        // Expose sets the value that ClearFloat later returns to, here -5 rather than the 20 of
        // "Default".
        mixer.Expose("Effects", -5f);
        mixer.SetFloat("Effects", -60f);
        mixer.SetFloat("Default", -80f);

        Assert.True(mixer.ClearFloat("Effects"));
        Assert.True(mixer.ClearFloat("Default"));

        mixer.GetFloat("Effects", out var effects);
        Assert.Equal(-5f, effects);
        Assert.Equal(1f, mixer.MasterGain);
        Assert.False(mixer.ClearFloat("Music"));
    }

    [Fact]
    public void VersionMovesOnlyOnRealChanges()
    {
        var mixer = new AudioMixer();
        var start = mixer.Version;

        // The parameter already holds 20, so storing it again must leave Version unmoved.
        mixer.SetFloat("Default", 20f);
        Assert.Equal(start, mixer.Version);

        mixer.SetFloat("Default", -80f);
        Assert.NotEqual(start, mixer.Version);
    }
}
