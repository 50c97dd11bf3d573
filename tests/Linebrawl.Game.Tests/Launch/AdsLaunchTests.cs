/*
 * Runs the launcher inside the test process, headless and over a temporary data folder, to see
 * what low memory, a bot run and a missing network do to advertising. Run keeps the engine that
 * the launcher hands to its callback, so the tests can look at the ad systems after the game has
 * ended, next to the exit code, the console text and the settings stored on disk.
 */
using Linebrawl.Game.Ads;
using Linebrawl.Platform.Advertising;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Storage;

namespace Linebrawl.Game.Tests.Launch;

// The exe's device options as advertising sees them: a low-memory device and no network.
[Collection("Statics")]
public sealed class AdsLaunchTests
{
    /// <summary>
    /// The engine stays null if the launcher returns without calling back, so callers check the
    /// exit code before they use it.
    /// </summary>
    static (int Code, Engine Engine, string Console) Run(LaunchOptions options)
    {
        var console = new StringWriter();
        Engine engine = null!;
        var code = GameLauncher.Run(options, console, e => engine = e);
        return (code, engine, console.ToString());
    }

    /// <summary>
    /// The rows stand on both sides of the limit: 1024 MB stores a 1, while 1025 MB stores 0 or no
    /// key at all, which GetValueOrDefault also reads as 0.
    /// </summary>
    [Theory]
    [InlineData(1024, 1)]
    [InlineData(1025, 0)]
    public void MemoryMBOf1024StoresAdsStopAndNothingIsRequestedOrShown(int memoryMB, int adsStop)
    {
        using var dir = new TempDir();
        var (code, engine, _) = Run(new LaunchOptions { DataDir = dir.Path, Headless = true, MemoryMB = memoryMB, Frames = 600 });

        Assert.Equal(0, code);
        var saved = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        Assert.Equal(adsStop, saved.GetValueOrDefault(StoredKeys.AdsStop));
        var primary = engine.GetSystem<PrimaryAdService>();
        if (adsStop != 0)
        {
            Assert.False(primary.IsInitialized);
            Assert.True(OrbitIntilization.interstitial == null && OrbitIntilization.rewardedAd == null, "an advertisement was asked for");
            Assert.Empty(engine.GetSystem<AdScreen>().Banners);
        }
        // Holds for both rows: even with advertising allowed, 600 frames from the start scene show
        // nothing.
        Assert.Equal(0, engine.GetSystem<AdScreen>().ShownCount);
    }

    [Fact]
    public void ABotRunOfThreeLevelsMeetsAnInterstitialOnTheWayAndPlaysAllThree()
    {
        using var dir = new TempDir();
        var console = new StringWriter();
        var output = new StringWriter();
        var code = GameLauncher.Run(new LaunchOptions { DataDir = dir.Path, Headless = true, Autoplay = true, Scene = "1", Levels = 3 },
            console, null, output);

        Assert.True(code == 0, console.ToString());
        // The run writes a line starting with "play " for each level played, so three levels must
        // give three such lines.
        var plays = output.ToString().Split('\n').Count(l => l.StartsWith("play ", StringComparison.Ordinal));
        Assert.Equal(3, plays);
        var lines = console.ToString().Split('\n');
        Assert.Contains(lines, l => l is "OrbitAd" or "MeadowAd");
        Assert.DoesNotContain(lines, l => l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void OfflineTheBotPlaysItsLevelAndNothingIsShown()
    {
        using var dir = new TempDir();
        var (code, engine, console) = Run(new LaunchOptions { DataDir = dir.Path, Headless = true, Offline = true, Autoplay = true, Scene = "1" });

        Assert.True(code == 0, console);
        var saved = StoredSettings.Read(dir.File(DataFolder.SettingsFile)).ToDictionary(p => p.Key, p => p.Value);
        // The bot's first level with the first seed is a win: its stars and coins are stored.
        Assert.True(saved.ContainsKey(StoredKeys.Stars(1)), "the level was not won: " + console);
        Assert.True(saved[StoredKeys.Money] > 0);
        var screen = engine.GetSystem<AdScreen>();
        Assert.Equal(0, screen.ShownCount);
        // Banners may exist while offline, but none may have loaded.
        Assert.DoesNotContain(screen.Banners, b => b.IsLoaded);
    }
}
