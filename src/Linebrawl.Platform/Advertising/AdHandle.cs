namespace Linebrawl.Platform.Advertising;

/// <summary>One advertisement of the primary network (a banner, an interstitial or a rewarded video): load it, ask if it is loaded, destroy it.</summary>
/// <remarks>Its state may be read from any thread. Its notifications come on the network's thread.</remarks>
public abstract class AdHandle
{
    readonly object _gate = new();
    int _generation;
    volatile bool _loaded;
    volatile bool _loading;
    volatile bool _destroyed;

    private protected AdHandle(PrimaryAdService network, string adUnitId)
    {
        Network = network;
        AdUnitId = adUnitId ?? throw new ArgumentNullException(nameof(adUnitId));
    }

    /// <summary>The ad unit this advertisement is for.</summary>
    public string AdUnitId { get; }

    /// <summary>True once a load succeeded, until it is shown or destroyed.</summary>
    public bool IsLoaded => _loaded && !_destroyed;

    /// <summary>True while a load is under way.</summary>
    public bool IsLoading => _loading && !_destroyed;

    public bool IsDestroyed => _destroyed;

    /// <summary>A load succeeded (on the network's thread).</summary>
    public event EventHandler? Loaded;

    /// <summary>A load failed (on the network's thread).</summary>
    public event EventHandler<AdLoadFailure>? FailedToLoad;

    internal PrimaryAdService Network { get; }

    private protected abstract string KindName { get; }

    /// <summary>Asks the network for an advertisement; the answer comes after the network's latency. A destroyed handle does nothing.</summary>
    public void LoadAd(AdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        int generation;
        lock (_gate)
        {
            if (_destroyed) return;
            generation = ++_generation;
            _loaded = false;
            _loading = true;
        }
        Network.Load(this, generation);
    }

    /// <summary>Lets the advertisement go; a load under way is dropped and nothing more is reported.</summary>
    public virtual void Destroy()
    {
        lock (_gate)
        {
            _destroyed = true;
            _loaded = false;
            _loading = false;
        }
    }

    internal string Describe() => $"the {KindName} for '{AdUnitId}'";

    /// <summary>Takes the loaded advertisement for showing; false when there is none.</summary>
    internal bool TryConsume()
    {
        lock (_gate)
        {
            if (_destroyed || !_loaded) return false;
            _loaded = false;
            return true;
        }
    }

    /// <summary>On the network's thread: records the answer of load <paramref name="generation"/> and tells the listeners.</summary>
    internal void FinishLoad(int generation, AdLoadFailure? failure)
    {
        lock (_gate)
        {
            // A newer load or a destroy since then makes this answer moot.
            if (_destroyed || generation != _generation) return;
            _loading = false;
            _loaded = failure == null;
        }
        if (failure == null) Loaded?.Invoke(this, EventArgs.Empty);
        else FailedToLoad?.Invoke(this, failure);
    }
}
