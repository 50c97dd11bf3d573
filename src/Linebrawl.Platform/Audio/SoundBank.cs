namespace Linebrawl.Platform.Audio;

/// <summary>Every clip and music loop the game plays, synthesised once per process (they are pure functions of their kind).</summary>
/// <remarks>Everything is made in the background on the free cores, so a window opens without waiting for it: the mix
/// plays a clip, or starts a loop, once it is there (the clips take a few tens of milliseconds, the loops a few hundred).
/// Asking for a clip or a loop by <see cref="Clip"/> or <see cref="Music"/> waits for it.</remarks>
public sealed class SoundBank
{
    static readonly Lazy<SoundBank> s_shared = new(() => new SoundBank(SoundSynthesizer.DefaultSampleRate), LazyThreadSafetyMode.ExecutionAndPublication);

    readonly float[][] _clips;
    readonly float[]?[] _music;
    readonly float[] _levels;
    readonly Task _clipsMade;
    readonly Task _musicMade;

    /// <summary>Starts making every clip and loop at <paramref name="sampleRate"/>; returns at once.</summary>
    public SoundBank(int sampleRate)
    {
        SampleRate = sampleRate;
        var kinds = Enum.GetValues<SoundKind>();
        var tracks = Enum.GetValues<MusicTrack>();
        _clips = new float[kinds.Length][];
        _music = new float[tracks.Length][];
        _levels = new float[kinds.Length];
        _clipsMade = Task.Run(() =>
        {
            Parallel.ForEach(kinds, k =>
            {
                var clip = SoundSynthesizer.Render(k, sampleRate);
                // Each clip is made to peak at the same height; what a listener hears as loud differs, so each gets
                // the gain that brings it to the loudness it is meant to have.
                var loudness = SoundLevels.ClipLoudness(clip, sampleRate);
                _levels[(int)k] = MathF.Min(1f, MathF.Pow(10f, (SoundSynthesizer.TargetLoudness(k) - loudness) / 20f));
                _clips[(int)k] = clip;
            });
        });
        _musicMade = Task.Run(() => Parallel.ForEach(tracks, t => Volatile.Write(ref _music[(int)t], MusicSynthesizer.Render(t, sampleRate))));
    }

    /// <summary>The bank at the game's rate, made on first use.</summary>
    public static SoundBank Shared => s_shared.Value;

    public int SampleRate { get; }

    /// <summary>True once both loops are made.</summary>
    public bool MusicReady => _musicMade.IsCompleted;

    /// <summary>The samples of a clip (mono, in [-1, 1]); waits for the clips to be made.</summary>
    public float[] Clip(SoundKind kind)
    {
        WaitForClips();
        return _clips[(int)kind];
    }

    /// <summary>The gain (at most 1) that brings a clip to <see cref="SoundSynthesizer.TargetLoudness"/>; waits for the clips.</summary>
    public float Level(SoundKind kind)
    {
        WaitForClips();
        return _levels[(int)kind];
    }

    /// <summary>A clip and its level if the clips are made yet (never waits: the device's thread asks).</summary>
    public bool TryClip(SoundKind kind, out float[] clip, out float level)
    {
        if (!_clipsMade.IsCompleted)
        {
            (clip, level) = (null!, 0f);
            return false;
        }
        (clip, level) = (_clips[(int)kind], _levels[(int)kind]);
        return true;
    }

    /// <summary>Waits until every clip is made.</summary>
    public void WaitForClips() => _clipsMade.GetAwaiter().GetResult();

    /// <summary>The samples of a loop, which joins its end to its start without a seam; empty for <see cref="MusicTrack.None"/>.
    /// Waits for the loops to be made.</summary>
    public float[] Music(MusicTrack track)
    {
        WaitForMusic();
        return _music[(int)track]!;
    }

    /// <summary>The samples of a loop if it is made yet (never waits: the device's thread asks).</summary>
    public bool TryMusic(MusicTrack track, out float[] samples)
    {
        samples = Volatile.Read(ref _music[(int)track])!;
        return samples != null;
    }

    /// <summary>Waits until both loops are made.</summary>
    public void WaitForMusic() => _musicMade.GetAwaiter().GetResult();
}
