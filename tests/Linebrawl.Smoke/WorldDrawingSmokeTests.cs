/*
 * Renders a small scene through the real engine and host, then checks the result by sampling
 * pixels of the saved screenshot. The test loads the scene that Build fills, registers
 * PanelOverlay with the render system, runs a few frames and reads the picture back with Raylib.
 * Build and PanelOverlay place their shapes so that each sampled pixel falls on a known colour, so
 * positions there and sample points in the test must change together.
 */
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Graphics;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;
using Raylib_cs;
using Color = Linebrawl.Platform.Graphics.Color;

namespace Linebrawl.Smoke;

[Collection("Window")]
public sealed class WorldDrawingSmokeTests : IDisposable
{
    /// <summary>
    /// The sample points are worked out for this size: 240 and 135 are its halves, and a unit is
    /// 270 / (2 * 2) = 67.5 pixels.
    /// </summary>
    const int Width = 480;
    const int Height = 270;

    static readonly Color Sky = Color.FromHtml("#204080");
    static readonly Color Disc = Color.FromHtml("#F0C020");
    static readonly Color Limb = Color.FromHtml("#2F55B0");
    static readonly Color Panel = Color.FromHtml("#E04040");
    static readonly Color Edge = Color.FromHtml("#FFFFFF");

    readonly string _dir = Path.Combine(Path.GetTempPath(), "linebrawl-draw-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // The test doesn't create this folder itself, so it can be missing after an early failure,
        // and Directory.Delete would then throw.
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [WindowFact]
    public void AWindowDrawsShapesLinesAndOverlaysIntoTheScreenshot()
    {
        var shot = Path.Combine(_dir, "world.png");
        var scenes = new SceneList().Add(0, "Look", Build);
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes });
        engine.Scenes.LoadSceneNow("Look");
        engine.GetSystem<RenderSystem>().AddOverlay(new PanelOverlay());
        var host = new GameHost(engine, new WindowOptions { Width = Width, Height = Height, ScreenshotPath = shot });

        host.Run(new RunLimits(Frames: 8));

        Assert.True(host.ScreenshotWritten);
        // LoadImage returns unmanaged memory, which the finally block frees even when an assertion
        // fails.
        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal(Width, image.Width);
            Assert.Equal(Height, image.Height);
            // The camera looks at (0, 0) with half height 2: 67.5 pixels a unit, the middle at (240, 135).
            AssertNear(Sky, Raylib.GetImageColor(image, 20, 20), "sky in the top-left corner");
            AssertNear(Disc, Raylib.GetImageColor(image, 240 + 135, 135), "disc at (2, 0)");
            AssertNear(Limb, Raylib.GetImageColor(image, 240 - 135, 135), "limb through (-2, 0)");
            AssertNear(Panel, Raylib.GetImageColor(image, 240, 250), "overlay panel at the bottom");
            AssertNear(Edge, Raylib.GetImageColor(image, 383, 60), "outline just inside the rectangle");
            Assert.True(Distance(Raylib.GetImageColor(image, 376, 60), Edge) > 0.2f, "the outline stays inside its rectangle");
            // The bottom right corner is drawn too: the whole frame is in the picture.
            Assert.True(Distance(Raylib.GetImageColor(image, Width - 2, Height - 2), Sky) > 0.02f, "the gradient reaches the bottom");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    static void Build(Scene scene)
    {
        var cam = scene.CreateObject("Main Camera");
        cam.Tag = Linebrawl.Platform.Graphics.Camera.MainCameraTag;
        cam.Transform.Position = new Vector3(0f, 0f, -10f);
        var camera = cam.AddComponent<Linebrawl.Platform.Graphics.Camera>();
        // Half the visible width is 2 * 480 / 270, about 3.56 units, so the shapes at x = 2 and x
        // = -2 are both in view.
        camera.Size = 2f;
        camera.Background = Sky;
        camera.BackgroundBottom = Color.FromHtml("#80C0F0");

        var disc = scene.CreateObject("Disc");
        disc.Transform.Position = new Vector3(2f, 0f, 0f);
        var shape = disc.AddComponent<ShapeDisplay>();
        shape.Shape = ShapeKind.Circle;
        shape.Size = new Vector2(1f);
        shape.Color = Disc;
        shape.Outline = 0.05f;

        var limb = scene.CreateObject("Limb").AddComponent<LineDisplay>();
        // About 20 pixels wide on screen, which leaves roughly 10 on either side of the sample at
        // x = 105.
        limb.Width = 0.3f;
        limb.Color = Limb;
        limb.SetSegment(new Vector3(-2f, -1f, 0f), new Vector3(-2f, 1f, 0f));
    }

    static void AssertNear(Color expected, Raylib_cs.Color actual, string what) =>
        Assert.True(Distance(actual, expected) < 0.06f, $"{what}: expected {expected}, got ({actual.R}, {actual.G}, {actual.B})");

    /// <summary>
    /// Takes the largest gap among red, green and blue on a 0 to 1 scale and ignores alpha.
    /// AssertNear's limit of 0.06 thus lets a channel be off by 15 of 255, but not 16.
    /// </summary>
    static float Distance(Raylib_cs.Color a, Color b) =>
        MathF.Max(MathF.Abs(a.R / 255f - b.R), MathF.Max(MathF.Abs(a.G / 255f - b.G), MathF.Abs(a.B / 255f - b.B)));

    sealed class PanelOverlay : IOverlayDrawer
    {
        public int OverlayOrder => 0;

        public void DrawOverlay(IRenderer renderer)
        {
            // Positions are centres in pixels, with y running down: at height 270 the panel covers
            // y 235 to 265, around the sample at 250.
            renderer.DrawRectangle(new Vector2(renderer.Width / 2f, renderer.Height - 20f), new Vector2(200f, 30f), 0f, 8f, Panel);
            // No assertion samples this text; it only has to draw without throwing, non-ASCII
            // characters included.
            renderer.DrawText("Round 1 – ★", new Vector2(10f, 10f), 20f, Color.White);
            // A rounded edge 6 pixels wide inside the rectangle from x = 380 to 460.
            renderer.DrawRectangleOutline(new Vector2(420f, 60f), new Vector2(80f, 60f), 12f, 6f, Edge);
        }
    }
}
