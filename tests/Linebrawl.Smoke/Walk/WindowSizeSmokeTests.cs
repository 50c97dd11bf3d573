using System.Diagnostics;
using Linebrawl.Game.Content.Ui;
using Raylib_cs;

namespace Linebrawl.Smoke.Walk;

/// <summary>A window asked for larger than its screen opens within it, with one line; the start screen keeps its
/// title and buttons in very wide and very tall windows.</summary>
[Collection("Window")]
public sealed class WindowSizeSmokeTests : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-size-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [WindowTheory]
    [InlineData("16384x16384", 1280, 720)]
    [InlineData("4000x200", 1280, 200)]
    [InlineData("320x4000", 320, 720)]
    public void AWindowLargerThanTheScreenIsClampedWithOneLineAndShowsTheStartScreen(string asked, int width, int height)
    {
        using var screen = VirtualScreen.Start(1280, 720);
        var shot = Path.Combine(_dir, $"start-{asked}.png");
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll"));
        foreach (var a in new[] { "--window", asked, "--frames", "90", "--mute", "--data-dir", _dir, "--screenshot", shot }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        using var p = Process.Start(start)!;
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        var said = (output.Result + err.Result).Replace("\r", "", StringComparison.Ordinal);

        Assert.True(p.ExitCode == 0, said);
        var line = Assert.Single(said.Split('\n'), l => l.Contains("does not fit the screen", StringComparison.Ordinal));
        Assert.Contains($"A window of {asked} does not fit the screen of 1280x720; it opens at {width}x{height}.", line, StringComparison.Ordinal);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            // The title's three buttons in the player's blue are all in the picture: count blue runs across the middle row of them.
            Assert.True(BlueButtonsAcross(image) >= 3, $"fewer than three buttons in view at {width}x{height} (see {shot})");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // Rows in the lower middle of the picture: the most separate stretches of the buttons' blue found on one row.
    static int BlueButtonsAcross(Image image)
    {
        var best = 0;
        for (var y = image.Height * 2 / 5; y < image.Height * 4 / 5; y += 2)
        {
            var runs = 0;
            var inside = false;
            for (var x = 0; x < image.Width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                var blue = Math.Abs(c.R / 255f - Palette.PlayerBlue.R) < 0.1f && Math.Abs(c.G / 255f - Palette.PlayerBlue.G) < 0.1f && Math.Abs(c.B / 255f - Palette.PlayerBlue.B) < 0.1f;
                if (blue && !inside) runs++;
                inside = blue;
            }
            best = Math.Max(best, runs);
        }
        return best;
    }
}
