using System.Numerics;
using Linebrawl.Game.Ads;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Progress;

/// <summary>A headless engine over the scenes a test adds, with an in-memory store and analytics, short frames and
/// (unless asked otherwise) the analytics reporter as a survivor, as the start scene leaves it.</summary>
internal sealed class ProgressFixture : IDisposable
{
    /// <summary>A frame length exact in binary, so game time adds up without drift and waits end on the frame they name.</summary>
    public const float Frame = 1f / 64f;

    readonly SceneList _scenes = new();

    public ProgressFixture(MemorySettings? settings = null)
    {
        Settings = settings ?? new MemorySettings();
        Game = new GameTestHost(Frame, scenes: _scenes, settings: Settings, device: Device);
    }

    /// <summary>The game's test host this fixture runs on.</summary>
    public GameTestHost Game { get; }
    public MemorySettings Settings { get; }
    public MemoryLog Log => Game.Log;
    public ScriptedInput Input => Game.Input;
    public HeadlessDevice Device { get; } = new() { ScreenWidth = 1920, ScreenHeight = 1080 };
    public AnalyticsService Analytics => Game.Analytics;
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Host.Engine;
    public Scene Active => Engine.Scenes.ActiveScene;

    /// <summary>Faults the engine caught or the game reported, in order.</summary>
    public IReadOnlyList<string> Faults => Engine.Faults.Lines;

    public ProgressFixture Scene(int index, string name, Action<Scene> build)
    {
        _scenes.Add(index, name, build);
        return this;
    }

    /// <summary>A scene that holds only a marker object named after it.</summary>
    public ProgressFixture Plain(int index, string name) => Scene(index, name, s => s.CreateObject("Mark " + name));

    /// <summary>Lets a test provoke faults on purpose and look at them afterwards.</summary>
    public ProgressFixture AllowFaults()
    {
        Host.FailOnFault = false;
        return this;
    }

    public ProgressFixture Open(string name, bool reporter = true, IReadOnlyList<Template>? resources = null)
    {
        var engine = Host.Engine;
        foreach (var t in resources ?? []) engine.Resources.Register(t);
        if (reporter)
        {
            engine.Build(() =>
            {
                var o = engine.CreateObject("TallyAnalytics");
                o.AddComponent<TallyAnalytics>();
                engine.Scenes.DontDestroyOnLoad(o);
            });
        }
        Game.Open(name);
        return this;
    }

    public void Frames(int n) => Host.RunFrames(n);

    /// <summary>Runs frames until the game clock reaches <paramref name="time"/> seconds.</summary>
    public void UntilGameTime(double time)
    {
        for (var i = 0; i < 100_000 && Engine.Clock.Time < time - 1e-6; i++) Host.RunFrame();
    }

    /// <summary>Runs frames until the real clock reaches <paramref name="time"/> seconds.</summary>
    public void UntilRealTime(double time)
    {
        for (var i = 0; i < 100_000 && Engine.Clock.UnscaledTime < time - 1e-6; i++) Host.RunFrame();
    }

    /// <summary>The names and first parameter keys of the events sent so far.</summary>
    public List<string> SentEvents()
    {
        var result = new List<string>();
        foreach (var e in Analytics.SentEvents())
            result.Add(e.Parameters.Count == 0 ? e.Name : e.Name + ":" + e.Parameters[0].Key);
        return result;
    }

    public void Dispose() => Game.Dispose();

    public static GameObject Canvas(Scene scene)
    {
        var o = scene.CreateObject("Canvas");
        o.AddComponent<CanvasScaler>();
        o.AddComponent<Canvas>();
        return o;
    }

    /// <summary>An interface element centred at (x, y) reference units from the bottom left of a 1920x1080 canvas.</summary>
    public static GameObject Element(GameObject parent, string name, float x = 960f, float y = 540f, float w = 200f, float h = 100f)
    {
        var o = parent.CreateChild(name);
        var rt = o.AddComponent<RectTransform>();
        rt.SetAnchor(Vector2.Zero);
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(w, h);
        return o;
    }

    public static Vector2 Pixel(float x, float y) => new(x, 1080f - y);
}
