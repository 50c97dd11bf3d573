using System.Numerics;

namespace Linebrawl.Platform.Animation;

/// <summary>Keys of up to three values over time, joined by monotone cubic Hermite segments (no overshoot between keys).</summary>
/// <remarks>Ends ease in and out (flat tangents), except where a looping clip's first and last keys meet, which join smoothly.</remarks>
internal sealed class KeyCurve
{
    readonly float[] _times;
    readonly Vector3[] _values;
    readonly Vector3[] _tangents;

    public KeyCurve(ReadOnlySpan<float> times, ReadOnlySpan<Vector3> values, float length, bool loop)
    {
        if (times.Length == 0) throw new ArgumentException("A curve needs at least one key.", nameof(times));
        // Keys may come in any order; sort them once here (insertion sort: key counts are small).
        _times = times.ToArray();
        _values = values.ToArray();
        for (var i = 1; i < _times.Length; i++)
        {
            var t = _times[i];
            var v = _values[i];
            var j = i - 1;
            while (j >= 0 && _times[j] > t)
            {
                _times[j + 1] = _times[j];
                _values[j + 1] = _values[j];
                j--;
            }
            _times[j + 1] = t;
            _values[j + 1] = v;
        }
        for (var i = 0; i < _times.Length; i++)
        {
            if (float.IsNaN(_times[i])) throw new ArgumentException("A key time is not a number.", nameof(times));
            _times[i] = Math.Clamp(_times[i], 0f, length);
        }
        _tangents = new Vector3[_times.Length];
        ComputeTangents(length, loop);
    }

    public int KeyCount => _times.Length;
    public Vector3 First => _values[0];
    public Vector3 Last => _values[^1];

    /// <summary>The value at clip time <paramref name="t"/> (held before the first key and after the last).</summary>
    public Vector3 Sample(float t)
    {
        var times = _times;
        var n = times.Length;
        if (n == 1 || t <= times[0]) return _values[0];
        if (t >= times[n - 1]) return _values[n - 1];
        var lo = Segment(times, t);
        var hi = lo + 1;
        var h = times[hi] - times[lo];
        if (h <= 0f) return _values[hi];
        var s = (t - times[lo]) / h;
        var s2 = s * s;
        var s3 = s2 * s;
        var h01 = -2f * s3 + 3f * s2;
        var h10 = (s3 - 2f * s2 + s) * h;
        var h11 = (s3 - s2) * h;
        return (1f - h01) * _values[lo] + h10 * _tangents[lo] + h01 * _values[hi] + h11 * _tangents[hi];
    }

    /// <summary>The first value only (rotation curves), at clip time <paramref name="t"/>.</summary>
    public float SampleX(float t)
    {
        var times = _times;
        var n = times.Length;
        if (n == 1 || t <= times[0]) return _values[0].X;
        if (t >= times[n - 1]) return _values[n - 1].X;
        var lo = Segment(times, t);
        var hi = lo + 1;
        var h = times[hi] - times[lo];
        if (h <= 0f) return _values[hi].X;
        var s = (t - times[lo]) / h;
        var s2 = s * s;
        var s3 = s2 * s;
        var h01 = -2f * s3 + 3f * s2;
        return (1f - h01) * _values[lo].X + (s3 - 2f * s2 + s) * h * _tangents[lo].X + h01 * _values[hi].X + (s3 - s2) * h * _tangents[hi].X;
    }

    // Index of the key that starts the segment holding t (times[0] < t < times[^1]).
    static int Segment(float[] times, float t)
    {
        int lo = 0, hi = times.Length - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= t) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    void ComputeTangents(float length, bool loop)
    {
        var n = _times.Length;
        if (n < 2) return;
        var seamless = loop && n > 2 && _times[0] <= 0f && _times[n - 1] >= length && _values[0] == _values[n - 1];
        for (var c = 0; c < 3; c++)
        {
            for (var k = 1; k < n - 1; k++)
                Set(k, c, Average(Slope(k - 1, c), Slope(k, c)));
            var ends = seamless ? Average(Slope(n - 2, c), Slope(0, c)) : 0f;
            Set(0, c, ends);
            Set(n - 1, c, ends);
            // Fritsch-Carlson: limit tangents so no segment overshoots its keys.
            for (var k = 0; k < n - 1; k++)
            {
                var d = Slope(k, c);
                if (d == 0f)
                {
                    Set(k, c, 0f);
                    Set(k + 1, c, 0f);
                    continue;
                }
                var a = Get(k, c) / d;
                var b = Get(k + 1, c) / d;
                if (a < 0f) { Set(k, c, 0f); a = 0f; }
                if (b < 0f) { Set(k + 1, c, 0f); b = 0f; }
                var r = a * a + b * b;
                if (r > 9f)
                {
                    var tau = 3f / MathF.Sqrt(r);
                    Set(k, c, tau * a * d);
                    Set(k + 1, c, tau * b * d);
                }
            }
        }
    }

    static float Average(float d0, float d1) => d0 * d1 <= 0f ? 0f : 0.5f * (d0 + d1);

    float Slope(int k, int c)
    {
        var h = _times[k + 1] - _times[k];
        return h <= 0f ? 0f : (Component(_values[k + 1], c) - Component(_values[k], c)) / h;
    }

    float Get(int k, int c) => Component(_tangents[k], c);

    void Set(int k, int c, float v)
    {
        ref var t = ref _tangents[k];
        if (c == 0) t.X = v;
        else if (c == 1) t.Y = v;
        else t.Z = v;
    }

    static float Component(Vector3 v, int c) => c == 0 ? v.X : c == 1 ? v.Y : v.Z;
}
