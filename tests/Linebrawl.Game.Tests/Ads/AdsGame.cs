using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Ads;

/// <summary>The game started as the exe starts it, with both networks answering in a fifth of a second and always filling;
/// every frame lets the networks' notifications arrive before the next.</summary>
sealed class AdsGame : IDisposable
{
    public const float Latency = 0.2f;
    static readonly TimeSpan ReportWait = TimeSpan.FromSeconds(10);

    public AdsGame(int memoryMB = 8192, MemorySettings? settings = null, float fill = 1f)
    {
        Device = new HeadlessDevice { SystemMemoryMB = memoryMB, ScreenWidth = 1280, ScreenHeight = 720 };
        Game = new GameTestHost(device: Device, settings: settings);
        // A later run: the start scene stays on the menu instead of going to the tutorial.
        if (Settings.GetInt(StoredKeys.FIRSTTut) == 0) Settings.SetInt(StoredKeys.FIRSTTut, 1);
        GameConfig.Defaults.ApplyTo(Engine, adsEndByThemselves: true);
        foreach (AdNetwork n in new AdNetwork[] { Primary, Secondary })
        {
            n.Settings.LatencySeconds = Latency;
            n.Settings.FillRate = fill;
        }
    }

    public GameTestHost Game { get; }
    public HeadlessDevice Device { get; }
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Game.Engine;
    public MemoryLog Log => Game.Log;
    public MemorySettings Settings => Game.Settings;
    public PrimaryAdService Primary => Engine.GetSystem<PrimaryAdService>();
    public SecondaryAdService Secondary => Engine.GetSystem<SecondaryAdService>();
    public AdScreen Screen => Engine.GetSystem<AdScreen>();

    /// <summary>Starts the game on <paramref name="scene"/> (the start scene when null) and runs until the primary adapter has its three advertisements loaded.</summary>
    public AdsGame Start(string? scene = null, bool waitForAds = true)
    {
        Game.Start(scene);
        if (waitForAds)
            RunUntil(() => OrbitIntilization.interstitial is { IsLoaded: true } && OrbitIntilization.rewardedAd is { IsLoaded: true }
                           && OrbitIntilization.bannerView is { IsLoaded: true });
        return this;
    }

    /// <summary>Switches off the start scene's own loads of the secondary placements, for a test that loads them by hand.</summary>
    public void NoSecondaryLoadsByTheScene() => Engine.Scenes.FindObjectOfType<SecondaryAdLoads>()!.Enabled = false;

    public void Frame()
    {
        Host.RunFrame();
        Delivered();
    }

    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++) Frame();
    }

    public void Seconds(float seconds) => Frames((int)MathF.Ceiling(seconds / Host.FrameTime - 1e-4f));

    public void RunUntil(Func<bool> done, float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / Host.FrameTime);
        for (var i = 0; i < frames && !done(); i++) Frame();
        Assert.True(done(), "the condition never held; the log: " + string.Join(" / ", Log.Lines));
    }

    public void Delivered()
    {
        Assert.True(Primary.WaitForReports(ReportWait), "the primary network's notifications did not arrive");
        Assert.True(Secondary.WaitForReports(ReportWait), "the secondary network's notifications did not arrive");
    }

    public int Count(string line)
    {
        var n = 0;
        foreach (var l in Log.Lines)
            if (l == line) n++;
        return n;
    }

    public void Dispose() => Game.Dispose();
}
