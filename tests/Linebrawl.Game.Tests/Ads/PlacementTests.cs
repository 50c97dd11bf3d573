/*
 * Tests the ad placements one by one by adding AdCaller or RewardedVideoAdCaller to bare objects
 * in a started game. An enabled AdCaller starts InternetConnectivity's check, which pings, polls
 * for the reply and lets the interstitial show if the reply was fast enough. Other tests call
 * callads, pausecallads or the rewarded caller's methods directly. Results are read from static
 * instances, log lines and the ad screen, so the game must be started before an object is added.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Tests.Ads;

/// <summary>
/// The tests read and change static state, and xUnit runs the classes of one collection one after
/// another, so they do not disturb the other ad tests.
/// </summary>
[Collection("Statics")]
public sealed class PlacementTests
{
    // Pings that wait for the test to answer them.
    static List<ScriptedPing> ScriptPings(AdsGame ads)
    {
        // Call this before adding an AdCaller, since a ping started earlier does not go through
        // the new Pinger. The list is empty on return and gains an entry with each ping, which
        // stays open until the test answers or fails it.
        var pings = new List<ScriptedPing>();
        ads.Device.Pinger = address =>
        {
            var p = new ScriptedPing(address);
            pings.Add(p);
            return p;
        };
        return pings;
    }

    static GameObject Screen(AdsGame ads, string name, bool withAdCaller = true)
    {
        GameObject o = null!;
        // An AdCaller created here has started its check by the time Build returns: other tests
        // find its ping without stepping a frame.
        ads.Engine.Build(() =>
        {
            o = ads.Engine.CreateObject(name);
            if (withAdCaller) o.AddComponent<AdCaller>();
        });
        return o;
    }

    /// <summary>
    /// The reply has to be strictly below pingValue: 40 ms against 40 shows nothing, 40 ms against
    /// 41 shows the ad.
    /// </summary>
    [Theory]
    [InlineData(50f, 40, true)]
    [InlineData(40f, 40, false)]
    [InlineData(41f, 40, true)]
    public void AnObjectWithAnAdCallerShowsAnInterstitialWhenThePingBeatsPingValue(float pingValue, int replyMs, bool shown)
    {
        using var ads = new AdsGame().Start();
        InternetConnectivity._instance!.pingValue = pingValue;
        var pings = ScriptPings(ads);

        Screen(ads, "Menu");
        ads.Frames(3);
        Assert.True(InternetConnectivity._instance.busy);
        pings.Single().Answer(replyMs);
        // The reply is noticed only at the next 0.05 s poll, so a few frames must pass before the
        // result can be read.
        ads.Frames(6);

        Assert.False(InternetConnectivity._instance.busy);
        // The reply time is logged in all three cases, also when it was too slow for an ad.
        Assert.Equal(1, ads.Count(InternetConnectivity.PingLine + replyMs));
        Assert.Equal(shown, ads.Screen.IsShowing);
        Assert.Equal(shown ? 1 : 0, ads.Count(AdCaller.OrbitAd));
        Assert.Single(ads.Device.PingedAddresses);
    }

    [Fact]
    public void TheCheckPingsTheOverrideAddress()
    {
        using var ads = new AdsGame().Start();
        Screen(ads, "Menu");
        ads.Frames(3);

        // The whole list is compared, so a second ping would fail the test just as a different
        // address would.
        Assert.Equal([PingAddressForTests.Loopback], ads.Device.PingedAddresses);
    }

    [Fact]
    public void TwoAdCallersEnabledInOneFrameStartOneCheckAndTheSecondShowsNothing()
    {
        using var ads = new AdsGame().Start();
        var pings = ScriptPings(ads);

        // Both callers are created in one Build, so the second is enabled while the first one's
        // check is still running.
        ads.Engine.Build(() =>
        {
            ads.Engine.CreateObject("One").AddComponent<AdCaller>();
            ads.Engine.CreateObject("Two").AddComponent<AdCaller>();
        });
        Assert.Single(pings);
        pings[0].Answer(10);
        // A full second gives a second check, had one been queued, time to ping and show its ad
        // before the counts are read.
        ads.Seconds(1f);

        Assert.Single(pings);
        Assert.Equal(1, ads.Count(InternetConnectivity.PingLine + "10"));
        Assert.Equal(1, ads.Screen.ShownCount);
        Assert.Equal(1, ads.Count(AdCaller.OrbitAd));
    }

    [Fact]
    public void AnAdCallerShownAgainAsksAgainOnceTheCheckIsOver()
    {
        using var ads = new AdsGame().Start();
        var menu = Screen(ads, "Menu");
        ads.RunUntil(() => ads.Screen.IsShowing);
        ads.RunUntil(() => !ads.Screen.IsShowing);
        // The first showing used up the loaded interstitial; without a fresh one the second
        // request would have nothing to show.
        ads.RunUntil(() => OrbitIntilization.interstitial is { IsLoaded: true });

        // Switching the object off and on within one frame is enough to make its caller ask again.
        menu.SetActive(false);
        menu.SetActive(true);
        ads.RunUntil(() => ads.Screen.IsShowing);

        Assert.Equal(2, ads.Screen.ShownCount);
        Assert.Equal(2, ads.Count(AdCaller.OrbitAd));
    }

    [Fact]
    public void AScreenLeftBeforeItsCheckEndedShowsNothing()
    {
        using var ads = new AdsGame().Start();
        var pings = ScriptPings(ads);
        var menu = Screen(ads, "Menu");
        ads.Frames(2);
        // The object goes while its ping is still open, so the fast answer below arrives for a
        // screen that no longer exists.
        ads.Engine.Destroy(menu);
        ads.Frames(2);
        pings.Single().Answer(10);
        ads.Seconds(1f);

        // The check must end even though its screen is gone, since a check left busy would keep
        // later callers from starting one.
        Assert.False(InternetConnectivity._instance!.busy);
        Assert.Equal(0, ads.Screen.ShownCount);
    }

    [Fact]
    public void AnUnansweredPingIsGivenUpByFrameTimeSeveralTimesTimeOutLaterAndShowsNothing()
    {
        using var ads = new AdsGame().Start();
        var pings = ScriptPings(ads);
        Screen(ads, "Menu");

        // Each poll waits 0.05 s but counts one 60th: a second of counted time takes three to four seconds.
        ads.Seconds(2.5f);
        Assert.True(InternetConnectivity._instance!.busy);
        // At three frames of a 60th each, 2.5 s holds 50 polls and counts 50/60, about 0.83; at
        // four frames it is about 37 polls, or 0.62. Two seconds more bring either case past 1,
        // where the check gives up.
        Assert.InRange(InternetConnectivity._instance.tempTime, 0.5f, 1f);
        ads.Seconds(2f);

        Assert.False(InternetConnectivity._instance.busy);
        // The counter goes back to zero, so the next check gets its full time.
        Assert.Equal(0f, InternetConnectivity._instance.tempTime);
        Assert.Equal(1, ads.Count(InternetConnectivity.PingLine + "-1"));
        Assert.False(ads.Screen.IsShowing);
        // A reply that comes after the check gave up changes nothing.
        pings[0].Answer(5);
        ads.Seconds(1f);
        Assert.Equal(0, ads.Screen.ShownCount);
    }

    [Fact]
    public void TheCheckPausesWhileGameTimeIsStopped()
    {
        using var ads = new AdsGame().Start();
        ScriptPings(ads);
        Screen(ads, "Menu");
        // Frames go on, but the poll's wait runs on game time and stands still. Ten seconds would
        // otherwise be more than twice what an unanswered check needs to give up.
        ads.Engine.Clock.TimeScale = 0f;
        ads.Seconds(10f);

        Assert.True(InternetConnectivity._instance!.busy);
        ads.Engine.Clock.TimeScale = 1f;
        ads.Seconds(5f);
        Assert.False(InternetConnectivity._instance.busy);
    }

    [Fact]
    public void APingThatFailedCountsAsNoConnection()
    {
        using var ads = new AdsGame().Start();
        var pings = ScriptPings(ads);
        Screen(ads, "Menu");
        // A failure is logged as -1, like a timeout, but within the second waited here. As -1 is
        // numerically below pingValue, the check has to keep it apart from a very fast reply.
        pings.Single().Fail();
        ads.Seconds(1f);

        Assert.Equal(1, ads.Count(InternetConnectivity.PingLine + "-1"));
        Assert.Equal(0, ads.Screen.ShownCount);
    }

    [Fact]
    public void WithoutANetworkNothingIsPingedOrShown()
    {
        using var ads = new AdsGame().Start();
        // Set only after Start has waited for loaded ads, so it is the missing network that keeps
        // them off the screen, not a lack of ads.
        ads.Device.Reachability = NetworkReachability.NotReachable;
        Screen(ads, "Menu");
        ads.Seconds(1f);
        AdCaller.callads();
        ads.Seconds(1f);

        Assert.Empty(ads.Device.PingedAddresses);
        Assert.Equal(0, ads.Screen.ShownCount);
        Assert.Equal(0, ads.Count(AdCaller.OrbitAd));
    }

    [Fact]
    public void WithAdsStopTheInterstitialPlacementsShowNothing()
    {
        using var ads = new AdsGame().Start();
        // The interstitial is already loaded at this point; the stored flag alone holds it back,
        // for both the normal and the pause placement.
        ads.Settings.SetInt(StoredKeys.AdsStop, 1);
        AdCaller.callads();
        AdCaller.pausecallads();
        ads.Seconds(1f);

        Assert.Equal(0, ads.Screen.ShownCount);
    }

    [Fact]
    public void TheSecondaryInterstitialStandsInWhenThePrimaryHasNone()
    {
        using var ads = new AdsGame().Start(waitForAds: false);
        ads.NoSecondaryLoadsByTheScene();
        // Set right after Start, before the primary's 0.2 s latency has run out, so that its first
        // requests already come back empty.
        ads.Primary.Settings.FillRate = 0f;
        // Two things must be settled before going on: the secondary can take a load request, and
        // the primary's own request has ended without an ad.
        ads.RunUntil(() => ads.Secondary.IsInitialized && OrbitIntilization.interstitial is { IsLoading: false });
        MeadowInterstitial.Instance!.LoadAd();
        ads.RunUntil(() => MeadowInterstitial.Instance.isLoadedInterok);

        AdCaller.callads();
        ads.Frames(2);

        Assert.Equal(1, ads.Count(AdCaller.MeadowAd));
        Assert.Equal(0, ads.Count(AdCaller.OrbitAd));
        Assert.Equal(1, ads.Count("Showing Ad: Interstitial_Android"));
        Assert.True(ads.Screen.IsShowing);
        // The primary's query asked for a new interstitial on the way.
        Assert.True(OrbitIntilization.interstitial!.IsLoading);
    }

    [Fact]
    public void ThePauseInterstitialNeverFallsBackToTheSecondaryNorLogs()
    {
        using var ads = new AdsGame().Start(waitForAds: false);
        ads.NoSecondaryLoadsByTheScene();
        ads.Primary.Settings.FillRate = 0f;
        ads.RunUntil(() => ads.Secondary.IsInitialized && OrbitIntilization.interstitial is { IsLoading: false });
        AdCaller.pausecallads();
        ads.Frames(2);
        Assert.Equal(0, ads.Count("Showing Ad: Interstitial_Android"));

        // The second half shows that the pause placement does work once the primary has an ad, so
        // the silence above came from the empty primary.
        ads.Primary.Settings.FillRate = 1f;
        ads.RunUntil(() => OrbitIntilization.interstitial is { IsLoaded: true });
        AdCaller.pausecallads();
        ads.Frames(2);
        Assert.True(ads.Screen.IsShowing);
        // The ad is on screen yet the count is zero: this path writes no log line, whereas callads
        // does.
        Assert.Equal(0, ads.Count(AdCaller.OrbitAd));
    }

    // A lose popup's skip-level button: the caller on the popup, the button it hides when no video can be had.
    static RewardedVideoAdCaller SkipCaller(AdsGame ads, out GameObject skip)
    {
        RewardedVideoAdCaller caller = null!;
        GameObject button = null!;
        ads.Engine.Build(() =>
        {
            var popup = ads.Engine.CreateObject("lose");
            button = ads.Engine.CreateObject("Skip", popup.Transform);
            caller = popup.AddComponent<RewardedVideoAdCaller>();
        });
        (caller.isSkip, caller.skipBtn) = (true, button);
        // A lambda cannot use an out parameter, so the button is built into a local and handed
        // over here.
        skip = button;
        return caller;
    }

    [Fact]
    public void ASkipButtonWithNoVideoHidesItsButtonTellsThePlayerAndNeitherSkipsNorLoads()
    {
        using var ads = new AdsGame(fill: 0f).Start(waitForAds: false);
        ads.NoSecondaryLoadsByTheScene();
        // Waits until the rewarded request has ended, so the tap meets a definite lack of a video
        // and not one still loading.
        ads.RunUntil(() => OrbitIntilization.rewardedAd is { IsLoading: false });
        var caller = SkipCaller(ads, out var skip);
        var told = 0;
        caller.OnNoVideo.AddListener(() => told++);
        var scene = ads.Engine.Scenes.ActiveScene.Name;

        caller.WatchRewardedVideo();
        ads.Seconds(1f);

        Assert.False(skip.ActiveSelf);
        Assert.Equal(1, told);
        Assert.Equal(0, ads.Screen.ShownCount);
        Assert.Equal(scene, ads.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void WithAdsStopTheRewardedButtonDoesNothingNotEvenHideTheSkipButton()
    {
        // Nothing is written to the settings here: the device's 1024 MB is what stops the ads.
        using var ads = new AdsGame(memoryMB: 1024).Start(waitForAds: false);
        var caller = SkipCaller(ads, out var skip);
        var told = 0;
        caller.OnNoVideo.AddListener(() => told++);

        caller.WatchRewardedVideo();
        ads.Seconds(1f);

        // The opposite of the case with no video to be had: the button stays and OnNoVideo is not
        // raised.
        Assert.True(skip.ActiveSelf);
        Assert.Equal(0, told);
        // The caller did not even register itself to receive a reward.
        Assert.Null(OrbitIntilization._instance!.callBackObject);
        // Nothing was asked of the network: no advertisement exists.
        Assert.Null(OrbitIntilization.rewardedAd);
        Assert.Null(OrbitIntilization.interstitial);
    }

    [Fact]
    public void WhenBothFlagsAreSetCoinsWin()
    {
        using var ads = new AdsGame().Start("1");
        RewardedVideoAdCaller caller = null!;
        ads.Engine.Build(() => caller = ads.Engine.CreateObject("Both").AddComponent<RewardedVideoAdCaller>());
        (caller.isCoins, caller.isSkip) = (true, true);

        // Calls the reward step directly, without playing a video, so only the choice between the
        // two flags is tested.
        caller.VideoWatches();
        ads.Frames(2);

        Assert.Equal(RewardedVideoAdCaller.RewardCoins, ads.Settings.GetInt(StoredKeys.Money));
        // Had the skip branch run as well, level 2 would be the one loaded.
        Assert.Equal("1", ads.Engine.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void AWatchedSkipVideoLoadsTheNextLevel()
    {
        using var ads = new AdsGame().Start("1");
        RewardedVideoAdCaller caller = null!;
        ads.Engine.Build(() => caller = ads.Engine.CreateObject("lose").AddComponent<RewardedVideoAdCaller>());
        // No skipBtn is assigned: a caller without a button to hide still has to complete the
        // skip.
        caller.isSkip = true;

        caller.WatchRewardedVideo();
        ads.RunUntil(() => ads.Engine.Scenes.ActiveScene.Name == "2");

        // A skip video pays no coins; its reward is the next level.
        Assert.Equal(0, ads.Settings.GetInt(StoredKeys.Money));
        Assert.Empty(ads.Game.Errors());
    }

    [Fact]
    public void ACoinVideoPaysNearTheLargestBalanceWithoutWrapping()
    {
        using var ads = new AdsGame().Start();
        // Only 100 coins of room are left. Adding 500, for example, in plain int arithmetic would
        // wrap to -2147483249, so the balance has to stop at int.MaxValue.
        ads.Settings.SetInt(StoredKeys.Money, int.MaxValue - 100);
        RewardedVideoAdCaller caller = null!;
        ads.Engine.Build(() => caller = ads.Engine.CreateObject("Coins").AddComponent<RewardedVideoAdCaller>());
        caller.isCoins = true;

        caller.VideoWatches();

        Assert.Equal(int.MaxValue, ads.Settings.GetInt(StoredKeys.Money));
    }
}
