using System.Collections.Concurrent;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// The secondary network's interstitial.
public sealed class MeadowInterstitial : Behaviour, ISecondaryLoadListener, ISecondaryShowListener
{
    /// <summary>The platform name of an iPhone or iPad.</summary>
    public const string IosPlatform = "iOS";

    public string _androidAdUnitId = GameConfig.InterstitialAndroid;
    public string _iOsAdUnitId = GameConfig.InterstitialIos;
    public string _adUnitId = "";

    public static MeadowInterstitial? Instance;

    volatile bool _isLoadedInterok;
    readonly ConcurrentQueue<string> _lines = new();
    SecondaryAdService _service = null!;

    /// <summary>An interstitial has been reported loaded.</summary>
    public bool isLoadedInterok => _isLoadedInterok;

    protected override void Awake()
    {
        _service = Engine.GetSystem<SecondaryAdService>();
        _adUnitId = Device.Platform == IosPlatform ? _iOsAdUnitId : _androidAdUnitId;
        // A copy on an object that is going away leaves the one in use alone.
        if (!GameObject.IsDestroying) Instance = this;
    }

    protected override void Update()
    {
        while (_lines.TryDequeue(out var line)) Log.Info(line);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void LoadAd()
    {
        Log.Info("Loading Ad: " + _adUnitId);
        _service.Load(_adUnitId, this);
    }

    public void ShowAd()
    {
        Log.Info("Showing Ad: " + _adUnitId);
        _service.Show(_adUnitId, this);
    }

    // The listeners run on the network's thread: a flag and a queued line, nothing more.
    public void OnAdLoaded(string placement)
    {
        if (placement == _adUnitId) _isLoadedInterok = true;
        _lines.Enqueue("Ad Loaded: " + placement);
    }

    public void OnAdFailedToLoad(string placement, SecondaryLoadError error, string message) =>
        _lines.Enqueue(MeadowIntialization.LoadFailedLine(placement, error, message));

    public void OnShowFailure(string placement, SecondaryShowError error, string message) =>
        _lines.Enqueue(MeadowIntialization.ShowFailedLine(placement, error, message));

    public void OnShowStart(string placement) { }

    public void OnShowClick(string placement) { }

    public void OnShowComplete(string placement, ShowCompletionState state) { }
}
