/*
 * Checks that scripted input reaches behaviours in the right frames and that, once warmed up, the
 * script allocates nothing. The first test queues presses, lets a headless engine play them to a
 * watcher component and compares frame numbers. The second drives the script by hand through
 * BeginFrame, with no engine at all.
 */
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Input;

public sealed class ScriptedInputEngineTests
{
    sealed class PressWatcher : Behaviour
    {
        public readonly List<long> PressFrames = [];
        public readonly List<long> KeyFrames = [];

        protected internal override void Update()
        {
            if (Input.PointerPressed) PressFrames.Add(Time.FrameCount);
            if (Input.KeyPressed(Key.Space)) KeyFrames.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void BehavioursSeeQueuedPressesInTheFramesTheyLandIn()
    {
        var input = new ScriptedInput();
        PressWatcher watcher = null!;
        var scenes = new SceneList().Add(0, "Main", s => watcher = s.CreateObject("w").AddComponent<PressWatcher>());
        var host = new HeadlessHost(new EngineOptions { Scenes = scenes, Input = input, Log = new MemoryLog() }, 0.02f);
        host.Open("Main");
        host.RunFrames(1);
        // Frame numbers are compared relative to this count, taken after the scene has already run
        // one frame.
        var start = host.Engine.Clock.FrameCount;

        input.Tap(new Vector2(10, 10)).Tap(new Vector2(20, 20)).PressKey(Key.Space);
        host.RunFrames(6);

        // Two taps queued together must not merge: the first presses in frame start + 1, the
        // second only in start + 3, and the key follows in start + 4.
        Assert.Equal([start + 1, start + 3], watcher.PressFrames);
        Assert.Equal([start + 4], watcher.KeyFrames);
    }

    [Fact]
    public void SteadyScriptingAllocatesNothingPerFrame()
    {
        var input = new ScriptedInput();
        var at = new Vector2(5, 5);
        void Round()
        {
            for (var i = 0; i < 50; i++) input.Tap(at).PressKey(Key.Enter).PressPad(GamepadButton.FaceDown).Type("ab");
            while (!input.Idle) input.BeginFrame();
        }
        // The first round lets the queues grow to their full size, so the measured round shows
        // only steady use.
        Round();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }
}
