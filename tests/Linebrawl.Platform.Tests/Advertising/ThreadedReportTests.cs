using System.Collections.Concurrent;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Advertising;

// The networks report on their own threads while the main loop runs flat out; what they report may only set
// thread-safe state, and everything the game sees happens on the main loop, once per report.
public sealed class ThreadedReportTests
{
    const int Videos = 60;
    const int MaxFrames = 2_000_000;
    static readonly TimeSpan Limit = TimeSpan.FromSeconds(60);

    // Pays a primary reward the way the game's adapter must: a flag set on the network's thread, paid in Update.
    sealed class PrimaryPayer : Behaviour
    {
        public PrimaryAdService Network = null!;
        public RewardedAd? Current;
        public int Paid;
        public int RewardsHeard;
        public int WrongThread;
        public bool Stop;
        volatile bool _reward;
        int _mainThread;

        protected internal override void Start()
        {
            _mainThread = Environment.CurrentManagedThreadId;
            Request();
        }

        protected internal override void Update()
        {
            if (Environment.CurrentManagedThreadId != _mainThread) WrongThread++;
            if (_reward)
            {
                _reward = false;
                Paid++;
            }
            if (!Stop && Current is { IsLoaded: true } && !Engine.GetSystem<AdScreen>().IsShowing) Current.Show();
        }

        void Request()
        {
            Current?.Destroy();
            Current = Network.CreateRewardedAd("reward-1");
            Current.UserEarnedReward += (_, _) =>
            {
                Interlocked.Increment(ref RewardsHeard);
                _reward = true;
                // Asking for the next one belongs to the main loop.
                Network.MainLoop.Post(Request);
            };
            Current.LoadAd(AdRequest.Default());
        }
    }

    // Pays a secondary completion the same way: the listener queues the pay message, Update delivers it.
    sealed class SecondaryPayer : Behaviour, ISecondaryLoadListener, ISecondaryShowListener
    {
        public const string Placement = "Rewarded_Test";
        public SecondaryAdService Network = null!;
        public int Paid;
        public int Completions;
        public bool Stop;
        readonly ConcurrentQueue<string> _messages = new();

        protected internal override void Update()
        {
            while (_messages.TryDequeue(out var m))
                if (m == "VideoWatches") Paid++;
            if (!Stop && Network.IsLoaded(Placement) && !Engine.GetSystem<AdScreen>().IsShowing) Network.Show(Placement, this);
        }

        public void OnAdLoaded(string placement) { }
        public void OnAdFailedToLoad(string placement, SecondaryLoadError error, string message) => Network.Load(placement, this);
        public void OnShowFailure(string placement, SecondaryShowError error, string message) { }
        public void OnShowStart(string placement) { }
        public void OnShowClick(string placement) { }

        public void OnShowComplete(string placement, ShowCompletionState state)
        {
            if (state != ShowCompletionState.Completed) return;
            Interlocked.Increment(ref Completions);
            _messages.Enqueue("VideoWatches");
            // A load may be asked for from the network's own thread.
            Network.Load(placement, this);
        }
    }

    static AdFixture FastNetworks(float fill = 1f)
    {
        var ads = new AdFixture();
        foreach (AdNetwork n in new AdNetwork[] { ads.Primary, ads.Secondary })
        {
            n.Settings.LatencySeconds = 0f;
            n.Settings.FillRate = fill;
            n.Settings.RewardedSeconds = 0.05f;
        }
        return ads;
    }

    // Frames as fast as they go until done; bounded by real time, since a busy machine delivers reports late.
    static void RaceUntil(AdFixture ads, Func<bool> done)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (var i = 0; i < MaxFrames && !done() && clock.Elapsed < Limit; i++) ads.Host.RunFrame();
        Assert.True(done(), "the networks did not get through the videos in time");
    }

    // Lets the advertisement on screen end and every report arrive and be consumed.
    static void Settle(AdFixture ads)
    {
        ads.RunUntil(() => !ads.Screen.IsShowing);
        ads.Delivered();
        ads.Host.RunFrames(2);
        ads.Delivered();
        ads.Host.RunFrames(2);
    }

    [Fact]
    public void EveryPrimaryRewardIsPaidOnceOnTheMainLoop()
    {
        var ads = FastNetworks();
        ads.StartPrimary();
        PrimaryPayer payer = null!;
        ads.Engine.Build(() => payer = ads.Engine.CreateObject("payer").AddComponent<PrimaryPayer>());
        payer.Network = ads.Primary;

        // No waiting for the network's thread: the frames race its reports.
        RaceUntil(ads, () => Volatile.Read(ref payer.RewardsHeard) >= Videos);
        payer.Stop = true;
        Settle(ads);

        Assert.True(payer.RewardsHeard >= Videos);
        Assert.Equal(ads.Screen.ShownCount, payer.RewardsHeard);
        Assert.Equal(payer.RewardsHeard, payer.Paid);
        Assert.Equal(0, payer.WrongThread);
        Assert.Empty(ads.Faults());
    }

    [Fact]
    public void EverySecondaryCompletionIsPaidOnceOnTheMainLoop()
    {
        var ads = FastNetworks(fill: 0.7f);
        ads.Secondary.DefinePlacement(SecondaryPayer.Placement, AdKind.RewardedVideo);
        ads.StartSecondary();
        SecondaryPayer payer = null!;
        ads.Engine.Build(() => payer = ads.Engine.CreateObject("payer").AddComponent<SecondaryPayer>());
        payer.Network = ads.Secondary;
        ads.Secondary.Load(SecondaryPayer.Placement, payer);

        RaceUntil(ads, () => Volatile.Read(ref payer.Completions) >= Videos);
        payer.Stop = true;
        Settle(ads);

        Assert.True(payer.Completions >= Videos);
        Assert.Equal(ads.Screen.ShownCount, payer.Completions);
        Assert.Equal(payer.Completions, payer.Paid);
        Assert.Empty(ads.Faults());
    }

    [Fact]
    public void LoadsShowsAndQueriesFromManyThreadsLeaveTheNetworkConsistent()
    {
        var ads = FastNetworks(fill: 0.5f);
        ads.StartPrimary();
        ads.Screen.EndsByItself = true;
        var handles = Enumerable.Range(0, 8).Select(i => ads.Primary.CreateInterstitial("inter-" + i)).ToArray();
        var errors = new ConcurrentQueue<Exception>();
        var frames = 0;
        var shown = 0;
        var clock = System.Diagnostics.Stopwatch.StartNew();
        var workers = Enumerable.Range(0, 4).Select(w => new Thread(() =>
        {
            var random = new Random(w);
            try
            {
                // Until the main loop has run a good number of frames beside them and shown something (a busy
                // machine delivers the loads late), within a limit of real time.
                for (var op = 0; (op < 5000 || Volatile.Read(ref frames) < 300 || Volatile.Read(ref shown) == 0) && clock.Elapsed < Limit; op++)
                {
                    var h = handles[random.Next(handles.Length)];
                    switch (random.Next(4))
                    {
                        // As a game would: ask for one when there is none (the check and the load race the network).
                        case 0 when !h.IsLoading && !h.IsLoaded: h.LoadAd(AdRequest.Default()); break;
                        case 1: _ = h.IsLoaded; break;
                        case 2: h.Show(); break;
                        default: ads.Primary.MainLoop.Post(() => _ = h.IsShowing); break;
                    }
                    if (op % 64 == 0) Thread.Yield();
                }
            }
            catch (Exception e) { errors.Enqueue(e); }
        })).ToList();
        workers.ForEach(t => t.Start());

        for (var i = 0; i < MaxFrames && workers.Exists(t => t.IsAlive); i++)
        {
            ads.Host.RunFrame();
            Interlocked.Increment(ref frames);
            if (ads.Screen.ShownCount > 0) Volatile.Write(ref shown, 1);
        }
        workers.ForEach(t => t.Join());
        ads.Delivered();
        ads.Host.RunFrames(2);
        ads.Delivered();

        Assert.Empty(errors);
        Assert.Empty(ads.Faults());
        Assert.True(ads.Screen.ShownCount > 0);
        Assert.All(handles, h => Assert.False(h.IsLoading));
    }
}
