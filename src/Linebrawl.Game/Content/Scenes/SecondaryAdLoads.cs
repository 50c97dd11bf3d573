using Linebrawl.Game.Ads;
using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Content.Scenes;

// The start scene's binding of the secondary network's loads: nothing in the adapters loads its interstitial, nor its
// rewarded video before the first one was watched, so the fallback would have nothing to show without these.
public sealed class SecondaryAdLoads : Behaviour
{
    /// <summary>Real seconds between two looks at the placements; a load takes well under this.</summary>
    public const float LookEverySeconds = 20f;

    SecondaryAdService _service = null!;
    AdScreen _screen = null!;
    double _nextLook;

    protected override void Awake()
    {
        _service = Engine.GetSystem<SecondaryAdService>();
        _screen = Engine.GetSystem<AdScreen>();
    }

    protected override void Update()
    {
        if (GameObject.IsDestroying || Time.UnscaledTime < _nextLook) return;
        if (Settings.GetInt(StoredKeys.AdsStop) != 0 || !_service.IsInitialized || _screen.IsShowing) return;
        _nextLook = Time.UnscaledTime + LookEverySeconds;
        var interstitial = MeadowInterstitial.Instance;
        if (interstitial is { Exists: true } && !_service.IsLoaded(interstitial._adUnitId)) interstitial.LoadAd();
        var rewarded = MeadowIntialization.instance;
        if (rewarded is { Exists: true } && !rewarded.isLoadedRewardedok) rewarded.LoadAdRewarded();
    }
}
