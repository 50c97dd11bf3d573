namespace Linebrawl.Platform.Audio;

/// <summary>Makes the game's two music loops from a few simple instruments playing a written part: a calm one for the
/// menus and a driving one for the fights. Each loop joins its end to its start without a seam.</summary>
/// <remarks>Pure arithmetic with seeded noise, like the clips: the same track and rate always give the same samples.
/// The music keeps out of the way of the fight: its top end is soft, so the blows' crack and slap come through.</remarks>
public static class MusicSynthesizer
{
    /// <summary>How loud the menu loop is over its whole length, in LUFS: clearly there, well under a button's click.</summary>
    public const float MenuLoudness = -27f;

    /// <summary>How loud the fight loop is over its whole length, in LUFS: under every blow and call of the fight.</summary>
    public const float FightLoudness = -29f;

    /// <summary>Seconds a note may ring past the loop's end; that part is laid over the loop's start.</summary>
    const float Tail = 2f;

    enum Instrument { Pad, Pluck, Bass, PulseBass, Kick, Snare, Hat, Stab }

    // Note names to hertz: A4 = 440.
    static float Note(int semitonesFromA4) => 440f * MathF.Pow(2f, semitonesFromA4 / 12f);

    /// <summary>Beats a minute of each loop.</summary>
    public static float Tempo(MusicTrack track) => track switch
    {
        MusicTrack.Menu => 96f,
        MusicTrack.Fight => 128f,
        _ => 0f,
    };

    /// <summary>How long a loop lasts before it starts again, in seconds (eight bars of four beats).</summary>
    public static float Duration(MusicTrack track) => track == MusicTrack.None ? 0f : 32f * 60f / Tempo(track);

    /// <summary>Makes the loop of <paramref name="track"/> (empty for <see cref="MusicTrack.None"/>), mono, at its loudness.</summary>
    public static float[] Render(MusicTrack track, int sampleRate = SoundSynthesizer.DefaultSampleRate)
    {
        if (sampleRate < 8000 || sampleRate > 192000)
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000..192000.");
        if (track == MusicTrack.None) return [];
        var length = (int)Math.Round(Duration(track) * (double)sampleRate);
        var buffer = new float[length + (int)(Tail * sampleRate)];
        var noise = new SynthNoise(0x0A11_0000u + (uint)track);
        var beat = 60.0 / Tempo(track);
        if (track == MusicTrack.Menu) Menu(buffer, sampleRate, beat, ref noise);
        else Fight(buffer, sampleRate, beat, ref noise);

        // What rings past the end sounds again at the start, as it would if the loop had been playing before.
        var loop = new float[length];
        Array.Copy(buffer, loop, length);
        for (var i = length; i < buffer.Length; i++) loop[(i - length) % length] += buffer[i];
        Level(loop, sampleRate, track == MusicTrack.Menu ? MenuLoudness : FightLoudness);
        return loop;
    }

    // C, Am, F, G, C, Am, Dm, G: a held pad, a plucked arpeggio in eighths, a bass on one and three, a soft shaker.
    static void Menu(float[] b, int rate, double beat, ref SynthNoise noise)
    {
        int[][] chords = [[-9, -5, -2], [-12, -9, -5], [-16, -12, -9], [-14, -10, -7], [-9, -5, -2], [-12, -9, -5], [-19, -16, -12], [-14, -10, -7]];
        int[] roots = [-9, -12, -16, -14, -9, -12, -19, -14];
        int[] arp = [0, 1, 2, 1, 0, 1, 2, 3];
        for (var bar = 0; bar < 8; bar++)
        {
            var at = bar * 4 * beat;
            foreach (var n in chords[bar]) Play(b, rate, Instrument.Pad, at, 4 * beat, Note(n), 0.16f, ref noise);
            for (var e = 0; e < 8; e++)
            {
                var step = arp[e];
                var semis = step < 3 ? chords[bar][step] + 12 : chords[bar][0] + 24;
                Play(b, rate, Instrument.Pluck, at + e * beat / 2, beat / 2, Note(semis), e % 2 == 0 ? 0.2f : 0.14f, ref noise);
            }
            Play(b, rate, Instrument.Bass, at, 2 * beat, Note(roots[bar] - 24), 0.42f, ref noise);
            Play(b, rate, Instrument.Bass, at + 2 * beat, 2 * beat, Note(roots[bar] - 24), 0.34f, ref noise);
            for (var e = 0; e < 8; e++) Play(b, rate, Instrument.Hat, at + e * beat / 2 + beat / 4, 0.05, 0f, 0.035f, ref noise);
        }
    }

    // Am, Am, F, G, Am, Am, F, E: a pulsing bass in eighths, kick and snare, hats, and chord stabs off the beat.
    static void Fight(float[] b, int rate, double beat, ref SynthNoise noise)
    {
        int[][] chords = [[0, 3, 7], [0, 3, 7], [-4, 0, 3], [-2, 2, 5], [0, 3, 7], [0, 3, 7], [-4, 0, 3], [-5, -1, 2]];
        int[] roots = [0, 0, -4, -2, 0, 0, -4, -5];
        for (var bar = 0; bar < 8; bar++)
        {
            var at = bar * 4 * beat;
            for (var e = 0; e < 8; e++)
            {
                var when = at + e * beat / 2;
                Play(b, rate, Instrument.PulseBass, when, beat / 2, Note(roots[bar] - 36 + (e == 7 ? 12 : 0)), e % 2 == 0 ? 0.4f : 0.3f, ref noise);
                Play(b, rate, Instrument.Hat, when, 0.04, 0f, e % 2 == 0 ? 0.03f : 0.05f, ref noise);
                if (e % 2 == 1 && e != 7)
                    foreach (var n in chords[bar]) Play(b, rate, Instrument.Stab, when, beat / 4, Note(n - 12), 0.07f, ref noise);
            }
            Play(b, rate, Instrument.Kick, at, beat, 0f, 0.5f, ref noise);
            Play(b, rate, Instrument.Kick, at + 2 * beat, beat, 0f, 0.45f, ref noise);
            if (bar % 2 == 1) Play(b, rate, Instrument.Kick, at + 3.5 * beat, beat, 0f, 0.3f, ref noise);
            Play(b, rate, Instrument.Snare, at + beat, beat, 0f, 0.2f, ref noise);
            Play(b, rate, Instrument.Snare, at + 3 * beat, beat, 0f, 0.2f, ref noise);
            // Every other bar, the pad's fifth holds over the groove.
            if (bar % 2 == 0) Play(b, rate, Instrument.Pad, at, 8 * beat, Note(chords[bar][2] - 12), 0.09f, ref noise);
        }
    }

    // One note of an instrument, added into the buffer from its start, ringing out after its length.
    static void Play(float[] b, int rate, Instrument instrument, double start, double length, float freq, float gain, ref SynthNoise noise)
    {
        var first = (int)Math.Round(start * rate);
        var release = instrument switch
        {
            Instrument.Pad => 0.6,
            Instrument.Pluck => 0.45,
            Instrument.Bass => 0.25,
            Instrument.PulseBass => 0.08,
            Instrument.Kick => 0.0,
            Instrument.Snare => 0.0,
            Instrument.Hat => 0.0,
            _ => 0.08,
        };
        var count = (int)((length + release) * rate);
        var filter = new SynthFilter();
        double phase = 0, second = 0;
        for (var i = 0; i < count && first + i < b.Length; i++)
        {
            var t = (float)i / rate;
            var held = (float)length;
            float v;
            switch (instrument)
            {
                case Instrument.Pad:
                {
                    // Two voices a few cents apart breathe against each other.
                    phase += Math.Tau * freq * 0.9983 / rate;
                    second += Math.Tau * freq * 1.0017 / rate;
                    var env = Ramp(t, 0.35f) * (t < held ? 1f : MathF.Max(0f, 1f - (t - held) / 0.6f));
                    v = ((float)Math.Sin(phase) + (float)Math.Sin(second) + 0.2f * (float)Math.Sin(2 * phase)) * 0.5f * env;
                    break;
                }
                case Instrument.Pluck:
                    phase += Math.Tau * freq / rate;
                    v = ((float)Math.Sin(phase) + 0.25f * (float)Math.Sin(3 * phase)) * Ramp(t, 0.004f) * MathF.Exp(-t / 0.18f);
                    break;
                case Instrument.Bass:
                {
                    phase += Math.Tau * freq / rate;
                    var env = Ramp(t, 0.01f) * MathF.Exp(-t / 0.5f) * (t < held ? 1f : MathF.Max(0f, 1f - (t - held) / 0.25f));
                    v = ((float)Math.Sin(phase) + 0.35f * (float)Math.Sin(2 * phase)) * env;
                    break;
                }
                case Instrument.PulseBass:
                {
                    phase = (phase + freq / (double)rate) % 1.0;
                    filter.Step(2f * (float)phase - 1f, 420f + 500f * MathF.Exp(-t / 0.05f), 0.6f, rate);
                    var env = Ramp(t, 0.003f) * MathF.Exp(-t / 0.14f) * (t < held ? 1f : MathF.Max(0f, 1f - (t - held) / 0.08f));
                    v = filter.Low * env;
                    break;
                }
                case Instrument.Kick:
                    phase += Math.Tau * (45f + 75f * MathF.Exp(-t / 0.03f)) / rate;
                    v = (float)Math.Sin(phase) * Ramp(t, 0.002f) * MathF.Exp(-t / 0.11f);
                    break;
                case Instrument.Snare:
                    filter.Step(noise.Next(), 1700f, 0.9f, rate);
                    phase += Math.Tau * 190f / rate;
                    v = (filter.Band * 1.2f + 0.5f * (float)Math.Sin(phase)) * Ramp(t, 0.002f) * MathF.Exp(-t / 0.06f);
                    break;
                case Instrument.Hat:
                    filter.Step(noise.Next(), 6500f, 1.0f, rate);
                    v = filter.High * Ramp(t, 0.001f) * MathF.Exp(-t / 0.012f);
                    break;
                default:
                {
                    phase = (phase + freq / (double)rate) % 1.0;
                    filter.Step(2f * (float)phase - 1f, 1400f, 0.8f, rate);
                    var env = Ramp(t, 0.004f) * (t < held ? 1f : MathF.Max(0f, 1f - (t - held) / 0.08f));
                    v = filter.Low * env;
                    break;
                }
            }
            b[first + i] += v * gain;
        }
    }

    static float Ramp(float t, float seconds) => t >= seconds ? 1f : t / seconds;

    static void Level(float[] loop, int rate, float target)
    {
        var loudness = SoundLevels.MeanLoudness(loop, rate);
        if (loudness <= SoundLevels.Silence) return;
        var gain = MathF.Pow(10f, (target - loudness) / 20f);
        for (var i = 0; i < loop.Length; i++) loop[i] *= gain;
    }
}
