namespace Linebrawl.Platform.Audio;

/// <summary>A state-variable filter giving low-, band- and high-pass outputs at once; the cutoff may move per sample.</summary>
internal struct SynthFilter
{
    float _low;
    float _band;

    public float Low { get; private set; }
    public float Band { get; private set; }
    public float High { get; private set; }

    /// <summary>Filters one sample at <paramref name="cutoff"/> Hz with damping <paramref name="damping"/> (2 = soft, 0.2 = ringing).</summary>
    public void Step(float input, float cutoff, float damping, int sampleRate)
    {
        // Two passes of half the step keep the filter stable up to a quarter of the sample rate.
        var f = 2f * MathF.Sin(MathF.PI * Math.Min(cutoff, sampleRate * 0.24f) / (2f * sampleRate));
        for (var pass = 0; pass < 2; pass++)
        {
            _low += f * _band;
            var high = input - _low - damping * _band;
            _band += f * high;
            High = high;
        }
        Low = _low;
        Band = _band;
    }
}
