namespace Linebrawl.Platform.Audio;

/// <summary>Every clip and music loop the game plays, synthesised once per process (they are pure functions of their kind).</summary>
public sealed class SoundBank
{
    static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank(SoundSynthesizer.DefaultSampleRate), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly float[][] _clips;
    readonly float[][] _music;
    readonly float[] _levels;

    /// <summary>Synthesises every clip and loop at <paramref name="sampleRate"/>, a task each, on the cores that are free.</summary>
    public SoundBank(int sampleRate)
    {
        SampleRate = sampleRate;
        var kinds = Enum.GetValues<SoundKind>();
        var tracks = Enum.GetValues<MusicTrack>();
        _clips = new float[kinds.Length][];
        _music = new float[tracks.Length][];
        // The loops take longest: start them first.
        Parallel.For(0, tracks.Length + kinds.Length, i =>
        {
            if (i < tracks.Length) _music[(int)tracks[i]] = MusicSynthesizer.Render(tracks[i], sampleRate);
            else _clips[(int)kinds[i - tracks.Length]] = SoundSynthesizer.Render(kinds[i - tracks.Length], sampleRate);
        });
        // Each clip is made to peak at the same height; what a listener hears as loud differs, so each gets the gain
        // that brings it to the loudness it is meant to have.
        _levels = new float[kinds.Length];
        foreach (var kind in kinds)
        {
            var loudness = SoundLevels.ClipLoudness(_clips[(int)kind], sampleRate);
            _levels[(int)kind] = MathF.Min(1f, MathF.Pow(10f, (SoundSynthesizer.TargetLoudness(kind) - loudness) / 20f));
        }
    }

    /// <summary>The bank at the game's rate, made on first use.</summary>
    public static SoundBank Shared => s_shared.Value;

    public int SampleRate { get; }

    /// <summary>The samples of a clip (mono, in [-1, 1]).</summary>
    public float[] Clip(SoundKind kind) => _clips[(int)kind];

    /// <summary>The gain (at most 1) that brings a clip to <see cref="SoundSynthesizer.TargetLoudness"/>.</summary>
    public float Level(SoundKind kind) => _levels[(int)kind];

    /// <summary>The samples of a loop, which joins its end to its start without a seam; empty for <see cref="MusicTrack.None"/>.</summary>
    public float[] Music(MusicTrack track) => _music[(int)track];
}
