using System.Numerics;

namespace Linebrawl.Platform.Input;

/// <summary>What the frame loop reads from the player: the pointer (mouse or touch), keys and a gamepad.</summary>
/// <remarks>The host calls <see cref="BeginFrame"/> once at the start of every frame; the other members then
/// describe that frame. Screen positions are in window pixels with the origin at the top left.</remarks>
public interface IInputSource
{
    /// <summary>Samples the device (or advances a script) for the frame that starts now.</summary>
    void BeginFrame();

    /// <summary>The primary pointer button went down this frame.</summary>
    /// <remarks>It may go down and up within one frame: then <see cref="PointerReleased"/> is true too, and
    /// <see cref="PointerHeld"/> tells the order (not held: pressed, then released, a click; held: a hold ended and a
    /// new press began).</remarks>
    bool PointerPressed { get; }

    /// <summary>The primary pointer button went up this frame.</summary>
    bool PointerReleased { get; }

    /// <summary>The primary pointer button is held.</summary>
    bool PointerHeld { get; }

    /// <summary>The pointer's position in window pixels, origin top left.</summary>
    Vector2 PointerPosition { get; }

    /// <summary>The key went down this frame.</summary>
    bool KeyPressed(Key key);

    /// <summary>The key is held.</summary>
    bool KeyHeld(Key key);

    /// <summary>Characters typed this frame, in order (for text fields).</summary>
    ReadOnlySpan<char> TypedText { get; }

    /// <summary>The gamepad button went down this frame (any connected pad).</summary>
    bool GamepadPressed(GamepadButton button);
}
