using System.Collections.Concurrent;
using Linebrawl.Game.Names;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// The secondary network's adapter: starts the network and shows and pays its rewarded video.
public sealed class MeadowIntialization : Behaviour, ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
{
    public const string PayMessage = "VideoWatches";

    public string _androidAdUnitIdReward = GameConfig.RewardedAndroid;
    public string _iOSAdUnitReward = GameConfig.RewardedIos;
    public string _adUnitIdReward = "";

    public static GameObject? callBackObject;

    public static MeadowIntialization? instance;

    // Written by the network's listeners on its thread, read on the main loop.
    volatile bool _isLoadedRewardedok;

    // What the listeners hand to the main loop: log lines, the pay message, the next load.
    readonly ConcurrentQueue<Action> _mainLoop = new();

    SecondaryAdService _service = null!;

    /// <summary>A rewarded video has been reported loaded and has not been shown or failed since.</summary>
    public bool isLoadedRewardedok => _isLoadedRewardedok;

    protected override void Awake() => _service = Engine.GetSystem<SecondaryAdService>();

    protected override void Start()
    {
        if (GameObject.IsDestroying) return;
        _adUnitIdReward = _androidAdUnitIdReward;
        instance = this;
        if (Settings.GetInt(StoredKeys.AdsStop) != 0) return;
        if (AdsIds.instance is { Exists: true } ids) _service.Initialize(ids.meadowId, ids.testMode, this);
    }

    protected override void Update()
    {
        while (_mainLoop.TryDequeue(out var action)) action();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    public void LoadAdRewarded()
    {
        Log.Info("Loading Ad: " + _adUnitIdReward);
        _service.Load(_adUnitIdReward, this);
    }

    public void ShowAdRewarded()
    {
        Log.Info("Showing Ad: " + _adUnitIdReward);
        _service.Show(_adUnitIdReward, this);
    }

    public void OnInitializationComplete() => Later(() => Log.Info("Meadow Ads initialization complete."));

    public void OnInitializationFailed(SecondaryInitializationError error, string message) =>
        Later(() => Log.Warning("Meadow Ads Initialization Failed: " + error + " - " + message));

    public void OnAdLoaded(string placement)
    {
        if (placement == _adUnitIdReward) _isLoadedRewardedok = true;
        Later(() => Log.Info("Ad Loaded: " + placement));
    }

    public void OnAdFailedToLoad(string placement, SecondaryLoadError error, string message)
    {
        if (placement == _adUnitIdReward) _isLoadedRewardedok = false;
        Later(() => Log.Warning(LoadFailedLine(placement, error, message)));
    }

    public void OnShowFailure(string placement, SecondaryShowError error, string message)
    {
        if (placement == _adUnitIdReward && error == SecondaryShowError.NotReady) _isLoadedRewardedok = false;
        Later(() => Log.Warning(ShowFailedLine(placement, error, message)));
    }

    // A shown video is used up: the dispatcher must not offer it again before the next load.
    public void OnShowStart(string placement)
    {
        if (placement == _adUnitIdReward) _isLoadedRewardedok = false;
    }

    public void OnShowClick(string placement) { }

    public void OnShowComplete(string placement, ShowCompletionState state)
    {
        if (placement != _adUnitIdReward || state != ShowCompletionState.Completed) return;
        // Paid and reloaded on the main loop, once per completion.
        Later(() =>
        {
            Log.Info("Meadow Ads Rewarded Ad Completed");
            if (callBackObject is { IsDestroyed: false } target) target.SendMessage(PayMessage);
            _service.Load(placement, this);
        });
    }

    internal static string LoadFailedLine(string placement, SecondaryLoadError error, string message) =>
        "Error loading Ad Unit: " + placement + " - " + error + " - " + message;

    internal static string ShowFailedLine(string placement, SecondaryShowError error, string message) =>
        "Error showing Ad Unit " + placement + ": " + error + " - " + message;

    void Later(Action action) => _mainLoop.Enqueue(action);
}
