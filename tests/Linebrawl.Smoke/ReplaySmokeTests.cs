/*
 * Records an autoplayed fight in a headless game process, plays the recording in a second,
 * windowed process that saves a screenshot, and judges the replay by three pixels of that picture.
 * The two runs share only the replay file, as each gets its own data folder. Everything lies under
 * one temporary folder, which Dispose removes after the test.
 */
using Raylib_cs;

namespace Linebrawl.Smoke;

[Collection("Window")]
public sealed class ReplaySmokeTests : IDisposable
{
    const int Width = 1280;
    const int Height = 720;

    // The viewer's bar at the bottom, and the colour of a frame that has no world to draw.
    static readonly (float R, float G, float B) Bar = (0x1B / 255f, 0x23 / 255f, 0x33 / 255f);
    static readonly (float R, float G, float B) Nothing = (0.08f, 0.09f, 0.12f);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-replay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The folder is not created by this class, so it may be missing if the first run failed
        // early.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Each channel must differ by less than the tolerance: 0.06 is about 15 of 255, so a wanted
    /// red of 27 accepts 12 to 42.
    /// </summary>
    static bool Near(Color c, (float R, float G, float B) want, float by = 0.06f) =>
        MathF.Abs(c.R / 255f - want.R) < by && MathF.Abs(c.G / 255f - want.G) < by && MathF.Abs(c.B / 255f - want.B) < by;

    [WindowFact]
    public void AReplayWatchedInTheWindowDrawsItsFightUnderTheViewersBar()
    {
        var file = Path.Combine(_dir, "fight.replay");
        var (recorded, recordOutput) = GameProcess.Run(TimeSpan.FromSeconds(60), "--scene", "3", "--autoplay", "--headless", "--levels", "1",
            "--data-dir", Path.Combine(_dir, "a"), "--record", file);
        Assert.True(recorded == 0, recordOutput);
        var shot = Path.Combine(_dir, "viewer.png");

        var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), "--replay", file, "--frames", "240", "--data-dir", Path.Combine(_dir, "b"),
            "--window", $"{Width}x{Height}", "--screenshot", shot);

        Assert.True(code == 0, output);
        var image = Raylib.LoadImage(shot);
        try
        {
            var bar = Raylib.GetImageColor(image, 20, Height - 12);
            Assert.True(Near(bar, Bar), $"the bar is ({bar.R}, {bar.G}, {bar.B})");
            // Above it the replayed stage, not level selection and not an empty frame.
            var sky = Raylib.GetImageColor(image, Width / 2, Height / 3);
            // The tighter tolerance, about 5 of 255, keeps a dark stage from passing for an empty
            // frame.
            Assert.False(Near(sky, Nothing, 0.02f), "nothing of the replay is drawn");
            var floor = Raylib.GetImageColor(image, 20, Height - 150);
            Assert.False(sky.R == floor.R && sky.G == floor.G && sky.B == floor.B, "the replayed stage is one colour");
        }
        finally
        {
            // The pixels are in unmanaged memory, so they are released even when an assertion
            // throws.
            Raylib.UnloadImage(image);
        }
    }
}
