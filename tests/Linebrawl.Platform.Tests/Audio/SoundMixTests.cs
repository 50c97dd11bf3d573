/*
 * Checks the sound mixer and its limiter by rendering into plain arrays and measuring the samples.
 * A mixer test builds its own SoundMix over the shared bank, makes calls such as Play or SetMusic,
 * then pulls samples through Render. The mix carries its state from one pull to the next, so the
 * order of calls and renders is part of what is tested. Peak and SoundLevels turn the samples into
 * figures to compare.
 */
using Linebrawl.Platform.Audio;

namespace Linebrawl.Platform.Tests.Audio;

public sealed class SoundMixTests
{
    const int Rate = SoundSynthesizer.DefaultSampleRate;

    // The game's bank with every clip and loop made (a window starts without them; a test wants them all).
    static SoundBank Bank()
    {
        SoundBank.Shared.WaitForClips();
        SoundBank.Shared.WaitForMusic();
        return SoundBank.Shared;
    }

    /// <summary>
    /// Each call carries on where the last one left the mix, so two calls in a row give
    /// neighbouring stretches of sound. The last piece is shorter when the length is no multiple of
    /// 441: 1000 samples are pulled as 441, 441 and 118.
    /// </summary>
    static float[] Render(SoundMix mix, float seconds)
    {
        var samples = new float[(int)(seconds * Rate)];
        // In device-sized pieces, as the device's thread asks.
        for (var at = 0; at < samples.Length; at += 441) mix.Render(samples.AsSpan(at, Math.Min(441, samples.Length - at)));
        return samples;
    }

    static float Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak;
    }

    [Fact]
    public void NoSampleLeavesAboveTheCeilingHoweverManyLoudSoundsCoincide()
    {
        var mix = new SoundMix(Bank());
        // MaxVoices loud sounds and then one more are asked for before anything is rendered, so
        // their starts fall together.
        for (var i = 0; i < SoundMix.MaxVoices; i++) mix.Play(i % 2 == 0 ? SoundKind.HeavyHit : SoundKind.KnockOut, 1f);
        mix.Play(SoundKind.LoseSting, 1f);

        var samples = Render(mix, 1.5f);

        Assert.True(Peak(samples) <= PeakLimiter.DefaultCeiling, $"a sample of {Peak(samples):0.000} got through");
        Assert.True(mix.Limiter.LimitedSamples > 0, "so many blows at once must have needed the limiter");
        Assert.True(Peak(samples) > 0.8f * PeakLimiter.DefaultCeiling, "the limiter turned the sound down far more than it had to");
    }

    [Fact]
    public void TheLimiterTurnsALoudBurstDownSmoothlyAndLeavesAQuietSoundAsItIs()
    {
        var limiter = new PeakLimiter(Rate);
        var samples = new float[Rate / 2];
        // A tone of amplitude 0.3 with a burst of amplitude 2 from sample 1000 to 1399.
        for (var i = 0; i < samples.Length; i++) samples[i] = i is >= 1000 and < 1400 ? 2f * MathF.Sin(i * 0.05f) : 0.3f * MathF.Sin(i * 0.05f);
        // Process writes its output over its input, so the comparison below needs a copy.
        var input = (float[])samples.Clone();

        limiter.Process(samples);

        var delay = limiter.Latency;
        Assert.True(Peak(samples) <= limiter.Ceiling);
        // Well before the burst, and well after it has recovered, the quiet tone passes as it came, only later.
        for (var i = 200; i < 800; i++) Assert.Equal(input[i - delay], samples[i], 4);
        for (var i = samples.Length - 300; i < samples.Length; i++) Assert.Equal(input[i - delay], samples[i], 0.003);
        // The turn down starts before the burst reaches the output, in no step larger than the look-ahead allows.
        var gains = new List<float>();
        // Output divided by the delayed input is the gain at that sample. Inputs near zero are
        // left out because the quotient means little there, so neighbours in the list can lie a
        // few samples apart. The range ends with the burst; the recovery after it is not measured.
        for (var i = 800; i < 1400 + delay; i++)
            if (MathF.Abs(input[i - delay]) > 0.05f) gains.Add(samples[i] / input[i - delay]);
        for (var i = 1; i < gains.Count; i++) Assert.True(MathF.Abs(gains[i] - gains[i - 1]) < 0.05f, $"the gain jumps by {gains[i] - gains[i - 1]:0.000}");
    }

    [Fact]
    public void TheMasterFadesOutOverAboutAHundredAndFiftyMillisecondsInsteadOfCutting()
    {
        var mix = new SoundMix(Bank());
        mix.SetMusic(MusicTrack.Menu);
        Render(mix, 2f);
        var before = Render(mix, 0.1f);

        mix.SetMasterGain(0f);
        var fade = Render(mix, 0.3f);

        var level = SoundLevels.RmsDecibels(before);
        Assert.True(level > -40f, $"the music is too quiet to tell a fade ({level:0.0} dB)");
        Assert.True(SoundLevels.RmsDecibels(fade.AsSpan(0, Rate / 50)) > level - 6f, "the sound was cut, not faded");
        // Measures 60 to 80 ms into the fade, which must lie between 2 and 20 dB under the level
        // before it.
        Assert.True(SoundLevels.RmsDecibels(fade.AsSpan(Rate * 60 / 1000, Rate / 50)) is var middle && middle < level - 2f && middle > level - 20f,
            "halfway the fade is not halfway");
        // Starts 10 ms after the fade should be over: a fade of 0.15 s gives 160, so the samples
        // from 160 ms on must be exactly zero.
        Assert.Equal(0f, Peak(fade.AsSpan(Rate * (int)(SoundMix.FadeSeconds * 1000 + 10) / 1000)));
    }

    [Fact]
    public void MusicGivesWayToTheNextLoopAndToSilence()
    {
        var mix = new SoundMix(Bank());
        mix.SetMusic(MusicTrack.Fight);
        var playing = Render(mix, 2f);

        mix.SetMusic(MusicTrack.None);
        // Rendering 0.1 s more than the fade puts the next stretch wholly past its end, where
        // exact silence can be asked for.
        var fading = Render(mix, SoundMix.MusicFadeSeconds + 0.1f);
        var after = Render(mix, 0.5f);

        Assert.True(SoundLevels.RmsDecibels(playing.AsSpan(Rate)) > -45f, "no music");
        Assert.True(SoundLevels.RmsDecibels(fading.AsSpan(0, Rate / 10)) > -50f, "the music stopped at once");
        Assert.Equal(0f, Peak(after));
    }

    [Theory]
    [InlineData(MusicTrack.Menu)]
    [InlineData(MusicTrack.Fight)]
    public void AMusicLoopJoinsItsEndToItsStartWithoutASeamAndSitsUnderTheSounds(MusicTrack track)
    {
        var loop = SoundBank.Shared.Music(track);
        // When the loop repeats, its last sample is followed by its first, so that step may be no
        // larger than the largest one inside.
        var seam = MathF.Abs(loop[0] - loop[^1]);
        var step = 0f;
        for (var i = 1; i < loop.Length; i++) step = MathF.Max(step, MathF.Abs(loop[i] - loop[i - 1]));

        Assert.Equal(MusicSynthesizer.Duration(track), loop.Length / (float)Rate, 2);
        Assert.True(seam <= step, $"the join jumps by {seam:0.000}, more than anywhere inside the loop ({step:0.000})");
        Assert.InRange(SoundLevels.MeanLoudness(loop, Rate), -32f, -24f);
        Assert.True(SoundLevels.MeanLoudness(loop, Rate) < SoundSynthesizer.TargetLoudness(SoundKind.Click) - 3f, "the music would cover a button's click");
    }

    [Fact]
    public void AClipIsHeardAtItsLevelAndAtTheGainAskedFor()
    {
        var mix = new SoundMix(Bank());
        mix.Play(SoundKind.Star, 0.5f);

        var samples = Render(mix, SoundSynthesizer.Duration(SoundKind.Star) + 0.05f);

        // Halving the gain takes off about 6.02 dB. The comparison with precision 0 rounds both
        // sides to whole decibels.
        var expected = SoundSynthesizer.TargetLoudness(SoundKind.Star) + 20f * MathF.Log10(0.5f);
        Assert.Equal(expected, SoundLevels.ClipLoudness(samples, Rate), 0);
    }

    [Fact]
    public void PullingTheMixAllocatesNothing()
    {
        var mix = new SoundMix(Bank());
        mix.SetMusic(MusicTrack.Fight);
        var block = new float[441];
        mix.Play(SoundKind.Punch, 1f, 1.03f);
        // One block is pulled before counting starts, so that one-time allocations of the first
        // render are not counted.
        mix.Render(block);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            // Starts 50 sounds during the 500 blocks, so the count covers Play as well as Render.
            if (i % 10 == 0) mix.Play(SoundKind.Whoosh, 0.8f, 0.97f);
            mix.Render(block);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
