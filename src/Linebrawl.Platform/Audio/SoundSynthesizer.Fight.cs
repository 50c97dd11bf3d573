namespace Linebrawl.Platform.Audio;

// The sounds of the fight itself: blows, air, breaking gear, the computer's tell and the knock-out.
public static partial class SoundSynthesizer
{
    // A quick smack: a bright crack where fist meets body, a slap in the middle that small speakers carry, and a short
    // thump under them.
    static void Punch(float[] s, int rate, ref SynthNoise noise)
    {
        var crack = new SynthFilter();
        var slap = new SynthFilter();
        double body = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var n = noise.Next();
            crack.Step(n, 2000f, 1.0f, rate);
            slap.Step(n, 720f, 0.35f, rate);
            body += Tau * (110f + 120f * MathF.Exp(-t / 0.02f)) / rate;
            var c = crack.Band * MathF.Exp(-t / 0.006f) * 0.8f;
            var m = slap.Band * MathF.Exp(-t / 0.03f) * 1.6f;
            var b = (float)Math.Sin(body) * MathF.Exp(-t / 0.035f) * 0.3f;
            s[i] = SoftClip(Attack(t, 0.0008f) * (c + m + b), 1.4f);
        }
    }

    // A blow that lands hard: a louder crack, a fuller slap in the low middle, a falling body tone and a little crunch;
    // the thump below is there, but what carries is above 200 Hz.
    static void HeavyHit(float[] s, int rate, ref SynthNoise noise)
    {
        var crack = new SynthFilter();
        var slap = new SynthFilter();
        var crunch = new SynthFilter();
        double body = 0, sub = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var n = noise.Next();
            crack.Step(n, 1800f, 1.0f, rate);
            slap.Step(n, 480f, 0.3f, rate);
            crunch.Step(n, 1200f, 0.6f, rate);
            var freq = 150f + 160f * MathF.Exp(-t / 0.03f);
            body += Tau * freq / rate;
            sub += Tau * 58f / rate;
            var c = crack.Band * MathF.Exp(-t / 0.009f) * 0.9f;
            var m = slap.Band * MathF.Exp(-t / 0.05f) * 1.7f;
            var g = crunch.Band * MathF.Exp(-t / 0.07f) * 0.45f;
            var b = ((float)Math.Sin(body) + 0.3f * (float)Math.Sin(2 * body)) * MathF.Exp(-t / 0.07f) * 0.6f;
            var low = (float)Math.Sin(sub) * MathF.Exp(-t / 0.09f) * 0.35f;
            s[i] = SoftClip(Attack(t, 0.001f) * (c + m + g + b + low), 1.6f);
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
            var raw = bright.High * cracks + rings * 0.18f + (float)Math.Sin(thud) * MathF.Exp(-t / 0.05f) * 0.35f;
            soften.Step(raw, 6000f, 1.4f, rate);
            s[i] = soften.Low;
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


    // The round is over: a deep boom with a crack on top, a sweep falling away, and a dark tail that dies out.
    static void KnockOut(float[] s, int rate, ref SynthNoise noise)
    {
        var crack = new SynthFilter();
        var tail = new SynthFilter();
        double boom = 0, sweep = 0;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var n = noise.Next();
            crack.Step(n, 1500f, 0.9f, rate);
            tail.Step(n, 500f + 1500f * MathF.Exp(-t / 0.15f), 0.8f, rate);
            boom += Tau * (55f + 90f * MathF.Exp(-t / 0.06f)) / rate;
            sweep += Tau * (180f + 700f * MathF.Exp(-t / 0.18f)) / rate;
            var c = crack.Band * MathF.Exp(-t / 0.012f) * 1.3f;
            var b = (float)Math.Sin(boom) * MathF.Exp(-t / 0.2f) * 0.45f;
            var w = ((float)Math.Sin(sweep) + 0.35f * (float)Math.Sin(3 * sweep)) * Attack(t, 0.01f) * MathF.Exp(-t / 0.16f) * 0.6f;
            var r = tail.Band * MathF.Exp(-t / 0.17f) * 0.5f;
            s[i] = SoftClip(Attack(t, 0.001f) * (c + b + w + r), 1.5f);
        }
    }
}
