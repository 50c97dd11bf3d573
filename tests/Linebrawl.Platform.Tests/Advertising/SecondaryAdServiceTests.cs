/*
 * Checks the secondary network, which works with placement names and listeners instead of handles.
 * The constructor defines both placements; after that the order is Initialize, Load, Show, and
 * each step reports success or a reason to the listener it was given. One Listener takes all these
 * reports and keeps each as a line of text, so a test can compare the whole history in order. The
 * screen is shared with the primary network, so an advertisement of one blocks the other.
 */
using System.Collections.Concurrent;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Device;

namespace Linebrawl.Platform.Tests.Advertising;

public sealed class SecondaryAdServiceTests
{
    const string Rewarded = "Rewarded_Test";
    const string Interstitial = "Interstitial_Test";

    // Hears everything, from whichever thread the network uses.
    sealed class Listener : ISecondaryInitializationListener, ISecondaryLoadListener, ISecondaryShowListener
    {
        /// <summary>
        /// Filled on the network's thread and read by the test, so both collections are concurrent;
        /// the queue also keeps the order of the reports.
        /// </summary>
        public ConcurrentQueue<string> Heard { get; } = new();
        public ConcurrentBag<int> Threads { get; } = [];

        /// <summary>
        /// Records the calling thread beside each line. The free-text messages of failures are left
        /// out, so tests depend only on placements and error values.
        /// </summary>
        void Add(string line)
        {
            Threads.Add(Environment.CurrentManagedThreadId);
            Heard.Enqueue(line);
        }

        public void OnInitializationComplete() => Add("started");
        public void OnInitializationFailed(SecondaryInitializationError error, string message) => Add($"start failed {error}");
        public void OnAdLoaded(string placement) => Add($"loaded {placement}");
        public void OnAdFailedToLoad(string placement, SecondaryLoadError error, string message) => Add($"load failed {placement} {error}");
        public void OnShowFailure(string placement, SecondaryShowError error, string message) => Add($"show failed {placement} {error}");
        public void OnShowStart(string placement) => Add($"show {placement}");
        public void OnShowClick(string placement) => Add($"click {placement}");
        public void OnShowComplete(string placement, ShowCompletionState state) => Add($"complete {placement} {state}");
    }

    readonly AdFixture _ads = new();
    readonly Listener _listener = new();

    public SecondaryAdServiceTests()
    {
        _ads.Secondary.DefinePlacement(Rewarded, AdKind.RewardedVideo);
        _ads.Secondary.DefinePlacement(Interstitial, AdKind.Interstitial);
    }

    /// <summary>
    /// Passes the shared listener, so "started" is the first line in any test that begins with
    /// this.
    /// </summary>
    void Start()
    {
        _ads.Secondary.Initialize("game-1", false, _listener);
        _ads.RunUntil(() => _ads.Secondary.IsInitialized);
    }

    /// <summary>
    /// Adds a "loaded" line to the history. It waits for a successful load, so the placement must
    /// be defined, the network started and the fill certain.
    /// </summary>
    void LoadAndWait(string placement)
    {
        _ads.Secondary.Load(placement, _listener);
        _ads.RunUntil(() => _ads.Secondary.IsLoaded(placement));
    }

    [Fact]
    public void StartingTwiceReportsToBothOnTheNetworksThreadAndKeepsTheFirstIdentifier()
    {
        _ads.Secondary.Initialize("game-1");
        // Comes before the first start has finished and with the same identifier: it joins that
        // start, gets the same single report and logs nothing.
        _ads.Secondary.Initialize("game-1", true, _listener);
        _ads.Run(AdFixture.Latency + 0.1f);

        Assert.True(_ads.Secondary.IsInitialized);
        Assert.True(_ads.Secondary.TestMode);
        Assert.Equal(["started"], _listener.Heard);
        Assert.DoesNotContain(Environment.CurrentManagedThreadId, _listener.Threads);

        var late = new Listener();
        _ads.Secondary.Initialize("other", false, late);
        // The network is already up, so the late listener is answered without any further latency;
        // only the delivery on the other thread has to be waited for.
        _ads.Delivered();
        Assert.Equal(["started"], late.Heard);
        // A different identifier is not an error to the caller: it is told "started", the first
        // one stays, and the log has one line about it.
        Assert.Equal("game-1", _ads.Secondary.GameId);
        Assert.Contains("keeps 'game-1'", Assert.Single(_ads.Log.Lines), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("", true, "start failed InvalidArgument")]
    [InlineData("game-1", false, "start failed NoNetwork")]
    public void AStartThatCannotWorkFails(string gameId, bool online, string expected)
    {
        _ads.Device.Reachability = online ? NetworkReachability.ReachableViaLocalAreaNetwork : NetworkReachability.NotReachable;

        _ads.Secondary.Initialize(gameId, false, _listener);
        _ads.Run(AdFixture.Latency + 0.1f);

        Assert.False(_ads.Secondary.IsInitialized);
        Assert.Equal([expected], _listener.Heard);
    }

    /// <summary>
    /// The last two rows differ only in test mode, which fills a load even at a rate of 0.
    /// </summary>
    [Theory]
    [InlineData(true, Rewarded, 1f, false, "loaded Rewarded_Test")]
    [InlineData(false, Rewarded, 1f, false, "load failed Rewarded_Test NotInitialized")]
    [InlineData(true, "Nowhere", 1f, false, "load failed Nowhere InvalidArgument")]
    [InlineData(true, Rewarded, 0f, false, "load failed Rewarded_Test NoFill")]
    [InlineData(true, Rewarded, 0f, true, "loaded Rewarded_Test")]
    public void ALoadAnswersAfterTheLatency(bool started, string placement, float fill, bool testMode, string expected)
    {
        if (started)
        {
            _ads.Secondary.Initialize("game-1", testMode);
            _ads.RunUntil(() => _ads.Secondary.IsInitialized);
        }
        _ads.Secondary.Settings.FillRate = fill;

        _ads.Secondary.Load(placement, _listener);
        _ads.Run(AdFixture.Latency - 0.1f);
        // Nothing is heard before the latency, and that holds for refusals too: an unknown
        // placement is answered no sooner than a good load.
        Assert.Empty(_listener.Heard);
        _ads.Run(0.15f);

        Assert.Equal([expected], _listener.Heard);
        // "loaded" does not match the "load failed" lines, so the prefix alone tells whether the
        // placement should be ready.
        Assert.Equal(expected.StartsWith("loaded", StringComparison.Ordinal), _ads.Secondary.IsLoaded(placement));
    }

    [Fact]
    public void WithoutANetworkALoadFails()
    {
        Start();
        // Cut off only after the start, which would otherwise fail first with the same error.
        _ads.Device.Reachability = NetworkReachability.NotReachable;

        _ads.Secondary.Load(Interstitial, _listener);
        _ads.Run(AdFixture.Latency + 0.1f);

        Assert.Equal(["started", "load failed Interstitial_Test NoNetwork"], _listener.Heard);
    }

    [Fact]
    public void ARewardedPlacementWatchedToItsEndCompletesAndMustBeLoadedAgain()
    {
        Start();
        LoadAndWait(Rewarded);

        _ads.Secondary.Show(Rewarded, _listener);
        Assert.True(_ads.Screen.IsShowing);
        // Showing uses up the load at once, while the advertisement is still on screen.
        Assert.False(_ads.Secondary.IsLoaded(Rewarded));
        _ads.Run(_ads.Secondary.Settings.RewardedSeconds + 0.1f);

        Assert.Equal(["started", "loaded Rewarded_Test", "show Rewarded_Test", "complete Rewarded_Test Completed"], _listener.Heard);
        _ads.Secondary.Show(Rewarded, _listener);
        // The refusal is also reported from the other thread, so it must be waited for before the
        // last line is read.
        _ads.Delivered();
        Assert.Equal("show failed Rewarded_Test NotReady", _listener.Heard.Last());
    }

    [Fact]
    public void APlacementClosedBeforeItsEndIsSkippedAndAClickIsReported()
    {
        Start();
        LoadAndWait(Rewarded);
        _ads.Screen.EndsByItself = false;

        _ads.Secondary.Show(Rewarded, _listener);
        // The first tap lands on the card and counts as a click; the wait keeps it apart from the
        // second, which closes. The skip works within the first second, well before the end, so
        // the state is Skipped.
        _ads.Input.Tap(_ads.Screen.Layout.Card.Centre).Wait(2).Tap(_ads.Screen.Layout.CloseHitArea.Centre);
        _ads.Run(1f);

        Assert.False(_ads.Screen.IsShowing);
        // The two lines passed over are "started" and "loaded", left by the setup.
        Assert.Equal(["show Rewarded_Test", "click Rewarded_Test", "complete Rewarded_Test Skipped"], _listener.Heard.Skip(2));
    }

    [Fact]
    public void AShowThatCannotHappenFailsWithItsReason()
    {
        // Goes through the refusals in turn: not started, unknown placement, nothing loaded, and
        // finally a screen that is taken.
        _ads.Secondary.Show(Interstitial, _listener);
        Start();
        _ads.Secondary.Show("Nowhere", _listener);
        _ads.Secondary.Show(Interstitial, _listener);
        LoadAndWait(Interstitial);
        _ads.Primary.Initialize(null);
        _ads.RunUntil(() => _ads.Primary.IsInitialized);
        var primary = _ads.LoadedInterstitial();
        // The primary network's advertisement now holds the shared screen, so the secondary one is
        // refused although it is loaded.
        primary.Show();
        _ads.Secondary.Show(Interstitial, _listener);
        _ads.Delivered();

        Assert.Equal(
        [
            "show failed Interstitial_Test NotInitialized", "started", "show failed Nowhere InvalidArgument",
            "show failed Interstitial_Test NotReady", "loaded Interstitial_Test", "show failed Interstitial_Test AlreadyShowing",
        ], _listener.Heard);
        // A refused show does not use up the load; the placement can be shown later without asking
        // again.
        Assert.True(_ads.Secondary.IsLoaded(Interstitial));
    }
}
