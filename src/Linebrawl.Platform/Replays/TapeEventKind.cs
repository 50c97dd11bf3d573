namespace Linebrawl.Platform.Replays;

/// <summary>What changed in the input a tick saw.</summary>
public enum TapeEventKind : byte
{
    /// <summary>The pointer: its flags (pressed, released, held) and its position in window pixels (X, Y).</summary>
    Pointer,
    /// <summary>A key went down this tick, or its held state changed: the key's code and its flags (pressed, held).</summary>
    Key,
    /// <summary>A gamepad button went down this tick: its code.</summary>
    Pad,
    /// <summary>A character typed this tick: its code.</summary>
    Char,
    /// <summary>The drawing area's size from this tick on: the width as the code, the height as the flags.</summary>
    Screen,
    /// <summary>From this tick on game time is held (an advertisement had the screen) or not: code 1 or 0.</summary>
    Hold,
}
