using System.Numerics;
using Linebrawl.Platform.Input;

namespace Linebrawl.Bench;

/// <summary>A pointer that sweeps over the window in a fixed pattern, pressing for a few frames every so often: every other
/// press lands on the next of <see cref="Targets"/> (the buttons, so they really click), the rest wherever the sweep is.</summary>
internal sealed class UiBenchInput : IInputSource
{
    const int PressEvery = 20;
    const int HoldFrames = 6;

    long _frame;
    long _presses;

    /// <summary>Window positions aimed at in turn, filled in once the interface is laid out.</summary>
    public List<Vector2> Targets { get; } = [];

    /// <summary>Presses made on a target so far.</summary>
    public long TargetPresses { get; private set; }

    public bool PointerPressed { get; private set; }
    public bool PointerReleased { get; private set; }
    public bool PointerHeld { get; private set; }
    public Vector2 PointerPosition { get; private set; }

    public void BeginFrame()
    {
        _frame++;
        var phase = (int)(_frame % PressEvery);
        PointerPressed = phase == 0;
        // The pointer rests while held, so presses on controls become clicks; between presses it sweeps.
        if (PointerPressed && Targets.Count > 0 && _presses++ % 2 == 0)
        {
            PointerPosition = Targets[(int)(TargetPresses++ % Targets.Count)];
        }
        else if (phase > HoldFrames)
        {
            var t = _frame * 0.05f;
            PointerPosition = new Vector2(960f + 900f * MathF.Sin(t * 1.3f), 540f + 500f * MathF.Sin(t * 2.1f));
        }
        PointerReleased = phase == HoldFrames;
        PointerHeld = phase < HoldFrames;
    }

    public bool KeyPressed(Key key) => false;
    public bool KeyHeld(Key key) => false;
    public ReadOnlySpan<char> TypedText => ReadOnlySpan<char>.Empty;
    public bool GamepadPressed(GamepadButton button) => false;
}
