using Linebrawl.Game.Ads;
using Linebrawl.Game.Fight;
using Linebrawl.Game.Progress;
using Linebrawl.Game.Widgets;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game;

/// <summary>The one place that knows every process-wide field of the game: it puts them back to their launch values,
/// and trades them with another engine's set, so a replay's engine can run beside the game's in one process.</summary>
/// <remarks><see cref="GameBoot"/> calls <see cref="Reset"/> before it builds the first scene; a class that gains a static
/// field adds it to <see cref="Set"/> and to <see cref="Swap"/>.</remarks>
public static class GameStatics
{
    /// <summary>One engine's values of the game's process-wide fields; a new one holds their launch values.</summary>
    public sealed class Set
    {
        internal TallyAnalytics? Tally;
        internal AdsIds? Ids;
        internal AdCaller? Caller;
        internal int LevelsSinceInterstitial;
        internal double InterstitialAt = double.NegativeInfinity;
        internal InternetConnectivity? Connectivity;
        internal WatchVideo? Video;
        internal OrbitIntilization? Orbit;
        internal BannerView? Banner;
        internal InterstitialAd? Interstitial;
        internal RewardedAd? Rewarded;
        internal MeadowIntialization? Meadow;
        internal GameObject? MeadowCallBack;
        internal MeadowInterstitial? MeadowAd;
        internal CoinsUpdate? Coins;
        internal GameObject? WinParticles;
        internal bool CheckAudio;
        internal PlayManager? Manager;
        internal bool ManagerQuitting;
        internal SplashScreenScript? Splash;
        internal int LevelSelection;
        internal Scene? ResultReportedIn;
        internal string? ResultReported;
        internal GameConfig Config = GameConfig.Defaults;
        internal ReplayShows? Shows;
    }

    public static void Reset() => Swap(new Set());

    /// <summary>Trades every process-wide field with <paramref name="other"/>: afterwards the process has its values and it
    /// holds the ones the process had. Trading again puts everything back.</summary>
    public static void Swap(Set other)
    {
        (TallyAnalytics.inst, other.Tally) = (other.Tally, TallyAnalytics.inst);
        (AdsIds.instance, other.Ids) = (other.Ids, AdsIds.instance);
        (AdCaller._inst, other.Caller) = (other.Caller, AdCaller._inst);
        InterstitialPacing.Swap(ref other.LevelsSinceInterstitial, ref other.InterstitialAt);
        (InternetConnectivity._instance, other.Connectivity) = (other.Connectivity, InternetConnectivity._instance);
        (WatchVideo.instance, other.Video) = (other.Video, WatchVideo.instance);
        (OrbitIntilization._instance, other.Orbit) = (other.Orbit, OrbitIntilization._instance);
        (OrbitIntilization.bannerView, other.Banner) = (other.Banner, OrbitIntilization.bannerView);
        (OrbitIntilization.interstitial, other.Interstitial) = (other.Interstitial, OrbitIntilization.interstitial);
        (OrbitIntilization.rewardedAd, other.Rewarded) = (other.Rewarded, OrbitIntilization.rewardedAd);
        (MeadowIntialization.instance, other.Meadow) = (other.Meadow, MeadowIntialization.instance);
        (MeadowIntialization.callBackObject, other.MeadowCallBack) = (other.MeadowCallBack, MeadowIntialization.callBackObject);
        (MeadowInterstitial.Instance, other.MeadowAd) = (other.MeadowAd, MeadowInterstitial.Instance);
        (CoinsUpdate.intance, other.Coins) = (other.Coins, CoinsUpdate.intance);
        (RoundsFightSystem.winParticles, other.WinParticles) = (other.WinParticles, RoundsFightSystem.winParticles);
        (RoundsFightSystem.ishechkaudio, other.CheckAudio) = (other.CheckAudio, RoundsFightSystem.ishechkaudio);
        Singleton<PlayManager>.SwapStatics(ref other.Manager, ref other.ManagerQuitting);
        (SplashScreenScript.instance, other.Splash) = (other.Splash, SplashScreenScript.instance);
        (LevelSelectionScript.LevelSelectionNo, other.LevelSelection) = (other.LevelSelection, LevelSelectionScript.LevelSelectionNo);
        LevelResult.Swap(ref other.ResultReportedIn, ref other.ResultReported);
        (GameConfig.Current, other.Config) = (other.Config, GameConfig.Current);
        (ReplayShows.Current, other.Shows) = (other.Shows, ReplayShows.Current);
    }
}
