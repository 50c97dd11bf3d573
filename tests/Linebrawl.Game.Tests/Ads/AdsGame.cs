using Linebrawl.Game.Ads;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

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

    /// <summary>The object named <paramref name="name"/> when it is showing, else null.</summary>
    public GameObject? Shown(string name) => Engine.Scenes.Find(name) is { ActiveInHierarchy: true } o ? o : null;

    /// <summary>Taps the middle of the showing object named <paramref name="name"/>.</summary>
    public void Tap(string name)
    {
        // A screen loaded in the last frame is laid out in the next.
        Frame();
        var o = Shown(name) ?? throw new InvalidOperationException($"'{name}' is not shown in '{Engine.Scenes.ActiveScene.Name}'.");
        Game.Input.Tap(RectTransform.Of(o).ScreenRect.Center);
        // The press and the release each take a frame.
        Frames(2);
    }

    /// <summary>Four falls of the side of <typeparamref name="T"/> decide the level; runs until its popup is open and an
    /// interstitial that came meanwhile is over.</summary>
    public void Decide<T>(bool waitForAds = true) where T : FighterBase
    {
        for (var i = 0; i < 4; i++)
        {
            Engine.Scenes.FindObjectOfType<T>()!.SetHealth(0);
            Seconds(i < 3 ? 2.2f : 0.05f);
        }
        RunUntil(() => Engine.Scenes.FindObjectOfType<CompletePopup>() != null && Shown(ObjectNames.AgainButton) != null, 12f);
        RunUntil(() => !Screen.IsShowing);
        Seconds(2.5f);
        if (waitForAds) RunUntil(() => OrbitIntilization.interstitial is { IsLoaded: true } && OrbitIntilization.rewardedAd is { IsLoaded: true });
    }

    /// <summary>Stores a won level 1, as a player who has won before has it.</summary>
    public void WonBefore()
    {
        Settings.SetInt(StoredKeys.Stars(1), 3);
        Settings.SetInt(StoredKeys.Level(2), 1);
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
