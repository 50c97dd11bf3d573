/*
 * Checks the rendered waveform of each sound kind as plain sample arrays, with no engine or
 * device. Render makes the floats, Duration and SampleCount predict their number, and ToPcm16
 * turns them into 16-bit values. Most tests run once per kind, and the rest compare kinds or probe
 * limits.
 */
using Linebrawl.Platform.Audio;

namespace Linebrawl.Platform.Tests.Audio;

public sealed class SoundSynthesizerTests
{
    public static TheoryData<SoundKind> Kinds()
    {
        var data = new TheoryData<SoundKind>();
        // Reads the enum itself, so a newly added kind is tested without editing a list.
        foreach (var kind in Enum.GetValues<SoundKind>()) data.Add(kind);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClipIsAudibleBoundedAndPeaksAtTheHeadroom(SoundKind kind)
    {
        var samples = SoundSynthesizer.Render(kind);

        var peak = 0f;
        var energy = 0.0;
        foreach (var s in samples)
        {
            Assert.True(float.IsFinite(s));
            Assert.InRange(s, -1f, 1f);
            peak = Math.Max(peak, Math.Abs(s));
            energy += s * s;
        }
        Assert.Equal(SoundSynthesizer.Peak, peak, 3);
        // The peak alone would let a single spike pass, so the root mean square also demands
        // sustained level.
        var rms = Math.Sqrt(energy / samples.Length);
        Assert.True(rms > 0.03, $"{kind} is nearly silent (rms {rms:0.000})");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClipHasItsLengthAtAnyRate(SoundKind kind)
    {
        foreach (var rate in new[] { 22050, 44100, 48000 })
        {
            var samples = SoundSynthesizer.Render(kind, rate);
            // The product is taken in double and rounded, not truncated; SampleCount must agree
            // with it at each rate.
            Assert.Equal((int)Math.Round(SoundSynthesizer.Duration(kind) * (double)rate), samples.Length);
            Assert.Equal(SoundSynthesizer.SampleCount(kind, rate), samples.Length);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClipStartsAndEndsAtSilenceSoItNeverClicks(SoundKind kind)
    {
        var samples = SoundSynthesizer.Render(kind);

        // The first sample must be exactly zero, while the last may be off by a rounding error at
        // three decimals.
        Assert.Equal(0f, samples[0]);
        Assert.Equal(0f, samples[^1], 3);
        // No jump between neighbouring samples bigger than a loud high tone would make.
        for (var i = 1; i < samples.Length; i++)
            Assert.True(Math.Abs(samples[i] - samples[i - 1]) < 0.6f, $"{kind} jumps at sample {i}");
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void SameKindGivesTheSameSamplesEveryTime(SoundKind kind)
    {
        // The arrays are compared element by element, so any unseeded randomness in the rendering
        // would fail here.
        Assert.Equal(SoundSynthesizer.Render(kind), SoundSynthesizer.Render(kind));
    }

    [Fact]
    public void KindsSoundDifferent()
    {
        var kinds = Enum.GetValues<SoundKind>();
        // Starting b after a compares each pair once and never a kind with itself.
        for (var a = 0; a < kinds.Length; a++)
            for (var b = a + 1; b < kinds.Length; b++)
                Assert.NotEqual(SoundSynthesizer.Render(kinds[a], 8000), SoundSynthesizer.Render(kinds[b], 8000));
    }

    [Fact]
    public void JinglesLastLongerThanHits()
    {
        Assert.True(SoundSynthesizer.Duration(SoundKind.WinJingle) > 1f);
        Assert.True(SoundSynthesizer.Duration(SoundKind.LoseSting) > 0.8f);
        Assert.True(SoundSynthesizer.Duration(SoundKind.Click) < 0.1f);
        Assert.True(SoundSynthesizer.Duration(SoundKind.Punch) < SoundSynthesizer.Duration(SoundKind.HeavyHit));
    }

    /// <summary>
    /// Full scale is 32767 both ways, so -1 gives -32767, not -32768. Half scale is 16383.5 and
    /// must round to 16384, which truncation would miss.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, short.MaxValue)]
    [InlineData(-1f, -short.MaxValue)]
    [InlineData(3f, short.MaxValue)]
    [InlineData(-3f, -short.MaxValue)]
    [InlineData(0.5f, 16384)]
    public void PcmConversionScalesAndClamps(float sample, short expected)
    {
        Assert.Equal(expected, SoundSynthesizer.ToPcm16([sample])[0]);
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1_000_000)]
    public void UnusableRatesAreRefused(int rate)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => SoundSynthesizer.Render(SoundKind.Click, rate));
    }
}
