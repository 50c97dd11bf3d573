using Linebrawl.Game.Fight;
using Linebrawl.Platform.Input;
using Linebrawl.Platform.Scenes;

namespace Linebrawl.Game.Controls;

// Keys and gamepad as taps on the screen halves: D or the right arrow taps the right half, A or the left arrow the left.
public sealed class FightKeys : Behaviour
{
    static readonly Key[] RightKeys = [Key.D, Key.Right];
    static readonly Key[] LeftKeys = [Key.A, Key.Left];
    static readonly Key[] SpecialKeys = [Key.W, Key.Up];
    static readonly GamepadButton[] RightPad = [GamepadButton.DpadRight, GamepadButton.FaceRight, GamepadButton.RightBumper];
    static readonly GamepadButton[] LeftPad = [GamepadButton.DpadLeft, GamepadButton.FaceLeft, GamepadButton.LeftBumper];
    static readonly GamepadButton[] SpecialPad = [GamepadButton.FaceUp];

    /// <summary>Every key and pad button that taps in a fight.</summary>
    public static readonly MoveKeys Moves = new([.. RightKeys, .. LeftKeys, .. SpecialKeys], [.. RightPad, .. LeftPad, .. SpecialPad]);

    public TapManager? taps;

    /// <summary>Escape or the pad's start button: the scene binds it to pausing and resuming.</summary>
    public SceneEvent OnEscape { get; } = new();

    long _readFrame = -1;
    bool _right;
    bool _left;
    bool _special;

    // Taps act in a physics step, as the fighters move: a frame's keys count from its first step, and a frame
    // without one keeps them for the next, so a tap starts its move in the same step at any frame rate.
    protected override void FixedUpdate()
    {
        ReadTaps();
        if (taps == null || (!_right && !_left && !_special)) return;
        if (_right) RightTap(taps);
        if (_left) LeftTap(taps);
        if (_special) taps.RightAttackSpecial();
        _right = _left = _special = false;
    }

    protected override void Update()
    {
        if (Input.KeyPressed(Key.Escape) || Input.GamepadPressed(GamepadButton.Start)) OnEscape.Raise();
        ReadTaps();
    }

    void ReadTaps()
    {
        if (_readFrame == Time.FrameCount) return;
        _readFrame = Time.FrameCount;
        // A stopped fight takes no taps.
        if (taps == null || Time.TimeScale == 0f)
        {
            _right = _left = _special = false;
            return;
        }
        var input = Input;
        _right |= AnyPressed(input, RightKeys, RightPad);
        _left |= AnyPressed(input, LeftKeys, LeftPad);
        _special |= AnyPressed(input, SpecialKeys, SpecialPad);
    }

    static bool AnyPressed(IInputSource input, Key[] keys, GamepadButton[] pad)
    {
        foreach (var key in keys)
            if (input.KeyPressed(key)) return true;
        foreach (var button in pad)
            if (input.GamepadPressed(button)) return true;
        return false;
    }

    /// <summary>What a touch of the right half does: the second tap of an open window attacks, a first one arms a punch.</summary>
    public static void RightTap(TapManager taps)
    {
        if (taps.doubleright is { ActiveSelf: true })
        {
            taps.RightAttack();
            return;
        }
        taps.RightTick();
        taps.RELEASE();
    }

    /// <summary>What a touch of the left half does: the second tap of an open window rolls.</summary>
    public static void LeftTap(TapManager taps)
    {
        if (taps.doubleleft is { ActiveSelf: true })
        {
            taps.LeftAttack();
            return;
        }
        taps.LeftTick();
    }
}
