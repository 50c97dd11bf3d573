using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Widgets;

/// <summary>A headless 1920x1080 window with one canvas at scale 1 (reference units are pixels, y up) and scripted input.</summary>
internal sealed class WidgetFixture
{
    public WidgetFixture(Action<WidgetFixture, Scene> build, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        var scenes = new SceneList().Add(0, "Main", scene =>
        {
            CanvasObject = scene.CreateObject("Canvas");
            CanvasObject.AddComponent<CanvasScaler>();
            CanvasObject.AddComponent<Canvas>();
            build(this, scene);
        });
        Host = new HeadlessHost(new EngineOptions
        {
            Scenes = scenes,
            Input = Input,
            Device = new HeadlessDevice { ScreenWidth = 1920, ScreenHeight = 1080 },
            Settings = new MemorySettings(),
            Log = new MemoryLog(),
        }, frameTime);
        Host.Open("Main");
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public ScriptedInput Input { get; } = new();
    public GameObject CanvasObject { get; private set; } = null!;

    /// <summary>An element with an image, centred at (x, y) in reference units from the bottom left.</summary>
    public static GameObject Element(GameObject parent, string name, float x, float y, float w = 200, float h = 100)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(Vector2.Zero);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        o.AddComponent<Image>();
        return o;
    }

    public static Vector2 Pixel(float x, float y) => new(x, 1080 - y);

    /// <summary>Runs frames until every queued input action has happened, then one more.</summary>
    public void Play()
    {
        Host.RunUntil(() => Input.Idle, 600);
        Host.RunFrame();
    }

    public void Click(float x, float y)
    {
        Input.Tap(Pixel(x, y));
        Play();
    }
}
