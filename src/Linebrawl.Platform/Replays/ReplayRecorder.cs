using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Timing;

namespace Linebrawl.Platform.Replays;

/// <summary>Records, tick by tick, the input the game sees (through whatever stands in for the device, an advertisement's
/// capture included), the drawing area's size and whether game time is held: all a replay needs to press again.</summary>
/// <remarks>First in the input phase, so it reads the tick's input before anything acts on it. Only changes are kept;
/// a tick allocates nothing (the tape's room grows only when a long fight outgrows it).</remarks>
public sealed class ReplayRecorder : EngineSystem
{
    const int StartRoom = 4096;

    static readonly Key[] Keys = KnownKeys();
    static readonly GamepadButton[] Pads = Enum.GetValues<GamepadButton>();

    readonly InputTape _tape = new(StartRoom);
    readonly bool[] _held = new bool[512];
    bool _pointerHeld;
    Vector2 _pointer;
    int _width;
    int _height;
    bool _clockHeld;
    int _tick;

    /// <summary>True between <see cref="Begin"/> and <see cref="Stop"/>.</summary>
    public bool Recording { get; private set; }

    /// <summary>Where the clock stood when the recording began: its first tick starts from there.</summary>
    public ClockState StartClock { get; private set; }

    /// <summary>Ticks recorded so far (the next one's number).</summary>
    public int Ticks => _tick;

    /// <summary>Starts a recording with the next tick as its tick 0 (call it between two ticks, as a scene is built).</summary>
    public void Begin()
    {
        _tape.Clear();
        Array.Clear(_held);
        _pointerHeld = false;
        _pointer = Vector2.Zero;
        _width = _height = 0;
        _clockHeld = false;
        _tick = 0;
        StartClock = Engine.Clock.Capture();
        Recording = true;
    }

    /// <summary>Ends the recording and returns a copy of its tape, cut after <paramref name="lastTick"/> when given.</summary>
    public InputTape Stop(int? lastTick = null)
    {
        Recording = false;
        var tape = _tape.Copy();
        tape.CoverTicks(lastTick is { } last ? Math.Min(last + 1, _tick) : _tick);
        return tape;
    }

    /// <summary>Drops the recording (a fight given up).</summary>
    public void Cancel() => Recording = false;

    protected internal override void OnInput()
    {
        if (!Recording) return;
        var t = _tick++;
        var clock = Engine.Clock;
        if (clock.Held != _clockHeld)
        {
            _clockHeld = clock.Held;
            _tape.Add(new TapeEvent(t, TapeEventKind.Hold, _clockHeld ? 1 : 0));
        }
        var device = Engine.Device;
        if (device.ScreenWidth != _width || device.ScreenHeight != _height)
        {
            (_width, _height) = (device.ScreenWidth, device.ScreenHeight);
            _tape.Add(new TapeEvent(t, TapeEventKind.Screen, _width, _height));
        }
        var input = Engine.Input;
        var pressed = input.PointerPressed;
        var released = input.PointerReleased;
        var held = input.PointerHeld;
        var at = input.PointerPosition;
        if (pressed || released || held != _pointerHeld || at != _pointer)
        {
            var flags = (pressed ? TapeEvent.Pressed : 0) | (released ? TapeEvent.Released : 0) | (held ? TapeEvent.Held : 0);
            _tape.Add(new TapeEvent(t, TapeEventKind.Pointer, 0, flags, at.X, at.Y));
            (_pointerHeld, _pointer) = (held, at);
        }
        for (var i = 0; i < Keys.Length; i++)
        {
            var key = Keys[i];
            var down = input.KeyPressed(key);
            var keyHeld = input.KeyHeld(key);
            if (!down && keyHeld == _held[(int)key]) continue;
            _held[(int)key] = keyHeld;
            _tape.Add(new TapeEvent(t, TapeEventKind.Key, (int)key, (down ? TapeEvent.Pressed : 0) | (keyHeld ? TapeEvent.Held : 0)));
        }
        for (var i = 0; i < Pads.Length; i++)
            if (Pads[i] != GamepadButton.None && input.GamepadPressed(Pads[i]))
                _tape.Add(new TapeEvent(t, TapeEventKind.Pad, (int)Pads[i]));
        var typed = input.TypedText;
        for (var i = 0; i < typed.Length; i++) _tape.Add(new TapeEvent(t, TapeEventKind.Char, typed[i]));
        _tape.CoverTicks(_tick);
    }

    internal static Key[] KnownKeys()
    {
        var known = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < 512) known.Add(k);
        return [.. known];
    }
}
