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

    /// <summary>The target the press under way aims at (its index in <see cref="Targets"/>), or -1 for a sweep press.</summary>
    public int Aim { get; private set; } = -1;

    /// <summary>Presses made on each target so far, by index in <see cref="Targets"/>.</summary>
    public List<long> PressesOn { get; } = [];

    /// <summary>True between presses: the last one has been released and the next has not begun.</summary>
    public bool BetweenPresses => _frame % PressEvery > HoldFrames;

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
        if (PointerPressed) Aim = -1;
        if (PointerPressed && Targets.Count > 0 && _presses++ % 2 == 0)
        {
            Aim = (int)(TargetPresses++ % Targets.Count);
            while (PressesOn.Count < Targets.Count) PressesOn.Add(0);
            PressesOn[Aim]++;
            PointerPosition = Targets[Aim];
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
