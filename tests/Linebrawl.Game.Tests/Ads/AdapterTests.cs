/*
 * Runs a simulated game with two ad networks and checks what the game's ad adapters do with them:
 * loading, showing, replacing, paying and hiding. A test builds an AdsGame, starts a scene,
 * advances it by frames, seconds or a condition, then compares the adapters' static fields, the
 * simulated ad screen, the stored settings and the log lines. The network's report can arrive
 * between frames, so tests wait for a state before they act on it. The adapters are reached
 * through static instances, so two tests must not run at once. Payment tests get their coin-paying
 * caller from CoinCaller and read the result from the stored money.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Ads;

/// <summary>
/// xUnit runs the tests of one collection one after another. The adapters keep their instance,
/// banner and loaded ads in static fields, so a game running in parallel would replace them in the
/// middle of a test.
/// </summary>
[Collection("Statics")]
public sealed class AdapterTests
{
    /// <summary>
    /// The component is created inside the Build callback and carried out through the captured
    /// variable, which is why it starts as null! and may be used only after Build has returned.
    /// isCoins selects the coin payment, which the payment tests then read from StoredKeys.Money.
    /// </summary>
    static RewardedVideoAdCaller CoinCaller(AdsGame ads, string name = "CoinButton")
    {
        RewardedVideoAdCaller caller = null!;
        ads.Engine.Build(() => caller = ads.Engine.CreateObject(name).AddComponent<RewardedVideoAdCaller>());
        caller.isCoins = true;
        return caller;
    }

    [Fact]
    public void TheStartSceneStartsBothNetworksOnceAndLoadsABannerAnInterstitialAndARewardedVideo()
    {
        using var ads = new AdsGame().Start();
        // The secondary network is waited for separately, then two more frames run before the log
        // is counted. A count of exactly 1 fails both for a missing start and for a repeated one.
        ads.RunUntil(() => ads.Secondary.IsInitialized);
        ads.Frames(2);

        Assert.Equal(1, ads.Count(OrbitIntilization.InitializationComplete));
        Assert.Equal(1, ads.Count("Meadow Ads initialization complete."));
        Assert.Equal(GameConfig.Defaults.SecondaryGameId, ads.Secondary.GameId);
        Assert.True(ads.Secondary.TestMode);
        var banner = Assert.Single(ads.Screen.Banners);
        // Single together with Same proves that the one banner on the screen is the one the
        // adapter holds, so no second banner is left without an owner.
        Assert.Same(OrbitIntilization.bannerView, banner);
        Assert.Equal(GameConfig.Defaults.BannerPosition, banner.Position);
        Assert.Equal(new AdSize(320, 32), banner.Size);
        Assert.Equal(GameConfig.Defaults.InterstitialId, OrbitIntilization.interstitial!.AdUnitId);
        Assert.Equal(GameConfig.Defaults.RewardId, OrbitIntilization.rewardedAd!.AdUnitId);
        Assert.Empty(ads.Game.Errors());
    }

    /// <summary>
    /// The limit is inclusive: 1024 MB still counts as low memory and stores 1, while 1025 MB
    /// leaves AdsStop at 0 and lets the primary network start.
    /// </summary>
    [Theory]
    [InlineData(1024, 1)]
    [InlineData(512, 1)]
    [InlineData(1025, 0)]
    public void ALowMemoryDeviceStoresAdsStopAndThePrimaryNetworkIsNeverStarted(int memoryMB, int adsStop)
    {
        // Start does not wait for ads here because two of the three cases never start the primary
        // network. The three seconds give an unwanted start time to show itself.
        using var ads = new AdsGame(memoryMB).Start(waitForAds: false);
        ads.Seconds(3f);

        Assert.Equal(adsStop, ads.Settings.GetInt(StoredKeys.AdsStop));
        Assert.Equal(adsStop == 0, ads.Primary.IsInitialized);
        Assert.Equal(adsStop == 0, OrbitIntilization.bannerView != null);
        // The secondary adapter still records its placement and itself, and the holder's own start still runs.
        Assert.Equal(GameConfig.RewardedAndroid, MeadowIntialization.instance!._adUnitIdReward);
        // These two checks differ on a low-memory device: the secondary network is initialized,
        // yet the completion line is counted 0 times. The state of the network and the log line
        // must therefore be checked separately.
        Assert.True(ads.Secondary.IsInitialized);
        Assert.Equal(adsStop == 0 ? 1 : 0, ads.Count("Meadow Ads initialization complete."));
        if (adsStop != 0) Assert.True(OrbitIntilization.interstitial == null && OrbitIntilization.rewardedAd == null && ads.Screen.Banners.Count == 0);
    }

    /// <summary>
    /// Both games share one settings store. The first stores AdsStop = 1 at 1024 MB; the second has
    /// 8192 MB, which would not set the flag, so the 1 it finds and obeys can only come from the
    /// first run.
    /// </summary>
    [Fact]
    public void AdsStopIsNeverClearedByALaterRunOnABiggerDevice()
    {
        var store = new MemorySettings();
        // The braceless body ends the using statement, so the small game is disposed before the
        // big one is built and the two never share the adapters' static fields.
        using (var small = new AdsGame(1024, store).Start(waitForAds: false)) small.Frames(2);
        using var big = new AdsGame(8192, store).Start(waitForAds: false);
        big.Seconds(2f);

        Assert.Equal(1, store.GetInt(StoredKeys.AdsStop));
        Assert.False(big.Primary.IsInitialized);
    }

    [Fact]
    public void AClosedInterstitialIsReplacedAndAQueryBeforeTheNewOneLoadedStartsAnotherLoad()
    {
        using var ads = new AdsGame().Start();
        var shown = OrbitIntilization.interstitial!;
        // With a loaded interstitial the query answers true and leaves the ad in place, so the ad
        // shown next is still the one saved in `shown`.
        Assert.True(OrbitIntilization._instance!.HasOrbitInterstialAvaible());
        OrbitIntilization._instance.ShowInterstialAd();
        ads.RunUntil(() => !ads.Screen.IsShowing);
        ads.Frames(2);

        var replacement = OrbitIntilization.interstitial!;
        Assert.NotSame(shown, replacement);
        Assert.True(shown.IsDestroyed);
        Assert.True(replacement.IsLoading);

        // This query also acts. When the current ad is not loaded yet, it answers false, destroys
        // that ad and starts loading another, so asking again too early throws away a load in
        // progress.
        Assert.False(OrbitIntilization._instance.HasOrbitInterstialAvaible());
        Assert.NotSame(replacement, OrbitIntilization.interstitial);
        Assert.True(replacement.IsDestroyed);
        Assert.True(OrbitIntilization.interstitial!.IsLoading);
        ads.RunUntil(() => OrbitIntilization.interstitial!.IsLoaded);
    }

    [Fact]
    public void ShowingARewardedVideoWithNothingLoadedShowsNothingAndLeavesANewLoadRunning()
    {
        using var ads = new AdsGame(fill: 0f).Start(waitForAds: false);
        // The pattern is false for null as well, so this waits until a rewarded ad exists and its
        // load has ended. With a fill rate of 0 that load ends without a video.
        ads.RunUntil(() => OrbitIntilization.rewardedAd is { IsLoading: false });
        var failed = OrbitIntilization.rewardedAd!;

        // Asking to show a failed ad replaces it with a new one. Just one frame follows, so that
        // the new load can still be seen running.
        OrbitIntilization._instance!.ShowRewardAd();
        ads.Frame();

        Assert.False(ads.Screen.IsShowing);
        Assert.Equal(0, ads.Screen.ShownCount);
        Assert.NotSame(failed, OrbitIntilization.rewardedAd);
        Assert.True(OrbitIntilization.rewardedAd!.IsLoading);
    }

    [Fact]
    public void AWatchedPrimaryVideoPaysFiveHundredOnceByTheFrameAfterTheNetworkReportedIt()
    {
        using var ads = new AdsGame().Start();
        ads.Settings.SetInt(StoredKeys.Money, 40);
        var caller = CoinCaller(ads);
        var paidAt = new List<int>();
        var frame = 0;
        // Stores the frame number of each payment, so the list tells both how often the caller
        // paid and when.
        caller.OnPaid.AddListener(() => paidAt.Add(frame));
        var watched = OrbitIntilization.rewardedAd!;

        caller.WatchRewardedVideo();
        Assert.True(ads.Screen.IsShowing);
        // Frame by frame, without waiting for the network's thread. The report lands on that thread at any moment of a
        // frame: before the adapter's Update it pays in that frame, after it in the next one; never later, never twice.
        while (!OrbitIntilization._instance!.isreward && paidAt.Count == 0 && frame < 2000)
        {
            frame++;
            ads.Host.RunFrame();
            ads.Delivered();
        }
        // If the report comes before the adapter's Update in frame 120, the payment is already
        // listed and both numbers are 120. If it comes after, isreward is still set here, frame
        // 121 pays, and the range 120 to 121 accepts it. Should the loop stop at its limit of 2000
        // frames with no report, the isreward check below fails.
        var reportedBy = frame;
        if (paidAt.Count == 0)
        {
            Assert.True(OrbitIntilization._instance.isreward);
            frame++;
            ads.Frame();
        }
        // 40 coins stored at the start plus the 500 of one video make 540; a second payment would
        // make 1040.
        Assert.Equal(540, ads.Settings.GetInt(StoredKeys.Money));
        var paid = Assert.Single(paidAt);
        Assert.InRange(paid, reportedBy, reportedBy + 1);
        frame++;
        ads.Seconds(2f);

        Assert.Single(paidAt);
        Assert.Equal(540, ads.Settings.GetInt(StoredKeys.Money));
        Assert.False(OrbitIntilization._instance.isreward);
        // The next video was asked for at once.
        Assert.NotSame(watched, OrbitIntilization.rewardedAd);
    }

    /// <summary>
    /// The caller is destroyed while its video is on the screen, so the reward arrives with nobody
    /// to pay. The money must stay at 0, no error may be logged, and isreward must not be left set
    /// for a later caller.
    /// </summary>
    [Fact]
    public void ARewardWhoseCallerHasGoneIsDropped()
    {
        using var ads = new AdsGame().Start();
        var caller = CoinCaller(ads);
        caller.WatchRewardedVideo();
        ads.Engine.Destroy(caller.GameObject);
        ads.RunUntil(() => !ads.Screen.IsShowing);
        ads.Seconds(1f);

        Assert.Equal(0, ads.Settings.GetInt(StoredKeys.Money));
        Assert.False(OrbitIntilization._instance!.isreward);
        Assert.Empty(ads.Game.Errors());
    }

    [Fact]
    public void ARewardedVideoClosedBeforeItsEndPaysNothing()
    {
        using var ads = new AdsGame().Start();
        // With this off the video stays up until Close is called, so closing it after one second
        // counts as leaving early and not as watching to the end.
        ads.Screen.EndsByItself = false;
        var caller = CoinCaller(ads);
        caller.WatchRewardedVideo();
        ads.Seconds(1f);
        Assert.True(ads.Screen.Close());
        ads.Seconds(1f);

        Assert.Equal(0, ads.Settings.GetInt(StoredKeys.Money));
    }

    [Fact]
    public void ShowingTheBannerBeforeThereIsOneMakesAndLoadsOne()
    {
        // 1024 MB keeps the adapter from starting the primary network, which is what leaves
        // bannerView null for this test.
        using var ads = new AdsGame(memoryMB: 1024).Start(waitForAds: false);
        // The network is started by hand, as a scene control could only do here.
        ads.Primary.Initialize(null);
        ads.RunUntil(() => ads.Primary.IsInitialized);
        Assert.Null(OrbitIntilization.bannerView);

        OrbitIntilization._instance!.bannerShow();
        var banner = OrbitIntilization.bannerView;
        Assert.NotNull(banner);
        Assert.True(banner.IsLoading);
        ads.RunUntil(() => banner.IsLoaded);
        OrbitIntilization._instance.bannerHide();
        Assert.False(banner.IsVisible);
        // The first bannerShow created the banner; after a hide, the second must make the same
        // object visible again instead of loading another.
        OrbitIntilization._instance.bannerShow();
        Assert.Same(banner, OrbitIntilization.bannerView);
        Assert.True(banner.IsVisible);
    }

    [Fact]
    public void TheBannerShowsWhileAScreenWithRoomForItIsUpAndNowhereElse()
    {
        using var ads = new AdsGame().Start("1");
        ads.Frame();
        var banner = OrbitIntilization.bannerView!;
        Assert.False(banner.IsVisible);

        // Adding an active object with BannerPlace is enough to show the banner, and deactivating
        // it hides the banner a frame later. The banner object itself is kept throughout.
        GameObject menu = null!;
        ads.Engine.Build(() => (menu = ads.Engine.CreateObject("Menu")).AddComponent<BannerPlace>());
        ads.Frame();
        Assert.True(banner.IsVisible);

        menu.SetActive(false);
        ads.Frame();
        Assert.False(banner.IsVisible);
        Assert.Same(banner, OrbitIntilization.bannerView);
    }

    /// <summary>
    /// The banner exists in all four cases, since the test reads it without a null check; what
    /// changes from scene to scene is its visibility.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Start, true)]
    [InlineData(SceneNames.Stage, true)]
    [InlineData("1", false)]
    [InlineData(SceneNames.Shop, false)]
    public void TheMenusHaveRoomForTheBannerAndTheFightsAndTheShopDoNot(string scene, bool shown)
    {
        using var ads = new AdsGame().Start(scene);
        // Past the start scene's splash, which covers the banner's place.
        ads.Seconds(Linebrawl.Game.Progress.Analytics.SplashSeconds + 0.2f);

        Assert.Equal(shown, OrbitIntilization.bannerView!.IsVisible);
    }

    [Fact]
    public void TheBannerWaitsForTheSplashAndDimsUnderTheMenusPanels()
    {
        using var ads = new AdsGame().Start(SceneNames.Start);
        var banner = OrbitIntilization.bannerView!;
        Assert.True(ads.Shown(ObjectNames.Splash) != null);
        Assert.False(banner.IsVisible);

        ads.RunUntil(() => ads.Shown(ObjectNames.Splash) == null, 5f);
        ads.Frames(2);
        Assert.True(banner.IsVisible);
        Assert.Equal(0f, banner.Shade);

        // Opening the settings panel leaves the banner visible but shaded with DimShade; after
        // Escape the shade has to return to 0 within a second.
        ads.Tap(ObjectNames.SettingsButton);
        ads.Frames(2);
        Assert.True(banner.IsVisible);
        Assert.Equal(BannerPlace.DimShade, banner.Shade);

        ads.Game.Input.PressKey(Linebrawl.Platform.Input.Key.Escape);
        ads.Seconds(1f);
        Assert.Equal(0f, banner.Shade);
    }

    [Fact]
    public void ACompletedSecondaryVideoPaysOnceThroughVideoWatchesAndLoadsTheSamePlacementAgain()
    {
        using var ads = new AdsGame().Start(waitForAds: false);
        // The scene's own secondary loads are switched off so that the log counts below cover the
        // load made by this test and those that follow from showing the video.
        ads.NoSecondaryLoadsByTheScene();
        // A fill rate of 0 leaves the primary network without a video, which sends the caller to
        // the secondary one. The wait that follows makes sure the primary load has really ended
        // before the video is asked for.
        ads.Primary.Settings.FillRate = 0f;
        ads.RunUntil(() => ads.Secondary.IsInitialized && OrbitIntilization.rewardedAd is { IsLoading: false });
        var meadow = MeadowIntialization.instance!;
        meadow.LoadAdRewarded();
        ads.RunUntil(() => meadow.isLoadedRewardedok);
        var caller = CoinCaller(ads);

        caller.WatchRewardedVideo();
        Assert.Same(caller.GameObject, MeadowIntialization.callBackObject);
        ads.RunUntil(() => ads.Screen.IsShowing);
        Assert.Equal(SecondaryAdService.Name, ads.Screen.Current!.Network);
        ads.RunUntil(() => !ads.Screen.IsShowing);
        ads.Seconds(1f);

        Assert.Equal(RewardedVideoAdCaller.RewardCoins, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Equal(1, ads.Count("Meadow Ads Rewarded Ad Completed"));
        Assert.Equal(1, ads.Count("Showing Ad: Rewarded_Android"));
        // One load was asked for by the test and one followed the completed video, hence 2 loads
        // against 1 showing.
        Assert.Equal(2, ads.Count("Ad Loaded: Rewarded_Android"));
        Assert.True(meadow.isLoadedRewardedok);
    }

    [Fact]
    public void ASkippedSecondaryVideoPaysNothingAndLoadsNothing()
    {
        using var ads = new AdsGame().Start(waitForAds: false);
        ads.NoSecondaryLoadsByTheScene();
        ads.Primary.Settings.FillRate = 0f;
        // The video has to be closed by hand, which the secondary network reports as skipped.
        // Compared with the completed video, there is no payment, no completion line and no second
        // load, so the load count stays at 1.
        ads.Screen.EndsByItself = false;
        ads.RunUntil(() => ads.Secondary.IsInitialized && OrbitIntilization.rewardedAd is { IsLoading: false });
        var meadow = MeadowIntialization.instance!;
        meadow.LoadAdRewarded();
        ads.RunUntil(() => meadow.isLoadedRewardedok);
        var caller = CoinCaller(ads);

        caller.WatchRewardedVideo();
        ads.RunUntil(() => ads.Screen.IsShowing);
        ads.Seconds(1f);
        Assert.True(ads.Screen.Close());
        ads.Seconds(1f);

        Assert.Equal(0, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Equal(0, ads.Count("Meadow Ads Rewarded Ad Completed"));
        Assert.Equal(1, ads.Count("Ad Loaded: Rewarded_Android"));
        // A shown video is used up: the dispatcher no longer offers it.
        Assert.False(meadow.isLoadedRewardedok);
    }

    [Fact]
    public void TheStartSceneKeepsTheSecondaryPlacementsLoadedSoTheFallbackHasSomethingToShow()
    {
        using var ads = new AdsGame().Start(waitForAds: false);
        ads.Primary.Settings.FillRate = 0f;
        // Waits for both secondary placements, which the scene loads by itself here. The primary
        // network fills nothing, so callads has to fall back to the secondary interstitial.
        ads.RunUntil(() => MeadowIntialization.instance is { isLoadedRewardedok: true } && MeadowInterstitial.Instance is { isLoadedInterok: true });
        ads.Frames(2);

        AdCaller.callads();
        ads.Frames(2);
        Assert.True(ads.Screen.IsShowing);
        Assert.Equal(1, ads.Count(AdCaller.MeadowAd));
        ads.RunUntil(() => !ads.Screen.IsShowing);
        Assert.False(ads.Secondary.IsLoaded(GameConfig.InterstitialAndroid));

        // Used up, it is loaded again at the next look.
        ads.Seconds(SecondaryAdLoads.LookEverySeconds + 1f);
        Assert.True(ads.Secondary.IsLoaded(GameConfig.InterstitialAndroid));
        // The interstitial was shown and so is loaded a second time; the rewarded video was not
        // shown, is still loaded, and keeps its count of 1.
        Assert.Equal(2, ads.Count("Loading Ad: Interstitial_Android"));
        Assert.Equal(1, ads.Count("Loading Ad: Rewarded_Android"));
    }

    [Fact]
    public void AFailedLoadOfTheSecondaryInterstitialWritesOneLineInItsOrder()
    {
        using var ads = new AdsGame().Start(waitForAds: false);
        ads.NoSecondaryLoadsByTheScene();
        ads.RunUntil(() => ads.Secondary.IsInitialized);
        // The connection is cut after initialization, so it is the load that fails and not the
        // start of the network. The error line gives the placement, then the error name, then the
        // message.
        ads.Device.Reachability = NetworkReachability.NotReachable;
        MeadowInterstitial.Instance!.LoadAd();
        ads.Seconds(1f);

        Assert.Equal(1, ads.Count("Loading Ad: Interstitial_Android"));
        Assert.Equal(1, ads.Count("Error loading Ad Unit: Interstitial_Android - NoNetwork - The network cannot be reached."));
        Assert.False(MeadowInterstitial.Instance.isLoadedInterok);
    }

    /// <summary>
    /// Two platform names other than the iOS one both give the Android interstitial, so Android's
    /// is the fallback. The platform is set between construction and Start, before the adapters
    /// take their placements.
    /// </summary>
    [Theory]
    [InlineData("Headless", GameConfig.InterstitialAndroid)]
    [InlineData("Linux", GameConfig.InterstitialAndroid)]
    [InlineData(MeadowInterstitial.IosPlatform, GameConfig.InterstitialIos)]
    public void TheInterstitialPlacementFollowsThePlatformAndTheRewardedOneIsAlwaysAndroids(string platform, string interstitial)
    {
        using var ads = new AdsGame();
        ads.Device.Platform = platform;
        ads.Start(waitForAds: false);
        ads.Frames(2);

        Assert.Equal(interstitial, MeadowInterstitial.Instance!._adUnitId);
        Assert.Equal(GameConfig.RewardedAndroid, MeadowIntialization.instance!._adUnitIdReward);
    }

    [Fact]
    public void OpeningTheStartSceneAgainKeepsOneSetOfAdvertisingComponentsAndTheAdaptersInUse()
    {
        using var ads = new AdsGame().Start();
        // Remembers the instances of the first visit. After the reload, Single shows that no
        // duplicate component remained, and Same shows that the survivor is the earlier one, with
        // its banner, and not a fresh copy.
        var (ids, orbit, meadow, inter, checker, watch) = (AdsIds.instance, OrbitIntilization._instance, MeadowIntialization.instance,
            MeadowInterstitial.Instance, InternetConnectivity._instance, WatchVideo.instance);
        var banner = OrbitIntilization.bannerView;

        ads.Engine.Scenes.LoadScene(SceneNames.StartIndex);
        ads.Seconds(2f);

        Assert.Single(ads.Engine.Scenes.FindObjectsOfType<AdsIds>());
        Assert.Single(ads.Engine.Scenes.FindObjectsOfType<OrbitIntilization>());
        Assert.Same(ids, AdsIds.instance);
        Assert.Same(orbit, OrbitIntilization._instance);
        Assert.Same(meadow, MeadowIntialization.instance);
        Assert.Same(inter, MeadowInterstitial.Instance);
        Assert.Same(checker, InternetConnectivity._instance);
        Assert.Same(watch, WatchVideo.instance);
        Assert.Same(banner, OrbitIntilization.bannerView);
        Assert.True(ads.Engine.Scenes.Find(ObjectNames.Ads)!.SurvivesSceneLoads);
        Assert.Empty(ads.Game.Errors());
    }
}
