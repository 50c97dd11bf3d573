using Linebrawl.Game.Ads;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Game.Widgets;

namespace Linebrawl.Game;

/// <summary>The one place that puts every process-wide field of the game back to its launch value.</summary>
/// <remarks><see cref="GameBoot"/> calls <see cref="Reset"/> before it builds the first scene; a class that gains a static
/// field adds its line here.</remarks>
public static class GameStatics
{
    public static void Reset()
    {
        TallyAnalytics.inst = null;
        AdsIds.instance = null;
        AdCaller._inst = null;
        InterstitialPacing.Reset();
        InternetConnectivity._instance = null;
        WatchVideo.instance = null;
        OrbitIntilization._instance = null;
        OrbitIntilization.bannerView = null;
        OrbitIntilization.interstitial = null;
        OrbitIntilization.rewardedAd = null;
        MeadowIntialization.instance = null;
        MeadowIntialization.callBackObject = null;
        MeadowInterstitial.Instance = null;
        Progress.CoinsUpdate.intance = null;
        RoundsFightSystem.winParticles = null;
        RoundsFightSystem.ishechkaudio = false;
        Singleton<PlayManager>.ResetStatics();
        SplashScreenScript.instance = null;
        LevelSelectionScript.LevelSelectionNo = 0;
        LevelResult.Reset();
        GameConfig.Current = GameConfig.Defaults;
    }
}
