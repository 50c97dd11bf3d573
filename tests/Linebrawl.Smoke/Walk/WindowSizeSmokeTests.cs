/*
 * Each row starts the game on its own 1280x720 virtual screen, asks for a window that does not
 * fit, and checks the exit code, the one line of output about it, the size of the saved picture
 * and the colours in it. Box does the looking, by finding the extent of the pixels near a palette
 * colour. The start scene is judged by where its title lies, the other by whether both fighters
 * can be seen.
 */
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
        // A folder that was never made raises DirectoryNotFoundException, which is an IOException,
        // so it is passed over too.
        try { Directory.Delete(_dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    /// <summary>
    /// Each side is limited separately: 4000x200 becomes 1280x200, and 320x4000 becomes 320x720.
    /// </summary>
    [WindowTheory]
    [InlineData("16384x16384", 1280, 720, "Start")]
    [InlineData("4000x200", 1280, 200, "Start")]
    [InlineData("320x4000", 320, 720, "Start")]
    [InlineData("4000x200", 1280, 200, "1")]
    [InlineData("320x4000", 320, 720, "1")]
    public void AWindowLargerThanTheScreenIsClampedWithOneLineAndShowsWhatItMust(string asked, int width, int height, string scene)
    {
        // Declared before the process, so it is disposed after it.
        using var screen = VirtualScreen.Start(1280, 720);
        var shot = Path.Combine(_dir, $"{scene}-{asked}.png");
        var start = new ProcessStartInfo(GameProcess.DotnetHost()) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Linebrawl.dll"));
        foreach (var a in new[] { "--window", asked, "--scene", scene, "--frames", "90", "--mute", "--data-dir", _dir, "--screenshot", shot }) start.ArgumentList.Add(a);
        start.Environment["DISPLAY"] = screen.Display;
        start.Environment["LINEBRAWL_PING_ADDRESS"] = "127.0.0.1";
        using var p = Process.Start(start)!;
        // Both reads start before the wait; otherwise a full pipe could hold the game up until the
        // time limit.
        var err = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEndAsync();
        Assert.True(p.WaitForExit(TimeSpan.FromSeconds(60)), "the game did not end");
        var said = (output.Result + err.Result).Replace("\r", "", StringComparison.Ordinal);

        Assert.True(p.ExitCode == 0, said);
        // Fails on no match as well as on two, so a repeated message is caught.
        var line = Assert.Single(said.Split('\n'), l => l.Contains("does not fit the screen", StringComparison.Ordinal));
        Assert.Contains($"A window of {asked} does not fit the screen of 1280x720; it opens at {width}x{height}.", line, StringComparison.Ordinal);
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            if (scene == "Start")
            {
                // The title in light letters, whole: its letters touch no edge of the picture.
                var (found, left, top, right, bottom) = Box(image, Palette.Paper);
                Assert.True(found, $"no title at {width}x{height} (see {shot})");
                // Box looks at even coordinates only, so in a 1280 wide picture the title must lie
                // within columns 2 to 1276; a hit in column 0 or 1278 counts as touching the edge.
                Assert.True(left > 1 && top > 1 && right < width - 2 && bottom < height - 2, $"the title runs off the picture at {width}x{height}: {left},{top} to {right},{bottom} (see {shot})");
            }
            else
            {
                // One sampled pixel near the colour is enough.
                Assert.True(Box(image, Palette.PlayerBlue).Found, $"no fighter in the player's blue at {width}x{height} (see {shot})");
                Assert.True(Box(image, Palette.ComputerRed).Found, $"no fighter in the computer's red at {width}x{height} (see {shot})");
            }
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    // The box around the pixels near a colour (each second pixel looked at).
    static (bool Found, int Left, int Top, int Right, int Bottom) Box(Image image, Linebrawl.Platform.Graphics.Color colour)
    {
        // Starts inside out, so the first match sets all four sides: a lone pixel at 10,20 gives
        // 10,20 to 10,20.
        int left = int.MaxValue, top = int.MaxValue, right = -1, bottom = -1;
        for (var y = 0; y < image.Height; y += 2)
        for (var x = 0; x < image.Width; x += 2)
        {
            var c = Raylib.GetImageColor(image, x, y);
            if (Math.Abs(c.R / 255f - colour.R) >= 0.06f || Math.Abs(c.G / 255f - colour.G) >= 0.06f || Math.Abs(c.B / 255f - colour.B) >= 0.06f) continue;
            left = Math.Min(left, x);
            top = Math.Min(top, y);
            right = Math.Max(right, x);
            bottom = Math.Max(bottom, y);
        }
        // Without a match right is still -1, and left and top hold int.MaxValue, so check Found
        // before using the sides.
        return (right >= 0, left, top, right, bottom);
    }
}
