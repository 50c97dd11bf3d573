using System.Numerics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Platform.Replays;

/// <summary>Plays a tape back: each tick sees exactly the input the recorded tick saw. It also tells the replay's
/// driver whether the next tick's game time is held, and the drawing area's size for the replay's device.</summary>
/// <remarks>Nothing is allocated per tick. Past the tape's end nothing more happens: keys and the pointer stay as they were.</remarks>
public sealed class ReplayInput : IInputSource
{
    readonly IReadOnlyList<TapeEvent> _events;
    readonly bool[] _pressed = new bool[512];
    readonly bool[] _held = new bool[512];
    readonly bool[] _pad = new bool[32];
    readonly List<int> _pressedNow = new(64);
    readonly List<int> _padNow = new(32);
    readonly char[] _typed = new char[256];
    int _typedLength;
    int _next;

    public ReplayInput(InputTape tape)
    {
        Tape = tape;
        _events = tape.Events;
        // The first size the recording saw is the device's from the start: the level is built before its first tick.
        for (var i = 0; i < _events.Count; i++)
            if (_events[i].Kind == TapeEventKind.Screen)
            {
                (ScreenWidth, ScreenHeight) = (_events[i].Code, _events[i].Flags);
                break;
            }
    }

    public InputTape Tape { get; }

    /// <summary>Ticks begun so far (the current tick is this minus one).</summary>
    public int Tick { get; private set; }

    /// <summary>True once every recorded tick has been played.</summary>
    public bool Finished => Tick >= Tape.Ticks;

    /// <summary>The drawing area's size as the current tick saw it (before the first tick: as the first one saw it).</summary>
    public int ScreenWidth { get; private set; } = 1;

    /// <inheritdoc cref="ScreenWidth"/>
    public int ScreenHeight { get; private set; } = 1;

    /// <summary>Whether game time was held in the current tick.</summary>
    public bool ClockHeld { get; private set; }

    /// <summary>Whether game time is held in the next tick: the driver sets the clock so before running it.</summary>
    public bool NextTickHeld
    {
        get
        {
            var held = ClockHeld;
            for (var i = _next; i < _events.Count && _events[i].Tick == Tick; i++)
                if (_events[i].Kind == TapeEventKind.Hold) held = _events[i].Code != 0;
            return held;
        }
    }

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedLength);

    public bool KeyPressed(Key key) => (uint)key < (uint)_pressed.Length && _pressed[(int)key];

    public bool KeyHeld(Key key) => (uint)key < (uint)_held.Length && _held[(int)key];

    public bool GamepadPressed(GamepadButton button) => (uint)button < (uint)_pad.Length && _pad[(int)button];

    public void BeginFrame()
    {
        var tick = Tick++;
        PointerPressed = PointerReleased = false;
        for (var i = 0; i < _pressedNow.Count; i++) _pressed[_pressedNow[i]] = false;
        _pressedNow.Clear();
        for (var i = 0; i < _padNow.Count; i++) _pad[_padNow[i]] = false;
        _padNow.Clear();
        _typedLength = 0;
        while (_next < _events.Count && _events[_next].Tick <= tick)
        {
            var e = _events[_next++];
            switch (e.Kind)
            {
                case TapeEventKind.Pointer:
                    PointerPressed = (e.Flags & TapeEvent.Pressed) != 0;
                    PointerReleased = (e.Flags & TapeEvent.Released) != 0;
                    PointerHeld = (e.Flags & TapeEvent.Held) != 0;
                    PointerPosition = new Vector2(e.X, e.Y);
                    break;
                case TapeEventKind.Key when (uint)e.Code < (uint)_pressed.Length:
                    if ((e.Flags & TapeEvent.Pressed) != 0 && !_pressed[e.Code])
                    {
                        _pressed[e.Code] = true;
                        _pressedNow.Add(e.Code);
                    }
                    _held[e.Code] = (e.Flags & TapeEvent.Held) != 0;
                    break;
                case TapeEventKind.Pad when (uint)e.Code < (uint)_pad.Length:
                    if (!_pad[e.Code])
                    {
                        _pad[e.Code] = true;
                        _padNow.Add(e.Code);
                    }
                    break;
                case TapeEventKind.Char:
                    if (_typedLength < _typed.Length) _typed[_typedLength++] = (char)e.Code;
                    break;
                case TapeEventKind.Screen:
                    (ScreenWidth, ScreenHeight) = (e.Code, e.Flags);
                    break;
                case TapeEventKind.Hold:
                    ClockHeld = e.Code != 0;
                    break;
            }
        }
    }
}
