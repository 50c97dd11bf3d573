/*
 * Gives advertising tests a headless engine whose two ad networks answer after a fixed delay and
 * always have an ad. The networks report from threads of their own, so RunUntil and Run follow
 * each frame with Delivered, which waits for those reports and keeps results independent of thread
 * timing. The Start helpers initialise a network, and the Loaded helpers return an ad from the
 * primary one once it is ready to show.
 */
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Advertising;

/// <summary>A headless engine with both networks set to answer in half a second and always fill.</summary>
sealed class AdFixture
{
    public const float Latency = 0.5f;
    /// <summary>
    /// A limit in real time, unlike Latency, and applied to each network separately.
    /// </summary>
    static readonly TimeSpan ReportWait = TimeSpan.FromSeconds(10);

    public AdFixture(int seed = 1, Action<Scene>? build = null)
    {
        Input = new ScriptedInput();
        Device = new HeadlessDevice { ScreenWidth = 1280, ScreenHeight = 720 };
        var scenes = new SceneList().Add(0, "Main", s => build?.Invoke(s));
        Host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = Log, Device = Device, Input = Input, Seed = seed });
        Host.Open("Main");
        // Applied after the scene has opened, so an ad requested inside the build callback does
        // not get these settings yet.
        foreach (AdNetwork n in new AdNetwork[] { Primary, Secondary })
        {
            n.Settings.LatencySeconds = Latency;
            n.Settings.FillRate = 1f;
        }
    }

    public MemoryLog Log { get; } = new();
    public HeadlessDevice Device { get; }
    public ScriptedInput Input { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public PrimaryAdService Primary => Engine.GetSystem<PrimaryAdService>();
    public SecondaryAdService Secondary => Engine.GetSystem<SecondaryAdService>();
    public AdScreen Screen => Engine.GetSystem<AdScreen>();

    /// <summary>Runs frames, letting the networks' threads deliver after each, until <paramref name="done"/> holds.</summary>
    public void RunUntil(Func<bool> done, int maxFrames = 2000)
    {
        // The condition is tested before each frame, so one that already holds costs no frames.
        for (var i = 0; i < maxFrames && !done(); i++)
        {
            Host.RunFrame();
            Delivered();
        }
        Assert.True(done(), "the condition never held");
    }

    /// <summary>Runs frames covering <paramref name="seconds"/>, letting every notification arrive after each.</summary>
    public void Run(float seconds)
    {
        // Rounds up to whole frames, but the small allowance stops rounding error from adding one:
        // 30.00001 stays 30, while 30.5 becomes 31.
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f);
        for (var i = 0; i < frames; i++)
        {
            Host.RunFrame();
            Delivered();
        }
    }

    public void Delivered()
    {
        // A late report fails the test here, naming the network, instead of surfacing later as a
        // wrong state.
        Assert.True(Primary.WaitForReports(ReportWait), "the primary network's notifications did not arrive");
        Assert.True(Secondary.WaitForReports(ReportWait), "the secondary network's notifications did not arrive");
    }

    public void StartPrimary()
    {
        Primary.Initialize(null);
        // Initialize only begins the work, so frames run until the network says it is ready.
        RunUntil(() => Primary.IsInitialized);
    }

    public void StartSecondary(bool testMode = false)
    {
        Secondary.Initialize("game-1", testMode);
        RunUntil(() => Secondary.IsInitialized);
    }

    public InterstitialAd LoadedInterstitial()
    {
        var ad = Primary.CreateInterstitial("inter-1");
        ad.LoadAd(AdRequest.Default());
        // A load that fails never sets IsLoaded, so it ends as a failed condition in RunUntil and
        // no unready ad is returned.
        RunUntil(() => ad.IsLoaded);
        return ad;
    }

    public RewardedAd LoadedRewarded()
    {
        var ad = Primary.CreateRewardedAd("reward-1");
        ad.LoadAd(AdRequest.Default());
        RunUntil(() => ad.IsLoaded);
        return ad;
    }

    /// <summary>
    /// A copy of the error entries so far; errors logged later need another call.
    /// </summary>
    public List<string> Faults() => Log.Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Text).ToList();
}
