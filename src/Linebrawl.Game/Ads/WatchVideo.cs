using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// Dispatches a rewarded video: the primary network's if it has one loaded, else the secondary's.
public sealed class WatchVideo : Behaviour
{
    public static WatchVideo? instance;

    protected override void Start()
    {
        if (!GameObject.IsDestroying) instance = this;
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Shows a rewarded video if either network has one; true when a show was asked for.</summary>
    public bool CallRewardedAd()
    {
        if (Device.Reachability == NetworkReachability.NotReachable) return false;
        var orbit = OrbitIntilization._instance;
        if (orbit is not { Exists: true }) return false;
        if (orbit.HasRewardedAvaiable())
        {
            orbit.ShowRewardAd();
            return true;
        }
        var meadow = MeadowIntialization.instance;
        if (meadow is { Exists: true } && meadow.isLoadedRewardedok)
        {
            meadow.ShowAdRewarded();
            MeadowIntialization.callBackObject = orbit.callBackObject;
            return true;
        }
        return false;
    }
}
