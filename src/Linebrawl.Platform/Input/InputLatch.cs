using System.Numerics;

namespace Linebrawl.Platform.Input;

/// <summary>What a polled device saw since the last tick, handed to the next tick as that tick's input: presses,
/// releases, typed text and pad presses reach one tick each, held keys and the pointer stay as last seen.</summary>
/// <remarks>A poll notes; <see cref="Latch"/> starts a tick. Fixed buffers: nothing is allocated per poll or tick.</remarks>
internal sealed class InputLatch
{
    public const int KeySlots = 512;
    public const int PadSlots = 32;
    const int TypedCapacity = 64;

    readonly bool[] _pendingPress = new bool[KeySlots];
    readonly bool[] _press = new bool[KeySlots];
    readonly bool[] _down = new bool[KeySlots];
    readonly bool[] _pendingPad = new bool[PadSlots];
    readonly bool[] _pad = new bool[PadSlots];
    readonly char[] _pendingTyped = new char[TypedCapacity];
    readonly char[] _typed = new char[TypedCapacity];
    readonly List<int> _pendingKeys = new(KeySlots);
    readonly List<int> _tickKeys = new(KeySlots);
    readonly List<int> _pendingPads = new(PadSlots);
    readonly List<int> _tickPads = new(PadSlots);
    int _pendingTypedLength;
    int _typedLength;
    bool _pendingPointerPress;
    bool _pendingPointerRelease;
    bool _notedHeld;
    Vector2 _notedPointer;

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedLength);

    /// <summary>The pointer as a poll found it: held or not, where, and whether it went down or up since the last poll.</summary>
    public void NotePointer(bool held, Vector2 position, bool pressed, bool released)
    {
        _pendingPointerPress |= pressed;
        _pendingPointerRelease |= released;
        _notedHeld = held;
        _notedPointer = position;
    }

    /// <summary>A key went down since the last poll.</summary>
    public void NoteKeyPress(int code)
    {
        if ((uint)code >= KeySlots || _pendingPress[code]) return;
        _pendingPress[code] = true;
        _pendingKeys.Add(code);
    }

    /// <summary>Whether a key is down as the poll finds it.</summary>
    public void NoteKeyDown(int code, bool down)
    {
        if ((uint)code < KeySlots) _down[code] = down;
    }

    /// <summary>A pad button went down since the last poll.</summary>
    public void NotePadPress(int button)
    {
        if ((uint)button >= PadSlots || _pendingPad[button]) return;
        _pendingPad[button] = true;
        _pendingPads.Add(button);
    }

    /// <summary>A character typed since the last poll; what does not fit before the next tick is dropped (nobody types 64 that fast).</summary>
    public void NoteTyped(char c)
    {
        if (_pendingTypedLength < _pendingTyped.Length) _pendingTyped[_pendingTypedLength++] = c;
    }

    /// <summary>Room for <paramref name="count"/> more typed characters before the next tick.</summary>
    public bool TypedRoom(int count) => _pendingTypedLength + count <= _pendingTyped.Length;

    /// <summary>Starts a tick: it gets everything noted since the last one.</summary>
    public void Latch()
    {
        PointerPressed = _pendingPointerPress;
        PointerReleased = _pendingPointerRelease;
        PointerHeld = _notedHeld;
        PointerPosition = _notedPointer;
        _pendingPointerPress = _pendingPointerRelease = false;
        Move(_tickKeys, _press, _pendingKeys, _pendingPress);
        Move(_tickPads, _pad, _pendingPads, _pendingPad);
        _pendingTyped.AsSpan(0, _pendingTypedLength).CopyTo(_typed);
        _typedLength = _pendingTypedLength;
        _pendingTypedLength = 0;
    }

    public bool KeyPressed(int code) => (uint)code < KeySlots && _press[code];

    /// <remarks>A key pressed and let go between two ticks counts as held for the tick that gets its press.</remarks>
    public bool KeyHeld(int code) => (uint)code < KeySlots && (_press[code] || _down[code]);

    public bool PadPressed(int button) => (uint)button < PadSlots && _pad[button];

    // The tick's flags are cleared and the pending ones become the tick's, touching only the slots that were set.
    static void Move(List<int> tickSet, bool[] tick, List<int> pendingSet, bool[] pending)
    {
        for (var i = 0; i < tickSet.Count; i++) tick[tickSet[i]] = false;
        tickSet.Clear();
        for (var i = 0; i < pendingSet.Count; i++)
        {
            var slot = pendingSet[i];
            pending[slot] = false;
            tick[slot] = true;
            tickSet.Add(slot);
        }
        pendingSet.Clear();
    }
}
