/*
 * Gives scene tests a running headless engine and a behaviour that records what the engine calls
 * on it. A test passes Host a builder that creates objects in "Main"; the scene is opened before
 * the host is returned, so the test can step frames at once.
 */
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Scenes;

/// <summary>A headless engine with one scene ("Main") built by the test.</summary>
internal static class EngineFixture
{
    public static HeadlessHost Host(Action<Scene> build, float frameTime = 0.02f, MemoryLog? log = null, int seed = 1)
    {
        // The empty second scene gives tests somewhere to switch to.
        var scenes = new SceneList().Add(0, "Main", build).Add(1, "Other", _ => { });
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Log = log ?? new MemoryLog(), Seed = seed }, frameTime);
        host.Open("Main");
        return host;
    }
}

/// <summary>Writes each lifecycle call it gets into a shared journal.</summary>
internal class Recorder : Behaviour
{
    /// <summary>
    /// Each recorder starts with its own list. Assign one list to several recorders to see their
    /// calls interleaved, told apart by Label.
    /// </summary>
    public List<string> Journal = [];
    public string Label = "r";
    /// <summary>
    /// Holds Label as it was when Awake ran, which shows whether a value set by the builder was in
    /// place by then.
    /// </summary>
    public string? FieldSeenInAwake;

    protected internal override void Awake() { FieldSeenInAwake = Label; Journal.Add(Label + ".Awake"); }
    protected internal override void OnEnable() => Journal.Add(Label + ".OnEnable");
    protected internal override void Start() => Journal.Add(Label + ".Start");
    protected internal override void FixedUpdate() => Journal.Add(Label + ".FixedUpdate");
    protected internal override void Update() => Journal.Add(Label + ".Update");
    protected internal override void LateUpdate() => Journal.Add(Label + ".LateUpdate");
    protected internal override void OnDisable() => Journal.Add(Label + ".OnDisable");
    protected internal override void OnDestroy() => Journal.Add(Label + ".OnDestroy");

    public void Ping() => Journal.Add(Label + ".Ping");
    public void Say(string word) => Journal.Add(Label + ".Say:" + word);
}
