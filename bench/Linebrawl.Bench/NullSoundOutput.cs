using Linebrawl.Platform.Audio;

namespace Linebrawl.Bench;

/// <summary>A sound device with no speaker: it holds every clip as the window's output does, starts a voice per play
/// (a few at once, the oldest stolen), and mixes the voices when asked, counting the samples, so the audio bench does the
/// work a play costs without a sound card.</summary>
internal sealed class NullSoundOutput : ISoundOutput
{
    /// <summary>Samples in a 60th of a second at the clips' rate.</summary>
    public const int SamplesPerFrame = SoundSynthesizer.DefaultSampleRate / 60;

    const int Voices = 16;

    readonly short[][] _clips;
    readonly int[] _voiceClip = new int[Voices];
    readonly int[] _voicePosition = new int[Voices];
    readonly float[] _voiceVolume = new float[Voices];
    readonly float[] _mix = new float[SamplesPerFrame];
    int _nextVoice;
    float _gain = 1f;

    public NullSoundOutput()
    {
        var kinds = Enum.GetValues<SoundKind>();
        _clips = new short[kinds.Length][];
        foreach (var kind in kinds) _clips[(int)kind] = SoundSynthesizer.ToPcm16(SoundSynthesizer.Render(kind));
        Array.Fill(_voiceClip, -1);
    }

    /// <summary>Clip samples mixed into the output so far.</summary>
    public long SamplesMixed { get; private set; }

    /// <summary>Plays so far.</summary>
    public long Plays { get; private set; }

    /// <summary>The loudest mixed sample so far (0 means nothing was heard).</summary>
    public float Peak { get; private set; }

    public void SetMasterGain(float gain) => _gain = gain;

    public void Play(SoundKind kind, float volume)
    {
        var v = _nextVoice;
        _nextVoice = (_nextVoice + 1) % Voices;
        _voiceClip[v] = (int)kind;
        _voicePosition[v] = 0;
        _voiceVolume[v] = volume;
        Plays++;
    }

    /// <summary>Mixes the next 60th of a second of every playing voice, as the device's thread would.</summary>
    public void MixFrame()
    {
        Array.Clear(_mix);
        for (var v = 0; v < Voices; v++)
        {
            if (_voiceClip[v] < 0) continue;
            var clip = _clips[_voiceClip[v]];
            var from = _voicePosition[v];
            var n = Math.Min(SamplesPerFrame, clip.Length - from);
            var scale = _voiceVolume[v] * _gain / short.MaxValue;
            for (var i = 0; i < n; i++) _mix[i] += clip[from + i] * scale;
            SamplesMixed += n;
            _voicePosition[v] = from + n;
            if (_voicePosition[v] >= clip.Length) _voiceClip[v] = -1;
        }
        for (var i = 0; i < _mix.Length; i++) Peak = MathF.Max(Peak, MathF.Abs(_mix[i]));
    }

    public void Close() => Array.Fill(_voiceClip, -1);
}
