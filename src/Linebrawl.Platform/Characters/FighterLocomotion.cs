using System.Numerics;

namespace Linebrawl.Platform.Characters;

/// <summary>How a fighter moves on the stage floor: walking (with the walk's blend), knock-back that slows on the floor, and jumps.</summary>
/// <remarks>Attacks and rolls move the fighter by their clips' root motion, not here.</remarks>
public sealed class FighterLocomotion
{
    /// <summary>Walking speed on the floor (units/s).</summary>
    public const float WalkSpeed = 1.6f;

    /// <summary>Share of the walking speed at which a fighter steps back off a side-mate it stands on.</summary>
    public const float CrowdBackFactor = 0.5f;

    /// <summary>Cross-fade between standing and walking (seconds).</summary>
    public const float WalkBlend = 0.12f;

    /// <summary>How quickly a knock-back slows down on the floor (units/s²).</summary>
    public const float FloorFriction = 9f;

    /// <summary>Fall acceleration while in the air (units/s²).</summary>
    public const float Gravity = 9.81f;

    /// <summary>Height of the stage floor.</summary>
    public const float FloorY = 0f;

    readonly FighterBase _owner;
    Vector2 _airVelocity;

    internal FighterLocomotion(FighterBase owner) => _owner = owner;

    /// <summary>The sideways speed a hit has given the fighter (world x, units/s).</summary>
    public float KnockbackVelocity { get; private set; }

    /// <summary>True while off the floor after a jump.</summary>
    public bool IsAirborne { get; private set; }

    /// <summary>Leaps with <paramref name="velocity"/> (world x and y); the fighter falls back to the floor.</summary>
    internal void Jump(Vector3 velocity)
    {
        _airVelocity = new Vector2(velocity.X, velocity.Y);
        IsAirborne = true;
        KnockbackVelocity = 0f;
    }

    /// <summary>A hit pushes the fighter sideways.</summary>
    internal void Knock(float velocityX) => KnockbackVelocity = velocityX;

    /// <summary>Stops any knock-back (a fall or a stand-up).</summary>
    internal void StopKnock() => KnockbackVelocity = 0f;

    /// <summary>Ends a jump where the fighter is (a fall).</summary>
    internal void Land() => IsAirborne = false;

    /// <summary>Puts the fighter back on the floor.</summary>
    internal void ToFloor()
    {
        var t = _owner.Transform;
        var p = t.Position;
        if (p.Y != FloorY) t.Position = p with { Y = FloorY };
    }

    /// <summary>One physics step of motion: flight, knock-back, and the walk at the speed the fighter asks for while free.</summary>
    internal void Step(float dt)
    {
        var t = _owner.Transform;
        var p = t.Position;
        if (IsAirborne)
        {
            p.X += _airVelocity.X * dt;
            p.Y += _airVelocity.Y * dt;
            _airVelocity.Y -= Gravity * dt;
            if (p.Y <= FloorY && _airVelocity.Y <= 0f)
            {
                p.Y = FloorY;
                IsAirborne = false;
            }
            t.Position = p;
            return;
        }

        var moved = false;
        var knock = KnockbackVelocity;
        if (knock != 0f)
        {
            p.X += knock * dt;
            var slow = FloorFriction * dt;
            KnockbackVelocity = MathF.Abs(knock) <= slow ? 0f : knock - MathF.Sign(knock) * slow;
            moved = true;
        }

        var state = _owner.StateName;
        if (FighterBase.IsFreeState(state))
        {
            var speed = _owner.WalkSpeedThisStep();
            if (speed > 0f && _owner.MateAhead()) speed = 0f;
            // Put on one spot with a side-mate (the pull back to the marks gathers a side there): the one behind steps back.
            if (speed >= 0f && _owner.MateOnTop()) speed = -WalkSpeed * CrowdBackFactor;
            var a = _owner.Animator;
            var walking = a != null && (a.NextState is { } next ? next.Name == FighterBase.WalkState : state == FighterBase.WalkState);
            if (speed != 0f)
            {
                p.X += _owner.FacingX * speed * dt;
                moved = true;
                if (a != null)
                {
                    a.SetFloat(FighterParameters.PaceId, speed / WalkSpeed);
                    if (!walking) a.CrossFade(FighterBase.WalkState, WalkBlend);
                }
            }
            else if (walking)
            {
                a!.CrossFade(FighterBase.IdleState, WalkBlend);
            }
        }
        if (moved) t.Position = p;
    }
}
