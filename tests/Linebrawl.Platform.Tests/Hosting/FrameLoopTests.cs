using System.Globalization;
using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Tests.Physics;

namespace Linebrawl.Platform.Tests.Hosting;

public sealed class FrameLoopTests
{
    const float Tick = 1f / 60f;

    // Game code of every kind that would drift with the frames' lengths if it ran per drawn frame: float sums of the
    // frame's step, random numbers drawn per frame, a falling body, delayed calls, a sequence and a tap that turns it.
    sealed class Wanderer : Behaviour
    {
        public readonly List<string> Trace = [];
        public Rigidbody? Body;
        float _x;
        float _speed = 1f;
        int _turns;
        int _calls;

        protected internal override void Start()
        {
            InvokeRepeating(nameof(Call), 0.3f, 0.45f);
            StartSequence(Pulse());
        }

        protected internal override void FixedUpdate() => _speed += Random.Range(-0.05f, 0.05f);

        protected internal override void Update()
        {
            _x += _speed * Time.DeltaTime;
            if (Input.KeyPressed(Key.D) || Input.PointerPressed)
            {
                _turns++;
                _speed = -_speed * Random.Range(0.5f, 1.5f);
            }
            var body = Body!.Transform.Position;
            Trace.Add(string.Create(CultureInfo.InvariantCulture,
                $"{Time.FrameCount} {Time.Time:R} {_x:R} {_speed:R} {body.X:R} {body.Y:R} {_turns} {_calls} {Random.Value:R}"));
        }

        public void Call() => _calls++;

        IEnumerator<Wait> Pulse()
        {
            while (true)
            {
                yield return Wait.Seconds(0.7f);
                _calls += 10;
                yield return Wait.RealSeconds(0.25f);
            }
        }
    }

    static (Engine Engine, Wanderer Wanderer, ScriptedInput Input) Game(int seed = 5)
    {
        Wanderer w = null!;
        var input = new ScriptedInput();
        var scenes = new SceneList().Add(0, "Main", s =>
        {
            PhysicsFixture.Floor(s);
            w = s.CreateObject("wanderer").AddComponent<Wanderer>();
            w.Body = PhysicsFixture.Ball(s, new Vector3(0f, 4f, 0f));
            w.Body.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        });
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes, Input = input, Log = new MemoryLog(), Seed = seed });
        engine.Faults.FailRun = true;
        engine.Scenes.LoadSceneNow("Main");
        // Taps at fixed ticks: keys and the pointer, some in neighbouring ticks.
        var at = 1;
        foreach (var tick in new[] { 20, 22, 95, 200, 203, 340 })
        {
            input.Wait(tick - at);
            if (tick % 2 == 0) input.PressKey(Key.D);
            else input.Tap(new Vector2(10, 10));
            // A press and its release take a tick each.
            at = tick + 2;
        }
        return (engine, w, input);
    }

    // A window's frames: mostly about 60 a second with jitter, runs at 144 and at 30, a few hitches and one long stall.
    static Func<float?> WindowFrames(int seed)
    {
        var random = new Random(seed);
        var n = 0;
        return () =>
        {
            n++;
            if (n % 97 == 0) return 0.5f;
            if (n % 23 == 0) return 0.07f;
            var rate = (n / 60 % 3) switch { 0 => 60.0, 1 => 144.0, _ => 30.0 };
            return (float)(1.0 / rate * (0.6 + random.NextDouble() * 0.8));
        };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void TheGameRunsTheSameTicksUnderUnevenWindowFramesAsHeadless(int seed)
    {
        const int ticks = 420;
        var headless = Game();
        FrameLoop.Run(headless.Engine, Tick, () => Tick, null, new RunLimits(Frames: ticks));

        var window = Game();
        var drawn = 0;
        var ran = FrameLoop.Run(window.Engine, Tick, WindowFrames(seed), _ => drawn++, new RunLimits(Frames: ticks));

        Assert.Equal(ticks, ran);
        Assert.NotEqual(ticks, drawn);
        Assert.Equal(ticks, headless.Wanderer.Trace.Count);
        Assert.Equal(headless.Wanderer.Trace, window.Wanderer.Trace);
        Assert.True(window.Input.Idle);
    }

    // A device whose presses happen at moments of real time, as a person's do, and reach the game through polls.
    sealed class TimedPresses(params double[] at) : IPolledInput
    {
        readonly InputLatch _latch = new();
        int _next;
        public double Now;
        public readonly List<long> PolledAtTick = [];
        public long Ticks;

        public void Poll()
        {
            while (_next < at.Length && at[_next] <= Now)
            {
                _latch.NoteKeyPress((int)Key.D);
                // Presses before one tick are one press of that tick, as a key cannot go down twice without going up.
                if (PolledAtTick.Count == 0 || PolledAtTick[^1] != Ticks) PolledAtTick.Add(Ticks);
                _next++;
            }
            _latch.NoteKeyDown((int)Key.D, false);
        }

        public void BeginFrame()
        {
            _latch.Latch();
            Ticks++;
        }

        public bool PointerPressed => false;
        public bool PointerReleased => false;
        public bool PointerHeld => false;
        public Vector2 PointerPosition => Vector2.Zero;
        public bool KeyPressed(Key key) => _latch.KeyPressed((int)key);
        public bool KeyHeld(Key key) => _latch.KeyHeld((int)key);
        public ReadOnlySpan<char> TypedText => _latch.TypedText;
        public bool GamepadPressed(GamepadButton button) => false;
    }

    sealed class PressCounter : Behaviour
    {
        public readonly List<long> Ticks = [];

        protected internal override void Update()
        {
            if (Input.KeyPressed(Key.D)) Ticks.Add(Time.FrameCount);
        }
    }

    [Fact]
    public void APressMadeBetweenDrawnFramesReachesExactlyOneTickTheFirstAfterItsPoll()
    {
        // Presses close together, so that some fall in drawn frames of no tick and some in frames of several.
        var times = new List<double>();
        for (var t = 0.2; t < 6; t += 0.037) times.Add(t);
        var device = new TimedPresses([.. times]);
        PressCounter counter = null!;
        var scenes = new SceneList().Add(0, "Main", s => counter = s.CreateObject("c").AddComponent<PressCounter>());
        var engine = SystemOrder.NewEngine(new EngineOptions { Scenes = scenes, Input = device, Log = new MemoryLog() });
        engine.Scenes.LoadSceneNow("Main");
        var frames = WindowFrames(4);

        FrameLoop.Run(engine, Tick, () =>
        {
            var dt = frames();
            device.Now += dt!.Value;
            device.Poll();
            return dt;
        }, null, new RunLimits(Seconds: 6.5));

        Assert.True(device.PolledAtTick.Count > times.Count / 2);
        Assert.Equal(device.PolledAtTick.Count, counter.Ticks.Count);
        for (var i = 0; i < counter.Ticks.Count; i++)
            Assert.Equal(device.PolledAtTick[i] + 1, counter.Ticks[i]);
    }
}
