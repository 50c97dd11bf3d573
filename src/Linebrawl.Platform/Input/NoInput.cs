/*
 * Answers each query with a constant and keeps no state, so calls need no order, not even
 * BeginFrame first.
 */
using System.Numerics;

namespace Linebrawl.Platform.Input;

/// <summary>An input source on which nothing ever happens.</summary>
public sealed class NoInput : IInputSource
{
    public void BeginFrame() { }
    public bool PointerPressed => false;
    public bool PointerReleased => false;
    public bool PointerHeld => false;
    /// <summary>
    /// Zero is the window's top left corner, a valid position and not a mark for an absent pointer.
    /// </summary>
    public Vector2 PointerPosition => Vector2.Zero;
    public bool KeyPressed(Key key) => false;
    public bool KeyHeld(Key key) => false;
    public ReadOnlySpan<char> TypedText => default;
    public bool GamepadPressed(GamepadButton button) => false;
}
