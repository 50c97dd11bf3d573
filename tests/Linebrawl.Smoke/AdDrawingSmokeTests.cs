/*
 * Draws test ads in a real window and checks sampled pixels of the screenshot. Each test takes a
 * started engine from Prepared, loads its ad with RunUntil before the window opens, then lets a
 * GameHost run a fixed number of frames and save a picture. Sample points come from AdLayout for
 * the same window size, so they follow the layout instead of being fixed by hand. Pictures go to a
 * temporary folder that Dispose removes.
 */
using System.Numerics;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Raylib_cs;
using Color = Linebrawl.Platform.Graphics.Color;

namespace Linebrawl.Smoke;

// A test interstitial and a test banner in the real window: dark backdrop, the label, the countdown bar and the close control.
[Collection("Window")]
public sealed class AdDrawingSmokeTests : IDisposable
{
    /// <summary>
    /// Used for both the window and the layout; if the two differed, the samples would miss their
    /// targets.
    /// </summary>
    const int Width = 960;
    const int Height = 540;

    /// <summary>
    /// The camera's background, which stands for the game wherever no ad covers it.
    /// </summary>
    static readonly Color Sky = Color.FromHtml("#6FA8DC");
    static readonly Color Accent = Color.FromHtml("#FFC83D");
    static readonly Color CloseFill = Color.FromHtml("#F2F4F8");
    static readonly Color BannerFill = Color.FromHtml("#F4F6FA");

    /// <summary>
    /// xUnit makes a new instance for each test, so each has its own folder.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-ads-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // LINEBRAWL_KEEP_SHOTS names a folder to keep the pictures in, for a person to look at.
        var keep = Environment.GetEnvironmentVariable("LINEBRAWL_KEEP_SHOTS");
        // The copy has to come before the delete. A test that fails before its screenshot may have
        // no folder at all, hence the checks.
        if (!string.IsNullOrEmpty(keep) && Directory.Exists(_dir))
        {
            Directory.CreateDirectory(keep);
            foreach (var f in Directory.GetFiles(_dir)) File.Copy(f, Path.Combine(keep, Path.GetFileName(f)), true);
        }
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [WindowFact]
    public void AnInterstitialCoversTheGameWithItsLabelCountdownAndCloseControl()
    {
        var shot = Path.Combine(_dir, "interstitial.png");
        var engine = Prepared(out var primary);
        // Half a second, against about a second of frames below, so the close control is open by
        // the time of the picture.
        primary.Settings.InterstitialCloseAfterSeconds = 0.5f;
        var ad = primary.CreateInterstitial("inter-smoke");
        ad.LoadAd(AdRequest.Default());
        RunUntil(engine, primary, () => ad.IsLoaded);
        // Keeps the ad from ending during the run, so the picture and the IsShowing check both
        // find it.
        engine.GetSystem<AdScreen>().EndsByItself = false;
        ad.Show();

        // About a second of window frames: past the close countdown, halfway or so along the bar.
        new GameHost(engine, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = shot }).Run(new RunLimits(Frames: 70));

        Assert.True(engine.GetSystem<AdScreen>().IsShowing);
        var layout = AdLayout.For(Width, Height);
        WithImage(shot, image =>
        {
            // Image rows count down, so this is the bottom left corner. The sky there would be
            // (111, 168, 220), far over these limits, so passing means the ad covers the game.
            var corner = Raylib.GetImageColor(image, 6, Height - 6);
            Assert.True(corner.R < 30 && corner.G < 30 && corner.B < 40, $"the backdrop is dark, got ({corner.R}, {corner.G}, {corner.B})");
            AssertNear(Accent, Pixel(image, new Vector2(layout.Badge.X + 5f * layout.Scale, layout.Badge.Y + layout.Badge.Height / 2f)), "the test label's badge");
            AssertNear(CloseFill, Pixel(image, layout.CloseCentre + new Vector2(layout.CloseRadius * 0.75f, 0f)), "the open close control");
            // Only 4 pixels into the bar, so the check holds however far the countdown has got
            // beyond that.
            AssertNear(Accent, Pixel(image, new Vector2(layout.ProgressBar.X + 4f, layout.ProgressBar.Centre.Y)), "the countdown bar's filled start");
        });
    }

    [WindowFact]
    public void ARewardedVideoCanBeSkippedFromItsFirstFrame()
    {
        var shot = Path.Combine(_dir, "rewarded.png");
        var engine = Prepared(out var primary);
        var ad = primary.CreateRewardedAd("reward-smoke");
        ad.LoadAd(AdRequest.Default());
        RunUntil(engine, primary, () => ad.IsLoaded);
        engine.GetSystem<AdScreen>().EndsByItself = false;
        ad.Show();

        // 20 frames are a third of a second at 60 a second, and no close delay is set, so the skip
        // control has to be there early.
        new GameHost(engine, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = shot }).Run(new RunLimits(Frames: 20));

        var layout = AdLayout.For(Width, Height);
        WithImage(shot, image =>
        {
            AssertNear(Accent, Pixel(image, new Vector2(layout.Badge.X + 5f * layout.Scale, layout.Badge.Y + layout.Badge.Height / 2f)), "the test label's badge");
            AssertNear(CloseFill, Pixel(image, layout.CloseCentre + new Vector2(layout.CloseRadius * 0.75f, 0f)), "the skip control");
        });
    }

    [WindowFact]
    public void ABannerSitsAtTheBottomOverTheGame()
    {
        var shot = Path.Combine(_dir, "banner.png");
        var engine = Prepared(out var primary);
        // The same size goes to the banner and to AdLayout.Banner below, or the expected rectangle
        // would not match.
        var size = AdSize.AnchoredAdaptiveLandscape(320);
        var banner = primary.CreateBanner("banner-smoke", size, AdPosition.Bottom);
        banner.LoadAd(AdRequest.Default());
        // A banner needs no Show call here: once loaded, it is drawn with the game.
        RunUntil(engine, primary, () => banner.IsLoaded);

        new GameHost(engine, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = shot }).Run(new RunLimits(Frames: 5));

        var rect = AdLayout.Banner(Width, Height, size, AdPosition.Bottom);
        WithImage(shot, image =>
        {
            AssertNear(Sky, Raylib.GetImageColor(image, Width / 2, 20), "the game above the banner");
            AssertNear(BannerFill, Pixel(image, new Vector2(rect.Right - 6f, rect.Centre.Y)), "the banner's body");
            // Offsets scale with the banner: at a height of 50 this is 15 pixels in from the left
            // and 7.5 above the middle.
            AssertNear(Accent, Pixel(image, new Vector2(rect.X + rect.Height * 0.3f, rect.Centre.Y - rect.Height * 0.15f)), "the banner's test badge");
            Assert.True(rect.Bottom >= Height - 1f);
        });
    }

    static Engine Prepared(out PrimaryAdService primary)
    {
        var scenes = new SceneList().Add(0, "Look", s =>
        {
            var cam = s.CreateObject("Main Camera");
            cam.Tag = Linebrawl.Platform.Graphics.Camera.MainCameraTag;
            cam.AddComponent<Linebrawl.Platform.Graphics.Camera>().Background = Sky;
        });
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadSceneNow("Look");
        primary = engine.GetSystem<PrimaryAdService>();
        // No latency and a full fill rate make the loads repeatable; both are set before the
        // service starts.
        primary.Settings.LatencySeconds = 0f;
        primary.Settings.FillRate = 1f;
        primary.Initialize(null);
        // A lambda cannot capture an out parameter, so it gets a local copy.
        var started = primary;
        RunUntil(engine, primary, () => started.IsInitialized);
        return engine;
    }

    /// <summary>
    /// Tests the condition before each frame, so one already met runs none. At most 100 frames
    /// pass, about 1.7 seconds of game time.
    /// </summary>
    static void RunUntil(Engine engine, AdNetwork network, Func<bool> done)
    {
        for (var i = 0; i < 100 && !done(); i++)
        {
            engine.RunFrame(1f / 60f);
            // Waits in real time for the network's reports, so the frame limit does not depend on
            // how fast they arrive.
            Assert.True(network.WaitForReports(TimeSpan.FromSeconds(10)));
        }
        // Fails the test if the frames ran out before the condition was met.
        Assert.True(done());
    }

    static void WithImage(string path, Action<Image> check)
    {
        Assert.True(File.Exists(path), "no screenshot");
        var image = Raylib.LoadImage(path);
        // A failed assertion throws, and the image is native memory that the garbage collector
        // does not free, so it is unloaded in a finally.
        try { check(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>
    /// The casts drop the fraction: 479.6 reads pixel 479.
    /// </summary>
    static Raylib_cs.Color Pixel(Image image, Vector2 at) => Raylib.GetImageColor(image, (int)at.X, (int)at.Y);

    /// <summary>
    /// Compares the channel that is furthest off, on a scale of 0 to 1, and ignores alpha. A
    /// difference of 20 levels passes (20 / 255 = 0.078) and 21 fails (0.082).
    /// </summary>
    static void AssertNear(Color expected, Raylib_cs.Color actual, string what) =>
        Assert.True(MathF.Max(MathF.Abs(actual.R / 255f - expected.R), MathF.Max(MathF.Abs(actual.G / 255f - expected.G), MathF.Abs(actual.B / 255f - expected.B))) < 0.08f,
            $"{what}: expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");
}
