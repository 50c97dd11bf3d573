namespace Linebrawl.Platform.Advertising;

/// <summary>How a simulated network behaves: how long it takes to answer, how often it has an advertisement, how long its ads run.</summary>
public sealed class AdNetworkSettings
{
    float _latency = 1f;
    float _fillRate = 0.9f;
    float _interstitialSeconds = 5f;
    float _interstitialCloseAfter = 3f;
    float _rewardedSeconds = 6f;

    /// <summary>Real seconds from a request (start, load) to its answer.</summary>
    public float LatencySeconds { get => _latency; set => _latency = NonNegative(value, nameof(LatencySeconds)); }

    /// <summary>The share of loads that get an advertisement, 0 to 1.</summary>
    public float FillRate
    {
        get => _fillRate;
        set
        {
            if (float.IsNaN(value) || value < 0f || value > 1f)
                throw new ArgumentOutOfRangeException(nameof(value), value, "A fill rate is from 0 to 1.");
            _fillRate = value;
        }
    }

    /// <summary>How long an interstitial runs before it ends by itself (when ads end by themselves).</summary>
    public float InterstitialSeconds { get => _interstitialSeconds; set => _interstitialSeconds = Positive(value, nameof(InterstitialSeconds)); }

    /// <summary>Real seconds before an interstitial can be closed.</summary>
    public float InterstitialCloseAfterSeconds { get => _interstitialCloseAfter; set => _interstitialCloseAfter = NonNegative(value, nameof(InterstitialCloseAfterSeconds)); }

    /// <summary>How long a rewarded video runs; it pays only when watched this long.</summary>
    public float RewardedSeconds { get => _rewardedSeconds; set => _rewardedSeconds = Positive(value, nameof(RewardedSeconds)); }

    static float NonNegative(float v, string name) =>
        float.IsFinite(v) && v >= 0f ? v : throw new ArgumentOutOfRangeException(name, v, "Must be 0 or more.");

    static float Positive(float v, string name) =>
        float.IsFinite(v) && v > 0f ? v : throw new ArgumentOutOfRangeException(name, v, "Must be more than 0.");
}
