/*
 * Queues pointer, key and typing input and hands it over one frame at a time. Press, Release,
 * Move, Type and PressKey only fill the pending fields; nothing shows through the IInputSource
 * members until BeginFrame moves it across and empties the queue. Press edges, keys and typed text
 * thus last one frame, while position and the held state carry over.
 */
using System.Numerics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Platform.Tests.UI;

/// <summary>Pointer, keys and typing that a test queues for the next frame.</summary>
internal sealed class FakeInput : IInputSource
{
    readonly HashSet<Key> _nextKeys = [];
    readonly HashSet<Key> _keys = [];
    bool _nextPress;
    bool _nextRelease;
    string _nextTyped = "";
    string _typed = "";

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 NextPosition { get; set; }

    public void Press(Vector2 at) { NextPosition = at; _nextPress = true; }
    public void Release(Vector2 at) { NextPosition = at; _nextRelease = true; }
    public void Move(Vector2 to) => NextPosition = to;
    public void Type(string text) => _nextTyped += text;
    public void PressKey(Key key) => _nextKeys.Add(key);

    public void BeginFrame()
    {
        PointerPosition = NextPosition;
        PointerPressed = _nextPress;
        PointerReleased = _nextRelease;
        // Press is applied before release, so when both are queued for one frame both edges show
        // and PointerHeld ends false.
        if (_nextPress) PointerHeld = true;
        if (_nextRelease) PointerHeld = false;
        _nextPress = _nextRelease = false;
        _typed = _nextTyped;
        _nextTyped = "";
        _keys.Clear();
        // Copied rather than swapped, since both sets are readonly fields; a key stays down for
        // one frame unless queued again.
        _keys.UnionWith(_nextKeys);
        _nextKeys.Clear();
    }

    public bool KeyPressed(Key key) => _keys.Contains(key);
    public bool KeyHeld(Key key) => _keys.Contains(key);
    public ReadOnlySpan<char> TypedText => _typed;
    public bool GamepadPressed(GamepadButton button) => false;
}
