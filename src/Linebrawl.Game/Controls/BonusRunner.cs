using System.Numerics;
using Linebrawl.Platform.Characters;
using Linebrawl.Platform.Input;

namespace Linebrawl.Game.Controls;

// The player's fighter in the bonus level: it runs left or right while A/D or the arrows are held; a pad's left or right
// sets it running that way until the other one, or the same one again, is pressed.
public sealed class BonusRunner : FighterController
{
    /// <summary>Running is quicker than walking up to an opponent.</summary>
    public const float RunSpeed = 2.8f;

    /// <summary>The fighter stays between these x.</summary>
    public const float Edge = 4.1f;

    /// <summary>False once time is up: the fighter stands.</summary>
    public bool Running = true;

    int _padDirection;
    int _direction;

    /// <summary>-1 running left, 1 right, 0 standing.</summary>
    public int Direction => _direction;

    protected override void Update()
    {
        base.Update();
        var input = Input;
        if (input.GamepadPressed(GamepadButton.DpadLeft)) _padDirection = _padDirection == -1 ? 0 : -1;
        if (input.GamepadPressed(GamepadButton.DpadRight)) _padDirection = _padDirection == 1 ? 0 : 1;
        var keys = (input.KeyHeld(Key.D) || input.KeyHeld(Key.Right) ? 1 : 0) - (input.KeyHeld(Key.A) || input.KeyHeld(Key.Left) ? 1 : 0);
        if (keys != 0) _padDirection = 0;
        _direction = Running ? (keys != 0 ? keys : _padDirection) : 0;
        // Face the way it runs, so it runs forward.
        if (_direction != 0 && _direction != (int)FacingX)
            Transform.Rotation = _direction > 0 ? Quaternion.Identity : Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
    }

    protected override float DesiredWalkSpeed()
    {
        if (_direction == 0) return 0f;
        var x = Transform.Position.X;
        if ((_direction > 0 && x >= Edge) || (_direction < 0 && x <= -Edge)) return 0f;
        return RunSpeed;
    }
}
