using System.Numerics;
using Linebrawl.Platform.Physics;
using Linebrawl.Platform.Scenes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Linebrawl.Platform.Characters;

/// <summary>A fallen fighter's limbs as bodies pinned by limited hinges in the physics world; the joints follow them.</summary>
/// <remarks>Built from the pose at the moment of death, with the killing hit's push. Its parts collide with the stage but not
/// with fighters or each other.</remarks>
internal sealed class PhysicalRagdoll
{
    const int PartCount = 10;
    const float LimbRadius = 0.055f;
    const float TorsoRadius = 0.12f;
    const float HeadRadius = 0.16f;
    const float TorsoDensity = 3f;
    const float LimbDensity = 1.5f;
    const float Damping = 0.6f;
    const float PushUp = 0.8f;
    const float TopplePerPush = 1.4f;

    static int _nextGroup;

    readonly PhysicsSystem _physics;
    readonly FighterRig _rig;
    readonly Transform _root;
    readonly Body[] _bodies = new Body[PartCount];
    readonly float[] _lengths = new float[PartCount];
    readonly List<Joint> _joints = new(PartCount);
    readonly float _facing;

    PhysicalRagdoll(PhysicsSystem physics, FighterRig rig, Transform root)
    {
        _physics = physics;
        _rig = rig;
        _root = root;
        _facing = root.Right.X >= 0f ? 1f : -1f;
    }

    /// <summary>Builds the ragdoll on the rig's current pose, or returns null when the rig is incomplete.</summary>
    public static PhysicalRagdoll? Build(PhysicsSystem physics, FighterRig rig, Vector3 push, int avoidLayers, int ragdollLayer)
    {
        if (!rig.Complete) return null;
        var r = new PhysicalRagdoll(physics, rig, rig.Transform);
        var group = (short)-(1 + _nextGroup++ % 30000);
        var scale = rig.Transform.LossyScale.X;
        r.Segment(RagdollPart.Torso, rig.Hips!, rig.Neck!, TorsoRadius * scale, TorsoDensity, group, avoidLayers, ragdollLayer, upward: true);
        r.Head(rig.Head!, HeadRadius * scale, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.UpperArmL, rig.ShoulderL!, rig.ElbowL!, LimbRadius * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.ForearmL, rig.ElbowL!, rig.HandL!, LimbRadius * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.UpperArmR, rig.ShoulderR!, rig.ElbowR!, LimbRadius * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.ForearmR, rig.ElbowR!, rig.HandR!, LimbRadius * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.ThighL, rig.Hips!, rig.KneeL!, LimbRadius * 1.3f * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.ShinL, rig.KneeL!, rig.FootL!, LimbRadius * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.ThighR, rig.Hips!, rig.KneeR!, LimbRadius * 1.3f * scale, LimbDensity, group, avoidLayers, ragdollLayer);
        r.Segment(RagdollPart.ShinR, rig.KneeR!, rig.FootR!, LimbRadius * scale, LimbDensity, group, avoidLayers, ragdollLayer);

        // Limits in the fighter's own sense of turning; a fighter facing -x turns the other way in the world.
        r.Hinge(RagdollPart.Torso, RagdollPart.Head, rig.Neck!, -45f, 45f);
        r.Hinge(RagdollPart.Torso, RagdollPart.UpperArmL, rig.ShoulderL!, -170f, 170f);
        r.Hinge(RagdollPart.UpperArmL, RagdollPart.ForearmL, rig.ElbowL!, -5f, 150f);
        r.Hinge(RagdollPart.Torso, RagdollPart.UpperArmR, rig.ShoulderR!, -170f, 170f);
        r.Hinge(RagdollPart.UpperArmR, RagdollPart.ForearmR, rig.ElbowR!, -5f, 150f);
        r.Hinge(RagdollPart.Torso, RagdollPart.ThighL, rig.Hips!, -60f, 120f);
        r.Hinge(RagdollPart.ThighL, RagdollPart.ShinL, rig.KneeL!, -150f, 5f);
        r.Hinge(RagdollPart.Torso, RagdollPart.ThighR, rig.Hips!, -60f, 120f);
        r.Hinge(RagdollPart.ThighR, RagdollPart.ShinR, rig.KneeR!, -150f, 5f);

        var v = new AVector2(push.X, push.Y + PushUp);
        foreach (var b in r._bodies)
        {
            b.LinearVelocity = v;
            b.LinearDamping = Damping * 0.2f;
            b.AngularDamping = Damping;
        }
        // A push toward +x topples the body clockwise (its top goes with the push).
        r._bodies[(int)RagdollPart.Torso].AngularVelocity = -push.X * TopplePerPush;
        r._bodies[(int)RagdollPart.Head].LinearVelocity = v * 1.15f;
        return r;
    }

    /// <summary>The head's world height.</summary>
    public float HeadHeight => _bodies[(int)RagdollPart.Head].Position.Y;

    /// <summary>The torso's world position (the body's centre).</summary>
    public Vector2 TorsoPosition
    {
        get
        {
            var p = _bodies[(int)RagdollPart.Torso].Position;
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Takes the bodies out of the world.</summary>
    public void Remove()
    {
        foreach (var j in _joints) _physics.RemoveJoint(j);
        _joints.Clear();
        foreach (var b in _bodies)
            if (b != null) _physics.RemoveBody(b);
    }

    /// <summary>Puts the root under the fallen body and every joint where its body lies.</summary>
    public void Pose()
    {
        var hipsWorld = End(RagdollPart.Torso, start: true);
        var rootPos = _root.Position;
        _root.Position = rootPos with { X = hipsWorld.X };

        var torsoA = Angle(RagdollPart.Torso);
        var hipsP = ToRoot(hipsWorld);
        Set(_rig.Hips!, hipsP, torsoA, Vector2.Zero, 0f);
        // The spine, neck and head keep their rest offsets inside the rigid torso; the head body turns the neck.
        _rig.Spine!.LocalRotation = Quaternion.Identity;
        _rig.Spine.LocalPosition = Rest(FighterRig.SpineIndex);
        _rig.Neck!.LocalPosition = Rest(FighterRig.NeckIndex);
        _rig.Neck.LocalRotation = Rotations.AroundZ(Angle(RagdollPart.Head) - torsoA);

        var spineP = hipsP + Rotate(ToV2(Rest(FighterRig.SpineIndex)), torsoA);
        Limb(_rig.ShoulderL!, RagdollPart.UpperArmL, _rig.ElbowL!, RagdollPart.ForearmL, spineP, torsoA);
        Limb(_rig.ShoulderR!, RagdollPart.UpperArmR, _rig.ElbowR!, RagdollPart.ForearmR, spineP, torsoA);
        Leg(_rig.KneeL!, RagdollPart.ThighL, RagdollPart.ShinL, hipsP, torsoA);
        Leg(_rig.KneeR!, RagdollPart.ThighR, RagdollPart.ShinR, hipsP, torsoA);
    }

    void Limb(Transform shoulder, RagdollPart upper, Transform elbow, RagdollPart lower, Vector2 spineP, float torsoA)
    {
        var upperA = Angle(upper);
        var shoulderP = ToRoot(End(upper, start: true));
        Set(shoulder, shoulderP, upperA, spineP, torsoA);
        elbow.LocalRotation = Rotations.AroundZ(Angle(lower) - upperA);
    }

    void Leg(Transform knee, RagdollPart thigh, RagdollPart shin, Vector2 hipsP, float torsoA)
    {
        var kneeP = ToRoot(End(thigh, start: false));
        Set(knee, kneeP, Angle(shin), hipsP, torsoA);
    }

    // Places a joint from its root-frame position and angle, given its parent's.
    static void Set(Transform joint, Vector2 p, float angle, Vector2 parentP, float parentAngle)
    {
        var local = Rotate(p - parentP, -parentAngle);
        joint.LocalPosition = new Vector3(local.X, local.Y, joint.LocalPosition.Z);
        joint.LocalRotation = Rotations.AroundZ(angle - parentAngle);
    }

    Vector3 Rest(int index) => _rig.RestLocalPosition(index);

    void Segment(RagdollPart part, Transform from, Transform to, float radius, float density, short group, int avoidLayers,
        int layer, bool upward = false)
    {
        var a = Flat(from.Position);
        var b = Flat(to.Position);
        var d = b - a;
        var len = MathF.Max(d.Length(), 0.05f);
        // The body's own frame is the joint's: limbs hang along its -y, the torso rises along its +y.
        var angle = upward ? MathF.Atan2(-d.X, d.Y) : MathF.Atan2(d.X, -d.Y);
        var body = _physics.CreateBody((a + b) * 0.5f, angle);
        var f = _physics.AddCapsule(body, radius, len + 2f * radius, Vector2.Zero, 0f, layer, density);
        Filter(f, group, avoidLayers);
        _bodies[(int)part] = body;
        _lengths[(int)part] = len;
    }

    void Head(Transform head, float radius, short group, int avoidLayers, int layer)
    {
        var c = Flat(head.Position);
        var neck = Flat(head.Parent!.Position);
        var d = c - neck;
        var body = _physics.CreateBody(c, MathF.Atan2(-d.X, d.Y));
        var f = _physics.AddCircle(body, radius, Vector2.Zero, layer, 1f);
        Filter(f, group, avoidLayers);
        _bodies[(int)RagdollPart.Head] = body;
    }

    static void Filter(Fixture f, short group, int avoidLayers)
    {
        f.CollisionGroup = group;
        f.CollidesWith = (Category)((int)f.CollidesWith & ~avoidLayers);
        f.Friction = 0.8f;
    }

    void Hinge(RagdollPart a, RagdollPart b, Transform at, float lower, float upper)
    {
        var ba = _bodies[(int)a];
        var bb = _bodies[(int)b];
        // Limits are taken from the pose now, so shift them by the bend the pose already has.
        var bendNow = (bb.Rotation - ba.Rotation) * 180f / MathF.PI;
        var lo = _facing > 0f ? lower : -upper;
        var hi = _facing > 0f ? upper : -lower;
        lo = MathF.Min(lo - bendNow, -1f);
        hi = MathF.Max(hi - bendNow, 1f);
        _joints.Add(_physics.AddHinge(ba, bb, Flat(at.Position), lo, hi));
    }

    Vector2 End(RagdollPart part, bool start)
    {
        var b = _bodies[(int)part];
        var half = _lengths[(int)part] * 0.5f;
        var local = part == RagdollPart.Torso ? new AVector2(0f, start ? -half : half) : new AVector2(0f, start ? half : -half);
        var w = b.GetWorldPoint(local);
        return new Vector2(w.X, w.Y);
    }

    // A body's turn, in the root's own frame (degrees).
    float Angle(RagdollPart part) => _facing * _bodies[(int)part].Rotation * 180f / MathF.PI;

    Vector2 ToRoot(Vector2 world)
    {
        var l = _root.InverseTransformPoint(new Vector3(world.X, world.Y, 0f));
        return new Vector2(l.X, l.Y);
    }

    static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    static Vector2 ToV2(Vector3 v) => new(v.X, v.Y);

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * MathF.PI / 180f;
        var c = MathF.Cos(r);
        var s = MathF.Sin(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }
}
