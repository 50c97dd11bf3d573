/*
 * Checks the primary network from start to banner. The order is Initialize, then LoadAd on a
 * handle, then Show, which uses up what was loaded. Starts and loads answer only after the
 * fixture's latency, so tests look shortly before and shortly after that point. Time moves only
 * when the fixture runs frames, and anything that must happen on the main loop, such as a Show
 * from another thread, waits for the next frame.
 */
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Advertising;

public sealed class PrimaryAdServiceTests
{
    readonly AdFixture _ads = new();

    [Fact]
    public void StartingCompletesAfterTheLatencyAndReportsOnAnotherThread()
    {
        // Taken here because the test's thread is the one that runs the frames; the report must
        // come from a different one.
        var testThread = Environment.CurrentManagedThreadId;
        int? reportThread = null;
        PrimaryInitStatus? status = null;
        _ads.Primary.Initialize(s => { status = s; reportThread = Environment.CurrentManagedThreadId; });

        _ads.Run(AdFixture.Latency - 0.1f);
        Assert.False(_ads.Primary.IsInitialized);
        Assert.Null(status);

        // 0.15 s after a stop at 0.1 s before the latency lands 0.05 s past it.
        _ads.Run(0.15f);
        Assert.True(_ads.Primary.IsInitialized);
        Assert.True(status!.NetworkReached);
        Assert.NotEqual(testThread, reportThread);
    }

    [Fact]
    public void TheMainLoopExecutorRunsHandedOverActionsAtTheNextFrameOnTheMainLoop()
    {
        var mainThread = Environment.CurrentManagedThreadId;
        var ran = new List<(string What, long Frame, int Thread)>();
        var clock = _ads.Engine.Clock;
        var poster = new Thread(() => _ads.Primary.MainLoop.Post(() =>
        {
            ran.Add(("first", clock.FrameCount, Environment.CurrentManagedThreadId));
            // Posted while the queue is being worked off, so it has to wait for the following
            // frame. Running it in the same frame would let an action that keeps posting itself
            // hold that frame forever.
            _ads.Primary.MainLoop.Post(() => ran.Add(("chained", clock.FrameCount, Environment.CurrentManagedThreadId)));
            // Thrown last in the first action to show that one failing action does not stop
            // "second" from running; it ends up as a single recorded fault.
            throw new InvalidOperationException("boom");
        }));
        // Joining before the next Post fixes the order: "first" is surely queued ahead of
        // "second".
        poster.Start();
        poster.Join();
        _ads.Primary.MainLoop.Post(() => ran.Add(("second", clock.FrameCount, Environment.CurrentManagedThreadId)));
        var before = clock.FrameCount;
        Assert.Empty(ran);

        _ads.Host.RunFrames(2);

        // If before is 10, "first" and "second" run in frame 11 and "chained" in frame 12.
        Assert.Equal([("first", before + 1, mainThread), ("second", before + 1, mainThread), ("chained", before + 2, mainThread)], ran);
        Assert.Contains("boom", Assert.Single(_ads.Faults()), StringComparison.Ordinal);
    }

    /// <summary>
    /// A null error means the load is expected to succeed.
    /// </summary>
    [Theory]
    [InlineData(true, true, 1f, null)]
    [InlineData(true, true, 0f, AdLoadError.NoFill)]
    [InlineData(true, false, 1f, AdLoadError.NoNetwork)]
    [InlineData(false, true, 1f, AdLoadError.NotInitialized)]
    public void ALoadAnswersAfterTheLatencyWithTheFillAndTheNetwork(bool started, bool online, float fill, AdLoadError? expected)
    {
        if (started) _ads.StartPrimary();
        // Fill and network are set after the start, since the start itself needs a reachable
        // network.
        _ads.Primary.Settings.FillRate = fill;
        _ads.Device.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;
        var ad = _ads.Primary.CreateInterstitial("inter-1");
        var loaded = 0;
        AdLoadFailure? failure = null;
        ad.Loaded += (_, _) => loaded++;
        ad.FailedToLoad += (_, f) => failure = f;

        ad.LoadAd(AdRequest.Default());
        _ads.Run(AdFixture.Latency - 0.1f);
        Assert.True(ad.IsLoading);
        Assert.Equal(0, loaded);
        Assert.Null(failure);

        _ads.Run(0.15f);
        Assert.False(ad.IsLoading);
        Assert.Equal(expected == null, ad.IsLoaded);
        Assert.Equal(expected == null ? 1 : 0, loaded);
        // Without a failure the left-out error is null, which matches the null of the successful
        // row.
        Assert.Equal(expected, failure?.Error);
    }

    [Fact]
    public void TheFillFollowsTheSeedAndTheRate()
    {
        // Each call builds its own fixture, so both runs begin from the same seeded state and load
        // the handles in the same order. Sharing one fixture would let the first run use up draws
        // of the second.
        static List<bool> Outcomes(int seed)
        {
            var ads = new AdFixture(seed);
            ads.StartPrimary();
            ads.Primary.Settings.FillRate = 0.5f;
            var handles = Enumerable.Range(0, 200).Select(i => ads.Primary.CreateInterstitial("inter-" + i)).ToList();
            foreach (var h in handles) h.LoadAd(AdRequest.Default());
            ads.RunUntil(() => handles.All(h => !h.IsLoading));
            return handles.Select(h => h.IsLoaded).ToList();
        }

        var first = Outcomes(7);
        Assert.Equal(first, Outcomes(7));
        // 200 loads at a rate of 0.5 give about 100 fills with a standard deviation near 7, so 70
        // to 130 is a wide band; with a fixed seed the count does not vary between runs.
        Assert.InRange(first.Count(x => x), 70, 130);
    }

    [Fact]
    public void ADestroyedOrReplacedLoadIsDroppedSilently()
    {
        _ads.StartPrimary();
        var destroyed = _ads.Primary.CreateInterstitial("inter-1");
        var reloaded = _ads.Primary.CreateInterstitial("inter-2");
        var reports = 0;
        destroyed.Loaded += (_, _) => reports++;
        reloaded.Loaded += (_, _) => reports++;

        destroyed.LoadAd(AdRequest.Default());
        reloaded.LoadAd(AdRequest.Default());
        _ads.Run(0.2f);
        destroyed.Destroy();
        reloaded.LoadAd(AdRequest.Default());
        // The first load would have answered 0.1 s ago, while the second still lacks 0.1 s. Not
        // being loaded proves that the replaced request was dropped.
        _ads.Run(AdFixture.Latency - 0.1f);
        Assert.False(reloaded.IsLoaded);
        _ads.Run(0.3f);

        Assert.False(destroyed.IsLoaded);
        Assert.True(reloaded.IsLoaded);
        // The one report belongs to the second load of the reloaded handle.
        Assert.Equal(1, reports);
        // Destroy is final: a later load on that handle does not even begin.
        destroyed.LoadAd(AdRequest.Default());
        Assert.False(destroyed.IsLoading);
    }

    [Fact]
    public void AShowWithNothingLoadedShowsNothingAndSaysSo()
    {
        _ads.StartPrimary();
        var ad = _ads.Primary.CreateRewardedAd("reward-1");

        // Showing too early does not throw; it leaves the screen empty and writes one log line.
        ad.Show();

        Assert.False(_ads.Screen.IsShowing);
        Assert.Contains("not loaded", Assert.Single(_ads.Log.Lines), StringComparison.Ordinal);
    }

    [Fact]
    public void AnInterstitialIsShownOnceAndThenNeedsANewLoad()
    {
        _ads.StartPrimary();
        var ad = _ads.LoadedInterstitial();
        var closed = 0;
        ad.Closed += (_, _) => closed++;

        ad.Show();
        Assert.True(_ads.Screen.IsShowing);
        Assert.True(ad.IsShowing);
        // The load is used up as soon as the show begins, not when the advertisement closes.
        Assert.False(ad.IsLoaded);
        ad.Show();
        Assert.Equal(1, _ads.Screen.ShownCount);

        _ads.Run(_ads.Primary.Settings.InterstitialSeconds + 0.1f);
        Assert.False(_ads.Screen.IsShowing);
        Assert.Equal(1, closed);
        ad.Show();
        Assert.False(_ads.Screen.IsShowing);
    }

    [Fact]
    public void AShowFromAnotherThreadIsHandedToTheMainLoop()
    {
        _ads.StartPrimary();
        var ad = _ads.LoadedInterstitial();

        var t = new Thread(ad.Show);
        t.Start();
        t.Join();
        // The call has returned and its thread has ended, yet nothing is up until the main loop
        // runs a frame.
        Assert.False(_ads.Screen.IsShowing);

        _ads.Host.RunFrame();
        Assert.True(_ads.Screen.IsShowing);
    }

    [Fact]
    public void ABannerIsDrawnOnceLoadedUntilHiddenOrDestroyed()
    {
        _ads.StartPrimary();
        var banner = _ads.Primary.CreateBanner("banner-1", AdSize.AnchoredAdaptiveLandscape(320), AdPosition.Bottom);
        var drawn = new List<BannerView>();

        banner.LoadAd(AdRequest.Default());
        _ads.Screen.VisibleBanners(drawn);
        Assert.Empty(drawn);
        _ads.RunUntil(() => banner.IsLoaded);
        _ads.Screen.VisibleBanners(drawn);
        Assert.Equal([banner], drawn);

        banner.Hide();
        // The list passed in is refilled, not added to: it still held the banner from the call
        // before and must come back empty.
        _ads.Screen.VisibleBanners(drawn);
        Assert.Empty(drawn);
        // Shown again first, so that the empty list below is the work of Destroy and not of the
        // earlier Hide.
        banner.Show();
        banner.Destroy();
        _ads.Screen.VisibleBanners(drawn);
        Assert.Empty(drawn);
        Assert.Empty(_ads.Screen.Banners);
    }
}
