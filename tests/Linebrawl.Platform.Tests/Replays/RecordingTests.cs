/*
 * Checks that recorded input plays back tick for tick, that a tape can be cut at a chosen tick,
 * and that recording allocates nothing once warmed up. The main test runs a scripted engine with a
 * recorder, then feeds the tape to a second engine through a replay input and device, and compares
 * what a watcher wrote down in each. Recording starts with Begin and ends with Stop, which returns
 * the tape. The clock state captured at the start is handed to the replay, so frame numbers and
 * times agree too.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Platform.Tests.Replays;

public sealed class RecordingTests
{
    // Writes down, each tick, everything the game can ask of its input and device.
    sealed class InputWatcher : Behaviour
    {
        public readonly List<string> Ticks = [];
        readonly StringBuilder _line = new();

        protected internal override void Update()
        {
            var i = Input;
            _line.Clear();
            // The time is written in round-trip form, so even the smallest difference between
            // recording and replay changes the line.
            _line.Append(CultureInfo.InvariantCulture,
                $"{Time.FrameCount} {Time.Time:R} held={Time.Stopped} {Device.ScreenWidth}x{Device.ScreenHeight} p{i.PointerPressed}{i.PointerReleased}{i.PointerHeld} {i.PointerPosition} '{i.TypedText}'");
            // Keys are listed only while pressed or held, which keeps idle ticks short; pressed
            // and held are written separately because they can differ.
            foreach (var k in Enum.GetValues<Key>())
                if (i.KeyPressed(k) || i.KeyHeld(k)) _line.Append(CultureInfo.InvariantCulture, $" {k}:{i.KeyPressed(k)}{i.KeyHeld(k)}");
            foreach (var b in Enum.GetValues<GamepadButton>())
                if (i.GamepadPressed(b)) _line.Append(CultureInfo.InvariantCulture, $" pad {b}");
            Ticks.Add(_line.ToString());
        }
    }

    /// <summary>
    /// Recording and replay engines are built the same way, differing only in input and device. The
    /// caller runs the ticks.
    /// </summary>
    static (Engine Engine, InputWatcher Watcher) Engine(IInputSource input, IDevice device)
    {
        InputWatcher watcher = null!;
        var scenes = new SceneList().Add(0, "Main", s => watcher = s.CreateObject("w").AddComponent<InputWatcher>());
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes, Input = input, Device = device, Log = new MemoryLog() });
        engine.Scenes.LoadSceneNow("Main");
        return (engine, watcher);
    }

    [Fact]
    public void AReplayedTapeGivesEveryTickTheVeryInputTheRecordedTickSaw()
    {
        var script = new ScriptedInput();
        var device = new HeadlessDevice { ScreenWidth = 1280, ScreenHeight = 720 };
        var (engine, watcher) = Engine(script, device);
        // One tick runs before recording, so the tape starts on a clock that is no longer at its
        // beginning and the replay has to restore it.
        engine.RunFrame(1f / 60f);
        var recorder = engine.GetSystem<ReplayRecorder>();
        recorder.Begin();
        // Captured before the first recorded tick runs; taken later, every replayed frame number
        // and time would be off.
        var start = engine.Clock.Capture();
        script.MovePointer(new Vector2(10, 20)).Wait(2).PressPointer(new Vector2(300.5f, 200)).Wait(3).ReleasePointer()
            .ClickWithinFrame(new Vector2(5, 5)).HoldKey(Key.D).Wait(4).Type("ab").PressKey(Key.Escape).ReleaseKey(Key.D)
            .PressPad(GamepadButton.FaceDown).PressKey(Key.A).PressKey(Key.A).Wait(2).HoldKey(Key.W).Wait(1).ReleaseKey(Key.W);
        // Skips the lines the watcher wrote before recording began.
        var first = watcher.Ticks.Count;
        for (var t = 0; t < 60; t++)
        {
            // The window is resized, and an advertisement holds game time for a while.
            if (t == 20) (device.ScreenWidth, device.ScreenHeight) = (1920, 1080);
            // Held for the six ticks 25 to 30 and set before RunFrame, so the tick sees it from
            // its start.
            engine.Clock.Held = t is >= 25 and < 31;
            engine.RunFrame(1f / 60f);
        }
        var recorded = watcher.Ticks.GetRange(first, 60);
        var tape = recorder.Stop();

        var input = new ReplayInput(tape);
        // The inner device keeps its own default size, so the recorded screen sizes, including the
        // change at tick 20, must come from the tape.
        var (replay, replayWatcher) = Engine(input, new ReplayDevice(input, new HeadlessDevice()));
        replay.GetSystem<ReplayShelf>().BeginPlaying(new Replay
        {
            GameVersion = "t", TickSeconds = 1f / 60f, RunSeed = 1, Seed = 1, Clock = start, About = [], Settings = [], Tape = tape,
        });
        while (!input.Finished)
        {
            // The hold is applied by whoever runs the ticks, so it is read for the coming tick
            // before that tick runs, as it was when recording.
            replay.Clock.Held = input.NextTickHeld;
            replay.RunFrame(1f / 60f);
        }

        Assert.Equal(60, tape.Ticks);
        Assert.Equal(recorded, replayWatcher.Ticks);
    }

    [Fact]
    public void StoppingCutsTheTapeAfterTheTickAskedFor()
    {
        var script = new ScriptedInput();
        var (engine, _) = Engine(script, new HeadlessDevice());
        var recorder = engine.GetSystem<ReplayRecorder>();
        recorder.Begin();
        // The D key comes before the cut and the A key after it, so the tape must keep one and
        // lose the other.
        script.Wait(5).PressKey(Key.D).Wait(5).PressKey(Key.A);
        for (var t = 0; t < 20; t++) engine.RunFrame(1f / 60f);

        // Ticks count from zero and the last one is included: a cut at 7 leaves the 8 ticks 0 to
        // 7, although 20 were run.
        var tape = recorder.Stop(lastTick: 7);

        Assert.Equal(8, tape.Ticks);
        Assert.All(tape.Events, e => Assert.True(e.Tick <= 7));
        Assert.Contains(tape.Events, e => e.Kind == TapeEventKind.Key && e.Code == (int)Key.D);
        Assert.DoesNotContain(tape.Events, e => e.Kind == TapeEventKind.Key && e.Code == (int)Key.A);
        Assert.False(recorder.Recording);
    }

    [Fact]
    public void RecordingATickAllocatesNothing()
    {
        var script = new ScriptedInput();
        var (engine, _) = Engine(script, new HeadlessDevice());
        var recorder = engine.GetSystem<ReplayRecorder>();
        recorder.Begin();
        void Round()
        {
            for (var i = 0; i < 30; i++) script.PressKey(Key.D).MovePointer(new Vector2(i, i)).Wait(1);
            for (var i = 0; i < 90; i++) recorder.OnInput();
            while (!script.Idle) script.BeginFrame();
        }
        // The first round grows the script's and recorder's buffers. Begin then starts a new
        // recording, and the measured round has to manage with the room already there.
        Round();
        recorder.Begin();

        var before = GC.GetAllocatedBytesForCurrentThread();
        Round();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
