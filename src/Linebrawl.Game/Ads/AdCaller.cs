using Linebrawl.Game.Names;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Ads;

// The interstitial placement: an object carrying it asks for an interstitial each time it is shown, once the
// connection checks out; the scene loader asks on its way out of a scene.
public sealed class AdCaller : Behaviour
{
    public const string OrbitAd = "OrbitAd";
    public const string MeadowAd = "MeadowAd";

    public static AdCaller? _inst;

    protected override void Awake() => _inst = this;

    protected override void OnEnable() => checkInter();

    protected override void OnDestroy()
    {
        if (_inst == this) _inst = null;
    }

    public void checkInter()
    {
        var checker = InternetConnectivity._instance;
        if (checker is { Exists: true }) checker.CheckInternetConnection(ShowAds);
    }

    public void ShowAds(bool ok, IPing ping)
    {
        // The screen that asked may have gone meanwhile (its scene was left, with the loader's own interstitial).
        if (!ok || !Exists) return;
        try { callads(); }
        catch (Exception e) { Log.Warning($"AdCaller: no interstitial after the connection check: {e.GetType().Name}: {e.Message}"); }
    }

    /// <summary>Shows an interstitial of the primary network if one is loaded, else the secondary's if that network has started.</summary>
    public static void callads()
    {
        var engine = RunningEngine();
        if (engine == null || !AdsAllowed(engine)) return;
        var orbit = OrbitIntilization._instance;
        if (orbit is { Exists: true } && orbit.HasOrbitInterstialAvaible())
        {
            orbit.ShowInterstialAd();
            engine.Log.Info(OrbitAd);
            return;
        }
        var meadow = MeadowInterstitial.Instance;
        if (engine.GetSystem<SecondaryAdService>().IsInitialized && meadow is { Exists: true })
        {
            meadow.ShowAd();
            engine.Log.Info(MeadowAd);
        }
    }

    /// <summary>The pause's interstitial: the primary network's only, without a line in the log.</summary>
    public static void pausecallads()
    {
        var engine = RunningEngine();
        if (engine == null || !AdsAllowed(engine)) return;
        var orbit = OrbitIntilization._instance;
        if (orbit is { Exists: true } && orbit.HasOrbitInterstialAvaible()) orbit.ShowInterstialAd();
    }

    static bool AdsAllowed(SceneWorld engine) =>
        engine.Settings.GetInt(StoredKeys.AdsStop) == 0 && engine.Device.Reachability != NetworkReachability.NotReachable;

    // The placements need no instance: they act on the engine of the adapter in use, or the running one.
    static SceneWorld? RunningEngine()
    {
        var orbit = OrbitIntilization._instance;
        return orbit is { Exists: true } ? orbit.Engine : Linebrawl.Platform.Core.Engine.Current;
    }
}
