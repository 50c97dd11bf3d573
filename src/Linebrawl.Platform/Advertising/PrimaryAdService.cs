namespace Linebrawl.Platform.Advertising;

/// <summary>The primary advertising network, simulated in the process: banners, interstitials and rewarded videos, all clearly test advertisements.</summary>
/// <remarks>Start it with <see cref="Initialize"/>; it answers after its latency, on its own thread. Continuations that
/// must touch the game go through <see cref="MainLoop"/>, which runs them at the next frame.</remarks>
public sealed class PrimaryAdService : AdNetwork
{
    public const string Name = "Primary test network";

    readonly object _gate = new();
    readonly List<Action<PrimaryInitStatus>?> _startListeners = [];
    volatile bool _initialized;
    bool _starting;
    PrimaryInitStatus? _status;

    public override string DisplayName => Name;

    /// <summary>True once the network has reported that it started.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Runs actions handed over from any thread on the main loop, at the next frame.</summary>
    public MainLoopExecutor MainLoop => Executor;

    private protected override int FillSalt => 0x5EED01;

    /// <summary>Starts the network; <paramref name="onComplete"/> is called on the network's thread once it has started
    /// (after its latency; at once when it had already started).</summary>
    public void Initialize(Action<PrimaryInitStatus>? onComplete)
    {
        lock (_gate)
        {
            if (_status != null)
            {
                var status = _status;
                Reporter.Report("start", () => onComplete?.Invoke(status));
                return;
            }
            _startListeners.Add(onComplete);
            if (_starting) return;
            _starting = true;
        }
        After(Settings.LatencySeconds, Started);
    }

    /// <summary>Makes a banner for <paramref name="adUnitId"/>; it is drawn once loaded.</summary>
    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position)
    {
        var banner = new BannerView(this, adUnitId, size, position);
        Screen.AddBanner(banner);
        return banner;
    }

    public InterstitialAd CreateInterstitial(string adUnitId) => new(this, adUnitId);

    public RewardedAd CreateRewardedAd(string adUnitId) => new(this, adUnitId);

    internal void Load(AdHandle handle, int generation)
    {
        After(Settings.LatencySeconds, () =>
        {
            var failure = !_initialized ? new AdLoadFailure(AdLoadError.NotInitialized, "The network has not started yet.")
                : !NetworkReachable ? new AdLoadFailure(AdLoadError.NoNetwork, "The network cannot be reached.")
                : !Fills(Settings.FillRate) ? new AdLoadFailure(AdLoadError.NoFill, "No advertisement is available right now.")
                : null;
            Reporter.Report("load", () => handle.FinishLoad(generation, failure));
        });
    }

    void Started()
    {
        var reached = NetworkReachable;
        var status = new PrimaryInitStatus(reached, reached ? "Started." : "Started without a network: loads will fail until there is one.");
        Reporter.Report("start", () =>
        {
            Action<PrimaryInitStatus>?[] listeners;
            lock (_gate)
            {
                _status = status;
                _initialized = true;
                listeners = [.. _startListeners];
                _startListeners.Clear();
            }
            foreach (var l in listeners)
            {
                // One failing listener must not keep the others from hearing.
                try { l?.Invoke(status); }
                catch (Exception e) { Log.Error($"{Name}: the listener of 'start' failed: {e.GetType().Name}: {e.Message}"); }
            }
        });
    }
}
