namespace Linebrawl.Platform.Audio;

/// <summary>How loud a sound is to a listener, and where its energy lies: the measures the mix is levelled by.</summary>
/// <remarks>Loudness follows the broadcast loudness measure (K-weighted mean square, in LUFS): a filter that weighs the
/// frequencies as hearing does, then the energy over a window. A short sound is heard over about a tenth of a second,
/// so a clip's loudness is that of its loudest 100 ms; a loop's is its mean over the whole loop.</remarks>
public static class SoundLevels
{
    /// <summary>The window a clip's loudness is measured over, in seconds.</summary>
    public const float ClipWindowSeconds = 0.1f;

    /// <summary>The quietest loudness reported (silence).</summary>
    public const float Silence = -120f;

    /// <summary>Loudness of a clip: the K-weighted energy of its loudest 100 ms, in LUFS (a window past a short clip counts as silence).</summary>
    public static float ClipLoudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        var weighted = KWeighted(samples, sampleRate);
        var window = Math.Max(1, (int)(ClipWindowSeconds * sampleRate));
        double sum = 0, best = 0;
        for (var i = 0; i < weighted.Length; i++)
        {
            sum += weighted[i] * (double)weighted[i];
            if (i >= window) sum -= weighted[i - window] * (double)weighted[i - window];
            if (sum > best) best = sum;
        }
        return Lufs(best / window);
    }

    /// <summary>Loudness of a whole stretch (a music loop): the K-weighted mean square over all of it, in LUFS.</summary>
    public static float MeanLoudness(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (samples.Length == 0) return Silence;
        var weighted = KWeighted(samples, sampleRate);
        double sum = 0;
        foreach (var w in weighted) sum += w * (double)w;
        return Lufs(sum / weighted.Length);
    }

    /// <summary>The largest sample's size, in dB below full scale.</summary>
    public static float PeakDecibels(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        return peak <= 0f ? Silence : 20f * MathF.Log10(peak);
    }

    /// <summary>Share of the energy below <paramref name="hertz"/> (a fourth-order low-pass of the sound against the whole).</summary>
    public static float ShareBelow(ReadOnlySpan<float> samples, int sampleRate, float hertz)
    {
        var a = Biquad.LowPass(hertz, 0.5411961f, sampleRate);
        var b = Biquad.LowPass(hertz, 1.3065630f, sampleRate);
        double low = 0, all = 0;
        foreach (var s in samples)
        {
            var y = b.Step(a.Step(s));
            low += y * (double)y;
            all += s * (double)s;
        }
        return all <= 0 ? 0f : (float)Math.Min(1.0, low / all);
    }

    /// <summary>Root mean square of a stretch, in dB below full scale.</summary>
    public static float RmsDecibels(ReadOnlySpan<float> samples)
    {
        if (samples.Length == 0) return Silence;
        double sum = 0;
        foreach (var s in samples) sum += s * (double)s;
        var mean = sum / samples.Length;
        return mean <= 1e-12 ? Silence : (float)(10 * Math.Log10(mean));
    }

    static float Lufs(double meanSquare) => meanSquare <= 1e-12 ? Silence : (float)(-0.691 + 10 * Math.Log10(meanSquare));

    // The two stages of K-weighting: a shelf that lifts what the head lets through more, a high-pass for the lows it does not.
    static float[] KWeighted(ReadOnlySpan<float> samples, int sampleRate)
    {
        var shelf = Biquad.KShelf(sampleRate);
        var highPass = Biquad.KHighPass(sampleRate);
        var weighted = new float[samples.Length];
        for (var i = 0; i < samples.Length; i++) weighted[i] = highPass.Step(shelf.Step(samples[i]));
        return weighted;
    }

    struct Biquad
    {
        double _b0, _b1, _b2, _a1, _a2;
        double _x1, _x2, _y1, _y2;

        public float Step(float x)
        {
            var y = _b0 * x + _b1 * _x1 + _b2 * _x2 - _a1 * _y1 - _a2 * _y2;
            (_x2, _x1, _y2, _y1) = (_x1, x, _y1, y);
            return (float)y;
        }

        public static Biquad KShelf(int rate)
        {
            const double F0 = 1681.974450955533, G = 3.999843853973347, Q = 0.7071752369554196;
            var k = Math.Tan(Math.PI * F0 / rate);
            var vh = Math.Pow(10, G / 20);
            var vb = Math.Pow(vh, 0.4996667741545416);
            var a0 = 1 + k / Q + k * k;
            return new Biquad
            {
                _b0 = (vh + vb * k / Q + k * k) / a0,
                _b1 = 2 * (k * k - vh) / a0,
                _b2 = (vh - vb * k / Q + k * k) / a0,
                _a1 = 2 * (k * k - 1) / a0,
                _a2 = (1 - k / Q + k * k) / a0,
            };
        }

        public static Biquad KHighPass(int rate)
        {
            const double F0 = 38.13547087602444, Q = 0.5003270373238773;
            var k = Math.Tan(Math.PI * F0 / rate);
            var a0 = 1 + k / Q + k * k;
            return new Biquad { _b0 = 1, _b1 = -2, _b2 = 1, _a1 = 2 * (k * k - 1) / a0, _a2 = (1 - k / Q + k * k) / a0 };
        }

        public static Biquad LowPass(double hertz, double q, int rate)
        {
            var w = 2 * Math.PI * hertz / rate;
            var alpha = Math.Sin(w) / (2 * q);
            var cos = Math.Cos(w);
            var a0 = 1 + alpha;
            return new Biquad
            {
                _b0 = (1 - cos) / 2 / a0,
                _b1 = (1 - cos) / a0,
                _b2 = (1 - cos) / 2 / a0,
                _a1 = -2 * cos / a0,
                _a2 = (1 - alpha) / a0,
            };
        }
    }
}
