/*
 * Opens the shop and then the bonus level as separate game processes, each saving a picture of its
 * window, and samples a few pixels of it to see that the top strip and the stage were drawn. The
 * sample points assume the fixed window size, so Width and Height are both passed to the game and
 * used to find the pixels.
 */
using Raylib_cs;

namespace Linebrawl.Smoke;

[Collection("Window")]
public sealed class ShopAndBonusSmokeTests : IDisposable
{
    const int Width = 1280;
    const int Height = 720;

    // The top strip both screens draw their balance on, and the player's default blue.
    static readonly (float R, float G, float B) Bar = (0x1B / 255f, 0x23 / 255f, 0x33 / 255f);

    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [WindowFact]
    public void TheShopAndTheBonusLevelOpenInTheWindowWithTheirTopStrip()
    {
        // Both runs use the same data folder, so the second starts on what the first left there.
        foreach (var (scene, autoplay) in new[] { ("Shop", false), ("Bonus", true) })
        {
            var shot = Path.Combine(_dir, scene + ".png");
            var args = new List<string> { "--scene", scene, "--frames", "90", "--data-dir", _dir, "--window", $"{Width}x{Height}", "--screenshot", shot };
            if (autoplay) args.Add("--autoplay");

            var (code, output) = GameProcess.Run(TimeSpan.FromSeconds(60), [.. args]);

            Assert.True(code == 0, output);
            var image = Raylib.LoadImage(shot);
            try
            {
                var c = Raylib.GetImageColor(image, Width / 2 + 200, 6);
                // A channel may be off by 15 steps of 255: red, 27 in Bar, passes from 12 to 42.
                Assert.True(MathF.Abs(c.R / 255f - Bar.R) < 0.06f && MathF.Abs(c.G / 255f - Bar.G) < 0.06f && MathF.Abs(c.B / 255f - Bar.B) < 0.06f,
                    $"{scene}: the top strip is ({c.R}, {c.G}, {c.B})");
                // Below it the stage and the fighter are drawn: not one flat colour.
                var sky = Raylib.GetImageColor(image, 20, Height / 3);
                // Compares rows 240 and 700 in column 20; a difference in one channel is enough.
                var floor = Raylib.GetImageColor(image, 20, Height - 20);
                Assert.False(sky.R == floor.R && sky.G == floor.G && sky.B == floor.B, $"{scene}: the stage is one colour");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
