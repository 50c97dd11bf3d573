namespace Linebrawl.Platform.Advertising;

/// <summary>The secondary advertising network, simulated in the process: interstitial and rewarded placements named by the game.</summary>
/// <remarks>Placements exist once <see cref="DefinePlacement"/> set them up (a real network's dashboard does that).
/// Every answer comes on the network's thread, after its latency for a start or a load. In test mode every load fills.</remarks>
public sealed class SecondaryAdService : AdNetwork
{
    public const string Name = "Secondary test network";

    readonly object _gate = new();
    readonly Dictionary<string, Placement> _placements = new(StringComparer.Ordinal);
    readonly List<ISecondaryInitializationListener?> _startListeners = [];
    volatile bool _initialized;
    volatile bool _testMode;
    bool _starting;
    string? _gameId;

    public override string DisplayName => Name;

    /// <summary>True once the network has started.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>Whether the game asked for test advertisements (then every load fills).</summary>
    public bool TestMode => _testMode;

    /// <summary>The game identifier it was first started with, or null.</summary>
    public string? GameId
    {
        get { lock (_gate) return _gameId; }
    }

    private protected override int FillSalt => 0x5EED02;

    /// <summary>Sets up a placement of <paramref name="kind"/> under <paramref name="placement"/>.</summary>
    public void DefinePlacement(string placement, AdKind kind)
    {
        ArgumentException.ThrowIfNullOrEmpty(placement);
        lock (_gate)
        {
            if (_placements.TryGetValue(placement, out var p)) p.Kind = kind;
            else _placements[placement] = new Placement(kind);
        }
    }

    /// <summary>True while <paramref name="placement"/> has an advertisement loaded.</summary>
    public bool IsLoaded(string placement) => Find(placement) is { Loaded: true };

    /// <summary>Starts the network for <paramref name="gameId"/>; the listener hears, on the network's thread, whether it started.</summary>
    /// <remarks>A second start joins the first (or hears at once that it has started); it keeps the first game identifier
    /// and takes its own test-mode flag. Without a network the start fails and a later start may try again.</remarks>
    public void Initialize(string gameId, bool testMode = false, ISecondaryInitializationListener? listener = null)
    {
        if (string.IsNullOrWhiteSpace(gameId))
        {
            Reporter.Report("start", () => listener?.OnInitializationFailed(SecondaryInitializationError.InvalidArgument, "The game identifier is empty."));
            return;
        }
        _testMode = testMode;
        lock (_gate)
        {
            if (_gameId != null && _gameId != gameId)
                Log.Warning($"{Name}: started again with game identifier '{gameId}'; it keeps '{_gameId}'.");
            _gameId ??= gameId;
            if (_initialized)
            {
                Reporter.Report("start", () => listener?.OnInitializationComplete());
                return;
            }
            _startListeners.Add(listener);
            if (_starting) return;
            _starting = true;
        }
        After(Settings.LatencySeconds, Started);
    }

    /// <summary>Loads <paramref name="placement"/>; the listener hears after the network's latency, on its thread.</summary>
    public void Load(string placement, ISecondaryLoadListener? listener)
    {
        var p = Find(placement);
        var generation = p?.BeginLoad() ?? 0;
        After(Settings.LatencySeconds, () =>
        {
            (SecondaryLoadError Error, string Message)? failure =
                !_initialized ? (SecondaryLoadError.NotInitialized, "The network has not started.")
                : p == null ? (SecondaryLoadError.InvalidArgument, $"There is no placement '{placement}'.")
                : !NetworkReachable ? (SecondaryLoadError.NoNetwork, "The network cannot be reached.")
                : !_testMode && !Fills(Settings.FillRate) ? (SecondaryLoadError.NoFill, "No advertisement is available right now.")
                : null;
            Reporter.Report("load", () =>
            {
                if (failure is { } f)
                {
                    p?.FinishLoad(generation, false);
                    listener?.OnAdFailedToLoad(placement, f.Error, f.Message);
                }
                else if (p!.FinishLoad(generation, true))
                {
                    listener?.OnAdLoaded(placement);
                }
            });
        });
    }

    /// <summary>Shows a loaded <paramref name="placement"/> over the game; every outcome reaches the listener on the network's thread.</summary>
    /// <remarks>From another thread the show is handed to the main loop. A shown placement must be loaded again.</remarks>
    public void Show(string placement, ISecondaryShowListener? listener)
    {
        if (!OnMainThread)
        {
            Executor.Post(() => Show(placement, listener));
            return;
        }
        var p = Find(placement);
        (SecondaryShowError Error, string Message)? failure =
            !_initialized ? (SecondaryShowError.NotInitialized, "The network has not started.")
            : p == null ? (SecondaryShowError.InvalidArgument, $"There is no placement '{placement}'.")
            : Screen.IsShowing ? (SecondaryShowError.AlreadyShowing, "Another advertisement is on screen.")
            : !p.TryConsume() ? (SecondaryShowError.NotReady, $"Placement '{placement}' is not loaded.")
            : null;
        if (failure is { } f)
        {
            Reporter.Report("show", () => listener?.OnShowFailure(placement, f.Error, f.Message));
            return;
        }
        var owner = new ShownPlacement(this, placement, listener);
        var ad = new ShowingAd(p!.Kind, Name, Settings, owner);
        Screen.TryShow(ad);
        Reporter.Report("show", () => listener?.OnShowStart(placement));
    }

    Placement? Find(string placement)
    {
        lock (_gate) return _placements.GetValueOrDefault(placement);
    }

    void Started()
    {
        var reached = NetworkReachable;
        Reporter.Report("start", () =>
        {
            ISecondaryInitializationListener?[] listeners;
            lock (_gate)
            {
                _starting = false;
                if (reached) _initialized = true;
                listeners = [.. _startListeners];
                _startListeners.Clear();
            }
            foreach (var l in listeners)
            {
                if (reached) l?.OnInitializationComplete();
                else l?.OnInitializationFailed(SecondaryInitializationError.NoNetwork, "The network cannot be reached.");
            }
        });
    }

    // One placement's loaded state; loads answered out of turn are dropped by their generation.
    sealed class Placement(AdKind kind)
    {
        readonly object _gate = new();
        int _generation;
        volatile bool _loaded;

        public AdKind Kind { get; set; } = kind;
        public bool Loaded => _loaded;

        public int BeginLoad()
        {
            lock (_gate) return ++_generation;
        }

        public bool FinishLoad(int generation, bool loaded)
        {
            lock (_gate)
            {
                if (generation != _generation) return false;
                _loaded = loaded;
                return true;
            }
        }

        public bool TryConsume()
        {
            lock (_gate)
            {
                if (!_loaded) return false;
                _loaded = false;
                return true;
            }
        }
    }

    // What the screen tells about a shown placement goes to its listener on the network's thread.
    sealed class ShownPlacement(SecondaryAdService network, string placement, ISecondaryShowListener? listener) : IShowingAdOwner
    {
        public void Clicked(ShowingAd ad) => network.Reporter.Report("click", () => listener?.OnShowClick(placement));

        public void WatchedToEnd(ShowingAd ad) { }

        public void Closed(ShowingAd ad)
        {
            var state = ad.WatchedToEnd ? ShowCompletionState.Completed : ShowCompletionState.Skipped;
            network.Reporter.Report("complete", () => listener?.OnShowComplete(placement, state));
        }
    }
}
