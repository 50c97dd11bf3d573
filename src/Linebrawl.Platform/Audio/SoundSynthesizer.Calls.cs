namespace Linebrawl.Platform.Audio;

// The sounds around the fight: the interface, the popups' stars and coins, the calls of a round and the two endings.
public static partial class SoundSynthesizer
{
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


    // A popup coming up: a short swell of soft air with a low note rising under it.
    static void PopupOpen(float[] s, int rate, ref SynthNoise noise)
    {
        var air = new SynthFilter();
        double phase = 0;
        var length = s.Length / (float)rate;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var x = t / length;
            var swell = MathF.Sin(MathF.PI * MathF.Pow(x, 0.6f));
            air.Step(noise.Next(), 600f + 1400f * x, 1.2f, rate);
            phase += Tau * (330f + 260f * x) / rate;
            s[i] = (air.Band * 0.5f + (float)Math.Sin(phase) * 0.6f) * swell * swell;
        }
    }

    // A star won: a small bell, its partials spread as a bell's are, ringing out.
    static void Star(float[] s, int rate)
    {
        const float Root = 1318.51f; // E6
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var ring = Attack(t, 0.002f);
            s[i] = ring * (Tone(Root, t, 0f) * MathF.Exp(-t / 0.16f)
                           + 0.45f * Tone(Root * 2f, t, 0f) * MathF.Exp(-t / 0.09f)
                           + 0.25f * Tone(Root * 2.76f, t, 0f) * MathF.Exp(-t / 0.05f));
        }
    }

    // One step of a coin count: the briefest bright tick, quiet enough to run at a dozen a second.
    static void CoinTick(float[] s, int rate)
    {
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            s[i] = (Tone(3136f, t, 0f) + 0.5f * Tone(4699f, t, 0f)) * Attack(t, 0.0006f) * MathF.Exp(-t / 0.008f);
        }
    }

    // The round's bell: one strike of a bright boxing bell, its partials out of tune with each other as a real bell's.
    static void RoundBell(float[] s, int rate)
    {
        ReadOnlySpan<float> ratios = [1f, 2.0f, 2.76f, 4.07f, 5.4f];
        ReadOnlySpan<float> levels = [1f, 0.6f, 0.45f, 0.25f, 0.15f];
        ReadOnlySpan<float> decays = [0.27f, 0.2f, 0.15f, 0.09f, 0.06f];
        const float Root = 830f;
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var sum = 0f;
            for (var p = 0; p < ratios.Length; p++) sum += levels[p] * Tone(Root * ratios[p], t, 0f) * MathF.Exp(-t / decays[p]);
            // The clapper's strike, a moment of bright noise-free click at the start.
            sum += Tone(Root * 7.1f, t, 0f) * MathF.Exp(-t / 0.004f) * 0.3f;
            s[i] = sum * Attack(t, 0.0015f);
        }
    }

    // "Fight!": a short bright chord stab on a crack, its top opening and closing again.
    static void FightCall(float[] s, int rate, ref SynthNoise noise)
    {
        ReadOnlySpan<float> chord = [293.66f, 440f, 587.33f, 880f]; // D4 A4 D5 A5
        var crack = new SynthFilter();
        var tone = new SynthFilter();
        Span<double> phases = stackalloc double[4];
        for (var i = 0; i < s.Length; i++)
        {
            var t = (float)i / rate;
            var saw = 0f;
            for (var n = 0; n < chord.Length; n++)
            {
                phases[n] = (phases[n] + chord[n] * (1.0 + 0.003 * n) / rate) % 1.0;
                saw += 2f * (float)phases[n] - 1f;
            }
            tone.Step(saw * 0.3f, 900f + 3200f * MathF.Exp(-t / 0.08f), 0.7f, rate);
            crack.Step(noise.Next(), 2200f, 1.0f, rate);
            var body = tone.Low * Attack(t, 0.004f) * MathF.Exp(-t / 0.1f);
            var hit = crack.Band * MathF.Exp(-t / 0.01f) * 0.35f;
            s[i] = SoftClip(body + hit, 1.2f);
        }
    }

    // A rising major arpeggio that lands on a held chord, every note steady to its end.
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
                var decay = last ? MathF.Exp(-local / 0.3f) : MathF.Exp(-local / 0.2f);
                sum += Tone(notes[n], t, 0.12f) * Attack(local, 0.006f) * decay;
                if (last) sum += Tone(notes[2], t, 0.1f) * Attack(local, 0.006f) * decay * 0.5f;
            }
            s[i] = sum;
        }
    }

    // Slow falling notes, the last one sagging in pitch and dying away before the clip ends.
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
            // The pitch is summed up step by step, so a bend or a wobble never adds up into a warble.
            var freq = notes[n] * (last ? 1f - 0.06f * MathF.Min(1f, local / 0.5f) + 0.006f * MathF.Sin(MathF.Tau * 4.5f * local) : 1f);
            phase += Tau * freq / rate;
            var envelope = Attack(local, 0.012f) * (last ? MathF.Exp(-local / 0.22f) : 0.55f + 0.45f * MathF.Exp(-local / 0.08f));
            // Each note but the last lets go just before the next starts from silence.
            if (!last) envelope *= Math.Clamp((Step - local) / 0.012f, 0f, 1f);
            s[i] = ((float)Math.Sin(phase) + 0.3f * (float)Math.Sin(2 * phase) + 0.1f * (float)Math.Sin(3 * phase)) * envelope;
        }
    }
}
