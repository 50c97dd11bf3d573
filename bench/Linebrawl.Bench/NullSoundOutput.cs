using Linebrawl.Platform.Audio;

namespace Linebrawl.Bench;

/// <summary>A sound device with no speaker: the game's real mix (voices, buses, limiter), pulled a 60th of a second
/// at a time at the end of each frame as the device's thread would pull it, the samples counted and thrown away.</summary>
internal sealed class NullSoundOutput : ISoundOutput
{
    /// <summary>Samples in a 60th of a second at the clips' rate.</summary>
    public const int SamplesPerFrame = SoundSynthesizer.DefaultSampleRate / 60;

    readonly SoundMix _mix = new(SoundBank.Shared);
    readonly float[] _frame = new float[SamplesPerFrame];

    /// <summary>Samples mixed so far.</summary>
    public long SamplesMixed { get; private set; }

    /// <summary>Plays so far.</summary>
    public long Plays { get; private set; }

    /// <summary>The loudest mixed sample so far (0 means nothing was heard).</summary>
    public float Peak { get; private set; }

    public void SetMasterGain(float gain) => _mix.SetMasterGain(gain);

    public void SetBusGains(float effects, float music) => _mix.SetBusGains(effects, music);

    public void Play(SoundKind kind, float volume, float pitch)
    {
        _mix.Play(kind, volume, pitch);
        Plays++;
    }

    public void SetMusic(MusicTrack track) => _mix.SetMusic(track);

    public void Advance(float realSeconds)
    {
        _mix.Render(_frame);
        SamplesMixed += _frame.Length;
        for (var i = 0; i < _frame.Length; i++) Peak = MathF.Max(Peak, MathF.Abs(_frame[i]));
    }

    public void Close()
    {
    }
}
