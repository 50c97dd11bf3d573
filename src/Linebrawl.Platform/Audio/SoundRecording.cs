using System.Buffers.Binary;

namespace Linebrawl.Platform.Audio;

/// <summary>The null sink: the game's own mix, rendered on the engine's real time (a frame's worth at the end of each
/// frame) and kept, where no device hears it. Tests listen to it; <c>--record-sound</c> writes it to a file.</summary>
/// <remarks>It is the mix a device would be given, limiter and all; only the device's own delay is missing.</remarks>
public sealed class SoundRecording : ISoundOutput
{
    const int ChunkSamples = 1 << 16;

    readonly List<float[]> _chunks = [];
    int _inLast = ChunkSamples;
    double _owed;

    /// <summary>A recording of a mix of <paramref name="bank"/>'s sounds.</summary>
    public SoundRecording(SoundBank bank) => Mix = new SoundMix(bank);

    /// <summary>The mix being recorded.</summary>
    public SoundMix Mix { get; }

    public int SampleRate => Mix.SampleRate;

    /// <summary>Samples recorded so far.</summary>
    public long Length => _chunks.Count == 0 ? 0 : (long)(_chunks.Count - 1) * ChunkSamples + _inLast;

    /// <summary>Seconds recorded so far.</summary>
    public double Seconds => Length / (double)SampleRate;

    /// <summary>True once the recording was stopped (the device was closed).</summary>
    public bool Stopped { get; private set; }

    /// <summary>A copy of every sample recorded so far (mono, in [-1, 1]).</summary>
    public float[] Samples()
    {
        var all = new float[Length];
        for (var c = 0; c < _chunks.Count; c++)
        {
            var n = c == _chunks.Count - 1 ? _inLast : ChunkSamples;
            Array.Copy(_chunks[c], 0, all, (long)c * ChunkSamples, n);
        }
        return all;
    }

    /// <summary>Writes the recording as a mono 16-bit WAV file.</summary>
    public void WriteWav(string path) => WriteWav(path, Samples(), SampleRate);

    /// <summary>Writes <paramref name="samples"/> as a mono 16-bit WAV file.</summary>
    public static void WriteWav(string path, ReadOnlySpan<float> samples, int sampleRate)
    {
        var data = samples.Length * 2;
        var bytes = new byte[44 + data];
        var b = bytes.AsSpan();
        "RIFF"u8.CopyTo(b);
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], data);
        var pcm = SoundSynthesizer.ToPcm16(samples);
        for (var i = 0; i < pcm.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(b[(44 + 2 * i)..], pcm[i]);
        File.WriteAllBytes(path, bytes);
    }

    void ISoundOutput.SetMasterGain(float gain) => Mix.SetMasterGain(gain);

    void ISoundOutput.SetBusGains(float effects, float music) => Mix.SetBusGains(effects, music);

    void ISoundOutput.Play(SoundKind kind, float volume, float pitch) => Mix.Play(kind, volume, pitch);

    void ISoundOutput.SetMusic(MusicTrack track) => Mix.SetMusic(track);

    void ISoundOutput.Advance(float realSeconds)
    {
        if (Stopped || !(realSeconds > 0f)) return;
        _owed += realSeconds * (double)SampleRate;
        var n = (int)_owed;
        _owed -= n;
        while (n > 0)
        {
            if (_inLast == ChunkSamples)
            {
                _chunks.Add(new float[ChunkSamples]);
                _inLast = 0;
            }
            var take = Math.Min(n, ChunkSamples - _inLast);
            Mix.Render(_chunks[^1].AsSpan(_inLast, take));
            _inLast += take;
            n -= take;
        }
    }

    void ISoundOutput.Close() => Stopped = true;
}
