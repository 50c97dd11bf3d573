/*
 * Starts the built game through GameProcess and judges it by its exit code, its output and the
 * files it leaves in a folder new to each test, since xUnit makes an instance per test.
 */
namespace Linebrawl.Smoke;

public sealed class LaunchSmokeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-smoke-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a run may end before one is made.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [WindowFact]
    public void TheWindowOpensRunsItsFramesAndSavesTheLastOne()
    {
        var shot = Path.Combine(_dir, "start.png");

        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--frames", "120", "--data-dir", _dir, "--screenshot", shot);

        Assert.True(code == 0, output);
        // Length throws when there is no picture, so this line also checks that it exists.
        Assert.True(new FileInfo(shot).Length > 1000, output);
        Assert.True(File.Exists(Path.Combine(_dir, "settings.db")));
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysSoAndTheHeadlessGameStillRuns()
    {
        var window = GameProcess.Run(TimeSpan.FromSeconds(60), true, "--frames", "5", "--data-dir", _dir);
        Assert.Equal(1, window.Code);
        Assert.Contains("no display", window.Output, StringComparison.Ordinal);

        var headless = GameProcess.Run(TimeSpan.FromSeconds(60), true, "--headless", "--seconds", "5", "--data-dir", _dir);
        Assert.True(headless.Code == 0, headless.Output);
    }
}
