using Linebrawl.Game.Ads;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests.Fight;

/// <summary>A headless engine whose one scene the test builds; one frame is one physics step.</summary>
internal sealed class RoundsFixture : IDisposable
{
    public const float Step = 0.02f;

    GameTestHost? _game;

    public RoundsFixture(MemorySettings? settings = null) => Settings = settings ?? new MemorySettings();

    GameTestHost Game => _game ?? throw new InvalidOperationException("Open a scene first.");

    public MemorySettings Settings { get; }
    public MemoryLog Log => Game.Log;
    public ScriptedInput Input => Game.Input;
    public AnalyticsService Analytics => Game.Analytics;
    public HeadlessHost Host => Game.Host;
    public Engine Engine => Host.Engine;

    /// <summary>Opens a scene named <paramref name="name"/> built by <paramref name="build"/>, with or without the analytics reporter.</summary>
    public RoundsFixture Open(string name, Action<Scene> build, bool reporter = true, IDevice? device = null)
    {
        var scenes = new SceneList().Add(0, "Start", _ => { }).Add(3, name, scene =>
        {
            if (reporter) scene.CreateObject("Analytics").AddComponent<TallyAnalytics>();
            build(scene);
        });
        _game?.Dispose();
        _game = new GameTestHost(Step, scenes: scenes, settings: Settings, device: device).Open(name);
        return this;
    }

    /// <summary>Runs <paramref name="steps"/> frames of one physics step each.</summary>
    public void Steps(int steps) => Host.RunFrames(steps);

    public void Seconds(float seconds) => Host.RunSeconds(seconds);

    /// <summary>The names and first parameter keys of the events sent so far.</summary>
    public List<string> SentEvents()
    {
        var result = new List<string>();
        foreach (var e in Analytics.SentEvents())
            result.Add(e.Parameters.Count == 0 ? e.Name : e.Name + ":" + e.Parameters[0].Key);
        return result;
    }

    public void Dispose() => _game?.Dispose();

    public static GameObject Hidden(Scene scene, string name, Transform? parent = null)
    {
        var o = parent == null ? scene.CreateObject(name) : parent.GameObject.CreateChild(name);
        o.SetActive(false);
        return o;
    }
}
