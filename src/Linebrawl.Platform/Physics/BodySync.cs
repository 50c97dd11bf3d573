using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using static Linebrawl.Platform.Physics.PoseMath;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Physics;

/// <summary>Keeps rigidbodies and their objects in step: poses, forces and constraints go in before a step, poses come back after it.</summary>
/// <remarks>Kinematic bodies take their transform's pose (with the velocity that gets them there); moved dynamic bodies are
/// placed where their transform was put; after the step dynamic bodies write x, y and the turn about z back (z stays).</remarks>
internal static class BodySync
{
    // A kinematic body that jumps further than this in one step was placed, not moved: it does not sweep what lies between.
    const float TeleportDistance = 1f;
    const float TeleportAngle = MathF.PI / 2f;
    const float PoseEpsilon = 1e-5f;

    /// <summary>Readies a body for the step; true when it is about to move faster than the sweep speed, at <paramref name="expected"/> (world units/s).</summary>
    public static bool BeforeStep(Rigidbody rb, float dt, out Vector2 expected)
    {
        expected = Vector2.Zero;
        var b = rb.Body!;
        ReadPose(rb.Transform, out var p, out var a);
        if (rb.PendingMove is { } move) p = new Vector2(move.X, move.Y);
        rb.PlacedThisStep = false;
        if (rb.IsKinematic)
        {
            rb.PlacedThisStep = Drive(b, p, a, dt);
            rb.PendingForce = Vector2.Zero;
            rb.PendingTorque = 0f;
            return false;
        }

        if (rb.PendingMove != null || Vector2.DistanceSquared(p, rb.SyncedPosition) > PoseEpsilon * PoseEpsilon ||
            MathF.Abs(WrapAngle(a - rb.SyncedAngle)) > PoseEpsilon)
        {
            // Something put the object somewhere else: the body follows (keeping its motion).
            b.SetTransform(new AVector2(p.X, p.Y), a);
            rb.PlacedThisStep = true;
            b.Awake = true;
        }
        expected = new Vector2(b.LinearVelocity.X, b.LinearVelocity.Y) + rb.PendingForce / rb.Mass * dt;
        var fast = expected.LengthSquared() > SweepControl.SweepSpeed * SweepControl.SweepSpeed;
        if (rb.PendingForce != Vector2.Zero)
        {
            b.ApplyForce(new AVector2(rb.PendingForce.X, rb.PendingForce.Y));
            rb.PendingForce = Vector2.Zero;
        }
        if (rb.PendingTorque != 0f)
        {
            b.ApplyTorque(rb.PendingTorque);
            rb.PendingTorque = 0f;
        }
        var frozen = rb.Constraints;
        if ((frozen & RigidbodyConstraints.FreezeRotationZ) != 0) b.AngularVelocity = 0f;
        if ((frozen & RigidbodyConstraints.FreezePosition) != 0)
        {
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) v.X = 0f;
            if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) v.Y = 0f;
            b.LinearVelocity = v;
        }
        var start = b.Position;
        rb.PositionBeforeStep = new Vector2(start.X, start.Y);
        rb.AngleBeforeStep = b.Rotation;
        return fast;
    }

    /// <summary>Writes the body's pose after the step back to its object.</summary>
    public static void AfterStep(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null) return;
        var t = rb.Transform;
        if (rb.IsKinematic)
        {
            if (rb.PendingMove is { } target) t.Position = target;
            rb.PendingMove = null;
            return;
        }

        var frozen = rb.Constraints;
        if ((frozen & RigidbodyConstraints.FreezePosition) != 0)
        {
            var pos = b.Position;
            var v = b.LinearVelocity;
            if ((frozen & RigidbodyConstraints.FreezePositionX) != 0) { pos.X = rb.PositionBeforeStep.X; v.X = 0f; }
            if ((frozen & RigidbodyConstraints.FreezePositionY) != 0) { pos.Y = rb.PositionBeforeStep.Y; v.Y = 0f; }
            if (pos != b.Position) b.SetTransform(pos, b.Rotation);
            b.LinearVelocity = v;
        }

        var z = rb.PendingMove?.Z ?? t.Position.Z;
        rb.PendingMove = null;
        var p = b.Position;
        var old = t.Position;
        if (MathF.Abs(p.X - old.X) > 0f || MathF.Abs(p.Y - old.Y) > 0f || z != old.Z) t.Position = new Vector3(p.X, p.Y, z);
        var turned = b.Rotation - rb.AngleBeforeStep;
        if (turned != 0f) t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turned) * t.Rotation;
        ReadPose(t, out rb.SyncedPosition, out rb.SyncedAngle);
    }

    /// <summary>Gives a kinematic body the velocity that takes it to a pose in one step (or places it there after a jump: true).</summary>
    public static bool Drive(Body b, Vector2 p, float a, float dt)
    {
        var bp = b.Position;
        var d = p - new Vector2(bp.X, bp.Y);
        var da = WrapAngle(a - b.Rotation);
        if (d.Length() > TeleportDistance || MathF.Abs(da) > TeleportAngle)
        {
            b.SetTransform(new AVector2(p.X, p.Y), a);
            b.LinearVelocity = AVector2.Zero;
            b.AngularVelocity = 0f;
            return true;
        }
        b.LinearVelocity = new AVector2(d.X / dt, d.Y / dt);
        b.AngularVelocity = da / dt;
        return false;
    }

    /// <summary>Gives a dynamic body the rigidbody's mass, keeping the inertia its shapes give it in proportion.</summary>
    public static void ApplyMass(Rigidbody rb)
    {
        var b = rb.Body;
        if (b == null || b.BodyType != BodyType.Dynamic) return;
        b.ResetMassData();
        var m0 = b.Mass;
        var i0 = b.Inertia;
        b.Mass = rb.Mass;
        if (b.FixtureList.Count > 0 && m0 > 0f && !b.FixedRotation) b.Inertia = i0 * rb.Mass / m0;
    }
}
