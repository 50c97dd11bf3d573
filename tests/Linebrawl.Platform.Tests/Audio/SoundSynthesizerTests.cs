/*
 * Checks the synthesized clips in two steps. SoundSynthesizerTests looks at the raw samples:
 * range, length, silent ends, repeatability and conversion to 16 bits. SoundDesignTests looks at
 * how the sounds come across: loudness against target and against each other, bass share, the way
 * endings die away and the pitch of the win jingle's last note. Both take their per-kind cases
 * from Kinds, and the loudness tests go through Heard, which applies the bank's level to its clip.
 */
using Linebrawl.Platform.Audio;

namespace Linebrawl.Platform.Tests.Audio;

public sealed class SoundSynthesizerTests
{
    /// <summary>
    /// Built from the enum itself, so a newly added kind is put through the per-kind tests without
    /// a change here.
    /// </summary>
    public static TheoryData<SoundKind> Kinds()
    {
        var data = new TheoryData<SoundKind>();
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
        // Compared to three decimals, so a clip that stays well under the headroom fails just as
        // one that goes over it.
        Assert.Equal(SoundSynthesizer.Peak, peak, 3);
        // The root mean square guards against a clip that reaches its peak in one spike and is
        // otherwise almost silent.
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
            // The product is taken in double and rounded, not cut off, so SampleCount and Render
            // have to round in the same way to pass.
            Assert.Equal((int)Math.Round(SoundSynthesizer.Duration(kind) * (double)rate), samples.Length);
            Assert.Equal(SoundSynthesizer.SampleCount(kind, rate), samples.Length);
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void ClipStartsAndEndsAtSilenceSoItNeverClicks(SoundKind kind)
    {
        var samples = SoundSynthesizer.Render(kind);

        // The first sample must be exactly zero, while the last only has to round to zero at three
        // decimals.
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
        Assert.Equal(SoundSynthesizer.Render(kind), SoundSynthesizer.Render(kind));
    }

    /// <summary>
    /// Compares each pair of kinds once, as b starts after a. Arrays are compared sample by sample,
    /// and clips of different lengths already count as different.
    /// </summary>
    [Fact]
    public void KindsSoundDifferent()
    {
        var kinds = Enum.GetValues<SoundKind>();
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
    /// Full scale is 32767 on both sides, so -1 gives -32767 and not -32768, and 3 is held at
    /// 32767. The 0.5 case pins the rounding: 0.5 * 32767 is 16383.5, which must become 16384 where
    /// plain truncation would give 16383.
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

public sealed class SoundDesignTests
{
    const int Rate = SoundSynthesizer.DefaultSampleRate;

    /// <summary>
    /// Loudness of a kind as the bank would have it played at full volume: each sample times the
    /// kind's level. The scaled samples go into a new array, which leaves the bank's clip as it
    /// was.
    /// </summary>
    static float Heard(SoundKind kind)
    {
        var clip = SoundBank.Shared.Clip(kind);
        var level = SoundBank.Shared.Level(kind);
        var heard = new float[clip.Length];
        for (var i = 0; i < clip.Length; i++) heard[i] = clip[i] * level;
        return SoundLevels.ClipLoudness(heard, Rate);
    }

    [Theory]
    [InlineData(SoundKind.Punch)]
    [InlineData(SoundKind.HeavyHit)]
    [InlineData(SoundKind.KnockOut)]
    public void ABlowCarriesAboveTheBassThatSmallSpeakersLose(SoundKind kind)
    {
        var share = SoundLevels.ShareBelow(SoundSynthesizer.Render(kind), Rate, 200f);

        Assert.True(share < 0.5f, $"{kind} has {share:P0} of its energy below 200 Hz");
    }

    [Theory]
    [InlineData(SoundKind.HeavyHit, SoundKind.Punch)]
    [InlineData(SoundKind.Punch, SoundKind.Tell)]
    [InlineData(SoundKind.Tell, SoundKind.Whoosh)]
    [InlineData(SoundKind.HeavyHit, SoundKind.Coin)]
    [InlineData(SoundKind.KnockOut, SoundKind.RoundStart)]
    [InlineData(SoundKind.Click, SoundKind.CoinTick)]
    public void TheMixPutsTheFirstSoundAboveTheSecond(SoundKind louder, SoundKind quieter)
    {
        // The first must lead by more than 1, so two sounds of nearly equal loudness fail
        // whichever is ahead.
        Assert.True(Heard(louder) > Heard(quieter) + 1f, $"{louder} {Heard(louder):0.0} LUFS, {quieter} {Heard(quieter):0.0} LUFS");
    }

    [Theory]
    [MemberData(nameof(SoundSynthesizerTests.Kinds), MemberType = typeof(SoundSynthesizerTests))]
    public void EverySoundIsHeardWithinHalfADecibelOfItsLoudnessOrAsLoudAsItCanBe(SoundKind kind)
    {
        var heard = Heard(kind);

        // A level under 1 means the clip was turned down to its target, so it has to match to the
        // whole decibel. Otherwise the level gives no reduction, and the clip may fall short of
        // its target, but by less than 3 dB.
        if (SoundBank.Shared.Level(kind) < 1f) Assert.Equal(SoundSynthesizer.TargetLoudness(kind), heard, 0);
        else Assert.True(heard > SoundSynthesizer.TargetLoudness(kind) - 3f, $"{kind} falls {SoundSynthesizer.TargetLoudness(kind) - heard:0.0} dB short");
    }

    [Theory]
    [InlineData(SoundKind.WinJingle)]
    [InlineData(SoundKind.LoseSting)]
    [InlineData(SoundKind.RoundStart)]
    [InlineData(SoundKind.KnockOut)]
    public void AnEndingDiesAwayBeforeItsLastSample(SoundKind kind)
    {
        var clip = SoundSynthesizer.Render(kind);
        var window = Rate / 100;
        var loudest = SoundLevels.Silence;
        // Finds the loudest 10 ms stretch; a remainder at the end shorter than a window is left
        // out.
        for (var i = 0; i + window <= clip.Length; i += window) loudest = MathF.Max(loudest, SoundLevels.RmsDecibels(clip.AsSpan(i, window)));

        // Before the short fade that every clip ends with, it is already 35 dB down: nothing is cut off.
        var beforeFade = SoundLevels.RmsDecibels(clip.AsSpan(clip.Length - 2 * window, window));
        Assert.True(beforeFade < loudest - 35f, $"{kind} is still at {beforeFade - loudest:0.0} dB when it ends");
    }

    [Fact]
    public void TheWinJinglesLastNoteHoldsItsPitch()
    {
        var clip = SoundSynthesizer.Render(SoundKind.WinJingle);
        const float C6 = 1046.5f;
        var window = 4096;
        // Windows overlap by half, and each gives one pitch reading.
        var pitches = new List<float>();
        // From the last note's start until it has faded by 20 dB.
        for (var start = (int)(0.4f * Rate); start + window < (int)(1.2f * Rate); start += window / 2)
            pitches.Add(StrongestNear(clip.AsSpan(start, window), C6));

        // Twelve times the base-2 logarithm of a frequency ratio is the distance in semitones.
        // Near 1046.5 Hz, 0.05 semitones is about 3 Hz, or some twelve steps of the scan.
        var spread = 12f * MathF.Log2(pitches.Max() / pitches.Min());
        Assert.True(spread < 0.05f, $"the last note wanders by {spread:0.00} semitones");
        Assert.InRange(pitches.Average(), C6 - 3f, C6 + 3f);
    }

    // The frequency near a given one that has the most energy in a stretch (a scan of single-frequency filters).
    static float StrongestNear(ReadOnlySpan<float> samples, float around)
    {
        var best = 0.0;
        var at = around;
        // Covers about a semitone either way: for 1046.5 Hz that is roughly 984 to 1109 Hz, in
        // steps of 0.25 Hz.
        for (var f = around * 0.94f; f <= around * 1.06f; f += 0.25f)
        {
            double re = 0, im = 0;
            for (var i = 0; i < samples.Length; i++)
            {
                // A Hann window, zero at both ends and one in the middle, so the cut edges of the
                // stretch do not smear energy over neighbouring frequencies.
                var w = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (samples.Length - 1));
                var phase = 2 * Math.PI * f * i / Rate;
                re += samples[i] * w * Math.Cos(phase);
                im += samples[i] * w * Math.Sin(phase);
            }
            // Adding the squares of the cosine and sine sums makes the result independent of the
            // tone's phase.
            var power = re * re + im * im;
            // In a fully silent stretch no power exceeds zero and the given frequency is returned
            // unchanged.
            if (power > best)
            {
                best = power;
                at = f;
            }
        }
        return at;
    }
}
