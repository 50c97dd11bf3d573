/*
 * Checks the game's settings file from its first writing to its effect on the engine.
 * GameConfig.Load reads the file in a folder, creating it when missing, and reports bad lines to a
 * log; ApplyTo then hands the values to the ad services, the ad screen and the device. Two tests
 * do these steps by hand and one goes through GameLauncher.Run. Each test has a folder of its own,
 * but GameConfig.Current is static, so the statics are reset before and after each test.
 */
using Linebrawl.Game.Progress;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;

namespace Linebrawl.Game.Tests.Launch;

[Collection("Statics")]
public sealed class GameConfigTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the Guid gives each one a fresh folder, which
    /// Dispose deletes.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-gameconfig-" + Guid.NewGuid().ToString("N"));
    readonly MemoryLog _log = new();

    public GameConfigTests()
    {
        Directory.CreateDirectory(_dir);
        GameStatics.Reset();
    }

    public void Dispose()
    {
        GameStatics.Reset();
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void AFreshDataFolderGetsTheDocumentedFileWithPlaceholderDefaults()
    {
        var config = GameConfig.Load(_dir, _log);

        var text = File.ReadAllText(Path.Combine(_dir, GameConfig.FileName));
        // Each key stands in the new file as a comment line with its default, so the file explains
        // the settings without setting them.
        foreach (var key in GameConfig.Keys) Assert.Contains($"# {key.Name} = {key.Default}", text, StringComparison.Ordinal);
        Assert.Empty(_log.Lines);
        Assert.StartsWith("https://example.com/", config.PrivacyPolicy, StringComparison.Ordinal);
        Assert.Equal("https://example.com/store/details?id=com.example.linebrawl", config.StoreDetailsPage);
        Assert.Equal("8.8.8.8", config.PingAddress);
        Assert.Equal(AdPosition.Bottom, config.BannerPosition);
    }

    [Fact]
    public void SettingsInTheFileReachTheNetworksTheScreenAndTheDevice()
    {
        File.WriteAllLines(Path.Combine(_dir, GameConfig.FileName),
        [
            "ads.primary.latency_seconds = 0.25", "ads.primary.fill_rate = 0", "ads.secondary.fill_rate = 1",
            "ads.secondary.test_mode = no", "ads.primary.banner_position = TOP", "app.id = org.example.fighter",
            "ping.value_ms = 50", "ping.address = nope nope",
        ]);
        var engine = SystemOrder.NewEngine(new EngineOptions { Log = _log });

        var config = GameConfig.Load(_dir, _log);
        // Loading alone leaves the engine as it was; this call carries the values over, and its
        // flag ends up in AdScreen.EndsByItself.
        config.ApplyTo(engine, adsEndByThemselves: false);

        Assert.Same(config, GameConfig.Current);
        Assert.Equal(0.25f, engine.GetSystem<PrimaryAdService>().Settings.LatencySeconds);
        Assert.Equal(0f, engine.GetSystem<PrimaryAdService>().Settings.FillRate);
        Assert.Equal(1f, engine.GetSystem<SecondaryAdService>().Settings.FillRate);
        Assert.False(config.SecondaryTestMode);
        Assert.Equal(AdPosition.Top, config.BannerPosition);
        Assert.Equal(50f, config.PingValue);
        Assert.Equal("8.8.8.8", config.PingAddress);
        Assert.Contains("ping.address", Assert.Single(_log.Lines), StringComparison.Ordinal);
        Assert.Equal("org.example.fighter", engine.Device.ApplicationIdentifier);
        Assert.False(engine.GetSystem<AdScreen>().EndsByItself);
    }

    [Fact]
    public void AGameRunWritesTheFileAndSaysOnceAboutEachBadLine()
    {
        // Five frames are enough to load the settings, and the limit makes the run end by itself.
        var options = new Linebrawl.LaunchOptions { DataDir = _dir, Headless = true, Frames = 5 };
        Assert.Equal(0, Linebrawl.GameLauncher.Run(options, new StringWriter()));
        Assert.True(File.Exists(Path.Combine(_dir, GameConfig.FileName)));
        Assert.Equal(GameConfig.Defaults.PingValue, GameConfig.Current.PingValue);

        // These lines go below those the first run wrote, and the second run has to keep the file
        // and read it again. One line is good, one has a bad value and one an unknown key.
        File.AppendAllLines(Path.Combine(_dir, GameConfig.FileName), ["ping.value_ms = 40", "ads.primary.fill_rate = lots", "colour = red"]);
        var console = new StringWriter();
        Assert.Equal(0, Linebrawl.GameLauncher.Run(options, console));

        Assert.Equal(40f, GameConfig.Current.PingValue);
        var lines = console.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The good line is not mentioned, and the two bad ones are reported in the order they have
        // in the file.
        Assert.Equal(2, lines.Length);
        Assert.Contains("ads.primary.fill_rate", lines[0], StringComparison.Ordinal);
        Assert.Contains("'colour'", lines[1], StringComparison.Ordinal);
    }

    [Fact]
    public void TheGamesPlacementsExistOnTheSecondaryNetwork()
    {
        var engine = SystemOrder.NewEngine(new EngineOptions { Log = _log });
        GameConfig.Defaults.ApplyTo(engine, adsEndByThemselves: true);
        var secondary = engine.GetSystem<SecondaryAdService>();
        // Set after ApplyTo, which writes configured values into the ad services and could replace
        // it.
        secondary.Settings.LatencySeconds = 0f;
        secondary.Initialize("game", testMode: true);
        // The frame and the wait after it let the initialization finish before anything is loaded;
        // the two loads below get the same treatment before IsLoaded is asked.
        engine.RunFrame(1f / 60);
        Assert.True(secondary.WaitForReports(TimeSpan.FromSeconds(10)));

        secondary.Load(GameConfig.RewardedAndroid, null);
        secondary.Load(GameConfig.InterstitialIos, null);
        engine.RunFrame(1f / 60);
        Assert.True(secondary.WaitForReports(TimeSpan.FromSeconds(10)));

        Assert.True(secondary.IsLoaded(GameConfig.RewardedAndroid));
        Assert.True(secondary.IsLoaded(GameConfig.InterstitialIos));
        GameStatics.Reset();
        // A reset brings back the very Defaults object, not an equal copy, so Defaults is shared
        // and changing it would reach later tests.
        Assert.Same(GameConfig.Defaults, GameConfig.Current);
    }
}
