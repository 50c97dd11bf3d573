using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// The primary network's adapter: starts the network, keeps one banner, one interstitial and one rewarded video
// loaded, shows them when asked, and pays a watched video on the main loop.
public sealed class OrbitIntilization : Behaviour
{
    /// <summary>The width of the network's standard banner, which the adaptive banner is sized for.</summary>
    public const int BannerWidth = 320;

    public const string InitializationComplete = "Initialization complete.";

    public static BannerView? bannerView;
    public static InterstitialAd? interstitial;
    public static RewardedAd? rewardedAd;

    public string bannerID = "";
    public string interstitialID = "";
    public string rewardID = "";
    public AdPosition adPosition = AdPosition.Bottom;

    public static OrbitIntilization? _instance;

    public GameObject? callBackObject;

    // Set on the network's thread when a video was watched to its end, taken by Update on the main loop.
    int _isreward;

    PrimaryAdService _service = null!;

    /// <summary>A reward has been earned and waits to be paid.</summary>
    public bool isreward => Volatile.Read(ref _isreward) != 0;

    protected override void Awake() => _service = Engine.GetSystem<PrimaryAdService>();

    protected override void Start()
    {
        // A copy on an object that is going away (the start scene opened again) leaves the adapter in use alone.
        if (GameObject.IsDestroying) return;
        if (Settings.GetInt(StoredKeys.AdsStop) == 0) Service.Initialize(HandleInitCompleteAction);
        _instance = this;
    }

    protected override void Update()
    {
        if (Interlocked.Exchange(ref _isreward, 0) == 0) return;
        // The caller's object may have gone with its scene: the reward is dropped then.
        if (callBackObject is { IsDestroyed: false } target && target.GetComponent<RewardedVideoAdCaller>() is { Exists: true } caller)
            caller.VideoWatches();
    }

    protected override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    public bool HasOrbitInterstialAvaible()
    {
        if (interstitial is not { IsLoaded: true }) RequestInterstitial();
        return interstitial is { IsLoaded: true };
    }

    public void ShowInterstialAd() => interstitial?.Show();

    public bool HasRewardedAvaiable()
    {
        if (rewardedAd is not { IsLoaded: true }) RequesRewardAd();
        return rewardedAd is { IsLoaded: true };
    }

    public void ShowRewardAd()
    {
        if (rewardedAd is not { IsLoaded: true })
        {
            RequesRewardAd();
            return;
        }
        rewardedAd.Show();
    }

    public void bannerShow()
    {
        if (bannerView != null) bannerView.Show();
        else RequestBanner();
    }

    public void bannerHide() => bannerView?.Hide();

    public void RequestBanner()
    {
        bannerView?.Destroy();
        bannerView = Service.CreateBanner(bannerID, AdSize.AnchoredAdaptiveLandscape(BannerWidth), adPosition);
        bannerView.LoadAd(AdRequest.Default());
    }

    public void RequestInterstitial()
    {
        interstitial?.Destroy();
        interstitial = Service.CreateInterstitial(interstitialID);
        interstitial.Closed += HandleInterstitialClosed;
        interstitial.LoadAd(AdRequest.Default());
    }

    public void RequesRewardAd()
    {
        rewardedAd?.Destroy();
        rewardedAd = Service.CreateRewardedAd(rewardID);
        rewardedAd.UserEarnedReward += HandleUserEarnedReward;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.LoadAd(AdRequest.Default());
    }

    public void DelayRequest() => RequesRewardAd();

    // The network's thread: the line and the requests are the main loop's.
    public void HandleInitCompleteAction(PrimaryInitStatus status) => Service.MainLoop.Post(AfterStart);

    // The network's thread. A newer interstitial may already stand in for the closed one; that one stays.
    public void HandleInterstitialClosed(object? sender, EventArgs args) =>
        Service.MainLoop.Post(() =>
        {
            if (Exists && ReferenceEquals(sender, interstitial)) RequestInterstitial();
        });

    // The network's thread: only the flag is set here; the next video is asked for on the main loop.
    public void HandleUserEarnedReward(object? sender, AdReward reward)
    {
        Volatile.Write(ref _isreward, 1);
        Service.MainLoop.Post(() =>
        {
            if (Exists && ReferenceEquals(sender, rewardedAd)) RequesRewardAd();
        });
    }

    public void HandleRewardedAdClosed(object? sender, EventArgs args) { }

    PrimaryAdService Service => _service;

    void AfterStart()
    {
        Log.Info(InitializationComplete);
        if (!Exists) return;
        RequestBanner();
        RequestInterstitial();
        RequesRewardAd();
    }
}
