using System.Numerics;
using Raylib_cs;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Linebrawl.Platform.Input;

/// <summary>The window's input read through raylib: the left mouse button or a touch as the pointer, keys, typed text, any gamepad.</summary>
/// <remarks>Use only while the raylib window is open. Key and pad codes are raylib's, so the enums cast straight across.
/// The window polls it once per drawn frame and the game reads it once per tick (<see cref="InputLatch"/>): what the
/// polls since the last tick saw reaches the next tick, once, so a drawn frame that runs no tick loses nothing and one
/// that runs two does not press twice. raylib keeps no queue of button presses, so the presses and releases are also
/// counted as they arrive (<see cref="MouseButtonEvents"/>): a click pressed and let go between two polls is a press and
/// a release in one tick. A key tapped that fast is seen through raylib's queue of key presses.</remarks>
public sealed class RaylibInput : IPolledInput
{
    const int MaxGamepads = 4;

    static readonly Key[] Keys = KnownKeys();
    static readonly GamepadButton[] Pads = Enum.GetValues<GamepadButton>();

    readonly InputLatch _latch = new();
    bool _wasHeld;

    public bool PointerPressed => _latch.PointerPressed;
    public bool PointerReleased => _latch.PointerReleased;
    public bool PointerHeld => _latch.PointerHeld;
    public Vector2 PointerPosition => _latch.PointerPosition;
    public ReadOnlySpan<char> TypedText => _latch.TypedText;

    public void Poll()
    {
        var touches = Raylib.GetTouchPointCount();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var held = mouseDown || touches > 0;
        // Edges come from one held state so mouse and touch never report a press and a release together, unless the
        // button really went both ways since the last poll.
        var (presses, releases) = MouseButtonEvents.TryInstall() ? MouseButtonEvents.Take() : (0, 0);
        var position = touches > 0 && !mouseDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        _latch.NotePointer(held, position, (held && !_wasHeld) || presses > 0, (!held && _wasHeld) || releases > 0);
        _wasHeld = held;
        ReadTyped();
        ReadKeys();
        ReadPads();
    }

    public void BeginFrame() => _latch.Latch();

    public bool KeyPressed(Key key) => key != Key.None && _latch.KeyPressed((int)key);

    /// <remarks>A key pressed and let go between two ticks counts as held for the tick that gets its press.</remarks>
    public bool KeyHeld(Key key) => key != Key.None && _latch.KeyHeld((int)key);

    public bool GamepadPressed(GamepadButton button) => button != GamepadButton.None && _latch.PadPressed((int)button);

    // raylib's key state only compares frame ends, so a key tapped between two frames would be lost;
    // its queue of presses still has it.
    void ReadKeys()
    {
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0) _latch.NoteKeyPress(code);
        for (var i = 0; i < Keys.Length; i++)
        {
            var k = (int)Keys[i];
            if (Raylib.IsKeyPressed((KeyboardKey)k)) _latch.NoteKeyPress(k);
            _latch.NoteKeyDown(k, Raylib.IsKeyDown((KeyboardKey)k));
        }
    }

    void ReadPads()
    {
        for (var pad = 0; pad < MaxGamepads; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad)) continue;
            for (var i = 0; i < Pads.Length; i++)
                if (Pads[i] != GamepadButton.None && Raylib.IsGamepadButtonPressed(pad, (RaylibPad)(int)Pads[i])) _latch.NotePadPress((int)Pads[i]);
        }
    }

    void ReadTyped()
    {
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint < 32 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) continue;
            if (codepoint < 0x10000) _latch.NoteTyped((char)codepoint);
            else if (_latch.TypedRoom(2))
            {
                var v = codepoint - 0x10000;
                _latch.NoteTyped((char)(0xD800 + (v >> 10)));
                _latch.NoteTyped((char)(0xDC00 + (v & 0x3FF)));
            }
        }
    }

    static Key[] KnownKeys()
    {
        var known = new List<Key>();
        foreach (var k in Enum.GetValues<Key>())
            if (k != Key.None && (int)k < InputLatch.KeySlots) known.Add(k);
        return [.. known];
    }
}
