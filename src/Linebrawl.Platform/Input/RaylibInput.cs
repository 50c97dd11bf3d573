using System.Numerics;
using Raylib_cs;
using RaylibPad = Raylib_cs.GamepadButton;

namespace Linebrawl.Platform.Input;

/// <summary>The window's input read through raylib: the left mouse button or a touch as the pointer, keys, typed text, any gamepad.</summary>
/// <remarks>Use only while the raylib window is open. Key and pad codes are raylib's, so the enums cast straight across.
/// raylib keeps no queue of button presses, so the presses and releases are also counted as they arrive
/// (<see cref="MouseButtonEvents"/>): a click pressed and let go between two frames is a press and a release in one
/// frame. A key tapped that fast is seen through raylib's queue of key presses.</remarks>
public sealed class RaylibInput : IInputSource
{
    const int MaxGamepads = 4;
    const int KeySlots = 512;

    readonly char[] _typed = new char[64];
    readonly bool[] _queuedPress = new bool[KeySlots];
    readonly int[] _queuedCodes = new int[KeySlots];
    int _queuedCount;
    int _typedLength;
    bool _wasHeld;

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedLength);

    public void BeginFrame()
    {
        var touches = Raylib.GetTouchPointCount();
        var mouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        var held = mouseDown || touches > 0;
        // Edges come from one held state so mouse and touch never report a press and a release together, unless the
        // button really went both ways since the last frame.
        var (presses, releases) = MouseButtonEvents.TryInstall() ? MouseButtonEvents.Take() : (0, 0);
        PointerPressed = (held && !_wasHeld) || presses > 0;
        PointerReleased = (!held && _wasHeld) || releases > 0;
        PointerHeld = held;
        _wasHeld = held;
        PointerPosition = touches > 0 && !mouseDown ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        ReadTyped();
        ReadQueuedKeys();
    }

    public bool KeyPressed(Key key) =>
        InRange(key) && (_queuedPress[(int)key] || Raylib.IsKeyPressed((KeyboardKey)(int)key));

    /// <remarks>A key pressed and let go within one frame counts as held for that frame.</remarks>
    public bool KeyHeld(Key key) =>
        InRange(key) && (_queuedPress[(int)key] || Raylib.IsKeyDown((KeyboardKey)(int)key));

    public bool GamepadPressed(GamepadButton button)
    {
        if (button == GamepadButton.None) return false;
        for (var pad = 0; pad < MaxGamepads; pad++)
            if (Raylib.IsGamepadAvailable(pad) && Raylib.IsGamepadButtonPressed(pad, (RaylibPad)(int)button)) return true;
        return false;
    }

    // raylib's key state only compares frame ends, so a key tapped between two frames would be lost;
    // its queue of presses still has it.
    void ReadQueuedKeys()
    {
        for (var i = 0; i < _queuedCount; i++) _queuedPress[_queuedCodes[i]] = false;
        _queuedCount = 0;
        int code;
        while ((code = Raylib.GetKeyPressed()) != 0)
        {
            if (code <= 0 || code >= KeySlots || _queuedPress[code]) continue;
            _queuedPress[code] = true;
            _queuedCodes[_queuedCount++] = code;
        }
    }

    void ReadTyped()
    {
        _typedLength = 0;
        int codepoint;
        while ((codepoint = Raylib.GetCharPressed()) != 0)
        {
            if (codepoint < 32 || codepoint > 0x10FFFF || (codepoint >= 0xD800 && codepoint <= 0xDFFF)) continue;
            // Whatever does not fit this frame is dropped rather than grown into: nobody types 64 characters in a frame.
            if (codepoint < 0x10000)
            {
                if (_typedLength < _typed.Length) _typed[_typedLength++] = (char)codepoint;
            }
            else if (_typedLength + 1 < _typed.Length)
            {
                var v = codepoint - 0x10000;
                _typed[_typedLength++] = (char)(0xD800 + (v >> 10));
                _typed[_typedLength++] = (char)(0xDC00 + (v & 0x3FF));
            }
        }
    }

    static bool InRange(Key key) => key > Key.None && (int)key < KeySlots;
}
