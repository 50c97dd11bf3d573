namespace Linebrawl.Platform.Audio;

/// <summary>Makes the game's sounds from tones, filtered noise and envelopes, as mono samples in [-1, 1].</summary>
/// <remarks>Pure arithmetic with seeded noise: the same kind and rate always give the same samples, with no device.</remarks>
public static class SoundSynthesizer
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
        SoundKind.WinJingle => 1.3f,
        SoundKind.LoseSting => 1.1f,
        SoundKind.Tell => 0.14f,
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
        }
        Finish(samples, sampleRate);
        return samples;
    }

    /// <summary>Converts samples in [-1, 1] to signed 16-bit PCM (out-of-range values are clamped).</summary>
    public static short[] ToPcm16(ReadOnlySpan<float> samples)
    {
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    // A quick knock: a falling low tone under a short burst of soft noise.
    static void Punch(float[] s, int rate, ref SynthNoise noise)
    {
        var filter = new SynthFilter();
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var freq = 55f + 150f * MathF.Exp(-t / 0.025f);
            phase += Tau * freq / rate;
            var body = (float)Math.Sin(phase) * MathF.Exp(-t / 0.045f);
            filter.Step(noise.Next(), 2200f, 1.4f, rate);
            var knock = filter.Low * MathF.Exp(-t / 0.012f);
            s[i] = SoftClip(body * 0.9f + knock * 1.2f, 1.3f);
        }
    }

    // A deeper, longer blow: two falling tones, a thump of noise and a little crunch.
    static void HeavyHit(float[] s, int rate, ref SynthNoise noise)
    {
        var low = new SynthFilter();
        var crunch = new SynthFilter();
        double phase = 0, sub = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var freq = 42f + 120f * MathF.Exp(-t / 0.04f);
            phase += Tau * freq / rate;
            sub += Tau * freq * 0.5 / rate;
            var body = ((float)Math.Sin(phase) + 0.5f * (float)Math.Sin(sub)) * MathF.Exp(-t / 0.11f);
            var n = noise.Next();
            low.Step(n, 1400f, 1.2f, rate);
            crunch.Step(n, 900f, 0.7f, rate);
            var thump = low.Low * MathF.Exp(-t / 0.03f) * 1.4f;
            var grit = crunch.Band * MathF.Exp(-t / 0.06f) * 0.5f;
            s[i] = SoftClip(body * 0.8f + thump + grit, 1.6f);
        }
    }

    // Air moving past: band-passed noise whose centre sweeps up and back, swelling and fading smoothly.
    static void Swish(float[] s, int rate, ref SynthNoise noise, float lowHz, float highHz, float rise)
    {
        var filter = new SynthFilter();
        var soften = new SynthFilter();
        for (var i = 0; i < s.Length; i++)
        {
            var x = (float)i / s.Length;
            var shaped = MathF.Pow(x, rise);
            var centre = lowHz + (highHz - lowHz) * MathF.Sin(MathF.PI * shaped);
            filter.Step(noise.Next(), centre, 0.9f, rate);
            // The top end of raw noise hisses; rounding it off keeps the air soft.
            soften.Step(filter.Band, 4000f, 1.4f, rate);
            var envelope = MathF.Pow(MathF.Sin(MathF.PI * shaped), 2f);
            s[i] = soften.Low * envelope;
        }
    }

    // Something giving way: a dull thud, a few cracks of bright noise and short glassy rings, all softened.
    static void Break(float[] s, int rate, ref SynthNoise noise)
    {
        const int Cracks = 6;
        const int Rings = 3;
        Span<float> crackAt = stackalloc float[Cracks];
        Span<float> crackLevel = stackalloc float[Cracks];
        Span<float> ringHz = stackalloc float[Rings];
        for (var c = 0; c < Cracks; c++)
        {
            crackAt[c] = c == 0 ? 0f : noise.Next01() * 0.22f;
            crackLevel[c] = c == 0 ? 1f : 0.35f + 0.5f * noise.Next01();
        }
        for (var r = 0; r < Rings; r++) ringHz[r] = 1700f + 2200f * noise.Next01();

        var bright = new SynthFilter();
        var soften = new SynthFilter();
        double thud = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            bright.Step(noise.Next(), 1800f, 1.2f, rate);
            var cracks = 0f;
            for (var c = 0; c < Cracks; c++)
            {
                var since = t - crackAt[c];
                if (since >= 0f) cracks += crackLevel[c] * MathF.Exp(-since / 0.014f);
            }
            var rings = 0f;
            for (var r = 0; r < Rings; r++) rings += MathF.Sin((float)(Tau * ringHz[r] * t)) * MathF.Exp(-t / (0.06f + 0.03f * r));
            thud += Tau * (70f + 60f * MathF.Exp(-t / 0.03f)) / rate;
            var raw = bright.High * cracks + rings * 0.18f + (float)Math.Sin(thud) * MathF.Exp(-t / 0.05f) * 0.7f;
            soften.Step(raw, 6000f, 1.4f, rate);
            s[i] = soften.Low;
        }
    }

    // Two bright, round notes, the second ringing out.
    static void Coin(float[] s, int rate)
    {
        const float First = 987.77f;   // B5
        const float Second = 1318.51f; // E6
        const float Switch = 0.075f;
        const float Overlap = 0.004f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            // The first note fades out while the second fades in, so the change makes no click.
            var first = Attack(t, 0.003f) * Math.Clamp(1f - (t - Switch) / Overlap, 0f, 1f);
            var local = t - Switch;
            var second = local < 0f ? 0f : Attack(local, Overlap) * MathF.Exp(-local / 0.12f);
            s[i] = Tone(First, t, 0.22f) * first + Tone(Second, t, 0.22f) * second;
        }
    }

    // A quick rising chirp, bright enough to be heard over a fight and short enough not to mask the blow that follows.
    static void Tell(float[] s, int rate)
    {
        const float From = 520f, To = 940f;
        var phase = 0.0;
        var length = s.Length / (float)rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var freq = From + (To - From) * (t / length);
            phase = (phase + Tau * freq / rate) % Tau;
            var p = (float)phase;
            s[i] = (MathF.Sin(p) + 0.25f * MathF.Sin(2f * p)) * Attack(t, 0.008f) * MathF.Exp(-t / 0.06f);
        }
    }

    // A short soft tick for buttons.
    static void Click(float[] s, int rate, ref SynthNoise noise)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var envelope = Attack(t, 0.0008f) * MathF.Exp(-t / 0.007f);
            var tone = MathF.Sin((float)(Tau * 1800 * t)) * 0.7f + MathF.Sin((float)(Tau * 900 * t)) * 0.5f;
            s[i] = (tone + noise.Next() * 0.15f) * envelope;
        }
    }

    // A rising major arpeggio that lands on a held chord.
    static void WinJingle(float[] s, int rate)
    {
        ReadOnlySpan<float> notes = [523.25f, 659.25f, 783.99f, 1046.5f]; // C5 E5 G5 C6
        const float Step = 0.12f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var sum = 0f;
            for (var n = 0; n < notes.Length; n++)
            {
                var local = t - n * Step;
                if (local < 0f) break;
                var last = n == notes.Length - 1;
                var decay = last ? MathF.Exp(-local / 0.45f) : MathF.Exp(-local / 0.22f);
                var vibrato = last ? 1f + 0.004f * MathF.Sin(MathF.Tau * 5.5f * local) : 1f;
                sum += Tone(notes[n] * vibrato, t, 0.12f) * Attack(local, 0.006f) * decay;
                if (last) sum += Tone(notes[2], t, 0.1f) * Attack(local, 0.006f) * decay * 0.5f;
            }
            s[i] = sum;
        }
    }

    // Slow falling notes, the last one sagging in pitch.
    static void LoseSting(float[] s, int rate)
    {
        ReadOnlySpan<float> notes = [392.0f, 369.99f, 349.23f, 329.63f]; // G4 F#4 F4 E4
        const float Step = 0.18f;
        double phase = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var n = Math.Min(notes.Length - 1, (int)(t / Step));
            var local = t - n * Step;
            var last = n == notes.Length - 1;
            var freq = notes[n] * (last ? 1f - 0.06f * MathF.Min(1f, local / 0.5f) + 0.006f * MathF.Sin(MathF.Tau * 4.5f * local) : 1f);
            phase += Tau * freq / rate;
            var envelope = Attack(local, 0.012f) * (last ? MathF.Exp(-local / 0.35f) : 0.55f + 0.45f * MathF.Exp(-local / 0.08f));
            // Each note but the last lets go just before the next starts from silence.
            if (!last) envelope *= Math.Clamp((Step - local) / 0.012f, 0f, 1f);
            s[i] = ((float)Math.Sin(phase) + 0.3f * (float)Math.Sin(2 * phase) + 0.1f * (float)Math.Sin(3 * phase)) * envelope;
        }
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
