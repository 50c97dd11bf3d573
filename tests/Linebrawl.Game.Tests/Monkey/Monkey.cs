using System.Numerics;
using Linebrawl.Game.Content.Scenes;
using Linebrawl.Platform.Device;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;
using Linebrawl.Platform.Storage;
using Linebrawl.Platform.Telemetry;
using Linebrawl.Platform.Timing;
using Linebrawl.Platform.UI;

namespace Linebrawl.Game.Tests.Monkey;

/// <summary>Plays a scene of the game with random input on the headless host: pointer presses, releases, clicks
/// and drags at random places and on the buttons there are, keys, gamepad buttons and typing, with random frame
/// times. Follows the scene wherever it goes; a scene that quits the game is opened again on the same saves.</summary>
public sealed class Monkey : IDisposable
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();
    static readonly GamepadButton[] Pads = Enum.GetValues<GamepadButton>().Where(b => b != GamepadButton.None).ToArray();
    static readonly (int W, int H)[] Screens = [(1920, 1080), (1280, 720), (320, 200), (4000, 200), (320, 4000), (1024, 768)];

    readonly Random _random;
    readonly string _scene;
    readonly MemorySettings _store;
    GameTestHost _host = null!;
    ScriptedInput _input = null!;
    readonly List<Selectable> _selectables = [];

    readonly Func<SceneList> _scenes;
    readonly MemoryLog _log = new();
    readonly AnalyticsService _analytics = AnalyticsService.InMemory();
    long _leftAt = -1;

    public Monkey(string scene, int seed, MemorySettings store, Func<SceneList>? scenes = null)
    {
        _scenes = scenes ?? GameScenes.Build;
        _scene = scene;
        _random = new Random(seed);
        _store = store;
        Seed = seed;
    }

    public int Seed { get; }

    /// <summary>Input actions sent so far.</summary>
    public long Events { get; private set; }

    public long Frames { get; private set; }

    /// <summary>Times the game asked to quit (and was opened again).</summary>
    public int Quits { get; private set; }

    /// <summary>Every scene that was active at the end of a frame.</summary>
    public HashSet<string> Visited { get; } = new(StringComparer.Ordinal);

    /// <summary>The faults logged, with the scene and event they came at; empty when the run was clean.</summary>
    public List<string> Faults { get; } = [];

    /// <summary>Times the scene was opened again after the monkey had left it for a while.</summary>
    public int Returns { get; private set; }

    /// <summary>Sends <paramref name="events"/> input actions, running frames between them.</summary>
    /// <remarks>Where the scene leads is followed for an eighth of the run at most; then the scene is opened again,
    /// so each scene gets most of its own events.</remarks>
    public void Run(long events)
    {
        Open();
        var follow = Math.Max(200, events / 8);
        while (Events < events && Faults.Count == 0)
        {
            var here = _host.Engine.Scenes.ActiveScene?.Name == _scene;
            if (here) _leftAt = -1;
            else if (_leftAt < 0) _leftAt = Events;
            else if (Events - _leftAt > follow)
            {
                Returns++;
                _leftAt = -1;
                Open();
                if (Faults.Count > 0) return;
            }
            var batch = _random.Next(1, 5);
            for (var i = 0; i < batch && Events < events; i++) Send();
            var frames = _random.Next(1, 4);
            for (var i = 0; i < frames || (_input.Pending > 12 && i < 120); i++)
            {
                if (!Frame()) return;
            }
            // A click queued behind a press waits for a release that may never come: start the queue afresh.
            if (_input.Pending > 12)
            {
                _input.ClearPending();
                _input.ReleasePointer();
            }
        }
        // Let what was sent play out.
        for (var i = 0; i < 30 && _input.Pending > 0; i++)
            if (!Frame()) return;
    }

    /// <summary>Lets the last game go, which puts the process-wide fields back.</summary>
    public void Dispose()
    {
        _host?.Dispose();
        _analytics.Dispose();
    }

    void Open()
    {
        _input = new ScriptedInput();
        var (w, h) = Screens[_random.Next(Screens.Length)];
        // Every opening starts the game afresh, as a relaunch would, on the one store, log and analytics of the run.
        _host?.Dispose();
        _host = new GameTestHost(seed: _random.Next(), scenes: _scenes(), settings: _store,
            device: new HeadlessDevice { ScreenWidth = w, ScreenHeight = h }, input: _input, log: _log, analytics: _analytics);
        try
        {
            if (!GameBoot.Start(_host.Engine, _scene)) Faults.Add($"the scene '{_scene}' did not open: {string.Join(" / ", _log.Lines)}");
            _host.Engine.Faults.ThrowIfFailed();
        }
        catch (Exception e)
        {
            Faults.Add($"opening '{_scene}' (seed {Seed}): {Describe(e)}");
        }
    }

    bool Frame()
    {
        var dt = FrameTime();
        try
        {
            _host.Engine.RunFrame(dt);
        }
        catch (Exception e)
        {
            Faults.Add($"in '{_host.Engine.Scenes.ActiveScene?.Name}' after {Events} events, frame {Frames} of {dt:0.0000} s (scene '{_scene}', seed {Seed}): {Describe(e)}");
            return false;
        }
        Frames++;
        Visited.Add(_host.Engine.Scenes.ActiveScene?.Name ?? "-");
        if (_host.Engine.QuitRequested)
        {
            Quits++;
            Open();
            return Faults.Count == 0;
        }
        return true;
    }

    static string Describe(Exception e) => e is GameFaultException f ? f.Line : e.ToString();

    // Mostly the rates a window runs at, now and then a stall up to the engine's longest step, and very short ones.
    float FrameTime() => _random.Next(10) switch
    {
        < 5 => 1f / 60f,
        5 => 1f / 144f,
        6 => 1f / 30f,
        7 => (float)(_random.NextDouble() * GameClock.MaximumStep),
        8 => GameClock.MaximumStep,
        _ => 0.0005f + (float)_random.NextDouble() * 0.02f,
    };

    void Send()
    {
        Events++;
        var roll = _random.Next(100);
        if (roll < 45) Pointer();
        else if (roll < 75)
        {
            var key = Keys[_random.Next(Keys.Length)];
            if (_random.Next(4) == 0)
            {
                // Held across frames, let go later (or never: a key can stay down).
                if (_input.KeyHeld(key)) _input.ReleaseKey(key); else _input.HoldKey(key);
            }
            else _input.PressKey(key);
        }
        else if (roll < 88) _input.PressPad(Pads[_random.Next(Pads.Length)]);
        else if (roll < 93) _input.Type(RandomText());
        else _input.Wait(_random.Next(0, 4));
    }

    void Pointer()
    {
        var at = Somewhere();
        switch (_random.Next(6))
        {
            case 0:
                _input.PressPointer(at);
                break;
            case 1:
                _input.ReleasePointer();
                break;
            case 2:
                _input.Tap(at);
                break;
            case 3:
                if (!_input.PointerHeld) _input.ClickWithinFrame(at);
                else _input.ReleasePointer();
                break;
            case 4:
            {
                // A drag: down, a few moves, up somewhere else.
                _input.PressPointer(at);
                var steps = _random.Next(1, 6);
                for (var i = 0; i < steps; i++) _input.MovePointer(Somewhere());
                _input.ReleasePointer();
                break;
            }
            default:
                _input.MovePointer(at);
                break;
        }
    }

    // Half the time on a button (or slider, toggle...) of the scene, else anywhere, a little off the screen too.
    Vector2 Somewhere()
    {
        var device = _host.Engine.Device;
        if (_random.Next(2) == 0)
        {
            _selectables.Clear();
            _host.Engine.Scenes.FindObjectsOfType(_selectables);
            if (_selectables.Count > 0)
            {
                var s = _selectables[_random.Next(_selectables.Count)];
                var rt = s.GameObject.GetComponent<RectTransform>();
                if (rt != null)
                {
                    var r = rt.ScreenRect;
                    return new Vector2(r.X + (float)_random.NextDouble() * r.Width, r.Y + (float)_random.NextDouble() * r.Height);
                }
            }
        }
        return new Vector2((float)(_random.NextDouble() * (device.ScreenWidth + 40) - 20), (float)(_random.NextDouble() * (device.ScreenHeight + 40) - 20));
    }

    string RandomText()
    {
        var chars = new char[_random.Next(1, 6)];
        for (var i = 0; i < chars.Length; i++)
            chars[i] = _random.Next(8) == 0 ? (char)_random.Next(0x80, 0x2FFF) : (char)_random.Next(32, 127);
        return new string(chars);
    }
}
