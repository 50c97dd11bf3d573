/*
 * Records a fight played with random, human-like input over uneven frames, then replays it without
 * a window and expects the same result. WindowFrames supplies each frame's length to FrameLoop
 * and, in the same call, moves the Person's clock and polls it. Person gathers presses until
 * BeginFrame hands them to a tick, so drawn frames and ticks need not line up. The finished
 * recording is taken from ReplayShelf and run again by ReplayRun.
 */
using System.Numerics;
using Linebrawl.Game.Fight;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Hosting;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Replays;
using Linebrawl.Platform.Telemetry;

namespace Linebrawl.Game.Tests.Replays;

[Collection("Statics")]
public sealed class WindowReplayTests : IDisposable
{
    /// <summary>
    /// Created in the test body, since it needs the Person and the seed; it is still null if that
    /// setup throws.
    /// </summary>
    GameTestHost? _game;

    public void Dispose() => _game?.Dispose();

    // A person at a window: presses come at moments of real time (taps of D and A, now and then a click on the right
    // half), the window polls the device once per drawn frame, and the game takes what the polls saw at its next tick.
    sealed class Person(int seed) : IPolledInput
    {
        readonly Random _random = new(seed);
        /// <summary>
        /// Holds presses from any number of polls until the next tick takes them; the same key
        /// pressed twice in between counts once.
        /// </summary>
        readonly HashSet<Key> _pendingKeys = [];
        readonly HashSet<Key> _keys = [];
        bool _pendingClick;
        double _nextAt = 1.0;
        public double Now;

        public void Poll()
        {
            // A long frame can cover several presses: if Now jumps from 0.95 to 1.35 with short
            // gaps, those at 1.0, 1.12 and 1.24 all fall due.
            while (Now >= _nextAt)
            {
                var r = _random.NextDouble();
                // One draw picks both press and gap: below 0.15 a click, up to 0.35 A, otherwise
                // D; below 0.5 the next press follows in 0.12 s, else in 0.3 to 1.2 s.
                if (r < 0.15) _pendingClick = true;
                else _pendingKeys.Add(r < 0.35 ? Key.A : Key.D);
                _nextAt += r < 0.5 ? 0.12 : 0.3 + _random.NextDouble() * 0.9;
            }
        }

        public void BeginFrame()
        {
            // The old keys go first, so a press is seen for one tick only, as pressed and held
            // alike.
            _keys.Clear();
            _keys.UnionWith(_pendingKeys);
            _pendingKeys.Clear();
            PointerPressed = PointerReleased = _pendingClick;
            _pendingClick = false;
        }

        public bool PointerPressed { get; private set; }
        public bool PointerReleased { get; private set; }
        public bool PointerHeld => false;
        public Vector2 PointerPosition => new(1500, 600);
        public bool KeyPressed(Key key) => _keys.Contains(key);
        public bool KeyHeld(Key key) => _keys.Contains(key);
        public ReadOnlySpan<char> TypedText => default;
        public bool GamepadPressed(GamepadButton button) => false;
    }

    static Func<float?> WindowFrames(Person person, int seed)
    {
        var random = new Random(seed);
        var n = 0;
        return () =>
        {
            n++;
            // The 0.4 s stall is tested first, then the 0.08 s hitch. Otherwise the rate changes
            // every 90 frames and varies by 0.6 to 1.4: frame 100 falls in the 144 Hz stretch and
            // lasts about 4 to 10 ms.
            var dt = n % 173 == 0 ? 0.4f : n % 29 == 0 ? 0.08f
                : (float)(1.0 / ((n / 90 % 3) switch { 0 => 60.0, 1 => 144.0, _ => 30.0 }) * (0.6 + random.NextDouble() * 0.8));
            person.Now += dt;
            person.Poll();
            return dt;
        };
    }

    [Theory]
    [InlineData("3", 1)]
    [InlineData("14", 2)]
    public void AFightAPersonPlaysThroughAWindowsUnevenFramesReplaysHeadlessToTheSameEnd(string level, int seed)
    {
        var person = new Person(seed);
        _game = new GameTestHost(input: person, seed: seed);
        var game = _game;
        game.Start(level);
        var referee = game.Find<RoundsFightSystem>();
        var shelf = game.Engine.GetSystem<ReplayShelf>();
        // Ends as soon as a replay is shelved; if 400 seconds pass first, Last is still null and
        // the next check fails.
        FrameLoop.Run(game.Engine, GameHost.TickSeconds, WindowFrames(person, seed), _ => { }, new RunLimits(Seconds: 400),
            stop: () => shelf.Last != null);
        var replay = shelf.Last;
        Assert.NotNull(replay);
        Assert.True(referee.done);
        // Both kinds of input must be on the tape, or the replay would not prove that both are
        // reproduced.
        Assert.Contains(replay.Tape.Events, e => e.Kind == TapeEventKind.Pointer);
        Assert.Contains(replay.Tape.Events, e => e.Kind == TapeEventKind.Key);

        var events = game.Analytics.SentEvents().Count;
        var run = ReplayRun.Open(replay, new MemoryLog());
        run.Engine.Faults.FailRun = true;
        run.RunToEnd();

        Assert.True(run.MatchesRecording(), $"recorded {ReplayRun.Describe(replay.Result)}, replayed {ReplayRun.Describe(run.Result())}");
        // Nothing of the replay reaches the player's analytics log.
        Assert.Equal(events, game.Analytics.SentEvents().Count);
        // Running the replay's engine must leave the process-wide service pointing at the player's
        // game.
        Assert.Same(AnalyticsService.Shared, game.Analytics);
    }
}
