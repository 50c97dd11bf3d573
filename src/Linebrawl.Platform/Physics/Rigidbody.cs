using System.Numerics;
using Linebrawl.Platform.Core;
using Linebrawl.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>A body moved by the physics steps (dynamic) or by its transform (kinematic), in the x-y plane.</summary>
/// <remarks>Colliders on its object and on objects below it (that have no body of their own) are its shapes.</remarks>
public sealed class Rigidbody : Behaviour
{
    const float Deg = MathF.PI / 180f;
    const float DefaultAngularDrag = 0.05f;

    bool _isKinematic;
    RigidbodyConstraints _constraints;
    float _mass = 1f;
    bool _useGravity = true;
    float _drag;
    float _angularDrag = DefaultAngularDrag;
    Vector2 _velocity;
    float _angularVelocity;

    // Kept by the physics system.
    internal PhysicsSystem? System;
    internal Body? Body;
    internal bool IsRegistered;
    internal Vector2 PendingForce;
    internal float PendingTorque;
    internal Vector3? PendingMove;
    internal Vector2 SyncedPosition;
    // Put somewhere by game code before this step (not moved there by the world).
    internal bool PlacedThisStep;
    internal float SyncedAngle;
    internal float AngleBeforeStep;
    internal Vector2 PositionBeforeStep;
    // Out of the world while the rigidbody is off, so switching it on again (or a reused copy) makes no new body.
    [KeepOnReuse] internal Body? ParkedBody;

    /// <summary>Moved by its transform (and pushing dynamic bodies) instead of by forces; switchable at any time.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (Body == null) return;
            // The velocity stays: a round trip within one step keeps the motion; after steps as kinematic
            // it is the motion the transform gave it.
            var v = Body.LinearVelocity;
            var w = Body.AngularVelocity;
            Body.BodyType = value ? BodyType.Kinematic : BodyType.Dynamic;
            Body.LinearVelocity = v;
            Body.AngularVelocity = w;
            System!.ApplyMass(this);
            System.SetSweep(Body);
            ApplyConstraints();
            Body.Awake = true;
        }
    }

    /// <summary>Axes along or about which the body may not move; <see cref="RigidbodyConstraints.None"/> frees them all.</summary>
    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; ApplyConstraints(); }
    }

    /// <summary>Velocity in units per second (z is ignored).</summary>
    public Vector3 Velocity
    {
        get
        {
            if (Body == null) return new Vector3(_velocity, 0f);
            var v = Body.LinearVelocity;
            return new Vector3(v.X, v.Y, 0f);
        }
        set
        {
            _velocity = new Vector2(value.X, value.Y);
            if (Body != null && !_isKinematic)
            {
                Body.LinearVelocity = new AVector2(value.X, value.Y);
                Body.Awake = true;
            }
        }
    }

    /// <summary>Turning speed about z, degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => Body == null ? _angularVelocity : Body.AngularVelocity / Deg;
        set
        {
            if ((_constraints & RigidbodyConstraints.FreezeRotationZ) != 0) value = 0f;
            _angularVelocity = value;
            if (Body != null && !_isKinematic)
            {
                Body.AngularVelocity = value * Deg;
                Body.Awake = true;
            }
        }
    }

    /// <summary>Mass of the body (whatever the size of its shapes).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0f)) throw new ArgumentOutOfRangeException(nameof(value), value, $"Mass of '{Name}' must be above 0.");
            _mass = value;
            if (Body != null) System!.ApplyMass(this);
        }
    }

    /// <summary>Whether the world's gravity pulls the body.</summary>
    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Body != null) Body.IgnoreGravity = !value; }
    }

    /// <summary>Slowing of the motion per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = value; if (Body != null) Body.LinearDamping = value; }
    }

    /// <summary>Slowing of the turning per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = value; if (Body != null) Body.AngularDamping = value; }
    }

    /// <summary>Position of the centre of mass in the world (x, y; z of the object).</summary>
    public Vector3 WorldCenterOfMass
    {
        get
        {
            if (Body == null) return Transform.Position;
            var c = Body.WorldCenter;
            return new Vector3(c.X, c.Y, Transform.Position.Z);
        }
    }

    /// <summary>True while the body is at rest and skipped by the steps.</summary>
    public bool IsSleeping => Body is { Awake: false };

    protected internal override void OnEnable() => Engine.GetSystem<PhysicsSystem>().Add(this);

    protected internal override void OnDisable() => System?.Remove(this);

    internal override void JoinReserve() => Engine.GetSystem<PhysicsSystem>().Add(this);

    internal override void LeaveReserve() => System?.Remove(this);

    /// <summary>Pushes the body. Force and Acceleration act over the next physics step; Impulse and VelocityChange at once.</summary>
    /// <remarks>A kinematic body ignores forces.</remarks>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic) return;
        var f = new Vector2(force.X, force.Y);
        switch (mode)
        {
            case ForceMode.Force: PendingForce += f; break;
            case ForceMode.Acceleration: PendingForce += f * _mass; break;
            case ForceMode.Impulse: ChangeVelocity(f / _mass); break;
            default: ChangeVelocity(f); break;
        }
    }

    /// <summary>Turns the body with a torque over the next physics step (about z, counter-clockwise positive).</summary>
    public void AddTorque(float torque)
    {
        if (!_isKinematic) PendingTorque += torque;
    }

    /// <summary>Pushes the body away from <paramref name="centre"/> as a force over the next physics step.</summary>
    /// <remarks>Full <paramref name="force"/> at the centre, weaker in a straight line to nothing at <paramref name="radius"/>,
    /// nothing beyond. The direction is taken from the centre moved down by <paramref name="upwardsModifier"/>,
    /// which lifts the push. A body exactly at the centre is pushed along its own forward (local +x).</remarks>
    public void AddExplosionForce(float force, Vector3 centre, float radius, float upwardsModifier = 0f)
    {
        if (_isKinematic || !(radius > 0f)) return;
        var at = WorldCenterOfMass;
        var body = new Vector2(at.X, at.Y);
        var c = new Vector2(centre.X, centre.Y);
        var distance = Vector2.Distance(body, c);
        if (distance >= radius) return;
        var from = c - new Vector2(0f, upwardsModifier);
        var dir = body - from;
        if (dir.LengthSquared() < 1e-12f)
        {
            var right = Transform.Right;
            dir = new Vector2(right.X, right.Y);
            if (dir.LengthSquared() < 1e-12f) dir = Vector2.UnitX;
        }
        dir = Vector2.Normalize(dir);
        PendingForce += dir * (force * (1f - distance / radius));
        if (Body != null) Body.Awake = true;
    }

    /// <summary>Moves the body to <paramref name="position"/> in the next physics step (a kinematic body travels there, pushing what is in the way).</summary>
    public void MovePosition(Vector3 position) => PendingMove = position;

    /// <summary>Stops the body's motion and turning.</summary>
    public void Stop()
    {
        Velocity = Vector3.Zero;
        AngularVelocity = 0f;
        PendingForce = Vector2.Zero;
        PendingTorque = 0f;
    }

    /// <summary>Wakes a resting body.</summary>
    public void WakeUp()
    {
        if (Body != null) Body.Awake = true;
    }

    internal void ConfigureBody()
    {
        var b = Body!;
        b.BodyType = _isKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        b.IgnoreGravity = !_useGravity;
        b.LinearDamping = _drag;
        b.AngularDamping = _angularDrag;
        b.SleepingAllowed = true;
        if (!_isKinematic)
        {
            b.LinearVelocity = new AVector2(_velocity.X, _velocity.Y);
            b.AngularVelocity = _angularVelocity * Deg;
        }
        ApplyConstraints();
    }

    /// <summary>Remembers the motion when the body goes away, so it comes back with it.</summary>
    internal void KeepMotion()
    {
        if (Body == null || _isKinematic) return;
        var v = Body.LinearVelocity;
        _velocity = new Vector2(v.X, v.Y);
        _angularVelocity = Body.AngularVelocity / Deg;
    }

    void ChangeVelocity(Vector2 dv)
    {
        if (Body == null) { _velocity += dv; return; }
        Body.LinearVelocity += new AVector2(dv.X, dv.Y);
        Body.Awake = true;
    }

    void ApplyConstraints()
    {
        if (Body == null) return;
        var fixedRotation = (_constraints & RigidbodyConstraints.FreezeRotationZ) != 0;
        if (Body.FixedRotation != fixedRotation)
        {
            Body.FixedRotation = fixedRotation;
            System?.ApplyMass(this);
        }
        if (fixedRotation) Body.AngularVelocity = 0f;
        if (!_isKinematic && (_constraints & RigidbodyConstraints.FreezePosition) != 0)
        {
            var v = Body.LinearVelocity;
            if ((_constraints & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((_constraints & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            Body.LinearVelocity = v;
        }
        Body.Awake = true;
    }
}
