using System.Diagnostics;
using Linebrawl.Game.Ads;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;

namespace Linebrawl.Game.Tests.Ads;

// The networks report on their own threads while the main loop runs flat out. Each watched video must pay 500 once,
// on the main loop; requests for the next advertisement, interstitials replaced on the way, nothing faults.
[Collection("Statics")]
public sealed class ThreadingTests
{
    const int Videos = 40;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    sealed class Race
    {
        public readonly AdsGame Ads;
        public readonly RewardedVideoAdCaller Caller;
        public readonly int MainThread = Environment.CurrentManagedThreadId;
        public int Paid;
        public int PaidOffMainLoop;
        public int RewardedShown;
        public int InterstitialsShown;
        ShowingAd? _seen;

        readonly bool _interstitials;

        public Race(float primaryFill, bool interstitials)
        {
            _interstitials = interstitials;
            Ads = new AdsGame();
            foreach (AdNetwork n in new AdNetwork[] { Ads.Primary, Ads.Secondary })
            {
                n.Settings.LatencySeconds = 0f;
                n.Settings.RewardedSeconds = 0.05f;
                n.Settings.InterstitialSeconds = 0.05f;
            }
            Ads.Primary.Settings.FillRate = primaryFill;
            Ads.Start(waitForAds: false);
            Ads.NoSecondaryLoadsByTheScene();
            RewardedVideoAdCaller caller = null!;
            Ads.Engine.Build(() => caller = Ads.Engine.CreateObject("CoinButton").AddComponent<RewardedVideoAdCaller>());
            caller.isCoins = true;
            caller.OnPaid.AddListener(() =>
            {
                Paid++;
                if (Environment.CurrentManagedThreadId != MainThread) PaidOffMainLoop++;
            });
            Caller = caller;
        }

        // One frame as fast as it goes, with no waiting for the networks' threads; the player presses whenever the
        // screen is free, every other time for an interstitial.
        public void Frame(bool press)
        {
            Ads.Host.RunFrame();
            var current = Ads.Screen.Current;
            if (current != null && current != _seen)
            {
                _seen = current;
                if (current.Kind == AdKind.RewardedVideo) RewardedShown++;
                else InterstitialsShown++;
            }
            if (!press || Ads.Screen.IsShowing) return;
            // Pressed once the network has one to give: a press before that asks for a new one and drops the load
            // under way, which a main loop this fast would do every frame.
            if (!_interstitials || (RewardedShown + InterstitialsShown) % 2 == 0)
            {
                if (OrbitIntilization.rewardedAd is { IsLoaded: true }
                    || MeadowIntialization.instance is { isLoadedRewardedok: true } && Ads.Secondary.IsLoaded(GameConfig.RewardedAndroid))
                    Caller.WatchRewardedVideo();
            }
            else if (OrbitIntilization.interstitial is { IsLoaded: true }) AdCaller.callads();
        }

        public void RunUntil(Func<bool> done)
        {
            var clock = Stopwatch.StartNew();
            while (!done() && clock.Elapsed < Limit) Frame(press: true);
            Assert.True(done(), $"only {RewardedShown} videos were shown in time");
            // Let the last one end and every report arrive and be paid.
            while (Ads.Screen.IsShowing && clock.Elapsed < Limit + Limit) Frame(press: false);
            for (var i = 0; i < 3; i++)
            {
                Ads.Delivered();
                Frame(press: false);
            }
        }
    }

    [Fact]
    public void EveryPrimaryVideoPaysOnceOnTheMainLoopWhileInterstitialsComeAndGo()
    {
        var race = new Race(primaryFill: 1f, interstitials: true);
        using var ads = race.Ads;
        ads.RunUntil(() => ads.Primary.IsInitialized && OrbitIntilization.rewardedAd is { IsLoaded: true });

        race.RunUntil(() => race.RewardedShown >= Videos && race.InterstitialsShown >= Videos / 2);

        Assert.Equal(race.RewardedShown * RewardedVideoAdCaller.RewardCoins, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Equal(race.RewardedShown, race.Paid);
        Assert.Equal(0, race.PaidOffMainLoop);
        Assert.Equal(race.InterstitialsShown, ads.Count(AdCaller.OrbitAd));
        Assert.Empty(ads.Game.Errors());
    }

    [Fact]
    public void EverySecondaryCompletionPaysOnceOnTheMainLoop()
    {
        var race = new Race(primaryFill: 0f, interstitials: false);
        using var ads = race.Ads;
        ads.RunUntil(() => ads.Secondary.IsInitialized);
        MeadowIntialization.instance!.LoadAdRewarded();
        ads.RunUntil(() => MeadowIntialization.instance.isLoadedRewardedok);

        race.RunUntil(() => race.RewardedShown >= Videos);

        Assert.Equal(race.RewardedShown, ads.Count("Meadow Ads Rewarded Ad Completed"));
        Assert.Equal(race.RewardedShown * RewardedVideoAdCaller.RewardCoins, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Equal(race.RewardedShown, race.Paid);
        Assert.Equal(0, race.PaidOffMainLoop);
        Assert.Empty(ads.Game.Errors());
    }
}
