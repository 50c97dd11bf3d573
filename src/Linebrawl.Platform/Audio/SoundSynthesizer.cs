namespace Linebrawl.Platform.Audio;

/// <summary>Makes the game's sounds from tones, filtered noise and envelopes, as mono samples in [-1, 1].</summary>
/// <remarks>Pure arithmetic with seeded noise: the same kind and rate always give the same samples, with no device.</remarks>
public static partial class SoundSynthesizer
{
    /// <summary>The rate the game's clips are made at.</summary>
    public const int DefaultSampleRate = 44100;

    /// <summary>Loudest sample after normalising: headroom so that several sounds together do not clip.</summary>
    public const float Peak = 0.8f;

    const float FadeInSeconds = 0.001f;
    const float FadeOutSeconds = 0.006f;
    const double Tau = Math.PI * 2;

    /// <summary>How long the clip of <paramref name="kind"/> lasts, in seconds.</summary>
    public static float Duration(SoundKind kind) => kind switch
    {
        SoundKind.Punch => 0.16f,
        SoundKind.HeavyHit => 0.38f,
        SoundKind.Whoosh => 0.32f,
        SoundKind.Break => 0.5f,
        SoundKind.Throw => 0.24f,
        SoundKind.Coin => 0.42f,
        SoundKind.Click => 0.05f,
        SoundKind.WinJingle => 1.6f,
        SoundKind.LoseSting => 1.5f,
        SoundKind.Tell => 0.14f,
        SoundKind.PopupOpen => 0.24f,
        SoundKind.Star => 0.7f,
        SoundKind.CoinTick => 0.045f,
        SoundKind.RoundStart => 1.2f,
        SoundKind.FightCall => 0.45f,
        SoundKind.KnockOut => 1.1f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a sound."),
    };

    /// <summary>Number of samples of the clip of <paramref name="kind"/> at <paramref name="sampleRate"/>.</summary>
    public static int SampleCount(SoundKind kind, int sampleRate = DefaultSampleRate) =>
        (int)Math.Round(Duration(kind) * (double)sampleRate);

    /// <summary>Makes the clip of <paramref name="kind"/>: mono samples in [-1, 1], peaking at <see cref="Peak"/>.</summary>
    public static float[] Render(SoundKind kind, int sampleRate = DefaultSampleRate)
    {
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000.");
        var samples = new float[SampleCount(kind, sampleRate)];
        var noise = new SynthNoise(0x5EED0000u + (uint)kind);
        switch (kind)
        {
            case SoundKind.Punch: Punch(samples, sampleRate, ref noise); break;
            case SoundKind.HeavyHit: HeavyHit(samples, sampleRate, ref noise); break;
            case SoundKind.Whoosh: Swish(samples, sampleRate, ref noise, 380f, 1700f, 0.55f); break;
            case SoundKind.Break: Break(samples, sampleRate, ref noise); break;
            case SoundKind.Throw: Swish(samples, sampleRate, ref noise, 700f, 2600f, 0.8f); break;
            case SoundKind.Coin: Coin(samples, sampleRate); break;
            case SoundKind.Click: Click(samples, sampleRate, ref noise); break;
            case SoundKind.WinJingle: WinJingle(samples, sampleRate); break;
            case SoundKind.LoseSting: LoseSting(samples, sampleRate); break;
            case SoundKind.Tell: Tell(samples, sampleRate); break;
            case SoundKind.PopupOpen: PopupOpen(samples, sampleRate, ref noise); break;
            case SoundKind.Star: Star(samples, sampleRate); break;
            case SoundKind.CoinTick: CoinTick(samples, sampleRate); break;
            case SoundKind.RoundStart: RoundBell(samples, sampleRate); break;
            case SoundKind.FightCall: FightCall(samples, sampleRate, ref noise); break;
            case SoundKind.KnockOut: KnockOut(samples, sampleRate, ref noise); break;
        }
        Finish(samples, sampleRate);
        return samples;
    }

    /// <summary>How loud <paramref name="kind"/> is heard at full volume, in LUFS over its loudest 100 ms: the level the
    /// mix gives it (<see cref="SoundBank.Level"/>). Blows lead, the calls of the fight follow, air and the interface stay
    /// under them.</summary>
    public static float TargetLoudness(SoundKind kind) => kind switch
    {
        SoundKind.HeavyHit => -15f,
        SoundKind.KnockOut => -15f,
        SoundKind.Punch => -17f,
        SoundKind.FightCall => -17f,
        SoundKind.RoundStart => -18f,
        SoundKind.Break => -18f,
        SoundKind.WinJingle => -17f,
        SoundKind.LoseSting => -18f,
        SoundKind.Tell => -20f,
        SoundKind.Star => -21f,
        SoundKind.Coin => -22f,
        SoundKind.Throw => -23f,
        SoundKind.Whoosh => -25f,
        SoundKind.Click => -22f,
        SoundKind.PopupOpen => -26f,
        SoundKind.CoinTick => -28f,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Not a sound."),
    };

    /// <summary>Converts samples in [-1, 1] to signed 16-bit PCM (out-of-range values are clamped).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    // A sine with a little odd harmonic: brighter than a pure tone, far softer than a square.
    static float Tone(float freq, float t, float harmonic)
    {
        var p = (float)(Tau * freq * t % Tau);
        return MathF.Sin(p) + harmonic * MathF.Sin(3f * p);
    }

    static float Attack(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    static float SoftClip(float x, float drive) => MathF.Tanh(x * drive) / MathF.Tanh(drive);

    // Short fades at both ends stop clicks; normalising makes every clip equally loud at its peak.
    static void Finish(float[] s, int rate)
    {
        var fadeIn = Math.Max(1, (int)(FadeInSeconds * rate));
        var fadeOut = Math.Max(1, (int)(FadeOutSeconds * rate));
        for (var i = 0; i < s.Length && i < fadeIn; i++) s[i] *= (float)i / fadeIn;
        for (var i = 0; i < fadeOut && i < s.Length; i++) s[s.Length - 1 - i] *= (float)i / fadeOut;
        var peak = 0f;
        for (var i = 0; i < s.Length; i++) peak = Math.Max(peak, Math.Abs(s[i]));
        if (peak <= 0f) return;
        var scale = Peak / peak;
        for (var i = 0; i < s.Length; i++) s[i] = Math.Clamp(s[i] * scale, -1f, 1f);
    }
}
