/*
 * Checks that a real mouse press and release, both sent through the X server within one frame,
 * click a button exactly once. The test builds a scene with a button and a QuickClicker, then runs
 * the engine in a small window for 40 frames. The clicker sends the input from its own Update,
 * inside the loop that has to pick it up, and leaves its results in fields read after the run.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.UI;
using Raylib_cs;

namespace Linebrawl.Smoke;

[Collection("Window")]
public sealed class OneFrameClickSmokeTests
{
    /// <summary>Once the window has settled, sends a mouse press and its release to the display back to back, so
    /// both reach the window between two frames, as a quick touchpad tap does.</summary>
    sealed class QuickClicker : Behaviour
    {
        /// <summary>
        /// Stays 0 when the display cannot be opened, which then fails the test.
        /// </summary>
        public int Sent;
        public bool Counted;

        protected override void Update()
        {
            // Frame 10 only moves the pointer; frame 20 moves it again and clicks, so the window
            // has had ten frames to notice the pointer.
            if (Time.FrameCount != 10 && Time.FrameCount != 20) return;
            var display = XOpenDisplay(0);
            if (display == 0) return;
            try
            {
                // The motion request takes screen coordinates, so the window's position is added:
                // a window at (50, 30) gets the pointer at (150, 130).
                var at = Raylib.GetWindowPosition();
                XTestFakeMotionEvent(display, -1, (int)at.X + 100, (int)at.Y + 100, 0);
                XSync(display, 0);
                if (Time.FrameCount == 20)
                {
                    // The server has processed both requests when XSync returns, before this
                    // Update ends, so no frame falls between press and release.
                    XTestFakeButtonEvent(display, 1, 1, 0);
                    XTestFakeButtonEvent(display, 1, 0, 0);
                    XSync(display, 0);
                    Sent++;
                    Counted = MouseButtonEventsInstalled();
                }
            }
            finally
            {
                XCloseDisplay(display);
            }
        }
    }

    [DllImport("libX11.so.6")] static extern nint XOpenDisplay(nint name);
    [DllImport("libX11.so.6")] static extern int XCloseDisplay(nint display);
    [DllImport("libX11.so.6")] static extern int XSync(nint display, int discard);
    [DllImport("libXtst.so.6")] static extern int XTestFakeButtonEvent(nint display, uint button, int press, ulong delay);
    [DllImport("libXtst.so.6")] static extern int XTestFakeMotionEvent(nint display, int screen, int x, int y, ulong delay);

    [WindowFact]
    public void APressAndReleaseArrivingBetweenTwoFramesPressesAButtonInTheWindow()
    {
        var clicks = 0;
        QuickClicker clicker = null!;
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            var canvas = scene.CreateObject("Canvas");
            canvas.AddComponent<CanvasScaler>();
            canvas.AddComponent<Canvas>();
            var o = canvas.CreateChild("Button");
            var rt = o.AddComponent<RectTransform>();
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
            o.AddComponent<Linebrawl.Platform.UI.Image>();
            o.AddComponent<Button>().OnClick.AddListener(() => clicks++);
            clicker = scene.CreateObject("Clicker").AddComponent<QuickClicker>();
        });
        var log = new Linebrawl.Platform.Device.MemoryLog();
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes, Log = log, Input = new RaylibInput(), Device = new Linebrawl.Platform.Device.WindowDevice(log, null) });
        engine.Scenes.LoadSceneNow("Main");
        var host = new GameHost(engine, new WindowOptions { Width = 320, Height = 240 });

        host.Run(new RunLimits(Frames: 40));

        Assert.True(engine.Faults.Lines.Count == 0, string.Join("\n", engine.Faults.Lines));
        Assert.Equal(1, clicker.Sent);
        Assert.True(clicker.Counted, "the button events are not counted on this system");
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Reflection finds the type by name, so renaming it fails at run time, not at compile time; a
    /// null or non-bool value counts as false.
    /// </summary>
    static bool MouseButtonEventsInstalled() =>
        typeof(RaylibInput).Assembly.GetType("Linebrawl.Platform.Input.MouseButtonEvents")!
            .GetProperty("Installed")!.GetValue(null) is true;
}
