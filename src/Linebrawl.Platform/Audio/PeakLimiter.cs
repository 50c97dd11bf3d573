namespace Linebrawl.Platform.Audio;

/// <summary>A look-ahead peak limiter: no sample it lets out is louder than its ceiling, and it turns the level down
/// smoothly, just before a peak, instead of clipping it.</summary>
/// <remarks>The gain for each sample is the smallest gain that any sample in the look-ahead needs (a sliding minimum),
/// averaged over the same length; every average then covers the sample it is applied to, so the gain never exceeds what
/// that sample needs. The output is delayed by the look-ahead. Allocates only when made.</remarks>
public sealed class PeakLimiter
{
    /// <summary>The loudest sample let out: -1 dBFS.</summary>
    public const float DefaultCeiling = 0.8912509f;

    /// <summary>How far ahead the limiter looks, in seconds (also the delay it adds).</summary>
    public const float LookAheadSeconds = 0.002f;

    /// <summary>Time constant of the recovery after a peak, in seconds.</summary>
    public const float ReleaseSeconds = 0.08f;

    readonly float _ceiling;
    readonly int _length;
    readonly float _release;
    readonly float[] _delay;
    // Needs of the last _length + 1 samples: the one leaving now and every one still in the delay line.
    readonly float[] _needed;
    // The sliding minimum's queue of sample numbers, oldest first, their needs rising.
    readonly long[] _queue;
    readonly float[] _held;
    long _count;
    int _queueStart, _queueEnd;
    double _heldSum;
    float _recovering = 1f;

    /// <summary>A limiter for <paramref name="sampleRate"/> that lets no sample past <paramref name="ceiling"/>.</summary>
    public PeakLimiter(int sampleRate, float ceiling = DefaultCeiling)
    {
        if (sampleRate < 8000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "Sample rate must be 8000 or more.");
        if (!(ceiling > 0f && ceiling <= 1f)) throw new ArgumentOutOfRangeException(nameof(ceiling), ceiling, "The ceiling must be in (0, 1].");
        _ceiling = ceiling;
        _length = Math.Max(1, (int)MathF.Round(LookAheadSeconds * sampleRate));
        _release = 1f - MathF.Exp(-1f / (ReleaseSeconds * sampleRate));
        _delay = new float[_length];
        _needed = new float[_length + 1];
        _queue = new long[_length + 2];
        _held = new float[_length];
        Array.Fill(_held, 1f);
        _heldSum = _length;
    }

    /// <summary>The loudest sample let out.</summary>
    public float Ceiling => _ceiling;

    /// <summary>Samples of delay the limiter adds.</summary>
    public int Latency => _length;

    /// <summary>The deepest cut so far, as a gain (1 = never limited).</summary>
    public float LowestGain { get; private set; } = 1f;

    /// <summary>Samples let out at a gain below 0.99 (about -0.1 dB) so far.</summary>
    public long LimitedSamples { get; private set; }

    /// <summary>Limits <paramref name="samples"/> in place.</summary>
    public void Process(Span<float> samples)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] = Limit(samples[i]);
    }

    float Limit(float x)
    {
        if (float.IsNaN(x)) x = 0f;
        var magnitude = MathF.Abs(x);
        var need = magnitude > _ceiling ? _ceiling / magnitude : 1f;
        // Recovery: the gain comes back up no faster than the release allows (never above what this sample needs).
        _recovering = MathF.Min(need, _recovering + (1f - _recovering) * _release);

        var n = _count;
        var slot = (int)(n % _length);
        var outgoing = _delay[slot];
        _delay[slot] = x;
        _needed[(int)(n % _needed.Length)] = _recovering;

        // The smallest need of samples n - _length .. n: the one leaving now and all those behind it.
        while (_queueEnd != _queueStart && _needed[(int)(_queue[Earlier()] % _needed.Length)] >= _recovering) _queueEnd = Earlier();
        _queue[_queueEnd] = n;
        _queueEnd = Later(_queueEnd);
        while (n - _queue[_queueStart] > _length) _queueStart = Later(_queueStart);
        var minimum = _needed[(int)(_queue[_queueStart] % _needed.Length)];

        // Averaged over the last _length minimums, each of which covers the sample leaving now.
        _heldSum += minimum - _held[slot];
        _held[slot] = minimum;
        var gain = MathF.Min(1f, (float)(_heldSum / _length));

        _count++;
        if (_count % 65536 == 0) Resum();
        // The delay line starts empty: nothing real leaves until it has filled.
        if (n < _length) return 0f;
        if (gain < LowestGain) LowestGain = gain;
        if (gain < 0.99f) LimitedSamples++;
        // Rounding of the running average must never let a peak through.
        return Math.Clamp(outgoing * gain, -_ceiling, _ceiling);
    }

    int Earlier() => _queueEnd == 0 ? _queue.Length - 1 : _queueEnd - 1;

    int Later(int position) => position + 1 == _queue.Length ? 0 : position + 1;

    // Sums drift over millions of samples; start afresh now and then.
    void Resum()
    {
        double sum = 0;
        for (var i = 0; i < _held.Length; i++) sum += _held[i];
        _heldSum = sum;
    }
}
