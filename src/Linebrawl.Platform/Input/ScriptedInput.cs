using System.Numerics;

namespace Linebrawl.Platform.Input;

/// <summary>An input source driven by a queue of actions, for tests and the autoplay bot.</summary>
/// <remarks>Queued actions take effect at the next <see cref="BeginFrame"/>, in order. An action that would make a
/// second change to the same thing in one frame (a press and its release, a move after a press, the same key
/// twice) waits for the next frame together with everything queued after it, so a press and its release never
/// share a frame (except <see cref="ClickWithinFrame"/>, which asks for just that). Nothing is allocated per frame
/// once the buffers have grown.</remarks>
public sealed class ScriptedInput : IInputSource
{
    const int KeySlots = 512;
    const int PadSlots = 32;

    readonly Queue<ScriptedStep> _steps = new();
    readonly bool[] _keyHeld = new bool[KeySlots];
    readonly bool[] _keyPressed = new bool[KeySlots];
    readonly bool[] _keyReleased = new bool[KeySlots];
    readonly bool[] _padPressed = new bool[PadSlots];
    char[] _typed = new char[16];
    int _typedLength;
    bool _pointerChanged;
    bool _anyKeyChanged;
    bool _anyPadPressed;

    /// <summary>Frames begun so far.</summary>
    public long Frame { get; private set; }

    /// <summary>Number of actions still waiting (frame breaks included).</summary>
    public int Pending => _steps.Count;

    /// <summary>True when nothing is waiting.</summary>
    public bool Idle => _steps.Count == 0;

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public ReadOnlySpan<char> TypedText => _typed.AsSpan(0, _typedLength);

    public bool KeyPressed(Key key) => InRange(key) && _keyPressed[(int)key];
    public bool KeyHeld(Key key) => InRange(key) && _keyHeld[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool KeyReleased(Key key) => InRange(key) && _keyReleased[(int)key];

    public bool GamepadPressed(GamepadButton button) => (uint)button < PadSlots && _padPressed[(int)button];

    /// <summary>Moves the pointer to <paramref name="screen"/> (window pixels, origin top left).</summary>
    public ScriptedInput MovePointer(Vector2 screen) => Add(new ScriptedStep(ScriptedStepKind.Move, screen));

    /// <summary>Moves the pointer to <paramref name="screen"/> and presses it; it stays held until released.</summary>
    public ScriptedInput PressPointer(Vector2 screen)
    {
        MovePointer(screen);
        return Add(new ScriptedStep(ScriptedStepKind.PointerDown));
    }

    /// <summary>Releases the pointer where it is.</summary>
    public ScriptedInput ReleasePointer() => Add(new ScriptedStep(ScriptedStepKind.PointerUp));

    /// <summary>Presses the pointer at <paramref name="screen"/> in one frame and releases it in the next.</summary>
    public ScriptedInput Tap(Vector2 screen)
    {
        PressPointer(screen);
        return ReleasePointer();
    }

    /// <summary>Presses the pointer at <paramref name="screen"/> and lets it go within the same frame, as a quick
    /// touchpad tap arrives: that frame has both a press and a release and the pointer is not held after it.</summary>
    /// <remarks>It moves the pointer only when it happens, and waits while the pointer is held (queue the release first).</remarks>
    public ScriptedInput ClickWithinFrame(Vector2 screen) => Add(new ScriptedStep(ScriptedStepKind.PointerClick, screen));

    /// <summary>Presses a key for one frame: down in one frame, up in the next.</summary>
    public ScriptedInput PressKey(Key key)
    {
        HoldKey(key);
        return ReleaseKey(key);
    }

    /// <summary>Presses a key and keeps it held until <see cref="ReleaseKey"/>.</summary>
    public ScriptedInput HoldKey(Key key) => Add(new ScriptedStep(ScriptedStepKind.KeyDown, Code: CheckKey(key)));

    /// <summary>Lets a held key go.</summary>
    public ScriptedInput ReleaseKey(Key key) => Add(new ScriptedStep(ScriptedStepKind.KeyUp, Code: CheckKey(key)));

    /// <summary>Types <paramref name="text"/>: its characters arrive together in one frame.</summary>
    public ScriptedInput Type(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        return text.Length == 0 ? this : Add(new ScriptedStep(ScriptedStepKind.Type, Text: text));
    }

    /// <summary>Presses a gamepad button for one frame.</summary>
    public ScriptedInput PressPad(GamepadButton button)
    {
        if ((uint)button >= PadSlots || button == GamepadButton.None)
            throw new ArgumentOutOfRangeException(nameof(button), button, "Not a gamepad button.");
        return Add(new ScriptedStep(ScriptedStepKind.Pad, Code: (int)button));
    }

    /// <summary>Puts <paramref name="frames"/> frames in which nothing queued happens before the actions queued after this.</summary>
    public ScriptedInput Wait(int frames = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        for (var i = 0; i < frames; i++) _steps.Enqueue(new ScriptedStep(ScriptedStepKind.EndFrame));
        return this;
    }

    /// <summary>Drops everything still waiting; held keys and the pointer stay as they are.</summary>
    public void ClearPending() => _steps.Clear();

    public void BeginFrame()
    {
        Frame++;
        PointerPressed = false;
        PointerReleased = false;
        _pointerChanged = false;
        if (_anyKeyChanged)
        {
            Array.Clear(_keyPressed);
            Array.Clear(_keyReleased);
            _anyKeyChanged = false;
        }
        if (_anyPadPressed)
        {
            Array.Clear(_padPressed);
            _anyPadPressed = false;
        }
        _typedLength = 0;

        var applied = false;
        while (_steps.Count > 0)
        {
            var step = _steps.Peek();
            if (step.Kind == ScriptedStepKind.EndFrame)
            {
                // A waiting frame is a frame of its own: nothing else happens in it.
                if (!applied) _steps.Dequeue();
                return;
            }
            if (!TryApply(step)) return;
            _steps.Dequeue();
            applied = true;
        }
    }

    bool TryApply(in ScriptedStep step)
    {
        switch (step.Kind)
        {
            case ScriptedStepKind.Move:
                if (_pointerChanged) return false;
                PointerPosition = step.Position;
                return true;
            case ScriptedStepKind.PointerDown:
                if (_pointerChanged) return false;
                if (!PointerHeld)
                {
                    PointerHeld = true;
                    PointerPressed = true;
                    _pointerChanged = true;
                }
                return true;
            case ScriptedStepKind.PointerUp:
                if (_pointerChanged) return false;
                if (PointerHeld)
                {
                    PointerHeld = false;
                    PointerReleased = true;
                    _pointerChanged = true;
                }
                return true;
            case ScriptedStepKind.PointerClick:
                if (_pointerChanged || PointerHeld) return false;
                PointerPosition = step.Position;
                PointerPressed = true;
                PointerReleased = true;
                _pointerChanged = true;
                return true;
            case ScriptedStepKind.KeyDown:
                if (_keyPressed[step.Code] || _keyReleased[step.Code]) return false;
                if (!_keyHeld[step.Code])
                {
                    _keyHeld[step.Code] = true;
                    _keyPressed[step.Code] = true;
                    _anyKeyChanged = true;
                }
                return true;
            case ScriptedStepKind.KeyUp:
                if (_keyPressed[step.Code] || _keyReleased[step.Code]) return false;
                if (_keyHeld[step.Code])
                {
                    _keyHeld[step.Code] = false;
                    _keyReleased[step.Code] = true;
                    _anyKeyChanged = true;
                }
                return true;
            case ScriptedStepKind.Pad:
                if (_padPressed[step.Code]) return false;
                _padPressed[step.Code] = true;
                _anyPadPressed = true;
                return true;
            case ScriptedStepKind.Type:
                AppendTyped(step.Text!);
                return true;
            default:
                return true;
        }
    }

    void AppendTyped(string text)
    {
        var need = _typedLength + text.Length;
        if (need > _typed.Length) Array.Resize(ref _typed, Math.Max(need, _typed.Length * 2));
        text.CopyTo(0, _typed, _typedLength, text.Length);
        _typedLength = need;
    }

    ScriptedInput Add(in ScriptedStep step)
    {
        _steps.Enqueue(step);
        return this;
    }

    static bool InRange(Key key) => (uint)key < KeySlots;

    static int CheckKey(Key key)
    {
        if (!InRange(key) || key == Key.None) throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key.");
        return (int)key;
    }
}
